using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The cut scene: two builders walk into the yard and talk in pictures (a truck, then a wrench), then walk off and
/// the main menu opens. A skip button leaves at once; it hides on the very first showing unless the A/B value says
/// otherwise.
/// </summary>
public sealed class cutSceneScript : Behaviour
{
    public GameObject dialog_1 = null!, dialog_2 = null!, chr1 = null!, chr2 = null!, transitionScreen = null!, skipBtn = null!;
    /// <summary>Who is speaking: the talking picture of each builder.</summary>
    public GameObject ownerText = null!, ownerText_1 = null!;
    public AudioSource footStepsSound = null!, Bg_Sound = null!;
    public AudioSource? line_1, line_2;

    public const string WalkOff1 = "char_1";
    public const string WalkOff2 = "char_2";
    /// <summary>The builders' animation: walking, or standing still while "isIdle" is set.</summary>
    public const string IsIdle = "isIdle", Walking = "Walk", Standing = "Idle";

    /// <summary>The talk's timings in the order the child sees them: a breath before the first line, each line's
    /// time, the second builder's turn, a bubble's pop, the walk off, and the fade out (also the skip's).</summary>
    public static readonly (float Breath, float Line, float Answer, float Reply, float Pop, float WalkOff, float FadeOut, float MusicIn)
        Steps = (0.5f, 4f, 4f, 4f, 0.3f, 4f, 0.5f, 1f);

    bool talking;

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        Bg_Sound.VolumeTo(0.2f, Steps.MusicIn);
        switch (Prefs.GetInt(PrefKeys.SkipBtn_AB))
        {
            case 0:
                if (Prefs.GetInt(PrefKeys.isCutSceneAlreadyPlay) == 0)
                {
                    skipBtn.SetActive(false);
                    Prefs.SetInt(PrefKeys.isCutSceneAlreadyPlay, 1);
                }
                else skipBtn.SetActive(true);
                break;
            case 1:
                Prefs.SetInt(PrefKeys.isCutSceneAlreadyPlay, 1);
                skipBtn.SetActive(true);
                break;
        }
    }

    /// <summary>Called once the first builder walks into the boundary where the builders stop; the two stand and talk.</summary>
    public void startDialoging()
    {
        if (talking) return;
        talking = true;
        SetIdle(true);
        StartCoroutine(Dialogue());
    }

    void SetIdle(bool idle)
    {
        chr1.GetComponent<Animator>()?.SetBool(IsIdle, idle);
        chr2.GetComponent<Animator>()?.SetBool(IsIdle, idle);
    }

    IEnumerator Dialogue()
    {
        StopFootsteps();
        yield return new WaitForSeconds(Steps.Breath);
        dialog_1.SetActive(true);
        ownerText.SetActive(true);
        line_1?.Play();
        yield return new WaitForSeconds(Steps.Line);
        dialog_1.transform.ScaleTo(0f, Steps.Pop).OnComplete(() =>
        {
            dialog_2.SetActive(true);
            line_2?.Play();
        });
        yield return new WaitForSeconds(Steps.Answer);
        ownerText.SetActive(false);
        ownerText_1.SetActive(true);
        yield return new WaitForSeconds(Steps.Reply);
        dialog_2.transform.ScaleTo(0f, Steps.Pop);
        yield return new WaitForSeconds(Steps.Pop);
        ownerText_1.SetActive(false);
        FaceOutwards(chr1, -1f);
        FaceOutwards(chr2, 1f);
        SetIdle(false);
        PlayFootsteps();
        chr1.RestartTween(WalkOff1);
        chr2.RestartTween(WalkOff2);
        yield return new WaitForSeconds(Steps.WalkOff);
        transitionScreen.SetActive(true);
        footStepsSound.Stop();
        Bg_Sound.VolumeTo(0f, Steps.FadeOut);
        yield return new WaitForSeconds(Steps.FadeOut);
        StopFootsteps();
        SceneRoute.ViaLoading(TruckScenes.MainMenu);
    }

    /// <summary>The characters' art faces inwards; a negative x scale turns one round.</summary>
    static void FaceOutwards(GameObject character, float sign)
    {
        var s = character.transform.localScale;
        character.transform.localScale = new Vector3(sign * MathF.Abs(s.X), s.Y, s.Z);
    }

    void PlayFootsteps()
    {
        footStepsSound.Play();
        foreach (var step in footStepsSound.GetComponentsInChildren<AudioSource>()) step.Play();
    }

    void StopFootsteps()
    {
        footStepsSound.Stop();
        foreach (var step in footStepsSound.GetComponentsInChildren<AudioSource>()) step.Stop();
    }

    public void skipOptionFun()
    {
        StopAllCoroutines();
        transitionScreen.SetActive(true);
        StartCoroutine(Skip());
    }

    IEnumerator Skip()
    {
        footStepsSound.Stop();
        Bg_Sound.VolumeTo(0.1f, Steps.FadeOut);
        yield return new WaitForSeconds(Steps.FadeOut);
        SceneRoute.ViaLoading(TruckScenes.MainMenu);
    }
}
