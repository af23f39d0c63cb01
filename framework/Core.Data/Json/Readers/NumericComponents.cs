using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Reading and writing the named float members of vectors and rotations.</summary>
internal static class NumericComponents
{
    public static float Required(JObject node, string key)
    {
        if (node.TryGetValue(key, out var token) && token.Type is JTokenType.Integer or JTokenType.Float)
        {
            return token.Value<float>();
        }

        throw new JsonSerializationException($"Expected a number under '{key}' at '{node.Path}'.");
    }

    /// <summary>Writes the shortest text that reads back to the same single-precision value; whole numbers keep ".0".</summary>
    public static void Write(JsonWriter writer, string key, float value)
    {
        writer.WritePropertyName(key);
        writer.WriteValue(value);
    }
}
