/*
 * Builds a PNG in memory. Encode writes the signature, then hands the header, the compressed pixel
 * rows and the empty end marker to Chunk, which frames each one and checksums it through Crc and
 * its table.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vorlappa.Engine;

/// <summary>Straight RGBA pixels as a PNG file, for pictures made where no image library is at hand (a headless host's screen).</summary>
public static class PngWriter
{
    static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(PixelData pixels)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, pixels.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), pixels.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(output, "IHDR", header);

        using var packed = new MemoryStream();
        // The inner using closes the compressor before packed is read, since closing flushes the
        // last block and the zlib trailer; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            int row = pixels.Width * 4;
            for (int y = 0; y < pixels.Height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(pixels.Rgba, y * row, row);
            }
        }
        Chunk(output, "IDAT", packed.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        // The checksum covers type and data together, while the length word counts the data alone:
        // the header chunk states 13 but is checksummed over 17 bytes.
        byte[] typed = [.. type.Select(c => (byte)c), .. data];
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        output.Write(word);
    }

    static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    static uint[] MakeCrcTable()
    {
        // Each entry is one byte value pushed through eight bit steps beforehand, so Crc needs a
        // single lookup per byte.
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
