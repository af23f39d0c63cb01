using System.Text.Json;
using Corvane.Novara.Server.Api;

namespace Corvane.Novara.Server.Testing;

/// <summary>
/// Control routes for tests, mapped only when the server is started for tests and answered only to loopback callers
/// that send JSON: arm faults, queue device instructions.
/// </summary>
internal static class TestRoutes
{
    public const string Prefix = "/_test/";

    private static readonly JsonSerializerOptions FaultJson = new()
    {
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter(JsonNamingPolicy.SnakeCaseLower) },
    };

    public static void Map(WebApplication app, ServerServices services)
    {
        // A web page the user opens may send a form or text anywhere without asking first: a hook takes only JSON,
        // which a browser sends elsewhere only after a preflight that this server never grants.
        var group = app.MapGroup("/_test").AddEndpointFilter(async (context, next) =>
        {
            var request = context.HttpContext.Request;
            if (context.HttpContext.Connection.RemoteIpAddress is not { } address || !System.Net.IPAddress.IsLoopback(address))
            {
                return Replies.Forbidden("Test hooks answer loopback callers only.");
            }

            return HttpMethods.IsPost(request.Method) && !request.HasJsonContentType()
                ? Replies.Message(StatusCodes.Status415UnsupportedMediaType, "Test hooks take JSON only (Content-Type: application/json).")
                : await next(context);
        });

        group.MapPost("/faults", async (HttpRequest request) =>
        {
            Fault? fault;
            try
            {
                fault = await JsonSerializer.DeserializeAsync<Fault>(request.Body, FaultJson);
            }
            catch (JsonException error)
            {
                return Replies.Unprocessable("fault", error.Message);
            }

            if (fault is null || fault.Route.Length == 0)
            {
                return Replies.Unprocessable("route", "A fault needs a route pattern.");
            }

            services.Faults.Add(fault);
            return Results.NoContent();
        });

        group.MapDelete("/faults", () =>
        {
            services.Faults.Clear();
            return Results.NoContent();
        });

        group.MapPost("/devices/{id}/instructions", async (string id, HttpRequest request) =>
        {
            var body = await JsonBody.ReadObjectAsync(request);
            if (!DeviceRoutes.TryDeviceId(id, out var device))
            {
                return Replies.NotFound("No device is known under this identifier.");
            }

            if (body is not null && body.ContainsKey("payload"))
            {
                // A payload as it stands, missing or of a kind no client knows: how a device copes with a bad queue.
                var raw = services.Devices.Queue(device, body["payload"]?.DeepClone());
                return raw is null ? Replies.NotFound("No device is known under this identifier.") : Replies.Data(raw, status: StatusCodes.Status201Created);
            }

            var type = (string?)body?["type"];
            if (type is not ("unit_start" or "unit_stop"))
            {
                return Replies.Unprocessable("type", "The type must be unit_start or unit_stop.");
            }

            if (!DeviceRoutes.TryDeviceId(id, out var uid))
            {
                return Replies.NotFound("No device is known under this identifier.");
            }

            var instruction = services.Devices.Queue(uid, type, (string?)body!["unit_uid"]);
            return instruction is null ? Replies.NotFound("No device is known under this identifier.") : Replies.Data(instruction, status: StatusCodes.Status201Created);
        });
    }
}
