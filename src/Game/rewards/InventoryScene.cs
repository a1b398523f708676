using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// The inventory's screen: a tall panel with a row of picture tabs (fruit, glass, umbrella, hand, juicer), a page of
/// cells for each, the coin video button and back. Things not owned yet show as a faint shadow with a lock.
/// </summary>
public static class InventoryScene
{
    static readonly string[] Fruits =
    [
        "apple", "orange", "banana", "strawberry", "watermelon", "kiwi", "lemon", "mango", "pineapple", "grapes", "cherry", "blueberry",
    ];

    public static Inventory_Screen Build(SceneKit kit, Transform screens, int handSkins, GameObject coinHolder)
    {
        var root = kit.Node(screens, "Inventory Screen", Vector2.Zero);
        var screen = root.AddComponent<Inventory_Screen>();
        var t = root.transform;
        var click = kit.Sound(Art.SoundCatalogue.Click);
        screen.Coin_Holder_Obj = coinHolder;

        kit.Image(t, "Bg_Image_Obj", kit.Sprite("backdrop_dim"), Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(t, "Panel", kit.Sprite("panel_tall"), new Vector2(0, -60), new Vector2(980, 1500));
        kit.Picture(t, "Header_Text", kit.Sprite("button_items_shop"), new Vector2(0, 680), new Vector2(200, 200));

        (string Icon, Action Open)[] tabs =
        [
            ("fruit_strawberry_icon", screen.Fruit_Button_Func), ("glass_03", screen.Glass_Button_Func),
            ("umbrella_02", screen.Umbrella_Button_Func), ("hand_skin_01", screen.HandSkin_Button_Func), ("juicer_01_icon", screen.Juicer_Button_Func),
        ];
        string[] names = ["Fruit", "Glass", "Umbrella", "HandSkin", "Juicer"];
        for (int i = 0; i < tabs.Length; i++)
        {
            var at = new Vector2(-360 + i * 180, 470);
            var tab = kit.Button(t, names[i] + "_Tab_Button", kit.Sprite("inventory_tab"), at, new Vector2(160, 160), onClick: tabs[i].Open, sound: click);
            kit.Picture(tab.transform, "Icon", kit.Sprite(tabs[i].Icon), new Vector2(0, 6), new Vector2(110, 110));
            screen.Tab_OnSprites.Add(kit.Picture(t, names[i] + "Button_OnSprite", kit.Sprite("inventory_tab_on"), at, new Vector2(180, 180)).gameObject);
        }

        Page(kit, screen, t, "Fruits_Holder", Fruits.Select(f => "fruit_" + f + "_icon").ToArray(), screen.Fruits_Icons_Array, null);
        Page(kit, screen, t, "Glass_Holder", Enumerable.Range(1, 6).Select(n => $"glass_{n:00}").ToArray(), screen.Glass_Icons_Array, null);
        Page(kit, screen, t, "Umbrella_Hodler", Enumerable.Range(1, 6).Select(n => $"umbrella_{n:00}").ToArray(), screen.Umbrella_Icons_Array, null);
        var hands = Page(kit, screen, t, "HandSkin_Hodler", Enumerable.Range(1, handSkins).Select(n => $"hand_skin_{n:00}").ToArray(), null,
            i => screen.HandSkin_Purchasing_Func(i));
        screen.HandSkin_Ticks.AddRange(hands.Ticks);
        screen.HandSkin_Locks.AddRange(hands.Locks);
        var juicers = Page(kit, screen, t, "Juicer_Holder", Enumerable.Range(1, 3).Select(n => $"juicer_{n:00}_icon").ToArray(), null,
            i => screen.Change_Jugs(i + 1));
        screen.Juicer_Ticks.AddRange(juicers.Ticks);
        screen.Juicer_Locks.AddRange(juicers.Locks);

        var video = kit.Button(t, "Coin_Video_Button", kit.Sprite("button_video"), new Vector2(250, -660), new Vector2(180, 180),
            onClick: () => screen.Rewarded_Video_Call(PrefKeys.Get_20_Coins), sound: click);
        kit.Picture(video.transform, "Coin", kit.Sprite("coin"), new Vector2(70, -60), new Vector2(80, 80));
        screen.Back_Button_Obj = kit.Button(t, "Inventory_Back_Button", kit.Sprite("button_back"), new Vector2(-250, -660), new Vector2(180, 180),
            onClick: screen.Back_Button, sound: click).gameObject;

        root.SetActive(false);
        return screen;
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
            var at = new Vector2(-280 + i % 3 * 280, 300 - i / 3 * 250);
            int index = i;
            var cell = pick == null
                ? kit.Image(page.transform, $"{name}_Item_{i + 1:00}", kit.Sprite("inventory_cell"), at, new Vector2(220, 220)).gameObject
                : kit.Button(page.transform, $"{name}_Item_{i + 1:00}", kit.Sprite("inventory_cell"), at, new Vector2(220, 220),
                    onClick: () => pick(index), sound: kit.Sound(Art.SoundCatalogue.Click)).gameObject;
            items.Add(cell);
            if (ownedIcons != null)
            {
                kit.Picture(cell.transform, "Shadow", kit.Sprite(sprites[i]), Vector2.Zero, new Vector2(170, 170), Color.FromHex("#3A2344").WithAlpha(0.18f));
                ownedIcons.Add(kit.Picture(cell.transform, "Icon", kit.Sprite(sprites[i]), Vector2.Zero, new Vector2(170, 170)).gameObject);
            }
            else
            {
                kit.Picture(cell.transform, "Icon", kit.Sprite(sprites[i]), Vector2.Zero, new Vector2(170, 170));
                locks.Add(kit.Picture(cell.transform, "Lock", kit.Sprite("lock_badge"), new Vector2(60, -60), new Vector2(90, 90)).gameObject);
                ticks.Add(kit.Picture(cell.transform, "Tick", kit.Sprite("tick"), new Vector2(70, 70), new Vector2(80, 80)).gameObject);
            }
        }
        screen.Items.Add(items);
        page.SetActive(false);
        return (ticks, locks);
    }
}
