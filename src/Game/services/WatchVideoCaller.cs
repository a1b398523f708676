using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>
/// A video lock on an item button. The parent's name is the item's reward flag: the lock names it in "Pref_Name"
/// before the video, and opens the item once that flag is paid, at start or when the values hub calls back.
/// </summary>
public sealed class WatchVideoCaller : Behaviour, IRewardedReceiver
{
    public string prefName = "", gameobject_name = "";

    public static bool b_videoToAdd
    {
        get => WorldState.Current<RewardRouting>().LockVideoToAdd;
        set => WorldState.Current<RewardRouting>().LockVideoToAdd = value;
    }

    public static GameObject? callBackObject
    {
        get => WorldState.Current<RewardRouting>().LockCaller;
        set => WorldState.Current<RewardRouting>().LockCaller = value;
    }
    public static WatchVideoCaller? instance
    {
        get => InstanceRegistry.Current.Get<WatchVideoCaller>();
        set => InstanceRegistry.Current.Set(value);
    }
    /// <summary>Told once for each video that pays a lock (not for a lock found paid at start), so a play set can count it.</summary>
    public static Action? Paid
    {
        get => WorldState.Current<RewardRouting>().LockPaid;
        set => WorldState.Current<RewardRouting>().LockPaid = value;
    }

    protected override void Start()
    {
        instance = this;
        RefreshNames();
        RewardListeners.WaitFor(this, prefName);
        if (hasVideoWatched())
        {
            VideoWatched();
            TempUnLock();
        }
        else SetParentTouchable(false);
    }

    protected override void OnDestroy() => RewardListeners.Unregister(this);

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

    /// <summary>The lock's button: asks the scene's popup for a video that pays this item's flag.</summary>
    public void RewardedVideoAdCaller()
    {
        RefreshNames();
        Log.Debug($"prefName = {prefName}, gameobject_name = {gameobject_name}");
        var popup = GameObject.Find(WatchRewardVideo.ObjectName);
        if (popup == null) return;
        callBackObject = gameObject;
        Prefs.SetString(PrefKeys.ObjectToFind, gameObject.name);
        Prefs.SetString(PrefKeys.Pref_Name, prefName);
        Prefs.SetString(PrefKeys.Locked_Name_to_Unlock, prefName);
        popup.SendMessage(nameof(WatchRewardVideo.ShowRewardedAd));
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

    /// <summary>The hub paid a flag this lock waits for.</summary>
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
