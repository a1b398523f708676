using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Kits;

/// <summary>
/// What the drag-and-drop kit calls on the assembling scene's controller. <c>assembleScene</c> implements it; a kit
/// object finds it among the scene's active components when it starts.
/// </summary>
public interface IAssemblyScene
{
    /// <summary>Blocks touches while a part snaps into place.</summary>
    CanvasGroup? canvasGroup { get; }
    void enableAssembledSound();
    void startTheTutoInvoke();
    void playTheAssembleParticles(Transform target);
    void rearrangeGridItems(GameObject part);
    void increaseTheProgressAmount();
}

/// <summary>
/// What the kit calls on the fuelling scene's controller. <c>FuelScene</c> implements it; found when a kit object
/// starts.
/// </summary>
public interface IFuelScene
{
    CanvasGroup? canvasGroup { get; }
    /// <summary>The fuel nozzle turns by 90° on the tank and during its hint.</summary>
    bool isStaticPipeOption { get; }
    AudioSource? wrongSoundEffect { get; }
    TweenAnimation? showWrongImage { get; }
    IReadOnlyList<GameObject> fuelNozzels { get; }
    ParticleSystem? workDoneParticles { get; }
    void deactivateAllNozels();
    void dissableAllFuelNozels();
    Vector3 returnNozelPosition();
    void enableAssembledSound();
    void enablePumpBtnForFuel();
    void startFuelPumpTuto();
    void startTheTutoInvoke();
    void highlightTheNozel();
    void dissbaleTheHand();
    void hideTheScreenIndicator();
    void showTheScreenIndicator();
}

/// <summary>
/// Marks the washing scene's controller (<c>washingScene</c> implements it): there a released tool that lies on no
/// panel runs the general drop.
/// </summary>
public interface IWashingScene { }

/// <summary>
/// The trigger responder's tank filling, which the kit starts once a nozzle is on the tank. <c>collisionScript</c>
/// implements it.
/// </summary>
public interface ITankFiller
{
    void startFillTheTank();
}

/// <summary>The truck's tank. <c>TruckItems</c> implements it.</summary>
public interface ITruckTank
{
    /// <summary>The tank's fill picture; while it is inactive a returned nozzle restarts the hints.</summary>
    Image? fuelFillAmount { get; }
    /// <summary>Where the nozzle sits in the tank ("tankPos_Red").</summary>
    Transform? nozzleSeat { get; }
    void openTankCap();
}
