/*
 * Checks how the command line, the kept settings and the data folder together decide which
 * services the desktop game gets. Each test writes its files first, parses a command line with
 * AppOptions, and passes the result to GameServicesSetup.Install on a headless host. The results
 * are then read through the same static entry points the game uses, such as GameServices,
 * Analytics and Application. Files must be in place before Install, which reads the language and
 * the remote values from them.
 */
using Vorlappa.App;
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Desktop.Tests.App;

public class GameServicesSetupTests
{
    [Theory]
    [InlineData(null, "de", "de")]
    [InlineData("ru", "de", "ru")]
    [InlineData(null, "xx", "the system's")]
    public void The_grown_ups_language_is_the_command_lines_else_the_one_kept_in_the_settings(string? asked, string kept, string expected)
    {
        using var host = new HeadlessHost();
        using var data = new Vorlappa.Desktop.Tests.Art.TempFolder();
        File.WriteAllText(Path.Combine(data.Path, GameSettings.FileName), $"{{\"language\": \"{kept}\"}}");
        var (o, _) = AppOptions.Parse(asked == null ? ["--data-dir", data.Path] : ["--data-dir", data.Path, "--language", asked]);
        // The kept value comes back as written, even the unknown 'xx'. Sorting out unknown
        // languages happens later, in Install.
        Assert.Equal(kept, GameSettings.KeptLanguage(data.Path));
        GameServicesSetup.Install(host.World, o!, new StandIns(), null);
        var texts = Vorlappa.Game.Texts.Translations.Current;
        // With 'xx' kept and nothing asked, the expected language is worked out by the same Pick
        // call over the system's languages, so the test holds on any machine.
        Assert.Equal(expected == "the system's" ? texts.Pick(SystemLanguages.Preferred()) : expected, texts.Language);
        Assert.Equal(kept == "xx", host.Warnings.Any(w => w.Contains("Language 'xx' in the settings is not one the game has")));
    }

    [Fact]
    public void The_desktop_services_follow_the_settings_and_the_command_line()
    {
        using var host = new HeadlessHost();
        using var data = new Vorlappa.Desktop.Tests.Art.TempFolder();
        string dir = data.Path;
        var (o, _) = AppOptions.Parse(["--data-dir", dir, "--ads", "never", "--offline", "--consent", "accept"]);
        var settings = GameServicesSetup.Install(host.World, o!, new StandIns(), null);

        Assert.Equal(AdAvailability.Never, settings.Ads);
        Assert.False(GameServices.Ads.HasRewarded());
        Assert.Equal(1, host.World.Prefs.GetInt(DesktopAds.ConsentKey));

        Analytics.ReportCustomEvent(AnalyticsType.GameData, "Splash", "Start");
        // Single also proves that Install wrote no event of its own to the file.
        var line = File.ReadAllLines(Path.Combine(dir, GameServicesSetup.AnalyticsFileName)).Single();
        // The payload is a string that itself holds JSON, so GetString undoes the outer escaping
        // before the comparison.
        using (var doc = System.Text.Json.JsonDocument.Parse(line))
            Assert.Equal("{\"Splash\":\"Start\"}", doc.RootElement.GetProperty("payload").GetString());

        // Starts as null so that a callback that never ran fails the check below, instead of
        // passing for 'offline'.
        bool? online = null;
        GameServices.Ads.CheckInternetConnection((ok, _) => online = ok);
        host.Step();
        Assert.False(online);

        Assert.False(host.World.Platform.Links.Open("http://vorlappa.example/privacy_policy/"));
        settings.Vibration = false;
        Application.Vibrate(70);
        Assert.Empty(host.Vibration.Calls);
        settings.Vibration = true;
        // The setting is looked up at each call: the same request is dropped while it is off and
        // reaches the device once it is on again, without another Install.
        Application.Vibrate(70);
        Assert.Equal(new[] { 70 }, host.Vibration.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_remote_values_come_from_the_data_folder_or_the_named_file(bool named)
    {
        using var host = new HeadlessHost();
        using var data = new Vorlappa.Desktop.Tests.Art.TempFolder();
        string file = named ? Path.Combine(data.Path, "elsewhere.json") : Path.Combine(data.Path, RemoteConfigFile.FileName);
        File.WriteAllText(file, """{"config": {"OldStrategy": 2}, "ab": {"Bg_Sound_Test": "new"}}""");
        string[] args = named ? ["--data-dir", data.Path, "--remote-config", file] : ["--data-dir", data.Path];
        GameServicesSetup.Install(host.World, AppOptions.Parse(args).Options!, new StandIns(), null);

        var remote = (RemoteConfigFile)host.World.Services.Get<IRemoteConfigService>()!;
        Assert.Equal(file, remote.Path);
        // One object serves both as the remote config and as the source of the A/B values, so the
        // two can't disagree.
        Assert.Same(remote, GameServices.AbValues);
        // Loading finishes on a task outside the game's clock, so the host is run against real
        // time until it completes. Ready and the values are checked only after that.
        Assert.True(host.RunUntilReal(() => remote.Finished.IsCompleted, 10f));
        Assert.True(remote.Ready);
        Assert.Equal("new", remote.GetString("Bg_Sound_Test", "old"));
    }

    /// <summary>A stand-in for every name, as the hosts' sprite sources give for art that is missing.</summary>
    sealed class StandIns : ISpriteSource
    {
        public Sprite? GetSprite(string name) => new(name, new System.Numerics.Vector2(64, 64));
    }
}
