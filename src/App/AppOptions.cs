/*
 * Turns the command line into one immutable options record, or into error messages a user can act
 * on. The static option objects hold the rules for a single option: its help text and, where
 * needed, a parser or validator that reports a bad value. Command gathers them into a root command
 * and adds the checks that span several options, and Read copies the parsed values into the
 * record. Parse stops at the record, while Invoke goes on to run the program and returns its exit
 * code. The option objects are shared by all commands built here, so a change to one shows in
 * later commands too.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Runtime.InteropServices;
using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;
using Vorlappa.Game.Juice;

namespace Vorlappa.App;

/// <summary>What the command line asked for, checked. <see cref="Command"/> builds the parser that <c>--help</c> describes.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// Absolute when it comes from Read, which resolves a relative --data-dir against the current
    /// directory.
    /// </summary>
    public required string DataDir { get; init; }
    /// <summary>The window's size in logical pixels, as <c>--size</c> gave it; null fits the window to the screen.</summary>
    public (int Width, int Height)? Size { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Null means --seed was not given, which keeps 0 and negative numbers usable as seeds.
    /// </summary>
    public int? Seed { get; init; }
    /// <summary>Seconds of the game's clock after which the app quits by itself.</summary>
    public double? Seconds { get; init; }
    /// <summary>
    /// An absolute path ending in .png in any letter case, or null for no picture.
    /// </summary>
    public string? Screenshot { get; init; }
    /// <summary>
    /// The parser refuses this together with Screenshot or Fullscreen. The record itself does not
    /// check, so code that builds one by hand has to keep to that.
    /// </summary>
    public bool Headless { get; init; }
    /// <summary>
    /// The name as typed; parsing does not compare it with the scene catalogue.
    /// </summary>
    public string? Scene { get; init; }
    public string? LogFile { get; init; }
    public bool PrintPrefs { get; init; }
    /// <summary>Accept the privacy consent up front (kiosk set-ups, scripted runs).</summary>
    public bool AcceptConsent { get; init; }
    /// <summary>Override of the settings' ad availability: always, never or random.</summary>
    public string? Ads { get; init; }
    public bool Offline { get; init; }
    /// <summary>The remote configuration file; null means remote-config.json in the data folder.</summary>
    public string? RemoteConfig { get; init; }
    /// <summary>A bot plays instead of the mouse: right, wrong, random or hurt.</summary>
    public AutoplayMode? Autoplay { get; init; }
    /// <summary>With autoplay: quit when this many levels' completion screens have opened.</summary>
    public int? Levels { get; init; }
    /// <summary>With autoplay: the bot accepts every video offer instead of declining it.</summary>
    public bool AcceptOffers { get; init; }
    /// <summary>With autoplay: the bot stops acting when a level reaches this phase.</summary>
    public LevelPhase? AutoplayStopAt { get; init; }
    /// <summary>With a stop phase: the game's clock stops this many seconds after it is reached.</summary>
    public float? AutoplayFreezeAfter { get; init; }
    /// <summary>A file of touches to play at set game times (see <see cref="InputScript"/>).</summary>
    public string? InputScript { get; init; }
    /// <summary>A CSV file that gets one line a frame: number, clock, scene, wall milliseconds.</summary>
    public string? FrameTimes { get; init; }
    /// <summary>The least important lines the log keeps; debug adds the ones that repeat every frame.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;
    /// <summary>The grown-ups' language for this run, as a shipped table's code; null follows the settings, then the system.</summary>
    public string? Language { get; init; }

    /// <summary>Where the log goes when <c>--log</c> is not given.</summary>
    public string EffectiveLogFile => LogFile ?? Path.Combine(DataDir, "logs", "vorlappa.log");

    /// <summary>
    /// Where each system keeps an application's own data: %LOCALAPPDATA%\Vorlappa on Windows (not roaming: the art cache
    /// has no business on a network profile), ~/Library/Application Support/Vorlappa on macOS, and elsewhere
    /// $XDG_DATA_HOME/vorlappa, or ~/.local/share/vorlappa when that is unset or not absolute.
    /// </summary>
    public static string DefaultDataDir(Func<string, string?> env, OSPlatform? system = null)
    {
        // Passing a system asks for that system's folder whatever machine this runs on, so the
        // branches below must not depend on the running one more than they need to.
        var os = system ?? ThisSystem;
        if (os == OSPlatform.Windows)
        {
            // A variable that is set but blank counts as unset, here and for HOME and
            // XDG_DATA_HOME below. Otherwise the folder would end up relative or at the root of a
            // drive.
            string? local = env("LOCALAPPDATA");
            // DoNotVerify returns the path even if the folder does not exist yet; the default
            // option would give an empty string then.
            if (string.IsNullOrWhiteSpace(local))
                local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            // Joined by hand because Path.Combine uses the running system's separator, which is
            // wrong when Windows is asked for elsewhere. Trimming first avoids a doubled
            // separator: both D:\Data and D:\Data\ give D:\Data\Vorlappa.
            return local.TrimEnd('\\', '/') + "\\Vorlappa";
        }
        string? home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (os == OSPlatform.OSX) return Path.Combine(home, "Library", "Application Support", "Vorlappa");
        string? xdg = env("XDG_DATA_HOME");
        // A relative value such as "data" is passed over, since the folder would then move with
        // the current directory; the path under the home folder is used instead.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "vorlappa");
        return Path.Combine(home, ".local", "share", "vorlappa");
    }

    /// <summary>
    /// Systems other than Windows and macOS are treated as Linux, which leads to the XDG rules.
    /// </summary>
    static OSPlatform ThisSystem =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    /// <summary>The default data folder as <c>--help</c> words it for the system it runs on.</summary>
    public static string DefaultDataDirHelp(OSPlatform? system = null)
    {
        // These words repeat the rules of DefaultDataDir by hand, so a change there needs one
        // here. They name the variables rather than resolve them, which keeps the help text the
        // same for each user.
        var os = system ?? ThisSystem;
        if (os == OSPlatform.Windows) return "%LOCALAPPDATA%\\Vorlappa";
        if (os == OSPlatform.OSX) return "~/Library/Application Support/Vorlappa";
        return "$XDG_DATA_HOME/vorlappa or ~/.local/share/vorlappa";
    }

    /// <summary>"540x960" to (540, 960); sides from 64 to 16384.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value before the chain below, which stops at the first failure.
        // After a false result they may still hold parsed numbers, as "540x10" leaves 540 and 10,
        // so callers must go by the return value.
        width = height = 0;
        // Only the outer spaces are dropped. NumberStyles.None accepts digits alone, so "540 x
        // 960" and "-540x960" fail, and "1x2x3" fails by having three parts.
        var parts = text.Trim().Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }

    /// <summary>Parses without running anything: the options, or the errors as the parser words them.</summary>
    public static (AppOptions? Options, IReadOnlyList<string> Errors) Parse(string[] args, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        // The command needs a run function to be built, but parsing does not call it, so a dummy
        // returning 0 will do.
        var result = Command(env, _ => 0).Parse(args);
        // Options is null exactly when there are errors, so a caller can test either one.
        if (result.Errors.Count > 0) return (null, result.Errors.Select(e => e.Message).ToArray());
        return (Read(result, env), Array.Empty<string>());
    }

    /// <summary>
    /// The default is worded once, when the type is initialised, for the system the program runs
    /// on.
    /// </summary>
    static readonly Option<string> DataDirOption = new("--data-dir")
    {
        Description = $"Folder for saves, settings, the art cache and logs (default: {DefaultDataDirHelp()})",
        HelpName = "DIR",
    };

    /// <summary>
    /// The nullable type tells "not given" from a size. The parser also returns null after a bad
    /// value, but it has added an error by then, so that null does not reach the record through
    /// Parse or Invoke.
    /// </summary>
    static readonly Option<(int Width, int Height)?> SizeOption = new("--size")
    {
        Description = "Window size in logical pixels (default: the largest that fits the screen with a margin)",
        HelpName = "WxH",
        CustomParser = r =>
        {
            // A missing token becomes empty text, which fails the check below and gives the same
            // readable message instead of an index exception.
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (TryParseSize(text, out int w, out int h)) return (w, h);
            r.AddError($"--size wants WIDTHxHEIGHT with sides from 64 to 16384, like 540x960; got '{text}'.");
            return null;
        },
    };

    static readonly Option<bool> FullscreenOption = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles it)" };

    static readonly Option<int?> SeedOption = new("--seed")
    {
        Description = "Seed for all the game's randomness",
        HelpName = "N",
        CustomParser = r => WholeNumber(r, "--seed", int.MinValue, int.MaxValue),
    };

    /// <summary>A whole number in range, or an error that says what was wanted; never a .NET type name.</summary>
    static int? WholeNumber(ArgumentResult r, string option, int min, int max)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Parsing as long lets a number just outside int, such as 3000000000, be compared with the
        // limits; one too big even for long fails TryParse and gets the same message. As the
        // limits are ints, the cast below cannot lose anything. For --levels, 0 is refused because
        // its minimum is 1.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) && n >= min && n <= max)
            return (int)n;
        r.AddError($"{option} wants a whole number from {min} to {max}; got '{text}'.");
        return null;
    }

    static readonly Option<double?> SecondsOption = new("--seconds")
    {
        Description = "Quit after this many seconds of game time",
        HelpName = "S",
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // The invariant culture makes "1.5" mean the same on every machine, and exponents
            // work, so "1e3" is 1000. NaN fails the comparison with zero, and infinity, which
            // TryParse can return, is stopped by IsFinite.
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0 && double.IsFinite(s))
                return s;
            r.AddError($"--seconds wants a positive number of seconds; got '{text}'.");
            return null;
        },
    };

    static readonly Option<string?> ScreenshotOption = new("--screenshot")
    {
        Description = "Save the last frame as a PNG before quitting; needs a window (not with --headless) and a name ending in .png",
        HelpName = "FILE.png",
        Validators =
        {
            r =>
            {
                // The pattern skips a null value, and the case-insensitive comparison lets
                // "shot.PNG" through.
                if (r.GetValueOrDefault<string?>() is { } f && !f.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    r.AddError($"--screenshot wants a .png file name; got '{f}'.");
            },
        },
    };

    static readonly Option<bool> HeadlessOption = new("--headless")
    {
        Description = "No window: run the same frames as fast as possible (checks, benchmarks); without --seconds or --levels it runs until stopped",
    };

    /// <summary>
    /// Kept apart from the option because HelpWithScenes builds the full description from it each
    /// time. Appending to the current description instead would repeat the scene list whenever help
    /// was shown again.
    /// </summary>
    const string SceneHelp = "Start at this scene instead of the splash";
    static readonly Option<string?> SceneOption = new("--scene") { Description = SceneHelp, HelpName = "NAME" };

    static readonly Option<string?> LogOption = new("--log") { Description = "Write the log to this file (default: DATA/logs/vorlappa.log)", HelpName = "FILE" };

    /// <summary>
    /// Nullable so that Read can see the option was left out and fall back to Info.
    /// </summary>
    static readonly Option<LogLevel?> LogLevelOption = new("--log-level")
    {
        Description = "The least important lines the log keeps: debug, info (the default), warning (or warn) or error",
        HelpName = "debug|info|warn|error",
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // The short form is handled by hand because the enum's own name for this level is
            // Warning.
            if (text == "warn") return LogLevel.Warning;
            // Enum.TryParse also accepts numbers, so "2" would pass as whichever level has that
            // value; the int check refuses it. IsDefined refuses results that match no level.
            if (Enum.TryParse<LogLevel>(text, ignoreCase: true, out var level) && Enum.IsDefined(level) && !int.TryParse(text, out _)) return level;
            r.AddError($"--log-level takes debug, info, warning or error, not '{text}'.");
            return null;
        },
    };

    /// <summary>
    /// The validator and Read compare with the same exact word, so "Accept" is an error rather than
    /// being quietly ignored.
    /// </summary>
    static readonly Option<string?> ConsentOption = new("--consent")
    {
        Description = "'accept' accepts the privacy consent up front, for kiosks and scripted runs",
        HelpName = "accept",
        Validators = { r => { if (r.GetValueOrDefault<string?>() is { } v && v != "accept") r.AddError("--consent takes only 'accept'."); } },
    };

    /// <summary>
    /// TryParseAds serves only as a test here and its result is dropped, so the accepted words
    /// follow the settings' own. The record keeps the text as typed.
    /// </summary>
    static readonly Option<string?> AdsOption = new("--ads")
    {
        Description = "Whether ads and reward videos are ready: always, never or random; also turns on the house interstitials and banner, which are off by default (overrides the settings)",
        HelpName = "always|never|random",
        Validators = { r => { if (r.GetValueOrDefault<string?>() is { } v && !Vorlappa.Game.Services.GameSettings.TryParseAds(v, out _)) r.AddError($"--ads takes always, never or random, not '{v}'."); } },
    };

    static readonly Option<bool> OfflineOption = new("--offline") { Description = "Act as if there were no internet connection" };

    static readonly Option<string?> RemoteConfigOption = new("--remote-config")
    {
        Description = "Read the remote settings and A/B values from this JSON file (default: DATA/remote-config.json; none there keeps the defaults)",
        HelpName = "FILE",
    };

    /// <summary>
    /// The parser returns the code as the table's file name spells it, not as the user typed it.
    /// </summary>
    static readonly Option<string?> LanguageOption = new("--language")
    {
        Description = "The language of the grown-ups' texts for this run (default: the one chosen in the grown-ups' corner, else the system's)",
        HelpName = "CODE",
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value.Trim() : "";
            var shipped = ShippedLanguages();
            // The whole text is tried first, then the part before the first hyphen or underscore.
            // So "de_AT" takes a table named de if there is one, while "de-AT" prefers a table of
            // exactly that name. The order matters: trying the short form first would hide
            // regional tables.
            string? code = shipped.FirstOrDefault(c => c.Equals(text, StringComparison.OrdinalIgnoreCase))
                ?? shipped.FirstOrDefault(c => c.Equals(text.Split('-', '_')[0], StringComparison.OrdinalIgnoreCase));
            if (code != null) return code;
            r.AddError($"--language takes one of {string.Join(", ", shipped)}; got '{text}'.");
            return null;
        },
    };

    /// <summary>The codes of the language tables the game ships, from their file names.</summary>
    public static IReadOnlyList<string> ShippedLanguages()
    {
        // The folder is read on each call, so the list shows what is there at that moment.
        string folder = Path.Combine(GameApp.AssetsFolder, Vorlappa.Game.Texts.Translations.FolderName);
        // A missing folder gives an empty list rather than an exception, and text files whose
        // names are not language codes are left out.
        var codes = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.txt").Select(Path.GetFileNameWithoutExtension).OfType<string>().Where(Vorlappa.Game.Texts.TextTable.IsLanguageCode).ToList()
            : new List<string>();
        // English is offered even without a file of its own, so the list is never empty.
        if (!codes.Contains(Vorlappa.Game.Texts.Translations.English)) codes.Add(Vorlappa.Game.Texts.Translations.English);
        // Ordinal order keeps the list in the error message the same whatever the file system's
        // order or the user's culture.
        return codes.Order(StringComparer.Ordinal).ToList();
    }

    static readonly Option<AutoplayMode?> AutoplayOption = new("--autoplay")
    {
        Description = "A bot plays, through the same taps a child makes: right or wrong choices, random ones, or a hurt hand and a retry",
        HelpName = "right|wrong|random|hurt",
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // As with the log level, names match in any letter case, while numbers and undefined
            // values are refused.
            if (Enum.TryParse<AutoplayMode>(text, ignoreCase: true, out var mode) && Enum.IsDefined(mode) && !int.TryParse(text, out _)) return mode;
            r.AddError($"--autoplay takes right, wrong, random or hurt, not '{text}'.");
            return null;
        },
    };

    static readonly Option<bool> AcceptOffersOption = new("--accept-offers")
    {
        Description = "With --autoplay: the bot accepts every video offer (the mega wheel's spin, unlocks, lock badges, the fuelling tools' looks) instead of declining",
    };

    static readonly Option<int?> LevelsOption = new("--levels")
    {
        Description = "With --autoplay: quit when the N-th level's completion screen opens (in the truck set, when the N-th driving level's finish is crossed)",
        HelpName = "N",
        CustomParser = r => WholeNumber(r, "--levels", 1, 1_000_000),
    };

    /// <summary>
    /// One option fills two properties: Read puts the phase in AutoplayStopAt and the seconds in
    /// AutoplayFreezeAfter.
    /// </summary>
    static readonly Option<(LevelPhase Phase, float? Freeze)?> AutoplayStopAtOption = new("--autoplay-stop-at")
    {
        Description = "With --autoplay: the bot stops once a level reaches this phase, such as GlassChoice or LevelEnd; "
                      + "with +S the game's clock also stops S seconds later, for a still picture (with --screenshot, taken as the run then ends)",
        HelpName = "PHASE[+S]",
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // "GlassChoice+2.5" splits into the phase and "2.5". The limit of two leaves later
            // plus signs in the number, so "LevelEnd+1e+1" means 10 seconds, while "LevelEnd+1+2"
            // fails because "1+2" is no number.
            var parts = text.Split('+', 2);
            float? freeze = null;
            bool ok = Enum.TryParse<LevelPhase>(parts[0], ignoreCase: true, out var phase) && Enum.IsDefined(phase) && !int.TryParse(parts[0], out _);
            // Without a plus sign freeze stays null: the bot stops but the clock is not told to.
            // Zero is allowed and differs from null, and a plus sign with nothing after it is an
            // error.
            if (ok && parts.Length == 2)
            {
                ok = float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0 && float.IsFinite(s);
                freeze = s;
            }
            if (ok) return (phase, freeze);
            // The phases are listed from the enum itself, so the message keeps up when one is
            // added.
            r.AddError($"--autoplay-stop-at takes a phase of the level ({string.Join(", ", Enum.GetNames<LevelPhase>())}), "
                       + $"optionally with +SECONDS, not '{text}'.");
            return null;
        },
    };

    static readonly Option<string?> InputOption = new("--input")
    {
        Description = "Play the touches in this file, one a line: 'SECONDS tap NAME', 'SECONDS down NAME|X Y', 'SECONDS move NAME|X Y', 'SECONDS up', 'SECONDS back'; '#' starts a comment",
        HelpName = "FILE",
    };

    static readonly Option<string?> FrameTimesOption = new("--frame-times")
    {
        Description = "Write one CSV line a frame to this file: frame, clock_s (the game's clock), scene, wall_ms (how long the frame took)",
        HelpName = "FILE",
    };

    static readonly Option<bool> PrintPrefsOption = new("--print-prefs") { Description = "After the run, print every preference as key<TAB>kind<TAB>value, sorted by key" };

    /// <summary>Parses and runs. A usage error is one line per problem and a pointer to --help, on
    /// standard error, with <see cref="ExitCodes.Usage"/>.</summary>
    public static int Invoke(string[] args, Func<string, string?> env, Func<AppOptions, int> run, TextWriter? error = null)
    {
        error ??= Console.Error;
        var result = Command(env, run).Parse(args);
        // Runs the action chosen by the parse: the one set in Command, which ends in run and
        // passes on its exit code, or a built-in one such as help.
        if (result.Errors.Count == 0) return result.Invoke();
        // Distinct prints a problem once even if the parser reports it more than once.
        foreach (string message in result.Errors.Select(e => e.Message).Distinct()) error.WriteLine(message);
        error.WriteLine("See --help for the options.");
        return ExitCodes.Usage;
    }

    /// <summary>The root command; its action gets the checked options and returns the exit code.</summary>
    public static RootCommand Command(Func<string, string?> env, Func<AppOptions, int> run)
    {
        // An option is recognised only if it is listed here. A new one therefore needs its static
        // field, an entry in this list, a property and a line in Read.
        var root = new RootCommand("Vorlappa: Fruit Games - make juice and wash trucks, one tap at a time.\n\n" + ExitCodes.Help)
        {
            DataDirOption, SizeOption, FullscreenOption, SeedOption, SecondsOption, ScreenshotOption,
            HeadlessOption, SceneOption, LogOption, LogLevelOption, PrintPrefsOption, ConsentOption, AdsOption, OfflineOption, RemoteConfigOption, InputOption,
            LanguageOption, AutoplayOption, LevelsOption, AutoplayStopAtOption, AcceptOffersOption, FrameTimesOption,
        };
        // These checks sit on the root because they compare several options, whichever order they
        // were typed in.
        root.Validators.Add(r =>
        {
            if (r.GetValue(HeadlessOption) && r.GetValue(ScreenshotOption) != null)
                r.AddError("--screenshot needs a window; it cannot be used with --headless.");
            if (r.GetValue(HeadlessOption) && r.GetValue(FullscreenOption))
                r.AddError("--fullscreen needs a window; it cannot be used with --headless.");
            // GetResult asks whether an option was typed, not what it came to. With "--autoplay
            // foo --levels 3" the user is thus told about the bad mode only, not also that
            // --autoplay is missing.
            if (r.GetResult(AutoplayOption) == null && (r.GetResult(LevelsOption) != null || r.GetResult(AutoplayStopAtOption) != null))
                r.AddError("--levels and --autoplay-stop-at go with --autoplay.");
            // Here the value counts, so "--accept-offers false" is accepted without --autoplay.
            if (r.GetResult(AutoplayOption) == null && r.GetValue(AcceptOffersOption))
                r.AddError("--accept-offers goes with --autoplay.");
        });
        // The record is built when the result is invoked, not while parsing, so run gets options
        // only on a real run and not for --help.
        root.SetAction(result => run(Read(result, env)));
        // RootCommand adds the help option itself; Single would throw if there were none or
        // several.
        var help = root.Options.OfType<HelpOption>().Single();
        // The existing action is wrapped, not replaced, so the library still does the layout. If
        // it were not synchronous, help would stay as it is, without the scene names.
        if (help.Action is SynchronousCommandLineAction shown) help.Action = new HelpWithScenes(shown);
        return root;
    }

    /// <summary>--help names the scenes --scene takes; they are only gathered when help is asked for.</summary>
    sealed class HelpWithScenes(SynchronousCommandLineAction help) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult result)
        {
            // This must come before the inner action, which prints the description as it stands
            // then. It writes to the shared static option, and a second call just sets it afresh.
            SceneOption.Description = $"{SceneHelp}: {string.Join(", ", SceneCatalogue.Names())}";
            return help.Invoke(result);
        }
    }

    static AppOptions Read(ParseResult r, Func<string, string?> env)
    {
        // Parse and Invoke both turn back on errors before getting here, so a null value means the
        // option was left out. File paths are made absolute now, so a later change of the current
        // directory cannot redirect them.
        string? dataDir = r.GetValue(DataDirOption);
        var size = r.GetValue(SizeOption);
        return new AppOptions
        {
            DataDir = Path.GetFullPath(string.IsNullOrWhiteSpace(dataDir) ? DefaultDataDir(env) : dataDir),
            Size = size,
            Fullscreen = r.GetValue(FullscreenOption),
            Seed = r.GetValue(SeedOption),
            Seconds = r.GetValue(SecondsOption),
            Screenshot = r.GetValue(ScreenshotOption) is { } shot ? Path.GetFullPath(shot) : null,
            Headless = r.GetValue(HeadlessOption),
            Scene = r.GetValue(SceneOption),
            LogFile = r.GetValue(LogOption) is { } log ? Path.GetFullPath(log) : null,
            PrintPrefs = r.GetValue(PrintPrefsOption),
            AcceptConsent = r.GetValue(ConsentOption) == "accept",
            Ads = r.GetValue(AdsOption),
            Offline = r.GetValue(OfflineOption),
            RemoteConfig = r.GetValue(RemoteConfigOption) is { } remote ? Path.GetFullPath(remote) : null,
            Autoplay = r.GetValue(AutoplayOption),
            Levels = r.GetValue(LevelsOption),
            AcceptOffers = r.GetValue(AcceptOffersOption),
            AutoplayStopAt = r.GetValue(AutoplayStopAtOption)?.Phase,
            AutoplayFreezeAfter = r.GetValue(AutoplayStopAtOption)?.Freeze,
            InputScript = r.GetValue(InputOption) is { } input ? Path.GetFullPath(input) : null,
            LogLevel = r.GetValue(LogLevelOption) ?? LogLevel.Info,
            Language = r.GetValue(LanguageOption),
            FrameTimes = r.GetValue(FrameTimesOption) is { } times ? Path.GetFullPath(times) : null,
        };
    }
}
