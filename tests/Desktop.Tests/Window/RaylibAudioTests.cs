/*
 * Plays generated sine tones through an opened RaylibAudio and checks when its voices begin, end
 * and are released. The caller picks each voice's number and uses it again to poll, pause or stop
 * that voice. EndsWithin stands in for the frame loop by calling Update between its polls.
 * AudioFact decides beforehand whether the machine can run these tests, and each test opens its
 * own device and disposes it at the end.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>Needs a sound device: a card, or ALSA's null device as .ci/run sets up.</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    public const string Reason = "needs a sound card or ALSA's null device (run .ci/run)";

    public AudioFactAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        // The file can exist with no card in it, so only a line whose first non-blank character is
        // a digit, such as " 0 [PCH", counts as a card.
        bool card = File.Exists("/proc/asound/cards") && File.ReadAllLines("/proc/asound/cards").Any(l => l.TrimStart().Length > 0 && char.IsDigit(l.TrimStart()[0]));
        bool configured = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH"))
                          || File.Exists(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".asoundrc"));
        // In CI the test is never skipped, so a device that cannot be opened there fails at
        // Assert.NotNull instead of passing unseen.
        if (!card && !configured && !AppProcess.InCi) SkipNote.Apply(this, Reason, file, test);
    }
}

[Collection(WindowCollection.Name)]
public class RaylibAudioTests
{
    static AudioClip Tone(string name, double seconds, int channels, bool loop = false)
    {
        var s = Signal.Tone(Waveform.Sine, 440, seconds).Gain(0.2);
        return channels == 1 ? s.ToClip(name, loop) : Signal.ToStereoClip(name, s, s.Copy(), loop);
    }

    /// <summary>Whether the voice stops sounding within the time, polling as the frame loop would.</summary>
    static bool EndsWithin(RaylibAudio audio, int voice, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // Update runs before the question is asked, so a voice that has just run out is seen
            // in the same round.
            audio.Update();
            if (!audio.IsSounding(voice)) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    // ALSA's null device swallows sound as fast as it is fed, so lengths are checked on what the
    // device holds rather than by the clock.
    [AudioFact]
    public void Clips_are_uploaded_whole_mono_and_stereo_and_one_shots_end_on_their_own()
    {
        using var audio = RaylibAudio.TryOpen();
        Assert.NotNull(audio);
        var mono = Tone("mono", 0.4, 1);
        var stereo = Tone("stereo", 0.4, 2);
        // Compared to two decimals; the stereo clip must give the same 0.4 s, so its second
        // channel must not count as extra length.
        Assert.Equal(0.4, audio.UploadedSeconds(mono), 2);
        Assert.Equal(0.4, audio.UploadedSeconds(stereo), 2);

        audio.Play(1, mono, 1f, 1f, loop: false);
        audio.Play(2, stereo, 1f, 1f, loop: false);
        Assert.True(EndsWithin(audio, 1, 3));
        Assert.True(EndsWithin(audio, 2, 3));
        Assert.Equal(0, audio.VoiceCount); // finished voices are released
    }

    [AudioFact]
    public void Loops_sound_until_stopped_and_one_clip_can_sound_twice()
    {
        using var audio = RaylibAudio.TryOpen();
        Assert.NotNull(audio);
        var loop = Tone("loop", 0.15, 1, loop: true);
        audio.Play(3, loop, 0.5f, 1f, loop: true);
        audio.Play(4, loop, 0.5f, 1.5f, loop: true);
        // 0.6 s is four times the 0.15 s clip, so a voice that failed to loop would have ended
        // inside the wait.
        Assert.False(EndsWithin(audio, 3, 0.6));
        Assert.True(audio.IsSounding(4));
        audio.SetPaused(3, true);
        // A paused voice still counts as sounding, so only Stop gives it up.
        Assert.True(audio.IsSounding(3));
        audio.Stop(3);
        audio.Stop(4);
        Assert.False(audio.IsSounding(3));
        Assert.Equal(0, audio.VoiceCount);
    }

    [AudioFact]
    public void The_engine_plays_through_the_backend_and_other_clip_kinds_are_refused_quietly()
    {
        using var audio = RaylibAudio.TryOpen();
        Assert.NotNull(audio);
        var backend = new RaylibAudioBackend(audio);
        backend.Play(7, Tone("hum", 0.3, 1, loop: true), 0.5f, 1f, loop: true);
        Assert.True(audio.IsSounding(7));
        // NamedOnly has a name and a length but no samples, so the backend has nothing to upload
        // and must start no voice, without throwing.
        backend.Play(8, new NamedOnly(), 1f, 1f, loop: false);
        Assert.False(audio.IsSounding(8));
        backend.Stop(7);
        Assert.Equal(0, audio.VoiceCount);
    }

    sealed class NamedOnly : ISoundClip
    {
        public string Name => "named_only";
        public float Length => 1f;
    }
}
