/*
 * Assembles the menu's objects and hands them to a MainMenu component, which runs them. Build adds
 * that component first, because the buttons take its methods as click handlers; the helpers then
 * return objects for its fields, which Start and Post_Start use without null checks. The title's
 * drop, the play button's pulse and the card's opening wait under names that MainMenu plays later.
 * The rate-us card and the grown-up gate share a second canvas.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>The scene "MainMenu": a sunny yard, the title plate, a truck, the play button and the glass back to the juice game.</summary>
public static class MainMenuScene
{
    public static void Build(TruckSet set)
    {
        var canvas = set.Screen_("Menu Canvas", "bg_truck_menu");
        var menu = canvas.gameObject.AddComponent<MainMenu>();
        menu.Bg_Sound = set.Music(canvas);
        menu.PopUp_Open_Sound = set.Effect(canvas, "PopUp_Open_Sound", SoundCatalogue.Pop);
        menu.Button_Sound = set.Effect(canvas, "Button_Sound", SoundCatalogue.Click);
        menu.Swip_Sound = set.Effect(canvas, "Swip_Sound", SoundCatalogue.Whoosh);

        var truck = set.Trucks.For(1);
        var parked = set.TruckPicture(canvas, "Menu_Truck", truck, new Vector2(-520, -250), 0.55f);
        // Relative, so the 8 units add to the parked place: y swings between -250 and -242.
        SceneKit.Tween(parked.gameObject, TweenKind.Move, new Vector3(0, 8, 0), 0.35f).Relative().Yoyo();

        menu.Title_Holder = BuildTitle(set, canvas);
        menu.Play_Button = BuildPlay(set, canvas, menu);
        // The button's own sound is off because Juice_Button_Function already plays Button_Sound.
        menu.Juice_Button = set.Round(canvas, "Juice_Button", "button_juice", new Vector2(-800, 390), menu.Juice_Button_Function, sound: false).gameObject;
        BuildLinks(set, canvas, menu);
        // Hidden until MainMenu.Start decides: it shows for 3.25 s, or stays off when the child
        // comes from the splash.
        menu.Loading = set.Kit.Picture(canvas, "Loading", set.S("loading_wheel"), new Vector2(0, -300), new Vector2(160, 160)).gameObject.Hidden();
        menu.Exit_Panel = set.ExitPanel(canvas, TruckScenes.MainMenu, isMainMenu: true);
        menu.BlackScreen_FadeOut = Fade(set, canvas, "BlackScreen_FadeOut", from: 1f, to: 0f).gameObject;
        // Hidden until ToSelection switches it on, 0.25 s after the tap; the 0.8 s fade fits in
        // the 1 s wait before the scene changes.
        menu.BlackScreen_FadeIn = Fade(set, canvas, "BlackScreen_FadeIn", from: 0f, to: 1f).gameObject.Hidden();
    }

    static GameObject BuildTitle(TruckSet set, Transform canvas)
    {
        var title = set.Kit.Node(canvas, "Title_Holder", new Vector2(0, 900));
        set.Kit.Picture(title.transform, "Title", set.S("title_trucks"), Vector2.Zero, new Vector2(900, 300));
        // The target is absolute: the title falls from y 900 to 300. Post_Start rewinds and plays
        // it by name.
        SceneKit.Tween(title, TweenKind.LocalMove, new Vector3(0, 300, 0), 0.9f, MainMenu.TitleDrop, autoPlay: false).Eased(Ease.OutBounce);
        return title;
    }

    /// <summary>Play waits above the screen until the title is down, then falls into place.</summary>
    static GameObject BuildPlay(TruckSet set, Transform canvas, MainMenu menu)
    {
        // Starts at y 700 and deaf to taps; Disable_PlayButton_Mask makes it interactable just
        // before moving it down to y -30.
        var play = set.Kit.Button(canvas, "Play_Button", set.S("button_play"), new Vector2(250, 700), new Vector2(300, 300),
            onClick: menu.Play_Button_Function, interactable: false);
        // Played only when that fall completes, so the pulse never overlaps the move.
        SceneKit.Tween(play.gameObject, TweenKind.Scale, new Vector3(1.08f, 1.08f, 1f), 0.7f, MainMenu.PlayButtonScale, autoPlay: false).Yoyo();
        return play.gameObject;
    }

    /// <summary>The privacy page, the app's store page and the studio's other games are for grown-ups: each button asks
    /// through the grown-up gate first. They stand in a column at the right, clear of the title.</summary>
    static void BuildLinks(TruckSet set, Transform canvas, MainMenu menu)
    {
        // The buttons sit 160 apart and are 140 in size, which leaves a gap of 20.
        // Play_Button_Function later disables and hides them through the menu's fields.
        var links = set.Kit.Node(canvas, "Links", new Vector2(800, 390));
        menu.PrivacyPolicy_Button = set.Round(links.transform, "PrivacyPolicy_Button", "button_link", Vector2.Zero, menu.Privacy_Policy_Link, size: 140, sound: false).gameObject;
        menu.RateUs_Button = set.Round(links.transform, "RateUs_Button", "button_link_rate", new Vector2(0, -160), menu.Rate_Us_Button_Clicked, size: 140, sound: false).gameObject;
        menu.MoreGame_Button = set.Round(links.transform, "MoreGame_Button", "button_link_more", new Vector2(0, -320), menu.More_Game_Link, size: 140, sound: false).gameObject;

        var top = set.Kit.Canvas("Grown_Ups_Canvas", sortingOrder: 40).transform;
        menu.RateUs_Panel = BuildRateUs(set, top, menu);
        // Without this assignment Ask_Grown_Up only logs a warning and drops the action. The
        // handlers read the field at tap time, so it may be set after the buttons are wired.
        menu.Ask_Grown_Up = GrownUpGate.Build(set.Kit, top, TruckSet.Screen).Ask;
    }

    /// <summary>The rate-us card over a dim, marked for grown-ups by its stars: rate, the privacy page, close.</summary>
    static GameObject BuildRateUs(TruckSet set, Transform top, MainMenu menu)
    {
        var panel = set.Kit.Image(top, "RateUs_Panel", null, Vector2.Zero, TruckSet.Screen, new Color(0.1f, 0.05f, 0.15f, 0.55f)).gameObject;
        var card = set.Kit.Image(panel.transform, "RateUs_Card", set.S("panel_card"), Vector2.Zero, new Vector2(900, 560)).gameObject;
        // The opening grows the card from 0.8 to full size. The tween sits on the card, not the
        // panel, so Rate_Us_Panel_Open must include children when it rewinds and plays it.
        card.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        SceneKit.Tween(card, TweenKind.Scale, Vector3.One, 0.35f, MainMenu.RateUsPanelOpen, autoPlay: false).Eased(Ease.OutBack);
        for (int i = 0; i < 5; i++)
            set.Kit.Picture(card.transform, "Star", set.S("star_big"), new Vector2((i - 2) * 140, 80), new Vector2(120, 120));
        set.Round(card.transform, "RateUs_Rate_Button", "button_link_rate", new Vector2(-180, -150), menu.Rate_Us_Panel_Rate, size: 150, sound: false);
        // Keeps the default sound setting, unlike its neighbours, because its handler plays none.
        set.Round(card.transform, "RateUs_Privacy_Button", "button_link", new Vector2(0, -150), menu.PrivacyPolicy_Link_JustVisit_Post, size: 150);
        set.Round(card.transform, "RateUs_Close_Button", "button_no", new Vector2(180, -150), menu.Rate_Us_Panel_Close, size: 150, sound: false);
        panel.SetActive(false);
        return panel;
    }

    static Image Fade(TruckSet set, Transform canvas, string name, float from, float to)
    {
        var image = set.Kit.Picture(canvas, name, null, Vector2.Zero, TruckSet.Screen, new Color(0.08f, 0.05f, 0.1f, from));
        var fade = SceneKit.Tween(image.gameObject, TweenKind.Fade, Vector3.Zero, 0.8f);
        fade.endFloat = to;
        // Reads and writes the image's alpha alone; the dark tint stays as it was built.
        fade.BindFloat(() => image.color.a, a => image.color = image.color with { a = a });
        return image;
    }
}
