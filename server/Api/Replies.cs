using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Api;

/// <summary>The reply shapes that clients tell apart: the envelope, and the refusals with their bodies.</summary>
internal static class Replies
{
    public const string MissingTeamInfo = "Your account is not assigned to any team.";

    public static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = false,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.Never,
    };

    public static IResult Data(JsonNode? data, JsonNode? meta = null, int status = StatusCodes.Status200OK)
    {
        var envelope = new JsonObject { ["data"] = data };
        if (meta is not null)
        {
            envelope["meta"] = meta;
        }

        return Body(envelope, status);
    }

    public static IResult Body(JsonNode? body, int status = StatusCodes.Status200OK) =>
        Results.Text(body?.ToJsonString(Json) ?? "null", "application/json", System.Text.Encoding.UTF8, status);

    public static IResult Unauthenticated() => Message(StatusCodes.Status401Unauthorized, "Unauthenticated.");

    public static IResult NotFound(string what = "The requested resource was not found.") => Message(StatusCodes.Status404NotFound, what);

    public static IResult Forbidden(string what = "This action is unauthorized.") => Message(StatusCodes.Status403Forbidden, what);

    /// <summary>403 with the header by which a client knows that the user has no team to work in.</summary>
    public static IResult NoTeam(HttpContext context)
    {
        context.Response.Headers["API-Info"] = MissingTeamInfo;
        return Message(StatusCodes.Status403Forbidden, MissingTeamInfo);
    }

    /// <summary>429 for sign-ins that are not checked for a while, with the whole seconds to wait in "Retry-After".</summary>
    public static IResult TooManySignIns(HttpContext context, TimeSpan wait)
    {
        var seconds = SetRetryAfter(context, wait);
        return Message(StatusCodes.Status429TooManyRequests, TooManySignInsText(seconds));
    }

    public static int SetRetryAfter(HttpContext context, TimeSpan wait)
    {
        var seconds = (int)Math.Ceiling(wait.TotalSeconds);
        context.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return seconds;
    }

    public static string TooManySignInsText(int seconds) => $"Too many failed sign-ins. Try again in {seconds} seconds.";

    /// <summary>422: the request was understood but its content is refused, field by field.</summary>
    public static IResult Unprocessable(string field, string problem)
    {
        var body = new JsonObject
        {
            ["message"] = problem,
            ["errors"] = new JsonObject { [field] = new JsonArray(problem) },
        };
        return Body(body, StatusCodes.Status422UnprocessableEntity);
    }

    public static IResult Message(int status, string message) => Body(new JsonObject { ["message"] = message }, status);

    public static string Time(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.ffffff'Z'", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The pagination block of a paged list; "from" and "to" are null for an empty page.</summary>
    public static JsonObject Pagination(HttpRequest request, int page, int perPage, int total)
    {
        var lastPage = Math.Max(1, (total + perPage - 1) / perPage);
        var first = (page - 1) * perPage;
        var shown = Math.Clamp(total - first, 0, perPage);
        var path = $"{request.Scheme}://{request.Host}{request.PathBase}{request.Path}";
        var links = new JsonArray();
        for (var p = 1; p <= lastPage; p++)
        {
            links.Add(new JsonObject { ["url"] = $"{path}?page={p}", ["label"] = p.ToString(System.Globalization.CultureInfo.InvariantCulture), ["page"] = p, ["active"] = p == page });
        }

        return new JsonObject
        {
            ["current_page"] = page,
            ["from"] = shown > 0 ? first + 1 : null,
            ["last_page"] = lastPage,
            ["per_page"] = perPage,
            ["to"] = shown > 0 ? first + shown : null,
            ["total"] = total,
            ["path"] = path,
            ["links"] = links,
        };
    }

    /// <summary>Reads "page" and "per_page" of the query, with sane bounds.</summary>
    public static (int Page, int PerPage) PageOf(HttpRequest request, int defaultPerPage)
    {
        var page = int.TryParse(request.Query["page"], out var p) && p > 0 ? p : 1;
        var perPage = int.TryParse(request.Query["per_page"], out var n) && n > 0 ? Math.Min(n, 9999) : defaultPerPage;
        return (page, perPage);
    }
}
