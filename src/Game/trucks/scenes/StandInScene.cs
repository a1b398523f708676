using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The washing scene and the driving levels until their own scenes are built: the scene's background, the chosen truck,
/// a big next button and the shared navigation (home, restart, back, pause, exit panel, transition), so the whole
/// road can be walked.
/// </summary>
public static class StandInScene
{
    // the washed truck goes on to the next level, as the finished washing does
    public static void Washing(TruckSet set) => Work<washingScene>(set, "bg_truck_wash", TruckScenes.Washing, c => c.Chain_Step);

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

    static void Work<T>(TruckSet set, string background, string scene, Func<T, Action> next) where T : TruckWorkScene, new()
    {
        var canvas = set.Screen_(scene + " Canvas", background);
        var controller = canvas.gameObject.AddComponent<T>();
        controller.skip_name = scene + "_Done";
        set.SceneStartAd(canvas);
        var truck = set.Trucks.For(ChosenTruck.Code);
        set.TruckPicture(canvas, "Truck", truck, new Vector2(-250, -180), truck.Tuning.GarageScale * 0.7f);
        controller.carEngineSound = set.EngineHum(canvas, truck.Tuning.EnginePitch * 0.6f);
        controller.PopUp_Show_Sound = set.Effect(canvas, "PopUp_Show_Sound", Art.SoundCatalogue.Pop);

        controller.nextBtn = NextButton(set, canvas, next(controller));
        RewardedSkip(set, canvas, controller);
        controller.backBtn = set.Round(canvas, "Back_Button", "button_back", new Vector2(-830, 410), controller.Back).gameObject;
        set.Round(canvas, "Home_Button", "button_home", new Vector2(830, 410), controller.homeBtnFun);
        set.Round(canvas, "Restart_Button", "button_restart", new Vector2(630, 410), controller.restartTheScene);
        controller.pauseBtn = set.Round(canvas, "Pause_Button", "button_pause", new Vector2(430, 410), controller.pausBtnFun).gameObject;
        (controller.pausePanel, controller.pauseDialog) = PausePanel(set, canvas, controller);
        controller.Exit_Panel = set.ExitPanel(canvas, TruckScenes.Selection, isMainMenu: false).Exit_Panel;
        controller.transitionLayer = set.TransitionLayer(canvas);
    }

    static GameObject NextButton(TruckSet set, Transform canvas, Action onClick)
    {
        var holder = set.Kit.Node(canvas, "Next_Holder", new Vector2(560, -380));
        set.Kit.Button(holder.transform, "Next_Button", set.S("button_next_big"), Vector2.Zero, new Vector2(420, 160), onClick: onClick, sound: set.Click);
        SceneKit.Tween(holder, TweenKind.Scale, new Vector3(1.06f, 1.06f, 1f), 0.6f).Yoyo();
        return holder;
    }

    /// <summary>
    /// The rewarded skip: the video button asks first (the video picture, yes and no); with no video ready a panel
    /// says so with the same picture crossed out, and its no closes it.
    /// </summary>
    static void RewardedSkip(TruckSet set, Transform canvas, TruckWorkScene controller)
    {
        controller.Skip_Button = set.Round(canvas, "Skip_Button", "button_skip_video", new Vector2(170, -380),
            controller.Show_Rewarded_Unlock_Skip_Panel, size: 200, sound: false).gameObject;

        var sure = SkipPanel(set, canvas, "SureVideo_Skip", available: true);
        set.Round(sure.transform, "Skip_Yes_Button", "button_yes", new Vector2(-180, -170), controller.RewardedVideo_Calling_Skip);
        set.Round(sure.transform, "Skip_No_Button", "button_no", new Vector2(180, -170), () => sure.SetActive(false));
        controller.SureVideo_Skip = sure.Hidden();

        var none = SkipPanel(set, canvas, "NoVideo_Skip", available: false);
        set.Round(none.transform, "NoVideo_Close_Button", "button_no", new Vector2(0, -170), () =>
        {
            none.SetActive(false);
            sure.SetActive(false);
        });
        controller.NoVideo_Skip = none.Hidden();
    }

    static GameObject SkipPanel(TruckSet set, Transform canvas, string name, bool available)
    {
        var panel = set.Kit.Node(canvas, name, Vector2.Zero);
        set.Kit.Image(panel.transform, "Shade", null, Vector2.Zero, TruckSet.Screen, new Color(0.1f, 0.05f, 0.15f, 0.55f));
        set.Kit.Image(panel.transform, "Panel", set.S("panel_pause"), Vector2.Zero, new Vector2(900, 560));
        var video = set.Kit.Picture(panel.transform, "Video", set.S("button_skip_video"), new Vector2(0, 70), new Vector2(260, 260),
            available ? Color.White : new Color(0.55f, 0.55f, 0.6f, 1f));
        if (!available) set.Kit.Picture(video.transform, "Cross", set.S("button_no"), new Vector2(90, -90), new Vector2(120, 120));
        return panel;
    }

    static (GameObject panel, GameObject dialog) PausePanel(TruckSet set, Transform canvas, TruckWorkScene controller)
    {
        var panel = set.Kit.Image(canvas, "pausePanel", null, Vector2.Zero, TruckSet.Screen, new Color(0.1f, 0.05f, 0.15f, 0.55f)).gameObject;
        var dialog = set.Kit.Image(panel.transform, "pauseDialog", set.S("panel_pause"), Vector2.Zero, new Vector2(900, 560)).gameObject;
        SceneKit.Tween(dialog, TweenKind.LocalMove, new Vector3(0, 0, 0), 0.3f, "moveIn", autoPlay: false);
        SceneKit.Tween(dialog, TweenKind.LocalMove, new Vector3(0, 1200, 0), 0.4f, TruckWorkScene.MoveBack, autoPlay: false);
        set.Round(dialog.transform, "Resume_Button", "button_next", new Vector2(0, -150), controller.pauseBackBtn);
        panel.SetActive(false);
        return (panel, dialog);
    }
}
