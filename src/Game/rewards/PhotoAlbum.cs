using System.Globalization;
using System.Text.RegularExpressions;
using Vorlappa.Engine;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// The photos of finished drinks in <c>DATA/photos/</c>: named by the moment they were taken, so the names sort as
/// the photos were taken; only the newest <see cref="Keep"/> stay. Files that are not named as ours are never touched.
/// </summary>
public static partial class PhotoAlbum
{
    public const int Keep = 60;
    public const string FolderName = "photos";

    [GeneratedRegex(@"^drink_\d{8}_\d{6}_\d{3}(-\d+)?\.png$")]
    private static partial Regex PhotoName();

    /// <summary>The photos folder, or null when nothing is kept on disk.</summary>
    public static string? Folder => Application.persistentDataPath is { } data ? Path.Combine(data, FolderName) : null;

    /// <summary>A name for a photo taken now that no photo has yet.</summary>
    public static string NewPath(string folder, DateTime now)
    {
        string stem = "drink_" + now.ToString("yyyyMMdd_HHmmss_fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    /// <summary>Our photos, newest first.</summary>
    public static List<string> Newest()
    {
        if (Folder is not { } folder || !Directory.Exists(folder)) return [];
        try
        {
            return Directory.EnumerateFiles(folder)
                .Where(p => PhotoName().IsMatch(Path.GetFileName(p)))
                .OrderByDescending(p => SortKey(Path.GetFileName(p)), StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Photos: the folder cannot be read: {e.Message}");
            return [];
        }
    }

    // "-2" sorts after the photo it shares a moment with, as it was taken after it
    static string SortKey(string name)
    {
        var m = Regex.Match(name, @"^(drink_\d{8}_\d{6}_\d{3})(?:-(\d+))?\.png$");
        return m.Groups[1].Value + (m.Groups[2].Success ? int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) : 1).ToString("D6", CultureInfo.InvariantCulture);
    }

    /// <summary>Deletes all but the newest <see cref="Keep"/> photos; how many went.</summary>
    public static int Prune()
    {
        int gone = 0;
        foreach (string old in Newest().Skip(Keep))
        {
            try { File.Delete(old); gone++; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Photos: {Path.GetFileName(old)} could not be deleted: {e.Message}");
            }
        }
        return gone;
    }

    /// <summary>A photo as a picture to show, at most <paramref name="maxSide"/> pixels across; null if it cannot be read.</summary>
    public static Sprite? Load(string path, int maxSide) => ToSprite(path, World.Current.Platform.Images.ReadPng(path, maxSide));

    /// <summary>As <see cref="Load"/>, read where it costs no frame; turn the pixels into the picture with <see cref="ToSprite"/>.</summary>
    public static Task<PixelData?> Read(string path, int maxSide) => World.Current.Platform.Images.ReadPngAsync(path, maxSide);

    /// <summary>A photo's pixels as a picture to show; null for none.</summary>
    public static Sprite? ToSprite(string path, PixelData? pixels) =>
        // its own texture, freed when the picture is let go
        pixels == null ? null : new PixelLayer("photo:" + Path.GetFileName(path), pixels, new System.Numerics.Vector2(pixels.Width, pixels.Height)).Sprite;
}
