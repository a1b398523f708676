using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Kits;

/// <summary>
/// The kit's hint for one manager: its hand shows the first move once. A see-through copy of the first object still to
/// place glides with the hand onto the last active panel that takes it, then fades away. The object itself never
/// moves, so a child who reaches for it gets it; no hint starts while the child holds something, and a press ends it
/// at once. Placed by the builder beside the manager, with the hand it moves.
/// </summary>
public sealed class PartHint : Behaviour
{
    /// <summary>The hand picture, hidden between hints.</summary>
    public Transform? hand;

    /// <summary>The glide, the hand's fade-in, and the fade of hand and copy once they have arrived.</summary>
    public static readonly (float HandIn, float Glide, float FadeOut) Steps = (0.1f, 2f, 0.5f);
    const float GhostAlpha = 0.55f;

    /// <summary>A hint is showing; a second request waits for it to end instead of stacking.</summary>
    public bool Running { get; private set; }
    /// <summary>The object the hint shows, while it runs.</summary>
    public ObjectSettings? Carrying { get; private set; }
    GameObject? ghost;
    /// <summary>The copy's and the hand's glides with their fades; a press kills them.</summary>
    Tween? glide, handGlide;

    /// <summary>The copy the hint carries: the object's picture, half see-through, taking no touches.</summary>
    public GameObject? Ghost => ghost is { IsDestroyed: false } ? ghost : null;

    /// <summary>Shows the first move of the manager's first object still to place, unless one is showing or held.</summary>
    public void Show(DragDropManager manager)
    {
        if (Running || hand == null) return;
        try
        {
            if (manager.AllObjects.Any(o => o is { IsDestroyed: false, PDown: true })) return;
            var first = manager.AllObjects.FirstOrDefault(o => o != null && !o.IsDestroyed);
            if (first == null || first.OnReturning) return;
            var panel = manager.AllPanels.LastOrDefault(p => p.gameObject.activeInHierarchy && first.AllowedPanels.Contains(p.Id));
            if (panel == null) return;
            Running = true;
            Play(first, panel, hand);
        }
        catch (Exception e)
        {
            End();
            Log.Debug($"Tutorial hand failed: {e.Message}");
        }
    }

    void Play(ObjectSettings obj, PanelSettings panel, Transform hand)
    {
        var handImage = hand.GetComponent<Graphic>();
        var target = panel.transform.position;
        var copy = MakeGhost(obj);
        Carrying = obj;
        ghost = copy.gameObject;

        obj.enableLineRender();
        hand.gameObject.SetActive(true);
        hand.position = obj.transform.position;
        hand.SetAsLastSibling();
        if (handImage != null) { Tweens.Kill(handImage); handImage.alpha = 0f; handImage.FadeTo(1f, Steps.HandIn); }
        handGlide = handImage != null
            ? hand.MoveTo(target, Steps.Glide).Then(handImage.FadeTo(0f, Steps.FadeOut))
            : hand.MoveTo(target, Steps.Glide);
        if (obj.TurnsOnTheTank) copy.transform.LocalRotateTo(new Vector3(0, 0, 90f), Steps.Glide);
        copy.transform.ScaleTo(obj.DropScale, Steps.Glide);
        glide = copy.transform.MoveTo(target, Steps.Glide).Then(copy.FadeTo(0f, Steps.FadeOut)).OnComplete(() =>
        {
            hand.gameObject.SetActive(false);
            if (handImage != null) handImage.alpha = 1f;
            obj.LineRenderObj?.SetActive(false);
            copy.gameObject.Destroy();
            ghost = null;
            End();
        });
    }

    static Image MakeGhost(ObjectSettings obj)
    {
        var own = obj.GetComponent<Image>();
        var copy = new GameObject(obj.name + "_Hint", obj.transform.parent).AddComponent<Image>();
        copy.sprite = own?.sprite;
        if (own != null)
        {
            copy.SetSize(own.size);
            copy.GetComponent<RectSize>()!.pivot = own.pivot;
            copy.color = own.color;
        }
        copy.alpha = GhostAlpha;
        copy.raycastTarget = false;
        copy.transform.position = obj.transform.position;
        copy.transform.localScale = obj.transform.localScale;
        copy.transform.localEulerAngles = obj.transform.localEulerAngles;
        copy.transform.SetAsLastSibling();
        return copy;
    }

    void End()
    {
        var shown = Carrying;
        Carrying = null;
        Running = false;
        shown?.HintEnded();
    }

    /// <summary>The child pressed while the hint was showing (or the scene is done with hints): the hand and the copy
    /// go at once, and a press takes the object from where it is.</summary>
    public void Stop()
    {
        if (!Running)
        {
            hand?.gameObject.SetActive(false);
            return;
        }
        glide?.Kill();
        handGlide?.Kill();
        glide = handGlide = null;
        if (Ghost is { } copy)
        {
            Tweens.Kill(copy.transform);
            if (copy.GetComponent<Graphic>() is { } g) Tweens.Kill(g);
            copy.Destroy();
        }
        ghost = null;
        if (hand != null)
        {
            Tweens.Kill(hand);
            if (hand.GetComponent<Graphic>() is { } handImage)
            {
                Tweens.Kill(handImage);
                handImage.alpha = 1f;
            }
            hand.gameObject.SetActive(false);
        }
        if (Carrying is { IsDestroyed: false } obj)
        {
            obj.LineRenderObj?.SetActive(false);
            Log.Debug($"The hint stops: {obj.name} was pressed.");
        }
        End();
    }
}
