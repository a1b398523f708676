using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// One driving level: how far the finish is, the ground's long hills and short bumps (peak to trough, canvas
/// units), how many props stand along the road, its background and its truck. The road is flat where the truck
/// starts and around the finish.
/// </summary>
public sealed record LevelPlan(int Number, float Length, float HillHeight, float HillLength, float BumpHeight, float BumpLength, int Props)
{
    public const float StartFlat = 500f, FinishFlat = 700f;

    public string Scene => TruckScenes.ConstructionLevel(Number);
    public string Background => $"bg_truck_site_{(Number - 1) * 4 / TruckScenes.ConstructionLevelCount + 1:00}";
    /// <summary>The truck the chain plays this level with.</summary>
    public int Truck => LevelChain.ConstructionTruck(Scene) ?? TruckCatalogue.FallbackCode;

    /// <summary>The ground's height at <paramref name="x"/>: hills and bumps that fade in after the start and out before the finish.</summary>
    public float HeightAt(float x)
    {
        float fade = Math.Clamp((x - StartFlat) / 600f, 0f, 1f) * Math.Clamp((Length - FinishFlat - x) / 600f, 0f, 1f);
        if (fade <= 0f) return 0f;
        float hill = HillLength > 0 ? HillHeight * 0.5f * (1f - MathF.Cos(2f * MathF.PI * (x - StartFlat) / HillLength)) : 0f;
        float bump = BumpLength > 0 ? BumpHeight * 0.5f * (1f - MathF.Cos(2f * MathF.PI * (x - StartFlat) / BumpLength)) : 0f;
        return fade * (hill + bump);
    }

    /// <summary>The steepest the ground gets, in degrees (an upper bound: the two slopes' sum plus the fades).</summary>
    public float SteepestDegrees()
    {
        float steepest = 0f;
        for (float x = 0; x < Length; x += 10f)
            steepest = MathF.Max(steepest, MathF.Abs(HeightAt(x + 10f) - HeightAt(x)) / 10f);
        return MathF.Atan(steepest) * 180f / MathF.PI;
    }
}

/// <summary>The fourteen construction levels: flat and short first, then longer, with hills and bumps growing gently.</summary>
public static class DrivingLevels
{
    public static readonly IReadOnlyList<LevelPlan> All =
    [
        new(1, 3000, 0, 0, 0, 0, 4),
        new(2, 3400, 0, 0, 0, 0, 5),
        new(3, 3800, 40, 1600, 0, 0, 5),
        new(4, 4200, 60, 1500, 0, 0, 6),
        new(5, 4600, 70, 1700, 6, 600, 6),
        new(6, 5000, 85, 1800, 8, 600, 7),
        new(7, 5400, 100, 2000, 10, 650, 7),
        new(8, 5800, 115, 2000, 12, 650, 8),
        new(9, 6200, 135, 2200, 14, 700, 8),
        new(10, 6600, 140, 2200, 16, 700, 9),
        new(11, 7000, 150, 2400, 18, 700, 9),
        new(12, 7400, 160, 2400, 20, 750, 10),
        new(13, 7800, 165, 2600, 22, 750, 10),
        new(14, 8200, 170, 2600, 22, 800, 11),
    ];

    public static LevelPlan For(int number) => All[Math.Clamp(number, 1, All.Count) - 1];
}
