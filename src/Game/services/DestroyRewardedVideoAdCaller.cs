using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>
/// A lock overlay named after its item's reward flag: once that flag is paid the lock goes when it is next shown;
/// until then its own button stays off, so the lock itself asks for nothing.
/// </summary>
public sealed class DestroyRewardedVideoAdCaller : Behaviour
{
    protected override void OnEnable()
    {
        try
        {
            if (Prefs.GetInt(gameObject.name) == 1)
            {
                Log.Info("Rewarded Ad Showed Give Reward");
                gameObject.Destroy();
                return;
            }
            if (GetComponent<Button>() is { } button) button.interactable = false;
        }
        catch (Exception e) { Log.Error("DestroyRewardedVideoAdCaller: " + e.Message); }
    }

    /// <summary>Bound in scenes that wire it; the lock opens only through its flag.</summary>
    public void WatchRewardedVideo() { }
}
