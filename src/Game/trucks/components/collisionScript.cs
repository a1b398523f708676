using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Kits;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>What the nozzle's contact with the tank starts in the fuelling scene.</summary>
public interface IFuelFilling
{
    void startFillingTheTank();
}

/// <summary>
/// The nozzle's trigger: while the nozzle is held, the tank is its target only when its spout is over the tank (the
/// cap opens then); let go anywhere else, it goes back to the pump. Once it sits in the tank, the filling starts, once.
/// </summary>
public sealed class collisionScript : Behaviour, ITankFiller
{
    public ObjectSettings? nozzle;
    public PanelSettings? tank;
    /// <summary>The point of the nozzle that has to be over the tank: its spout.</summary>
    public Transform? spout;
    /// <summary>What the filling starts: the pump, handed over by the builder.</summary>
    public IFuelFilling? scene;
    bool filling;

    public bool IsOverTank => tank != null && tank.gameObject.activeInHierarchy
        && tank.Contains((spout ?? transform).position);

    protected override void Start()
    {
        nozzle ??= GetComponent<ObjectSettings>();
        // the kit picks its target when the nozzle is pressed; the trigger decides it from here on
        nozzle?.OnBeginDragging?.AddListener(Check);
    }

    protected override void Update()
    {
        if (nozzle is { PDown: true }) Check();
    }

    void Check()
    {
        if (nozzle == null || nozzle.isFuelNozelAssemble) return;
        if (!IsOverTank)
        {
            nozzle.draggedObj = null;
            return;
        }
        bool entered = nozzle.draggedObj == null;
        nozzle.draggedObj = tank;
        if (entered) nozzle.GetComponent<NozzlePlacing>()?.isMatchedNozel();
    }

    public void startFillTheTank()
    {
        if (filling) return;
        filling = true;
        scene?.startFillingTheTank();
    }
}
