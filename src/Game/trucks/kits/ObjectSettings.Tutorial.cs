using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Kits;

public sealed partial class ObjectSettings
{
    /// <summary>The manager's tutorial hand is showing; a second request waits for it to end instead of stacking.</summary>
    public bool TutorialRunning => Manager?.TutorialRunning ?? false;

    /// <summary>
    /// The hand shows the first move once: a see-through copy of the first object still to place glides with the hand
    /// onto the last active panel that takes it, then fades away. The object itself never moves, so a child who
    /// reaches for it gets it; no hint starts while the child holds something.
    /// </summary>
    public void showTutorialContent()
    {
        var manager = Manager;
        if (manager == null || manager.TutorialRunning) return;
        try
        {
            if (manager.AllObjects.Any(o => o is { IsDestroyed: false, PDown: true })) return;
            var first = manager.AllObjects.FirstOrDefault(o => o != null && !o.IsDestroyed);
            if (first == null || first.OnReturning) return;
            var panel = manager.AllPanels.LastOrDefault(p => p.gameObject.activeInHierarchy && first.AllowedPanels.Contains(p.Id));
            var hand = first.transform.parent?.Find("tutoHand");
            if (panel == null || hand == null) return;
            manager.TutorialRunning = true;
            first.PlayTutorial(panel, hand);
        }
        catch (Exception e)
        {
            EndTutorial(manager);
            Log.Debug($"Tutorial hand failed: {e.Message}");
        }
    }

    /// <summary>Told when a hint of this object has ended, run out or been stopped by a press.</summary>
    public event Action? TutorialEnded;

    Transform? tutorialHand;
    GameObject? tutorialGhost;

    /// <summary>The copy the hint carries: the object's picture, half see-through, taking no touches.</summary>
    public GameObject? TutorialGhost => tutorialGhost is { IsDestroyed: false } ? tutorialGhost : null;

    void PlayTutorial(PanelSettings panel, Transform hand)
    {
        var manager = Manager!;
        var handImage = hand.GetComponent<Graphic>();
        var target = panel.transform.position;
        bool staticNozzle = FuelScene is { isStaticPipeOption: true } && IsFuelNozzle;
        var ghost = MakeGhost();
        manager.TutorialObject = this;
        tutorialHand = hand;
        tutorialGhost = ghost.gameObject;

        enableLineRender();
        hand.gameObject.SetActive(true);
        hand.position = transform.position;
        hand.SetAsLastSibling();
        if (handImage != null) { Tweens.Kill(handImage); handImage.alpha = 0f; handImage.FadeTo(1f, 0.1f); }
        hand.MoveTo(target, 2f);
        if (staticNozzle) ghost.transform.LocalRotateTo(new Vector3(0, 0, 90f), 2f);
        ghost.transform.ScaleTo(DropScale, 2f);
        ghost.transform.MoveTo(target, 2f).OnComplete(() =>
        {
            handImage?.FadeTo(0f, 0.5f);
            ghost.FadeTo(0f, 0.5f).OnComplete(() =>
            {
                hand.gameObject.SetActive(false);
                if (handImage != null) handImage.alpha = 1f;
                LineRenderObj?.SetActive(false);
                ghost.gameObject.Destroy();
                tutorialGhost = null;
                EndTutorial(manager);
            });
        });
    }

    Image MakeGhost()
    {
        var own = GetComponent<Image>();
        var ghost = new GameObject(name + "_Hint", transform.parent).AddComponent<Image>();
        ghost.sprite = own?.sprite;
        if (own != null)
        {
            ghost.SetSize(own.size);
            ghost.GetComponent<RectSize>()!.pivot = own.pivot;
            ghost.color = own.color;
        }
        ghost.alpha = 0.55f;
        ghost.raycastTarget = false;
        ghost.transform.position = transform.position;
        ghost.transform.localScale = transform.localScale;
        ghost.transform.localEulerAngles = transform.localEulerAngles;
        ghost.transform.SetAsLastSibling();
        return ghost;
    }

    void EndTutorial(DragDropManager manager)
    {
        if (manager.TutorialObject == this || manager.TutorialObject == null) manager.TutorialObject = null;
        manager.TutorialRunning = false;
        TutorialEnded?.Invoke();
    }

    /// <summary>
    /// The child pressed while a hint was showing: the hand and the copy go at once, and the press takes the object
    /// from where it is.
    /// </summary>
    public static void StopTutorialGlide(DragDropManager? manager)
    {
        if (manager is not { TutorialRunning: true, TutorialObject: { IsDestroyed: false } glider }) return;
        glider.StopGlide();
    }

    void StopGlide()
    {
        var manager = Manager!;
        if (TutorialGhost is { } ghost)
        {
            Tweens.Kill(ghost.transform);
            if (ghost.GetComponent<Graphic>() is { } g) Tweens.Kill(g);
            ghost.Destroy();
        }
        tutorialGhost = null;
        if (tutorialHand != null)
        {
            Tweens.Kill(tutorialHand);
            if (tutorialHand.GetComponent<Graphic>() is { } handImage)
            {
                Tweens.Kill(handImage);
                handImage.alpha = 1f;
            }
            tutorialHand.gameObject.SetActive(false);
        }
        LineRenderObj?.SetActive(false);
        EndTutorial(manager);
        Log.Debug($"The hint stops: {name} was pressed.");
    }
}
