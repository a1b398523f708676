/*
 * Names the game's saved preferences and writes the ones that need a value before play. PrefKeys
 * holds the key texts, and All pairs each fixed key with its kind; nothing ties the two together,
 * so a new constant needs its own row there. Keys built at run time from a scene, level or object
 * id are not in All. FirstRunSeeding writes through Prefs at two moments, launch and level start.
 * Each mixes two sorts of write: SetIfMissing, which keeps what a player already has, and a plain
 * SetInt, which starts the value over each time.
 */
using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>
/// Every preference key the game uses, with its kind and the value a fresh install reads. Code names keys only
/// through these constants (or the builders for keys made at run time), so no key is typed twice.
/// </summary>
public static class PrefKeys
{
    // --- juice making
    public const string Level_Index = "Level_Index";
    /// <summary>
    /// This and the two ratings below go back to 1 at every level start, so a level's result must
    /// be read before the next AtLevelStart. The 0 of a fresh install lasts only until the first
    /// level.
    /// </summary>
    public const string Ingredient_Rating = "Ingredient_Rating";
    public const string Decoration_Rating = "Decoration_Rating";
    public const string Skills_Rating = "Skills_Rating";
    public const string StopHand = "StopHand";
    /// <summary>
    /// Seeded to 1 at a level start when missing; code that runs before the first level start on a
    /// fresh install reads 0.
    /// </summary>
    public const string Jug_Number_To_Active = "Jug_Number_To_Active";
    public const string Hand_Number_To_Active = "Hand_Number_To_Active";

    // --- rewards, progression and unlocks
    public const string Total_Coins_Count = "Total_Coins_Count";
    public const string Level_Collected_Coins = "Level_Collected_Coins";
    public const string Progression_Fill_Glass_Count = "Progression_Fill_Glass_Count";
    /// <summary>
    /// This and the two claim indexes below start at 1, not at the kind's zero: AtLaunch writes the
    /// 1 when the key is missing and leaves a later value alone.
    /// </summary>
    public const string Fruit_ToBe_Claim_Index = "Fruit_ToBe_Claim_Index";
    public const string Glass_ToBe_Claim_Index = "Glass_ToBe_Claim_Index";
    public const string Umbrella_ToBe_Claim_Index = "Umbrella_ToBe_Claim_Index";
    public const string StartedFirstTime = "StartedFirstTime";
    /// <summary>The meter's glass (2 or 5) whose wheel was offered and not yet claimed; 0 when none is owed.</summary>
    public const string WheelOwed = "Wheel_Owed";

    // reward flags of the juice game
    public const string JuicerRewarded_01 = "JuicerRewarded_01";
    /// <summary>
    /// Each numbered reward has a key of its own, so setting one flag leaves its neighbours as they
    /// were.
    /// </summary>
    public const string JuicerRewarded_02 = "JuicerRewarded_02";
    public const string HandSkinRewarded_01 = "HandSkinRewarded_01";
    public const string HandSkinRewarded_02 = "HandSkinRewarded_02";
    public const string HandSkinRewarded_03 = "HandSkinRewarded_03";
    public const string HandSkinRewarded_04 = "HandSkinRewarded_04";
    public const string MegaSpin = "MegaSpin";
    public const string Get_20_Coins = "Get_20_Coins";
    public const string FruitsRewarded_01 = "FruitsRewarded_01";
    public const string FruitsRewarded_02 = "FruitsRewarded_02";
    public const string FruitsRewarded_03 = "FruitsRewarded_03";
    public const string GlassRewarded = "GlassRewarded";
    public const string EffectsRewarded = "EffectsRewarded";
    public const string SliceRewarded = "SliceRewarded";
    public const string UmbrellaRewarded = "UmbrellaRewarded";

    // --- app services
    public const string OldStrategy = "OldStrategy";
    /// <summary>
    /// Goes back to 0 at every launch, so a count kept here never carries over from one run to the
    /// next.
    /// </summary>
    public const string Start_Showing_Ads_Counter = "Start_Showing_Ads_Counter";
    public const string NoTimer_Test = "NoTimer_Test";
    /// <summary>
    /// Kept as a string, unlike the integer keys around it; read and write it with the string
    /// calls, as its row in All says.
    /// </summary>
    public const string FirstAdLaunch = "FirstAdLaunch";
    public const string Bg_Sound_Test = "Bg_Sound_Test";
    public const string Bg_Change_Test = "Bg_Change_Test";
    public const string InApp_Review_Show = "InApp_Review_Show";
    /// <summary>
    /// Becomes 1 only after Weekly_Function has the 24 reminders on disk, and while it is not 0 no
    /// booking is made. Take_Due puts it back to 0 when the reminder file is damaged and could be
    /// moved aside, which lets the booking run again.
    /// </summary>
    public const string NotificationBool = "NotificationBool";
    /// <summary>
    /// RatingRecord.Add sets this to 1 for any number of stars, and before it tries the file, so it
    /// can be 1 while ratings.jsonl holds no line for that rating.
    /// </summary>
    public const string IsRated = "IsRated";
    public const string privacy = "privacy";
    public const string rateus = "rateus";
    public const string pause = "pause";
    public const string Just_Rewarded_Coins = "Just_Rewarded_Coins";
    public const string Just_Gift_Box = "Just_Gift_Box";
    /// <summary>
    /// The capital F of From here and the small f in the gift-box key below are both part of the
    /// stored text. Evening them out would make the game look for a different key and miss the
    /// value already saved.
    /// </summary>
    public const string Watch_Ad_From_MainSelection = "Watch_Ad_From_MainSelection";
    public const string Watch_Ad_from_Gift_Box = "Watch_Ad_from_Gift_Box";
    public const string Unlocking_3_Icons = "Unlocking_3_Icons";
    public const string ReloadingScene = "ReloadingScene";
    /// <summary>
    /// Written as 1 on every launch, not just the first one after installing, so a 1 here does not
    /// show a new player.
    /// </summary>
    public const string FirstTimeComing = "FirstTimeComing";
    public const string ComingFromSplash = "ComingFromSplash";

    // --- construction-truck play set
    public const string Sound_OnOff = "Sound_OnOff";
    public const string isSoundOff = "isSoundOff";
    public const string Selected_Construction_Truck = "Selected_Construction_Truck";
    public const string Selected_Destruction_Truck = "Selected_Destruction_Truck";
    /// <summary>
    /// This and the key below hold text; a fresh install reads an empty string for them, not 0.
    /// </summary>
    public const string Next_Scene = "Next_Scene";
    public const string Next_Scene_Automatically = "Next_Scene_Automatically";
    public const string DoNot_Play_Fueling_First_Time = "DoNot_Play_Fueling_First_Time";
    public const string Current_Pet = "Current_Pet";
    public const string isTutorialFirstTime = "isTutorialFirstTime";
    public const string isTutorialFirstTime_fuelScene = "isTutorialFirstTime_fuelScene";
    public const string Rewarded_Skip_Scene_Name = "Rewarded_Skip_Scene_Name";
    public const string SkipBtn_AB = "SkipBtn_AB";
    public const string isCutSceneAlreadyPlay = "isCutSceneAlreadyPlay";
    public const string Stop_Car = "Stop_Car";
    public const string FinishPoint_Bool = "FinishPoint_Bool";
    public const string Double_Coins_Reward_X = "Double_Coins_Reward_X";
    public const string Fuel_Price_Selected = "Fuel_Price_Selected";
    public const string Shower_Selected = "Shower_Selected";
    /// <summary>
    /// The spelling Nozel belongs to the key as saved; a corrected text would leave the player's
    /// stored choice behind under the old key.
    /// </summary>
    public const string FuelNozel_Selected = "FuelNozel_Selected";
    public const string SoapMachine_Selected = "SoapMachine_Selected";
    /// <summary>
    /// The 200 is only part of the key's name. The value is a separate integer that reads 0 on a
    /// fresh install.
    /// </summary>
    public const string Fuel_Price_200 = "Fuel_Price_200";
    public const string Fuel_Price_300 = "Fuel_Price_300";
    public const string Shower_Bottle_01 = "Shower_Bottle_01";
    public const string Shower_Bottle_02 = "Shower_Bottle_02";
    public const string Wiper_Bottle_01 = "Wiper_Bottle_01";
    public const string Fuel_Nozel_01 = "Fuel_Nozel_01";
    public const string Fuel_Nozel_02 = "Fuel_Nozel_02";
    public const string Soap_Machine_01 = "Soap_Machine_01";
    public const string Soap_Machine_02 = "Soap_Machine_02";
    public const string IsUserRateUs = "IsUserRateUs";
    public const string currentAssembleTruckIndex = "currentAssembleTruckIndex";
    /// <summary>
    /// This key and ObjectToFind hold strings, while the video counters after them are integers.
    /// </summary>
    public const string Locked_Name_to_Unlock = "Locked_Name_to_Unlock";
    public const string ObjectToFind = "ObjectToFind";
    public const string Video_Counter_to_Unlock = "Video_Counter_to_Unlock";
    public const string Video_Counter_to_Unlock_Destruction = "Video_Counter_to_Unlock_Destruction";
    public const string Destruction_Played_Completely = "Destruction_Played_Completely";

    // --- truck-set components and kit extras
    public const string Coins = "Coins";
    /// <summary>
    /// Separate from Level_Index: ProgressKeys.Highest looks at Level_Index and its own record, so
    /// a value written here does not count as progress.
    /// </summary>
    public const string SelectedLevel = "SelectedLevel";
    /// <summary>
    /// This and MusicVolume are the two float keys in All. Both read 0 until something stores a
    /// volume.
    /// </summary>
    public const string EngineVolume = "EngineVolume";
    public const string MusicVolume = "MusicVolume";
    public const string ShowDistance = "ShowDistance";
    public const string CoinAudio = "CoinAudio";
    public const string Loaded = "Loaded";

    /// <summary>Where the outside services keep their own entries; no game key contains a dot, so none can collide.</summary>
    public const string ServicePrefix = "svc.";

    // --- keys made at run time

    /// <summary>"the scene was completed once": the active scene's name + "start".</summary>
    public static string SceneCompletedOnce(string sceneName) => sceneName + "start";

    /// <summary>A distance record of the driving kit, e.g. "c1500" + level.</summary>
    public static string DistanceRecord(int metres, int level) => "c" + metres + level;

    /// <summary>
    /// One object's position takes two keys: the id "cup" gives "cupX" here and "cupY" below. The
    /// id alone tells records apart, so two objects with the same id would share one position.
    /// </summary>
    public static string DragPositionX(string id) => id + "X";
    public static string DragPositionY(string id) => id + "Y";

    /// <summary>The object id at one position of a multi-object drop panel.</summary>
    public static string DropPanelSlot(string panelId, int position) => panelId + "&&" + position;

    /// <summary>Every fixed key with its kind; a fresh install reads the kind's zero value for each.</summary>
    public static readonly IReadOnlyList<(string Key, PrefKind Kind)> All = new (string, PrefKind)[]
    {
        (Level_Index, PrefKind.Int), (Ingredient_Rating, PrefKind.Int), (Decoration_Rating, PrefKind.Int),
        (Skills_Rating, PrefKind.Int), (StopHand, PrefKind.Int), (Jug_Number_To_Active, PrefKind.Int),
        (Hand_Number_To_Active, PrefKind.Int),
        (Total_Coins_Count, PrefKind.Int), (Level_Collected_Coins, PrefKind.Int), (Progression_Fill_Glass_Count, PrefKind.Int),
        (Fruit_ToBe_Claim_Index, PrefKind.Int), (Glass_ToBe_Claim_Index, PrefKind.Int), (Umbrella_ToBe_Claim_Index, PrefKind.Int),
        (StartedFirstTime, PrefKind.Int), (WheelOwed, PrefKind.Int),
        (JuicerRewarded_01, PrefKind.Int), (JuicerRewarded_02, PrefKind.Int),
        (HandSkinRewarded_01, PrefKind.Int), (HandSkinRewarded_02, PrefKind.Int), (HandSkinRewarded_03, PrefKind.Int),
        (HandSkinRewarded_04, PrefKind.Int), (MegaSpin, PrefKind.Int), (Get_20_Coins, PrefKind.Int),
        (FruitsRewarded_01, PrefKind.Int), (FruitsRewarded_02, PrefKind.Int), (FruitsRewarded_03, PrefKind.Int),
        (GlassRewarded, PrefKind.Int), (EffectsRewarded, PrefKind.Int), (SliceRewarded, PrefKind.Int), (UmbrellaRewarded, PrefKind.Int),
        (OldStrategy, PrefKind.Int), (Start_Showing_Ads_Counter, PrefKind.Int), (NoTimer_Test, PrefKind.Int),
        (FirstAdLaunch, PrefKind.String), (Bg_Sound_Test, PrefKind.Int), (Bg_Change_Test, PrefKind.Int),
        (InApp_Review_Show, PrefKind.Int), (NotificationBool, PrefKind.Int), (IsRated, PrefKind.Int),
        (privacy, PrefKind.Int), (rateus, PrefKind.Int), (pause, PrefKind.Int),
        (Just_Rewarded_Coins, PrefKind.Int), (Just_Gift_Box, PrefKind.Int), (Watch_Ad_From_MainSelection, PrefKind.Int),
        (Watch_Ad_from_Gift_Box, PrefKind.Int), (Unlocking_3_Icons, PrefKind.Int), (ReloadingScene, PrefKind.Int),
        (FirstTimeComing, PrefKind.Int), (ComingFromSplash, PrefKind.Int),
        (Sound_OnOff, PrefKind.Int), (isSoundOff, PrefKind.Int), (Selected_Construction_Truck, PrefKind.Int),
        (Selected_Destruction_Truck, PrefKind.Int), (Next_Scene, PrefKind.String), (Next_Scene_Automatically, PrefKind.String),
        (DoNot_Play_Fueling_First_Time, PrefKind.Int), (Current_Pet, PrefKind.String), (isTutorialFirstTime, PrefKind.Int),
        (isTutorialFirstTime_fuelScene, PrefKind.Int), (Rewarded_Skip_Scene_Name, PrefKind.String), (SkipBtn_AB, PrefKind.Int),
        (isCutSceneAlreadyPlay, PrefKind.Int), (Stop_Car, PrefKind.Int), (FinishPoint_Bool, PrefKind.Int),
        (Double_Coins_Reward_X, PrefKind.Int), (Fuel_Price_Selected, PrefKind.Int), (Shower_Selected, PrefKind.Int),
        (FuelNozel_Selected, PrefKind.Int), (SoapMachine_Selected, PrefKind.Int),
        (Fuel_Price_200, PrefKind.Int), (Fuel_Price_300, PrefKind.Int), (Shower_Bottle_01, PrefKind.Int),
        (Shower_Bottle_02, PrefKind.Int), (Wiper_Bottle_01, PrefKind.Int), (Fuel_Nozel_01, PrefKind.Int),
        (Fuel_Nozel_02, PrefKind.Int), (Soap_Machine_01, PrefKind.Int), (Soap_Machine_02, PrefKind.Int),
        (IsUserRateUs, PrefKind.Int), (currentAssembleTruckIndex, PrefKind.Int), (Locked_Name_to_Unlock, PrefKind.String),
        (ObjectToFind, PrefKind.String), (Video_Counter_to_Unlock, PrefKind.Int), (Video_Counter_to_Unlock_Destruction, PrefKind.Int),
        (Destruction_Played_Completely, PrefKind.Int),
        (Coins, PrefKind.Int), (SelectedLevel, PrefKind.Int), (EngineVolume, PrefKind.Float), (MusicVolume, PrefKind.Float),
        (ShowDistance, PrefKind.Int), (CoinAudio, PrefKind.Int), (Loaded, PrefKind.Int),
    };
}

/// <summary>The first-run seeding that start-up and every level start perform.</summary>
public static class FirstRunSeeding
{
    /// <summary>
    /// Goes by whether the key exists, not by its value. A stored 0 therefore survives a seed of 1,
    /// while a missing key becomes 1.
    /// </summary>
    public static void SetIfMissing(string key, int value)
    {
        // GetInt could not make this test, because a missing key and a stored 0 both read as 0.
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, value);
    }

    /// <summary>At every launch, through the splash.</summary>
    public static void AtLaunch()
    {
        // The seed equals what a missing key reads anyway; what changes is that HasKey answers
        // true from now on.
        SetIfMissing(PrefKeys.InApp_Review_Show, 0);
        SetIfMissing(PrefKeys.Fruit_ToBe_Claim_Index, 1);
        SetIfMissing(PrefKeys.Glass_ToBe_Claim_Index, 1);
        SetIfMissing(PrefKeys.Umbrella_ToBe_Claim_Index, 1);
        // From here on the writes are unconditional: these three describe the current launch, so
        // whatever the last run left must be replaced.
        Prefs.SetInt(PrefKeys.FirstTimeComing, 1);
        Prefs.SetInt(PrefKeys.ComingFromSplash, 1);
        Prefs.SetInt(PrefKeys.Start_Showing_Ads_Counter, 0);
    }

    /// <summary>At every level start: the level index, juicer and hand when missing; the three ratings always.</summary>
    public static void AtLevelStart()
    {
        // Only a missing key starts the player at the first level; any stored index, 0 included,
        // is kept, so calling this at every level start does not lose progress.
        if (!Prefs.HasKey(PrefKeys.Level_Index))
        {
            // written as -1 and raised by one, as the level loop has always done it
            Prefs.SetInt(PrefKeys.Level_Index, -1);
            // Reads back the -1 just written and stores -1 + 1 = 0, so a new player begins at
            // index 0.
            Prefs.SetInt(PrefKeys.Level_Index, Prefs.GetInt(PrefKeys.Level_Index) + 1);
        }
        SetIfMissing(PrefKeys.Jug_Number_To_Active, 1);
        // Like the review seed at launch, this 0 changes no reading and only makes the key exist;
        // the jug above needs its seed because 1 differs from the default.
        SetIfMissing(PrefKeys.Hand_Number_To_Active, 0);
        // The ratings skip SetIfMissing on purpose of the rule that each level starts from 1: with
        // it, the previous level's ratings would carry into this one.
        Prefs.SetInt(PrefKeys.Ingredient_Rating, 1);
        Prefs.SetInt(PrefKeys.Decoration_Rating, 1);
        Prefs.SetInt(PrefKeys.Skills_Rating, 1);
    }
}
