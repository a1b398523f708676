/*
 * Checks how a scene becomes an ordered list of draw commands. Each test builds objects inside a
 * HeadlessHost, sometimes changes them, then asks the host for the list or for one command and
 * compares order, placement, opacity, masks or shape data. Commands describe the scene as it is
 * when asked for, so a test that changes something asks again rather than reusing an earlier
 * result. Variable-length data such as line points, particles and masks sits in arrays on the
 * list, and a command refers to it by index or by start and count.
 */
using System.Numerics;
using Vorlappa.Engine.Tests.UI;

namespace Vorlappa.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Keeps the list's own order, so comparing the whole array catches a wrong position as well as
    /// a missing or an extra command.
    /// </summary>
    static string[] Order(DrawList list) => list.ToArray().Select(c => c.ObjectName).ToArray();

    /// <summary>
    /// Objects are built out of their drawing order on purpose: Top before Bottom, and High before
    /// the lower sprites. Creation order alone would therefore fail. Sprites sharing order 0 fall
    /// back to the hierarchy, parent before child and earlier sibling first.
    /// </summary>
    [Fact]
    public void World_sprites_sort_by_order_then_hierarchy_and_ui_comes_after_by_canvas_order()
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            var top = Make.Canvas("Top", order: 5);
            Make.Image(top, "TopImage");
            var bottom = Make.Canvas("Bottom", order: 1);
            var panel = Make.Image(bottom, "Panel");
            Make.Image(panel.gameObject, "PanelChild");
            Make.Image(bottom, "AfterPanel");

            Make.SpriteAt("High", Vector2.Zero, order: 3);
            Make.SpriteAt("LowFirst", Vector2.Zero, order: 0);
            var parent = Make.SpriteAt("LowSecond", Vector2.Zero, order: 0);
            Make.SpriteAt("LowChild", Vector2.Zero, order: 0, parent: parent.transform);
            // A negative order goes behind the sprites at 0 although this one is built last.
            Make.SpriteAt("Negative", Vector2.Zero, order: -2);
            return 0;
        });

        Assert.Equal(
            new[] { "Negative", "LowFirst", "LowSecond", "LowChild", "High", "Panel", "PanelChild", "AfterPanel", "TopImage" },
            Order(host.Drawn()));
    }

    /// <summary>
    /// WithWorld puts the canvas's images in the same sort as sprites, so order 1 lands between 0
    /// and 2. The Hud canvas isn't in that mode: its -10 counts among canvases and doesn't pull it
    /// below the world.
    /// </summary>
    [Fact]
    public void A_canvas_sorted_with_the_world_goes_between_sprites_by_its_order()
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            Make.SpriteAt("Front", Vector2.Zero, order: 2);
            Make.SpriteAt("Back", Vector2.Zero, order: 0);
            var bg = Make.Canvas("Background", order: 1, mode: CanvasMode.WithWorld);
            Make.Image(bg, "Sky");
            var hud = Make.Canvas("Hud", order: -10);
            Make.Image(hud, "Score");
            return 0;
        });

        Assert.Equal(new[] { "Back", "Sky", "Front", "Score" }, Order(host.Drawn()));
    }

    /// <summary>
    /// Three ways to hide something: an inactive object takes its children with it, a disabled
    /// renderer drops just its own command, and a disabled canvas drops the images under it.
    /// </summary>
    [Fact]
    public void Inactive_objects_disabled_renderers_and_disabled_canvases_are_not_drawn()
    {
        using var host = new HeadlessHost();
        var (hiddenParent, off, canvas) = host.Build(() =>
        {
            var p = Make.SpriteAt("HiddenParent", Vector2.Zero);
            Make.SpriteAt("HiddenChild", Vector2.Zero, parent: p.transform);
            var o = Make.SpriteAt("Off", Vector2.Zero);
            Make.SpriteAt("Shown", Vector2.Zero);
            var c = Make.Canvas();
            Make.Image(c, "InCanvas");
            return (p, o, c);
        });
        hiddenParent.gameObject.SetActive(false);
        off.enabled = false;
        canvas.GetComponent<Canvas>()!.enabled = false;

        Assert.Equal(new[] { "Shown" }, Order(host.Drawn()));

        // Reactivating the parent brings its child back too, in hierarchy order. Off and the
        // canvas stay disabled, so neither returns.
        hiddenParent.gameObject.SetActive(true);
        Assert.Equal(new[] { "HiddenParent", "HiddenChild", "Shown" }, Order(host.Drawn()));
    }

    /// <summary>
    /// A command's alpha is the renderer's own alpha times the alphas of the groups above it,
    /// including a group on the same object.
    /// </summary>
    [Fact]
    public void Canvas_group_alphas_multiply_down_the_subtree_unless_a_group_ignores_its_parents()
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            var canvas = Make.Canvas();
            var outer = Make.Image(canvas, "Outer");
            outer.color = new Color(1, 0, 0, 0.8f);
            outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            var inner = Make.Image(outer.gameObject, "Inner");
            inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            var leaf = Make.Image(inner.gameObject, "Leaf");
            leaf.alpha = 0.5f;
            var own = Make.Image(inner.gameObject, "Own");
            var g = own.gameObject.AddComponent<CanvasGroup>();
            g.alpha = 0.9f;
            // Without this the result would be 0.9 × 0.5 × 0.5 = 0.225; with it the product starts
            // again at this group, giving 0.9.
            g.ignoreParentGroups = true;
            // groups fade world sprites too
            var sr = Make.SpriteAt("SpriteInGroup", Vector2.Zero, parent: inner.transform);
            return 0;
        });

        var list = host.Drawn();
        // 0.8 from the colour times 0.5 from the group on the same object. The fade goes into
        // Alpha and leaves the red channel at 1.
        Assert.Equal(0.4f, list.Find("Outer")!.Value.Alpha, 4);
        Assert.Equal(1f, list.Find("Outer")!.Value.Color.r);
        Assert.Equal(0.25f, list.Find("Inner")!.Value.Alpha, 4);
        // The leaf's own 0.5 times the two groups above it: 0.5 × 0.5 × 0.5 = 0.125.
        Assert.Equal(0.125f, list.Find("Leaf")!.Value.Alpha, 4);
        Assert.Equal(0.9f, list.Find("Own")!.Value.Alpha, 4);
        Assert.Equal(0.25f, list.Find("SpriteInGroup")!.Value.Alpha, 4);
    }

    /// <summary>
    /// Size stays in the sprite's local units while Position, Center and CanvasSize include the
    /// parent's offset and scale, so the two kinds must not be mixed.
    /// </summary>
    [Fact]
    public void Commands_carry_the_placed_rectangle_flips_and_tiling()
    {
        using var host = new HeadlessHost();
        var sr = host.Build(() =>
        {
            var parent = new GameObject("Holder");
            parent.transform.localPosition = new Vector3(100, 50, 0);
            parent.transform.localScale = new Vector3(2, 2, 1);
            var s = Make.SpriteAt("Fruit", new Vector2(10, 0), parent: parent.transform);
            s.sprite = new Sprite("fruit_column", new Vector2(40, 80), new Vector2(0.5f, 0f));
            s.flipY = true;
            s.drawMode = SpriteDrawMode.Tiled;
            return s;
        });
        // The sprite is 80 high, so a height of 60 in the command can only come from the
        // renderer's size.
        sr.size = new Vector2(40, 60);

        // Looked up by the sprite's name; the object itself is called Fruit.
        var cmd = host.DrawnItem("fruit_column");
        Assert.Equal(DrawKind.Tiled, cmd.Kind);
        Assert.Equal(new Vector2(40, 60), cmd.Size);
        // The parent's scale applies to the child's offset as well: 100 + 2 × 10 = 120.
        Assert.Equal(new Vector2(120, 50), cmd.Position);
        // pivot at the bottom middle: the middle is half the (scaled) height above it
        Assert.Equal(new Vector2(120, 110), cmd.Center);
        Assert.Equal(new Vector2(80, 120), cmd.CanvasSize);
        Assert.True(cmd.FlipY);
        Assert.False(cmd.FlipX);
        Assert.Same(sr.sprite, cmd.Sprite);
    }

    /// <summary>
    /// The list is flat, so a turn about x survives only as a shorter height: the sprite is 100
    /// high and cos 60° is 0.5, which gives 50.
    /// </summary>
    [Fact]
    public void A_tilt_about_x_shows_as_a_squash_and_a_turn_about_z_as_rotation()
    {
        using var host = new HeadlessHost();
        var sr = host.Build(() => Make.SpriteAt("Card", new Vector2(0, 0)));
        sr.transform.localEulerAngles = new Vector3(60, 0, 0);
        Assert.Equal(50f, host.DrawnItem("Card").CanvasSize.Y, 3);

        sr.transform.localEulerAngles = new Vector3(0, 0, 90);
        var m = host.DrawnItem("Card").Transform;
        // TransformNormal leaves out the translation, so this is purely where the sprite's own
        // right side points: straight up after a quarter turn counterclockwise.
        var right = Vector2.TransformNormal(Vector2.UnitX, m);
        Assert.Equal(0f, right.X, 4);
        Assert.Equal(1f, right.Y, 4);
    }

    /// <summary>
    /// An image without a size of its own follows its sprite; once given a size it keeps it until
    /// told otherwise.
    /// </summary>
    [Fact]
    public void Images_report_fill_and_native_size_and_keep_their_aspect_inside_the_rect()
    {
        using var host = new HeadlessHost();
        var (bar, photo) = host.Build(() =>
        {
            var canvas = Make.Canvas();
            var b = Make.Image(canvas, "Bar", new Vector2(0, -800));
            b.sprite = new Sprite("bar_fill", new Vector2(600, 40));
            b.type = ImageType.Filled;
            b.fillMethod = FillMethod.Horizontal;
            b.fillOrigin = FillOrigin.Left;
            b.fillAmount = 0.3f;
            var p = Make.Image(canvas, "Photo", new Vector2(0, 0), new Vector2(400, 400));
            p.sprite = new Sprite("wide", new Vector2(200, 100));
            p.preserveAspect = true;
            return (b, p);
        });

        var cmd = host.DrawnItem("bar_fill");
        Assert.Equal(DrawKind.Filled, cmd.Kind);
        Assert.Equal((FillMethod.Horizontal, FillOrigin.Left, 0.3f, true), (cmd.FillMethod, cmd.FillOrigin, cmd.FillAmount, cmd.FillClockwise));
        Assert.Equal(new Vector2(600, 40), cmd.Size); // no RectSize: the sprite's native size

        // Fill amounts above 1 are limited to 1.
        bar.fillAmount = 1.7f;
        Assert.Equal(1f, host.DrawnItem("bar_fill").FillAmount);

        bar.SetSize(new Vector2(10, 10));
        // The explicit 10 × 10 outlasts a change of sprite; SetNativeSize is what replaces it with
        // the new sprite's 300 × 60.
        bar.sprite = new Sprite("bigger", new Vector2(300, 60));
        Assert.Equal(new Vector2(10, 10), host.DrawnItem("bigger").Size);
        bar.SetNativeSize();
        Assert.Equal(new Vector2(300, 60), host.DrawnItem("bigger").Size);

        // 200 × 100 fits a 400 × 400 rectangle at the smaller of the ratios 2 and 4, giving 400 ×
        // 200, centred in the space left over.
        var fitted = host.DrawnItem("wide");
        Assert.Equal(new Vector2(400, 200), fitted.Size);
        Assert.Equal(Vector2.Zero, fitted.Center);
    }

    /// <summary>
    /// A mask reaches the subtree of its parent, so a sibling of the mask object can be clipped by
    /// it. Both cards use the same mask sprite at the same place, so only the hierarchy can tell
    /// which mask belongs to which liquid.
    /// </summary>
    [Fact]
    public void A_mask_clips_only_the_renderers_of_its_parents_subtree_that_ask_for_it()
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            foreach (var card in new[] { "Card1", "Card2" })
            {
                var root = new GameObject(card);
                var glass = new GameObject(card + "_Mask", root.transform);
                glass.AddComponent<SpriteMask>().sprite = Make.Sprite("glass_mask");
                var liquid = Make.SpriteAt(card + "_Liquid", Vector2.Zero, parent: root.transform);
                liquid.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
                Make.SpriteAt(card + "_Glass", Vector2.Zero, parent: root.transform);
            }
            Make.SpriteAt("Stray", Vector2.Zero).maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            return 0;
        });

        var list = host.Drawn();
        Assert.Equal(2, list.Masks.Length);
        var l1 = list.Find("Card1_Liquid")!.Value;
        var l2 = list.Find("Card2_Liquid")!.Value;
        // Mask is an index into the list's Masks, and -1 means unclipped. The glass gets -1
        // although it is a sibling of a mask, because it doesn't ask for one.
        Assert.Equal("Card1_Mask", list.Masks[l1.Mask].Source.name);
        Assert.Equal("Card2_Mask", list.Masks[l2.Mask].Source.name);
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, l1.MaskInteraction);
        Assert.Equal(-1, list.Find("Card1_Glass")!.Value.Mask);
        // shown only inside a mask, with none around it: nothing shows
        Assert.False(list.Contains("Stray"));
    }

    /// <summary>
    /// The press shrinks what is drawn to 0.92 about the button's centre, so children move towards
    /// that centre as well as getting smaller. The transform's scale stays at one, leaving it free
    /// for other code to set.
    /// </summary>
    [Fact]
    public void A_held_button_draws_its_subtree_smaller_without_touching_the_transform()
    {
        using var host = new HeadlessHost();
        var button = host.Build(() =>
        {
            var canvas = Make.Canvas();
            var b = Make.Button(canvas, "Play", new Vector2(100, 200), new Vector2(200, 100));
            Make.Image(b.gameObject, "Icon", new Vector2(50, 0), new Vector2(20, 20)).raycastTarget = false;
            return b;
        });

        host.PressObject("Play");
        var icon = host.DrawnItem("Icon");
        // The icon's 50 units from the button's centre become 46, so it is drawn at x = 146 while
        // held and at 150 after the release.
        Assert.Equal(new Vector2(100 + 50 * 0.92f, 200), icon.Center);
        Assert.Equal(0.92f * 200, host.DrawnItem("Play").CanvasSize.X, 3);
        Assert.Equal(Vector3.One, button.transform.localScale);

        host.ReleaseObject("Play");
        Assert.Equal(new Vector2(150, 200), host.DrawnItem("Icon").Center);
    }

    /// <summary>
    /// orthographicSize is half the visible height in world units. At 480 the view is 960 units
    /// high and a world unit covers two canvas units; the Hud image keeps its place and scale.
    /// </summary>
    [Fact]
    public void The_camera_moves_and_zooms_the_world_but_not_the_canvas()
    {
        using var host = new HeadlessHost();
        var camera = host.Build(() =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.transform.position = new Vector3(100, 0, -10);
            cam.orthographicSize = 480;
            cam.backgroundColor = Color.FromHex("#336699");
            Make.SpriteAt("Tree", new Vector2(200, 50));
            Make.Image(Make.Canvas(), "Hud", new Vector2(200, 50));
            return cam;
        });

        var list = host.Drawn();
        // The tree is (100, 50) from the camera, doubled to (200, 100); its 100-unit sprite
        // doubles to 200.
        Assert.Equal(new Vector2(200, 100), list.Find("Tree")!.Value.Center);
        Assert.Equal(new Vector2(200, 200), list.Find("Tree")!.Value.CanvasSize);
        Assert.Equal(new Vector2(200, 50), list.Find("Hud")!.Value.Center);
        Assert.Equal(Color.FromHex("#336699"), list.Background);

        // a 540 × 960 window: its middle is the camera's position, its top-left corner the view's top-left
        Assert.Same(camera, Camera.main);
        // 960 pixels show 960 world units, so one pixel is one unit here. Screen y runs down and
        // world y runs up, which is why the top-left pixel maps to y = +480.
        var viewport = new Vector2(540, 960);
        Assert.Equal(new Vector2(100, 0), camera.ScreenToWorld(new Vector2(270, 480), viewport));
        Assert.Equal(new Vector2(100 - 270, 480), camera.ScreenToWorld(Vector2.Zero, viewport));
        Assert.Equal(new Vector2(540, 960), camera.WorldToScreen(new Vector2(370, -480), viewport));
        // These two are inverses: subtract the camera's position and double, or halve and add it
        // back.
        Assert.Equal(new Vector2(200, 100), camera.WorldToCanvas(new Vector2(200, 50)));
        Assert.Equal(new Vector2(200, 50), camera.CanvasToWorld(new Vector2(200, 100)));
    }

    /// <summary>
    /// Covers the kinds of command that carry more than a sprite rectangle: text with its measured
    /// size, and lines and particles whose data is kept on the list.
    /// </summary>
    [Fact]
    public void Texts_lines_and_particles_are_listed_with_their_data()
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            var canvas = Make.Canvas();
            var t = Make.Child(canvas, "Caption", new Vector2(0, 300)).AddComponent<Text>();
            t.text = "Perfect!";
            t.fontSize = 80;
            var line = new GameObject("Path").AddComponent<LineRenderer>();
            line.SetPositions(new[] { new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 100) });
            line.width = 8;
            var ps = new GameObject("Sparkles").AddComponent<ParticleSystem>();
            ps.transform.position = new Vector3(50, 60, 0);
            // A point shape with no start speed leaves the particles exactly where they were
            // emitted, so their positions can be compared without a tolerance.
            ps.shape = ParticleShape.Point;
            ps.startSpeed = 0f;
            ps.Emit(3);
            return 0;
        });

        var list = host.Drawn();
        var text = list.Find("Caption")!.Value;
        Assert.Equal((DrawKind.Text, "Perfect!", 80f), (text.Kind, text.Text, text.FontSize));
        Assert.True(text.Size.X > 0 && text.Size.Y > 0);

        var path = list.Find("Path")!.Value;
        Assert.Equal(DrawKind.Line, path.Kind);
        // First and Count mark this line's stretch of the list's Points; reading the points
        // without them could pick up another line's.
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 100) }, list.Points.Slice(path.First, path.Count).ToArray());
        Assert.Equal(8f, path.Width);

        var sparks = list.Find("Sparkles")!.Value;
        Assert.Equal(3, sparks.Count);
        foreach (var p in list.Particles.Slice(sparks.First, sparks.Count)) Assert.Equal(new Vector2(50, 60), p.Position);
    }

    /// <summary>
    /// A missing canvas isn't an error: the image is skipped, and the warning names both the object
    /// and what it lacks.
    /// </summary>
    [Fact]
    public void An_image_outside_any_canvas_is_left_out_with_a_warning()
    {
        using var host = new HeadlessHost();
        host.Build(() => new GameObject("Loose").AddComponent<Image>());
        Assert.False(host.Drawn().Contains("Loose"));
        Assert.Contains(host.Warnings, w => w.Contains("'Loose'") && w.Contains("Canvas"));
    }
}
