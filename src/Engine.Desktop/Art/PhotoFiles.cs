namespace Vorlappa.Engine.Desktop;

/// <summary>Reads the game's own pictures (its photos) back from PNG files, shrunk to the size they are shown at.</summary>
public sealed class PhotoFiles : IImageFiles
{
    /// <summary>Photos are screens; anything far larger is not one of ours.</summary>
    const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>Decoded on a pool thread: a photo read back on the frame that shows it held that frame about 30 ms.</summary>
    public Task<PixelData?> ReadPngAsync(string path, int maxSide) => Task.Run(() => ReadPng(path, maxSide));

    public PixelData? ReadPng(string path, int maxSide)
    {
        try
        {
            if (new FileInfo(path).Length > MaxBytes) throw new InvalidDataException("the file is too large for a photo");
            byte[] content = File.ReadAllBytes(path);
            var (w, h) = SpriteRasterizer.MeasureImage(content);
            float scale = Math.Min(1f, maxSide / Math.Max(w, h));
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            var image = SpriteRasterizer.DecodePng(content, scale);
            Log.Debug($"photo {Path.GetFileName(path)} read back at {image.Width}x{image.Height} in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.#} ms");
            return new PixelData(image.Width, image.Height, image.Rgba);
        }
        catch (Exception e)
        {
            Log.Warning($"Photo {path} cannot be shown: {e.Message}");
            return null;
        }
    }
}
