using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>Starts and pauses a hint's tween animation; the hint stays in view while paused.</summary>
public sealed class Hint_Script : Behaviour
{
    public static Hint_Script? instance
    {
        get => InstanceRegistry.Current.Get<Hint_Script>();
        set => InstanceRegistry.Current.Set(value);
    }

    public static Hint_Script? Live => Alive(instance) ? instance : null;

    /// <summary>The hint, with the tween animation prepared on it.</summary>
    public SpriteRenderer? Hint_Object;

    protected override void Start()
    {
        if (Live == null) instance = this;
    }

    public void DoStart_Tweening()
    {
        if (Hint_Object == null) return;
        Hint_Object.gameObject.SetActive(true);
        foreach (var a in Hint_Object.GetComponents<TweenAnimation>()) a.Play();
    }

    public void DoStop_Tweening()
    {
        if (Hint_Object == null) return;
        foreach (var a in Hint_Object.GetComponents<TweenAnimation>()) a.Pause();
    }
}
