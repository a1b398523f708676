using System.Text;
using System.Text.RegularExpressions;
using Vorlappa.Engine;

namespace Vorlappa.Game.Texts;

/// <summary>
/// One language's texts, read from a plain file a translator edits: one text a line as <c>key = text</c>, <c>#</c>
/// starting a note, <c>\n</c> breaking a line on the card. A line that is no text is logged with its number and
/// skipped, so one slip never loses the rest of the table.
/// </summary>
public sealed partial class TextTable
{
    /// <summary>The key every table names its language by, in that language ("Deutsch").</summary>
    public const string NameKey = "language";

    readonly Dictionary<string, string> texts;

    TextTable(string code, Dictionary<string, string> texts)
    {
        Code = code;
        this.texts = texts;
    }

    /// <summary>The language tag, from the file's name: "de", "pt-BR".</summary>
    public string Code { get; }
    public string Name => texts.GetValueOrDefault(NameKey) ?? Code;
    public IReadOnlyCollection<string> Keys => texts.Keys;
    public IEnumerable<KeyValuePair<string, string>> Entries => texts;

    public string? Find(string key) => texts.GetValueOrDefault(key);

    [GeneratedRegex("^[a-z0-9_]+(\\.[a-z0-9_]+)*$")]
    private static partial Regex KeyPattern();

    [GeneratedRegex("^[a-z]{2,3}(-[A-Za-z0-9]{2,8})*$")]
    private static partial Regex CodePattern();

    public static bool IsLanguageCode(string code) => CodePattern().IsMatch(code);

    /// <param name="source">where the text came from, for the log</param>
    public static TextTable Parse(string code, string text, string source)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        int number = 0;
        foreach (var raw in text.AsSpan().EnumerateLines())
        {
            number++;
            var line = raw.Trim().ToString();
            if (number == 1) line = line.TrimStart('\uFEFF');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            string key = eq < 0 ? line : line[..eq].Trim();
            if (eq < 0 || !KeyPattern().IsMatch(key))
            {
                Log.Warning($"Texts {source}, line {number}: not 'key = text'; skipped.");
                continue;
            }
            string value = Unescape(line[(eq + 1)..].Trim());
            if (value.Length == 0) continue; // an empty text is one still to translate: English shows
            if (!texts.TryAdd(key, value)) Log.Warning($"Texts {source}, line {number}: '{key}' again; the first one stays.");
        }
        return new TextTable(code, texts);
    }

    /// <summary>The table in a file named after its language ("de.txt"); null when it cannot be read.</summary>
    public static TextTable? Read(string path)
    {
        string code = Path.GetFileNameWithoutExtension(path);
        if (!IsLanguageCode(code))
        {
            Log.Warning($"Texts {path}: the file name is no language code (like de.txt or pt-BR.txt); skipped.");
            return null;
        }
        try
        {
            return Parse(code, File.ReadAllText(path, Encoding.UTF8), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Texts {path} cannot be read ({e.Message}); skipped.");
            return null;
        }
    }

    static string Unescape(string value)
    {
        if (!value.Contains('\\')) return value;
        var s = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                char next = value[++i];
                if (next == 'n') s.Append('\n');
                else if (next == '\\') s.Append('\\');
                else s.Append('\\').Append(next);
            }
            else s.Append(value[i]);
        }
        return s.ToString();
    }
}
