using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The slice: one of two decoration bars by level parity, the tap-to-decorate game, then the level's end, where the
/// glass jumps away, the menu returns and the completion screen opens.
/// </summary>
public sealed class DecorationChoice : Behaviour
{
    /// <summary>The level it is part of; set by the builder.</summary>
    public GamePlay Level = null!;
    /// <summary>How long its steps wait for each other.</summary>
    public DecorationTimings Timings = new();

    public GameObject Decoration_Bar_Moving_01 = null!, Decoration_Bar_Moving_02 = null!;
    public List<Button> Decoration_Bar_Moving_Buttons_01 = new(), Decoration_Bar_Moving_Buttons_02 = new();
    /// <summary>The tap-to-decorate game; it starts when it is activated.</summary>
    public GameObject Tap_to_Decorate_Obj_01 = null!;
    /// <summary>The card behind the finished glass.</summary>
    public Image Glass_Bg_Card_Image = null!;
    public AudioSource Tap_to_decorate_Colliding_Sound = null!;

    /// <summary>Levels with <see cref="isEven_level"/> offer bar 02 and whole slices; the others bar 01 and halves.</summary>
    GameObject ShownDecorationBar => Level.State.IsEvenLevel ? Decoration_Bar_Moving_02 : Decoration_Bar_Moving_01;
    List<Button> ShownDecorationButtons => Level.State.IsEvenLevel ? Decoration_Bar_Moving_Buttons_02 : Decoration_Bar_Moving_Buttons_01;

    /// <summary>The shown bar's button of the slice the order asks for, as the tap game will carry it; -1 if none.</summary>
    int WantedSlice()
    {
        var arrow = Tap_to_Decorate_Obj_01.GetComponent<ArrowMoving>();
        if (arrow == null) return -1;
        var carried = Level.State.IsEvenLevel ? arrow.Fruit_Slice_To_Be_ArrayEven : arrow.Fruit_Slice_To_Be_ArrayOdd;
        return carried.FindIndex(s => ChoiceBars.SameSprite(s, Level.LevelRecord?.Slice_Sprite));
    }

    public void Decoration_Bar_Moving_Enabling()
    {
        Level.LevelEvent("Decoration_Working", "Start");
        Level.Juicer.Whoosh_Sound.Play();
        ChoiceBars.FreeWantedChoice(ShownDecorationButtons, WantedSlice());
        ShownDecorationBar.SetActive(true);
        ChoiceBars.SetButtons(Decoration_Bar_Moving_Buttons_01, true);
        ChoiceBars.SetButtons(Decoration_Bar_Moving_Buttons_02, true);
        Level.EnterPhase(LevelPhase.DecorationChoice);
    }

    public void Decoration_Button_Func(int d)
    {
        Level.Glass.Correct_Glass_Sound.Play();
        Level.State.DecorationIndex = d;
        ChoiceBars.SetButtons(Decoration_Bar_Moving_Buttons_01, false);
        ChoiceBars.SetButtons(Decoration_Bar_Moving_Buttons_02, false);
        Level.Juicer.Whoosh_Sound.Play();
        ChoiceBars.BarLeaves(ShownDecorationBar);
        After(Timings.TapGameAfter, Enabling_Tap_To_Decoration);
    }

    public void Enabling_Tap_To_Decoration()
    {
        Tap_to_Decorate_Obj_01.SetActive(true);
        Level.EnterPhase(LevelPhase.TapToDecorate);
    }

    /// <summary>The tap-to-decorate game has closed.</summary>
    public void Enabling_Fruit_Slice()
    {
        Level.LevelEvent("Decoration_Working", "Complete");
        After(Timings.LevelEndAfter, Bg_Moving_Coming_Out);
    }

    public void Bg_Moving_Coming_Out()
    {
        Level.EnterPhase(LevelPhase.LevelEnd);
        InterstitialPacing.LevelOver(World.Current);
        Level.Drink_Finished?.Invoke();
        Level.Glass.Glass_Object.transform.LocalJumpTo(new Vector3(1000f, 100f, 0f), 2f, 1, 0.75f).SetEase(Ease.Linear).OnComplete(() =>
        {
            foreach (var boy in Level.Boy_Character) boy.SetActive(false);
            if (Level.State.BoyCharacterCounter >= 0 && Level.State.BoyCharacterCounter < Level.Boy_Character.Count) Level.Boy_Character[Level.State.BoyCharacterCounter].SetActive(true);
            Level.Bg_Image_To_Fade.FadeTo(0f, 0.75f).SetEase(Ease.Linear).OnComplete(() =>
            {
                Level.Bg_Image_To_Fade.gameObject.SetActive(false);
                Level.Back_Button.SetActive(false);
            });
        });
        StartCoroutine(UI_Appearance_02());
    }

    IEnumerator UI_Appearance_02()
    {
        yield return new WaitForSeconds(Timings.ShopBackAfter);
        StartMenu.ScaleIn(Level.Menu.Blender_Shop_Button, attention: true);
        yield return new WaitForSeconds(Timings.CompletionAfter);

        if (Alive(Level.Cards.Card_01)) Level.Cards.Card_01.transform.ScaleTo(1f, 0.5f);
        if (Alive(Level.Cards.Card_02)) Level.Cards.Card_02.transform.ScaleTo(0f, 0.5f);
        StartMenu.SetInteractable(Level.Menu.Blender_Shop_Button, true);
        StartMenu.SetInteractable(Level.Menu.Items_Shop_Button, true);
        StartMenu.SetInteractable(Level.Menu.Settings_Button, true);
        Level.Completion_Screen_?.SetActive(true);
        Level.LevelEvent("Complete");
        var glass = Level.Glass.Glass_Object.transform;
        glass.localScale = new Vector3(0.7f, 0.7f, 1f);
        glass.LocalJumpTo(new Vector3(175f, 175f, 0f), 2f, 1, 0.75f).SetEase(Ease.Linear);
        Glass_Bg_Card_Image.gameObject.SetActive(true);
    }
}
