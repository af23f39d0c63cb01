using Corvane.Novara.Engine.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Sdk.Api;

public static class WebRequestMessageExtensions
{
    private const string ApiInfoHeader = "API-Info";
    private const string NoTeamInfo = "Your account is not assigned to any team.";

    /// <summary>Returns when the finished request succeeded; otherwise throws the backend exception that fits.</summary>
    public static void CheckForSuccessOrThrow(this WebRequest request)
    {
        switch (request.Result)
        {
            case WebRequestResult.Success:
                return;
            case WebRequestResult.ConnectionError:
                var error = request.Error ?? "";
                throw error == WebRequest.TimeoutError
                    ? new UnreachableTimeoutNovaraSdkException(error)
                    : new UnreachableNovaraSdkException(error);
        }

        switch (request.ResponseCode)
        {
            case 401:
                throw new UnauthorizedNovaraSdkException();
            case 422:
                var body = JObject.Parse(request.Text);
                throw new UnprocessableContentNovaraSdkException(TextOf(body["message"]), TextOf(body["errors"]));
            case 403 when request.GetResponseHeader(ApiInfoHeader) == NoTeamInfo:
                throw new MissingTenantNovaraSdkException();
            default:
                throw new UnsuccessfulResponseNovaraSdkException(request.ResponseCode);
        }
    }

    private static string? TextOf(JToken? token) => token switch
    {
        null => null,
        JValue { Type: JTokenType.String } value => (string?)value.Value,
        _ => token.ToString(Formatting.Indented),
    };
}

public static class ApiRouteExtensions
{
    /// <summary>The envelope's "data" member of the finished request's reply, as compact JSON.</summary>
    public static string ExtractDataFromWebResponse(this IApiRoute route, WebRequest request)
    {
        _ = route;
        return ApiEnvelope.Data(request).ToString(Formatting.None);
    }
}

internal static class ApiEnvelope
{
    /// <summary>Strings stay as the server wrote them: a member that looks like a date is not reformatted on its way on.</summary>
    private static readonly JsonSerializerSettings Verbatim = new() { DateParseHandling = DateParseHandling.None };

    public static JObject Parse(WebRequest request) =>
        JsonConvert.DeserializeObject<JToken>(request.Text, Verbatim) switch
        {
            null or { Type: JTokenType.Null } => new JObject(),
            JObject envelope => envelope,
            var other => throw new JsonReaderException($"Expected a JSON object, found {other.Type}."),
        };

    public static JToken Data(WebRequest request) =>
        Parse(request).TryGetValue("data", StringComparison.Ordinal, out var data) ? data : throw new ResponseParsingNovaraSdkException();
}
