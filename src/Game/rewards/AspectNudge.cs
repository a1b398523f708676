using Vorlappa.Engine;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// How far the reward screens lift their button on a given screen shape. The ratio is a 32-bit float and the bounds
/// are 64-bit constants: the float is widened before it is compared, so 7:5 (just under 1.4 as a float) counts as a
/// tablet and 9:5 (just under 1.8) as a phone.
/// </summary>
public static class AspectNudge
{
    /// <summary>Screen height over width, as the screens take it when they first start.</summary>
    public static float Current => (float)Application.screenHeight / Application.screenWidth;

    public static float ButtonShift(float aspect)
    {
        if (aspect >= 1.4 && aspect <= 1.8) return 50f;
        if (aspect < 1.4) return 160f;
        return -1f;
    }

    /// <summary>Moves a button up from where it stands by the shift for the aspect; a failure is logged and the screen goes on.</summary>
    public static void Nudge(Transform button, float aspect, float seconds)
    {
        try
        {
            button.LocalMoveY(button.localPosition.Y + ButtonShift(aspect), seconds);
        }
        catch (Exception e)
        {
            Log.Error("Button nudge failed: " + e.Message);
        }
    }
}
