using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>Which levels of a line the selection shows open: the first always, and each one after a finished one.</summary>
public sealed class LineProgress(string key, IReadOnlyList<string> levels)
{
    public static readonly LineProgress Construction = new(TruckKeys.Construction_Levels_Open, TruckScenes.ConstructionLevels);
    public static readonly LineProgress Destruction = new(TruckKeys.Destruction_Levels_Open, TruckScenes.DestructionLevels);

    public IReadOnlyList<string> Levels => levels;

    public int OpenCount => Math.Clamp(Prefs.GetInt(key), 1, levels.Count);

    /// <summary>Level 1-based <paramref name="number"/> is open.</summary>
    public bool IsOpen(int number) => number >= 1 && number <= OpenCount;

    /// <summary>A level was played to its end: the one after it opens (a replayed early level changes nothing).</summary>
    public void Finished(string level)
    {
        int index = IndexOf(level);
        if (index < 0) return;
        int open = Math.Min(index + 2, levels.Count);
        if (open > OpenCount) Prefs.SetInt(key, open);
    }

    public int IndexOf(string level)
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] == level) return i;
        return -1;
    }
}

/// <summary>The construction line's progress, as the selection and the chain read it.</summary>
public static class LevelProgress
{
    public static int OpenCount => LineProgress.Construction.OpenCount;
    public static bool IsOpen(int number) => LineProgress.Construction.IsOpen(number);
    public static void Finished(string level) => LineProgress.Construction.Finished(level);
    public static int IndexOf(string level) => LineProgress.Construction.IndexOf(level);
}
