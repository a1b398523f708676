/*
 * Lets tests compare the engine's callbacks with a plain list of strings. Recorders that share one
 * list give a single order across several objects.
 */
using System.Collections;

namespace Vorlappa.Engine.Tests.Core;

/// <summary>Writes each lifecycle call into a shared journal, tagged with its object's name.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    /// <summary>
    /// These count each call, but only the first is journaled, which keeps expected lists short
    /// however many frames run.
    /// </summary>
    public int Updates, FixedUpdates, LateUpdates;
    public string Seen = "";

    void Note(string what) => Journal.Add($"{gameObject.name}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() { if (Updates++ == 0) Note("Update"); }
    protected override void FixedUpdate() { if (FixedUpdates++ == 0) Note("FixedUpdate"); }
    protected override void LateUpdate() { if (LateUpdates++ == 0) Note("LateUpdate"); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");
    public void Tick() => Note("Tick");

    /// <summary>
    /// Never ends by itself, so the count stops only when the engine drops the routine. The array
    /// lets the caller watch the count.
    /// </summary>
    public IEnumerator Counting(int[] counter)
    {
        while (true)
        {
            counter[0]++;
            yield return null;
        }
    }
}
