/*
 * Plays the decorating step on a headless game: an indicator swings across zones, a tap stops it,
 * and the fruit slice lands on one side of the glass rim. Each test starts its own GameRun, goes
 * through StartGlassPhase and ChooseUpToTheArrow, and then reads the arrow from the running level.
 * Most then tap at a moment named by Moment and let time pass, checking stored ratings, positions
 * and analytics against the host's clock. The landing side is held in a static flag on
 * ArrowMoving, apart from the rating, so the tests check the two separately.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Juice;

public class ArrowGameTests
{
    /// <summary>
    /// The zone flags sit on a component of the arrow's collider object, not on ArrowMoving itself,
    /// so each check goes through here.
    /// </summary>
    static Arrow_Collider_Script Zones(ArrowMoving arrow) => arrow.Arrow_Collider.GetComponent<Arrow_Collider_Script>()!;

    /// <summary>When the finger comes down, by what the indicator is doing then.</summary>
    static Func<ArrowMoving, bool> Moment(string when)
    {
        // Captured by the last case's predicate, so they carry over from one poll to the next.
        // Each call of Moment makes a new pair, so a predicate belongs to one run.
        bool right = false, left = false;
        // An unknown name throws here, when the predicate is asked for, not later while the game
        // runs. The position test in the "just after" case is needed because the perfect flag is
        // also off before the zone is reached, when the indicator is still left of the middle.
        return when switch
        {
            "before any zone" => _ => true,
            "in the left zone" => a => Zones(a).Left_Bool,
            "in the perfect zone" => a => Zones(a).Perfect_Bool,
            "just after the perfect zone" => a => !Zones(a).Perfect_Bool && a.IndicatorX() > 50f,
            "in the right zone" => a => Zones(a).Right_Bool,
            // out to the right end and back, just past the middle again
            "back past the perfect zone" => a =>
            {
                // Latches once the right zone has been seen. On the way out the perfect zone is
                // crossed with this still false, so that crossing does not count.
                right |= Zones(a).Right_Bool;
                // Despite its name, this records the perfect zone being crossed on the way back.
                // It must follow the line above, since it relies on the right zone having been
                // seen.
                left |= right && Zones(a).Perfect_Bool;
                return left && !Zones(a).Perfect_Bool && a.IndicatorX() < -50f;
            },
            _ => throw new ArgumentException(when),
        };
    }

    /// <summary>
    /// Rating and side move separately: the perfect zone gives 4 but leaves the side alone. So a
    /// tap after it lands at -40 on the way out, and at 40 on the way back, when the right zone was
    /// the last side zone entered.
    /// </summary>
    [Theory]
    [InlineData("before any zone", 1, -40f)]
    [InlineData("in the left zone", 2, -40f)]
    [InlineData("in the perfect zone", 4, -40f)]
    [InlineData("just after the perfect zone", 4, -40f)]
    [InlineData("in the right zone", 3, 40f)]
    [InlineData("back past the perfect zone", 4, 40f)]
    public void The_last_zone_entered_sets_the_skill_and_the_last_side_zone_the_side_the_slice_lands_on(string when, int skill, float landingX)
    {
        using var run = new GameRun().StartGlassPhase();
        run.ChooseUpToTheArrow();
        var level = run.Level;
        var arrow = level.Arrow();
        run.TapToDecorateWhen(Moment(when));
        Assert.Equal(skill, run.Prefs.GetInt(PrefKeys.Skills_Rating));
        Assert.False(arrow.Tap_To_Decorate_Button.interactable);

        // the hand lets go over the glass; the slice falls to its rim after half a second and a one-second jump
        var slice = arrow.Fruit_Slice_To_Drop.transform;
        // With the glass as parent, the slice's local position below is measured from the glass.
        Assert.Same(level.Glass.Glass_Object.transform, slice.parent);
        Assert.Same(level.Glass.Glass_Object.transform, arrow.Hand_With_Sprite.transform.parent);
        Assert.Equal(20f, arrow.Hand_With_Sprite.transform.localPosition.X);
        Assert.False(arrow.Fruit_Slice_To_Drop.enabled);
        // Half a second of falling delay plus the one-second jump, with 0.05 s to spare so the
        // slice is at rest when it is compared exactly.
        run.Host.Advance(1.55f);
        Assert.Equal(new Vector3(landingX, 220f, 1f), slice.localPosition);

        // level 0 carries the slice as halves: mirrored on the left, turned on the right
        foreach (var half in new[] { arrow.Fruit_Slice_To_Drop_Child_01, arrow.Fruit_Slice_To_Drop_Child_02 })
        {
            // Mirroring shows as a negative Y scale on the halves; the turn is read back as a
            // signed angle, -100 and not 260.
            if (landingX < 0) Assert.True(half.transform.localScale.Y < 0, $"{half.name} is not mirrored");
            else Assert.Equal(-100f, half.transform.localEulerAngles.Z, 0.01f);
        }
    }

    [Fact]
    public void On_a_whole_slice_level_the_slice_is_mirrored_on_the_left_and_kept_upright_on_the_right()
    {
        foreach (var (when, mirrored) in new[] { ("before any zone", true), ("in the right zone", false) })
        {
            // Made inside the loop, so each moment gets a new world and the first tap's rating and
            // side cannot reach the second.
            using var run = new GameRun().StartGlassPhase(levelIndex: 1);
            run.ChooseUpToTheArrow();
            var child = run.Level.Arrow().Fruit_Slice_To_Drop_Child.transform;
            run.TapToDecorateWhen(Moment(when));
            // A whole slice is mirrored on X, where the halves of level 0 are mirrored on Y.
            Assert.Equal(mirrored, child.localScale.X < 0);
            Assert.Equal(0f, child.localEulerAngles.Z);
        }
    }

    [Fact]
    public void Leaving_a_zone_keeps_the_rating_and_clears_only_that_zone()
    {
        using var run = new GameRun().StartGlassPhase();
        run.ChooseUpToTheArrow();
        var arrow = run.Level.Arrow();
        var zones = Zones(arrow);
        var seen = new List<(float x, int rating, bool left, bool perfect, bool right)>();
        // The condition doubles as a recorder: it stores a sample at each check and ends the run
        // near the right end of the swing.
        run.Host.RunUntil(() =>
        {
            seen.Add((arrow.IndicatorX(), run.Prefs.GetInt(PrefKeys.Skills_Rating), zones.Left_Bool, zones.Perfect_Bool, zones.Right_Bool));
            return arrow.IndicatorX() >= 224f;
        }, 3f);
        // ratings only ever follow the order of the zones entered: none, left, perfect, right
        var ratings = seen.Select(s => s.rating).Distinct().ToList();
        // Distinct keeps first appearances in order, so this checks the order in which the ratings
        // arrive; the last sample is checked on its own below.
        Assert.Equal(new[] { 1, 2, 4, 3 }, ratings);
        // A sample from the gap between two zones: the left flag is off again, yet the rating of 2
        // stands until the perfect zone is entered.
        Assert.Contains(seen, s => s is { rating: 2, left: false, perfect: false });
        Assert.Contains(seen, s => s is { rating: 4, perfect: false, right: false });
        Assert.Equal(3, seen[^1].rating);
        // The flag is true once the right zone has been entered, and goes with a landing at 40,
        // whatever its name suggests.
        Assert.True(ArrowMoving.FruitSlice_Left_Position);
        Assert.Contains(run.Host.LogLines, l => l.Message == "Perect = False");
        Assert.True(run.Host.Sounds.CountOf("click") >= 3, "each zone entered ticks");
    }

    [Fact]
    public void A_side_found_in_an_earlier_level_does_not_carry_over_to_this_one()
    {
        using var run = new GameRun().StartGlassPhase();
        // The value a right zone leaves behind. It is set before the arrow step is opened, so a
        // landing at -40 shows that it was cleared on the way.
        ArrowMoving.FruitSlice_Left_Position = true;
        run.ChooseUpToTheArrow();
        run.TapToDecorateWhen(Moment("before any zone"));
        run.Host.Advance(1.55f);
        Assert.Equal(-40f, run.Level.Arrow().Fruit_Slice_To_Drop.transform.localPosition.X);
    }

    [Fact]
    public void The_bar_closes_after_the_tap_and_the_glass_jumps_out_with_the_completion_screen_half_a_second_later()
    {
        using var run = new GameRun().StartGlassPhase();
        run.ChooseUpToTheArrow();
        var level = run.Level;
        var arrow = level.Arrow();
        run.TapToDecorateWhen(Moment("in the perfect zone"));
        float tapped = run.Host.Time;

        // A wait that ran out would end at 3 s and fail the 1.7 s check below.
        run.Host.RunUntil(() => !level.Decoration.Tap_to_Decorate_Obj_01.activeSelf, 3f);
        Assert.Equal(1.7f, run.Host.Time - tapped, 0.05f);
        Assert.False(arrow.Hand_With_Sprite.activeSelf);
        Assert.Equal(0f, arrow.Arrow_Holder_Obj.transform.localScale.X);
        Assert.Equal("""{"GamePlay":{"Level_0":{"Decoration_Working":"Complete"}}}""", run.Analytics.Payloads.Last());

        run.Host.RunUntil(() => level.Phase == LevelPhase.LevelEnd, 1.1f);
        float jumped = run.Host.Time;
        // The phase changes as the glass jumps, with the screen still hidden; the half second is
        // counted from there.
        Assert.False(level.Completion_Screen_!.activeSelf);
        run.Host.RunUntil(() => level.Completion_Screen_.activeSelf, 1f);
        Assert.Equal(0.5f, run.Host.Time - jumped, 0.02f);
        Assert.Equal("""{"GamePlay":{"Level_0":"Complete"}}""", run.Analytics.Payloads.Last());
        Assert.True(level.Decoration.Glass_Bg_Card_Image.gameObject.activeSelf);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1f), level.Glass.Glass_Object.transform.localScale);

        // Lets the glass finish its jump and the menu buttons return before their end states are
        // compared exactly.
        run.Host.Advance(1f);
        Assert.Equal(new Vector3(175f, 175f, 0f), level.Glass.Glass_Object.transform.localPosition);
        Assert.True(level.Boy_Character[GamePlay.Boy_Character_Counter].activeSelf);
        Assert.Equal(Vector3.One, level.Menu.Blender_Shop_Button!.transform.localScale);
        Assert.True(level.Menu.Settings_Button!.GetComponent<Button>()!.interactable);
        Assert.Equal(Vector3.Zero, level.Cards.Card_02.transform.localScale);
        Assert.False(level.Back_Button.activeSelf);
        Assert.False(level.Bg_Image_To_Fade.gameObject.activeSelf);
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.Decoration_Rating));
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.Skills_Rating));
    }
}
