namespace Vorlappa.Engine.Desktop;

/// <summary>The engine's voices on raylib's audio device. Clips must be <see cref="AudioClip"/>s: the device needs samples.</summary>
public sealed class RaylibAudioBackend(RaylibAudio device) : IAudioBackend
{
    readonly HashSet<string> warned = new();

    public RaylibAudio Device { get; } = device;

    public void Play(int voiceId, ISoundClip clip, float volume, float pitch, bool loop)
    {
        if (clip is AudioClip pcm) Device.Play(voiceId, pcm, volume, pitch, loop);
        else if (warned.Add(clip.Name)) Log.Warning($"audio: '{clip.Name}' has no samples to play ({clip.GetType().Name})");
    }

    public void Stop(int voiceId) => Device.Stop(voiceId);
    public void SetVolume(int voiceId, float volume) => Device.SetVolume(voiceId, volume);
    public void SetPitch(int voiceId, float pitch) => Device.SetPitch(voiceId, pitch);
    public void SetPaused(int voiceId, bool paused) => Device.SetPaused(voiceId, paused);
}

/// <summary>For machines with no sound device: every voice is accepted and nothing is heard; the game goes on.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(int voiceId, ISoundClip clip, float volume, float pitch, bool loop) { }
    public void Stop(int voiceId) { }
    public void SetVolume(int voiceId, float volume) { }
    public void SetPitch(int voiceId, float pitch) { }
    public void SetPaused(int voiceId, bool paused) { }
}
