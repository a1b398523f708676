namespace Vorlappa.Engine.Tests.Input;

public class PedalsTests
{
    [Theory]
    [InlineData(false, false, 0f, 0f, 0f)]
    [InlineData(true, false, 0f, 0f, 1f)]
    [InlineData(false, true, 0f, 0f, -1f)]
    [InlineData(true, true, 0f, 0f, 0f)]
    [InlineData(false, false, 0.6f, 0f, 0.6f)]
    [InlineData(false, false, 0f, 1f, -1f)]
    [InlineData(false, false, 0.8f, 0.3f, 0.5f)]          // both triggers: the harder one wins by the difference
    [InlineData(false, false, 0.05f, 0f, 0f)]             // a trigger resting just off zero is let go
    [InlineData(false, true, 0.4f, 0f, -0.6f)]
    [InlineData(false, false, float.NaN, 0f, 0f)]         // a pad that reports nothing sensible reads as let go
    [InlineData(false, false, 3f, 0f, 1f)]
    public void Arrows_and_triggers_make_one_horizontal_axis(bool right, bool left, float rightTrigger, float leftTrigger, float axis) =>
        Assert.Equal(axis, Pedals.Axis(right, left, rightTrigger, leftTrigger), 0.0001f);

    [Fact]
    public void The_axis_a_host_feeds_is_what_game_code_reads_clamped_to_one()
    {
        using var host = new HeadlessHost();
        host.World.Input.SetAxis(Pedals.Horizontal, 2f);
        Assert.Equal(1f, host.World.Input.GetAxis(Pedals.Horizontal));
        host.World.Input.SetAxis(Pedals.Horizontal, -0.5f);
        Assert.Equal(-0.5f, host.World.Input.GetAxis(Pedals.Horizontal));
    }
}
