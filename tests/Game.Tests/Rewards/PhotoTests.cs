/*
 * Follows a finished drink from the capture to its file, the album record and the gallery that
 * shows it. The tests either let the autoplay bot play a level or open the gallery on files placed
 * beforehand. FileImages answers a read at once and logs it, while SlowFiles keeps both the write
 * and the read open until the test ends them. The data folder and these fakes are set on the
 * platform before the level starts, so the game meets them from the beginning.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Tests.Juice;

namespace Vorlappa.Game.Tests.Rewards;

public class PhotoTests
{
    /// <summary>Reads a photo as a picture of its file's length, so a test can tell which photo a frame shows.</summary>
    sealed class FileImages : IImageFiles
    {
        /// <summary>
        /// Kept in call order, so tests count from the end: after a page of six is read its first
        /// photo is at ^6, and a photo opened big is at ^1.
        /// </summary>
        public List<(string Path, int MaxSide)> Reads { get; } = new();
        public PixelData? ReadPng(string path, int maxSide)
        {
            Reads.Add((path, maxSide));
            // Each existing file gives the same 9 by 16 white picture, as the placed files hold
            // one byte and could not be decoded; which photo was asked for is told from Reads. A
            // missing file gives null.
            return File.Exists(path) ? PixelData.Solid(9, 16, Color.White) : null;
        }
    }

    static string[] Names(string folder) => Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_finished_drink_is_kept_as_a_photo_the_newest_sixty_stay_and_the_gallery_shows_them_newest_first()
    {
        using var data = new TempFolder();
        string photos = Path.Combine(data.Path, PhotoAlbum.FolderName);
        Directory.CreateDirectory(photos);
        // sixty older photos, and a file that is not one of ours
        for (int i = 0; i < 60; i++) File.WriteAllBytes(Path.Combine(photos, $"drink_20200101_1200{i:00}_000.png"), [1]);
        File.WriteAllText(Path.Combine(photos, "notes.txt"), "mine");

        using var run = new GameRun();
        var images = new FileImages();
        run.Host.World.Platform.DataFolder = data.Path;
        run.Host.World.Platform.Images = images;
        run.StartGlassPhase();
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => bot.LevelsCompleted == 1, 20f));

        string taken = Assert.Single(run.Host.Capture.Saved);
        Assert.StartsWith("drink_" + DateTime.Now.ToString("yyyyMMdd"), Path.GetFileName(taken));
        // Sixty placed photos and the new one are one over the limit, so one photo goes; notes.txt
        // is not counted against the limit and brings the folder to 61 entries.
        var kept = Names(photos);
        Assert.Equal(61, kept.Length); // sixty photos and the notes
        Assert.Contains(Path.GetFileName(taken), kept);
        Assert.DoesNotContain("drink_20200101_120000_000.png", kept); // the oldest went
        Assert.Contains("notes.txt", kept);
        // These four bytes open the PNG signature, so the capture wrote image data and not just a
        // name.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(taken).Take(4));
        var album = JsonData.FromJson<PhotoAlbumData>(File.ReadAllText(Path.Combine(data.Path, "photo_album.json")));
        Assert.Equal((1, Path.GetFileName(taken)), (album.photosTaken, album.lastPhoto));

        // the next level: the photos tab, newest first, a page at a time
        Assert.True(run.Host.RunUntil(() => GamePlay.Live is { level_index: 1, Phase: LevelPhase.Menu }, 40f));
        // With the bot gone, the taps below are the only input and it cannot start the next level
        // meanwhile.
        bot.gameObject.Destroy();
        run.Host.Advance(0.6f);
        run.Host.TapObject("Items_Shop_Button");
        run.Host.Advance(3.5f);
        run.Host.TapObject("Photos_Tab_Button");
        run.Host.Advance(1.5f);
        var gallery = run.Host.World.FindObjectOfType<Photo_Gallery>()!;
        Assert.Equal(60, gallery.Files.Count);
        Assert.Equal(taken, gallery.Files[0]);
        Assert.Equal(taken, images.Reads[^6].Path);
        Assert.All(gallery.Photos, p => Assert.NotNull(p.texture));
        Assert.False(run.Host.Object("Photos_Previous_Button").activeSelf);

        run.Host.TapObject("Photos_Next_Button");
        Assert.Equal(1, gallery.Page);
        // Page 0 showed indexes 0 to 5, so page 1 begins at 6.
        Assert.Equal(gallery.Files[6], images.Reads[^6].Path);

        run.Host.TapObject("Photo_Frame_02");
        Assert.True(run.Host.Object("Photo_View").activeSelf);
        // The second frame of page 1 is index 1 × 6 + 1 = 7, and the big view makes one more read
        // with its own size limit of 1280.
        Assert.Equal((gallery.Files[7], 1280), images.Reads[^1]);
        Assert.NotEmpty(run.Host.Vibration.Calls);
        run.Host.Advance(0.5f);
        run.Host.TapObject("Photo_View_Back_Button");
        Assert.False(run.Host.Object("Photo_View").activeSelf);
    }

    [Fact]
    public void The_back_key_closes_a_photo_seen_big_first_and_a_second_back_leaves_the_inventory()
    {
        using var data = new TempFolder();
        string photos = Path.Combine(data.Path, PhotoAlbum.FolderName);
        Directory.CreateDirectory(photos);
        File.WriteAllBytes(Path.Combine(photos, "drink_20200101_120000_000.png"), [1]);
        using var run = new GameRun();
        run.Host.World.Platform.DataFolder = data.Path;
        run.Host.World.Platform.Images = new FileImages();
        run.Launch();
        Assert.True(run.Host.RunUntil(() => run.Level.Phase == LevelPhase.Menu, 3f));
        run.Host.Advance(0.6f);
        run.Host.TapObject("Items_Shop_Button");
        run.Host.Advance(3.5f);
        run.Host.TapObject("Photos_Tab_Button");
        run.Host.Advance(1.5f);
        run.Host.TapObject("Photo_Frame_01");
        var inventory = run.Host.Object("Inventory Screen");
        Assert.True(run.Host.Object("Photo_View").activeSelf);

        // The open photo takes the first press, so the inventory and its photos tab must still be
        // up; only the next press reaches the inventory.
        run.Host.PressBack();
        Assert.False(run.Host.World.FindObjectOfType<Photo_Gallery>()!.Photo_View.activeSelf);
        Assert.True(inventory.activeSelf);
        Assert.True(run.Host.Object("Photos_Holder").activeSelf);

        run.Host.PressBack();
        // The inventory stays active while it fades, so the check waits for the whole fade and a
        // small margin.
        run.Host.Advance(Inventory_Screen.Timings.CloseFade + 0.05f);
        Assert.False(inventory.activeSelf);
        Assert.Equal(LevelPhase.Menu, run.Level.Phase);
    }

    /// <summary>A window's way: the file is written and the photo read back on other cores, finished when the test says.</summary>
    sealed class SlowFiles : IScreenCapture, IImageFiles
    {
        /// <summary>
        /// Paths accepted by SavePng and not finished yet; IsWriting answers from this list, which
        /// is what keeps the game waiting.
        /// </summary>
        public List<string> Writing { get; } = new();
        public TaskCompletionSource<PixelData?>? Reading { get; private set; }
        public bool SavePng(string path) { Writing.Add(path); return true; }
        public bool IsWriting(string path) => Writing.Contains(path);
        public void FinishWriting()
        {
            // The files are made before the list is cleared, so no path is reported as finished
            // while its file is missing.
            foreach (string path in Writing) File.WriteAllBytes(path, [1]);
            Writing.Clear();
        }
        /// <summary>
        /// Throwing makes the test fail if the game takes the blocking read instead of
        /// ReadPngAsync.
        /// </summary>
        public PixelData? ReadPng(string path, int maxSide) => throw new InvalidOperationException("a photo read back on the frame");
        /// <summary>
        /// A call returns an unfinished task and leaves its source in Reading, so the test decides
        /// when the picture arrives.
        /// </summary>
        public Task<PixelData?> ReadPngAsync(string path, int maxSide) => (Reading = new()).Task;
    }

    [Fact]
    public void The_photo_waits_for_its_file_to_be_written_and_shows_once_it_is_read_back()
    {
        using var data = new TempFolder();
        using var run = new GameRun();
        var files = new SlowFiles();
        run.Host.World.Platform.DataFolder = data.Path;
        run.Host.World.Platform.Capture = files;
        run.Host.World.Platform.Images = files;
        run.StartGlassPhase();
        AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => files.Writing.Count == 1, 20f));
        var capture = run.Host.World.FindObjectOfType<SS_Capture>()!;

        run.Host.Step(5);
        Assert.Null(capture.PhotoPath); // not while the file is being written
        files.FinishWriting();
        run.Host.Step(2);
        Assert.NotNull(capture.PhotoPath);
        // The path is out but the texture is not: the end of the write allows the first, the end
        // of the read the second.
        Assert.Null(capture.textureToSave);
        Assert.NotNull(files.Reading);

        files.Reading!.SetResult(PixelData.Solid(9, 16, Color.White));
        // The finished read is picked up by a frame, so a step is needed between SetResult and the
        // checks.
        run.Host.Step();
        Assert.NotNull(capture.textureToSave);
        Assert.Same(capture.textureToSave, SS_Capture.sp);
    }

    [Fact]
    public void With_no_data_folder_no_photo_is_taken()
    {
        // The data folder is left unset, and the level must still complete without asking for a
        // capture.
        using var run = new GameRun();
        run.StartGlassPhase();
        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => bot.LevelsCompleted == 1, 20f));
        Assert.Empty(run.Host.Capture.Saved);
    }
}
