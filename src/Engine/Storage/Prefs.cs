namespace Vorlappa.Engine;

/// <summary>The current world's preference store, as game code reads and writes it.</summary>
public static class Prefs
{
    static PrefStore S => World.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>Makes every write so far durable now.</summary>
    /// <summary>Saves now; a window writes the disk on another core (<see cref="PrefStore.SaveSoon"/>).</summary>
    public static void Save() => S.SaveSoon();
}
