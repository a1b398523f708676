using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Scenes;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Autoplay;

// The washing scene: the first soap machine, a sweep over the dirt spots, the first water nozzle, a sweep over the
// foam, the spinner dragged left and right until the truck is dry, and "later" on the rating panel.
public sealed partial class AutoplayBot
{
    /// <summary>Frames the finger scrubs on each spot, going round it.</summary>
    const int ScrubFrames = 14;

    void PlayWashing(World world)
    {
        var scene = seen.Of<washingScene>();
        if (scene == null) return;
        if (scene.Rating is { rateUsPanel.activeInHierarchy: true } rating)
        {
            TapWhenReady(rating.Later, "rate later");
            return;
        }
        if (scene.IsCompleted || scene.Tools is not { } tools) return;
        if (tools.SoapChoice == 0)
        {
            if (tools.IsShown(soap: true)) TapWhenReady(tools.SoapMachine_Buttons[0]?.gameObject, "soap machine");
            return;
        }
        if (scene.Soaping is { IsSoaping: true } soaping)
        {
            Scrub(world, soaping.soapMachine!, soaping.Soap_Tip!.transform, soaping.SpotsLeft);
            return;
        }
        if (tools.WaterChoice == 0)
        {
            if (tools.IsShown(soap: false)) TapWhenReady(tools.FuelNozel_Buttons[0]?.gameObject, "water nozzle");
            return;
        }
        if (scene.Rinsing is { IsRinsing: true } rinsing)
        {
            Scrub(world, rinsing.shower_Nozel!, rinsing.Water_Tip!.transform, rinsing.SpotsLeft);
            return;
        }
        if (scene.Drying is { IsDrying: true, drySpinner: { } spinner }) Spin(world, spinner);
    }

    /// <summary>The tool held by its middle, its working end carried to each spot in turn and round it a few times.</summary>
    void Scrub(World world, GameObject tool, Transform tip, IReadOnlyList<GameObject> spots)
    {
        var from = PointerTargets.TapPoint(tool, out _);
        if (spots.Count == 0 || from == null) return;
        string now = "wash:" + tool.name;
        if (now != situation)
        {
            situation = now;
            readyAt = Now + ThinkSeconds;
        }
        if (Now < readyAt) return;
        // a tool held by its nozzle brings the nozzle to the finger; any other keeps where the finger took it
        var offset = tool.GetComponent<DragScript>()?.grip == tip ? Vector2.Zero : KitPoint(tool.transform.position) - KitPoint(tip.position);
        var path = new List<Vector2> { from.Value };
        foreach (var spot in spots)
        {
            var centre = KitPoint(spot.transform.position) + offset;
            var last = path[^1];
            for (int i = 1; i <= 6; i++) path.Add(Vector2.Lerp(last, centre, i / 6f));
            for (int i = 1; i <= ScrubFrames; i++)
            {
                float angle = i / (float)ScrubFrames * MathF.Tau * 2;
                path.Add(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 28f);
            }
        }
        BeginDrag(path, "scrub " + tool.name, $"Autoplay: scrubs with {tool.name} over {spots.Count} spots at {Now:0.00} s");
    }

    /// <summary>The spinner slid onto the truck and then to and fro over it, quickly enough to count as working.</summary>
    void Spin(World world, GameObject spinner)
    {
        var from = PointerTargets.TapPoint(spinner, out _);
        if (from == null) return;
        const string now = "spinner";
        if (now != situation)
        {
            situation = now;
            readyAt = Now + ThinkSeconds;
        }
        if (Now < readyAt) return;
        var path = new List<Vector2> { from.Value };
        var left = from.Value + new Vector2(-1100, 0);
        var right = from.Value + new Vector2(-700, 0);
        for (int i = 1; i <= 15; i++) path.Add(Vector2.Lerp(from.Value, left, i / 15f));
        for (int sweep = 0; sweep < 12; sweep++)
        {
            var (a, b) = sweep % 2 == 0 ? (left, right) : (right, left);
            for (int i = 1; i <= 12; i++) path.Add(Vector2.Lerp(a, b, i / 12f));
        }
        BeginDrag(path, "spin " + spinner.name, $"Autoplay: spins {spinner.name} at {Now:0.00} s");
    }
}
