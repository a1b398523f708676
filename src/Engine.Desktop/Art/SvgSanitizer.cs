using System.Text;
using System.Text.RegularExpressions;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// Takes out of an SVG's text every reference that would make the renderer open a network connection or a
/// file: hrefs that are neither a fragment (<c>#id</c>) nor a <c>data:</c> URI, <c>url(...)</c> of the same
/// kind in attributes and style sheets, CSS <c>@import</c>, external XML entities and foreign DTDs. Art is
/// self-contained, so none of these is ever needed; what is taken out is reported. Content with nothing to
/// take out comes back as the very same array, byte for byte.
/// </summary>
public static class SvgSanitizer
{
    public readonly record struct Result(byte[] Content, IReadOnlyList<string> Removed);

    const RegexOptions Options = RegexOptions.CultureInvariant | RegexOptions.IgnoreCase | RegexOptions.Singleline;

    // href, xlink:href or any other prefix, in either quote
    static readonly Regex Href = new(@"(?<=[\s""'/])(?:[a-z_][\w.-]*:)?href\s*=\s*(?:""(?<v>[^""]*)""|'(?<v>[^']*)')", Options);
    static readonly Regex Url = new(@"url\(\s*(?:""(?<v>[^""]*)""|'(?<v>[^']*)'|(?<v>[^)]*))\s*\)", Options);
    static readonly Regex Import = new(@"@import\b[^;<]*;?", Options);
    static readonly Regex ExternalEntity = new(@"<!ENTITY\s+(?:%\s*)?[^\s>]+\s+(?:SYSTEM|PUBLIC)\b[^>]*>", Options);
    static readonly Regex DoctypeId = new(@"(?<head><!DOCTYPE\s+[^\s>\[]+)\s+(?:SYSTEM\s+(?<q>[""'])(?<sys>[^""']*)\k<q>|PUBLIC\s+(?<q1>[""'])[^""']*\k<q1>\s+(?<q2>[""'])(?<sys>[^""']*)\k<q2>)", Options);
    static readonly Regex SvgDtd = new(@"^https?://www\.w3\.org/[^\s]*svg[^\s]*\.dtd$", Options);

    public static Result Sanitize(byte[] content)
    {
        // Latin-1 maps bytes to chars one to one, so any ASCII-based encoding (UTF-8 among them) comes back
        // unchanged outside what was cut; UTF-16 needs its own decoding.
        Encoding encoding = IsUtf16(content, out bool bigEndian)
            ? new UnicodeEncoding(bigEndian, byteOrderMark: true)
            : Encoding.Latin1;
        string text = encoding == Encoding.Latin1 ? encoding.GetString(content) : encoding.GetString(content, 2, content.Length - 2);
        if (!MayReferOutside(text)) return new Result(content, Array.Empty<string>());

        var removed = new List<string>();
        text = ExternalEntity.Replace(text, m => Cut(removed, m.Value, ""));
        text = DoctypeId.Replace(text, m => SvgDtd.IsMatch(m.Groups["sys"].Value.Trim()) ? m.Value : Cut(removed, m.Groups["sys"].Value, m.Groups["head"].Value));
        text = Import.Replace(text, m => Cut(removed, m.Value.Trim(), ""));
        text = Href.Replace(text, m => IsSelfContained(m.Groups["v"].Value) ? m.Value : Cut(removed, m.Groups["v"].Value, ""));
        text = Url.Replace(text, m => IsSelfContained(m.Groups["v"].Value) ? m.Value : Cut(removed, m.Groups["v"].Value, "none"));
        if (removed.Count == 0) return new Result(content, removed);

        byte[] cleaned = encoding == Encoding.Latin1
            ? encoding.GetBytes(text)
            : [.. encoding.GetPreamble(), .. encoding.GetBytes(text)];
        return new Result(cleaned, removed);
    }

    static bool MayReferOutside(string text) =>
        text.Contains("href", StringComparison.OrdinalIgnoreCase)
        || text.Contains("url(", StringComparison.OrdinalIgnoreCase)
        || text.Contains("@import", StringComparison.OrdinalIgnoreCase)
        || text.Contains("<!DOCTYPE", StringComparison.OrdinalIgnoreCase)
        || text.Contains("<!ENTITY", StringComparison.OrdinalIgnoreCase);

    /// <summary>A fragment of this same document or an embedded <c>data:</c> URI.</summary>
    static bool IsSelfContained(string reference)
    {
        string r = reference.Trim();
        // a quote written as an entity inside an attribute: url(&quot;#grad&quot;)
        foreach (string quote in (ReadOnlySpan<string>)["&quot;", "&apos;", "\"", "'"])
            if (r.StartsWith(quote, StringComparison.Ordinal)) { r = r[quote.Length..].TrimStart(); break; }
        return r.StartsWith('#') || r.StartsWith("data:", StringComparison.OrdinalIgnoreCase);
    }

    static string Cut(List<string> removed, string what, string replacement)
    {
        removed.Add(what.Length > 120 ? what[..120] + "…" : what);
        return replacement;
    }

    static bool IsUtf16(byte[] content, out bool bigEndian)
    {
        bigEndian = content.Length >= 2 && content[0] == 0xFE && content[1] == 0xFF;
        return bigEndian || (content.Length >= 2 && content[0] == 0xFF && content[1] == 0xFE);
    }
}
