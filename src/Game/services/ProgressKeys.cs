using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>
/// The highest level index the player has reached. "Level_Index" turns random once the list is done, so what the
/// player has collected follows this key instead, which only grows.
/// </summary>
public static class ProgressKeys
{
    public const string Highest_Level_Index = "Highest_Level_Index";

    /// <summary>Remembers a level index the player reached (a negative one, from a damaged save, is none).</summary>
    public static void Reached(int levelIndex)
    {
        if (levelIndex > Prefs.GetInt(Highest_Level_Index)) Prefs.SetInt(Highest_Level_Index, levelIndex);
    }

    /// <summary>The highest level reached, never below the level now stored.</summary>
    public static int Highest => Math.Max(Prefs.GetInt(Highest_Level_Index), Prefs.GetInt(PrefKeys.Level_Index));
}
