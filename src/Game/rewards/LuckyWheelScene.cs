/*
 * Builds a lucky wheel screen, plain or mega, and fills the lists and fields of its
 * Lucky_Wheel_Screen, which runs it afterwards. The constructor keeps the kit, the parent and the
 * level, and Build then calls one method each for the wheel, title, buttons, claim panel and
 * sounds. These share no results; they meet only in the screen object, where they sort parts into
 * lists to fade and a list of objects to switch off. The prizes come from WheelPrizes, while
 * ClaimFruits fixes the order of the fruit lists. Build returns the screen switched off.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// The lucky wheel screens on the reward canvas: the title ribbon, the glow, the wheel with its six prizes, the
/// pointer, the spin button (and on the mega wheel the video offer and the way out), and the claim panel.
/// </summary>
public sealed class LuckyWheelScene
{
    static readonly Color Plum = Color.FromHex("#3A2344");
    static readonly Color Gold = Color.FromHex("#FFC93C");
    /// <summary>
    /// WheelY is the centre shared by disc, glow, rainbow and pointer, so they move together when
    /// it changes. PrizeRadius is measured from that centre and stays inside the disc, whose
    /// picture is 900 wide and so reaches 450.
    /// </summary>
    const float WheelY = 40f, PrizeRadius = 255f;

    /// <summary>The fruits the wheel can offer, in the order the player's progress reaches them.</summary>
    public static readonly IReadOnlyList<string> ClaimFruits = ["dragonfruit", "fig", "grapes", "kiwi", "mango", "pineapple", "watermelon"];

    readonly SceneKit kit;
    readonly Transform screens;
    readonly IRewardHost level;

    public LuckyWheelScene(SceneKit kit, Transform screens, IRewardHost level)
    {
        this.kit = kit;
        this.screens = screens;
        this.level = level;
    }

    Sprite S(string name) => kit.Sprite(name);

    /// <summary>
    /// Can be called more than once, with a different name and mega flag, as each call makes its
    /// own root and screen. RainbowGlow, Rewarded_Button and NoThanks_Button are set here only when
    /// mega is true.
    /// </summary>
    public Lucky_Wheel_Screen Build(string name, bool mega)
    {
        var root = kit.Node(screens, name, Vector2.Zero);
        var screen = root.AddComponent<Lucky_Wheel_Screen>();
        screen.Level = level;
        screen.isMegaWheel = mega;
        screen.Bg_Image_Obj = kit.Image(root.transform, "Bg_Image_Obj", S("backdrop_dim"), Vector2.Zero, new Vector2(1600, 2400), Color.White.WithAlpha(0f));

        BuildWheel(root.transform, screen, mega);
        BuildTitle(root.transform, screen);
        BuildButtons(root.transform, screen, mega);
        BuildClaim(root.transform, screen);
        BuildSounds(root.transform, screen);
        root.SetActive(false);
        return screen;
    }

    void BuildTitle(Transform parent, Lucky_Wheel_Screen screen)
    {
        // Starts transparent, in the middle and at 1.3 times its size. The sparkle is its child,
        // so it follows when the title moves or scales.
        screen.Lucky_Wheel_Text_Image = kit.Picture(parent, "Lucky_Wheel_Text_Image", S("wheel_title"), Vector2.Zero, new Vector2(760, 280), Color.White.WithAlpha(0f), scale: 1.3f);
        var sparkle = kit.Particles(screen.Lucky_Wheel_Text_Image.transform, "Lucky_Wheel_Text_Particles", Vector2.Zero, "particle_sparkle", Color.FromHex("#FFF4B0"), ParticleLooks.TitleSparkle);
        sparkle.gameObject.SetActive(false);
        screen.Lucky_Wheel_Text_Particles = sparkle;
    }

    void BuildWheel(Transform parent, Lucky_Wheel_Screen screen, bool mega)
    {
        var fade = screen.To_Fade_All_Images;
        var at = new Vector2(0, WheelY);
        if (mega)
        {
            var rainbow = kit.Picture(parent, "RainbowGlow", S("wheel_rainbow"), at, new Vector2(1040, 1040));
            SceneKit.Tween(rainbow.gameObject, TweenKind.Scale, new Vector3(1.04f, 1.04f, 1f), 0.8f).Yoyo();
            rainbow.gameObject.SetActive(false);
            screen.RainbowGlow = rainbow.gameObject;
        }
        // The glow is a sibling of the disc, not its child, so each can turn at its own pace.
        var glow = kit.Picture(parent, "Glow_Rotating", S("wheel_glow"), at, new Vector2(1100, 1100));
        fade.Add(glow);
        screen.Glow_Rotating = glow.gameObject;

        var wheel = kit.Picture(parent, "Wheel_Rotating", S("wheel_disc"), at, new Vector2(900, 900));
        fade.Add(wheel);
        screen.Wheel_Rotating = wheel.gameObject;

        // Counts fruit segments only, not k, so the pictures are numbered without gaps even when
        // coin prizes lie between them.
        int fruit = 0;
        for (int k = 0; k < WheelPrizes.Segments; k++)
        {
            // Two steps: Layout gives the prize's index for place k on the disc, and ByIndex gives
            // the prize itself. Reordering the disc is therefore a matter of Layout alone.
            var prize = WheelPrizes.ByIndex[WheelPrizes.Layout[k]];
            float phi = k * WheelPrizes.SegmentDegrees;
            float a = phi * MathF.PI / 180f;
            // Place 0 is at the top and the angle grows counter-clockwise, hence the minus on the
            // sine: 90 degrees gives (-255, 0), the left side. The slot is then turned by the same
            // angle, so its picture keeps its head towards the rim.
            var slot = kit.Node(wheel.transform, "Segment_" + prize.Tag, new Vector2(-MathF.Sin(a), MathF.Cos(a)) * PrizeRadius);
            slot.transform.localEulerAngles = new Vector3(0, 0, phi);
            if (prize.IsCoins) CoinPrize(slot.transform, screen, prize);
            else
            {
                // Relies on arguments being evaluated left to right: ++fruit in the name runs
                // first, so the first fruit is Wheel_Fruit_01 and takes ClaimFruits[0]. The list
                // must hold at least as many names as the disc has fruit segments.
                var picture = kit.Picture(slot.transform, "Wheel_Fruit_" + (++fruit).ToString("00"), S($"fruit_{ClaimFruits[fruit - 1]}_icon"), Vector2.Zero, new Vector2(200, 200));
                fade.Add(picture);
                screen.Fruits_To_Show_InWheel_Array.Add(picture);
            }
        }

        // the pictures of every fruit the wheel may offer, which the level's set puts on the wheel
        var offers = kit.Node(parent, "Fruits_To_Show_ToBeClaim", Vector2.Zero);
        foreach (var f in ClaimFruits)
            screen.Fruits_To_Show_ToBeClaim_Array.Add(kit.Picture(offers.transform, "Offer_" + f, S($"fruit_{f}_icon"), Vector2.Zero, new Vector2(200, 200)));
        // The group is off because its pictures only serve as a store, in ClaimFruits order, and
        // are not meant to be seen at this spot.
        offers.SetActive(false);

        // Hangs on the screen, not on the disc, so it stands still while the disc turns. Its
        // centre is at y 480, just under the disc's top edge at 490, so it overlaps the rim.
        var pointer = kit.Picture(parent, "Spin_Wheel_Collider", S("wheel_pointer"), new Vector2(0, WheelY + 440), new Vector2(150, 184));
        fade.Add(pointer);
        // the claim panel stands alone over the glow
        screen.Objects_To_False_Array.Add(wheel.gameObject);
        screen.Objects_To_False_Array.Add(pointer.gameObject);
        var collider = pointer.gameObject.AddComponent<Spin_Wheel_Collider>();
        collider.Wheel = wheel.gameObject;
        collider.Tick_Sound = kit.Source(pointer.transform, "Tick_Sound", SoundCatalogue.Tick, volume: 0.8f);
    }

    /// <summary>A coin prize: one, two or three coins for 50, 100 or 150, and the amount under them.</summary>
    void CoinPrize(Transform slot, Lucky_Wheel_Screen screen, WheelPrize prize)
    {
        // Whole division, one coin for each 50: 150 gives 3. An amount under 50 would show its
        // number but no coin.
        int coins = prize.Coins / 50;
        for (int i = 0; i < coins; i++)
        {
            // Centres the row about the slot and lowers the outer coins into a slight arch: three
            // coins sit at x -52, 0, 52 and y 26, 40, 26; two at x -26 and 26, both at y 33.
            float x = (i - (coins - 1) / 2f) * 52f;
            float y = 40f - MathF.Abs(i - (coins - 1) / 2f) * 14f;
            screen.To_Fade_All_Images.Add(kit.Picture(slot, $"Coin_{i + 1}", S("coin"), new Vector2(x, y), new Vector2(110, 110)));
        }
        screen.To_Fade_Coin_Texts_Array.Add(kit.Label(slot, "Coin_Text", prize.Coins.ToString(), new Vector2(0, -60), 64, Plum));
    }

    void BuildButtons(Transform parent, Lucky_Wheel_Screen screen, bool mega)
    {
        // Starts transparent and not interactable, so it can be neither seen nor pressed until the
        // screen brings it in. On the mega wheel the video button is built on the same spot.
        var spin = kit.Button(parent, "Spin_Button", S("button_spin"), new Vector2(0, -600), new Vector2(420, 160), onClick: screen.Spin_Button_Func, interactable: false);
        var image = spin.GetComponent<Image>()!;
        image.alpha = 0f;
        screen.To_Fade_Spin_Button_Array.Add(image);
        SceneKit.Tween(spin.gameObject, TweenKind.Scale, new Vector3(1.06f, 1.06f, 1f), 0.6f).Yoyo();
        screen.Spin_Button = spin;
        screen.Objects_To_False_Array.Add(spin.gameObject);
        // What follows exists on the mega wheel only; the plain wheel is left with the spin button
        // alone.
        if (!mega) return;

        // the video unlocks the spin; the way out sits beside it as a plain cross
        var video = kit.Button(parent, "Rewarded_Button", S("button_video"), new Vector2(0, -600), new Vector2(180, 180),
            onClick: () => screen.Rewarded_Video_Call(Services.PrefKeys.MegaSpin));
        var videoImage = video.GetComponent<Image>()!;
        videoImage.alpha = 0f;
        screen.To_Fade_Rewareded_Button_Array.Add(videoImage);
        SceneKit.Tween(video.gameObject, TweenKind.Scale, new Vector3(1.08f, 1.08f, 1f), 0.5f).Yoyo();
        screen.Rewarded_Button = video.gameObject;
        screen.Objects_To_False_Array.Add(video.gameObject);

        // Starts both transparent and inactive, so switching it on is not enough to show it: its
        // alpha has to rise as well.
        var no = kit.Button(parent, "NoThanks_Button", S("button_close"), new Vector2(400, 780), new Vector2(150, 150), onClick: screen.NoThanks_Clicked);
        no.GetComponent<Image>()!.alpha = 0f;
        no.gameObject.SetActive(false);
        screen.NoThanks_Button = no.gameObject;
    }

    void BuildClaim(Transform parent, Lucky_Wheel_Screen screen)
    {
        var claim = kit.Node(parent, "Claim_Screen", Vector2.Zero);
        // Scaled to nothing in x and y, so the panel can grow from a point when it opens; it is
        // also switched off at the end of this method.
        claim.transform.localScale = new Vector3(0, 0, 1);
        screen.Claim_Screen = claim;
        kit.Image(claim.transform, "Claim_Panel", S("panel_tall"), new Vector2(0, 0), new Vector2(860, 1000));
        var rays = kit.Picture(claim.transform, "Claim_Glow", S("wheel_glow"), new Vector2(0, 120), new Vector2(700, 700));
        SceneKit.Tween(rays.gameObject, TweenKind.LocalRotate, new Vector3(0, 0, -360f), 8f).Relative();
        // One turn takes 8 seconds and -1 repeats it without end. The component is fetched back
        // from the object because the loop count and rotate mode are set on it directly.
        rays.gameObject.GetComponent<TweenAnimation>()!.loops = -1;
        // Needed for a full turn: by the shortest way, -360 degrees is the same as no turn, and
        // the rays would stand still.
        rays.gameObject.GetComponent<TweenAnimation>()!.rotateMode = RotateMode.FastBeyond360;

        // Common parent of the coin and fruit prizes, which share one centre. Claim_Particles
        // bursts from the same (0, 140), so move the two together.
        var prize = kit.Node(claim.transform, "Claim_Prize", new Vector2(0, 140)).transform;
        // coins: three coins and the amount
        var coins = kit.Node(prize, "Claiming_Coins", Vector2.Zero);
        kit.Picture(coins.transform, "Claim_Coin_1", S("coin"), new Vector2(-120, -10), new Vector2(190, 190));
        kit.Picture(coins.transform, "Claim_Coin_3", S("coin"), new Vector2(120, -10), new Vector2(190, 190));
        // Added last although it is the second coin, so the larger middle one lies over the edges
        // of its neighbours.
        kit.Picture(coins.transform, "Claim_Coin_2", S("coin"), new Vector2(0, 30), new Vector2(230, 230));
        screen.Claiming_Coins_Text = kit.Label(coins.transform, "Claiming_Coins_Text", "+0", new Vector2(0, -200), 120, Plum);
        screen.Claiming_Coins = coins;

        // a fruit: the fruit big, with the glass and umbrella that come with it
        foreach (var f in ClaimFruits)
        {
            var fruit = kit.Picture(prize, "Claim_Fruit_" + f, S($"fruit_{f}_icon"), Vector2.Zero, new Vector2(330, 330));
            SceneKit.Tween(fruit.gameObject, TweenKind.Scale, new Vector3(1.08f, 1.08f, 1f), 0.6f).Yoyo();
            fruit.gameObject.SetActive(false);
            // Filled in ClaimFruits order, like Fruits_To_Show_ToBeClaim_Array, so one index means
            // the same fruit in both. The fruits lie on one spot and start off; two switched on
            // would cover each other.
            screen.Claiming_Fruits_NewSequence_Array.Add(fruit.gameObject);
        }
        // Index 0 in both lists is number 01. The three glasses share one place at the lower left
        // and the three umbrellas one at the lower right, so only one of each should be on at a
        // time.
        for (int g = 1; g <= 3; g++)
        {
            var glass = kit.Picture(prize, $"Claim_Glass_{g:00}", S($"glass_{g:00}"), new Vector2(-280, -200), new Vector2(135, 180));
            glass.gameObject.SetActive(false);
            screen.Claiming_Glasses_Array.Add(glass.gameObject);
            var umbrella = kit.Picture(prize, $"Claim_Umbrella_{g:00}", S($"umbrella_{g:00}"), new Vector2(280, -200), new Vector2(170, 170));
            umbrella.gameObject.SetActive(false);
            screen.Claiming_Umbrellas_Array.Add(umbrella.gameObject);
        }
        // a gold star that pulses over the new things says "new" without a word
        var star = kit.Picture(claim.transform, "Unlocked_Text", S("star_big"), new Vector2(0, 390), new Vector2(220, 220));
        SceneKit.Tween(star.gameObject, TweenKind.Scale, new Vector3(1.15f, 1.15f, 1f), 0.5f, "Pulse").Yoyo();
        screen.Unlocked_Text = star;

        var burst = kit.Particles(claim.transform, "Claim_Particles", new Vector2(0, 140), "particle_star", Gold, ParticleLooks.ClaimBurst);
        screen.Claim_Particles = burst;

        // Built like the spin button, transparent and not interactable, so a tap while the panel
        // is still opening claims nothing.
        var button = kit.Button(claim.transform, "Claim_Button", S("button_continue"), new Vector2(0, -380), new Vector2(420, 160),
            onClick: screen.Calim_Button_Func, interactable: false);
        var image = button.GetComponent<Image>()!;
        image.alpha = 0f;
        screen.To_Fade_Claim_Button_Array.Add(image);
        SceneKit.Tween(button.gameObject, TweenKind.Scale, new Vector3(1.06f, 1.06f, 1f), 0.6f).Yoyo();
        screen.Claim_Button = button;
        claim.SetActive(false);
    }

    void BuildSounds(Transform parent, Lucky_Wheel_Screen screen)
    {
        // The only looped source here: once started it plays until it is stopped. The sources hang
        // on the screen's root, not on the disc or the claim panel, so switching those off does
        // not take the sound's object with them.
        screen.Wheel_Rotating_Sound = kit.Source(parent, "Wheel_Rotating_Sound", SoundCatalogue.Whoosh, loop: true, volume: 0.5f);
        screen.ClaimScreen_Appear_Sound = kit.Source(parent, "ClaimScreen_Appear_Sound", SoundCatalogue.Pop);
        screen.Claim_Appear_Sound = kit.Source(parent, "Claim_Appear_Sound", SoundCatalogue.ChimeSuccess);
        screen.Claim_Sound = kit.Source(parent, "Claim_Sound", SoundCatalogue.JingleWin);
    }
}
