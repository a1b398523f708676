using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// Press and hold: the finger on the touch area pushes the hand and its fruit down into the blades; lifting it brings
// the hand back. The blades' side of it (contacts, the rising liquid, the "Perfect" mark) is the jug's.
public sealed partial class GamePlay
{
    public GameObject Hold_To_Blend_Obj = null!;
    /// <summary>The hint's spoken prompt, said the first time the hint shows.</summary>
    public AudioSource? Hold_To_Blend_Voice;
    public GameObject BG_Holder = null!;
    /// <summary>The hand's current way down; the blades pause and resume it.</summary>
    public Sequence? moveSequence;

    public AudioSource Pour_Sound = null!, Ouch_Sound = null!;
    public ParticleSystem Pouring_Particles_Splash = null!, Pouring_Particles_Layer = null!;
    public ParticleSystem Upper_Splash_Particles = null!, Upper_Splash_Particles_02 = null!, Upper_Splash_Particles_03 = null!;

    public void Hand_Down_Pressed()
    {
        Is_Pressed = true;
        if (IsDisable_Pressed) return;
        IsDisable_Pressed = true;
        MoveHandHolderDown();
        Log.Debug("Down Pressed");
        if (canMove) moveSequence!.Play();
    }

    /// <summary>A new way down from wherever the hand is, made paused; the press plays it.</summary>
    public void MoveHandHolderDown()
    {
        Hold_To_Blend_Obj.SetActive(false);
        CancelInvoke(nameof(Enable_Hold_To_Blend_Obj));
        var descent = Hand_Holder.transform.LocalMoveY(-1375f, 1.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            Hold_To_Blend_Obj.SetActive(false);
            CancelInvoke(nameof(Enable_Hold_To_Blend_Obj));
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
        if (!Is_Pressed) return;
        Is_Pressed = false;
        if (!IsDisable_Pressed) return;
        Log.Debug("Up Pressed");
        TouchScreen_Obj.SetActive(false);
        Pour_Sound.Stop();
        Tweens.Kill(BG_Holder.transform);
        moveSequence?.Pause();
        Hand_Holder.transform.LocalMoveY(originalPosition.Y, 0.2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            IsDisable_Pressed = false;
            // a press that ended while the blades held the hand must not leave it held for the next one
            canMove = true;
            if (Prefs.GetInt(PrefKeys.StopHand) == 0) TouchScreen_Obj.SetActive(true);
            CancelInvoke(nameof(Enable_Hold_To_Blend_Obj));
            Invoke(nameof(Enable_Hold_To_Blend_Obj), 2.5f);
        });
    }

    public void Enable_Hold_To_Blend_Obj()
    {
        Hold_To_Blend_Obj.SetActive(true);
        VoicePrompts.Say(Hold_To_Blend_Voice);
    }

    public void Disbale_Hold_To_Blend_Obj()
    {
        CancelInvoke(nameof(Enable_Hold_To_Blend_Obj));
        Hold_To_Blend_Obj.SetActive(false);
    }

    /// <summary>The liquid counter starts at 0 for every level, and a new level's hand is free to move.</summary>
    partial void ResetLiquidCounter()
    {
        Jug_Cutter_Collider.Part_Counter_Check = 0;
        canMove = true;
    }

    /// <summary>For the jug: the level's phase as the blending moves it on.</summary>
    internal void EnterPhase(LevelPhase phase) => Phase = phase;
}
