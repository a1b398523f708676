using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The washing scene until its own scene is built: the scene's background, the chosen truck,
/// a big next button and the shared navigation (home, restart, back, pause, exit panel, transition), so the whole
/// road can be walked.
/// </summary>
public static class StandInScene
{
    // the washed truck goes on to the next level, as the finished washing does
    public static void Washing(TruckSet set) => Work<washingScene>(set, "bg_truck_wash", TruckScenes.Washing, c => c.Chain_Step);

    static void Work<T>(TruckSet set, string background, string scene, Func<T, Action> next) where T : TruckWorkScene, new()
    {
        var canvas = set.Screen_(scene + " Canvas", background);
        var controller = canvas.gameObject.AddComponent<T>();
        controller.skip_name = scene + "_Done";
        set.SceneStartAd(canvas);
        var truck = set.Trucks.For(ChosenTruck.Code);
        set.TruckPicture(canvas, "Truck", truck, new Vector2(-250, -180), truck.Tuning.GarageScale * 0.7f);
        controller.carEngineSound = set.EngineHum(canvas, truck.Tuning.EnginePitch * 0.6f);
        controller.nextBtn = NextButton(set, canvas, next(controller));
        WorkSceneParts.Navigation(set, canvas, controller, skip: (new Vector2(170, -380), 200));
    }

    static GameObject NextButton(TruckSet set, Transform canvas, Action onClick)
    {
        var holder = set.Kit.Node(canvas, "Next_Holder", new Vector2(560, -380));
        set.Kit.Button(holder.transform, "Next_Button", set.S("button_next_big"), Vector2.Zero, new Vector2(420, 160), onClick: onClick, sound: set.Click);
        SceneKit.Tween(holder, TweenKind.Scale, new Vector3(1.06f, 1.06f, 1f), 0.6f).Yoyo();
        return holder;
    }
}
