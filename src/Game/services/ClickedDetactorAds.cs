using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>A world object that, touched with one finger, tells its target (with a number, if set).</summary>
public sealed class ClickedDetactorAds : Behaviour
{
    /// <summary>What a touch calls, with <see cref="intpar"/> unless that is -1; wired by the scene.</summary>
    public Action<int?>? Target;
    public int intpar = -1;

    protected override void OnEnable()
    {
        if (GetComponent<BoxCollider2D>() == null && GetComponent<Collider2D>() == null) gameObject.AddComponent<BoxCollider2D>();
    }

    protected override void Update()
    {
        if (Input.touchCount != 1) return;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Began || Target == null) return;
        var at = Camera.main?.CanvasToWorld(touch.position) ?? touch.position;
        if (GetComponent<Collider2D>() is not { } area || !area.OverlapPoint(Physics2D.ToMetres(at))) return;
        Target(intpar == -1 ? null : intpar);
    }
}
