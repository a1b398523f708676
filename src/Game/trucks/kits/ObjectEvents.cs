using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Kits;

/// <summary>Turns a press and a release on its object into the kit's calls, under the manager's pointer rules.</summary>
public sealed class ObjectEvents : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    ObjectSettings? settings;

    ObjectSettings? Settings => settings is { IsDestroyed: false } ? settings : settings = GetComponent<ObjectSettings>();

    public void OnPointerDown(PointerEvent e)
    {
        // a stopped clock is a paused scene (or one asking "leave?"): it takes no drags
        if (Time.timeScale == 0f || !Counts(out var obj)) return;
        obj.PointerDown(ObjectSettings.User, "");
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!Counts(out var obj)) return;
        obj.PointerUp();
    }

    bool Counts(out ObjectSettings obj)
    {
        obj = Settings!;
        if (obj == null || obj.OnReturning) return false;
        return obj.Manager?.AcceptsPointer() ?? false;
    }
}
