using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Api;

internal static class JsonBody
{
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// The request body as a JSON object, or null when it is empty or no object. A body that is no JSON, names a key
    /// twice or holds text that is not Unicode (a lone surrogate) is refused with 422, before a route reads any of it.
    /// </summary>
    public static async Task<JsonObject?> ReadObjectAsync(HttpRequest request)
    {
        try
        {
            var body = await JsonNode.ParseAsync(request.Body, documentOptions: Strict);
            ReadEveryText(body);
            return body as JsonObject;
        }
        catch (JsonException error)
        {
            throw new RefusedRequestException(StatusCodes.Status422UnprocessableEntity, "body", "The body is not valid JSON: " + error.Message);
        }
        catch (InvalidOperationException)
        {
            // What the reader says of a key or string that is no Unicode text.
            throw new RefusedRequestException(StatusCodes.Status422UnprocessableEntity, "body", "The body holds text that is not valid Unicode (a lone surrogate).");
        }
    }

    /// <summary>Keys and strings are decoded only when read: this reads each once, so that a bad one shows now.</summary>
    private static void ReadEveryText(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject members:
                foreach (var (key, value) in members)
                {
                    WellFormed(key);
                    ReadEveryText(value);
                }

                break;

            case JsonArray items:
                foreach (var item in items)
                {
                    ReadEveryText(item);
                }

                break;

            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                WellFormed(value.GetValue<string>());
                break;
        }
    }

    /// <summary>Every surrogate of the text stands in a pair, as the text of a key or string must.</summary>
    private static void WellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                throw new InvalidOperationException("A lone surrogate.");
            }
        }
    }
}
