using System.Numerics;

namespace Vorlappa.Engine;

public enum SpriteMaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>Simple draws the sprite at its native size; Sliced stretches a nine-slice to <c>size</c>; Tiled repeats it at native size over <c>size</c>.</summary>
public enum SpriteDrawMode { Simple, Sliced, Tiled }

/// <summary>Something drawn in the world pass: ordered by <see cref="sortingOrder"/>, then by hierarchy.</summary>
public abstract class Renderer : Behaviour
{
    public int sortingOrder { get; set; }
    public SpriteMaskInteraction maskInteraction { get; set; }
}

/// <summary>Draws a sprite at its object's transform, tinted, optionally flipped, tiled or sliced.</summary>
public sealed class SpriteRenderer : Renderer
{
    Sprite? current;
    Vector2 drawSize;

    public Sprite? sprite
    {
        get => current;
        set
        {
            current = value;
            // in simple mode the size follows the sprite, so switching to tiled later starts from the native size
            if (drawMode == SpriteDrawMode.Simple && value != null) drawSize = value.size;
        }
    }

    public Color color { get; set; } = Color.White;

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public SpriteDrawMode drawMode { get; set; }

    /// <summary>The drawn size in canvas units for tiled and sliced modes; in simple mode it is the sprite's size.</summary>
    public Vector2 size
    {
        get => drawMode == SpriteDrawMode.Simple && current != null ? current.size : drawSize;
        set => drawSize = value;
    }

    public Vector2 pivot => current?.pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>The drawn rectangle in the object's own units: bottom-left corner and size.</summary>
    public (Vector2 min, Vector2 size) localRect
    {
        get
        {
            var s = size;
            return (-pivot * s, s);
        }
    }

    public Vector2 localCenter
    {
        get
        {
            var (min, s) = localRect;
            return min + s * 0.5f;
        }
    }
}
