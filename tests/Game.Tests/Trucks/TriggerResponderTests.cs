using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Tests.Trucks;

public class TriggerResponderTests
{
    /// <summary>What the responder asks of a washing scene, recorded.</summary>
    sealed class Washing : Behaviour, IWashingSteps
    {
        /// <summary>
        /// Each fill value passed on, in order, so that a test can compare the latest one with the
        /// bar.
        /// </summary>
        public readonly List<float> Drops = new();
        public readonly List<string> Soaped = new();
        public Image? progressBar;
        public int WaterThreshold => 8;
        public void Spot_Soaped(GameObject spot) => Soaped.Add(spot.name);
        public void Spot_Rinsed(GameObject spot) { }
        /// <summary>
        /// Answers true at once, so no spot in this scene ever has to be worked on before it counts
        /// as cleared.
        /// </summary>
        public bool Spot_Cleared(GameObject spot, bool rinsing) => true;
        public void Tool_Working(Vector2 at, bool rinsing) { }
        public void disableWaterDrops(float fill) => Drops.Add(fill);
        public void stopTheWaterparticles() { }
        public void moveTheCar() { }
        public void removeTheRemainingDirt() { }
        public void updateTargetAmount() { }
    }

    /// <summary>
    /// The interface asks for no member here, so a bare behaviour is enough to fill a responder's
    /// controller field.
    /// </summary>
    sealed class Fuelling : Behaviour, IBodySoaping { }

    /// <summary>A landscape canvas; the test builds on it before the first frame.</summary>
    sealed class Stage : IDisposable
    {
        public HeadlessHost Host { get; } = new();

        public Stage(Action<Transform> build)
        {
            // The callback is only registered here; the canvas is made and built on when the scene
            // loads, and the step after it gives the new components their first frame.
            Host.Scenes.Register("Stage", () => build(Ui.Canvas("Stage_Canvas").transform), CanvasShape.Landscape);
            Host.Load("Stage");
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Makes a named, tagged trigger box whose size is also the picture's size when an image is
    /// asked for. The tools that Swipe presses are made with an image; targets need only the box.
    /// </summary>
    static GameObject Area(Transform parent, string name, string tag, Vector2 at, Vector2 size, bool image = false)
    {
        var go = image ? Ui.Image(parent, name, null, at, size).gameObject : Ui.Node(parent, name, at);
        go.tag = tag;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    /// <summary>
    /// Presses at the start, glides to the end in eight frames, then swings 60 units to either side
    /// of it, one move a frame. The pointer stays down afterwards, so a caller can go on dragging
    /// or must release it itself.
    /// </summary>
    static void Swipe(HeadlessHost host, Vector2 from, Vector2 to, int backAndForth)
    {
        host.PointerDown(from);
        for (int i = 1; i <= 8; i++)
        {
            host.World.Input.MovePointer(Vector2.Lerp(from, to, i / 8f));
            host.Step();
        }
        for (int i = 0; i < backAndForth; i++)
        {
            // Even turns go right and odd ones left, so an end at x = 0 gives 60, -60, 60 and so
            // on, each move after the first covering 120 units.
            host.World.Input.MovePointer(to + new Vector2(i % 2 == 0 ? 60 : -60, 0));
            host.Step();
        }
    }

    [Fact]
    public void The_spinner_dries_by_its_own_drag_handler_not_by_the_first_one_in_the_scene()
    {
        Washing scene = null!;
        DragScript other = null!;
        SpinnerResponder spinner = null!;
        using var stage = new Stage(canvas =>
        {
            scene = canvas.gameObject.AddComponent<Washing>();
            scene.progressBar = Ui.Image(canvas, "progressBar", null, new(0, 400), new Vector2(400, 40));
            scene.progressBar.fillAmount = 0f;
            // another tool's handler comes first in the scene
            other = Ui.Image(canvas, "Other_Tool", null, new(-700, -300), new Vector2(120, 120)).gameObject.AddComponent<DragScript>();
            // The target reaches from x = -300 to 300, so the spinner, dragged to 0 and swung by
            // 60, stays in contact throughout.
            Area(canvas, "Target", "drySpinnerCollider", new(0, 0), new(600, 400));
            var go = Area(canvas, "Spinner", "drySpinner", new(700, 0), new(200, 300), image: true);
            go.AddComponent<DragScript>().isDrySpinner = true;
            spinner = go.AddComponent<SpinnerResponder>();
            spinner.washingSceneController = scene;
            spinner.progressBar = scene.progressBar;
        });
        var bar = scene.progressBar!;

        // Dragging the other tool must leave the bar at zero; a responder listening to the first
        // handler it finds in the scene would fill it here.
        Swipe(stage.Host, new(-700, -300), new(-500, -300), 20);
        stage.Host.PointerUp(new(-500, -300));
        Assert.True(other.isDrag == false && bar.fillAmount == 0f);
        Assert.Empty(scene.Drops);

        stage.Host.Advance(0.6f);
        Swipe(stage.Host, new(700, 0), new(0, 0), 40);
        Assert.True(spinner.isCollided_dry);
        Assert.True(bar.fillAmount > 0.1f, $"fill {bar.fillAmount}");
        // The scene is told the same value that the bar shows, checked on the last report.
        Assert.Equal(bar.fillAmount, scene.Drops[^1]);

        // its box switched off (as letting go does), the contact ends with it and drying stops
        spinner.GetComponent<BoxCollider2D>()!.enabled = false;
        // Read with no frame in between, so switching the box off must itself end the contact.
        Assert.False(spinner.isCollided_dry);
        float fill = bar.fillAmount;
        stage.Host.Step(20);
        Assert.Equal(fill, bar.fillAmount);
    }

    [Fact]
    public void A_stone_group_loses_one_piece_a_hit_until_three_are_left_then_falls_apart_and_goes()
    {
        StoneCrusher knife = null!;
        GameObject group = null!;
        using var stage = new Stage(canvas =>
        {
            var world = new GameObject("Stones");
            group = new GameObject("Stone_Group", world.transform);
            for (int i = 0; i < 4; i++)
            {
                var piece = new GameObject("stoneSmaalPieces", group.transform);
                // Pieces stand 300 apart with radius 30 and the knife's box reaches 30 from its
                // middle, so the knife can touch only one piece at a time.
                piece.transform.localPosition = new Vector3(i * 300, 0, 0);
                piece.AddComponent<CircleCollider2D>().radius = 30f;
            }
            var blade = Area(world.transform, "Knife", "steelCraneKnife", new(-2000, 0), new(60, 60));
            knife = blade.AddComponent<StoneCrusher>();
            knife.stonePieces.Add(group);
        });
        // The pieces are kept in an array because a hit piece leaves the group, which shifts the
        // child indices and ends with the group destroyed.
        var pieces = Enumerable.Range(0, 4).Select(i => group.transform.GetChild(i).gameObject).ToArray();

        void Hit(GameObject piece)
        {
            knife.transform.position = piece.transform.position;
            stage.Host.Step(3);
        }

        // Four pieces less one leaves three: the hit piece is renamed, given gravity and moved out
        // of the group, while the group itself stays.
        Hit(pieces[0]);
        Assert.Equal(3, group.transform.childCount);
        Assert.Equal("stoneCollided", pieces[0].name);
        Assert.Equal(5f, pieces[0].GetComponent<Rigidbody2D>()!.gravityScale);
        Assert.NotSame(group.transform, pieces[0].transform.parent);

        // With three left, a hit on one brings down all of them, so the pieces never touched are
        // renamed too.
        Hit(pieces[1]);
        stage.Host.Step();
        Assert.True(group.IsDestroyed);
        Assert.Empty(knife.stonePieces);
        Assert.All(pieces, p => Assert.Equal("stoneCollided", p.name));
        Assert.False(knife.GetComponent<BoxCollider2D>()!.enabled);
        // the pieces were flung upwards
        stage.Host.Step(2);
        // Looked at only a few frames after the hit, while the upward throw still outweighs the
        // pull of gravity.
        Assert.True(pieces[1].GetComponent<Rigidbody2D>()!.velocity.Y > 0f);
    }

    [Fact]
    public void A_matching_pair_with_neither_scene_present_does_nothing()
    {
        SoapTip soap = null!;
        using var stage = new Stage(canvas =>
        {
            // Spot and soap lie on top of each other from the start with tags that belong
            // together, so only the lack of a scene controller can keep the spot's box on.
            Area(canvas, "Spot", "soapParticles", Vector2.Zero, new(100, 100));
            soap = Area(canvas, "Soap", "soapMachine", Vector2.Zero, new(100, 100)).AddComponent<SoapTip>();
        });
        stage.Host.Step(10);
        Assert.Empty(stage.Host.Errors);
        Assert.Null(soap.washingSceneController);
        Assert.True(stage.Host.World.Find("Spot")!.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void Leaving_the_wipers_boundary_stops_the_spots_even_while_the_finger_still_drags()
    {
        WiperSpots wiper = null!;
        GameObject template = null!;
        Transform clones = null!;
        using var stage = new Stage(canvas =>
        {
            var fuelling = canvas.gameObject.AddComponent<Fuelling>();
            // The boundary spans x from -450 to -150. The first swipe swings the wiper between
            // -310 and -190, well inside; the later one ends around 500, far outside.
            Area(canvas, "Boundary", "soapWiperBoundry", new(-300, 0), new(300, 300));
            template = Ui.Image(canvas, "Soap_Spot", null, Vector2.Zero, new Vector2(20, 20)).gameObject;
            template.SetActive(false);
            clones = Ui.Node(canvas, "clones", Vector2.Zero).transform;
            var go = Area(canvas, "Wiper", "wiperMachine", new(-300, 0), new(80, 80), image: true);
            go.AddComponent<DragScript>();
            wiper = go.AddComponent<WiperSpots>();
            wiper.fuelSceneController = fuelling;
            wiper.Spots.colorPrefab = template;
            wiper.Spots.clones = clones;
            wiper.Spots.spraySpot = go.transform;
        });

        Swipe(stage.Host, new(-300, 0), new(-250, 0), 20);
        Assert.True(wiper.isCollided);
        int made = clones.childCount;
        // Spots must have been made first, or the equal counts at the end would also hold for a
        // wiper that never worked.
        Assert.True(made > 3, $"{made} spots");

        // dragged out of the boundary, swiping on
        for (int i = 1; i <= 8; i++)
        {
            stage.Host.World.Input.MovePointer(Vector2.Lerp(new(-250, 0), new(500, 0), i / 8f));
            stage.Host.Step();
        }
        for (int i = 0; i < 20; i++)
        {
            stage.Host.World.Input.MovePointer(new Vector2(i % 2 == 0 ? 560 : 440, 0));
            stage.Host.Step();
        }
        Assert.False(wiper.isCollided);
        // Counted after the wiper has left, with the pointer still down: 20 more frames must add
        // no spot.
        int after = clones.childCount;
        stage.Host.Step(20);
        Assert.Equal(after, clones.childCount);
    }

    /// <summary>
    /// The first two rows pair a wire with its own terminal; the others offer it the other terminal
    /// or a tag that is no terminal at all.
    /// </summary>
    [Theory]
    [InlineData("blueTerminal", 1, "blueTerminal", true)]
    [InlineData("redTerminal", 0, "redTerminal", true)]
    [InlineData("blueTerminal", 1, "redTerminal", false)]
    [InlineData("redTerminal", 0, "digHole", false)]
    public void A_battery_wire_clips_onto_its_own_terminal_only(string wireFor, int child, string terminalTag, bool clips)
    {
        GameObject terminal = null!, cover = null!, handle = null!;
        using var stage = new Stage(canvas =>
        {
            var battery = Ui.Node(canvas, "Battery", Vector2.Zero).transform;
            Ui.Node(battery, "Cover_0", Vector2.Zero);
            Ui.Node(battery, "Cover_1", Vector2.Zero);
            // The covers are made before the terminal, so child indices 0 and 1 are theirs and the
            // terminal comes third.
            cover = battery.GetChild(child).gameObject;
            terminal = Area(battery, "Terminal", terminalTag, Vector2.Zero, new(60, 60));
            handle = Ui.Node(canvas, "Wire_Handle", new(400, 0));
            handle.AddComponent<DragScript>();
            var end = Area(handle.transform, "Wire_End", "batteryWires", Vector2.Zero, new(40, 40));
            var wire = end.AddComponent<BatteryWire>();
            wire.terminalTag = wireFor;
            wire.terminalChild = child;
        });
        // The wire's end is a child of the handle, so moving the handle carries the end onto the
        // terminal.
        handle.transform.position = terminal.transform.position;
        stage.Host.Step(3);
        // One set of checks serves both outcomes: a clipped wire hides the cover, turns off the
        // terminal's box and takes the drag handler off the handle, and a refused one leaves all
        // three alone.
        Assert.Equal(clips, !cover.activeSelf);
        Assert.Equal(clips, !terminal.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal(clips, handle.GetComponent<DragScript>() == null);
    }

    [Fact]
    public void The_cut_scenes_boundary_starts_the_dialogue_once_when_the_walker_arrives()
    {
        DialogueBoundary boundary = null!;
        GameObject walker = null!, other = null!;
        int started = 0;
        using var stage = new Stage(canvas =>
        {
            boundary = Area(canvas, "chrBoundry", "Untagged", Vector2.Zero, new(40, 400)).AddComponent<DialogueBoundary>();
            boundary.dialogue = () => started++;
            other = Area(canvas, "Other", "Untagged", new(-600, 0), new(40, 40));
            walker = Area(canvas, "chr", "Untagged", new(600, 0), new(40, 200));
        });
        // This object carries the same tag as the walker, so the boundary must tell the two apart
        // by something other than the tag.
        other.transform.position = boundary.transform.position;
        stage.Host.Step(3);
        Assert.Equal(0, started);
        Assert.True(boundary.gameObject.activeSelf);

        walker.transform.position = boundary.transform.position;
        stage.Host.Step(3);
        // Three frames of contact give one start, and the boundary has switched itself off by
        // then.
        Assert.Equal(1, started);
        Assert.False(boundary.gameObject.activeSelf);
    }
}
