using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;

namespace Corvane.Novara.Engine.Models.Reading;

/// <summary>
/// A model read and checked: the parsed document, with compressed meshes already decoded into plain buffers,
/// and what the document keeps only in its extras (blend-shape names).
/// </summary>
internal sealed class GltfDocument
{
    /// <summary>Names under which the buffers without a file of their own are handed to the parser.</summary>
    internal const string BinaryChunkName = "novara-binary-chunk.bin";

    internal const string DecodedMeshesName = "novara-decoded-meshes.bin";

    private static readonly HashSet<string> SupportedRequiredExtensions = new(StringComparer.Ordinal)
    {
        DracoMeshes.ExtensionName,
        "KHR_mesh_quantization",
        "KHR_texture_transform",
        "KHR_materials_unlit",
        "KHR_lights_punctual",
        "KHR_materials_emissive_strength",
    };

    private GltfDocument(ModelRoot model, string[]?[] targetNames)
    {
        Model = model;
        TargetNames = targetNames;
    }

    public ModelRoot Model { get; }

    /// <summary>For each mesh, the names of its morph targets as the file gives them, or null.</summary>
    public string[]?[] TargetNames { get; }

    /// <summary>Fails for an extension the file cannot be read without and that the importer does not know.</summary>
    public static void CheckRequiredExtensions(JsonObject json)
    {
        if (json["extensionsRequired"] is not JsonArray required)
        {
            return;
        }

        foreach (var entry in required)
        {
            var name = entry?.GetValueKind() == System.Text.Json.JsonValueKind.String ? entry.GetValue<string>() : null;
            if (name is null || !SupportedRequiredExtensions.Contains(name))
            {
                throw new InvalidDataException($"it requires the extension '{name}', which is not supported");
            }
        }
    }

    /// <summary>The URIs of buffers and images that are files (not data embedded in the URI).</summary>
    public static List<string> ExternalUris(GltfContainer container)
    {
        var uris = new List<string>();
        Collect(container.Json["buffers"]);
        Collect(container.Json["images"]);
        return uris;

        void Collect(JsonNode? list)
        {
            if (list is not JsonArray array)
            {
                return;
            }

            foreach (var item in array)
            {
                if (item is JsonObject entry && entry["uri"] is JsonValue value && value.TryGetValue<string>(out var uri) &&
                    !uri.StartsWith("data:", StringComparison.OrdinalIgnoreCase) && !uris.Contains(uri))
                {
                    uris.Add(uri);
                }
            }
        }
    }

    /// <summary>Decodes compressed meshes and parses the document. Runs on the thread pool.</summary>
    public static GltfDocument Read(GltfContainer container, IReadOnlyDictionary<string, byte[]> files)
    {
        var json = container.Json;
        var blobs = new Dictionary<string, ArraySegment<byte>>(StringComparer.Ordinal);
        foreach (var pair in files)
        {
            blobs[pair.Key] = pair.Value;
            blobs.TryAdd(Uri.UnescapeDataString(pair.Key), pair.Value);
        }

        if (container.Binary is { } binary)
        {
            AttachBinaryChunk(json, binary, blobs);
        }

        var decoded = DracoMeshes.DecodeInto(json, blobs);
        if (decoded is not null)
        {
            blobs[DecodedMeshesName] = decoded;
        }

        var targetNames = ReadTargetNames(json);
        var context = ReadContext.Create(name => blobs.TryGetValue(name, out var blob)
            ? blob
            : throw new FileNotFoundException($"the file '{name}' was not provided"));
        context.Validation = ValidationMode.TryFix;
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json.ToJsonString()));
        var model = context.ReadTextSchema2(stream);
        return new GltfDocument(model, targetNames);
    }

    private static void AttachBinaryChunk(JsonObject json, ArraySegment<byte> binary, Dictionary<string, ArraySegment<byte>> blobs)
    {
        if (json["buffers"] is JsonArray buffers && buffers.Count > 0 && buffers[0] is JsonObject first && first["uri"] is null)
        {
            first["uri"] = BinaryChunkName;
            blobs[BinaryChunkName] = binary;
        }
    }

    private static string[]?[] ReadTargetNames(JsonObject json)
    {
        if (json["meshes"] is not JsonArray meshes)
        {
            return [];
        }

        var names = new string[]?[meshes.Count];
        for (var i = 0; i < meshes.Count; i++)
        {
            if (meshes[i]?["extras"]?["targetNames"] is JsonArray list)
            {
                names[i] = [.. list.Select(n => n?.GetValueKind() == System.Text.Json.JsonValueKind.String ? n.GetValue<string>() : string.Empty)];
            }
        }

        return names;
    }
}
