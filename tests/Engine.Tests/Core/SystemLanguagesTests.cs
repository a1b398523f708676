/*
 * Checks how the preferred languages are worked out per system from answers the test supplies. Ask
 * turns name=value pairs into a variable lookup, wraps the Windows and macOS answers in delegates
 * and hands them all to SystemLanguages.Preferred.
 */
using Vorlappa.Engine;

namespace Vorlappa.Engine.Tests.Core;

public class SystemLanguagesTests
{
    static IReadOnlyList<string> Ask(SystemLanguages.Os os, string env = "", string? windows = null, string? mac = null)
    {
        // Dropping empty entries lets an empty env give an empty table; otherwise p[1] would fail
        // on the blank piece. "LC_ALL=" still yields a variable, with an empty value.
        var vars = env.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        return SystemLanguages.Preferred(new(os, n => vars.GetValueOrDefault(n), () => windows, () => mac));
    }

    /// <summary>
    /// An empty LC_ALL is passed over, but LC_ALL=C ends the search with no language, even though
    /// LANG names one.
    /// </summary>
    [Theory]
    [InlineData("LANG=de_DE.UTF-8", "de-DE")]
    [InlineData("LC_MESSAGES=ru_RU.UTF-8;LANG=de_DE.UTF-8", "ru-RU")]
    [InlineData("LC_ALL=pt_BR.UTF-8;LC_MESSAGES=ru_RU.UTF-8;LANG=de_DE.UTF-8", "pt-BR")]
    [InlineData("LC_ALL=;LANG=fr_FR@euro", "fr-FR")]
    [InlineData("LC_ALL=C;LANG=de_DE.UTF-8", "")]
    [InlineData("LANG=POSIX", "")]
    [InlineData("LANG=tr", "tr")]
    [InlineData("", "")]
    public void On_linux_the_first_locale_variable_set_decides(string env, string expected)
    {
        Assert.Equal(expected, string.Join(",", Ask(SystemLanguages.Os.Unix, env)));
    }

    [Fact]
    public void On_windows_the_users_interface_language_and_on_macos_the_preferred_list()
    {
        Assert.Equal(["nl-NL"], Ask(SystemLanguages.Os.Windows, "LANG=de_DE.UTF-8", windows: "nl-NL"));
        Assert.Empty(Ask(SystemLanguages.Os.Windows, windows: ""));
        Assert.Equal(["pl-PL", "en-GB", "de"], Ask(SystemLanguages.Os.MacOs, "LANG=ru_RU.UTF-8", mac: "(\n    \"pl-PL\",\n    \"en-GB\",\n    de\n)\n"));
        Assert.Equal(["ru-RU"], Ask(SystemLanguages.Os.MacOs, "LANG=ru_RU.UTF-8", mac: null));
        var broken = SystemLanguages.Preferred(new(SystemLanguages.Os.Windows, _ => null, () => throw new InvalidOperationException("no"), () => null));
        Assert.Empty(broken);
    }
}
