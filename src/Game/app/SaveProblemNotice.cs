using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;

namespace Vorlappa.Game.App;

/// <summary>
/// A small picture in the top corner (a disk with a red cross) while the preference store's last save failed, gone
/// again once a save succeeds. It tells a grown-up that progress is not being kept, asks nothing of the child, and
/// takes no taps, so play goes on under it.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    /// <summary>The picture; shown only while saving fails.</summary>
    public GameObject Icon = null!;

    protected override void Start() => Show_State();

    protected override void Update() => Show_State();

    void Show_State()
    {
        bool failing = World.Current.Prefs.SaveProblem != null;
        if (Icon.activeSelf != failing) Icon.SetActive(failing);
    }

    /// <summary>Adds the notice to the scene being built, on a canvas of its own above everything else.</summary>
    public static SaveProblemNotice Build(GameContext ctx)
    {
        var canvas = Ui.Canvas("Save_Problem_Canvas", sortingOrder: 950);
        var notice = canvas.AddComponent<SaveProblemNotice>();
        // top left, under where the back button sits, clear of the menu's buttons and the order card
        var icon = Ui.Image(canvas.transform, "Save_Problem_Icon", ctx.Sprite("notice_save_failed"), new Vector2(-470, 690), new Vector2(96, 96));
        icon.raycastTarget = false;
        icon.alpha = 0.9f;
        var pulse = icon.gameObject.AddComponent<TweenAnimation>();
        pulse.kind = TweenKind.Scale;
        pulse.endValue = new Vector3(1.12f, 1.12f, 1f);
        pulse.duration = 0.9f;
        pulse.ease = Ease.InOutSine;
        pulse.loops = -1;
        pulse.loopType = LoopType.Yoyo;
        pulse.realtime = true;
        icon.gameObject.SetActive(false);
        notice.Icon = icon.gameObject;
        return notice;
    }
}
