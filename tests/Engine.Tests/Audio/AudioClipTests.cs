/*
 * Checks how AudioClip turns float samples into 16-bit ones and back, which shapes it refuses and
 * what a changed copy keeps. Floats are stored times 32767 but read back divided by 32768, so
 * their round trip is compared within a tolerance, while 16-bit input must come back exactly. Two
 * tests alter the source array after making the clip, which proves that the clip holds its own
 * copy.
 */
using Vorlappa.Engine;

namespace Vorlappa.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void FromPcm_copies_clamps_cleans_and_rounds_the_samples_to_16_bits()
    {
        float[] source = [0.5f, 1.5f, -3f, float.NaN, float.PositiveInfinity, -0.25f];
        var clip = AudioClip.FromPcm("c", source, channels: 2);
        source[0] = 0.9f;

        // 0.5 * 32767 is 16383.5 and rounds to 16384; -3 is clamped to -1 and gives -32767, not
        // -32768. NaN becomes silence and infinity full scale.
        Assert.Equal(new short[] { 16384, 32767, -32767, 0, 32767, -8192 }, clip.Pcm16.ToArray());
        Assert.Equal(new[] { 0.5f, 1f, -1f, 0f, 1f, -0.25f }, clip.ToFloats(), new Near(1f / 32767));
        Assert.Equal(3, clip.Frames);
        Assert.Equal(3.0 / 44100, clip.Length, 12);
        // The indexer takes frame, then channel: frame 1 holds the third and fourth samples, the
        // clamped -3 and the NaN.
        Assert.Equal((-32767f / 32768, 0f), (clip[1, 0], clip[1, 1]));
    }

    [Fact]
    public void Pcm16_is_kept_exactly_and_reads_as_floats()
    {
        short[] pcm = [0, 16384, -32768, 32767];
        var clip = AudioClip.FromPcm16("p", pcm);
        pcm[1] = 1;
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767f / 32768 }, clip.ToFloats());
        Assert.Equal(new short[] { 0, 16384, -32768, 32767 }, clip.ToPcm16());
    }

    [Theory]
    [InlineData(new float[] { 0, 0, 0 }, 2, 44100)] // samples do not split into channels
    [InlineData(new float[] { 0, 0 }, 3, 44100)]
    [InlineData(new float[] { 0 }, 1, 0)]
    public void Bad_shapes_are_refused_with_the_clip_named(float[] samples, int channels, int rate)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromPcm("odd", samples, channels, rate));
        Assert.Contains("'odd'", e.Message);
    }

    [Fact]
    public void Silent_and_With_keep_the_data_and_change_only_what_is_asked()
    {
        var silent = AudioClip.Silent("nothing", 0.1);
        Assert.Equal((4410, 0f, false), (silent.Frames, silent.Peak(), silent.Loop));

        var clip = AudioClip.FromPcm("a", [0.2f, -0.4f]);
        var loop = clip.With(loop: true);
        Assert.Equal(("a", true), (loop.Name, loop.Loop));
        Assert.Equal(clip.Pcm16.ToArray(), loop.Pcm16.ToArray());
        Assert.Equal(0.4f, loop.Peak(), 1f / 32767);
        Assert.Equal(Math.Sqrt((0.04 + 0.16) / 2), loop.Rms(), 4);
    }
}
