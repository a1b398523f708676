using System.Globalization;

namespace Vorlappa.Engine;

/// <summary>
/// One CSV line a frame: its number, the game's unscaled clock after it, the scene it showed and how long it took on
/// the wall clock. It is how a stall is found: the longest lines name the scene and the moment. Lines are buffered,
/// so writing them costs a frame nothing it could feel.
/// </summary>
public sealed class FrameTimesFile : IDisposable
{
    public const string Header = "frame,clock_s,scene,wall_ms";

    readonly StreamWriter writer;

    FrameTimesFile(StreamWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Header);
    }

    /// <summary>Creates (or empties) the file, and its folder if need be.</summary>
    public static FrameTimesFile Create(string path)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        return new FrameTimesFile(new StreamWriter(path, append: false, System.Text.Encoding.UTF8, bufferSize: 1 << 16));
    }

    public void Add(int frame, double clockSeconds, string scene, double wallMilliseconds) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame},{clockSeconds:0.####},{Field(scene)},{wallMilliseconds:0.###}"));

    /// <summary>A scene name as one CSV field: quoted when it holds a comma or a quote.</summary>
    static string Field(string text) =>
        text.AsSpan().IndexOfAny(",\"\n") < 0 ? text : "\"" + text.Replace("\"", "\"\"") + "\"";

    public void Dispose() => writer.Dispose();
}
