using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Kits;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>The truck's fuel tank: its cap that opens for the nozzle and closes when full, and the fuel it shows.</summary>
public sealed class TruckItems : Behaviour, ITruckTank
{
    public const string OpenFuelTank = "openFuelTank", CloseFuelTank = "closeFuelTank";

    public static TruckItems? instance
    {
        get => InstanceRegistry.Current.Get<TruckItems>();
        set => InstanceRegistry.Current.Set(value);
    }


    public Image? fuelFillAmount { get; set; }
    public Transform? nozzleSeat { get; set; }
    public GameObject? actualTank;
    /// <summary>The cap, carrying the tween animations "openFuelTank" and "closeFuelTank".</summary>
    public GameObject? tankCap;
    public bool isTankFill;
    public ObjectSettings? FuelNozel;
    bool open;

    // the first tank keeps the place, but only while its scene lives: the next fuelling scene's tank takes it over
    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void openTankCap()
    {
        if (open || isTankFill) return;
        open = true;
        tankCap?.RestartTween(OpenFuelTank);
    }

    public void closeTankCap()
    {
        open = false;
        tankCap?.RestartTween(CloseFuelTank);
    }

    /// <summary>The fuel's colour fades from the tank's window: it has gone in.</summary>
    public void diffuseTheFuelColor() => fuelFillAmount?.FadeTo(0f, 3f);
}
