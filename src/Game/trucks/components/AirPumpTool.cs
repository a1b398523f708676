using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// The air pump: held, it rides on the global canvas over everything; let go, it goes onto its place, fades out as the
/// placed pump fades in, and takes no more touches; the assembling scene's repeating hint ends.
/// </summary>
public sealed class AirPumpTool : DragTool
{
    public GameObject? pumpDropPos;
    public Transform? GlobalCanvas;
    /// <summary>The scene's repeating hint, ended once the pump is placed; looked up once when the tool starts if the
    /// builder gives none.</summary>
    public IRepeatingHint? hint;

    public static readonly (float ToPlace, float FadeOut, float FadeIn) Steps = (0.5f, 0.5f, 0.5f);

    protected override void Mark(DragScript drag) => drag.isAirPump = true;

    protected override void Start() => hint ??= World.Current.FindObjectOfType<IRepeatingHint>();

    protected override void Pressed()
    {
        if (GlobalCanvas != null) transform.SetParent(GlobalCanvas);
    }

    protected override void Released()
    {
        if (pumpDropPos == null) return;
        var image = GetComponent<Image>();
        var group = pumpDropPos.GetComponent<CanvasGroup>();
        transform.MoveTo(pumpDropPos.transform.position, Steps.ToPlace).OnComplete(() =>
        {
            Drag.SetBox(true);
            Drag.assembledSound?.Play();
            (image != null ? image.FadeTo(0f, Steps.FadeOut) : Tween.DelayedCall(Steps.FadeOut, () => { })).OnComplete(() =>
            {
                pumpDropPos.SetActive(true);
                (group != null ? group.FadeTo(1f, Steps.FadeIn) : Tween.DelayedCall(Steps.FadeIn, () => { })).OnComplete(() =>
                {
                    if (image != null) image.raycastTarget = false;
                    Drag.Box?.Destroy();
                    hint?.cancelTheTutoInvoke();
                });
            });
        });
    }

    public void GetBackAirPumpToDefPos() => pumpDropPos?.GetComponent<CanvasGroup>()?.FadeTo(0f, Steps.FadeOut);
}
