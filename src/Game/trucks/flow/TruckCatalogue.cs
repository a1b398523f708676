using System.Numerics;
using System.Text.Json;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>One part of a truck: its sprite, where its centre sits from the whole truck's centre (y up), and its drawing order.</summary>
public sealed record TruckPart(string Sprite, Vector2 At, int Order);

/// <summary>The numbers each scene sets a truck up with.</summary>
public sealed record TruckTuning(float GarageScale, float RoadScale, float WashScale, float TopSpeed, float EnginePitch);

/// <summary>
/// A truck of the set: its kind, its art (the whole truck, its outline, its parts in the order a child builds
/// them) and its per-scene numbers. Codes the levels never choose borrow a used truck's art.
/// </summary>
public sealed record TruckModel(int Code, string Kind, int ArtCode, bool UsedByLevels, TruckTuning Tuning, IReadOnlyList<TruckPart> Parts, Vector2 Size)
{
    public string Sprite => $"truck_{ArtCode:00}";
    public string Outline => $"truck_{ArtCode:00}_outline";
    /// <summary>Whether the parts' places are known (the layout file was there and read).</summary>
    public bool HasLayout => Parts.Count > 0;
}

/// <summary>
/// Every truck by its choice code (0 to 8). Every scene reads its truck here, so the truck the child chose never
/// changes between scenes. The six trucks the levels use read their parts' places from <c>truck_NN_layout.json</c>
/// beside their art when the file is there.
/// </summary>
public sealed class TruckCatalogue
{
    /// <summary>Code, kind, the art it is drawn with, whether a level chooses it, and its numbers.</summary>
    static readonly (int Code, string Kind, int Art, bool Used, TruckTuning Tuning)[] Table =
    [
        (0, "dump truck", 1, false, new(0.8f, 0.45f, 0.8f, 10f, 1.0f)),
        (1, "dump truck", 1, true, new(0.8f, 0.45f, 0.8f, 10f, 1.0f)),
        (2, "excavator", 2, true, new(0.75f, 0.42f, 0.75f, 8f, 0.9f)),
        (3, "excavator", 2, false, new(0.75f, 0.42f, 0.75f, 8f, 0.9f)),
        (4, "bulldozer", 4, true, new(0.8f, 0.45f, 0.8f, 7f, 0.8f)),
        (5, "bulldozer", 4, false, new(0.8f, 0.45f, 0.8f, 7f, 0.8f)),
        (6, "crane truck", 6, true, new(0.7f, 0.4f, 0.7f, 11f, 1.1f)),
        (7, "cement mixer", 7, true, new(0.75f, 0.42f, 0.75f, 9f, 1.0f)),
        (8, "road roller", 8, true, new(0.8f, 0.45f, 0.8f, 6f, 0.75f)),
    ];

    public const int FirstCode = 0;
    public const int LastCode = 8;
    /// <summary>The truck an unknown code gets.</summary>
    public const int FallbackCode = 1;

    readonly TruckModel[] trucks;

    TruckCatalogue(TruckModel[] trucks) => this.trucks = trucks;

    /// <summary>The catalogue with the parts read from the truck art folder; a missing folder or file leaves a truck without parts.</summary>
    public static TruckCatalogue Load(string? trucksFolder)
    {
        var layouts = new Dictionary<int, (IReadOnlyList<TruckPart>, Vector2)>();
        foreach (var row in Table)
        {
            if (!row.Used || layouts.ContainsKey(row.Art) || trucksFolder == null) continue;
            if (ReadLayout(Path.Combine(trucksFolder, $"truck_{row.Art:00}_layout.json")) is { } layout) layouts[row.Art] = layout;
        }
        return new TruckCatalogue(Table.Select(r =>
        {
            var (parts, size) = layouts.GetValueOrDefault(r.Art, (Array.Empty<TruckPart>(), Vector2.Zero));
            return new TruckModel(r.Code, r.Kind, r.Art, r.Used, r.Tuning, parts, size);
        }).ToArray());
    }

    public IReadOnlyList<TruckModel> All => trucks;

    /// <summary>The truck of a choice code; an unknown code is logged and gets the dump truck.</summary>
    public TruckModel For(int code)
    {
        if (code is >= FirstCode and <= LastCode) return trucks[code];
        Log.Warning($"No truck with code {code}; using truck {FallbackCode}.");
        return trucks[FallbackCode];
    }

    /// <summary>
    /// The parts' places from a layout file: {"size":[W,H],"parts":[{"name":..,"x":..,"y":..,"order":..}, ...]}, in
    /// the file's order. A missing file is null; a damaged one is logged and null; a part without a name is skipped.
    /// </summary>
    public static (IReadOnlyList<TruckPart> Parts, Vector2 Size)? ReadLayout(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var size = Vector2.Zero;
            if (root.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.Array && s.GetArrayLength() == 2)
                size = new Vector2(s[0].GetSingle(), s[1].GetSingle());
            var parts = new List<TruckPart>();
            if (root.TryGetProperty("parts", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var p in list.EnumerateArray())
                {
                    if (!p.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || name.GetString() is not { Length: > 0 } n)
                        continue;
                    parts.Add(new TruckPart(n, new Vector2(Number(p, "x"), Number(p, "y")), (int)Number(p, "order")));
                }
            }
            if (parts.Count == 0)
            {
                Log.Warning($"Truck layout {path} has no parts.");
                return null;
            }
            return (parts, size);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Log.Error($"Truck layout {path} not read: {e.Message}");
            return null;
        }
    }

    static float Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : 0f;
}

/// <summary>Which truck the child is playing with, from the stored choice of the line that is on.</summary>
public static class ChosenTruck
{
    /// <summary>The construction choice, the catalogue truck of the destruction choice, or 0 with neither line on.</summary>
    public static int Code =>
        ProductLine.Is_Construction ? Prefs.GetInt(Services.PrefKeys.Selected_Construction_Truck)
        : ProductLine.Is_Destruction ? DestructionLine.CatalogueCode(Prefs.GetInt(Services.PrefKeys.Selected_Destruction_Truck))
        : 0;
}
