using System.Text.Json.Nodes;
using Corvane.Novara.Server.State;

namespace Corvane.Novara.Server.Api;

/// <summary>
/// Managed devices: registration, rename, status reports and the queue of instructions, each for the devices of the
/// caller's team only; another team's device is not found, and its identifier cannot be registered again.
/// </summary>
internal static class DeviceRoutes
{
    private static readonly string[] FormFactors = ["computer", "head_mounted", "tablet", "phone"];

    public static void Map(RouteTable routes)
    {
        var devices = routes.Services.Devices;
        var from = ApiLevels.V2_2;

        routes.MapSigned("POST", "/api/devices", async (context, caller) =>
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

            var (registration, device) = devices.CreateOrUpdate(uid, caller.Tenant!.Uid, caller.User.Uid, (string?)body["name"], (string?)body["model"], form);
            return registration switch
            {
                DeviceRegistry.Registration.Created => Replies.Data(device, status: StatusCodes.Status201Created),
                DeviceRegistry.Registration.Updated => Replies.Data(device),
                // As a unique field of any record: the identifier is taken, and the device stays with its team.
                _ => Replies.Unprocessable("uid", "The uid has already been taken."),
            };
        }, from);

        routes.MapSigned("GET", "/api/devices/{id}", (context, caller) =>
            Task.FromResult(WithDevice(context, uid => devices.Find(uid, caller.Tenant!.Uid) is { } device ? Replies.Data(device) : null)), from);

        routes.MapSigned("PATCH", "/api/devices/{id}", async (context, caller) =>
        {
            var body = await JsonBody.ReadObjectAsync(context.Request);
            if (body?["name"] is not JsonValue name || !name.TryGetValue<string>(out var text) || text.Trim().Length == 0)
            {
                return Replies.Unprocessable("name", "The name field is required.");
            }

            return WithDevice(context, uid => devices.Change(uid, caller.Tenant!.Uid, d => d["name"] = text.Trim()) is { } device ? Replies.Data(device) : null);
        }, from);

        routes.MapSigned("POST", "/api/devices/{id}/status", async (context, caller) =>
        {
            var body = await JsonBody.ReadObjectAsync(context.Request);
            if (body is null || !body.ContainsKey("loaded_unit_uid"))
            {
                return Replies.Unprocessable("loaded_unit_uid", "The loaded_unit_uid field must be present (null when no unit is open).");
            }

            var loaded = (string?)body["loaded_unit_uid"];
            return WithDevice(context, uid => devices.Change(uid, caller.Tenant!.Uid, d =>
            {
                d["loaded_unit_uid"] = loaded;
                d["last_session_checkin_at"] = Replies.Time(DateTime.UtcNow);
            }) is { } device ? Replies.Data(device) : null);
        }, from);

        routes.MapSigned("GET", "/api/devices/{id}/instructions", (context, caller) =>
            Task.FromResult(WithDevice(context, uid => devices.Pending(uid, caller.Tenant!.Uid) is { } list ? Replies.Data(list) : null)), from);

        routes.MapSigned("POST", "/api/devices/{id}/instructions/consume", async (context, caller) =>
        {
            var body = await JsonBody.ReadObjectAsync(context.Request);
            if (body?["instructions"] is not JsonArray list)
            {
                return Replies.Unprocessable("instructions", "The instructions field must be an array of instruction identifiers.");
            }

            var done = list.Select(i => i?.GetValueKind() == System.Text.Json.JsonValueKind.String ? (string)i! : "").ToHashSet(StringComparer.Ordinal);
            return WithDevice(context, uid => devices.Consume(uid, caller.Tenant!.Uid, done) ? Replies.Message(StatusCodes.Status200OK, "Consumed.") : null);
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
