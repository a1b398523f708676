/*
 * Reacts to the truck's physical contacts: hard collisions clear boundaries and knock over props,
 * while trigger areas stop, slow or remove the truck. An area is matched by its name or tag
 * together with the body's name or the Player tag, in one else-if chain, so the first match wins.
 * Most branches move nothing themselves; they set fields such as applyInstantBrake, powerTemp and
 * camFollowSpeed, which FixedUpdate and LateUpdate act on afterwards. Fuel and wash stops are
 * handed to whichever scene behaviour implements the matching interface.
 */
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

// What the areas placed in the scenes do to the truck that drives into them, and what it knocks over.
public sealed partial class CarController
{
    public const string PlayerTag = "Player";

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        if (CompareTag(PlayerTag) && other.CompareTag("solidBoundry")) other.SetActive(false);
        if (other.CompareTag("propes"))
        {
            // Dropping the tag at the first hit keeps further hits during the half-second delay
            // from scheduling the same fall again.
            other.tag = "Untagged";
            After(0.5f, () =>
            {
                if (other.IsDestroyed) return;
                var effect = other.GetComponentInChildren<ParticleSystem>(true);
                if (effect != null)
                {
                    // The effect moves up to the prop's parent first, because a child would go
                    // inactive with the prop below and its particles would not be seen.
                    effect.transform.SetParent(other.transform.parent, worldPositionStays: true);
                    effect.gameObject.SetActive(true);
                    effect.Play();
                }
                other.SetActive(false);
            });
        }
    }

    protected override void OnTriggerEnter2D(Collider2D area)
    {
        var go = area.gameObject;
        string body = gameObject.name;
        bool player = CompareTag(PlayerTag);

        if (body == "Main_Body_crane" && go.name == "destroyMudTruck") EndTruck(go);
        else if (body == "Main_Body_steelCrane" && go.name == "steelcraneStopAndCraneStart") transform.parent?.gameObject.SetActive(false);
        else if (player && go.CompareTag("applyBreakToBurn"))
        {
            area.enabled = false;
            isDrivingScene = false;
            // FixedUpdate holds the motor speed at zero and switches isAutoMove off on each step
            // while this is set; dissableApplyInstantBrake releases it.
            applyInstantBrake = true;
            World.Current.FindObjectOfType<CarController>()?.GetComponentInChildren<ParticleSystem>()?.Stop();
            // Must come before powerTemp is reduced, since it also resets powerTemp to
            // def_powerTemp. With the default 1400 the truck is left with 1400 / 2.5 = 560.
            stopIncreaseSpeed();
            HoriTemp = 0;
            powerTemp = def_powerTemp / 2.5f;
        }
        else if (player && go.CompareTag("stopBoundryForOil"))
        {
            applyInstantBrake = true;
            isDrivingScene = false;
            go.SetActive(false);
        }
        else if (body == "Main_Body_crane" && go.CompareTag("craneStopForService")) go.SetActive(false);
        else if (body == "Main_Body_steelCrane" && go.name == "steelcraneStopBoundry")
        {
            go.SetActive(false);
            // LateUpdate closes deltaTime times this share of the gap each frame: at 0.02 s that
            // is 2%, against 10% at the default of 5, so the camera drifts gently to rest.
            camFollowSpeed = 1f;
        }
        else if (body == "Main_Body_crane" && go.CompareTag("craneStopBoundry"))
        {
            go.SetActive(false);
            applyInstantBrake = true;
            camFollowSpeed = 1f;
        }
        else if (body.Contains("checkingTruck_Body") && go.CompareTag("destroyCheckTruck")) EndTruck(go);
        else if (player && (go.CompareTag("Grow1stPlantsLayer") || go.CompareTag("Grow2ndPlantsLayer") || go.CompareTag("driveEndBoundry") || go.CompareTag("leftCollider_reverse")))
            go.SetActive(false);
        else if (player && go.CompareTag("startDustSmog"))
            go.transform.parent?.GetComponentInChildren<ParticleSystem>()?.Play();
        else if (player && go.CompareTag("stopBoundryForFuel"))
        {
            area.Destroy();
            First<IStopsForFuel>()?.stopTheTruckForFueling();
        }
        else if (player && go.CompareTag("stopBoundryForWashing"))
        {
            area.Destroy();
            First<IStopsForWashing>()?.stopTheTruckForWashing();
        }
        else if (player && go.CompareTag("readyToStartBoundry"))
        {
            go.SetActive(false);
            applyInstantBrake = true;
            camFollowSpeed = 1f;
        }
        else if (player && go.CompareTag("driveEndCollider"))
        {
            go.SetActive(false);
            // the follow point stays where the drive ended
            camPos?.SetParent(transform.parent?.parent, worldPositionStays: true);
            var first = World.Current.FindObjectOfType<CarController>();
            // With isMobile off, FixedUpdate overwrites HoriTemp from the horizontal axis, so a
            // pedal press no longer lasts.
            if (first != null) first.isMobile = false;
        }
        else if (player && (go.CompareTag("cornFillerTruckStopBoundry") || go.CompareTag("packetTruckStopBoundry")))
        {
            transform.parent?.GetComponent<AudioSource>()?.VolumeTo(0.5f, 0.5f);
            go.SetActive(false);
            applyInstantBrake = true;
        }
        else if (player && (go.CompareTag("distributeTheCorn") || go.CompareTag("levelCompleteWall"))) EndTruck(go);
    }

    /// <summary>The area goes, and so does the whole truck.</summary>
    void EndTruck(GameObject area)
    {
        area.SetActive(false);
        // The body's parent is what goes inactive, taking its other children along; a body without
        // a parent stays.
        transform.parent?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Filters the behaviours by interface, and gives null when none implements it, so the callers'
    /// stop request is then skipped.
    /// </summary>
    static T? First<T>() where T : class =>
        World.Current.FindObjectsOfType<Behaviour>().OfType<T>().FirstOrDefault();
}
