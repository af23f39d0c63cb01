namespace Corvane.Novara.Server.Api;

/// <summary>Maps a route with the window of API levels in which it exists; outside it the route is not found.</summary>
internal sealed class RouteTable(WebApplication app, ServerServices services)
{
    public ServerServices Services => services;

    public void Map(string method, string pattern, Func<HttpContext, Task<IResult>> handler, Version? from = null, Version? until = null)
    {
        app.MapMethods(pattern, [method], async (HttpContext context) =>
        {
            var asked = context.Request.Headers["API-Version"].ToString();
            if (asked.Length > 0 && !ApiLevels.TryParse(asked, out _))
            {
                return Replies.Message(StatusCodes.Status400BadRequest, $"The API-Version '{asked}' is no API level like {ServerOptions.NewestApiLevel}.");
            }

            var level = services.LevelOf(context);
            if ((from is not null && level < from) || (until is not null && level > until))
            {
                return Replies.NotFound($"This route does not exist at API level {level.ToString(3)}.");
            }

            return await handler(context);
        });
    }

    /// <summary>Maps a route that needs a signed-in caller, and a team unless said otherwise.</summary>
    public void MapSigned(string method, string pattern, Func<HttpContext, Caller, Task<IResult>> handler, Version? from = null, Version? until = null, bool needsTeam = true)
    {
        Map(method, pattern, context =>
        {
            var refusal = services.Gate.TryAdmit(context, needsTeam, out var caller);
            return refusal is not null ? Task.FromResult(refusal) : handler(context, caller);
        }, from, until);
    }

    public static string? Segment(HttpContext context, string name) => context.Request.RouteValues[name] as string;
}
