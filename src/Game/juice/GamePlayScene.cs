using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Rewards;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The scene "GamePlay", laid out on the 1080 × 1920 canvas (origin at the centre, y up). World sprites (customer,
/// cards, the stage) sit between a background canvas drawn behind them and the UI canvas drawn over them. Each area
/// has its own function; every reference, sprite, sound and number the controller leaves to the scene is set here.
/// </summary>
public sealed class GamePlayScene
{
    // draw order of the world sprites
    const int BoyOrder = 1, CardOrder = 6;
    const int JuicerBodyOrder = 0, JuicerBladesOrder = 1, FruitOrder = 2, HandOrder = 3, JuicerJugOrder = 4, StageUiOrder = 5;

    // where the stage waits before Play, and where the juicer buttons wait (they rise to y = -835)
    const float StageStartY = -2400f, JuicerButtonsStartY = -1300f;

    readonly GameContext ctx;
    readonly GamePlay gp;
    Transform ui = null!;

    GamePlayScene(GameContext ctx, GamePlay gp)
    {
        this.ctx = ctx;
        this.gp = gp;
    }

    public static GamePlay Build(GameContext ctx)
    {
        BuildCamera();
        var gp = new GameObject("GamePlay").AddComponent<GamePlay>();
        new GamePlayScene(ctx, gp).BuildAreas();
        return gp;
    }

    void BuildAreas()
    {
        BuildSounds();
        BuildLevelData();
        BuildBackground();
        BuildCustomers();
        BuildCards();
        BuildStage();

        ui = Ui.Canvas("UI Canvas", sortingOrder: 10).transform;
        BuildTouchArea();
        BuildMenu();
        BuildJuicerButtons();
        BuildBackButton();
        BuildBars();
        BuildScreens();
    }

    static void BuildCamera()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = Color.FromHex("#FFF4E0");
    }

    Sprite S(string name) => ctx.Sprite(name);

    // --- sounds

    void BuildSounds()
    {
        var root = new GameObject("Sounds", gp.transform).transform;
        gp.Bg_Sounds_Old = Source(root, "Bg_Sounds_Old", SoundCatalogue.MusicOldLoop, loop: true, volume: 0.55f);
        gp.Bg_Sounds_New = Source(root, "Bg_Sounds_New", SoundCatalogue.MusicNewLoop, loop: true, volume: 0.55f);
        gp.UI_Appear_Sound = Source(root, "UI_Appear_Sound", SoundCatalogue.Pop);
        gp.Button_Click_Sound = Source(root, "Button_Click_Sound", SoundCatalogue.Click);
        gp.Bg_Coimg_Sound = Source(root, "Bg_Coimg_Sound", SoundCatalogue.Whoosh);
        gp.Bar_Filling_Sound = Source(root, "Bar_Filling_Sound", SoundCatalogue.BarFill, volume: 0.8f);
        gp.Coin_Collected_Sound = Source(root, "Coin_Collected_Sound", SoundCatalogue.Coin);
        gp.Coin_MoveIn_Circle_Sound = Source(root, "Coin_MoveIn_Circle_Sound", SoundCatalogue.Whoosh);
        gp.Coin_Added_Sound = Source(root, "Coin_Added_Sound", SoundCatalogue.Coin);
        gp.SmallCoin_Added_Sound = Source(root, "SmallCoin_Added_Sound", SoundCatalogue.Coin, pitch: 1.25f);
        gp.SmallCup_Fuel_Filled_Sound = Source(root, "SmallCup_Fuel_Filled_Sound", SoundCatalogue.ChimeSuccess);
    }

    AudioSource Source(Transform parent, string name, string clip, bool loop = false, float volume = 1f, float pitch = 1f)
    {
        var source = new GameObject(name, parent).AddComponent<AudioSource>();
        source.clip = ctx.Sound(clip);
        source.loop = loop;
        source.volume = volume;
        source.pitch = pitch;
        return source;
    }

    // --- recipes and the fruit templates they point to

    void BuildLevelData()
    {
        var templates = new GameObject("Fruit Templates");
        templates.SetActive(false);
        var made = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        GameObject? Fruit(string fruit)
        {
            if (made.TryGetValue(fruit, out var t)) return t;
            var column = ctx.Sprites.GetSprite($"fruit_{fruit}_column");
            var liquid = ctx.Sprites.GetSprite($"fruit_{fruit}_liquid");
            var icon = ctx.Sprites.GetSprite($"fruit_{fruit}_icon");
            if (column == null || liquid == null || icon == null) return null;
            return made[fruit] = FruitTemplate.Build(fruit, column, liquid, icon, templates.transform);
        }

        var loaded = RecipeBook.Load(ctx.RecipesJson, ctx.Sprites, Fruit);
        gp.myDataSet = loaded.DataSet;
        if (!ctx.RecipeProblemsReported)
        {
            ctx.RecipeProblemsReported = true;
            foreach (var problem in loaded.Problems) Log.Error($"Recipe refused: {problem}");
        }
    }

    // --- backgrounds: the menu's own, and the zoom background that fades in with the stage

    void BuildBackground()
    {
        var back = Ui.Canvas("Background Canvas", sortingOrder: -20);
        back.GetComponent<Canvas>()!.mode = CanvasMode.WithWorld;
        Ui.Image(back.transform, "Bg_Menu", S("bg_menu"), Vector2.Zero, new Vector2(1080, 1920));

        gp.Bg_Image_To_Fade = Ui.Image(back.transform, "Bg_Image_To_Fade", S("bg_zoom_a_01"), Vector2.Zero, color: Color.White.WithAlpha(0f));
        gp.Bg_Image_To_Fade.raycastTarget = false;
        gp.Bg_Image_To_Fade.gameObject.SetActive(false);
        for (int i = 1; i <= 6; i++)
        {
            gp.Bg_Zoning_Array.Add(S($"bg_zoom_a_{i:00}"));
            gp.Bg_Zoning_Array_02.Add(S($"bg_zoom_b_{i:00}"));
        }
    }

    // --- the customer who orders the drink

    void BuildCustomers()
    {
        var root = new GameObject("Customers").transform;
        for (int i = 1; i <= 3; i++)
        {
            var boy = Sprite(root, $"Boy_Character_{i:00}", S($"customer_boy_{i:00}"), new Vector2(-210, 10), BoyOrder);
            boy.gameObject.SetActive(false);
            gp.Boy_Character.Add(boy.gameObject);
        }
    }

    static SpriteRenderer Sprite(Transform parent, string name, Sprite? sprite, Vector2 at, int order, float scale = 1f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }

    // --- order cards: a speech bubble with the wanted glass, its liquid layers, slice and effect

    void BuildCards()
    {
        // Card_01 shows the order on the menu; Card_02 keeps it in view, smaller, during play
        var c1 = BuildCard("Card_01", new Vector2(250, 330));
        gp.Card_01 = c1.Root;
        gp.Card_01_Glass_Sprite = c1.Glass;
        gp.Card_01_Glass_SpriteMask = c1.Mask;
        gp.Card_01_Decoration_Fruit_Slice = c1.Slice;
        gp.Card_01_Effect_Sprite = c1.Effect;
        gp.Card_01_Filling_Single_Liquid_01 = c1.Single;
        gp.Card_01_Filling_Double_Liquid_01 = c1.Double01;
        gp.Card_01_Filling_Double_Liquid_02 = c1.Double02;
        gp.Card_01_Filling_Tripple_Liquid_01 = c1.Triple01;
        gp.Card_01_Filling_Tripple_Liquid_02 = c1.Triple02;
        gp.Card_01_Filling_Tripple_Liquid_03 = c1.Triple03;

        var c2 = BuildCard("Card_02", new Vector2(350, 730));
        gp.Card_02 = c2.Root;
        gp.Card_02_Glass_Sprite = c2.Glass;
        gp.Card_02_Glass_SpriteMask = c2.Mask;
        gp.Card_02_Decoration_Fruit_Slice = c2.Slice;
        gp.Card_02_Effect_Sprite = c2.Effect;
        gp.Card_02_Filling_Single_Liquid_01 = c2.Single;
        gp.Card_02_Filling_Double_Liquid_01 = c2.Double01;
        gp.Card_02_Filling_Double_Liquid_02 = c2.Double02;
        gp.Card_02_Filling_Tripple_Liquid_01 = c2.Triple01;
        gp.Card_02_Filling_Tripple_Liquid_02 = c2.Triple02;
        gp.Card_02_Filling_Tripple_Liquid_03 = c2.Triple03;
    }

    sealed record CardParts(GameObject Root, SpriteRenderer Glass, SpriteMask Mask, SpriteRenderer Slice, SpriteRenderer Effect,
        SpriteRenderer Single, SpriteRenderer Double01, SpriteRenderer Double02,
        SpriteRenderer Triple01, SpriteRenderer Triple02, SpriteRenderer Triple03);

    CardParts BuildCard(string name, Vector2 at)
    {
        var card = new GameObject(name);
        card.transform.localPosition = new Vector3(at, 0);
        card.transform.localScale = new Vector3(0, 0, 1);
        Sprite(card.transform, name + "_Back", S("card_order"), Vector2.Zero, CardOrder);

        var glass = new GameObject(name + "_Glass", card.transform).transform;
        glass.localPosition = new Vector3(0, 25, 0);
        glass.localScale = new Vector3(0.7f, 0.7f, 1);

        // the juice is drawn over the glass's tint so it reads in full colour; the mask keeps it inside the outline
        var glassSprite = Sprite(glass, name + "_Glass_Sprite", S("glass_01"), Vector2.Zero, CardOrder);
        var mask = new GameObject(name + "_Glass_SpriteMask", glass).AddComponent<SpriteMask>();
        mask.sprite = S("glass_01_mask");
        SpriteRenderer Layer(string layer)
        {
            var r = Sprite(glass, $"{name}_Filling_{layer}", S("fruit_apple_liquid"), Vector2.Zero, CardOrder);
            r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            r.gameObject.SetActive(false);
            return r;
        }
        var single = Layer("Single_Liquid_01");
        var d1 = Layer("Double_Liquid_01");
        var d2 = Layer("Double_Liquid_02");
        var t1 = Layer("Tripple_Liquid_01");
        var t2 = Layer("Tripple_Liquid_02");
        var t3 = Layer("Tripple_Liquid_03");
        var slice = Sprite(glass, name + "_Decoration_Fruit_Slice", S("slice_lime"), new Vector2(-135, 215), CardOrder, 0.65f);
        slice.transform.localEulerAngles = new Vector3(0, 0, 20);
        var effect = Sprite(glass, name + "_Effect_Sprite", S("effect_sparkles"), new Vector2(150, 225), CardOrder, 0.7f);

        var fit = glass.gameObject.AddComponent<LiquidFit>();
        fit.mask = mask;
        fit.layerSets = [[single], [d1, d2], [t1, t2, t3]];
        fit.rimItems = [slice.transform, effect.transform];

        return new CardParts(card, glassSprite, mask, slice, effect, single, d1, d2, t1, t2, t3);
    }

    // --- the blending stage: the three juicers, the hand above the jug, the switch; it slides in after Play

    void BuildStage()
    {
        var stage = new GameObject("Bg_Moving_Obj");
        stage.transform.localPosition = new Vector3(0, StageStartY, 0);
        gp.Bg_Moving_Obj = stage;
        gp.Bg_Moving_Limit = new Vector3(0, -450, 0);
        var holder = new GameObject("BG_Holder", stage.transform).transform;

        var blender = new GameObject("Blender_Holder", holder).transform;
        blender.localPosition = new Vector3(0, 330, 0);
        gp.Jug_00_Items_Array = BuildJuicer(blender, "Juicer_00", "juicer_01", shown: true);
        gp.Jug_01_Items_Array = BuildJuicer(blender, "Juicer_01", "juicer_02", shown: false);
        gp.Jug_02_Items_Array = BuildJuicer(blender, "Juicer_02", "juicer_03", shown: false);

        // the hand hangs from a point high above the jug: local y -375 holds the fruit over the jug, -1375 reaches the blades
        var anchor = new GameObject("Hand_Anchor", holder).transform;
        anchor.localPosition = new Vector3(0, 1300, 0);
        var hand = new GameObject("Hand_Holder", anchor);
        hand.transform.localPosition = new Vector3(0, 1000, 0);
        gp.Hand_Holder = hand;
        gp.Hand_Sprite = Sprite(hand.transform, "Hand_Sprite", S("hand_skin_01"), Vector2.Zero, HandOrder);
        for (int i = 1; i <= 5; i++) gp.Hand_Skins_Sprite_Array.Add(S($"hand_skin_{i:00}"));
        var fruit = Sprite(hand.transform, "Fruit_Sprite_Original", null, new Vector2(0, -190), FruitOrder);
        fruit.tag = "Fruit";
        fruit.color = Color.White.WithAlpha(0f);

        var stageUi = Ui.Canvas("Stage_Canvas", StageUiOrder, holder);
        stageUi.GetComponent<Canvas>()!.mode = CanvasMode.WithWorld;
        var sw = Ui.Button(stageUi.transform, "Juicer_OnOff_Button", S("juicer_switch_off"), new Vector2(370, 80), null,
            ctx.Sound(SoundCatalogue.Click), new Vector2(180, 180));
        gp.Jucier_Start_Indication = BuildPointer(stageUi.transform, sw.transform.localPosition);
        stage.SetActive(false);
    }

    List<GameObject> BuildJuicer(Transform blender, string name, string art, bool shown)
    {
        var root = new GameObject(name, blender).transform;
        var items = new List<GameObject>
        {
            Sprite(root, name + "_Body", S(art + "_body"), Vector2.Zero, JuicerBodyOrder).gameObject,
            Sprite(root, name + "_Blades", S(art + "_blades"), new Vector2(0, -60), JuicerBladesOrder).gameObject,
            Sprite(root, name + "_Jug", S(art + "_jug"), Vector2.Zero, JuicerJugOrder).gameObject,
        };
        foreach (var item in items)
        {
            item.GetComponent<SpriteRenderer>()!.alpha = shown ? 1f : 0f;
            item.SetActive(shown);
        }
        return items;
    }

    /// <summary>The pointing finger over a control, bobbing towards it until it is hidden.</summary>
    GameObject BuildPointer(Transform parent, Vector3 target)
    {
        // the finger is drawn pointing up; turned over, its tip touches the control from above
        var finger = Ui.Image(parent, "Jucier_Start_Indication", S("hint_finger"), new Vector2(target.X + 10, target.Y + 185), new Vector2(160, 200));
        finger.transform.localEulerAngles = new Vector3(0, 0, 180);
        finger.raycastTarget = false;
        var bob = finger.gameObject.AddComponent<TweenAnimation>();
        bob.kind = TweenKind.LocalMove;
        bob.relative = true;
        bob.endValue = new Vector3(0, -40, 0);
        bob.duration = 0.45f;
        bob.ease = Ease.InOutSine;
        bob.loops = -1;
        bob.loopType = LoopType.Yoyo;
        finger.gameObject.SetActive(false);
        return finger.gameObject;
    }

    // --- UI: the press-and-hold area, hidden until a fruit is taken

    void BuildTouchArea()
    {
        var touch = Ui.Node(ui, "TouchScreen_Obj", Vector2.Zero);
        touch.AddComponent<RectSize>().size = new Vector2(1080, 1920);
        touch.SetActive(false);
        gp.TouchScreen_Obj = touch;
    }

    // --- the start menu: settings (with the privacy link under it), the two shops and Play; all scale in

    void BuildMenu()
    {
        var click = ctx.Sound(SoundCatalogue.Click);
        var menu = Ui.Node(ui, "Menu", Vector2.Zero).transform;

        var settings = MenuButton(menu, "Settings_Button", "button_settings", new Vector2(420, 830), 180);
        Ui.Button(settings.transform, "Privacy_Button", S("button_privacy"), new Vector2(0, -210), gp.Privacy_Policy_Func, click, new Vector2(150, 150));
        gp.Settings_Button = settings;

        gp.Items_Shop_Button = MenuButton(menu, "Items_Shop_Button", "button_items_shop", new Vector2(-330, -650), 210);
        Attention(gp.Items_Shop_Button, TweenKind.Scale, new Vector3(1.08f, 1.08f, 1f), 0.6f);
        gp.Blender_Shop_Button = MenuButton(menu, "Blender_Shop_Button", "button_blender_shop", new Vector2(330, -650), 210);
        Attention(gp.Blender_Shop_Button, TweenKind.LocalRotate, new Vector3(0, 0, 7f), 0.5f);

        var playHolder = Ui.Node(menu, "Play_Button_Holder", new Vector2(0, -650), scale: 0f);
        var appear = Animation(playHolder, MenuAnimations.Appear, TweenKind.Scale, Vector3.One, 0.5f, autoPlay: true);
        appear.delay = 0.5f;
        appear.ease = Ease.OutBack;
        var pulse = Animation(playHolder, MenuAnimations.Pulse, TweenKind.Scale, new Vector3(1.07f, 1.07f, 1f), 0.7f, autoPlay: false);
        pulse.loops = -1;
        pulse.loopType = LoopType.Yoyo;
        pulse.ease = Ease.InOutSine;
        appear.onComplete = () => playHolder.PlayTween(MenuAnimations.Pulse);
        // Play's own operation plays the click, so the button has no sound of its own
        var play = Ui.Button(playHolder.transform, "Play_Button", S("button_play"), Vector2.Zero, gp.Play_Button_Clicked, size: new Vector2(320, 320));
        play.interactable = false;
        gp.Play_Button = play.gameObject;
    }

    GameObject MenuButton(Transform parent, string name, string sprite, Vector2 at, float size)
    {
        var b = Ui.Button(parent, name, S(sprite), at, null, ctx.Sound(SoundCatalogue.Click), new Vector2(size, size), scale: 0f);
        b.interactable = false;
        return b.gameObject;
    }

    static void Attention(GameObject button, TweenKind kind, Vector3 to, float seconds)
    {
        var a = Animation(button, MenuAnimations.Attention, kind, to, seconds, autoPlay: false);
        a.loops = -1;
        a.loopType = LoopType.Yoyo;
        a.ease = Ease.InOutSine;
    }

    static TweenAnimation Animation(GameObject go, string id, TweenKind kind, Vector3 to, float seconds, bool autoPlay)
    {
        var a = go.AddComponent<TweenAnimation>();
        a.id = id;
        a.kind = kind;
        a.endValue = to;
        a.duration = seconds;
        a.autoPlay = autoPlay;
        return a;
    }

    // --- the three juicer choices below the stage; juicers 2 and 3 carry lock badges until a video unlocks them

    void BuildJuicerButtons()
    {
        var click = ctx.Sound(SoundCatalogue.Click);
        var row = Ui.Node(ui, "Juicer_Buttons", Vector2.Zero).transform;
        GameObject Choice(string name, string icon, float x, bool locked)
        {
            var b = Ui.Button(row, name, S("card_ingredient_slot"), new Vector2(x, JuicerButtonsStartY), null, click, new Vector2(240, 240));
            b.interactable = !locked;
            Ui.Image(b.transform, name + "_Icon", S(icon), new Vector2(0, 4), new Vector2(200, 200)).raycastTarget = false;
            return b.gameObject;
        }
        gp.change_Juicer_Button_00 = Choice("change_Juicer_Button_00", "juicer_01_icon", -330, locked: false);
        gp.change_Juicer_Button_01 = Choice("change_Juicer_Button_01", "juicer_02_icon", 0, locked: true);
        gp.change_Juicer_Button_02 = Choice("change_Juicer_Button_02", "juicer_03_icon", 330, locked: true);
        gp.Juicer_Rewarded_Button_01 = Ui.Button(gp.change_Juicer_Button_01.transform, "Juicer_Rewarded_Button_01", S("lock_badge"), new Vector2(70, 70), null, click, new Vector2(150, 150)).gameObject;
        gp.Juicer_Rewarded_Button_02 = Ui.Button(gp.change_Juicer_Button_02.transform, "Juicer_Rewarded_Button_02", S("lock_badge"), new Vector2(70, 70), null, click, new Vector2(150, 150)).gameObject;
    }

    void BuildBackButton()
    {
        // Back plays the click itself, before the reload
        var back = Ui.Button(ui, "Back_Button", S("button_back"), new Vector2(-430, 830), gp.Back_Button_Func, size: new Vector2(180, 180));
        back.gameObject.SetActive(false);
        gp.Back_Button = back.gameObject;
    }

    // --- the choice bars of the level's later phases; their contents come with those phases

    void BuildBars()
    {
        var bars = Ui.Node(ui, "Bars", Vector2.Zero).transform;
        foreach (var name in new[] { "Fruit_Bar_Moving", "Tick_Bars", "Glass_Bar_Moving", "Effects_Bar_Moving",
                     "Decoration_Bar_Moving_01", "Decoration_Bar_Moving_02", "Tap_to_Decorate_Obj_01" })
            Ui.Node(bars, name, Vector2.Zero).SetActive(false);
    }

    // --- the screens of the level's end, above everything else

    void BuildScreens()
    {
        var screens = Ui.Canvas("Screens Canvas", sortingOrder: 20).transform;
        GameObject Screen(string name)
        {
            var s = Ui.Node(screens, name, Vector2.Zero);
            s.SetActive(false);
            return s;
        }
        BuildRewardScreens(screens);
        gp.Restart_Screen = Screen("Restart_Screen");
    }

    // --- completion panel, progression meter and coin flights (built in rewards)

    void BuildRewardScreens(Transform screens)
    {
        var rewards = new RewardScreensScene(ctx, screens);
        gp.Completion_Screen_ = rewards.BuildCompletion().gameObject;
        // the lucky wheel and the claim screen come later; until then opening either starts the next level
        var wheel = rewards.BuildStandIn("FreeSpin_Panel");
        var claim = rewards.BuildStandIn("Claim_Screen_01");
        gp.Progression_Screen_ = rewards.BuildProgression(gp.Hand_Skins_Sprite_Array, wheel, claim).gameObject;
        // the coins fly over the other reward screens
        gp.Coin_Manager_Screen = rewards.BuildCoinManagerScreen().gameObject;
        rewards.BuildCoinHolder();
    }
}
