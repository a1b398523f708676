using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>Which construction levels the selection shows open: the first always, and each one after a finished one.</summary>
public static class LevelProgress
{
    public static int OpenCount => Math.Clamp(Prefs.GetInt(TruckKeys.Construction_Levels_Open), 1, TruckScenes.ConstructionLevelCount);

    /// <summary>Level 1-based <paramref name="number"/> is open.</summary>
    public static bool IsOpen(int number) => number >= 1 && number <= OpenCount;

    /// <summary>A level was played to its end: the one after it opens (a replayed early level changes nothing).</summary>
    public static void Finished(string level)
    {
        int index = IndexOf(level);
        if (index < 0) return;
        int open = Math.Min(index + 2, TruckScenes.ConstructionLevelCount);
        if (open > OpenCount) Prefs.SetInt(TruckKeys.Construction_Levels_Open, open);
    }

    public static int IndexOf(string level)
    {
        for (int i = 0; i < TruckScenes.ConstructionLevels.Count; i++)
            if (TruckScenes.ConstructionLevels[i] == level) return i;
        return -1;
    }
}
