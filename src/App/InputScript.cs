using System.Globalization;
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.App;

/// <summary>
/// Touches played at set times of the game clock, for scripted runs and window tests. One a line:
/// <c>SECONDS tap NAME</c>, <c>SECONDS down NAME</c>, <c>SECONDS down X Y</c>, <c>SECONDS move X Y</c> (the held
/// finger slides there, for drags and swipes), <c>SECONDS move NAME</c>, <c>SECONDS up</c> or <c>SECONDS back</c> (the
/// back key); '#' starts a comment. A name is an active object, touched in the middle of what it shows; X and Y are
/// canvas units. A tap lifts the finger a tenth of a second after it went down. Times are the game's unscaled clock: a
/// paused game (time scale 0) still gets its touches, as it would from a hand.
/// </summary>
public sealed class InputScript : EngineSystem
{
    public enum TouchKind { Down, Up, Move, Back }

    public readonly record struct Touch(double At, TouchKind Kind, string? Target, Vector2 Point)
    {
        public Touch(double at, bool down, string? target, Vector2 point) : this(at, down ? TouchKind.Down : TouchKind.Up, target, point) { }
    }

    List<Touch> touches = new();
    int next;
    Vector2 held;

    /// <summary>Before the pointer events are made, so a touch due now is seen in the next frame's input.</summary>
    public override int Order => -200;

    public void Play(IEnumerable<Touch> script)
    {
        touches = script.OrderBy(t => t.At).ToList();
        next = 0;
    }

    public static List<Touch> Parse(string text)
    {
        var list = new List<Touch>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            string where = $"line {n + 1} ('{lines[n].Trim()}')";
            // NaN would sort first and never fall due, silently holding back every touch after it
            if (!double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || !double.IsFinite(at) || at < 0)
                throw new FormatException($"{where}: it must start with a time in seconds (0 or more).");
            string verb = w.Length > 1 ? w[1] : "";
            switch (verb)
            {
                case "up" when w.Length == 2:
                    list.Add(new Touch(at, TouchKind.Up, null, default));
                    break;
                case "back" when w.Length == 2:
                    list.Add(new Touch(at, TouchKind.Back, null, default));
                    break;
                case "tap" when w.Length == 3:
                    list.Add(new Touch(at, TouchKind.Down, w[2], default));
                    list.Add(new Touch(at + 0.1, TouchKind.Up, null, default));
                    break;
                case "down" or "move" when Place(w) is { } place:
                    list.Add(new Touch(at, verb == "down" ? TouchKind.Down : TouchKind.Move, place.Target, place.Point));
                    break;
                case "down" or "move":
                    throw new FormatException($"{where}: '{verb}' takes an object's name or a point X Y in canvas units.");
                default:
                    throw new FormatException($"{where}: expected 'tap NAME', 'down NAME', 'down X Y', 'move X Y', 'move NAME', 'up' or 'back' after the time.");
            }
        }
        return list;
    }

    /// <summary>A name or a point after the verb; a lone number is a point with its y missing, not an object's name.</summary>
    static (string? Target, Vector2 Point)? Place(string[] w)
    {
        if (w.Length == 3 && !float.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out _)) return (w[2], default);
        if (w.Length == 4 && float.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && float.IsFinite(x)
                          && float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) && float.IsFinite(y))
            return (null, new Vector2(x, y));
        return null;
    }

    public override void EarlyUpdate()
    {
        while (next < touches.Count && touches[next].At <= World.Clock.UnscaledTime)
        {
            var t = touches[next++];
            switch (t.Kind)
            {
                case TouchKind.Up:
                    World.Input.ReleasePointer(held);
                    continue;
                case TouchKind.Back:
                    World.Input.PressBack();
                    continue;
            }
            if (t.Target == null) held = t.Point;
            else if (World.Find(t.Target) is { } go) held = CentreOf(go);
            else
            {
                Log.Error($"Input script at {t.At:0.##} s: no active object '{t.Target}' to touch.");
                continue;
            }
            if (t.Kind == TouchKind.Down) World.Input.PressPointer(held);
            else World.Input.MovePointer(held);
        }
    }

    Vector2 CentreOf(GameObject go)
    {
        var w = go.transform.localToWorldMatrix;
        var flat = new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
        var local = go.GetComponent<Graphic>() is { } g ? (new Vector2(0.5f) - g.pivot) * g.size
            : go.GetComponent<RectSize>() is { } r ? r.localCenter
            : go.GetComponent<SpriteRenderer>() is { sprite: not null } sr ? sr.localCenter
            : Vector2.Zero;
        var p = Vector2.Transform(local, flat);
        if (go.GetComponentInParent<Canvas>() != null) return p;
        return World.GetSystem<RenderSystem>().MainCamera?.WorldToCanvas(p) ?? p;
    }
}
