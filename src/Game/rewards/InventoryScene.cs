/*
 * Builds the inventory's node tree once and hands its parts to one Inventory_Screen, which later
 * does the showing, picking and closing. Build makes the backdrop, the title and a content group,
 * then the tabs, the pages and the big photo view. Page lays out the five grids and PhotosPage the
 * sixth. Both add to the screen's Holders and Items, which Open reads, like Tab_OnSprites, by the
 * number of the Tab enum, so tabs and pages must be created in that enum's order. The tree is
 * returned switched off; switching it on runs the screen's opening.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// The inventory's screen: a tall panel with a row of picture tabs (fruit, glass, umbrella, hand, juicer), a page of
/// cells for each, the coin video button and back. Things not owned yet show as a faint shadow with a lock.
/// </summary>
public static class InventoryScene
{
    /// <summary>
    /// The order is a rule: ShowOwned turns on the first so many icons, so a fruit's place decides
    /// when it is collected. At highest level index 2, OwnedFruits gives 3, and apple, orange and
    /// banana show. Twelve entries match the largest count it returns.
    /// </summary>
    static readonly string[] Fruits =
    [
        "apple", "orange", "banana", "strawberry", "watermelon", "kiwi", "lemon", "mango", "pineapple", "grapes", "cherry", "blueberry",
    ];

    /// <summary>
    /// handSkins sets how many hand cells are made. OwnsHand knows the indices 0 to 4, so a cell
    /// beyond the fifth would stay locked.
    /// </summary>
    public static Inventory_Screen Build(SceneKit kit, Transform screens, IRewardHost level, int handSkins, GameObject coinHolder)
    {
        var root = kit.Node(screens, "Inventory Screen", Vector2.Zero);
        var screen = root.AddComponent<Inventory_Screen>();
        screen.Level = level;
        var t = root.transform;
        var click = kit.Sound(Art.SoundCatalogue.Click);
        screen.Coin_Holder_Obj = coinHolder;

        screen.Bg_Image_Obj = kit.Image(t, "Bg_Image_Obj", kit.Sprite("backdrop_dim"), Vector2.Zero, new Vector2(1080, 1920));
        // everything but the backdrop and the title fades in once the title is in its place
        var content = kit.Node(t, "Inventory_Content", Vector2.Zero);
        screen.Content = content.AddComponent<CanvasGroup>();
        // Kept before t moves on to the content group: the photo view hangs on the root, outside
        // the group's fade and its interactable switch.
        var photoViewParent = t;
        t = content.transform;
        kit.Image(t, "Panel", kit.Sprite("panel_tall"), new Vector2(0, -60), new Vector2(980, 1500));
        // Built at its resting place. Start_Working drops it to Y 0 and slides it back to the same
        // TitleY, so changing the constant moves both.
        screen.Header_Text = kit.Picture(root.transform, "Header_Text", kit.Sprite("button_items_shop"), new Vector2(0, Inventory_Screen.TitleY), new Vector2(200, 200));

        (string Icon, Action Open)[] tabs =
        [
            ("fruit_strawberry_icon", screen.Fruit_Button_Func), ("glass_03", screen.Glass_Button_Func),
            ("umbrella_02", screen.Umbrella_Button_Func), ("hand_skin_01", screen.HandSkin_Button_Func), ("juicer_01_icon", screen.Juicer_Button_Func),
            ("photo_camera_icon", screen.Photos_Button_Func),
        ];
        // Used for node names only, but it runs in step with tabs: a new tab needs a name here
        // too, or the loop below reads past the end.
        string[] names = ["Fruit", "Glass", "Umbrella", "HandSkin", "Juicer", "Photos"];
        for (int i = 0; i < tabs.Length; i++)
        {
            // Six tabs, 160 apart, stand evenly about the middle: x runs -400, -240, -80, 80, 240,
            // 400.
            var at = new Vector2(-400 + i * 160, 470);
            var tab = kit.Button(t, names[i] + "_Tab_Button", kit.Sprite("inventory_tab"), at, new Vector2(148, 148), onClick: tabs[i].Open, sound: click);
            kit.Picture(tab.transform, "Icon", kit.Sprite(tabs[i].Icon), new Vector2(0, 6), new Vector2(102, 102));
            // The selected look is a picture of its own on the panel, slightly larger than the
            // tab, so Open can switch it without touching the button.
            screen.Tab_OnSprites.Add(kit.Picture(t, names[i] + "Button_OnSprite", kit.Sprite("inventory_tab_on"), at, new Vector2(166, 166)).gameObject);
        }

        Page(kit, screen, t, "Fruits_Holder", Fruits.Select(f => "fruit_" + f + "_icon").ToArray(), screen.Fruits_Icons_Array, null);
        // Cell index 0 is glass_01. OwnsGlass goes by that index, so glass_05 and glass_06 (4 and
        // 5) are the two that wait for the juicer rewards.
        Page(kit, screen, t, "Glass_Holder", Enumerable.Range(1, 6).Select(n => $"glass_{n:00}").ToArray(), screen.Glass_Icons_Array, null);
        Page(kit, screen, t, "Umbrella_Hodler", Enumerable.Range(1, 6).Select(n => $"umbrella_{n:00}").ToArray(), screen.Umbrella_Icons_Array, null);
        var hands = Page(kit, screen, t, "HandSkin_Hodler", Enumerable.Range(1, handSkins).Select(n => $"hand_skin_{n:00}").ToArray(), null,
            i => screen.HandSkin_Purchasing_Func(i));
        screen.HandSkin_Ticks.AddRange(hands.Ticks);
        screen.HandSkin_Locks.AddRange(hands.Locks);
        // Hands are picked by the cell's index from 0, juicers by a number from 1: the second cell
        // has index 1 and calls Change_Jugs(2), which rejects anything outside 1 to 3.
        var juicers = Page(kit, screen, t, "Juicer_Holder", Enumerable.Range(1, 3).Select(n => $"juicer_{n:00}_icon").ToArray(), null,
            i => screen.Change_Jugs(i + 1));
        screen.Juicer_Ticks.AddRange(juicers.Ticks);
        screen.Juicer_Locks.AddRange(juicers.Locks);
        PhotosPage(kit, screen, t);

        // The key matters: Rewarded_Video_Call attaches the 20 coin payment only to Get_20_Coins;
        // with another key the video would pay nothing here.
        var video = kit.Button(t, "Coin_Video_Button", kit.Sprite("button_video"), new Vector2(250, -660), new Vector2(180, 180),
            onClick: () => screen.Rewarded_Video_Call(PrefKeys.Get_20_Coins), sound: click);
        kit.Picture(video.transform, "Coin", kit.Sprite("coin"), new Vector2(70, -60), new Vector2(80, 80));
        // The screen keeps this object to hide it for a while after a coin payment. Update checks
        // that it is active, so the back key does not leave during that time either.
        screen.Back_Button_Obj = kit.Button(t, "Inventory_Back_Button", kit.Sprite("button_back"), new Vector2(-250, -660), new Vector2(180, 180),
            onClick: screen.Back_Button, sound: click).gameObject;

        // Must come after PhotosPage, which sets the screen.Gallery that the view is wired to.
        BuildPhotoView(kit, screen, photoViewParent);
        root.SetActive(false);
        return screen;
    }

    /// <summary>The photos page: two rows of three frames, newest first, arrows under them when there are more.</summary>
    static void PhotosPage(SceneKit kit, Inventory_Screen screen, Transform parent)
    {
        var page = kit.Node(parent, "Photos_Holder", new Vector2(0, -40));
        var gallery = page.AddComponent<Photo_Gallery>();
        screen.Holders.Add(page);
        screen.Gallery = gallery;
        var feedback = page.AddComponent<Vibration_Sound_Script>();
        feedback.Swip_Sound = kit.Source(page.transform, "Swip_Sound", Art.SoundCatalogue.Whoosh);
        feedback.Zoom_In_Sound = kit.Source(page.transform, "Zoom_In_Sound", Art.SoundCatalogue.Pop);
        gallery.Feedback = feedback;
        var frames = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            // A copy for each turn, because the click handler runs long after the loop. A handler
            // holding i itself would see 6 for each frame.
            int cell = i;
            // Column is i % 3 and row is i / 3: frame 4 lands in column 1, row 1, at (0, -195).
            var at = new Vector2(-280 + i % 3 * 280, 195 - i / 3 * 390);
            var frame = kit.Button(page.transform, $"Photo_Frame_{i + 1:00}", kit.Sprite("photo_frame"), at, new Vector2(210, 360),
                onClick: () => gallery.Open_Photo(cell), sound: kit.Sound(Art.SoundCatalogue.Click));
            // the window of the frame: 180 × 320 from 15 units in at the top, its middle 10 above the frame's
            gallery.Photos.Add(kit.Photo(frame.transform, "Photo", new Vector2(0, 5), new Vector2(172, 306)));
            frames.Add(frame.gameObject);
        }
        // The frames go in as the photo tab's cells, so they pop in one by one like those of the
        // grids.
        screen.Items.Add(frames);
        gallery.Previous_Button = kit.Button(page.transform, "Photos_Previous_Button", kit.Sprite("button_back"), new Vector2(-120, -460),
            new Vector2(140, 140), onClick: gallery.Previous_Page, sound: kit.Sound(Art.SoundCatalogue.Click)).gameObject;
        var next = kit.Button(page.transform, "Photos_Next_Button", kit.Sprite("button_back"), new Vector2(120, -460),
            new Vector2(140, 140), onClick: gallery.Next_Page, sound: kit.Sound(Art.SoundCatalogue.Click));
        next.transform.localScale = new Vector3(-1, 1, 1); // the back arrow turned round
        gallery.Next_Button = next.gameObject;
        page.SetActive(false);
    }

    /// <summary>A photo seen big: the dimmed screen, a large frame, back under it; a tap anywhere closes it too.</summary>
    static void BuildPhotoView(SceneKit kit, Inventory_Screen screen, Transform parent)
    {
        var gallery = screen.Gallery!;
        var view = kit.Node(parent, "Photo_View", Vector2.Zero);
        kit.Button(view.transform, "Photo_View_Backdrop", kit.Sprite("backdrop_dim"), Vector2.Zero, new Vector2(1080, 1920), onClick: gallery.Close_Photo,
            sound: kit.Sound(Art.SoundCatalogue.Click));
        var frame = kit.Button(view.transform, "Photo_View_Frame", kit.Sprite("photo_frame"), new Vector2(0, 60), new Vector2(630, 1080),
            onClick: gallery.Close_Photo, sound: kit.Sound(Art.SoundCatalogue.Click));
        // Frame, photo and offset are three times those of the small frame (630 × 1080 from 210 ×
        // 360, 516 × 918 from 172 × 306, 15 from 5), so the photo fits its window the same way.
        // Change both sizes together.
        gallery.View_Photo = kit.Photo(frame.transform, "Photo", new Vector2(0, 15), new Vector2(516, 918));
        kit.Button(view.transform, "Photo_View_Back_Button", kit.Sprite("button_back"), new Vector2(0, -640), new Vector2(180, 180),
            onClick: gallery.Close_Photo, sound: kit.Sound(Art.SoundCatalogue.Click));
        gallery.Photo_View = view;
        // Must start off: the screen's Update takes an active view as an open photo and would
        // spend the first back press on closing it.
        view.SetActive(false);
    }

    /// <summary>One page: a grid of cells, each with its picture; pictures shown only when owned sit over a faint shadow.</summary>
    static (List<GameObject> Ticks, List<GameObject> Locks) Page(SceneKit kit, Inventory_Screen screen, Transform parent, string name,
        string[] sprites, List<GameObject>? ownedIcons, Action<int>? pick)
    {
        var page = kit.Node(parent, name, new Vector2(0, -40));
        screen.Holders.Add(page);
        var items = new List<GameObject>();
        var ticks = new List<GameObject>();
        var locks = new List<GameObject>();
        for (int i = 0; i < sprites.Length; i++)
        {
            // Three columns, rows 250 apart: cell 4 sits at (0, 50). Twelve fruits fill four rows,
            // the last at y -450.
            var at = new Vector2(-280 + i % 3 * 280, 300 - i / 3 * 250);
            int index = i;
            // Without a pick action the cell is a plain image and takes no clicks; with one it is
            // a button that passes on its own index.
            var cell = pick == null
                ? kit.Image(page.transform, $"{name}_Item_{i + 1:00}", kit.Sprite("inventory_cell"), at, new Vector2(220, 220)).gameObject
                : kit.Button(page.transform, $"{name}_Item_{i + 1:00}", kit.Sprite("inventory_cell"), at, new Vector2(220, 220),
                    onClick: () => pick(index), sound: kit.Sound(Art.SoundCatalogue.Click)).gameObject;
            items.Add(cell);
            if (ownedIcons != null)
            {
                // The shadow stays on and only the icon above it is switched by ownership, so a
                // thing not owned yet leaves its outline in the cell.
                kit.Picture(cell.transform, "Shadow", kit.Sprite(sprites[i]), Vector2.Zero, new Vector2(170, 170), Color.FromHex("#3A2344").WithAlpha(0.18f));
                ownedIcons.Add(kit.Picture(cell.transform, "Icon", kit.Sprite(sprites[i]), Vector2.Zero, new Vector2(170, 170)).gameObject);
            }
            else
            {
                kit.Picture(cell.transform, "Icon", kit.Sprite(sprites[i]), Vector2.Zero, new Vector2(170, 170));
                // Pages without an icon list show the picture at full strength and mark it
                // instead. Locks and ticks get one entry a cell, in cell order, because
                // ShowChoices addresses them by index.
                locks.Add(kit.Picture(cell.transform, "Lock", kit.Sprite("lock_badge"), new Vector2(60, -60), new Vector2(90, 90)).gameObject);
                ticks.Add(kit.Picture(cell.transform, "Tick", kit.Sprite("tick"), new Vector2(70, 70), new Vector2(80, 80)).gameObject);
            }
        }
        screen.Items.Add(items);
        page.SetActive(false);
        return (ticks, locks);
    }
}
