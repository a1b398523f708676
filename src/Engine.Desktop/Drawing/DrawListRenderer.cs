using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Bytes = (byte R, byte G, byte B, byte A);

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// Draws the engine's <see cref="DrawList"/> into the window through raylib's batch: every command becomes
/// quads (or triangles folded into quads) on the atlas page of its sprite, so consecutive sprites of one
/// page share a draw call. Masks switch to the mask shader for the commands under them. Sprites drawn for
/// the first time are rasterised and uploaded before the frame's first quad, so nothing pops in late.
/// </summary>
public sealed class DrawListRenderer
{
    readonly AtlasTextures atlas;
    readonly DesktopSprites? sprites;
    readonly TextFont font;
    readonly MaskShader masks;
    /// <summary>
    /// Names gathered by Want during Prepare and handed to the atlas in one go; a set, so a sprite
    /// used by many commands is asked for once.
    /// </summary>
    readonly HashSet<string> missing = new(StringComparer.Ordinal);
    /// <summary>
    /// Pixels for those missing sprites that were made in code, keyed by the same names as the set
    /// above.
    /// </summary>
    readonly Dictionary<string, RasterImage> codeImages = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch outline for Filled, reused to spare an allocation per command; its points are valid
    /// only until the next filled command.
    /// </summary>
    readonly Vector2[] fill = new Vector2[FillGeometry.MaxPoints];
    readonly LayerTextures layers = new();

    /// <summary>
    /// Canvas units to window pixels for the frame being drawn. Matrices here apply left to right,
    /// so a command's own transform goes in front of it.
    /// </summary>
    Matrix3x2 toWindow;
    Letterbox box;
    /// <summary>
    /// Texture of the quad sent last. Draw resets it to 0, so the frame's first quad counts as a
    /// switch.
    /// </summary>
    uint lastTexture;

    /// <summary>
    /// Without a sprite source, Want treats each missing sprite as coming from the sprite files.
    /// </summary>
    public DrawListRenderer(AtlasTextures atlas, TextFont font, MaskShader masks, DesktopSprites? sprites = null)
    {
        this.atlas = atlas;
        this.font = font;
        this.masks = masks;
        this.sprites = sprites;
    }

    /// <summary>Quads sent last frame, and how often the texture changed between them (each change is a draw call).</summary>
    public int QuadCount { get; private set; }
    /// <summary>
    /// Counts texture changes only; starting or ending a mask does not add to it.
    /// </summary>
    public int TextureSwitches { get; private set; }

    /// <summary>The textures of pictures the game changes as it plays.</summary>
    public LayerTextures Layers => layers;

    /// <summary>Framebuffer pixels per window unit (2 on a Retina Mac, whose window is sized in points); masks read the framebuffer's pixels.</summary>
    public float PixelDensity { get; init; } = 1f;

    /// <summary>Colour of the bars beside a letterboxed canvas.</summary>
    public RlColor BarColor { get; set; } = new(20, 14, 24, 255);

    /// <summary>Draws the list into the letterboxed canvas area. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list, Letterbox letterbox, int framebufferHeight)
    {
        box = letterbox;
        toWindow = letterbox.CanvasToWindowMatrix;
        QuadCount = TextureSwitches = 0;
        lastTexture = 0;
        layers.Sweep();
        Prepare(list);

        // An opaque background is a clear of the scissored canvas, not a blended quad over the whole window: on a
        // software rasteriser that quad alone cost as much as a few hundred sprites.
        var (vx, vy, vw, vh) = letterbox.ViewportPixels;
        bool opaque = list.Background.a >= 1f;
        bool bars = vx > 0 || vy > 0 || vx + vw < letterbox.WindowWidth || vy + vh < letterbox.WindowHeight;
        if (bars || !opaque) Raylib.ClearBackground(BarColor);
        QuadBatch.Flush();
        Rlgl.DisableBackfaceCulling(); // flips mirror quads, which turns their winding around
        Raylib.BeginScissorMode(vx, vy, vw, vh);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

        if (opaque)
        {
            var (r, g, b, _) = Premul(list.Background);
            Raylib.ClearBackground(new RlColor(r, g, b, (byte)255));
        }
        else
            PlainRect(new Vector2(-letterbox.CanvasWidth / 2, -letterbox.CanvasHeight / 2),
                      new Vector2(letterbox.CanvasWidth / 2, letterbox.CanvasHeight / 2), list.Background);

        int activeMask = -1;
        var activeInteraction = SpriteMaskInteraction.None;
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            int mask = cmd.MaskInteraction == SpriteMaskInteraction.None ? -1 : cmd.Mask;
            if (mask != activeMask || (mask >= 0 && cmd.MaskInteraction != activeInteraction))
            {
                if (activeMask >= 0) masks.End();
                activeMask = mask;
                activeInteraction = cmd.MaskInteraction;
                if (mask >= 0) BeginMask(list.Masks[mask], cmd.MaskInteraction, framebufferHeight);
            }
            DrawCommand(list, cmd);
        }
        if (activeMask >= 0) masks.End();

        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    // --- atlas upkeep

    /// <summary>Puts every sprite the list needs on a page, in one pack for all the new ones.</summary>
    void Prepare(DrawList list)
    {
        missing.Clear();
        codeImages.Clear();
        foreach (ref readonly var cmd in list.Commands)
            if (cmd.Sprite != null && Region(cmd.Sprite) == null) Want(cmd.Sprite);
        foreach (ref readonly var m in list.Masks)
            if (Region(m.Sprite) == null) Want(m.Sprite);
        // After a Rescale the white square is gone too, so the atlas is filled even when the list
        // needs no new sprite.
        if (missing.Count > 0 || !atlas.Has(AtlasTextures.WhiteName)) atlas.Add(missing, codeImages);
        // Done before any quad, as TextBlock reads the font's texture and glyph coordinates later
        // in the frame.
        if (font.NeedsReload) font.Reload();
    }

    /// <summary>
    /// Starts packing the sprite files this list shows that no page holds yet, on a pool thread: given a scene's list
    /// as soon as the scene is built, so its first frame only uploads the pages.
    /// </summary>
    public void PrepareAhead(DrawList list)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (ref readonly var cmd in list.Commands)
            if (cmd.Sprite is { Layer: null } s && FromFiles(s) && Region(s) == null) names.Add(s.name);
        foreach (ref readonly var m in list.Masks)
            if (m.Sprite is { Layer: null } s && FromFiles(s) && Region(s) == null) names.Add(s.name);
        atlas.PackAhead(names);
    }

    // sprites made in code (not from the sprite files) bring their own pixels
    bool FromFiles(Sprite s) => sprites == null || sprites.Owns(s) || sprites.Library.Contains(s.name);

    void Want(Sprite s)
    {
        if (!missing.Add(s.name)) return;
        bool fromFiles = FromFiles(s);
        if (!fromFiles && s.pixels is { } p)
            codeImages[s.name] = new RasterImage(p.Width, p.Height, (byte[])p.Rgba.Clone(), s.size.X, s.size.Y);
    }

    /// <summary>
    /// Finds where a sprite's pixels are, or null if they are on no page yet. Sprites with a layer
    /// bypass the atlas. For others the region is cached on the sprite and trusted only while its
    /// generation matches: after a Rescale from generation 1 to 2, the cached region points at an
    /// unloaded texture, so the name is looked up again.
    /// </summary>
    AtlasRegion? Region(Sprite s)
    {
        if (s.Layer is { } layer) return layers.RegionFor(layer);
        if (s.Texture is AtlasRegion r && r.Generation == atlas.Generation) return r;
        r = atlas.Find(s.name)!;
        if (r != null) s.Texture = r;
        return r;
    }

    /// <summary>
    /// A command without a sprite, or whose sprite has no region, falls back to the white square
    /// and so shows its plain colour.
    /// </summary>
    AtlasRegion RegionOrWhite(Sprite? s) => (s == null ? null : Region(s)) ?? atlas.White;

    // --- masks

    void BeginMask(in DrawMask m, SpriteMaskInteraction interaction, int framebufferHeight)
    {
        var region = Region(m.Sprite) ?? atlas.White;
        // framebuffer pixel (y up) -> window pixel (y down) -> canvas -> mask local -> mask unit square
        float d = PixelDensity > 0 ? PixelDensity : 1f;
        var flip = new Matrix3x2(1 / d, 0, 0, -1 / d, 0, framebufferHeight);
        Matrix3x2.Invert(toWindow, out var toCanvas);
        if (!Matrix3x2.Invert(m.Transform, out var toLocal)) toLocal = new Matrix3x2(0, 0, 0, 0, -1e6f, -1e6f);
        var size = new Vector2(m.Size.X == 0 ? 1 : m.Size.X, m.Size.Y == 0 ? 1 : m.Size.Y);
        var toUnit = new Matrix3x2(1 / size.X, 0, 0, 1 / size.Y, m.Pivot.X, m.Pivot.Y);
        masks.Begin(flip * toCanvas * toLocal * toUnit, region, m.AlphaCutoff, interaction == SpriteMaskInteraction.VisibleInsideMask);
    }

    // --- commands

    void DrawCommand(DrawList list, in DrawCommand cmd)
    {
        switch (cmd.Kind)
        {
            case DrawKind.Sprite: SpriteQuad(cmd); break;
            case DrawKind.Sliced: Sliced(cmd); break;
            case DrawKind.Tiled: Tiled(cmd); break;
            case DrawKind.Filled: Filled(cmd); break;
            case DrawKind.Text: TextBlock(cmd); break;
            case DrawKind.Line: Line(list, cmd); break;
            case DrawKind.Particles: Particles(list, cmd); break;
        }
    }

    static Bytes Premul(Engine.Color c) => QuadBatch.Premultiply(c.r, c.g, c.b, c.a);

    /// <summary>A point of the command's rectangle, given in 0..1 from its bottom-left, in the sprite's texture (flips and the shown part applied).</summary>
    static Vector2 Uv(in DrawCommand cmd, AtlasRegion r, float u, float v)
    {
        // Flips come before the shown part is applied, so the picture mirrors within that part.
        // With UvRect x 0.5 and width 0.5, a flipped u of 0 becomes 1 and samples at 1.0, the
        // part's right edge.
        if (cmd.FlipX) u = 1 - u;
        if (cmd.FlipY) v = 1 - v;
        var uv = cmd.UvRect;
        return r.At(uv.X + u * uv.Z, uv.Y + v * uv.W);
    }

    /// <summary>
    /// Places a 0..1 point of the rectangle relative to the pivot, then transforms it: width 10 and
    /// pivot 0.5 put u 0 at -5 and u 1 at 5. Size keeps its sign, so a negative size mirrors the
    /// shape.
    /// </summary>
    Vector2 Local(in DrawCommand cmd, in Matrix3x2 m, float u, float v) =>
        Vector2.Transform(new Vector2((u - cmd.Pivot.X) * cmd.Size.X, (v - cmd.Pivot.Y) * cmd.Size.Y), m);

    /// <summary>
    /// Corners go top-left, bottom-left, bottom-right, top-right for an unflipped rectangle.
    /// Textures A, A, B, A in a new frame count as three switches.
    /// </summary>
    void Emit(uint texture, Bytes c, Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3)
    {
        if (texture != lastTexture) { TextureSwitches++; lastTexture = texture; }
        QuadCount++;
        QuadBatch.Quad(texture, c, p0, t0, p1, t1, p2, t2, p3, t3);
    }

    /// <summary>A part of the command's rectangle (u0..u1, v0..v1 of it) showing the same part of the sprite.</summary>
    void Part(in DrawCommand cmd, in Matrix3x2 m, AtlasRegion r, Bytes c, float u0, float v0, float u1, float v1) =>
        Part(cmd, m, r, c, u0, v0, u1, v1, u0, v0, u1, v1);

    /// <summary>A part of the rectangle (place) showing a part of the sprite (picture), both in 0..1.</summary>
    void Part(in DrawCommand cmd, in Matrix3x2 m, AtlasRegion r, Bytes c,
              float x0, float y0, float x1, float y1, float s0, float t0, float s1, float t1) =>
        Emit(r.Texture, c,
            Local(cmd, m, x0, y1), Uv(cmd, r, s0, t1),
            Local(cmd, m, x0, y0), Uv(cmd, r, s0, t0),
            Local(cmd, m, x1, y0), Uv(cmd, r, s1, t0),
            Local(cmd, m, x1, y1), Uv(cmd, r, s1, t1));

    void SpriteQuad(in DrawCommand cmd)
    {
        var m = cmd.Transform * toWindow;
        if (cmd.Sprite == null) { PlainQuad(cmd, m); return; }
        Part(cmd, m, RegionOrWhite(cmd.Sprite), Premul(cmd.Color), 0, 0, 1, 1);
    }

    void PlainQuad(in DrawCommand cmd, in Matrix3x2 m)
    {
        var w = atlas.White;
        // All corners sample the middle of the white square, so bilinear filtering can't reach
        // past its edge into a neighbour.
        var t = w.At(0.5f, 0.5f);
        Emit(w.Texture, Premul(cmd.Color), Local(cmd, m, 0, 1), t, Local(cmd, m, 0, 0), t, Local(cmd, m, 1, 0), t, Local(cmd, m, 1, 1), t);
    }

    /// <summary>
    /// Takes corners already in canvas coordinates, so only the window matrix applies.
    /// </summary>
    void PlainRect(Vector2 min, Vector2 max, Engine.Color color)
    {
        var w = atlas.White;
        var t = w.At(0.5f, 0.5f);
        Emit(w.Texture, Premul(color),
            Vector2.Transform(new Vector2(min.X, max.Y), toWindow), t, Vector2.Transform(min, toWindow), t,
            Vector2.Transform(new Vector2(max.X, min.Y), toWindow), t, Vector2.Transform(max, toWindow), t);
    }

    /// <summary>
    /// Draws up to nine parts: corners keep their size in canvas units while the edges and the
    /// middle stretch to fill the rest. A border of 20 on a sprite 50 wide drawn 100 wide ends at
    /// 0.2 of the rectangle but 0.4 of the picture.
    /// </summary>
    void Sliced(in DrawCommand cmd)
    {
        var s = cmd.Sprite!;
        var m = cmd.Transform * toWindow;
        var r = RegionOrWhite(s);
        var c = Premul(cmd.Color);
        var b = s.border; // left, bottom, right, top in canvas units
        float w = MathF.Abs(cmd.Size.X), h = MathF.Abs(cmd.Size.Y);
        if (w <= 0 || h <= 0) return;
        // Borders too big for the rectangle shrink together to fit: 30 + 30 on a width of 40 gives
        // a factor of 2/3, so each side gets 20 and nothing is left for the middle.
        float kx = b.X + b.Z > w ? w / (b.X + b.Z) : 1f, ky = b.Y + b.W > h ? h / (b.Y + b.W) : 1f;
        // edges of the three columns and rows, on the rectangle and on the sprite
        Span<float> xs = stackalloc float[] { 0, b.X * kx / w, 1 - b.Z * kx / w, 1 };
        Span<float> ys = stackalloc float[] { 0, b.Y * ky / h, 1 - b.W * ky / h, 1 };
        // The picture is cut at the full borders even when they were shrunk above, so squeezed
        // corners still show all of their art.
        Span<float> us = stackalloc float[] { 0, b.X / s.size.X, 1 - b.Z / s.size.X, 1 };
        Span<float> vs = stackalloc float[] { 0, b.Y / s.size.Y, 1 - b.W / s.size.Y, 1 };
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            // Columns or rows without extent, from a zero border or a squeezed-out middle, need no
            // quad.
            if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
            Part(cmd, m, r, c, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1]);
        }
    }

    /// <summary>
    /// Most tiles one command may send as separate quads.
    /// </summary>
    const int MaxTiles = 4096;

    void Tiled(in DrawCommand cmd)
    {
        var s = cmd.Sprite!;
        var m = cmd.Transform * toWindow;
        var r = RegionOrWhite(s);
        var c = Premul(cmd.Color);
        float w = MathF.Abs(cmd.Size.X), h = MathF.Abs(cmd.Size.Y);
        if (w <= 0 || h <= 0 || s.size.X <= 0 || s.size.Y <= 0) return;
        float tu = s.size.X / w, tv = s.size.Y / h; // one tile as a share of the rectangle
        // Tiles 1 unit wide and high on a 128 by 64 rectangle would take 8192 quads, so the sprite
        // is stretched once over the whole area instead; exactly 4096 is still tiled.
        if (MathF.Ceiling(1 / tu) * MathF.Ceiling(1 / tv) > MaxTiles) { Part(cmd, m, r, c, 0, 0, 1, 1); return; }
        // Tiles start at the bottom-left. The small margin keeps rounding in the repeated
        // additions from adding a sliver of a tile at the end.
        for (float y = 0; y < 1 - 1e-5f; y += tv)
        {
            float y1 = MathF.Min(1, y + tv);
            for (float x = 0; x < 1 - 1e-5f; x += tu)
            {
                // A tile 4 wide on a width of 10 has a share of 0.4, so the third column runs from
                // 0.8 to 1 and shows (1 - 0.8) / 0.4, half of the picture.
                float x1 = MathF.Min(1, x + tu);
                // the last column and row show only the part of the tile that fits
                Part(cmd, m, r, c, x, y, x1, y1, 0, 0, (x1 - x) / tu, (y1 - y) / tv);
            }
        }
    }

    void Filled(in DrawCommand cmd)
    {
        // Fills the scratch buffer with the outline in 0..1 of the rectangle and returns its point
        // count; under three points there is no area to draw.
        int n = FillGeometry.Compute(cmd.FillMethod, cmd.FillOrigin, cmd.FillAmount, cmd.FillClockwise, fill);
        if (n < 3) return;
        var m = cmd.Transform * toWindow;
        var r = RegionOrWhite(cmd.Sprite);
        var c = Premul(cmd.Color);
        var p0 = Local(cmd, m, fill[0].X, fill[0].Y);
        var t0 = cmd.Sprite == null ? r.At(0.5f, 0.5f) : Uv(cmd, r, fill[0].X, fill[0].Y);
        if (n == 4)
        {
            var (a, b, d) = (fill[1], fill[2], fill[3]);
            Emit(r.Texture, c, p0, t0, Local(cmd, m, a.X, a.Y), UvOr(cmd, r, a), Local(cmd, m, b.X, b.Y), UvOr(cmd, r, b), Local(cmd, m, d.X, d.Y), UvOr(cmd, r, d));
            return;
        }
        // Other outlines become a fan of triangles around point 0, each sent as a quad with its
        // last corner doubled: five points give three quads.
        for (int i = 1; i + 1 < n; i++)
        {
            var (a, b) = (fill[i], fill[i + 1]);
            var pa = Local(cmd, m, a.X, a.Y);
            var pb = Local(cmd, m, b.X, b.Y);
            var tb = UvOr(cmd, r, b);
            Emit(r.Texture, c, p0, t0, pa, UvOr(cmd, r, a), pb, tb, pb, tb);
        }
    }

    /// <summary>
    /// Without a sprite the region is the white square, sampled at its middle.
    /// </summary>
    static Vector2 UvOr(in DrawCommand cmd, AtlasRegion r, Vector2 p) => cmd.Sprite == null ? r.At(0.5f, 0.5f) : Uv(cmd, r, p.X, p.Y);

    void TextBlock(in DrawCommand cmd)
    {
        string? text = cmd.Text;
        if (string.IsNullOrEmpty(text) || cmd.FontSize <= 0) return;
        var m = cmd.Transform * toWindow;
        var c = Premul(cmd.Color);
        float size = cmd.FontSize, k = font.UnitsPerPixel(size), lineHeight = size * TextFont.LineSpacing;
        // The box edges relative to the pivot. They only anchor the text: lines are neither
        // wrapped nor cut to the box.
        float left = -cmd.Pivot.X * cmd.Size.X, right = left + cmd.Size.X;
        float bottom = -cmd.Pivot.Y * cmd.Size.Y, top = bottom + cmd.Size.Y;

        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float blockHeight = lines * lineHeight;
        int align = (int)cmd.Alignment;
        // Relies on the alignment values running row by row from upper left: 5 gives column 2 and
        // row 1, so middle right.
        int column = align % 3, row = align / 3; // left/centre/right, upper/middle/lower
        // Top of the first line, with y pointing up. Two lines of height 12 centred in a box from
        // -20 to 20 start at 12.
        float lineTop = row switch
        {
            0 => top,
            1 => (top + bottom) / 2 + blockHeight / 2,
            _ => bottom + blockHeight,
        };
        // the em box sits in the middle of its line
        float emInset = (lineHeight - size) / 2;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            float width = font.LineWidth(line, size);
            float pen = column switch { 0 => left, 1 => (left + right) / 2 - width / 2, _ => right - width };
            float y = lineTop - emInset;
            // Runes rather than chars, so a character stored as a surrogate pair asks for one
            // glyph.
            foreach (var rune in line.EnumerateRunes())
            {
                var g = font.Glyph(rune.Value);
                // Spaces and empty glyphs send no quad, but the pen still moves on by their
                // advance.
                if (g.Width > 0 && g.Height > 0 && rune.Value != ' ')
                {
                    float x0 = pen + g.X * k, x1 = x0 + g.Width * k;
                    // Glyph offsets count downwards from the top of the em box while canvas y
                    // points up, hence the subtractions.
                    float y0 = y - g.Y * k, y1 = y0 - g.Height * k;
                    Emit(font.Texture, c,
                        Vector2.Transform(new Vector2(x0, y0), m), new Vector2(g.U0, g.V0),
                        Vector2.Transform(new Vector2(x0, y1), m), new Vector2(g.U0, g.V1),
                        Vector2.Transform(new Vector2(x1, y1), m), new Vector2(g.U1, g.V1),
                        Vector2.Transform(new Vector2(x1, y0), m), new Vector2(g.U1, g.V0));
                }
                pen += g.Advance * k;
            }
            lineTop -= lineHeight;
        }
    }

    /// <summary>
    /// Draws a polyline whose points are already in canvas coordinates; the command's transform is
    /// not applied. Width and colour run from start to end by distance walked, not by point number.
    /// </summary>
    void Line(DrawList list, in DrawCommand cmd)
    {
        var pts = list.Points.Slice(cmd.First, cmd.Count);
        int n = pts.Length;
        if (n < 2) return;
        // Closing the line takes at least three points; with two it is drawn open.
        bool loop = cmd.Loop && n > 2;
        float total = 0;
        for (int i = 1; i < n; i++) total += Vector2.Distance(pts[i - 1], pts[i]);
        if (loop) total += Vector2.Distance(pts[n - 1], pts[0]);
        // With all points in one place there is no direction, and the share below would divide by
        // zero.
        if (total <= 0) return;

        var w = atlas.White;
        var t = w.At(0.5f, 0.5f);
        // A loop has one more segment back to the start: three points visit 0, 1, 2, 0, with the
        // share reaching the end values on the return.
        int segments = loop ? n : n - 1;
        float walked = 0;
        Vector2 prevLeft = default, prevRight = default;
        Bytes prevColor = default;
        for (int i = 0; i <= segments; i++)
        {
            int at = i % n;
            if (i > 0) walked += Vector2.Distance(pts[(i - 1) % n], pts[at]);
            float f = walked / total;
            // With segments of 10 and 30, the middle point has f 0.25, so a width going from 4 to
            // 8 is 5 there and half is 2.5.
            float half = (cmd.Width + (cmd.EndWidth - cmd.Width) * f) * 0.5f;
            var colour = Premul(Engine.Color.LerpUnclamped(cmd.Color, cmd.EndColor, f));
            var (left, right) = Offsets(pts, at, loop, half);
            if (i > 0)
            {
                // Repeats Emit's bookkeeping because Emit takes one colour per quad, while the two
                // ends here can differ.
                if (w.Texture != lastTexture) { TextureSwitches++; lastTexture = w.Texture; }
                QuadCount++;
                QuadBatch.Quad(w.Texture,
                    prevColor, Vector2.Transform(prevLeft, toWindow), t,
                    prevColor, Vector2.Transform(prevRight, toWindow), t,
                    colour, Vector2.Transform(right, toWindow), t,
                    colour, Vector2.Transform(left, toWindow), t);
            }
            (prevLeft, prevRight, prevColor) = (left, right, colour);
        }
    }

    /// <summary>The two edges of a thick line at one of its points, mitred with the neighbours (mitre capped at twice the width).</summary>
    static (Vector2 Left, Vector2 Right) Offsets(ReadOnlySpan<Vector2> pts, int i, bool loop, float half)
    {
        int n = pts.Length;
        Vector2 p = pts[i];
        // Null at the ends of an open line, where only one neighbour sets the direction; a loop
        // uses its closing edge at both the first and the last point.
        Vector2? inDir = i > 0 ? pts[i] - pts[i - 1] : loop ? pts[0] - pts[n - 1] : null;
        Vector2? outDir = i < n - 1 ? pts[i + 1] - pts[i] : loop ? pts[0] - pts[n - 1] : null;
        // Repeated points have no direction and give a zero normal, which spares Normalize a
        // division by zero.
        static Vector2 Normal(Vector2 d) => d.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(new Vector2(-d.Y, d.X));
        Vector2 nIn = inDir is { } a ? Normal(a) : Vector2.Zero, nOut = outDir is { } b ? Normal(b) : Vector2.Zero;
        Vector2 normal = nIn + nOut;
        // When the line folds straight back the two normals cancel, so one of them is used alone.
        if (normal.LengthSquared() < 1e-12f) normal = nOut != Vector2.Zero ? nOut : nIn;
        else normal = Vector2.Normalize(normal);
        // Cosine of half the turn. A right angle gives about 0.707, so the edge moves out by 1.41
        // times half to keep the thickness even; below 0.5 the factor stays at 2, which stops
        // sharp turns from growing long spikes.
        float along = Vector2.Dot(normal, nOut != Vector2.Zero ? nOut : nIn);
        float length = half / MathF.Max(along, 0.5f);
        return (p + normal * length, p - normal * length);
    }

    /// <summary>
    /// Draws each particle as a turned quad around its canvas position, in its own colour. The
    /// command's transform, flips and shown part are not used.
    /// </summary>
    void Particles(DrawList list, in DrawCommand cmd)
    {
        var parts = list.Particles.Slice(cmd.First, cmd.Count);
        var r = cmd.Sprite != null ? RegionOrWhite(cmd.Sprite) : atlas.SoftDot;
        // Size is a particle's width, and the height follows the sprite's shape: a 20 by 10 sprite
        // at size 8 is drawn 8 by 4. The soft dot is square.
        float aspect = cmd.Sprite is { } s && s.size.X > 0 ? s.size.Y / s.size.X : 1f;
        Vector2 t0 = r.At(0, 1), t1 = r.At(0, 0), t2 = r.At(1, 0), t3 = r.At(1, 1);
        foreach (ref readonly var p in parts)
        {
            float hw = p.Size * 0.5f, hh = hw * aspect;
            // Rotation is in degrees, anticlockwise with y pointing up.
            float rad = p.Rotation * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(rad);
            var ax = new Vector2(cos, sin) * hw;   // the particle's right
            var ay = new Vector2(-sin, cos) * hh;  // and its up
            var c = Premul(p.Color);
            Emit(r.Texture, c,
                Vector2.Transform(p.Position - ax + ay, toWindow), t0,
                Vector2.Transform(p.Position - ax - ay, toWindow), t1,
                Vector2.Transform(p.Position + ax - ay, toWindow), t2,
                Vector2.Transform(p.Position + ax + ay, toWindow), t3);
        }
    }
}
