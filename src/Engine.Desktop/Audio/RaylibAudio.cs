using System.Runtime.InteropServices;
using Raylib_cs;
using RlMusic = Raylib_cs.Music;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// Plays <see cref="AudioClip"/>s through raylib's audio device. Each clip is uploaded once; every voice
/// is an alias of it, so one clip can sound several times at once. Looping voices are music streams
/// reading the clip's WAV bytes from memory, since raylib's sounds cannot loop on their own.
/// Main thread only. Voices whose sound ended are released by <see cref="Update"/>.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    sealed class Upload
    {
        public Sound Sound;
        public bool HasSound;
        public byte* Wav;
        public int WavLength;
    }

    struct Voice
    {
        public Sound Alias;
        public RlMusic Music;
        public bool IsMusic;
        public bool Paused;
    }

    readonly Dictionary<AudioClip, Upload> uploads = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> ended = new();
    bool disposed;

    RaylibAudio() { }

    /// <summary>Opens the default audio device; null when there is none (the game then plays silently).</summary>
    public static RaylibAudio? TryOpen()
    {
        AlsaMessages.ToLog();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        Raylib.CloseAudioDevice();
        return null;
    }

    public int VoiceCount => voices.Count;

    public void Play(int voiceId, AudioClip clip, float volume, float pitch, bool loop)
    {
        Stop(voiceId);
        var up = UploadOf(clip);
        Voice v;
        if (loop)
        {
            MakeWav(up, clip);
            v = new Voice { IsMusic = true, Music = LoadLoop(up) };
            if (!Raylib.IsMusicValid(v.Music))
            {
                Log.Warning($"audio: cannot stream '{clip.Name}' as a loop; it plays once");
                v = new Voice { Alias = Raylib.LoadSoundAlias(SoundOf(up, clip)) };
            }
            else
            {
                v.Music.Looping = true;
            }
        }
        else
        {
            v = new Voice { Alias = Raylib.LoadSoundAlias(SoundOf(up, clip)) };
        }
        voices[voiceId] = v;
        SetVolume(voiceId, volume);
        SetPitch(voiceId, pitch);
        if (v.IsMusic) Raylib.PlayMusicStream(v.Music);
        else Raylib.PlaySound(v.Alias);
    }

    public void Stop(int voiceId)
    {
        if (!voices.Remove(voiceId, out var v)) return;
        Release(v);
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (!voices.TryGetValue(voiceId, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voiceId, float pitch)
    {
        if (!voices.TryGetValue(voiceId, out var v)) return;
        // raylib resamples by pitch; a zero or negative pitch would stall the device
        pitch = Math.Clamp(MathF.Abs(pitch), 0.05f, 8f);
        if (v.IsMusic) Raylib.SetMusicPitch(v.Music, pitch);
        else Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetPaused(int voiceId, bool paused)
    {
        if (!voices.TryGetValue(voiceId, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        voices[voiceId] = v;
        if (v.IsMusic)
        {
            if (paused) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music);
        }
        else
        {
            if (paused) Raylib.PauseSound(v.Alias); else Raylib.ResumeSound(v.Alias);
        }
    }

    public bool IsSounding(int voiceId) =>
        voices.TryGetValue(voiceId, out var v) && (v.Paused || (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Alias)));

    /// <summary>Once a frame: feeds the streams and releases the voices that have finished.</summary>
    public void Update()
    {
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (!v.Paused && !Raylib.IsSoundPlaying(v.Alias)) ended.Add(id);
        }
        foreach (int id in ended) Stop(id);
    }

    /// <summary>Seconds of sound the device holds for a clip once uploaded (its length, if the upload is right).</summary>
    public double UploadedSeconds(AudioClip clip)
    {
        var sound = SoundOf(UploadOf(clip), clip);
        return sound.Stream.SampleRate == 0 ? 0 : (double)sound.FrameCount / sound.Stream.SampleRate;
    }

    Upload UploadOf(AudioClip clip)
    {
        if (!uploads.TryGetValue(clip, out var up)) uploads[clip] = up = new Upload();
        return up;
    }

    /// <summary>
    /// The device's copy of a clip for playing once, made the first time it is played so: the device holds it as
    /// 32-bit stereo, so a clip that only ever loops (the music) is never held this way.
    /// </summary>
    static Sound SoundOf(Upload up, AudioClip clip)
    {
        if (up.HasSound) return up.Sound;
        fixed (short* pcm = clip.Pcm16)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames, // raylib 5.5 reads this field as the frame count
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = pcm,
            };
            // the sound keeps its own converted copy of the samples, so the clip's are only read here
            up.Sound = Raylib.LoadSoundFromWave(wave);
        }
        up.HasSound = true;
        return up.Sound;
    }

    /// <summary>The clip as WAV bytes in native memory, which a loop's stream reads in place; made the first time it loops.</summary>
    static void MakeWav(Upload up, AudioClip clip)
    {
        if (up.Wav != null) return;
        up.WavLength = WavFile.ByteCount(clip);
        up.Wav = (byte*)NativeMemory.Alloc((nuint)up.WavLength);
        WavFile.Write(clip, new Span<byte>(up.Wav, up.WavLength));
    }

    static RlMusic LoadLoop(Upload up)
    {
        // the stream reads the WAV bytes where they lie for as long as it plays, so they live in native memory
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        return Raylib.LoadMusicStreamFromMemory(type, up.Wav, up.WavLength);
    }

    static void Release(in Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var up in uploads.Values)
        {
            if (up.HasSound) Raylib.UnloadSound(up.Sound);
            if (up.Wav != null) NativeMemory.Free(up.Wav);
        }
        uploads.Clear();
        Raylib.CloseAudioDevice();
    }
}
