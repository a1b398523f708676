/*
 * Decides which variant of each A/B test applies and stores the result in Prefs. Start schedules
 * one call per flag; the four integer flags share Settle, while the string flag for the first
 * interstitial has its own method with the same order of checks. A stored decision wins while no
 * fetch has completed; after that come a fixed value from the hub, the stored decision again, and,
 * for a flag still undecided, the A/B service reached through AbValuesReady. If the service is not
 * ready, a default is stored.
 */
using System.Diagnostics.CodeAnalysis;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>
/// Settles the stored A/B flags two seconds after it starts, from the values hub, the stored decision and the A/B
/// service. A stored variant stays unless this launch's fetch completed, so a slow or missing fetch never flips a
/// child's game between launches.
/// </summary>
public sealed class ABTest_Script : Behaviour
{
    /// <summary>
    /// In seconds. A fetch that completes within this wait is seen by the settling calls; a later
    /// one is not, as Start schedules them only once.
    /// </summary>
    public const float Delay = 2f;
    /// <summary>
    /// These are the stored values themselves, and the service's answer is compared with the last
    /// two, so changing a string also stops values already saved from being recognised.
    /// </summary>
    public const string ShowOverall = "ShowOverall", Sauce_Making = "Sauce_Making", Topping = "Topping";

    public static ABTest_Script? instance
    {
        get => InstanceRegistry.Current.Get<ABTest_Script>();
        set => InstanceRegistry.Current.Set(value);
    }


    protected override void Awake()
    {
        // The first living instance keeps the slot. A second one still settles the flags from its
        // own Start.
        if (!Alive(instance)) instance = this;
    }

    protected override void Start()
    {
        // each flag on its own call, so one that fails leaves the others to settle
        foreach (var settle in new Action[] { GetRemoteConfig_02, GetRemoteConfig_03, GetRemoteConfig_04, GetRemoteConfig_05, GetRemoteConfig_06 })
            After(Delay, settle);
    }

    /// <summary>
    /// The order of the last two strings decides the stored number: "On" becomes 1 for NoTimer_Test
    /// but 2 for OldStrategy.
    /// </summary>
    public void GetRemoteConfig_02() => Settle(PrefKeys.NoTimer_Test, Game_AdsManager_Values.NoTimer_Test, "On", "On", "Off");
    public void GetRemoteConfig_03() => Settle(PrefKeys.OldStrategy, Game_AdsManager_Values.OldStrategy, "Off", "Off", "On");
    public void GetRemoteConfig_05() => Settle(PrefKeys.Bg_Sound_Test, Game_AdsManager_Values.Bg_Sound_Test, "old", "old", "new");
    public void GetRemoteConfig_06() => Settle(PrefKeys.Bg_Change_Test, Game_AdsManager_Values.Bg_Change_Test, "old", "old", "new");

    /// <summary>One integer flag: 1 for the first variant, 2 for the second.</summary>
    static void Settle(string key, int hub, string fallback, string first, string second)
    {
        int stored = Prefs.GetInt(key);
        if (!RemoteSettingLoader.FetchCompleted && stored is 1 or 2) return;
        // From here the hub overrides a stored variant: 0 stores 1, and 2 stores 2. Any other
        // value decides nothing, so with the hub at 1 a stored 2 stays 2.
        if (hub == 0) { Prefs.SetInt(key, 1); return; }
        if (hub == 2) { Prefs.SetInt(key, 2); return; }
        if (stored is 1 or 2) return;
        if (!AbValuesReady(out var ab))
        {
            // This default counts as a stored variant from now on, so later runs no longer reach
            // the service, and only a hub value of 0 or 2 can replace it here.
            Prefs.SetInt(key, 1);
            Log.Debug("RemoteConfig not ready");
            return;
        }
        try
        {
            // An answer that matches no case, or an exception, writes nothing, so the flag stays
            // undecided and is asked for again at the next start.
            string value = ab.GetString(key, fallback);
            if (value == "") Prefs.SetInt(key, 1);
            else if (value == first) { Log.Debug("Go to Direct GamePlay"); Prefs.SetInt(key, 1); }
            else if (value == second) { Log.Debug("Old GamePlay Scenerio"); Prefs.SetInt(key, 2); }
        }
        catch (Exception e)
        {
            Log.Error("Remoteconfig exception=>" + e.Message);
        }
    }

    /// <summary>Where the first interstitial goes, stored as a string.</summary>
    public void GetRemoteConfig_04()
    {
        string key = PrefKeys.FirstAdLaunch;
        int hub = Game_AdsManager_Values.FirstAdLaunch;
        string stored = Prefs.GetString(key);
        // ShowOverall does not count as decided: unless the hub says 0, 2 or 3, a stored
        // ShowOverall goes on to the service step and can be replaced there.
        bool decided = stored is Sauce_Making or Topping;
        if (!RemoteSettingLoader.FetchCompleted && decided) return;
        if (hub == 0) { Prefs.SetString(key, ShowOverall); return; }
        if (hub == 2) { Prefs.SetString(key, Sauce_Making); return; }
        if (hub == 3) { Prefs.SetString(key, Topping); return; }
        if (decided) return;
        if (!AbValuesReady(out var ab))
        {
            Prefs.SetString(key, Sauce_Making);
            Log.Debug("RemoteConfig not ready");
            return;
        }
        try
        {
            string value = ab.GetString(key, Sauce_Making);
            if (value == Topping) { Log.Debug("Old GamePlay Scenerio"); Prefs.SetString(key, Topping); }
            else if (value == Sauce_Making) { Log.Debug("Go to Direct GamePlay"); Prefs.SetString(key, Sauce_Making); }
            else if (value == "") Prefs.SetString(key, Sauce_Making);
        }
        catch (Exception e)
        {
            Log.Error("Remoteconfig exception=>" + e.Message);
        }
    }

    /// <summary>
    /// True only when the service exists and reports Ready after being notified. A missing service
    /// or an exception gives false, which both callers answer by storing their default.
    /// </summary>
    static bool AbValuesReady([NotNullWhen(true)] out IAbValuesService? ab)
    {
        ab = GameServices.AbValues;
        if (ab == null) return false;
        try
        {
            ab.NotifyUpdated();
            return ab.Ready;
        }
        catch (Exception e)
        {
            Log.Error("Remoteconfig exception=>" + e.Message);
            return false;
        }
    }
}
