using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Kits;

namespace Vorlappa.Game.Tests.Trucks;

/// <summary>Stand-ins for the truck scenes the kit calls back, recording each call.</summary>
sealed class AssemblyStandIn : Behaviour, IAssemblyScene
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Settable, so that a test can hand the kit a real group and watch its raycast blocking go off
    /// and on again around a flight.
    /// </summary>
    public CanvasGroup? canvasGroup { get; set; }
    public void enableAssembledSound() => Calls.Add("sound");
    public void startTheTutoInvoke() => Calls.Add("hint");
    public void playTheAssembleParticles(Transform target) => Calls.Add("particles at " + target.name);
    public void rearrangeGridItems(GameObject part) => Calls.Add("close up " + part.name);
    public void increaseTheProgressAmount() => Calls.Add("progress");
}

/// <summary>
/// Records the fuel scene's callbacks. Members with an empty body leave no trace in Calls, so an
/// exact comparison of the list says nothing about whether the kit called them.
/// </summary>
sealed class FuelStandIn : Behaviour, IFuelScene
{
    public readonly List<string> Calls = new();
    public CanvasGroup? canvasGroup => null;
    public bool isStaticPipeOption => false;
    public AudioSource? wrongSoundEffect => null;
    public TweenAnimation? showWrongImage => null;
    public IReadOnlyList<GameObject> fuelNozzels { get; set; } = [];
    public ParticleSystem? workDoneParticles => null;
    public void deactivateAllNozels() => Calls.Add("nozzles off");
    public void dissableAllFuelNozels() { }
    /// <summary>
    /// The pump test expects the seated nozzle at (8, 40, -17): its Y equals the one given here,
    /// while X and Z do not.
    /// </summary>
    public Vector3 returnNozelPosition() => new(0, 40, 0);
    public void enableAssembledSound() => Calls.Add("sound");
    public void enablePumpBtnForFuel() => Calls.Add("pump");
    public void startFuelPumpTuto() { }
    public void startTheTutoInvoke() => Calls.Add("hint");
    public void highlightTheNozel() => Calls.Add("highlight");
    public void dissbaleTheHand() { }
    public void hideTheScreenIndicator() { }
    public void showTheScreenIndicator() { }
}

public class KitTruckSceneTests
{
    /// <summary>
    /// One shared instance, so the test can check by reference that the panel took over the part's
    /// own sprite.
    /// </summary>
    static readonly Sprite Wheel = new("truck_wheel", new Vector2(80, 80));

    [Fact]
    public void A_part_let_go_anywhere_flies_to_its_free_place_and_a_second_part_finds_it_used()
    {
        AssemblyStandIn scene = null!;
        // The build callback runs while the constructor loads the scene, so the captured variable
        // is set before the first drag despite starting as null.
        using var stage = new KitStage(b =>
        {
            scene = b.Area.gameObject.AddComponent<AssemblyStandIn>();
            scene.canvasGroup = b.Area.gameObject.AddComponent<CanvasGroup>();
            b.Panel("wheel", new(400, 0));
            foreach (var (id, y) in new[] { ("front", 200f), ("spare", -200f) })
                b.Object(id, new(-600, y), o =>
                {
                    o.FilterPanels = true;
                    o.AllowedPanels = ["wheel"];
                    o.GetComponent<Image>()!.sprite = Wheel;
                });
        });

        // The wheel panel spans X 300 to 500, so a release at X -300 is well clear of it: the part
        // has to find its place by allowed id, not by overlap.
        stage.Drag("front", new(-300, 300));
        Assert.False(scene.canvasGroup!.blocksRaycasts);
        stage.Host.Advance(0.6f);
        var panel = stage.Panel("wheel");
        // The id "wheel" has been replaced by the used mark, which is why the spare, still allowed
        // on "wheel", finds no free panel below.
        Assert.Equal(PanelSettings.Used, panel.Id);
        Assert.Same(Wheel, panel.GetComponent<Image>()!.sprite);
        // Slot 0 is "front", the first part built. The manager keeps the slot but empties it, so
        // code walking the array must expect nulls.
        Assert.Null(stage.Manager.AllObjects[0]);
        Assert.Equal(["sound", "hint", "particles at Panel_wheel", "close up Part_front", "progress"], scene.Calls);
        Assert.True(scene.canvasGroup.blocksRaycasts);
        // After one more step the settings component is gone, while the game object itself can
        // still be found by name.
        stage.Host.Step();
        Assert.Null(stage.Host.Object("Part_front").GetComponent<ObjectSettings>());

        // Let go right on the panel's centre, and still refused: the part is back at its start
        // within half a second and the five recorded calls gain no sixth.
        stage.Drag("spare", new(400, 0));
        Assert.Null(stage.Part("spare").draggedObj);
        stage.Host.Advance(0.5f);
        Assert.Equal(new Vector2(-600, -200), stage.PositionOf("spare"));
        Assert.Equal(5, scene.Calls.Count);
    }

    [Fact]
    public void The_tutorial_hand_plays_one_at_a_time_and_skips_assembled_entries()
    {
        using var stage = new KitStage(b =>
        {
            b.Panel("A", new(400, 0));
            b.Object("gone", new(-600, 300), o => o.AllowedPanels = ["A"]);
            b.Object("x", new(-600, 0), o => o.AllowedPanels = ["A"]);
            var hand = Ui.Image(b.Area, "tutoHand", null, new(0, -300), new Vector2(60, 60));
            hand.raycastTarget = false;
            b.Area.gameObject.AddComponent<PartHint>().hand = hand.transform;
        });
        // Empties the slot of "gone" by hand, as assembling a part does, so the hint has to step
        // over a null before it reaches "x".
        stage.Manager.AllObjects[0] = null;
        var x = stage.Part("x");
        x.showTutorialContent();
        stage.Host.Advance(1f);
        // Asked again one second into the first run. At the checks below 2.1 seconds have passed
        // since the first request but 1.1 since this one.
        x.showTutorialContent();
        stage.Host.Advance(1.1f);
        // the one run's copy has arrived: a second one would still be on its way; the object itself never moved
        Assert.Equal(new Vector2(400, 0), KitStage.Flat(x.Manager!.Hint!.Ghost!.transform.position));
        Assert.Equal(new Vector2(400, 0), KitStage.Flat(stage.Host.Object("tutoHand").transform.position));
        Assert.Equal(new Vector2(-600, 0), stage.PositionOf("x"));
        Assert.True(stage.Host.RunUntil(() => !stage.Manager.TutorialRunning, 3f));
        Assert.Null(x.Manager!.Hint!.Ghost);
        Assert.False(stage.Host.Object("tutoHand").activeSelf);
    }

    [Fact]
    public void A_wrong_nozzle_goes_home_to_where_the_scene_began_and_presses_on_the_way_wait()
    {
        FuelStandIn scene = null!;
        using var stage = new KitStage(b =>
        {
            scene = b.Area.gameObject.AddComponent<FuelStandIn>();
            b.Panel("tank", new(400, 0));
            // The nozzle accepts "red" but the one panel is "tank", so no drop point could match
            // and the release sends it home.
            b.Object("fuelNozel_Blue", new(-600, 0), o => { o.FilterPanels = true; o.AllowedPanels = ["red"]; });
        });

        stage.Drag("fuelNozel_Blue", new(0, 200));
        var nozzle = stage.Part("fuelNozel_Blue");
        Assert.True(nozzle.OnReturning);
        stage.Host.Step(6);
        // pressed while it flies home: ignored, so home stays where the scene began
        stage.Drag("fuelNozel_Blue", new(200, 300));
        Assert.True(stage.Host.RunUntil(() => !nozzle.OnReturning, 1f));
        Assert.Equal(new Vector2(-600, 0), stage.PositionOf("fuelNozel_Blue"));
        Assert.Equal(new Vector3(-600, 0, 0), nozzle.defTrans);
        Assert.DoesNotContain("nozzles off", scene.Calls);
    }

    [Fact]
    public void The_right_nozzle_flies_into_the_tank_and_starts_the_pump()
    {
        FuelStandIn scene = null!;
        using var stage = new KitStage(b =>
        {
            scene = b.Area.gameObject.AddComponent<FuelStandIn>();
            b.Panel("red", new(400, 0));
            // The seat is a node apart from the panel: the nozzle ends up as a child of this node,
            // although the panel is what gets marked as used.
            b.Area.gameObject.AddComponent<TruckItems>().nozzleSeat = Ui.Node(b.Area, "tankPos_Red", new(300, -100)).transform;
            b.Object("fuelNozel_Red", new(-600, 0), o => { o.FilterPanels = true; o.AllowedPanels = ["red"]; });
        });
        stage.Drag("fuelNozel_Red", new(0, 200));
        stage.Host.Advance(0.6f);
        var nozzle = stage.Part("fuelNozel_Red");
        Assert.True(nozzle.isFuelNozelAssemble);
        Assert.False(nozzle.UserControl);
        Assert.Equal("tankPos_Red", nozzle.transform.parent!.name);
        Assert.Equal(new Vector3(8, 40, -17), nozzle.transform.localPosition);
        Assert.Equal(PanelSettings.Used, stage.Panel("red").Id);
        // The nozzles are switched off twice before the sound, and the pump comes last; a change
        // in the number or order of these calls fails here.
        Assert.Equal(["nozzles off", "nozzles off", "sound", "pump"], scene.Calls);
    }
}
