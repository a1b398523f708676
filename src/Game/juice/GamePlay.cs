using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The controller of the scene "GamePlay", one life per level: it picks the level, dresses the scene for it, shows
/// the start menu and brings in the blending stage, and it owns the level's phase. The steps of each phase are its
/// parts' (<see cref="Cards"/>, <see cref="Menu"/>, <see cref="Juicer"/>, <see cref="Fruits"/>, <see cref="Press"/>,
/// <see cref="Glass"/>, <see cref="Decoration"/>), components on the same object that move the phase on through
/// <see cref="EnterPhase"/>; the scene builder places them and sets every reference below.
/// </summary>
public sealed partial class GamePlay : Behaviour, IJuiceLevel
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

    /// <summary>The world's shared level state, handed over by the builder; the level and its parts read it here.</summary>
    internal JuiceLevelState State = null!;

    /// <summary>The live controller, if the level scene is loaded.</summary>
    public static GamePlay? Live => Alive(instance) ? instance : null;

    // --- the level

    public int level_index;
    public DataSet myDataSet = new();

    // --- music and menu sounds

    public AudioSource Bg_Sounds_Old = null!, Bg_Sounds_New = null!;
    public AudioSource UI_Appear_Sound = null!, Button_Click_Sound = null!, Bg_Coimg_Sound = null!;

    /// <summary>The drink is done and shown whole, before it leaves the stage; set by whoever composes the scene.</summary>
    public Action? Drink_Finished;

    // --- customer and hand

    public List<GameObject> Boy_Character = new();
    public GameObject Hand_Holder = null!;
    public Vector3 originalPosition;
    public SpriteRenderer Hand_Sprite = null!;
    public List<Sprite> Hand_Skins_Sprite_Array = new();

    // --- the stage

    public GameObject TouchScreen_Obj = null!;
    public GameObject Bg_Moving_Obj = null!;
    public Vector3 Bg_Moving_Limit = new(0f, -450f, 0f);
    public Image Bg_Image_To_Fade = null!;
    public List<Sprite> Bg_Zoning_Array = new(), Bg_Zoning_Array_02 = new();
    public GameObject Back_Button = null!;

    // --- shared with the reward screens, which reach them through IRewardHost

    public GameObject? Completion_Screen_, Progression_Screen_, Restart_Screen, Coin_Manager_Screen;
    public AudioSource? Bar_Filling_Sound, Coin_Collected_Sound, Coin_MoveIn_Circle_Sound, Coin_Added_Sound,
        SmallCoin_Added_Sound, SmallCup_Fuel_Filled_Sound;

    // --- its parts, one job each, placed by the builder's area of the same name

    public OrderCards Cards = null!;
    public StartMenu Menu = null!;
    public JuicerChoice Juicer = null!;
    public FruitBar Fruits = null!;
    public HandPress Press = null!;
    public GlassChoice Glass = null!;
    public DecorationChoice Decoration = null!;

    LevelControls? controls;
    /// <summary>What a child plays the level with; see <see cref="IJuiceLevel"/>.</summary>
    public LevelControls Controls => controls ??= new LevelControls(this);
    int IJuiceLevel.LevelIndex => level_index;

    /// <summary>Where the level stands in its road from the menu to the completion screen.</summary>
    public LevelPhase Phase { get; private set; } = LevelPhase.Intro;
}
