using Corvane.Novara.Core.Data.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Tests;

/// <summary>The shared settings with the core registries, and small ways to read fixtures through them.</summary>
internal static class Documents
{
    public static readonly JsonSerializerSettings Settings = DocumentSerializerSettings.Create(features: null);

    public static TrainingModel Read(string json) => DocumentJson.ReadTraining(json, Settings);

    /// <summary>The record as written, parsed back with its strings exactly as they are in the text.</summary>
    public static JObject Write(object record)
    {
        using var reader = new JsonTextReader(new StringReader(DocumentJson.Write(record, Settings))) { DateParseHandling = DateParseHandling.None };
        return JObject.Load(reader);
    }

    /// <summary>Reads one record of the family of <typeparamref name="T"/> from its JSON, as it would be read inside a document.</summary>
    public static T ReadRecord<T>(string json)
        where T : class => DocumentJson.Read<Holder<T>>($"{{\"item\": {json}}}", Settings).Item!;

    /// <summary>Reads a record of the family and writes it again.</summary>
    public static JObject RoundTrip<T>(string json)
        where T : class => Write(ReadRecord<T>(json));

    /// <summary>Double quotes for single ones, so that fixtures read well inside C# strings.</summary>
    public static string Q(string json) => json.Replace('\'', '"');

    internal sealed class Holder<T>
    {
        [JsonProperty("item")]
        public T? Item { get; set; }
    }
}
