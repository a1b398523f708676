namespace Vorlappa.Engine;

/// <summary>Base of objects and components: a name, and destruction at the end of the frame.</summary>
public abstract class EngineObject
{
    internal bool destroyQueued;
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists and is not destroyed; the game's null checks on references.</summary>
    public static bool Alive(EngineObject? o) => o != null && !o.IsDestroyed;

    /// <summary>Destroys at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(float delay = 0f)
    {
        if (IsDestroyed) return;
        var world = World.Current;
        if (delay <= 0f) world.QueueDestroy(this);
        else world.Scheduler.After(delay, () => { if (!IsDestroyed) world.QueueDestroy(this); }, OwnerObject);
    }

    internal abstract GameObject? OwnerObject { get; }
    internal abstract void DestroyNow();
}
