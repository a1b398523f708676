/*
 * Checks the shipped translations against the real font and the real scene. The first tests ask
 * whether the font covers each character in the tables, and whether a gap would be noticed at all.
 * The window test loads the GamePlay scene, switches through the languages, puts each text into
 * the label that shows it, and has Check compare the size the text needs with its box. Misfits are
 * gathered in a list and reported together at the end, so one run shows them all.
 */
using Vorlappa.App;
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Desktop.Tests.Window;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;
using Vorlappa.Game.App;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Texts;

namespace Vorlappa.Desktop.Tests.Text;

/// <summary>Every language shipped, drawn with the font the game picks: no text a parent sees is cut off or drawn as a stand-in.</summary>
[Collection(WindowCollection.Name)]
public class TranslationsFitTests
{
    static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");
    static Translations Shipped() => Translations.Load(Path.Combine(Assets, Translations.FolderName));

    [Fact]
    public void The_games_font_has_a_glyph_for_every_character_of_every_table()
    {
        var texts = Shipped();
        var characters = texts.Characters().ToList();
        Assert.Contains('Д', characters); // the Cyrillic is in the set the font must cover
        string? font = FontLocator.FindBoldFont(characters);
        Assert.True(font != null, "no font found at all");
        var missing = FontCoverage.Missing(font!, characters);
        // The message gives the character, its code point and, through UsedIn, where it occurs, so
        // the table entry can be found without searching.
        Assert.True(missing.Count == 0, $"{font} has no glyph for " + string.Join(", ", missing.Select(c => $"'{char.ConvertFromUtf32(c)}' (U+{c:X4}, in {UsedIn(texts, c)})")));
    }

    [Fact]
    public void A_font_that_lacks_a_character_is_found_out()
    {
        string dejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        // Where this font is not installed the test passes without checking anything.
        if (!File.Exists(dejaVu)) return;
        Assert.Empty(FontCoverage.Missing(dejaVu, "Zażółć gęślą jaźń, ığüşöç İ, Съешь же ещё".EnumerateRunes().Select(r => r.Value)));
        // The counterpart to the line above: the letter a is covered and 中, U+4E2D, is not, so
        // Missing must name just that one.
        Assert.Equal(new[] { 0x4E2D }, FontCoverage.Missing(dejaVu, "a中".EnumerateRunes().Select(r => r.Value)));
    }

    [WindowFact]
    public void Every_grown_up_text_fits_its_box_in_every_language_measured_with_the_games_font()
    {
        using var data = new TempFolder();
        var world = new World();
        World.Current = world;
        world.Prefs = new PrefStore(Path.Combine(data.Path, "prefs.json"), autoSaveDelay: 3600);
        var texts = Shipped();
        world.Services.Set(texts);
        using var host = new DesktopHost(world, new DesktopHostOptions
        {
            AssetsFolder = Assets,
            DataFolder = data.Path,
            Audio = false,
            QuitAfterSeconds = 60,
            TextCharacters = texts.Characters().ToList(),
        });
        GameServicesSetup.Install(world, new AppOptions { DataDir = data.Path, Language = "en" }, host.Sprites, null);
        SceneCatalogue.RegisterAll(world, Assets, GameApp.Sounds);
        world.Scenes.LoadNow("GamePlay");
        Assert.True(host.Frame(), host.Ended);
        Assert.True(texts.Languages.Count >= 10, "ten languages at least");

        var problems = new List<string>();
        var keyed = world.AllObjects.Select(o => o.GetComponent<TextKey>()).OfType<TextKey>().ToList();
        // Guards against a scene that loads without its keyed texts, which would leave the loop
        // below with little to measure.
        Assert.Contains(keyed, k => k.Key == "gate.question" || k.name == "Corner_Title");
        var gate = world.AllObjects.Select(o => o.GetComponent<GrownUpGate>()).OfType<GrownUpGate>().First();
        var corner = world.AllObjects.Select(o => o.GetComponent<GrownUpsCorner>()).OfType<GrownUpsCorner>().First();
        // The language buttons keep their labels in a child object called Label. They are
        // collected once, since each shows its own language's name whichever language is in use.
        var languageLabels = corner.Language_Choices.Select(c => c.Button.transform.Find("Label")!.GetComponent<Vorlappa.Engine.Text>()!).ToList();
        foreach (var language in texts.Languages)
        {
            texts.Use(language.Code);
            foreach (var k in keyed)
            {
                // Switching the language does not by itself put the new words into the label here;
                // Refresh does, and has to come before the measuring.
                k.Refresh();
                Check(language.Code, k.Key, k.GetComponent<Vorlappa.Engine.Text>()!, problems);
                if (k.Key == InAppReview.NoThanks)
                {
                    // the same button says "Done" once stars are given
                    k.Key = InAppReview.Done;
                    k.Refresh();
                    Check(language.Code, k.Key, k.GetComponent<Vorlappa.Engine.Text>()!, problems);
                    // The same TextKey is visited again for the next language, so its key has to
                    // be put back; otherwise the condition above would no longer match and the
                    // first wording would go unchecked.
                    k.Key = InAppReview.NoThanks;
                }
            }
            // the gate asks for its widest numbers
            int widest = Enumerable.Range(0, 10).MaxBy(d => Width(texts["number." + d], gate.Question_Text))!;
            gate.Question_Text.text = new GateQuestion([widest, widest, widest]).Asked(texts);
            Check(language.Code, "gate.question with number." + widest, gate.Question_Text, problems);
            // Two digits in each place stand for a long version number.
            corner.Version_Text.text = texts.Format("corner.version", "10.10.10");
            Check(language.Code, "corner.version", corner.Version_Text, problems);
            // The inserted detail is left empty, so only the fixed wording is measured.
            corner.Save_Problem_Text.text = texts.Format("corner.save_problem", "");
            Check(language.Code, "corner.save_problem", corner.Save_Problem_Text, problems);
            corner.Language_Text.text = language.Name;
            Check(language.Code, "language (the corner's button)", corner.Language_Text, problems);
            // Single also fails the test when a language has no button in the list or has two with
            // the same name.
            Check(language.Code, "language (the list)", languageLabels.Single(l => l.text == language.Name), problems);
        }
        Assert.True(problems.Count == 0, $"{problems.Count} texts do not fit:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Measures with the size and weight of the label that will show the text, because the widest
    /// word depends on both.
    /// </summary>
    static float Width(string text, Vorlappa.Engine.Text like) =>
        World.Current.GetSystem<RenderSystem>().TextMeasurer.Measure(text, like.fontSize, like.bold).X;

    static void Check(string language, string key, Vorlappa.Engine.Text text, List<string> problems)
    {
        // A label without a box can't be judged, so it ends the test at once instead of joining
        // the list of problems.
        Assert.True(text.rect != null, $"{text.name} ({key}) has no box to fit");
        var need = text.preferredSize;
        var box = text.rect!.size;
        // Half a unit of overshoot is allowed for rounding: in a box 100 wide a need of 100.4
        // passes and 100.6 is reported.
        if (need.X > box.X + 0.5f || need.Y > box.Y + 0.5f)
            problems.Add($"{language} {key} on {text.name}: \"{text.text.Replace("\n", "\\n")}\" is {need.X:0}x{need.Y:0} at {text.fontSize}, its box {box.X:0}x{box.Y:0}");
    }

    /// <summary>
    /// Names at most three places, as language code and key, to keep the message short when a
    /// character is common.
    /// </summary>
    static string UsedIn(Translations texts, int c) =>
        string.Join(", ", texts.Languages.SelectMany(t => t.Entries.Where(e => e.Value.EnumerateRunes().Any(r => r.Value == c)).Select(e => $"{t.Code} {e.Key}")).Take(3));
}
