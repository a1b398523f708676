using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// Scene start: the level is picked and the scene dressed for it, in this order.
public sealed partial class GamePlay
{
    protected override void Start()
    {
        if (Live == null) instance = this;
        ShowBanner();
        PlayBackgroundMusic();
        State.IsDisablePressed = false;
        State.IsPressed = false;
        PickLevelIndex();
        Analytics.ReportCustomEvent(AnalyticsType.GameData, "GamePlay", "Level_" + level_index, "Start");
        Application.targetFrameRate = 60;
        Cards.Set_Cards_Items();
        TouchScreen_Obj.SetActive(false);
        State.FillingDone = false;
        StartCoroutine(Menu.UI_Appearance());
        ResetLiquidCounter();
        ShowNextBoy();
        originalPosition = Hand_Holder.transform.localPosition;
        Hand_Holder.SetActive(false);
        Prefs.SetInt(PrefKeys.Ingredient_Rating, 1);
        Prefs.SetInt(PrefKeys.Decoration_Rating, 1);
        Prefs.SetInt(PrefKeys.Skills_Rating, 1);
        Juicer.UnlockRewardedJuicers();
        FirstRunSeeding.SetIfMissing(PrefKeys.Jug_Number_To_Active, 1);
        FirstRunSeeding.SetIfMissing(PrefKeys.Hand_Number_To_Active, 0);
        Initially_Change_Hands();
        Juicer.Initially_Change_Jugs();
        Show_In_App_Review();
        Bg_Zoning_Effect();
        LevelStartInterstitial();
    }

    void ShowBanner()
    {
        try { GameServices.Ads.ShowBanner(); }
        catch (Exception e) { Log.Error($"Banner request failed: {e.Message}"); }
    }

    void PlayBackgroundMusic()
    {
        Bg_Sounds_Old.gameObject.SetActive(false);
        Bg_Sounds_New.gameObject.SetActive(false);
        var music = Prefs.GetInt(PrefKeys.Bg_Sound_Test) == 2 ? Bg_Sounds_New : Bg_Sounds_Old;
        music.gameObject.SetActive(true);
        music.Play();
    }

    /// <summary>The number of levels in the loop; the stored index wraps when it reaches it.</summary>
    public const int LevelCount = 20;

    /// <summary>
    /// The stored index, 0 on a fresh install. Its parity is taken first; a stored 20 (the list is done) becomes a
    /// random level from 0 to 19, so that level counts as even whatever is drawn. Any other value outside 0..19 (a
    /// damaged or foreign save) is treated as a finished list the same way.
    /// </summary>
    void PickLevelIndex()
    {
        FirstRunSeeding.SetIfMissing(PrefKeys.Level_Index, 0);
        int stored = Prefs.GetInt(PrefKeys.Level_Index);
        bool inList = stored is >= 0 and < LevelCount;
        ProgressKeys.Reached(Math.Min(stored, LevelCount));
        State.IsEvenLevel = inList && (stored & 1) == 1;
        if (!inList)
        {
            if (stored != LevelCount) Log.Warning($"Stored \"{PrefKeys.Level_Index}\" = {stored} is no level; a random one is played.");
            stored = Rng.Range(0, LevelCount);
            Prefs.SetInt(PrefKeys.Level_Index, stored);
        }
        level_index = stored;
    }

    /// <summary>The liquid counter starts at 0 for every level; the jug that owns it comes with the blending stage.</summary>
    partial void ResetLiquidCounter();

    void ShowNextBoy()
    {
        State.BoyCharacterCounter++;
        if (State.BoyCharacterCounter > 2) State.BoyCharacterCounter = 0;
        foreach (var boy in Boy_Character) boy.SetActive(false);
        if (State.BoyCharacterCounter < Boy_Character.Count) Boy_Character[State.BoyCharacterCounter].SetActive(true);
    }

    /// <summary>Counts level starts for the review prompt; the prompt itself is not shown here.</summary>
    public void Show_In_App_Review() => Prefs.SetInt(PrefKeys.InApp_Review_Show, Prefs.GetInt(PrefKeys.InApp_Review_Show) + 1);

    public void Bg_Zoning_Effect()
    {
        State.BgZoningCounter++;
        if (State.BgZoningCounter >= 6) State.BgZoningCounter = 0;
        var list = Prefs.GetInt(PrefKeys.Bg_Change_Test) == 2 ? Bg_Zoning_Array_02 : Bg_Zoning_Array;
        if (State.BgZoningCounter >= list.Count) { Log.Error($"Zoom background {State.BgZoningCounter} is missing from the scene."); return; }
        Bg_Image_To_Fade.sprite = list[State.BgZoningCounter];
        Bg_Image_To_Fade.SetNativeSize();
        // it fades in with the stage, seconds from now: read meanwhile
        Bg_Image_To_Fade.sprite.ReadAhead();
    }
}
