/*
 * Checks what a level start makes of the stored preferences: which level is played, its parity,
 * the boy, the background, the music, the unlocked juicers and the hand skin. Most tests store a
 * value, launch, and read the resulting scene; nothing stored stands for a fresh install. Reload
 * starts the level scene again within the same run, which is how the tests see what carries over
 * from one start to the next.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Juice;

public class LevelStartTests
{
    [Fact]
    public void A_fresh_install_starts_at_level_zero_and_says_so()
    {
        using var run = new GameRun().Launch();
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Level_Index));
        Assert.Equal(0, run.Level.level_index);
        Assert.False(GamePlay.isEven_level);
        Assert.Contains(("GameData", """{"GamePlay":{"Level_0":"Start"}}"""), run.Analytics.Sent);
        Assert.Contains("banner", run.Ads.Calls);
        // The jug number counts from 1 and the hand number from 0, so both name the first of their
        // kind.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Jug_Number_To_Active));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Hand_Number_To_Active));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.InApp_Review_Show));
    }

    /// <summary>
    /// Despite its name, isEven_level is true for odd indices: 3 &amp; 1 is 1 and gives true, 4
    /// &amp; 1 is 0 and gives false.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(19, true)]
    public void The_level_parity_is_bit_zero_of_the_stored_index(int stored, bool odd)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.Level_Index, stored);
        run.Launch();
        Assert.Equal(stored, run.Level.level_index);
        Assert.Equal(odd, GamePlay.isEven_level);
    }

    [Fact]
    public void A_stored_twenty_becomes_a_random_level_below_twenty_that_counts_as_even_and_later_levels_go_on_from_it()
    {
        var drawn = new HashSet<int>();
        // Each seed is a run of its own, so the draws vary between rounds yet come out the same
        // whenever the test is repeated.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var run = new GameRun(seed);
            run.Prefs.SetInt(PrefKeys.Level_Index, 20);
            run.Launch();
            int index = run.Level.level_index;
            Assert.InRange(index, 0, 19);
            Assert.Equal(index, run.Prefs.GetInt(PrefKeys.Level_Index));
            // 20 & 1 is 0, and the flag stays false even when the level drawn is odd.
            Assert.False(GamePlay.isEven_level);
            drawn.Add(index);

            // The drawn index was stored, so the second start keeps it without drawing again, and
            // the parity now follows it: a drawn 7 had false before and gets true here.
            run.Reload();
            Assert.Equal(index, run.Level.level_index);
            Assert.Equal((index & 1) == 1, GamePlay.isEven_level);
        }
        Assert.True(drawn.Count > 3, "the wrap draws different levels");
        // At least one odd draw is needed, or the false flag checked in the loop would prove
        // nothing about the wrap.
        Assert.Contains(drawn, i => (i & 1) == 1);
    }

    [Theory]
    [InlineData(0, "bg_zoom_a_")]
    [InlineData(2, "bg_zoom_b_")]
    public void Each_scene_load_shows_the_next_boy_and_the_next_background(int bgChangeTest, string set)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.Bg_Change_Test, bgChangeTest);
        run.Launch();
        var boys = new List<int>();
        var backgrounds = new List<string>();
        // Seven loads take the three boys round twice and the six backgrounds round once, each
        // ending on its first again. Load 0 is the launch itself.
        for (int load = 0; load < 7; load++)
        {
            if (load > 0) run.Reload();
            var level = run.Level;
            // FindIndex gives the first active boy, or -1 for none; the Single check after it
            // makes sure no other is active.
            boys.Add(level.Boy_Character.FindIndex(b => b.activeSelf));
            Assert.Single(level.Boy_Character, b => b.activeSelf);
            backgrounds.Add(level.Bg_Image_To_Fade.sprite!.name);
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0 }, boys);
        Assert.Equal(Enumerable.Range(1, 6).Select(i => $"{set}{i:00}").Append($"{set}01"), backgrounds);
    }

    [Theory]
    [InlineData(0, "music_old_loop", "music_new_loop")]
    [InlineData(1, "music_old_loop", "music_new_loop")]
    [InlineData(2, "music_new_loop", "music_old_loop")]
    public void The_music_follows_the_stored_sound_flag(int flag, string plays, string silent)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.Bg_Sound_Test, flag);
        run.Launch();
        run.Host.Step();
        Assert.True(run.Host.Sounds.IsSounding(plays));
        Assert.False(run.Host.Sounds.IsSounding(silent));
    }

    [Fact]
    public void Unlocked_juicers_lose_their_badges_at_level_start_and_as_soon_as_a_video_pays()
    {
        using var run = new GameRun();
        // Only the first reward is stored, so the second juicer shows the locked state beside it:
        // badge on, button dead.
        run.Prefs.SetInt(PrefKeys.JuicerRewarded_01, 1);
        run.Launch();
        var level = run.Level;
        Assert.False(level.Juicer.Juicer_Rewarded_Button_01!.activeSelf);
        Assert.True(level.Juicer.change_Juicer_Button_01.GetComponent<Button>()!.interactable);
        Assert.True(level.Juicer.Juicer_Rewarded_Button_02!.activeSelf);
        Assert.False(level.Juicer.change_Juicer_Button_02.GetComponent<Button>()!.interactable);

        run.Ads.Rewarded = true;
        level.Rewarded_Video_Call(PrefKeys.JuicerRewarded_02);
        Assert.True(level.Juicer.Juicer_Rewarded_Button_02.activeSelf, "not before the video has paid");
        // Runs the reward callback held back since the call. The preference, the badge and the
        // button must all change at once, without a reload or a step.
        run.Ads.PendingReward!();
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.JuicerRewarded_02));
        Assert.False(level.Juicer.Juicer_Rewarded_Button_02.activeSelf);
        Assert.True(level.Juicer.change_Juicer_Button_02.GetComponent<Button>()!.interactable);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(7, 0)] // not a juicer: the scene's own stays
    public void The_stored_juicer_and_hand_skin_dress_the_stage(int jug, int shown)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.Jug_Number_To_Active, jug);
        run.Prefs.SetInt(PrefKeys.Hand_Number_To_Active, 3);
        run.Launch();
        run.Host.Advance(1f);
        var level = run.Level;
        var juicers = new[] { level.Juicer.Jug_00_Items_Array, level.Juicer.Jug_01_Items_Array, level.Juicer.Jug_02_Items_Array };
        for (int j = 0; j < 3; j++)
            foreach (var item in juicers[j])
            {
                // Visible means active and practically opaque, so an item that is still faded or
                // half faded counts as hidden.
                bool visible = item.activeSelf && item.GetComponent<SpriteRenderer>()!.alpha > 0.99f;
                Assert.True(visible == (j == shown), $"{item.name} visible: {visible}");
            }
        // The stored 3 counts from 0 while the sprite names count from 1, hence skin 04. The skin
        // is set although the hand itself is still hidden.
        Assert.Equal("hand_skin_04", level.Hand_Sprite.sprite!.name);
        Assert.False(level.Hand_Holder.activeSelf);
    }
}
