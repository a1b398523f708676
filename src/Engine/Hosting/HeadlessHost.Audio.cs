namespace Vorlappa.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>The headless audio backend: every sound played, and those sounding now.</summary>
    public RecordingAudioBackend Sounds
    {
        get
        {
            MakeCurrent();
            return World.GetSystem<AudioSystem>().Recording
                   ?? throw new InvalidOperationException("The audio backend was replaced; it records nothing.");
        }
    }
}
