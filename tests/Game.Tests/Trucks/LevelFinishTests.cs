using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Tests.Trucks;

public class LevelFinishTests
{
    static GameRun LevelFinished()
    {
        var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.Selected_Construction_Truck, 2);
        run.Host.Load(TruckScenes.ConstructionLevel(3)).Step(2);
        run.Host.TapObject("Next_Button");
        return run;
    }

    static List<balloonPopScript> Balloons(GameRun run) =>
        run.Host.World.FindObjectsOfType<balloonPopScript>().Where(b => b.gameObject.activeInHierarchy).ToList();

    [Fact]
    public void Balloons_start_at_the_bottom_two_in_three_on_the_right()
    {
        using var run = new GameRun(seed: 7);
        var xs = Enumerable.Range(0, 3000).Select(_ => LevelCompleteScreen.BalloonX()).ToArray();
        Assert.All(xs, x => Assert.True(x is >= 370 and <= 799 or >= -800 and <= -371, $"x = {x}"));
        Assert.InRange(xs.Count(x => x > 0) / 3000f, 0.62f, 0.71f);
        Assert.Contains(799, xs);
        Assert.Contains(-800, xs);
    }

    [Fact]
    public void The_finish_lets_fifty_balloons_rise_and_each_is_gone_once_past_the_top()
    {
        using var run = LevelFinished();
        Assert.True(run.Host.Object("LevelCompleteScreen").activeSelf);
        Assert.False(run.Host.World.Find("Next_Button")?.activeInHierarchy ?? false);
        run.Host.Advance(0.9f);
        Assert.Empty(Balloons(run));
        run.Host.Advance(0.2f);
        var first = Assert.Single(Balloons(run));
        Assert.InRange(first.transform.localPosition.Y, LevelCompleteScreen.StartY, LevelCompleteScreen.StartY + 60f);
        Assert.Equal(0.5f, first.transform.localScale.X);

        int most = 0;
        for (int s = 0; s < 60; s++)
        {
            run.Host.Advance(1f);
            most = Math.Max(most, Balloons(run).Count);
            Assert.All(Balloons(run), b => Assert.True(b.transform.localPosition.Y <= b.topY));
        }
        var screen = run.Host.World.FindObjectOfType<LevelCompleteScreen>()!;
        Assert.Equal(LevelCompleteScreen.BalloonCount, screen.Made);
        Assert.Empty(Balloons(run));
        // a balloon lives about five seconds, so only a handful are ever up at once
        Assert.InRange(most, 3, 10);
    }

    [Fact]
    public void A_tapped_balloon_pops_with_its_sound_and_confetti_and_is_gone_a_second_later()
    {
        using var run = LevelFinished();
        run.Host.Advance(2.5f);
        var balloon = Balloons(run).First();
        run.Host.TapObject(balloon.balloonPng.gameObject);
        Assert.False(balloon.balloonPng.gameObject.activeSelf);
        Assert.True(balloon.popParticles.isPlaying);
        Assert.NotEqual(balloon.transform, balloon.popParticles.transform.parent);
        Assert.True(balloon.balloonPopSound!.isPlaying);
        Assert.Contains(run.Host.LogLines, l => l.Message == "OnMouseDown called");
        run.Host.Advance(1.1f);
        Assert.True(balloon.IsDestroyed);
        Assert.True(balloon.popParticles.IsDestroyed);
    }

    [Fact]
    public void The_finish_button_goes_on_to_washing()
    {
        using var run = LevelFinished();
        Assert.Contains(("GameData", """{"Construction Scene 03":{"Construction Scene 03":"Complete"}}"""), run.Analytics.Sent);
        run.Host.Advance(1f);
        run.Host.TapObject("Finish_Next_Button");
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.Washing, 4f));
    }
}

public class RewardedSkipPanelTests
{
    [Theory]
    [InlineData(true, "SureVideo_Skip")]
    [InlineData(false, "NoVideo_Skip")]
    public void The_skip_video_button_asks_first_then_skips_when_watched_or_says_there_is_none(bool ready, string panelAfterYes)
    {
        using var run = new GameRun();
        run.Ads.Rewarded = ready;
        run.Prefs.SetString(PrefKeys.Next_Scene, "Construction Scene 01");
        run.Host.Load(TruckScenes.Fueling).Step(2);
        run.Host.TapObject("Skip_Button");
        Assert.True(run.Host.Object("SureVideo_Skip").activeSelf);
        run.Host.TapObject("Skip_Yes_Button");
        Assert.True(run.Host.Object(panelAfterYes).activeSelf);
        if (ready)
        {
            run.Ads.PendingReward!();
            Assert.True(run.Host.RunUntil(() => run.ActiveScene != TruckScenes.Fueling, 3f));
            Assert.Equal(TruckScenes.LoadingScene, run.ActiveScene);
            Assert.Equal("Construction Scene 01", loadingScene.sceneToBeLoad);
            return;
        }
        run.Host.TapObject("NoVideo_Close_Button");
        Assert.False(run.Host.Object("NoVideo_Skip").activeSelf);
        Assert.False(run.Host.Object("SureVideo_Skip").activeSelf);
        run.Host.Advance(1f);
        Assert.Equal(TruckScenes.Fueling, run.ActiveScene);
    }

    [Fact]
    public void No_on_the_question_closes_it_and_nothing_is_asked_of_the_ads()
    {
        using var run = new GameRun();
        run.Ads.Rewarded = true;
        run.Host.Load(TruckScenes.Washing).Step(2);
        run.Host.TapObject("Skip_Button");
        run.Host.TapObject("Skip_No_Button");
        Assert.False(run.Host.Object("SureVideo_Skip").activeSelf);
        Assert.DoesNotContain(run.Ads.Calls, c => c.StartsWith("rewarded:"));
    }
}
