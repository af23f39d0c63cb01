using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Net;
using Newtonsoft.Json;

namespace Corvane.Novara.Sdk.Api;

/// <summary>
/// The one way every route talks to the server: authorize, send, look once a frame until it is done, turn a
/// failure into the backend's exceptions, read, release.
/// </summary>
internal static class ApiRequests
{
    public static WebRequest Get(Uri uri) => new("GET", uri);

    public static WebRequest PostEmpty(Uri uri) => new("POST", uri);

    public static WebRequest PostJson(Uri uri, string? json) => WebRequest.PostJson(uri, json);

    public static WebRequest PostForm(Uri uri, params (string Name, string Value)[] fields) =>
        WebRequest.PostForm(uri, fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));

    public static WebRequest Patch(Uri uri, string? json)
    {
        var request = WebRequest.PostJson(uri, json);
        request.Method = "PATCH";
        return request;
    }

    /// <summary>Sends the request and gives it back finished and successful; the caller disposes it.</summary>
    public static async Task<WebRequest> SendAsync(this ApiRouteController routes, WebRequest request, HeaderFlags flags = HeaderFlags.All, CancellationToken cancellationToken = default)
    {
        try
        {
            routes.AuthorizeRequest(request, flags).Send();
            while (!request.IsDone)
            {
                await Frames.NextFrame(cancellationToken);
            }

            routes.Reachability.Report(request.Result != WebRequestResult.ConnectionError);
            request.CheckForSuccessOrThrow();
            return request;
        }
        catch
        {
            request.Dispose();
            throw;
        }
    }

    /// <summary>Sends and converts the whole body; a body that does not convert is a parsing failure.</summary>
    public static async Task<T?> SendForBodyAsync<T>(this ApiRouteController routes, WebRequest request, HeaderFlags flags = HeaderFlags.All)
    {
        using var done = await routes.SendAsync(request, flags);
        return ConvertOrThrow<T>(done.Text);
    }

    /// <summary>Sends and converts the envelope's "data"; a missing "data" or a failed conversion is a parsing failure.</summary>
    public static async Task<T?> SendForDataAsync<T>(this ApiRouteController routes, WebRequest request, HeaderFlags flags = HeaderFlags.All)
    {
        using var done = await routes.SendAsync(request, flags);
        string data;
        try
        {
            data = ApiEnvelope.Data(done).ToString(Formatting.None);
        }
        catch (JsonException error)
        {
            throw new ResponseParsingNovaraSdkException(error);
        }

        return ConvertOrThrow<T>(data);
    }

    public static T? ConvertOrThrow<T>(string json)
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(json);
        }
        catch (JsonException error)
        {
            throw new ResponseParsingNovaraSdkException(error);
        }
    }
}
