/*
 * Builds the level's reward screens as node trees under one parent and wires every image, button,
 * particle system and list into the screen component that animates them. The completion and
 * progression builders hand their component the level, fill its fields through smaller helpers,
 * then switch the root off and return it; both coin flights come from one generic builder. Nothing
 * here plays a screen: the components do that once their root is activated. What they share is
 * position and list order, since the coins burst from where the big stars stand and
 * Progression_Screen finds glasses, splashes and skins by index.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// The level's reward screens on the 1080 × 1920 canvas (origin at the centre, y up): the completion panel, the
/// progression meter and the coin flights with their counters. Whoever
/// composes the level scene calls these with the canvas the screens live on; everything the screens leave to the
/// scene is set here.
/// </summary>
public sealed class RewardScreensScene
{
    static readonly Color Plum = Color.FromHex("#3A2344");
    static readonly Color Wood = Color.FromHex("#C98B5B");
    static readonly Color Gold = Color.FromHex("#FFC93C");
    /// <summary>
    /// One colour per glass, picked by the glass's index in BuildMeter, so there must be at least
    /// Progression_Screen.Glasses of them; a shorter list throws while the meter is built.
    /// </summary>
    static readonly Color[] JuiceColours =
        new[] { "#E8433A", "#FF9F1C", "#FFC93C", "#7AC74F", "#8E5BD8", "#FF8FB1" }.Select(Color.FromHex).ToArray();

    /// <summary>Where the coins burst out: the big stars, which they stand for.</summary>
    static readonly Vector2 CoinBurst = new(0, 380);
    /// <summary>
    /// On the canvas the 130-high counter reaches from y 725 to 855, just below the top edge at
    /// 960.
    /// </summary>
    static readonly Vector2 CounterAt = new(0, 790);

    readonly SceneKit kit;
    readonly Transform screens;
    readonly IRewardHost level;

    /// <summary>
    /// Only keeps what the builders need. Each Build call adds a new root under the given parent,
    /// so calling one twice leaves two copies of that screen.
    /// </summary>
    public RewardScreensScene(SceneKit kit, Transform screens, IRewardHost level)
    {
        this.kit = kit;
        this.screens = screens;
        this.level = level;
    }

    Sprite S(string name) => kit.Sprite(name);

    // --- the completion panel: caption, three big stars, three labelled bars, continue

    public Completion_Screen BuildCompletion()
    {
        var root = kit.Node(screens, "Completion_Screen", Vector2.Zero);
        var screen = root.AddComponent<Completion_Screen>();
        screen.Level = level;
        var fade = screen.To_Fade_All_Images;

        // The veil gets its own field and stays out of the fade list. It is larger than the
        // canvas, 1600 × 2400 against 1080 × 1920, so its edges lie outside the picture.
        screen.Bg_Image_Obj = Backdrop(root.transform);
        fade.Add(kit.Image(root.transform, "Panel", S("panel_tall"), new Vector2(0, -10), new Vector2(960, 1340)));

        screen.Level_Text = kit.Label(root.transform, "Level_Text", "Level 1", new Vector2(0, 560), 100, Plum);
        // Starts at nothing in x and y, with z left at 1, and grows to full size in half a second;
        // OutBack carries it a little past full size before it settles.
        screen.Level_Text.transform.localScale = new Vector3(0, 0, 1);
        SceneKit.Tween(screen.Level_Text.gameObject, TweenKind.Scale, Vector3.One, 0.5f).Eased(Ease.OutBack);

        BuildBigStars(root.transform, screen);
        BuildBars(root.transform, screen);

        var button = kit.Button(root.transform, "Continue_Button_01", S("button_continue"), new Vector2(0, -560), new Vector2(420, 160),
            onClick: screen.Continue_Button_Func);
        // Transparent at first and listed in the button's own array, not in the fade list, so it
        // can appear at another time than the panel.
        button.GetComponent<Image>()!.alpha = 0f;
        Pulse(button.gameObject);
        screen.Continue_Button_01 = button;
        screen.Continue_Button_Images_Array.Add(button.GetComponent<Image>()!);

        // An empty node between the panel, whose lower edge is at y -680, and the canvas's lower
        // edge at -960.
        screen.NativeAd_Holder = kit.Node(root.transform, "NativeAd_Holder", new Vector2(0, -800));
        root.SetActive(false);
        return screen;
    }

    void BuildBigStars(Transform parent, Completion_Screen screen)
    {
        // The row stands on CoinBurst, so star positions are offsets from the point the coins
        // leave: the middle star at (0, 10) is at (0, 390) on the canvas.
        var row = kit.Node(parent, "Big_Stars", CoinBurst).transform;
        (GameObject Star, ParticleSystem Burst) Star(int n, Vector2 at, float size, float tilt)
        {
            // The empty slot and the star share place, size and tilt, so the star covers its slot
            // exactly once grown. Only the slot joins the fade list; the star is kept out of sight
            // by its scale of 0.
            var slot = kit.Image(row, $"BigStar_Slot_{n:00}", S("star_empty"), at, new Vector2(size, size));
            slot.transform.localEulerAngles = new Vector3(0, 0, tilt);
            screen.To_Fade_All_Images.Add(slot);
            var star = kit.Image(row, $"BigStar_{n:00}", S("star_big"), at, new Vector2(size, size), scale: 0f);
            star.transform.localEulerAngles = new Vector3(0, 0, tilt);
            var burst = Burst(row, $"BigStar_Particle_{n:00}", at, "particle_star", Gold, count: 26, speed: (250, 520), size: (26, 46));
            return (star.gameObject, burst);
        }
        (screen.BigStar_01, screen.BigStar_Particle_01) = Star(1, new Vector2(-275, -30), 220, 12);
        (screen.BigStar_02, screen.BigStar_Particle_02) = Star(2, new Vector2(0, 10), 250, 0);
        (screen.BigStar_03, screen.BigStar_Particle_03) = Star(3, new Vector2(275, -30), 220, -12);
    }

    void BuildBars(Transform parent, Completion_Screen screen)
    {
        // The rows are children of one holder, so moving it moves all the bars. With the holder at
        // -125, rows at 200, 0 and -200 lie at y 75, -125 and -325.
        var holder = kit.Node(parent, "Bars_Holder", new Vector2(0, -125));
        screen.Bars_Holder = holder;
        // Each row comes back as a tuple that is taken apart by position below. The star's burst
        // and the travelling sparkle have the same type, so swapping them would still compile and
        // play the wrong one.
        var ingredients = BarRow(holder.transform, screen, "Ingredients", "fruit_strawberry_icon", "#7AC74F", 200);
        var decorations = BarRow(holder.transform, screen, "Decorations", "slice_orange", "#FF9F1C", 0);
        var skills = BarRow(holder.transform, screen, "Skills", "hint_finger", "#3FA7D6", -200);

        (screen.Ingredients_FillBar, screen.Ingredients_Star, screen.Ingredients_Star_Particle, screen.Ingredients_Star_Particle_Moving) = ingredients;
        (screen.Decorations_FillBar, screen.Decorations_Star, screen.Decorations_Star_Particle, screen.Decorations_Star_Particle_Moving) = decorations;
        (screen.Skills_FillBar, screen.Skills_Star, screen.Skills_Star_Particle, screen.Skills_Particle_Moving) = skills;
    }

    /// <summary>One rating bar: its picture, the track, the fill and frame, the travelling sparkle, the small star.</summary>
    (Image Fill, GameObject Star, ParticleSystem Burst, ParticleSystem Sparkle) BarRow(
        Transform holder, Completion_Screen screen, string name, string icon, string colour, float y)
    {
        // These leave gaps of 30 along the row: the icon ends at -315, the bar runs from -285 to
        // 315, and the star begins at 345.
        const float BarX = 15, StarX = 400;
        var fade = screen.To_Fade_All_Images;
        var row = kit.Node(holder, name + "_Row", new Vector2(0, y)).transform;

        // the picture says what the bar rates: a child reads no word
        fade.Add(kit.Image(row, name + "_Icon", S(icon), new Vector2(-375, 0), new Vector2(120, 120)));

        // The width of 600 belongs with RatingTable, whose sparkle distances are measured along
        // this bar: a fill of 0.3 goes with 180, 0.7 with 420 and 1 with 600. Change the width and
        // the sparkle no longer stops at the fill's end.
        fade.Add(kit.Image(row, name + "_Track", S("bar_fill"), new Vector2(BarX, 0), new Vector2(600, 80)));
        // Same sprite, place and size as the track, so the colour lies exactly over it. It needs
        // no fading in, because a fill amount of 0 shows nothing.
        var fill = kit.Filled(row, name + "_FillBar", S("bar_fill"), new Vector2(BarX, 0), new Vector2(600, 80), Color.FromHex(colour),
            FillMethod.Horizontal, FillOrigin.Left, 0f);
        fill.raycastTarget = false;
        fade.Add(kit.Image(row, name + "_Frame", S("bar_frame"), new Vector2(BarX, 0), new Vector2(600, 80)));

        // the sparkle waits at (-300, -30) of its track, which is the left end of the bar's middle line
        var track = kit.Node(row, name + "_Sparkle_Track", new Vector2(BarX, 30)).transform;
        // With BarX 15 and the track raised by 30, the start works out at x 15 - 300 = -285 and y
        // 30 - 30 = 0 in the row.
        var sparkle = Trail(track, name + "_Sparkle", Completion_Screen.SparkleStart);

        fade.Add(kit.Image(row, name + "_Star_Slot", S("star_empty"), new Vector2(StarX, 0), new Vector2(110, 110)));
        var star = kit.Image(row, name + "_Star", S("star_small"), new Vector2(StarX, 0), new Vector2(110, 110), scale: 0f);
        var burst = Burst(row, name + "_Star_Particle", new Vector2(StarX, 0), "particle_sparkle", Gold, count: 14, speed: (160, 320), size: (20, 34));
        return (fill, star.gameObject, burst, sparkle);
    }

    // --- the progression meter: gift and next hand, six glasses with their milestones, one of two buttons

    public Progression_Screen BuildProgression(IReadOnlyList<Sprite> handSkins, GameObject wheel, GameObject? megaWheel, GameObject claim)
    {
        var root = kit.Node(screens, "Progression_Screen", Vector2.Zero);
        var screen = root.AddComponent<Progression_Screen>();
        screen.Level = level;
        var fade = screen.To_Fade_All_Images;

        // Kept apart from the fade list because Progression_Screen brings the veil in first and
        // starts on the list only when that fade is complete.
        screen.Bg_Image_Obj = Backdrop(root.transform);
        fade.Add(kit.Image(root.transform, "Panel", S("panel_tall"), new Vector2(0, 20), new Vector2(960, 1140)));

        var gifts = kit.Node(root.transform, "Gift_Holder", new Vector2(0, 320));
        screen.Gift_Holder = gifts;
        var gift = kit.Image(gifts.transform, "Gift", S("gift"), new Vector2(-130, 0), new Vector2(240, 240));
        fade.Add(gift);
        Wiggle(gift.gameObject);
        // Only a first picture: ShowNextHand replaces it whenever the screen is enabled and then
        // sets the native size, which is why the picture is reduced by scale and not by size. Skin
        // 0 is passed over; with fewer than two skins there is no picture.
        screen.Hand_Sprite = kit.Picture(gifts.transform, "Hand_Sprite", handSkins.Count > 1 ? handSkins[1] : null, new Vector2(165, 0), scale: 0.75f);
        fade.Add(screen.Hand_Sprite);
        // The order must be that of the skin numbers, as ShowNextHand uses the number as the
        // index.
        screen.Hand_Skins_Sprite_Array.AddRange(handSkins);

        BuildMeter(root.transform, screen);

        // Both buttons stand in the same place. SpinWheel_Button_Activate shows one of them: the
        // first after glasses 2 and 5, the second after the others.
        screen.FreeSpin_Button_01 = MeterButton(root.transform, screen.FreeSpin_Button_01_Array, "FreeSpin_Button_01", "button_spin", screen.SpinWheel_Func);
        screen.FreeSpin_Button_02 = MeterButton(root.transform, screen.FreeSpin_Button_02_Array, "FreeSpin_Button_02", "button_continue", screen.Continue_Func);

        screen.FreeSpin_Panel = wheel;
        screen.MegaSpin_Panel = megaWheel;
        // Must be the first entry: Continue_Func_02 opens entry 0 after the sixth glass, and with
        // an empty list it would reload the scene instead.
        screen.Claim_Screen_Array.Add(claim);
        // Enabling the root stores one more filled glass, so it should be activated once per
        // finished level and only after the fields above are set.
        root.SetActive(false);
        return screen;
    }

    void BuildMeter(Transform parent, Progression_Screen screen)
    {
        var fade = screen.To_Fade_All_Images;
        var meter = kit.Node(parent, "Glass_Holder", new Vector2(0, -40));
        screen.Glass_Holder = meter;
        fade.Add(kit.Image(meter.transform, "Shelf", S("bar_fill"), new Vector2(0, -100), new Vector2(940, 44), Wood));

        // the wheel waits above glasses 2 and 5; a tick takes its place once it is passed
        (GameObject Icon, GameObject Tick) Milestone(int n, float x)
        {
            // Icon and tick share a spot and one of them shows at a time: OnEnable swaps the first
            // pair from glass 3 on and the second at glass 6. Both join the fade list, so
            // whichever is active fades in.
            var icon = kit.Image(meter.transform, $"FreeSpin_icon_{n:00}", S("spin_wheel_icon"), new Vector2(x, 165), new Vector2(110, 110));
            var tick = kit.Image(meter.transform, $"Tick_{n:00}", S("tick"), new Vector2(x, 165), new Vector2(100, 100));
            tick.gameObject.SetActive(false);
            fade.Add(icon);
            fade.Add(tick);
            return (icon.gameObject, tick.gameObject);
        }
        (screen.FreeSpin_icon_01, screen.Tick_01) = Milestone(1, -225);
        (screen.FreeSpin_icon_02, screen.Tick_02) = Milestone(2, 225);

        var glassSize = new Vector2(132, 176);
        for (int i = 0; i < Progression_Screen.Glasses; i++)
        {
            // Glasses run from x -375 to 375, 150 apart, which leaves 18 between them. Glasses 2
            // and 5 land on -225 and 225, the milestones' x values, so the two must be changed
            // together.
            var at = new Vector2(-375 + 150 * i, 0);
            string n = $"{i + 1:00}";
            fade.Add(kit.Image(meter.transform, "Glass_" + n, S($"glass_{n}"), at, glassSize));
            var juice = kit.Filled(meter.transform, "Glass_Fill_" + n, S($"glass_{n}_mask"), at, glassSize, JuiceColours[i],
                FillMethod.Vertical, FillOrigin.Bottom, 0f);
            // Unlike the rating bars, the juice fades in with the meter, because the glasses
            // filled by earlier levels are already full when the screen opens.
            fade.Add(juice);
            screen.Fill_Amount_Images_Array.Add(juice);
            // juice jumps up out of the glass's mouth as it fills to the brim
            var splash = kit.Particles(meter.transform, "Glass_Splash_" + n, at + new Vector2(0, 70), "particle_splash",
                JuiceColours[i], ParticleLooks.BrimSplash(JuiceColours[i]));
            // Added in the same order as the fills: glass c uses entry c - 1 of both lists, so a
            // glass without a splash would shift all the later ones.
            screen.Fill_Amount_Particles_Array.Add(splash);
        }
    }

    Button MeterButton(Transform parent, List<Image> images, string name, string sprite, Action onClick)
    {
        // the handlers play the click themselves
        var button = kit.Button(parent, name, S(sprite), new Vector2(0, -440), new Vector2(420, 160), onClick: onClick);
        // The image goes into the button's own list, since the fade list turns opaque soon after
        // opening while the button must wait until its glass is full and the meter has risen.
        var image = button.GetComponent<Image>()!;
        image.alpha = 0f;
        images.Add(image);
        Pulse(button.gameObject);
        button.gameObject.SetActive(false);
        return button;
    }

    // --- the coin flights: a counter, and three patterns of coins that burst from the big stars

    public Coin_Manager BuildCoinManagerScreen() => BuildCoinFlight<Coin_Manager>("Coin_Manager_Screen");

    /// <summary>The inventory's coin flight, ready for the inventory screen to hold.</summary>
    public Coin_Manager_02 BuildCoinHolder() => BuildCoinFlight<Coin_Manager_02>("Coin_Holder_Obj");

    /// <summary>
    /// The constraint lets one method build either flight: T is created as a component, and the
    /// fields set here come from its CoinFlight base.
    /// </summary>
    T BuildCoinFlight<T>(string name) where T : CoinFlight<T>, new()
    {
        var root = kit.Node(screens, name, Vector2.Zero);
        var manager = root.AddComponent<T>();
        manager.Level = level;

        var counter = kit.Picture(root.transform, name + "_Counter", S("panel_cream"), CounterAt, new Vector2(340, 130));
        var icon = kit.Image(counter.transform, name + "_Counter_Coin", S("coin"), new Vector2(-100, 0), new Vector2(110, 110));
        // The coin icon, not the whole counter, is handed over as the target; it stands at (-100,
        // 790) on the canvas.
        manager.Target_Obj = icon.gameObject;
        manager.Total_Coin_Text = kit.Label(counter.transform, "Total_Coin_Text", "0", new Vector2(45, 0), 72, Plum, size: new Vector2(190, 110));

        // Each pattern gets its own coins, 7, 9 and 10 of them, so no coin is shared between
        // lists.
        manager.Coin_Array = Coins(root.transform, "Coin", PlainPattern);
        manager.Coin_inCircle_Array = Coins(root.transform, "Coin_inCircle", CirclePattern());
        manager.Coin_inTriangle_Array = Coins(root.transform, "Coin_inTriangle", TrianglePattern);
        root.SetActive(false);
        return manager;
    }

    List<GameObject> Coins(Transform parent, string name, IReadOnlyList<Vector2> pattern)
    {
        var coins = new List<GameObject>();
        for (int i = 0; i < pattern.Count; i++)
        {
            // Pattern points are offsets from the burst point: (-115, -25) becomes (-115, 355).
            // Coins are fully transparent at first, and the list keeps the pattern's order, so
            // entry 0 is the centre coin.
            coins.Add(kit.Picture(parent, $"{name}_{i:00}", S("coin"), CoinBurst + pattern[i], new Vector2(100, 100), Color.White.WithAlpha(0f)).gameObject);
        }
        return coins;
    }

    // the first coin of each pattern is where all of them burst from
    static readonly Vector2[] PlainPattern =
        [new(0, 0), new(-115, -25), new(115, -25), new(-230, -70), new(230, -70), new(-340, -135), new(340, -135)];

    static Vector2[] CirclePattern()
    {
        var ring = new List<Vector2> { Vector2.Zero };
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            // Sine for x and cosine for y start the ring at the top and go clockwise: i = 0 gives
            // (0, 210), i = 2 gives (210, 0), i = 4 gives (0, -210).
            ring.Add(new Vector2(MathF.Sin(a), MathF.Cos(a)) * 210f);
        }
        return ring.ToArray();
    }

    /// <summary>
    /// After the centre come the three corners, then two coins on each side at its thirds: from (0,
    /// 200) to (-230, -130) these are (-77, 90) and (-153, -20), rounded.
    /// </summary>
    static readonly Vector2[] TrianglePattern =
    [
        new(0, 0),
        new(0, 200), new(-230, -130), new(230, -130),
        new(-77, 90), new(-153, -20), new(-77, -130), new(77, -130), new(153, -20), new(77, 90),
    ];

    // --- shared pieces

    /// <summary>The plum veil over the level; it takes the taps meant for what lies under it.</summary>
    Image Backdrop(Transform parent) =>
        kit.Image(parent, "Bg_Image_Obj", S("backdrop_dim"), Vector2.Zero, new Vector2(1600, 2400), Color.White.WithAlpha(0f));

    /// <summary>A one-shot burst of sprites that fly out and fade.</summary>
    ParticleSystem Burst(Transform parent, string name, Vector2 at, string sprite, Color colour, int count,
        (float Min, float Max) speed, (float Min, float Max) size, float gravity = 250)
    {
        // Copies the shared reward look and replaces speed, size and gravity; everything else
        // stays as RewardBurst sets it for this count and colour.
        var look = ParticleLooks.RewardBurst(count, colour) with { Speed = new(speed.Min, speed.Max), Size = new(size.Min, size.Max), Gravity = gravity };
        return kit.Particles(parent, name, at, sprite, colour, look);
    }

    /// <summary>A looping glitter that leaves a short trail as it travels along a bar.</summary>
    ParticleSystem Trail(Transform parent, string name, Vector3 at)
    {
        // The start comes as a 3D point, but particles are placed in the plane, so z is dropped.
        return kit.Particles(parent, name, new Vector2(at.X, at.Y), "particle_sparkle", Color.FromHex("#FFF4B0"), ParticleLooks.GlitterTrail(Gold));
    }

    /// <summary>A gentle "tap me" swell on a button, from its first showing on.</summary>
    static void Pulse(GameObject button) =>
        SceneKit.Tween(button, TweenKind.Scale, new Vector3(1.06f, 1.06f, 1f), 0.6f).Yoyo();

    static void Wiggle(GameObject go)
    {
        // Starting at -5 makes the swing even about upright: half a second to +5 and, with the
        // yoyo, half a second back. From 0 it would lean to one side only.
        go.transform.localEulerAngles = new Vector3(0, 0, -5f);
        SceneKit.Tween(go, TweenKind.LocalRotate, new Vector3(0, 0, 5f), 0.5f).Yoyo();
    }
}
