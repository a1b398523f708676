/*
 * Checks which web links the game may open, how the settings file is loaded, saved and set aside
 * when damaged, and that vibration obeys its setting. Link tests hand SafeLinkOpener a list's Add
 * method as the launcher, so an accepted address is recorded and no browser starts. File tests
 * each work in a temporary folder that is deleted at the end. A HeadlessHost is made where a test
 * reads the log, since refusals and damage are reported there as warnings.
 */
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
    public void Opener_takes_only_https_on_the_built_in_hosts(string url, bool opens)
    {
        using var host = new HeadlessHost();
        var launched = new List<string>();
        var opener = new SafeLinkOpener(launched.Add);
        // The whole host has to match, not its beginning: "vorlappa.example.evil.example" starts
        // like a built-in host and is refused. So is a built-in host on port 8443 or over plain
        // http.
        Assert.Equal(opens, opener.Open(url));
        Assert.Equal(opens ? 1 : 0, launched.Count);
        if (!opens) Assert.Contains(host.Warnings, w => w.StartsWith("Link refused"));
        else Assert.Contains(host.LogLines, l => l.Message == "Link opened: " + url);
    }

    [Theory]
    [InlineData("\"webHost\": \"evil.example\"", "https://vorlappa.example/privacy_policy/", "webHost")]
    [InlineData("\"storeHost\": \"evil.example\"", "https://store.vorlappa.example/store/apps/details?id=example.vorlappa.fruitgames", "storeHost")]
    [InlineData("\"webHost\": \"store.vorlappa.example\"", "https://store.vorlappa.example/privacy_policy/", null)]
    public void A_settings_file_picks_link_hosts_only_from_the_built_in_list(string entry, string opened, string? refused)
    {
        using var host = new HeadlessHost();
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, GameSettings.FileName), "{" + entry + "}");
        var settings = GameSettings.Load(dir.Path);
        var launched = new List<string>();
        var opener = new SafeLinkOpener(launched.Add);
        // Opens the link that is built from the setting under test, as the privacy page uses
        // webHost and the app page uses storeHost.
        opener.Open(refused == "storeHost" ? Links.AppStorePage(settings) : Links.PrivacyPolicy(settings));
        Assert.Equal([opened], launched);
        // A refused host falls back to the built-in one, and the warning names both the setting
        // and the rejected value. The third case draws no warning, because the store host is on
        // the list and so may serve as webHost too.
        if (refused != null) Assert.Contains(host.Warnings, w => w.Contains(refused) && w.Contains("evil.example") && w.Contains("built-in"));
        else Assert.Empty(host.Warnings);

        // and whatever the settings say, the opener itself knows only the built-in hosts
        var changed = new GameSettings { WebHost = "evil.example" };
        // Setting WebHost in code goes round the check made on loading, so this address does carry
        // the foreign host and only the opener is left to stop it.
        Assert.False(new SafeLinkOpener(launched.Add).Open(Links.PrivacyPolicy(changed)));
        Assert.Single(launched);
    }

    [Fact]
    public void Each_desktop_gets_the_checked_address_alone_never_a_command_line()
    {
        const string url = "https://vorlappa.example/privacy_policy/?a=1&b=2";
        // Windows: the shell's handler for the address itself, so no cmd.exe ever reads the & in it
        var windows = SafeLinkOpener.OpenerFor(url, windows: true, mac: false);
        Assert.True(windows.UseShellExecute);
        Assert.Equal(url, windows.FileName);
        Assert.Empty(windows.ArgumentList);
        Assert.Equal("", windows.Arguments);
        foreach (var (mac, tool) in new[] { (true, "open"), (false, "xdg-open") })
        {
            var psi = SafeLinkOpener.OpenerFor(url, windows: false, mac: mac);
            // Without a shell, the address goes to the tool as one argument, so the & in it splits
            // nothing.
            Assert.False(psi.UseShellExecute);
            Assert.Equal(tool, psi.FileName);
            Assert.Equal([url], psi.ArgumentList);
        }
    }

    [Fact]
    public void Links_are_built_from_the_settings()
    {
        // The space in the id shows the escaping: "a b" has to come out as "a%20b".
        var s = new GameSettings { WebHost = "w.example", StoreHost = "s.example", AppStoreId = "a b", DeveloperId = "Dev" };
        Assert.Equal("https://w.example/privacy_policy/", Links.PrivacyPolicy(s));
        Assert.Equal("https://s.example/store/apps/details?id=a%20b", Links.AppStorePage(s));
        Assert.Equal("https://s.example/store/apps/dev?id=Dev&hl=en&gl=US", Links.DeveloperPage(s));
    }

    [Fact]
    public void Settings_are_made_with_defaults_and_kept_between_runs()
    {
        using var host = new HeadlessHost();
        using var dir = new TempDir();
        var first = GameSettings.Load(dir.Path);
        Assert.Equal(AdAvailability.Always, first.Ads);
        // Loading from an empty folder also writes the file, so a player has one to edit.
        Assert.True(File.Exists(Path.Combine(dir.Path, GameSettings.FileName)));

        first.Ads = AdAvailability.Never;
        first.Vibration = false;
        first.Save(dir.Path);
        // Reads the file anew, so Never can only have come from the disk: the default is Always.
        Assert.Equal(AdAvailability.Never, GameSettings.Load(dir.Path).Ads);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("wrong shape")]
    [InlineData("folder")]
    public void A_settings_file_that_cannot_be_used_is_kept_aside_and_play_goes_on_with_defaults(string how)
    {
        using var host = new HeadlessHost();
        using var dir = new TempDir();
        string file = Path.Combine(dir.Path, GameSettings.FileName);
        // Puts something unusable where the settings file belongs. The marker tells the first
        // damage from the second, except in the "empty" case, which has no room for it.
        void Damage(string marker)
        {
            // Makes a folder with the settings file's own name, holding a subfolder named after
            // the marker.
            if (how == "folder") Directory.CreateDirectory(Path.Combine(file, marker));
            else File.WriteAllText(file, how switch
            {
                "truncated" => "{ \"ads\": \"never\", " + marker,
                "garbage" => "\u0001" + marker,
                "empty" => "",
                _ => "[\"" + marker + "\"]",
            });
        }

        Damage("first");
        var settings = GameSettings.Load(dir.Path);
        Assert.Equal(AdAvailability.Always, settings.Ads);
        Assert.Contains(host.Warnings, w => w.Contains("cannot be used"));
        // Load has moved the bad one away and written defaults under the same name. That is why
        // the plain File.Delete below works even in the "folder" case.
        Assert.True(File.Exists(file)); // fresh defaults in its place

        // a second damage is kept too, beside the first copy
        File.Delete(file);
        Damage("second");
        GameSettings.Load(dir.Path);
        string[] aside = Directory.GetFileSystemEntries(dir.Path, GameSettings.FileName + ".damaged-*");
        // Two copies mean that the second got a name of its own and did not overwrite the first.
        Assert.Equal(2, aside.Length);
        // An empty copy holds no marker and a folder cannot be read as text, so for these two the
        // count has to do. For the others the order of the listing does not matter, as the markers
        // are sorted.
        if (how is not ("empty" or "folder"))
            Assert.Equal(["first", "second"], aside.Select(a => File.ReadAllText(a).Contains("first") ? "first" : "second").Order());
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("far too big")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_settings_file_that_is_no_regular_file_of_a_believable_size_is_refused_unread_with_one_line(string how)
    {
        using var dir = new TempDir();
        string file = Path.Combine(dir.Path, GameSettings.FileName);
        switch (how)
        {
            case "a named pipe":
                // Opening a pipe for reading blocks until someone writes to it, and nobody does
                // here. The load therefore has to look at the kind of file before it opens it.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", file)) mk.WaitForExit();
                break;
            case "a link to /dev/zero": File.CreateSymbolicLink(file, "/dev/zero"); break;
            default:
                // One byte over the limit, the smallest size that has to be refused.
                using (var big = File.Create(file)) big.SetLength(GameSettings.MaxFileBytes + 1); // sparse: no room taken
                break;
        }

        // neither the language peek nor the load may hang on the pipe or read the device without end
        var warnings = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // The log is shared, so only warnings that name this test's own folder are kept. The queue
        // is a concurrent one because the load logs from another thread.
        using (Log.AddSink((level, message) => { if (level >= LogLevel.Warning && message.Contains(dir.Path)) warnings.Enqueue(message); }))
        {
            // Runs on a task so that a load that hangs fails the test after 10 s and does not
            // block the whole run.
            var load = Task.Run(() => (GameSettings.KeptLanguage(dir.Path), GameSettings.Load(dir.Path)));
            Assert.True(load.Wait(TimeSpan.FromSeconds(10)), "the start is not held up");
            var (language, settings) = load.Result;
            // With no usable file the language comes back as an empty string, not null.
            Assert.Equal("", language);
            Assert.Equal(AdAvailability.Always, settings.Ads);
        }
        Assert.Single(warnings, w => w.Contains("cannot be used") && w.Contains(how == "far too big" ? "too big" : "no regular file"));
        // Both calls met the same bad file, yet there is one warning in total, so the player is
        // not told twice.
        Assert.Single(warnings);
    }

    sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("vorlappa-settings-").FullName;
        /// <summary>
        /// Has to be recursive, as tests leave files and folders inside. A symbolic link is removed
        /// itself, without touching what it points to.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    [Fact]
    public void Vibration_follows_the_setting()
    {
        var device = new RecordingVibration();
        var settings = new GameSettings();
        // The settings are passed as a function and read at each call, so switching Vibration off
        // silences the next one without building a new object.
        var v = new SettingsVibration(() => settings, device);
        v.Vibrate(70);
        settings.Vibration = false;
        v.Vibrate(70);
        // Only the first of the two calls reached the device, with its length unchanged.
        Assert.Equal(new[] { 70 }, device.Calls);
    }
}
