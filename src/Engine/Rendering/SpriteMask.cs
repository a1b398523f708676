using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// Clips renderers by the shape of its sprite (pixels whose alpha is above <see cref="alphaCutoff"/>).
/// A mask acts on the renderers in its parent's subtree, its siblings and their children, that ask for it through
/// <see cref="Renderer.maskInteraction"/>; a renderer under several masks takes the nearest one above it. Sorting
/// ranges are not used: scoping by hierarchy keeps two glasses from clipping each other's liquid.
/// </summary>
public sealed class SpriteMask : Behaviour
{
    public Sprite? sprite { get; set; }
    public float alphaCutoff { get; set; } = 0.5f;

    public Vector2 size => sprite?.size ?? Vector2.Zero;
    public Vector2 pivot => sprite?.pivot ?? new Vector2(0.5f, 0.5f);
}
