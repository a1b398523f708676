using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>Slides its object along x at a constant speed, in units per second.</summary>
public sealed class AutoMoveScript : Behaviour
{
    public float speed;

    protected override void Update() => transform.localPosition += new Vector3(speed * Time.deltaTime, 0, 0);
}

/// <summary>Turns its object about z at a constant speed, in degrees per second.</summary>
public sealed class AutoRotateScript : Behaviour
{
    public float speed;

    protected override void Update() => transform.Rotate(speed * Time.deltaTime);
}
