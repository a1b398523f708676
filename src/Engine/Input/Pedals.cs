namespace Vorlappa.Engine;

/// <summary>
/// The horizontal axis from a keyboard's arrows and a gamepad's two triggers: right or the right trigger forward,
/// left or the left trigger back, the larger one winning when both are held; keys count as fully pressed.
/// </summary>
public static class Pedals
{
    /// <summary>The axis name hosts feed and drivers read.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>A trigger that rests a little off zero still reads as let go below this.</summary>
    public const float TriggerDeadZone = 0.1f;

    /// <param name="rightTrigger">how far the right trigger is pressed, 0 to 1 (0 without a gamepad)</param>
    /// <param name="leftTrigger">how far the left trigger is pressed, 0 to 1</param>
    public static float Axis(bool rightKey, bool leftKey, float rightTrigger = 0f, float leftTrigger = 0f)
    {
        float forward = rightKey ? 1f : Dead(rightTrigger);
        float back = leftKey ? 1f : Dead(leftTrigger);
        return Math.Clamp(forward - back, -1f, 1f);
    }

    static float Dead(float pressed) => float.IsFinite(pressed) && pressed >= TriggerDeadZone ? Math.Min(pressed, 1f) : 0f;
}
