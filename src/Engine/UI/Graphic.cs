using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// A UI picture drawn under a canvas: a tint, and whether it catches pointers. Its rectangle is the object's
/// <see cref="RectSize"/>, or its natural size (a sprite's native size, a text's measured size) when there is none.
/// </summary>
public abstract class Graphic : Behaviour
{
    RectSize? rectCache;

    public Color color { get; set; } = Color.White;

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>Whether pointers hit it. A hit goes to the nearest handler on this object or above it.</summary>
    public bool raycastTarget { get; set; } = true;

    public RectSize? rect
    {
        get
        {
            if (rectCache == null || rectCache.IsDestroyed) rectCache = GetComponent<RectSize>();
            return rectCache;
        }
    }

    /// <summary>The size it has with no RectSize.</summary>
    public abstract Vector2 naturalSize { get; }

    public Vector2 size => rect?.size ?? naturalSize;
    public Vector2 pivot => rect?.pivot ?? new Vector2(0.5f, 0.5f);

    protected internal override void OnAttached() => rectCache = null;

    protected override void OnEnable() => World.Current.GetSystem<UiEvents>();

    /// <summary>Gives the object a RectSize of the given size, adding one if needed.</summary>
    public void SetSize(Vector2 s)
    {
        var r = rect ?? gameObject.AddComponent<RectSize>();
        r.size = s;
        rectCache = r;
    }
}

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Where a fill starts, per method: the values of <see cref="Image.fillOrigin"/>.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;                                       // Horizontal
    public const int Bottom = 0, Top = 1;                                       // Vertical
    public const int BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3; // Radial90
    public const int Radial180Bottom = 0, Radial180Left = 1, Radial180Top = 2, Radial180Right = 3;
    public const int Radial360Bottom = 0, Radial360Right = 1, Radial360Top = 2, Radial360Left = 3;
}

/// <summary>A sprite in the UI: simple, nine-sliced, tiled, or filled part way (bars, timers, wipes).</summary>
public sealed class Image : Graphic
{
    float fill = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; }
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    public int fillOrigin { get; set; }
    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }
    public bool fillClockwise { get; set; } = true;
    /// <summary>Fit the sprite inside the rectangle keeping its proportions.</summary>
    public bool preserveAspect { get; set; }

    public override Vector2 naturalSize => sprite?.size ?? new Vector2(100f, 100f);

    /// <summary>Sizes the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) SetSize(sprite.size);
    }
}

/// <summary>A picture without sprite features: the whole texture, or a part of it by normalised rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Sprite? texture { get; set; }
    /// <summary>The part of the texture shown, in 0..1 texture coordinates from the bottom-left: x, y, width, height.</summary>
    public Vector4 uvRect { get; set; } = new(0, 0, 1, 1);

    public override Vector2 naturalSize => texture?.size ?? new Vector2(100f, 100f);

    public void SetNativeSize()
    {
        if (texture != null) SetSize(texture.size * new Vector2(uvRect.Z, uvRect.W));
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Measures text for layout; the desktop host uses its font, headless runs an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in canvas units of the text at that font size ('\n' breaks lines).</summary>
    Vector2 Measure(string text, float fontSize, bool bold);
}

/// <summary>A rough measure: an average glyph width and a line height, close enough for layout in tests.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize * 1.2f);
        int lines = 1, longest = 0, current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; longest = Math.Max(longest, current); current = 0; }
            else current++;
        }
        longest = Math.Max(longest, current);
        return new Vector2(longest * fontSize * (bold ? 0.6f : 0.55f), lines * fontSize * 1.2f);
    }
}

/// <summary>
/// A line or block of text; the host lays it out in the rectangle by its alignment. Texts do not catch pointers
/// unless asked to, so a caption never swallows a tap meant for the control under it.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text { get; set; } = "";
    public float fontSize { get; set; } = 40f;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool bold { get; set; }

    /// <summary>The size the text takes at its font size, as the current host measures it.</summary>
    public Vector2 preferredSize => World.Current.GetSystem<RenderSystem>().TextMeasurer.Measure(text, fontSize, bold);

    public override Vector2 naturalSize => preferredSize;
}
