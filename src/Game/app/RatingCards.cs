using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Texts;

namespace Vorlappa.Game.App;

/// <summary>
/// The emoji rating card, opened from the grown-ups' corner: five faces from sad to delighted. A tap lights the faces
/// up to the one chosen, keeps the rating in the local record whatever it is, and closes the card a moment later.
/// </summary>
public sealed class RatePanelScript : Behaviour
{
    /// <summary>One ring per face, in rating order.</summary>
    public List<Image> highlightImages = new();
    /// <summary>The rating given since the card opened; 0 while none.</summary>
    public int Given { get; private set; }

    /// <summary>How long the chosen faces stay lit before the card closes.</summary>
    public const float CloseAfterRating = 0.3f;

    ScheduledCall? closing;

    protected override void OnEnable()
    {
        Given = 0;
        foreach (var h in highlightImages) h.gameObject.SetActive(false);
        Ads(a => a.HideBanner());
    }

    public void OnEmojiClick(int rating)
    {
        // one rating per opening: a second tap while the card closes would be counted twice
        if (Given != 0 || rating < 1 || rating > highlightImages.Count) return;
        Given = rating;
        for (int i = 0; i < highlightImages.Count; i++) highlightImages[i].gameObject.SetActive(i < rating);
        RatingRecord.Add(rating, RatingRecord.EmojiCard);
        closing = After(CloseAfterRating, ClosePanel);
    }

    /// <summary>The back key closes the card as its cross does; an open gate answers it first.</summary>
    protected override void Update()
    {
        if (!Input.BackPressed || GrownUpGate.AnyOpen) return;
        Input.UseBack();
        ClosePanel();
    }

    public void ClosePanel()
    {
        closing?.Cancel();
        closing = null;
        Ads(a => a.ShowBanner());
        gameObject.SetActive(false);
    }

    static void Ads(Action<IAdsService> call)
    {
        try { call(GameServices.Ads); }
        catch (Exception e) { Log.Error("Rating card ads: " + e.Message); }
    }
}

/// <summary>
/// The in-game review: a five-star card for grown-ups, opened only past the gate. The stars given go into the local
/// record; the app's store page opens only if the grown-up then asks for it. What happened is reported as it was:
/// a rating, "no thanks", a close, the store page.
/// </summary>
public sealed class InAppReview : Behaviour
{
    public static InAppReview? Instance
    {
        get => InstanceRegistry.Current.Get<InAppReview>();
        set => InstanceRegistry.Current.Set(value);
    }


    /// <summary>The card itself; the component's own object stays active, so it is the instance from the start.</summary>
    public GameObject Review_Panel = null!;
    public List<Image> Stars = new();
    public Sprite Star_On = null!, Star_Off = null!;
    public GameObject Store_Button = null!;
    /// <summary>"No, thanks" until stars are given, then "Done": the store page stays a choice.</summary>
    public TextKey No_Thanks_Label = null!;
    public Action<Action> Ask_Grown_Up = _ => Log.Warning("Grown-up gate missing: the review card stays closed.");

    public int Given { get; private set; }
    Action? answered;

    protected override void Awake() => Instance = this;

    /// <summary>Asks the gate, then opens the card; <paramref name="onAnswered"/> runs once the grown-up rates or says no thanks.</summary>
    public void ShowInGameRating(Action? onAnswered = null) => Ask_Grown_Up(() => Open_Card(onAnswered));

    void Open_Card(Action? onAnswered)
    {
        answered = onAnswered;
        Given = 0;
        Review_Panel.SetActive(true);
        transform.SetAsLastSibling();
        ShowStars();
        Store_Button.SetActive(false);
        ShowAnswerLabel();
    }

    void ShowAnswerLabel()
    {
        No_Thanks_Label.Key = Given == 0 ? NoThanks : Done;
        No_Thanks_Label.Refresh();
    }

    public const string NoThanks = "review.no_thanks", Done = "review.done";

    public void Star_Clicked(int stars)
    {
        if (Given != 0 || stars < 1 || stars > Stars.Count) return;
        Given = stars;
        ShowStars();
        RatingRecord.Add(stars, RatingRecord.ReviewCard);
        Log.Info($"In-game review: {stars} star(s) kept on this computer.");
        Report("Rated_" + stars);
        // the review flow has ended well: the line and the event the flow's success always gave
        Log.Info("In app Review Successfull!");
        Report("Rate");
        Answered();
        Store_Button.SetActive(true);
        ShowAnswerLabel();
    }

    public void Store_Page_Button()
    {
        Report("Store_Page");
        Application.OpenURL(Links.AppStorePage(GameServices.Settings));
        Close();
    }

    /// <summary>Before any stars: the grown-up declines, which answers the question; after them: done, no store page.</summary>
    public void No_Thanks_Button()
    {
        if (Given == 0)
        {
            Report("Declined");
            Answered();
        }
        Close();
    }

    protected override void Update()
    {
        if (!Input.BackPressed || !IsOpen || GrownUpGate.AnyOpen) return;
        Input.UseBack();
        Close_Button();
    }

    public void Close_Button()
    {
        if (Given == 0) Report("Closed");
        Close();
    }

    void Answered()
    {
        var a = answered;
        answered = null;
        a?.Invoke();
    }

    void Close()
    {
        answered = null;
        Review_Panel.SetActive(false);
    }

    public bool IsOpen => Review_Panel.activeSelf;

    void ShowStars()
    {
        for (int i = 0; i < Stars.Count; i++) Stars[i].sprite = i < Given ? Star_On : Star_Off;
    }

    static void Report(string what) => Analytics.ReportCustomEvent(AnalyticsType.GameData, "InAppReview_Rating", what);
}

/// <summary>The two rating cards' screens: cream cards over a dim, each marked for grown-ups by its picture.</summary>
public static class RatingCardsScene
{
    static readonly Color Plum = Color.FromHex("#3A2344");
    public static readonly string[] Faces = ["emoji_rate_1", "emoji_rate_2", "emoji_rate_3", "emoji_rate_4", "emoji_rate_5"];

    public static RatePanelScript BuildEmojiCard(SceneKit kit, Transform parent)
    {
        var root = kit.Node(parent, "Rate_Panel", Vector2.Zero);
        var card = root.AddComponent<RatePanelScript>();
        var t = root.transform;
        kit.Image(t, "Rate_Dim", kit.Sprite("backdrop_dim"), Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(t, "Rate_Card", kit.Sprite("panel_cream"), Vector2.Zero, new Vector2(1000, 680));
        GrownUpsMark(kit, t, new Vector2(0, 210));
        kit.Words(t, "Rate_Text", "rate.question", new Vector2(0, 80), 44, Plum, new Vector2(880, 80), bold: false);
        var pop = kit.Sound(SoundCatalogue.Pop);
        for (int i = 0; i < Faces.Length; i++)
        {
            int rating = i + 1;
            var at = new Vector2((i - 2) * 186, -100);
            card.highlightImages.Add(kit.Picture(t, $"Emoji_Highlight_{rating}", kit.Sprite("emoji_highlight"), at, new Vector2(176, 176)));
            kit.Button(t, $"Emoji_Button_{rating}", kit.Sprite(Faces[i]), at, new Vector2(150, 150), onClick: () => card.OnEmojiClick(rating), sound: pop);
        }
        kit.Button(t, "Rate_Close_Button", kit.Sprite("button_close"), new Vector2(430, 280), new Vector2(140, 140), onClick: card.ClosePanel, sound: kit.Sound(SoundCatalogue.Click));
        root.SetActive(false);
        return card;
    }

    public static InAppReview BuildReviewCard(SceneKit kit, Transform parent, Action<Action> askGrownUp)
    {
        var root = kit.Node(parent, "In_App_Review", Vector2.Zero);
        var review = root.AddComponent<InAppReview>();
        review.Ask_Grown_Up = askGrownUp;
        review.Star_On = kit.Sprite("star_big");
        review.Star_Off = kit.Sprite("star_empty");
        var click = kit.Sound(SoundCatalogue.Click);
        var star = kit.Sound(SoundCatalogue.Star);
        var panel = kit.Node(root.transform, "Review_Panel", Vector2.Zero);
        review.Review_Panel = panel;
        var t = panel.transform;
        kit.Image(t, "Review_Dim", kit.Sprite("backdrop_dim"), Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(t, "Review_Card", kit.Sprite("panel_cream"), Vector2.Zero, new Vector2(1000, 860));
        GrownUpsMark(kit, t, new Vector2(0, 300));
        kit.Words(t, "Review_Text", "rate.question", new Vector2(0, 150), 44, Plum, new Vector2(880, 80), bold: false);
        for (int i = 0; i < 5; i++)
        {
            int stars = i + 1;
            review.Stars.Add(kit.Button(t, $"Review_Star_{stars}", review.Star_Off, new Vector2((i - 2) * 175, 10), new Vector2(160, 160),
                onClick: () => review.Star_Clicked(stars), sound: star).GetComponent<Image>()!);
        }
        review.No_Thanks_Label = LabelledWideButton(kit, t, "Review_No_Thanks_Button", "button_wide_orange", InAppReview.NoThanks, new Vector2(-220, -250),
            review.No_Thanks_Button, click).Label;
        review.Store_Button = WideButton(kit, t, "Review_Store_Button", "button_wide_green", "review.store", new Vector2(220, -250), review.Store_Page_Button, click);
        kit.Button(t, "Review_Close_Button", kit.Sprite("button_close"), new Vector2(430, 370), new Vector2(140, 140), onClick: review.Close_Button, sound: click);
        panel.SetActive(false);
        return review;
    }

    /// <summary>A grown-up's picture and the words "For grown-ups": the card is not for the child.</summary>
    public static void GrownUpsMark(SceneKit kit, Transform parent, Vector2 at)
    {
        kit.Picture(parent, "Grown_Up_Icon", kit.Sprite("grown_up_icon"), at + new Vector2(-300, 0), new Vector2(130, 130));
        kit.Words(parent, "Grown_Up_Title", "grownups.title", at + new Vector2(60, 0), 60, Plum, new Vector2(560, 100));
    }

    /// <summary>A wide button with a grown-ups' word on it, which must fit inside its rounded ends in every language.</summary>
    public static GameObject WideButton(SceneKit kit, Transform parent, string name, string sprite, string key, Vector2 at, Action onClick, ISoundClip click, float width = 400) =>
        LabelledWideButton(kit, parent, name, sprite, key, at, onClick, click, width).Button;

    /// <summary>A wide button and the words on it, for a card that changes them later.</summary>
    public static (GameObject Button, TextKey Label) LabelledWideButton(SceneKit kit, Transform parent, string name, string sprite, string key, Vector2 at,
        Action onClick, ISoundClip click, float width = 400)
    {
        var b = kit.Button(parent, name, kit.Sprite(sprite), at, new Vector2(width, 150), onClick: onClick, sound: click);
        var words = kit.Words(b.transform, "Label", key, new Vector2(0, 6), 42, Color.White, new Vector2(width - 56, 100));
        return (b.gameObject, words.GetComponent<TextKey>()!);
    }
}
