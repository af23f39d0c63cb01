using System.Globalization;
using Corvane.Novara.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Reading and writing the named float members of vectors and rotations.</summary>
internal static class NumericComponents
{
    /// <summary>
    /// The member as a single-precision number. A number beyond that range reads as infinity, with a warning that
    /// names it, so that the revision around it still downloads; the copy that a unit opens from then refuses it
    /// as out of range, and the unit does not open.
    /// </summary>
    public static float Required(JObject node, string key)
    {
        if (node.TryGetValue(key, out var token))
        {
            if (token.Type is JTokenType.Integer or JTokenType.Float)
            {
                var value = token.Value<double>();
                var single = (float)value;
                if (!float.IsFinite(single))
                {
                    Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The number {value:R} under '{key}' at '{node.Path}' is out of range: {Range}."));
                }

                return single;
            }

            if (token.Type == JTokenType.String && IsNonFinite((string?)token))
            {
                throw new JsonSerializationException($"The number under '{key}' at '{node.Path}' is out of range: {Range}.");
            }
        }

        throw new JsonSerializationException($"Expected a number under '{key}' at '{node.Path}'.");
    }

    /// <summary>Writes the shortest text that reads back to the same single-precision value; whole numbers keep ".0".</summary>
    public static void Write(JsonWriter writer, string key, float value)
    {
        writer.WritePropertyName(key);
        writer.WriteValue(value);
    }

    private static string Range => string.Create(CultureInfo.InvariantCulture, $"it must lie between {-float.MaxValue:R} and {float.MaxValue:R}");

    /// <summary>What a number that is no number is written as: infinity either way, or not a number.</summary>
    private static bool IsNonFinite(string? text) => text is "Infinity" or "-Infinity" or "NaN";
}
