using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>A shadow that keeps under its owner: its x always, its y too when asked; its own depth stays.</summary>
public sealed class shadowScript : Behaviour
{
    public Transform? targetPosition;
    public bool isControl_y;

    protected override void LateUpdate()
    {
        if (targetPosition == null) return;
        var own = transform.position;
        var target = targetPosition.position;
        transform.position = new Vector3(target.X, isControl_y ? target.Y : own.Y, own.Z);
    }
}
