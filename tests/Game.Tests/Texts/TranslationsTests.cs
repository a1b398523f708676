/*
 * Checks the language tables, both the shipped ones and small ones made up in the tests.
 * `Translations.Load` reads a folder of tables, `Use` picks the language, and the indexer and
 * `Format` hand out texts, falling back to English. Bad lines and missing texts are reported as
 * warnings on the running `HeadlessHost`, so each test opens one before it loads or parses
 * anything.
 */
using System.Text.RegularExpressions;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Tests.Rewards;
using Vorlappa.Game.Texts;

namespace Vorlappa.Game.Tests.Texts;

public class TranslationsTests
{
    static string Shipped => Path.Combine(TestAssets.Root, Translations.FolderName);

    /// <summary>
    /// Sorted, so a translation may change the order of its blanks but not their number: "{1} of
    /// {0}" matches "{0} of {1}", while a text that uses {0} twice does not match one that uses it
    /// once.
    /// </summary>
    static IEnumerable<string> Placeholders(string text) => Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order();

    [Fact]
    public void Every_table_has_every_english_text_with_the_same_blanks_and_nothing_else()
    {
        using var host = new HeadlessHost();
        var texts = Translations.Load(Shipped);
        var english = texts.EnglishTable;
        Assert.True(english.Keys.Count >= 40, "the English table is the whole list");
        string[] wanted = ["en", "de", "fr", "es", "it", "pt", "nl", "pl", "tr", "ru", "sv", "cs", "uk"];
        // The first argument is the larger set: each wanted code must be among the loaded
        // languages, and further languages are allowed.
        Assert.Subset(texts.Languages.Select(t => t.Code).ToHashSet(), wanted.ToHashSet());
        // Problems are gathered over the whole loop and asserted once at the end, so one run lists
        // the faults of all the tables.
        var problems = new List<string>();
        foreach (var table in texts.Languages)
        {
            problems.AddRange(english.Keys.Except(table.Keys).Select(k => $"{table.Code}: no '{k}'"));
            problems.AddRange(table.Keys.Except(english.Keys).Select(k => $"{table.Code}: '{k}' is no English key"));
            foreach (var key in english.Keys.Intersect(table.Keys))
                if (!Placeholders(english.Find(key)!).SequenceEqual(Placeholders(table.Find(key)!)))
                    problems.Add($"{table.Code}: '{key}' does not keep the blanks of the English text");
            // Some words are rightly the same in two languages, so up to three equal texts pass.
            // The language's own name and the version texts are left out of the count.
            if (table.Code != "en" && english.Keys.Count(k => k != TextTable.NameKey && table.Find(k) == english.Find(k) && !k.StartsWith("corner.version")) > 3)
                problems.Add($"{table.Code}: more than a few texts are still the English ones");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Two languages with the same display name could not be told apart by it.
        Assert.Equal(texts.Languages.Count, texts.Languages.Select(t => t.Name).Distinct().Count());
        Assert.Empty(host.Warnings);
    }

    [Fact]
    public void A_table_is_read_line_by_line_and_a_line_that_is_no_text_is_logged_and_skipped()
    {
        using var host = new HeadlessHost();
        var table = TextTable.Parse("de", "\uFEFF# a note\nlanguage = Deutsch\n\n  corner.music =  Musik  \nreset.question = Eins?\\nZwei.\nnot a text\nBad Key = x\ncorner.music = zweimal\ncorner.sound =\nback.slash = a\\\\b \\t\n", "de.txt");
        Assert.Equal("Deutsch", table.Name);
        Assert.Equal("Musik", table.Find("corner.music"));
        Assert.Equal("Eins?\nZwei.", table.Find("reset.question"));
        Assert.Equal("a\\b \\t", table.Find("back.slash"));
        Assert.Null(table.Find("corner.sound")); // empty: still to translate
        // The four are language, corner.music, reset.question and back.slash. The empty
        // corner.sound does not count, nor does the repeated corner.music.
        Assert.Equal(4, table.Keys.Count);
        Assert.Equal(["Texts de.txt, line 6: not 'key = text'; skipped.", "Texts de.txt, line 7: not 'key = text'; skipped.",
                      "Texts de.txt, line 8: 'corner.music' again; the first one stays."], host.Warnings);
    }

    [Fact]
    public void A_missing_text_falls_back_to_english_and_is_logged_once()
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        // The blank {1} asks for a second value, but `Format` is given only one below. That makes
        // the German text unusable, so the English one is filled in instead and gives "Version
        // 1.2".
        File.WriteAllText(Path.Combine(folder.Path, "de.txt"), "language = Deutsch\ncorner.music = Musik\ncorner.version = Version {1}\n");
        File.WriteAllText(Path.Combine(folder.Path, "Deutsch.txt"), "language = Deutsch\n");
        var texts = Translations.Load(folder.Path); // no en.txt: the built-in English stands in
        Assert.Equal(["de", "en"], texts.Languages.Select(t => t.Code).Order());
        Assert.True(texts.Use("de"));
        Assert.Equal("Musik", texts["corner.music"]);
        Assert.Equal("Sound effects", texts["corner.sound"]);
        // Asked a second time on purpose: the warning counted below must still be there only once.
        Assert.Equal("Sound effects", texts["corner.sound"]);
        // A key that English lacks too comes back as itself, so a caller still gets something to
        // show.
        Assert.Equal("no.such.text", texts["no.such.text"]);
        Assert.Equal("Version 1.2", texts.Format("corner.version", "1.2"));
        // An unknown code is refused and leaves the language in use as it was.
        Assert.False(texts.Use("xx"));
        Assert.Equal("de", texts.Language);
        Assert.Equal(1, host.Warnings.Count(w => w.Contains("'corner.sound' is missing from the de table")));
        Assert.Single(host.Warnings, w => w.Contains("no text 'no.such.text'"));
        Assert.Single(host.Warnings, w => w.Contains("'corner.version' in the de table has braces that do not fit"));
        Assert.Single(host.Warnings, w => w.Contains("Deutsch.txt: the file name is no language code"));
    }

    /// <summary>
    /// Each row is the asked language, the kept one, the system's list and the expected result. A
    /// region is cut off, so "pt-BR" gives "pt". A kept "xx" has no table and is passed over, and
    /// so is "ja-JP" in "ja-JP,de-DE", which leaves "de". English is the last resort.
    /// </summary>
    [Theory]
    [InlineData("ru", "de", "fr-FR", "ru")]
    [InlineData(null, "de", "fr-FR", "de")]
    [InlineData(null, "", "fr-FR", "fr")]
    [InlineData(null, "", "pt-BR", "pt")]
    [InlineData(null, "xx", "nl-BE", "nl")]
    [InlineData(null, "", "ja-JP,de-DE", "de")]
    [InlineData(null, "", "ja-JP", "en")]
    [InlineData(null, "", "", "en")]
    public void A_start_speaks_the_command_lines_language_else_the_kept_one_else_the_systems(string? asked, string kept, string system, string expected)
    {
        using var host = new HeadlessHost();
        var texts = Translations.Load(Shipped);
        // Removing empty entries turns the system string "" into an empty list rather than a list
        // with one empty name.
        Assert.Equal(expected, texts.StartLanguage(asked, kept, system.Split(',', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void The_gate_asks_its_numbers_in_words_of_the_language()
    {
        using var host = new HeadlessHost();
        var texts = Translations.Load(Shipped);
        texts.Use("de");
        // The digits are looked up in the language in use, so the same kind of question reads
        // differently after the next `Use`.
        Assert.Equal("fünf, vier, vier", new GateQuestion([5, 4, 4]).InWordsOf(texts));
        Assert.Equal("Erwachsene: Zahlen antippen\nfünf, vier, vier", new GateQuestion([5, 4, 4]).Asked(texts));
        texts.Use("ru");
        Assert.Equal("ноль, семь, девять", new GateQuestion([0, 7, 9]).InWordsOf(texts));
    }
}
