/*
 * Checks the sound catalogue from three sides: the built-in sounds measured on their samples, the
 * place a clip comes from (recipe, replacement file or disk cache), and the choice of spoken
 * recordings by language. The sample tests share one CatalogueFixture, because xUnit creates the
 * test class anew for each case and making all sounds each time would be slow. Tests that write to
 * disk use a folder with a fresh name and delete it in a finally block. SpokenLanguageTests works
 * with the recordings and prompt lists that lie around TestAssets.Root.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Art;

namespace Vorlappa.Game.Tests.Art;

/// <summary>Makes every catalogue sound once for all the tests in this class.</summary>
public sealed class CatalogueFixture
{
    public SoundCatalogue Catalogue { get; } = new();
    public CatalogueFixture() => Catalogue.Preload();
}

public class SoundCatalogueTests(CatalogueFixture fixture) : IClassFixture<CatalogueFixture>
{
    /// <summary>
    /// These three groups choose the level and length limits below; a sound in none of them is held
    /// to those for short effects. The music loops have a list of their own because their limits
    /// differ.
    /// </summary>
    static readonly string[] Loops = [SoundCatalogue.BlenderHumLoop, SoundCatalogue.PourLoop, SoundCatalogue.EngineHumLoop, SoundCatalogue.SpinnerWhirr];
    static readonly string[] Music = [SoundCatalogue.MusicOldLoop, SoundCatalogue.MusicNewLoop];
    static readonly string[] Jingles = [SoundCatalogue.JingleStart, SoundCatalogue.JingleWin];

    /// <summary>
    /// Builds its own catalogue because xUnit reads member data without access to the fixture. Only
    /// the names are needed, so nothing is preloaded.
    /// </summary>
    public static TheoryData<string> Names => new(new SoundCatalogue().Names);

    [Fact]
    public void The_catalogue_holds_every_sound_the_game_asks_for()
    {
        string[] wanted =
        [
            "click", "pop", "whoosh", "boing", "chime_success", "coin", "star", "bar_fill", "jingle_start", "jingle_win",
            "blender_hum_loop", "pour_loop", "splash", "shake", "music_old_loop", "music_new_loop",
            "engine_hum_loop", "engine_start", "snap", "hydraulic_hiss", "tick", "pump_glug", "badge_tap",
            "soap_spray", "water_spray", "spinner_whirr_loop",
            "brake", "finish_cheer", "brick_crash", "wood_knock", "glass_tinkle",
            "tool_ball_swing", "tool_bucket_scrape", "tool_blade_push", "tool_bed_tip", "tool_breaker_hammer",
        ];
        // Both sides are sorted, so order is free but the sets must match exactly: a sound added
        // to the catalogue fails here until it is listed above.
        Assert.Equal(wanted.Order(), fixture.Catalogue.Names.Order());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_and_at_its_level(string name)
    {
        // 16-bit samples cannot be out of range or not finite; what is left to check is the level
        var clip = fixture.Catalogue.Get(name);
        Assert.Equal((name, 44100), (clip.Name, clip.SampleRate));
        // The peak alone could be reached by a single loud sample, so the average level is checked
        // as well.
        Assert.True(clip.Rms() > 0.02, $"{name}: rms {clip.Rms()}");

        // Effects peak at 0.7; music, and loops that sound for a long time, no higher than 0.5.
        var (low, high) = Music.Contains(name) ? (0.49, 0.5) : Loops.Contains(name) ? (0.35, 0.5) : (0.69, 0.7);
        // The extra 0.001 leaves room for rounding to 16 bits, where one step is about 0.00003.
        Assert.InRange(clip.Peak(), low, high + 0.001);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_has_a_plausible_length(string name)
    {
        var clip = fixture.Catalogue.Get(name);
        // The arms are tried from top to bottom, so the groups come before single names and the
        // general limit last. For music this works out as 1920 / 110 = 17.5 seconds up to 3840 /
        // 90 = 42.7 seconds.
        var (min, max) = name switch
        {
            _ when Music.Contains(name) => (8 * 4 * 60 / 110.0, 16 * 4 * 60 / 90.0), // 8 to 16 bars at 90 to 110 BPM
            _ when Loops.Contains(name) => (1.0, 8.0),
            _ when Jingles.Contains(name) => (1.5, 7.0),
            SoundCatalogue.Click or SoundCatalogue.Pop or SoundCatalogue.Tick => (0.02, 0.25),
            _ => (0.1, 2.0),
        };
        Assert.InRange(clip.Length, min, max);
        // The name decides: a sound loops exactly when its name ends in "_loop", so a new loop has
        // to follow that pattern.
        Assert.Equal(name.EndsWith("_loop"), clip.Loop);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Loops_have_no_click_at_the_seam_and_one_shots_start_and_end_silent(string name)
    {
        var clip = fixture.Catalogue.Get(name);
        // Channels are checked one by one, as a stereo sound can be clean on one side and click on
        // the other.
        for (int ch = 0; ch < clip.Channels; ch++)
        {
            float first = clip[0, ch], last = clip[clip.Frames - 1, ch];
            if (clip.Loop)
            {
                // The jump from the last sample back to the first must be no bigger than the sound's own
                // ordinary steps (the 99.9th percentile of its sample-to-sample changes).
                float ordinary = StepPercentile(clip, ch, 0.999);
                // The limit comes from the clip itself, so a noisy sound may have a bigger jump at
                // its seam than a smooth hum, where the same jump would be heard.
                Assert.True(Math.Abs(last - first) <= ordinary, $"{name} channel {ch}: seam {Math.Abs(last - first)}, ordinary {ordinary}");
            }
            else
                Assert.True(Math.Abs(first) < 0.01 && Math.Abs(last) < 0.01, $"{name}: starts at {first}, ends at {last}");
        }
    }

    [Theory]
    [InlineData(SoundCatalogue.Click)]
    [InlineData(SoundCatalogue.Pop)]
    [InlineData(SoundCatalogue.Coin)]
    [InlineData(SoundCatalogue.ChimeSuccess)]
    [InlineData(SoundCatalogue.Snap)]
    [InlineData(SoundCatalogue.Boing)]
    public void Answers_sound_at_once(string name)
    {
        var clip = fixture.Catalogue.Get(name);
        int onset = 0;
        // Raw samples are divided by 32768 to bring them to the scale of Peak. The search stops at
        // the loudest sample at the latest, since that one passes 0.3 of the peak, and in a silent
        // clip it stops at once because 0 < 0 is false.
        var samples = clip.Pcm16;
        while (Math.Abs(samples[onset] / 32768f) < 0.3 * clip.Peak()) onset++;
        // At 44100 samples a second the limit is 441 samples, or ten milliseconds.
        Assert.True(onset < 0.01 * clip.SampleRate, $"{name}: reaches a third of its peak only after {onset} samples");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void No_sound_is_harsh_up_high(string name)
    {
        // What passes four poles of high-pass at 6 kHz is a small share of the sound; raw noise would be about half.
        var clip = fixture.Catalogue.Get(name);
        var left = new float[clip.Frames];
        for (int i = 0; i < left.Length; i++) left[i] = clip[i];
        double all = Rms(left);
        double high = Rms(new Signal(left).HighPass(6000, poles: 4).Samples);
        // A ratio of 0.1 in level means the part above 6 kHz lies at least 20 dB below the whole.
        Assert.True(high / all < 0.1, $"{name}: {high / all:0.000} of its level is above 6 kHz");
    }

    [Fact]
    public void Sounds_are_made_once_and_the_same_every_time()
    {
        // The same object is expected, not just equal samples: a second request must not make the
        // sound again.
        Assert.Same(fixture.Catalogue.Get(SoundCatalogue.Click), fixture.Catalogue.Get(SoundCatalogue.Click));

        // A second catalogue shares no clips with the fixture's, so equal samples show that the
        // recipes themselves repeat exactly, including any noise they use.
        var again = new SoundCatalogue();
        again.Preload();
        foreach (string name in fixture.Catalogue.Names)
            Assert.True(fixture.Catalogue.Get(name).Pcm16.SequenceEqual(again.Get(name).Pcm16), $"{name} differs between runs");
    }

    [Fact]
    public void An_unknown_name_warns_once_and_plays_a_short_silence()
    {
        var warnings = new List<string>();
        // The sink sees warnings from whichever thread logs them, hence the lock, and the using
        // takes it out again when the test ends.
        using var sink = Log.AddSink((level, message) => { if (level == LogLevel.Warning) lock (warnings) warnings.Add(message); });
        var catalogue = new SoundCatalogue();

        var clip = catalogue.Get("kazoo_solo");
        // Asked a second time only to show that the warning is not repeated.
        catalogue.Get("kazoo_solo");

        Assert.Equal(("kazoo_solo", 0f), (clip.Name, clip.Peak()));
        Assert.InRange(clip.Length, 0.001, 0.2);
        Assert.False(catalogue.Contains("kazoo_solo"));
        Assert.Single(warnings, w => w.Contains("kazoo_solo"));
    }

    [Fact]
    public void A_file_in_the_sound_folder_replaces_the_recipe_and_a_bad_one_falls_back()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vorlappa-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var warnings = new List<string>();
        using var sink = Log.AddSink((level, message) => { if (level == LogLevel.Warning) lock (warnings) warnings.Add(message); });
        try
        {
            // Written under another name on purpose: the clip must come back named after the sound
            // that was asked for, not after what was saved.
            WavFile.Write(AudioClip.FromPcm("mine", [0.1f, 0.2f, 0.3f]), Path.Combine(folder, "click.wav"));
            // Two values in two channels make a single frame. The loop hint expected further down
            // follows from the sound's name.
            WavFile.Write(AudioClip.FromPcm("mine", [0.4f, 0.4f], channels: 2), Path.Combine(folder, "pour_loop.wav"));
            File.WriteAllText(Path.Combine(folder, "pop.wav"), "not a sound");
            var catalogue = new SoundCatalogue(folder);

            var click = catalogue.Get(SoundCatalogue.Click);
            Assert.Equal((SoundCatalogue.Click, 3, false), (click.Name, click.Frames, click.Loop));
            Assert.True(catalogue.Get(SoundCatalogue.PourLoop).Loop);

            var pop = catalogue.Get(SoundCatalogue.Pop);
            // The fallback must be the built-in sound itself, sample for sample, and not the
            // silence given for unknown names.
            Assert.Equal(fixture.Catalogue.Get(SoundCatalogue.Pop).Pcm16.ToArray(), pop.Pcm16.ToArray());
            Assert.Single(warnings, w => w.Contains("pop.wav") && w.Contains("not a WAV file") && w.Contains("built-in"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Made_sounds_are_kept_on_disk_read_back_whole_and_made_again_when_the_entry_is_bad()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vorlappa-sound-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new SoundCatalogue { Cache = new SoundCache(folder) };
            var made = first.Get(SoundCatalogue.MusicNewLoop);
            // A new cache object on the same folder, so that what is found below was really read
            // from disk.
            var cache = new SoundCache(folder);
            string entry = cache.PathOf(SoundCatalogue.MusicNewLoop);
            Assert.True(File.Exists(entry));

            // a later start reads the very samples, with the loop hint and the channels
            var kept = new SoundCatalogue { Cache = cache }.Get(SoundCatalogue.MusicNewLoop);
            Assert.Equal((made.Channels, made.SampleRate, made.Loop), (kept.Channels, kept.SampleRate, kept.Loop));
            Assert.True(made.Pcm16.SequenceEqual(kept.Pcm16));

            // what is read is what the entry holds (it is not made again) ...
            var mine = AudioClip.FromPcm(SoundCatalogue.Click, [0.25f, -0.25f, 0.5f]);
            // A clip that differs from the built-in click is stored under its name; getting it
            // back proves that the entry was read and no recipe ran.
            cache.Write(mine);
            Assert.Equal(mine.Pcm16.ToArray(), new SoundCatalogue { Cache = cache }.Get(SoundCatalogue.Click).Pcm16.ToArray());

            // ... unless it does not check out: cut short, or from another build, it is made again and replaced
            File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..1000]);
            // An entry's file name holds the sound and the build, so renaming it to a different
            // build of the same length makes it look like one left by another build.
            string older = Path.Combine(folder, $"{SoundCatalogue.Click}-{new string('0', SoundCache.Build.Length)}.pcm");
            File.Move(cache.PathOf(SoundCatalogue.Click), older);
            var again = new SoundCatalogue { Cache = cache };
            Assert.True(made.Pcm16.SequenceEqual(again.Get(SoundCatalogue.MusicNewLoop).Pcm16));
            Assert.Equal(fixture.Catalogue.Get(SoundCatalogue.Click).Pcm16.ToArray(), again.Get(SoundCatalogue.Click).Pcm16.ToArray());
            // An entry has 24 bytes ahead of the samples and two bytes for each sample. The full
            // length shows that the shortened entry was written anew.
            Assert.Equal(24 + 2L * made.SampleCount, new FileInfo(entry).Length);
            // The entry of the other build is also removed, so old files do not pile up in the
            // folder.
            Assert.False(File.Exists(older));
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_cache_emptied_for_a_full_disk_gives_its_space_back_and_keeps_nothing_more_this_run()
    {
        string data = Path.Combine(Path.GetTempPath(), "vorlappa-sound-space-" + Guid.NewGuid().ToString("N"));
        try
        {
            var cache = SoundCache.InDataFolder(data);
            cache.Write(AudioClip.FromPcm(SoundCatalogue.Click, [0.25f, -0.25f]));
            // Empty is static and is given the data folder, while the cache object was made
            // earlier; the checks below show that this object stops writing as well.
            Assert.True(SoundCache.Empty(data) > 0);
            Assert.Empty(Directory.EnumerateFiles(cache.Folder));

            // the sounds still being made meanwhile must not fill the space again
            new SoundCatalogue { Cache = cache }.Get(SoundCatalogue.Pop);
            Assert.False(cache.Writing);
            Assert.Empty(Directory.EnumerateFiles(cache.Folder));
        }
        finally { if (Directory.Exists(data)) Directory.Delete(data, recursive: true); }
    }

    /// <summary>
    /// Returns the step that the given share of all steps does not exceed. With 44101 frames there
    /// are 44100 steps, and 0.999 picks index 44054 of the sorted list, leaving 45 places above it.
    /// The clip needs at least two frames, as there is no step to pick otherwise.
    /// </summary>
    static float StepPercentile(AudioClip clip, int channel, double fraction)
    {
        var steps = new float[clip.Frames - 1];
        for (int i = 1; i < clip.Frames; i++) steps[i - 1] = Math.Abs(clip[i, channel] - clip[i - 1, channel]);
        Array.Sort(steps);
        return steps[(int)(fraction * (steps.Length - 1))];
    }

    /// <summary>
    /// Sums in double so that long clips do not lose precision; an empty array gives NaN.
    /// </summary>
    static double Rms(float[] x) => Math.Sqrt(x.Sum(v => (double)v * v) / x.Length);
}

public class SpokenLanguageTests
{
    static string Sounds => Path.Combine(TestAssets.Root, "sounds");
    static string PromptLists => Path.Combine(TestAssets.Root, "..", "tools", "prompts");

    /// <summary>
    /// The name is what stands before the first bar, so "abc|some words" gives "abc", and a line
    /// without a bar counts as a whole. Empty lines and lines starting with # are skipped.
    /// </summary>
    static IEnumerable<string> Names(string list) => File.ReadLines(list)
        .Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split('|')[0]);

    [Fact]
    public void Every_prompt_list_has_every_english_prompt_and_a_clip_for_each()
    {
        var english = Names(Path.Combine(PromptLists, "en.txt")).ToList();
        // Without this, an empty English list would let the check for clips pass with nothing
        // looked at.
        Assert.NotEmpty(english);
        foreach (var list in Directory.EnumerateFiles(PromptLists, "*.txt"))
        {
            string language = Path.GetFileNameWithoutExtension(list);
            Assert.Equal(english.Order(), Names(list).Order());
            // English recordings lie directly in the voices folder and those of other languages in
            // a folder named by their code. The English list goes through this loop too, so its
            // clips are checked as well.
            string folder = language == "en" ? Path.Combine(Sounds, "voices") : Path.Combine(Sounds, "voices", language);
            Assert.All(english, name => Assert.True(File.Exists(Path.Combine(folder, $"prompt_{name}.wav")), $"{language}: no clip for {name}"));
        }
    }

    [Fact]
    public void A_child_hears_the_languages_own_recording_and_english_where_it_has_none()
    {
        var catalogue = new SoundCatalogue(Sounds);
        var english = catalogue.Voice("prompt_lets_build", "en");
        var russian = catalogue.Voice("prompt_lets_build", "ru");
        Assert.True(english.Frames > 1000 && russian.Frames > 1000);
        Assert.NotEqual(english.Frames, russian.Frames);
        Assert.Equal(russian.Pcm16.ToArray(), WavFile.Read(Path.Combine(Sounds, "voices", "ru", "prompt_lets_build.wav"), "x", loop: false).Pcm16.ToArray());
        // no German recording: the English one, and the praise words stay English in Russian too
        Assert.Same(english, catalogue.Voice("prompt_lets_build", "de"));
        Assert.Same(catalogue.Voice("voice_great", "en"), catalogue.Voice("voice_great", "ru"));
        // A language with path parts in it is treated like one without a recording and gets the
        // English clip.
        Assert.Same(english, catalogue.Voice("prompt_lets_build", "../ru"));

        // the game's call follows the language in use
        using var host = new HeadlessHost();
        var texts = Vorlappa.Game.Texts.Translations.Load(Path.Combine(TestAssets.Root, "texts"));
        host.World.Services.Set(texts);
        texts.Use("ru");
        // Without a language argument the catalogue asks the Translations service registered in
        // the world, and it must return the clip already loaded, not a second copy.
        Assert.Same(russian, catalogue.Voice("prompt_lets_build"));
    }

    [Fact]
    public void Voices_read_ahead_in_a_language_are_the_ones_the_game_then_plays()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vorlappa-voices-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (string sub in new[] { "voices", "voices/ru" })
            {
                Directory.CreateDirectory(Path.Combine(folder, sub));
                File.Copy(Path.Combine(Sounds, sub, "prompt_lets_build.wav"), Path.Combine(folder, sub, "prompt_lets_build.wav"));
            }
            var catalogue = new SoundCatalogue(folder);
            // The limited wait makes a stuck read fail the test instead of hanging the run.
            Assert.True(catalogue.PrepareVoices("ru").Wait(TimeSpan.FromSeconds(30)));
            // read already: the files are no longer needed, and it is the language's own recording
            Directory.Delete(Path.Combine(folder, "voices"), recursive: true);
            // With the files gone, this clip can only come from what was read ahead; the
            // comparison uses a fresh catalogue on the full recordings.
            var kept = catalogue.Voice("prompt_lets_build", "ru");
            Assert.Equal(new SoundCatalogue(Sounds).Voice("prompt_lets_build", "ru").Pcm16.ToArray(), kept.Pcm16.ToArray());
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
    }
}
