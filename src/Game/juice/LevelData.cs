using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>How many liquids a drink has.</summary>
public enum Juice_Parts
{
    Juice_01 = 0,
    Juice_02 = 1,
    Juice_03 = 2,
}

public enum FruitsList
{
    Apple = 0,
    Banana = 1,
    Chocolate = 2,
    Corn = 3,
    Cherry = 4,
}

/// <summary>The fruits of one level.</summary>
public sealed class LevelFruitsData
{
    public List<FruitsList> fruitsList = new();
}

/// <summary>One list of fruits per level, carried by a scene object.</summary>
public sealed class ItemDataSO : Behaviour
{
    public List<LevelFruitsData> levelsData = new();
}

/// <summary>One level's drink: its liquids and the fruits that make them, the offers of the bar, and its decoration.</summary>
public sealed class Level_Data
{
    public bool isUmbrella;
    public bool isSlice;
    public bool isStick;
    public bool isEffect;
    public bool isGlass;
    public Sprite? Umbrella_Sprite;
    public Sprite? Slice_Sprite;
    public Sprite? Stick_Sprite;
    public Sprite? Effect_Sprite;
    public Sprite? Glass_Sprite;
    public Sprite? MaskLiquid_Sprite;
    public Juice_Parts Juice_Parts_Type;
    public GameObject? To_Be_Made_Prefeb;
    /// <summary>The wanted fruit for liquid 1, 2, 3, in order.</summary>
    public List<GameObject> To_Be_Made_Prefeb_Array = new();
    /// <summary>The three fruits the bar offers for liquid 1 (left, middle, right); then liquid 2 and 3.</summary>
    public List<GameObject> Tripple_Juicer_Prefeb_Array_01 = new();
    public List<GameObject> Tripple_Juicer_Prefeb_Array_02 = new();
    public List<GameObject> Tripple_Juicer_Prefeb_Array_03 = new();

    /// <summary>A title for logs and the completion caption's tooltip; not shown to children.</summary>
    public string Title = "";

    /// <summary>The number of liquids, or 0 for a type outside the three known ones.</summary>
    public int LiquidCount => Juice_Parts_Type switch
    {
        Juice_Parts.Juice_01 => 1,
        Juice_Parts.Juice_02 => 2,
        Juice_Parts.Juice_03 => 3,
        _ => 0,
    };

    /// <summary>The bar's offer list for a liquid counter value of 0, 1 or 2.</summary>
    public List<GameObject> OffersFor(int counter) => counter switch
    {
        0 => Tripple_Juicer_Prefeb_Array_01,
        1 => Tripple_Juicer_Prefeb_Array_02,
        _ => Tripple_Juicer_Prefeb_Array_03,
    };
}

/// <summary>The recipes, one per level; list position is the level index.</summary>
public sealed class DataSet
{
    public List<Level_Data> _Level_Data = new();
}

/// <summary>
/// The fruit a template stands for: child 0 carries the column sprite, child 1 the liquid sprite, child 2 the icon.
/// </summary>
public static class FruitTemplate
{
    public const int Column = 0, Liquid = 1, Icon = 2;

    public static Sprite? ColumnSprite(GameObject template) => SpriteOf(template, Column);
    public static Sprite? LiquidSprite(GameObject template) => SpriteOf(template, Liquid);
    public static Sprite? IconSprite(GameObject template) => SpriteOf(template, Icon);

    static Sprite? SpriteOf(GameObject template, int child) =>
        template.transform.childCount > child ? template.transform.GetChild(child).gameObject.GetComponent<SpriteRenderer>()?.sprite : null;

    /// <summary>Makes an inactive template object for a fruit from its three sprites.</summary>
    public static GameObject Build(string fruit, Sprite column, Sprite liquid, Sprite icon, Transform? parent)
    {
        var root = new GameObject("Fruit_" + fruit, parent);
        root.SetActive(false);
        foreach (var (name, sprite) in new[] { ("Column", column), ("Liquid", liquid), ("Icon", icon) })
        {
            var child = new GameObject(name, root.transform);
            child.AddComponent<SpriteRenderer>().sprite = sprite;
        }
        return root;
    }
}
