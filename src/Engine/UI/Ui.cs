using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>Small builders for UI objects, so scene builders read like a description of the screen.</summary>
public static class Ui
{
    public static GameObject Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    public static GameObject Node(Transform parent, string name, Vector2 at, float scale = 1f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0);
        go.transform.localScale = new Vector3(scale, scale, 1);
        return go;
    }

    /// <summary>A picture at its sprite's size, or at the given size.</summary>
    public static Image Image(Transform parent, string name, Sprite? sprite, Vector2 at, Vector2? size = null, Color? color = null, float scale = 1f)
    {
        var go = Node(parent, name, at, scale);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.White;
        if (size is { } s) img.SetSize(s);
        else if (sprite == null) img.SetSize(new Vector2(100, 100));
        return img;
    }

    /// <summary>A plain coloured rectangle; with <paramref name="blocks"/> it swallows taps meant for what lies under it.</summary>
    public static Image Box(Transform parent, string name, Vector2 at, Vector2 size, Color color, bool blocks = true)
    {
        var img = Image(parent, name, null, at, size, color);
        img.raycastTarget = blocks;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 at, float fontSize, Color color, bool bold = true, Vector2? size = null)
    {
        var go = Node(parent, name, at);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.bold = bold;
        if (size is { } s) t.SetSize(s);
        return t;
    }

    /// <summary>A tappable picture with a press scale and, if given, a click sound.</summary>
    public static Button Button(Transform parent, string name, Sprite? sprite, Vector2 at, Action? onClick = null,
        ISoundClip? sound = null, Vector2? size = null, float scale = 1f)
    {
        var img = Image(parent, name, sprite, at, size, scale: scale);
        var b = img.gameObject.AddComponent<Button>();
        b.clickSound = sound;
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }
}
