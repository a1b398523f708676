using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// A small window with one message for a grown-up, for when the game cannot start although a window could
/// open (started from a menu, nobody reads the terminal). It closes on a click, a key, its close button or
/// after a while.
/// </summary>
public static class MessageWindow
{
    public static void Show(string title, string message, double seconds = 20)
    {
        if (DesktopHost.DisplayProblem() != null) return;
        const int width = 640, height = 300, margin = 28, size = 22;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(30);
            string? path = FontLocator.FindBoldFont();
            Font font = path != null ? Raylib.LoadFontEx(path, size, null, 0) : Raylib.GetFontDefault();
            var lines = Wrap(message, line => Raylib.MeasureTextEx(font, line, size, 1).X <= width - 2 * margin);
            double end = Raylib.GetTime() + seconds;
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() < end
                   && !Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.GetKeyPressed() == 0)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new RlColor(255, 248, 231, 255));
                Raylib.DrawRectangle(0, 0, width, 10, new RlColor(255, 159, 28, 255));
                for (int i = 0; i < lines.Count; i++)
                    Raylib.DrawTextEx(font, lines[i], new Vector2(margin, margin + 10 + i * size * 1.3f), size, 1, new RlColor(61, 52, 82, 255));
                Raylib.EndDrawing();
            }
            if (path != null) Raylib.UnloadFont(font);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Words to lines that fit.</summary>
    public static List<string> Wrap(string text, Func<string, bool> fits)
    {
        var lines = new List<string>();
        var line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && !fits(longer))
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
