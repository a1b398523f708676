using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>What every work scene has around its own play: back, home, restart and pause along the top, the
/// rewarded skip where the scene offers one, the pause and exit panels and the transition.</summary>
public static class WorkSceneParts
{
    /// <param name="skip">Where the rewarded skip's video button sits and how big it is; null for none.</param>
    public static void Navigation(TruckSet set, Transform canvas, TruckWorkScene controller, (Vector2 At, float Size)? skip = null)
    {
        controller.backBtn = set.Round(canvas, "Back_Button", "button_back", new Vector2(-830, 410), controller.Back).gameObject;
        set.Round(canvas, "Home_Button", "button_home", new Vector2(830, 410), controller.homeBtnFun);
        set.Round(canvas, "Restart_Button", "button_restart", new Vector2(630, 410), controller.restartTheScene);
        controller.pauseBtn = set.Round(canvas, "Pause_Button", "button_pause", new Vector2(430, 410), controller.pausBtnFun).gameObject;
        controller.PopUp_Show_Sound = set.Effect(canvas, "PopUp_Show_Sound", SoundCatalogue.Pop);
        if (skip is { } s) RewardedSkip(set, canvas, controller, s.At, s.Size);
        (controller.pausePanel, controller.pauseDialog) = PausePanel(set, canvas, controller);
        controller.Exit_Panel = set.ExitPanel(canvas, TruckScenes.Selection, isMainMenu: false).Exit_Panel;
        controller.transitionLayer = set.TransitionLayer(canvas);
    }

    /// <summary>
    /// The rewarded skip: the video button asks first (the video picture, yes and no); with no video ready a panel
    /// says so with the same picture crossed out, and its no closes it. A price that needs a video uses that panel too.
    /// </summary>
    static void RewardedSkip(TruckSet set, Transform canvas, TruckWorkScene controller, Vector2 at, float size)
    {
        controller.Skip_Button = set.Round(canvas, "Skip_Button", "button_skip_video", at,
            controller.Show_Rewarded_Unlock_Skip_Panel, size: size, sound: false).gameObject;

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
        set.Kit.Image(panel.transform, "Shade", null, Vector2.Zero, TruckSet.Screen, Shade);
        set.Kit.Image(panel.transform, "Panel", set.S("panel_card"), Vector2.Zero, new Vector2(900, 560));
        var video = set.Kit.Picture(panel.transform, "Video", set.S("button_skip_video"), new Vector2(0, 70), new Vector2(260, 260),
            available ? Color.White : new Color(0.55f, 0.55f, 0.6f, 1f));
        if (!available) set.Kit.Picture(video.transform, "Cross", set.S("button_no"), new Vector2(90, -90), new Vector2(120, 120));
        return panel;
    }

    static (GameObject panel, GameObject dialog) PausePanel(TruckSet set, Transform canvas, TruckWorkScene controller)
    {
        var panel = set.Kit.Image(canvas, "pausePanel", null, Vector2.Zero, TruckSet.Screen, Shade).gameObject;
        var dialog = set.Kit.Image(panel.transform, "pauseDialog", set.S("panel_pause"), Vector2.Zero, new Vector2(900, 560)).gameObject;
        SceneKit.Tween(dialog, TweenKind.LocalMove, new Vector3(0, 1200, 0), 0.4f, TruckWorkScene.MoveBack, autoPlay: false);
        set.Round(dialog.transform, "Resume_Button", "button_next", new Vector2(0, -150), controller.pauseBackBtn);
        panel.SetActive(false);
        return (panel, dialog);
    }

    static readonly Color Shade = new(0.1f, 0.05f, 0.15f, 0.55f);
}
