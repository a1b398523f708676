using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.App;

/// <summary>
/// A scene opened by name, with no splash before it, still gets what the splash starts: the values hub with its
/// countdown at once (so the interstitial points reach it), and, once consent is kept, the remote
/// values, the A/B service and the launch's first-run keys. It sits on the hub, so it lives across scene loads until
/// consent is given, however the child moves on.
/// </summary>
public sealed class DirectStart : Behaviour
{
    public GameObject? Remote_Settings;

    /// <summary>Builds the hub unless one is alive already (the splash's, or an earlier scene's).</summary>
    public static void EnsureServices(SceneKit kit)
    {
        if (Game_AdsManager_Values.Live != null) return;
        var remote = SplashScene.BuildValuesHub(kit);
        var start = remote.transform.parent!.gameObject.AddComponent<DirectStart>();
        start.Remote_Settings = remote;
        Log.Info("Scene opened by name: the values hub is made here, as the splash would have made it.");
    }

    PrefStore? watched;

    protected override void Start()
    {
        // nothing is fetched or decided before consent, as from the splash; once it is kept, the services start once
        if (Prefs.GetInt(DesktopAds.ConsentKey) == 1) { StartServices(); return; }
        watched = World.Current.Prefs;
        watched.Changed += ConsentChanged;
    }

    void ConsentChanged(string key)
    {
        if (key != DesktopAds.ConsentKey || watched?.GetInt(key) != 1) return;
        StopWatching();
        // after the frame's own work: the consent is set from inside a button's handler
        World.Current.Post(() => { if (!IsDestroyed) StartServices(); });
    }

    void StartServices()
    {
        Splash.StartServices(Remote_Settings);
        Log.Info("Scene opened by name: the splash's services started.");
    }

    void StopWatching()
    {
        if (watched != null) watched.Changed -= ConsentChanged;
        watched = null;
    }

    protected override void OnDestroy() => StopWatching();
}
