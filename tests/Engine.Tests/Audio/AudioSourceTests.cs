/*
 * Drives AudioSource in a headless host, where Advance moves time on and Sounds records what would
 * be heard. Each test builds a source with a TestClip of a chosen length, acts on it, and compares
 * the source's own isPlaying and time with the voices in Sounds. Sounding holds the current
 * voices, while CountOf and History look back over those already started.
 */
using Vorlappa.Engine.Tests.UI;

namespace Vorlappa.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The clip and the extra setup are applied in AddComponent's callback, so playOnAwake is
    /// already set when the source wakes.
    /// </summary>
    static AudioSource Source(HeadlessHost host, string clip, float length, Action<AudioSource>? setup = null) =>
        host.Build(() => new GameObject("Sound_" + clip).AddComponent<AudioSource>(s =>
        {
            s.clip = new TestClip(clip, length);
            setup?.Invoke(s);
        }));

    [Fact]
    public void Is_playing_turns_false_once_the_clip_has_run_out_at_its_pitch_even_with_the_game_paused()
    {
        using var host = new HeadlessHost();
        var s = Source(host, "pop", 0.5f, a => a.pitch = 2f);
        // Stops game time only; the clip must still run out, so sound has to follow unscaled time.
        host.World.Clock.TimeScale = 0f;
        s.Play();
        Assert.True(s.isPlaying);
        Assert.True(host.Sounds.IsSounding("pop"));

        // At pitch 2 the 0.5 s clip lasts 0.25 s: still playing after 0.2 s, over after 0.3 s.
        host.Advance(0.2f);
        Assert.True(s.isPlaying);
        host.Advance(0.1f); // 0.5 s of clip at double speed
        Assert.False(s.isPlaying);
        Assert.False(host.Sounds.IsSounding("pop"));
    }

    [Fact]
    public void A_looping_clip_plays_on_and_stop_ends_it()
    {
        using var host = new HeadlessHost();
        var s = Source(host, "hum", 0.25f, a => a.loop = true);
        s.Play();
        host.Advance(1f);
        Assert.True(s.isPlaying);
        // One second is four rounds of the clip, so time must wrap and not keep growing.
        Assert.InRange(s.time, 0f, 0.25f);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Empty(host.Sounds.Sounding);
    }

    [Fact]
    public void Play_on_awake_plays_at_every_activation_and_deactivation_stops_it()
    {
        using var host = new HeadlessHost();
        var s = Source(host, "music", 60f, a => a.playOnAwake = true);
        Assert.True(s.isPlaying);

        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        Assert.Empty(host.Sounds.Sounding);

        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
        // Two starts in all: one when the object was built and one when it was activated again.
        Assert.Equal(2, host.Sounds.CountOf("music"));

        // Without playOnAwake, being built active starts nothing.
        var quiet = Source(host, "whoosh", 1f);
        Assert.False(quiet.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_count_as_playing_until_they_end()
    {
        using var host = new HeadlessHost();
        var s = Source(host, "coin", 0.3f);
        s.volume = 0.5f;
        var star = new TestClip("star", 0.6f);
        s.PlayOneShot(star, 0.5f);
        s.PlayOneShot(star, 0.5f);
        Assert.True(s.isPlaying);
        Assert.Equal(2, host.Sounds.Sounding.Count(p => p.Clip == "star"));
        // The source's volume times the shot's own: 0.5 × 0.5 = 0.25 for each voice.
        Assert.All(host.Sounds.Sounding, p => Assert.Equal(0.25f, p.Volume, 4));

        host.Advance(0.65f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Volume_mute_and_master_volume_reach_sounding_voices()
    {
        using var host = new HeadlessHost();
        var s = Source(host, "music", 60f);
        s.Play();
        s.volume = 0.5f;
        Assert.Equal(0.5f, host.Sounds.Sounding.Single().Volume, 4);
        AudioListener.volume = 0.5f;
        // The master volume multiplies in at once, 0.5 × 0.5, without the voice being started
        // again.
        Assert.Equal(0.25f, host.Sounds.Sounding.Single().Volume, 4);
        s.mute = true;
        Assert.Equal(0f, host.Sounds.Sounding.Single().Volume);
    }

    [Fact]
    public void Pause_holds_the_clip_where_it_is()
    {
        using var host = new HeadlessHost();
        var s = Source(host, "jingle", 1f);
        s.Play();
        host.Advance(0.5f);
        s.Pause();
        Assert.False(s.isPlaying);
        // Longer than the whole clip, so a pause that let time run on would have ended it.
        host.Advance(2f);
        s.UnPause();
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0.45f, 0.55f);
        // 0.5 s before the pause and 0.55 s after it pass the clip's 1 s.
        host.Advance(0.55f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Playing_without_a_clip_or_on_an_inactive_object_does_nothing()
    {
        using var host = new HeadlessHost();
        var s = Source(host, "x", 1f);
        s.clip = null;
        s.Play();
        Assert.False(s.isPlaying);
        // A missing clip is reported as a warning and does not throw.
        Assert.Contains(host.Warnings, w => w.Contains("no clip"));

        s.clip = new TestClip("x", 1f);
        s.gameObject.SetActive(false);
        s.Play();
        Assert.False(s.isPlaying);
        // History covers both calls, so neither the missing clip nor the inactive object started a
        // voice even briefly.
        Assert.Empty(host.Sounds.History);
    }
}
