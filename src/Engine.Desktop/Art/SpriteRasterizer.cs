using System.Collections.Concurrent;
using SkiaSharp;
using Svg;
using Svg.Model;
using Svg.Skia;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// Turns sprite files into <see cref="RasterImage"/>s. SVGs are drawn by Svg.Skia at
/// <c>scale</c> window pixels per canvas unit; their width, height and viewBox give their size in
/// canvas units. A PNG is taken as drawn for the reference canvas (one pixel per unit) and resampled
/// to the same scale. Output is straight-alpha RGBA8. Broken content throws
/// <see cref="InvalidDataException"/>. Drawing an SVG never opens a connection or a file: references
/// out of the document are cut by <see cref="SvgSanitizer"/> and refused by the renderer as well.
/// </summary>
public static class SpriteRasterizer
{
    // Only what the document holds itself: fragments and data: URIs. Set for every document, and
    // process-wide for what the SVG library resolves on its own (images, elements, XML entities).
    static readonly SvgParameters SelfContained = new(null, null)
    {
        LoadOptions = new SvgDocumentLoadOptions
        {
            ProcessingMode = SvgProcessingMode.SecureStatic,
            ExternalResources = SvgExternalResourcePolicy.SameDocumentAndDataOnly,
        },
    };

    static readonly ConcurrentDictionary<string, byte> reportedReferences = new(StringComparer.Ordinal);

    static SpriteRasterizer()
    {
        SvgDocument.ResolveExternalImages = ExternalType.None;
        SvgDocument.ResolveExternalElements = ExternalType.None;
        SvgDocument.ResolveExternalXmlEntites = ExternalType.None;
    }

    /// <summary>No side grows past this; larger requests are drawn smaller, aspect kept.</summary>
    public const int MaxSide = 8192;

    /// <summary>The pixel size of a sprite of the given canvas size at the given scale, at least 1x1.</summary>
    public static (int Width, int Height) PixelSize(float unitsWidth, float unitsHeight, float scale)
    {
        if (!(unitsWidth > 0) || !(unitsHeight > 0) || float.IsInfinity(unitsWidth) || float.IsInfinity(unitsHeight))
            throw new ArgumentOutOfRangeException(nameof(unitsWidth), $"sprite size {unitsWidth}x{unitsHeight} is not positive");
        if (!(scale > 0) || float.IsInfinity(scale))
            throw new ArgumentOutOfRangeException(nameof(scale), $"scale {scale} is not positive");
        double s = Math.Min(scale, MaxSide / (double)Math.Max(unitsWidth, unitsHeight));
        int w = (int)Math.Clamp(Math.Round(unitsWidth * s), 1, MaxSide);
        int h = (int)Math.Clamp(Math.Round(unitsHeight * s), 1, MaxSide);
        return (w, h);
    }

    /// <summary>Reads a .svg or .png file, chosen by its extension.</summary>
    public static RasterImage Rasterize(string path, float scale)
    {
        byte[] content = File.ReadAllBytes(path);
        return Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".svg" => RasterizeSvg(content, scale, path),
            ".png" => DecodePng(content, scale),
            var ext => throw new InvalidDataException($"{path}: no rasteriser for '{ext}' files"),
        };
    }

    public static RasterImage RasterizeSvg(byte[] svg, float scale, string? source = null)
    {
        using var parsed = ParsedSvg.Parse(svg, source);
        var (w, h) = PixelSize(parsed.UnitsWidth, parsed.UnitsHeight, scale);
        return parsed.Render(w, h);
    }

    /// <summary>The SVG's size in canvas units.</summary>
    public static (float Width, float Height) MeasureSvg(byte[] svg, string? source = null)
    {
        using var parsed = ParsedSvg.Parse(svg, source);
        return (parsed.UnitsWidth, parsed.UnitsHeight);
    }

    /// <summary>
    /// An SVG's size in canvas units from its root element's plain width and height alone (numbers, or numbers in
    /// px), as the full parse sizes it, without building the picture: a scene asks for the sizes of its sprites while it
    /// is built. Null when the file says it any other way (a percentage, other units, a document type, no root size):
    /// then only the full parse can tell.
    /// </summary>
    public static (float Width, float Height)? QuickMeasureSvg(byte[] svg)
    {
        try
        {
            using var reader = System.Xml.XmlReader.Create(new MemoryStream(svg, writable: false),
                new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true });
            if (reader.MoveToContent() != System.Xml.XmlNodeType.Element || reader.LocalName != "svg") return null;
            return PlainLength(reader.GetAttribute("width")) is { } w && PlainLength(reader.GetAttribute("height")) is { } h ? (w, h) : null;
        }
        catch (System.Xml.XmlException) { return null; }
    }

    static float? PlainLength(string? text)
    {
        if (text == null) return null;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v)
            && v > 0 && float.IsFinite(v) && v <= ArtCache.MaxUnits ? v : null;
    }

    /// <summary>A PNG's (or other image's) size in canvas units, one pixel a unit, from its header.</summary>
    public static (float Width, float Height) MeasureImage(byte[] content)
    {
        using var data = SKData.CreateCopy(content);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("not a readable image");
        CheckSourceSize(codec.Info.Width, codec.Info.Height);
        return (codec.Info.Width, codec.Info.Height);
    }

    /// <summary>Decodes a PNG (or any format Skia reads); one source pixel is one canvas unit.</summary>
    public static RasterImage DecodePng(byte[] png, float scale)
    {
        using var data = SKData.CreateCopy(png);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("not a readable image");
        int sw = codec.Info.Width, sh = codec.Info.Height;
        CheckSourceSize(sw, sh);
        var (w, h) = PixelSize(sw, sh, scale);
        if (w == sw && h == sh)
            return DecodeExact(codec, sw, sh);

        // Resample in premultiplied form so transparent edges do not darken.
        using var source = new SKBitmap(new SKImageInfo(sw, sh, SKColorType.Rgba8888, SKAlphaType.Premul));
        Check(codec.GetPixels(source.Info, source.GetPixels()));
        using var image = SKImage.FromBitmap(source);
        using var surface = NewSurface(w, h);
        using (var paint = new SKPaint { BlendMode = SKBlendMode.Src })
        {
            surface.Canvas.DrawImage(image, new SKRect(0, 0, w, h),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        }
        return ReadStraight(surface, w, h, sw, sh);
    }

    /// <summary>
    /// Decodes an image that must be exactly <paramref name="width"/> x <paramref name="height"/> into
    /// straight RGBA, byte for byte what was encoded. The header is checked before pixel memory is taken.
    /// </summary>
    internal static RasterImage DecodeExact(byte[] png, int width, int height, float unitsWidth, float unitsHeight)
    {
        using var data = SKData.CreateCopy(png);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("not a readable image");
        if (codec.Info.Width != width || codec.Info.Height != height)
            throw new InvalidDataException($"it is {codec.Info.Width}x{codec.Info.Height}, not {width}x{height}");
        var image = DecodeExact(codec, width, height);
        return new RasterImage(image.Width, image.Height, image.Rgba, unitsWidth, unitsHeight);
    }

    static RasterImage DecodeExact(SKCodec codec, int w, int h)
    {
        if (w <= 0 || h <= 0) throw new InvalidDataException($"image has no pixels ({w}x{h})");
        var rgba = new byte[w * h * 4];
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = rgba) Check(codec.GetPixels(info, (IntPtr)p));
        }
        return new RasterImage(w, h, rgba, w, h);
    }

    /// <summary>Encodes straight RGBA as PNG, losslessly.</summary>
    public static byte[] EncodePng(RasterImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = image.Rgba)
            {
                using var pixmap = new SKPixmap(info, (IntPtr)p, image.Width * 4);
                using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                    ?? throw new InvalidOperationException("PNG encoding failed");
                return data.ToArray();
            }
        }
    }

    // A picture file's header alone decides how much memory decoding takes, so it is bounded first.
    static void CheckSourceSize(int w, int h)
    {
        if (w <= 0 || h <= 0) throw new InvalidDataException($"image has no pixels ({w}x{h})");
        if (w > MaxSide || h > MaxSide) throw new InvalidDataException($"image is {w}x{h}, more than {MaxSide} a side");
    }

    static void Check(SKCodecResult result)
    {
        if (result != SKCodecResult.Success)
            throw new InvalidDataException($"image decoding stopped: {result}");
    }

    static SKSurface NewSurface(int w, int h)
    {
        var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"Skia could not make a {w}x{h} surface");
        surface.Canvas.Clear(SKColors.Transparent);
        return surface;
    }

    // Skia draws premultiplied; reading into an unpremultiplied info converts.
    static RasterImage ReadStraight(SKSurface surface, int w, int h, float unitsWidth, float unitsHeight)
    {
        var rgba = new byte[w * h * 4];
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = rgba)
            {
                if (!surface.ReadPixels(info, (IntPtr)p, w * 4, 0, 0))
                    throw new InvalidOperationException("Skia could not read back the drawn pixels");
            }
        }
        return new RasterImage(w, h, rgba, unitsWidth, unitsHeight);
    }

    /// <summary>An SVG parsed once, so it can be measured and then drawn without parsing again.</summary>
    internal sealed class ParsedSvg : IDisposable
    {
        readonly SKSvg svg;
        readonly SKPicture picture;
        readonly SKRect bounds;

        ParsedSvg(SKSvg svg, SKPicture picture, SKRect bounds)
        {
            this.svg = svg;
            this.picture = picture;
            this.bounds = bounds;
        }

        public float UnitsWidth => bounds.Width;
        public float UnitsHeight => bounds.Height;

        /// <param name="source">names the file in the log when references had to be cut</param>
        public static ParsedSvg Parse(byte[] content, string? source = null)
        {
            var clean = SvgSanitizer.Sanitize(content);
            if (clean.Removed.Count > 0) ReportReferences(source ?? "an SVG of hash " + ArtCache.HashOf(content)[..12], clean.Removed);
            var svg = new SKSvg();
            try
            {
                using var stream = new MemoryStream(clean.Content, writable: false);
                SKPicture picture = svg.Load(stream, SelfContained) ?? throw new InvalidDataException("not a readable SVG");
                // Svg.Skia sizes the picture from width/height, falling back to the viewBox.
                SKRect bounds = picture.CullRect;
                if (!(bounds.Width > 0 && bounds.Height > 0) || float.IsInfinity(bounds.Width) || float.IsInfinity(bounds.Height))
                    throw new InvalidDataException($"SVG has no usable size ({bounds.Width}x{bounds.Height})");
                return new ParsedSvg(svg, picture, bounds);
            }
            catch (InvalidDataException)
            {
                svg.Dispose();
                throw;
            }
            catch (Exception e)
            {
                svg.Dispose();
                throw new InvalidDataException($"not a readable SVG: {e.Message}", e);
            }
        }

        public RasterImage Render(int width, int height)
        {
            using var surface = NewSurface(width, height);
            var canvas = surface.Canvas;
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
            return ReadStraight(surface, width, height, bounds.Width, bounds.Height);
        }

        public void Dispose() => svg.Dispose();
    }

    // once per file for the whole run: the same file is parsed again at every new scale
    static void ReportReferences(string source, IReadOnlyList<string> removed)
    {
        if (!reportedReferences.TryAdd(source, 0)) return;
        Log.Warning($"sprites: {source} refers outside itself; ignored: {string.Join(", ", removed.Take(5))}" +
                    (removed.Count > 5 ? $" and {removed.Count - 5} more" : ""));
    }
}
