using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>
/// Keeps the held fruit's trigger on the fruit column as the blades shorten it, within a frame. The trigger takes
/// the column's height, and for its width its own height of the frame before, so it settles square.
/// </summary>
public sealed class LoadingBarController : Behaviour
{
    public static LoadingBarController? instance
    {
        get => InstanceRegistry.Current.Get<LoadingBarController>();
        set => InstanceRegistry.Current.Set(value);
    }

    public static LoadingBarController? Live => Alive(instance) ? instance : null;

    public SpriteRenderer? loadingBarSpriteRenderer;
    public BoxCollider2D? loadingBarCollider;

    protected override void Awake()
    {
        if (Live == null) instance = this;
    }

    protected override void Update() => UpdateColliderSizeAndOffset();

    public void UpdateColliderSizeAndOffset()
    {
        if (!Alive(loadingBarSpriteRenderer) || !Alive(loadingBarCollider)) return;
        var column = loadingBarSpriteRenderer!;
        var trigger = loadingBarCollider!;
        float h = column.size.Y;
        // how far the sprite's pivot sits below the column's top edge: 0 for a column that hangs from its top
        float p = (1f - column.pivot.Y) * h;
        trigger.size = new Vector2(trigger.size.Y, h);
        trigger.offset = new Vector2(trigger.offset.X, p - h * 0.5f);
    }

    /// <param name="newPivot">not read</param>
    public void UpdateLoadingBarWidthAndPivot(float newWidth, float newPivot)
    {
        if (Alive(loadingBarSpriteRenderer))
            loadingBarSpriteRenderer!.size = new Vector2(loadingBarSpriteRenderer.size.X, newWidth);
        UpdateColliderSizeAndOffset();
    }
}
