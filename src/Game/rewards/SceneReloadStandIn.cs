using Vorlappa.Engine;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// Holds the place of a screen that is not built yet (the lucky wheel, the claim screen after the sixth glass): when
/// it is opened it reloads the level scene, so the next level starts as the real screen would leave it to.
/// </summary>
public sealed class SceneReloadStandIn : Behaviour
{
    protected override void OnEnable()
    {
        Log.Info($"'{name}' is not built yet; the level scene reloads instead.");
        var scenes = World.Current.Scenes;
        scenes.Load(scenes.ActiveSceneName);
    }
}
