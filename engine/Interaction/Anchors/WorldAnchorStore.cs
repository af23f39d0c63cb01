using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>A stored world pose.</summary>
public readonly record struct AnchorPose(Vector3 Position, Quaternion Rotation);

/// <summary>
/// World poses by name, kept in a small JSON file. A missing file is an empty store; an unreadable one is logged
/// and read as empty, so that a broken file never stops the start. Saving writes a new file and then replaces the
/// old one, so a crash mid-way leaves the last good file. Register one with the world for anchors to find it.
/// </summary>
public sealed class WorldAnchorStore(string path)
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    private readonly Dictionary<string, AnchorPose> _poses = new(StringComparer.Ordinal);

    public string Path { get; } = path;

    public IEnumerable<string> Names => _poses.Keys;

    public int Count => _poses.Count;

    /// <summary>Reads the file at <paramref name="path"/> into a new store.</summary>
    public static WorldAnchorStore Open(string path)
    {
        var store = new WorldAnchorStore(path);
        store.Load();
        return store;
    }

    public bool TryGet(string name, out AnchorPose pose) => _poses.TryGetValue(name, out pose);

    public void Set(string name, AnchorPose pose) => _poses[name] = pose;

    public bool Remove(string name) => _poses.Remove(name);

    /// <summary>Replaces what the store holds with the file's anchors.</summary>
    public void Load()
    {
        _poses.Clear();
        if (!File.Exists(Path))
        {
            return;
        }

        try
        {
            var file = JsonSerializer.Deserialize<AnchorFile>(File.ReadAllText(Path), Options);
            foreach (var entry in file?.Anchors ?? [])
            {
                if (string.IsNullOrEmpty(entry.Name) || entry.Position is not [var x, var y, var z] || entry.Rotation is not [var qx, var qy, var qz, var qw])
                {
                    Log.Warning($"World anchors in {Path}: an entry without a name, position or rotation was skipped");
                    continue;
                }

                _poses[entry.Name] = new AnchorPose(new Vector3(x, y, z), MathX.SafeNormalize(new Quaternion(qx, qy, qz, qw)));
            }
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            _poses.Clear();
            Log.Exception(exception, $"World anchors in {Path} could not be read; starting with none");
        }
    }

    public void Save()
    {
        var anchors = _poses
            .OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => new AnchorEntry
            {
                Name = p.Key,
                Position = [p.Value.Position.X, p.Value.Position.Y, p.Value.Position.Z],
                Rotation = [p.Value.Rotation.X, p.Value.Rotation.Y, p.Value.Rotation.Z, p.Value.Rotation.W],
            })
            .ToList();
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var temporary = Path + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(new AnchorFile { Anchors = anchors }, Options));
        File.Move(temporary, Path, overwrite: true);
    }

    private sealed class AnchorFile
    {
        [JsonPropertyName("anchors")]
        public List<AnchorEntry>? Anchors { get; set; }
    }

    private sealed class AnchorEntry
    {
        [JsonPropertyName("name")]
        public string? Name { get; set; }

        [JsonPropertyName("position")]
        public float[]? Position { get; set; }

        [JsonPropertyName("rotation")]
        public float[]? Rotation { get; set; }
    }
}
