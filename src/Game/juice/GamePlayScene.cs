using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;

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
    // the liquid sits over the blades (it comes later in the jug) and under the fruit, so the fruit is seen going in
    const int JuicerBodyOrder = 0, JuicerBladesOrder = 1, LiquidOrder = 1, FruitOrder = 2, JuiceOrder = 3, HandOrder = 4, JuicerJugOrder = 5, StageUiOrder = 6;
    const int EffectsOrder = 8;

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
        BuildFinishedGlass();

        ui = Ui.Canvas("UI Canvas", sortingOrder: 10).transform;
        BuildTouchArea();
        BuildMenu();
        BuildJuicerButtons();
        WireJuicerChoices();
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
        gp.BG_Holder = holder.gameObject;

        var blender = new GameObject("Blender_Holder", holder).transform;
        blender.localPosition = new Vector3(0, 330, 0);
        // the jug and what is in it shake together on every chop
        var jug = new GameObject("Jug_Holder", blender).transform;
        gp.Jug_00_Items_Array = BuildJuicer(jug, "Juicer_00", "juicer_01", shown: true);
        gp.Jug_01_Items_Array = BuildJuicer(jug, "Juicer_01", "juicer_02", shown: false);
        gp.Jug_02_Items_Array = BuildJuicer(jug, "Juicer_02", "juicer_03", shown: false);

        // the hand hangs from a point high above the jug: local y -375 holds the fruit over the jug, -1375 reaches the blades
        var anchor = new GameObject("Hand_Anchor", holder).transform;
        anchor.localPosition = new Vector3(0, 1300, 0);
        // the hand rests where it holds the fruit over the jug; it is hidden until a fruit is taken
        var hand = new GameObject("Hand_Holder", anchor);
        hand.transform.localPosition = new Vector3(0, -375, 0);
        gp.Hand_Holder = hand;
        gp.Hand_Sprite = Sprite(hand.transform, "Hand_Sprite", S("hand_skin_01"), Vector2.Zero, HandOrder);
        for (int i = 1; i <= 5; i++) gp.Hand_Skins_Sprite_Array.Add(S($"hand_skin_{i:00}"));
        // the fruit column hangs from the fingertips
        var fruit = Sprite(hand.transform, "Fruit_Sprite_Original", null, new Vector2(0, FruitTopY), FruitOrder);
        fruit.tag = "Fruit";
        fruit.color = Color.White.WithAlpha(0f);

        var stageUi = Ui.Canvas("Stage_Canvas", StageUiOrder, holder);
        stageUi.GetComponent<Canvas>()!.mode = CanvasMode.WithWorld;
        var sw = Ui.Button(stageUi.transform, "Juicer_OnOff_Button", S("juicer_switch_off"), new Vector2(370, 80), null,
            ctx.Sound(SoundCatalogue.Click), new Vector2(180, 180));
        gp.Jucier_Start_Indication = BuildPointer(stageUi.transform, sw.transform.localPosition);
        BuildBlender(jug, hand, fruit.gameObject, sw);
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
        BuildFruitBar(bars);
        BuildTickBars(bars);
        BuildChoiceBars(bars);
        BuildTapToDecorate(bars);
    }

    // --- glass, effects and decoration phases, and the tap-to-decorate game

    // draw order of the finished glass: its card, the tint of the glass, the juice, the lid, the slice, the effect
    const int GlassCardOrder = 7, GlassOrder = 8, GlassLiquidOrder = 9, GlassLidOrder = 10, SliceOrder = 11, EffectOrder = 12;
    // the glass picture inside Glass_Object: shrunk so that at the hero scale of 2 it is a bit over its art size,
    // and raised so that its rim is at local y 220, where the slice lands
    const float GlassPictureScale = 0.6f, GlassPictureY = 76f;
    // the choice bars sit above the bottom edge: shown at local y 300 in an anchor that puts them at y -700
    const float ChoiceBarsAnchorY = -1000f, ChoiceBarShownY = 300f;

    static readonly string[] Glasses = ["glass_01", "glass_02", "glass_03", "glass_04", "glass_05", "glass_06"];
    static readonly string[] Effects = ["effect_bubbles", "effect_sparkles", "effect_stars", "effect_hearts", "effect_confetti", "effect_fizz"];
    // the two decoration bars offer the same six slices in their own order
    static readonly string[] WholeSliceBar = ["slice_lime", "slice_orange", "slice_strawberry", "slice_lemon", "slice_kiwi", "slice_watermelon"];
    static readonly string[] HalvesSliceBar = ["slice_orange", "slice_kiwi", "slice_lemon", "slice_watermelon", "slice_lime", "slice_strawberry"];

    /// <summary>
    /// The glass the juice ends in: it waits in the blender's jug, where the juice is the jug's, and takes the juice
    /// with it when it leaves the blender for the hero spot, then the card it ends on. A plain glass holds the juice
    /// until the player picks one; its effect particles play around it.
    /// </summary>
    void BuildFinishedGlass()
    {
        var sounds = gp.transform.Find("Sounds")!;
        gp.Correct_Glass_Sound = Source(sounds, "Correct_Glass_Sound", SoundCatalogue.ChimeSuccess, volume: 0.8f);
        gp.Tap_to_decorate_Colliding_Sound = Source(sounds, "Tap_to_decorate_Colliding_Sound", SoundCatalogue.Click, volume: 0.45f, pitch: 1.6f);

        var holder = gp.BG_Holder.transform;
        gp.Blender_Holder = holder.Find("Blender_Holder")!.gameObject;
        gp.Blade_Animator = gp.Blender_Blade_Animation;
        var jug = gp.Blender_Holder.transform.Find("Jug_Holder")!;
        // the switch is the blender's: it goes with it when the glass comes forward
        holder.Find("Stage_Canvas")!.SetParent(gp.Blender_Holder.transform);

        // in the jug it shakes with the jug; once it leaves the blender the holder is at the stage's origin
        var complete = new GameObject("Glass_Complete_Holder", jug);
        complete.transform.localPosition = new Vector3(0, -350, 0);
        gp.Glass_Complete_Holder = complete;
        var glass = new GameObject("Glass_Object", complete.transform);
        glass.transform.localPosition = new Vector3(0, 404, 0);
        gp.Glass_Object = glass;

        var picture = new Vector2(0, GlassPictureY);
        gp.Glass_Sprite = Sprite(glass.transform, "Glass_Sprite", S(Glasses[0]), picture, GlassOrder, GlassPictureScale);
        var mask = new GameObject("Glass_SpriteMask", glass.transform);
        mask.transform.localPosition = new Vector3(picture, 0);
        mask.transform.localScale = new Vector3(GlassPictureScale, GlassPictureScale, 1);
        gp.Glass_SpriteMask = mask.AddComponent<SpriteMask>();
        gp.Glass_SpriteMask.sprite = S(Glasses[0] + "_mask");
        // the jug's juice is the glass's: it stays where the jug shows it until the glass leaves the blender
        var liquids = jug.Find("Jug_Liquids")!;
        liquids.SetParent(glass.transform);
        gp.GlassLid_Sprite = Sprite(glass.transform, "GlassLid_Sprite", null, picture, GlassLidOrder, GlassPictureScale);
        foreach (var g in Glasses)
        {
            gp.GlassLid_Sprites_Array.Add(S(g + "_lid"));
            gp.Liquid_Mask_Sprites_Array.Add(S(g + "_mask"));
        }
        var fill = glass.AddComponent<GlassFill>();
        fill.blender = gp.Blender_Holder.transform;
        fill.mask = gp.Glass_SpriteMask;
        fill.liquids = liquids;
        fill.pictures = [gp.Glass_Sprite, gp.GlassLid_Sprite];
        fill.liquidOrder = GlassLiquidOrder;
        BuildEffectParticles(glass.transform);

        // the card the finished glass lands on, behind it, at the glass picture's last place
        var cardCanvas = Ui.Canvas("Glass_Card_Canvas", GlassCardOrder, holder);
        cardCanvas.GetComponent<Canvas>()!.mode = CanvasMode.WithWorld;
        // the glass lands at (175, 175) in its holder (by then a child of the stage), at scale 0.7
        float holderY = gp.Blender_Holder.transform.localPosition.Y + jug.localPosition.Y + complete.transform.localPosition.Y;
        var landed = new Vector2(175, holderY + 175 + GlassPictureY * 0.7f);
        var card = Ui.Image(cardCanvas.transform, "Glass_Bg_Card_Image", S("card_glass_back"), landed, new Vector2(250, 312), scale: 0.6f);
        card.raycastTarget = false;
        var pop = card.gameObject.AddComponent<TweenAnimation>();
        pop.kind = TweenKind.Scale;
        pop.endValue = Vector3.One;
        pop.duration = 0.45f;
        pop.ease = Ease.OutBack;
        card.gameObject.SetActive(false);
        gp.Glass_Bg_Card_Image = card;
    }

    /// <summary>One looping effect per effects-bar button, in the glass's own space so it travels with the glass.</summary>
    void BuildEffectParticles(Transform glass)
    {
        // the particle art is white: each effect tints it, and confetti throws several colours at once
        void Effect(string name, string sprite, Vector2 at, string[] colours, Action<ParticleSystem> setup)
        {
            var go = new GameObject(name, glass);
            go.transform.localPosition = new Vector3(at, 0);
            for (int i = 0; i < colours.Length; i++)
            {
                var ps = i == 0 ? go.AddComponent<ParticleSystem>() : new GameObject($"{name}_{i + 1}", go.transform).AddComponent<ParticleSystem>();
                ps.sprite = S(sprite);
                ps.startColor = Color.FromHex(colours[i]);
                ps.sortingOrder = EffectOrder;
                ps.loop = true;
                ps.FadeOut();
                setup(ps);
            }
            go.SetActive(false);
            gp.Effects_Particles_Array.Add(go.GetComponent<ParticleSystem>()!);
        }
        // sizes and speeds are in the glass's units: it is shown at twice its size
        Effect("Effect_Bubbles", "particle_bubble", new(0, 40), ["#BFE8FF"], ps =>
        {
            ps.shapeRadius = 50; ps.shapeAngle = 8; ps.rateOverTime = 6;
            ps.startSpeed = new MinMax(35, 60); ps.startLifetime = new MinMax(1.8f, 2.6f); ps.startSize = new MinMax(12, 26);
        });
        Effect("Effect_Sparkles", "particle_sparkle", new(0, 110), ["#FFC93C", "#FFE066"], ps =>
        {
            ps.shape = ParticleShape.Circle; ps.shapeRadius = 160; ps.rateOverTime = 6;
            ps.startSpeed = new MinMax(2, 10); ps.startLifetime = new MinMax(0.6f, 1.2f); ps.startSize = new MinMax(16, 32);
            ps.rotationSpeed = new MinMax(-90, 90); ps.endSizeMultiplier = 0.3f;
        });
        Effect("Effect_Stars", "particle_star", new(0, 220), ["#FFC93C"], ps =>
        {
            ps.shapeAngle = 35; ps.shapeRadius = 20; ps.rateOverTime = 4; ps.gravity = 90;
            ps.startSpeed = new MinMax(90, 140); ps.startLifetime = new MinMax(1.2f, 1.8f); ps.startSize = new MinMax(16, 28);
            ps.rotationSpeed = new MinMax(-120, 120);
            ps.bursts.Add(new ParticleBurst(0f, 8));
        });
        Effect("Effect_Hearts", "particle_heart", new(0, 200), ["#F25F9A", "#FF8FB1"], ps =>
        {
            ps.shapeRadius = 70; ps.shapeAngle = 15; ps.rateOverTime = 2;
            ps.startSpeed = new MinMax(25, 45); ps.startLifetime = new MinMax(1.8f, 2.6f); ps.startSize = new MinMax(16, 28);
            ps.startRotation = new MinMax(-15, 15);
        });
        Effect("Effect_Confetti", "particle_confetti", new(0, 230), ["#E8433A", "#3FA7D6", "#7AC74F", "#FFC93C", "#8E5BD8"], ps =>
        {
            ps.shapeAngle = 50; ps.shapeRadius = 30; ps.rateOverTime = 1.5f; ps.gravity = 120;
            ps.startSpeed = new MinMax(100, 170); ps.startLifetime = new MinMax(1.2f, 1.8f); ps.startSize = new MinMax(10, 18);
            ps.rotationSpeed = new MinMax(-360, 360);
            ps.bursts.Add(new ParticleBurst(0f, 6));
        });
        Effect("Effect_Fizz", "particle_fizz", new(0, 60), ["#FFFFFF"], ps =>
        {
            ps.shapeRadius = 55; ps.shapeAngle = 5; ps.rateOverTime = 14;
            ps.startSpeed = new MinMax(70, 120); ps.startLifetime = new MinMax(0.8f, 1.3f); ps.startSize = new MinMax(6, 12);
        });
    }

    /// <summary>The glass, effects and two decoration bars, one after the other in the same place near the bottom.</summary>
    void BuildChoiceBars(Transform bars)
    {
        var anchor = Ui.Node(bars, "Choice_Bars", new Vector2(0, ChoiceBarsAnchorY)).transform;

        var glassBar = ChoiceBar(anchor, "Glass_Bar_Moving", Glasses.Length, gp.Glass_Button_Func, gp.Glass_Bar_Moving_Buttons);
        for (int i = 0; i < Glasses.Length; i++)
        {
            var slot = gp.Glass_Bar_Moving_Buttons[i].transform;
            var body = Icon(slot, "Glass_Icon", Glasses[i], new Vector2(96, 128));
            Icon(slot, "Glass_Lid_Icon", Glasses[i] + "_lid", new Vector2(96, 128));
            gp.Glass_Sprites_Array.Add(body);
        }
        gp.Glass_Bar_Moving = glassBar;

        var effectsBar = ChoiceBar(anchor, "Effects_Bar_Moving", Effects.Length, gp.Effects_Button_Func, gp.Effects_Bar_Moving_Buttons);
        for (int i = 0; i < Effects.Length; i++)
            gp.Effects_Sprites_Array.Add(Icon(gp.Effects_Bar_Moving_Buttons[i].transform, "Effect_Icon", Effects[i], new Vector2(124, 124)));
        gp.Effects_Bar_Moving = effectsBar;

        // bar 01 shows each slice as its two halves, bar 02 as a whole slice, as the tap game will carry it
        gp.Decoration_Bar_Moving_01 = ChoiceBar(anchor, "Decoration_Bar_Moving_01", HalvesSliceBar.Length, gp.Decoration_Button_Func, gp.Decoration_Bar_Moving_Buttons_01);
        for (int i = 0; i < HalvesSliceBar.Length; i++)
        {
            var slot = gp.Decoration_Bar_Moving_Buttons_01[i].transform;
            Icon(slot, "Slice_Top_Icon", HalvesSliceBar[i] + "_top", new Vector2(112, 56)).transform.localPosition = new Vector3(0, 31, 0);
            Icon(slot, "Slice_Bottom_Icon", HalvesSliceBar[i] + "_bottom", new Vector2(112, 56)).transform.localPosition = new Vector3(0, -31, 0);
        }
        gp.Decoration_Bar_Moving_02 = ChoiceBar(anchor, "Decoration_Bar_Moving_02", WholeSliceBar.Length, gp.Decoration_Button_Func, gp.Decoration_Bar_Moving_Buttons_02);
        for (int i = 0; i < WholeSliceBar.Length; i++)
            Icon(gp.Decoration_Bar_Moving_Buttons_02[i].transform, "Slice_Icon", WholeSliceBar[i], new Vector2(116, 116));
    }

    /// <summary>A cream panel with a row of slot buttons, each calling back with its index; hidden until offered.</summary>
    GameObject ChoiceBar(Transform parent, string name, int count, Action<int> pick, List<Button> buttons)
    {
        var bar = Ui.Node(parent, name, new Vector2(0, ChoiceBarShownY), scale: 0.9f);
        Ui.Image(bar.transform, name + "_Panel", S("panel_cream"), Vector2.Zero, new Vector2(1040, 240)).raycastTarget = false;
        const float step = 168f;
        for (int i = 0; i < count; i++)
        {
            int index = i;
            var b = Ui.Button(bar.transform, $"{name}_Button_{i + 1:00}", S("card_ingredient_slot"),
                new Vector2((i - (count - 1) / 2f) * step, 0), () => pick(index), size: new Vector2(156, 156));
            b.interactable = false;
            buttons.Add(b);
        }
        // a little pop as the bar comes up
        var appear = bar.AddComponent<TweenAnimation>();
        appear.kind = TweenKind.Scale;
        appear.endValue = Vector3.One;
        appear.duration = 0.3f;
        appear.ease = Ease.OutBack;
        bar.SetActive(false);
        return bar;
    }

    Image Icon(Transform slot, string name, string sprite, Vector2 size)
    {
        var icon = Ui.Image(slot, name, S(sprite), new Vector2(0, 2), size);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>
    /// The tap-to-decorate game above the glass: the arrow bar with its three zones, the hand that carries the slice,
    /// the tap hint and a tap area over the whole screen.
    /// </summary>
    void BuildTapToDecorate(Transform bars)
    {
        var root = Ui.Node(bars, "Tap_to_Decorate_Obj_01", Vector2.Zero);
        var arrow = root.AddComponent<ArrowMoving>();
        // the bar's art faces right, so it opens unmirrored
        arrow.Scale_X_Limit = 1f;
        arrow.Left_Limit_Value = -225f;
        arrow.Right_Limit_Value = 225f;

        var bar = Ui.Node(root.transform, "Arrow_Holder_Obj", new Vector2(0, 300));
        bar.transform.localScale = new Vector3(0, 1, 1);
        arrow.Arrow_Holder_Obj = bar;
        Ui.Image(bar.transform, "Arrow_Track", S("arrow_bar"), Vector2.Zero, new Vector2(580, 130)).raycastTarget = false;
        // a gap at each end, so a tap right at the start touches no zone; gaps around the middle zone too
        Zone(bar.transform, "Left_Zone", Arrow_Collider_Script.Left_Tag, "arrow_zone_side", -125f, 90f);
        Zone(bar.transform, "Perfect_Zone", Arrow_Collider_Script.Perfect_Tag, "arrow_zone_perfect", 0f, 80f);
        Zone(bar.transform, "Right_Zone", Arrow_Collider_Script.Right_Tag, "arrow_zone_side", 125f, 90f);
        arrow.Perfect_Text = Ui.Label(bar.transform, "Perfect_Text", "Perfect!", new Vector2(0, -100), 46, Color.FromHex("#2E8B57"));

        var indicator = Ui.Image(bar.transform, "Arrow_Indicator", S("arrow_indicator"), new Vector2(-225, 105), new Vector2(96, 140));
        indicator.raycastTarget = false;
        arrow.Arrow_Indicator = indicator;
        var tip = new GameObject("Arrow_Collider", indicator.transform);
        var trigger = tip.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vector2(14, 40);
        trigger.offset = new Vector2(0, -105);
        tip.AddComponent<Arrow_Collider_Script>();
        arrow.Arrow_Collider = tip;

        BuildDecoratingHand(root.transform, arrow);

        var hint = Ui.Image(root.transform, "Tap_To_Decorate_Text", S("hint_finger"), new Vector2(350, 150), new Vector2(130, 162));
        hint.transform.localEulerAngles = new Vector3(0, 0, 35);
        hint.raycastTarget = false;
        var tapTap = hint.gameObject.AddComponent<TweenAnimation>();
        tapTap.kind = TweenKind.LocalMove;
        tapTap.relative = true;
        tapTap.endValue = new Vector3(-18, 26, 0);
        tapTap.duration = 0.4f;
        tapTap.ease = Ease.InOutSine;
        tapTap.loops = -1;
        tapTap.loopType = LoopType.Yoyo;
        arrow.Tap_To_Decorate_Text = hint;

        arrow.TapClicked_Sound = Source(root.transform, "TapClicked_Sound", SoundCatalogue.Pop);
        var tapArea = Ui.Node(root.transform, "Tap_To_Decorate_Button", Vector2.Zero);
        tapArea.AddComponent<RectSize>().size = new Vector2(1080, 1920);
        var button = tapArea.AddComponent<Button>();
        button.interactable = false;
        button.onClick.AddListener(arrow.Tap_to_Decorate_Func);
        arrow.Tap_To_Decorate_Button = button;

        root.SetActive(false);
        gp.Tap_to_Decorate_Obj_01 = root;
    }

    void Zone(Transform bar, string name, string tag, string sprite, float x, float width)
    {
        var zone = Ui.Image(bar, name, S(sprite), new Vector2(x, 0), new Vector2(width, 74));
        zone.raycastTarget = false;
        zone.tag = tag;
        var trigger = zone.gameObject.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vector2(width, 74);
    }

    /// <summary>The hand that carries the chosen slice in from above; the slice's pictures sit over its UI image.</summary>
    void BuildDecoratingHand(Transform root, ArrowMoving arrow)
    {
        // local (-60, 1750) in this track holds the hand just above the bar
        var track = Ui.Node(root, "Hand_Track", new Vector2(0, -1070));
        var hand = Sprite(track.transform, "Hand_With_Sprite", S("hand_skin_01"), new Vector2(-60, 2700), SliceOrder, 0.9f);
        arrow.Hand_With_Sprite = hand.gameObject;

        var slice = Ui.Image(hand.transform, "Fruit_Slice_To_Drop", S("slice_lime"), new Vector2(0, -140), scale: 0.78f);
        slice.raycastTarget = false;
        arrow.Fruit_Slice_To_Drop = slice;
        GameObject Part(string name, Vector2 pictureAt)
        {
            var part = new GameObject(name, slice.transform);
            Sprite(part.transform, name + "_Picture", null, pictureAt, SliceOrder);
            return part;
        }
        arrow.Fruit_Slice_To_Drop_Child = Part("Fruit_Slice_To_Drop_Child", Vector2.Zero);
        // the halves of a cut slice, a little apart, turning together about the slice's middle
        arrow.Fruit_Slice_To_Drop_Child_01 = Part("Fruit_Slice_To_Drop_Child_01", new Vector2(0, 52));
        arrow.Fruit_Slice_To_Drop_Child_02 = Part("Fruit_Slice_To_Drop_Child_02", new Vector2(0, -52));

        foreach (var name in WholeSliceBar)
        {
            arrow.Fruit_Slice_To_Be_Array.Add(S(name));
            arrow.Fruit_Slice_To_Be_ArrayEven.Add(S(name));
        }
        foreach (var name in HalvesSliceBar)
        {
            arrow.Fruit_Slice_To_Be_ArrayOdd.Add(S(name));
            arrow.Fruit_Slice_To_Be_Array_Top.Add(S(name + "_top"));
            arrow.Fruit_Slice_To_Be_Array_Bottom.Add(S(name + "_bottom"));
        }
    }

    // --- the screens of the level's end, above everything else

    void BuildScreens()
    {
        var screens = Ui.Canvas("Screens Canvas", sortingOrder: 20).transform;
        BuildRewardScreens(screens);
        gp.Restart_Screen = BuildRestartScreen(screens);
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

    // --- fruit bar, juicer and jug: the blending stage's insides, the press area, the bars and the restart screen

    // the hand's local y of the fingertips, where the fruit column hangs from
    const float FruitTopY = -100f;
    // the jug's inside, in the jug's own units: its floor, width, and how high the liquids stand when all are in
    const float JugFloorY = -86f, JugInsideWidth = 292f, JugFillHeight = 300f;

    // the blades' side of the blending, which the UI parts built later (the cheer words) are handed to
    Jug_Cutter_Collider cutter = null!;

    void BuildBlender(Transform jug, GameObject hand, GameObject fruit, Button juicerSwitch)
    {
        BuildBlendingSounds();

        gp.Juicer_OnOff_Button = juicerSwitch;
        gp.Juicer_OnOff_Inner_Icon = juicerSwitch.GetComponent<Image>()!;
        gp.Juicer_ON_Sprite = S("juicer_switch_on");
        juicerSwitch.onClick.AddListener(gp.Juicer_On_Button_Func);

        gp.Blender_Blade_Animation = BuildBladeSpin(jug);
        BuildCutter(jug, hand);
        BuildLiquidLayers(jug);
        BuildPourParticles(jug);
        cutter.Perfect_Completion_Particles = Burst(jug, "Perfect_Completion_Particles", new Vector2(0, 300),
            ("particle_star", Color.FromHex("#FFC93C"), 28), ("particle_confetti", Color.FromHex("#FF8FB1"), 22), ("particle_sparkle", Color.White, 14));
        gp.Jug_Change_Particles = Burst(jug, "Jug_Change_Particles", new Vector2(0, 120),
            ("particle_sparkle", Color.FromHex("#FFE066"), 26), ("particle_soft", Color.White, 12));

        fruit.AddComponent<LoadingBarController>();
        gp.Fruit_Sprite_Original = fruit;
        gp.pixelCoordinates = new Vector2(12, 14);

        var motor = cutter.gameObject.AddComponent<BlenderMotor>();
        motor.Hum = gp.Idle_Blender_Sound;
        motor.Blades = gp.Blender_Blade_Animation;
        motor.Jug = cutter;

        BuildPraise();
    }

    void BuildBlendingSounds()
    {
        var root = new GameObject("Blending Sounds", gp.transform).transform;
        gp.Juicer_OnOff_Sound = Source(root, "Juicer_OnOff_Sound", SoundCatalogue.Pop, pitch: 0.85f);
        gp.Idle_Blender_Sound = Source(root, "Idle_Blender_Sound", SoundCatalogue.BlenderHumLoop, loop: true, volume: 0.45f);
        gp.Perfect_Sound = Source(root, "Perfect_Sound", SoundCatalogue.ChimeSuccess);
        gp.Whoosh_Sound = Source(root, "Whoosh_Sound", SoundCatalogue.Whoosh, volume: 0.8f);
        gp.Pour_Sound = Source(root, "Pour_Sound", SoundCatalogue.PourLoop, loop: true, volume: 0.65f);
        gp.Ouch_Sound = Source(root, "Ouch_Sound", SoundCatalogue.Boing);
        foreach (var voice in SoundCatalogue.Voices)
        {
            var source = new GameObject(voice, root).AddComponent<AudioSource>();
            source.clip = ctx.Sounds.Voice(voice);
            gp.Instant_Trigger_VoiceOver.Add(source);
        }
    }

    /// <summary>The blades seen from the side: turning, each blade's width swings through zero and back.</summary>
    Animator BuildBladeSpin(Transform jug)
    {
        var blades = new[] { gp.Jug_00_Items_Array, gp.Jug_01_Items_Array, gp.Jug_02_Items_Array }.Select(items => items[1].transform).ToArray();
        const float turn = 1f / 7f;
        var spin = AnimationClip.Procedural(GamePlay.Blade_Animation_State, turn, loop: true, t =>
        {
            float width = MathF.Cos(MathF.Tau * t / turn);
            foreach (var b in blades) b.localScale = new Vector3(width, 1f, 1f);
        });
        var holder = new GameObject("Blender_Blade_Animation", jug);
        var animator = holder.AddComponent<Animator>();
        animator.AddState(GamePlay.Blade_Animation_State, spin);
        animator.enabled = false;
        return animator;
    }

    /// <summary>
    /// The blades' trigger, thin so that each chop takes a slice and lets the fruit go until the hand steps on; and the
    /// hand's two marks: "Perfect" at the top of the fruit column (reached once the fruit is nearly used up), "Blood"
    /// the palm above it.
    /// </summary>
    void BuildCutter(Transform jug, GameObject hand)
    {
        // it sits with the blades but not in the shaken jug, so what the blades feel does not hang on the shake
        var go = new GameObject("Jug_Cutter_Collider", jug.parent);
        go.transform.localPosition = new Vector3(0, -40, 0);
        var blades = go.AddComponent<BoxCollider2D>();
        blades.isTrigger = true;
        blades.size = new Vector2(200, 16);
        cutter = go.AddComponent<Jug_Cutter_Collider>();
        cutter.Jug_Holder = jug.gameObject;
        cutter.myDataSet = gp.myDataSet;

        BoxCollider2D Mark(string name, string tag, Vector2 at, Vector2 size)
        {
            var mark = new GameObject(name, hand.transform) { tag = tag };
            mark.transform.localPosition = new Vector3(at, 0);
            var box = mark.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = size;
            box.enabled = false;
            return box;
        }
        cutter.Perfect_Collider = Mark("Perfect_Mark", "Perfect", new Vector2(0, FruitTopY - 6), new Vector2(120, 12));
        // the gap between the marks is wider than the hand moves in a physics step, so "Perfect" always comes
        // first and lifts the hand before the fingers could reach the blades
        cutter.Blood_Collider = Mark("Blood_Mark", "Blood", new Vector2(0, -10), new Vector2(220, 100));

        var root = new GameObject("Jug Sounds", go.transform).transform;
        cutter.Juice_Filled_Sound = Source(root, "Juice_Filled_Sound", SoundCatalogue.Star);
        cutter.Splash_Sound = Source(root, "Splash_Sound", SoundCatalogue.Splash, volume: 0.7f);
        cutter.Shake_Sound = Source(root, "Shake_Sound", SoundCatalogue.Shake, volume: 0.45f);
    }

    /// <summary>
    /// Six layers standing on the jug's floor, one set per recipe size, each rising to scale 49 when its liquid is
    /// done; a set fills the same height whatever its number of layers. Each settles with "FillScale" (a wobble) and
    /// "FillRotate" (the surface rocking back level).
    /// </summary>
    void BuildLiquidLayers(Transform jug)
    {
        var liquids = new GameObject("Jug_Liquids", jug).transform;
        liquids.localPosition = new Vector3(0, JugFloorY, 0);
        SpriteRenderer Layer(string name, int place, int ofCount)
        {
            float height = JugFillHeight / ofCount;
            var r = Sprite(liquids, name, null, new Vector2(0, height * place), LiquidOrder);
            r.drawMode = SpriteDrawMode.Sliced;
            r.size = new Vector2(JugInsideWidth, height / Jug_Cutter_Collider.Finished_Height);
            r.color = Color.White.WithAlpha(0.93f);
            r.transform.localScale = new Vector3(1, 0, 1);

            var wobble = Animation(r.gameObject, Jug_Cutter_Collider.FillScale, TweenKind.PunchScale, new Vector3(0.04f, 2.2f, 0), 0.7f, autoPlay: false);
            wobble.vibrato = 5;
            wobble.elasticity = 0.7f;
            wobble.enabled = false;
            var rock = Animation(r.gameObject, Jug_Cutter_Collider.FillRotate, TweenKind.LocalRotate, Vector3.Zero, 1.3f, autoPlay: false);
            rock.ease = Ease.OutElastic;
            rock.enabled = false;
            return r;
        }
        cutter.Filling_Single_Liquid_01 = Layer("Filling_Single_Liquid_01", 0, 1);
        cutter.Filling_Double_Liquid_01 = Layer("Filling_Double_Liquid_01", 0, 2);
        cutter.Filling_Double_Liquid_02 = Layer("Filling_Double_Liquid_02", 1, 2);
        cutter.Filling_Tripple_Liquid_01 = Layer("Filling_Tripple_Liquid_01", 0, 3);
        cutter.Filling_Tripple_Liquid_02 = Layer("Filling_Tripple_Liquid_02", 1, 3);
        cutter.Filling_Tripple_Liquid_03 = Layer("Filling_Tripple_Liquid_03", 2, 3);
    }

    /// <summary>Juice thrown up by the blades, churning round them, and three spurts; all take the liquid's colour.</summary>
    void BuildPourParticles(Transform jug)
    {
        var juice = Color.FromHex("#F2D16B");
        var splash = Particles(jug, "Pouring_Particles_Splash", new Vector2(0, -40), "particle_drop", juice, JuiceOrder);
        splash.shapeAngle = 38f;
        splash.shapeRadius = 70f;
        splash.startSpeed = new MinMax(260f, 560f);
        splash.gravity = 1600f;
        splash.startLifetime = new MinMax(0.35f, 0.6f);
        splash.startSize = new MinMax(18f, 34f);
        splash.endSizeMultiplier = 0.6f;
        splash.rateOverTime = 70f;
        gp.Pouring_Particles_Splash = splash;

        var layer = Particles(splash.transform, "Pouring_Particles_Layer", Vector2.Zero, "particle_soft", juice, JuiceOrder);
        layer.shape = ParticleShape.Circle;
        layer.shapeRadius = 100f;
        layer.startSpeed = new MinMax(20f, 90f);
        layer.startLifetime = 0.3f;
        layer.startSize = new MinMax(50f, 95f);
        layer.endSizeMultiplier = 1.6f;
        layer.rateOverTime = 45f;
        gp.Pouring_Particles_Layer = layer;

        ParticleSystem Spurt(string name, float x, float tilt)
        {
            var p = Particles(splash.transform, name, new Vector2(x, 10), "particle_splash", juice, JuicerJugOrder);
            p.transform.localEulerAngles = new Vector3(0, 0, tilt);
            p.shapeAngle = 12f;
            p.shapeRadius = 12f;
            p.startSpeed = new MinMax(520f, 820f);
            p.gravity = 2100f;
            p.startLifetime = new MinMax(0.4f, 0.55f);
            p.startSize = new MinMax(24f, 42f);
            p.rotationSpeed = new MinMax(-200f, 200f);
            p.rateOverTime = 9f;
            return p;
        }
        gp.Upper_Splash_Particles = Spurt("Upper_Splash_Particles", -70f, 14f);
        gp.Upper_Splash_Particles_02 = Spurt("Upper_Splash_Particles_02", 0f, 0f);
        gp.Upper_Splash_Particles_03 = Spurt("Upper_Splash_Particles_03", 70f, -14f);
    }

    ParticleSystem Particles(Transform parent, string name, Vector2 at, string sprite, Color colour, int order)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0);
        var p = go.AddComponent<ParticleSystem>();
        p.sprite = S(sprite);
        p.startColor = colour;
        p.sortingOrder = order;
        p.simulationSpace = ParticleSpace.World;
        p.FadeOut();
        return p;
    }

    /// <summary>A one-off burst of a few kinds of particle, each its own system under the first.</summary>
    ParticleSystem Burst(Transform parent, string name, Vector2 at, params (string Sprite, Color Colour, int Count)[] kinds)
    {
        ParticleSystem? first = null;
        foreach (var (sprite, colour, count) in kinds)
        {
            var p = Particles(first?.transform ?? parent, first == null ? name : name + "_" + sprite, first == null ? at : Vector2.Zero, sprite, colour, EffectsOrder);
            p.loop = false;
            p.duration = 0.2f;
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(0f, count));
            p.shape = ParticleShape.Circle;
            p.shapeRadius = 60f;
            p.startSpeed = new MinMax(300f, 780f);
            p.gravity = 900f;
            p.startLifetime = new MinMax(0.8f, 1.3f);
            p.startSize = new MinMax(26f, 54f);
            p.startRotation = new MinMax(0f, 360f);
            p.rotationSpeed = new MinMax(-240f, 240f);
            first ??= p;
        }
        return first!;
    }

    /// <summary>Nine emoji bursts, paired with the nine praise voices: three faces, each as a fountain, a ring and a fan.</summary>
    void BuildPraise()
    {
        var root = new GameObject("Praise_Effects").transform;
        root.localPosition = new Vector3(0, 320, 0);
        string[] faces = ["emoji_happy", "emoji_love", "emoji_wow"];
        for (int i = 0; i < 9; i++)
        {
            var p = Particles(root, $"Emoji_Particles_{i + 1:00}", Vector2.Zero, faces[i % 3], Color.White, EffectsOrder);
            p.loop = false;
            p.duration = 0.3f;
            p.rateOverTime = 0f;
            p.startLifetime = new MinMax(1.1f, 1.5f);
            p.startSize = new MinMax(70f, 115f);
            p.endSizeMultiplier = 0.7f;
            p.rotationSpeed = new MinMax(-70f, 70f);
            switch (i / 3)
            {
                case 0: // a fountain
                    p.shapeAngle = 30f;
                    p.startSpeed = new MinMax(500f, 800f);
                    p.gravity = 900f;
                    p.bursts.Add(new ParticleBurst(0f, 4, cycles: 2, interval: 0.12f));
                    break;
                case 1: // a ring
                    p.shape = ParticleShape.Circle;
                    p.shapeRadius = 40f;
                    p.startSpeed = new MinMax(280f, 420f);
                    p.gravity = 150f;
                    p.bursts.Add(new ParticleBurst(0f, 8));
                    break;
                default: // a wide fan
                    p.shapeAngle = 70f;
                    p.startSpeed = new MinMax(420f, 650f);
                    p.gravity = 700f;
                    p.bursts.Add(new ParticleBurst(0f, 7));
                    break;
            }
            gp.Emoji_Particles_Array.Add(p);
        }
    }

    /// <summary>The juicer buttons pick their juicer; a lock badge asks for the video that unlocks it.</summary>
    void WireJuicerChoices()
    {
        Wire(gp.change_Juicer_Button_00, gp.Change_Jug_00);
        Wire(gp.change_Juicer_Button_01, gp.Change_Jug_01);
        Wire(gp.change_Juicer_Button_02, gp.Change_Jug_02);
        // the badge's own operation plays the click
        if (gp.Juicer_Rewarded_Button_01?.GetComponent<Button>() is { } badge01)
        {
            badge01.clickSound = null;
            badge01.onClick.AddListener(() => gp.Rewarded_Video_Call(PrefKeys.JuicerRewarded_01));
        }
        if (gp.Juicer_Rewarded_Button_02?.GetComponent<Button>() is { } badge02)
        {
            badge02.clickSound = null;
            badge02.onClick.AddListener(() => gp.Rewarded_Video_Call(PrefKeys.JuicerRewarded_02));
        }

        static void Wire(GameObject choice, Action pick) => choice.GetComponent<Button>()!.onClick.AddListener(pick);
    }

    /// <summary>
    /// The full-screen press-and-hold area (hidden until a fruit is taken), the hint that says "hold here" with a
    /// finger that presses, and the cheer words of a perfect fill.
    /// </summary>
    void BuildTouchArea()
    {
        var touch = Ui.Node(ui, "TouchScreen_Obj", Vector2.Zero);
        touch.AddComponent<RectSize>().size = new Vector2(1080, 1920);
        var press = touch.AddComponent<PressArea>();
        press.onDown = gp.Hand_Down_Pressed;
        press.onUp = gp.Hand_Up_Pressed;
        touch.SetActive(false);
        gp.TouchScreen_Obj = touch;

        var hint = Ui.Node(ui, "Hold_To_Blend_Obj", new Vector2(0, -700));
        var spot = Ui.Image(hint.transform, "Press_Spot", S("particle_soft"), Vector2.Zero, new Vector2(230, 230), Color.White.WithAlpha(0.85f));
        spot.raycastTarget = false;
        var pulse = Animation(spot.gameObject, "Pulse", TweenKind.Scale, new Vector3(1.3f, 1.3f, 1f), 0.4f, autoPlay: true);
        pulse.loops = -1;
        pulse.loopType = LoopType.Yoyo;
        pulse.ease = Ease.InOutSine;
        Image Finger(string name, float y)
        {
            var f = Ui.Image(hint.transform, name, S("hint_finger"), new Vector2(10, y), new Vector2(160, 200));
            f.transform.localEulerAngles = new Vector3(0, 0, 180);
            f.raycastTarget = false;
            return f;
        }
        var up = Finger("Hand_01", 150);
        var down = Finger("Hand_02", 108);
        down.gameObject.SetActive(false);
        var turns = hint.AddComponent<IndicationScript>();
        turns.Hand_01 = up.gameObject;
        turns.Hand_02 = down.gameObject;
        turns.duration = 0.4f;
        hint.SetActive(false);
        gp.Hold_To_Blend_Obj = hint;

        var words = Ui.Node(ui, "Cheer_Words", new Vector2(0, 250)).transform;
        foreach (var name in new[] { "word_perfect", "word_great", "word_yummy", "word_super" })
        {
            var word = Ui.Image(words, name, S(name), Vector2.Zero, scale: 0f);
            word.raycastTarget = false;
            var pop = word.gameObject.AddComponent<Animator>();
            var t = word.transform;
            pop.AddState("Punch", AnimationClip.Keyframed("Punch", 1f, false,
                AnimationTrack.For(t, TransformProperty.Scale,
                    new(0f, 0f, Ease.OutBack), new(0.28f, 1.05f, Ease.InOutSine), new(0.42f, 0.92f, Ease.InOutSine), new(0.55f, 0.95f)),
                AnimationTrack.For(t, TransformProperty.RotationZ,
                    new(0f, -14f, Ease.OutQuad), new(0.25f, 6f, Ease.InOutSine), new(0.45f, -3f, Ease.InOutSine), new(0.6f, 0f)),
                AnimationTrack.For(t, TransformProperty.PositionY,
                    new(0f, -40f, Ease.OutQuad), new(0.3f, 0f, Ease.InOutSine), new(1f, 24f))));
            pop.enabled = false;
            word.gameObject.SetActive(false);
            cutter.Punch_Words_Array.Add(word.gameObject);
        }
    }

    /// <summary>
    /// Three fruits to choose from, over the jug where the fruit will hang; each tap runs the three handlers in order.
    /// The slots pop in one after another whenever the bar is shown, then bob gently.
    /// </summary>
    void BuildFruitBar(Transform bars)
    {
        var bar = Ui.Node(bars, "Fruit_Bar_Moving", Vector2.Zero);
        bar.transform.localPosition = new Vector3(0, 300, 1);
        gp.Fruit_Bar_Moving = bar;
        var pictures = new List<Image>();
        var slotsIn = new List<AnimationTrack>();
        var slotsBob = new List<AnimationTrack>();
        for (int i = 0; i < 3; i++)
        {
            int position = i;
            var button = Ui.Button(bar.transform, $"Fruit_Button_{i + 1:00}", S("card_ingredient_slot"), new Vector2(-300 + 300 * i, 0), size: new Vector2(250, 250));
            var picture = Ui.Image(button.transform, $"Tripple_Liquid_Button_Inner_Icon_{i + 1:00}", S("fruit_apple_icon"), new Vector2(0, 6));
            picture.raycastTarget = false;
            button.onClick.AddListener(() => gp.Take_Button_Index(position));
            button.onClick.AddListener(() => gp.Change_Sprite_of_Fruit(picture.sprite));
            button.onClick.AddListener(() => gp.Change_Sprite_of_Filling_Liquid(picture.sprite));
            gp.Fruit_Bar_Moving_Buttons.Add(button);
            pictures.Add(picture);

            float at = 0.07f * i;
            slotsIn.Add(AnimationTrack.For(button.transform, TransformProperty.Scale,
                new(0f, 0f), new(at, 0f, Ease.OutBack), new(at + 0.32f, 1f)));
            slotsBob.Add(AnimationTrack.For(button.transform, TransformProperty.PositionY,
                new(0f, 0f, Ease.InOutSine), new(0.7f + 0.1f * i, 9f, Ease.InOutSine), new(1.6f, 0f)));
        }
        gp.Tripple_Liquid_Button_Inner_Icon_01 = pictures[0];
        gp.Tripple_Liquid_Button_Inner_Icon_02 = pictures[1];
        gp.Tripple_Liquid_Button_Inner_Icon_03 = pictures[2];

        var show = bar.AddComponent<Animator>();
        show.AddState("Fruit_Bar_In", AnimationClip.Keyframed("Fruit_Bar_In", 0.5f, false, slotsIn.ToArray()));
        show.AddState("Fruit_Bar_Bob", AnimationClip.Keyframed("Fruit_Bar_Bob", 1.6f, true, slotsBob.ToArray()));
        show.AddExitTransition("Fruit_Bar_In", "Fruit_Bar_Bob");
        bar.SetActive(false);
    }

    /// <summary>
    /// The recipe bars for one, two and three liquids at the top of the screen: each wanted fruit on a slot over a
    /// tick; when its liquid is done the fruit shrinks into the tick's middle.
    /// </summary>
    void BuildTickBars(Transform bars)
    {
        var ticks = Ui.Node(bars, "Tick_Bars", new Vector2(-110, 835)).transform;
        SpriteRenderer[] Bar(int count)
        {
            var bar = Ui.Node(ticks, $"Tick_Bar_{count:00}", Vector2.Zero);
            var icons = new SpriteRenderer[count];
            for (int i = 0; i < count; i++)
            {
                var at = new Vector2(140 * (i - (count - 1) / 2f), 0);
                Sprite(bar.transform, $"Tick_Slot_{i + 1:00}", S("card_ingredient_slot"), at, 0, 0.9f);
                Sprite(bar.transform, $"Tick_{i + 1:00}", S("tick"), at, 0, 0.72f);
                icons[i] = Sprite(bar.transform, $"Tick_Icon_{i + 1:00}", S("fruit_apple_icon"), at, 0, 0.5f);
            }
            bar.SetActive(false);
            gp.Tick_Bar_Array.Add(bar);
            return icons;
        }
        var one = Bar(1);
        var two = Bar(2);
        var three = Bar(3);
        gp.Single_Liquid_Small_Bar_Icon = one[0];
        gp.Double_Liquid_Small_Bar_Icon_01 = two[0];
        gp.Double_Liquid_Small_Bar_Icon_02 = two[1];
        gp.Tripple_Liquid_Small_Bar_Icon_01 = three[0];
        gp.Tripple_Liquid_Small_Bar_Icon_02 = three[1];
        gp.Tripple_Liquid_Small_Bar_Icon_03 = three[2];
    }

    /// <summary>
    /// The hand reached the blades: a soft backdrop fades in, a panel pops up with a surprised face, and a big retry
    /// button starts the level again. The pop's events start the fade, then the retry's glow and pointer.
    /// </summary>
    GameObject BuildRestartScreen(Transform screens)
    {
        var screen = Ui.Node(screens, "Restart_Screen", Vector2.Zero);
        var backdrop = Ui.Image(screen.transform, "Restart_Backdrop", null, Vector2.Zero, new Vector2(1080, 1920), Color.FromHex("#FFE3EC").WithAlpha(0f));
        var panel = Ui.Image(screen.transform, "Restart_Panel", S("panel_cream"), new Vector2(0, 40), new Vector2(640, 640), scale: 0f);
        panel.raycastTarget = false;
        var face = Ui.Image(panel.transform, "Restart_Face", S("emoji_wow"), new Vector2(0, 120), new Vector2(250, 250));
        face.raycastTarget = false;
        var wobble = Animation(face.gameObject, "Wobble", TweenKind.LocalRotate, new Vector3(0, 0, 8f), 0.5f, autoPlay: true);
        wobble.loops = -1;
        wobble.loopType = LoopType.Yoyo;
        wobble.ease = Ease.InOutSine;

        var glowHolder = new GameObject("Retry_Glow", panel.transform);
        glowHolder.transform.localPosition = new Vector3(0, -150, 0);
        var glow = glowHolder.AddComponent<SpriteRenderer>();
        glow.sprite = S("particle_soft");
        glow.color = Color.FromHex("#FFC93C").WithAlpha(0.8f);
        glowHolder.transform.localScale = new Vector3(4.2f, 4.2f, 1f);
        var breathe = Animation(glowHolder, "Breathe", TweenKind.Scale, new Vector3(5f, 5f, 1f), 0.6f, autoPlay: false);
        breathe.loops = -1;
        breathe.loopType = LoopType.Yoyo;
        breathe.ease = Ease.InOutSine;
        glowHolder.SetActive(false);

        Ui.Button(panel.transform, "Retry_Button", S("button_retry"), new Vector2(0, -150), gp.Reload_Scene, ctx.Sound(SoundCatalogue.Click), new Vector2(230, 230));

        var pointer = Ui.Image(panel.transform, "Retry_Pointer", S("hint_finger"), new Vector2(150, -260), new Vector2(140, 175));
        pointer.transform.localEulerAngles = new Vector3(0, 0, 35);
        pointer.raycastTarget = false;
        var bob = pointer.gameObject.AddComponent<Animator>();
        var pt = pointer.transform;
        bob.AddState("Point", AnimationClip.Keyframed("Point", 0.9f, true,
            AnimationTrack.For(pt, TransformProperty.PositionY, new(0f, -260f, Ease.InOutSine), new(0.45f, -228f, Ease.InOutSine), new(0.9f, -260f))));
        bob.enabled = false;
        pointer.gameObject.SetActive(false);

        var fade = screen.AddComponent<Fading_Script>();
        fade.Fading_Items_Array.Add(backdrop);
        var hint = screen.AddComponent<Hint_Script>();
        hint.Hint_Object = glow;
        var stop = screen.AddComponent<StopAnimation>();
        stop.enableobj = pointer.gameObject;

        var appear = screen.AddComponent<Animator>();
        var pop = AnimationClip.Keyframed("Restart_Appear", 0.7f, false,
            AnimationTrack.For(panel.transform, TransformProperty.Scale, new(0f, 0f), new(0.15f, 0f, Ease.OutBack), new(0.55f, 1f)),
            AnimationTrack.For(panel.transform, TransformProperty.RotationZ, new(0.15f, -8f, Ease.OutElastic), new(0.7f, 0f)));
        pop.AddEvent(0f, nameof(Fading_Script.Do_Fade_In));
        pop.AddEvent(0.55f, nameof(Hint_Script.DoStart_Tweening));
        // the pointer's own animation is switched on first, since stopping this one ends the clip's events
        pop.AddEvent(0.68f, nameof(StopAnimation.startanim));
        pop.AddEvent(0.7f, nameof(StopAnimation.stopanimate));
        appear.AddState("Restart_Appear", pop);

        screen.SetActive(false);
        return screen;
    }
}
