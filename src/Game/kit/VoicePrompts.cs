using Vorlappa.Engine;

namespace Vorlappa.Game.Kit;

/// <summary>
/// A scene's spoken prompts, what a child who cannot read is asked to do. One speaks at a time: a prompt asked for
/// while another speaks waits its turn, so two never sound over each other. Each is said at most once in the scene's
/// life, however often its hint comes back (the hand keeps showing, the voice does not nag). While one speaks the
/// world's background sounds dip (<see cref="AudioSystem.DuckGain"/>) and come back after it. It counts real time,
/// like the sound itself, so a paused game does not hold a prompt back.
/// </summary>
public sealed class VoicePrompts : Behaviour
{
    const float DuckTo = 0.35f, DownSeconds = 0.15f, UpSeconds = 0.6f;
    /// <summary>A breath between two prompts that follow each other.</summary>
    const float GapSeconds = 0.3f;

    readonly List<AudioSource> waiting = new();
    readonly HashSet<AudioSource> said = new();
    AudioSource? speaking;
    float quietFor = GapSeconds;
    /// <summary>This speaker lowered the background and has not yet given it all back.</summary>
    bool ducked;

    /// <summary>Says a prompt through the speaker of its scene (the <see cref="VoicePrompts"/> above it).</summary>
    public static void Say(AudioSource? prompt)
    {
        if (!Alive(prompt)) return;
        if (prompt!.GetComponentInParent<VoicePrompts>() is { } speaker) speaker.Speak(prompt);
        else if (!prompt.isPlaying) prompt.Play();
    }

    /// <summary>Puts a speaker on the top of <paramref name="parent"/>'s tree, where every prompt below finds it.</summary>
    public static VoicePrompts On(Transform parent)
    {
        var top = parent.root.gameObject;
        return top.GetComponent<VoicePrompts>() ?? top.AddComponent<VoicePrompts>();
    }

    public bool IsSpeaking => speaking != null;

    public void Speak(AudioSource prompt)
    {
        if (!said.Add(prompt)) return;
        waiting.Add(prompt);
        if (speaking == null && quietFor >= GapSeconds) Next();
    }

    void Next()
    {
        while (waiting.Count > 0)
        {
            var prompt = waiting[0];
            waiting.RemoveAt(0);
            if (!Alive(prompt) || !prompt.isActiveAndEnabled) continue;
            prompt.Play();
            speaking = prompt;
            return;
        }
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (speaking != null && (!Alive(speaking) || !speaking.isPlaying))
        {
            speaking = null;
            quietFor = 0f;
        }
        if (speaking == null)
        {
            quietFor += dt;
            if (waiting.Count > 0 && quietFor >= GapSeconds) Next();
        }
        if (speaking != null)
        {
            ducked = true;
            Duck(Math.Max(DuckTo, Gain - dt * (1f - DuckTo) / DownSeconds));
        }
        else if (ducked)
        {
            Duck(Math.Min(1f, Gain + dt * (1f - DuckTo) / UpSeconds));
            ducked = Gain < 1f;
        }
    }

    static float Gain => World.Current.GetSystem<AudioSystem>().DuckGain;

    static void Duck(float gain)
    {
        var audio = World.Current.GetSystem<AudioSystem>();
        if (audio.DuckGain == gain) return;
        audio.DuckGain = gain;
        audio.RefreshVolumes();
    }

    // the music must not stay low after the scene that lowered it
    protected override void OnDisable()
    {
        if (ducked) Duck(1f);
        ducked = false;
    }
}
