/*
 * Starts the backdrop fade and the slides of the stage and juicer buttons together, then lets the
 * end of the stage's slide open the juicer choice.
 */
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

// The blending stage comes in after Play; the level then waits for the juicer choice.
public sealed partial class GamePlay
{
    public void Bg_Moving_Coming_In()
    {
        Bg_Coimg_Sound.Play();
        Bg_Image_To_Fade.gameObject.SetActive(true);
        Bg_Moving_Obj.SetActive(true);
        foreach (var boy in Boy_Character) boy.SetActive(false);
        Cards.Card_01.SetActive(false);
        // The fade outlasts the 0.75 s slides, so the choice opens with about half a second of it
        // still to run.
        Bg_Image_To_Fade.FadeTo(1f, 1.25f).SetEase(Ease.Linear);

        Juicer.change_Juicer_Button_00.transform.LocalMoveY(-835f, 0.75f);
        Juicer.change_Juicer_Button_01.transform.LocalMoveY(-835f, 0.75f);
        Juicer.change_Juicer_Button_02.transform.LocalMoveY(-835f, 0.75f).OnComplete(() => Juicer.Jucier_Start_Indication.SetActive(true));

        Bg_Moving_Obj.transform.LocalMoveY(Bg_Moving_Limit.Y, 0.75f).OnComplete(() =>
        {
            Back_Button.SetActive(true);
            Cards.Card_02.transform.ScaleTo(new Vector3(0.55f, 0.55f, 1f), 0.5f);
            Juicer.Jucier_Start_Indication.SetActive(true);
            // Entered last, so PhaseEntered listeners find the back button and start hint already
            // switched on.
            EnterPhase(LevelPhase.JuicerChoice);
        });
    }
}
