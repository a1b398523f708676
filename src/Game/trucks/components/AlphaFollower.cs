using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>Keeps a picture exactly as see-through as another, so an icon fades in and out with the bar it sits on.</summary>
public sealed class AlphaFollower : Behaviour
{
    public Image? source;
    Image? own;

    protected override void Awake() => own = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (source == null || own == null) return;
        if (own.color.a != source.color.a) own.color = own.color.WithAlpha(source.color.a);
    }
}
