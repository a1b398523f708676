using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// A wheel the meter offered and that was never claimed (the game was stopped while it was up) is owed: the start
/// menu opens it again, once the level is at its menu with the consent kept. The claim, or the mega wheel's "no
/// thanks", settles it in the same save as the prize.
/// </summary>
public sealed class OwedWheel : Behaviour
{
    public GameObject Free_Wheel = null!, Mega_Wheel = null!;
    /// <summary>The level these screens follow, handed over by whoever composes the scene.</summary>
    public IRewardHost? Level;
    /// <summary>What was owed as the scene started: a wheel this scene's meter offers is this scene's own to show.</summary>
    int owed;

    /// <summary>Books the wheel the meter's glass offers, at once, so a stop before the claim keeps it.</summary>
    public static void Owe(int glass)
    {
        Prefs.SetInt(PrefKeys.WheelOwed, glass);
        Prefs.Save();
    }

    /// <summary>Called in the save step of the claim (or the decline).</summary>
    public static void Settle() => Prefs.SetInt(PrefKeys.WheelOwed, 0);

    protected override void Start() => owed = Prefs.GetInt(PrefKeys.WheelOwed);

    protected override void Update()
    {
        if (owed == 0 || Level is not { Phase: LevelPhase.Menu }) return;
        int glass = owed;
        owed = 0;
        if (Prefs.GetInt(DesktopAds.ConsentKey) != 1 || !Progression_Screen.OffersSpin(glass) || Prefs.GetInt(PrefKeys.WheelOwed) != glass) return;
        Log.Info($"Lucky wheel: the spin of glass {glass} was never claimed; offered again.");
        var wheel = glass == 5 ? Mega_Wheel : Free_Wheel;
        wheel.transform.SetAsLastSibling();
        wheel.SetActive(true);
    }
}
