using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>
/// Slides its object along x and/or y once it starts, each axis with its own ease and time, after a delay and for a
/// number of cycles; each cycle starts again from where the object began. An axis that is switched off never moves.
/// </summary>
public sealed class Tween_Move : Behaviour
{
    public Vector3 Starting_Position;
    /// <summary>Where the move ends; only x and y are used.</summary>
    public Vector3 Ending_Animation_Position;
    public bool isPosition_Enable_X, isPosition_Enable_Y;
    public Ease EaseType_Position_X = Ease.Linear, EaseType_Position_Y = Ease.Linear;
    public float Time_Position_X = 1f, Time_Position_Y = 1f;
    /// <summary>Local (relative to the parent) or world coordinates, for the record and for both axes.</summary>
    public bool IsLocal = true;
    public float DelayTime;
    /// <summary>Cycles: -1 for ever; 0 and 1 both play once.</summary>
    public int Loops = 1;

    protected override void Start()
    {
        if (GetComponent<Image>() != null || GetComponent<SpriteRenderer>() != null)
        {
            Starting_Position = IsLocal ? transform.localPosition : transform.position;
            Log.Debug($"start scale {Starting_Position}");
        }
        Start_Animate();
    }

    public void Start_Animate()
    {
        int cycles = Loops < 0 ? -1 : Math.Max(1, Loops);
        if (isPosition_Enable_X)
        {
            var x = IsLocal ? transform.LocalMoveX(Ending_Animation_Position.X, Time_Position_X) : transform.MoveX(Ending_Animation_Position.X, Time_Position_X);
            x.SetEase(EaseType_Position_X).SetLoops(cycles, LoopType.Restart).SetDelay(DelayTime);
        }
        // with y switched off the object keeps its height, whatever the end position says
        if (isPosition_Enable_Y)
        {
            var y = IsLocal ? transform.LocalMoveY(Ending_Animation_Position.Y, Time_Position_Y) : transform.MoveY(Ending_Animation_Position.Y, Time_Position_Y);
            y.SetEase(EaseType_Position_Y).SetLoops(cycles, LoopType.Restart).SetDelay(DelayTime);
        }
    }
}
