using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The driving levels until their own scenes are built: the scene's background, the chosen truck, a big next button
/// and the level's finish, so the whole road can be walked.
/// </summary>
public static class StandInScene
{
    public static void Level(TruckSet set, int number)
    {
        var canvas = set.Screen_("Level Canvas", $"bg_truck_site_{(number - 1) * 4 / TruckScenes.ConstructionLevelCount + 1:00}");
        var level = canvas.gameObject.AddComponent<ConstructionLevel>();
        set.TruckPicture(canvas, "Truck", set.Trucks.For(ChosenTruck.Code), new Vector2(-300, -200), 0.55f);
        set.EngineHum(canvas, set.Trucks.For(ChosenTruck.Code).Tuning.EnginePitch * 0.6f);
        level.Next_Holder = NextButton(set, canvas, level.Next_Button_Func);
        level.LevelCompleteScreen = LevelCompleteScene.Build(set, canvas, level.Level_Complete_Next);
        set.ExitPanel(canvas, TruckScenes.Selection, isMainMenu: false);
    }

    static GameObject NextButton(TruckSet set, Transform canvas, Action onClick)
    {
        var holder = set.Kit.Node(canvas, "Next_Holder", new Vector2(560, -380));
        set.Kit.Button(holder.transform, "Next_Button", set.S("button_next_big"), Vector2.Zero, new Vector2(420, 160), onClick: onClick, sound: set.Click);
        SceneKit.Tween(holder, TweenKind.Scale, new Vector3(1.06f, 1.06f, 1f), 0.6f).Yoyo();
        return holder;
    }
}
