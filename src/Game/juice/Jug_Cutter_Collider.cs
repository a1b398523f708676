using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The blades inside the jug. While a press is being handled, the held fruit's trigger touching them is eaten a
/// slice at a time: the jug shakes, the device buzzes and the current liquid layer rises. The hand's "Perfect" mark
/// reaching the blades finishes the liquid; its "Blood" mark (the fingers) reaching them opens the restart screen.
/// The class also owns the liquid counter the whole level reads.
/// </summary>
public sealed class Jug_Cutter_Collider : Behaviour
{
    /// <summary>0 before the first fruit; raised by every fruit tap, so it is k while liquid k is made.</summary>
    public static int Part_Counter_Check
    {
        get => WorldState.Current<JuiceLevelState>().PartCounter;
        set => WorldState.Current<JuiceLevelState>().PartCounter = value;
    }
    public static Jug_Cutter_Collider? instance
    {
        get => InstanceRegistry.Current.Get<Jug_Cutter_Collider>();
        set => InstanceRegistry.Current.Set(value);
    }

    public static Jug_Cutter_Collider? Live => Alive(instance) ? instance : null;

    /// <summary>The layer scale contacts alone can reach, and the finished height.</summary>
    public const float RiseCap = 48f, FinishedHeight = 49f, RisePerContact = 1.925f;

    public const string FillScale = "FillScale", FillRotate = "FillRotate";

    /// <summary>The trigger of the fruit now held.</summary>
    public BoxCollider2D? CC;
    public float Size_y_axis_decremental;
    public float Size_of_SpriteRendere;
    public GameObject Jug_Holder = null!;

    public SpriteRenderer Filling_Single_Liquid_01 = null!;
    public SpriteRenderer Filling_Double_Liquid_01 = null!, Filling_Double_Liquid_02 = null!;
    public SpriteRenderer Filling_Tripple_Liquid_01 = null!, Filling_Tripple_Liquid_02 = null!, Filling_Tripple_Liquid_03 = null!;

    public ParticleSystem Perfect_Completion_Particles = null!;
    /// <summary>Cheer words, each with an animator that plays its pop when enabled.</summary>
    public List<GameObject> Punch_Words_Array = new();
    public BoxCollider2D Perfect_Collider = null!, Blood_Collider = null!;
    public DataSet myDataSet = new();
    public bool atak;
    public bool Is_Get_Level_Bool;

    public AudioSource Juice_Filled_Sound = null!;
    /// <summary>A chop and a rattle when the fruit meets the blades.</summary>
    public AudioSource? Splash_Sound, Shake_Sound;

    /// <summary>Game time of the last fruit contact, for the motor's load.</summary>
    public double LastFruitContact { get; private set; } = double.NegativeInfinity;

    // Contacts come faster than a rise takes, so each one raises the height the layer is heading for.
    readonly Dictionary<SpriteRenderer, float> risingTo = new();

    /// <summary>How long its steps wait; the builder hands it the level's own.</summary>
    public BlendingTimings Timings = new();

    /// <summary>The level it blends for; the builder hands it over.</summary>
    public GamePlay? Level;
    GamePlay? Game => Alive(Level) ? Level : null;
    // the world's level state, found once: the blades read the press flags on every physics step
    JuiceLevelState State = null!;

    protected override void Awake()
    {
        State = World.Current.State<JuiceLevelState>();
        State.PartCounter = 0;
    }

    protected override void Start()
    {
        if (Live == null) instance = this;
        After(Timings.ChopSizeAfterStart, Set_Colliders_Size);
    }

    public void Set_Colliders_Size()
    {
        if (!Alive(CC)) return;
        Size_y_axis_decremental = CC!.size.Y / 25f;
        Size_of_SpriteRendere = CC.size.Y;
    }

    Level_Data? Recipe
    {
        get
        {
            var list = myDataSet._Level_Data;
            var gp = Game;
            if (list.Count == 0 || gp == null) return null;
            return list[((gp.level_index % list.Count) + list.Count) % list.Count];
        }
    }

    /// <summary>The layer of the liquid being made, by the recipe's size and the counter; null when there is none.</summary>
    public SpriteRenderer? CurrentLayer => (Recipe?.Juice_Parts_Type, State.PartCounter) switch
    {
        (Juice_Parts.Juice_01, 1) => Filling_Single_Liquid_01,
        (Juice_Parts.Juice_02, 1) => Filling_Double_Liquid_01,
        (Juice_Parts.Juice_02, 2) => Filling_Double_Liquid_02,
        (Juice_Parts.Juice_03, 1) => Filling_Tripple_Liquid_01,
        (Juice_Parts.Juice_03, 2) => Filling_Tripple_Liquid_02,
        (Juice_Parts.Juice_03, 3) => Filling_Tripple_Liquid_03,
        _ => null,
    };

    /// <summary>
    /// The hand moves once a frame, so on a slow machine one frame can carry the "Perfect" mark past the thin blades
    /// and the fingers onto them. Before each physics step, a mark that has come down to or below the blades counts
    /// as reached: on its way down the hand met it before the fingers.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!State.IsDisablePressed || !Alive(Perfect_Collider) || !Perfect_Collider.isActiveAndEnabled) return;
        blades ??= GetComponent<BoxCollider2D>();
        if (blades != null && Perfect_Collider.bounds.min.Y <= blades.bounds.max.Y) Contact(Perfect_Collider, entered: true);
    }

    BoxCollider2D? blades;

    protected override void OnTriggerEnter2D(Collider2D other) => Contact(other, entered: true);
    protected override void OnTriggerStay2D(Collider2D other) => Contact(other, entered: false);

    /// <summary>One contact of another trigger with the blades, entered or staying.</summary>
    public void Contact(Collider2D other, bool entered)
    {
        var gp = Game;
        if (gp == null || !State.IsDisablePressed) return;
        // a mark switched off by an earlier contact of the same step counts no more
        if (!other.isActiveAndEnabled) return;
        if (other.CompareTag("Fruit")) FruitContact(gp, other, entered);
        else if (other.CompareTag("Perfect"))
        {
            Log.Debug("Perfect");
            if (!Perfect_Completion_Particles.isPlaying) Perfect_Completion_Particles.Play();
            Auto_Fill_Filling_Liquid_On_Perfect();
            Perfect_Collider.enabled = false;
        }
        else if (other.CompareTag("Blood"))
        {
            // the liquid is done and the hand is already on its way up
            if (Prefs.GetInt(PrefKeys.StopHand) == 1) return;
            if (entered) Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", "Level_" + gp.level_index, "Restart_Screen_Panel", "Showed");
            Log.Debug("Blood");
            Perfect_Collider.enabled = false;
            Blood_Collider.enabled = false;
            gp.Juicer.Idle_Blender_Sound.Stop();
            gp.Press.Ouch_Sound.Play();
            gp.Restart_Screen!.SetActive(true);
            gp.EnterPhase(LevelPhase.Hurt);
        }
    }

    void FruitContact(GamePlay gp, Collider2D fruit, bool entered)
    {
        // the liquid is done and the hand is on its way out: what is left of the fruit passing the blades neither
        // chops nor undoes the layer's settling
        if (Prefs.GetInt(PrefKeys.StopHand) == 1) return;
        LastFruitContact = World.Current.Clock.Time;
        if (entered)
        {
            if (!gp.Press.Pour_Sound.isPlaying) gp.Press.Pour_Sound.Play();
            if (!gp.Press.Pouring_Particles_Splash.isPlaying) gp.Press.Pouring_Particles_Splash.Play();
            State.CanMove = false;
            gp.Press.moveSequence?.Pause();
            if (!atak)
            {
                atak = true;
                After(Timings.HandOnAfterChop, CanMove_Counter_Plus);
            }
            if (Splash_Sound != null) Splash_Sound.PlayOneShot(Splash_Sound.clip, Rng.Range(0.5f, 0.8f));
            if (Shake_Sound != null)
            {
                Shake_Sound.pitch = Rng.Range(0.9f, 1.15f);
                Shake_Sound.Play();
            }
        }

        Application.Vibrate(70);
        // each shake ends where it began, so finishing the last one first keeps the jug from wandering
        Tweens.Kill(Jug_Holder.transform, complete: true);
        Jug_Holder.transform.ShakePosition(0.08f, 7f, 3, 20f, snapping: false, fadeOut: true).SetEase(Ease.Linear);

        var column = fruit.GetComponent<SpriteRenderer>();
        // a column cannot be shorter than nothing
        if (column != null) column.size = new Vector2(column.size.X, MathF.Max(0f, column.size.Y - Size_y_axis_decremental));

        var recipe = Recipe;
        var layer = CurrentLayer;
        if (layer != null && RisingTo(layer) < RiseCap)
        {
            float target = MathF.Min(RiseCap, RisingTo(layer) + RisePerContact);
            risingTo[layer] = target;
            Tweens.Kill(layer.transform);
            layer.transform.ScaleY(target, 0.1f);
        }
        if (recipe?.Juice_Parts_Type == Juice_Parts.Juice_03) Log.Debug("Part_Counter_Check = " + State.PartCounter);
        else if (recipe != null && recipe.LiquidCount == 0) Log.Error("L");
    }

    float RisingTo(SpriteRenderer layer) => risingTo.TryGetValue(layer, out var to) ? to : layer.transform.localScale.Y;

    /// <summary>The blades let the hand go on, in a short step, while the finger is still down.</summary>
    public void CanMove_Counter_Plus()
    {
        atak = false;
        if (!State.IsDisablePressed) return;
        if (State.IsPressed && Game is { } gp)
        {
            State.CanMove = true;
            gp.Press.moveSequence?.Play();
        }
    }

    /// <summary>The liquid has reached its mark: praise, the layer settles, and a second later the level moves on.</summary>
    public void Auto_Fill_Filling_Liquid_On_Perfect()
    {
        var gp = Game;
        if (gp == null) return;
        Prefs.SetInt(PrefKeys.StopHand, 1);
        Is_Get_Level_Bool = true;
        State.CanMove = false;
        gp.Press.moveSequence?.Pause();

        var fruit = gp.Fruits.Fruit_Sprite_Original.GetComponent<SpriteRenderer>();
        if (fruit != null) fruit.color = Color.White.WithAlpha(0f);
        gp.TouchScreen_Obj.SetActive(false);
        gp.Hand_Holder.transform.LocalMoveY(1000f, 0.1f);
        gp.Press.Hand_Up_Pressed();

        After(Timings.HintOffAfterMark, Cancel_Invoke_Hold_To_Blend_Text);
        After(Timings.HintOffAgainAfterMark, Cancel_Invoke_Hold_To_Blend_Text);
        Perfect_Collider.enabled = false;

        ResetCheerWords(hide: false);
        if (Punch_Words_Array.Count > 0)
        {
            var word = Punch_Words_Array[Rng.Range(0, Punch_Words_Array.Count)];
            word.SetActive(true);
            if (word.GetComponent<Animator>() is { } pop) pop.enabled = true;
        }

        Juice_Filled_Sound.Play();
        gp.Press.Pour_Sound.Stop();
        gp.Press.Pouring_Particles_Splash.Stop();
        After(Timings.NextAfterMark, Get_Level_Data_Next);
        gp.EnterPhase(LevelPhase.LiquidDone);

        Log.Debug("Part_Counter_Check = " + State.PartCounter);
        if (CurrentLayer is not { } layer) return;
        var (angle, icon) = SettleOf(gp, layer);
        Tweens.Kill(layer.transform);
        risingTo.Remove(layer);
        layer.transform.ScaleY(FinishedHeight, 0.3f).OnComplete(() =>
        {
            layer.transform.localEulerAngles = new Vector3(0f, 0f, angle);
            foreach (var a in layer.GetComponents<TweenAnimation>()) a.enabled = true;
            layer.gameObject.PlayTween(FillScale);
            layer.gameObject.PlayTween(FillRotate);
        });
        icon.transform.ScaleTo(new Vector3(0.15f, 0.15f, 0f), 0.25f).SetDelay(0.75f).SetEase(Ease.OutQuad);
    }

    (float angle, SpriteRenderer icon) SettleOf(GamePlay gp, SpriteRenderer layer)
    {
        if (layer == Filling_Single_Liquid_01) return (5f, gp.Fruits.Single_Liquid_Small_Bar_Icon);
        if (layer == Filling_Double_Liquid_01) return (0f, gp.Fruits.Double_Liquid_Small_Bar_Icon_01);
        if (layer == Filling_Double_Liquid_02) return (3f, gp.Fruits.Double_Liquid_Small_Bar_Icon_02);
        if (layer == Filling_Tripple_Liquid_01) return (0.2f, gp.Fruits.Tripple_Liquid_Small_Bar_Icon_01);
        if (layer == Filling_Tripple_Liquid_02) return (1f, gp.Fruits.Tripple_Liquid_Small_Bar_Icon_02);
        return (2f, gp.Fruits.Tripple_Liquid_Small_Bar_Icon_03);
    }

    void ResetCheerWords(bool hide)
    {
        foreach (var word in Punch_Words_Array)
        {
            if (word.GetComponent<Animator>() is { } pop)
            {
                pop.Rewind();
                pop.enabled = false;
            }
            if (hide) word.SetActive(false);
        }
    }

    public void Cancel_Invoke_Hold_To_Blend_Text() => Game?.Press.Disbale_Hold_To_Blend_Obj();

    /// <summary>A second after a perfect fill: the next fruit, or the glass once the last liquid is in.</summary>
    public void Get_Level_Data_Next()
    {
        var gp = Game;
        if (gp == null) return;
        gp.Press.Pour_Sound.Stop();
        gp.Press.Pouring_Particles_Splash.Stop();
        ResetCheerWords(hide: true);
        if (!Is_Get_Level_Bool) return;
        Is_Get_Level_Bool = false;
        if (State.FillingDone)
        {
            gp.TouchScreen_Obj.transform.localScale = Vector3.Zero;
            gp.TouchScreen_Obj.transform.localPosition = new Vector3(2500f, 2500f, 1f);
            gp.StartCoroutine(gp.Glass.Glass_Working_Start());
            return;
        }
        gp.Press.Pour_Sound.Stop();
        gp.Press.Pouring_Particles_Splash.Stop();
        gp.Juicer.Whoosh_Sound.Play();
        gp.Fruits.Fruit_Bar_Moving.SetActive(true);
        gp.Fruits.Get_Level_Data();
        gp.EnterPhase(LevelPhase.FruitChoice);
    }
}
