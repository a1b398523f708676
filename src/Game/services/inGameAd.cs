using System.Collections;
using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>
/// The sliding interstitial countdown on the values hub's countdown object: a strip slides in, shows 3, 2, 1 a
/// second apart in game time, then the interstitial is shown and the strip slides out. Activating the object starts
/// one countdown; deactivating it ends a running one.
/// </summary>
public sealed class inGameAd : Behaviour
{
    public GameObject mainObject = null!;
    public Transform AdObj = null!;
    public Text? adTimerText;
    public GameObject three_Obj = null!, two_Obj = null!, one_Obj = null!;

    /// <summary>The strip's slide in and out, and the time each number shows.</summary>
    public sealed record Steps(float Slide, float Number);

    public static readonly Steps Timings = new(Slide: 0.15f, Number: 1f);

    Coroutine? countdown;

    protected override void OnEnable()
    {
        stopTimerCoroutine();
        three_Obj.SetActive(true);
        two_Obj.SetActive(false);
        one_Obj.SetActive(false);
        Tweens.Kill(AdObj);
        AdObj.LocalMoveY(-130f, Timings.Slide).SetEase(Ease.Linear);
        countdown = StartCoroutine(CountDown());
    }

    IEnumerator CountDown()
    {
        var number = new WaitForSeconds(Timings.Number);
        yield return number;
        three_Obj.SetActive(false);
        two_Obj.SetActive(true);
        yield return number;
        two_Obj.SetActive(false);
        one_Obj.SetActive(true);
        yield return number;
        countdown = null;
        try { GameServices.Ads.ShowInterstitial(World.Current.Scenes.ActiveSceneName); }
        catch (Exception e) { Log.Error($"In-game interstitial failed: {e.Message}"); }
        var p = AdObj.localPosition;
        AdObj.localPosition = p with { X = -69f };
        mainObject.SetActive(false);
        Tweens.Kill(AdObj);
        AdObj.LocalMoveY(160f, Timings.Slide).SetEase(Ease.Linear).OnComplete(() => mainObject.SetActive(false));
    }

    public void stopTimerCoroutine()
    {
        if (countdown == null) return;
        StopCoroutine(countdown);
        countdown = null;
    }
}
