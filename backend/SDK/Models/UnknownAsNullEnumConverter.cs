using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Corvane.Novara.Sdk.Models;

/// <summary>Reads an enumeration from its wire string like the usual converter, but a string it does not know gives none.</summary>
public sealed class UnknownAsNullEnumConverter : StringEnumConverter
{
    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        try
        {
            return base.ReadJson(reader, objectType, existingValue, serializer);
        }
        catch (JsonSerializationException) when (Nullable.GetUnderlyingType(objectType) is not null)
        {
            return null;
        }
    }
}
