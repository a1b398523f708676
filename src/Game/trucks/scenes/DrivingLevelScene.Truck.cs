using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

// The level's truck: its body with the car driver, its wheels on sprung joints (the rear one motorised), its art in
// parts (a demolition's tool parts are left to the tool), the engine's hum, wheel dust, and the area that meets the finish line.
public sealed partial class DrivingLevelScene
{
    public const float BodyMass = 6f, WheelMass = 1f, MotorTorque = 60f, MotorPower = 900f, TiltTorque = 12f;

    /// <summary>A truck on the road: its root, its driven body, the point the camera follows and its front (where it
    /// meets the finish line or a building).</summary>
    public sealed record DrivingTruck(GameObject Root, CarController Driver, Transform Follow, Transform Front);

    DrivingTruck Truck(Transform world, TruckModel model, IReadOnlyCollection<string>? leaveOut = null)
    {
        var size = set.SizeOf(model);
        float scale = model.Tuning.RoadScale;
        var root = new GameObject("Truck", world);
        root.SetActive(false);
        root.transform.localPosition = new Vector3(0, GroundY + size.Y / 2 * scale + 4f, 0);
        root.transform.localScale = new Vector3(scale, scale, 1f);

        var wheels = model.Parts.Where(IsWheel).OrderBy(p => p.At.X).ToList();
        float axleY = wheels.Count > 0 ? wheels.Max(w => w.At.Y) : -size.Y * 0.3f;
        float top = size.Y * 0.3f;

        var body = new GameObject("Body", root.transform) { tag = CarController.PlayerTag };
        var box = body.AddComponent<BoxCollider2D>();
        box.size = new Vector2(size.X * 0.85f, top - axleY);
        box.offset = new Vector2(0, (top + axleY) / 2);
        box.layer = TruckLayer;
        var rb = body.AddComponent<Rigidbody2D>();
        rb.mass = BodyMass;
        rb.angularDrag = 0.8f;

        var art = new GameObject("Art", body.transform).transform;
        if (model.HasLayout)
            foreach (var part in model.Parts.Where(p => !IsWheel(p) && leaveOut?.Contains(p.Sprite) != true))
            {
                var picture = kit.WorldSprite(art, part.Sprite, set.S(part.Sprite), part.At, TruckOrder + part.Order);
                if (!part.Sprite.EndsWith("_cab", StringComparison.Ordinal)) continue;
                Blinking(picture, model.ArtCode);
                RidingPet(art, picture);
            }
        else
            kit.WorldSprite(art, model.Sprite, set.S(model.Sprite), Vector2.Zero, TruckOrder);

        // the weight sits low and towards the driven rear wheel, so it grips on the hills and the truck does not tip
        var weight = new GameObject("centerOfMass", body.transform).transform;
        weight.localPosition = new Vector3(wheels.Count > 0 ? wheels[0].At.X * 0.4f : 0f, axleY + 20f, 0);
        var follow = new GameObject("camPos", body.transform).transform;
        var coinArea = new GameObject("Coin_Trigger", body.transform) { tag = FinishPoint.CoinTriggerTag };
        coinArea.transform.localPosition = new Vector3(size.X * 0.4f, 0, 0);
        var coinBox = coinArea.AddComponent<BoxCollider2D>();
        coinBox.size = new Vector2(40, 200);
        coinBox.isTrigger = true;
        coinBox.layer = TruckLayer;

        var driver = body.AddComponent<CarController>();
        var righting = body.AddComponent<TruckRighting>();
        WheelJoint2D? rear = null;
        for (int i = 0; i < wheels.Count; i++)
        {
            var part = wheels[i];
            // wheels drawn touching would grind against each other like gears: each keeps a little gap to its neighbours
            float gap = float.MaxValue;
            if (i > 0) gap = MathF.Min(gap, part.At.X - wheels[i - 1].At.X);
            if (i + 1 < wheels.Count) gap = MathF.Min(gap, wheels[i + 1].At.X - part.At.X);
            var wheel = Wheel(root.transform, part, MathF.Min(part.At.Y + size.Y / 2, gap / 2 - 6f));
            var joint = body.AddComponent<WheelJoint2D>();
            joint.connectedBody = wheel;
            joint.anchor = part.At;
            joint.suspension = new JointSuspension2D(0.8f, 5f, 90f);
            righting.wheels.Add(wheel);
            if (rear == null)
            {
                rear = joint;
                joint.motor = new JointMotor2D(0f, MotorTorque);
            }
        }

        // the driver takes the engine's sound from its own object
        var engine = body.AddComponent<AudioSource>();
        engine.clip = kit.Sound(SoundCatalogue.EngineHumLoop);
        engine.loop = true;
        engine.pitch = model.Tuning.EnginePitch * 0.8f;
        engine.playOnAwake = true;
        engineSound = engine;

        driver.centerOfMass = weight;
        driver.camPos = follow;
        driver.motorWheel = rear;
        driver.motorPower = MotorPower;
        driver.maxSpeed = model.Tuning.TopSpeed;
        driver.RotateForce = TiltTorque;
        driver.isMobile = true;
        driver.isDrivingScene = true;
        driver.groundMask = ~(1 << TruckLayer);
        driver.minP = model.Tuning.EnginePitch * 0.8f;
        driver.maxP = model.Tuning.EnginePitch * 1.3f;
        driver.Multiplyer = driver.maxP;
        if (wheels.Count > 0)
        {
            driver.wheelParticle = kit.Particles(world, "Wheel_Dust", Vector2.Zero, "truck_smoke", Color.FromHex("#C9A77C").WithAlpha(0.8f),
                TruckParticleLooks.WheelDust, TruckOrder + 20);
            var under = new GameObject("Dust_Point", body.transform).transform;
            under.localPosition = new Vector3(wheels[0].At.X - 40f, -size.Y / 2 + 10f, 0);
            driver.particlePosition = under;
        }
        Shadow(world, body.transform, size, scale);
        return new DrivingTruck(root, driver, follow, coinArea.transform);
    }

    /// <summary>Where the middle of the cab's left eye sits from the cab picture's centre, by truck art (the right one is 64 further on).</summary>
    static readonly Dictionary<int, Vector2> LeftEye = new()
    {
        [1] = new(-30, 39), [2] = new(-29, -4), [4] = new(-29, -6), [6] = new(-30, 39), [7] = new(-30, 39), [8] = new(-29, -11),
    };

    /// <summary>
    /// The pet picked up on the way rides along in the cab: it sits behind the cab's front, its head over the roof,
    /// so the child sees it the whole level.
    /// </summary>
    void RidingPet(Transform art, SpriteRenderer cab)
    {
        if (Pets.PickUpScene(Prefs.GetString(Services.PrefKeys.Current_Pet)) == null) return;
        var sprite = set.S(Pets.SpriteOf(Prefs.GetString(Services.PrefKeys.Current_Pet)));
        var cabSize = cab.sprite!.size;
        float scale = cabSize.Y * 0.9f / MathF.Max(1f, sprite.size.Y);
        var height = sprite.size.Y * scale;
        var at = new Vector2(cab.transform.localPosition.X - cabSize.X * 0.16f, cab.transform.localPosition.Y + cabSize.Y / 2 + height * 0.06f);
        kit.WorldSprite(art, "Pet_In_Cab", sprite, at, cab.sortingOrder - 1, scale);
    }

    /// <summary>The cab's face blinks now and then.</summary>
    void Blinking(SpriteRenderer cab, int artCode)
    {
        if (!LeftEye.TryGetValue(artCode, out var left)) return;
        var blink = cab.gameObject.AddComponent<Eye_Blink>();
        foreach (var at in new[] { left, left + new Vector2(64, 0) })
            blink.Eye_Closed_Array.Add(kit.WorldSprite(cab.transform, "Eye_Closed", set.S("drive_eye_closed"), at, cab.sortingOrder + 1).gameObject.Hidden());
    }

    /// <summary>The soft shadow on the road, kept under the truck's bottom line.</summary>
    void Shadow(Transform world, Transform body, Vector2 size, float scale)
    {
        var under = new GameObject("Shadow_Point", body).transform;
        under.localPosition = new Vector3(0, -size.Y / 2 + 6f, 0);
        var picture = set.S("drive_shadow");
        var shadow = kit.WorldSprite(world, "Truck_Shadow", picture, Vector2.Zero, GroundOrder + 2);
        shadow.transform.localScale = new Vector3(size.X * scale * 0.9f / picture.size.X, 40f / picture.size.Y, 1f);
        var follows = shadow.gameObject.AddComponent<shadowScript>();
        follows.targetPosition = under;
        follows.isControl_y = true;
    }

    static bool IsWheel(TruckPart part) => part.Sprite.Contains("wheel") || part.Sprite.Contains("roller");

    /// <summary>A wheel body at its place; its radius reaches down to the truck's bottom line.</summary>
    Rigidbody2D Wheel(Transform root, TruckPart part, float radius)
    {
        radius = MathF.Max(20f, radius);
        var wheel = new GameObject("Wheel_" + part.Sprite, root);
        wheel.transform.localPosition = new Vector3(part.At, 0);
        var circle = wheel.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        circle.friction = 3f;
        circle.layer = TruckLayer;
        var rb = wheel.AddComponent<Rigidbody2D>();
        rb.mass = WheelMass;
        var picture = set.S(part.Sprite);
        kit.WorldSprite(wheel.transform, part.Sprite, picture, Vector2.Zero, TruckOrder + part.Order, (radius * 2 + 4f) / MathF.Max(1f, picture.size.X));
        return rb;
    }
}
