using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// Drives a truck that a scene moves by its wheel motors rather than a driver: every wheel joint gets one motor,
/// wheel pictures without joints turn by tweens, and a boom tilts up to its stops.
/// </summary>
public sealed class TruckMove : Behaviour
{
    public const float WheelTurnRate = 300f, BoomTurnRate = 20f;
    public const float BoomLowest = -12f, BoomHighest = 31f, BoomLowestWhileTilting = 1f;

    /// <summary>Entries 1 and 2 carry the two wheel joints.</summary>
    public List<GameObject> listofthings = new();
    public List<GameObject> listofwheelrot = new();
    public List<Transform> listofwheel_tween = new();
    public JointMotor2D motor;
    public Transform? rotbar;
    public bool wheel_rev;
    public bool flag;

    readonly List<Tween> wheelTweens = new();
    Tween? boomTween;

    protected override void Start()
    {
        if (listofthings.Count > 2 && listofthings[2].GetComponent<WheelJoint2D>() is { } joint) motor = joint.motor;
    }

    public void move_fun(float speed)
    {
        GiveMotor(speed);
        StopWheelPictures();
        float turn = wheel_rev ? -speed : speed;
        foreach (var wheel in listofwheel_tween)
        {
            // a whole turn of the picture for every unit of speed, at a steady rate, over and over
            float degrees = turn * 360f;
            var tween = wheel.RotateBy(new Vector3(0, 0, degrees), MathF.Max(0.01f, MathF.Abs(degrees) / WheelTurnRate))
                             .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            wheelTweens.Add(tween);
        }
    }

    public void stop_fun(float speed)
    {
        GiveMotor(speed);
        StopWheelPictures();
    }

    void GiveMotor(float speed)
    {
        motor = motor with { motorSpeed = speed };
        foreach (var index in new[] { 2, 1 })
            if (index < listofthings.Count && listofthings[index].GetComponent<WheelJoint2D>() is { } joint) joint.motor = motor;
        foreach (var go in listofwheelrot)
            if (go.GetComponent<WheelJoint2D>() is { } joint) joint.motor = motor;
    }

    void StopWheelPictures()
    {
        foreach (var tween in wheelTweens) tween.Kill();
        wheelTweens.Clear();
    }

    public void rot_top(float angle)
    {
        if (flag || rotbar == null) return;
        flag = true;
        boomTween = rotbar.RotateBy(new Vector3(0, 0, angle), MathF.Max(0.01f, MathF.Abs(angle) / BoomTurnRate)).SetEase(Ease.Linear)
                          .OnUpdate(() => ClampBoom(BoomLowest));
        ClampBoom(BoomLowest);
    }

    public void rot_stop()
    {
        flag = false;
        boomTween?.Kill();
        boomTween = null;
    }

    protected override void FixedUpdate()
    {
        if (flag) ClampBoom(BoomLowestWhileTilting);
    }

    /// <summary>The boom's angle kept between <paramref name="lowest"/> and its top stop, read as -180..180.</summary>
    void ClampBoom(float lowest)
    {
        if (rotbar == null) return;
        var e = rotbar.localEulerAngles;
        float z = ((e.Z % 360f) + 540f) % 360f - 180f;
        rotbar.localEulerAngles = e with { Z = Math.Clamp(z, lowest, BoomHighest) };
    }
}
