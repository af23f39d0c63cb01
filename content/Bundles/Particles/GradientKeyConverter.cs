/*
 * Keeps a gradient key as a two-element JSON array, time first and colour text second, in both
 * directions. An array of another shape raises a JSON exception, which
 * ParticleDescriptionBuilder.Parse turns into an InvalidDataException; the colour's own format is
 * checked there too, after reading.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Bundles.Particles;

/// <summary>Reads and writes a gradient key as the pair [time, colour], which keeps the descriptions short.</summary>
internal sealed class GradientKeyConverter : JsonConverter<GradientKeyDescription>
{
    public override GradientKeyDescription ReadJson(JsonReader reader, Type objectType, GradientKeyDescription? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var pair = JArray.Load(reader);
        // Whole numbers pass as times, so [0, "#FFFFFF"] reads as well as [0.5, "#FFFFFF"].
        if (pair.Count != 2 || pair[0].Type is not (JTokenType.Float or JTokenType.Integer) || pair[1].Type != JTokenType.String)
        {
            throw new JsonSerializationException("A gradient key is [time, \"#RRGGBBAA\"].");
        }

        return new GradientKeyDescription(pair[0].Value<float>(), pair[1].Value<string>()!);
    }

    public override void WriteJson(JsonWriter writer, GradientKeyDescription? value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        writer.WriteValue(value!.Time);
        writer.WriteValue(value.Color);
        writer.WriteEndArray();
    }
}
