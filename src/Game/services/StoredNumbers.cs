using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>
/// Numbers read back from the save that the screens index with. The save may hold anything (an old version, a hand
/// edit, a damaged file), so a value outside its range is replaced, written back and logged, and every later reader
/// sees a sane one.
/// </summary>
public static class StoredNumbers
{
    /// <summary>The stored value if it lies in <paramref name="min"/>..<paramref name="max"/>; otherwise <paramref name="repair"/> of it, stored.</summary>
    public static int InRange(string key, int min, int max, Func<int, int> repair)
    {
        int stored = Prefs.GetInt(key);
        if (stored >= min && stored <= max) return stored;
        int fixedValue = repair(stored);
        Log.Warning($"Stored \"{key}\" = {stored} is outside {min}..{max}; it becomes {fixedValue}.");
        Prefs.SetInt(key, fixedValue);
        return fixedValue;
    }

    public static int InRange(string key, int min, int max, int fallback) => InRange(key, min, max, _ => fallback);
}
