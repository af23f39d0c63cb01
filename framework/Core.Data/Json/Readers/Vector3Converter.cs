/*
 * Vectors are built whole from their three numbers, not created and then populated, so this
 * converter handles both reading and writing itself.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Reads and writes a 3D vector as {"x", "y", "z"}; every key must be present and numeric.</summary>
public sealed class Vector3Converter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(Vector3) || objectType == typeof(Vector3?);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            // For a plain Vector3, null keeps the value passed in or gives zero; only a Vector3?
            // can yield null.
            return objectType == typeof(Vector3) ? existingValue ?? Vector3.Zero : null;
        }

        var node = DocumentTree.LoadObject(reader);
        // A number too large for a float, such as 1e39, comes back as infinity with a logged
        // warning, not an exception.
        return new Vector3(NumericComponents.Required(node, "x"), NumericComponents.Required(node, "y"), NumericComponents.Required(node, "z"));
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        // A Vector3? that holds a value is boxed as a Vector3 and passes this test; null does not.
        if (value is not Vector3 vector)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteStartObject();
        NumericComponents.Write(writer, "x", vector.X);
        NumericComponents.Write(writer, "y", vector.Y);
        NumericComponents.Write(writer, "z", vector.Z);
        writer.WriteEndObject();
    }
}
