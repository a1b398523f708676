/*
 * Plays the demolition levels in a headless game, from an untouched building to a paid finish.
 * Level loads a scene and Site finds the object that holds the pieces; the tests then bring pieces
 * down with the bot, the truck's tool, a thrown piece or direct Hit calls, and step the host to
 * see the result. Once enough pieces are down the site is done, the finish is reached and the
 * coins go into the prefs. A run belongs to the test that asked for it, which must dispose of it.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Services;
using Vorlappa.Game.Tests.Rewards;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Tests.Trucks;

public class DemolitionLevelTests
{
    /// <summary>
    /// Two steps after the load let the scene's objects start before a test reads them. Passing a
    /// store lets a test preset prefs or inspect the file behind them.
    /// </summary>
    static GameRun Level(int number, PrefStore? prefs = null)
    {
        var run = new GameRun(1, prefs);
        run.Host.Load(TruckScenes.DestructionLevel(number)).Step(2);
        return run;
    }

    static DemolitionSite Site(GameRun run) => run.Host.World.FindObjectOfType<DemolitionSite>()!;

    /// <summary>
    /// Level numbers start at 1, so a level added to the count is picked up by the theories that
    /// use this list.
    /// </summary>
    public static TheoryData<int> Numbers => new(Enumerable.Range(1, TruckScenes.DestructionLevelCount));

    [Theory]
    [MemberData(nameof(Numbers))]
    public void The_building_stands_still_until_the_truck_comes_then_the_bot_holding_gas_brings_most_of_it_down(int number)
    {
        using var run = Level(number);
        var site = Site(run);
        var plan = DemolitionLevels.For(number);
        Assert.NotNull(run.Host.World.Find($"truck_{plan.Truck:00}_cab"));
        // Three seconds with nobody driving: a piece that falls or stays awake shows that the
        // building does not stand by itself.
        run.Host.Advance(3f);
        Assert.Equal(0, site.DownCount);
        Assert.True(site.Pieces.All(p => p.GetComponent<Rigidbody2D>()!.IsSleeping()), "a standing building sleeps: " + string.Join(", ", site.Pieces.Where(p => !p.GetComponent<Rigidbody2D>()!.IsSleeping()).Select(p => $"{p.material}@{p.standingAt} v={p.GetComponent<Rigidbody2D>()!.velocity}")));

        var bot = AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        var finish = run.Host.World.FindObjectOfType<FinishPoint>()!;
        // RunUntil gives back false if the 40 simulated seconds pass first, and the message then
        // tells how far the building came down.
        Assert.True(run.Host.RunUntil(() => finish.Reached, 40f), $"level {number}: {site.DownCount} of {site.Pieces.Count} down");
        Assert.True(site.IsDone);
        Assert.True(DemolitionSite.MostlyDown(site.DownCount, site.Pieces.Count));
        Assert.True(site.BrokenCount > 0, "hit hard, pieces break");
        Assert.Equal(1, bot.TruckLevelsFinished);
        Assert.True(DrivingLevelTests.Driver(run).GetComponent<TruckTool>()!.Strokes > 0, $"level {number}: at the building the bot works the tool");
        Assert.Empty(run.Host.Errors);
        // what is left comes to rest and sleeps
        run.Host.Advance(8f);
        // Broken pieces stay in the Pieces list after they are destroyed, so they are filtered out
        // before their bodies are asked for. Four in five at rest is enough: of 20 left, 16 must
        // sleep.
        var left = site.Pieces.Where(p => !p.IsDestroyed).Select(p => p.GetComponent<Rigidbody2D>()!).ToList();
        Assert.True(left.Count(b => b.IsSleeping()) >= left.Count * 0.8f, $"{left.Count(b => b.IsSleeping())} of {left.Count} asleep");
    }

    /// <summary>
    /// Pieces overlap only if they do so on both axes by more than half a unit, so touching ones
    /// pass: two pieces 100 wide with centres 100 apart ask whether 100 &lt; 99.5, which is false.
    /// Skipping i + 1 pieces compares a pair once and a piece never with itself.
    /// </summary>
    [Fact]
    public void The_first_level_is_a_small_wall_and_each_level_after_is_a_bigger_building()
    {
        var plans = DemolitionLevels.All;
        Assert.Equal(TruckScenes.DestructionLevels, plans.Select(p => p.Scene));
        Assert.True(plans[0].Pieces.All(p => p.Material == BuildingMaterial.Brick) && plans[0].Height <= 200f);
        // Size is height times width, so a level may be lower than the one before it if it is wide
        // enough.
        for (int i = 1; i < plans.Count; i++)
            Assert.True(plans[i].Height * plans[i].Width > plans[i - 1].Height * plans[i - 1].Width, $"level {i + 1} is bigger than {i}");
        Assert.True(plans[^1].Height >= 1000f);
        // no two pieces start inside each other
        foreach (var plan in plans)
            foreach (var (a, b) in plan.Pieces.SelectMany((a, i) => plan.Pieces.Skip(i + 1).Select(b => (a, b))))
                Assert.False(MathF.Abs(a.At.X - b.At.X) < (a.Size.X + b.Size.X) / 2 - 0.5f && MathF.Abs(a.At.Y - b.At.Y) < (a.Size.Y + b.Size.Y) / 2 - 0.5f,
                             $"level {plan.Number}: {a} overlaps {b}");
    }

    /// <summary>
    /// The share is rounded up to whole pieces: 28 pieces need 19.6, so 19 fail and 20 pass; 11
    /// need 7.7, so 8. A site with no pieces is not done, or an empty level would finish at once.
    /// </summary>
    [Theory]
    [InlineData(0, 10, false)]
    [InlineData(6, 10, false)]
    [InlineData(7, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(7, 11, false)]
    [InlineData(8, 11, true)]
    [InlineData(19, 28, false)]
    [InlineData(20, 28, true)]
    [InlineData(0, 0, false)]
    public void The_level_is_done_once_seven_pieces_in_ten_are_down(int down, int total, bool done) =>
        Assert.Equal(done, DemolitionSite.MostlyDown(down, total));

    [Theory]
    [InlineData(BuildingMaterial.Glass, 2.5f, true)]
    [InlineData(BuildingMaterial.Brick, 2.5f, false)]
    [InlineData(BuildingMaterial.Brick, 8f, true)]
    public void A_piece_hit_hard_enough_for_its_material_breaks_into_chips_with_dust_and_its_sound(BuildingMaterial material, float speed, bool breaks)
    {
        // Level 1 is built of brick alone, so the glass has to come from level 2.
        using var run = Level(material == BuildingMaterial.Glass ? 2 : 1);
        var site = Site(run);
        var piece = site.Pieces.Last(p => p.material == material);
        // taken off the building and thrown at the ground beside it
        var body = piece.GetComponent<Rigidbody2D>()!;
        // Body positions are in metres while pieces and ground are in units, 100 to the metre,
        // hence the division of the whole vector. The piece lands 600 units left of its place with
        // its lower edge 20 units above the ground.
        body.position = new Vector2(piece.standingAt.X - 600f, DrivingLevelScene.GroundY + piece.size.Y / 2 + 20f) / 100f;
        site.Touched();
        body.velocity = new Vector2(0, -speed);
        // The pieces of a standing building sleep, and a sleeping body is not simulated, so the
        // thrown one is woken.
        body.WakeUp();
        Assert.Equal(breaks, run.Host.RunUntil(() => piece.IsDestroyed, 0.6f));
        // The checks below fit only a broken piece, so the case that must hold ends here.
        if (!breaks) { Assert.Equal(0, site.BrokenCount); return; }
        Assert.True(piece.Broken && piece.IsDown);
        Assert.Equal(DemolitionSite.ChipsPerPiece, site.DebrisCount);
        Assert.True(site.Dust!.particleCount > 0);
        string sound = MaterialLook.Of(material).Sound;
        Assert.True(site.Sounds[sound].isPlaying);
        Assert.All(site.Sounds.Where(s => s.Key != sound), s => Assert.False(s.Value.isPlaying));
    }

    [Fact]
    public void Chips_never_pile_up_past_the_cap_and_are_gone_once_off_the_screen_or_old()
    {
        using var run = Level(5);
        var site = Site(run);
        // the whole building in view
        Camera.main!.orthographicSize = 4000f;
        foreach (var piece in site.Pieces) site.Hit(piece);
        run.Host.Step();
        Assert.Equal(site.Pieces.Count, site.BrokenCount);
        // Guards the test itself: with fewer chips than the cap, the next check would not show
        // that the cap holds.
        Assert.True(site.Pieces.Count * DemolitionSite.ChipsPerPiece > DemolitionSite.MaxDebris);
        Assert.Equal(DemolitionSite.MaxDebris, site.DebrisCount);
        run.Host.Step();
        // Counts the chip objects in the world too, since a chip dropped from the site's tally but
        // left in the scene would otherwise go unnoticed.
        Assert.InRange(run.Host.World.FindObjectsOfType<Debris>().Count(), 1, DemolitionSite.MaxDebris);
        run.Host.Advance(Debris.Lifetime + 0.5f);
        Assert.Equal(0, site.DebrisCount);
        Assert.Empty(run.Host.World.FindObjectsOfType<Debris>());
        Assert.True(DemolitionSite.MostlyDown(site.DownCount, site.Pieces.Count));
    }

    [Theory]
    [InlineData("killed at once")]
    [InlineData("reloaded and played again up to the fall")]
    [InlineData("quit during the coin flight")]
    [InlineData("collected and gone on to washing")]
    public void The_demolition_pays_its_coins_once_the_moment_it_is_done_whatever_comes_after(string ending)
    {
        using var data = new TempFolder();
        string file = Path.Combine(data.Path, "prefs.json");
        var store = new PrefStore(file);
        store.SetInt(PrefKeys.Total_Coins_Count, 7);
        var run = Level(1, store);
        using var _r = run;
        var site = Site(run);
        var finish = run.Host.World.FindObjectOfType<FinishPoint>()!;
        // The one total allowed from the finish on. Starting from 7 shows whether the pay is added
        // to the old coins or replaces them.
        int paid = 7 + finish.Coins;
        // A new PrefStore on the same file reads the disk and not the running game's memory, so it
        // shows what would survive if the game ended now.
        Assert.Equal(0, new PrefStore(file).GetInt(FinishPoint.Stop_Car));
        // most of the wall broken at once, as a hard hit would
        foreach (var piece in site.Pieces.Take((int)MathF.Ceiling(site.Pieces.Count * DemolitionSite.DoneShare))) site.Hit(piece);
        run.Host.Step(2);
        Assert.True(finish.Reached);
        // a kill leaves only what is on the disk: the coins are there already
        Assert.Equal(paid, new PrefStore(file).GetInt(PrefKeys.Total_Coins_Count));
        Assert.Equal(1, run.Prefs.GetInt(FinishPoint.Stop_Car));
        // "killed at once" has no case: nothing more runs, and the last check reads the file as
        // the finish left it.
        switch (ending)
        {
            case "reloaded and played again up to the fall":
                run.Host.Load(TruckScenes.DestructionLevel(1)).Step(3);
                var again = run.Host.World.FindObjectOfType<FinishPoint>()!;
                Assert.False(again.Reached);
                Assert.Equal(paid.ToString(), again.CoinTXT_Total!.text);
                // The reloaded wall stands untouched for two seconds, so nothing may reach the
                // finish and pay a second time.
                run.Host.Advance(2f);
                Assert.False(again.Reached, "a standing wall is not a finished level");
                break;
            case "quit during the coin flight":
                run.Host.RunUntil(() => finish.PopUpCongrats.activeSelf, 5f);
                run.Host.TapObject("Claim_Button");
                // Long enough after the claim for the coins to be on their way; disposing of the
                // host then cuts the flight short.
                run.Host.Advance(1.5f);
                run.Host.Dispose();
                break;
            case "collected and gone on to washing":
                run.Host.RunUntil(() => finish.PopUpCongrats.activeSelf, 5f);
                run.Host.TapObject("Claim_Button");
                Assert.True(run.Host.RunUntil(() => run.Host.World.Find("Continue_Button") != null, 5f));
                run.Host.TapObject("Continue_Button");
                Assert.True(run.Host.RunUntil(() => run.ActiveScene == TruckScenes.Washing, 5f));
                break;
        }
        // A lower total would mean that the pay was lost, a higher one that claiming or replaying
        // paid again.
        Assert.Equal(paid, new PrefStore(file).GetInt(PrefKeys.Total_Coins_Count));
    }

    [Fact]
    public void The_bar_fills_as_the_building_comes_down_and_is_full_when_it_is_done()
    {
        using var run = Level(2);
        var site = Site(run);
        var fill = run.Host.Object("Bar_Fill").transform;
        Assert.True(fill.localScale.X < 0.01f);
        // the top third: nothing below it falls
        foreach (var piece in site.Pieces.TakeLast(site.Pieces.Count / 3)) site.Hit(piece);
        run.Host.Advance(1.5f);
        // A third of the pieces against the seven tenths needed is about 0.48 of the bar, well
        // inside the range.
        Assert.InRange(fill.localScale.X, 0.3f, 0.7f);
        Assert.False(site.IsDone);
        // Goes over the whole list, so the third already broken is hit again, and the bar must
        // still end at exactly 1.
        foreach (var piece in site.Pieces) site.Hit(piece);
        run.Host.Advance(0.2f);
        Assert.True(site.IsDone);
        Assert.Equal(1f, fill.localScale.X);
        Assert.True(site.Cheer_Sound!.isPlaying);
    }

    [Fact]
    public void One_piece_short_of_done_the_bar_is_plainly_short_of_full()
    {
        using var run = Level(1);
        var site = Site(run);
        int needed = DemolitionSite.Needed(site.Pieces.Count);
        // The end of the list holds the upper pieces; breaking those leaves nothing above without
        // support, which would add to the count.
        foreach (var piece in site.Pieces.TakeLast(needed - 1)) site.Hit(piece);
        run.Host.Advance(2f);
        Assert.Equal(needed - 1, site.DownCount);
        Assert.False(site.IsDone);
        // One missing piece costs the bar 1 / needed, and the upper limit asks for at least half
        // of that gap: with 10 needed, nine down give 0.9 against a limit of 0.95.
        Assert.InRange(run.Host.Object("Bar_Fill").transform.localScale.X, 0.8f, 1f - 0.5f / needed);
    }

    [Fact]
    public void A_piece_once_down_stays_counted_so_the_bar_never_empties_again()
    {
        using var run = Level(1);
        var site = Site(run);
        var piece = site.Pieces[0];
        var stood = piece.transform.position;
        piece.transform.position = stood + new Vector3(0, -200f, 0);
        // This read has to come before the piece goes back: no frame runs between the two moves,
        // so it is what meets the piece while it is low.
        Assert.Equal(1, site.DownCount);
        // set back where it stood (a child's bulldozer can push a brick back up onto the wall)
        piece.transform.position = stood;
        Assert.Equal(1, site.DownCount);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void The_tool_button_swings_the_trucks_own_tool_into_the_building_and_brings_pieces_down(int number)
    {
        using var run = Level(number);
        var site = Site(run);
        var driver = DrivingLevelTests.Driver(run);
        var tool = driver.GetComponent<TruckTool>()!;
        var head = run.Host.Object("Tool_Head").transform;
        // parked before the building, close enough for the tool to reach it
        var plan = DemolitionLevels.For(number);
        var body = driver.GetComponent<Rigidbody2D>()!;
        var front = run.Host.Object("Coin_Trigger").transform.position.X - driver.transform.position.X;
        // The truck stops with its coin trigger 25 units short of the building: with SiteX at 2000
        // and the trigger 300 ahead of the truck's origin, that is at 1675.
        var stop = plan.SiteX - front - 25f;
        // The speed is set again at each check so that ground and motor cannot slow the truck; Y
        // is kept, so it still rides on the floor.
        Assert.True(run.Host.RunUntil(() => { body.velocity = body.velocity with { X = 2f }; return driver.transform.position.X >= stop; }, 20f), "the truck reaches the building");
        body.velocity = System.Numerics.Vector2.Zero;
        run.Host.Advance(0.5f);

        float farthest = 0f, swung = 0f, tilt = 0f;
        int downBefore = site.DownCount;
        // Allows up to six strokes and stops after the first that adds to the count.
        for (int stroke = 1; stroke <= 6 && site.DownCount == downBefore; stroke++)
        {
            // Taken relative to the truck, so that a truck pushed back by the blow does not pass
            // for a moving tool.
            var before = head.position - driver.transform.position;
            run.Host.TapObject("Tool_Button");
            Assert.Equal(stroke, tool.Strokes);
            // A tap during a stroke must be ignored, so the count stays the same.
            run.Host.TapObject("Tool_Button");
            Assert.Equal(stroke, tool.Strokes);
            // Keeps the peaks of joint angle, tilt and head travel over the stroke. The remainder
            // folds the rotation into -180 to 180, so 350 counts as a tilt of 10. The limit of 600
            // frames makes a stuck stroke fail at the next check instead of looping forever.
            for (int frame = 0; tool.Striking && frame < 600; frame++) { run.Host.Step(); swung = MathF.Max(swung, MathF.Abs(tool.joint.jointAngle)); tilt = MathF.Max(tilt, MathF.Abs(MathF.IEEERemainder(body.rotation, 360f))); farthest = MathF.Max(farthest, (head.position - driver.transform.position - before).Length()); }
            Assert.False(tool.Striking, "a stroke always ends");
            run.Host.Advance(0.3f);
        }
        Assert.True(farthest > 100f, $"level {number}: the tool moves ({farthest:0} units, {swung:0}°, {tool.Strokes} strokes, down {site.DownCount})");
        Assert.True(site.DownCount > downBefore, $"level {number}: the tool brings pieces down ({downBefore} before, {tool.Strokes} strokes, {swung:0}°, broken {site.BrokenCount}, touched {site.Disturbed}, head at {head.position.X - plan.SiteX:0} from the building)");
        Assert.True(tilt < 15f, $"level {number}: the swing's kick never tips the truck ({tilt:0}°)");
        Assert.Empty(run.Host.Errors);
        // however the pieces lie on it, the tool is never stuck: the next stroke starts and ends
        if (site.IsDone) return;
        int strokes = tool.Strokes;
        run.Host.TapObject("Tool_Button");
        Assert.Equal(strokes + 1, tool.Strokes);
        Assert.True(run.Host.RunUntil(() => !tool.Striking, tool.StrokeTime + 0.5f));
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_drag_across_the_tool_itself_or_a_tap_on_it_strikes_once_a_touch(int number)
    {
        using var run = Level(number);
        run.Host.Advance(0.5f);
        var tool = DrivingLevelTests.Driver(run).GetComponent<TruckTool>()!;
        var from = run.Host.TapPoint("Tool_Head");
        // One touch passes through four points, and strokes go by touches, not by points or
        // frames.
        run.Host.Drag(from, from + new Vector2(30, 10), from + new Vector2(60, 20), from + new Vector2(90, 30));
        Assert.Equal(1, tool.Strokes);
        Assert.True(tool.Striking);
        // The stroke has to end first, since a tap during it would be ignored and the count would
        // stay at 1.
        Assert.True(run.Host.RunUntil(() => !tool.Striking, tool.StrokeTime + 0.5f));
        run.Host.TapObject("Tool_Head");
        Assert.Equal(2, tool.Strokes);
        // a touch beside the tool (the open sky above the truck) does nothing
        run.Host.RunUntil(() => !tool.Striking, tool.StrokeTime + 0.5f);
        run.Host.Tap(new Vector2(0, 480));
        Assert.Equal(2, tool.Strokes);
        Assert.Empty(run.Host.Errors);
    }
}
