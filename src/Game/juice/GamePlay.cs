using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The controller of the scene "GamePlay", one life per level: it picks the level, dresses the scene for it, shows
/// the start menu and brings in the blending stage. Its operations are spread over partial files by concern; the
/// scene builder sets every reference below.
/// </summary>
public sealed partial class GamePlay : Behaviour
{
    // --- shared by the world's levels (see JuiceLevelState), so it carries over scene reloads

    public static GamePlay? instance
    {
        get => InstanceRegistry.Current.Get<GamePlay>();
        set => InstanceRegistry.Current.Set(value);
    }
    static JuiceLevelState Shared => WorldState.Current<JuiceLevelState>();

    public static bool Filling_Done_Bool { get => Shared.FillingDone; set => Shared.FillingDone = value; }
    public static int Boy_Character_Counter { get => Shared.BoyCharacterCounter; set => Shared.BoyCharacterCounter = value; }
    public static bool isEven_level { get => Shared.IsEvenLevel; set => Shared.IsEvenLevel = value; }
    public static int Bg_Zoning_Counter { get => Shared.BgZoningCounter; set => Shared.BgZoningCounter = value; }
    public static bool canMove { get => Shared.CanMove; set => Shared.CanMove = value; }
    public static bool IsDisable_Pressed { get => Shared.IsDisablePressed; set => Shared.IsDisablePressed = value; }
    public static bool Is_Pressed { get => Shared.IsPressed; set => Shared.IsPressed = value; }
    public static int index_Decoration_numm { get => Shared.DecorationIndex; set => Shared.DecorationIndex = value; }

    /// <summary>The live controller, if the level scene is loaded.</summary>
    public static GamePlay? Live => Alive(instance) ? instance : null;

    // --- the level

    public int level_index;
    public DataSet myDataSet = new();

    // --- music and menu sounds

    public AudioSource Bg_Sounds_Old = null!, Bg_Sounds_New = null!;
    public AudioSource UI_Appear_Sound = null!, Button_Click_Sound = null!, Bg_Coimg_Sound = null!;

    // --- order cards

    public GameObject Card_01 = null!, Card_02 = null!;
    public SpriteRenderer Card_01_Glass_Sprite = null!, Card_02_Glass_Sprite = null!;
    public SpriteMask Card_01_Glass_SpriteMask = null!, Card_02_Glass_SpriteMask = null!;
    public SpriteRenderer Card_01_Decoration_Fruit_Slice = null!, Card_02_Decoration_Fruit_Slice = null!;
    public SpriteRenderer Card_01_Effect_Sprite = null!, Card_02_Effect_Sprite = null!;

    public SpriteRenderer Card_01_Filling_Single_Liquid_01 = null!;
    public SpriteRenderer Card_01_Filling_Double_Liquid_01 = null!, Card_01_Filling_Double_Liquid_02 = null!;
    public SpriteRenderer Card_01_Filling_Tripple_Liquid_01 = null!, Card_01_Filling_Tripple_Liquid_02 = null!, Card_01_Filling_Tripple_Liquid_03 = null!;
    public SpriteRenderer Card_02_Filling_Single_Liquid_01 = null!;
    public SpriteRenderer Card_02_Filling_Double_Liquid_01 = null!, Card_02_Filling_Double_Liquid_02 = null!;
    public SpriteRenderer Card_02_Filling_Tripple_Liquid_01 = null!, Card_02_Filling_Tripple_Liquid_02 = null!, Card_02_Filling_Tripple_Liquid_03 = null!;

    // --- start menu (a button the scene leaves out is skipped)

    public GameObject Play_Button = null!;
    public GameObject? Blender_Shop_Button, Items_Shop_Button, Settings_Button, Trucks_Button;
    /// <summary>Opens the truck set; set by whoever composes the scene.</summary>
    public Action? Open_Trucks;
    /// <summary>The grown-ups' corner and the gate every link goes through; set by whoever composes the scene.</summary>
    public Action? Open_Settings;
    public Action<Action>? Ask_Grown_Up;
    /// <summary>Opens the inventory, on its juicer page when true; set by whoever composes the scene.</summary>
    public Action<bool>? Open_Inventory;
    /// <summary>The drink is done and shown whole, before it leaves the stage; set by whoever composes the scene.</summary>
    public Action? Drink_Finished;

    // --- customer, hand and juicers

    public List<GameObject> Boy_Character = new();
    public GameObject Hand_Holder = null!;
    public Vector3 originalPosition;
    public SpriteRenderer Hand_Sprite = null!;
    public List<Sprite> Hand_Skins_Sprite_Array = new();
    public List<GameObject> Jug_00_Items_Array = new(), Jug_01_Items_Array = new(), Jug_02_Items_Array = new();
    public GameObject change_Juicer_Button_00 = null!, change_Juicer_Button_01 = null!, change_Juicer_Button_02 = null!;
    public GameObject? Juicer_Rewarded_Button_01, Juicer_Rewarded_Button_02;
    public GameObject Jucier_Start_Indication = null!;

    // --- the stage

    public GameObject TouchScreen_Obj = null!;
    public GameObject Bg_Moving_Obj = null!;
    public Vector3 Bg_Moving_Limit = new(0f, -450f, 0f);
    public Image Bg_Image_To_Fade = null!;
    public List<Sprite> Bg_Zoning_Array = new(), Bg_Zoning_Array_02 = new();
    public GameObject Back_Button = null!;

    // --- kept for the reward screens, which reach them through the instance

    public GameObject? Completion_Screen_, Progression_Screen_, Restart_Screen, Coin_Manager_Screen;
    public AudioSource? Bar_Filling_Sound, Coin_Collected_Sound, Coin_MoveIn_Circle_Sound, Coin_Added_Sound,
        SmallCoin_Added_Sound, SmallCup_Fuel_Filled_Sound;

    /// <summary>Where the level stands in its road from the menu to the completion screen.</summary>
    public LevelPhase Phase { get; private set; } = LevelPhase.Intro;
}
