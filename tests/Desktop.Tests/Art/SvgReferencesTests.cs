/*
 * Feeds SVG markup holding references to the rasterizer, to the sprite library and to SvgSanitizer
 * itself. Wrap sets each body in a 40 x 40 root, so the result has a known size. The first tests
 * watch for effects: a connection on a local listener, a pixel drawn from another file, a line in
 * the log. The sanitizer tests compare bytes instead, and show that references within the document
 * and data URIs stay while others are cut. Cutting a reference is no failure, so the rest of the
 * picture must still be drawn.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Art;

/// <summary>Sprite files must never reach the network or a file outside themselves; embedded data is fine.</summary>
public class SvgReferencesTests
{
    const string Svg = "<svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' width='40' height='40'>{0}</svg>";

    /// <summary>
    /// Only the template is searched for braces, not the argument, so a body may hold CSS braces as
    /// they are. The entries in Referrers are templates themselves and must double theirs.
    /// </summary>
    static string Wrap(string body) => string.Format(Svg, body);

    // Each one names a resource at {0}; the renderer would fetch it if allowed.
    public static TheoryData<string> Referrers => new()
    {
        "<image href='{0}' width='40' height='40'/>",
        "<image xlink:href='{0}' width='40' height='40'/>",
        "<image href=\"{0}\" width='40' height='40'/>",
        "<use href='{0}#shape'/>",
        "<rect width='40' height='40' fill='url({0}#paint)'/>",
        "<rect width='40' height='40' style=\"fill: url('{0}#paint')\"/>",
        "<style>@import url({0});</style><rect width='4' height='4'/>",
        "<style>rect {{ fill: url(\"{0}#p\") }}</style><rect width='40' height='40'/>",
        "<filter id='f'><feImage href='{0}'/></filter><rect width='40' height='40' filter='url(#f)'/>",
        "<pattern id='p' width='40' height='40' href='{0}'/><rect width='40' height='40' fill='url(#p)'/>",
    };

    [Theory]
    [MemberData(nameof(Referrers))]
    public void Http_reference_opens_no_connection(string referrer)
    {
        // Port 0 lets the system pick a free port, so test runs cannot collide. The number is
        // known only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            string svg = Wrap(string.Format(referrer, $"http://127.0.0.1:{port}/pic.png"));

            var image = SpriteRasterizer.RasterizeSvg(Encoding.UTF8.GetBytes(svg), 1f);

            // Shows that the sprite was really drawn. Without it, the missing connection could
            // merely mean that the renderer gave up early.
            Assert.Equal((40, 40), (image.Width, image.Height));
            // a fetch, had there been one, would be waiting in the backlog by now
            Thread.Sleep(50);
            // Pending sees a waiting connection without accepting it, so even a client that sent
            // nothing would be noticed.
            Assert.False(listener.Pending(), "the renderer connected to the test's listener");
        }
        finally
        {
            listener.Stop();
        }
    }

    [Theory]
    [InlineData("file")]
    [InlineData("absolute")]
    [InlineData("relative")]
    public void Local_file_reference_is_not_drawn(string form)
    {
        using var dir = new TempFolder();
        string png = dir.Write("green.png", SpriteRasterizer.EncodePng(Green(40)));
        // Written empty first to create the folder and get the path. The real content follows once
        // the href is known.
        string sprite = dir.Write("sprites/pic.svg", "");
        string href = form switch
        {
            "file" => new Uri(png).AbsoluteUri,
            "absolute" => png,
            _ => "../green.png",
        };
        File.WriteAllText(sprite, Wrap($"<image href='{href}' width='40' height='40'/>"));
        using var log = new LogCapture();

        // Only the sprites folder is scanned, so green.png, one level up, is not a sprite of its
        // own and can only be reached through the reference.
        var image = new SpriteLibrary(Path.GetDirectoryName(sprite)!).Load("pic");

        Assert.False(image.IsPlaceholder);
        // A drawn green image would have alpha 255 here. Zero means that the reference was dropped
        // and the canvas left clear.
        Assert.Equal(0, image.PixelAt(20, 20).A);
        Assert.Single(log.Containing(sprite), l => l.Level == LogLevel.Warning && l.Message.Contains("green.png"));
    }

    [Fact]
    public void Embedded_data_image_is_still_drawn()
    {
        string data = "data:image/png;base64," + Convert.ToBase64String(SpriteRasterizer.EncodePng(Green(40)));
        using var log = new LogCapture();

        var image = SpriteRasterizer.RasterizeSvg(Encoding.UTF8.GetBytes(Wrap($"<image href='{data}' width='40' height='40'/>")), 1f, "embedded-green");

        Assert.Equal((0, 255, 0, 255), image.PixelAt(20, 20));
        Assert.Empty(log.Containing("embedded-green"));
    }

    [Fact]
    public void External_entity_is_not_read_and_the_svg_dtd_still_parses()
    {
        using var dir = new TempFolder();
        // The text is a valid width on purpose: if the entity were read, the rect would draw and
        // no exception would come.
        string secret = dir.Write("secret.txt", "40");
        string withEntity = $"<?xml version='1.0'?><!DOCTYPE svg [<!ENTITY side SYSTEM '{new Uri(secret).AbsoluteUri}'>]>" +
                            "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='&side;' height='10' fill='#00FF00'/></svg>";
        // Exported SVG files often carry this DOCTYPE, so external entities must be stopped
        // without refusing every document that has one.
        string withDtd = "<?xml version='1.0'?><!DOCTYPE svg PUBLIC '-//W3C//DTD SVG 1.1//EN' 'http://www.w3.org/Graphics/SVG/1.1/DTD/svg11.dtd'>" +
                         "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='10' height='10' fill='#00FF00'/></svg>";

        // the entity is gone, so its use is an error: a broken file, not one drawn from the secret
        Assert.Throws<InvalidDataException>(() => SpriteRasterizer.RasterizeSvg(Encoding.UTF8.GetBytes(withEntity), 1f));
        Assert.Equal((0, 255, 0, 255), SpriteRasterizer.RasterizeSvg(Encoding.UTF8.GetBytes(withDtd), 1f).PixelAt(5, 5));
    }

    [Fact]
    public void Reference_is_logged_once_per_file_across_scales()
    {
        using var dir = new TempFolder();
        // Names under .invalid are reserved and never resolve, so the reference could not succeed
        // in any case.
        string path = dir.Write("far.svg", Wrap("<image href='https://example.invalid/a.png' width='40' height='40'/><rect width='10' height='10'/>"));
        using var log = new LogCapture();
        var library = new SpriteLibrary(dir.Path);

        library.Load("far", 1f);
        // A second scale means a second rasterization, which would report the same reference again
        // if the library did not hold it back.
        library.Load("far", 2f);

        Assert.Single(log.Containing(path));
    }

    [Theory]
    [InlineData("<rect width='4' height='4' fill='url(#g)'/>")]
    [InlineData("<rect width='4' height='4' style='fill:url( \"#g\" )'/>")]
    [InlineData("<use href='#a'/><use xlink:href=' #a'/>")]
    [InlineData("<image href='data:image/png;base64,AAAA'/>")]
    [InlineData("<text>plain text</text>")]
    public void Self_contained_content_comes_back_untouched(string body)
    {
        byte[] content = Encoding.UTF8.GetBytes(Wrap(body));

        var result = SvgSanitizer.Sanitize(content);

        // Same compares the array instance: with nothing to cut, the input itself is returned and
        // not a copy. The cases include quotes and spaces around the # that must not make a local
        // reference look foreign.
        Assert.Same(content, result.Content);
        Assert.Empty(result.Removed);
    }

    [Fact]
    public void Cutting_keeps_every_other_byte_including_utf8_text()
    {
        // The bare ampersand would stop a strict XML parser. Ä takes two bytes and the dash three,
        // so a cut placed by character offset would hit the wrong bytes.
        string body = "<text>Äpfel & Birnen – ok</text><image href='http://x.invalid/a.png'/><rect fill='url(#g)'/>";
        byte[] content = Encoding.UTF8.GetBytes(Wrap(body));

        var result = SvgSanitizer.Sanitize(content);

        // The whole attribute goes, name and quotes included, but the space before it stays, hence
        // "<image />".
        Assert.Equal(Wrap("<text>Äpfel & Birnen – ok</text><image /><rect fill='url(#g)'/>"), Encoding.UTF8.GetString(result.Content));
        Assert.Equal(new[] { "http://x.invalid/a.png" }, result.Removed);
    }

    static RasterImage Green(int size)
    {
        var rgba = new byte[size * size * 4];
        // Sets only green and alpha. The other bytes stay zero from the allocation.
        for (int i = 0; i < size * size; i++) { rgba[i * 4 + 1] = 255; rgba[i * 4 + 3] = 255; }
        return new RasterImage(size, size, rgba, size, size);
    }
}
