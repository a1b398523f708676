using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// The font's drawn glyphs kept on disk beside the art, so a later start with the same font file, size and letters
/// reads them instead of drawing every language's letters again (a good part of a second at a large size). An entry is
/// each glyph's metrics and its place on the texture, then the texture's coverage (white letters, so one byte a pixel),
/// deflated. Nothing read back is trusted: an entry that does not check out is a miss and is drawn again.
/// </summary>
static unsafe class KeptGlyphs
{
    public const string Extension = ".glyphs";
    const int Version = 1;
    const int HeaderBytes = 20;
    const int GlyphBytes = 32;
    const int MaxSide = 8192;
    static readonly uint Magic = BinaryPrimitives.ReadUInt32LittleEndian("VFNT"u8);

    public readonly record struct Kept(IntPtr Glyphs, IntPtr Recs, RlImage Atlas);

    /// <summary>The entry for this font file (by its path, length and time), pixel size and letters.</summary>
    public static string PathOf(string folder, string font, int size, int[] codepoints)
    {
        var info = new FileInfo(font);
        string what = $"v{Version}|{info.FullName}|{info.Length}|{info.LastWriteTimeUtc.Ticks}|{size}|{string.Join(',', codepoints)}";
        string key = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(what)))[..32];
        return System.IO.Path.Combine(folder, "font-" + key + Extension);
    }

    /// <summary>The kept glyphs, premultiplied and in raylib's own memory, or null when there is no entry to trust.</summary>
    public static Kept? Read(string entry, int[] codepoints)
    {
        byte[] content;
        try
        {
            if (!File.Exists(entry) || new FileInfo(entry).Length > 64L * 1024 * 1024) return null;
            content = File.ReadAllBytes(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        int count = codepoints.Length;
        if (content.Length < HeaderBytes + (long)count * GlyphBytes) return null;
        var header = content.AsSpan(0, HeaderBytes);
        int width = BinaryPrimitives.ReadInt32LittleEndian(header[12..]), height = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version
            || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != count || width is <= 0 or > MaxSide || height is <= 0 or > MaxSide)
            return null;
        var coverage = new byte[width * height];
        try
        {
            using var inflate = new ZLibStream(new MemoryStream(content, HeaderBytes + count * GlyphBytes, content.Length - HeaderBytes - count * GlyphBytes), CompressionMode.Decompress);
            inflate.ReadExactly(coverage);
            if (inflate.ReadByte() != -1) return null;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException) { return null; }

        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var g = content.AsSpan(HeaderBytes + i * GlyphBytes, GlyphBytes);
            var rec = new Rectangle(BinaryPrimitives.ReadSingleLittleEndian(g[16..]), BinaryPrimitives.ReadSingleLittleEndian(g[20..]),
                                    BinaryPrimitives.ReadSingleLittleEndian(g[24..]), BinaryPrimitives.ReadSingleLittleEndian(g[28..]));
            bool inside = rec.X >= 0 && rec.Y >= 0 && rec.Width >= 0 && rec.Height >= 0 && rec.X + rec.Width <= width && rec.Y + rec.Height <= height;
            if (BinaryPrimitives.ReadInt32LittleEndian(g) != codepoints[i] || !inside)
            {
                Raylib.MemFree(glyphs);
                Raylib.MemFree(recs);
                return null;
            }
            // the glyphs' own small pictures are for drawing into images, which the game never does: left empty
            glyphs[i] = new GlyphInfo
            {
                Value = codepoints[i],
                OffsetX = BinaryPrimitives.ReadInt32LittleEndian(g[4..]),
                OffsetY = BinaryPrimitives.ReadInt32LittleEndian(g[8..]),
                AdvanceX = BinaryPrimitives.ReadInt32LittleEndian(g[12..]),
            };
            recs[i] = rec;
        }
        // white letters, premultiplied: grey and alpha are both the coverage
        byte* greyAlpha = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int p = 0; p < coverage.Length; p++) greyAlpha[2 * p] = greyAlpha[2 * p + 1] = coverage[p];
        var atlas = new RlImage { Data = greyAlpha, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        return new Kept((IntPtr)glyphs, (IntPtr)recs, atlas);
    }

    /// <summary>Keeps freshly drawn glyphs (the texture grey and alpha, as raylib draws it); written whole or not at
    /// all, and a failure only costs the next start the drawing.</summary>
    public static void Write(string entry, GlyphInfo* glyphs, Rectangle* recs, int count, RlImage atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null) return;
        string temp = $"{entry}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(entry)!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> head = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(head[4..], Version);
                BinaryPrimitives.WriteInt32LittleEndian(head[8..], count);
                BinaryPrimitives.WriteInt32LittleEndian(head[12..], atlas.Width);
                BinaryPrimitives.WriteInt32LittleEndian(head[16..], atlas.Height);
                file.Write(head);
                Span<byte> g = stackalloc byte[GlyphBytes];
                for (int i = 0; i < count; i++)
                {
                    BinaryPrimitives.WriteInt32LittleEndian(g, glyphs[i].Value);
                    BinaryPrimitives.WriteInt32LittleEndian(g[4..], glyphs[i].OffsetX);
                    BinaryPrimitives.WriteInt32LittleEndian(g[8..], glyphs[i].OffsetY);
                    BinaryPrimitives.WriteInt32LittleEndian(g[12..], glyphs[i].AdvanceX);
                    BinaryPrimitives.WriteSingleLittleEndian(g[16..], recs[i].X);
                    BinaryPrimitives.WriteSingleLittleEndian(g[20..], recs[i].Y);
                    BinaryPrimitives.WriteSingleLittleEndian(g[24..], recs[i].Width);
                    BinaryPrimitives.WriteSingleLittleEndian(g[28..], recs[i].Height);
                    file.Write(g);
                }
                var coverage = new byte[atlas.Width * atlas.Height];
                byte* greyAlpha = (byte*)atlas.Data;
                for (int p = 0; p < coverage.Length; p++) coverage[p] = greyAlpha[2 * p + 1];
                using var deflate = new ZLibStream(file, CompressionLevel.Fastest);
                deflate.Write(coverage);
            }
            File.Move(temp, entry, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            Log.Debug($"text: the drawn glyphs could not be kept ({e.Message})");
        }
    }
}
