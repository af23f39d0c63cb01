using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// Base of the document readers: a JSON null is no record; an object gets the class its discriminators
/// choose and is filled by the serializer's member rules. Readers never write: records are written as
/// their own classes.
/// </summary>
public abstract class PolymorphicReader : JsonConverter
{
    public override bool CanWrite => false;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        reader.TokenType == JsonToken.Null ? null : DocumentTree.ReadRecord(reader, serializer, CreateRecord);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Document readers do not write.");

    /// <summary>A new record, with its defaults, of the class that <paramref name="node"/> asks for.</summary>
    protected abstract object CreateRecord(JObject node);

    protected static object New(Type type) => Activator.CreateInstance(type)
        ?? throw new JsonSerializationException($"Could not create a record of {type}.");
}
