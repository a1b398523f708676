/*
 * Checks the queue of spoken prompts, first in a small hand-built scene and then in whole work
 * scenes. The first test queues two one-second prompts over looping music and reads, at chosen
 * moments, which source plays and how loud the music is. The second loads a work scene by name,
 * lets it run idle or played by the bot, and counts how often each prompt clip sounded. Both rely
 * on the host's sound log, where a clip still sounding and the number of its starts can be looked
 * up by clip name.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Scenes;
using Vorlappa.Game.Trucks.Kits;

namespace Vorlappa.Game.Tests.Kit;

public class VoicePromptsTests
{
    static AudioSource Source(Transform parent, string clip, double seconds, bool loop = false)
    {
        var source = SceneKit.Source(parent, clip, AudioClip.Silent(clip, seconds), loop: loop);
        return source;
    }

    [Fact]
    public void Prompts_speak_one_at_a_time_each_once_with_the_music_lowered_under_them()
    {
        using var host = new HeadlessHost();
        // Settings must be in the world's services before the effects start to follow them.
        host.World.Services.Set(new GameSettings());
        SettingsEffects.Follow(host.World);
        AudioSource first = null!, second = null!, music = null!;
        host.Register("Scene", () =>
        {
            var root = new GameObject("Canvas").transform;
            VoicePrompts.On(root);
            music = Source(root, "music_test_loop", 4, loop: true);
            first = Source(root, "prompt_first", 1);
            second = Source(root, "prompt_second", 1);
        }).Load("Scene");
        host.Step();
        music.Play();
        // Full volume is read before a prompt speaks, so the later checks compare against a
        // measured level and not a fixed one.
        float full = host.Sounds.Sounding.Single(p => p.Clip == "music_test_loop").Volume;

        VoicePrompts.Say(first);
        VoicePrompts.Say(second);
        // The first prompt is asked for again while it is still queued or speaking; the count of 1
        // at the end shows the repeat is dropped.
        VoicePrompts.Say(first);
        host.Advance(0.5f);
        Assert.True(first.isPlaying);
        Assert.False(second.isPlaying);
        // While a prompt speaks, the music must sit at 30 to 40 percent of its full volume.
        Assert.InRange(host.Sounds.Sounding.Single(p => p.Clip == "music_test_loop").Volume, 0.3f * full, 0.4f * full);

        // Now 1.5 s in: the first clip lasted one second, so the second has taken over.
        host.Advance(1f);
        Assert.True(second.isPlaying);
        // At 4.5 s both prompts are over. The music clip is only 4 s long, but it loops, so it is
        // still sounding and its volume can be compared.
        host.Advance(3f);
        Assert.Equal(1, host.Sounds.CountOf("prompt_first"));
        Assert.Equal(1, host.Sounds.CountOf("prompt_second"));
        Assert.Equal(full, host.Sounds.Sounding.Single(p => p.Clip == "music_test_loop").Volume, 3);
    }

    [Theory]
    [InlineData(TruckScenes.Assembling, false, new[] { "prompt_lets_build", "prompt_drag_the_part" })]
    [InlineData(TruckScenes.Fueling, true, new[] { "prompt_fill_the_tank", "prompt_clean_the_window" })]
    [InlineData(TruckScenes.Washing, true, new[] { "prompt_lets_wash", "prompt_grab_the_soap", "prompt_grab_the_water" })]
    public void A_work_scene_says_each_of_its_prompts_once_though_its_hints_repeat(string scene, bool played, string[] prompts)
    {
        using var run = new GameRun();
        // These values are stored before the scene loads, because the scene reads its truck, pet
        // and next scene from the store.
        run.Prefs.SetString(PrefKeys.Next_Scene, "Construction Scene 01");
        run.Prefs.SetInt(PrefKeys.Selected_Construction_Truck, 1);
        run.Prefs.SetInt(PrefKeys.DoNot_Play_Fueling_First_Time, 1);
        run.Prefs.SetString(PrefKeys.Current_Pet, Pets.Puppy);
        // left idle, a hint comes back again and again; played, every step's hint shows
        if (played) AutoplayBot.Install(run.Host.World, AutoplayMode.Right);
        run.Host.Load(scene).Step();
        // An idle scene may never leave by itself, so the run stops at the scene change or after
        // 40 s, whichever comes first.
        run.Host.RunUntil(() => run.ActiveScene != scene, 40f);
        foreach (var prompt in prompts) Assert.Equal(1, run.Host.Sounds.CountOf(prompt));
        Assert.Empty(run.Host.Errors);
    }
}
