/*
 * Builds the start menu on the UI canvas and wires its clicks to gp.Menu, so PlaceStartMenu and
 * the creation of ui have to come before BuildMenu. The buttons start at scale zero and not
 * interactable. Only Play's entrance is set going here, through its holder; the shops' attention
 * tweens are registered idle, to be started by name.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Juice;

// The start menu: settings (with the privacy link under it), the two shops and Play; all scale in.
public sealed partial class GamePlayScene
{
    /// <summary>The level's part that drives the start menu.</summary>
    void PlaceStartMenu() => (gp.Menu = gp.gameObject.AddComponent<StartMenu>()).Level = gp;

    void BuildMenu()
    {
        var click = kit.Sound(SoundCatalogue.Click);
        var menu = kit.Node(ui, "Menu", Vector2.Zero).transform;

        var settings = MenuButton(menu, "Settings_Button", "button_settings", new Vector2(420, 770), 180);
        // Being a child of the settings button, it inherits that button's zero scale and stays out
        // of sight until settings grows. Its position is relative too: 210 below (420, 770) puts
        // it at (420, 560).
        kit.Button(settings.transform, "Privacy_Button", S("button_privacy"), new Vector2(0, -210), new Vector2(150, 150),
            onClick: gp.Menu.Privacy_Policy_Func, sound: click);
        settings.GetComponent<Button>()!.onClick.AddListener(gp.Menu.Settings_Button_Clicked);
        gp.Menu.Settings_Button = settings;
        gp.Menu.Trucks_Button = MenuButton(menu, "Trucks_Button", "button_trucks", new Vector2(-400, 750), 220);
        gp.Menu.Trucks_Button.GetComponent<Button>()!.onClick.AddListener(gp.Menu.Trucks_Button_Clicked);

        gp.Menu.Items_Shop_Button = MenuButton(menu, "Items_Shop_Button", "button_items_shop", new Vector2(-330, -650), 210);
        gp.Menu.Items_Shop_Button.GetComponent<Button>()!.onClick.AddListener(gp.Menu.Items_Shop_Button_Clicked);
        SceneKit.Tween(gp.Menu.Items_Shop_Button, TweenKind.Scale, new Vector3(1.08f, 1.08f, 1f), 0.6f, MenuAnimations.Attention, autoPlay: false).Yoyo();
        gp.Menu.Blender_Shop_Button = MenuButton(menu, "Blender_Shop_Button", "button_blender_shop", new Vector2(330, -650), 210);
        gp.Menu.Blender_Shop_Button.GetComponent<Button>()!.onClick.AddListener(gp.Menu.Blender_Shop_Button_Clicked);
        SceneKit.Tween(gp.Menu.Blender_Shop_Button, TweenKind.LocalRotate, new Vector3(0, 0, 7f), 0.5f, MenuAnimations.Attention, autoPlay: false).Yoyo();

        // The holder carries the scale for both tweens, so the button inside keeps its own.
        var playHolder = kit.Node(menu, "Play_Button_Holder", new Vector2(0, -650), scale: 0f);
        var appear = SceneKit.Tween(playHolder, TweenKind.Scale, Vector3.One, 0.5f, MenuAnimations.Appear).Delayed(0.5f).Eased(Ease.OutBack);
        SceneKit.Tween(playHolder, TweenKind.Scale, new Vector3(1.07f, 1.07f, 1f), 0.7f, MenuAnimations.Pulse, autoPlay: false).Yoyo();
        // Appear and Pulse drive the same scale, so the pulse waits for the entrance to end: 0.5 s
        // delay plus 0.5 s growth, about one second.
        appear.onComplete = () => playHolder.PlayTween(MenuAnimations.Pulse);
        // Play's own operation plays the click, so the button has no sound of its own
        var play = kit.Button(playHolder.transform, "Play_Button", S("button_play"), Vector2.Zero, new Vector2(320, 320),
            onClick: gp.Menu.Play_Button_Clicked, interactable: false);
        gp.Menu.Play_Button = play.gameObject;
    }

    /// <summary>
    /// Takes no click handler, so each caller adds its own listener to the returned object.
    /// </summary>
    GameObject MenuButton(Transform parent, string name, string sprite, Vector2 at, float size) =>
        kit.Button(parent, name, S(sprite), at, new Vector2(size, size), sound: kit.Sound(SoundCatalogue.Click), scale: 0f, interactable: false).gameObject;
}
