namespace Vorlappa.Engine;

/// <summary>A sound the engine can play: a name, and its length in seconds at pitch 1.</summary>
public interface ISoundClip
{
    string Name { get; }
    float Length { get; }
}
