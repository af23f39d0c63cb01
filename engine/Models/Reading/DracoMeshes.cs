/*
 * Rewrites the glTF JSON in place. DecodeInto takes each compressed primitive in turn: ViewBytes
 * finds its bytes, the decoder makes a DracoMesh, Check tests that mesh, and Rewrite appends its
 * data to one shared stream and replaces the accessors the primitive names. The buffer for that
 * stream joins the JSON only after the last primitive, and its bytes go back to the caller. Bad
 * input ends in InvalidDataException, possibly with the JSON half rewritten, so the document is of
 * no use after a failure.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;
using Corvane.Novara.Engine.Models.Draco;

namespace Corvane.Novara.Engine.Models.Reading;

/// <summary>
/// Turns compressed primitives into plain ones before the document is parsed: each is decoded, its data
/// written into one new buffer, and its accessors pointed there, so that the rest of the importer reads
/// every primitive alike.
/// </summary>
internal static class DracoMeshes
{
    public const string ExtensionName = "KHR_draco_mesh_compression";

    /// <summary>
    /// AsyncLocal carries the value into tasks started after it is set, so a decode on the thread
    /// pool sees it while unrelated imports running in parallel do not.
    /// </summary>
    private static readonly AsyncLocal<DecodeMesh?> DecoderOverrideSlot = new();

    private const int Float = 5126;
    private const int UnsignedShort = 5123;
    private const int UnsignedInt = 5125;

    /// <summary>
    /// Stands in for DracoDecoder.Decode: attributeIds maps a semantic such as POSITION to its id
    /// in the compressed data, and a DracoException thrown here is reported like the decoder's own.
    /// </summary>
    internal delegate DracoMesh DecodeMesh(ReadOnlySpan<byte> compressed, IReadOnlyDictionary<string, int> attributeIds);

    /// <summary>Replaces the decoder for the imports started from the current flow of execution (tests stand in their own).</summary>
    internal static DecodeMesh? DecoderOverride
    {
        get => DecoderOverrideSlot.Value;
        set => DecoderOverrideSlot.Value = value;
    }

    /// <summary>Decodes every compressed primitive of <paramref name="json"/>; the new buffer's bytes, or null when there were none.</summary>
    public static byte[]? DecodeInto(JsonObject json, IReadOnlyDictionary<string, ArraySegment<byte>> blobs)
    {
        if (json["meshes"] is not JsonArray meshes)
        {
            return null;
        }

        var output = new MemoryStream();
        // A missing array becomes an empty one, so an index into it fails in Index with a message
        // that names the place.
        var buffers = json["buffers"] as JsonArray ?? [];
        var views = json["bufferViews"] as JsonArray ?? [];
        var accessors = json["accessors"] as JsonArray ?? [];
        // The new buffer is appended after the loop, so its index is today's count; adding a
        // buffer inside the loop would make the views already written point at the wrong one.
        var newBuffer = buffers.Count;
        var any = false;
        for (var m = 0; m < meshes.Count; m++)
        {
            if (meshes[m]?["primitives"] is not JsonArray primitives)
            {
                continue;
            }

            for (var p = 0; p < primitives.Count; p++)
            {
                if (primitives[p] is not JsonObject primitive || primitive["extensions"]?[ExtensionName] is not JsonObject draco)
                {
                    continue;
                }

                any = true;
                var where = $"mesh {m} primitive {p}";
                var compressed = ViewBytes(json, buffers, views, Index(draco["bufferView"], views.Count, $"{where}: compressed buffer view"), blobs);
                var ids = new Dictionary<string, int>(StringComparer.Ordinal);
                if (draco["attributes"] is JsonObject attributeIds)
                {
                    foreach (var pair in attributeIds)
                    {
                        // The ids are the file's own numbers, not positions in a list; the
                        // int.MaxValue bound is there to make the cast to int fit.
                        ids[pair.Key] = (int)Index(pair.Value, int.MaxValue, $"{where}: attribute id of {pair.Key}");
                    }
                }

                DracoMesh mesh;
                try
                {
                    mesh = DecoderOverride is { } decode ? decode(compressed, ids) : DracoDecoder.Decode(compressed, ids);
                }
                catch (DracoException exception)
                {
                    // GltfImporter shows an InvalidDataException's message as it is, so the mesh
                    // and primitive are named here.
                    throw new InvalidDataException($"the compressed {where} cannot be decoded: {exception.Message}", exception);
                }

                // Must come before Rewrite, which copies counts and values into the JSON without
                // testing them.
                Check(mesh, where);
                Rewrite(primitive, mesh, accessors, views, newBuffer, output, where);
                var extensions = (JsonObject)primitive["extensions"]!;
                // With the extension gone the primitive reads as a plain one; other extensions on
                // it are kept.
                extensions.Remove(ExtensionName);
                if (extensions.Count == 0)
                {
                    primitive.Remove("extensions");
                }
            }
        }

        if (!any)
        {
            return null;
        }

        // Padding is written before a view and not after the last, so this length is exactly that
        // of the returned array.
        buffers.Add(new JsonObject { ["uri"] = GltfDocument.DecodedMeshesName, ["byteLength"] = output.Length });
        json["buffers"] = buffers;
        json["bufferViews"] = views;
        RemoveName(json, "extensionsRequired");
        RemoveName(json, "extensionsUsed");
        return output.ToArray();
    }

    /// <summary>
    /// With 4 vertices, indices 0 to 3 pass, and a three-component attribute must hold 12 values.
    /// One to four components are what the type names SCALAR to VEC4 can express. The product is
    /// taken as long so that a large vertex count cannot wrap.
    /// </summary>
    private static void Check(DracoMesh mesh, string where)
    {
        foreach (var index in mesh.Indices)
        {
            if (index >= mesh.VertexCount)
            {
                throw new InvalidDataException($"the compressed {where} has index {index} for {mesh.VertexCount} vertices");
            }
        }

        foreach (var pair in mesh.Attributes)
        {
            if (pair.Value.Components is < 1 or > 4 || pair.Value.Values.Length != (long)mesh.VertexCount * pair.Value.Components)
            {
                throw new InvalidDataException($"the compressed {where} decoded {pair.Key} with {pair.Value.Values.Length} values for {mesh.VertexCount} vertices");
            }
        }
    }

    /// <summary>
    /// Each accessor is replaced whole at its own index, so the primitive's references stay valid
    /// and no field of the old entry, such as its component type, survives beside the new data.
    /// Decoded attributes the primitive does not name are left out.
    /// </summary>
    private static void Rewrite(JsonObject primitive, DracoMesh mesh, JsonArray accessors, JsonArray views, int buffer, MemoryStream output, string where)
    {
        if (primitive["indices"] is { } indicesNode)
        {
            var accessor = (int)Index(indicesNode, accessors.Count, $"{where}: indices accessor");
            var view = AppendView(views, buffer, output, w =>
            {
                Span<byte> bytes = stackalloc byte[4];
                foreach (var index in mesh.Indices)
                {
                    BinaryPrimitives.WriteUInt32LittleEndian(bytes, index);
                    w.Write(bytes);
                }
            });
            accessors[accessor] = new JsonObject
            {
                ["bufferView"] = view,
                ["componentType"] = UnsignedInt,
                ["count"] = mesh.Indices.Length,
                ["type"] = "SCALAR",
            };
        }

        if (primitive["attributes"] is not JsonObject attributes)
        {
            return;
        }

        foreach (var (semantic, decoded) in mesh.Attributes)
        {
            if (attributes[semantic] is not { } accessorNode)
            {
                continue;
            }

            var accessor = (int)Index(accessorNode, accessors.Count, $"{where}: {semantic} accessor");
            // glTF joint indices must be unsigned integers, whereas the decoder hands over floats;
            // other attributes stay floats.
            var joints = semantic.StartsWith("JOINTS_", StringComparison.Ordinal);
            var view = AppendView(views, buffer, output, w => WriteValues(w, decoded.Values, joints));
            var entry = new JsonObject
            {
                ["bufferView"] = view,
                ["componentType"] = joints ? UnsignedShort : Float,
                ["count"] = mesh.VertexCount,
                ["type"] = decoded.Components == 1 ? "SCALAR" : $"VEC{decoded.Components}",
            };
            // With no vertices the bounds would keep their starting values, a minimum above the
            // maximum.
            if (!joints && mesh.VertexCount > 0)
            {
                AddBounds(entry, decoded);
            }

            accessors[accessor] = entry;
        }
    }

    private static void WriteValues(Stream w, float[] values, bool asShorts)
    {
        Span<byte> bytes = stackalloc byte[4];
        foreach (var value in values)
        {
            if (asShorts)
            {
                // Rounding comes before the cast, which would cut 2.9999 down to 2 instead of
                // giving 3; clamping turns 70000 into 65535 rather than letting it wrap.
                BinaryPrimitives.WriteUInt16LittleEndian(bytes, (ushort)Math.Clamp(MathF.Round(value), 0, ushort.MaxValue));
                w.Write(bytes[..2]);
            }
            else
            {
                BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
                w.Write(bytes);
            }
        }
    }

    /// <summary>
    /// Values lie vertex by vertex, so i % n is the component: for (1, 5, 0) and (3, 2, 0) the
    /// minimum is (1, 2, 0) and the maximum (3, 5, 0). float.MinValue is the most negative float,
    /// so the first value replaces it.
    /// </summary>
    private static void AddBounds(JsonObject entry, DracoAttribute attribute)
    {
        var n = attribute.Components;
        var min = new float[n];
        var max = new float[n];
        Array.Fill(min, float.MaxValue);
        Array.Fill(max, float.MinValue);
        for (var i = 0; i < attribute.Values.Length; i++)
        {
            min[i % n] = Math.Min(min[i % n], attribute.Values[i]);
            max[i % n] = Math.Max(max[i % n], attribute.Values[i]);
        }

        entry["min"] = new JsonArray([.. min.Select(v => (JsonNode)v)]);
        entry["max"] = new JsonArray([.. max.Select(v => (JsonNode)v)]);
    }

    /// <summary>
    /// Starts each view on a multiple of four, as four-byte components need: after 6 bytes, two
    /// zeros are added and the view starts at 8. The padding belongs to no view. The write callback
    /// runs at once, and the growth of the stream gives the view's length.
    /// </summary>
    private static int AppendView(JsonArray views, int buffer, MemoryStream output, Action<Stream> write)
    {
        while (output.Length % 4 != 0)
        {
            output.WriteByte(0);
        }

        var start = output.Length;
        write(output);
        views.Add(new JsonObject { ["buffer"] = buffer, ["byteOffset"] = start, ["byteLength"] = output.Length - start });
        return views.Count - 1;
    }

    private static ArraySegment<byte> ViewBytes(JsonObject json, JsonArray buffers, JsonArray views, long viewIndex, IReadOnlyDictionary<string, ArraySegment<byte>> blobs)
    {
        var view = views[(int)viewIndex] as JsonObject ?? throw new InvalidDataException($"buffer view {viewIndex} is not an object");
        var bufferIndex = Index(view["buffer"], buffers.Count, $"buffer view {viewIndex}: buffer");
        var buffer = BufferBytes(buffers[(int)bufferIndex] as JsonObject, bufferIndex, blobs);
        var offset = view["byteOffset"] is { } o ? Index(o, long.MaxValue, $"buffer view {viewIndex}: offset") : 0;
        var length = Index(view["byteLength"], long.MaxValue, $"buffer view {viewIndex}: length");
        // Measured against the bytes at hand, not the buffer's declared byteLength: offset 8 with
        // length 20 just fits 28 bytes.
        if (offset + length > buffer.Count)
        {
            throw new InvalidDataException($"buffer view {viewIndex} reaches byte {offset + length} of a buffer of {buffer.Count} bytes");
        }

        return buffer.Slice((int)offset, (int)length);
    }

    private static ArraySegment<byte> BufferBytes(JsonObject? buffer, long index, IReadOnlyDictionary<string, ArraySegment<byte>> blobs)
    {
        // A buffer without a URI is refused, so one backed by a binary chunk must have been given
        // a URI that blobs knows before DecodeInto is called.
        var uri = buffer?["uri"]?.GetValue<string>() ?? throw new InvalidDataException($"buffer {index} has no data");
        if (uri.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
        {
            var comma = uri.IndexOf(',', StringComparison.Ordinal);
            if (comma < 0 || !uri[..comma].EndsWith(";base64", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidDataException($"buffer {index} has a data URI that is not base64");
            }

            return Convert.FromBase64String(uri[(comma + 1)..]);
        }

        return blobs.TryGetValue(uri, out var blob) ? blob : throw new InvalidDataException($"buffer {index} ('{uri}') was not provided");
    }

    /// <summary>
    /// The bound is exclusive: with 3 views, 0 to 2 pass. Offsets and lengths use it too, with
    /// long.MaxValue as the bound, to refuse negative, missing or non-integer values.
    /// </summary>
    private static long Index(JsonNode? node, long count, string what)
    {
        if (node is JsonValue value && value.TryGetValue<long>(out var index) && index >= 0 && index < count)
        {
            return index;
        }

        throw new InvalidDataException($"{what} is {node?.ToJsonString() ?? "missing"}, not an index below {count}");
    }

    private static void RemoveName(JsonObject json, string listName)
    {
        if (json[listName] is not JsonArray list)
        {
            return;
        }

        // Goes backwards so that a removal does not shift entries still to be visited; repeated
        // names are all removed.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is JsonValue v && v.TryGetValue<string>(out var s) && s == ExtensionName)
            {
                list.RemoveAt(i);
            }
        }

        // glTF does not allow an empty extension list, so the property goes with its last name.
        if (list.Count == 0)
        {
            json.Remove(listName);
        }
    }
}
