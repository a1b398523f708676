using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;
using RlColor = Raylib_cs.Color;

// Whole-window figures, run under a display (xvfb-run on a build machine):
//  1. frame time of 2,000 sprites drawn through the engine against a bare raylib loop drawing the same
//     2,000 textured quads from the same atlas pages, in one window, alternating rounds;
//  2. 300 falling bricks alone, against a bare loop drawing the same rotated quads;
//  3. the demolition scene itself (road, truck, building of 300 bricks falling, bar, pedals) against a bare loop
//     sending the very quads the engine sent for that frame;
//  4. start to first frame of the app with a warm art cache.
// Usage: xvfb-run -a dotnet run -c Release --project bench/WindowBench [-- --frames N --starts N --only sprites|collapse|start]

int frames = Arg("--frames", 600);
int starts = Arg("--starts", 5);
string? only = Text("--only");
bool Runs(string part) => only == null || only == part;
if (DesktopHost.DisplayProblem() is { } problem)
{
    Console.Error.WriteLine(problem);
    return 1;
}
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string assets = Path.Combine(AppContext.BaseDirectory, "assets");
string data = Path.Combine(Path.GetTempPath(), "vorlappa-bench-" + Environment.ProcessId);
Log.MinimumConsoleLevel = LogLevel.Warning;

try
{
    if (Runs("sprites"))
    {
        var (engine, bare) = FrameTimes(assets, data, frames);
        Console.WriteLine();
        Console.WriteLine($"2,000 sprites, {frames} frames a round, 3 rounds, 540x960 window");
        Console.WriteLine($"  engine  median {engine.Median:0.000} ms   mean {engine.Mean:0.000} ms");
        Console.WriteLine($"  raylib  median {bare.Median:0.000} ms   mean {bare.Mean:0.000} ms");
        Console.WriteLine($"  ratio   {engine.Median / bare.Median:0.00} (target at most 1.3)");
    }

    if (Runs("collapse"))
    {
        var (drawn, bareCollapse, stepped) = CollapseTimes(assets, data, frames);
        Console.WriteLine();
        Console.WriteLine($"300 falling bricks (rotated quads), {frames} frames a round, 3 rounds");
        Console.WriteLine($"  engine frame             median {drawn.Median:0.000} ms   mean {drawn.Mean:0.000} ms");
        Console.WriteLine($"  engine frame + a step    median {stepped.Median:0.000} ms   mean {stepped.Mean:0.000} ms");
        Console.WriteLine($"  raylib                   median {bareCollapse.Median:0.000} ms   mean {bareCollapse.Mean:0.000} ms");
        Console.WriteLine($"  ratio   {drawn.Median / bareCollapse.Median:0.00} (target at most 1.2)");
    }

    if (Runs("demolition"))
    {
        var (scene, bareScene, quads, switches) = DemolitionTimes(assets, data, frames);
        Console.WriteLine();
        Console.WriteLine($"the demolition scene, 300 bricks falling onto the road, {frames} frames a round, 3 rounds, 960x540 window");
        Console.WriteLine($"  engine frame (scene, truck, bar, pedals) median {scene.Median:0.000} ms   mean {scene.Mean:0.000} ms");
        Console.WriteLine($"  raylib, the same {quads} quads ({switches} texture switches) median {bareScene.Median:0.000} ms   mean {bareScene.Mean:0.000} ms");
        Console.WriteLine($"  ratio   {scene.Median / bareScene.Median:0.00} (target at most 1.2)");
    }

    if (Runs("start"))
    {
        var (firstFrame, wall) = StartUp(data, starts);
        Console.WriteLine();
        Console.WriteLine($"start to first frame, warm art cache, {starts} starts");
        Console.WriteLine($"  first frame after process start: median {firstFrame:0} ms (target under 1000)");
        Console.WriteLine($"  whole run to exit:               median {wall:0} ms");
    }
}
finally
{
    // A folder that was never created also raises an IOException, so cleaning up does not hide the
    // error that ended the run.
    try { Directory.Delete(data, recursive: true); } catch (IOException) { }
}
return 0;

static string? Text(string name)
{
    var a = Environment.GetCommandLineArgs();
    int i = Array.IndexOf(a, name);
    return i >= 0 && i + 1 < a.Length ? a[i + 1] : null;
}

// The fallback applies when the name is absent, is the last argument or is followed by something
// that is not an integer: "--frames x" gives 600.
static int Arg(string name, int fallback)
{
    var a = Environment.GetCommandLineArgs();
    int i = Array.IndexOf(a, name);
    return i >= 0 && i + 1 < a.Length && int.TryParse(a[i + 1], out int v) ? v : fallback;
}

static ((double Median, double Mean) Engine, (double Median, double Mean) Bare) FrameTimes(string assets, string data, int frames)
{
    var world = new World();
    World.Current = world;
    world.Clock.TargetFrameRate = 0; // as fast as it goes
    using var host = new DesktopHost(world, new DesktopHostOptions { AssetsFolder = assets, DataFolder = data, Audio = false });
    var names = host.Sprites.Library.Names.Where(n => n.StartsWith("fruit_") && n.EndsWith("_icon")).Take(24).ToArray();
    // An empty list would otherwise make i % names.Length below divide by zero.
    if (names.Length == 0) throw new InvalidOperationException("no fruit icons under " + assets);

    // 2,000 sprites on a 40 x 50 grid, each 60 units, cycling through the icons
    var placed = new List<(string Name, Vector2 At, float Size)>();
    // The builder also fills the placed list, so the scene has to load before the quads are
    // computed, and only once, or the list would hold each sprite twice.
    world.Scenes.Register("Bench", () =>
    {
        new GameObject("Main Camera").AddComponent<Camera>().backgroundColor = Vorlappa.Engine.Color.FromHex("#FFF4E0");
        var root = new GameObject("Sprites");
        for (int i = 0; i < 2000; i++)
        {
            // Columns run from x = -520 to 517.4 and rows from y = -940 to 902.4.
            var at = new Vector2(-520 + (i % 40) * 26.6f, -940 + (i / 40) * 37.6f);
            var go = new GameObject("s" + i, root.transform);
            go.transform.localPosition = new Vector3(at, 0);
            go.transform.localScale = new Vector3(0.3f, 0.3f, 1);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = host.Sprites.GetSprite(names[i % names.Length]);
            // The 0.3 repeats the local scale set above; change both together or the two loops
            // draw different sizes. Only the width is kept, as the raylib quads are drawn square.
            placed.Add((r.sprite.name, at, r.sprite.size.X * 0.3f));
        }
    });
    world.Scenes.LoadNow("Bench");
    for (int i = 0; i < 30; i++) host.Frame(); // uploads the atlas, warms the JIT

    // the bare loop draws exactly the quads the engine drew: same pages, same rectangles
    var box = host.Letterbox;
    // This comes after the warm-up frames because it looks the sprites up in the atlas. ToArray
    // does the work once, outside the timed loops.
    var quads = placed.Select(p =>
    {
        var region = host.Atlas.Find(p.Name)!;
        var page = host.Atlas.Pages.First(t => t.Id == region.Texture);
        // The region's edges are fractions of the page while raylib wants texels: U from 0.25 to
        // 0.5 on a page 1024 wide gives x = 256 and width = 256.
        var src = new Rectangle(region.U0 * page.Width, region.V0 * page.Height,
            (region.U1 - region.U0) * page.Width, (region.V1 - region.V0) * page.Height);
        var centre = box.CanvasToWindow(p.At);
        // The destination starts at its top-left corner, so half the size comes off the centre:
        // size 60 at scale 0.5 is 30 pixels, starting 15 left of and above it.
        float px = p.Size * box.Scale;
        return (Texture: page, Src: src, Dst: new Rectangle(centre.X - px / 2, centre.Y - px / 2, px, px));
    }).ToArray();

    var engineTimes = new List<double>();
    var bareTimes = new List<double>();
    var clock = new Stopwatch();
    // Taking turns spreads slow changes in machine load over both sides. Each list pools its three
    // rounds, 1,800 samples at the default 600 frames.
    for (int round = 0; round < 3; round++)
    {
        for (int f = 0; f < frames; f++)
        {
            clock.Restart();
            host.Frame();
            engineTimes.Add(clock.Elapsed.TotalMilliseconds);
        }
        for (int f = 0; f < frames; f++)
        {
            clock.Restart();
            Raylib.BeginDrawing();
            // The same colour as the engine camera's #FFF4E0, so both sides clear alike.
            Raylib.ClearBackground(new RlColor(255, 244, 224, 255));
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var q in quads) Raylib.DrawTexturePro(q.Texture, q.Src, q.Dst, Vector2.Zero, 0f, RlColor.White);
            Raylib.EndBlendMode();
            Raylib.EndDrawing();
            bareTimes.Add(clock.Elapsed.TotalMilliseconds);
        }
    }
    Console.WriteLine($"engine frame: {host.Renderer.QuadCount} quads, {host.Renderer.TextureSwitches} texture switches, {host.Atlas.PageCount} atlas pages");
    return (Stats(engineTimes), Stats(bareTimes));
}

// A collapse in the window: 300 bricks dropped onto a floor, the engine drawing them (with and without a physics
// step a frame) against a bare raylib loop drawing the same rotated quads, caught mid-fall.
static ((double Median, double Mean) Drawn, (double Median, double Mean) Bare, (double Median, double Mean) Stepped) CollapseTimes(string assets, string data, int frames)
{
    var world = new World();
    World.Current = world;
    world.Clock.TargetFrameRate = 0;
    using var host = new DesktopHost(world, new DesktopHostOptions { AssetsFolder = assets, DataFolder = data + "-collapse", Audio = false });
    var bricks = new List<SpriteRenderer>();
    world.Scenes.Register("Collapse", () =>
    {
        bricks.Clear();
        new GameObject("Main Camera").AddComponent<Camera>().backgroundColor = Vorlappa.Engine.Color.FromHex("#D6ECF5");
        var floor = new GameObject("Floor");
        floor.transform.localPosition = new Vector3(0, -900, 0);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(1080, 40);
        var sprite = host.Sprites.GetSprite("demo_brick");
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("b" + i);
            go.transform.localPosition = new Vector3(-450 + (i % 15) * 64f, -700 + (i / 15) * 70f, 0);
            go.transform.localScale = new Vector3(0.5f, 0.5f, 1);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            go.AddComponent<BoxCollider2D>().size = sprite.size;
            go.AddComponent<Rigidbody2D>().angularVelocity = (i % 7 - 3) * 20f;
            bricks.Add(r);
        }
    });
    const float SlowStep = 0.0025f;
    var physics = world.GetSystem<PhysicsWorld2D>();
    var drawn = new List<double>();
    var stepped = new List<double>();
    var bare = new List<double>();
    var clock = new Stopwatch();
    for (int round = 0; round < 3; round++)
    {
        world.Scenes.LoadNow("Collapse");
        for (int i = 0; i < 30; i++) { physics.FixedStep(0.02f); host.Frame(); } // the fall under way
        for (int f = 0; f < frames; f++)
        {
            clock.Restart();
            // slow motion: the measured frames see the whole fall and crash, not bricks asleep on the floor
            physics.FixedStep(SlowStep);
            host.Frame();
            stepped.Add(clock.Elapsed.TotalMilliseconds);
        }
        // caught mid-fall: the engine draws the same picture the bare loop does
        world.Clock.TimeScale = 0f;
        var box = host.Letterbox;
        var quads = bricks.Select(r =>
        {
            var region = host.Atlas.Find(r.sprite!.name)!;
            var page = host.Atlas.Pages.First(t => t.Id == region.Texture);
            var src = new Rectangle(region.U0 * page.Width, region.V0 * page.Height,
                (region.U1 - region.U0) * page.Width, (region.V1 - region.V0) * page.Height);
            var p = r.transform.position;
            var centre = box.CanvasToWindow(new Vector2(p.X, p.Y));
            var size = r.sprite.size * 0.5f * box.Scale;
            return (Texture: page, Src: src, Dst: new Rectangle(centre.X, centre.Y, size.X, size.Y), Origin: size / 2, Angle: -r.transform.eulerAngles.Z);
        }).ToArray();
        // one engine frame, then one bare frame, and so on: a burst of load on the shared machine falls on both
        for (int f = 0; f < frames; f++)
        {
            clock.Restart();
            host.Frame();
            drawn.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(214, 236, 245, 255));
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var q in quads) Raylib.DrawTexturePro(q.Texture, q.Src, q.Dst, q.Origin, q.Angle, RlColor.White);
            Raylib.EndBlendMode();
            Raylib.EndDrawing();
            bare.Add(clock.Elapsed.TotalMilliseconds);
        }
        world.Clock.TimeScale = 1f;
    }
    Console.WriteLine($"collapse frame: {host.Renderer.QuadCount} quads, {host.Renderer.TextureSwitches} texture switches");
    return (Stats(drawn), Stats(bare), Stats(stepped));
}

// The game's own demolition scene in the window: a building of 300 bricks let go over the road, caught mid-fall,
// through the whole engine frame (every script's update, the draw list, the batch, the swap) against a bare raylib
// loop that clears and sends the very quads the engine sent for that frame.
static ((double Median, double Mean) Engine, (double Median, double Mean) Bare, int Quads, int Switches) DemolitionTimes(string assets, string data, int frames)
{
    var world = new World();
    World.Current = world;
    world.Clock.TargetFrameRate = 0;
    using var host = new DesktopHost(world, new DesktopHostOptions { AssetsFolder = assets, DataFolder = data + "-demolition", Audio = false, Width = 960, Height = 540 });
    var context = Vorlappa.Game.Art.GameContext.ForWorld(world, assets, new Vorlappa.Game.Art.SoundCatalogue());
    var set = new Vorlappa.Game.Trucks.Scenes.TruckSet(new Vorlappa.Game.Kit.SceneKit(context),
        Vorlappa.Game.Trucks.Flow.TruckCatalogue.Load(Path.Combine(assets, "sprites", "trucks")));
    var plan = new Vorlappa.Game.Trucks.Scenes.DemolitionPlan(1, 1800, 1000, [.. Vorlappa.Game.Trucks.Scenes.DemolitionLevels.Wall(20, 15, y0: 300f)]);
    world.Scenes.Register("Bench Demolition", () => Vorlappa.Game.Trucks.Scenes.DrivingLevelScene.BuildDemolition(set, plan), CanvasShape.Landscape);
    var physics = world.GetSystem<PhysicsWorld2D>();
    var engine = new List<double>();
    var bare = new List<double>();
    var clock = new Stopwatch();
    var sent = new List<QuadBatch.Sent>();
    int switches = 0;
    for (int round = 0; round < 3; round++)
    {
        world.Scenes.LoadNow("Bench Demolition");
        for (int i = 0; i < 5; i++) host.Frame();
        var site = world.FindObjectOfType<Vorlappa.Game.Trucks.Components.DemolitionSite>()!;
        site.Touched();
        foreach (var piece in site.Pieces) piece.GetComponent<Rigidbody2D>()!.WakeUp();
        for (int i = 0; i < 40; i++) { physics.FixedStep(0.02f); host.Frame(); } // falling and starting to break
        world.Clock.TimeScale = 0f;
        for (int i = 0; i < 10; i++) host.Frame(); // chips made this frame are drawn, the atlas has them
        sent.Clear();
        QuadBatch.Recording = sent;
        host.Frame();
        QuadBatch.Recording = null;
        switches = host.Renderer.TextureSwitches;
        // interleaved, as for the bricks alone
        for (int f = 0; f < frames; f++)
        {
            clock.Restart();
            host.Frame();
            engine.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(214, 236, 245, 255));
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var q in sent) QuadBatch.Replay(q);
            Raylib.EndBlendMode();
            Raylib.EndDrawing();
            bare.Add(clock.Elapsed.TotalMilliseconds);
        }
        world.Clock.TimeScale = 1f;
    }
    return (Stats(engine), Stats(bare), sent.Count, switches);
}

// Sorts a copy and takes the element at half the count, which for an even count is the upper of
// the middle two: 1,800 samples give the 901st. An empty list throws, so callers need at least one
// sample.
static (double Median, double Mean) Stats(List<double> times)
{
    var sorted = times.Order().ToArray();
    return (sorted[sorted.Length / 2], times.Average());
}

// Launches the app starts + 1 times on the same data folder and returns medians over all but the
// first. The first-frame figure comes from the app's own log, while the wall time is measured here
// and includes launching dotnet.
static (double FirstFrameMs, double WallMs) StartUp(string data, int starts)
{
    string app = Path.Combine(AppContext.BaseDirectory, "vorlappa.dll");
    var firsts = new List<double>();
    var walls = new List<double>();
    for (int i = 0; i <= starts; i++)
    {
        // One log per start, so the search below cannot pick up an earlier start's line.
        string log = Path.Combine(data, $"start{i}.log");
        var clock = Stopwatch.StartNew();
        var p = Process.Start(new ProcessStartInfo("dotnet", [app, "--seconds", "0.001", "--data-dir", data, "--log", log])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // Reading to the end before waiting matters: a child that fills its output pipe would
        // block and never exit.
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double wall = clock.Elapsed.TotalMilliseconds;
        if (i == 0) continue; // the first start fills the art cache
        var m = Regex.Match(File.ReadAllText(log), @"first frame shown (\d+) ms");
        if (!m.Success) throw new InvalidOperationException("no first-frame line in " + log);
        firsts.Add(double.Parse(m.Groups[1].Value));
        walls.Add(wall);
    }
    return (Stats(firsts).Median, Stats(walls).Median);
}
