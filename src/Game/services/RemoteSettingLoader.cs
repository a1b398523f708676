/*
 * Start passes ApplyRemoteSettings to the remote service as a callback, so control returns there
 * once the values have arrived. That method reads the config section key by key, writes static hub
 * values and finally raises FetchCompleted, which is stored in the current world's TunedValues.
 * With no service or a failed fetch, the callback never runs and the flag is left as it was.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>
/// Copies the remote configuration into the values hub once the launch's fetch completes, and hands the ping
/// threshold to the advertising service. Until then every hub value keeps its default.
/// </summary>
public sealed class RemoteSettingLoader : Behaviour
{
    public static RemoteSettingLoader? Instance
    {
        get => InstanceRegistry.Current.Get<RemoteSettingLoader>();
        set => InstanceRegistry.Current.Set(value);
    }

    /// <summary>Whether this launch's fetch has completed; the A/B flags trust a stored variant until it has.</summary>
    public static bool FetchCompleted
    {
        get => WorldState.Current<TunedValues>().FetchCompleted;
        set => WorldState.Current<TunedValues>().FetchCompleted = value;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        try
        {
            if (GameServices.Remote is { } remote) remote.Fetch(ApplyRemoteSettings);
            else Log.Info("No remote configuration service; the remote values keep their defaults.");
        }
        catch (Exception e)
        {
            Log.Error("Remoteconfig exception=>" + e.Message);
        }
    }

    public void ApplyRemoteSettings(RemoteValues remote)
    {
        var c = remote.Config;
        // An absent or unreadable key still overwrites the hub value, with the second argument:
        // the text "7" reads as 7, but 2.5 gives 0.
        Game_AdsManager_Values.AdsTimer_Test = c.GetInt("AdsTimer_Test", 0);
        Game_AdsManager_Values.NoTimer_Test = c.GetInt("NoTimer_Test", 0);
        Game_AdsManager_Values.OldStrategy = c.GetInt("OldStrategy", 0);
        Game_AdsManager_Values.Bg_Sound_Test = c.GetInt("Bg_Sound_Test", 0);
        Game_AdsManager_Values.Bg_Change_Test = c.GetInt("Bg_Change_Test", 0);
        // TunedValues starts FirstAdLaunch at 0, while a completed fetch without this key writes
        // 30.
        Game_AdsManager_Values.FirstAdLaunch = c.GetInt("FirstAdLaunch", 30);
        int ping = c.GetInt("PingThreshold", 120);
        // Caught separately so that a failing ads service cannot skip the settings below or
        // FetchCompleted.
        try { GameServices.Ads.PingThreshold = ping; }
        catch (Exception e) { Log.Error("Remoteconfig exception=>" + e.Message); }
        Game_AdsManager_Values.IdleScreenADThreshold = c.GetInt("IdleScreenADThreshold", 10);
        Game_AdsManager_Values.InGameAdTextTimer = c.GetInt("InGameAdTextTimer", 5);
        Game_AdsManager_Values.Banner_Max_Priority = c.GetBool("Banner_Max_Priority", true);
        // Raised after the assignments, so a reader that sees true also finds the fetched values
        // in place.
        FetchCompleted = true;
        Log.Info($"Remote settings applied: OldStrategy {Game_AdsManager_Values.OldStrategy}, NoTimer_Test {Game_AdsManager_Values.NoTimer_Test}, " +
                 $"Bg_Sound_Test {Game_AdsManager_Values.Bg_Sound_Test}, Bg_Change_Test {Game_AdsManager_Values.Bg_Change_Test}, " +
                 $"FirstAdLaunch {Game_AdsManager_Values.FirstAdLaunch}.");
    }
}
