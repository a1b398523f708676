/*
 * Guards the keys of the save and the values seeded into them. The first test walks the whole key
 * list on an empty store; the others put chosen values in the save, run a seeding step and check
 * which values it kept and which it overwrote.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Services;

public class PrefKeysTests
{
    [Fact]
    public void A_fresh_store_reads_the_zero_of_each_keys_kind_and_keys_are_unique()
    {
        var store = new PrefStore();
        foreach (var (key, kind) in PrefKeys.All)
        {
            switch (kind)
            {
                case PrefKind.Int: Assert.Equal(0, store.GetInt(key)); break;
                case PrefKind.Float: Assert.Equal(0f, store.GetFloat(key)); break;
                default: Assert.Equal("", store.GetString(key)); break;
            }
            // Game keys stay clear of the prefix that the ad service's consent key uses, so the
            // two groups cannot collide.
            Assert.False(key.StartsWith(PrefKeys.ServicePrefix), key);
        }
        Assert.Equal(PrefKeys.All.Count, PrefKeys.All.Select(k => k.Key).Distinct().Count());
        Assert.StartsWith(PrefKeys.ServicePrefix, DesktopAds.ConsentKey);
    }

    [Fact]
    public void Launch_seeding_fills_missing_keys_only_and_always_resets_the_launch_flags()
    {
        using var host = new HeadlessHost();
        // All three differ from what seeding writes: the 4 must survive, while 7 and 0 must turn
        // into 0 and 1.
        Prefs.SetInt(PrefKeys.Glass_ToBe_Claim_Index, 4);
        Prefs.SetInt(PrefKeys.Start_Showing_Ads_Counter, 7);
        Prefs.SetInt(PrefKeys.ComingFromSplash, 0);

        FirstRunSeeding.AtLaunch();

        Assert.Equal(1, Prefs.GetInt(PrefKeys.Fruit_ToBe_Claim_Index));
        Assert.Equal(4, Prefs.GetInt(PrefKeys.Glass_ToBe_Claim_Index));
        Assert.True(Prefs.HasKey(PrefKeys.InApp_Review_Show));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Start_Showing_Ads_Counter));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ComingFromSplash));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.FirstTimeComing));
    }

    [Fact]
    public void Level_start_seeding_keeps_a_stored_level_and_resets_the_ratings()
    {
        using var host = new HeadlessHost();
        FirstRunSeeding.AtLevelStart();
        // A missing key also reads as 0, so HasKey is what proves that the level was really
        // written.
        Assert.True(Prefs.HasKey(PrefKeys.Level_Index));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Level_Index));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Jug_Number_To_Active));

        // On the second seeding level 7 and jug 3 stay, but the rating of 4 drops back to 1.
        Prefs.SetInt(PrefKeys.Level_Index, 7);
        Prefs.SetInt(PrefKeys.Skills_Rating, 4);
        Prefs.SetInt(PrefKeys.Jug_Number_To_Active, 3);
        FirstRunSeeding.AtLevelStart();
        Assert.Equal(7, Prefs.GetInt(PrefKeys.Level_Index));
        Assert.Equal(3, Prefs.GetInt(PrefKeys.Jug_Number_To_Active));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Skills_Rating));
    }
}
