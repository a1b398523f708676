/*
 * Lays out a pet's pick-up and fills the fields of a PetPickUp component, whose Visit coroutine
 * then moves the pieces. The pet's name selects the home and both pet pictures, while
 * ChosenTruck.Code selects the truck, its scale and its engine pitch.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>The scenes "PickUp_Panda", "PickUp_Monkey" and "PickUp_Puppy": a country road, the pet's home and the chosen truck.</summary>
public static class PickUpScene
{
    public static void Build(TruckSet set, string pet)
    {
        var canvas = set.Screen_("PickUp Canvas", "bg_truck_road");
        var pickUp = canvas.gameObject.AddComponent<PetPickUp>();
        string stem = Pets.SpriteOf(pet);
        set.Kit.Picture(canvas, "Home", set.S("home_" + pet.ToLowerInvariant()), new Vector2(420, -80), new Vector2(520, 460));
        pickUp.Pet = set.Kit.Picture(canvas, "Pet", set.S(stem), new Vector2(420, -290), new Vector2(300, 320), scale: 0.8f).gameObject;
        // Same place, size and scale as Pet, so the pose changes without a jump when Wave swaps
        // the two.
        pickUp.Pet_Waving = set.Kit.Picture(canvas, "Pet_Waving", set.S(stem + "_wave"), new Vector2(420, -290), new Vector2(300, 320), scale: 0.8f)
            .gameObject.Hidden();

        var truck = set.Trucks.For(ChosenTruck.Code);
        // Waits at x -1400; PetPickUp drives it to -250, then off to 1500.
        pickUp.Truck = set.Kit.Node(canvas, "Truck", new Vector2(-1400, -270));
        var body = set.TruckPicture(pickUp.Truck.transform, "Body", truck, Vector2.Zero, truck.Tuning.RoadScale);
        // A child of Truck, not of the bouncing Body: the pet is reparented here and rides along
        // when the truck leaves.
        pickUp.Seat = set.Kit.Node(pickUp.Truck.transform, "Seat", new Vector2(0, 150));
        // a little bounce on the road
        SceneKit.Tween(body.gameObject, TweenKind.LocalMove, new Vector3(0, 6, 0), 0.18f).Yoyo();

        pickUp.carEngineSound = set.EngineHum(canvas, truck.Tuning.EnginePitch * 0.6f);
        pickUp.Hop_Sound = set.Effect(canvas, "Hop_Sound", SoundCatalogue.Boing);
        pickUp.Hello_Sound = SceneKit.Source(canvas, "Hello_Sound", set.Kit.Context.Sounds.Voice("voice_super"));
        // a tap anywhere hurries it along
        set.Kit.TouchArea(canvas, "Hurry_Area", TruckSet.Screen);
    }
}
