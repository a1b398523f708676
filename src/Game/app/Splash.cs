using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.App;

/// <summary>
/// The first scene's component: once the privacy policy is accepted it seeds the first-run preferences, plays the
/// five-second intro and opens the level scene.
/// </summary>
public sealed class Splash : SplashCallback
{
    public GameObject FillBar_Moving = null!;
    public GameObject Glass = null!;
    public GameObject Blender = null!;
    public Image Fill_Liquid = null!;
    public ParticleSystem Liquid_Particles = null!;
    public AudioSource Game_Start_Sound = null!;
    /// <summary>The remote settings' loaders and the A/B flags, started with the game.</summary>
    public GameObject? Remote_Settings;

    public override void OnPolicyAccepted() => StartGame();

    public void StartGame()
    {
        Game_Start_Sound.gameObject.SetActive(true);
        StartServices(Remote_Settings);
        PlayIntro();
        // the switch does not wait for the intro: its tweens may still be running at 5 s
        Invoke(nameof(Switch_Scene), 5f);
    }

    /// <summary>What a launch starts once the privacy policy is accepted; a scene opened by name starts the same.</summary>
    public static void StartServices(GameObject? remoteSettings)
    {
        Application.targetFrameRate = 60;
        Analytics.StartAbService();
        remoteSettings?.SetActive(true);
        // multi-touch is off already: the engine follows one pointer
        FirstRunSeeding.AtLaunch();
    }

    void PlayIntro()
    {
        var from = Glass.transform.localPosition;
        Glass.transform.LocalJumpTo(new Vector3(from.X + 1005f, -100f, 0f), 10f, 1, 1f).SetEase(Ease.Linear)
            .OnComplete(FillJuice);
    }

    void FillJuice()
    {
        Blender.transform.ShakePosition(0.3f, 10f, 4, 40f, snapping: false, fadeOut: true);
        FillBar_Moving.transform.LocalMoveX(0f, 3f);
        Liquid_Particles.Play();
        Fill_Liquid.FillTo(1f, 2.75f).OnComplete(Juice_Filled);
    }

    void Juice_Filled()
    {
        Liquid_Particles.Stop();
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "Splash", "Start");
        Blender.transform.ShakePosition(0.3f, 10f, 4, 90f, snapping: false, fadeOut: true);
        Glass.transform.LocalJumpTo(new Vector3(1000f, 100f, 0f), 10f, 1, 1f).SetEase(Ease.Linear);
    }

    public void Switch_Scene()
    {
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "Splash", "Complete");
        World.Current.Scenes.Load(GameScenes.GamePlay);
    }
}
