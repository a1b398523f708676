using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>A big round pedal on the screen: held down it steers the truck forward (gas) or back (brake), let go it stops steering.</summary>
public sealed class DrivingPedal : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum Kind { Gas, Brake }

    public Kind kind;
    public AudioSource? pressSound;
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEvent e)
    {
        IsHeld = true;
        pressSound?.Play();
        transform.localScale = new System.Numerics.Vector3(0.92f, 0.92f, 1f);
    }

    public void OnPointerUp(PointerEvent e) => Let_Go();

    public void Let_Go()
    {
        IsHeld = false;
        transform.localScale = System.Numerics.Vector3.One;
    }

    protected override void OnDisable() => Let_Go();
}
