using System.Numerics;
using System.Text;

namespace Vorlappa.Engine;

/// <summary>What one draw command asks the host to draw.</summary>
public enum DrawKind
{
    /// <summary>A quad of <see cref="DrawCommand.Sprite"/> over the rectangle; with no sprite, a plain rectangle of the colour.</summary>
    Sprite,
    /// <summary>A nine-slice of the sprite (its <see cref="Sprite.border"/>) stretched over the rectangle.</summary>
    Sliced,
    /// <summary>The sprite repeated at its native size over the rectangle, starting from the rectangle's bottom-left; the last row and column are cut.</summary>
    Tiled,
    /// <summary>Part of the sprite by fill method, origin, amount and direction; <see cref="FillGeometry"/> gives the shape.</summary>
    Filled,
    /// <summary><see cref="DrawCommand.Text"/> laid out in the rectangle by its alignment.</summary>
    Text,
    /// <summary>A polyline through <see cref="DrawList.Points"/>[First .. First+Count), already in canvas units.</summary>
    Line,
    /// <summary>Particles <see cref="DrawList.Particles"/>[First .. First+Count), in canvas units, each a quad of the sprite (or a soft dot).</summary>
    Particles,
}

/// <summary>
/// One thing to draw, in canvas units (1080 × 1920, origin at the centre, y up; the camera is already applied).
/// The rectangle is <see cref="Size"/> with <see cref="Pivot"/> at the local origin; <see cref="Transform"/> takes
/// local points to the canvas. Flips mirror the picture within its rectangle.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>The renderer or graphic that asked for it.</summary>
    public Component Source;
    /// <summary>The picture; null means plain colour (an image with no sprite) or, for particles, a soft round dot.</summary>
    public Sprite? Sprite;
    public Matrix3x2 Transform;
    public Vector2 Size;
    public Vector2 Pivot;
    /// <summary>The tint, with every canvas group's alpha applied.</summary>
    public Color Color;
    public bool FlipX, FlipY;
    /// <summary>The part of the sprite shown, in 0..1 from its bottom-left: x, y, width, height; (0, 0, 1, 1) is all of it.</summary>
    public Vector4 UvRect;
    /// <summary>Drawn in the world pass (through the camera) rather than on a canvas.</summary>
    public bool InWorld;
    public int SortingOrder;

    public FillMethod FillMethod;
    public int FillOrigin;
    public float FillAmount;
    public bool FillClockwise;

    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Bold;

    /// <summary>Range into <see cref="DrawList.Points"/> (lines) or <see cref="DrawList.Particles"/> (particles).</summary>
    public int First, Count;
    public float Width, EndWidth;
    public Color EndColor;
    public bool Loop;

    /// <summary>Index into <see cref="DrawList.Masks"/>, or -1.</summary>
    public int Mask;
    public SpriteMaskInteraction MaskInteraction;

    public readonly string? SpriteName => Sprite?.name;
    public readonly string ObjectName => Source.gameObject.name;
    /// <summary>Where the pivot lands on the canvas.</summary>
    public readonly Vector2 Position => Transform.Translation;
    /// <summary>Where the middle of the rectangle lands on the canvas.</summary>
    public readonly Vector2 Center => Vector2.Transform((new Vector2(0.5f) - Pivot) * Size, Transform);
    public readonly float Alpha => Color.a;
    /// <summary>The drawn size on the canvas, taking scale into account.</summary>
    public readonly Vector2 CanvasSize => new(Size.X * new Vector2(Transform.M11, Transform.M12).Length(), Size.Y * new Vector2(Transform.M21, Transform.M22).Length());

    public override readonly string ToString()
    {
        var name = Kind == DrawKind.Text ? $"\"{Text}\"" : Sprite?.name ?? "-";
        var c = Center;
        return $"{Kind} {name} on '{ObjectName}' at ({c.X:0.#}, {c.Y:0.#}) size {CanvasSize.X:0.#}x{CanvasSize.Y:0.#} alpha {Color.a:0.##}";
    }
}

/// <summary>A sprite mask's shape for this frame: its sprite's alpha, placed like a sprite.</summary>
public struct DrawMask
{
    public SpriteMask Source;
    public Sprite Sprite;
    public Matrix3x2 Transform;
    public Vector2 Size;
    public Vector2 Pivot;
    public float AlphaCutoff;
    public bool InWorld;
}

/// <summary>One particle as the host draws it, in canvas units.</summary>
public struct ParticleQuad
{
    public Vector2 Position;
    public float Size;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
    public Color Color;
}

/// <summary>
/// Everything to draw this frame, back to front: world renderers by sorting order then hierarchy, then canvases by
/// mode, sorting order and hierarchy, each canvas's content in hierarchy order. The buffers are reused from frame
/// to frame; a host reads them before the next build.
/// </summary>
public sealed class DrawList
{
    internal DrawCommand[] commands = new DrawCommand[256];
    internal int count;
    internal DrawMask[] masks = new DrawMask[8];
    internal int maskCount;
    internal Vector2[] points = new Vector2[64];
    internal int pointCount;
    internal ParticleQuad[] particles = new ParticleQuad[256];
    internal int particleCount;

    public int Count => count;
    public ReadOnlySpan<DrawCommand> Commands => new(commands, 0, count);
    public ref readonly DrawCommand this[int index] => ref commands[(uint)index < (uint)count ? index : throw new IndexOutOfRangeException()];
    public ReadOnlySpan<DrawMask> Masks => new(masks, 0, maskCount);
    public ReadOnlySpan<Vector2> Points => new(points, 0, pointCount);
    public ReadOnlySpan<ParticleQuad> Particles => new(particles, 0, particleCount);
    /// <summary>The main camera's background colour.</summary>
    public Color Background { get; internal set; } = Color.Black;
    /// <summary>The frame it was built in.</summary>
    public int Frame { get; internal set; }

    internal void Clear()
    {
        Array.Clear(commands, 0, count);
        Array.Clear(masks, 0, maskCount);
        count = maskCount = pointCount = particleCount = 0;
    }

    // --- for tests and logs (these allocate)

    public DrawCommand[] ToArray() => Commands.ToArray();

    /// <summary>Commands whose sprite, object or text has that name.</summary>
    public DrawCommand[] Named(string name) => ToArray().Where(c => c.SpriteName == name || c.ObjectName == name || (c.Kind == DrawKind.Text && c.Text == name)).ToArray();

    /// <summary>The top-most command of that sprite, object or text name, or null.</summary>
    public DrawCommand? Find(string name)
    {
        var all = Named(name);
        return all.Length == 0 ? null : all[^1];
    }

    /// <summary>Draw position of that name (0 = back); -1 if it is not drawn.</summary>
    public int IndexOf(string name)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            ref var c = ref commands[i];
            if (c.SpriteName == name || c.ObjectName == name) return i;
        }
        return -1;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    public string Describe()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < count; i++) sb.Append(i).Append(": ").Append(commands[i].ToString()).Append('\n');
        return sb.ToString();
    }

    public override string ToString() => $"{count} draw commands";
}
