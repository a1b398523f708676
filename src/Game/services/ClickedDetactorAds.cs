using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>A world object that, touched with one finger, sends a named message (with a number, if set) to a target.</summary>
public sealed class ClickedDetactorAds : Behaviour
{
    public GameObject? TragetObject;
    public string SendMessageToTraget = "";
    public int intpar = -1;

    protected override void OnEnable()
    {
        if (GetComponent<BoxCollider2D>() == null && GetComponent<Collider2D>() == null) gameObject.AddComponent<BoxCollider2D>();
    }

    protected override void Update()
    {
        if (Input.touchCount != 1) return;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Began || TragetObject == null) return;
        var at = Camera.main?.CanvasToWorld(touch.position) ?? touch.position;
        if (GetComponent<Collider2D>() is not { } area || !area.OverlapPoint(Physics2D.ToMetres(at))) return;
        if (intpar == -1) TragetObject.SendMessage(SendMessageToTraget);
        else TragetObject.SendMessage(SendMessageToTraget, intpar);
    }
}
