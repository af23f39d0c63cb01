using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Reading and writing the named float members of vectors and rotations.</summary>
internal static class NumericComponents
{
    /// <summary>
    /// The member as a single-precision number. A number beyond its range is refused here, where the author's
    /// value can still be named: cast, it would become infinity and stand in the document as no number at all.
    /// </summary>
    public static float Required(JObject node, string key)
    {
        if (!node.TryGetValue(key, out var token) || token.Type is not (JTokenType.Integer or JTokenType.Float))
        {
            throw new JsonSerializationException($"Expected a number under '{key}' at '{node.Path}'.");
        }

        var value = token.Value<double>();
        var single = (float)value;
        if (!float.IsFinite(single))
        {
            throw new JsonSerializationException(
                string.Create(CultureInfo.InvariantCulture, $"The number {value:R} under '{key}' at '{node.Path}' is out of range: it must lie between {-float.MaxValue:R} and {float.MaxValue:R}."));
        }

        return single;
    }

    /// <summary>Writes the shortest text that reads back to the same single-precision value; whole numbers keep ".0".</summary>
    public static void Write(JsonWriter writer, string key, float value)
    {
        writer.WritePropertyName(key);
        writer.WriteValue(value);
    }
}
