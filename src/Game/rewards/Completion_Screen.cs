using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// The panel that closes every level: it fills one bar per rating, turns each perfect rating into a star, pays ten
/// coins a star through the coin flight and offers continue, which advances the level and opens the progression
/// meter. Every step is a tween or a call after the last one, timed by <see cref="Timings"/>; the scene builder sets
/// every reference.
/// </summary>
public sealed class Completion_Screen : Behaviour
{
    /// <summary>The panel's steps in the order a child sees them: the fade, the level's name, the bars, the big
    /// stars one by one, continue, and the way on to the meter.</summary>
    public sealed record Steps(float Fade, float LevelTextAfter, float BarsAfter, float BigStarsAfter, float StarPop, float SmallStarDelay,
        float SparkleRun, float ContinueAfter, float ContinueFade, float BarsShrink, float LeaveAfter);

    public static readonly Steps Timings = new(Fade: 0.4f, LevelTextAfter: 0.65f, BarsAfter: 0.7f, BigStarsAfter: 2.75f, StarPop: 0.5f,
        SmallStarDelay: 0.5f, SparkleRun: 1.2f, ContinueAfter: 0.5f, ContinueFade: 0.5f, BarsShrink: 0.5f, LeaveAfter: 0.3f);

    /// <summary>Where the travelling sparkles wait at the left end of their bars.</summary>
    public static readonly Vector3 SparkleStart = new(-300f, -30f, 0f);

    public Image Bg_Image_Obj = null!;
    public List<Image> To_Fade_All_Images = new();
    public Button Continue_Button_01 = null!;
    public List<Image> Continue_Button_Images_Array = new();
    public GameObject Bars_Holder = null!;
    public Text Level_Text = null!;

    public GameObject BigStar_01 = null!, BigStar_02 = null!, BigStar_03 = null!;
    public ParticleSystem BigStar_Particle_01 = null!, BigStar_Particle_02 = null!, BigStar_Particle_03 = null!;

    public GameObject Ingredients_Star = null!, Decorations_Star = null!, Skills_Star = null!;
    public ParticleSystem Ingredients_Star_Particle = null!, Decorations_Star_Particle = null!, Skills_Star_Particle = null!;
    public ParticleSystem Ingredients_Star_Particle_Moving = null!, Decorations_Star_Particle_Moving = null!, Skills_Particle_Moving = null!;
    public Image Ingredients_FillBar = null!, Decorations_FillBar = null!, Skills_FillBar = null!;

    public GameObject? NativeAd_Holder;

    public float aspect;
    public int Big_Star_Count;

    /// <summary>What this showing pays: ten coins a big star, known once the stars are counted.</summary>
    public int LevelCoins { get; private set; }
    bool paid;

    /// <summary>The level these screens follow, handed over by whoever composes the scene.</summary>
    public IRewardHost? Level;

    IEnumerable<ParticleSystem> Sparkles => [Ingredients_Star_Particle_Moving, Decorations_Star_Particle_Moving, Skills_Particle_Moving];
    IEnumerable<Image> FillBars => [Ingredients_FillBar, Decorations_FillBar, Skills_FillBar];

    protected override void OnEnable()
    {
        NativeAd_Holder?.SetActive(false);
        Start_Working();
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", "Level_" + Level?.LevelIndex, "Completion_Panel_Show");
        foreach (var sparkle in Sparkles)
        {
            sparkle.transform.localPosition = SparkleStart;
            sparkle.Stop();
        }
        foreach (var bar in FillBars) bar.fillAmount = 0f;
        Big_Star_Count = 0;
        LevelCoins = 0;
        paid = false;
        Level_Text.text = "Level " + (Prefs.GetInt(PrefKeys.Level_Index) + 1);
        Level_Text.gameObject.SetActive(false);
        // the fades started above take their start values on their first frame, so they run up from nothing
        Bg_Image_Obj.color = Color.White.WithAlpha(0f);
        foreach (var image in To_Fade_All_Images) image.color = Color.White.WithAlpha(0f);
        foreach (var image in Continue_Button_Images_Array) image.FadeTo(0f, 1f);
        Continue_Button_01.interactable = false;
        Continue_Button_01.gameObject.SetActive(false);
    }

    protected override void Start() => aspect = AspectNudge.Current;

    public void Start_Working()
    {
        Bg_Image_Obj.FadeTo(1f, Timings.Fade).OnComplete(() =>
        {
            foreach (var image in To_Fade_All_Images) image.FadeTo(1f, Timings.Fade);
        });
        After(Timings.LevelTextAfter, Enable_Level_Text);
    }

    public void Enable_Level_Text()
    {
        Level_Text.gameObject.SetActive(true);
        Tweens.Restart(Level_Text.gameObject);
        After(Timings.BarsAfter, Check_Ratings);
    }

    public void Check_Ratings()
    {
        FillBar(RatingBar.Ingredients, PrefKeys.Ingredient_Rating, Ingredients_FillBar, Ingredients_Star, Ingredients_Star_Particle, Ingredients_Star_Particle_Moving);
        FillBar(RatingBar.Decorations, PrefKeys.Decoration_Rating, Decorations_FillBar, Decorations_Star, Decorations_Star_Particle, Decorations_Star_Particle_Moving);
        FillBar(RatingBar.Skills, PrefKeys.Skills_Rating, Skills_FillBar, Skills_Star, Skills_Star_Particle, Skills_Particle_Moving);
        After(Timings.BigStarsAfter, Big_Star_Filling);
    }

    /// <summary>One bar by the rating table; a rating outside 1..4 leaves it empty, silent and starless.</summary>
    void FillBar(RatingBar which, string key, Image bar, GameObject star, ParticleSystem burst, ParticleSystem sparkle)
    {
        if (RatingTable.For(which, Prefs.GetInt(key)) is not { } fill) return;

        var filling = bar.FillTo(fill.Fill, fill.Seconds);
        if (fill.Star)
        {
            Big_Star_Count++;
            filling.OnComplete(() =>
                star.transform.ScaleTo(1f, Timings.StarPop).SetEase(Ease.InOutElastic).SetDelay(Timings.SmallStarDelay).OnComplete(() =>
                {
                    burst.Play();
                    Level?.Play(RewardSound.SmallCoinAdded);
                }));
        }

        Level?.Play(RewardSound.BarFilling);
        sparkle.Play();
        sparkle.transform.LocalMoveX(sparkle.transform.localPosition.X + fill.Sparkle, Timings.SparkleRun).OnComplete(() => sparkle.Stop());
    }

    public void Big_Star_Filling()
    {
        // a level without stars pays nothing, rather than whatever an earlier screen left in the key
        LevelCoins = 10 * Big_Star_Count;
        Prefs.SetInt(PrefKeys.Level_Collected_Coins, LevelCoins);
        PopBigStars(0);
    }

    /// <summary>The earned big stars pop one after another; continue follows the last one.</summary>
    void PopBigStars(int popped)
    {
        (GameObject Star, ParticleSystem Burst)[] stars = [(BigStar_01, BigStar_Particle_01), (BigStar_02, BigStar_Particle_02), (BigStar_03, BigStar_Particle_03)];
        if (popped >= Math.Min(Big_Star_Count, stars.Length))
        {
            After(Timings.ContinueAfter, Show_Continue_Button);
            return;
        }
        var (star, burst) = stars[popped];
        Level?.Play(RewardSound.CoinAdded);
        star.transform.ScaleTo(1f, Timings.StarPop).SetEase(Ease.InOutElastic).OnComplete(() =>
        {
            burst.Play();
            PopBigStars(popped + 1);
        });
    }

    public void Show_Continue_Button()
    {
        Continue_Button_01.interactable = true;
        Continue_Button_01.gameObject.SetActive(true);
        foreach (var image in Continue_Button_Images_Array) image.FadeTo(1f, Timings.ContinueFade);

        Bars_Holder.transform.ScaleTo(new Vector3(0.8f, 0.8f, 1f), Timings.BarsShrink);
        Bars_Holder.transform.LocalMoveY(Bars_Holder.transform.localPosition.Y + 125f, Timings.BarsShrink);

        AspectNudge.Nudge(Continue_Button_01.transform, aspect, Timings.ContinueFade);

        // off and on again puts every coin back in its place before the flight
        var coins = Level?.CoinScreen;
        coins?.SetActive(false);
        coins?.SetActive(true);

        var manager = Coin_Manager.Live;
        if (manager == null) { Log.Error("Completion screen: no coin manager to fly the coins."); return; }
        switch (Rng.Range(0, 3))
        {
            case 0: manager.Move_inCircle_Coins_Upward(); break;
            case 1: manager.Move_Coins_Upward(); break;
            default: manager.Move_inTriangle_Coins_Upward(); break;
        }
    }

    /// <summary>
    /// The level is done: its advance and its coins are stored in one step and saved at once, so a game that ends
    /// during the coin count-up (or any time after) keeps both, and one that ends before keeps neither and plays the
    /// level again. The flight only shows the coins.
    /// </summary>
    public void Continue_Button_Func()
    {
        if (!paid)
        {
            paid = true;
            Prefs.SetInt(PrefKeys.Level_Index, Prefs.GetInt(PrefKeys.Level_Index) + 1);
            CoinBalance.Pay(LevelCoins);
            Prefs.Save();
        }
        Level?.Play(RewardSound.Click);
        foreach (var image in Continue_Button_Images_Array) image.FadeTo(0f, Timings.ContinueFade);
        Continue_Button_01.interactable = false;
        Continue_Button_01.gameObject.SetActive(false);
        After(Timings.LeaveAfter, Switch_Screen_01);
    }

    public void Switch_Screen_01()
    {
        if (Prefs.GetInt(PrefKeys.OldStrategy) == 1) Game_AdsManager_Values.RequestInterstitial("Completion_Screen");
        Level?.ProgressionScreen?.SetActive(true);
        gameObject.SetActive(false);
    }
}
