/*
 * Checks how Signal makes tones, sweeps and noise, shapes, filters, mixes and loops them, and
 * turns them into clips. Many results are measured instead of compared sample by sample:
 * RisingZeroCrossings stands for pitch, Rms for loudness and LargestStep for the sharpest jump
 * between neighbours. The frame numbers assume 44100 frames a second. The filters and Echo change
 * the signal they are called on, so the level before filtering has to be measured first.
 */
using Vorlappa.Engine;

namespace Vorlappa.Engine.Tests.Audio;

public class SignalTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Each_waveform_has_its_pitch_and_stays_in_range(Waveform wave)
    {
        var tone = Signal.Tone(wave, 441, 1.0, amplitude: 0.8);
        Assert.Equal(44100, tone.Frames);
        // One second holds 441 cycles, but a wave that starts at zero has no crossing counted for
        // its first one, so the count may be off by one.
        Assert.InRange(RisingZeroCrossings(tone.Samples), 440, 442);
        Assert.InRange(tone.Peak(), 0.75f, 0.8f + 1e-4f);
    }

    [Fact]
    public void Sine_starts_at_zero_and_matches_the_formula()
    {
        var tone = Signal.Tone(Waveform.Sine, 1000, 0.5);
        // The step of 997 frames lands on a different part of the cycle each time, so 23 checks
        // cover the wave's whole shape.
        for (int i = 0; i < tone.Frames; i += 997)
            Assert.Equal(Math.Sin(2 * Math.PI * 1000 * i / 44100.0), tone.Samples[i], 4);
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Square_and_saw_round_off_their_jumps(Waveform wave)
    {
        // A naive edge jumps the full height (2) between two samples; the band-limited one spreads it.
        var tone = Signal.Tone(wave, 1234.5, 0.2);
        float biggest = 0;
        for (int i = 1; i < tone.Frames; i++) biggest = Math.Max(biggest, Math.Abs(tone.Samples[i] - tone.Samples[i - 1]));
        // The lower bound fails a wave whose edges have been smoothed away altogether.
        Assert.InRange(biggest, 0.5f, 1.6f);
    }

    [Fact]
    public void Frequency_curves_and_sweeps_change_pitch_over_time()
    {
        var sweep = Signal.Sweep(Waveform.Sine, 200, 800, 1.0);
        // 4410 frames are a tenth of a second, so the count is about a tenth of the pitch: 74 to
        // 80 crossings mean roughly 740 to 800 Hz.
        Assert.InRange(RisingZeroCrossings(sweep.Samples.AsSpan(0, 4410)), 19, 23);           // ~207 Hz
        Assert.InRange(RisingZeroCrossings(sweep.Samples.AsSpan(44100 - 4410, 4410)), 74, 80); // ~770 Hz

        // The glide moves by equal ratios, so half way from 100 to 400 is 200 and not 250; past
        // its two seconds it stays at the end pitch.
        var glide = Signal.Glide(100, 400, 2);
        Assert.Equal((100.0, 200.0, 400.0, 400.0), (glide(0), glide(1), glide(2), glide(5)));
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_centred()
    {
        var a = Signal.Noise(0.5, seed: 3);
        Assert.Equal(a.Samples, Signal.Noise(0.5, seed: 3).Samples);
        Assert.NotEqual(a.Samples, Signal.Noise(0.5, seed: 4).Samples);
        Assert.InRange(a.Samples.Average(), -0.02, 0.02);
        Assert.InRange(a.Peak(), 0.99f, 1f);
        // The pitch has no effect on noise: with the same seed, Tone gives the same samples as
        // Noise.
        Assert.Equal(a.Samples, Signal.Tone(Waveform.Noise, 440, 0.5, seed: 3).Samples);
    }

    [Theory]
    [InlineData(-1.0, 0.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]    // half way up the attack
    [InlineData(0.1, 1.0)]     // top of the attack
    [InlineData(0.2, 0.5625)]  // half way down the decay: 0.5 + 0.5 * 0.5^3
    [InlineData(0.3, 0.5)]     // sustain
    [InlineData(1.15, 0.0625)] // half way through the release: 0.5 * 0.5^3
    [InlineData(1.3, 0.0)]     // released
    public void Envelope_levels_follow_attack_decay_sustain_release(double t, double level)
    {
        // The arguments are attack, decay, sustain level and release. Held for 1 s, the note is
        // released from 1.0 to 1.3, which puts 1.15 half way through.
        var envelope = new Envelope(0.1, 0.2, 0.5, 0.3);
        Assert.Equal(level, envelope.LevelAt(t, held: 1.0), 9);
    }

    [Fact]
    public void Envelope_length_and_release_from_an_unfinished_attack()
    {
        var envelope = new Envelope(0.1, 0.2, 0.5, 0.3);
        Assert.Equal(1.3, envelope.Length(1.0), 9);
        // The release falls from the level reached, not from the sustain level: 0.25 after a
        // quarter of the attack, times 0.5^3 half way through the release.
        Assert.Equal(0.25 * 0.125, envelope.LevelAt(0.025 + 0.15, held: 0.025), 9); // released at a quarter of the attack
        var pluck = Envelope.Pluck(0.01, 0.5);
        // 0.01 of attack and 0.5 of ringing make 0.51; the 2 s hold adds nothing, where the
        // envelope above grew with its hold.
        Assert.Equal(0.51, pluck.Length(2.0), 9); // rings out by itself however long it is held
        Assert.Equal(0.0, pluck.LevelAt(0.6, 2.0));
    }

    [Fact]
    public void Shape_applies_the_envelope_and_ends_on_silence()
    {
        var s = Signal.Tone(Waveform.Square, 220, 0.5).Shape(new Envelope(0.01, 0.1, 0.6, 0.2));
        Assert.Equal(0f, s.Samples[0]);
        Assert.InRange(Math.Abs(s.Samples[^1]), 0f, 1e-6f);
        // 0.2 s is past the attack and decay, which end at 0.11, and before the release, which
        // starts at 0.3. The extra 50 frames are a quarter of a 220 Hz cycle, the middle of a flat
        // half.
        Assert.InRange(Math.Abs(s.Samples[Signal.ToFrames(0.2) + 50]), 0.59f, 0.61f); // square: |sample| is the gain, away from an edge
    }

    /// <summary>
    /// One pole at 1000 Hz leaves about an eighth of an 8000 Hz tone, and a second pole about an
    /// eighth of that, near 0.016.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 0.95, 1.0)]
    [InlineData(8000, 1, 0.08, 0.18)]
    [InlineData(8000, 2, 0.0, 0.03)]
    public void LowPass_keeps_lows_and_cuts_highs(double hz, int poles, double minRatio, double maxRatio)
    {
        var tone = Signal.Tone(Waveform.Sine, hz, 0.5);
        // The first quarter of a second is left out so that the filter's start-up does not count,
        // and the same stretch is measured before and after.
        double before = Rms(tone.Samples.AsSpan(11025));
        tone.LowPass(1000, poles);
        Assert.InRange(Rms(tone.Samples.AsSpan(11025)) / before, minRatio, maxRatio);
    }

    [Theory]
    [InlineData(100, 0.05, 0.15)]
    [InlineData(8000, 0.95, 1.01)]
    public void HighPass_keeps_highs_and_cuts_lows(double hz, double minRatio, double maxRatio)
    {
        var tone = Signal.Tone(Waveform.Sine, hz, 0.5);
        double before = Rms(tone.Samples.AsSpan(11025));
        tone.HighPass(1000);
        Assert.InRange(Rms(tone.Samples.AsSpan(11025)) / before, minRatio, maxRatio);
    }

    [Fact]
    public void A_moving_cutoff_filters_each_moment_by_its_own_cutoff()
    {
        var noise = Signal.Noise(1.0, seed: 9);
        var swept = noise.Copy().LowPass(t => t < 0.5 ? 200 : 8000);
        // The stretches are 0.1 to 0.5 s and 0.6 to 1.0 s; each skips a tenth of a second in which
        // the filter is still settling to its cutoff.
        double dark = Rms(swept.Samples.AsSpan(4410, 17640)), bright = Rms(swept.Samples.AsSpan(26460, 17640));
        Assert.True(bright > 3 * dark, $"bright {bright}, dark {dark}");
    }

    [Fact]
    public void Normalize_and_fades()
    {
        var s = Signal.Tone(Waveform.Sine, 300, 0.5, amplitude: 0.2).Normalize(0.7);
        Assert.Equal(0.7f, s.Peak(), 4);
        Assert.Equal(0f, Signal.Silence(0.1).Normalize(0.7).Peak()); // no division by zero

        // Both fades last 100 frames, so sample 50 is on its way up and sample 500 is touched by
        // neither.
        var flat = new Signal(Enumerable.Repeat(0.5f, 1000).ToArray()).FadeIn(100.0 / 44100).FadeOut(100.0 / 44100);
        Assert.Equal((0f, 0f), (flat.Samples[0], flat.Samples[^1]));
        Assert.True(flat.Samples[50] is > 0.2f and < 0.5f);
        Assert.Equal(0.5f, flat.Samples[500]);
    }

    [Fact]
    public void Add_places_drops_or_wraps_and_Mix_takes_the_longest()
    {
        var one = new Signal([1f, 1f, 1f]);
        // Placed at 3 in a length of 5, the third sample falls past the end and is dropped; with
        // wrap it lands on index 0. Placed at -2, only the third sample is left, again on index 0.
        Assert.Equal(new[] { 0f, 0f, 0f, 2f, 2f }, new Signal(5).AddAt(one, 3, gain: 2).Samples);
        Assert.Equal(new[] { 1f, 0f, 0f, 1f, 1f }, new Signal(5).AddAt(one, 3, wrap: true).Samples);
        Assert.Equal(new[] { 1f, 0f, 0f, 0f, 0f }, new Signal(5).AddAt(one, -2).Samples);

        var mix = Signal.Mix(new Signal([1f]), new Signal([0.5f, 0.5f]));
        Assert.Equal(new[] { 1.5f, 0.5f }, mix.Samples);
    }

    [Fact]
    public void Echo_repeats_an_impulse_quieter_each_time()
    {
        int d = Signal.ToFrames(0.1);
        var s = new Signal(4 * d);
        s.Samples[0] = 1;
        s.Echo(0.1, feedback: 0.5, wet: 0.4);
        // The first repeat has the wet level, 0.4, and each later one is the one before times the
        // feedback of 0.5.
        Assert.Equal(new[] { 1f, 0.4f, 0.2f, 0.1f }, new[] { s.Samples[0], s.Samples[d], s.Samples[2 * d], s.Samples[3 * d] },
                     new Near(1e-6f));
        // 1 + 0.4 + 0.2 + 0.1 is the whole sum, so nothing was added between the repeats.
        Assert.Equal(1.7f, s.Samples.Sum(), 5);
    }

    [Theory]
    [InlineData(Crossfade.Linear)]
    [InlineData(Crossfade.EqualPower)]
    public void Loop_joins_end_to_start_without_a_jump(Crossfade shape)
    {
        // 437.3 Hz does not fit the length in whole cycles: a plain cut would click.
        var tone = Signal.Tone(Waveform.Sine, 437.3, 1.1);
        // The crossfade is taken off the length: 1.1 s less 0.1 s leaves the 44100 frames checked
        // below.
        var loop = tone.Loop(0.1, shape);

        Assert.Equal(44100, loop.Frames);
        Assert.True(Math.Abs(tone.Samples[0] - tone.Samples[44099]) > 0.3, "the test tone should not loop by itself");
        // Played round, the step from the last sample to the first may be hardly larger than the
        // steps the wave takes anyway.
        Assert.InRange(Math.Abs(loop.Samples[^1] - loop.Samples[0]), 0, 1.05 * LargestStep(loop.Samples));
        Assert.Equal(tone.Samples[20000], loop.Samples[20000]); // outside the blend nothing changes
    }

    [Fact]
    public void Loop_keeps_the_level_of_noise_through_an_equal_power_blend()
    {
        var loop = Signal.Noise(3.0, seed: 5).Loop(1.0, Crossfade.EqualPower);
        // The crossfade covers the first second; its middle half is compared with a stretch after
        // it. Unrelated noise blended linearly would sink to about 0.71 of its level at the
        // middle, which equal power prevents.
        double blend = Rms(loop.Samples.AsSpan(11025, 22050)), rest = Rms(loop.Samples.AsSpan(50000, 30000));
        Assert.InRange(blend / rest, 0.9, 1.1);
    }

    [Fact]
    public void Loop_refuses_a_crossfade_longer_than_half()
    {
        // The crossfade must be above zero and at most half the length, here 0.5 s.
        Assert.Throws<ArgumentOutOfRangeException>(() => Signal.Silence(1).Loop(0.6));
        Assert.Throws<ArgumentOutOfRangeException>(() => Signal.Silence(1).Loop(0));
    }

    [Fact]
    public void Fold_sums_the_overhang_over_the_start()
    {
        // The overhang is longer than the part kept, so it wraps more than once: samples 3 and 6
        // both land on sample 0.
        var s = new Signal([1f, 2f, 3f, 4f, 5f, 6f, 7f]);
        Assert.Equal(new[] { 1f + 4f + 7f, 2f + 5f, 3f + 6f }, s.FoldFrames(3).Samples);
    }

    [Fact]
    public void A_folded_note_rings_on_across_the_seam()
    {
        // A note that starts near the end and rings past it: folding puts its tail at the start.
        var ringing = Signal.Tone(Waveform.Sine, 330, 0.5).Shape(Envelope.Pluck(0.005, 0.495));
        var loop = new Signal(Signal.ToFrames(1.2)).Add(ringing, atSeconds: 0.8).Fold(1.0);

        Assert.Equal(44100, loop.Frames);
        // The note was placed at 0.8 s, so sound in the first tenth of a second can only be its
        // folded tail.
        Assert.True(Rms(loop.Samples.AsSpan(0, 4410)) > 0.01);
        Assert.InRange(Math.Abs(loop.Samples[^1] - loop.Samples[0]), 0, 1.05 * LargestStep(loop.Samples));
    }

    [Fact]
    public void Clips_are_made_mono_or_stereo_and_cut_to_what_is_audible()
    {
        var clip = new Signal([0.1f, 0.2f]).ToClip("m", loop: true);
        Assert.Equal((1, 2, true), (clip.Channels, clip.Frames, clip.Loop));

        var stereo = Signal.ToStereoClip("s", new Signal([0.1f, 0.2f]), new Signal([-0.1f, -0.2f]));
        // The samples alternate left and right, which is why both sides must have the same length.
        Assert.Equal(new[] { 0.1f, -0.1f, 0.2f, -0.2f }, stereo.ToFloats(), new Near(1f / 32767));
        Assert.Throws<ArgumentException>(() => Signal.ToStereoClip("s", new Signal(2), new Signal(3)));

        var tail = new Signal([0.5f, 0.2f, 0.0005f, 0f]);
        // 0.0005 already counts as silence, so the audible part ends after 0.2.
        Assert.Equal(2, tail.AudibleFrames());
        Assert.Equal(new[] { 0.5f, 0.2f }, tail.Cut(2).Samples);
    }

    /// <summary>
    /// Counts about one per cycle. A sample of exactly 0 counts as risen, so a wave that lands on
    /// zero on its way up is counted once.
    /// </summary>
    static int RisingZeroCrossings(ReadOnlySpan<float> x)
    {
        int n = 0;
        for (int i = 1; i < x.Length; i++) if (x[i - 1] < 0 && x[i] >= 0) n++;
        return n;
    }

    /// <summary>
    /// Looks only inside the array; the step from the last sample back to the first is left to the
    /// loop tests, which compare it with this value.
    /// </summary>
    static float LargestStep(float[] x)
    {
        float max = 0;
        for (int i = 1; i < x.Length; i++) max = Math.Max(max, Math.Abs(x[i] - x[i - 1]));
        return max;
    }

    static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += (double)v * v;
        return Math.Sqrt(sum / x.Length);
    }
}
