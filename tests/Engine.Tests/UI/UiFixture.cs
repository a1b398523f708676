/*
 * Builds the small scenes the UI tests act on and records the pointer events that reach an object.
 * The helpers in Make build on each other: Button starts from Image, which starts from Child,
 * which sets the parent and local position. A PointerLog added to an object keeps its events in
 * order of arrival, and a TestClip gives a sound a name and a length with no audio data.
 */
using System.Numerics;

namespace Vorlappa.Engine.Tests.UI;

/// <summary>Small builders for scenes made of canvases, images, buttons and sprites.</summary>
public static class Make
{
    /// <summary>
    /// Pixel sizes are cut to whole numbers and kept at 1 or more, so a width of 0.5 still gets one
    /// pixel while the sprite's own size stays 0.5.
    /// </summary>
    public static Sprite Sprite(string name, float w = 100, float h = 100) =>
        new(name, new Vector2(w, h), PixelData.Solid(Math.Max(1, (int)w), Math.Max(1, (int)h), Color.White));

    public static GameObject Canvas(string name = "Canvas", int order = 0, CanvasMode mode = CanvasMode.Overlay)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        c.mode = mode;
        return go;
    }

    public static GameObject Child(GameObject parent, string name, Vector2 at = default)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = new Vector3(at, 0);
        return go;
    }

    public static Image Image(GameObject parent, string name, Vector2 at = default, Vector2? size = null, string? sprite = null)
    {
        var go = Child(parent, name, at);
        var img = go.AddComponent<Image>();
        img.sprite = Sprite(sprite ?? name);
        // With no size given, SetSize is not called and the image keeps the size it has by then.
        if (size is { } s) img.SetSize(s);
        return img;
    }

    public static Button Button(GameObject parent, string name, Vector2 at = default, Vector2? size = null, Action? onClick = null)
    {
        var img = Image(parent, name, at, size ?? new Vector2(200, 100));
        // The button goes on the image's own object, so the image's rect is the area that takes
        // the click.
        var b = img.gameObject.AddComponent<Button>();
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    public static SpriteRenderer SpriteAt(string name, Vector2 at, int order = 0, Transform? parent = null, string? sprite = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite(sprite ?? name);
        sr.sortingOrder = order;
        return sr;
    }
}

/// <summary>A component that writes down the pointer events it receives.</summary>
public sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Events = new();
    public Vector2 LastPress;
    public readonly List<Vector2> DragDeltas = new();

    /// <summary>
    /// Entries read as object name, dot, event, such as "Handle.Drag". LastPress is overwritten by
    /// every event, Enter and Exit included.
    /// </summary>
    void Note(string what, PointerEvent e)
    {
        Events.Add($"{name}.{what}");
        LastPress = e.pressPosition;
    }

    public void OnPointerDown(PointerEvent e) => Note("Down", e);
    public void OnPointerUp(PointerEvent e) => Note("Up", e);
    public void OnPointerClick(PointerEvent e) => Note("Click", e);
    public void OnBeginDrag(PointerEvent e) => Note("BeginDrag", e);
    /// <summary>
    /// Only Drag adds a delta; BeginDrag is noted without one.
    /// </summary>
    public void OnDrag(PointerEvent e) { Note("Drag", e); DragDeltas.Add(e.delta); }
    public void OnEndDrag(PointerEvent e) => Note("EndDrag", e);
    public void OnPointerEnter(PointerEvent e) => Note("Enter", e);
    public void OnPointerExit(PointerEvent e) => Note("Exit", e);
}

/// <summary>
/// As a record it compares by value, so two clips with the same name and length are equal.
/// </summary>
public sealed record TestClip(string Name, float Length) : ISoundClip;
