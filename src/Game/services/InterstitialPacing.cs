using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>
/// When a house interstitial may come at all, whoever asks: never while the first level of a launch is playing (it
/// is over once a level of either play set has ended and the next scene has started), and at most one in three
/// minutes of real time. One per world, so each test's world keeps its own.
/// </summary>
public sealed class InterstitialPacing
{
    public const float MinSecondsBetween = 180f;

    int sceneLives;
    int? levelOverIn;
    double? lastShown;

    public static InterstitialPacing Of(World world) => world.State<InterstitialPacing>();

    /// <summary>Told by the world's scene loads: a new life of a scene began.</summary>
    public void SceneStarted() => sceneLives++;

    /// <summary>A level has ended (the juice drink made, a driving level's line crossed).</summary>
    public void LevelOver() => levelOverIn ??= sceneLives;

    public static void LevelOver(World world) => Of(world).LevelOver();

    /// <summary>Why no interstitial may show now, or null when one may.</summary>
    public string? Refusal(double now)
    {
        if (levelOverIn is not int over || sceneLives <= over) return "the first level is still playing";
        if (lastShown is { } last && now - last < MinSecondsBetween)
            return $"the last one came less than {MinSecondsBetween:0} s ago";
        return null;
    }

    public void Shown(double now) => lastShown = now;
}
