using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// Members that hold raw JSON (a learning-record statement, behaviour properties) keep date-like strings as
/// date values, so that they are written back in the UTC form. Only such token-typed members do: a string
/// member that looks like a date stays exactly as written.
/// </summary>
public sealed partial class TokenDateConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(JToken).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var token = JToken.ReadFrom(reader);
        if (!objectType.IsInstanceOfType(token))
        {
            if (token.Type == JTokenType.Null)
            {
                return null;
            }

            throw new JsonSerializationException($"Expected {objectType.Name} at '{reader.Path}' but found {token.Type}.");
        }

        IEnumerable<JToken> all = token is JContainer container ? container.DescendantsAndSelf() : [token];
        foreach (var value in all.OfType<JValue>())
        {
            if (value.Type == JTokenType.String && TryParseIsoDate((string)value.Value!, out var date))
            {
                value.Value = date;
            }
        }

        return token;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Token members are written by the serializer.");

    internal static bool TryParseIsoDate(string text, out DateTime utc)
    {
        utc = default;
        if (!IsoDateTime().IsMatch(text)
            || !DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed))
        {
            return false;
        }

        utc = parsed.UtcDateTime;
        return true;
    }

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}(:\d{2}(\.\d{1,7})?)?(Z|[+-]\d{2}:\d{2})?$", RegexOptions.CultureInvariant)]
    private static partial Regex IsoDateTime();
}
