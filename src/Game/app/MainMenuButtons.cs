using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.App;

/// <summary>
/// The start menu's grown-up panels. The consent panel shows while no consent is kept; only its accept (past the
/// gate) gives consent, and closing it gives none. The back key opens the rate-us panel, for grown-ups, whose rating
/// goes through the gate to the review card; once that is answered the back key quits.
/// </summary>
public sealed class MainMenuButtons : Behaviour
{
    public GameObject RateUs = null!, GDPRPanel = null!;
    /// <summary>The consent panel's close, which gives no consent.</summary>
    public GameObject? GDPR_Close_Button;
    public bool ispanel;
    public InAppReview Review = null!;
    public Action<Action> Ask_Grown_Up = _ => Log.Warning("Grown-up gate missing: the panel's choice stays closed.");
    /// <summary>Whether the back key is the menu's now; set by the scene (the start menu is up, nothing over it).</summary>
    public Func<bool> Hears_Back_Key = () => true;
    public AudioSource? PopUp_Open_Sound;

    static GameSettings Settings => GameServices.Settings;

    protected override void Start()
    {
        if (Prefs.GetInt(DesktopAds.ConsentKey) != 1)
        {
            GDPRPanel.SetActive(true);
            ispanel = true;
        }
    }

    protected override void Update()
    {
        if (!Input.BackPressed || !Hears_Back_Key()) return;
        if (ispanel)
        {
            ClosePanel();
            return;
        }
        ispanel = true;
        if (Prefs.GetInt(PrefKeys.rateus) != 0)
        {
            ExitApplication();
            return;
        }
        if (Alive(PopUp_Open_Sound)) PopUp_Open_Sound!.Play();
        RateUs.SetActive(true);
        RateUs.transform.SetAsLastSibling();
    }

    public void ClosePanel()
    {
        try
        {
            RateUs.SetActive(false);
            ispanel = false;
        }
        catch (Exception e) { Log.Error(e.Message); }
    }

    /// <summary>The rate-us panel's stars: the gate, then the review card; "rateus" is kept once the grown-up answers there.</summary>
    public void Rate_Button()
    {
        ClosePanel();
        Review.ShowInGameRating(onAnswered: () =>
        {
            Prefs.SetInt(PrefKeys.rateus, 1);
            Prefs.Save();
        });
    }

    public void ExitApplication() => Application.Quit();

    /// <summary>The consent panel's accept: a grown-up's choice, so it asks the gate; the consent is the one the ads service keeps.</summary>
    public void Accept_GDPR() => Ask_Grown_Up(() =>
    {
        Prefs.SetInt(DesktopAds.ConsentKey, 1);
        Prefs.SetInt(PrefKeys.privacy, 1);
        Prefs.Save();
        Log.Info("Consent given in the menu.");
        HideGDPR();
    });

    /// <summary>Closing the consent panel is no answer: it shows again at the next start.</summary>
    public void CloseGDPRPanel()
    {
        try
        {
            HideGDPR();
            Log.Info("Consent panel closed without consent.");
        }
        catch (Exception e) { Log.Error(e.Message); }
    }

    void HideGDPR()
    {
        GDPRPanel.SetActive(false);
        ispanel = RateUs.activeSelf;
    }

    public void MoreGames() => Ask_Grown_Up(() => Application.OpenURL(Links.DeveloperPage(Settings)));
    public void RateUsLink() => Ask_Grown_Up(() => Application.OpenURL(Links.AppStorePage(Settings)));
    public void PrivacyPolicyLink() => Ask_Grown_Up(() => Application.OpenURL(Links.PrivacyPolicy(Settings)));
}

/// <summary>The consent and rate-us panels of the start menu, each a cream card marked for grown-ups.</summary>
public static class MainMenuButtonsScene
{
    static readonly Color Plum = Color.FromHex("#3A2344");

    public static MainMenuButtons Build(SceneKit kit, Transform parent, InAppReview review, Action<Action> askGrownUp, Func<bool> hearsBackKey)
    {
        var root = kit.Node(parent, "Main_Menu_Buttons", Vector2.Zero);
        var menu = root.AddComponent<MainMenuButtons>();
        menu.Review = review;
        menu.Ask_Grown_Up = askGrownUp;
        menu.Hears_Back_Key = hearsBackKey;
        menu.PopUp_Open_Sound = kit.Source(root.transform, "PopUp_Open_Sound", SoundCatalogue.Pop);
        var click = kit.Sound(SoundCatalogue.Click);
        menu.GDPRPanel = BuildConsent(kit, root.transform, menu, click);
        menu.RateUs = BuildRateUs(kit, root.transform, menu, click);
        return menu;
    }

    static GameObject BuildConsent(SceneKit kit, Transform parent, MainMenuButtons menu, ISoundClip click)
    {
        var panel = kit.Node(parent, "GDPR_Panel", Vector2.Zero);
        var t = panel.transform;
        kit.Image(t, "GDPR_Dim", kit.Sprite("backdrop_dim"), Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(t, "GDPR_Card", kit.Sprite("panel_cream"), Vector2.Zero, new Vector2(1000, 780));
        RatingCardsScene.GrownUpsMark(kit, t, new Vector2(0, 270));
        kit.Words(t, "GDPR_Text", "consent.text", new Vector2(0, 60), 42, Plum, new Vector2(900, 220), bold: false);
        RatingCardsScene.WideButton(kit, t, "GDPR_Privacy_Button", "button_wide_orange", "corner.privacy", new Vector2(-220, -200), menu.PrivacyPolicyLink, click);
        RatingCardsScene.WideButton(kit, t, "GDPR_Accept_Button", "button_wide_green", "consent.accept", new Vector2(220, -200), menu.Accept_GDPR, click);
        menu.GDPR_Close_Button = kit.Button(t, "GDPR_Close_Button", kit.Sprite("button_close"), new Vector2(430, 330), new Vector2(140, 140), onClick: menu.CloseGDPRPanel, sound: click).gameObject;
        panel.SetActive(false);
        return panel;
    }

    static GameObject BuildRateUs(SceneKit kit, Transform parent, MainMenuButtons menu, ISoundClip click)
    {
        var panel = kit.Node(parent, "RateUs_Panel", Vector2.Zero);
        var t = panel.transform;
        kit.Image(t, "RateUs_Dim", kit.Sprite("backdrop_dim"), Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(t, "RateUs_Card", kit.Sprite("panel_cream"), Vector2.Zero, new Vector2(1000, 760));
        RatingCardsScene.GrownUpsMark(kit, t, new Vector2(0, 250));
        kit.Picture(t, "RateUs_Stars", kit.Sprite("stars_five"), new Vector2(0, 60), new Vector2(640, 140));
        RatingCardsScene.WideButton(kit, t, "RateUs_Rate_Button", "button_wide_green", "corner.rate", new Vector2(-220, -180), menu.Rate_Button, click);
        RatingCardsScene.WideButton(kit, t, "RateUs_Quit_Button", "button_wide_orange", "rateus.quit", new Vector2(220, -180), menu.ExitApplication, click);
        kit.Button(t, "RateUs_Close_Button", kit.Sprite("button_close"), new Vector2(430, 320), new Vector2(140, 140), onClick: menu.ClosePanel, sound: click);
        panel.SetActive(false);
        return panel;
    }
}
