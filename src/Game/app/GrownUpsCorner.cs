using System.Numerics;
using System.Reflection;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.App;

/// <summary>
/// The grown-ups' corner, reached only through the gate: sound effects, music, vibration, no ads and reminders as
/// switches that take effect at once and are kept in the settings file, a progress reset behind a second question,
/// the privacy page and the studio's other games (through the gate again, as every link is), the emoji rating card,
/// the game's version, and a line when saving fails.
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
    /// <summary>Where a reset of progress starts the game again.</summary>
    public string Restart_Scene = GameScenes.Splash;
    /// <summary>Opens the emoji rating card over the corner; set by the scene.</summary>
    public Action? Open_Rating;

    static GameSettings Settings => GameServices.Settings;

    /// <summary>The menu's settings button: the corner opens once a grown-up passes the gate.</summary>
    public void Open_Through_Gate() => Gate.Ask(Open_Corner);

    public void Open_Corner()
    {
        gameObject.SetActive(true);
        Reset_Confirm_Panel.SetActive(false);
        Version_Text.text = "Version " + Version;
        ShowSwitches();
        ShowSaveProblem();
    }

    public void Close_Corner()
    {
        Reset_Confirm_Panel.SetActive(false);
        gameObject.SetActive(false);
    }

    public void Flip(int index)
    {
        var s = Switches[index];
        s.Set(Settings, !s.Get(Settings));
        Settings.Save();
        SettingsEffects.Apply(World.Current);
        ShowSwitches();
    }

    public void More_Games_Button() => Gate.Ask(() => Application.OpenURL(Links.DeveloperPage(Settings)));

    public void Rate_Game_Button() => Open_Rating?.Invoke();

    public void Reset_Progress_Button() => Reset_Confirm_Panel.SetActive(true);

    public void Reset_No_Button() => Reset_Confirm_Panel.SetActive(false);

    /// <summary>Forgets every level, coin and unlock; the services' own entries (the consent given) stay.</summary>
    public void Reset_Yes_Button()
    {
        var prefs = World.Current.Prefs;
        foreach (var key in prefs.Entries().Select(e => e.Key).Where(k => !k.StartsWith(PrefKeys.ServicePrefix, StringComparison.Ordinal)).ToList())
            prefs.DeleteKey(key);
        prefs.Save();
        Log.Info("Progress reset by a grown-up.");
        World.Current.Scenes.Load(Restart_Scene);
    }

    protected override void Update() => ShowSaveProblem();

    void ShowSwitches()
    {
        foreach (var s in Switches) s.Picture.sprite = s.Get(Settings) ? On_Sprite : Off_Sprite;
    }

    void ShowSaveProblem()
    {
        var problem = World.Current.Prefs.SaveProblem;
        Save_Problem_Text.text = problem == null ? "" : "Progress is not being saved: " + problem;
    }

    public static string Version =>
        typeof(GrownUpsCorner).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(GrownUpsCorner).Assembly.GetName().Version?.ToString(3) ?? "?";
}

/// <summary>The corner's screen: a cream panel of labelled switches and buttons, closed until the gate lets a grown-up in.</summary>
public static class GrownUpsCornerScene
{
    static readonly Color Plum = Color.FromHex("#3A2344");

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
        kit.Image(t, "Corner_Panel", kit.Sprite("panel_tall"), new Vector2(0, 0), new Vector2(960, 1560));
        kit.Picture(t, "Corner_Icon", kit.Sprite("button_settings"), new Vector2(-330, 640), new Vector2(130, 130));
        kit.Label(t, "Corner_Title", "For grown-ups", new Vector2(30, 640), 64, Plum);
        kit.Button(t, "Corner_Close_Button", kit.Sprite("button_close"), new Vector2(380, 720), new Vector2(140, 140), onClick: corner.Close_Corner, sound: click);

        (string Name, string Label, Func<GameSettings, bool> Get, Action<GameSettings, bool> Set)[] rows =
        [
            ("Sound_Toggle", "Sound effects", s => s.SoundEffects, (s, v) => s.SoundEffects = v),
            ("Music_Toggle", "Music", s => s.Music, (s, v) => s.Music = v),
            ("Vibration_Toggle", "Vibration", s => s.Vibration, (s, v) => s.Vibration = v),
            ("NoAds_Toggle", "No ads", s => s.NoAds, (s, v) => s.NoAds = v),
            ("Reminders_Toggle", "Reminders", s => s.Reminders, (s, v) => s.Reminders = v),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 460 - i * 150;
            int index = i;
            kit.Label(t, rows[i].Name.Replace("_Toggle", "_Label"), rows[i].Label, new Vector2(-170, y), 48, Plum, size: new Vector2(440, 100));
            var toggle = kit.Button(t, rows[i].Name, corner.On_Sprite, new Vector2(260, y), new Vector2(240, 140), onClick: () => corner.Flip(index), sound: click);
            corner.Switches.Add(new GrownUpsCorner.Switch(toggle.GetComponent<Image>()!, rows[i].Get, rows[i].Set));
        }

        PrivacyPolicyBtn? privacy = null;
        privacy = WideButton(kit, t, "Privacy_Policy_Button", "button_wide_green", "Privacy policy", new Vector2(-215, -300), () => privacy!.VisitWebsite(), click)
            .AddComponent<PrivacyPolicyBtn>();
        privacy.Ask_Grown_Up = gate.Ask;
        WideButton(kit, t, "More_Games_Button", "button_wide_green", "More games", new Vector2(215, -300), corner.More_Games_Button, click);
        WideButton(kit, t, "Rate_Game_Button", "button_wide_green", "Rate the game", new Vector2(-215, -470), corner.Rate_Game_Button, click);
        WideButton(kit, t, "Reset_Progress_Button", "button_wide_orange", "Reset progress", new Vector2(215, -470), corner.Reset_Progress_Button, click);
        corner.Save_Problem_Text = kit.Label(t, "Save_Problem_Text", "", new Vector2(0, -600), 36, Color.FromHex("#C62F3A"), bold: false, size: new Vector2(840, 100));
        corner.Version_Text = kit.Label(t, "Version_Text", "", new Vector2(0, -700), 36, Plum, bold: false);

        var confirm = kit.Node(t, "Reset_Confirm_Panel", Vector2.Zero).transform;
        kit.Image(confirm, "Confirm_Dim", kit.Sprite("backdrop_dim"), Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(confirm, "Confirm_Panel", kit.Sprite("panel_cream"), Vector2.Zero, new Vector2(860, 620));
        kit.Label(confirm, "Confirm_Text", "Start over from the first level?\nCoins and unlocked items go too.", new Vector2(0, 140), 44, Plum, size: new Vector2(780, 160));
        WideButton(kit, confirm, "Reset_No_Button", "button_wide_green", "Keep", new Vector2(-200, -120), corner.Reset_No_Button, click, width: 340);
        WideButton(kit, confirm, "Reset_Yes_Button", "button_wide_orange", "Reset", new Vector2(200, -120), corner.Reset_Yes_Button, click, width: 340);
        corner.Reset_Confirm_Panel = confirm.gameObject;
        confirm.gameObject.SetActive(false);

        root.SetActive(false);
        return corner;
    }

    static GameObject WideButton(SceneKit kit, Transform parent, string name, string sprite, string label, Vector2 at, Action onClick, ISoundClip click, float width = 400)
    {
        var b = kit.Button(parent, name, kit.Sprite(sprite), at, new Vector2(width, 150), onClick: onClick, sound: click);
        kit.Label(b.transform, "Label", label, new Vector2(0, 6), 42, Color.White);
        return b.gameObject;
    }
}
