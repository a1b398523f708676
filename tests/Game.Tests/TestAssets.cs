/*
 * Finds the repository's asset folder from wherever the tests run and builds sprite sets from the
 * svg file names under it. Both builders go through `Root`, search the sub-folders too, and give
 * each file a solid white sprite with its pivot in the middle. They differ only in size: read from
 * the svg, or a fixed 64 by 64.
 */
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Tests;

/// <summary>The repository's own asset folder, and sprites named after its files (solid stand-ins, no rasterising).</summary>
public static class TestAssets
{
    public static string Root
    {
        get
        {
            // Climbs from the test binaries towards the drive's root and takes the nearest folder
            // that has assets/sprites in it.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (Directory.Exists(Path.Combine(dir.FullName, "assets", "sprites"))) return Path.Combine(dir.FullName, "assets");
            throw new DirectoryNotFoundException("assets/ not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Stand-ins at each file's own size (its svg's width and height), for tests of where pictures stand.</summary>
    public static SpriteSet SpritesAtTheirSize()
    {
        var set = new SpriteSet();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "sprites"), "*.svg", SearchOption.AllDirectories))
        {
            // Only the first line containing the svg tag is searched, so a width or height on a
            // later line is not seen and the 64 below is used.
            var head = File.ReadLines(file).FirstOrDefault(l => l.Contains("<svg")) ?? "";
            float Read(string attribute)
            {
                var m = System.Text.RegularExpressions.Regex.Match(head, $@"\b{attribute}=""([0-9.]+)""");
                // The invariant culture keeps "12.5" from being misread where the comma is the
                // decimal sign.
                return m.Success ? float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 64f;
            }
            set.AddSolid(Path.GetFileNameWithoutExtension(file), Read("width"), Read("height"), Color.White, new Vector2(0.5f, 0.5f));
        }
        return set;
    }

    public static SpriteSet SpritesByFileName()
    {
        var set = new SpriteSet();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "sprites"), "*.svg", SearchOption.AllDirectories))
            set.AddSolid(Path.GetFileNameWithoutExtension(file), 64, 64, Color.White, new Vector2(0.5f, 0.5f));
        return set;
    }
}
