using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Vorlappa.Engine;

/// <summary>
/// JSON for plain data objects: public fields and public settable properties, names as written
/// in C# (or as [JsonPropertyName] says). Reading forgives comments and trailing commas, since
/// data files are edited by hand. Bad input throws <see cref="FormatException"/> with the place
/// it went wrong; an unknown member in the input is ignored.
/// </summary>
public static class JsonData
{
    static readonly JsonSerializerOptions Compact = MakeOptions(pretty: false);
    static readonly JsonSerializerOptions Pretty = MakeOptions(pretty: true);

    static JsonSerializerOptions MakeOptions(bool pretty)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = pretty,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.MakeReadOnly();
        return options;
    }

    public static string ToJson(object obj, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return JsonSerializer.Serialize(obj, obj.GetType(), pretty ? Pretty : Compact);
    }

    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize<T>(json, Compact)
                   ?? throw new FormatException($"JSON for {typeof(T).Name} is null.");
        }
        catch (JsonException e)
        {
            throw Bad(typeof(T), e);
        }
    }

    /// <summary>
    /// Sets only the members present in <paramref name="json"/>, leaving the rest of
    /// <paramref name="target"/> as it is. A present member is replaced whole: a list gets the
    /// input's items, a nested object is a new object built from the input. Nothing is changed
    /// if any member fails to read.
    /// </summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        Type type = target.GetType();
        if (type.IsValueType)
            throw new ArgumentException("Overwriting needs a class instance; a boxed struct would be a copy.", nameof(target));

        var members = Compact.GetTypeInfo(type).Properties;
        var reads = new List<(JsonPropertyInfo Member, object? Value)>();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException($"JSON for {type.Name} must be an object, not {doc.RootElement.ValueKind}.");
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var member = members.FirstOrDefault(m => m.Name == property.Name);
                if (member?.Set == null) continue;
                reads.Add((member, Read(property, member.PropertyType, type)));
            }
        }
        catch (JsonException e)
        {
            throw Bad(type, e);
        }
        foreach (var (member, value) in reads) member.Set!(target, value);
    }

    static object? Read(JsonProperty property, Type memberType, Type owner)
    {
        try
        {
            return property.Value.Deserialize(memberType, Compact);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Bad JSON for {owner.Name}.{property.Name}: {e.Message}", e);
        }
    }

    static FormatException Bad(Type type, JsonException e) => new($"Bad JSON for {type.Name}: {e.Message}", e);
}
