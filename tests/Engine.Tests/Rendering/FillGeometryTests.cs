/*
 * Checks the part of the unit square that FillGeometry leaves visible, with x running right and y
 * running up from the bottom-left corner. A table feeds Contains one point that has to be inside
 * the fill and one that has to be outside, for a range of methods, origins and directions. The
 * other tests use Compute and Area to pin down the empty and full ends, and the exact quarter and
 * half values between them. The calls are static and carry their whole input, so no state passes
 * between tests.
 */
using System.Numerics;

namespace Vorlappa.Engine.Tests.Rendering;

public class FillGeometryTests
{
    // method, origin, amount, clockwise, a point that shows, a point that does not
    public static TheoryData<FillMethod, int, float, bool, Vector2, Vector2> Cases => new()
    {
        { FillMethod.Horizontal, FillOrigin.Left, 0.3f, true, new(0.2f, 0.5f), new(0.4f, 0.5f) },
        { FillMethod.Horizontal, FillOrigin.Right, 0.3f, true, new(0.8f, 0.5f), new(0.6f, 0.5f) },
        { FillMethod.Vertical, FillOrigin.Bottom, 0.5f, true, new(0.5f, 0.4f), new(0.5f, 0.6f) },
        { FillMethod.Vertical, FillOrigin.Top, 0.5f, true, new(0.5f, 0.6f), new(0.5f, 0.4f) },
        // a quarter turn from the bottom: clockwise reaches the left, counter-clockwise the right
        { FillMethod.Radial360, FillOrigin.Radial360Bottom, 0.25f, true, new(0.1f, 0.1f), new(0.9f, 0.1f) },
        { FillMethod.Radial360, FillOrigin.Radial360Bottom, 0.25f, false, new(0.9f, 0.1f), new(0.1f, 0.1f) },
        { FillMethod.Radial360, FillOrigin.Radial360Top, 0.25f, true, new(0.9f, 0.9f), new(0.1f, 0.9f) },
        { FillMethod.Radial360, FillOrigin.Radial360Bottom, 0.75f, true, new(0.9f, 0.9f), new(0.9f, 0.1f) },
        // half of a half-disc from the bottom middle: clockwise starts on the left
        { FillMethod.Radial180, FillOrigin.Radial180Bottom, 0.5f, true, new(0.1f, 0.5f), new(0.9f, 0.5f) },
        { FillMethod.Radial180, FillOrigin.Radial180Left, 0.5f, true, new(0.5f, 0.9f), new(0.5f, 0.1f) },
        // half of a quarter around the bottom-left corner: clockwise starts at the top edge
        { FillMethod.Radial90, FillOrigin.BottomLeft, 0.5f, true, new(0.2f, 0.8f), new(0.8f, 0.2f) },
        { FillMethod.Radial90, FillOrigin.BottomLeft, 0.5f, false, new(0.8f, 0.2f), new(0.2f, 0.8f) },
        { FillMethod.Radial90, FillOrigin.TopRight, 0.5f, true, new(0.8f, 0.2f), new(0.2f, 0.8f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_visible_part_starts_at_the_origin_and_turns_the_given_way(FillMethod method, int origin, float amount, bool clockwise, Vector2 shown, Vector2 hidden)
    {
        // The points lie clear of the fill's edge, so rounding cannot decide the result. For
        // example, 0.3 from the left shows x up to 0.3, so 0.2 is in and 0.4 is out; three
        // quarters clockwise from the bottom leave only the bottom-right quadrant hidden.
        Assert.True(FillGeometry.Contains(method, origin, amount, clockwise, shown));
        Assert.False(FillGeometry.Contains(method, origin, amount, clockwise, hidden));
    }

    [Theory]
    [InlineData(FillMethod.Radial360, 0)]
    [InlineData(FillMethod.Radial180, 2)]
    [InlineData(FillMethod.Radial90, 3)]
    [InlineData(FillMethod.Horizontal, 1)]
    public void Empty_shows_nothing_and_full_covers_the_square(FillMethod method, int origin)
    {
        // Compute writes its corners into the caller's buffer, which is sized by MaxPoints, and
        // returns how many it wrote; zero means there is nothing to draw.
        Span<Vector2> poly = stackalloc Vector2[FillGeometry.MaxPoints];
        Assert.Equal(0, FillGeometry.Compute(method, origin, 0f, true, poly));
        Assert.Equal(1f, FillGeometry.Area(method, origin, 1f, true), 4);
        Assert.Equal(1f, FillGeometry.Area(method, origin, 1f, false), 4);
    }

    [Fact]
    public void Radial_area_grows_with_the_amount_and_hits_the_quarters_exactly()
    {
        // Starting from zero makes the first step, 1/20, prove a visible area too.
        float last = 0;
        for (int i = 1; i <= 20; i++)
        {
            float area = FillGeometry.Area(FillMethod.Radial360, FillOrigin.Radial360Bottom, i / 20f, true);
            Assert.True(area > last);
            last = area;
        }
        // A quarter turn about the centre, begun at the middle of an edge, covers exactly one
        // quadrant. Below, half of the half-turn about the top middle covers one side of the
        // square.
        Assert.Equal(0.25f, FillGeometry.Area(FillMethod.Radial360, FillOrigin.Radial360Right, 0.25f, false), 4);
        Assert.Equal(0.5f, FillGeometry.Area(FillMethod.Radial180, FillOrigin.Radial180Top, 0.5f, true), 4);
    }
}
