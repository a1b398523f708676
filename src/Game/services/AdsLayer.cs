using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Texts;

namespace Vorlappa.Game.Services;

/// <summary>
/// The desktop advertising service's own screens, on a layer above every scene that survives scene loads: the consent
/// dialog (its privacy link and its accept both behind a grown-up gate of its own), a house interstitial, a rewarded
/// "video" with its countdown, a banner strip and a medium box. Countdowns run on real time, so a paused game still
/// finishes them. A child sees only pictures on them: the words are on the consent dialog, which is for grown-ups.
/// The game behind an interstitial stands still until it is closed.
/// </summary>
public sealed class AdsLayer : Behaviour, IAdPresenter
{
    public const string LayerName = "Ads Layer";
    const int LayerOrder = 1000;
    /// <summary>The banner's strip along the top edge of the portrait canvas, which layouts keep free.</summary>
    public const float BannerHeight = 80f;
    static readonly Color Plum = Color.FromHex("#3A2344");
    static readonly Color Cream = Color.FromHex("#FFF4E0");

    ISpriteSource sprites = new SpriteSet();
    ISoundClip? click;
    SoundCatalogue sounds = null!;
    GrownUpGate gate = null!;
    GameObject consent = null!, interstitial = null!, rewarded = null!, banner = null!, box = null!;
    Text rewardedCount = null!;
    Image rewardedBar = null!, interstitialBar = null!, bannerIcon = null!;
    Transform rewardedFruit = null!;
    Button interstitialClose = null!, consentAccept = null!;

    float remaining, total;
    /// <summary>The time scale the game had when the interstitial came, given back when it closes.</summary>
    float resumeScale = 1f;
    Action? onDone, onEarly;
    /// <summary>
    /// Either the interstitial or the rewarded panel, and null when no countdown panel is open. An
    /// interstitial stays here after its count reaches zero, until it is closed.
    /// </summary>
    GameObject? running;

    /// <summary>The gate over the consent dialog's two buttons.</summary>
    public GrownUpGate ConsentGate => gate;

    /// <summary>The panels and the buttons a grown-up (or the bot, for one) answers them with.</summary>
    public GameObject ConsentDialog => consent;
    public Button ConsentAccept => consentAccept;
    public GameObject InterstitialPanel => interstitial;
    public Button InterstitialClose => interstitialClose;
    public GameObject RewardedPanel => rewarded;

    public bool Busy => running != null || consent.activeSelf || gate.IsOpen;

    /// <summary>Makes the layer in the running world, kept alive across scene loads.</summary>
    public static AdsLayer Create(ISpriteSource sprites, ISoundClip? click = null, SoundCatalogue? sounds = null)
    {
        return World.Current.Build(() =>
        {
            var root = Ui.Canvas(LayerName, LayerOrder);
            root.DontDestroyOnLoad();
            var layer = root.AddComponent<AdsLayer>();
            layer.sprites = sprites;
            layer.click = click;
            layer.sounds = sounds ?? new SoundCatalogue();
            layer.BuildPanels(root.transform);
            return layer;
        });
    }

    Sprite? S(string name) => sprites.GetSprite(name);

    void BuildPanels(Transform root)
    {
        consent = BuildConsent(root);
        interstitial = BuildInterstitial(root);
        rewarded = BuildRewarded(root);
        banner = BuildBanner(root);
        box = BuildBox(root);
        foreach (var panel in new[] { consent, interstitial, rewarded, banner, box }) panel.SetActive(false);
        // over the consent dialog: a child's tap is neither a link nor consent
        gate = GrownUpGate.Build(new SceneKit(new GameContext(sprites, sounds, () => "")), root);
    }

    GameObject Screen(Transform root, string name)
    {
        var panel = Ui.Node(root, name, Vector2.Zero);
        Ui.Box(panel.transform, "Dim", Vector2.Zero, new Vector2(1080, 1920), new Color(0.1f, 0.05f, 0.15f, 0.7f));
        Ui.Image(panel.transform, "Panel", S("panel_cream"), Vector2.Zero, new Vector2(900, 1100), Cream);
        return panel;
    }

    GameObject BuildConsent(Transform root)
    {
        var panel = Screen(root, "Consent Dialog");
        var t = panel.transform;
        Ui.Image(t, "Logo", S("logo_vorlappa"), new Vector2(0, 320), new Vector2(560, 280));
        TextKey.Label(t, "Title", "welcome.title", new Vector2(0, 110), 64, Plum, new Vector2(800, 100));
        TextKey.Label(t, "Body", "welcome.text", new Vector2(0, -40), 38, Plum, new Vector2(800, 200), bold: false);
        Ui.Button(t, "Privacy_Button", S("button_privacy"), new Vector2(-260, -330), () => gate.Ask(() => onPrivacy?.Invoke()), click, new Vector2(180, 180));
        consentAccept = Ui.Button(t, "Accept_Button", S("button_continue"), new Vector2(110, -330), () => gate.Ask(AcceptConsent), click, new Vector2(420, 160));
        return panel;
    }

    GameObject BuildInterstitial(Transform root)
    {
        var panel = Screen(root, "Interstitial Panel");
        var t = panel.transform;
        Ui.Image(t, "Logo", S("logo_vorlappa"), new Vector2(0, 270), new Vector2(720, 360));
        // fruits in a row say "more fruit fun" without a word; the bar fills while the panel waits
        string[] fruits = ["fruit_strawberry_icon", "fruit_orange_icon", "fruit_apple_icon"];
        for (int i = 0; i < fruits.Length; i++)
            Ui.Image(t, "Fruit_" + (i + 1), S(fruits[i]), new Vector2(-250 + 250 * i, -30), new Vector2(180, 180));
        Ui.Image(t, "Bar_Frame", S("bar_frame"), new Vector2(0, -250), new Vector2(640, 90));
        interstitialBar = Ui.Image(t, "Bar_Fill", S("bar_fill"), new Vector2(0, -250), new Vector2(620, 74), Color.FromHex("#FF9F1C"));
        interstitialBar.type = ImageType.Filled;
        interstitialBar.fillMethod = FillMethod.Horizontal;
        interstitialBar.fillAmount = 0;
        // big, and in the panel's corner where a small hand finds it at once
        interstitialClose = Ui.Button(t, "Close_Button", S("button_close"), new Vector2(0, -430), CloseInterstitial, click, new Vector2(240, 240));
        return panel;
    }

    GameObject BuildRewarded(Transform root)
    {
        var panel = Screen(root, "Rewarded Panel");
        var t = panel.transform;
        Ui.Box(t, "Screen", new Vector2(0, 160), new Vector2(760, 560), Color.FromHex("#DDF3FF"), blocks: false);
        rewardedFruit = Ui.Image(t, "Dancing_Fruit", S("fruit_strawberry_icon"), new Vector2(0, 160), new Vector2(300, 300)).transform;
        Ui.Image(t, "Bar_Frame", S("bar_frame"), new Vector2(0, -230), new Vector2(720, 96));
        rewardedBar = Ui.Image(t, "Bar_Fill", S("bar_fill"), new Vector2(0, -230), new Vector2(700, 80), Color.FromHex("#53C25B"));
        // A filled image is drawn in proportion to fillAmount, so the countdown moves the bar by
        // writing a number from 0 towards 1 instead of resizing it.
        rewardedBar.type = ImageType.Filled;
        rewardedBar.fillMethod = FillMethod.Horizontal;
        rewardedBar.fillAmount = 0;
        rewardedCount = Ui.Label(t, "Countdown", "5", new Vector2(0, -380), 90, Plum);
        Ui.Button(t, "Close_Button", S("button_close"), new Vector2(330, 440), CloseRewardedEarly, click, new Vector2(160, 160));
        return panel;
    }

    GameObject BuildBanner(Transform root)
    {
        // a slim strip along the top edge: the level's own controls sit low on the screen, where a banner would cover them
        var strip = Ui.Node(root, "Banner", new Vector2(0, 960 - BannerHeight / 2));
        Ui.Box(strip.transform, "Strip", Vector2.Zero, new Vector2(1080, BannerHeight), Color.FromHex("#39A0ED"), blocks: true);
        bannerIcon = Ui.Image(strip.transform, "Icon", S("fruit_orange_icon"), new Vector2(-300, 0), new Vector2(66, 66));
        Ui.Image(strip.transform, "Logo", S("logo_vorlappa"), new Vector2(0, 0), new Vector2(150, 75));
        Ui.Image(strip.transform, "Icon_2", S("fruit_strawberry_icon"), new Vector2(300, 0), new Vector2(66, 66));
        return strip;
    }

    GameObject BuildBox(Transform root)
    {
        var panel = Ui.Node(root, "Medium Rectangle", Vector2.Zero);
        panel.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Ui.Image(panel.transform, "Frame", S("panel_cream"), Vector2.Zero, BoxSize, Cream);
        Ui.Image(panel.transform, "Logo", S("logo_vorlappa"), new Vector2(0, 60), new Vector2(520, 260));
        Ui.Image(panel.transform, "Fruit", S("fruit_strawberry_icon"), new Vector2(0, -170), new Vector2(130, 130));
        return panel;
    }

    // --- IAdPresenter

    Action? onAccept, onPrivacy;

    public void ShowConsent(Action accepted, Action openPrivacy)
    {
        onAccept = accepted;
        onPrivacy = openPrivacy;
        consent.SetActive(true);
        // Starts the pop at 80% size, also when the dialog is shown again. The tween runs on real
        // time, so a paused game does not leave it small.
        consent.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        consent.transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack).SetRealtime(true);
    }

    void AcceptConsent()
    {
        consent.SetActive(false);
        // The callback is taken out and cleared before it runs, so a repeated tap finds nothing to
        // call, and a callback that shows consent again keeps its new handler.
        var a = onAccept;
        onAccept = null;
        a?.Invoke();
    }

    public void ShowInterstitial(float seconds, Action closed)
    {
        resumeScale = Time.timeScale;
        Begin(interstitial, seconds, closed, null);
        interstitialBar.fillAmount = 0;
        interstitialClose.gameObject.SetActive(false);
        HoldTheGame();
    }

    /// <summary>
    /// The game behind an interstitial stands still; a countdown that restarts game time as it hands over is held too,
    /// and the scale it gave is the one the game gets back.
    /// </summary>
    void HoldTheGame()
    {
        if (running != interstitial || Time.timeScale == 0f) return;
        resumeScale = Time.timeScale;
        Time.timeScale = 0f;
    }

    void CloseInterstitial()
    {
        // Accepts a tap only for a running interstitial whose count has finished, so the closed
        // callback cannot come early or twice.
        if (running != interstitial || remaining > 0) return;
        End(completed: true);
    }

    /// <summary>
    /// Exactly one callback answers a finished showing: completed when the countdown reaches zero,
    /// closedEarly when the close button is tapped before that.
    /// </summary>
    public void ShowRewarded(float seconds, Action completed, Action closedEarly)
    {
        Begin(rewarded, seconds, completed, closedEarly);
        rewardedBar.fillAmount = 0;
        // Removes a shake left from an earlier showing and sets the fruit upright, so the new
        // shake starts from zero rotation and lasts as long as the countdown.
        Tweens.Kill(rewardedFruit);
        rewardedFruit.localEulerAngles = Vector3.Zero;
        rewardedFruit.ShakeRotation(seconds, new Vector3(0, 0, 18), 3, 0, fadeOut: false).SetRealtime(true);
    }

    void CloseRewardedEarly()
    {
        if (running != rewarded) return;
        End(completed: false);
    }

    bool bannerWanted;

    public void SetBanner(bool visible, string source)
    {
        bannerWanted = visible;
        PlaceBanner();
        // the two sources differ by their picture, not by a word
        bannerIcon.sprite = S(source == "priority" ? "fruit_orange_icon" : "fruit_apple_icon");
    }

    /// <summary>The box's own size, before it is fitted beside the middle of the screen.</summary>
    public static readonly Vector2 BoxSize = new(640, 540);
    const float BoxScale = 0.65f, BoxMargin = 40f;

    /// <summary>
    /// The box stands beside the middle of the screen, where the game's panels (leave?, pause, the grown-up gate)
    /// sit: at the right edge in landscape, along the bottom in portrait. It never shows over a full-screen ad, and
    /// it catches no touches, so nothing under it is ever dead.
    /// </summary>
    public void SetMediumRectangle(bool visible)
    {
        if (!visible || running != null) { box.SetActive(false); return; }
        var canvas = World.Current.Scenes.ActiveCanvas;
        var half = BoxSize * BoxScale / 2;
        var at = canvas.Width > canvas.Height
            ? new Vector2(canvas.HalfWidth - BoxMargin - half.X, 0)
            : new Vector2(0, -canvas.HalfHeight + BoxMargin + half.Y);
        box.transform.localPosition = new Vector3(at, 0);
        box.transform.localScale = new Vector3(BoxScale, BoxScale, 1);
        box.SetActive(true);
    }

    void Begin(GameObject panel, float seconds, Action done, Action? early)
    {
        // one ad at a time: a full-screen one takes the box away
        box.SetActive(false);
        running = panel;
        total = remaining = Math.Max(0.1f, seconds);
        onDone = done;
        onEarly = early;
        panel.SetActive(true);
        UpdateCountdown();
    }

    void End(bool completed)
    {
        var panel = running;
        var done = onDone;
        var early = onEarly;
        running = null;
        onDone = onEarly = null;
        panel?.SetActive(false);
        if (panel == interstitial) Time.timeScale = resumeScale;
        Tweens.Kill(rewardedFruit);
        if (completed) done?.Invoke();
        else early?.Invoke();
    }

    /// <summary>
    /// The strip lies along the top of the portrait screens, which keep it free; the landscape truck scenes have
    /// controls all along their edges, so there the banner waits until a portrait scene comes back.
    /// </summary>
    void PlaceBanner() => banner.SetActive(bannerWanted && World.Current.Scenes.ActiveCanvas == CanvasShape.Portrait);

    protected override void Update()
    {
        HoldTheGame();
        if (banner.activeSelf != (bannerWanted && World.Current.Scenes.ActiveCanvas == CanvasShape.Portrait)) PlaceBanner();
        if (running == null || remaining <= 0) return;
        remaining -= Time.unscaledDeltaTime;
        UpdateCountdown();
        if (remaining > 0) return;
        if (running == rewarded) End(completed: true);
        else interstitialClose.gameObject.SetActive(true);
    }

    void UpdateCountdown()
    {
        int shown = (int)MathF.Ceiling(Math.Max(0, remaining));
        if (running == rewarded)
        {
            rewardedCount.text = shown.ToString();
            rewardedBar.fillAmount = 1f - remaining / total;
        }
        else interstitialBar.fillAmount = 1f - Math.Max(0, remaining) / total;
    }
}
