using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Services;

public class LinksAndSettingsTests
{
    [Theory]
    [InlineData("https://vorlappa.example/privacy_policy/", true)]
    [InlineData("https://store.vorlappa.example/store/apps/details?id=x", true)]
    [InlineData("http://vorlappa.example/privacy_policy/", false)]
    [InlineData("https://elsewhere.example/privacy_policy/", false)]
    [InlineData("https://vorlappa.example.evil.example/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://vorlappa.example:8443/", false)]
    [InlineData("not a url; rm -rf /", false)]
    public void Opener_takes_only_https_on_the_configured_hosts(string url, bool opens)
    {
        using var host = new HeadlessHost();
        var launched = new List<string>();
        var opener = new SafeLinkOpener(() => GameSettings.Defaults, launched.Add);
        Assert.Equal(opens, opener.Open(url));
        Assert.Equal(opens ? 1 : 0, launched.Count);
        if (!opens) Assert.Contains(host.Warnings, w => w.StartsWith("Link refused"));
    }

    [Fact]
    public void Links_are_built_from_the_settings()
    {
        var s = new GameSettings { WebHost = "w.example", StoreHost = "s.example", AppStoreId = "a b", DeveloperId = "Dev" };
        Assert.Equal("https://w.example/privacy_policy/", Links.PrivacyPolicy(s));
        Assert.Equal("https://s.example/store/apps/details?id=a%20b", Links.AppStorePage(s));
        Assert.Equal("https://s.example/store/apps/dev?id=Dev&hl=en&gl=US", Links.DeveloperPage(s));
    }

    [Fact]
    public void Settings_are_made_with_defaults_and_a_damaged_file_is_replaced()
    {
        using var host = new HeadlessHost();
        var dir = Directory.CreateTempSubdirectory().FullName;
        var first = GameSettings.Load(dir);
        Assert.Equal(AdAvailability.Always, first.Ads);
        Assert.True(File.Exists(Path.Combine(dir, GameSettings.FileName)));

        first.Ads = AdAvailability.Never;
        first.Vibration = false;
        first.Save(dir);
        Assert.Equal(AdAvailability.Never, GameSettings.Load(dir).Ads);

        File.WriteAllText(Path.Combine(dir, GameSettings.FileName), "{ \"Ads\": \"sometimes\", ");
        var recovered = GameSettings.Load(dir);
        Assert.Equal(AdAvailability.Always, recovered.Ads);
        Assert.Contains(host.Warnings, w => w.Contains("damaged"));
        Assert.Equal(AdAvailability.Always, GameSettings.Load(dir).Ads);
    }

    [Fact]
    public void Vibration_follows_the_setting()
    {
        var device = new RecordingVibration();
        var settings = new GameSettings();
        var v = new SettingsVibration(() => settings, device);
        v.Vibrate(70);
        settings.Vibration = false;
        v.Vibrate(70);
        Assert.Equal(new[] { 70 }, device.Calls);
    }
}
