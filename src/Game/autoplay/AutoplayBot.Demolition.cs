using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Autoplay;

// A demolition: the finger drives the truck up to the building on the gas pedal, then lets go and works the truck's
// tool with the big button, stroke after stroke, while some of the building still stands within reach; once nothing
// standing is near it drives on. A truck held up by rubble (the gas held, the truck not moving) strikes too.
public sealed partial class AutoplayBot
{
    /// <summary>How near a standing piece must be to the truck's front for the tool to reach it (world units).</summary>
    const float ToolReach = 160f;
    /// <summary>A truck on the gas that has come no further than this in <see cref="StallSeconds"/> is held up.</summary>
    const float StallDistance = 25f, StallSeconds = 1.5f;

    float stallX = float.NaN, stallSince;

    /// <summary>Works the tool when the truck is at the building; false when the truck should drive on.</summary>
    bool WorkTheTool(World world)
    {
        var site = seen.Of<DemolitionSite>();
        var tool = seen.Of<TruckTool>();
        var front = tool?.front;
        if (site == null || tool == null || front == null || site.IsDone) return false;
        float x = front.transform.position.X;
        if (!StandingWithinReach(site, x) && !HeldUp(x)) return false;
        LetGoOfGas(world);
        stallX = float.NaN;
        if (!tool.Striking) TapWhenReady(tool.button?.gameObject, "tool");
        return true;
    }

    static bool StandingWithinReach(DemolitionSite site, float front)
    {
        foreach (var piece in site.Pieces)
            if (!piece.IsDestroyed && !piece.IsDown && piece.transform.position.X - piece.size.X / 2 - front <= ToolReach) return true;
        return false;
    }

    bool HeldUp(float x)
    {
        if (gasHeld == null || float.IsNaN(stallX) || MathF.Abs(x - stallX) > StallDistance)
        {
            stallX = x;
            stallSince = Now;
            return false;
        }
        return Now - stallSince >= StallSeconds;
    }
}
