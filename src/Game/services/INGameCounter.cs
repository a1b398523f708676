using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>
/// The pausing interstitial countdown: game time stops while its panel is up. The panel's own animation runs in
/// real time and ends in <see cref="ShowInGameAd.ShowAd"/>. Whatever takes the panel away gives the time back, and
/// a panel that is never finished gives up after <see cref="RealTimeLimit"/> seconds of real time.
/// </summary>
public sealed class INGameCounter : Behaviour
{
    public const float RealTimeLimit = 8f;

    public Text? counterTxt;
    public bool showAd;
    public int counter = 3;

    bool stoppedTime;
    float shownFor;

    protected override void OnEnable()
    {
        Time.timeScale = 0f;
        stoppedTime = true;
        shownFor = 0f;
    }

    protected override void Update()
    {
        if (!stoppedTime) return;
        shownFor += Time.unscaledDeltaTime;
        if (shownFor < RealTimeLimit) return;
        Log.Warning($"Interstitial countdown still up after {RealTimeLimit} s of real time; taking it away.");
        if (GetComponent<ShowInGameAd>() is { } show) show.HideLoading();
        else gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // only the stop this countdown made is undone: a pause the game set itself stays
        if (stoppedTime && Time.timeScale == 0f) Time.timeScale = 1f;
        stoppedTime = false;
    }
}

/// <summary>The end of the pausing countdown: the interstitial, then game time again and the panel gone.</summary>
public sealed class ShowInGameAd : Behaviour
{
    public GameObject inGameAdObj = null!;

    public void ShowAd()
    {
        try { GameServices.Ads.ShowInterstitial(World.Current.Scenes.ActiveSceneName); }
        catch (Exception e) { Log.Error($"In-game interstitial failed: {e.Message}"); }
        HideLoading();
    }

    public void HideLoading()
    {
        Time.timeScale = 1f;
        inGameAdObj.SetActive(false);
    }
}

/// <summary>
/// The pausing countdown panel's animation, in real time: the panel pops in, a ring empties over three seconds while
/// the digits 3, 2, 1 take turns, then it calls <see cref="ShowInGameAd.ShowAd"/>.
/// </summary>
public sealed class CountdownRing : Behaviour
{
    public Transform panel = null!;
    public Image ring = null!;
    public GameObject[] digits = Array.Empty<GameObject>();
    public ShowInGameAd end = null!;
    public float seconds = 3f;

    float elapsed;
    bool done;

    protected override void OnEnable()
    {
        elapsed = 0f;
        done = false;
        Tweens.Kill(panel);
        panel.localScale = new System.Numerics.Vector3(0.6f, 0.6f, 1f);
        panel.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetRealtime(true);
        Show(0);
    }

    protected override void Update()
    {
        if (done) return;
        elapsed += Time.unscaledDeltaTime;
        ring.fillAmount = Math.Clamp(1f - elapsed / seconds, 0f, 1f);
        if (elapsed < seconds)
        {
            Show(Math.Min(digits.Length - 1, (int)(elapsed / seconds * digits.Length)));
            return;
        }
        done = true;
        end.ShowAd();
    }

    void Show(int index)
    {
        for (int i = 0; i < digits.Length; i++)
            if (digits[i].activeSelf != (i == index)) digits[i].SetActive(i == index);
    }
}
