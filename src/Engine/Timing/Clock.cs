namespace Vorlappa.Engine;

/// <summary>Game time (scaled), real time (unscaled), frame count and the fixed physics step.</summary>
public sealed class Clock
{
    float timeScale = 1f;
    double accumulator;

    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public double FixedTime { get; private set; }
    /// <summary>A long frame is cut to this much game time, so a stall does not fire a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public int TargetFrameRate { get; set; } = 60;
    internal bool InFixedStep { get; set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = Math.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        Time += DeltaTime;
        accumulator += DeltaTime;
    }

    internal int TakeFixedSteps()
    {
        // a tiny epsilon keeps 50 steps in a second of 1/60 frames despite float rounding
        int steps = (int)Math.Floor((accumulator + 1e-7) / FixedDeltaTime);
        accumulator -= steps * FixedDeltaTime;
        if (accumulator < 0) accumulator = 0;
        return steps;
    }

    internal void EndFixedStep() => FixedTime += FixedDeltaTime;
}

/// <summary>The current world's clock, as game code reads it.</summary>
public static class Time
{
    static Clock C => World.Current.Clock;

    /// <summary>Seconds of game time since start.</summary>
    public static float time => (float)C.Time;
    public static float unscaledTime => (float)C.UnscaledTime;
    /// <summary>This frame's game time; inside FixedUpdate, the fixed step.</summary>
    public static float deltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float fixedDeltaTime => C.FixedDeltaTime;
    public static int frameCount => C.FrameCount;

    public static float timeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public static int targetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }
}
