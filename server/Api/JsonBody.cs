using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Api;

internal static class JsonBody
{
    /// <summary>The request body as a JSON object, or null when it is empty or no object.</summary>
    public static async Task<JsonObject?> ReadObjectAsync(HttpRequest request)
    {
        try
        {
            return await JsonNode.ParseAsync(request.Body) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
