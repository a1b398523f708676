using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// Feeds the car driver of a driving level: a held pedal first, else the arrow keys or a gamepad's triggers (the
/// horizontal axis). Once the finish asks the truck to stop ("Stop_Car"), the truck brakes and the pedals go.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public CarController driver = null!;
    public DrivingPedal? gas, brake;
    public AudioSource? brakeSound;
    bool stopped;
    int last;

    protected override void Update()
    {
        if (stopped) return;
        if (Prefs.GetInt(FinishPoint.Stop_Car) == 1)
        {
            stopped = true;
            driver.GasBrakeRelease();
            driver.applyInstantBrake = true;
            return;
        }
        int steer = gas is { IsHeld: true } ? 1
            : brake is { IsHeld: true } ? -1
            : Math.Sign(Input.GetAxis(CarController.HorizontalAxis));
        if (steer == last) return;
        if (steer > 0) driver.Acceleration();
        else if (steer < 0) driver.Brake();
        else driver.GasBrakeRelease();
        if (steer < 0) brakeSound?.Play();
        last = steer;
    }
}
