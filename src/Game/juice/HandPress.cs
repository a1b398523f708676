using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>
/// Press and hold: the finger on the touch area pushes the hand and its fruit down into the blades; lifting it brings
/// the hand back. The blades' side of it (contacts, the rising liquid, the "Perfect" mark) is the jug's.
/// </summary>
public sealed class HandPress : Behaviour
{
    /// <summary>The level it is part of; set by the builder.</summary>
    public GamePlay Level = null!;
    /// <summary>How long its steps wait for each other.</summary>
    public BlendingTimings Timings = new();

    public GameObject Hold_To_Blend_Obj = null!;
    /// <summary>The hint's spoken prompt, said the first time the hint shows.</summary>
    public AudioSource? Hold_To_Blend_Voice;
    public GameObject BG_Holder = null!;
    /// <summary>The hand's current way down; the blades pause and resume it.</summary>
    public Sequence? moveSequence;

    public AudioSource Pour_Sound = null!, Ouch_Sound = null!;
    public ParticleSystem Pouring_Particles_Splash = null!, Pouring_Particles_Layer = null!;
    public ParticleSystem Upper_Splash_Particles = null!, Upper_Splash_Particles_02 = null!, Upper_Splash_Particles_03 = null!;

    /// <summary>The hint's return once the hand is back up; a new press or the blades' stop calls it off.</summary>
    ScheduledCall? HintAgain;

    public void Hand_Down_Pressed()
    {
        Level.State.IsPressed = true;
        if (Level.State.IsDisablePressed) return;
        Level.State.IsDisablePressed = true;
        MoveHandHolderDown();
        Log.Debug("Down Pressed");
        if (Level.State.CanMove) moveSequence!.Play();
    }

    /// <summary>A new way down from wherever the hand is, made paused; the press plays it.</summary>
    public void MoveHandHolderDown()
    {
        Hold_To_Blend_Obj.SetActive(false);
        HintAgain?.Cancel();
        var descent = Level.Hand_Holder.transform.LocalMoveY(-1375f, 1.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            Hold_To_Blend_Obj.SetActive(false);
            HintAgain?.Cancel();
        });
        // the last way down was paused for good when its finger lifted
        moveSequence?.Kill();
        moveSequence = Tweens.Sequence().Append(descent);
        moveSequence.Pause();
    }

    public void Hand_Up_Pressed()
    {
        Pour_Sound.Stop();
        Pouring_Particles_Splash.Stop();
        if (!Level.State.IsPressed) return;
        Level.State.IsPressed = false;
        if (!Level.State.IsDisablePressed) return;
        Log.Debug("Up Pressed");
        Level.TouchScreen_Obj.SetActive(false);
        Pour_Sound.Stop();
        Tweens.Kill(BG_Holder.transform);
        moveSequence?.Pause();
        Level.Hand_Holder.transform.LocalMoveY(Level.originalPosition.Y, 0.2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            Level.State.IsDisablePressed = false;
            // a press that ended while the blades held the hand must not leave it held for the next one
            Level.State.CanMove = true;
            if (Prefs.GetInt(PrefKeys.StopHand) == 0) Level.TouchScreen_Obj.SetActive(true);
            HintAgain?.Cancel();
            HintAgain = After(Timings.HintAgainAfter, Enable_Hold_To_Blend_Obj);
        });
    }

    public void Enable_Hold_To_Blend_Obj()
    {
        Hold_To_Blend_Obj.SetActive(true);
        VoicePrompts.Say(Hold_To_Blend_Voice);
    }

    public void Disbale_Hold_To_Blend_Obj()
    {
        HintAgain?.Cancel();
        Hold_To_Blend_Obj.SetActive(false);
    }
}
