using System.Numerics;
using Raylib_cs;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// Feeds quads straight into raylib's render batch, in window pixels. Quads of the same texture join one
/// draw call however their sprites differ, which is why sprites live on shared atlas pages. Colours are
/// premultiplied bytes, matching the premultiplied pages and blend mode. A triangle is a quad whose last
/// corner repeats, so everything stays in one primitive mode and one batch.
/// </summary>
public static class QuadBatch
{
    const int Quads = 0x0007; // RL_QUADS

    /// <summary>One quad as it was sent: its texture, and per corner a colour, a place and a texture coordinate.</summary>
    public readonly record struct Sent(uint Texture,
        (byte R, byte G, byte B, byte A) C0, Vector2 P0, Vector2 T0, (byte R, byte G, byte B, byte A) C1, Vector2 P1, Vector2 T1,
        (byte R, byte G, byte B, byte A) C2, Vector2 P2, Vector2 T2, (byte R, byte G, byte B, byte A) C3, Vector2 P3, Vector2 T3);

    /// <summary>While set, every quad sent is also kept here, so a benchmark can send the very same quads again bare.</summary>
    public static List<Sent>? Recording { get; set; }

    /// <summary>Sends a kept quad again, as it was.</summary>
    public static void Replay(in Sent q)
    {
        if (q.C0 == q.C1 && q.C1 == q.C2 && q.C2 == q.C3) Quad(q.Texture, q.C0, q.P0, q.T0, q.P1, q.T1, q.P2, q.T2, q.P3, q.T3);
        else Quad(q.Texture, q.C0, q.P0, q.T0, q.C1, q.P1, q.T1, q.C2, q.P2, q.T2, q.C3, q.P3, q.T3);
    }

    /// <summary>A straight-alpha colour (0..1 channels) times a tint, premultiplied, as bytes.</summary>
    public static (byte R, byte G, byte B, byte A) Premultiply(float r, float g, float b, float a)
    {
        a = Math.Clamp(a, 0f, 1f);
        return (ToByte(r * a), ToByte(g * a), ToByte(b * a), ToByte(a));
    }

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Four corners in order (any winding), each with its texture coordinate.</summary>
    public static void Quad(uint texture, (byte R, byte G, byte B, byte A) c,
                            Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3)
    {
        Recording?.Add(new Sent(texture, c, p0, t0, c, p1, t1, c, p2, t2, c, p3, t3));
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
    }

    /// <summary>A quad with a colour per corner (for lines that fade along their length).</summary>
    public static void Quad(uint texture,
                            (byte R, byte G, byte B, byte A) c0, Vector2 p0, Vector2 t0,
                            (byte R, byte G, byte B, byte A) c1, Vector2 p1, Vector2 t1,
                            (byte R, byte G, byte B, byte A) c2, Vector2 p2, Vector2 t2,
                            (byte R, byte G, byte B, byte A) c3, Vector2 p3, Vector2 t3)
    {
        Recording?.Add(new Sent(texture, c0, p0, t0, c1, p1, t1, c2, p2, t2, c3, p3, t3));
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A); Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A); Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.Color4ub(c2.R, c2.G, c2.B, c2.A); Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.Color4ub(c3.R, c3.G, c3.B, c3.A); Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
    }

    /// <summary>Draws what is batched so far (before a shader, blend or scissor change).</summary>
    public static void Flush() => Rlgl.DrawRenderBatchActive();
}
