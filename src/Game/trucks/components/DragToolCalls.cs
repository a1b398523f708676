using System.Collections;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// The fuelling scene's wiper hint, which the drag handler pauses while a tool is held. <c>FuelScene</c> implements
/// it; restarting replaces the running schedule, it never adds a second one.
/// </summary>
public interface IWiperHint
{
    void Cancel_Invoke_Hand_Indication_Wiper();
    void Start_InvokeRepeating_Hand_Indication_Wiper();
}

/// <summary>The assembling scene's repeating hint, cancelled once the air pump is placed. <c>assembleScene</c> implements it.</summary>
public interface IRepeatingHint
{
    void cancelTheTutoInvoke();
}

/// <summary>The rope whose hook routine lifts a truck. <c>RopeBridge</c> implements it.</summary>
public interface IHookRope
{
    IEnumerator hookedTheTruck();
}

/// <summary>The car driver's wheel joints, in order. <c>CarController</c> implements it.</summary>
public interface IWheelJoints
{
    IReadOnlyList<WheelJoint2D> wheelJoints { get; }
}
