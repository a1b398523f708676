/*
 * Slides a truck body through a single trigger area and checks what the contact does to the truck,
 * the area and the fuel stop; a last test checks which truck's sound is muted. Rig builds the
 * body, the area and a FuelStop counter in one go, with names and tags chosen by the test, since
 * the reaction depends on them. The tests then advance the host and read the results from the
 * rig's fields.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Tests.Trucks;

/// <summary>The areas the scenes place: a truck body sliding through each one, and what that does to the truck.</summary>
public class CarControllerAreaTests
{
    /// <summary>
    /// Counts the fuel calls. The rig never hands it to the driver, so the driver has to find it in
    /// the scene.
    /// </summary>
    sealed class FuelStop : Behaviour, IStopsForFuel
    {
        public int Stops;
        public void stopTheTruckForFueling() => Stops++;
    }

    sealed class Rig : IDisposable
    {
        public HeadlessHost Host { get; } = new() { FrameSeconds = 0.02f };
        public CarController Driver = null!;
        public GameObject Truck = null!, Area = null!;
        public FuelStop Fuel = null!;

        public Rig(string bodyName, string areaName, string areaTag)
        {
            Host.Build(() =>
            {
                // The body is a child of this object, and it is the parent whose active state
                // tells whether the truck was taken away.
                Truck = new GameObject("Truck");
                var body = new GameObject(bodyName, Truck.transform) { tag = CarController.PlayerTag };
                body.transform.position = new Vector3(-300, 0, 0);
                body.AddComponent<BoxCollider2D>().size = new Vector2(100, 50);
                var rb = body.AddComponent<Rigidbody2D>();
                // Kinematic, so gravity does not pull the body down and the rig needs no floor.
                rb.bodyType = RigidbodyType2D.Kinematic;
                // Five metres a second is 500 units. The body's front starts at -250 and the area
                // begins at -20, so they meet after about 0.46 s, well inside the 1.5 s the tests
                // advance.
                rb.velocity = new Vector2(5f, 0);
                Driver = body.AddComponent<CarController>();
                Driver.isMobile = true;
                Area = new GameObject(areaName) { tag = areaTag };
                var box = Area.AddComponent<BoxCollider2D>();
                box.size = new Vector2(40, 400);
                box.isTrigger = true;
                Fuel = new GameObject("Fuel_Scene").AddComponent<FuelStop>();
                return Driver;
            });
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The area is known by its tag, except destroyMudTruck, which is known by its object name. In
    /// each row but the last the area is switched off on contact; levelCompleteWall and
    /// destroyMudTruck switch the truck off too.
    /// </summary>
    [Theory]
    [InlineData("Main_Body", "Area", "stopBoundryForOil", true, false, true)]
    [InlineData("Main_Body", "Area", "readyToStartBoundry", true, false, true)]
    [InlineData("Main_Body", "Area", "levelCompleteWall", false, false, false)]
    [InlineData("Main_Body", "Area", "driveEndBoundry", false, false, true)]
    [InlineData("Main_Body_crane", "destroyMudTruck", "Untagged", false, false, false)]
    [InlineData("Main_Body_crane", "Area", "craneStopBoundry", true, false, true)]
    [InlineData("Main_Body", "Area", "Untagged", false, true, true)]                // an area of no meaning does nothing
    public void Driving_into_an_area_brakes_removes_it_or_ends_the_truck(string body, string area, string tag, bool brakes, bool areaStays, bool truckStays)
    {
        using var rig = new Rig(body, area, tag);
        rig.Host.Advance(1.5f);
        Assert.Equal(brakes, rig.Driver.applyInstantBrake);
        Assert.Equal(areaStays, rig.Area.activeSelf);
        Assert.Equal(truckStays, rig.Truck.activeSelf);
    }

    [Fact]
    public void A_fuel_stop_fires_once_its_box_is_gone_after_the_first_contact()
    {
        using var rig = new Rig("Main_Body", "Area", "stopBoundryForFuel");
        rig.Host.Advance(1.5f);
        Assert.Equal(1, rig.Fuel.Stops);
        // Only the collider is looked for here: without it the area cannot be touched again, which
        // keeps the count at one.
        Assert.Null(rig.Area.GetComponent<BoxCollider2D>());
        // back through where it was: nothing more
        rig.Driver.GetComponent<Rigidbody2D>()!.velocity = new Vector2(-5f, 0);
        // At this speed the body covers 750 units, enough to cross the area's old position again.
        rig.Host.Advance(1.5f);
        Assert.Equal(1, rig.Fuel.Stops);
    }

    /// <summary>
    /// The parent's name decides both results: "_orig" neither owns the sound nor plays it, "_test"
    /// owns it but is muted, and a plain name owns and plays it.
    /// </summary>
    [Theory]
    [InlineData("Truck_orig", false, true)]
    [InlineData("Truck_test", true, true)]
    [InlineData("Truck", true, false)]
    public void A_copy_marked_orig_in_a_work_scene_keeps_quiet_and_the_truck_that_owns_the_sound_plays_it(string parent, bool owns, bool muted)
    {
        using var host = new HeadlessHost();
        var (driver, sound) = host.Build(() =>
        {
            var truck = new GameObject(parent);
            var s = truck.AddComponent<AudioSource>();
            var body = new GameObject("Main_Body", truck.transform);
            // Switched off while the components are added and on again afterwards, so the
            // controller wakes with its rigidbody and the parent's audio source already in place.
            body.SetActive(false);
            body.AddComponent<Rigidbody2D>().gravityScale = 0f;
            var d = body.AddComponent<CarController>();
            body.SetActive(true);
            return (d, s);
        });
        host.Step();
        Assert.Equal(owns, driver.isOrigional);
        Assert.Equal(muted, sound.mute);
    }
}
