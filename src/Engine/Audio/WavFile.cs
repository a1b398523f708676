using System.Buffers.Binary;
using System.Text;

namespace Vorlappa.Engine;

/// <summary>
/// Reads RIFF/WAVE files (16- and 24-bit PCM, 32-bit float; mono or stereo) and writes 16-bit PCM.
/// A file it cannot read raises <see cref="InvalidDataException"/> with a message naming the file and
/// the fault, so a caller can log it and fall back.
/// </summary>
public static class WavFile
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>Reads a file; the clip is named after the file unless a name is given.</summary>
    public static AudioClip Read(string path, string? name = null, bool loop = false)
    {
        byte[] bytes = File.ReadAllBytes(path);
        return Read(bytes, name ?? Path.GetFileNameWithoutExtension(path), loop, source: path);
    }

    public static AudioClip Read(Stream stream, string name, bool loop = false)
    {
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return Read(memory.ToArray(), name, loop, source: name);
    }

    public static AudioClip Read(ReadOnlySpan<byte> bytes, string name, bool loop = false, string? source = null)
    {
        // The source only serves error messages; the clip itself takes the name.
        source ??= name;
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
            throw Bad(source, "not a WAV file (no RIFF/WAVE header)");

        Format? format = null;
        int pos = 12;
        // Eight bytes are a chunk's tag and size, so a shorter tail ends the walk instead of being
        // read as a header.
        while (pos + 8 <= bytes.Length)
        {
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            // Streaming writers leave the size at its maximum; trust what is really there.
            int size = (int)Math.Min(declared, (uint)(bytes.Length - body));

            if (Tag(bytes, pos, "fmt "))
                format = ReadFormat(bytes.Slice(body, size), source);
            else if (Tag(bytes, pos, "data"))
            {
                // Without a fmt chunk the sample layout is unknown, so the data cannot be decoded,
                // even if a fmt chunk follows later.
                if (format is null) throw Bad(source, "the data chunk comes before any fmt chunk");
                return Decode(bytes.Slice(body, size), format.Value, name, loop, source);
            }

            // RIFF pads odd chunks to an even length: a body at 20 with size 5 puts the next
            // header at 26, not 25. A size cut to the remaining bytes moves pos to the end or one
            // past it, which stops the loop.
            pos = body + size + (size & 1);
        }
        throw Bad(source, format is null ? "no fmt chunk" : "no data chunk");
    }

    readonly record struct Format(ushort Encoding, int Channels, int SampleRate, int BitsPerSample, int BlockAlign);

    static Format ReadFormat(ReadOnlySpan<byte> fmt, string source)
    {
        if (fmt.Length < 16) throw Bad(source, $"fmt chunk too short ({fmt.Length} bytes)");
        ushort encoding = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        // Capped before the cast, since a rate above int.MaxValue would otherwise turn negative.
        // Zero passes through to the check further down.
        int rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);

        if (encoding == FormatExtensible)
        {
            // The real encoding is the first two bytes of the sub-format GUID.
            if (fmt.Length < 26) throw Bad(source, "extensible fmt chunk too short");
            // The GUID starts at byte 24: 16 bytes of basic fields, then 2 for the extension size,
            // 2 for valid bits and 4 for the channel mask. Replacing the encoding here lets the
            // checks below treat both header forms alike.
            encoding = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }

        string kind = $"encoding {encoding}, {bits}-bit";
        bool supported = (encoding == FormatPcm && bits is 16 or 24) || (encoding == FormatFloat && bits == 32);
        if (!supported)
            throw Bad(source, $"unsupported sample format ({kind}); use 16- or 24-bit PCM or 32-bit float");
        if (channels is not (1 or 2))
            throw Bad(source, $"{channels} channels; only mono and stereo are supported");
        if (rate <= 0) throw Bad(source, "sample rate is zero");
        // Decode steps through the data one packed sample at a time, so frames may hold no
        // padding: stereo 24-bit must give 2 * 24 / 8 = 6. With the checks above, this also keeps
        // Decode from dividing by zero.
        if (blockAlign != channels * bits / 8)
            throw Bad(source, $"block align {blockAlign} does not match {channels} channels of {bits} bits");
        return new Format(encoding, channels, rate, bits, blockAlign);
    }

    static AudioClip Decode(ReadOnlySpan<byte> data, Format f, string name, bool loop, string source)
    {
        int frames = data.Length / f.BlockAlign; // a cut-off last frame is dropped
        if (frames == 0) throw Bad(source, "the data chunk holds no samples");
        int count = frames * f.Channels;
        int bytesPerSample = f.BitsPerSample / 8;
        if (f is { Encoding: FormatPcm, BitsPerSample: 16 })
        {
            // as the clip holds them: no conversion
            var pcm = AudioClip.NewPcm(count);
            for (int i = 0; i < count; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]);
            return AudioClip.AdoptPcm16(name, pcm, f.Channels, f.SampleRate, loop);
        }
        var samples = new float[count];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data[(i * bytesPerSample)..];
            samples[i] = f.Encoding == FormatPcm
                ? ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f
                : BinaryPrimitives.ReadSingleLittleEndian(s);
        }
        return AudioClip.Adopt(name, samples, f.Channels, f.SampleRate, loop);
    }

    /// <summary>Writes the clip as 16-bit PCM; the folder is made if missing.</summary>
    public static void Write(AudioClip clip, string path)
    {
        // The full path is taken first so that a bare file name still yields a folder. The result
        // is null for a root path, where there is nothing to create.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        Write(clip, file);
    }

    public static void Write(AudioClip clip, Stream stream)
    {
        var bytes = new byte[ByteCount(clip)];
        Write(clip, bytes);
        stream.Write(bytes);
    }

    /// <summary>The size of the clip as a 16-bit PCM WAV file.</summary>
    public static int ByteCount(AudioClip clip) => 44 + clip.SampleCount * 2;

    /// <summary>Writes the WAV file into a buffer of <see cref="ByteCount"/> bytes (native memory, say, for a player that reads it in place).</summary>
    public static void Write(AudioClip clip, Span<byte> span)
    {
        int dataBytes = clip.SampleCount * 2;
        if (span.Length < 44 + dataBytes) throw new ArgumentException($"Clip '{clip.Name}' needs {44 + dataBytes} bytes.", nameof(span));
        Encoding.ASCII.GetBytes("RIFF", span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.SampleRate * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        var pcm = clip.Pcm16;
        if (BitConverter.IsLittleEndian) pcm.CopyTo(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(span.Slice(44, dataBytes)));
        else
            for (int i = 0; i < pcm.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], pcm[i]);
    }

    /// <summary>
    /// False when fewer than four bytes remain, so callers need no length check of their own. The
    /// tag must have at least four characters.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> bytes, int at, string tag) =>
        at + 4 <= bytes.Length && bytes[at] == tag[0] && bytes[at + 1] == tag[1] && bytes[at + 2] == tag[2] && bytes[at + 3] == tag[3];

    static InvalidDataException Bad(string source, string fault) => new($"WAV '{source}': {fault}.");
}
