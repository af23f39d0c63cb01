using Corvane.Novara.Core.Data.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Tests;

/// <summary>The shared settings with the core registries, and small ways to read fixtures through them.</summary>
internal static class Documents
{
    public static readonly JsonSerializerSettings Settings = DocumentSerializerSettings.Create(features: null);

    public static TrainingModel Read(string json) => DocumentJson.ReadTraining(json, Settings);

    public static JObject Write(object record) => JObject.Parse(DocumentJson.Write(record, Settings));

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
