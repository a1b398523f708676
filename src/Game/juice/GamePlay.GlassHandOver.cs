using System.Collections;
using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

// The hand-over from the blending to the glass phase.
public sealed partial class GamePlay
{
    /// <summary>
    /// The glass phase's routine; the jug starts it once the last liquid has reached its mark. Until the glass phase
    /// is built the level rests here, the filled jug on show.
    /// </summary>
    public IEnumerator Glass_Working_Start()
    {
        Log.Info("All liquids are in; the glass phase takes over from here.");
        yield break;
    }
}
