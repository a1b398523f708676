using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The juice stage of the scene "GamePlay", laid out on the 1080 × 1920 canvas (origin at the centre, y up). World
/// sprites (customer, cards, the stage) sit between a background canvas drawn behind them and the UI canvas drawn over
/// them. Each area has its own file, named after the controller's part that drives it, and the areas are built in the
/// order below; every reference, sprite, sound and number the controller leaves to the scene is set here. The screens
/// of the level's end are added by whoever composes the scene (<see cref="BuildRestartScreen"/> is the stage's own).
/// </summary>
public sealed partial class GamePlayScene
{
    // draw order of the world sprites
    const int BoyOrder = 1, CardOrder = 6;
    // the liquid sits over the blades (it comes later in the jug) and under the fruit, so the fruit is seen going in
    const int JuicerBodyOrder = 0, JuicerBladesOrder = 1, LiquidOrder = 1, FruitOrder = 2, JuiceOrder = 3, HandOrder = 4, JuicerJugOrder = 5, StageUiOrder = 6;
    const int EffectsOrder = 8;

    readonly SceneKit kit;
    readonly GamePlay gp;
    Transform ui = null!;

    GamePlayScene(SceneKit kit, GamePlay gp)
    {
        this.kit = kit;
        this.gp = gp;
    }

    /// <summary>The level controller with its whole stage, menus and bars; the end screens come after.</summary>
    public static GamePlayScene Build(SceneKit kit)
    {
        SceneKit.Camera();
        var gp = new GameObject("GamePlay").AddComponent<GamePlay>();
        gp.State = World.Current.State<JuiceLevelState>();
        var scene = new GamePlayScene(kit, gp);
        scene.BuildAreas();
        return scene;
    }

    public GamePlay Level => gp;

    void BuildAreas()
    {
        // the level's parts first: every area below wires its controls to them
        PlaceOrderCards();
        PlaceStartMenu();
        PlaceJuicerChoice();
        PlaceFruitBar();
        PlaceHandPress();
        PlaceGlassChoice();
        PlaceDecorationChoice();

        // the world, back to front
        BuildSounds();
        BuildLevelData();
        BuildBackground();
        BuildCustomers();
        BuildCards();
        BuildStage();
        BuildFinishedGlass();

        // the UI over it
        ui = kit.Canvas("UI Canvas", sortingOrder: 10).transform;
        BuildTouchArea();
        BuildMenu();
        BuildJuicerButtons();
        BuildBackButton();
        BuildBars();
    }

    Sprite S(string name) => kit.Sprite(name);

    // --- the choice bars of the level's later phases; their contents come with those phases

    void BuildBars()
    {
        var bars = kit.Node(ui, "Bars", Vector2.Zero).transform;
        BuildFruitBar(bars);
        BuildTickBars(bars);
        BuildChoiceBars(bars);
        BuildTapToDecorate(bars);
    }

    /// <summary>The glass, effects and two decoration bars, one after the other in the same place near the bottom.</summary>
    void BuildChoiceBars(Transform bars)
    {
        var anchor = kit.Node(bars, "Choice_Bars", new Vector2(0, ChoiceBarsAnchorY)).transform;
        BuildGlassBar(anchor);
        BuildEffectsBar(anchor);
        BuildDecorationBars(anchor);
    }

    // the choice bars sit above the bottom edge: shown at local y 300 in an anchor that puts them at y -700
    const float ChoiceBarsAnchorY = -1000f, ChoiceBarShownY = 300f;

    /// <summary>
    /// A cream panel with a row of slot buttons, each calling back with its index; hidden until offered. Its buttons
    /// pop in and pulse by the bar's <see cref="Tween_Scale"/>, which the values hub reaches by the bar's name.
    /// </summary>
    GameObject ChoiceBar(Transform parent, string name, string buttonName, int count, Action<int> pick, List<Button> buttons)
    {
        var bar = kit.Node(parent, name, new Vector2(0, ChoiceBarShownY));
        kit.Picture(bar.transform, name + "_Panel", S("panel_cream"), Vector2.Zero, new Vector2(1040, 240));
        const float step = 168f;
        for (int i = 0; i < count; i++)
        {
            int index = i;
            buttons.Add(kit.Button(bar.transform, $"{buttonName}_{i + 1:00}", S("card_ingredient_slot"),
                new Vector2((i - (count - 1) / 2f) * step, 0), size: new Vector2(156, 156), onClick: () => pick(index), interactable: false));
        }
        ButtonAnimation(bar, buttons);
        bar.SetActive(false);
        return bar;
    }

    /// <summary>The pop-in and the pulse of a bar's buttons, the one animation of their scale.</summary>
    Tween_Scale ButtonAnimation(GameObject bar, List<Button> buttons)
    {
        var tween = bar.AddComponent<Tween_Scale>();
        tween.All_Object_List = buttons.Select(b => b.gameObject).ToList();
        tween.Starting_Scale = Vector3.One;
        tween.Ending_Animation_Scale = new Vector3(1.1f, 1.1f, 1f);
        tween.Badge_Tap_Sound = kit.Source(bar.transform, "Badge_Tap_Sound", Art.SoundCatalogue.BadgeTap);
        return tween;
    }

    /// <summary>
    /// A lock badge over a choice: a veil over the whole slot, so a tap anywhere on the locked item asks for its
    /// video, and the video sign with its padlock in the corner, nudging towards "play".
    /// </summary>
    GameObject LockBadge(Button choice, string name, Tween_Scale bar, string flag)
    {
        var badge = kit.Button(choice.transform, name, S("badge_veil"), Vector2.Zero, new Vector2(156, 156),
            onClick: () => bar.Rewarded_Video_Call(flag));
        var sign = kit.Picture(badge.transform, name + "_Sign", S("badge_video_lock"), new Vector2(44, 44), new Vector2(96, 96));
        var nudge = sign.gameObject.AddComponent<Tween_Move>();
        nudge.IsLocal = true;
        nudge.isPosition_Enable_X = true;
        nudge.Ending_Animation_Position = new Vector3(52, 44, 0);
        nudge.EaseType_Position_X = Ease.OutQuad;
        nudge.Time_Position_X = 0.7f;
        nudge.Loops = -1;
        return badge.gameObject;
    }

    /// <summary>A picture on a choice slot, kept to its art's proportions.</summary>
    Image Icon(Transform slot, string name, string sprite, Vector2 size)
    {
        var icon = kit.Picture(slot, name, S(sprite), new Vector2(0, 2), size);
        icon.preserveAspect = true;
        return icon;
    }
}
