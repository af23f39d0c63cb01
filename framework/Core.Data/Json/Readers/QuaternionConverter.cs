/*
 * Builds a rotation as one value instead of populating a record, with DocumentTree supplying the
 * node and NumericComponents checking each number.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Reads and writes a rotation as {"x", "y", "z", "w"}; every key must be present and numeric.</summary>
public sealed class QuaternionConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(Quaternion) || objectType == typeof(Quaternion?);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            // A plain Quaternion cannot hold null, so the value passed in is kept, or the identity
            // rotation if there is none; a Quaternion? becomes null.
            return objectType == typeof(Quaternion) ? existingValue ?? Quaternion.Identity : null;
        }

        var node = DocumentTree.LoadObject(reader);
        // Keys are looked up by name, so their order is free, but {"x":0,"y":0,"z":0} throws
        // because "w" is missing.
        return new Quaternion(
            NumericComponents.Required(node, "x"),
            NumericComponents.Required(node, "y"),
            NumericComponents.Required(node, "z"),
            NumericComponents.Required(node, "w"));
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not Quaternion rotation)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteStartObject();
        NumericComponents.Write(writer, "x", rotation.X);
        NumericComponents.Write(writer, "y", rotation.Y);
        NumericComponents.Write(writer, "z", rotation.Z);
        NumericComponents.Write(writer, "w", rotation.W);
        writer.WriteEndObject();
    }
}
