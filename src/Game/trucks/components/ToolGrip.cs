using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// The tool answers a finger on the tool itself: a drag across it (the child shoving the bucket at the wall) or a tap on
/// it strikes, as the big button does, once for each touch. It sits on the tool's body, so a touch on the tool's
/// collider reaches it. (Led by the finger instead, the bounded motor could not hold a long boom against its weight.)
/// </summary>
public sealed class ToolGrip : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public TruckTool tool = null!;
    bool struck;

    public void OnPointerDown(PointerEvent e) => struck = false;

    public void OnDrag(PointerEvent e) => Strike();

    public void OnPointerUp(PointerEvent e)
    {
        Strike();
        struck = false;
    }

    void Strike()
    {
        if (struck) return;
        struck = true;
        tool.Stroke();
    }
}
