using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Kits;

// The truck scenes' side of a kit object: returning home, and the placing component the scene's release hands over to.
public sealed partial class ObjectSettings
{
    /// <summary>
    /// The test is a case-sensitive substring of the object's name, so "fuelNozel_2" passes and
    /// "Nozel" does not; renaming the object changes its rotation and its hint.
    /// </summary>
    bool IsFuelNozzle => name.Contains("fuelNozel");

    /// <summary>How the assembling scene takes this part; made here when the builder placed none.</summary>
    PartPlacing PartPlacing => GetComponent<PartPlacing>() ?? gameObject.AddComponent<PartPlacing>();
    /// <summary>How the fuelling scene takes this nozzle; made here when the builder placed none.</summary>
    NozzlePlacing NozzlePlacing => GetComponent<NozzlePlacing>() ?? gameObject.AddComponent<NozzlePlacing>();

    /// <summary>Back to where the object was when the scene started; presses wait until it is there.</summary>
    public void GoBackToDefaultPos()
    {
        if (InGrid) GetComponentInChildren<ParticleSystem>()?.Stop();
        if (TurnsOnTheTank) transform.LocalRotateTo(Vector3.Zero, 0.5f);
        OnReturning = true;
        transform.MoveTo(new Vector3(defTrans.X, defTrans.Y, 0f), 0.3f).OnComplete(() =>
        {
            OnReturning = false;
            if (name == "soapBottleWinder" && GetComponent<Graphic>() is { alpha: > 0.9f }) FuelScene?.showTheScreenIndicator();
            if (FuelScene != null && !InGrid)
            {
                LineRenderObj?.SetActive(false);
                if (TruckItems?.fuelFillAmount is { } fill && !fill.gameObject.activeInHierarchy)
                {
                    FuelScene.startTheTutoInvoke();
                    FuelScene.highlightTheNozel();
                }
            }
        });
    }

    public void enableLineRender() => LineRenderObj?.SetActive(true);
}
