using System.Diagnostics;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// Finds a friendly bold TrueType face through fontconfig: rounded families first, then plain sans ones,
/// then a bold face at its usual path on Linux, Windows or macOS. Given the characters the game's texts use, it
/// takes the first face that has a glyph for every one of them (a rounded face with no Cyrillic loses to one that
/// has it), and the best-covering one when none has them all. Null means none was found and raylib's own font must
/// do. One <c>fc-list</c> call answers everything, so the look-up costs a few milliseconds at start.
/// </summary>
public static class FontLocator
{
    /// <summary>Families tried in order; the first one installed in a bold TrueType face wins.</summary>
    public static readonly string[] PreferredFamilies =
    {
        "Fredoka", "Baloo 2", "Nunito", "Varela Round", "Comfortaa", "Quicksand", "M PLUS Rounded 1c",
        "Ubuntu", "Open Sans", "Noto Sans", "Liberation Sans", "DejaVu Sans",
    };

    static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        // macOS has no fontconfig: its own rounded face, then the plain one every Mac has
        "/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf",
        "/Library/Fonts/Arial Rounded Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    };

    /// <summary>Bold faces in the Windows fonts folder: those every Windows has, then DejaVu where it was installed.</summary>
    static readonly string[] WindowsFonts = { "segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "tahomabd.ttf", "DejaVuSans-Bold.ttf" };

    /// <summary>The chosen font file, or null.</summary>
    public static string? FindBoldFont() => FindBoldFont(Array.Empty<int>());

    /// <summary>The chosen font file for texts made of <paramref name="characters"/>, or null.</summary>
    public static string? FindBoldFont(IReadOnlyCollection<int> characters)
    {
        // Windows has no fontconfig: the faces of its fonts folder are the known ones there
        var known = OperatingSystem.IsWindows()
            ? WindowsFonts.Select(f => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), f)).ToArray()
            : KnownPaths;
        var lines = OperatingSystem.IsWindows() ? new List<string>() : ListBoldFaces().ToList();
        if (characters.Count == 0) return Choose(lines, File.Exists) ?? known.FirstOrDefault(File.Exists);
        var missing = new Dictionary<string, int>();
        bool Covers(string file)
        {
            if (!File.Exists(file)) return false;
            if (!missing.TryGetValue(file, out int n)) missing[file] = n = FontCoverage.Missing(file, characters).Count;
            return n == 0;
        }
        var full = Choose(lines, Covers) ?? known.FirstOrDefault(Covers);
        if (full != null) return full;
        // nothing holds every character: the face that lacks the fewest, in the order of preference
        Choose(lines, f => { Covers(f); return false; });
        foreach (var f in known) Covers(f);
        return missing.Count == 0 ? null : missing.MinBy(m => m.Value).Key;
    }

    /// <summary>
    /// Picks from fontconfig's lines ("families|styles|file"): the earliest preferred family with a plain
    /// bold style (not oblique, not condensed) in a .ttf file, which is what raylib's loader reads.
    /// </summary>
    public static string? Choose(IEnumerable<string> lines, Func<string, bool> exists)
    {
        var faces = new List<(string[] Families, string[] Styles, string File)>();
        foreach (string line in lines)
        {
            string[] parts = line.Split('|');
            if (parts.Length != 3) continue;
            string file = parts[2].Trim();
            if (!file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) continue;
            faces.Add((Split(parts[0]), Split(parts[1]), file));
        }
        foreach (string family in PreferredFamilies)
        {
            foreach (var face in faces)
            {
                bool ofFamily = face.Families.Contains(family, StringComparer.OrdinalIgnoreCase);
                bool plainBold = face.Styles.Contains("Bold", StringComparer.OrdinalIgnoreCase)
                    && !face.Styles.Any(s => s.Contains("Oblique", StringComparison.OrdinalIgnoreCase)
                                          || s.Contains("Italic", StringComparison.OrdinalIgnoreCase)
                                          || s.Contains("Condensed", StringComparison.OrdinalIgnoreCase));
                if (ofFamily && plainBold && exists(face.File)) return face.File;
            }
        }
        return null;
    }

    static string[] Split(string list) => list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    static IEnumerable<string> ListBoldFaces()
    {
        try
        {
            var start = new ProcessStartInfo("fc-list")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{family}|%{style}|%{file}\\n");
            start.ArgumentList.Add(":style=Bold");
            using var p = Process.Start(start);
            if (p == null) return Array.Empty<string>();
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return Array.Empty<string>();
            }
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return Array.Empty<string>(); // no fontconfig on this machine
        }
    }
}
