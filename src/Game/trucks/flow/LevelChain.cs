using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>
/// The order of the levels and which truck each one is played with. The automatic chain moves one level on after
/// washing; after the last level it holds "MainMenu".
/// </summary>
public static class LevelChain
{
    public const string AfterLastLevel = "MainMenu";

    /// <summary>
    /// The level after <paramref name="current"/> in the list, "MainMenu" after the last one, and
    /// <paramref name="current"/> itself when it is not in the list.
    /// </summary>
    public static string Advance(string current, IReadOnlyList<string> levels)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i] != current) continue;
            Log.Debug("Next_Scene_Automatically 11= " + current);
            string next = i + 1 < levels.Count ? levels[i + 1] : AfterLastLevel;
            Log.Debug("Next_Scene_Automatically 22= " + next);
            return next;
        }
        return current;
    }

    /// <summary>The construction truck of a level: 01–02 the dump truck (1), 03–04 the excavator (2), 05–06 the
    /// bulldozer (4), 07–08 the crane (6), 09–10 the mixer (7), 11–14 the road roller (8); null for any other name.</summary>
    public static int? ConstructionTruck(string level)
    {
        int n = LevelNumber(level, "Construction Scene ");
        return n switch
        {
            1 or 2 => 1,
            3 or 4 => 2,
            5 or 6 => 4,
            7 or 8 => 6,
            9 or 10 => 7,
            >= 11 and <= 14 => 8,
            _ => null,
        };
    }

    /// <summary>"Destruction Scene 01" to "05" give trucks 0 to 4; null for any other name.</summary>
    public static int? DestructionTruck(string level)
    {
        int n = LevelNumber(level, "Destruction Scene ");
        return n is >= 1 and <= 5 ? n - 1 : null;
    }

    /// <summary>The two-digit number after the prefix, or 0.</summary>
    static int LevelNumber(string level, string prefix) =>
        level.Length == prefix.Length + 2 && level.StartsWith(prefix, StringComparison.Ordinal)
        && int.TryParse(level.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, null, out int n) ? n : 0;
}
