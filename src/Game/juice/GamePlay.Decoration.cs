using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// The slice: one of two decoration bars by level parity, the tap-to-decorate game, then the level's end, where the
// glass jumps away, the menu returns and the completion screen opens.
public sealed partial class GamePlay
{
    public GameObject Decoration_Bar_Moving_01 = null!, Decoration_Bar_Moving_02 = null!;
    public List<Button> Decoration_Bar_Moving_Buttons_01 = new(), Decoration_Bar_Moving_Buttons_02 = new();
    /// <summary>The tap-to-decorate game; it starts when it is activated.</summary>
    public GameObject Tap_to_Decorate_Obj_01 = null!;
    /// <summary>The card behind the finished glass.</summary>
    public Image Glass_Bg_Card_Image = null!;
    public AudioSource Tap_to_decorate_Colliding_Sound = null!;

    /// <summary>Levels with <see cref="isEven_level"/> offer bar 02 and whole slices; the others bar 01 and halves.</summary>
    GameObject ShownDecorationBar => isEven_level ? Decoration_Bar_Moving_02 : Decoration_Bar_Moving_01;
    List<Button> ShownDecorationButtons => isEven_level ? Decoration_Bar_Moving_Buttons_02 : Decoration_Bar_Moving_Buttons_01;

    /// <summary>The shown bar's button of the slice the order asks for, as the tap game will carry it; -1 if none.</summary>
    int WantedSlice()
    {
        var arrow = Tap_to_Decorate_Obj_01.GetComponent<ArrowMoving>();
        if (arrow == null) return -1;
        var carried = isEven_level ? arrow.Fruit_Slice_To_Be_ArrayEven : arrow.Fruit_Slice_To_Be_ArrayOdd;
        return carried.FindIndex(s => SameSprite(s, LevelRecord?.Slice_Sprite));
    }

    public void Decoration_Bar_Moving_Enabling()
    {
        LevelEvent("Decoration_Working", "Start");
        Whoosh_Sound.Play();
        FreeWantedChoice(ShownDecorationButtons, WantedSlice());
        ShownDecorationBar.SetActive(true);
        SetButtons(Decoration_Bar_Moving_Buttons_01, true);
        SetButtons(Decoration_Bar_Moving_Buttons_02, true);
        Phase = LevelPhase.DecorationChoice;
    }

    public void Decoration_Button_Func(int d)
    {
        Correct_Glass_Sound.Play();
        index_Decoration_numm = d;
        SetButtons(Decoration_Bar_Moving_Buttons_01, false);
        SetButtons(Decoration_Bar_Moving_Buttons_02, false);
        Whoosh_Sound.Play();
        BarLeaves(ShownDecorationBar);
        Invoke(nameof(Enabling_Tap_To_Decoration), 0.2f);
    }

    public void Enabling_Tap_To_Decoration()
    {
        Tap_to_Decorate_Obj_01.SetActive(true);
        Phase = LevelPhase.TapToDecorate;
    }

    /// <summary>The tap-to-decorate game has closed.</summary>
    public void Enabling_Fruit_Slice()
    {
        LevelEvent("Decoration_Working", "Complete");
        Invoke(nameof(Bg_Moving_Coming_Out), 1f);
    }

    public void Bg_Moving_Coming_Out()
    {
        Phase = LevelPhase.LevelEnd;
        InterstitialPacing.LevelOver(World.Current);
        Drink_Finished?.Invoke();
        Glass_Object.transform.LocalJumpTo(new Vector3(1000f, 100f, 0f), 2f, 1, 0.75f).SetEase(Ease.Linear).OnComplete(() =>
        {
            foreach (var boy in Boy_Character) boy.SetActive(false);
            if (Boy_Character_Counter >= 0 && Boy_Character_Counter < Boy_Character.Count) Boy_Character[Boy_Character_Counter].SetActive(true);
            Bg_Image_To_Fade.FadeTo(0f, 0.75f).SetEase(Ease.Linear).OnComplete(() =>
            {
                Bg_Image_To_Fade.gameObject.SetActive(false);
                Back_Button.SetActive(false);
            });
        });
        StartCoroutine(UI_Appearance_02());
    }

    IEnumerator UI_Appearance_02()
    {
        yield return new WaitForSeconds(0.25f);
        ScaleIn(Blender_Shop_Button, attention: true);
        yield return new WaitForSeconds(0.25f);

        if (Alive(Card_01)) Card_01.transform.ScaleTo(1f, 0.5f);
        if (Alive(Card_02)) Card_02.transform.ScaleTo(0f, 0.5f);
        SetInteractable(Blender_Shop_Button, true);
        SetInteractable(Items_Shop_Button, true);
        SetInteractable(Settings_Button, true);
        Completion_Screen_?.SetActive(true);
        LevelEvent("Complete");
        var glass = Glass_Object.transform;
        glass.localScale = new Vector3(0.7f, 0.7f, 1f);
        glass.LocalJumpTo(new Vector3(175f, 175f, 0f), 2f, 1, 0.75f).SetEase(Ease.Linear);
        Glass_Bg_Card_Image.gameObject.SetActive(true);
    }
}
