/*
 * Turns nested JSON texts into one flat string table for lookup by key. The attribute on the
 * dictionary makes Json.NET call the converter, whose ReadJson loads the whole document as a token
 * tree and lets Walk descend it, adding one entry per leaf. Writing is left to the serializer's
 * default handling.
 */
using System.Globalization;
using Corvane.Novara.Abstractions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.AssetImport;

/// <summary>The system texts by dotted key; a key that no source defines reads as the empty text.</summary>
[JsonConverter(typeof(FlatteningTextDefinitionsConverter))]
public sealed class SystemTextDefinitions : Dictionary<string, string>, ITextDefinitions
{
    public SystemTextDefinitions()
        : base(StringComparer.Ordinal)
    {
    }

    /// <summary>
    /// Hides the base indexer but does not override it: read through a Dictionary&lt;string,
    /// string&gt; reference, a missing key still throws.
    /// </summary>
    public new string? this[string key]
    {
        get => TryGetValue(key, out var text) ? text : "";
        set => base[key] = value ?? "";
    }
}

/// <summary>Reads any JSON document into one flat table: "a.b" for members, "a[0]" for elements.</summary>
public sealed class FlatteningTextDefinitionsConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(SystemTextDefinitions);

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var table = new SystemTextDefinitions();
        Walk(JToken.ReadFrom(reader), "", table);
        return table;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("System texts are only read.");

    /// <summary>
    /// The prefix is the path so far: {"a":{"b":["x",1]}} gives "a.b[0]" = "x" and "a.b[1]" = "1".
    /// Empty objects and arrays add nothing, and when two paths give the same key the later value
    /// wins.
    /// </summary>
    private static void Walk(JToken node, string prefix, SystemTextDefinitions table)
    {
        switch (node)
        {
            case JObject entity:
                foreach (var property in entity.Properties())
                {
                    Walk(property.Value, prefix.Length == 0 ? property.Name : prefix + "." + property.Name, table);
                }

                break;
            case JArray list:
                for (var i = 0; i < list.Count; i++)
                {
                    Walk(list[i], string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", prefix, i), table);
                }

                break;
            case JValue { Type: JTokenType.String } text:
                table[prefix] = (string)text.Value!;
                break;
            default:
                // Other leaves are kept as their JSON text, so true reads "true" and null reads
                // "null".
                table[prefix] = node.ToString(Formatting.None);
                break;
        }
    }
}
