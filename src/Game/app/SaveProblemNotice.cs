using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;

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

    protected override void Start() => ShowState();

    protected override void Update() => ShowState();

    void ShowState()
    {
        bool failing = World.Current.Prefs.SaveProblem != null;
        if (Icon.activeSelf != failing) Icon.SetActive(failing);
    }

    /// <summary>Adds the notice to the scene being built, on a canvas of its own above everything else.</summary>
    public static SaveProblemNotice Build(SceneKit kit)
    {
        var canvas = kit.Canvas("Save_Problem_Canvas", sortingOrder: 950);
        var notice = canvas.AddComponent<SaveProblemNotice>();
        // top left, under where the back button sits, clear of the menu's buttons and the order card
        var icon = kit.Picture(canvas.transform, "Save_Problem_Icon", kit.Sprite("notice_save_failed"), new Vector2(-470, 690), new Vector2(96, 96));
        icon.alpha = 0.9f;
        var pulse = SceneKit.Tween(icon.gameObject, TweenKind.Scale, new Vector3(1.12f, 1.12f, 1f), 0.9f).Yoyo();
        pulse.realtime = true;
        icon.gameObject.SetActive(false);
        notice.Icon = icon.gameObject;
        return notice;
    }
}
