using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.State;

/// <summary>
/// Managed devices under the identifier each one sent, with their queued instructions; kept in
/// "devices.json" of the state folder so that a device stays known across restarts.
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

    public JsonObject? Find(string uid)
    {
        lock (_lock)
        {
            return _devices[uid]?["device"]?.DeepClone() as JsonObject;
        }
    }

    /// <summary>Creates the device, or takes the new name, model and form of a device already known.</summary>
    public JsonObject CreateOrUpdate(string uid, string? name, string? model, string? formFactor)
    {
        lock (_lock)
        {
            var now = Api.Replies.Time(DateTime.UtcNow);
            if (_devices[uid] is not JsonObject entry)
            {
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
            }

            Save();
            return (JsonObject)entry["device"]!.DeepClone();
        }
    }

    public JsonObject? Change(string uid, Action<JsonObject> change)
    {
        lock (_lock)
        {
            if (_devices[uid]?["device"] is not JsonObject device)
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
    public JsonArray? Pending(string uid)
    {
        lock (_lock)
        {
            return _devices[uid]?["instructions"]?.DeepClone() as JsonArray;
        }
    }

    public JsonObject? Queue(string uid, string type, string? unitUid) =>
        Queue(uid, new JsonObject { ["type"] = type, ["unit_uid"] = unitUid });

    /// <summary>Queues an instruction with the payload given, which may be none.</summary>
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

    public bool Consume(string uid, IReadOnlySet<string> instructionUids)
    {
        lock (_lock)
        {
            if (_devices[uid]?["instructions"] is not JsonArray queue)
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

    private void Save() => StateFile.Write(_path, _devices.ToJsonString());
}
