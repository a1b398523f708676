using System.Runtime.InteropServices;

namespace Vorlappa.App;

/// <summary>
/// SIGTERM, Ctrl+C and a closed terminal end the run the way the close button does: the frame loop
/// stops at its next frame and the game saves on its way out, instead of the process just dying.
/// </summary>
public sealed class StopSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    volatile string? reason;

    public StopSignals(Action<string>? onStop = null)
    {
        OnStop = onStop;
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "Ctrl+C"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true; // the loop ends by itself, after the save
                reason = name;
                OnStop?.Invoke(name);
            }));
        }
    }

    /// <summary>Called on the signal's thread: must only ask the loop to stop.</summary>
    public Action<string>? OnStop { get; set; }

    /// <summary>The signal that asked for the stop, once one has.</summary>
    public string? Reason => reason;

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
