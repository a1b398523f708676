/*
 * Registers the first live component in Start as the shared instance, through which its picture
 * list can be faded to opaque or clear.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>Fades a set of pictures in or out together, over 1.2 s.</summary>
public sealed class Fading_Script : Behaviour
{
    public static Fading_Script? instance
    {
        get => InstanceRegistry.Current.Get<Fading_Script>();
        set => InstanceRegistry.Current.Set(value);
    }

    /// <summary>
    /// An instance that fails Alive reads as null, so Start can replace a stale registration.
    /// </summary>
    public static Fading_Script? Live => Alive(instance) ? instance : null;

    /// <summary>Kept from the scene; not read.</summary>
    public bool Fade_In_Bool, Fade_Out_Bool;
    public List<Image> Fading_Items_Array = new();

    protected override void Start()
    {
        if (Live == null) instance = this;
    }

    public void Do_Fade_In() => Fade_All(1f);
    public void Do_Fade_Out() => Fade_All(0f);

    void Fade_All(float alpha)
    {
        // Nothing waits between calls, so the fades overlap; an empty list does nothing.
        foreach (var image in Fading_Items_Array) image.FadeTo(alpha, 1.2f);
    }
}
