using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The tap-to-decorate game: an arrow bar opens above the glass, its indicator sweeps from end to end while the hand
/// with the chosen slice follows, and a tap drops the slice onto the rim, on the side of the last zone passed. It runs
/// once per level, from the moment the controller activates its object.
/// </summary>
public sealed class ArrowMoving : Behaviour
{
    public static ArrowMoving? instance
    {
        get => InstanceRegistry.Current.Get<ArrowMoving>();
        set => InstanceRegistry.Current.Set(value);
    }
    /// <summary>Set when the last side zone entered was the one tagged "Right_Tag", cleared by "Left_Tag".</summary>
    public static bool FruitSlice_Left_Position
    {
        get => WorldState.Current<JuiceLevelState>().FruitSliceLeft;
        set => WorldState.Current<JuiceLevelState>().FruitSliceLeft = value;
    }

    /// <summary>The arrow bar; it opens and closes by its horizontal scale.</summary>
    /// <summary>How long its steps wait for each other.</summary>
    public TapGameTimings Timings = new();
    public GameObject Arrow_Holder_Obj = null!;
    public float Scale_X_Limit = -1f;
    public Image Arrow_Indicator = null!;
    public GameObject Arrow_Collider = null!;
    public float Left_Limit_Value = -225f, Right_Limit_Value = 225f;

    public GameObject Hand_With_Sprite = null!;
    public Image Fruit_Slice_To_Drop = null!;
    /// <summary>
    /// The slice picture on levels with <see cref="GamePlay.isEven_level"/> set. Each slice object turns and mirrors
    /// about the slice's middle; its picture is the sprite holder inside it.
    /// </summary>
    public GameObject Fruit_Slice_To_Drop_Child = null!;
    /// <summary>The top and bottom halves on the other levels.</summary>
    public GameObject Fruit_Slice_To_Drop_Child_01 = null!, Fruit_Slice_To_Drop_Child_02 = null!;
    public List<Sprite> Fruit_Slice_To_Be_Array = new();
    public List<Sprite> Fruit_Slice_To_Be_ArrayEven = new(), Fruit_Slice_To_Be_ArrayOdd = new();
    public List<Sprite> Fruit_Slice_To_Be_Array_Top = new(), Fruit_Slice_To_Be_Array_Bottom = new();

    public Image Tap_To_Decorate_Text = null!;
    /// <summary>The spoken prompt of the tap, said as its hint appears.</summary>
    public AudioSource? Tap_To_Decorate_Voice;
    /// <summary>What marks the perfect zone: a picture, since a child cannot read.</summary>
    public Graphic Perfect_Text = null!;
    public Button Tap_To_Decorate_Button = null!;
    public AudioSource TapClicked_Sound = null!;

    static GamePlay Level => GamePlay.Live ?? throw new InvalidOperationException("The tap-to-decorate game runs inside a level.");

    protected override void Awake()
    {
        if (!Alive(instance)) instance = this;
    }

    protected override void OnEnable()
    {
        var level = Level;
        int d = GamePlay.index_Decoration_numm;
        // the side is this level's to find; the last level's zone says nothing about it
        FruitSlice_Left_Position = false;
        // the hand that carries the slice is the player's, in the skin the level shows
        if (Hand_With_Sprite.GetComponent<SpriteRenderer>() is { } hand && level.Hand_Sprite.sprite != null) hand.sprite = level.Hand_Sprite.sprite;

        Fruit_Slice_To_Drop.sprite = Fruit_Slice_To_Be_Array[d];
        Fruit_Slice_To_Drop.SetNativeSize();
        if (GamePlay.isEven_level)
        {
            Fruit_Slice_To_Drop.sprite = Fruit_Slice_To_Be_ArrayEven[d];
            Fruit_Slice_To_Drop.SetNativeSize();
            Picture(Fruit_Slice_To_Drop_Child).sprite = Fruit_Slice_To_Be_Array[d];
            Picture(Fruit_Slice_To_Drop_Child).alpha = 1f;
            Picture(Fruit_Slice_To_Drop_Child_01).alpha = 0f;
            Picture(Fruit_Slice_To_Drop_Child_02).alpha = 0f;
        }
        else
        {
            Fruit_Slice_To_Drop.sprite = Fruit_Slice_To_Be_ArrayOdd[d];
            Fruit_Slice_To_Drop.SetNativeSize();
            Picture(Fruit_Slice_To_Drop_Child_01).sprite = Fruit_Slice_To_Be_Array_Top[d];
            Picture(Fruit_Slice_To_Drop_Child_02).sprite = Fruit_Slice_To_Be_Array_Bottom[d];
            Picture(Fruit_Slice_To_Drop_Child).alpha = 0f;
            Picture(Fruit_Slice_To_Drop_Child_01).alpha = 1f;
            Picture(Fruit_Slice_To_Drop_Child_02).alpha = 1f;
        }

        var wanted = level.LevelRecord?.Slice_Sprite;
        if (wanted != null && Fruit_Slice_To_Drop.sprite?.name == wanted.name)
            Prefs.SetInt(PrefKeys.Decoration_Rating, Prefs.GetInt(PrefKeys.Decoration_Rating) + 1);

        Perfect_Text.alpha = 0f;
        Tap_To_Decorate_Text.color = Color.White.WithAlpha(0f);

        var bar = Arrow_Holder_Obj.transform;
        bar.localScale = bar.localScale with { X = 0f };
        bar.ScaleX(Scale_X_Limit, 0.4f).OnComplete(() =>
        {
            Tap_To_Decorate_Text.FadeTo(1f, 0.4f);
            VoicePrompts.Say(Tap_To_Decorate_Voice);
            Perfect_Text.FadeTo(1f, 0.4f);
            var indicator = Arrow_Indicator.transform;
            indicator.localPosition = indicator.localPosition with { X = -225f };
            Arrow_Collider.transform.localPosition = Vector3.Zero;
            Hand_With_Sprite.transform.LocalMoveTo(new Vector3(-60f, 1750f, 1f), 0.4f);
            After(Timings.SweepAfterShown, Move_Right);
        });
    }

    protected override void OnDisable() => Tweens.Kill(Arrow_Indicator.transform);

    public void Move_Right()
    {
        Tap_To_Decorate_Button.interactable = true;
        Hand_With_Sprite.transform.LocalMoveX(200f, 1f).SetEase(Ease.Linear);
        Arrow_Indicator.transform.LocalMoveX(Right_Limit_Value, 1f).SetEase(Ease.Linear).OnComplete(Move_Left);
    }

    public void Move_Left()
    {
        Hand_With_Sprite.transform.LocalMoveX(-60f, 1f).SetEase(Ease.Linear);
        Arrow_Indicator.transform.LocalMoveX(Left_Limit_Value, 1f).SetEase(Ease.Linear).OnComplete(Move_Right);
    }

    public void Tap_to_Decorate_Func()
    {
        var level = Level;
        if (Prefs.GetInt(PrefKeys.OldStrategy) == 1) level.InterstitialGate("Tap_to_Decorate");
        level.Button_Click_Sound.Play();
        Tap_To_Decorate_Button.interactable = false;
        TapClicked_Sound.Play();

        // the hand stops following the sweep and lets go over the glass
        var glass = level.Glass.Glass_Object.transform;
        var hand = Hand_With_Sprite.transform;
        Tweens.Kill(hand);
        hand.SetParent(glass);
        hand.localPosition = hand.localPosition with { X = 20f };
        Fruit_Slice_To_Drop.enabled = false;
        var slice = Fruit_Slice_To_Drop.transform;
        slice.SetParent(glass);

        float landingX;
        if (FruitSlice_Left_Position)
        {
            if (GamePlay.isEven_level) Fruit_Slice_To_Drop_Child.transform.localEulerAngles = Vector3.Zero;
            else
            {
                Fruit_Slice_To_Drop_Child_01.transform.localEulerAngles = new Vector3(0f, 0f, -100f);
                Fruit_Slice_To_Drop_Child_02.transform.localEulerAngles = new Vector3(0f, 0f, -100f);
            }
            landingX = 40f;
        }
        else
        {
            if (GamePlay.isEven_level) Mirror(Fruit_Slice_To_Drop_Child.transform, horizontally: true);
            else
            {
                Mirror(Fruit_Slice_To_Drop_Child_01.transform, horizontally: false);
                Mirror(Fruit_Slice_To_Drop_Child_02.transform, horizontally: false);
            }
            landingX = -40f;
        }

        slice.LocalJumpTo(new Vector3(landingX, 220f, 1f), 1f, 1, 1f).SetDelay(0.5f).OnComplete(() =>
        {
            GlassChoice.PlayPerfectCompletionParticles();
            Jug_Cutter_Collider.Live?.Juice_Filled_Sound.Play();
        });
        hand.LocalMoveTo(new Vector3(hand.localPosition.X, 1000f, 1f), 0.5f);

        var indicator = Arrow_Indicator.transform;
        Tweens.Kill(indicator);
        var pulse = Tweens.Sequence().SetTarget(indicator);
        pulse.Append(indicator.ScaleTo(new Vector3(1.5f, 1.5f, 1f), 0.2f));
        pulse.Append(indicator.ScaleTo(Vector3.One, 0.1f).SetDelay(0.1f));
        pulse.OnComplete(() => After(Timings.CloseAfterTap, After_Tap_Working));
    }

    /// <summary>The sprite holder that shows a slice object's picture.</summary>
    public static SpriteRenderer Picture(GameObject slice) =>
        slice.GetComponentInChildren<SpriteRenderer>(true) ?? throw new InvalidOperationException($"'{slice.name}' has no picture.");

    static void Mirror(Transform t, bool horizontally)
    {
        var s = t.localScale;
        t.localScale = horizontally ? s with { X = -MathF.Abs(s.X) } : s with { Y = -MathF.Abs(s.Y) };
    }

    public void After_Tap_Working()
    {
        Arrow_Indicator.FadeTo(0f, 0.5f);
        Perfect_Text.FadeTo(0f, 0.4f);
        Tap_To_Decorate_Text.FadeTo(0f, 0.4f).OnComplete(() =>
            Arrow_Holder_Obj.transform.ScaleX(0f, 0.4f).OnComplete(() =>
            {
                Hand_With_Sprite.SetActive(false);
                Level.Decoration.Enabling_Fruit_Slice();
                gameObject.SetActive(false);
            }));
    }
}
