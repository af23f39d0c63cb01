using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Api;

/// <summary>Managed devices: registration, rename, status reports and the queue of instructions.</summary>
internal static class DeviceRoutes
{
    private static readonly string[] FormFactors = ["computer", "head_mounted", "tablet", "phone"];

    public static void Map(RouteTable routes)
    {
        var devices = routes.Services.Devices;
        var from = ApiLevels.V2_2;

        routes.MapSigned("POST", "/api/devices", async (context, _) =>
        {
            var body = await JsonBody.ReadObjectAsync(context.Request);
            if (body is null || !TryDeviceId((string?)body["uid"], out var uid))
            {
                return Replies.Unprocessable("uid", "The uid must be a device identifier (a GUID).");
            }

            var form = (string?)body["form_factor"];
            if (form is not null && !FormFactors.Contains(form))
            {
                return Replies.Unprocessable("form_factor", "The form factor must be computer, head_mounted, tablet or phone.");
            }

            var existed = devices.Find(uid) is not null;
            var device = devices.CreateOrUpdate(uid, (string?)body["name"], (string?)body["model"], form);
            return Replies.Data(device, status: existed ? StatusCodes.Status200OK : StatusCodes.Status201Created);
        }, from);

        routes.MapSigned("GET", "/api/devices/{id}", (context, _) =>
            Task.FromResult(WithDevice(context, uid => devices.Find(uid) is { } device ? Replies.Data(device) : null)), from);

        routes.MapSigned("PATCH", "/api/devices/{id}", async (context, _) =>
        {
            var body = await JsonBody.ReadObjectAsync(context.Request);
            if (body?["name"] is not JsonValue name || !name.TryGetValue<string>(out var text) || text.Trim().Length == 0)
            {
                return Replies.Unprocessable("name", "The name field is required.");
            }

            return WithDevice(context, uid => devices.Change(uid, d => d["name"] = text.Trim()) is { } device ? Replies.Data(device) : null);
        }, from);

        routes.MapSigned("POST", "/api/devices/{id}/status", async (context, _) =>
        {
            var body = await JsonBody.ReadObjectAsync(context.Request);
            if (body is null || !body.ContainsKey("loaded_unit_uid"))
            {
                return Replies.Unprocessable("loaded_unit_uid", "The loaded_unit_uid field must be present (null when no unit is open).");
            }

            var loaded = (string?)body["loaded_unit_uid"];
            return WithDevice(context, uid => devices.Change(uid, d =>
            {
                d["loaded_unit_uid"] = loaded;
                d["last_session_checkin_at"] = Replies.Time(DateTime.UtcNow);
            }) is { } device ? Replies.Data(device) : null);
        }, from);

        routes.MapSigned("GET", "/api/devices/{id}/instructions", (context, _) =>
            Task.FromResult(WithDevice(context, uid => devices.Pending(uid) is { } list ? Replies.Data(list) : null)), from);

        routes.MapSigned("POST", "/api/devices/{id}/instructions/consume", async (context, _) =>
        {
            var body = await JsonBody.ReadObjectAsync(context.Request);
            if (body?["instructions"] is not JsonArray list)
            {
                return Replies.Unprocessable("instructions", "The instructions field must be an array of instruction identifiers.");
            }

            var done = list.Select(i => i?.GetValueKind() == System.Text.Json.JsonValueKind.String ? (string)i! : "").ToHashSet(StringComparer.Ordinal);
            return WithDevice(context, uid => devices.Consume(uid, done) ? Replies.Message(StatusCodes.Status200OK, "Consumed.") : null);
        }, from);
    }

    public static bool TryDeviceId(string? text, out string uid)
    {
        uid = "";
        if (!Guid.TryParseExact(text, "D", out var guid))
        {
            return false;
        }

        uid = guid.ToString("D");
        return true;
    }

    private static IResult WithDevice(HttpContext context, Func<string, IResult?> answer) =>
        TryDeviceId(RouteTable.Segment(context, "id"), out var uid)
            ? answer(uid) ?? Replies.NotFound("No device is known under this identifier.")
            : Replies.NotFound("No device is known under this identifier.");
}
