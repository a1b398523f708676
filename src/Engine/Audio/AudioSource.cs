namespace Vorlappa.Engine;

/// <summary>
/// Plays a clip with a volume, pitch and loop. It stops when its object is deactivated or destroyed; with
/// <see cref="playOnAwake"/> it plays each time its object becomes active. Playing time is kept by the engine in real
/// time (pausing the game does not pause sound), so <see cref="isPlaying"/> turns false when the clip has run out.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float vol = 1f, pit = 1f;
    bool muted;
    internal int voice;          // the main voice, 0 when none
    internal int oneShots;       // one-shot voices still sounding
    internal bool paused;

    public ISoundClip? clip { get; set; }

    public float volume
    {
        get => vol;
        set { vol = Math.Clamp(value, 0f, 1f); System?.Refresh(this); }
    }

    public float pitch
    {
        get => pit;
        set { pit = value; System?.Refresh(this); }
    }

    public bool mute
    {
        get => muted;
        set { muted = value; System?.Refresh(this); }
    }

    public bool loop { get; set; }
    /// <summary>Off by default: a scene says when a sound plays.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>True while the clip (or a one-shot) is sounding; false when paused or finished.</summary>
    public bool isPlaying => !paused && (voice != 0 || oneShots > 0);

    /// <summary>Seconds into the clip of the main voice.</summary>
    public float time => System?.TimeOf(this) ?? 0f;

    AudioSystem? System => OwnerObject == null ? null : World.CurrentOrNull?.FindSystem<AudioSystem>();
    AudioSystem Audio => World.Current.GetSystem<AudioSystem>();

    protected internal override void OnAttached()
    {
        voice = 0;
        oneShots = 0;
        paused = false;
    }

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => System?.StopSource(this);

    /// <summary>Plays the clip from the start (a playing clip restarts). Does nothing on an inactive object or without a clip.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled) return;
        if (clip == null) { Log.Warning($"AudioSource on '{name}' has no clip to play."); return; }
        Audio.PlayMain(this, clip);
    }

    public void Stop() => System?.StopSource(this);

    public void Pause() => System?.SetPaused(this, true);
    public void UnPause() => System?.SetPaused(this, false);

    /// <summary>Plays a clip over whatever is playing, at this source's volume times the scale.</summary>
    public void PlayOneShot(ISoundClip? oneShot, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || oneShot == null) return;
        Audio.PlayOneShot(this, oneShot, volumeScale);
    }

    internal float EffectiveVolume(float scale) => muted ? 0f : vol * scale;
}

/// <summary>The master volume of everything the current world plays.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => World.Current.GetSystem<AudioSystem>().MasterVolume;
        set => World.Current.GetSystem<AudioSystem>().MasterVolume = value;
    }
}
