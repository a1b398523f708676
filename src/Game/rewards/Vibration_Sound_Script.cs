using Vorlappa.Engine;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// Three strengths of vibration and two sounds, for animations and controls to call. A vibration goes through the
/// platform's, which the settings can switch off; on the desktop it shows as a short shake of the view.
/// </summary>
public sealed class Vibration_Sound_Script : Behaviour
{
    public AudioSource? Swip_Sound, Zoom_In_Sound;

    public void Vibration_Small() => Application.Vibrate(60);
    public void Vibration_Medium() => Application.Vibrate(80);
    public void Vibration_Hard() => Application.Vibrate(100);

    public void Play_Swip_Sound() => Swip_Sound?.Play();
    public void Play_ZoonIn_Sound() => Zoom_In_Sound?.Play();
}
