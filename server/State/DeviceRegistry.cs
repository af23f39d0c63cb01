using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.State;

/// <summary>
/// Managed devices under the identifier each one sent, with their queued instructions; kept in
/// "devices.json" of the state folder so that a device stays known across restarts. A device belongs to the team
/// (and user) that registered it, kept beside its record as "team_uid" and "user_uid": for any other team it is not
/// there. One kept from before devices had owners goes to the next team that registers it.
/// </summary>
internal sealed class DeviceRegistry
{
    private readonly string _path;
    private readonly Lock _lock = new();
    private readonly JsonObject _devices;

    public DeviceRegistry(string stateFolder)
    {
        _path = Path.Combine(stateFolder, "devices.json");
        _devices = File.Exists(_path) && JsonNode.Parse(File.ReadAllText(_path)) is JsonObject saved ? saved : [];
    }

    /// <summary>What a registration came to.</summary>
    public enum Registration
    {
        Created,
        Updated,
        TakenByAnotherTeam,
    }

    public JsonObject? Find(string uid, string teamUid)
    {
        lock (_lock)
        {
            return Owned(uid, teamUid)?["device"]?.DeepClone() as JsonObject;
        }
    }

    /// <summary>
    /// Creates the device, or takes the new name, model and form of a device the team has already; a device of
    /// another team stays as it is.
    /// </summary>
    public (Registration Registration, JsonObject? Device) CreateOrUpdate(string uid, string teamUid, string userUid, string? name, string? model, string? formFactor)
    {
        lock (_lock)
        {
            var now = Api.Replies.Time(DateTime.UtcNow);
            var registration = Registration.Updated;
            if (_devices[uid] is JsonObject known && OwnerOf(known) is { } owner && owner != teamUid)
            {
                return (Registration.TakenByAnotherTeam, null);
            }

            if (_devices[uid] is not JsonObject entry)
            {
                registration = Registration.Created;
                entry = new JsonObject
                {
                    ["device"] = new JsonObject
                    {
                        ["uid"] = uid,
                        ["created_at"] = now,
                        ["updated_at"] = now,
                        ["name"] = name,
                        ["model"] = model,
                        ["form_factor"] = formFactor,
                        ["loaded_unit_uid"] = null,
                        ["last_session_checkin_at"] = null,
                    },
                    ["instructions"] = new JsonArray(),
                    ["team_uid"] = teamUid,
                    ["user_uid"] = userUid,
                };
                _devices[uid] = entry;
            }
            else
            {
                var device = (JsonObject)entry["device"]!;
                device["name"] = name;
                device["model"] = model;
                device["form_factor"] = formFactor;
                device["updated_at"] = now;
                if (OwnerOf(entry) is null)
                {
                    entry["team_uid"] = teamUid;
                    entry["user_uid"] = userUid;
                }
            }

            Save();
            return (registration, (JsonObject)entry["device"]!.DeepClone());
        }
    }

    public JsonObject? Change(string uid, string teamUid, Action<JsonObject> change)
    {
        lock (_lock)
        {
            if (Owned(uid, teamUid)?["device"] is not JsonObject device)
            {
                return null;
            }

            change(device);
            device["updated_at"] = Api.Replies.Time(DateTime.UtcNow);
            Save();
            return (JsonObject)device.DeepClone();
        }
    }

    /// <summary>The instructions not yet consumed, in the order in which they were queued.</summary>
    public JsonArray? Pending(string uid, string teamUid)
    {
        lock (_lock)
        {
            return Owned(uid, teamUid)?["instructions"]?.DeepClone() as JsonArray;
        }
    }

    public JsonObject? Queue(string uid, string type, string? unitUid) =>
        Queue(uid, new JsonObject { ["type"] = type, ["unit_uid"] = unitUid });

    /// <summary>Queues an instruction with the payload given, which may be none, as the device's trainer would.</summary>
    public JsonObject? Queue(string uid, JsonNode? payload)
    {
        lock (_lock)
        {
            if (_devices[uid]?["instructions"] is not JsonArray queue)
            {
                return null;
            }

            var now = Api.Replies.Time(DateTime.UtcNow);
            var instruction = new JsonObject
            {
                ["uid"] = Guid.NewGuid().ToString("D"),
                ["created_at"] = now,
                ["updated_at"] = now,
                ["payload"] = payload,
            };
            queue.Add(instruction);
            Save();
            return (JsonObject)instruction.DeepClone();
        }
    }

    public bool Consume(string uid, string teamUid, IReadOnlySet<string> instructionUids)
    {
        lock (_lock)
        {
            if (Owned(uid, teamUid)?["instructions"] is not JsonArray queue)
            {
                return false;
            }

            foreach (var done in queue.Where(i => instructionUids.Contains((string?)i?["uid"] ?? "")).ToList())
            {
                queue.Remove(done);
            }

            Save();
            return true;
        }
    }

    private static string? OwnerOf(JsonObject entry) => (string?)entry["team_uid"];

    /// <summary>The device's entry when it belongs to the team; none for a device of another team or of none yet.</summary>
    private JsonObject? Owned(string uid, string teamUid) =>
        _devices[uid] is JsonObject entry && OwnerOf(entry) == teamUid ? entry : null;

    private void Save() => StateFile.Write(_path, _devices.ToJsonString());
}
