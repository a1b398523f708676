/*
 * Checks the PrefStore key-value store: typed reads, its JSON file, the backup, repair after
 * damage, and saving by call, by timer and in the background. Each test gets its own folder and
 * collects the log lines that mention it. To see what really reached the disk, tests open a second
 * PrefStore on the same path rather than ask the one that saved. Failures come from CrashingFiles
 * and HeldFiles, which wrap the real disk behind IPrefFiles and fail or wait at a chosen step. The
 * auto-save tests move time by hand through Tick or a fake wall clock.
 */
using System.Globalization;
using Vorlappa.Engine;

namespace Vorlappa.Engine.Tests.Storage;

public sealed class PrefStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    readonly string path;
    /// <summary>
    /// Filled from whichever thread logs, so both the sink and Lines lock it.
    /// </summary>
    readonly List<(LogLevel Level, string Message)> log = new();
    readonly IDisposable sink;

    public PrefStoreTests()
    {
        Directory.CreateDirectory(dir);
        path = Path.Combine(dir, "prefs.json");
        // The log is process-wide and tests run in parallel: keep only lines about this test's folder.
        sink = Log.AddSink((level, message) =>
        {
            if (message.Contains(dir)) lock (log) log.Add((level, message));
        });
    }

    public void Dispose()
    {
        // The sink goes first, so that no line is collected for a test that is over.
        sink.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    List<(LogLevel Level, string Message)> Lines(LogLevel level)
    {
        // ToList copies the matches while the lock is held; a lazy query would run after it is
        // released, while the sink may still add lines.
        lock (log) return log.Where(l => l.Level == level).ToList();
    }

    /// <summary>Saves twice, so the main file holds <paramref name="last"/> and the backup <paramref name="before"/>.</summary>
    PrefStore SavedTwice(int before, int last)
    {
        var store = new PrefStore(path);
        store.SetInt("coins", before);
        Assert.True(store.Save());
        store.SetInt("coins", last);
        Assert.True(store.Save());
        return store;
    }

    [Fact]
    public void Reads_default_for_missing_keys_and_for_keys_of_another_kind()
    {
        var store = new PrefStore(null);
        Assert.Equal(0, store.GetInt("none"));
        Assert.Equal(0f, store.GetFloat("none"));
        Assert.Equal("", store.GetString("none"));
        Assert.Equal(7, store.GetInt("none", 7));

        store.SetString("name", "Ada");
        Assert.Equal("Ada", store.GetString("name"));
        // A value of another kind is not converted: it reads as if the key were missing, so the
        // caller's default applies, as the 5 below shows.
        Assert.Equal(0, store.GetInt("name"));
        Assert.Equal(5, store.GetInt("name", 5));
        Assert.Equal(0f, store.GetFloat("name"));

        // Another kind replaces the value: one key, one kind.
        store.SetInt("name", 3);
        Assert.Equal(3, store.GetInt("name"));
        Assert.Equal("", store.GetString("name"));
        Assert.Equal(1, store.Count);

        Assert.True(store.HasKey("name"));
        store.DeleteKey("name");
        Assert.False(store.HasKey("name"));
        Assert.Equal(0, store.GetInt("name"));
        Assert.Empty(Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_change_is_announced_once_with_its_key_and_setting_the_same_value_again_is_no_change()
    {
        var store = new PrefStore(null);
        var heard = new List<string>();
        store.Changed += heard.Add;
        store.SetInt("a", 1);
        store.SetInt("a", 1);
        store.SetFloat("a", 1f); // another kind is another value
        store.SetString("b", "x");
        store.SetString("b", "x");
        // Five calls, three events: the repeated 1 and the repeated x are silent, while the change
        // of a from int to float counts although the number is equal.
        Assert.Equal(["a", "a", "b"], heard);
    }

    [Fact]
    public void Values_of_every_kind_survive_a_reopen_exactly()
    {
        string[] strings =
        [
            "", "say \"hi\"", "back\\slash", "line1\nline2\r\nline3", "tab\there",
            "Grüße, Ωμέγα, 日本語, 🍓🍌", "{\"ints\":{}}", "\u0000nul",
        ];
        // These include values that text formats easily lose: the smallest and largest float, a
        // negative zero, and NaN and infinity, for which plain JSON has no number.
        float[] floats = [0.1f, 1f / 3f, float.Epsilon, float.MaxValue, -123.456f, -0f, float.NaN, float.PositiveInfinity];
        int[] ints = [int.MinValue, -1, 0, int.MaxValue];

        var store = new PrefStore(path);
        for (int i = 0; i < strings.Length; i++) store.SetString("s" + i, strings[i]);
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < ints.Length; i++) store.SetInt("i" + i, ints[i]);
        store.SetString("ключ \"with\" quotes\n", "odd key");
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        var reopened = new PrefStore(path);
        Assert.Equal(store.Entries(), reopened.Entries());
        for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], reopened.GetString("s" + i));
        // Compares bit patterns because 0f and -0f count as equal, so a lost sign would slip
        // through an ordinary comparison.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i)));
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], reopened.GetInt("i" + i));
        Assert.Equal("odd key", reopened.GetString("ключ \"with\" quotes\n"));
        // Kinds come back too, not just text.
        Assert.Equal(0, reopened.GetInt("s1"));
        // i0 holds int.MinValue; had it come back as text, this would read its digits and not the
        // empty default.
        Assert.Equal("", reopened.GetString("i0"));
    }

    [Fact]
    public void The_file_is_typed_json_and_the_previous_version_is_kept_as_backup()
    {
        var store = SavedTwice(1, 2);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Ada");
        Assert.True(store.Save());

        string json = File.ReadAllText(path);
        Assert.Contains("\"version\": 1", json);
        Assert.Contains("\"ints\"", json);
        Assert.Contains("\"floats\"", json);
        Assert.Contains("\"strings\"", json);
        Assert.False(File.Exists(path + ".tmp"));

        var main = new PrefStore(path);
        Assert.Equal((2, 0.5f, "Ada"), (main.GetInt("coins"), main.GetFloat("volume"), main.GetString("name")));
        var backup = new PrefStore(path + ".bak");
        // The third save turned the file of the second into the backup, so it has coins 2 and
        // knows nothing of the volume set afterwards.
        Assert.Equal(2, backup.GetInt("coins"));
        Assert.False(backup.HasKey("volume"));
    }

    [Fact]
    public void DeleteAll_then_Save_leaves_an_empty_store_on_disk()
    {
        var store = SavedTwice(4, 5);
        store.SetString("name", "Ada");
        store.DeleteAll();
        Assert.Equal(0, store.Count);
        // Emptying the store is itself an unsaved change; without the save below, the old coins
        // would still be on disk.
        Assert.True(store.IsDirty);
        Assert.True(store.Save());

        var reopened = new PrefStore(path);
        Assert.Equal(0, reopened.Count);
        Assert.False(reopened.HasKey("coins"));
        Assert.Empty(Lines(LogLevel.Warning));
    }

    // Where the process dies, and what the next launch reads: the last good save, or the new one once
    // only the backup was being written (the backup never holds a save up).
    public static TheoryData<string, int> CrashPoints => new() { { "write-temp", 2 }, { "write-backup", 99 }, { "move-over", 2 } };

    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void A_crash_in_the_middle_of_a_save_leaves_whole_values(string crashAt, int nextLaunchReads)
    {
        SavedTwice(1, 2); // a backup exists too, so every step of the save runs

        var files = new CrashingFiles { CrashAt = crashAt };
        var store = new PrefStore(path, PrefStore.DefaultAutoSaveDelay, files);
        store.SetInt("coins", 99);

        // The simulated crash is an IOException, so Save comes back and this store lives on with
        // 99 in memory. Save reports true only for the crash while writing the backup, since the
        // main file still gets its new contents.
        bool saved = store.Save();
        Assert.True(files.Crashed);
        Assert.Equal(nextLaunchReads == 99, saved);
        Assert.Equal(99, store.GetInt("coins"));

        // The process is gone; the next launch reads a whole save, whatever half-written
        // files lie around, and can save again over them.
        var next = new PrefStore(path);
        Assert.Equal(nextLaunchReads, next.GetInt("coins"));
        // A half-written temporary file must not be mistaken for a damaged save.
        Assert.DoesNotContain(Lines(LogLevel.Warning), l => l.Message.Contains("damaged"));
        next.SetInt("coins", 3);
        Assert.True(next.Save());
        Assert.Equal(3, new PrefStore(path).GetInt("coins"));
    }

    /// <summary>
    /// Each text fails in its own way: nothing at all, cut off, valid JSON without an object at the
    /// root, another version number, a string or a fraction where an int belongs, and zero bytes.
    /// </summary>
    public static TheoryData<string> DamagedContents => new()
    {
        "",
        "{\"version\":1,\"ints\":{\"coins\":",
        "null",
        "[1,2,3]",
        "{\"version\":2,\"ints\":{\"coins\":8}}",
        "{\"version\":1,\"ints\":{\"coins\":\"eight\"}}",
        "{\"version\":1,\"ints\":{\"coins\":1.5}}",
        "\0\0\0\0\0\0\0\0",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_main_file_falls_back_to_the_backup_and_says_so(string damage)
    {
        // The main file holds 2 and the backup 1, so the value read below tells which of them was
        // used.
        SavedTwice(1, 2);
        File.WriteAllText(path, damage);

        var store = new PrefStore(path);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Contains(Lines(LogLevel.Warning), l => l.Message.Contains("backup"));

        // The repair rewrites the main file and keeps the good backup, not the damaged file.
        Assert.True(store.IsDirty);
        store.SetInt("coins", 4);
        Assert.True(store.Save());
        Assert.Equal(4, new PrefStore(path).GetInt("coins"));
        // An ordinary save makes the previous main file the backup. Here that would replace the
        // good 1 with the damaged text, so the backup has to stay as it is.
        Assert.Equal(1, new PrefStore(path + ".bak").GetInt("coins"));
    }

    [Fact]
    public void A_missing_main_file_falls_back_to_the_backup()
    {
        SavedTwice(1, 2);
        File.Delete(path);

        Assert.Equal(1, new PrefStore(path).GetInt("coins"));
        // A lost main file is worth one warning, unlike a first run, where neither file exists and
        // the log stays empty.
        Assert.Single(Lines(LogLevel.Warning));
    }

    // How a save can be unusable, and the name it is kept under.
    public static TheoryData<string, string> UnusableSaves => new()
    {
        { "truncated", "damaged" }, { "garbage", "damaged" }, { "empty", "damaged" }, { "wrong shape", "damaged" },
        { "newer version", "newer" }, { "folder", "damaged" },
    };

    /// <summary>
    /// Replaces the file with an unusable one of the given kind; an unlisted kind gets the newer
    /// version. File.Delete accepts a missing file but does not remove a folder, so a second call
    /// for the same path relies on the store having moved the first folder aside.
    /// </summary>
    void MakeUnusable(string file, string how)
    {
        File.Delete(file);
        if (how == "folder")
        {
            // The inner folder keeps this one from being empty, so a plain delete of an empty
            // directory would not clear it away.
            Directory.CreateDirectory(Path.Combine(file, "inside"));
            return;
        }
        File.WriteAllText(file, how switch
        {
            "truncated" => "{\"version\":1,\"ints\":{\"coins\":5",
            "garbage" => "\u0001\u0002 not json at all",
            "empty" => "",
            "wrong shape" => "[{\"coins\":5}]",
            _ => "{\"version\":2,\"ints\":{\"coins\":5}}",
        });
    }

    [Theory]
    [MemberData(nameof(UnusableSaves))]
    public void Unusable_saves_are_kept_aside_before_anything_is_written(string how, string keptAs)
    {
        MakeUnusable(path, how);
        MakeUnusable(path + ".bak", how);
        // Taken before the store opens, because opening it may already move the files.
        string[] before = [Snapshot(path), Snapshot(path + ".bak")];

        var store = new PrefStore(path);
        Assert.Equal(0, store.Count);
        // Contents that can be read but not used are no read problem: they are set aside and the
        // store may save. A file that cannot be read blocks saving instead.
        Assert.Null(store.ReadProblem);
        Assert.Contains(Lines(LogLevel.Warning), l => l.Message.Contains("empty"));
        store.SetInt("coins", 1);
        Assert.True(store.Save());
        Assert.True(store.Save());

        // both originals are still there, under their new names, exactly as they were
        string[] aside = Directory.GetFileSystemEntries(dir, "*." + keptAs + "-*").Order().ToArray();
        Assert.Equal(2, aside.Length);
        // Sorted on both sides, since the order of the new names need not match main before
        // backup.
        Assert.Equal(before.Order(), aside.Select(Snapshot).Order());
        Assert.Equal(1, new PrefStore(path).GetInt("coins"));

        // a second damage does not overwrite the first copy
        MakeUnusable(path, how);
        MakeUnusable(path + ".bak", how);
        _ = new PrefStore(path);
        // Two copies from the first round plus two from the second; a reused name would leave
        // fewer than four.
        Assert.Equal(4, Directory.GetFileSystemEntries(dir, "*." + keptAs + "-*").Length);
    }

    /// <summary>
    /// A folder is reduced to a fixed word, so for folders the comparison shows that they still
    /// exist, not what is inside.
    /// </summary>
    static string Snapshot(string p) => Directory.Exists(p) ? "folder" : File.ReadAllText(p);

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("over 2 GB")]
    [InlineData("a link to a file of 20 MB")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_save_that_is_no_regular_file_of_a_believable_size_is_set_aside_unread_and_the_backup_used(string how)
    {
        SavedTwice(1, 2);
        File.Delete(path);
        switch (how)
        {
            // 0x1B6 is octal 666, read and write for everyone. Opening a pipe to read blocks until
            // a writer comes, and none ever does here.
            case "a named pipe": Assert.Equal(0, mkfifo(path, 0x1B6)); break;
            // This device never reaches an end, so reading it whole would not finish.
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "over 2 GB":
                // One byte over 2 GB is also more than an int can count.
                using (var big = File.Create(path)) big.SetLength(2L * 1024 * 1024 * 1024 + 1); // sparse: no room taken
                break;
            default:
                string target = Path.Combine(dir, "big");
                // The 20 MB sit behind the link, so the link's own small size would not reveal
                // them.
                using (var big = File.Create(target)) big.SetLength(20L * 1024 * 1024);
                File.CreateSymbolicLink(path, target);
                break;
        }

        // Runs on another thread so that a store stuck on the pipe or the device fails the test
        // after ten seconds and does not hang it.
        var read = Task.Run(() => new PrefStore(path));
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)), "the start is not held up");
        var store = read.Result;
        Assert.Null(store.ReadProblem);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Single(Directory.GetFileSystemEntries(dir, "prefs.json.damaged-*"));
        Assert.True(store.Save());
        Assert.Equal(1, new PrefStore(path).GetInt("coins"));
    }

    /// <summary>
    /// Returns 0 on success and -1 on failure, which is why the caller asserts 0.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, int mode);

    [Theory]
    [InlineData("main")]
    [InlineData("backup")]
    public void A_save_that_cannot_be_read_is_never_written_over(string which)
    {
        SavedTwice(1, 2);
        string unreadable = which == "main" ? path : path + ".bak";
        if (which == "backup") File.WriteAllText(path, "damaged"); // so the backup is needed
        var files = new CrashingFiles { Unreadable = unreadable };
        var store = new PrefStore(path, 3, files);

        // The store names the file that stopped it, which in the backup case is the .bak and not
        // the path it was opened with.
        Assert.Equal(unreadable, store.UnreadablePath);
        Assert.Contains("cannot be read", store.ReadProblem);
        store.SetInt("coins", 0);
        // The unreadable file may still hold good values, so the store refuses to save, even with
        // a change waiting, and Flush refuses as well.
        Assert.False(store.Save());
        Assert.False(store.Flush());
        Assert.Equal(1, new PrefStore(path + ".bak").GetInt("coins"));
        // In the backup case the test itself spoiled the main file, so only the main case has a 2
        // left to find there.
        if (which == "main") Assert.Equal(2, new PrefStore(path).GetInt("coins"));
        Assert.Single(Lines(LogLevel.Error)); // the refused saves, said once
    }

    [Theory]
    [InlineData("read-only backup")]
    [InlineData("read-only main")]
    [InlineData("folder as backup")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_backup_that_cannot_be_kept_never_stops_the_save(string how)
    {
        SavedTwice(1, 2);
        string bak = path + ".bak";
        switch (how)
        {
            case "read-only backup": File.SetUnixFileMode(bak, UnixFileMode.UserRead); break;
            case "read-only main": File.SetUnixFileMode(path, UnixFileMode.UserRead); break;
            // A non-empty folder in the backup's place can neither be overwritten as a file nor
            // removed by a simple delete.
            default: File.Delete(bak); Directory.CreateDirectory(Path.Combine(bak, "x")); break;
        }
        var store = new PrefStore(path);
        // Twenty saves, with coins from 3 to 22, show that the backup trouble neither fails a
        // later save nor adds a warning each time.
        for (int coins = 3; coins < 23; coins++)
        {
            store.SetInt("coins", coins);
            Assert.True(store.Save());
        }
        Assert.Equal(22, new PrefStore(path).GetInt("coins"));
        Assert.True(Lines(LogLevel.Warning).Count <= 1);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_failing_save_is_reported_once_and_its_problem_clears_when_a_save_succeeds()
    {
        // CrashAt stays set, so each of the twenty saves below fails at the same step.
        var files = new CrashingFiles { CrashAt = "move-over" };
        var store = new PrefStore(path, 3, files);
        for (int i = 0; i < 20; i++)
        {
            store.SetInt("coins", i);
            Assert.False(store.Save());
        }
        Assert.Single(Lines(LogLevel.Error));
        Assert.NotNull(store.SaveProblem);

        files.CrashAt = null;
        Assert.True(store.Save());
        Assert.Null(store.SaveProblem);
        // The last value set in the loop is 19; it stayed in memory through the failures and is
        // written without being set again.
        Assert.Equal(19, new PrefStore(path).GetInt("coins"));
    }

    [Fact]
    public void A_full_disk_asks_for_space_once_and_tries_again()
    {
        var files = new CrashingFiles { CrashAt = "disk-full" };
        var store = new PrefStore(path, 3, files);
        int asked = 0;
        // Returning true tells the store that room was made. Clearing CrashAt lets the second
        // attempt pass, so Save as a whole succeeds.
        store.FreeSpace = () => { asked++; files.CrashAt = null; return true; };
        store.SetInt("coins", 5);

        Assert.True(store.Save());
        Assert.Equal(1, asked);
        Assert.Equal(5, new PrefStore(path).GetInt("coins"));

        // nothing to free: the save fails, the values stay
        files.CrashAt = "disk-full";
        // Returning false means nothing was freed, so the store gives up; the shared counter goes
        // from 1 to 2, one request per save.
        store.FreeSpace = () => { asked++; return false; };
        store.SetInt("coins", 6);
        Assert.False(store.Save());
        Assert.Equal(2, asked);
        Assert.Contains("No space", store.SaveProblem);
        Assert.Equal(5, new PrefStore(path).GetInt("coins"));
    }

    [Fact]
    public void A_first_run_with_no_files_is_empty_and_quiet()
    {
        var store = new PrefStore(Path.Combine(dir, "sub", "prefs.json"));
        Assert.Equal(0, store.Count);
        // Finding no file is not a repair, so there is nothing to write yet.
        Assert.False(store.IsDirty);
        store.SetInt("a", 1);
        Assert.True(store.Save()); // makes the missing folder
        Assert.Empty(log);
    }

    [Fact]
    public void A_failed_save_logs_keeps_the_values_and_never_throws()
    {
        // The data folder's place is taken by a plain file, so nothing can be written there.
        string blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "");
        var store = new PrefStore(Path.Combine(blocked, "prefs.json"));
        store.SetInt("coins", 9);

        Assert.False(store.Save());
        // Flush meets the same obstacle and also returns false, yet the log below still has a
        // single error for both attempts.
        Assert.False(store.Flush());
        Assert.Single(Lines(LogLevel.Error));
        Assert.Equal(9, store.GetInt("coins"));
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Auto_save_runs_the_delay_after_the_first_unsaved_change()
    {
        var store = new PrefStore(path, autoSaveDelay: 3);
        store.Tick(10); // clean: nothing to do, and the idle time does not count later
        store.SetInt("coins", 1);
        store.Tick(2);
        store.SetInt("coins", 2); // a later change does not push the save back
        store.Tick(0.75);
        Assert.False(File.Exists(path));

        // 2 + 0.75 + 0.25 reaches the delay of 3 exactly, counted from the first change. Counted
        // from the second change it would be only 1, and nothing would be saved. All these steps
        // are exact in binary, so no rounding blurs the limit.
        store.Tick(0.25);
        Assert.False(store.IsDirty);
        Assert.Equal(2, new PrefStore(path).GetInt("coins"));

        // The next change starts a fresh delay.
        store.SetInt("coins", 3);
        store.Tick(2.5);
        Assert.Equal(2, new PrefStore(path).GetInt("coins"));
        store.Tick(0.5);
        Assert.Equal(3, new PrefStore(path).GetInt("coins"));
    }

    [Fact]
    public void With_a_wall_clock_the_auto_save_waits_for_real_seconds_not_frame_seconds()
    {
        double wall = 100;
        var store = new PrefStore(path, autoSaveDelay: 3) { WallClock = () => wall };
        store.SetInt("coins", 1);
        // 600 ticks of 1/60 s make ten game seconds, far beyond the delay of 3, but the wall clock
        // still stands at 100.
        for (int i = 0; i < 600; i++) store.Tick(1.0 / 60); // ten game seconds in no real time
        Assert.False(File.Exists(path));

        wall += 2.9;
        store.Tick(1.0 / 60);
        Assert.False(File.Exists(path));
        // The clock is now at 103, three real seconds after the change, and the next tick saves.
        wall += 0.1;
        store.Tick(1.0 / 60);
        Assert.Equal(1, new PrefStore(path).GetInt("coins"));

        // a save in between starts the next delay afresh
        store.SetInt("coins", 2);
        store.Tick(0);
        wall += 2;
        Assert.True(store.Save());
        store.SetInt("coins", 3);
        // 3.5 seconds have passed since coins became 2, but only 1.5 since it became 3. A delay
        // left over from before the save would fire here and write 3 too early.
        wall += 1.5;
        store.Tick(0);
        Assert.Equal(2, new PrefStore(path).GetInt("coins"));
        // Three more seconds are enough whether the delay is counted from the change or from the
        // tick after it.
        wall += 3;
        store.Tick(0);
        Assert.Equal(3, new PrefStore(path).GetInt("coins"));
    }

    [Fact]
    public void Setting_the_same_value_again_is_not_a_change()
    {
        var store = SavedTwice(0, 1);
        store.SetInt("coins", 1);
        // Deleting a key that is not there changes nothing, so the store stays clean.
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);
        store.SetFloat("coins", 1f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void A_failed_auto_save_is_retried_after_another_delay_and_Flush_saves_on_quit()
    {
        var files = new CrashingFiles { CrashAt = "move-over" };
        var store = new PrefStore(path, 3, files);
        store.SetInt("coins", 1);
        // The delay is up at once, the save fails in the move, and a new delay of 3 begins.
        store.Tick(3);
        Assert.Single(Lines(LogLevel.Error));

        files.CrashAt = null;
        // The disk works again, but only 2.5 of the 3 seconds have passed; the store does not
        // retry on each tick. The 0.5 below completes the delay.
        store.Tick(2.5);
        Assert.False(File.Exists(path));
        store.Tick(0.5);
        Assert.Equal(1, new PrefStore(path).GetInt("coins"));

        store.SetInt("coins", 2);
        Assert.True(store.Flush());
        Assert.Equal(2, new PrefStore(path).GetInt("coins"));
        Assert.True(store.Flush()); // nothing left to do
    }

    [Fact]
    public void Entries_and_dump_are_sorted_typed_and_culture_proof()
    {
        var store = new PrefStore(null);
        store.SetString("b", "two\tlines\nhere");
        store.SetFloat("a", 0.1f + 0.2f);
        store.SetInt("C", -4);

        // Keys sort by character code, so the capital C comes before a; a dictionary order would
        // put a first.
        Assert.Equal(new[] { "C", "a", "b" }, store.Entries().Select(e => e.Key));
        Assert.Equal((PrefKind.Float, (object)(0.1f + 0.2f)), store.Entries().Skip(1).Select(e => (e.Kind, e.Value)).First());

        var culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a dump that followed the current culture would fail
        // the invariant parse below.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var lines = store.DumpLines().ToList();
            Assert.Equal("C\tint\t-4", lines[0]);
            // Tabs separate the fields and each entry is one line, so a tab or line break inside a
            // value is written as a backslash and a letter.
            Assert.Equal("b\tstring\ttwo\\tlines\\nhere", lines[2]);
            string[] a = lines[1].Split('\t');
            Assert.Equal(new[] { "a", "float" }, a[..2]);
            // The sum is not exactly 0.3, so the text needs enough digits to give back the very
            // same float.
            Assert.Equal(0.1f + 0.2f, float.Parse(a[2], CultureInfo.InvariantCulture));
        }
        finally
        {
            // Restored even if an assertion throws, so that the German culture does not leak into
            // code that runs later on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>The disk, with each durable write held until the test lets it through, and a full disk on demand.</summary>
    sealed class HeldFiles : IPrefFiles
    {
        readonly IPrefFiles disk = DiskPrefFiles.Instance;
        /// <summary>
        /// Starts at 0, so each write blocks until the test calls Release; one permit lets one
        /// write through, be it a main file or a backup.
        /// </summary>
        public readonly SemaphoreSlim Let = new(0);
        public bool Full;
        public int FreeCalls;
        public int WriterThread;

        public bool Exists(string path) => disk.Exists(path);
        public string? Unfit(string path, long maxBytes) => disk.Unfit(path, maxBytes);
        public byte[] ReadAll(string path, long maxBytes) => disk.ReadAll(path, maxBytes);
        public void CreateDirectory(string path) => disk.CreateDirectory(path);
        public void WriteDurable(string path, byte[] data)
        {
            WriterThread = Environment.CurrentManagedThreadId;
            // The time limit turns a forgotten Release into a failure rather than a hang.
            Assert.True(Let.Wait(5000), "the write was never let through");
            // Read after the wait, so what counts is whether the disk is full when the write is
            // let through, not when it was asked for. 28 is the Linux error number for a full
            // disk.
            if (Full) throw new IOException("No space left on device", 28);
            disk.WriteDurable(path, data);
        }
        public void MoveOver(string source, string target) => disk.MoveOver(source, target);
        public void MoveAside(string source, string target) => disk.MoveAside(source, target);
        public void Delete(string path) => disk.Delete(path);
    }

    [Fact]
    public void An_auto_save_in_the_background_keeps_the_frame_free_writes_one_save_at_a_time_and_flush_waits_for_it()
    {
        var files = new HeldFiles();
        var store = new PrefStore(path, 3, files) { WritesInBackground = true };
        store.FreeSpace = () =>
        {
            files.FreeCalls++;
            files.Full = false;
            return true;
        };
        store.SetInt("coins", 1);
        store.Tick(3); // starts the write and returns while it is held: the frame does not wait for the disk
        // Clean means that the values were handed to a write, not that they are on disk: the file
        // does not exist yet.
        Assert.False(store.IsDirty);
        store.SetInt("coins", 2); // changed while the first save is on its way
        store.Tick(3);
        store.Tick(3); // the second save waits for the first
        Assert.False(File.Exists(path));
        var asked = Task.Run(store.SaveSoon); // a save asked for by name waits for the write under way, then starts its own
        // SaveSoon blocks its caller, which is why it runs in a task. It cannot finish within 100
        // ms, as no write has been let through.
        Assert.False(asked.Wait(100));
        // One permit lets the first save's write through, and the file appears; later writes need
        // permits of their own.
        files.Let.Release();
        Assert.True(SpinWait.SpinUntil(() => File.Exists(path), 5000));
        // The write ran on another thread than the test's, which stands for the frame here.
        Assert.NotEqual(Environment.CurrentManagedThreadId, files.WriterThread);
        // More permits than the rest of the test needs, so from here on no write is held.
        files.Let.Release(100);
        Assert.True(asked.Wait(5000));
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Equal(2, new PrefStore(path).GetInt("coins"));

        // a full disk: the write in the background fails and the values stay dirty; the next save is made on the
        // frame, where space is freed and the save tried again
        files.Full = true;
        store.SetInt("coins", 3);
        store.Tick(3);
        // Tick(0) adds no time, but it gives the store a chance to take up the outcome of the
        // background write; the loop goes on until the problem shows.
        Assert.True(SpinWait.SpinUntil(() => { store.Tick(0); return store.SaveProblem != null; }, 5000));
        Assert.True(store.IsDirty);
        // FreeSpace was not called for the failed background write; it runs only in the retry
        // below, within Tick.
        Assert.Equal(0, files.FreeCalls);
        store.Tick(3);
        Assert.Equal(1, files.FreeCalls);
        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        Assert.Equal(3, new PrefStore(path).GetInt("coins"));
    }

    /// <summary>The disk, except that one step of a save dies part way, as a killed process would,
    /// the disk is full, or one file cannot be read.</summary>
    sealed class CrashingFiles : IPrefFiles
    {
        readonly IPrefFiles disk = DiskPrefFiles.Instance;
        /// <summary>
        /// Names the step that fails: write-temp, write-backup, move-over or disk-full; null lets
        /// every step through. Tests change it between saves to break or mend the disk.
        /// </summary>
        public string? CrashAt;
        public string? Unreadable;
        public bool Crashed;

        public bool Exists(string path) => disk.Exists(path);
        public string? Unfit(string path, long maxBytes) => disk.Unfit(path, maxBytes);

        /// <summary>
        /// Fails for the one path in Unreadable only, and with an access error rather than bad
        /// contents, so the store sees a file it knows nothing about.
        /// </summary>
        public byte[] ReadAll(string path, long maxBytes) =>
            path == Unreadable ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : disk.ReadAll(path, maxBytes);

        public void CreateDirectory(string path) => disk.CreateDirectory(path);

        public void WriteDurable(string path, byte[] data)
        {
            // The backup's temporary file ends in .bak.tmp and the main file's only in .tmp, which
            // tells the two writes apart.
            bool backup = path.EndsWith(".bak.tmp");
            // Thrown before anything is written, and without setting Crashed: a full disk is an
            // ordinary error here, not a dying process.
            if (CrashAt == "disk-full") throw new IOException("No space left on device", 28);
            if ((CrashAt == "write-temp" && !backup) || (CrashAt == "write-backup" && backup)) WriteHalfAndDie(path, data);
            disk.WriteDurable(path, data);
        }

        public void MoveOver(string source, string target)
        {
            // Dies before the move, so the target keeps its old contents and the finished
            // temporary file stays behind.
            if (CrashAt == "move-over") Die();
            disk.MoveOver(source, target);
        }

        public void MoveAside(string source, string target) => disk.MoveAside(source, target);
        public void Delete(string path) => disk.Delete(path);

        void WriteHalfAndDie(string path, byte[] data)
        {
            // Leaves the first half of the bytes, rounded down: 101 bytes become 50. It writes
            // straight to the file, as a process killed part way would leave it.
            File.WriteAllBytes(path, data[..(data.Length / 2)]);
            Die();
        }

        void Die()
        {
            // Set before the throw, so a test can check that the chosen step was really reached
            // even when Save handles the exception and returns true.
            Crashed = true;
            throw new IOException("simulated crash");
        }
    }
}
