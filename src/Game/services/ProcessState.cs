namespace Vorlappa.Game.Services;

/// <summary>
/// The one list of what lives for the whole process: the class-wide fields that screens share (instances, flags,
/// counters, the values hub's tuned values, who hears about a paid reward). Each class that keeps such state
/// registers how to put it back as a fresh process has it, the first time the class is used; <see cref="ResetAll"/>
/// puts all of it back at once, which is what a test needs between two runs of the game in one process.
/// </summary>
public static class ProcessState
{
    static readonly List<Action> Resets = new();
    static readonly Lock Gate = new();

    /// <summary>
    /// Registers a class's reset and runs it now, so the reset is the one place its starting values are written.
    /// Called from the class's static constructor.
    /// </summary>
    public static void Register(Action reset)
    {
        lock (Gate) Resets.Add(reset);
        reset();
    }

    /// <summary>Every registered class's state as a new process has it.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }

    /// <summary>How many classes have registered so far (a class registers when it is first used).</summary>
    public static int Registered
    {
        get { lock (Gate) return Resets.Count; }
    }
}
