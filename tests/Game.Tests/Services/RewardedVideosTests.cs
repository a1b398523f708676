/*
 * Checks RewardedVideos, which stands between a screen that offers a video and the ads service.
 * Request takes a flag, a callback and a placement, and returns whether a video was asked for. The
 * reward comes later, when the ads service runs the action it was given: the flag becomes 1 in the
 * preferences, a line is logged and the asker is called back. FakeAds keeps that action in
 * PendingReward, so a test decides when the video counts as watched.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Services;

public class RewardedVideosTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// A video is ready from the start; a test that needs none turns this off.
    /// </summary>
    readonly FakeAds ads = new() { Rewarded = true };
    readonly RewardedVideos rewards;

    public RewardedVideosTests()
    {
        host.World.Services.Set<IAdsService>(ads);
        rewards = RewardedVideos.Of(host.World);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_watched_video_sets_only_its_own_flag_logs_it_and_calls_back_its_asker_once()
    {
        var heard = new List<string>();
        // The number of stored keys is taken before the request, so that the later count shows the
        // reward added one key and no other.
        int keys = host.World.Prefs.Count;
        Assert.True(rewards.Request(PrefKeys.GlassRewarded, () => heard.Add(PrefKeys.GlassRewarded), "Glass Button Bar Main"));
        Assert.Equal("rewarded:Glass Button Bar Main", Assert.Single(ads.Calls));
        // Asking pays nothing: until the ads service runs the reward, the flag is unset and the
        // asker has heard nothing.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.GlassRewarded));
        Assert.Empty(heard);

        ads.PendingReward!();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.GlassRewarded));
        Assert.Equal(keys + 1, host.World.Prefs.Count);
        Assert.Equal([PrefKeys.GlassRewarded], heard);
        Assert.Contains(host.LogLines, l => l.Message == "Rewarded: GlassRewarded");
    }

    [Fact]
    public void Two_videos_asked_one_after_the_other_each_pay_their_own_flag_to_their_own_asker()
    {
        var heard = new List<string>();
        rewards.Request(PrefKeys.MegaSpin, () => heard.Add("wheel"), "GamePlay");
        // The action is kept in a local because PendingReward gives the coin video's action after
        // the next request.
        var wheelVideo = ads.PendingReward!;
        rewards.Request(PrefKeys.Get_20_Coins, () => heard.Add("inventory"), "GamePlay");
        var coinVideo = ads.PendingReward!;

        // The rewards arrive in the opposite order to the requests. If only the latest flag and
        // asker were remembered, the wheel's reward would go to the inventory.
        coinVideo();
        wheelVideo();
        Assert.Equal(["inventory", "wheel"], heard);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.MegaSpin));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Get_20_Coins));
    }

    [Theory]
    [InlineData("no video ready")]
    [InlineData("ads that fail")]
    [InlineData("no flag named")]
    public void Without_a_video_to_show_nothing_is_shown_set_or_called(string how)
    {
        string flag = PrefKeys.UmbrellaRewarded;
        switch (how)
        {
            case "no video ready": ads.Rewarded = false; break;
            // The service is exchanged after rewards was built, so this case also depends on
            // Request looking the service up when it is called.
            case "ads that fail": host.World.Services.Set<IAdsService>(new BrokenAds()); break;
            default: flag = ""; break;
        }
        bool called = false;
        Assert.False(rewards.Request(flag, () => called = true, "GamePlay"));
        Assert.Empty(ads.Calls);
        Assert.False(called);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.UmbrellaRewarded));
        // The failure does not reach the caller as an exception: Request returns false, and the
        // error log names both the flag and the cause.
        if (how == "ads that fail") Assert.Contains(host.Errors, e => e.Contains("UmbrellaRewarded") && e.Contains("ads broke"));
    }

    [Fact]
    public void An_asker_that_fails_is_logged_and_the_reward_is_kept()
    {
        rewards.Request(PrefKeys.SliceRewarded, () => throw new InvalidOperationException("screen gone"), "GamePlay");
        // The asker's exception must not come out of this call, since the ads service is what runs
        // the reward; it would end the test here.
        ads.PendingReward!();
        // The flag is set even though the callback throws, so a player who watched the video does
        // not lose the reward with the screen.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.SliceRewarded));
        Assert.Contains(host.Errors, e => e.Contains("SliceRewarded") && e.Contains("screen gone"));
    }

    [Fact]
    public void Each_world_has_its_own()
    {
        using var other = new HeadlessHost();
        // Asking again for the same world gives the same object, so separate screens share one
        // RewardedVideos.
        Assert.Same(rewards, RewardedVideos.Of(host.World));
        Assert.NotSame(rewards, RewardedVideos.Of(other.World));
    }

    /// <summary>
    /// Only the two rewarded calls throw, so the failure is met whether Request first checks for a
    /// video or shows one at once.
    /// </summary>
    sealed class BrokenAds : IAdsService
    {
        public bool HasInterstitial() => false;
        public void ShowInterstitial(string placement) { }
        public bool HasRewarded() => throw new InvalidOperationException("ads broke");
        public void ShowRewarded(Action reward, string placement) => throw new InvalidOperationException("ads broke");
        public void ShowBanner() { }
        public void HideBanner() { }
        public void ShowMediumRectangle() { }
        public void HideMediumRectangle() { }
        public void OpenPrivacyPolicy() { }
        public void CheckInternetConnection(Action<bool, int> callback) => callback(false, -1);
        public int PingThreshold { get; set; }
        public void RunConsent(SplashCallback callback) => callback.OnPolicyAccepted();
    }
}
