using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Texts;

namespace Vorlappa.Game.Kit;

/// <summary>
/// Three digits asked in words of the grown-ups' language ("seven, two, five", "fünf, vier, vier"), which a child
/// who cannot read yet cannot answer. A fresh question never repeats the one before it.
/// </summary>
public sealed record GateQuestion(int[] Digits)
{
    public const int Length = 3;

    public string InWords => InWordsOf(Translations.Current);

    public string InWordsOf(Translations texts) => string.Join(", ", Digits.Select(d => texts["number." + d]));

    /// <summary>The whole question the gate shows.</summary>
    public string Asked(Translations texts) => texts["gate.question"] + "\n" + InWordsOf(texts);

    public bool IsAnsweredBy(IReadOnlyList<int> typed) => typed.SequenceEqual(Digits);

    public static GateQuestion Next(Random random, GateQuestion? previous)
    {
        while (true)
        {
            var digits = new int[Length];
            for (int i = 0; i < Length; i++) digits[i] = random.Next(10);
            if (previous == null || !previous.Digits.SequenceEqual(digits)) return new GateQuestion(digits);
        }
    }
}

/// <summary>
/// How the gate's openings went, kept for the whole run (every scene builds its own gate): three openings in a row
/// that ended on a wrong answer shut every gate for a while, so a child tapping keys at random never gets in by
/// opening it again and again.
/// </summary>
public sealed class GateCoolDown
{
    public const int MissedOpeningsAllowed = 3;
    public const float Seconds = 60f;

    public int MissedOpenings { get; private set; }
    double shutUntil = double.NegativeInfinity;

    public double SecondsLeft(double now) => Math.Max(0, shutUntil - now);

    /// <summary>An opening that ended after at least one wrong answer; the third in a row shuts the gate.</summary>
    public void Missed(double now)
    {
        if (++MissedOpenings < MissedOpeningsAllowed) return;
        MissedOpenings = 0;
        shutUntil = now + Seconds;
        Log.Info($"Grown-up gate: shut for {Seconds:0} s after {MissedOpeningsAllowed} missed openings");
    }

    public void Passed() => MissedOpenings = 0;

    /// <summary>The world's one record, made on first use.</summary>
    public static GateCoolDown Of(World world) => world.State<GateCoolDown>();
}

/// <summary>
/// The grown-up gate: whatever is meant for grown-ups (their corner, every link out of the game) asks through it.
/// It shows a question in words over a keypad of digits; three digits typed are checked together, so a tap or a
/// guess tells nothing. A right answer closes the gate and lets the grown-up through; a wrong one is a miss and asks
/// new numbers, and the third miss closes the gate. While the gate is shut (<see cref="GateCoolDown"/>) it shows a
/// waiting clock instead of the keypad, whose hand runs down the time left, and asks again once that is over.
/// </summary>
public sealed class GrownUpGate : Behaviour
{
    public const int MissesAllowed = 3;

    public Text Question_Text = null!;
    /// <summary>One dot per digit typed so far.</summary>
    public List<Image> Typed_Dots = new();
    public ISoundClip? Miss_Sound;
    /// <summary>The question and keypad, hidden while the gate is shut; the waiting clock and its hand shown instead.</summary>
    public GameObject Keypad = null!, Waiting_Clock = null!;
    public Transform Clock_Hand = null!;

    public GateQuestion? Question { get; private set; }
    public int Misses { get; private set; }
    readonly List<int> typed = new();
    Action? onPassed;

    public bool IsOpen => gameObject.activeSelf;

    /// <summary>Whether a gate is open in the running scene: what listens to the back key leaves it to the gate then.</summary>
    public static bool AnyOpen => World.Current.FindObjectOfType<GrownUpGate>() != null;
    public int TypedCount => typed.Count;
    public bool IsWaiting => IsOpen && Waiting_Clock.activeSelf;

    static GateCoolDown CoolDown => GateCoolDown.Of(World.Current);
    static double Now => World.Current.Clock.UnscaledTime;

    /// <summary>Opens the gate; <paramref name="passed"/> runs once, after a right answer.</summary>
    public void Ask(Action passed)
    {
        onPassed = passed;
        Misses = 0;
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        if (CoolDown.SecondsLeft(Now) > 0)
        {
            ShowWaiting(true);
            Log.Info($"Grown-up gate: shown shut, {CoolDown.SecondsLeft(Now):0} s to wait");
            return;
        }
        ShowWaiting(false);
        NewQuestion();
        Log.Info("Grown-up gate: shown");
    }

    protected override void Update()
    {
        if (Input.BackPressed)
        {
            // back is the close button's way out; the key is spent, so no panel under the gate opens on it
            Input.UseBack();
            Close_Gate();
            return;
        }
        if (!IsWaiting) return;
        TurnHand();
        if (CoolDown.SecondsLeft(Now) > 0) return;
        ShowWaiting(false);
        NewQuestion();
        Log.Info("Grown-up gate: shown");
    }

    void ShowWaiting(bool waiting)
    {
        Keypad.SetActive(!waiting);
        Waiting_Clock.SetActive(waiting);
        if (waiting) TurnHand();
    }

    // the hand sweeps clockwise back to twelve as the wait runs out
    void TurnHand() => Clock_Hand.localEulerAngles = new Vector3(0, 0, (float)(CoolDown.SecondsLeft(Now) / GateCoolDown.Seconds) * 360f);

    public void Key_Pressed(int digit)
    {
        if (!IsOpen || IsWaiting || typed.Count >= GateQuestion.Length) return;
        typed.Add(digit);
        ShowTyped();
        if (typed.Count < GateQuestion.Length) return;

        if (Question!.IsAnsweredBy(typed))
        {
            var through = onPassed;
            CoolDown.Passed();
            Hide();
            Log.Info("Grown-up gate: passed");
            through?.Invoke();
            return;
        }
        Misses++;
        if (Miss_Sound != null) World.Current.GetSystem<AudioSystem>().PlayOneShot(Miss_Sound);
        if (Misses >= MissesAllowed) Close_Gate();
        else NewQuestion();
    }

    /// <summary>The gate's close button, the back key, and the third miss.</summary>
    public void Close_Gate()
    {
        if (!IsOpen) return;
        if (Misses > 0 && !IsWaiting) CoolDown.Missed(Now);
        Hide();
        Log.Info("Grown-up gate: closed");
    }

    void NewQuestion()
    {
        Question = GateQuestion.Next(World.Current.Random, Question);
        typed.Clear();
        ShowQuestion();
        ShowTyped();
    }

    void ShowQuestion()
    {
        if (Question != null) Question_Text.text = Question.Asked(Translations.Current);
    }

    protected override void OnEnable() => Translations.Current.Changed += ShowQuestion;

    protected override void OnDisable() => Translations.Current.Changed -= ShowQuestion;

    void ShowTyped()
    {
        for (int i = 0; i < Typed_Dots.Count; i++) Typed_Dots[i].alpha = i < typed.Count ? 1f : 0.25f;
    }

    void Hide()
    {
        onPassed = null;
        typed.Clear();
        gameObject.SetActive(false);
    }

    static readonly Color Plum = Color.FromHex("#3A2344");
    readonly Button[] keys = new Button[10];

    /// <summary>The keypad's key for a digit.</summary>
    public Button KeyFor(int digit) => keys[digit];

    /// <summary>The gate over everything else on <paramref name="parent"/>, closed until asked. Laid out for the
    /// portrait canvas; on another (the truck set's landscape one) the dim covers it and the panel shrinks to fit.</summary>
    public static GrownUpGate Build(SceneKit kit, Transform parent, Vector2? canvas = null)
    {
        var screen = canvas ?? new Vector2(1080, 1920);
        var root = kit.Node(parent, "Grown_Up_Gate", Vector2.Zero);
        var gate = root.AddComponent<GrownUpGate>();
        // the dim takes every tap, so nothing under the gate can be reached while it is open
        kit.Image(root.transform, "Gate_Dim", kit.Sprite("backdrop_dim"), Vector2.Zero, screen);
        var content = kit.Node(root.transform, "Gate_Content", Vector2.Zero);
        float fit = Math.Min(1f, Math.Min(screen.X / 1000f, screen.Y / 1480f));
        content.transform.localScale = new Vector3(fit, fit, 1f);
        var t = content.transform;
        kit.Image(t, "Gate_Panel", kit.Sprite("panel_cream"), new Vector2(0, -20), new Vector2(920, 1360));
        kit.Picture(t, "Gate_Lock", kit.Sprite("gate_lock"), new Vector2(0, 520), new Vector2(170, 170));
        var keypad = kit.Node(t, "Gate_Keypad", Vector2.Zero);
        gate.Keypad = keypad;
        var pad = keypad.transform;
        gate.Question_Text = kit.Label(pad, "Gate_Question", "", new Vector2(0, 330), 52, Plum, size: new Vector2(820, 160));

        for (int i = 0; i < GateQuestion.Length; i++)
            gate.Typed_Dots.Add(kit.Picture(pad, $"Gate_Typed_{i + 1}", kit.Sprite("coin"), new Vector2((i - 1) * 110, 200), new Vector2(70, 70)));

        // a phone's keypad: 1 2 3 / 4 5 6 / 7 8 9 / 0
        var click = kit.Sound(Art.SoundCatalogue.Click);
        for (int digit = 0; digit <= 9; digit++)
        {
            int row = digit == 0 ? 3 : (digit - 1) / 3, column = digit == 0 ? 1 : (digit - 1) % 3;
            var at = new Vector2((column - 1) * 230, 20 - row * 200);
            int d = digit;
            var key = gate.keys[digit] = kit.Button(pad, $"Gate_Key_{digit}", kit.Sprite("gate_key"), at, new Vector2(180, 180), onClick: () => gate.Key_Pressed(d), sound: click);
            kit.Label(key.transform, "Digit", digit.ToString(), new Vector2(0, 6), 84, Color.White);
        }
        kit.Button(t, "Gate_Close_Button", kit.Sprite("button_close"), new Vector2(-360, 560), new Vector2(140, 140), onClick: gate.Close_Gate, sound: click);
        gate.Miss_Sound = kit.Sound(Art.SoundCatalogue.Boing);

        // shut for a while: a big clock where the keypad was, no words
        gate.Waiting_Clock = kit.Node(t, "Gate_Waiting_Clock", new Vector2(0, 40));
        kit.Picture(gate.Waiting_Clock.transform, "Clock_Face", kit.Sprite("gate_clock"), Vector2.Zero, new Vector2(520, 520));
        gate.Clock_Hand = kit.Picture(gate.Waiting_Clock.transform, "Clock_Hand", kit.Sprite("gate_clock_hand"), Vector2.Zero, new Vector2(520, 520)).transform;
        gate.Waiting_Clock.SetActive(false);
        root.SetActive(false);
        return gate;
    }
}
