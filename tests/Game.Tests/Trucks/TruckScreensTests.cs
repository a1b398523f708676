/*
 * Plays scenes through the back key, taps, drags and the clock, then checks what shows, what moves
 * and what sounds. Most tests start from Open, which puts the desktop's ads into the world before
 * loading the scene; the cut scene and menu play tests build a plain GameRun instead. Pausing is
 * followed through Time.timeScale, which is 0 while an ad or a panel holds the game. Waits are
 * tied to the scenes' own timings, so a changed delay there may need a changed wait here.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Tests.Services;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Tests.Trucks;

/// <summary>Screens a child must never be stuck behind: the exit panel's ad, the pause, the cut scene's bubbles, the menu's play.</summary>
public class TruckScreensTests
{
    /// <summary>A truck scene with the desktop's own ad panels, which really draw the ad box.</summary>
    static (GameRun Run, DesktopAds Ads) Open(string scene)
    {
        var run = new GameRun();
        // The 2 seconds set here are what the interstitial test waits out before it taps
        // Close_Button.
        var settings = new GameSettings { Ads = AdAvailability.Always, HouseAds = true, InterstitialSeconds = 2f };
        var ads = new DesktopAds(run.Host.World, () => settings, AdsLayer.Create(TestAssets.SpritesByFileName()));
        // The service is set before Load, so the scene meets these ads from its first frame.
        run.Host.World.Services.Set<IAdsService>(ads);
        run.Prefs.SetString(PrefKeys.Next_Scene, "Construction Scene 01");
        run.Prefs.SetInt(PrefKeys.Selected_Construction_Truck, 1);
        run.Prefs.SetString(PrefKeys.Current_Pet, Pets.Puppy);
        run.Host.Load(scene).Step();
        TestPacing.FirstLevelPlayed(run.Host.World);
        return (run, ads);
    }

    /// <summary>
    /// Looked up anew at each call, and found while hidden too, since tests also ask whether it has
    /// gone.
    /// </summary>
    static GameObject Box(GameRun run) => run.Host.Object("Medium Rectangle");

    [Theory]
    [InlineData(TruckScenes.Assembling)]
    [InlineData(TruckScenes.Fueling)]
    [InlineData(TruckScenes.Washing)]
    [InlineData(TruckScenes.MainMenu)]
    public void The_exit_panels_ad_stands_clear_of_the_panel_and_leaves_with_it(string scene)
    {
        var (run, _) = Open(scene);
        // A deconstructed tuple can't be declared with using, so this second name is what disposes
        // the run when the test ends.
        using var _run = run;
        run.Host.Advance(1f);
        run.Host.PressBack();
        // Long enough for the exit panel, which stops the clock about half a second after the back
        // key.
        run.Host.Advance(0.7f);
        var panel = run.Host.Object("Exit_Panel");
        Assert.True(panel.activeSelf);
        var frame = ScreenRect.Of(run.Host.Object("Frame"));
        Assert.True(Box(run).activeInHierarchy);
        // The canvas is centred on zero: 1920 by 1080 reaches from -960 to 960 across and from
        // -540 to 540 upwards.
        Assert.True(frame.Inside(new ScreenRect(new(-960, -540), new(960, 540))), $"the box {frame} is on the screen");
        foreach (var part in new[] { "Panel", "Yes_Button", "No_Button" })
            Assert.False(frame.Overlaps(ScreenRect.Of(panel.transform.Find(part)!.gameObject)), $"the box {frame} covers the exit panel's {part}");

        // For the main menu only the placement is checked; the way out to the selection scene is
        // tried from the three work scenes.
        if (scene == TruckScenes.MainMenu) return;
        run.Host.TapObject("Yes_Button");
        run.Host.Step(2);
        Assert.Equal(TruckScenes.Selection, run.ActiveScene);
        Assert.False(Box(run).activeInHierarchy);
        // what lay under the box takes its taps again
        run.Host.TapObject("Level_Card_03");
    }

    [Fact]
    public void Back_during_an_interstitial_opens_no_panel_under_it_and_no_second_ad()
    {
        var (run, ads) = Open(TruckScenes.Washing);
        using var _run = run;
        ads.ShowInterstitial("test");
        // Makes sure the ad really is up, or the back key below would be tested against an
        // ordinary scene.
        Assert.True(ads.ShowingFullScreen);
        run.Host.PressBack();
        run.Host.Advance(0.7f);
        Assert.False(run.Host.Object("Exit_Panel").activeSelf);
        Assert.False(Box(run).activeInHierarchy);
        // the interstitial holds the game, and only it: closed, the game goes on unpaused
        Assert.Equal(0f, Time.timeScale);

        // a box asked for while a full-screen ad shows waits under nothing: it does not show
        ads.ShowMediumRectangle();
        Assert.False(Box(run).activeInHierarchy);
        // Just outlasts the 2 seconds set in Open, although timeScale is still 0 during the ad.
        run.Host.Advance(2.1f);
        run.Host.TapObject("Close_Button");
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(TruckScenes.Assembling)]
    [InlineData(TruckScenes.Fueling)]
    [InlineData(TruckScenes.Washing)]
    public void Every_pause_dims_the_scene_alike(string scene)
    {
        var (run, _) = Open(scene);
        using var _run = run;
        run.Host.Advance(1f);
        var shade = run.Host.Object("pausePanel").GetComponent<Image>()!;
        // Read before the first pause and used as the measure for each one after it. The range
        // rules out a shade too faint to notice or so dark that it hides the scene.
        float dim = shade.color.a;
        Assert.InRange(dim, 0.3f, 0.9f);
        // Three rounds, because a shade or dialog that doesn't return to its starting state would
        // only go wrong from the second pause on.
        for (int pause = 1; pause <= 3; pause++)
        {
            run.Host.TapObject("Pause_Button");
            // Only two frames are given, so the shade must have its full alpha and the dialog its
            // place almost at once, not after a slow fade.
            run.Host.Step(2);
            Assert.True(shade.gameObject.activeInHierarchy);
            Assert.Equal(dim, shade.color.a, 3);
            Assert.Equal(Vector3.Zero, run.Host.Object("pauseDialog").transform.localPosition);
            run.Host.TapObject("Resume_Button");
            run.Host.Advance(1f);
            Assert.False(shade.gameObject.activeInHierarchy);
        }
    }

    [Fact]
    public void A_paused_scene_takes_no_drags()
    {
        var (run, _) = Open(TruckScenes.Assembling);
        using var _run = run;
        run.Host.Advance(1f);
        var scene = run.Host.World.FindObjectOfType<assembleScene>()!;
        var part = scene.assemblingOBJs[0];
        var from = run.Host.TapPoint(part.name);

        // held when the clock stops (the back key's panel stops it half a second later), the part stays put
        run.Host.PointerDown(from);
        // A first move of 40 to the left, made while the clock still runs, gets the drag under way
        // before the back key is pressed.
        run.Host.World.Input.MovePointer(from + new Vector2(-40, 0));
        run.Host.Step(2);
        run.Host.PressBack();
        run.Host.Advance(0.7f);
        Assert.Equal(0f, Time.timeScale);
        // Taken once the clock stands still, so what the part moved before the pause doesn't
        // count.
        var held = part.transform.position;
        // Ten moves, each 50 further left and 20 lower. The last one is at -40 - 500 = -540 and
        // -200 from the start, which is where the pointer is let go below.
        for (int i = 1; i <= 10; i++) { run.Host.World.Input.MovePointer(from + new Vector2(-40 - 50 * i, -20 * i)); run.Host.Step(); }
        Assert.Equal(held, part.transform.position);
        run.Host.PointerUp(from + new Vector2(-540, -200));

        // and a press while paused picks nothing up
        scene.pausBtnFun();
        // The handlers are called directly, not through a tap, so a panel lying over the parts
        // can't be what stops the press: the handlers themselves must refuse it.
        foreach (var kit in run.Host.World.FindObjectsOfType<Vorlappa.Game.Trucks.Kits.ObjectEvents>())
            kit.OnPointerDown(null!);
        Assert.DoesNotContain(scene.assemblingOBJs, p => p.GetComponent<Vorlappa.Game.Trucks.Kits.ObjectSettings>()!.PDown);
    }

    [Fact]
    public void The_cut_scenes_bubbles_are_gone_when_the_builders_walk_off()
    {
        using var run = new GameRun();
        run.Host.Load(TruckScenes.CutScene).Step();
        var cut = run.Host.World.FindObjectOfType<cutSceneScript>()!;
        var walkOff = cut.chr1.transform.position;
        // until the builders turn to leave
        Assert.True(run.Host.RunUntil(() => cut.chr1.transform.localScale.X < 0, 25f));
        run.Host.Advance(1f);
        foreach (var bubble in new[] { cut.dialog_1, cut.dialog_2 })
        {
            // A bubble's picture is either under Breath or, where that path is missing, its first
            // child.
            var picture = bubble.transform.Find("Breath")?.Find("Picture") ?? bubble.transform.GetChild(0);
            // A bubble counts as gone when it is inactive or shrunk to a scale of 0.01 or less;
            // the absolute value keeps a mirrored one from passing as small.
            bool seen = bubble.activeInHierarchy && MathF.Abs(picture.lossyScale.X) > 0.01f;
            Assert.False(seen, $"{bubble.name} still floats in the yard at scale {picture.lossyScale.X:0.00}");
        }
    }

    [Fact]
    public void Every_tap_answers_the_exit_panels_yes_a_level_card_and_a_locked_price_tag()
    {
        var (run, _) = Open(TruckScenes.Washing);
        using var _run = run;
        var sounds = run.Host.Sounds;
        // yes leaves the scene in the same frame: its click is still heard on the next screen
        run.Host.PressBack();
        run.Host.Advance(0.7f);
        run.Host.TapObject("Yes_Button");
        run.Host.Step();
        Assert.Equal(TruckScenes.Selection, run.ActiveScene);
        Assert.True(sounds.IsSounding(SoundCatalogue.Click), "yes made no sound");

        run.Host.Advance(1f);
        // From here on clicks are counted instead of asking whether one is sounding, since an
        // earlier click could still be ringing and hide a silent tap.
        int clicks = sounds.CountOf(SoundCatalogue.Click);
        run.Host.TapObject("Level_Card_01");
        Assert.True(sounds.CountOf(SoundCatalogue.Click) > clicks, "the level card made no sound");

        run.Prefs.SetInt(PrefKeys.DoNot_Play_Fueling_First_Time, 1);
        run.Host.Load(TruckScenes.Fueling).Step();
        var fuel = run.Host.World.FindObjectOfType<FuelScene>()!;
        Assert.True(run.Host.RunUntil(() => fuel.Arrived && fuel.Prices!.IsShown, 12f));
        // Counted again, so that the level card's click isn't taken for the price tag's.
        clicks = sounds.CountOf(SoundCatalogue.Click);
        run.Host.TapObject("Fuel_Price_Button_03");
        Assert.True(sounds.CountOf(SoundCatalogue.Click) > clicks, "the video-locked price tag made no sound");
    }

    [Fact]
    public void A_pump_stroke_is_no_louder_than_any_other_sound()
    {
        var (run, _) = Open(TruckScenes.Fueling);
        using var _run = run;
        run.Prefs.SetInt(PrefKeys.DoNot_Play_Fueling_First_Time, 1);
        var fuel = run.Host.World.FindObjectOfType<FuelScene>()!;
        // The bot plays the scene up to the pump. It is switched off once the button can be
        // pressed and no stroke has been made, so the stroke measured is the one tapped here.
        AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        Assert.True(run.Host.RunUntil(() => fuel.Pump!.StrokesDone == 0 && fuel.Pump.fuelPushBtn!.interactable, 30f));
        run.Host.World.FindObjectOfType<AutoplayBot>()!.enabled = false;
        // the nozzle's landing has sounded; then the stroke
        run.Host.Advance(1f);
        run.Host.TapObject(fuel.Pump!.fuelPushBtn!.gameObject);
        float loudest = 0f;
        string loudestAt = "";
        for (int frame = 0; frame < 90; frame++)
        {
            run.Host.Step();
            // the peaks of what sounds at once, each at its volume: the most they can add up to
            float together = run.Host.Sounds.Sounding.Where(p => !p.Clip.StartsWith("music_") && !p.Clip.Contains("hum"))
                .Sum(p => run.Context.Sounds.Get(p.Clip).Peak() * p.Volume);
            // Has to come before loudest is raised, because it compares with the old maximum. The
            // text names all the clips sounding in that frame, music and hums included.
            if (together > loudest) loudestAt = string.Join(", ", run.Host.Sounds.Sounding.Select(p => $"{p.Clip} {p.Volume:0.00}"));
            loudest = MathF.Max(loudest, together);
        }
        // The lower bound proves that the stroke was heard at all; the upper one allows 0.05 over
        // the peak of a single effect.
        Assert.True(loudest is > 0.2f and < (float)SoundEffects.EffectPeak + 0.05f, $"{loudest:0.00} from {loudestAt}");
    }

    [Fact]
    public void The_menus_play_answers_as_soon_as_a_child_can_see_it()
    {
        using var run = new GameRun();
        run.Host.Load(TruckScenes.MainMenu).Step();
        var play = run.Host.Object("Play_Button");
        var image = play.GetComponent<Image>()!;
        // the first frame its picture is on the screen
        Assert.True(run.Host.RunUntil(() => play.activeInHierarchy && ScreenRect.Of(play).Min.Y < 540 - image.size.Y / 4, 6f));
        var at = run.Host.CentreOnCanvas(play);
        // The centre may still be above the screen: with the lower edge at 489, a picture 200 high
        // has its centre at 589. Held to 500, the tap lands on the strip that can be seen.
        at.Y = MathF.Min(at.Y, 500);
        run.Host.Tap(at);
        // The log line is the proof that the button took the tap, without waiting for what play
        // leads to.
        Assert.Contains(run.Host.LogLines, l => l.Message == "Play Button Pressed");
    }
}
