using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>The scene "LoadingScene": a road with cones, a tyre spinning and a bar filling while the next scene loads.</summary>
public static class LoadingScreenScene
{
    public static void Build(TruckSet set)
    {
        var canvas = set.Screen_("Loading Canvas", "bg_truck_loading");
        canvas.gameObject.AddComponent<loadingScene>();
        // clouds drifting across the sky and swaying a little
        var clouds = new GameObject("Sky_Clouds", canvas);
        clouds.transform.localPosition = new Vector3(0, 380, 0);
        var strip = clouds.AddComponent<RawImage>();
        strip.texture = set.S("sky_clouds_strip");
        strip.raycastTarget = false;
        strip.SetSize(new Vector2(1920, 260));
        var drift = clouds.AddComponent<Services.ParallexEffect>();
        drift.speed = 0.04f;
        drift.frequency = 0.8f;
        drift.swayHeight = 8f;
        var wheel = set.Kit.Picture(canvas, "Loading_Wheel", set.S("loading_wheel"), new Vector2(0, 80), new Vector2(200, 200));
        SceneKit.Tween(wheel.gameObject, TweenKind.LocalRotate, new Vector3(0, 0, -360), 1f).Relative().loops = -1;
        set.Kit.Picture(canvas, "Loading_Bar_Back", set.S("loading_bar_back"), new Vector2(0, -300), new Vector2(900, 70));
        var fill = set.Kit.Filled(canvas, "Loading_Bar_Fill", set.S("loading_bar_fill"), new Vector2(0, -300), new Vector2(880, 50),
            Color.White, FillMethod.Horizontal, FillOrigin.Left, 0f);
        fill.raycastTarget = false;
        fill.FillTo(1f, Filling).SetEase(Ease.Linear);

        // a little truck drives along the bar, its front keeping up with the fill
        var truck = set.TruckPicture(canvas, "Loading_Truck", set.Trucks.For(1), new Vector2(-BarLength / 2, -200), 0.14f);
        truck.raycastTarget = false;
        truck.gameObject.AddComponent<Components.AutoMoveScript>().speed = BarLength / Filling;
    }

    const float BarLength = 880f, Filling = 1.9f;

    /// <summary>"_LoadingScene": the loading scene on its way to the main menu.</summary>
    public static void ToMainMenu(TruckSet set)
    {
        loadingScene.sceneToBeLoad = TruckScenes.MainMenu;
        Build(set);
    }
}
