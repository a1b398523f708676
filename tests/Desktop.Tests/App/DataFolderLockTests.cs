/*
 * Checks that a data folder admits one running copy at a time, and that a folder which can't be
 * used is explained in a single line of text. The lock tests put a real obstacle into a temporary
 * folder, call TryTake, and compare its outcome, its message and how often it asked for space.
 * Classify is tested apart with hand-made exceptions, so the codes of both systems are covered on
 * one machine. The folder checks probe a temporary folder and /sys, so like the /dev/full case
 * they need Linux.
 */
using Vorlappa.App;
using Vorlappa.Desktop.Tests.Art;

namespace Vorlappa.Desktop.Tests.App;

public class DataFolderLockTests
{
    [Theory]
    [InlineData("free", DataFolderLock.Outcome.Taken, "")]
    [InlineData("held by another copy", DataFolderLock.Outcome.HeldByAnother, "already running")]
    [InlineData("a folder named .lock", DataFolderLock.Outcome.CannotTake, "a folder is in the way")]
    [InlineData("a full disk", DataFolderLock.Outcome.CannotTake, "is full")]
    public void The_lock_is_taken_only_when_free_and_a_lock_not_taken_says_why(string how, DataFolderLock.Outcome expected, string says)
    {
        using var data = new TempFolder();
        string path = Path.Combine(data.Path, DataFolderLock.FileName);
        DataFolderLock? other = null;
        int freeAsked = 0;
        switch (how)
        {
            // The first holder is this same process, so the lock must refuse a second taker even
            // within one process. It stays held through other until the finally block.
            case "held by another copy": DataFolderLock.TryTake(data.Path, out other, out _); break;
            case "a folder named .lock": Directory.CreateDirectory(path); break;
            // every write to /dev/full fails as a full disk's do
            case "a full disk": File.CreateSymbolicLink(path, "/dev/full"); break;
        }
        try
        {
            // The callback claims that space was freed, yet /dev/full stays full. The count of 1
            // below shows that TryTake asks once and then gives up instead of looping.
            var outcome = DataFolderLock.TryTake(data.Path, out var taken, out string problem, () => { freeAsked++; return true; });
            using var held = taken;
            Assert.Equal(expected, outcome);
            Assert.Equal(expected == DataFolderLock.Outcome.Taken, taken != null);
            if (says == "") Assert.Equal("", problem);
            else Assert.Contains(says, problem);
            Assert.DoesNotContain('\n', problem);
            Assert.Equal(how == "a full disk" ? 1 : 0, freeAsked);
            // held is still open here, so a second try on the same folder must be refused.
            if (expected == DataFolderLock.Outcome.Taken)
                Assert.Equal(DataFolderLock.Outcome.HeldByAnother, DataFolderLock.TryTake(data.Path, out _, out _));
        }
        finally
        {
            other?.Dispose();
        }
    }

    /// <summary>
    /// The number given to IOException becomes its HResult. The Windows code needs unchecked
    /// because it is larger than an int can hold.
    /// </summary>
    public static TheoryData<string, Exception, DataFolderLock.Outcome> Failures => new()
    {
        { "held (Linux)", new IOException("in use", 11), DataFolderLock.Outcome.HeldByAnother },
        { "held (Windows)", new IOException("in use", unchecked((int)0x80070020)), DataFolderLock.Outcome.HeldByAnother },
        { "no room on the disk", new IOException("full", 28), DataFolderLock.Outcome.CannotTake },
        { "not allowed (a sudo run left it)", new UnauthorizedAccessException("denied"), DataFolderLock.Outcome.CannotTake },
        { "a broken disk", new IOException("EIO", 5), DataFolderLock.Outcome.CannotTake },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Only_the_kernels_lock_held_answer_counts_as_another_copy(string how, Exception e, DataFolderLock.Outcome expected) =>
        Assert.True(expected == DataFolderLock.Classify(e), how);
}

public class DataFolderCheckTests
{
    [Fact]
    public void A_folder_that_takes_a_new_file_passes_and_one_that_does_not_is_named_with_its_owner_and_mode()
    {
        using var data = new TempFolder();
        Assert.Null(DataFolderCheck.Unwritable(data.Path));
        Assert.Empty(Directory.GetFileSystemEntries(data.Path)); // the check leaves nothing behind

        // sysfs refuses new files even to root, as a folder left to root by a sudo run refuses a user
        string? problem = DataFolderCheck.Unwritable("/sys");
        Assert.NotNull(problem);
        Assert.Contains("/sys", problem);
        Assert.Contains("mode 555", problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void The_nearest_existing_folder_explains_a_path_that_cannot_be_made()
    {
        using var data = new TempFolder();
        // Neither the log file nor the logs folder exists, so the search climbs two levels to the
        // temporary folder.
        Assert.Equal(data.Path, DataFolderCheck.NearestExisting(Path.Combine(data.Path, "logs", "vorlappa.log")));
    }
}
