using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Vorlappa.Engine;

/// <summary>
/// The languages the user reads, most wanted first, as language tags ("de-DE", "ru"), from the system's own settings:
/// on Linux and other Unix systems the locale variables (<c>LC_ALL</c>, then <c>LC_MESSAGES</c>, then <c>LANG</c>),
/// on Windows the user's interface language, on macOS the preferred languages. Empty when the system names none
/// (the "C" locale, say).
/// </summary>
public static class SystemLanguages
{
    public enum Os { Unix, Windows, MacOs }

    /// <summary>Where the answers come from; a test hands in its own.</summary>
    /// <param name="Env">an environment variable by name</param>
    /// <param name="WindowsUiLanguage">the Windows user's interface language as a tag</param>
    /// <param name="MacPreferred">the output of <c>defaults read -g AppleLanguages</c></param>
    public sealed record Sources(Os System, Func<string, string?> Env, Func<string?> WindowsUiLanguage, Func<string?> MacPreferred)
    {
        public static Sources OfThisMachine() => new(
            OperatingSystem.IsWindows() ? Os.Windows : OperatingSystem.IsMacOS() ? Os.MacOs : Os.Unix,
            Environment.GetEnvironmentVariable,
            () => CultureInfo.CurrentUICulture.Name,
            ReadAppleLanguages);
    }

    public static IReadOnlyList<string> Preferred() => Preferred(Sources.OfThisMachine());

    public static IReadOnlyList<string> Preferred(Sources from)
    {
        var found = new List<string>();
        switch (from.System)
        {
            case Os.Windows:
                Add(found, Ask(from.WindowsUiLanguage));
                break;
            case Os.MacOs:
                foreach (var tag in ParseAppleLanguages(Ask(from.MacPreferred))) Add(found, tag);
                // a game started from a terminal with its own locale set still has the desktop's choice first
                if (found.Count == 0) Add(found, FromLocaleVariables(from.Env));
                break;
            default:
                Add(found, FromLocaleVariables(from.Env));
                break;
        }
        return found;
    }

    /// <summary>The first locale variable that is set decides, as the C library's message catalogues do.</summary>
    static string? FromLocaleVariables(Func<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(name);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value);
        }
        return null;
    }

    /// <summary>"de_DE.UTF-8@euro" to "de-DE"; "C", "POSIX" and anything that is no language to null.</summary>
    public static string? FromLocale(string locale)
    {
        var s = locale.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        s = s.Replace('_', '-');
        if (s.Length == 0 || s is "C" or "POSIX") return null;
        var parts = s.Split('-');
        if (parts[0].Length is < 2 or > 3 || !parts[0].All(char.IsAsciiLetter)) return null;
        parts[0] = parts[0].ToLowerInvariant();
        return string.Join('-', parts);
    }

    /// <summary>The tags in the property list that <c>defaults read -g AppleLanguages</c> prints: ( "de-DE", en ).</summary>
    public static IEnumerable<string> ParseAppleLanguages(string? output)
    {
        if (string.IsNullOrWhiteSpace(output)) yield break;
        foreach (var raw in output.Split([',', '\n', '(', ')'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var tag = FromLocale(raw.Trim('"', ' '));
            if (tag != null) yield return tag;
        }
    }

    static void Add(List<string> found, string? tag)
    {
        if (tag == null) return;
        var clean = FromLocale(tag);
        if (clean != null && !found.Contains(clean, StringComparer.OrdinalIgnoreCase)) found.Add(clean);
    }

    static string? Ask(Func<string?> source)
    {
        try { return source(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Info($"language: the system's language cannot be read ({e.Message})");
            return null;
        }
    }

    static string? ReadAppleLanguages()
    {
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return null;
        var start = new ProcessStartInfo("defaults") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "read", "-g", "AppleLanguages" }) start.ArgumentList.Add(a);
        using var p = Process.Start(start);
        if (p == null) return null;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(2000))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            return null;
        }
        return output;
    }
}
