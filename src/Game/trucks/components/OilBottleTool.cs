using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// The oil bottle: let go, it goes onto the radiator, tips and pours; the radiator fills for up to ten seconds, and
/// after nine the bottle is taken back, turns upright and flies home smaller.
/// </summary>
public sealed class OilBottleTool : DragTool
{
    public Transform? radiaterCap;
    public Transform? oilDropPos;
    public Image? oilFuild;
    public Image? radiaterFillingLayer;
    public AudioSource? raditorOilSound;

    /// <summary>The steps' timings, in the order the child sees them.</summary>
    public static readonly (float ToRadiator, float Cap, float Tip, float Pour, float Fill, float TakenBack, float LayerOut, float SoundOut,
        float Upright, float Shrink) Steps = (0.5f, 0.5f, 1f, 0.5f, 10f, 9f, 1f, 0.5f, 1f, 0.5f);

    /// <summary>The radiator fill, while it runs.</summary>
    Tween? radiatorFill;

    protected override void Mark(DragScript drag) => drag.isOilBottle = true;

    protected override void Released()
    {
        if (oilDropPos == null) return;
        transform.MoveTo(oilDropPos.position, Steps.ToRadiator).OnComplete(() =>
        {
            Drag.SetBox(false);
            radiaterCap?.LocalRotateTo(new Vector3(0, 0, -90f), Steps.Cap);
            transform.LocalRotateTo(new Vector3(0, 0, -90f), Steps.Tip)
                .Then(oilFuild != null ? oilFuild.FillTo(1f, Steps.Pour) : Tween.DelayedCall(Steps.Pour, () => { }))
                .OnComplete(FillRadiator);
        });
    }

    void FillRadiator()
    {
        raditorOilSound?.Play();
        if (oilFuild != null)
        {
            oilFuild.fillOrigin = 2;
            oilFuild.GetComponent<TweenAnimation>()?.Restart();
        }
        radiatorFill = radiaterFillingLayer?.FillTo(1f, Steps.Fill);
        After(Steps.TakenBack, TakeBottleBack);
    }

    /// <summary>The radiator fill is cut short: the layer fades, the oil stops, and the bottle goes home.</summary>
    void TakeBottleBack()
    {
        radiatorFill?.Kill();
        radiatorFill = null;
        radiaterFillingLayer?.FadeTo(0f, Steps.LayerOut).OnComplete(() => raditorOilSound?.VolumeTo(0f, Steps.SoundOut));
        (oilFuild != null ? oilFuild.FillTo(0f, Steps.Pour) : Tween.DelayedCall(Steps.Pour, () => { }))
            .Then(transform.LocalRotateTo(Vector3.Zero, Steps.Upright))
            .OnComplete(() =>
            {
                Drag.DropScale = new Vector3(0.7f, 0.7f, 0.7f);
                transform.ScaleTo(Drag.DropScale, Steps.Shrink);
                if (transform.childCount > 0 && transform.GetChild(0).GetComponent<Graphic>() is { } label) label.FadeTo(0.3f, Steps.Shrink);
                Drag.goBackToDefPos();
                radiaterCap?.LocalRotateTo(Vector3.Zero, Steps.Cap);
            });
    }
}
