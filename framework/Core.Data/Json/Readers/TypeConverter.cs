using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Fixes the class of a member whose declared type is a contract: reads and writes it as <typeparamref name="T"/>.</summary>
public sealed class TypeConverter<T> : JsonConverter
    where T : class, new()
{
    public override bool CanConvert(Type objectType) => objectType == typeof(T);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        reader.TokenType == JsonToken.Null ? null : DocumentTree.ReadRecord(reader, serializer, _ => new T());

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        serializer.Serialize(writer, value, typeof(T));
}
