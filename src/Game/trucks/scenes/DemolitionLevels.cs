using System.Numerics;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>One piece of a building: its material, its centre from the building's bottom left (canvas units, y up) and its size.</summary>
public sealed record PieceSpec(BuildingMaterial Material, Vector2 At, Vector2 Size);

/// <summary>
/// One demolition level: where its building stands on the flat road, the building's pieces, and how much of the
/// sky the camera shows (taller buildings, a wider view).
/// </summary>
public sealed record DemolitionPlan(int Number, float SiteX, float ViewHalfHeight, IReadOnlyList<PieceSpec> Pieces)
{
    public string Scene => TruckScenes.DestructionLevel(Number);
    /// <summary>The catalogue truck the line's table gives this level.</summary>
    public int Truck => DestructionLine.TruckOf(Scene);
    /// <summary>The road: flat, ending well past the building so its pieces have room to tumble.</summary>
    public LevelPlan Road => new(Number, SiteX + Width + 400f, 0, 0, 0, 0, 0);
    public float Width => Pieces.Count == 0 ? 0f : Pieces.Max(p => p.At.X + p.Size.X / 2);
    public float Height => Pieces.Count == 0 ? 0f : Pieces.Max(p => p.At.Y + p.Size.Y / 2);
}

/// <summary>The five demolitions: a small wall first, a tall building last.</summary>
public static class DemolitionLevels
{
    public static readonly Vector2 Brick = new(120, 60), Block = new(120, 120), Pane = new(60, 200);
    public const float PlankHeight = 40f;

    public static readonly IReadOnlyList<DemolitionPlan> All =
    [
        new(1, 1500, 540, [.. Wall(4, 3)]),
        new(2, 1600, 560, [.. Wall(6, 4), .. Panes(4 * Brick.Y, 120, 360, 600)]),
        new(3, 1600, 620, [.. Tower(0, 4), .. Tower(240, 4), .. Tower(480, 4), .. Plank(0, 4 * Block.Y, 600), .. Tower(120, 2, 4 * Block.Y + PlankHeight), .. Tower(360, 2, 4 * Block.Y + PlankHeight)]),
        new(4, 1700, 760, [.. Building(Brick, storeys: 3, width: 600)]),
        new(5, 1800, 860, [.. Building(Block, storeys: 4, width: 600)]),
    ];

    public static DemolitionPlan For(int number) => All[Math.Clamp(number, 1, All.Count) - 1];

    /// <summary>A brick wall, every other row shifted by half a brick, with half bricks at its ends so every row
    /// stands on the whole row below.</summary>
    public static IEnumerable<PieceSpec> Wall(int columns, int rows, float x0 = 0, float y0 = 0)
    {
        var half = new Vector2(Brick.X / 2, Brick.Y);
        for (int row = 0; row < rows; row++)
        {
            float y = y0 + Brick.Y * (row + 0.5f);
            if (row % 2 == 0)
            {
                for (int c = 0; c < columns; c++)
                    yield return new(BuildingMaterial.Brick, new Vector2(x0 + Brick.X * (c + 0.5f), y), Brick);
                continue;
            }
            yield return new(BuildingMaterial.Brick, new Vector2(x0 + half.X / 2, y), half);
            for (int c = 0; c < columns - 1; c++)
                yield return new(BuildingMaterial.Brick, new Vector2(x0 + Brick.X * (c + 1f), y), Brick);
            yield return new(BuildingMaterial.Brick, new Vector2(x0 + Brick.X * columns - half.X / 2, y), half);
        }
    }

    /// <summary>Glass panes standing on a ledge at height <paramref name="y0"/>, centred at <paramref name="xs"/>.</summary>
    static IEnumerable<PieceSpec> Panes(float y0, params float[] xs) =>
        xs.Select(x => new PieceSpec(BuildingMaterial.Glass, new Vector2(x, y0 + Pane.Y / 2), Pane));

    /// <summary>A column of building blocks.</summary>
    static IEnumerable<PieceSpec> Tower(float x0, int blocks, float y0 = 0) =>
        Enumerable.Range(0, blocks).Select(i => new PieceSpec(BuildingMaterial.Block, new Vector2(x0 + Block.X / 2, y0 + Block.Y * (i + 0.5f)), Block));

    static IEnumerable<PieceSpec> Plank(float x0, float y0, float length) =>
        [new(BuildingMaterial.Wood, new Vector2(x0 + length / 2, y0 + PlankHeight / 2), new Vector2(length, PlankHeight))];

    /// <summary>
    /// A building of storeys: on each floor two pillars of <paramref name="unit"/> pieces at the ends, glass panes
    /// between them, and a plank floor across the top.
    /// </summary>
    static IEnumerable<PieceSpec> Building(Vector2 unit, int storeys, float width)
    {
        float storey = Pane.Y + 40f;
        int perPillar = (int)MathF.Ceiling(storey / unit.Y);
        storey = perPillar * unit.Y;
        for (int s = 0; s < storeys; s++)
        {
            float y0 = s * (storey + PlankHeight);
            var material = unit == Block ? BuildingMaterial.Block : BuildingMaterial.Brick;
            for (int i = 0; i < perPillar; i++)
            {
                yield return new(material, new Vector2(unit.X / 2, y0 + unit.Y * (i + 0.5f)), unit);
                yield return new(material, new Vector2(width - unit.X / 2, y0 + unit.Y * (i + 0.5f)), unit);
            }
            foreach (var pane in Panes(y0, unit.X + 80f, width - unit.X - 80f)) yield return pane;
            foreach (var plank in Plank(0, y0 + storey, width)) yield return plank;
        }
    }
}
