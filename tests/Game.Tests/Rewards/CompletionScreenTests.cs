/*
 * Follows the level completion screen along its timeline: the panel, the caption, the rating bars
 * with their sparkles, the stars, the coins earned and at last the continue button. Tests open it
 * through GameRun.OpenCompletion with the ingredients, decorations and skills ratings in that
 * order, note the time, and step to set moments with At. Ratings 1 to 4 fill a bar to 0.3, 0.5,
 * 0.7 or 1, and a 4 also earns a star worth ten coins. The amount earned is stored while the
 * screen plays, but the balance is paid when continue is tapped. Preferences that steer a level
 * are set before Launch.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Rewards;

public class CompletionScreenTests
{
    /// <summary>Steps until the given seconds have passed since the screen opened.</summary>
    static void At(GameRun run, float opened, float seconds) => run.Host.RunUntil(() => run.Host.Time >= opened + seconds, seconds + 1f);

    /// <summary>
    /// Reads one axis as a measure of the whole: 0 is a star not yet popped, 1 is one at full size.
    /// </summary>
    static float Scale(GameObject go) => go.transform.localScale.X;

    [Fact]
    public void Three_perfect_ratings_fill_every_bar_pop_every_star_and_pay_thirty_with_continue_at_about_six_seconds()
    {
        using var run = new GameRun().Launch();
        var screen = run.OpenCompletion(4, 4, 4);
        float opened = run.Host.Time;

        // Continue comes at 4.1 s plus half a second for each star and another half: three stars
        // give 6.1 s, so the checks sit at 6.0 and 6.15.
        At(run, opened, 6.0f);
        Assert.False(screen.Continue_Button_01.gameObject.activeSelf, "continue is not up before 6.1 s");
        // Three stars at ten coins each, stored before the button appears.
        Assert.Equal(30, run.Prefs.GetInt(PrefKeys.Level_Collected_Coins));
        At(run, opened, 6.15f);
        Assert.True(screen.Continue_Button_01.gameObject.activeSelf);
        Assert.True(screen.Continue_Button_01.interactable);

        Assert.Equal(3, screen.Big_Star_Count);
        Assert.All(new[] { screen.Ingredients_FillBar, screen.Decorations_FillBar, screen.Skills_FillBar }, b => Assert.Equal(1f, b.fillAmount));
        Assert.All(new[] { screen.Ingredients_Star, screen.Decorations_Star, screen.Skills_Star }, s => Assert.Equal(1f, Scale(s), 3));
        Assert.All(new[] { screen.BigStar_01, screen.BigStar_02, screen.BigStar_03 }, s => Assert.Equal(1f, Scale(s), 3));
        Assert.Equal(3, run.Plays(SoundCatalogue.BarFill));
        Assert.Equal(3, run.Plays(SoundCatalogue.Coin, pitch: 1.25f));
        Assert.Equal(3, run.Plays(SoundCatalogue.Coin));
        Assert.True(run.Level.Coin_Manager_Screen!.activeSelf, "the coin flight has started");
    }

    [Fact]
    public void Ratings_four_one_three_give_only_the_ingredients_star_ten_coins_and_a_skills_bar_slower_than_its_sparkle()
    {
        using var run = new GameRun().Launch();
        var screen = run.OpenCompletion(4, 1, 3);
        float opened = run.Host.Time;

        // the bars start at 1.35 s; the skills sparkle stops after 1.2 s while its bar takes 2 s
        At(run, opened, 1.35f + 1.25f);
        // 1.25 s into a 2 s fill towards 0.7, a steady bar would stand near 0.44. The upper limit
        // stays under 0.7 to show that it is still moving although its sparkle has stopped.
        Assert.InRange(screen.Skills_FillBar.fillAmount, 0.4f, 0.69f);
        Assert.False(screen.Skills_Particle_Moving.isEmitting);
        // The sparkle starts at x -300 and for a rating of 3 travels 420, ending at 120.
        Assert.Equal(-300f + 420f, screen.Skills_Particle_Moving.transform.localPosition.X, 3);
        At(run, opened, 1.35f + 2.05f);
        Assert.Equal(0.7f, screen.Skills_FillBar.fillAmount, 4);
        Assert.Equal(0.3f, screen.Decorations_FillBar.fillAmount, 4);

        At(run, opened, 5.0f);
        Assert.Equal(10, run.Prefs.GetInt(PrefKeys.Level_Collected_Coins));
        Assert.False(screen.Continue_Button_01.gameObject.activeSelf);
        At(run, opened, 5.15f);
        Assert.True(screen.Continue_Button_01.gameObject.activeSelf, "one star: continue at 5.1 s");
        // Only the rating of 4 pops its own star. The big stars are filled from the first one on,
        // by the number earned and not by which rating earned it.
        Assert.Equal((1f, 0f, 0f), (Scale(screen.Ingredients_Star), Scale(screen.Decorations_Star), Scale(screen.Skills_Star)));
        Assert.Equal((1f, 0f, 0f), (Scale(screen.BigStar_01), Scale(screen.BigStar_02), Scale(screen.BigStar_03)));
        Assert.Equal(1, run.Plays(SoundCatalogue.Coin, pitch: 1.25f));
    }

    [Fact]
    public void A_rating_of_two_sends_the_skills_sparkle_further_than_the_other_two()
    {
        using var run = new GameRun().Launch();
        var screen = run.OpenCompletion(2, 2, 2);
        // Read 1.25 s after the bars start, when the sparkles have come to rest.
        At(run, run.Host.Time, 1.35f + 1.25f);
        Assert.Equal(0f, screen.Ingredients_Star_Particle_Moving.transform.localPosition.X, 3);
        Assert.Equal(0f, screen.Decorations_Star_Particle_Moving.transform.localPosition.X, 3);
        // From a start of -300 this is a journey of 360, against 300 for the other two, although
        // all three bars fill to the same half.
        Assert.Equal(60f, screen.Skills_Particle_Moving.transform.localPosition.X, 3);
        Assert.All(new[] { screen.Ingredients_FillBar, screen.Decorations_FillBar, screen.Skills_FillBar }, b => Assert.Equal(0.5f, b.fillAmount, 4));
    }

    /// <summary>
    /// The first row has one valid rating, a 4, and so one star and ten coins. The second has none,
    /// so it checks the whole screen running without a bar or a star.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 5, 10)]
    [InlineData(5, 0, -1, 0)]
    public void A_rating_outside_one_to_four_leaves_its_bar_empty_and_silent_and_the_stars_come_on_time(int ingredients, int decorations, int skills, int coins)
    {
        using var run = new GameRun().Launch();
        run.Prefs.SetInt(PrefKeys.Total_Coins_Count, 40);
        // what an earlier screen left in the key must not be paid again
        run.Prefs.SetInt(PrefKeys.Level_Collected_Coins, 77);
        var screen = run.OpenCompletion(ingredients, decorations, skills);
        float opened = run.Host.Time;

        At(run, opened, 4.05f);
        // The old 77 is still there at 4.05 s and replaced by 4.12 s, which pins the write to
        // about 4.1 s. With no star it must be overwritten with 0, not left alone.
        Assert.Equal(77, run.Prefs.GetInt(PrefKeys.Level_Collected_Coins));
        At(run, opened, 4.12f);
        Assert.Equal(coins, run.Prefs.GetInt(PrefKeys.Level_Collected_Coins));

        // The fill sound belongs to bars that move, so it is expected once per rating from 1 to 4.
        int valid = new[] { ingredients, decorations, skills }.Count(r => r is >= 1 and <= 4);
        Assert.Equal(valid, run.Plays(SoundCatalogue.BarFill));
        // Ties each rating to its own bar, sparkle and star, so the loop can pick out the invalid
        // ones and check that none of their parts moved.
        var bars = new[] { (ingredients, screen.Ingredients_FillBar, screen.Ingredients_Star_Particle_Moving, screen.Ingredients_Star),
                           (decorations, screen.Decorations_FillBar, screen.Decorations_Star_Particle_Moving, screen.Decorations_Star),
                           (skills, screen.Skills_FillBar, screen.Skills_Particle_Moving, screen.Skills_Star) };
        foreach (var (rating, bar, sparkle, star) in bars.Where(b => b.Item1 is < 1 or > 4))
        {
            Assert.Equal(0f, bar.fillAmount);
            Assert.Equal(Completion_Screen.SparkleStart, sparkle.transform.localPosition);
            Assert.Equal(0f, Scale(star));
        }

        // the flight still runs; the level pays on continue, and with no star it pays nothing
        At(run, opened, 4.1f + 0.5f * (coins / 10 + 1) + 0.05f);
        Assert.True(screen.Continue_Button_01.gameObject.activeSelf);
        run.Host.RunUntil(() => !run.Coins().IsCounting, 5f);
        Assert.Equal((40 + coins).ToString(), run.Coins().Total_Coin_Text.text);
        // The counter has finished at the new total while the store still holds 40. The tap below
        // is what makes the two agree.
        Assert.Equal(40, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
        run.Host.TapObject("Continue_Button_01");
        Assert.Equal(40 + coins, run.Prefs.GetInt(PrefKeys.Total_Coins_Count));
    }

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(6, "Level 7")]
    public void The_caption_names_the_level_from_one_and_comes_in_after_the_panel(int stored, string caption)
    {
        using var run = new GameRun();
        // The stored index counts from zero and the caption from one, so 6 reads "Level 7". The
        // analytics payload checked below keeps the stored number, "Level_6".
        run.Prefs.SetInt(PrefKeys.Level_Index, stored);
        run.Launch();
        var screen = run.OpenCompletion(1, 1, 1);
        float opened = run.Host.Time;
        Assert.Equal(caption, screen.Level_Text.text);
        Assert.False(screen.Level_Text.gameObject.activeSelf);
        Assert.Contains("{\"GamePlay\":{\"Level_" + stored + "\":\"Completion_Panel_Show\"}}", run.Analytics.Payloads);

        // At 0.6 s the panel is fully opaque and the caption still off; a tenth of a second later
        // the caption is on.
        At(run, opened, 0.6f);
        Assert.False(screen.Level_Text.gameObject.activeSelf);
        Assert.Equal(1f, screen.Bg_Image_Obj.alpha);
        At(run, opened, 0.7f);
        Assert.True(screen.Level_Text.gameObject.activeSelf);
        At(run, opened, 1.3f);
        Assert.Equal(1f, Scale(screen.Level_Text.gameObject), 3);
        Assert.All(screen.To_Fade_All_Images, i => Assert.Equal(1f, i.alpha));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Continue_saves_the_next_level_with_its_coins_at_once_then_opens_the_meter_with_the_interstitial_by_strategy(int strategy, bool countdown)
    {
        using var data = new TempFolder();
        string file = Path.Combine(data.Path, "prefs.json");
        using var run = new GameRun(prefs: new PrefStore(file));
        // Strategy 1 is expected to show the interstitial countdown when the meter opens, and
        // strategy 2 to leave it hidden.
        run.Prefs.SetInt(PrefKeys.OldStrategy, strategy);
        run.Launch();
        var screen = run.OpenCompletion(4, 4, 4);
        run.Host.RunUntil(() => screen.Continue_Button_01.gameObject.activeSelf, 8f);
        // Gives the button time to finish its rise before it is tapped.
        run.Host.Advance(0.6f);
        int clicks = run.Host.Sounds.CountOf(SoundCatalogue.Click);

        run.Host.TapObject("Continue_Button_01");
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Level_Index));
        // A fresh store reads the file itself, so the next level and its coins must already be on
        // disk, not just in memory, in case the game is closed before the meter opens.
        var saved = new PrefStore(file);
        Assert.Equal(1, saved.GetInt(PrefKeys.Level_Index));
        Assert.Equal(30, saved.GetInt(PrefKeys.Total_Coins_Count));
        Assert.False(run.Level.Progression_Screen_!.activeSelf, "the level is saved before the meter opens");
        Assert.Equal(clicks + 1, run.Host.Sounds.CountOf(SoundCatalogue.Click));
        // The button goes away with the tap, so it cannot be tapped a second time for the same
        // level.
        Assert.False(screen.Continue_Button_01.gameObject.activeSelf);

        // The meter replaces this screen after a short delay. The assert before this step saw it
        // still closed.
        run.Host.Advance(0.35f);
        Assert.True(run.Level.Progression_Screen_.activeSelf);
        Assert.False(screen.gameObject.activeSelf);
        Assert.Equal(countdown, Game_AdsManager_Values.Live!.InGame_CounterLoading!.activeSelf);
    }

    public static TheoryData<int, int, float> Screens => new()
    {
        { 1080, 1920, 50f },  // 16:9
        { 1536, 2048, 160f }, // 4:3 tablet
        { 1080, 2340, -1f },  // 19.5:9
        { 1000, 1400, 160f }, // 7:5, just under 1.4 as a float
        { 1000, 1800, 50f },  // 9:5, just under 1.8 as a float
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_continue_button_rises_by_the_screen_shape(int width, int height, float shift)
    {
        // The cast comes before the division, so the ratio keeps its fraction: 2048 / 1536 is
        // 1.333, where whole numbers would give 1.
        Assert.Equal(shift, AspectNudge.ButtonShift((float)height / width));

        using var run = new GameRun();
        // The screen size is set before Launch, so the level is built with the shape under test.
        run.Host.App.ScreenWidth = width;
        run.Host.App.ScreenHeight = height;
        run.Launch();
        var screen = run.OpenCompletion(1, 1, 1);
        // Read while the button is still hidden, before its rise, so that the shift can be
        // measured from here.
        float start = screen.Continue_Button_01.transform.localPosition.Y;
        run.Host.RunUntil(() => screen.Continue_Button_01.gameObject.activeSelf, 6f);
        run.Host.Advance(0.6f);
        Assert.Equal(start + shift, screen.Continue_Button_01.transform.localPosition.Y, 3);
        // The bars are shrunk to 0.8 for all the shapes listed; only the button's shift differs
        // between them.
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), screen.Bars_Holder.transform.localScale);
    }
}
