/*
 * Checks the progression screen shown between levels: the meter of six glasses, the spins and the
 * unlock offer it leads to, the hand skin it previews, and its fades and movements. Tests set
 * preferences or the screen size first, open the screen with OpenProgression, note the host time
 * and use At to look at fixed moments after opening. The glass count lives in the preferences and
 * carries over from one level to the next, which the first test relies on as it walks through
 * seven levels.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Rewards;

public class ProgressionScreenTests
{
    /// <summary>
    /// Waits for a moment counted from the opening, not from the previous check, so the frames used
    /// by earlier steps do not add up. The limit of one extra second only keeps the wait finite.
    /// </summary>
    static void At(GameRun run, float opened, float seconds) => run.Host.RunUntil(() => run.Host.Time >= opened + seconds, seconds + 1f);

    [Fact]
    public void Six_levels_fill_the_six_glasses_with_spins_after_two_and_five_the_claim_after_six_and_then_the_meter_starts_again()
    {
        using var run = new GameRun().Launch();
        // (glass filled, ticks shown, spin offered) for seven levels in a row from a fresh install
        var cycle = new[] { (1, 0, false), (2, 0, true), (3, 1, false), (4, 1, false), (5, 1, true), (6, 2, false), (1, 0, false) };
        // The ticks equal c / 3 in whole numbers: glass 2 gives 0, 3 gives 1, 6 gives 2. A tick
        // thus appears on the level after its spin was offered. The seventh row shows the count
        // going from 6 back to 1.
        foreach (var (c, ticks, spin) in cycle)
        {
            // Read anew on each pass, because every pass ends by starting another level.
            var level = run.Level;
            var screen = run.OpenProgression();
            float opened = run.Host.Time;
            string where = $"glass {c}";

            // the count is stored as the screen opens, before anything fills
            Assert.Equal(c, run.Prefs.GetInt(PrefKeys.Progression_Fill_Glass_Count));
            Assert.Equal((ticks >= 1, ticks >= 2), (screen.Tick_01.activeSelf, screen.Tick_02.activeSelf));
            // Each spin icon gives way to its tick, so exactly one of the pair is visible.
            Assert.Equal((ticks < 1, ticks < 2), (screen.FreeSpin_icon_01.activeSelf, screen.FreeSpin_icon_02.activeSelf));
            run.Host.Step();
            // Earlier glasses are full from the first frame and the new one is still empty: for
            // glass 3 the amounts are 1, 1, 0, 0, 0, 0.
            Assert.Equal(Enumerable.Range(0, 6).Select(i => i < c - 1 ? 1f : 0f), screen.Fill_Amount_Images_Array.Select(g => g.fillAmount));

            At(run, opened, 2.55f);
            // By 2.55 seconds the new glass is full, with its own particles and the chime.
            Assert.Equal(1f, screen.Fill_Amount_Images_Array[c - 1].fillAmount);
            Assert.True(screen.Fill_Amount_Particles_Array[c - 1].isPlaying, where);
            Assert.True(run.Host.Sounds.IsSounding(SoundCatalogue.ChimeSuccess), where);

            At(run, opened, 3.4f);
            // Neither button may show before the fill is over; shortly afterwards exactly one
            // does, button 01 when a spin is due and button 02 otherwise.
            Assert.False(screen.FreeSpin_Button_01!.gameObject.activeSelf || screen.FreeSpin_Button_02!.gameObject.activeSelf, where);
            At(run, opened, 3.55f);
            var shown = spin ? screen.FreeSpin_Button_01! : screen.FreeSpin_Button_02!;
            var hidden = spin ? screen.FreeSpin_Button_02! : screen.FreeSpin_Button_01!;
            Assert.True(shown.gameObject.activeSelf && shown.interactable, where);
            Assert.False(hidden.gameObject.activeSelf, where);
            string spinEvent = "{\"GamePlay\":{\"Level_" + level.level_index + "\":{\"MegaSpin_Wheel_Screen\":\"Showed\"}}}";
            Assert.Equal(spin, run.Analytics.Payloads.Contains(spinEvent));
            // Emptied so that an event sent for this glass cannot count in the next pass.
            run.Analytics.Sent.Clear();

            run.Host.Advance(0.6f);
            run.Host.TapObject(shown.name);
            // The button is disabled within the tap itself, so a second tap cannot start the way
            // out twice.
            Assert.False(shown.interactable);
            run.Host.Advance(0.8f);
            if (spin)
            {
                // glass 2 opens the free wheel, glass 5 the mega one; declining or claiming it starts the next level
                var wheel = run.Level.Progression_Screen_!.transform.parent!.Find(c == 2 ? "FreeSpin_Panel" : "Mega Wheel Screen")!;
                Assert.True(wheel.gameObject.activeSelf, where);
                Assert.False(screen.gameObject.activeSelf, where);
                var lucky = wheel.GetComponent<Lucky_Wheel_Screen>()!;
                Assert.Equal(c == 5, lucky.isMegaWheel);
                // Declined by a direct call, so the wheel's intro need not be played through.
                lucky.NoThanks_Clicked();
                run.Host.Step(2);
            }
            if (c == 6)
            {
                // glass 6 opens an unlock offer: the first hand skin, declined
                var offer = run.Level.Progression_Screen_!.transform.parent!.Find("HandSkin Unlocked Screen")!;
                Assert.True(offer.gameObject.activeSelf, where);
                offer.GetComponent<HandSkin_Unlocked_Screen>()!.NoThanks_Clicked();
                run.Host.Step(2);
            }
            // Holds for every path: the plain button, a declined wheel and a declined offer all
            // end in a new level.
            Assert.NotSame(level, run.Level);
            run.Host.Step();
        }
    }

    /// <summary>
    /// With fewer than four skins earned, the preview number is earned + 2, whatever is in use: 2
    /// earned gives hand_skin_04. With all four earned it is in use + 2: 3 gives hand_skin_05,
    /// while 4 would need a sixth skin and falls back to hand_skin_02.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "hand_skin_02")]
    [InlineData(3, 0, "hand_skin_02")] // skin 1 is what the offer unlocks, whatever is in use
    [InlineData(1, 2, "hand_skin_04")]
    [InlineData(0, 4, "hand_skin_02")] // every skin earned: the one after the skin in use
    [InlineData(3, 4, "hand_skin_05")]
    [InlineData(4, 4, "hand_skin_02")] // no sixth skin: the second is shown
    public void The_gift_previews_the_hand_skin_the_offer_unlocks(int inUse, int earned, string preview)
    {
        using var run = new GameRun().Launch();
        run.Prefs.SetInt(PrefKeys.Hand_Number_To_Active, inUse);
        // Earned skins are set from the front of Flags, so the first flag still unset is the one
        // the offer would unlock.
        foreach (var flag in HandSkin_Unlocked_Screen.Flags.Take(earned)) run.Prefs.SetInt(flag, 1);
        var screen = run.OpenProgression();
        Assert.Equal(preview, screen.Hand_Sprite.sprite!.name);
        // The renderer takes the size of the new sprite, so a skin picture of other proportions is
        // not stretched.
        Assert.Equal(screen.Hand_Sprite.sprite.size, screen.Hand_Sprite.size);
    }

    [Fact]
    public void The_meter_fades_in_keeping_its_colours_and_its_button_rises_by_the_screen_shape()
    {
        using var run = new GameRun();
        // The shape is set before Launch; the rises of 110 and 160 checked below belong to this
        // 1000 by 1400 screen.
        run.Host.App.ScreenWidth = 1000;
        run.Host.App.ScreenHeight = 1400;
        run.Launch();
        var screen = run.OpenProgression();
        float opened = run.Host.Time;
        // The images are transparent at this moment, so their colours are noted with full alpha;
        // comparing them after the fade shows that only the alpha changed.
        var colours = screen.To_Fade_All_Images.Select(i => i!.color.WithAlpha(1f)).ToArray();
        // Positions are noted before anything moves, which makes the later checks measure the rise
        // and not the layout.
        float gift = screen.Gift_Holder.transform.localPosition.Y, glasses = screen.Glass_Holder.transform.localPosition.Y;
        float button = screen.FreeSpin_Button_02!.transform.localPosition.Y;
        Assert.Equal(0f, screen.Bg_Image_Obj.alpha);
        Assert.All(screen.To_Fade_All_Images, i => Assert.Equal(0f, i!.alpha));

        At(run, opened, 1.1f);
        Assert.Equal(1f, screen.Bg_Image_Obj.alpha);
        Assert.Equal(colours, screen.To_Fade_All_Images.Select(i => i!.color));

        At(run, opened, 4.1f);
        Assert.Equal(gift + 110f, screen.Gift_Holder.transform.localPosition.Y, 3);
        Assert.Equal(glasses + 110f, screen.Glass_Holder.transform.localPosition.Y, 3);
        Assert.Equal(button + 160f, screen.FreeSpin_Button_02.transform.localPosition.Y, 3);
        Assert.Equal(1f, screen.FreeSpin_Button_02_Array[0].alpha);

        // Counted before the tap, as clicks may have sounded already; the tap must add exactly
        // one.
        int clicks = run.Host.Sounds.CountOf(SoundCatalogue.Click);
        run.Host.TapObject("FreeSpin_Button_02");
        Assert.Equal(clicks + 1, run.Host.Sounds.CountOf(SoundCatalogue.Click));
    }
}
