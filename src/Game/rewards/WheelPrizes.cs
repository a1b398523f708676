namespace Vorlappa.Game.Rewards;

/// <summary>One prize of the wheel: its tag, the pointer's index for it, and its coins (0 for a fruit).</summary>
public sealed record WheelPrize(string Tag, int Index, int Coins)
{
    public bool IsCoins => Coins > 0;
}

/// <summary>What the progress indices of a fruit prize are at one level index, and which pictures the wheel shows.</summary>
public readonly record struct ClaimIndices(int Fruit, int Glass, int Umbrella, int PictureSet);

/// <summary>
/// The lucky wheel's table: its six segments, where it stops at each level index, and which prize lies under the
/// pointer at any angle. The stop is decided before the spin; the prize follows from the angle alone, so the coins
/// written on the wheel, the ones the claim shows and the ones paid all come from the same row.
/// </summary>
public static class WheelPrizes
{
    public const int Segments = 6;
    public const float SegmentDegrees = 360f / Segments;

    /// <summary>The prizes by the pointer's index: three coin prizes, then three fruits.</summary>
    public static readonly IReadOnlyList<WheelPrize> ByIndex =
    [
        new("coin50", 0, 50),
        new("coin100", 1, 100),
        new("coin150", 2, 150),
        new("dragon", 3, 0),
        new("fig", 4, 0),
        new("grapes", 5, 0),
    ];

    /// <summary>
    /// The pointer's index of the prize on each segment, segment k centred k × 60° anticlockwise from the top of the
    /// unturned wheel. The three stops land on segments 0, 2 and 4: 100 coins, a fruit, 150 coins.
    /// </summary>
    public static readonly IReadOnlyList<int> Layout = [1, 3, 4, 0, 2, 5];

    /// <summary>The fruit segments, in the order of the wheel's fruit pictures.</summary>
    public static readonly IReadOnlyList<int> FruitSegments = [1, 2, 5];

    /// <summary>Where the wheel stops: five full clockwise turns and 0°, 125° or 245° more, by the level index.</summary>
    public static float StopAngle(int levelIndex) => levelIndex switch
    {
        2 or 11 or 20 => -1800f,
        5 or 14 => -1925f,
        8 or 17 => -2045f,
        _ => -1800f,
    };

    /// <summary>The segment under the pointer (at the top) when the wheel is turned by <paramref name="degrees"/>.</summary>
    public static int SegmentAt(float degrees)
    {
        // the point of the wheel at the top has turned there from -degrees
        float local = ((-degrees + SegmentDegrees / 2f) % 360f + 360f) % 360f;
        return Math.Min(Segments - 1, (int)(local / SegmentDegrees));
    }

    /// <summary>The prize under the pointer when the wheel is turned by <paramref name="degrees"/>.</summary>
    public static WheelPrize At(float degrees) => ByIndex[Layout[SegmentAt(degrees)]];

    /// <summary>The prize a spin at this level index wins.</summary>
    public static WheelPrize For(int levelIndex) => At(StopAngle(levelIndex));

    /// <summary>The indices of a fruit prize at the level indices the wheel is reached at; null at any other.</summary>
    public static ClaimIndices? Claims(int levelIndex) => levelIndex switch
    {
        2 => new(1, 1, 1, 1),
        5 => new(2, 1, 1, 1),
        8 => new(3, 1, 1, 1),
        11 => new(4, 2, 2, 2),
        14 => new(5, 2, 2, 2),
        17 => new(6, 3, 3, 2),
        20 => new(7, 3, 3, 3),
        _ => null,
    };

    /// <summary>A 1-based progress index brought onto a list of <paramref name="count"/> entries: 0-based, 0 .. count - 1.</summary>
    public static int Entry(int index, int count) => count <= 0 ? -1 : Math.Clamp(index, 1, count) - 1;
}
