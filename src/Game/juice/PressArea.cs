using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>An area that reports a finger going down on it and lifting again (the release comes wherever the finger is then).</summary>
public sealed class PressArea : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action? onDown, onUp;

    public void OnPointerDown(PointerEvent e) => onDown?.Invoke();
    public void OnPointerUp(PointerEvent e) => onUp?.Invoke();
}
