/*
 * Checks how command-line arguments and environment variables become the program's options, and
 * what a user reads when they are wrong. Parse turns arguments into options plus a list of errors,
 * Invoke goes on to run a callback and returns an exit code, and Command builds the parser whose
 * --help text is read back. The environment comes in as a lookup function and the output goes to
 * string writers, so a test sets up its variables and reads the text without touching the real
 * ones. The tests share only the Env helper, which holds no state, so their order does not matter.
 */
using System.Runtime.InteropServices;
using Vorlappa.App;

namespace Vorlappa.Desktop.Tests.App;

public class AppOptionsTests
{
    /// <summary>
    /// A name that is not listed gives null, as an unset variable would: FirstOrDefault then
    /// returns the default tuple, whose Value is null. Env() with no pairs is therefore an empty
    /// environment, and of two pairs with the same key the first wins.
    /// </summary>
    static Func<string, string?> Env(params (string Key, string Value)[] vars) =>
        key => vars.FirstOrDefault(v => v.Key == key).Value;

    [Fact]
    public void Every_option_is_read()
    {
        // Case must not matter in several of these values: 720X1280 has a capital X, shot.PNG has
        // to pass the .png check, and glasschoice has to find GlassChoice. --levels and
        // --accept-offers are accepted only because --autoplay is there too.
        var (o, errors) = AppOptions.Parse(
            ["--data-dir", "/tmp/vd", "--size", "720X1280", "--fullscreen", "--seed", "42", "--seconds", "2.5",
             "--screenshot", "/tmp/shot.PNG", "--scene", "TestCard", "--log", "/tmp/l.log", "--print-prefs",
             "--consent", "accept", "--ads", "random", "--offline", "--remote-config", "/tmp/remote.json", "--input", "/tmp/touches.txt", "--autoplay", "Wrong", "--levels", "3", "--accept-offers",
             "--autoplay-stop-at", "glasschoice+1.5", "--log-level", "debug"], Env());
        Assert.Empty(errors);
        Assert.NotNull(o);
        Assert.Equal("/tmp/vd", o.DataDir);
        Assert.Equal((720, 1280), o.Size);
        Assert.True(o.Fullscreen);
        Assert.Equal(42, o.Seed);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("/tmp/shot.PNG", o.Screenshot);
        Assert.Equal("TestCard", o.Scene);
        Assert.Equal("/tmp/l.log", o.LogFile);
        Assert.True(o.PrintPrefs);
        // The switch left out of the command line: --headless is refused together with
        // --screenshot or --fullscreen, and both are given above.
        Assert.False(o.Headless);
        Assert.True(o.AcceptConsent);
        Assert.Equal("random", o.Ads);
        Assert.Equal("/tmp/touches.txt", o.InputScript);
        Assert.True(o.Offline);
        Assert.Equal("/tmp/remote.json", o.RemoteConfig);
        // An empty command line shows the default, so the path read above can only have come from
        // its option.
        Assert.Null(AppOptions.Parse([], Env()).Options!.RemoteConfig);
        Assert.Equal(Vorlappa.Game.Autoplay.AutoplayMode.Wrong, o.Autoplay);
        Assert.Equal(3, o.Levels);
        Assert.True(o.AcceptOffers);
        Assert.False(AppOptions.Parse([], Env()).Options!.AcceptOffers);
        // One argument fills two options: glasschoice+1.5 is the phase before the plus sign and
        // the 1.5 after it.
        Assert.Equal(Vorlappa.Game.Juice.LevelPhase.GlassChoice, o.AutoplayStopAt);
        Assert.Equal(1.5f, o.AutoplayFreezeAfter);
        Assert.Equal(Vorlappa.Engine.LogLevel.Debug, o.LogLevel);
        Assert.Equal(Vorlappa.Engine.LogLevel.Info, AppOptions.Parse([], Env()).Options!.LogLevel);
        // Without a plus sign the second half stays null, which keeps "not given" apart from a
        // wait of zero.
        Assert.Null(AppOptions.Parse(["--autoplay", "right", "--autoplay-stop-at", "LevelEnd"], Env()).Options!.AutoplayFreezeAfter);
    }

    [Fact]
    public void Defaults_follow_the_xdg_data_folder()
    {
        var (o, _) = AppOptions.Parse([], Env(("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/kid")));
        Assert.NotNull(o);
        Assert.Equal("/xdg/vorlappa", o.DataDir);
        Assert.Null(o.Size); // fitted to the screen the window opens on
        Assert.Null(o.Seed);
        Assert.Null(o.Seconds);
        // With no --log the log file follows the data folder, so a change to that folder's default
        // moves this path as well.
        Assert.Equal("/xdg/vorlappa/logs/vorlappa.log", o.EffectiveLogFile);

        // an unset or relative XDG_DATA_HOME is ignored, as the base directory rules say
        Assert.Equal("/home/kid/.local/share/vorlappa", AppOptions.Parse([], Env(("HOME", "/home/kid"))).Options!.DataDir);
        Assert.Equal("/home/kid/.local/share/vorlappa",
            AppOptions.Parse([], Env(("XDG_DATA_HOME", "relative/dir"), ("HOME", "/home/kid"))).Options!.DataDir);
    }

    [Fact]
    public void Windows_and_macOS_keep_the_data_where_their_own_applications_do()
    {
        // All three variables are set at once, so each result shows which one the platform picks:
        // Windows passes over HOME and XDG_DATA_HOME, and Linux passes over LOCALAPPDATA.
        var windows = Env(("LOCALAPPDATA", @"C:\Users\kid\AppData\Local"), ("HOME", "/home/kid"), ("XDG_DATA_HOME", "/xdg"));
        // The separator has to follow the platform asked for, not the one running the test.
        // Path.Combine would join with the host's own and break either this line or the next ones.
        Assert.Equal(@"C:\Users\kid\AppData\Local\Vorlappa", AppOptions.DefaultDataDir(windows, OSPlatform.Windows));
        Assert.Equal("/Users/kid/Library/Application Support/Vorlappa", AppOptions.DefaultDataDir(Env(("HOME", "/Users/kid")), OSPlatform.OSX));
        Assert.Equal("/xdg/vorlappa", AppOptions.DefaultDataDir(windows, OSPlatform.Linux));

        // --help names the default of the system it runs on
        Assert.Equal(@"%LOCALAPPDATA%\Vorlappa", AppOptions.DefaultDataDirHelp(OSPlatform.Windows));
        Assert.Equal("~/Library/Application Support/Vorlappa", AppOptions.DefaultDataDirHelp(OSPlatform.OSX));
        var help = new StringWriter();
        // The help is written to the given Output instead of the console, which lets the next line
        // search it.
        AppOptions.Command(Env(), _ => 0).Parse(["--help"]).Invoke(new System.CommandLine.InvocationConfiguration { Output = help });
        Assert.Contains(AppOptions.DefaultDataDirHelp(), help.ToString());
    }

    // Each bad value: the one line that names the option or the value, a pointer to --help, and the usage code.
    [Theory]
    [InlineData("--size 540", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size 0x960", "got '0x960'")]
    [InlineData("--size axb", "got 'axb'")]
    [InlineData("--size -540x960", "-540x960")]
    [InlineData("--seconds 0", "--seconds wants a positive number")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--seconds soon", "got 'soon'")]
    [InlineData("--seed 1.5", "--seed wants a whole number")]
    [InlineData("--seed x", "got 'x'")]
    [InlineData("--seed 99999999999", "got '99999999999'")]
    [InlineData("--screenshot shot.jpg", "--screenshot wants a .png")]
    [InlineData("--colour red", "--colour")]
    [InlineData("--consent maybe", "--consent takes only 'accept'")]
    [InlineData("--ads sometimes", "'sometimes'")]
    [InlineData("--autoplay perfect", "--autoplay takes right")]
    [InlineData("--log-level loud", "--log-level takes debug, info, warning or error, not 'loud'")]
    [InlineData("--autoplay 1", "--autoplay takes right")]
    [InlineData("--autoplay right --levels abc", "--levels wants a whole number from 1")]
    [InlineData("--autoplay right --levels 1.5", "got '1.5'")]
    [InlineData("--autoplay right --levels 0", "got '0'")]
    [InlineData("--autoplay right --autoplay-stop-at Lunch", "--autoplay-stop-at takes a phase")]
    [InlineData("--autoplay right --autoplay-stop-at LevelEnd+soon", "LevelEnd+soon")]
    [InlineData("--levels 2", "go with --autoplay")]
    [InlineData("--accept-offers", "--accept-offers goes with --autoplay")]
    [InlineData("--headless --screenshot x.png", "--screenshot needs a window")]
    [InlineData("--headless --fullscreen", "--fullscreen needs a window")]
    public void Bad_command_lines_say_what_is_wrong_in_one_line_and_exit_with_the_usage_code(string args, string message)
    {
        // The overflow row matters as much as the misspelt ones: 99999999999 is above 2147483647,
        // the largest int, and must be reported like any other bad seed. Likewise --autoplay 1
        // must fail, although Enum.TryParse would accept a number.
        var error = new StringWriter();
        bool ran = false;
        // The rows are split at single spaces, so no value in them can contain one. The callback
        // sets ran, which proves that a refused command line never starts the program.
        int code = AppOptions.Invoke(args.Split(' '), Env(("HOME", "/h")), _ => { ran = true; return 0; }, error);

        Assert.False(ran);
        Assert.Equal(ExitCodes.Usage, code);
        // TrimEnd drops the closing line break; otherwise the last element would be empty and the
        // check for the --help pointer would fail.
        string[] lines = error.ToString().TrimEnd().Split('\n');
        Assert.Contains(message, lines[0]);
        // An exception's type name, such as System.FormatException, must not reach the user.
        Assert.DoesNotContain("System.", error.ToString());
        Assert.Equal("See --help for the options.", lines[^1].Trim());
        // The message and the pointer leave room for one line more; on failure the whole output is
        // shown.
        Assert.True(lines.Length <= 3, error.ToString());
    }

    [Fact]
    public void Good_combinations_run()
    {
        // The callback returns 7 and Invoke must hand it back, which shows both that it ran and
        // that its result becomes the exit code. In --seed -7 the minus sign belongs to the value
        // and must not be taken for another option.
        foreach (string args in new[] { "--headless --seconds 1", "--autoplay hurt --levels 1", "--seed -7" })
            Assert.Equal(7, AppOptions.Invoke(args.Split(' '), Env(("HOME", "/h")), _ => 7, new StringWriter()));
    }

    [Theory]
    [InlineData("de", "de")]
    [InlineData("RU", "ru")]
    [InlineData("pt-BR", "pt")]
    [InlineData("de_AT", "de")]
    public void Language_takes_a_shipped_language_by_its_code(string asked, string code)
    {
        // The code is lowered and cut at the hyphen or underscore: RU gives ru, pt-BR gives pt and
        // de_AT gives de.
        var (o, errors) = AppOptions.Parse(["--language", asked], Env());
        Assert.Empty(errors);
        Assert.Equal(code, o!.Language);
        Assert.Null(AppOptions.Parse([], Env()).Options!.Language);

        var (_, refused) = AppOptions.Parse(["--language", "klingon"], Env());
        // The whole message is compared, but its list is built from ShippedLanguages, so adding a
        // language does not break this line.
        Assert.Equal(["--language takes one of " + string.Join(", ", AppOptions.ShippedLanguages()) + "; got 'klingon'."], refused);
        Assert.Contains("ru", AppOptions.ShippedLanguages());
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var output = new StringWriter();
        var result = AppOptions.Command(Env(("HOME", "/h")), _ => 0).Parse(["--help"]);
        int code = result.Invoke(new System.CommandLine.InvocationConfiguration { Output = output });
        Assert.Equal(0, code);
        string help = output.ToString();
        // These names are kept by hand: a new option is checked here only once it is added to the
        // array.
        foreach (var name in new[] { "--data-dir", "--size", "--fullscreen", "--seed", "--seconds", "--screenshot",
                                     "--headless", "--scene", "--log", "--print-prefs", "--consent", "--ads", "--offline",
                                     "--remote-config", "--autoplay", "--levels", "--autoplay-stop-at", "--accept-offers" })
            Assert.Contains(name, help);
        Assert.Contains("Exit codes: 0", help);
        Assert.Contains("runs until stopped", help);
        // what a newcomer would otherwise learn from an error: the scenes, the screenshot's terms, the script's comments
        foreach (string scene in SceneCatalogue.Names()) Assert.Contains(scene, help);
        Assert.Contains("needs a window", help);
        Assert.Contains("'#' starts a comment", help);
        Assert.Contains("warn", help);
        Assert.Contains("--version", help);
    }
}
