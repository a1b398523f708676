using System.Collections;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Trucks.Flow;

/// <summary>
/// The loading scene between the truck set's steps: a second of waiting, the interstitial check on the way into a
/// level step, then the target scene loaded in the background.
/// </summary>
public sealed class loadingScene : Behaviour
{
    /// <summary>Where the loading scene goes next; whoever loads it writes this first.</summary>
    public static string sceneToBeLoad
    {
        get => WorldState.Current<TruckRunState>().SceneToLoad;
        set => WorldState.Current<TruckRunState>().SceneToLoad = value;
    }

    /// <summary>The background load, once it has started.</summary>
    public SceneLoad? Loading { get; private set; }

    /// <summary>The wait before the interstitial check, and after it before the load starts.</summary>
    public static readonly (float BeforeCheck, float BeforeLoad) Steps = (1f, 0.9f);

    protected override void Awake() => Time.timeScale = 1f;

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        StartCoroutine(LoadTarget());
    }

    IEnumerator LoadTarget()
    {
        // the one screen where a child expects to wait: the scene just left is garbage now, and a full collection
        // gives its memory back before the next scene reads its art (a few tens of milliseconds, on a loading frame)
        yield return null;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        yield return new WaitForSeconds(Steps.BeforeCheck);
        try
        {
            // only on the way into the chain: an ad between two of its steps would break into play
            if (sceneToBeLoad is not (TruckScenes.MainMenu or TruckScenes.CutScene) && !TruckScenes.IsWorkStep(sceneToBeLoad))
                Game_AdsManager_Values.RequestInterstitial("Loading scene");
            if (sceneToBeLoad == TruckScenes.MainMenu)
                Prefs.SetInt(TruckKeys.Ads_Show_Counter, Prefs.GetInt(TruckKeys.Ads_Show_Counter) + 1);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
        yield return new WaitForSeconds(Steps.BeforeLoad);
        Loading = World.Current.Scenes.LoadAsync(SceneRoute.Resolve(sceneToBeLoad));
        while (!Loading.isDone) yield return null;
    }
}
