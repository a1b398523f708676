using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>A privacy-policy button: the advertising service opens the page, once a grown-up is past the gate.</summary>
public sealed class PrivacyPolicyBtn : Behaviour
{
    /// <summary>Set by the scene: runs its action only past the grown-up gate.</summary>
    public Action<Action> Ask_Grown_Up = _ => Log.Warning("Grown-up gate missing: the privacy page stays closed.");

    public void VisitWebsite() => Ask_Grown_Up(() =>
    {
        try { GameServices.Ads.OpenPrivacyPolicy(); }
        catch (Exception e) { Log.Error("Privacy page: " + e.Message); }
    });
}
