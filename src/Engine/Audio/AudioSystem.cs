namespace Vorlappa.Engine;

/// <summary>What a host plays sound with. Volumes already include the source's mute and the master volume.</summary>
public interface IAudioBackend
{
    void Play(int voiceId, ISoundClip clip, float volume, float pitch, bool loop);
    void Stop(int voiceId);
    void SetVolume(int voiceId, float volume);
    void SetPitch(int voiceId, float pitch);
    void SetPaused(int voiceId, bool paused);
}

/// <summary>The headless backend: remembers what was played, so tests can ask.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly record struct Played(int VoiceId, string Clip, float Volume, float Pitch, bool Loop);

    readonly Dictionary<int, Played> sounding = new();

    /// <summary>Every play, in order.</summary>
    public Recent<Played> History { get; } = new();
    public Recent<int> Stopped { get; } = new();

    /// <summary>The voices sounding now, with their current volume.</summary>
    public IReadOnlyCollection<Played> Sounding => sounding.Values;

    public IEnumerable<string> PlayedNames => History.Select(p => p.Clip);
    public int CountOf(string clip) => History.Count(p => p.Clip == clip);
    public bool IsSounding(string clip) => sounding.Values.Any(p => p.Clip == clip);

    public void Play(int voiceId, ISoundClip clip, float volume, float pitch, bool loop)
    {
        var p = new Played(voiceId, clip.Name, volume, pitch, loop);
        History.Add(p);
        sounding[voiceId] = p;
    }

    public void Stop(int voiceId)
    {
        Stopped.Add(voiceId);
        sounding.Remove(voiceId);
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (sounding.TryGetValue(voiceId, out var p)) sounding[voiceId] = p with { Volume = volume };
    }

    public void SetPitch(int voiceId, float pitch)
    {
        if (sounding.TryGetValue(voiceId, out var p)) sounding[voiceId] = p with { Pitch = pitch };
    }

    public void SetPaused(int voiceId, bool paused) { }

    public void Clear()
    {
        History.Clear();
        Stopped.Clear();
    }
}

/// <summary>
/// Keeps the voices that are sounding: it hands them to the backend and counts their time in real seconds, ending
/// those whose clip has run out.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    struct Voice
    {
        public int id;
        public AudioSource? source;
        public ISoundClip clip;
        public float scale;
        public float position;
        public bool loop;
        public bool oneShot;
        public bool paused;
    }

    readonly List<Voice> voices = new();
    IAudioBackend backend = new RecordingAudioBackend();
    float master = 1f;
    int nextId;

    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            foreach (var v in voices)
            {
                backend.Stop(v.id);
                if (v.source != null) { v.source.voice = 0; v.source.oneShots = 0; v.source.paused = false; }
            }
            voices.Clear();
            backend = value;
        }
    }

    /// <summary>The headless backend, when that is the one in use.</summary>
    public RecordingAudioBackend? Recording => backend as RecordingAudioBackend;

    public float MasterVolume
    {
        get => master;
        set
        {
            master = Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    /// <summary>
    /// A gain for each clip on top of the source's volume and the master volume (a game mutes its music or its
    /// effects with it); null plays every clip at full gain. Call <see cref="RefreshVolumes"/> after it changes.
    /// </summary>
    public Func<ISoundClip, float>? ClipGain { get; set; }

    /// <summary>
    /// How far the game has lowered its background sounds under a voice, 1 when not at all. The engine only keeps it:
    /// the game's <see cref="ClipGain"/> decides which clips it lowers. Call <see cref="RefreshVolumes"/> after it changes.
    /// </summary>
    public float DuckGain { get; set; } = 1f;

    /// <summary>Gives every sounding voice its volume again, after the master volume or a clip gain changed.</summary>
    public void RefreshVolumes()
    {
        foreach (var v in voices) backend.SetVolume(v.id, VolumeOf(v));
    }

    public int VoiceCount => voices.Count;

    /// <summary>A sound with no source (a button's click), at the master volume times the given one.</summary>
    public void PlayOneShot(ISoundClip clip, float volume = 1f) => Start(null, clip, volume, loop: false, oneShot: true);

    internal void PlayMain(AudioSource s, ISoundClip clip)
    {
        if (s.voice != 0) StopVoice(s.voice);
        s.paused = false;
        s.voice = Start(s, clip, 1f, s.loop, oneShot: false);
    }

    internal void PlayOneShot(AudioSource s, ISoundClip clip, float scale)
    {
        Start(s, clip, scale, loop: false, oneShot: true);
        s.oneShots++;
    }

    int Start(AudioSource? s, ISoundClip clip, float scale, bool loop, bool oneShot)
    {
        // at debug level the log tells what was heard, clip by clip
        Log.Debug($"Sound started: {clip.Name}");
        var v = new Voice { id = ++nextId, source = s, clip = clip, scale = scale, loop = loop, oneShot = oneShot };
        voices.Add(v);
        backend.Play(v.id, clip, VolumeOf(v), s?.pitch ?? 1f, loop);
        return v.id;
    }

    float VolumeOf(in Voice v) =>
        (v.source?.EffectiveVolume(v.scale) ?? v.scale) * master * Math.Clamp(ClipGain?.Invoke(v.clip) ?? 1f, 0f, 1f);

    internal void StopSource(AudioSource s)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].source == s) { backend.Stop(voices[i].id); voices.RemoveAt(i); }
        s.voice = 0;
        s.oneShots = 0;
        s.paused = false;
    }

    void StopVoice(int id)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].id == id) { backend.Stop(id); voices.RemoveAt(i); return; }
    }

    internal void SetPaused(AudioSource s, bool paused)
    {
        if (s.voice == 0 && s.oneShots == 0) return;
        s.paused = paused;
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].source != s) continue;
            var v = voices[i];
            v.paused = paused;
            voices[i] = v;
            backend.SetPaused(v.id, paused);
        }
    }

    internal void Refresh(AudioSource s)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].source != s) continue;
            backend.SetVolume(voices[i].id, VolumeOf(voices[i]));
            backend.SetPitch(voices[i].id, s.pitch);
        }
    }

    internal float TimeOf(AudioSource s)
    {
        foreach (var v in voices) if (v.id == s.voice) return v.position;
        return 0f;
    }

    public override void LateStep()
    {
        float dt = World.Clock.UnscaledDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.paused) continue;
            float length = v.clip.Length;
            v.position += dt * Math.Abs(v.source?.pitch ?? 1f);
            if (v.position >= length)
            {
                bool loop = !v.oneShot && (v.source?.loop ?? v.loop);
                if (loop && length > 0) v.position %= length;
                else
                {
                    backend.Stop(v.id);
                    voices.RemoveAt(i);
                    if (v.source != null)
                    {
                        if (v.oneShot) v.source.oneShots = Math.Max(0, v.source.oneShots - 1);
                        else if (v.source.voice == v.id) v.source.voice = 0;
                    }
                    continue;
                }
            }
            voices[i] = v;
        }
    }
}
