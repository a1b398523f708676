/*
 * Checks how RemoteConfigFile turns a JSON file into RemoteValues and how it hands them over. A
 * file test writes into a temporary folder, builds a RemoteConfigFile on the headless host's world
 * and calls Fetch; the read then ends in real time, and the values reach the callback when the
 * host steps a frame. A missing, damaged or refused file delivers nothing and leaves Ready false.
 * The rules for the advertising record are tested without a file, through RemoteValues.Parse.
 */
using System.Diagnostics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Tests.Rewards;

namespace Vorlappa.Game.Tests.Services;

public class RemoteConfigFileTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly TempFolder folder = new();

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    string FilePath => Path.Combine(folder.Path, RemoteConfigFile.FileName);

    /// <summary>Reads the file to its end and runs two frames, so a delivered fetch has arrived; what arrived.</summary>
    List<RemoteValues> FetchAll(RemoteConfigFile remote)
    {
        var got = new List<RemoteValues>();
        remote.Fetch(got.Add);
        // The wait is in real time, not game time. Finished also completes when there is nothing
        // to deliver, so an empty list means that no values came and not that the read was still
        // running.
        Assert.True(host.RunUntilReal(() => remote.Finished.IsCompleted, 10f));
        host.Step(2);
        return got;
    }

    /// <summary>
    /// The expected values are popup, mediation and delay, with defaults true, true and 10. In the
    /// first row the delay is 40 because the configuration beats the file's 25, the popup is false
    /// because only the "ads" part names it, and mediation keeps its default because neither does.
    /// </summary>
    [Theory]
    // the configuration's record wins field by field; the file's own part fills the rest
    [InlineData("""{"config": {"AdsSettings": {"NextInterstitialDelay": 40}}, "ads": {"NextInterstitialDelay": 25, "ShowInternetPopup": false}}""", false, true, 40)]
    // as remote configuration delivers it: a string holding the object
    [InlineData("""{"config": {"AdsSettings": "{\"ShowMediationOn2GB\": false, \"NextInterstitialDelay\": 15}"}}""", true, false, 15)]
    [InlineData("""{"config": {"AdsSettings": {}}}""", true, true, 10)]
    // a record that cannot be read counts as "{}"
    [InlineData("""{"config": {"AdsSettings": "not json"}, "ads": {"NextInterstitialDelay": 25}}""", true, true, 25)]
    [InlineData("""{"config": {"AdsSettings": 7}}""", true, true, 10)]
    public void The_advertising_record_under_its_configuration_key_comes_before_the_files_own_part(string json, bool popup, bool mediation, int delay) =>
        Assert.Equal(new AdsSettings(popup, mediation, delay), RemoteValues.Parse(json).Ads);

    [Fact]
    public void A_good_file_is_delivered_on_the_main_thread_once_per_fetch_even_when_asked_after_the_read()
    {
        File.WriteAllText(FilePath, """
            {"config": {"OldStrategy": 2, "Banner_Max_Priority": false},
             "ab": {"Bg_Sound_Test": "new", "OldStrategy": 7},
             "ads": {"NextInterstitialDelay": 25, "ShowInternetPopup": false}}
            """);
        var remote = new RemoteConfigFile(FilePath, host.World);
        var first = new List<RemoteValues>();
        var threads = new List<int>();
        // The thread of each delivery is noted to compare it with the test's own, which steps the
        // host and so is the main thread here.
        remote.Fetch(v => { first.Add(v); threads.Add(Environment.CurrentManagedThreadId); });
        Assert.True(host.RunUntilReal(() => remote.Finished.IsCompleted, 10f));
        host.Step();
        var v = Assert.Single(first);
        Assert.Equal(Environment.CurrentManagedThreadId, Assert.Single(threads));

        Assert.Equal(2, v.Config.GetInt("OldStrategy", 0));
        Assert.False(v.Config.GetBool("Banner_Max_Priority", true));
        Assert.Equal(new AdsSettings(ShowInternetPopup: false, ShowMediationOn2GB: true, NextInterstitialDelay: 25), v.Ads);
        Assert.True(remote.Ready);
        Assert.Equal("new", remote.GetString("Bg_Sound_Test", "old"));
        // OldStrategy stands in both sections with different values: Config gives 2, while
        // GetString reads the "ab" part and returns its number 7 as text.
        Assert.Equal("7", remote.GetString("OldStrategy", "Off"));
        Assert.Equal("old", remote.GetString("Bg_Change_Test", "old"));

        // A second fetch on the same object, made after the file was read, gets a delivery of its
        // own, and the first callback is not called again.
        Assert.Single(FetchAll(remote));
        Assert.Single(first);
    }

    /// <summary>
    /// The second argument is the path the warning must name: section and key, or the section alone
    /// when the whole section is repeated. In each row OldStrategy ends as 2 in the configuration.
    /// </summary>
    [Theory]
    [InlineData("""{"config": {"OldStrategy": 1, "OldStrategy": 2}}""", "config.OldStrategy")]
    [InlineData("""{"ab": {"Bg_Sound_Test": "old", "Bg_Sound_Test": "new"}, "config": {"OldStrategy": 2}}""", "ab.Bg_Sound_Test")]
    [InlineData("""{"config": {"OldStrategy": 1}, "config": {"OldStrategy": 2}}""", "config")]
    public void A_key_given_twice_keeps_its_last_value_and_is_logged(string text, string repeated)
    {
        File.WriteAllText(FilePath, text);
        var remote = new RemoteConfigFile(FilePath, host.World);
        var v = Assert.Single(FetchAll(remote));
        Assert.Equal(2, v.Config.GetInt("OldStrategy", 0));
        // Only the row that repeats a key inside "ab" has an A/B value to check.
        if (repeated.StartsWith("ab")) Assert.Equal("new", remote.GetString("Bg_Sound_Test", "old"));
        var warning = Assert.Single(host.Warnings);
        Assert.Contains($"\"{repeated}\" more than once", warning);
        Assert.Contains("last value", warning);
    }

    [Fact]
    public void A_missing_file_is_a_fetch_that_never_completes()
    {
        var remote = new RemoteConfigFile(FilePath, host.World);
        Assert.Empty(FetchAll(remote));
        Assert.False(remote.Ready);
        // Asking before any values have arrived is allowed and gives the caller's fallback.
        Assert.Equal("Off", remote.GetString("OldStrategy", "Off"));
        // A missing file is silent, unlike a damaged one, which must leave a warning.
        Assert.Empty(host.Warnings);
    }

    /// <summary>
    /// The rows are JSON cut off in the middle, a root that is not an object, two sections of the
    /// wrong kind, and a file with nothing in it. A single wrong section discards the whole file.
    /// </summary>
    [Theory]
    [InlineData("{\"config\": {\"OldStrategy\": 2")]
    [InlineData("[1, 2]")]
    [InlineData("{\"config\": 2}")]
    [InlineData("{\"ads\": \"fast\"}")]
    [InlineData("")]
    public void A_damaged_file_is_logged_and_counts_as_missing(string text)
    {
        File.WriteAllText(FilePath, text);
        var remote = new RemoteConfigFile(FilePath, host.World);
        Assert.Empty(FetchAll(remote));
        Assert.False(remote.Ready);
        Assert.Contains(host.Warnings, w => w.Contains("damaged"));
    }

    [Fact]
    public void The_absent_parts_read_as_empty_and_the_ads_record_as_its_defaults()
    {
        File.WriteAllText(FilePath, """{"config": {"OldStrategy": 1}}""");
        var v = Assert.Single(FetchAll(new RemoteConfigFile(FilePath, host.World)));
        Assert.Equal(new AdsSettings(true, true, 10), v.Ads);
        // A key given under "config" must not show up in the A/B part.
        Assert.False(v.Ab.Has("OldStrategy"));
    }

    /// <summary>
    /// The cases need mkfifo and /dev/zero, hence the Linux mark.
    /// </summary>
    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("far too big")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_file_that_is_no_regular_file_of_a_believable_size_is_refused_at_once_and_delivers_nothing(string how)
    {
        switch (how)
        {
            // a named pipe with no writer would block whoever opens it until the time-out
            case "a named pipe":
                using (var mk = Process.Start("mkfifo", FilePath)) mk.WaitForExit();
                break;
            case "a link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            default:
                // SetLength gives the file its size without writing content, and one byte over the
                // limit is enough to be refused.
                using (var big = File.Create(FilePath)) big.SetLength(RemoteConfigFile.MaxFileBytes + 1);
                break;
        }
        // These 30 seconds are longer than the 10 that FetchAll waits, so a refusal that came only
        // when they ran out would fail the test.
        var remote = new RemoteConfigFile(FilePath, host.World, TimeSpan.FromSeconds(30));
        Assert.Empty(FetchAll(remote));
        Assert.False(remote.Ready);
        Assert.Single(host.Warnings, w => w.Contains("is not read") && w.Contains(how == "far too big" ? "too big" : "no regular file"));
    }
}
