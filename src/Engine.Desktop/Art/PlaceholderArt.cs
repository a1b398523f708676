namespace Vorlappa.Engine.Desktop;

/// <summary>
/// What a missing or broken sprite looks like: a magenta and white checker inside a plum border,
/// loud enough that nobody mistakes it for finished art.
/// </summary>
public static class PlaceholderArt
{
    public const float DefaultUnits = 128f;

    static readonly byte[] Magenta = { 0xFF, 0x00, 0xFF, 0xFF };
    static readonly byte[] White = { 0xFF, 0xFF, 0xFF, 0xFF };
    static readonly byte[] Plum = { 0x3A, 0x23, 0x44, 0xFF };

    public static RasterImage Create(int width, int height) => Create(width, height, width, height);

    public static RasterImage Create(int width, int height, float unitsWidth, float unitsHeight)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        int shorter = Math.Min(width, height);
        int border = Math.Max(1, shorter / 24);
        int cell = Math.Max(2, shorter / 8);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bool edge = x < border || y < border || x >= width - border || y >= height - border;
                byte[] colour = edge ? Plum : ((x / cell + y / cell) % 2 == 0 ? Magenta : White);
                colour.CopyTo(rgba, (y * width + x) * 4);
            }
        }
        return new RasterImage(width, height, rgba, unitsWidth, unitsHeight, isPlaceholder: true);
    }
}
