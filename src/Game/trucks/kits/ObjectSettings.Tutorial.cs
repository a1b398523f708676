using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Kits;

public sealed partial class ObjectSettings
{
    /// <summary>The manager's tutorial hand is showing; a second request waits for it to end instead of stacking.</summary>
    public bool TutorialRunning => Manager?.TutorialRunning ?? false;

    /// <summary>
    /// The hand shows the first move once: the first object still to place glides with the hand onto the last active
    /// panel that takes it, then goes back.
    /// </summary>
    public void showTutorialContent()
    {
        var manager = Manager;
        if (manager == null || manager.TutorialRunning) return;
        try
        {
            var first = manager.AllObjects.FirstOrDefault(o => o != null && !o.IsDestroyed);
            if (first == null) return;
            var panel = manager.AllPanels.LastOrDefault(p => p.gameObject.activeInHierarchy && first.AllowedPanels.Contains(p.Id));
            var hand = first.transform.parent?.Find("tutoHand");
            if (panel == null || hand == null) return;
            manager.TutorialRunning = true;
            first.PlayTutorial(panel, hand);
        }
        catch (Exception e)
        {
            manager.TutorialRunning = false;
            Log.Debug($"Tutorial hand failed: {e.Message}");
        }
    }

    Transform? tutorialHand;
    bool tutorialTurned;

    void PlayTutorial(PanelSettings panel, Transform hand)
    {
        var manager = Manager!;
        var handImage = hand.GetComponent<Graphic>();
        var start = transform.position;
        var target = panel.transform.position;
        bool staticNozzle = FuelScene is { isStaticPipeOption: true } && IsFuelNozzle;
        manager.TutorialObject = this;
        tutorialHand = hand;
        tutorialTurned = staticNozzle;

        enableLineRender();
        hand.gameObject.SetActive(true);
        hand.position = start;
        hand.SetAsLastSibling();
        if (handImage != null) { handImage.alpha = 0f; handImage.FadeTo(1f, 0.1f); }
        hand.MoveTo(target, 2f);
        if (staticNozzle) transform.LocalRotateTo(new Vector3(0, 0, 90f), 2f);
        transform.ScaleTo(DropScale, 2f);
        transform.MoveTo(target, 2f).OnComplete(() =>
        {
            manager.TutorialObject = null;
            try
            {
                handImage?.FadeTo(0f, 0.5f);
                if (IsFuelNozzle || name == "openSack") GoBackAfterTutorial(start, staticNozzle);
                else FadeBackAfterTutorial(hand, handImage);
            }
            catch (Exception e)
            {
                manager.TutorialRunning = false;
                Log.Debug($"Tutorial hand failed: {e.Message}");
            }
        });
    }

    void GoBackAfterTutorial(Vector3 start, bool staticNozzle)
    {
        if (staticNozzle) transform.LocalRotateTo(Vector3.Zero, 1f);
        transform.ScaleTo(FirstScale, 1f);
        transform.MoveTo(start, 1f).OnComplete(() =>
        {
            LineRenderObj?.SetActive(false);
            Manager!.TutorialRunning = false;
        });
    }

    void FadeBackAfterTutorial(Transform hand, Graphic? handImage)
    {
        var manager = Manager!;
        var group = assembleScene?.canvasGroup;
        if (group != null) group.blocksRaycasts = false;
        var own = GetComponent<Graphic>();
        Tween fade = own != null ? own.FadeTo(0f, 0.5f) : Tween.DelayedCall(0.5f, () => { });
        fade.OnComplete(() =>
        {
            transform.position = FirstPos;
            transform.localScale = FirstScale;
            hand.position = FirstPos;
            own?.FadeTo(1f, 0.5f);
            Tween back = handImage != null ? handImage.FadeTo(1f, 0.5f) : Tween.DelayedCall(0.5f, () => { });
            back.OnComplete(() =>
            {
                if (group != null) group.blocksRaycasts = true;
                LineRenderObj?.SetActive(false);
                manager.TutorialRunning = false;
            });
        });
    }

    /// <summary>
    /// The child pressed while the hand was carrying an object to its panel: the hand goes and the object stops
    /// where it is, so the press takes it from there (a child who reaches for the part should get it).
    /// </summary>
    public static void StopTutorialGlide(DragDropManager? manager)
    {
        if (manager is not { TutorialRunning: true, TutorialObject: { IsDestroyed: false } glider }) return;
        glider.StopGlide();
    }

    void StopGlide()
    {
        var manager = Manager!;
        Tweens.Kill(transform);
        if (GetComponent<Graphic>() is { } own)
        {
            Tweens.Kill(own);
            own.alpha = 1f;
        }
        if (tutorialHand != null)
        {
            Tweens.Kill(tutorialHand);
            if (tutorialHand.GetComponent<Graphic>() is { } handImage)
            {
                Tweens.Kill(handImage);
                handImage.alpha = 0f;
            }
            tutorialHand.gameObject.SetActive(false);
        }
        if (tutorialTurned) transform.localEulerAngles = Vector3.Zero;
        LineRenderObj?.SetActive(false);
        manager.TutorialObject = null;
        manager.TutorialRunning = false;
        Log.Debug($"The hint stops: {name} was pressed.");
    }
}
