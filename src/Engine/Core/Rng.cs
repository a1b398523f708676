namespace Vorlappa.Engine;

/// <summary>All game randomness, from the world's seeded generator.</summary>
public static class Rng
{
    static Random R => World.Current.Random;

    /// <summary>An integer from min to max - 1.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : R.Next(min, maxExclusive);

    /// <summary>A float from min to max, both ends included.</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    public static float Value => (float)R.NextDouble();
}
