/*
 * Checks that WavFile writes clips and reads them back, understands several sample formats, and
 * refuses bad files with a message that names the file and the fault. Wav, Header, Chunk and Fmt
 * build the input bytes by hand, so reading is tested apart from the writer. In a readable file
 * the header comes first and the fmt chunk before the data chunk, and some of the bad files break
 * just that. Near, at the end, compares floats within a tolerance and serves the other audio tests
 * too.
 */
using System.Buffers.Binary;
using System.Text;
using Vorlappa.Engine;

namespace Vorlappa.Engine.Tests.Audio;

public class WavFileTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void Written_clip_reads_back_with_the_same_shape_and_samples(int channels, int rate)
    {
        var samples = Enumerable.Range(0, 1000 * channels).Select(i => (float)Math.Sin(i * 0.01) * 0.9f).ToArray();
        // Full scale on both sides is put in by hand, as the sine only reaches 0.9.
        samples[0] = 1f;
        samples[1] = -1f;
        var clip = AudioClip.FromPcm("tone", samples, channels, rate);

        using var stream = new MemoryStream();
        WavFile.Write(clip, stream);
        var back = WavFile.Read(stream.ToArray(), "tone");

        // 44 bytes come before the samples: 12 of RIFF header, 8 + 16 of fmt chunk and 8 of data
        // chunk header. Each sample then takes two.
        Assert.Equal(44 + samples.Length * 2, stream.Length);
        Assert.Equal((channels, rate, clip.Frames), (back.Channels, back.SampleRate, back.Frames));
        Assert.Equal(clip.Pcm16.ToArray(), back.Pcm16.ToArray());
        // The floats may be off by one and a half steps: half a step from rounding and up to one
        // from storing by 32767 but reading by 32768.
        var floats = back.ToFloats();
        for (int i = 0; i < samples.Length; i++)
            Assert.True(Math.Abs(samples[i] - floats[i]) <= 1.5f / 32767, $"sample {i}: {samples[i]} became {floats[i]}");
    }

    [Fact]
    public void File_round_trip_names_the_clip_after_the_file_and_makes_the_folder()
    {
        // The folder does not exist yet, nor does its parent, so the write has to make both; the
        // parent is what gets deleted at the end.
        string dir = Path.Combine(Path.GetTempPath(), "vorlappa-wav-" + Guid.NewGuid().ToString("N"), "nested");
        try
        {
            string path = Path.Combine(dir, "bell.wav");
            WavFile.Write(AudioClip.FromPcm("x", [0.5f, -0.25f, 0f]), path);
            var back = WavFile.Read(path, loop: true);
            Assert.Equal("bell", back.Name);
            Assert.True(back.Loop);
            Assert.Equal(new[] { 0.5f, -0.25f, 0f }, back.ToFloats(), new Near(1e-4f));
        }
        finally { Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true); }
    }

    [Fact]
    public void Reads_24_bit_pcm_32_bit_float_and_the_extensible_header()
    {
        // The low byte comes first: 00 00 40 is 0x400000, or 4194304, and divided by 8388608 that
        // is 0.5.
        byte[] pcm24 = [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0, 0xFF, 0xFF, 0x7F]; // 0.5, -0.5, ~1
        var a = WavFile.Read(Wav(1, 1, 8000, 24, pcm24), "a");
        Assert.Equal(new[] { 0.5f, -0.5f, 1f }, a.ToFloats(), new Near(1f / 32767));

        var floats = new byte[16];
        float[] values = [0.25f, -0.75f, 2f, float.NaN]; // out of range and NaN are cleaned up
        for (int i = 0; i < 4; i++) BinaryPrimitives.WriteSingleLittleEndian(floats.AsSpan(4 * i), values[i]);
        var b = WavFile.Read(Wav(3, 2, 48000, 32, floats), "b");
        Assert.Equal((2, 48000, 2), (b.Channels, b.SampleRate, b.Frames));
        Assert.Equal(new[] { 0.25f, -0.75f, 1f, 0f }, b.ToFloats(), new Near(1f / 32767));

        byte[] pcm16 = [0x00, 0x40, 0x00, 0xC0];
        // 0xFFFE marks the extensible header, where the real format stands in the sub-format
        // field; 1 there means plain PCM.
        var c = WavFile.Read(Wav(0xFFFE, 1, 44100, 16, pcm16, extensibleSubFormat: 1), "c");
        Assert.Equal(new[] { 0.5f, -0.5f }, c.ToFloats());
    }

    [Fact]
    public void Skips_unknown_odd_sized_chunks_and_keeps_the_whole_frames_of_a_cut_off_data_chunk()
    {
        var bytes = new List<byte>(Header());
        bytes.AddRange(Chunk("LIST", [1, 2, 3])); // odd size: one pad byte follows
        bytes.Add(0);
        bytes.AddRange(Chunk("fmt ", Fmt(1, 2, 44100, 16)));
        bytes.AddRange(Encoding.ASCII.GetBytes("data"));
        // The chunk claims about 4 GB but six bytes follow. A stereo frame takes four, so one
        // frame is kept and the last two bytes are dropped.
        bytes.AddRange(BitConverter.GetBytes(0xFFFFFFFFu)); // as streaming writers leave it
        bytes.AddRange(new byte[] { 0x00, 0x40, 0x00, 0xC0, 0x00, 0x20 }); // one whole stereo frame and half of another

        var clip = WavFile.Read(bytes.ToArray(), "cut");
        Assert.Equal(1, clip.Frames);
        Assert.Equal(new[] { 0.5f, -0.5f }, clip.ToFloats());
    }

    /// <summary>
    /// Each row holds a name, the file's bytes and words the error message must contain.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "not a WAV file" },
        { "text", Encoding.ASCII.GetBytes("hello, this is not audio"), "not a WAV file" },
        { "no fmt", [.. Header(), .. Chunk("data", [0, 0])], "before any fmt" },
        { "no data", [.. Header(), .. Chunk("fmt ", Fmt(1, 1, 44100, 16))], "no data chunk" },
        { "nothing", Header(), "no fmt chunk" },
        { "8-bit", Wav(1, 1, 44100, 8, [1, 2]), "unsupported sample format" },
        { "mu-law", Wav(7, 1, 8000, 16, [1, 2]), "unsupported sample format" },
        { "surround", Wav(1, 6, 44100, 16, new byte[12]), "6 channels" },
        { "silent rate", Wav(1, 1, 0, 16, [1, 2]), "sample rate" },
        { "short fmt", [.. Header(), .. Chunk("fmt ", [1, 0, 1, 0])], "fmt chunk too short" },
        { "empty data", Wav(1, 1, 44100, 16, []), "no samples" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_raises_a_message_naming_the_file_and_the_fault(string name, byte[] bytes, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read(bytes, name + ".wav"));
        Assert.Contains(name + ".wav", e.Message);
        Assert.Contains(fault, e.Message);
    }

    // ---- building WAV bytes by hand ----

    static byte[] Wav(ushort format, int channels, int rate, int bits, byte[] data, ushort? extensibleSubFormat = null) =>
        [.. Header(), .. Chunk("fmt ", Fmt(format, channels, rate, bits, extensibleSubFormat)), .. Chunk("data", data)];

    /// <summary>
    /// The four zeros stand where the RIFF size belongs. The good files here carry them too, so the
    /// reader must not depend on that size.
    /// </summary>
    static byte[] Header() => [.. Encoding.ASCII.GetBytes("RIFF"), 0, 0, 0, 0, .. Encoding.ASCII.GetBytes("WAVE")];

    /// <summary>
    /// The size written is that of the body alone. No pad byte is added after an odd-sized body, so
    /// the caller has to add it.
    /// </summary>
    static byte[] Chunk(string tag, byte[] body) =>
        [.. Encoding.ASCII.GetBytes(tag), .. BitConverter.GetBytes((uint)body.Length), .. body];

    /// <summary>
    /// The body is 16 bytes for a plain format and 40 for the extensible one, which is chosen by
    /// giving a sub-format.
    /// </summary>
    static byte[] Fmt(ushort format, int channels, int rate, int bits, ushort? subFormat = null)
    {
        var fmt = new byte[subFormat is null ? 16 : 40];
        var s = fmt.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(s, format);
        BinaryPrimitives.WriteUInt16LittleEndian(s[2..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)rate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo at 16 bits gives 176400 and 4.
        BinaryPrimitives.WriteUInt32LittleEndian(s[8..], (uint)(rate * channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(s[12..], (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(s[14..], (ushort)bits);
        if (subFormat is { } sub)
        {
            // 22 is the size of the extension, the 40 bytes less the 18 up to and including this
            // field. The channel mask at 20 stays zero, and only the first two bytes of the
            // sub-format's identifier are filled in.
            BinaryPrimitives.WriteUInt16LittleEndian(s[16..], 22);
            BinaryPrimitives.WriteUInt16LittleEndian(s[18..], (ushort)bits);
            BinaryPrimitives.WriteUInt16LittleEndian(s[24..], sub);
        }
        return fmt;
    }
}

/// <summary>
/// Treats floats as equal when they differ by no more than the tolerance. NaN matches nothing, not
/// even NaN, so a NaN that slips through fails the comparison.
/// </summary>
sealed class Near(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => Math.Abs(a - b) <= tolerance;
    /// <summary>
    /// Equal values must share a hash code, and within a tolerance any two values can be linked by
    /// a chain of equal ones, so a constant is the only hash that fits.
    /// </summary>
    public int GetHashCode(float value) => 0;
}
