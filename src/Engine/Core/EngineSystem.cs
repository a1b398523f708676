namespace Vorlappa.Engine;

/// <summary>
/// A part of the engine that runs each frame beside the behaviours (tweens, physics, particles, pointer events).
/// Systems are made on first use by <see cref="World.GetSystem{T}"/> and run in <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    public World World { get; internal set; } = null!;
    public virtual int Order => 0;

    /// <summary>Once, right after the system joins its world.</summary>
    public virtual void Created() { }

    /// <summary>Once per fixed step, after the behaviours' FixedUpdate.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>Before Update: input turns into events here.</summary>
    public virtual void EarlyUpdate() { }
    /// <summary>After Update, invokes and routines.</summary>
    public virtual void AfterUpdate() { }
    /// <summary>After LateUpdate, before drawing.</summary>
    public virtual void LateStep() { }
    public virtual void EndOfFrame() { }
    public virtual void ObjectDestroyed(GameObject go) { }
    public virtual void SceneUnloaded(Scene scene) { }
}

internal sealed class SystemRegistry(World world)
{
    readonly List<EngineSystem> list = new();
    EngineSystem[] ordered = Array.Empty<EngineSystem>();

    public T Get<T>() where T : EngineSystem, new()
    {
        var found = Find<T>();
        if (found != null) return found;
        var s = new T { World = world };
        list.Add(s);
        ordered = list.OrderBy(x => x.Order).ToArray();
        s.Created();
        return s;
    }

    public T? Find<T>() where T : EngineSystem
    {
        foreach (var s in list) if (s is T t) return t;
        return null;
    }

    void Each(Action<EngineSystem> a, string what)
    {
        foreach (var s in ordered)
        {
            try { a(s); }
            catch (Exception e) { Log.Error($"{s.GetType().Name}.{what} failed: {e}"); }
        }
    }

    // no closure here: it would allocate on every fixed step
    public void FixedStep(float dt)
    {
        foreach (var s in ordered)
        {
            try { s.FixedStep(dt); }
            catch (Exception e) { Log.Error($"{s.GetType().Name}.FixedStep failed: {e}"); }
        }
    }
    public void EarlyUpdate() => Each(s => s.EarlyUpdate(), "EarlyUpdate");
    public void AfterUpdate() => Each(s => s.AfterUpdate(), "AfterUpdate");
    public void LateStep() => Each(s => s.LateStep(), "LateStep");
    public void EndOfFrame() => Each(s => s.EndOfFrame(), "EndOfFrame");
    public void ObjectDestroyed(GameObject go) => Each(s => s.ObjectDestroyed(go), "ObjectDestroyed");
    public void SceneUnloaded(Scene scene) => Each(s => s.SceneUnloaded(scene), "SceneUnloaded");
}
