using System.Runtime.CompilerServices;
using Raylib_cs;
using Vorlappa.Engine;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// Textures of their own for pixel layers (pictures the game changes as it plays): each is made once and
/// then only its changed rows are uploaded, premultiplied like the atlas pages. A layer the game has let go
/// of takes its texture with it at the next sweep.
/// </summary>
public sealed class LayerTextures : IDisposable
{
    sealed class Entry
    {
        public Texture2D Texture;
        public AtlasRegion Region = null!;
        public int Version;
    }

    readonly ConditionalWeakTable<PixelLayer, Entry> entries = new();
    readonly List<(WeakReference<PixelLayer> Layer, uint Texture)> made = new();
    byte[] scratch = [];

    /// <summary>Bytes uploaded so far, for checks and benchmarks.</summary>
    public long BytesUploaded { get; private set; }

    /// <summary>The region to draw the layer with, brought up to date first.</summary>
    public AtlasRegion RegionFor(PixelLayer layer)
    {
        if (!entries.TryGetValue(layer, out var entry))
        {
            entry = new Entry();
            layer.TakeChanges();
            entry.Texture = Upload(layer.Pixels);
            entry.Region = new AtlasRegion(0, entry.Texture.Id, 0, 0, 1, 1, layer.Pixels.Width, layer.Pixels.Height, false);
            entry.Version = layer.Version;
            entries.Add(layer, entry);
            made.Add((new WeakReference<PixelLayer>(layer), entry.Texture.Id));
            BytesUploaded += layer.Pixels.Rgba.Length;
        }
        else if (entry.Version != layer.Version)
        {
            if (layer.TakeChanges() is { } rect) UploadRows(entry.Texture, layer.Pixels, rect);
            entry.Version = layer.Version;
        }
        return entry.Region;
    }

    /// <summary>Frees the textures of layers nobody holds any more; cheap, call once a frame.</summary>
    public void Sweep()
    {
        for (int i = made.Count - 1; i >= 0; i--)
        {
            if (made[i].Layer.TryGetTarget(out _)) continue;
            Rlgl.UnloadTexture(made[i].Texture);
            made.RemoveAt(i);
        }
    }

    unsafe Texture2D Upload(PixelData pixels)
    {
        var rgba = (byte[])pixels.Rgba.Clone();
        AtlasTextures.Premultiply(rgba);
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, pixels.Width, pixels.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    unsafe void UploadRows(Texture2D texture, PixelData pixels, PixelRect r)
    {
        int rowBytes = r.Width * 4;
        int length = rowBytes * r.Height;
        if (scratch.Length < length) scratch = new byte[length];
        for (int y = 0; y < r.Height; y++)
            Buffer.BlockCopy(pixels.Rgba, ((r.Y + y) * pixels.Width + r.X) * 4, scratch, y * rowBytes, rowBytes);
        var part = scratch.AsSpan(0, length);
        AtlasTextures.Premultiply(part);
        fixed (byte* p = scratch) Rlgl.UpdateTexture(texture.Id, r.X, r.Y, r.Width, r.Height, PixelFormat.UncompressedR8G8B8A8, p);
        BytesUploaded += length;
    }

    public void Dispose()
    {
        foreach (var (_, texture) in made) Rlgl.UnloadTexture(texture);
        made.Clear();
    }
}
