using Vorlappa.App;
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Desktop.Tests.App;

public class GameServicesSetupTests
{
    [Fact]
    public void The_desktop_services_follow_the_settings_and_the_command_line()
    {
        using var host = new HeadlessHost();
        using var data = new Vorlappa.Desktop.Tests.Art.TempFolder();
        string dir = data.Path;
        var (o, _) = AppOptions.Parse(["--data-dir", dir, "--ads", "never", "--offline", "--consent", "accept"]);
        var settings = GameServicesSetup.Install(host.World, o!, new SpriteSet(), null);

        Assert.Equal(AdAvailability.Never, settings.Ads);
        Assert.False(GameServices.Ads.HasRewarded());
        Assert.Equal(1, host.World.Prefs.GetInt(DesktopAds.ConsentKey));

        Analytics.ReportCustomEvent(AnalyticsType.GameData, "Splash", "Start");
        var line = File.ReadAllLines(Path.Combine(dir, GameServicesSetup.AnalyticsFileName)).Single();
        using (var doc = System.Text.Json.JsonDocument.Parse(line))
            Assert.Equal("{\"Splash\":\"Start\"}", doc.RootElement.GetProperty("payload").GetString());

        bool? online = null;
        GameServices.Ads.CheckInternetConnection((ok, _) => online = ok);
        host.Step();
        Assert.False(online);

        Assert.False(host.World.Platform.Links.Open("http://vorlappa.example/privacy_policy/"));
        settings.Vibration = false;
        Application.Vibrate(70);
        Assert.Empty(host.Vibration.Calls);
        settings.Vibration = true;
        Application.Vibrate(70);
        Assert.Equal(new[] { 70 }, host.Vibration.Calls);
    }
}
