using Vorlappa.App;

namespace Vorlappa.Desktop.Tests.App;

public class AppOptionsTests
{
    static Func<string, string?> Env(params (string Key, string Value)[] vars) =>
        key => vars.FirstOrDefault(v => v.Key == key).Value;

    [Fact]
    public void Every_option_is_read()
    {
        var (o, errors) = AppOptions.Parse(
            ["--data-dir", "/tmp/vd", "--size", "720X1280", "--fullscreen", "--seed", "42", "--seconds", "2.5",
             "--screenshot", "/tmp/shot.PNG", "--scene", "TestCard", "--log", "/tmp/l.log", "--print-prefs",
             "--consent", "accept", "--ads", "random", "--offline", "--input", "/tmp/touches.txt", "--autoplay", "Wrong", "--levels", "3",
             "--autoplay-stop-at", "glasschoice+1.5"], Env());
        Assert.Empty(errors);
        Assert.NotNull(o);
        Assert.Equal("/tmp/vd", o.DataDir);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal(42, o.Seed);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("/tmp/shot.PNG", o.Screenshot);
        Assert.Equal("TestCard", o.Scene);
        Assert.Equal("/tmp/l.log", o.LogFile);
        Assert.True(o.PrintPrefs);
        Assert.False(o.Headless);
        Assert.True(o.AcceptConsent);
        Assert.Equal("random", o.Ads);
        Assert.Equal("/tmp/touches.txt", o.InputScript);
        Assert.True(o.Offline);
        Assert.Equal(Vorlappa.Game.Autoplay.AutoplayMode.Wrong, o.Autoplay);
        Assert.Equal(3, o.Levels);
        Assert.Equal(Vorlappa.Game.Juice.LevelPhase.GlassChoice, o.AutoplayStopAt);
        Assert.Equal(1.5f, o.AutoplayFreezeAfter);
        Assert.Null(AppOptions.Parse(["--autoplay", "right", "--autoplay-stop-at", "LevelEnd"], Env()).Options!.AutoplayFreezeAfter);
    }

    [Fact]
    public void Defaults_follow_the_xdg_data_folder()
    {
        var (o, _) = AppOptions.Parse([], Env(("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/kid")));
        Assert.NotNull(o);
        Assert.Equal("/xdg/vorlappa", o.DataDir);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Seed);
        Assert.Null(o.Seconds);
        Assert.Equal("/xdg/vorlappa/logs/vorlappa.log", o.EffectiveLogFile);

        // an unset or relative XDG_DATA_HOME is ignored, as the base directory rules say
        Assert.Equal("/home/kid/.local/share/vorlappa", AppOptions.Parse([], Env(("HOME", "/home/kid"))).Options!.DataDir);
        Assert.Equal("/home/kid/.local/share/vorlappa",
            AppOptions.Parse([], Env(("XDG_DATA_HOME", "relative/dir"), ("HOME", "/home/kid"))).Options!.DataDir);
    }

    [Theory]
    [InlineData("--size", "540")]
    [InlineData("--size", "0x960")]
    [InlineData("--size", "axb")]
    [InlineData("--size", "-540x960")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "soon")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--colour", "red")]
    [InlineData("--consent", "maybe")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--autoplay", "perfect")]
    [InlineData("--autoplay", "1")]
    [InlineData("--autoplay-stop-at", "Lunch")]
    [InlineData("--autoplay-stop-at", "LevelEnd+soon")]
    public void Bad_values_are_errors_that_name_the_option(string option, string value)
    {
        var (o, errors) = AppOptions.Parse([option, value], Env(("HOME", "/h")));
        Assert.Null(o);
        Assert.NotEmpty(errors);
        Assert.Contains(errors, e => e.Contains(option) || e.Contains(value));
    }

    [Fact]
    public void Window_only_options_clash_with_headless()
    {
        Assert.NotEmpty(AppOptions.Parse(["--headless", "--screenshot", "x.png"], Env(("HOME", "/h"))).Errors);
        Assert.NotEmpty(AppOptions.Parse(["--headless", "--fullscreen"], Env(("HOME", "/h"))).Errors);
        Assert.Empty(AppOptions.Parse(["--headless", "--seconds", "1"], Env(("HOME", "/h"))).Errors);
    }

    [Fact]
    public void The_bot_s_options_need_the_bot()
    {
        Assert.NotEmpty(AppOptions.Parse(["--levels", "2"], Env(("HOME", "/h"))).Errors);
        Assert.NotEmpty(AppOptions.Parse(["--autoplay", "right", "--levels", "0"], Env(("HOME", "/h"))).Errors);
        Assert.Empty(AppOptions.Parse(["--autoplay", "hurt", "--levels", "1"], Env(("HOME", "/h"))).Errors);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var output = new StringWriter();
        var result = AppOptions.Command(Env(("HOME", "/h")), _ => 0).Parse(["--help"]);
        int code = result.Invoke(new System.CommandLine.InvocationConfiguration { Output = output });
        Assert.Equal(0, code);
        string help = output.ToString();
        foreach (var name in new[] { "--data-dir", "--size", "--fullscreen", "--seed", "--seconds", "--screenshot",
                                     "--headless", "--scene", "--log", "--print-prefs", "--consent", "--ads", "--offline",
                                     "--autoplay", "--levels", "--autoplay-stop-at" })
            Assert.Contains(name, help);
    }
}
