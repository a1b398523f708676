/*
 * Builds the screens of two reward offers, a hand skin and a juicer, and the chooser that opens
 * one of them, and wires their buttons to the offer components. Build makes both screens first
 * because the chooser holds references to them; all three are left inactive, and activating the
 * returned chooser opens the offer still to be earned, if there is one. Each screen gets its
 * common parts from Layout and then its lock badges from Badge, in that order, since a badge hangs
 * on the claim button that Layout creates. After that the components run the show: they fade in
 * the images listed here, ask for the video and open the claim.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// The two offers after the sixth glass, on the reward canvas: the ribbon, the offered item on a cream panel, the
/// claim button with its lock badge, and the cross that declines; and the chooser the meter opens.
/// </summary>
public sealed class UnlockOffersScene
{
    static readonly Color Gold = Color.FromHex("#FFC93C");

    readonly SceneKit kit;
    readonly Transform screens;
    readonly IRewardHost level;

    public UnlockOffersScene(SceneKit kit, Transform screens, IRewardHost level)
    {
        this.kit = kit;
        this.screens = screens;
        this.level = level;
    }

    Sprite S(string name) => kit.Sprite(name);

    /// <summary>Both offers and the chooser between them, which is what the meter's sixth glass opens.</summary>
    public GameObject Build(IReadOnlyList<Sprite> handSkins)
    {
        var hand = BuildHandSkin(handSkins);
        var juicer = BuildJuicer();
        var chooser = kit.Node(screens, "Claim_Screen_01", Vector2.Zero);
        var choose = chooser.AddComponent<Unlock_Offer_Chooser>();
        choose.HandSkin_Screen = hand.gameObject;
        choose.Juicer_Screen = juicer.gameObject;
        // Activating this node runs the chooser's OnEnable, which switches the node off again and
        // opens a screen, so it has to start inactive.
        chooser.SetActive(false);
        return chooser;
    }

    HandSkin_Unlocked_Screen BuildHandSkin(IReadOnlyList<Sprite> handSkins)
    {
        var root = kit.Node(screens, "HandSkin Unlocked Screen", Vector2.Zero);
        var screen = root.AddComponent<HandSkin_Unlocked_Screen>();
        screen.Level = level;
        var item = Layout(root.transform, screen);
        screen.Hand_Skins_Sprite_Array.AddRange(handSkins);
        // Only a first picture: ShowOffer replaces it with the entry of the same list that is on
        // offer, 1 to 4. Entry 0 is not offered, so a list of fewer than two sprites leaves the
        // picture empty.
        screen.Hand_Sprite = kit.Picture(item, "Hand_Sprite", handSkins.Count > 1 ? handSkins[1] : null, Vector2.Zero, new Vector2(300, 300), scale: 1.4f);
        screen.To_Fade_All_Images.Add(screen.Hand_Sprite);
        // Badge k pays Flags[k - 1], the same pairing the screen uses for its offered flag: k = 3
        // takes the third flag and the name Rewarded_Button_03. The assignment after the loop
        // reads four entries and would throw with fewer than four flags.
        for (int k = 1; k <= HandSkin_Unlocked_Screen.Flags.Count; k++)
        {
            var badge = Badge(screen, $"Rewarded_Button_{k:00}", HandSkin_Unlocked_Screen.Flags[k - 1]);
            screen.Rewarded_Buttons_Array.Add(badge);
        }
        (screen.Rewarded_Button_01, screen.Rewarded_Button_02, screen.Rewarded_Button_03, screen.Rewarded_Button_04) =
            (screen.Rewarded_Buttons_Array[0], screen.Rewarded_Buttons_Array[1], screen.Rewarded_Buttons_Array[2], screen.Rewarded_Buttons_Array[3]);
        root.SetActive(false);
        return screen;
    }

    Juicer_Unlocked_Screen BuildJuicer()
    {
        var root = kit.Node(screens, "Juicer Unlocked Screen", Vector2.Zero);
        var screen = root.AddComponent<Juicer_Unlocked_Screen>();
        screen.Level = level;
        var item = Layout(root.transform, screen);
        screen.To_Fade_All_Images.Add(kit.Picture(item, "Juicer_Sprite", S("juicer_02_body"), new Vector2(0, -20), new Vector2(520, 760), scale: 0.75f));
        // This has to be the flag the juicer screen returns as OfferedFlag; with another one the
        // video would pay without opening the claim.
        screen.Rewarded_Button = Badge(screen, "Rewarded_Button", PrefKeys.JuicerRewarded_01);
        root.SetActive(false);
        return screen;
    }

    /// <summary>The parts both offers share; returns where the offered item goes.</summary>
    Transform Layout(Transform root, Unlock_Offer screen)
    {
        // The backdrop and the title start transparent and stay out of the fade list, because the
        // screen fades them first, one after the other, and the listed images only once the title
        // is in place.
        screen.Bg_Image_Obj = kit.Image(root, "Bg_Image_Obj", S("backdrop_dim"), Vector2.Zero, new Vector2(1600, 2400), Color.White.WithAlpha(0f));
        var fade = screen.To_Fade_All_Images;
        fade.Add(kit.Image(root, "Panel", S("panel_tall"), new Vector2(0, 40), new Vector2(860, 1100)));
        var glow = kit.Picture(root, "Offer_Glow", S("wheel_glow"), new Vector2(0, 170), new Vector2(760, 760));
        // A relative turn of -360° in 10 s is 36° a second, and it ends at the angle where it
        // began, so the repeated turn shows no jump.
        var spin = SceneKit.Tween(glow.gameObject, TweenKind.LocalRotate, new Vector3(0, 0, -360f), 10f).Relative();
        spin.loops = -1;
        spin.rotateMode = RotateMode.FastBeyond360;
        fade.Add(glow);
        var item = kit.Node(root, "Offer_Item", new Vector2(0, 170)).transform;
        // The pulse is on the holder, so the picture put inside keeps its own scale, such as 1.4
        // for the hand.
        SceneKit.Tween(item.gameObject, TweenKind.Scale, new Vector3(1.06f, 1.06f, 1f), 0.7f).Yoyo();

        screen.Lucky_Wheel_Text_Image = kit.Picture(root, "Lucky_Wheel_Text_Image", S("wheel_title"), new Vector2(0, 800), new Vector2(760, 280), Color.White.WithAlpha(0f), scale: 1.3f);
        var sparkle = kit.Particles(screen.Lucky_Wheel_Text_Image.transform, "Lucky_Wheel_Text_Particles", Vector2.Zero, "particle_sparkle", Color.FromHex("#FFF4B0"), ParticleLooks.TitleSparkle);
        sparkle.gameObject.SetActive(false);
        screen.Lucky_Wheel_Text_Particles = sparkle;

        // Not clickable until this offer's video has paid. The click then plays the burst and
        // leaves for the next level a second later.
        var claim = kit.Button(root, "Claim_Button", S("button_continue"), new Vector2(0, -360), new Vector2(420, 160), onClick: screen.Calim_Button_Func, interactable: false);
        fade.Add(claim.GetComponent<Image>());
        screen.Claim_Button = claim;

        var burst = kit.Particles(root, "Claim_Particles", new Vector2(0, 170), "particle_star", Gold, ParticleLooks.ClaimBurst);
        screen.Claim_Particles = burst;

        var no = kit.Button(root, "NoThanks_Button", S("button_close"), new Vector2(400, 780), new Vector2(150, 150), onClick: screen.NoThanks_Clicked);
        // Kept out of the fade list: the screen activates the cross and fades it in as soon as it
        // opens, without waiting for the title.
        no.GetComponent<Image>()!.alpha = 0f;
        no.gameObject.SetActive(false);
        screen.NoThanks_Button = no.gameObject;

        screen.ClaimScreen_Appear_Sound = kit.Source(root, "ClaimScreen_Appear_Sound", SoundCatalogue.Pop);
        screen.Claim_Sound = kit.Source(root, "Claim_Sound", SoundCatalogue.JingleWin);
        return item;
    }

    /// <summary>A lock badge with the video sign, on the claim button: tapping it asks for the video of its flag.</summary>
    GameObject Badge(Unlock_Offer screen, string name, string flag)
    {
        // The badge has to be a direct child of the claim button, as TakeBadgeAway looks on the
        // badge's parent for the button to enable. The click passes on the badge's own flag, and
        // the claim opens only if that equals the flag on offer when the video pays.
        var badge = kit.Button(screen.Claim_Button.transform, name, S("button_video"), new Vector2(0, 0), new Vector2(170, 170),
            onClick: () => screen.Rewarded_Video_Call(flag));
        SceneKit.Tween(badge.gameObject, TweenKind.Scale, new Vector3(1.1f, 1.1f, 1f), 0.5f).Yoyo();
        // This list serves twice: the screen fades the badges in through it, and declining goes
        // through it to disable their buttons.
        screen.To_Fade_Rewareded_Button_Array.Add(badge.GetComponent<Image>());
        return badge.gameObject;
    }
}
