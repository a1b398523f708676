namespace Vorlappa.Engine.Desktop;

/// <summary>
/// The pixels of one sprite: RGBA8, rows top to bottom, no row padding, straight (not premultiplied)
/// alpha, which is what raylib's textures and PNG files expect. <see cref="UnitsWidth"/> and
/// <see cref="UnitsHeight"/> give the sprite's size in canvas units, whatever pixel size it was drawn at.
/// </summary>
public sealed class RasterImage
{
    public RasterImage(int width, int height, byte[] rgba, float unitsWidth, float unitsHeight, bool isPlaceholder = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"expected {width}x{height}x4 bytes, got {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
        UnitsWidth = unitsWidth;
        UnitsHeight = unitsHeight;
        IsPlaceholder = isPlaceholder;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public float UnitsWidth { get; }
    public float UnitsHeight { get; }

    /// <summary>True when this stands in for a sprite that was missing or could not be read.</summary>
    public bool IsPlaceholder { get; }

    public (byte R, byte G, byte B, byte A) PixelAt(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
