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
public sealed class Inventory_Screen : Behaviour, IRewardedReceiver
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
    public GameObject Coin_Holder_Obj = null!;
    public GameObject Back_Button_Obj = null!;
    public Tab Opening_Tab = Tab.Fruits;
    public Photo_Gallery? Gallery;

    /// <summary>Set when this panel asked for the coin video, so only that video's reward pays here.</summary>
    bool coinVideoAsked;
    Coroutine? popIn;

    static GamePlay? Level => GamePlay.Live;

    protected override void Awake() => RewardListeners.Register(this, RewardReceiverKind.InventoryScreen);
    protected override void OnDestroy() => RewardListeners.Unregister(this);

    protected override void OnEnable()
    {
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", "Level_" + (Level?.level_index ?? 0), "Inventory_Panel", "Showed");
        int highest = ProgressKeys.Highest;
        ShowOwned(Fruits_Icons_Array, OwnedFruits(highest));
        ShowOwned(Umbrella_Icons_Array, OwnedUmbrellas(highest));
        for (int i = 0; i < Glass_Icons_Array.Count; i++) Glass_Icons_Array[i].SetActive(OwnsGlass(i));
        ShowChoices();
        Open(Opening_Tab);
    }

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

    public void Fruit_Button_Func() => Open(Tab.Fruits);
    public void Glass_Button_Func() => Open(Tab.Glasses);
    public void Umbrella_Button_Func() => Open(Tab.Umbrellas);
    public void HandSkin_Button_Func() => Open(Tab.HandSkins);
    public void Juicer_Button_Func() => Open(Tab.Juicers);
    public void Photos_Button_Func() => Open(Tab.Photos);

    public void Open(Tab tab)
    {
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
            yield return new WaitForSeconds(0.15f);
            item.transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        }
    }

    // --- picking

    /// <summary>A hand skin: only one the player owns and the level has.</summary>
    public void HandSkin_Purchasing_Func(int index)
    {
        int count = Level?.Hand_Skins_Sprite_Array.Count ?? HandSkin_Ticks.Count;
        if (index < 0 || index >= count || !OwnsHand(index)) return;
        Prefs.SetInt(PrefKeys.Hand_Number_To_Active, index);
        Level?.Initially_Change_Hands();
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

    public void Rewarded_Video_Call(string Prefname)
    {
        Prefs.SetString(PrefKeys.Pref_Name, Prefname);
        try
        {
            if (!GameServices.Ads.HasRewarded() || Game_AdsManager_Values.Live is not { } hub) return;
            coinVideoAsked = Prefname == PrefKeys.Get_20_Coins;
            GameServices.Ads.ShowRewarded(hub.Rewarded_CallBack, World.Current.Scenes.ActiveSceneName);
        }
        catch (Exception e) { Log.Error("Inventory: rewarded video failed: " + e.Message); }
    }

    /// <summary>Pays 20 coins only for the coin video this panel asked for, once per video.</summary>
    public void After_Rewarded_Video_CallBack()
    {
        if (!coinVideoAsked || Prefs.GetString(PrefKeys.Pref_Name) != PrefKeys.Get_20_Coins || Prefs.GetInt(PrefKeys.Get_20_Coins) != 1) return;
        coinVideoAsked = false;
        // off and on before paying, so the counter shows the balance before the payment and counts up by it
        Coin_Holder_Obj.SetActive(false);
        Coin_Holder_Obj.SetActive(true);
        Prefs.SetInt(PrefKeys.Level_Collected_Coins, 20);
        CoinBalance.Pay(20);
        Prefs.Save();
        Back_Button_Obj.SetActive(false);
        Invoke(nameof(Make_Enable_Back_Button), 2.5f);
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

    /// <summary>Closes the panel; the juicer picked shows on the stage.</summary>
    public void Back_Button()
    {
        Level?.Initially_Change_Jugs();
        Coin_Holder_Obj.SetActive(false);
        gameObject.SetActive(false);
        if (Level != null) Level.Enable_All_UI_Button();
    }
}
