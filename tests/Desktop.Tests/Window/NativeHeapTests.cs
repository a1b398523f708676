/*
 * Checks that NativeHeap.GiveBackLargeBlocks returns true on Linux and false on every other
 * system.
 */
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

public class NativeHeapTests
{
    [Fact]
    public void The_c_library_takes_the_fixed_threshold_on_linux_and_nothing_changes_elsewhere()
    {
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.GiveBackLargeBlocks());
    }
}
