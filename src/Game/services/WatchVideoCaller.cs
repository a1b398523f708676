using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>
/// A video lock on an item button. The parent's name is the item's reward flag: the lock asks the scene's popup for
/// a video that pays it, and opens the item once that flag is paid, at start or when its video pays.
/// </summary>
public sealed class WatchVideoCaller : Behaviour
{
    public string prefName = "", gameobject_name = "";
    /// <summary>The scene's rewarded-video popup, which asks before the video plays; set in the scene.</summary>
    public WatchRewardVideo? Popup;

    public static bool b_videoToAdd
    {
        get => WorldState.Current<VideoPlacementState>().LockVideoToAdd;
        set => WorldState.Current<VideoPlacementState>().LockVideoToAdd = value;
    }

    public static WatchVideoCaller? instance
    {
        get => InstanceRegistry.Current.Get<WatchVideoCaller>();
        set => InstanceRegistry.Current.Set(value);
    }
    /// <summary>Told once for each video that pays a lock (not for a lock found paid at start), so a play set can count it.</summary>
    public static Action? Paid
    {
        get => WorldState.Current<VideoPlacementState>().LockPaid;
        set => WorldState.Current<VideoPlacementState>().LockPaid = value;
    }

    protected override void Start()
    {
        instance = this;
        RefreshNames();
        if (hasVideoWatched())
        {
            VideoWatched();
            TempUnLock();
        }
        else SetParentTouchable(false);
    }

    void RefreshNames()
    {
        prefName = transform.parent?.gameObject.name ?? "";
        gameobject_name = gameObject.name;
    }

    public bool hasVideoWatched()
    {
        Log.Debug("hasVideoWatched : " + Prefs.GetInt(gameobject_name));
        return prefName.Length > 0 && Prefs.GetInt(prefName) == 1;
    }

    /// <summary>The lock's button: asks the scene's popup, when it is up, for a video that pays this item's flag.</summary>
    public void RewardedVideoAdCaller()
    {
        RefreshNames();
        Log.Debug($"prefName = {prefName}, gameobject_name = {gameobject_name}");
        if (Popup == null || !Popup.gameObject.activeInHierarchy) return;
        Prefs.SetString(PrefKeys.ObjectToFind, gameObject.name);
        Prefs.SetString(PrefKeys.Locked_Name_to_Unlock, prefName);
        Popup.ShowRewardedAd(prefName, After_Rewarded_Video_CallBack);
        b_videoToAdd = true;
    }

    public void VideoWatched()
    {
        try
        {
            b_videoToAdd = false;
            Prefs.SetInt(prefName, 1);
            Log.Debug("video watched");
            Log.Debug("parent name = " + (transform.parent?.gameObject.name ?? ""));
        }
        catch (Exception e) { Log.Error("VideoWatched: " + e.Message); }
    }

    public void TempUnLock()
    {
        SetParentTouchable(true);
        if (World.Current.Scenes.ActiveSceneName != AdCaller.SelectCar) gameObject.Destroy();
    }

    /// <summary>The video this lock asked for has paid its flag.</summary>
    public void After_Rewarded_Video_CallBack()
    {
        if (IsDestroyed || !hasVideoWatched()) return;
        Paid?.Invoke();
        VideoWatched();
        TempUnLock();
    }

    void SetParentTouchable(bool on)
    {
        var parent = transform.parent?.gameObject;
        if (parent == null) return;
        if (parent.GetComponent<Button>() is { } button) button.interactable = on;
        if (parent.GetComponent<BoxCollider2D>() is { } box) box.enabled = on;
    }
}
