using System.Numerics;
using System.Reflection;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Texts;

namespace Vorlappa.Game.App;

/// <summary>
/// The grown-ups' corner, reached only through the gate: sound effects, music, vibration, no ads and reminders as
/// switches that take effect at once and are kept in the settings file, a progress reset behind a second question,
/// the privacy page and the studio's other games (through the gate again, as every link is), the emoji rating card,
/// the language of the grown-ups' texts (each language by its own name, kept in the settings file), the game's
/// version, and a line when saving fails.
/// </summary>
public sealed class GrownUpsCorner : Behaviour
{
    /// <summary>One switch: its picture and the setting it shows and flips.</summary>
    public sealed record Switch(Image Picture, Func<GameSettings, bool> Get, Action<GameSettings, bool> Set);

    public GrownUpGate Gate = null!;
    public List<Switch> Switches = new();
    public Sprite On_Sprite = null!, Off_Sprite = null!;
    public GameObject Reset_Confirm_Panel = null!;
    public Text Save_Problem_Text = null!;
    public Text Version_Text = null!;
    /// <summary>The language button's label, the list of languages it opens, and one choice per language.</summary>
    public Text Language_Text = null!;
    public GameObject Language_Panel = null!;
    public List<LanguageButton> Language_Choices = new();
    /// <summary>Where a reset of progress starts the game again.</summary>
    public string Restart_Scene = GameScenes.Splash;
    /// <summary>Opens the emoji rating card over the corner; set by the scene.</summary>
    public Action? Open_Rating;
    /// <summary>Whether the back key is the corner's: not while a card the scene opens over it shows.</summary>
    public Func<bool> Hears_Back_Key = () => true;

    /// <summary>
    /// Looked up at each use, so the corner holds no settings object of its own.
    /// </summary>
    static GameSettings Settings => GameServices.Settings;

    /// <summary>The menu's settings button: the corner opens once a grown-up passes the gate.</summary>
    public void Open_Through_Gate() => Gate.Ask(Open_Corner);

    public void Open_Corner()
    {
        gameObject.SetActive(true);
        Reset_Confirm_Panel.SetActive(false);
        Language_Panel.SetActive(false);
        ShowSwitches();
        ShowTexts();
    }

    public void Close_Corner()
    {
        Reset_Confirm_Panel.SetActive(false);
        Language_Panel.SetActive(false);
        gameObject.SetActive(false);
    }

    public void Language_Button()
    {
        Language_Panel.SetActive(true);
        ShowLanguages();
    }

    public void Close_Language_Panel() => Language_Panel.SetActive(false);

    /// <summary>A language picked from the list: used at once and kept, so the next start speaks it too.</summary>
    public void Choose_Language(string code)
    {
        if (!Translations.Current.Use(code)) return;
        Settings.Language = code;
        Settings.Save();
        Language_Panel.SetActive(false);
        ShowTexts();
    }

    /// <summary>
    /// Inverts one setting, writes it to storage, then applies the settings to the running world.
    /// The pictures are redrawn last, from the settings themselves, so they show what is stored and
    /// not what was tapped. The index must lie within Switches, or the lookup throws.
    /// </summary>
    public void Flip(int index)
    {
        var s = Switches[index];
        s.Set(Settings, !s.Get(Settings));
        Settings.Save();
        SettingsEffects.Apply(World.Current);
        ShowSwitches();
    }

    public void More_Games_Button() => Gate.Ask(() => Application.OpenURL(Links.DeveloperPage(Settings)));

    /// <summary>
    /// Does nothing while no scene has set Open_Rating.
    /// </summary>
    public void Rate_Game_Button() => Open_Rating?.Invoke();

    /// <summary>
    /// Only raises the question; nothing is deleted until Reset_Yes_Button runs.
    /// </summary>
    public void Reset_Progress_Button() => Reset_Confirm_Panel.SetActive(true);

    public void Reset_No_Button() => Reset_Confirm_Panel.SetActive(false);

    /// <summary>Forgets every level, coin and unlock; the services' own entries (the consent given) stay.</summary>
    public void Reset_Yes_Button()
    {
        var prefs = World.Current.Prefs;
        // ToList copies the matching keys first, so deleting entries cannot disturb the
        // enumeration of the same prefs. Ordinal comparison makes the prefix test exact and
        // independent of the computer's language.
        foreach (var key in prefs.Entries().Select(e => e.Key).Where(k => !k.StartsWith(PrefKeys.ServicePrefix, StringComparison.Ordinal)).ToList())
            prefs.DeleteKey(key);
        prefs.Save();
        Log.Info("Progress reset by a grown-up.");
        // Comes after the deletion and the save, so the scene that starts finds the progress
        // entries already gone.
        World.Current.Scenes.Load(Restart_Scene);
    }

    protected override void OnEnable() => Translations.Current.Changed += ShowTexts;

    protected override void OnDisable() => Translations.Current.Changed -= ShowTexts;

    protected override void Update()
    {
        ShowSaveProblem();
        // the back key steps out one panel at a time, as the crosses do; an open gate answers it first
        if (!Input.BackPressed || GrownUpGate.AnyOpen || !Hears_Back_Key()) return;
        Input.UseBack();
        if (Language_Panel.activeSelf) Close_Language_Panel();
        else if (Reset_Confirm_Panel.activeSelf) Reset_No_Button();
        else Close_Corner();
    }

    void ShowTexts()
    {
        var texts = Translations.Current;
        Version_Text.text = texts.Format("corner.version", Version);
        Language_Text.text = texts.Table(texts.Language).Name;
        ShowSaveProblem();
        ShowLanguages();
    }

    void ShowLanguages()
    {
        string inUse = Translations.Current.Language;
        foreach (var choice in Language_Choices) choice.Show(choice.Code == inUse);
    }

    void ShowSwitches()
    {
        foreach (var s in Switches) s.Picture.sprite = s.Get(Settings) ? On_Sprite : Off_Sprite;
    }

    void ShowSaveProblem()
    {
        var problem = World.Current.Prefs.SaveProblem;
        string shown = problem == null ? "" : Translations.Current.Format("corner.save_problem", problem);
        if (Save_Problem_Text.text != shown) Save_Problem_Text.text = shown;
    }

    public static string Version =>
        typeof(GrownUpsCorner).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(GrownUpsCorner).Assembly.GetName().Version?.ToString(3) ?? "?";
}

/// <summary>The corner's screen: a cream panel of labelled switches and buttons, closed until the gate lets a grown-up in.</summary>
public static class GrownUpsCornerScene
{
    static readonly Color Plum = Color.FromHex("#3A2344");
    const float RowsTop = 550, RowStep = 145;

    public static GrownUpsCorner Build(SceneKit kit, Transform parent, GrownUpGate gate)
    {
        var root = kit.Node(parent, "Grown_Ups_Corner", Vector2.Zero);
        var corner = root.AddComponent<GrownUpsCorner>();
        corner.Gate = gate;
        corner.On_Sprite = kit.Sprite("toggle_on");
        corner.Off_Sprite = kit.Sprite("toggle_off");
        var click = kit.Sound(Art.SoundCatalogue.Click);
        var t = root.transform;

        kit.Image(t, "Corner_Dim", kit.Sprite("backdrop_dim"), Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(t, "Corner_Panel", kit.Sprite("panel_tall"), new Vector2(0, 0), new Vector2(960, 1720));
        kit.Picture(t, "Corner_Icon", kit.Sprite("button_settings"), new Vector2(-330, 720), new Vector2(130, 130));
        kit.Words(t, "Corner_Title", "grownups.title", new Vector2(50, 720), 64, Plum, new Vector2(560, 110));
        kit.Button(t, "Corner_Close_Button", kit.Sprite("button_close"), new Vector2(390, 800), new Vector2(140, 140), onClick: corner.Close_Corner, sound: click);

        (string Name, string Key, Func<GameSettings, bool> Get, Action<GameSettings, bool> Set)[] rows =
        [
            ("Sound_Toggle", "corner.sound", s => s.SoundEffects, (s, v) => s.SoundEffects = v),
            ("Music_Toggle", "corner.music", s => s.Music, (s, v) => s.Music = v),
            ("Vibration_Toggle", "corner.vibration", s => s.Vibration, (s, v) => s.Vibration = v),
            ("NoAds_Toggle", "corner.no_ads", s => s.NoAds, (s, v) => s.NoAds = v),
            ("Reminders_Toggle", "corner.reminders", s => s.Reminders, (s, v) => s.Reminders = v),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = RowsTop - i * RowStep;
            int index = i;
            kit.Words(t, rows[i].Name.Replace("_Toggle", "_Label"), rows[i].Key, new Vector2(-170, y), 48, Plum, new Vector2(440, 100));
            var toggle = kit.Button(t, rows[i].Name, corner.On_Sprite, new Vector2(260, y), new Vector2(240, 140), onClick: () => corner.Flip(index), sound: click);
            corner.Switches.Add(new GrownUpsCorner.Switch(toggle.GetComponent<Image>()!, rows[i].Get, rows[i].Set));
        }
        BuildLanguageRow(kit, t, corner, new Vector2(0, RowsTop - rows.Length * RowStep), click);

        PrivacyPolicyBtn? privacy = null;
        privacy = WideButton(kit, t, "Privacy_Policy_Button", "button_wide_green", "corner.privacy", new Vector2(-215, -335), () => privacy!.VisitWebsite(), click)
            .AddComponent<PrivacyPolicyBtn>();
        privacy.Ask_Grown_Up = gate.Ask;
        WideButton(kit, t, "More_Games_Button", "button_wide_green", "corner.more_games", new Vector2(215, -335), corner.More_Games_Button, click);
        WideButton(kit, t, "Rate_Game_Button", "button_wide_green", "corner.rate", new Vector2(-215, -490), corner.Rate_Game_Button, click);
        WideButton(kit, t, "Reset_Progress_Button", "button_wide_orange", "corner.reset", new Vector2(215, -490), corner.Reset_Progress_Button, click);
        corner.Save_Problem_Text = kit.Label(t, "Save_Problem_Text", "", new Vector2(0, -615), 32, Color.FromHex("#C62F3A"), bold: false, size: new Vector2(840, 80));
        corner.Version_Text = kit.Label(t, "Version_Text", "", new Vector2(0, -700), 36, Plum, bold: false, size: new Vector2(600, 60));

        var confirm = kit.Node(t, "Reset_Confirm_Panel", Vector2.Zero).transform;
        kit.Image(confirm, "Confirm_Dim", kit.Sprite("backdrop_dim"), Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(confirm, "Confirm_Panel", kit.Sprite("panel_cream"), Vector2.Zero, new Vector2(860, 620));
        kit.Words(confirm, "Confirm_Text", "reset.question", new Vector2(0, 140), 44, Plum, new Vector2(780, 160));
        WideButton(kit, confirm, "Reset_No_Button", "button_wide_green", "reset.keep", new Vector2(-200, -120), corner.Reset_No_Button, click, width: 340);
        WideButton(kit, confirm, "Reset_Yes_Button", "button_wide_orange", "reset.yes", new Vector2(200, -120), corner.Reset_Yes_Button, click, width: 340);
        corner.Reset_Confirm_Panel = confirm.gameObject;
        confirm.gameObject.SetActive(false);

        corner.Language_Panel = BuildLanguagePanel(kit, t, corner, click);
        root.SetActive(false);
        return corner;
    }

    static GameObject WideButton(SceneKit kit, Transform parent, string name, string sprite, string key, Vector2 at, Action onClick, ISoundClip click, float width = 400) =>
        RatingCardsScene.WideButton(kit, parent, name, sprite, key, at, onClick, click, width);

    /// <summary>"Language" and a button with the language in use, by its own name, that opens the list.</summary>
    static void BuildLanguageRow(SceneKit kit, Transform t, GrownUpsCorner corner, Vector2 at, ISoundClip click)
    {
        kit.Picture(t, "Language_Icon", kit.Sprite("icon_language"), at + new Vector2(-345, 0), new Vector2(100, 100));
        kit.Words(t, "Language_Label", "corner.language", at + new Vector2(-120, 0), 48, Plum, new Vector2(340, 100));
        var button = kit.Button(t, "Language_Button", kit.Sprite("button_wide_blue"), at + new Vector2(215, 0), new Vector2(360, 140), onClick: corner.Language_Button, sound: click);
        corner.Language_Text = kit.Label(button.transform, "Label", "", new Vector2(0, 6), 42, Color.White, size: new Vector2(310, 90));
    }

    /// <summary>Every language shipped, each by its own name, two to a row; the one in use is green with a tick.</summary>
    static GameObject BuildLanguagePanel(SceneKit kit, Transform parent, GrownUpsCorner corner, ISoundClip click)
    {
        var languages = Translations.Current.Languages;
        int rows = (languages.Count + 1) / 2;
        const float rowHeight = 160;
        float height = 330 + rows * rowHeight;
        var panel = kit.Node(parent, "Language_Panel", Vector2.Zero);
        var t = panel.transform;
        kit.Image(t, "Language_Dim", kit.Sprite("backdrop_dim"), Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(t, "Language_Card", kit.Sprite("panel_cream"), Vector2.Zero, new Vector2(920, height));
        float top = height / 2;
        kit.Picture(t, "Language_Panel_Icon", kit.Sprite("icon_language"), new Vector2(-300, top - 110), new Vector2(120, 120));
        kit.Words(t, "Language_Title", "corner.language", new Vector2(30, top - 110), 60, Plum, new Vector2(480, 100));
        kit.Button(t, "Language_Close_Button", kit.Sprite("button_close"), new Vector2(400, top - 40), new Vector2(140, 140), onClick: corner.Close_Language_Panel, sound: click);
        var green = kit.Sprite("button_wide_green");
        var blue = kit.Sprite("button_wide_blue");
        for (int i = 0; i < languages.Count; i++)
        {
            var table = languages[i];
            var at = new Vector2(i % 2 == 0 ? -210 : 210, top - 260 - i / 2 * rowHeight);
            string code = table.Code;
            var button = kit.Button(t, "Language_" + code, blue, at, new Vector2(390, 140), onClick: () => corner.Choose_Language(code), sound: click);
            kit.Label(button.transform, "Label", table.Name, new Vector2(0, 6), 42, Color.White, size: new Vector2(300, 90));
            var tick = kit.Picture(button.transform, "Tick", kit.Sprite("tick"), new Vector2(160, 40), new Vector2(70, 70));
            corner.Language_Choices.Add(new LanguageButton(code, button.GetComponent<Image>()!, tick.gameObject, green, blue));
        }
        panel.SetActive(false);
        return panel;
    }
}

/// <summary>One language in the corner's list: its button, green with a tick while it is the one in use.</summary>
public sealed record LanguageButton(string Code, Image Button, GameObject Tick, Sprite InUse, Sprite Other)
{
    public void Show(bool inUse)
    {
        Button.sprite = inUse ? InUse : Other;
        Tick.SetActive(inUse);
    }
}
