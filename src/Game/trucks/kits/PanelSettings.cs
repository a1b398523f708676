using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Kits;

/// <summary>
/// A drop place of the kit. Its rectangle is its <see cref="RectSize"/> or its picture; the manager's registry says
/// which object lies on it. <see cref="Id"/> reads "used" once a part has been assembled on it.
/// </summary>
public sealed class PanelSettings : Behaviour
{
    public const string Used = "used";

    public string Id = "";
    public ObjectPosStates ObjectPosition = ObjectPosStates.UseObjectSettings;
    public ObjectLockStates LockObject = ObjectLockStates.UseObjectSettings;
    public ObjectReplace ObjectReplacement = ObjectReplace.Allowed;
    public UiEvent OnObjectDropped = new();
    /// <summary>The ids of the objects it holds, in the order they came, in multi-object mode.</summary>
    public List<string> PanelIdManager = new();

    /// <summary>The highlight played while an object that matches it is held.</summary>
    public TweenAnimation? highlight;

    public bool IsMultiObject => ObjectReplacement == ObjectReplace.MultiObjectMode;

    /// <summary>Whether a point (in the same units as positions) lies on the panel's rectangle.</summary>
    public bool Contains(Vector3 point)
    {
        var graphic = GetComponent<Graphic>();
        var rect = GetComponent<RectSize>();
        var size = rect?.size ?? graphic?.size ?? Vector2.Zero;
        var pivot = rect?.pivot ?? graphic?.pivot ?? new Vector2(0.5f);
        var local = transform.InverseTransformPoint(point);
        var min = -pivot * size;
        var max = min + size;
        return local.X >= MathF.Min(min.X, max.X) && local.X <= MathF.Max(min.X, max.X)
            && local.Y >= MathF.Min(min.Y, max.Y) && local.Y <= MathF.Max(min.Y, max.Y);
    }

    /// <summary>Whether an object lying here may be picked up again, under its own lock option.</summary>
    public bool LetsPick(ObjectSettings obj) =>
        LockObject == ObjectLockStates.DoNotLockObject
        || (LockObject == ObjectLockStates.UseObjectSettings && !obj.LockObject);
}
