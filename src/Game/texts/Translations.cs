using System.Globalization;
using System.Reflection;
using Vorlappa.Engine;

namespace Vorlappa.Game.Texts;

/// <summary>
/// The grown-ups' texts in every language shipped, and the one in use. A text the language's table lacks falls back
/// to English and is logged once; the English table is built into the game as well, so the fallback never fails.
/// Labels that show a text follow <see cref="Changed"/>, so a new choice shows at once.
/// </summary>
public sealed class Translations
{
    public const string English = "en";
    public const string FolderName = "texts";

    readonly Dictionary<string, TextTable> tables = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<(string, string)> reported = new();
    readonly TextTable builtIn = BuiltInEnglish();
    TextTable current;

    Translations(IEnumerable<TextTable> found)
    {
        foreach (var t in found) tables.TryAdd(t.Code, t);
        if (!tables.ContainsKey(English)) tables[English] = builtIn;
        current = tables[English];
    }

    /// <summary>Raised after <see cref="Use"/> changes the language.</summary>
    public event Action? Changed;

    /// <summary>The language in use, as its table's code.</summary>
    public string Language => current.Code;
    public TextTable EnglishTable => tables[English];
    public TextTable Table(string code) => tables[code];

    /// <summary>Every language shipped, English first, then by code.</summary>
    public IReadOnlyList<TextTable> Languages =>
        tables.Values.OrderBy(t => t.Code == English ? 0 : 1).ThenBy(t => t.Code, StringComparer.Ordinal).ToList();

    /// <summary>The tables in a folder (one file per language, named by its code); English comes from the game if the folder lacks it.</summary>
    public static Translations Load(string folder)
    {
        var found = new List<TextTable>();
        if (!Directory.Exists(folder))
        {
            Log.Warning($"Texts: no folder {folder}; the grown-ups' texts are in English.");
            return new Translations(found);
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*.txt").Order(StringComparer.Ordinal))
            if (TextTable.Read(file) is { } table) found.Add(table);
        return new Translations(found);
    }

    /// <summary>English only, from the copy built into the game.</summary>
    public static Translations EnglishOnly() => new([]);

    /// <summary>The world's translations, or English alone where none were installed (tests, tools).</summary>
    public static Translations Current => World.CurrentOrNull?.Services.Get<Translations>() ?? Fallback.Value;
    static readonly Lazy<Translations> Fallback = new(EnglishOnly);

    /// <summary>The text of a key in the language in use.</summary>
    public string this[string key] => Lookup(current, key);

    /// <summary>The text of a key in a given language, with the same fallback.</summary>
    public string In(string code, string key) => Lookup(tables.GetValueOrDefault(code) ?? current, key);

    /// <summary>A text with its {0}, {1} filled in; a table whose braces do not fit falls back to English.</summary>
    public string Format(string key, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, this[key], args);
        }
        catch (FormatException)
        {
            Report(current.Code, key, $"Texts: '{key}' in the {current.Code} table has braces that do not fit; English shown.");
            return string.Format(CultureInfo.InvariantCulture, builtIn.Find(key) ?? key, args);
        }
    }

    public bool Has(string code) => tables.ContainsKey(code);

    /// <summary>Switches to a shipped language; false (and no change) for one that is not shipped.</summary>
    public bool Use(string code)
    {
        if (!tables.TryGetValue(code, out var table)) return false;
        if (table == current) return true;
        current = table;
        Log.Info($"Language: {table.Code} ({table.Name})");
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// The shipped language that best answers a list of wanted tags (most wanted first): the tag itself ("pt-BR"),
    /// else its language ("pt"); English when none is shipped.
    /// </summary>
    public string Pick(IEnumerable<string> wanted)
    {
        foreach (var tag in wanted)
        {
            if (string.IsNullOrWhiteSpace(tag)) continue;
            if (tables.TryGetValue(tag, out var exact)) return exact.Code;
            string language = tag.Split('-', '_')[0];
            if (tables.TryGetValue(language, out var general)) return general.Code;
        }
        return English;
    }

    /// <summary>
    /// The language a start uses: the one asked for on the command line, else the one a grown-up chose (kept in the
    /// settings), else the system's best match, else English.
    /// </summary>
    public string StartLanguage(string? asked, string? kept, IEnumerable<string> system)
    {
        if (!string.IsNullOrWhiteSpace(asked) && tables.TryGetValue(asked, out var a)) return a.Code;
        if (!string.IsNullOrWhiteSpace(kept) && tables.TryGetValue(kept, out var k)) return k.Code;
        return Pick(system);
    }

    /// <summary>Every character any table draws, for a font that must hold them all.</summary>
    public IEnumerable<int> Characters() =>
        tables.Values.SelectMany(t => t.Entries).SelectMany(e => e.Value.EnumerateRunes()).Select(r => r.Value).Where(c => c >= 32).Distinct();

    string Lookup(TextTable table, string key)
    {
        if (table.Find(key) is { } text) return text;
        if ((EnglishTable.Find(key) ?? builtIn.Find(key)) is { } english)
        {
            Report(table.Code, key, $"Texts: '{key}' is missing from the {table.Code} table; English shown.");
            return english;
        }
        Report(English, key, $"Texts: no text '{key}' in any table.");
        return key;
    }

    void Report(string code, string key, string line)
    {
        if (reported.Add((code, key))) Log.Warning(line);
    }

    static TextTable BuiltInEnglish()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("texts.en.txt")
            ?? throw new InvalidOperationException("The built-in English texts are missing from the game.");
        using var reader = new StreamReader(stream);
        return TextTable.Parse(English, reader.ReadToEnd(), "built-in en.txt");
    }
}
