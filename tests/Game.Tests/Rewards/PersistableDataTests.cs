/*
 * Runs PersistableData against a real folder on disk and checks what it reads at start, what it
 * writes and what it does with a file it cannot use. Each test makes a DataRun, prepares the
 * folder or the album, then calls Start, which loads a scene and steps the host so that the
 * component comes up. Whatever the start should find must be on disk before that call.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Rewards;

public class PersistableDataTests
{
    /// <summary>A host with a data folder and a scene holding one persister of the photo album.</summary>
    sealed class DataRun : IDisposable
    {
        readonly TempFolder folder = new();
        public HeadlessHost Host { get; } = new();
        /// <summary>
        /// The builder hands this same object to the component, so a load shows here as changed
        /// fields, and 3 and "scene" mean nothing was read.
        /// </summary>
        public PhotoAlbumData Album { get; } = new() { photosTaken = 3, lastPhoto = "scene" };

        public DataRun(bool startedBefore = true, string name = "shop")
        {
            Host.World.Platform.DataFolder = folder.Path;
            // Without this flag a file found at start counts as left over from a lost save and is
            // moved aside instead of read.
            if (startedBefore) Host.World.Prefs.SetInt(PrefKeys.StartedFirstTime, 1);
            // This only registers the builders; the objects are made by Load, so a test can still
            // place files after making the run.
            Host.Register("S", () => Build(name)).Register("T", () => Build(name));
        }

        void Build(string name)
        {
            var data = new GameObject("PersistableData").AddComponent<PersistableData>();
            data.persisterName = name;
            data.shopDataSO = Album;
        }

        public string Folder => folder.Path;
        public string File_ => Path.Combine(folder.Path, "shop.json");
        /// <summary>
        /// Directories are listed too, because one damage case leaves a folder where the file
        /// should be.
        /// </summary>
        public string[] Entries => Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order().ToArray()!;
        public PersistableData Start() { Host.Load("S").Step(); return PersistableData.Instance!; }

        public void Dispose()
        {
            Host.Dispose();
            folder.Dispose();
        }
    }

    [Fact]
    public void Saves_loads_over_the_scene_values_and_clears()
    {
        using var run = new DataRun();
        var data = run.Start();
        Assert.Equal(run.File_, data.GetFilePath());
        run.Album.photosTaken = 7;
        data.WriteData();
        Assert.Equal(["shop.json"], run.Entries); // no temporary file left behind

        File.WriteAllText(run.File_, "{ \"photosTaken\": 12 }");
        using var again = new DataRun();
        File.Copy(run.File_, again.File_);
        again.Start();
        Assert.Equal(12, again.Album.photosTaken);
        Assert.Equal("scene", again.Album.lastPhoto); // missing from the file: kept
        Assert.True(again.Host.App.KeepScreenOn);

        // Instance is static and by now refers to the second run's persister, so it is that run's
        // folder that empties.
        PersistableData.Instance!.ClearDataSet();
        Assert.Empty(again.Entries);
    }

    public static TheoryData<string, Action<string>> Damaged => new()
    {
        { "truncated", p => File.WriteAllText(p, "{ \"photosTaken\": 1") },
        { "garbage", p => File.WriteAllBytes(p, [0xFF, 0x00, 0x13, 0x37]) },
        { "empty", p => File.WriteAllText(p, "") },
        { "wrong shape", p => File.WriteAllText(p, "[1, 2, 3]") },
        { "wrong member", p => File.WriteAllText(p, "{ \"photosTaken\": \"many\" }") },
        { "folder", p => Directory.CreateDirectory(Path.Combine(p, "inside")) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_logged_kept_aside_and_not_written_over(string kind, Action<string> damage)
    {
        using var run = new DataRun();
        damage(run.File_);
        var data = run.Start();
        Assert.Contains(run.Host.Errors, e => e.StartsWith("Failed to load data: "));
        Assert.Equal(3, run.Album.photosTaken); // the scene's values stay
        string aside = Assert.Single(run.Entries, e => e.StartsWith("shop.json.damaged-"));

        data.WriteData();
        Assert.True(File.Exists(run.File_), kind);
        Assert.Contains(aside, run.Entries); // the next save goes beside it
        // Reading the new save back shows the scene's 3, so nothing from the damaged file got into
        // it.
        Assert.Equal(3, JsonData.FromJson<PhotoAlbumData>(File.ReadAllText(run.File_)).photosTaken);
    }

    [Fact]
    public void A_lost_save_moves_the_data_file_aside_once_and_a_second_persister_leaves()
    {
        using var run = new DataRun(startedBefore: false);
        File.WriteAllText(run.File_, "{ \"photosTaken\": 40 }");
        var first = run.Start();
        Assert.Equal(3, run.Album.photosTaken); // the leftover is not read
        Assert.Single(run.Entries, e => e.StartsWith("shop.json.unsaved-"));
        // The start sets the flag itself, so the next start reads the file again instead of moving
        // it.
        Assert.Equal(1, run.Host.World.Prefs.GetInt(PrefKeys.StartedFirstTime));

        // Cleared first, so that a true value below can only come from the second persister.
        run.Host.World.Platform.App.KeepScreenOn = false;
        run.Host.World.Scenes.Load("T");
        run.Host.Step(2);
        Assert.Same(first, PersistableData.Instance);
        Assert.Single(run.Host.World.FindObjectsOfType<PersistableData>());
        Assert.True(run.Host.App.KeepScreenOn); // the one that left still kept the screen on
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("shop.json")]
    [InlineData("a b")]
    [InlineData("")]
    public void A_name_that_is_not_a_plain_file_name_is_refused(string name)
    {
        using var run = new DataRun(name: name);
        var data = run.Start();
        data.WriteData();
        Assert.Null(data.GetFilePath());
        Assert.Empty(run.Entries);
        // An empty data folder would not reveal a file written one level up, so that place is
        // checked as well.
        Assert.False(File.Exists(Path.Combine(run.Folder, "..", "escape.json")));
        Assert.Contains(run.Host.Errors, e => e.Contains("is refused"));
    }
}
