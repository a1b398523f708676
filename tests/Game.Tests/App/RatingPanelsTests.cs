/*
 * Follows the rating cards, the rate-us panel and the consent panel from the start menu, by taps
 * and back presses. MenuRun brings the game to that menu with its prefs and rating record in one
 * temporary folder, either through the splash or straight into the level, where the consent panel
 * is open. Where a button leads through the gate, the test answers or closes it before looking for
 * the effect. The outcome is then read from the prefs, the record, the analytics payloads, the
 * opened links and the quit request.
 */
using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Tests.Rewards;

namespace Vorlappa.Game.Tests.App;

public class RatingPanelsTests
{
    /// <summary>The level at its start menu, with a data folder for the rating record.</summary>
    sealed class MenuRun : IDisposable
    {
        public readonly TempFolder Data = new();
        public readonly GameRun Run;

        public MenuRun(bool throughSplash = true)
        {
            Run = new GameRun(prefs: new PrefStore(Path.Combine(Data.Path, "prefs.json")));
            // Set before the scene starts, so ratings are written to the folder that Ratings
            // reads.
            Host.World.Platform.DataFolder = Data.Path;
            if (throughSplash) Run.Launch();
            else Host.Load(GameScenes.GamePlay);
            // Live may still be null in the first frames; the comparison is then false and the run
            // goes on, up to 4 seconds.
            Assert.True(Host.RunUntil(() => GamePlay.Live?.Phase == LevelPhase.Menu, 4f));
        }

        public HeadlessHost Host => Run.Host;
        public PrefStore Prefs => Run.Prefs;
        public GrownUpGate Gate => Host.World.FindObjectOfType<GrownUpGate>(includeInactive: true)!;
        public bool Open(string name) => Host.Object(name).activeInHierarchy;
        public List<Rating> Ratings => RatingRecord.Read(Data.Path);
        /// <summary>
        /// Narrows the payloads to those of the review card, in the order they were sent.
        /// </summary>
        public IEnumerable<string> Reports => Run.Analytics.Payloads.Where(p => p.Contains("InAppReview_Rating"));

        public void Answer()
        {
            // Fails here if the tap before it did not open the gate, rather than later on a
            // missing question.
            Assert.True(Gate.IsOpen);
            foreach (int d in Gate.Question!.Digits) Host.TapObject($"Gate_Key_{d}");
        }

        public void Dispose()
        {
            Run.Dispose();
            Data.Dispose();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Every_emoji_rating_is_kept_honestly_and_the_card_closes_after_a_moment(int rating)
    {
        using var m = new MenuRun();
        m.Host.TapObject("Settings_Button");
        m.Answer();
        m.Host.TapObject("Rate_Game_Button");
        Assert.True(m.Open("Rate_Panel"));

        m.Host.TapObject($"Emoji_Button_{rating}");
        // The second tap mirrors the first: 1 is followed by 5, 5 by 1, and 3 by itself. A tap
        // that still counted would change the highlights or add a second record.
        m.Host.TapObject($"Emoji_Button_{6 - rating}"); // a second tap while it closes counts for nothing
        for (int i = 1; i <= 5; i++) Assert.Equal(i <= rating, m.Open($"Emoji_Highlight_{i}"));
        m.Host.Advance(0.35f);
        Assert.False(m.Open("Rate_Panel"));

        var kept = Assert.Single(m.Ratings);
        Assert.Equal((rating, RatingRecord.EmojiCard), (kept.Stars, kept.Card));
        Assert.Equal(1, m.Prefs.GetInt(PrefKeys.IsRated));
        // Even a 5 leads to no store page from this card.
        Assert.Empty(m.Host.Links.Opened);
    }

    [Fact]
    public void Back_opens_the_rate_us_panel_and_back_again_closes_it_without_quitting()
    {
        using var m = new MenuRun();
        m.Host.PressBack();
        Assert.True(m.Open("RateUs_Panel"));
        m.Host.PressBack();
        Assert.False(m.Open("RateUs_Panel"));
        m.Host.PressBack();
        Assert.True(m.Open("RateUs_Panel"), "an unanswered panel asks again");
        Assert.False(m.Host.App.QuitRequested);
        // Closing with back is no answer, so nothing is stored and the panel may ask again.
        Assert.Equal(0, m.Prefs.GetInt(PrefKeys.rateus));
    }

    [Theory]
    [InlineData("Rate_Panel")]
    [InlineData("Review_Panel")]
    public void Back_closes_a_rating_card_as_its_cross_does_and_is_spent_there(string card)
    {
        using var m = new MenuRun();
        // The emoji card is simply switched on, while the review card is reached the long way,
        // through the rate-us panel and the gate.
        if (card == "Rate_Panel") m.Host.Object(card).SetActive(true);
        else
        {
            m.Host.PressBack();
            m.Host.TapObject("RateUs_Rate_Button");
            m.Answer();
        }
        m.Host.Step();
        Assert.True(m.Open(card));
        // Compared before and after the press, because the rate-us panel's state may differ
        // between the two routes; what matters is that this press leaves it alone.
        bool rateUsBefore = m.Open("RateUs_Panel");
        m.Host.PressBack();
        Assert.False(m.Open(card));
        // the start menu under the card heard nothing
        Assert.Equal(rateUsBefore, m.Open("RateUs_Panel"));
        Assert.False(m.Host.App.QuitRequested);
    }

    /// <summary>
    /// The expected reports are joined with a bar, and null stands for none. The last value says
    /// whether the choice counts as an answer: stars and "no thanks" do, while closing the card or
    /// the gate leaves the question open.
    /// </summary>
    [Theory]
    [InlineData("stars", "{\"InAppReview_Rating\":\"Rated_2\"}|{\"InAppReview_Rating\":\"Rate\"}", true)]
    [InlineData("no thanks", "{\"InAppReview_Rating\":\"Declined\"}", true)]
    [InlineData("close", "{\"InAppReview_Rating\":\"Closed\"}", false)]
    [InlineData("gate shut", null, false)]
    public void The_rate_us_panel_passes_the_gate_to_the_review_card_and_once_answered_back_quits(string how, string? report, bool answered)
    {
        using var m = new MenuRun();
        Assert.Same(m.Host.World.FindObjectOfType<InAppReview>(), InAppReview.Instance);
        m.Host.PressBack();
        m.Host.TapObject("RateUs_Rate_Button");
        Assert.True(m.Gate.IsOpen);
        Assert.False(m.Open("Review_Panel"), "nothing for grown-ups before the gate");
        if (how == "gate shut") m.Gate.Close_Gate();
        else m.Answer();

        switch (how)
        {
            case "stars":
                m.Host.TapObject("Review_Star_2");
                // Tapping star 2 must fill star 1 as well and leave star 3 empty, which shows in
                // the sprites being shared or different.
                Assert.Equal(m.Host.Object("Review_Star_2").GetComponent<Image>()!.sprite, m.Host.Object("Review_Star_1").GetComponent<Image>()!.sprite);
                Assert.NotEqual(m.Host.Object("Review_Star_2").GetComponent<Image>()!.sprite, m.Host.Object("Review_Star_3").GetComponent<Image>()!.sprite);
                Assert.Equal((2, RatingRecord.ReviewCard), (m.Ratings.Single().Stars, m.Ratings.Single().Card));
                Assert.Empty(m.Host.Links.Opened);
                m.Host.TapObject("Review_Store_Button");
                Assert.Equal([Links.AppStorePage(GameServices.Settings)], m.Host.Links.Opened);
                break;
            case "no thanks": m.Host.TapObject("Review_No_Thanks_Button"); break;
            case "close": m.Host.TapObject("Review_Close_Button"); break;
        }
        Assert.False(m.Open("Review_Panel"));
        // The Store_Page payloads are left out, and the rest must match in order: for the stars,
        // the rating first and then the store button.
        Assert.Equal(report == null ? [] : report.Split('|'), m.Reports.Where(r => !r.Contains("Store_Page")));
        // a review given is the review flow's success, as the log says
        Assert.Equal(how == "stars", m.Host.LogLines.Any(l => l.Message == "In app Review Successfull!"));
        Assert.Equal(answered ? 1 : 0, m.Prefs.GetInt(PrefKeys.rateus));
        if (how != "stars") Assert.Empty(m.Ratings);

        // The same key now has two meanings: after an answer it asks to quit, otherwise it brings
        // the panel back.
        m.Host.PressBack();
        Assert.Equal(answered, m.Host.App.QuitRequested);
        Assert.Equal(!answered, m.Open("RateUs_Panel"));
    }

    [Fact]
    public void The_back_key_belongs_to_the_menu_only_while_nothing_is_open_over_it()
    {
        using var m = new MenuRun();
        m.Host.TapObject("Settings_Button");
        // the gate over the menu takes the key: it closes, and the menu under it does nothing
        m.Host.PressBack();
        m.Host.Step();
        Assert.False(m.Gate.IsOpen);
        Assert.False(m.Open("RateUs_Panel"));
        m.Host.PressBack();
        Assert.True(m.Open("RateUs_Panel"));
    }

    [Theory]
    [InlineData("close")]
    [InlineData("accept")]
    [InlineData("accept, gate shut")]
    public void Only_an_explicit_accept_past_the_gate_gives_consent(string how)
    {
        bool accepted = how == "accept";
        using var m = new MenuRun(throughSplash: false);
        Assert.True(m.Open("GDPR_Panel"), "no consent kept yet");
        if (how == "close") m.Host.TapObject("GDPR_Close_Button");
        else
        {
            m.Host.TapObject("GDPR_Accept_Button");
            if (accepted) m.Answer();
            else m.Gate.Close_Gate();
        }
        // A closed gate returns to the panel, so the choice can be made again. The cross does
        // dismiss it, but stores nothing, which is why the reload below shows the panel once more.
        Assert.Equal(how == "accept, gate shut", m.Open("GDPR_Panel"));
        Assert.Equal(accepted ? 1 : 0, m.Prefs.GetInt(DesktopAds.ConsentKey));
        Assert.Equal(accepted ? 1 : 0, m.Prefs.GetInt(PrefKeys.privacy));

        m.Run.Reload();
        Assert.Equal(!accepted, m.Open("GDPR_Panel"));
    }

    [Fact]
    public void The_corner_and_consent_links_open_only_past_the_gate()
    {
        using var m = new MenuRun(throughSplash: false);
        m.Host.TapObject("GDPR_Privacy_Button");
        Assert.Empty(m.Host.Links.Opened);
        m.Answer();
        m.Host.TapObject("GDPR_Close_Button");
        m.Host.TapObject("Settings_Button");
        m.Answer();
        m.Host.TapObject("More_Games_Button");
        // This one link is still the privacy page from before; the developer page waits for the
        // next answer and is then listed second.
        Assert.Single(m.Host.Links.Opened);
        m.Answer();
        var s = GameServices.Settings;
        Assert.Equal([Links.PrivacyPolicy(s), Links.DeveloperPage(s)], m.Host.Links.Opened);
    }
}
