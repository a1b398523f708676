/*
 * Turns the scene hierarchy into a sorted list of draw commands. Build resets the shared buffers,
 * then WalkScene and the recursive Visit go down through the objects, passing a Context by value
 * that gathers alpha, canvas, mask and button scaling on the way. The Emit methods turn each
 * drawable component into a command through Add, which writes a command and a sort key at the same
 * index n. Lines and particles also append their points or quads to arrays in the DrawList, which
 * the command refers to by first index and count. Build refills and returns the same DrawList, so
 * a result holds until the next call.
 */
using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// Builds the frame's <see cref="DrawList"/> from the active objects of the loaded scenes, and knows the cameras and
/// the host's text measure. Building reuses its buffers, so steady frames allocate nothing.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    readonly List<Camera> cameras = new();
    /// <summary>
    /// Graphics already reported as lying outside a canvas, so the warning is logged once for each
    /// and not every frame; ObjectDestroyed prunes it.
    /// </summary>
    readonly HashSet<Component> warned = new();
    DrawCommand[] scratch = new DrawCommand[256];
    long[] keys = new long[256];
    int n;
    Matrix3x2 camera;
    float cameraZoom;

    public DrawList DrawList { get; } = new();
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();
    /// <summary>Where scenes get sprites by name; the desktop host puts its art library here.</summary>
    public ISpriteSource Sprites { get; set; } = new SpriteSet();

    /// <summary>
    /// The first active camera in the order of registration, so a camera that is removed and added
    /// again goes behind the others.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras) if (c.isActiveAndEnabled) return c;
            return null;
        }
    }

    internal void AddCamera(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    /// <summary>
    /// What an object inherits from those above it. Visit takes it by value, so changes made for
    /// one branch reach its descendants but not its siblings. A mask of -1 means none; other values
    /// index the DrawList's masks. While adjusted is false, adjust can be skipped.
    /// </summary>
    struct Context
    {
        public float alpha;
        public bool inCanvas;
        public int pass, order;
        public int mask;
        public bool adjusted;
        public Matrix3x2 adjust;
    }

    // Sort keys packed in a long: pass (world first, then overlay canvases), sorting order, then emission index.
    // The walk emits in hierarchy order and a canvas's content contiguously, so the index stands for hierarchy.
    const long IndexMask = (1L << 46) - 1;

    /// <summary>
    /// Order is clamped to 16 bits and shifted up by 32768 so that negative orders sort below
    /// positive ones: -1 becomes 32767, 0 becomes 32768. It fills bits 46 to 61, with the index
    /// beneath. Pass begins at bit 62, so it must be 0 or 1 to keep the sign bit clear. The index
    /// makes each key in a frame distinct, which gives the unstable Array.Sort a fixed result for
    /// equal orders.
    /// </summary>
    static long Key(int pass, int order, int index) =>
        ((long)pass << 62) | ((long)(Math.Clamp(order, short.MinValue, short.MaxValue) + 32768) << 46) | (uint)index;

    /// <summary>Builds the draw list from the objects as they are now and returns it.</summary>
    public DrawList Build()
    {
        var list = DrawList;
        list.Clear();
        // Here n is still the last build's count. Clearing those slots lets go of the sprites and
        // components they refer to; the Min is needed because the buffer swap below can leave
        // scratch shorter than n.
        Array.Clear(scratch, 0, Math.Min(n, scratch.Length));
        n = 0;
        var cam = MainCamera;
        // Without an active camera the scene is still drawn, with world units taken as canvas
        // units, over black.
        camera = cam?.WorldToCanvasMatrix ?? Matrix3x2.Identity;
        cameraZoom = cam?.Zoom ?? 1f;
        list.Background = cam?.backgroundColor ?? Color.Black;
        list.Frame = World.Clock.FrameCount;

        var root = new Context { alpha = 1f, mask = -1, adjust = Matrix3x2.Identity };
        WalkScene(World.Scenes.ActiveScene, root);
        // Survivors are walked second, so at equal pass and order they draw over the active scene.
        WalkScene(World.Scenes.SurvivorsScene, root);

        bool sorted = true;
        for (int i = 1; i < n && sorted; i++) sorted = keys[i - 1] < keys[i];
        if (sorted)
        {
            // already in order: hand the scratch buffer over instead of copying it
            (list.commands, scratch) = (scratch, list.commands);
        }
        else
        {
            Array.Sort(keys, 0, n);
            // Sorting moves the keys alone; the low bits of each key then tell which scratch slot
            // to copy from.
            if (list.commands.Length < n) list.commands = new DrawCommand[scratch.Length];
            for (int i = 0; i < n; i++) list.commands[i] = scratch[(int)(keys[i] & IndexMask)];
        }
        list.count = n;
        return list;
    }

    void WalkScene(Scene scene, in Context ctx)
    {
        // The mask has to be found before any root is visited, because it also applies to roots
        // that come before it in the list.
        var roots = scene.RootObjects;
        // masks among the roots act on the other roots
        var inScene = ctx with { mask = MaskAmong(roots, ctx.mask, ctx) };
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (go.activeInHierarchy && !go.IsDestroyed) Visit(go, inScene);
        }
    }

    /// <summary>
    /// The first active sibling with an enabled mask that has a sprite wins, and later ones are
    /// ignored. Its index replaces the inherited mask and is not combined with it; with no mask
    /// here the inherited one stays in force.
    /// </summary>
    int MaskAmong(IReadOnlyList<GameObject> siblings, int inherited, in Context ctx)
    {
        for (int i = 0; i < siblings.Count; i++)
        {
            var go = siblings[i];
            if (!go.activeInHierarchy) continue;
            var comps = go.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is SpriteMask { enabled: true, sprite: not null } m) return AddMask(m, ctx);
        }
        return inherited;
    }

    /// <summary>
    /// Same rule as MaskAmong, read through the transform's children.
    /// </summary>
    int MaskAmongChildren(Transform t, int inherited, in Context ctx)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (!go.activeInHierarchy) continue;
            var comps = go.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is SpriteMask { enabled: true, sprite: not null } m) return AddMask(m, ctx);
        }
        return inherited;
    }

    int AddMask(SpriteMask m, in Context ctx)
    {
        var list = DrawList;
        if (list.maskCount == list.masks.Length) Array.Resize(ref list.masks, list.masks.Length * 2);
        // ctx comes from the level above and the mask's own object has not been visited yet, so
        // the hierarchy is asked for a Canvas too.
        bool inCanvas = ctx.inCanvas || m.GetComponentInParent<Canvas>() != null;
        list.masks[list.maskCount] = new DrawMask
        {
            Source = m,
            Sprite = m.sprite!,
            Transform = Place(m.transform, ctx, inCanvas),
            Size = m.size,
            Pivot = m.pivot,
            AlphaCutoff = m.alphaCutoff,
            InWorld = !inCanvas,
        };
        return list.maskCount++;
    }

    /// <summary>
    /// Components are gone through twice: first those that change the context, then those that
    /// draw. A CanvasGroup therefore fades a renderer on the same object even when it is listed
    /// after it.
    /// </summary>
    void Visit(GameObject go, Context ctx)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { enabled: true } g:
                    // Nested groups multiply, so 0.5 inside 0.5 gives 0.25; a group that ignores
                    // its parents starts afresh with its own alpha.
                    ctx.alpha = g.ignoreParentGroups ? g.alpha : ctx.alpha * g.alpha;
                    break;
                case Canvas cv:
                    // A disabled canvas hides its whole subtree, not just itself.
                    if (!cv.enabled) return;
                    // When Sorts returns false the canvas keeps the pass and order inherited from
                    // above.
                    if (cv.Sorts(ctx.inCanvas, out int pass, out int order))
                    {
                        ctx.inCanvas = true;
                        ctx.pass = pass;
                        ctx.order = order;
                    }
                    break;
                case Button { enabled: true } b:
                    float s = b.visualScale;
                    // A scale of 1 needs no work, and a matrix that cannot be inverted, such as
                    // one with zero scale, leaves the button unadjusted.
                    if (s != 1f && Matrix3x2.Invert(UiGeometry.Flat(go.transform.localToWorldMatrix), out var inv))
                    {
                        var w = UiGeometry.Flat(go.transform.localToWorldMatrix);
                        // Goes from world to the button's space, scales there and comes back, so
                        // the button and its descendants shrink about its origin. For an
                        // unrotated, unscaled button at x = 100 with scale 0.9, a point at 150
                        // moves to 145.
                        var around = inv * Matrix3x2.CreateScale(s) * w;
                        // The inner button's scaling is applied before that of the outer one.
                        ctx.adjust = ctx.adjusted ? around * ctx.adjust : around;
                        ctx.adjusted = true;
                    }
                    break;
            }
        }

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour { enabled: false } || c.IsDestroyed) continue;
            switch (c)
            {
                case SpriteRenderer sr: EmitSprite(sr, ctx); break;
                case Graphic g: EmitGraphic(g, ctx); break;
                case LineRenderer lr: EmitLine(lr, ctx); break;
                case ParticleSystem ps: EmitParticles(ps, ctx); break;
            }
        }

        // Children are emitted after their parent, so at equal order they draw over it.
        var t = go.transform;
        if (t.childCount == 0) return;
        // Chosen after this object's own components were emitted, so a mask on a child affects the
        // children and what lies below them, but not this object.
        ctx.mask = MaskAmongChildren(t, ctx.mask, ctx);
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeInHierarchy && !child.IsDestroyed) Visit(child, ctx);
        }
    }

    /// <summary>
    /// The order matters: local to world, then button scaling, which is expressed in world space,
    /// then the camera. Canvas content skips the camera.
    /// </summary>
    Matrix3x2 Place(Transform t, in Context ctx, bool inCanvas)
    {
        var m = UiGeometry.Flat(t.localToWorldMatrix);
        if (ctx.adjusted) m *= ctx.adjust;
        if (!inCanvas) m *= camera;
        return m;
    }

    /// <summary>
    /// Returns a reference into scratch. A later Add may replace that array, so the caller must
    /// finish filling the command before adding another.
    /// </summary>
    ref DrawCommand Add(in Context ctx, int sortingOrder)
    {
        if (n == scratch.Length)
        {
            Array.Resize(ref scratch, n * 2);
            Array.Resize(ref keys, n * 2);
        }
        // Inside a canvas the renderer's own sorting order is ignored in favour of the canvas's
        // order, so content there stacks by hierarchy.
        keys[n] = ctx.inCanvas ? Key(ctx.pass, ctx.order, n) : Key(0, sortingOrder, n);
        ref var cmd = ref scratch[n++];
        cmd = default;
        cmd.InWorld = !ctx.inCanvas;
        cmd.SortingOrder = ctx.inCanvas ? ctx.order : sortingOrder;
        // Zero, the default, would select the first mask in the list.
        cmd.Mask = -1;
        cmd.UvRect = new Vector4(0, 0, 1, 1);
        return ref cmd;
    }

    /// <summary>False when a renderer that shows only inside a mask has none around it.</summary>
    static bool MaskFor(Renderer r, in Context ctx, out int mask, out SpriteMaskInteraction interaction)
    {
        interaction = r.maskInteraction;
        mask = interaction == SpriteMaskInteraction.None ? -1 : ctx.mask;
        if (mask >= 0) return true;
        if (interaction == SpriteMaskInteraction.VisibleInsideMask) return false;
        // With no mask to act on, the remaining interactions draw the renderer whole.
        interaction = SpriteMaskInteraction.None;
        return true;
    }

    void EmitSprite(SpriteRenderer sr, in Context ctx)
    {
        var sprite = sr.sprite;
        // Both checks come before Add, as a command cannot be taken back once it is added.
        if (sprite == null || !MaskFor(sr, ctx, out int mask, out var interaction)) return;
        ref var cmd = ref Add(ctx, sr.sortingOrder);
        cmd.Kind = sr.drawMode switch { SpriteDrawMode.Tiled => DrawKind.Tiled, SpriteDrawMode.Sliced => DrawKind.Sliced, _ => DrawKind.Sprite };
        cmd.Source = sr;
        cmd.Sprite = sprite;
        cmd.Transform = Place(sr.transform, ctx, ctx.inCanvas);
        cmd.Size = sr.size;
        cmd.Pivot = sprite.pivot;
        cmd.Color = Tint(sr.color, ctx.alpha);
        cmd.FlipX = sr.flipX;
        cmd.FlipY = sr.flipY;
        cmd.Mask = mask;
        cmd.MaskInteraction = interaction;
    }

    void EmitGraphic(Graphic g, in Context ctx)
    {
        if (!ctx.inCanvas)
        {
            if (warned.Add(g)) Log.Warning($"{g.GetType().Name} on '{g.name}' is not under a Canvas, so it is not drawn.");
            return;
        }
        // The order passed is unused here, since in a canvas Add takes the order from ctx. The
        // mask stays at -1, so sprite masks do not affect graphics.
        ref var cmd = ref Add(ctx, 0);
        cmd.Source = g;
        cmd.Transform = Place(g.transform, ctx, true);
        cmd.Size = g.size;
        cmd.Pivot = g.pivot;
        cmd.Color = Tint(g.color, ctx.alpha);
        switch (g)
        {
            case Image img:
                cmd.Sprite = img.sprite;
                cmd.Kind = img.sprite == null ? DrawKind.Sprite : img.type switch
                {
                    ImageType.Sliced => DrawKind.Sliced,
                    ImageType.Tiled => DrawKind.Tiled,
                    ImageType.Filled => DrawKind.Filled,
                    _ => DrawKind.Sprite,
                };
                // Set outside the switch above so that an image without a sprite still fills by
                // its amount.
                if (img.type == ImageType.Filled)
                {
                    cmd.Kind = DrawKind.Filled;
                    cmd.FillMethod = img.fillMethod;
                    cmd.FillOrigin = img.fillOrigin;
                    cmd.FillAmount = img.fillAmount;
                    cmd.FillClockwise = img.fillClockwise;
                }
                // Sliced and tiled images keep the full rectangle.
                if (img.preserveAspect && img.sprite != null && cmd.Kind is DrawKind.Sprite or DrawKind.Filled)
                    FitAspect(ref cmd, img.sprite.size);
                break;
            case RawImage raw:
                cmd.Kind = DrawKind.Sprite;
                cmd.Sprite = raw.texture;
                cmd.UvRect = raw.uvRect;
                break;
            case Text text:
                cmd.Kind = DrawKind.Text;
                cmd.Text = text.text;
                cmd.FontSize = text.fontSize;
                cmd.Alignment = text.alignment;
                cmd.Bold = text.bold;
                break;
        }
    }

    /// <summary>Shrinks the rectangle to the sprite's proportions, centred where the full rectangle was.</summary>
    static void FitAspect(ref DrawCommand cmd, Vector2 native)
    {
        var rect = cmd.Size;
        if (native.X <= 0 || native.Y <= 0 || rect.X == 0 || rect.Y == 0) return;
        // The smaller ratio makes the sprite fit both ways: 100×50 in 200×200 gives 2, so the
        // result is 200×100. Signs are put back afterwards to keep a mirrored rectangle mirrored.
        float k = MathF.Min(MathF.Abs(rect.X) / native.X, MathF.Abs(rect.Y) / native.Y);
        var fitted = new Vector2(native.X * k * MathF.Sign(rect.X), native.Y * k * MathF.Sign(rect.Y));
        var centre = (new Vector2(0.5f) - cmd.Pivot) * rect;
        // Moves the pivot so that the centre stays put. In the same example a pivot of (0, 0) has
        // its centre at (100, 100), and the new pivot is (0, -0.5).
        cmd.Pivot = new Vector2(0.5f) - centre / fitted;
        cmd.Size = fitted;
    }

    void EmitLine(LineRenderer lr, in Context ctx)
    {
        int count = lr.positionCount;
        if (count < 2 || !MaskFor(lr, ctx, out int mask, out var interaction)) return;
        var list = DrawList;
        // Grows to double, or straight to the needed size when one long line exceeds that.
        if (list.pointCount + count > list.points.Length) Array.Resize(ref list.points, Math.Max(list.points.Length * 2, list.pointCount + count));
        Matrix3x2 m;
        if (lr.useWorldSpace)
        {
            // World-space points skip the object's own matrix but still follow a pressed or scaled
            // button above them.
            m = ctx.adjusted ? ctx.adjust : Matrix3x2.Identity;
            if (!ctx.inCanvas) m *= camera;
        }
        else m = Place(lr.transform, ctx, ctx.inCanvas);
        int first = list.pointCount;
        var ps = lr.positions;
        for (int i = 0; i < count; i++)
        {
            var p = ps[i];
            list.points[list.pointCount++] = Vector2.Transform(new Vector2(p.X, p.Y), m);
        }
        // Width follows the camera's zoom alone; the object's scale and any button scaling move
        // the points without thickening the line.
        float zoom = ctx.inCanvas ? 1f : cameraZoom;
        ref var cmd = ref Add(ctx, lr.sortingOrder);
        cmd.Kind = DrawKind.Line;
        cmd.Source = lr;
        // The points were transformed above, so a further transform would apply twice.
        cmd.Transform = Matrix3x2.Identity;
        cmd.First = first;
        cmd.Count = count;
        cmd.Width = lr.startWidth * zoom;
        cmd.EndWidth = lr.endWidth * zoom;
        cmd.Color = Tint(lr.startColor, ctx.alpha);
        cmd.EndColor = Tint(lr.endColor, ctx.alpha);
        cmd.Loop = lr.loop;
        cmd.Mask = mask;
        cmd.MaskInteraction = interaction;
    }

    void EmitParticles(ParticleSystem ps, in Context ctx)
    {
        var parts = ps.particles;
        if (parts.Length == 0 || !MaskFor(ps, ctx, out int mask, out var interaction)) return;
        var list = DrawList;
        if (list.particleCount + parts.Length > list.particles.Length)
            Array.Resize(ref list.particles, Math.Max(list.particles.Length * 2, list.particleCount + parts.Length));
        Matrix3x2 m;
        if (ps.simulationSpace == ParticleSpace.World)
        {
            m = ctx.adjusted ? ctx.adjust : Matrix3x2.Identity;
            if (!ctx.inCanvas) m *= camera;
        }
        else m = Place(ps.transform, ctx, ctx.inCanvas);
        // The square root of the area factor gives one size for both axes: scales of 2 and 8 give
        // 4. Abs keeps it valid for mirrored matrices.
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        // The angle of the transformed x axis in degrees, the unit particle rotations use.
        float turn = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        int first = list.particleCount;
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var p = ref parts[i];
            list.particles[list.particleCount++] = new ParticleQuad
            {
                Position = Vector2.Transform(p.position, m),
                Size = p.size * scale,
                Rotation = p.rotation + turn,
                Color = Tint(p.color, ctx.alpha),
            };
        }
        ref var cmd = ref Add(ctx, ps.sortingOrder);
        cmd.Kind = DrawKind.Particles;
        cmd.Source = ps;
        cmd.Sprite = ps.sprite;
        cmd.Transform = Matrix3x2.Identity;
        cmd.First = first;
        cmd.Count = parts.Length;
        cmd.Color = Tint(ps.startColor, ctx.alpha);
        cmd.Mask = mask;
        cmd.MaskInteraction = interaction;
    }

    /// <summary>
    /// Scales the colour's own alpha by the inherited one and leaves red, green and blue alone.
    /// </summary>
    static Color Tint(Color c, float alpha) => alpha == 1f ? c : c.WithAlpha(c.a * alpha);

    public override void ObjectDestroyed(GameObject go)
    {
        // Drops the entries of this object along with any already destroyed, so the set does not
        // keep dead components in memory.
        if (warned.Count > 0) warned.RemoveWhere(c => c.IsDestroyed || c.OwnerObject == go);
    }
}
