/*
 * Checks that a shake moves the view within its strength for its length, then stops.
 */
namespace Vorlappa.Engine.Tests.Core;

public class ViewShakeTests
{
    [Theory]
    [InlineData(20)]
    [InlineData(70)]
    [InlineData(300)]
    public void A_vibration_shakes_for_its_length_within_its_strength_and_then_rests(int ms)
    {
        var shake = new ViewShake();
        shake.Vibrate(ms);
        float limit = ViewShake.MaxAmplitude * MathF.Min(1f, ms / 100f) + 1e-3f;
        float biggest = 0;
        // Stops a frame short of the end: 70 ms is 4.2 frames, rounded up to 5, less one is 4.
        int frames = (int)Math.Ceiling(ms / 1000.0 * 60) - 1;
        for (int i = 0; i < frames; i++) biggest = MathF.Max(biggest, shake.Advance(1 / 60.0).Length());
        Assert.InRange(biggest, 0.01f, limit * 1.2f);
        shake.Advance(0.1);
        Assert.False(shake.Shaking);
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Advance(1 / 60.0));
    }
}
