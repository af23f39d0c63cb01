using Corvane.Novara.Engine.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Sdk.Api;

/// <summary>An envelope's raw "data" and "meta" members, as compact JSON.</summary>
public class ApiResponse
{
    public string Data { get; init; } = "null";

    public string? Meta { get; init; }

    private protected static (JToken Data, JToken? Meta) Read(WebRequest request)
    {
        var envelope = ApiEnvelope.Parse(request);
        if (!envelope.TryGetValue("data", StringComparison.Ordinal, out var data))
        {
            throw new ResponseParsingNovaraSdkException();
        }

        return (data, envelope.TryGetValue("meta", StringComparison.Ordinal, out var meta) ? meta : null);
    }

    private protected static T? Convert<T>(string json, JsonSerializerSettings? settings) => JsonConvert.DeserializeObject<T>(json, settings);
}

public sealed class ApiResponse<T> : ApiResponse
{
    public T? ParsedResponse { get; init; }

    public static ApiResponse<T> FromRequest(WebRequest request, JsonSerializerSettings? settings)
    {
        var (data, meta) = Read(request);
        var dataText = data.ToString(Formatting.None);
        return new ApiResponse<T>
        {
            Data = dataText,
            ParsedResponse = Convert<T>(dataText, settings),
            Meta = meta?.ToString(Formatting.None),
        };
    }
}

public sealed class ApiResponse<T, TMeta> : ApiResponse
{
    public T? ParsedResponse { get; init; }

    public TMeta? ParsedMeta { get; init; }

    public static ApiResponse<T, TMeta> FromRequest(WebRequest request, JsonSerializerSettings? settings)
    {
        var (data, meta) = Read(request);
        var dataText = data.ToString(Formatting.None);
        var metaText = meta?.ToString(Formatting.None);
        return new ApiResponse<T, TMeta>
        {
            Data = dataText,
            ParsedResponse = Convert<T>(dataText, settings),
            Meta = metaText,
            ParsedMeta = metaText is null ? default : Convert<TMeta>(metaText, settings),
        };
    }
}

public class ApiResponseMeta;

/// <summary>The pagination block of a paged list.</summary>
public sealed class ApiResponseMetaPagination : ApiResponseMeta
{
    [JsonProperty("current_page")]
    public int CurrentPage { get; set; }

    [JsonProperty("from")]
    public int? From { get; set; }

    [JsonProperty("last_page")]
    public int LastPage { get; set; }

    [JsonProperty("per_page")]
    public int PerPage { get; set; }

    [JsonProperty("to")]
    public int? To { get; set; }

    [JsonProperty("total")]
    public int Total { get; set; }

    [JsonProperty("path")]
    public string? Path { get; set; }

    [JsonProperty("links")]
    public List<ApiResponseMetaLinks>? Links { get; set; }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Page {CurrentPage} of {LastPage} (Showing {From} - {To} of {Total} Entries)");
}

public sealed class ApiResponseMetaLinks
{
    [JsonProperty("url")]
    public string? Url { get; set; }

    [JsonProperty("label")]
    public string? Label { get; set; }

    [JsonProperty("page")]
    public int? Page { get; set; }

    [JsonProperty("active")]
    public bool Active { get; set; }
}
