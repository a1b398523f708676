/*
 * Drives the number gate and the grown-ups' corner behind it through taps on named objects in a
 * headless game. Most tests build a CornerRun, which launches to the start menu with a settings
 * folder of its own, then go through the gate by reading the asked digits from its current
 * question and tapping them. Results are read back from the panels, the log, the opened links, the
 * fake ads and the saved files. A few tests need no such run: they exercise the question maker and
 * the settings wrappers directly, or build a game whose saves fail.
 */
using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Art;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Texts;
using Vorlappa.Game.Tests.Rewards;
using Vorlappa.Game.Tests.Services;

namespace Vorlappa.Game.Tests.App;

public class GrownUpsCornerTests
{
    /// <summary>A level at its start menu, with settings kept in a folder of its own.</summary>
    sealed class CornerRun : IDisposable
    {
        public readonly TempFolder Data = new();
        public readonly GameRun Run = new();
        public readonly GameSettings Settings;

        /// <summary>
        /// The settings, and the translations if given, are registered before the launch, so the
        /// game starts with the same objects the test later inspects. A run that does not reach the
        /// menu within 3 seconds fails here, before the test proper begins.
        /// </summary>
        public CornerRun(Translations? texts = null)
        {
            Settings = GameSettings.Load(Data.Path);
            Run.Host.World.Services.Set(Settings);
            if (texts != null) Run.Host.World.Services.Set(texts);
            Run.Launch();
            Assert.True(Run.Host.RunUntil(() => Run.Level.Phase == LevelPhase.Menu, 3f));
        }

        public HeadlessHost Host => Run.Host;
        /// <summary>
        /// The gate and the corner are inactive while closed, so the search has to include inactive
        /// objects; otherwise a closed one would come back as null.
        /// </summary>
        public GrownUpGate Gate => Host.World.FindObjectOfType<GrownUpGate>(includeInactive: true)!;
        public GrownUpsCorner Corner => Host.World.FindObjectOfType<GrownUpsCorner>(includeInactive: true)!;
        /// <summary>
        /// Evaluated anew at each use, so a later check sees the lines logged since the one before.
        /// </summary>
        public IEnumerable<string> Lines => Host.LogLines.Select(l => l.Message);

        public void Type(IEnumerable<int> digits)
        {
            foreach (int d in digits) Host.TapObject($"Gate_Key_{d}");
        }

        public void Answer() => Type(Gate.Question!.Digits.ToArray());

        /// <summary>
        /// Shifts each asked digit up by one, with 9 wrapping to 0: asked 7, 2, 9 it taps 8, 3, 0.
        /// The answer has the right length but is wrong in every place, so it counts as one full
        /// miss. The array is made before the first tap, because a finished miss replaces the
        /// question.
        /// </summary>
        public void Miss() => Type(Gate.Question!.Digits.Select(d => (d + 1) % 10).ToArray());

        /// <summary>
        /// Needs the start menu in view and a gate that is not in its waiting time, since it gets
        /// in by answering.
        /// </summary>
        public void OpenCorner()
        {
            Host.TapObject("Settings_Button");
            Answer();
            Assert.True(Corner.gameObject.activeSelf);
        }

        /// <summary>
        /// The run ends first, so the folder is still there for anything it does on its way out.
        /// </summary>
        public void Dispose()
        {
            Run.Dispose();
            Data.Dispose();
        }
    }

    /// <summary>
    /// The two flags give three outcomes: passed (true, false), still asking (false, true), and
    /// closed without passing (false, false). The last is the one that must log "closed".
    /// </summary>
    [Theory]
    [InlineData("right", true, false)]
    [InlineData("one tap", false, true)]
    [InlineData("one miss", false, true)]
    [InlineData("two misses then right", true, false)]
    [InlineData("three misses", false, false)]
    public void The_gate_lets_through_only_the_numbers_asked_and_closes_on_the_third_miss(string how, bool passes, bool staysOpen)
    {
        using var c = new CornerRun();
        bool through = false;
        c.Gate.Ask(() => through = true);
        c.Host.Step();
        Assert.Contains("Grown-up gate: shown", c.Lines);
        // Kept before any tap, because a miss puts a new question in the gate and the last check
        // compares the two.
        var first = c.Gate.Question!;
        switch (how)
        {
            case "right": c.Answer(); break;
            // One digit is an unfinished answer: it neither passes nor closes the gate, even
            // though it is the right first digit.
            case "one tap": c.Type([first.Digits[0]]); break;
            case "one miss": c.Miss(); break;
            case "two misses then right": c.Miss(); c.Miss(); c.Answer(); break;
            case "three misses": c.Miss(); c.Miss(); c.Miss(); break;
        }
        Assert.Equal(passes, through);
        Assert.Equal(staysOpen, c.Gate.IsOpen);
        Assert.Equal(passes, c.Lines.Contains("Grown-up gate: passed"));
        Assert.Equal(!passes && !staysOpen, c.Lines.Contains("Grown-up gate: closed"));
        if (how == "one miss") Assert.NotEqual(first.Digits, c.Gate.Question!.Digits);
    }

    /// <summary>
    /// An opening closed with no wrong answer does not count towards the shut-down, while one wrong
    /// answer is enough to make it count. So the same number of back presses leads to a waiting
    /// gate in the second case and not in the first.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_back_key_closes_the_gate_as_its_cross_does_and_a_miss_before_it_counts(int missesPerOpening, bool shutAfterThree)
    {
        using var c = new CornerRun();
        for (int opening = 0; opening < GateCoolDown.MissedOpeningsAllowed; opening++)
        {
            c.Host.TapObject("Settings_Button");
            Assert.True(c.Gate.IsOpen);
            for (int i = 0; i < missesPerOpening; i++) c.Miss();
            c.Host.PressBack();
            Assert.False(c.Gate.IsOpen);
        }
        Assert.False(c.Corner.gameObject.activeSelf);
        // The wait is looked for on the opening after the allowed ones, when the gate has to
        // choose between its keypad and its clock.
        c.Gate.Ask(() => { });
        Assert.Equal(shutAfterThree, c.Gate.IsWaiting);
    }

    /// <summary>
    /// With null no inner panel is opened and a single back press must close the corner; with a
    /// name the first press closes that panel and the second the corner.
    /// </summary>
    [Theory]
    [InlineData("Language_Button")]
    [InlineData("Reset_Progress_Button")]
    [InlineData(null)]
    public void The_back_key_steps_out_of_the_corner_one_panel_at_a_time_and_not_past_the_menu(string? inner)
    {
        using var c = new CornerRun();
        c.OpenCorner();
        if (inner != null)
        {
            c.Host.TapObject(inner);
            c.Host.PressBack();
            // Checks both inner panels whichever was opened, so the press may not swap one for the
            // other.
            Assert.False(c.Corner.Language_Panel.activeSelf || c.Corner.Reset_Confirm_Panel.activeSelf);
            Assert.True(c.Corner.gameObject.activeSelf);
        }
        c.Host.PressBack();
        Assert.False(c.Corner.gameObject.activeSelf);
        // the press was the corner's: the start menu under it opened nothing
        Assert.False(c.Host.World.FindObjectOfType<MainMenuButtons>()!.ispanel);
        Assert.Equal(LevelPhase.Menu, c.Run.Level.Phase);
    }

    [Theory]
    [InlineData("three misses", 3)]
    [InlineData("a miss, then the close button", 1)]
    public void Three_missed_openings_in_a_row_shut_the_gate_for_a_minute_behind_a_waiting_clock(string how, int missesPerOpening)
    {
        using var c = new CornerRun();
        bool through = false;
        // Opens the gate, misses, and closes it. With three misses the gate has already shut
        // itself and Close_Gate is called on a closed gate; that second close must not count as
        // another missed opening, or the check for IsWaiting after two of them would fail.
        void MissedOpening()
        {
            c.Gate.Ask(() => through = true);
            for (int i = 0; i < missesPerOpening; i++) c.Miss();
            c.Gate.Close_Gate();
        }

        // a right answer between missed openings starts the count again
        MissedOpening();
        MissedOpening();
        c.Gate.Ask(() => { });
        c.Answer();
        // The right answer has set the count back to zero, so these two bring it to 2. Without
        // that reset it would stand at 4 and the next opening would already be waiting.
        MissedOpening();
        MissedOpening();
        c.Gate.Ask(() => through = true);
        Assert.False(c.Gate.IsWaiting, how);
        // Closed without a miss, this opening leaves the count at 2 and does not clear it; that is
        // why the single missed opening after it is enough to shut the gate.
        c.Gate.Close_Gate();
        MissedOpening();

        // shut: the clock instead of the keypad, and not even the right numbers get in
        c.Gate.Ask(() => through = true);
        c.Host.Step();
        Assert.True(c.Gate.IsWaiting);
        Assert.True(c.Host.Object("Gate_Waiting_Clock").activeInHierarchy);
        Assert.False(c.Gate.Keypad.activeSelf);
        // Keys are pressed through the method because the keypad is hidden. The gate itself must
        // refuse the right digits while waiting, not merely hide the buttons.
        foreach (int d in c.Gate.Question!.Digits) c.Gate.Key_Pressed(d);
        Assert.False(through);
        // Stops 5 seconds before the end of the wait. The later advance of 6 goes just past it, so
        // a wait started afresh by the reopening in between would still be running then and fail
        // the test.
        c.Host.Advance(GateCoolDown.Seconds - 5f);
        Assert.True(c.Gate.IsWaiting);
        c.Gate.Close_Gate();
        c.Gate.Ask(() => through = true);
        Assert.True(c.Gate.IsWaiting); // closing and opening again does not shorten the wait

        // once the minute is over the open gate asks its numbers
        c.Host.Advance(6f);
        Assert.False(c.Gate.IsWaiting);
        Assert.True(c.Gate.Keypad.activeSelf);
        // The gate has stayed open since the last Ask, so the answer runs the callback given
        // there, with no new opening needed.
        c.Answer();
        Assert.True(through);
    }

    [Fact]
    public void Every_opening_and_every_miss_asks_new_numbers()
    {
        // A fixed seed repeats the same 500 questions on each run, so a failure can be reproduced.
        // Handing in the previous question is what lets Next avoid asking the same digits twice
        // running.
        var random = new Random(3);
        GateQuestion? previous = null;
        for (int i = 0; i < 500; i++)
        {
            var next = GateQuestion.Next(random, previous);
            Assert.Equal(GateQuestion.Length, next.Digits.Length);
            Assert.All(next.Digits, d => Assert.InRange(d, 0, 9));
            if (previous != null) Assert.NotEqual(previous.Digits, next.Digits);
            previous = next;
        }
        Assert.Equal("seven, two, five", new GateQuestion([7, 2, 5]).InWords);
    }

    [Fact]
    public void A_language_chosen_in_the_corner_shows_at_once_is_kept_and_the_gate_asks_in_it()
    {
        // Held by the test and shared with the game, so the language picked by tapping can be read
        // from this same object afterwards.
        var texts = Translations.Load(Path.Combine(TestAssets.Root, Translations.FolderName));
        using var c = new CornerRun(texts);
        c.OpenCorner();
        Assert.Equal("English", Label("Language_Button"));
        c.Host.TapObject("Language_Button");
        Assert.True(c.Corner.Language_Panel.activeSelf);
        // each language by its own name, the one in use ticked
        Assert.Equal("Deutsch", Label("Language_de"));
        Assert.Equal("Русский", Label("Language_ru"));
        Assert.Equal(["en"], c.Corner.Language_Choices.Where(l => l.Tick.activeSelf).Select(l => l.Code));

        c.Host.TapObject("Language_de");
        Assert.False(c.Corner.Language_Panel.activeSelf);
        Assert.Equal("de", texts.Language);
        Assert.Equal("Für Erwachsene", Text("Corner_Title"));
        Assert.Equal("Musik", Text("Music_Label"));
        Assert.Equal("Datenschutz", Label("Privacy_Policy_Button"));
        Assert.Equal("Deutsch", Label("Language_Button"));
        Assert.StartsWith("Version ", c.Corner.Version_Text.text);
        // Loads the settings again from the folder, which shows that the choice reached the disk
        // and not just the object in memory.
        Assert.Equal("de", GameSettings.Load(c.Data.Path).Language);
        Assert.Contains("Language: de (Deutsch)", c.Lines);

        c.Host.TapObject("Corner_Close_Button");
        c.Host.TapObject("Settings_Button");
        var asked = c.Gate.Question!;
        // The expected text is put together from the digits asked this time: the German heading, a
        // line break, then each digit's word from the translations, joined by commas.
        Assert.Equal("Erwachsene: Zahlen antippen\n" + string.Join(", ", asked.Digits.Select(d => texts["number." + d])), c.Gate.Question_Text.text);
        c.Answer();
        Assert.True(c.Corner.gameObject.activeSelf, "the keypad is the same in every language");

        // switched back while the card is open, the card follows too
        c.Host.TapObject("Language_Button");
        c.Host.TapObject("Language_en");
        Assert.Equal("For grown-ups", Text("Corner_Title"));
        Assert.Equal("en", GameSettings.Load(c.Data.Path).Language);

        string Text(string name) => c.Host.World.Find(name)!.GetComponent<Vorlappa.Engine.Text>()!.text;
        string Label(string button) => c.Host.World.Find(button)!.transform.Find("Label")!.GetComponent<Vorlappa.Engine.Text>()!.text;
    }

    [Fact]
    public void The_menu_privacy_button_opens_the_gate_and_the_page_only_after_a_right_answer()
    {
        using var c = new CornerRun();
        c.Host.TapObject("Privacy_Button");
        Assert.True(c.Gate.IsOpen);
        Assert.Empty(c.Host.Links.Opened);
        // Closing must drop the waiting action as well. If it were kept, the right answer given
        // after the second opening could open the page twice, and the exact list at the end would
        // not match.
        c.Gate.Close_Gate();
        Assert.Empty(c.Host.Links.Opened);

        c.Host.TapObject("Privacy_Button");
        c.Answer();
        Assert.Equal([Links.PrivacyPolicy(c.Settings)], c.Host.Links.Opened);
    }

    [Fact]
    public void The_settings_button_opens_the_corner_through_the_gate_and_its_link_asks_again()
    {
        using var c = new CornerRun();
        c.Host.TapObject("Settings_Button");
        Assert.False(c.Corner.gameObject.activeSelf, "not before the gate is passed");
        c.Answer();
        Assert.True(c.Corner.gameObject.activeSelf);
        Assert.StartsWith("Version ", c.Corner.Version_Text.text);

        // the privacy page is the advertising service's to open, past the gate
        c.Host.TapObject("Privacy_Policy_Button");
        Assert.True(c.Gate.IsOpen);
        Assert.DoesNotContain("privacy", c.Run.Ads.Calls);
        c.Answer();
        // The fake ads record the privacy call and open no link, so the single opened link checked
        // below belongs to the More Games button, which has asked the gate once more.
        Assert.Single(c.Run.Ads.Calls, call => call == "privacy");
        c.Host.TapObject("More_Games_Button");
        c.Answer();
        Assert.Single(c.Host.Links.Opened);
        c.Host.TapObject("Corner_Close_Button");
        Assert.False(c.Corner.gameObject.activeSelf);
    }

    /// <summary>
    /// Pairs each name used in the settings file with the property that holds it, so one test can
    /// compare the file, the live object and a fresh load.
    /// </summary>
    static readonly Dictionary<string, Func<GameSettings, bool>> Getters = new()
    {
        ["soundEffects"] = s => s.SoundEffects, ["music"] = s => s.Music, ["vibration"] = s => s.Vibration,
        ["noAds"] = s => s.NoAds, ["reminders"] = s => s.Reminders,
    };

    [Theory]
    [InlineData("Sound_Toggle", "soundEffects")]
    [InlineData("Music_Toggle", "music")]
    [InlineData("Vibration_Toggle", "vibration")]
    [InlineData("NoAds_Toggle", "noAds")]
    [InlineData("Reminders_Toggle", "reminders")]
    public void Each_switch_flips_its_setting_and_keeps_it_in_the_one_settings_file(string toggle, string key)
    {
        using var c = new CornerRun();
        c.OpenCorner();
        string file = Path.Combine(c.Data.Path, GameSettings.FileName);
        // GetProperty throws on a missing name, so the file must already hold the setting before
        // the switch is first tapped. The value is read rather than assumed, which keeps the test
        // free of the defaults.
        bool before = ReadBool(file, key);
        c.Host.TapObject(toggle);
        Assert.Equal(!before, ReadBool(file, key));
        Assert.Equal(!before, Getters[key](c.Settings)); // in effect at once
        Assert.Equal(!before, Getters[key](GameSettings.Load(c.Data.Path)));
        Assert.Single(Directory.GetFiles(c.Data.Path, "settings*"));

        static bool ReadBool(string path, string key) =>
            System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty(key).GetBoolean();
    }

    [Fact]
    public void Sound_effects_off_silences_every_effect_at_once_and_music_off_the_music()
    {
        using var c = new CornerRun();
        var sounds = c.Host.Sounds;
        c.OpenCorner();
        c.Host.TapObject("Sound_Toggle");
        // Empties the record after the first switch, so what is examined next was played with
        // sound effects already off. The two music taps turn music off and on again.
        sounds.Clear();
        c.Host.TapObject("Music_Toggle");
        c.Host.TapObject("Music_Toggle");
        Assert.NotEmpty(sounds.History);
        Assert.All(sounds.History.Where(p => p.Clip == SoundCatalogue.Click), p => Assert.Equal(0f, p.Volume));
        Assert.Contains(sounds.Sounding, p => SettingsEffects.IsMusic(p.Clip) && p.Volume > 0);

        c.Host.TapObject("Music_Toggle");
        // Silenced sounds stay in the list at volume 0 and are not removed. That is how an effect
        // can be heard again as soon as its switch goes back on.
        Assert.All(sounds.Sounding, p => Assert.Equal(0f, p.Volume));
        c.Host.TapObject("Sound_Toggle");
        Assert.Contains(sounds.Sounding, p => !SettingsEffects.IsMusic(p.Clip) && p.Volume > 0);
    }

    [Fact]
    public void Vibration_off_reaches_no_device_and_no_ads_pays_every_offer_at_once_with_no_interstitial_or_banner()
    {
        var settings = new GameSettings();
        var device = new RecordingVibration();
        // Both wrappers take a function that returns the settings, so the changes made further
        // down take effect without building them again.
        var vibration = new SettingsVibration(() => settings, device);
        var inner = new FakeAds { Interstitial = true };
        var ads = new AdsAsSettingsAllow(() => settings, inner);

        vibration.Vibrate(60);
        Assert.True(ads.HasInterstitial());
        Assert.False(ads.HasRewarded());

        settings.Vibration = false;
        settings.NoAds = true;
        vibration.Vibrate(60);
        // Just the 60 from before the switch reached the device; the second call ended in the
        // wrapper.
        Assert.Equal([60], device.Calls);
        Assert.False(ads.HasInterstitial());
        Assert.True(ads.HasRewarded());
        bool paid = false;
        // The inner ads have no rewarded video to offer, yet the reward is paid within this call.
        // The empty list of inner calls then shows that the reward, the banner and the
        // interstitial were all dealt with before reaching them.
        ads.ShowRewarded(() => paid = true, "GamePlay");
        ads.ShowBanner();
        ads.ShowInterstitial("GamePlay");
        Assert.True(paid);
        Assert.Empty(inner.Calls);
    }

    [Fact]
    public void Reset_forgets_progress_only_after_the_second_question_and_keeps_the_consent()
    {
        using var c = new CornerRun();
        var prefs = c.Run.Prefs;
        prefs.SetInt(PrefKeys.Level_Index, 7);
        prefs.SetInt(PrefKeys.Total_Coins_Count, 300);
        prefs.SetInt(DesktopAds.ConsentKey, 1);
        c.OpenCorner();

        c.Host.TapObject("Reset_Progress_Button");
        c.Host.TapObject("Reset_No_Button");
        Assert.Equal(7, prefs.GetInt(PrefKeys.Level_Index));

        c.Host.TapObject("Reset_Progress_Button");
        c.Host.TapObject("Reset_Yes_Button");
        // HasKey tells a removed entry from one set to zero, which GetInt would not.
        Assert.False(prefs.HasKey(PrefKeys.Level_Index));
        Assert.False(prefs.HasKey(PrefKeys.Total_Coins_Count));
        Assert.Equal(1, prefs.GetInt(DesktopAds.ConsentKey));
        // The scene change is checked after two frames, not within the tap.
        c.Host.Step(2);
        Assert.Equal(GameScenes.Splash, c.Run.ActiveScene);
    }

    [Fact]
    public void A_failed_save_shows_its_problem_in_the_corner_for_the_grown_up()
    {
        using var data = new TempFolder();
        // A plain file sits where the store needs a folder, so prefs.json cannot be created under
        // it and each save fails until the file is deleted.
        string blocker = Path.Combine(data.Path, "blocker");
        File.WriteAllText(blocker, "");
        var store = new PrefStore(Path.Combine(blocker, "prefs.json"));
        using var run = new GameRun(prefs: store);
        run.Launch();
        Assert.True(run.Host.RunUntil(() => run.Level.Phase == LevelPhase.Menu, 3f));
        var corner = run.Host.World.FindObjectOfType<GrownUpsCorner>(includeInactive: true)!;
        // Opened by its method and not through the gate, as this test is about the message alone.
        corner.Open_Corner();
        Assert.False(store.Save());
        // The text follows the state of the store on a frame, not at the moment of the save, so a
        // step is needed after the failure and again after the recovery.
        run.Host.Step();
        Assert.StartsWith("Progress is not being saved: ", corner.Save_Problem_Text.text);
        File.Delete(blocker);
        Assert.True(store.Save());
        run.Host.Step();
        Assert.Equal("", corner.Save_Problem_Text.text);
    }
}
