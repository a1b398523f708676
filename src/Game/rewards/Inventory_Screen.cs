using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// The inventory: what the player's progress has collected (fruits, glasses, umbrellas) and the hand skin and juicer
/// to play with, a tab each, the photos of the child's drinks, plus a video for 20 coins. What is owned follows the highest level reached, which only
/// grows, so the collection never shrinks once levels turn random.
/// </summary>
public sealed class Inventory_Screen : Behaviour
{
    public enum Tab { Fruits, Glasses, Umbrellas, HandSkins, Juicers, Photos }

    /// <summary>Tab pages, their tab buttons' selected look, and the cells that pop in, by tab.</summary>
    public List<GameObject> Holders = new();
    public List<GameObject> Tab_OnSprites = new();
    public List<List<GameObject>> Items = new();
    /// <summary>The pictures shown as owned, for the fruit, glass and umbrella pages.</summary>
    public List<GameObject> Fruits_Icons_Array = new(), Glass_Icons_Array = new(), Umbrella_Icons_Array = new();
    /// <summary>The tick on the hand or juicer in use.</summary>
    public List<GameObject> HandSkin_Ticks = new(), Juicer_Ticks = new();
    public List<GameObject> HandSkin_Locks = new(), Juicer_Locks = new();
    public Image Bg_Image_Obj = null!, Header_Text = null!;
    /// <summary>The panel, its tabs, pages and buttons, faded in after the title.</summary>
    public CanvasGroup Content = null!;
    public GameObject Coin_Holder_Obj = null!;
    public GameObject Back_Button_Obj = null!;
    public Tab Opening_Tab = Tab.Fruits;
    public Photo_Gallery? Gallery;

    bool closing;
    Coroutine? popIn;
    ScheduledCall? firstTab;

    /// <summary>The level these screens follow, handed over by whoever composes the scene.</summary>
    public IRewardHost? Level;

    RewardedVideos rewards = null!;

    protected override void Awake() => rewards = RewardedVideos.Of(World.Current);

    /// <summary>Where the title comes to rest.</summary>
    public const float TitleY = 680f;

    /// <summary>The panel's steps: each fade and the title's slide of the opening, the wait before the first tab, the
    /// cells popping in one by one, the back button's rest after the coin video, and the closing fade.</summary>
    public sealed record Steps(float Fade, float FirstTabAfter, float CellGap, float CellPop, float BackAfterCoins, float CloseFade);

    public static readonly Steps Timings = new(Fade: 0.75f, FirstTabAfter: 0.9f, CellGap: 0.15f, CellPop: 0.25f, BackAfterCoins: 2.5f, CloseFade: 0.3f);

    protected override void OnEnable()
    {
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", "Level_" + (Level?.LevelIndex ?? 0), "Inventory_Panel", "Showed");
        int highest = ProgressKeys.Highest;
        ShowOwned(Fruits_Icons_Array, OwnedFruits(highest));
        ShowOwned(Umbrella_Icons_Array, OwnedUmbrellas(highest));
        for (int i = 0; i < Glass_Icons_Array.Count; i++) Glass_Icons_Array[i].SetActive(OwnsGlass(i));
        ShowChoices();
        Start_Working();
    }

    /// <summary>
    /// The opening: the backdrop dims the level, the title fades in and slides up to its place, then the panel fades
    /// in and its first tab opens, about three seconds in. Nothing in the panel reacts until it is there.
    /// </summary>
    public void Start_Working()
    {
        CancelFirstTab();
        closing = false;
        foreach (var holder in Holders) holder.SetActive(false);
        foreach (var on in Tab_OnSprites) on.SetActive(false);
        Content.alpha = 0f;
        Content.interactable = false;
        Bg_Image_Obj.alpha = 0f;
        Header_Text.alpha = 0f;
        var title = Header_Text.transform;
        title.localPosition = title.localPosition with { Y = 0f };
        title.localScale = new Vector3(0.6f, 0.6f, 1f);
        var t = Timings;
        Bg_Image_Obj.FadeTo(1f, t.Fade)
            .Then(Header_Text.FadeTo(1f, t.Fade))
            .Then(title.ScaleTo(1f, t.Fade).SetEase(Ease.OutBack))
            .Join(title.LocalMoveY(TitleY, t.Fade).SetEase(Ease.OutQuad))
            .OnComplete(() =>
            {
                Content.FadeTo(1f, t.Fade);
                Content.interactable = true;
                firstTab = After(t.FirstTabAfter, Open_First_Tab);
            });
    }

    public void Open_First_Tab() => Open(Opening_Tab);

    void CancelFirstTab()
    {
        firstTab?.Cancel();
        firstTab = null;
    }

    /// <summary>The panel is in its place and takes touches.</summary>
    public bool IsOpen => isActiveAndEnabled && Content.interactable && !closing;

    // --- what is owned

    /// <summary>Fruit icons shown for the highest level index reached.</summary>
    public static int OwnedFruits(int highest) => highest switch
    {
        < 2 => 2,
        2 => 3,
        3 or 4 => 5,
        5 => 6,
        6 or 7 => 8,
        >= 8 and <= 10 => 11,
        _ => 12,
    };

    public static int OwnedUmbrellas(int highest) => highest < 0 ? 0 : highest == 0 ? 3 : 6;

    /// <summary>Glasses 0-3 always; 4 and 5 come with the two juicer rewards.</summary>
    public static bool OwnsGlass(int index) => index switch
    {
        < 4 => index >= 0,
        4 => Prefs.GetInt(PrefKeys.JuicerRewarded_01) == 1,
        5 => Prefs.GetInt(PrefKeys.JuicerRewarded_02) == 1,
        _ => false,
    };

    /// <summary>The first hand is everyone's; hand n (1 to 4) comes with its reward.</summary>
    public static bool OwnsHand(int index) => index switch
    {
        0 => true,
        >= 1 and <= 4 => Prefs.GetInt("HandSkinRewarded_0" + index) == 1,
        _ => false,
    };

    /// <summary>Juicer 1 is everyone's; 2 and 3 come with the juicer rewards.</summary>
    public static bool OwnsJuicer(int number) => number switch
    {
        1 => true,
        2 => Prefs.GetInt(PrefKeys.JuicerRewarded_01) == 1,
        3 => Prefs.GetInt(PrefKeys.JuicerRewarded_02) == 1,
        _ => false,
    };

    static void ShowOwned(List<GameObject> icons, int count)
    {
        for (int i = 0; i < icons.Count; i++) icons[i].SetActive(i < count);
    }

    // --- tabs

    public void Fruit_Button_Func() => Tab_Pressed(Tab.Fruits);
    public void Glass_Button_Func() => Tab_Pressed(Tab.Glasses);
    public void Umbrella_Button_Func() => Tab_Pressed(Tab.Umbrellas);
    public void HandSkin_Button_Func() => Tab_Pressed(Tab.HandSkins);
    public void Juicer_Button_Func() => Tab_Pressed(Tab.Juicers);
    public void Photos_Button_Func() => Tab_Pressed(Tab.Photos);

    /// <summary>A tab the child picks: its page, and under the old strategy perhaps an interstitial.</summary>
    void Tab_Pressed(Tab tab)
    {
        Open(tab);
        Disable_Buttons();
    }

    /// <summary>Named as the scenes call it; it disables nothing, it only may start the interstitial countdown.</summary>
    public void Disable_Buttons()
    {
        if (Prefs.GetInt(PrefKeys.OldStrategy) == 1) Game_AdsManager_Values.RequestInterstitial("Inventory tab");
    }

    public void Open(Tab tab)
    {
        // a tab tapped during the opening is the one that stays
        CancelFirstTab();
        int t = (int)tab;
        for (int i = 0; i < Holders.Count; i++)
        {
            Holders[i].SetActive(i == t);
            if (i < Tab_OnSprites.Count) Tab_OnSprites[i].SetActive(i == t);
        }
        if (popIn != null) StopCoroutine(popIn);
        if (t >= Items.Count) return;
        foreach (var item in Items[t]) item.transform.localScale = new Vector3(0, 0, 1);
        popIn = StartCoroutine(PopIn(Items[t]));
    }

    static IEnumerator PopIn(List<GameObject> items)
    {
        yield return null;
        foreach (var item in items)
        {
            yield return new WaitForSeconds(Timings.CellGap);
            item.transform.ScaleTo(1f, Timings.CellPop).SetEase(Ease.OutBack);
        }
    }

    // --- picking

    /// <summary>A hand skin: only one the player owns and the level has.</summary>
    public void HandSkin_Purchasing_Func(int index)
    {
        int count = Level?.HandSkinCount ?? HandSkin_Ticks.Count;
        if (index < 0 || index >= count || !OwnsHand(index)) return;
        Prefs.SetInt(PrefKeys.Hand_Number_To_Active, index);
        Level?.ShowChosenHand();
        ShowChoices();
    }

    /// <summary>A juicer (1 to 3): only one the player owns; it is saved at once.</summary>
    public void Change_Jugs(int index)
    {
        if (index is < 1 or > 3 || !OwnsJuicer(index)) return;
        Prefs.SetInt(PrefKeys.Jug_Number_To_Active, index);
        Prefs.Save();
        ShowChoices();
    }

    void ShowChoices()
    {
        int hand = Prefs.GetInt(PrefKeys.Hand_Number_To_Active), jug = Prefs.GetInt(PrefKeys.Jug_Number_To_Active);
        for (int i = 0; i < HandSkin_Ticks.Count; i++) HandSkin_Ticks[i].SetActive(i == hand);
        for (int i = 0; i < HandSkin_Locks.Count; i++) HandSkin_Locks[i].SetActive(!OwnsHand(i));
        for (int i = 0; i < Juicer_Ticks.Count; i++) Juicer_Ticks[i].SetActive(i + 1 == Math.Max(1, jug));
        for (int i = 0; i < Juicer_Locks.Count; i++) Juicer_Locks[i].SetActive(!OwnsJuicer(i + 1));
    }

    // --- the coin video

    /// <summary>The panel's video; only the coin video pays anything here.</summary>
    public void Rewarded_Video_Call(string Prefname)
    {
        Action paid = Prefname == PrefKeys.Get_20_Coins ? After_Rewarded_Video_CallBack : static () => { };
        rewards.Request(Prefname, paid, World.Current.Scenes.ActiveSceneName);
    }

    /// <summary>The coin video has paid: 20 coins, once for each video watched.</summary>
    public void After_Rewarded_Video_CallBack()
    {
        // a video that ends after the level has gone still keeps its flag, but there is no panel to pay on
        if (IsDestroyed) return;
        // off and on before paying, so the counter shows the balance before the payment and counts up by it
        Coin_Holder_Obj.SetActive(false);
        Coin_Holder_Obj.SetActive(true);
        Prefs.SetInt(PrefKeys.Level_Collected_Coins, 20);
        CoinBalance.Pay(20);
        Prefs.Save();
        Back_Button_Obj.SetActive(false);
        After(Timings.BackAfterCoins, Make_Enable_Back_Button);
        var flight = Coin_Manager_02.Live;
        switch (Rng.Range(0, 3))
        {
            case 0: flight?.Move_inCircle_Coins_Upward(); break;
            case 1: flight?.Move_Coins_Upward(); break;
            default: flight?.Move_inTriangle_Coins_Upward(); break;
        }
    }

    public void Make_Enable_Back_Button() => Back_Button_Obj.SetActive(true);

    /// <summary>The back key closes a photo seen big first; a back with none open leaves, as the back button does.</summary>
    protected override void Update()
    {
        if (!Input.BackPressed) return;
        if (Gallery != null && Gallery.Photo_View.activeSelf) Gallery.Close_Photo();
        else if (Back_Button_Obj.activeInHierarchy) Back_Button();
    }

    /// <summary>Closes the panel: the juicer picked shows on the stage, the coin screens go, the panel and its
    /// backdrop fade away and the level's buttons react again.</summary>
    public void Back_Button()
    {
        if (closing) return;
        closing = true;
        CancelFirstTab();
        if (Prefs.GetInt(PrefKeys.OldStrategy) == 1) Game_AdsManager_Values.RequestInterstitial("Inventory back");
        Level?.ShowChosenJuicer();
        Level?.CoinScreen?.SetActive(false);
        Coin_Holder_Obj.SetActive(false);
        Content.interactable = false;
        Content.FadeTo(0f, Timings.CloseFade);
        Header_Text.FadeTo(0f, Timings.CloseFade);
        Bg_Image_Obj.FadeTo(0f, Timings.CloseFade).OnComplete(() =>
        {
            gameObject.SetActive(false);
            Level?.EnableMenuButtons();
        });
    }
}
