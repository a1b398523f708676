/*
 * Checks the icon that AppIcon makes from one SVG: the menu PNG, the sizes for the window, and the
 * .ico and .icns containers. The container tests walk the written bytes by hand and decode each
 * embedded picture, so wrong offsets or lengths show up as well as wrong sizes. The launch test
 * runs the real program on a virtual screen and reads the icon and class back from its window.
 */
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>The game's icon as the window, the task bar and the desktop entry get it.</summary>
public class AppIconTests
{
    static string Svg => AppIcon.SvgIn(Path.Combine(AppContext.BaseDirectory, "assets"));

    [Fact]
    public void The_menu_icon_is_a_png_of_its_size_with_round_corners_and_a_solid_middle()
    {
        using var folder = new TempFolder();
        string png = Path.Combine(folder.Path, "share", AppIcon.Name + ".png");
        // Nothing here creates the share folder, so WritePng has to.
        AppIcon.WritePng(Svg, png);

        byte[] bytes = File.ReadAllBytes(png);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        var image = SpriteRasterizer.DecodeExact(bytes, AppIcon.MenuSize, AppIcon.MenuSize, AppIcon.MenuSize, AppIcon.MenuSize);
        Assert.Equal((AppIcon.MenuSize, AppIcon.MenuSize), (image.Width, image.Height));
        // A clear pixel just inside the corner shows the rounding, and a solid one in the centre
        // shows that the picture was drawn.
        Assert.Equal(0, image.PixelAt(1, 1).A);
        Assert.Equal(255, image.PixelAt(AppIcon.MenuSize / 2, AppIcon.MenuSize / 2).A);
    }

    // a first launch draws the icon while its window already shows; a warm start has it before
    [OwnScreenTheory]
    [InlineData(2)]
    public void The_window_gets_its_icon_and_class_on_a_first_launch_and_on_the_next(int starts)
    {
        using var data = new TempFolder();
        // The shell starts the program in the background and asks xprop for the window's
        // properties up to 80 times, a quarter of a second apart, until the icon's leading width
        // and height read 256, 256. It ends with wait $!, so the exit code checked below is the
        // program's own and not that of the polling.
        const string watch = "\"$0\" \"$@\" & for i in $(seq 80); do " +
                             "xprop -name 'Vorlappa: Fruit Games' -f _NET_WM_ICON 32c _NET_WM_ICON WM_CLASS 2>/dev/null > /tmp/$$.props; " +
                             "grep -q '= 256, 256' /tmp/$$.props && { cat /tmp/$$.props | cut -c1-60; break; }; sleep 0.25; done; rm -f /tmp/$$.props; wait $!";
        // The starts share one data folder, so the second finds whatever the first left there.
        for (int start = 1; start <= starts; start++)
        {
            var run = AppProcess.Run(["--seconds", "6", "--data-dir", data.Path, "--scene", "GamePlay", "--consent", "accept"],
                                     launcher: ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", watch]);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("_NET_WM_ICON(CARDINAL) = 256, 256,", run.Stdout);
            Assert.Contains("WM_CLASS(STRING) = \"vorlappa\"", run.Stdout);
        }
    }

    [Fact]
    public void Every_window_size_is_drawn_square_and_cached_for_the_next_start()
    {
        using var folder = new TempFolder();
        var cache = new ArtCache(folder.Path);
        foreach (int size in AppIcon.WindowSizes)
        {
            var image = AppIcon.Draw(Svg, size, cache);
            Assert.Equal((size, size), (image.Width, image.Height));
        }
        foreach (int size in AppIcon.WindowSizes) AppIcon.Draw(Svg, size, cache);
        // The first round has to draw each size and the second has to find it. A hit count equal
        // to the number of sizes therefore also shows that no size was served from another's
        // entry.
        Assert.Equal(AppIcon.WindowSizes.Length, cache.Hits);
    }

    [Fact]
    public void A_picture_that_is_not_square_is_refused()
    {
        using var folder = new TempFolder();
        string wide = folder.Write("wide.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"100\"><rect width=\"200\" height=\"100\" fill=\"#E8433A\"/></svg>");
        // The picture is 200 x 100, and Draw must refuse it rather than stretch or pad it to 64 x
        // 64.
        Assert.Throws<InvalidDataException>(() => AppIcon.Draw(wide, 64));
    }

    [Fact]
    public void The_windows_and_mac_icons_hold_every_size_as_a_png_that_reads_back()
    {
        using var folder = new TempFolder();
        string ico = Path.Combine(folder.Path, "vorlappa.ico"), icns = Path.Combine(folder.Path, "vorlappa.icns");
        AppIcon.WriteIco(Svg, ico);
        AppIcon.WriteIcns(Svg, icns);

        // .ico: a directory of little-endian entries, each pointing at its picture; 256 is written as 0
        byte[] b = File.ReadAllBytes(ico);
        // The header is three 16-bit numbers: a reserved 0, type 1 for an icon, and the count of
        // pictures.
        Assert.Equal((0, 1, AppIcon.WindowsSizes.Length), (BitConverter.ToUInt16(b, 0), BitConverter.ToUInt16(b, 2), (int)BitConverter.ToUInt16(b, 4)));
        for (int i = 0; i < AppIcon.WindowsSizes.Length; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the third starts at 6 + 32 = 38.
            // Its first byte is the width, and a byte can't hold 256.
            int entry = 6 + 16 * i, size = b[entry] == 0 ? 256 : b[entry];
            Assert.Equal(AppIcon.WindowsSizes[i], size);
            // Each entry gives the picture's length at byte 8 and its position, counted from the
            // start of the file, at byte 12.
            int length = BitConverter.ToInt32(b, entry + 8), offset = BitConverter.ToInt32(b, entry + 12);
            var picture = SpriteRasterizer.DecodeExact(b[offset..(offset + length)], size, size, size, size);
            Assert.Equal((size, size), (picture.Width, picture.Height));
        }

        // .icns: big-endian chunks that add up to the file, each a PNG of its type's size
        byte[] m = File.ReadAllBytes(icns);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(m, 0, 4));
        Assert.Equal(m.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(m.AsSpan(4)));
        // The chunks start after the 8 bytes of file header: the four letters and the total
        // length.
        int at = 8;
        foreach (var (type, size) in AppIcon.MacSizes)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(m, at, 4));
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(m.AsSpan(at + 4));
            // A chunk's length includes its own 8 bytes of type and length, so the PNG runs from
            // at + 8 to at + length, and adding length leads to the next chunk.
            var picture = SpriteRasterizer.DecodeExact(m[(at + 8)..(at + length)], size, size, size, size);
            Assert.Equal((size, size), (picture.Width, picture.Height));
            at += length;
        }
        // Ending exactly at the file's length shows that no bytes are left over after the last
        // listed size.
        Assert.Equal(m.Length, at);
    }
}
