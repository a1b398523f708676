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
/// The grown-up gate: whatever is meant for grown-ups (their corner, every link out of the game) asks through it.
/// It shows a question in words over a keypad of digits; three digits typed are checked together, so a tap or a
/// guess tells nothing. A right answer closes the gate and lets the grown-up through; a wrong one is a miss and asks
/// new numbers, and the third miss closes the gate.
/// </summary>
public sealed class GrownUpGate : Behaviour
{
    public const int MissesAllowed = 3;

    public Text Question_Text = null!;
    /// <summary>One dot per digit typed so far.</summary>
    public List<Image> Typed_Dots = new();
    public ISoundClip? Miss_Sound;

    public GateQuestion? Question { get; private set; }
    public int Misses { get; private set; }
    readonly List<int> typed = new();
    Action? onPassed;

    public bool IsOpen => gameObject.activeSelf;

    /// <summary>Opens the gate; <paramref name="passed"/> runs once, after a right answer.</summary>
    public void Ask(Action passed)
    {
        onPassed = passed;
        Misses = 0;
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        NewQuestion();
        Log.Info("Grown-up gate: shown");
    }

    public void Key_Pressed(int digit)
    {
        if (!IsOpen || typed.Count >= GateQuestion.Length) return;
        typed.Add(digit);
        ShowTyped();
        if (typed.Count < GateQuestion.Length) return;

        if (Question!.IsAnsweredBy(typed))
        {
            var through = onPassed;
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

    /// <summary>The gate's close button, and the third miss.</summary>
    public void Close_Gate()
    {
        if (!IsOpen) return;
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
        gate.Question_Text = kit.Label(t, "Gate_Question", "", new Vector2(0, 330), 52, Plum, size: new Vector2(820, 160));

        for (int i = 0; i < GateQuestion.Length; i++)
            gate.Typed_Dots.Add(kit.Picture(t, $"Gate_Typed_{i + 1}", kit.Sprite("coin"), new Vector2((i - 1) * 110, 200), new Vector2(70, 70)));

        // a phone's keypad: 1 2 3 / 4 5 6 / 7 8 9 / 0
        var click = kit.Sound(Art.SoundCatalogue.Click);
        for (int digit = 0; digit <= 9; digit++)
        {
            int row = digit == 0 ? 3 : (digit - 1) / 3, column = digit == 0 ? 1 : (digit - 1) % 3;
            var at = new Vector2((column - 1) * 230, 20 - row * 200);
            int d = digit;
            var key = kit.Button(t, $"Gate_Key_{digit}", kit.Sprite("gate_key"), at, new Vector2(180, 180), onClick: () => gate.Key_Pressed(d), sound: click);
            kit.Label(key.transform, "Digit", digit.ToString(), new Vector2(0, 6), 84, Color.White);
        }
        kit.Button(t, "Gate_Close_Button", kit.Sprite("button_close"), new Vector2(-360, 560), new Vector2(140, 140), onClick: gate.Close_Gate, sound: click);
        gate.Miss_Sound = kit.Sound(Art.SoundCatalogue.Boing);
        root.SetActive(false);
        return gate;
    }
}
