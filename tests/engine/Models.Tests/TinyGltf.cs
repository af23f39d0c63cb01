/*
 * Holds a one-triangle glTF model as two editable parts, a JSON tree and a byte list, and turns
 * them into file bytes on request. The constructor fills both so that the views and accessors in
 * the tree match the bytes in the list. AddView and AddAccessor extend them and return the index
 * that later JSON refers to. ToGltf and ToGlb add the buffers entry to a clone of the tree, so a
 * test can write, edit and write again.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Engine.Models.Tests;

/// <summary>
/// Writes small glTF files for tests: one triangle over an embedded buffer, which a test then bends into the
/// case it needs through <see cref="Json"/> and <see cref="Buffer"/>.
/// </summary>
internal sealed class TinyGltf
{
    private static readonly float[] TrianglePositions = [0, 0, 0, 1, 0, 0, 0, 1, 0];

    public TinyGltf()
    {
        Buffer.AddRange(TrianglePositions.SelectMany(BitConverter.GetBytes));
        // Three indices take 6 bytes, the length their view declares; the fourth value only pads
        // them to 8, which leaves the buffer at 36 + 8 = 44 bytes, a multiple of four.
        Buffer.AddRange(new ushort[] { 0, 1, 2, 0 }.SelectMany(BitConverter.GetBytes));
        Json = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0) }),
            ["nodes"] = new JsonArray(new JsonObject { ["name"] = "Triangle", ["mesh"] = 0 }),
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = 0 },
                    ["indices"] = 1,
                }),
            }),
            ["accessors"] = new JsonArray(
                new JsonObject { ["bufferView"] = 0, ["componentType"] = 5126, ["count"] = 3, ["type"] = "VEC3", ["min"] = new JsonArray(0, 0, 0), ["max"] = new JsonArray(1, 1, 0) },
                new JsonObject { ["bufferView"] = 1, ["componentType"] = 5123, ["count"] = 3, ["type"] = "SCALAR" }),
            ["bufferViews"] = new JsonArray(
                new JsonObject { ["buffer"] = 0, ["byteOffset"] = 0, ["byteLength"] = 36 },
                new JsonObject { ["buffer"] = 0, ["byteOffset"] = 36, ["byteLength"] = 6 }),
        };
    }

    public JsonObject Json { get; }

    public List<byte> Buffer { get; } = [];

    /// <summary>The length the file claims for its buffer, when it should lie about it.</summary>
    public long? DeclaredBufferLength { get; set; }

    /// <summary>Appends bytes aligned to four and gives them a buffer view; returns the view's index.</summary>
    public int AddView(byte[] bytes)
    {
        while (Buffer.Count % 4 != 0)
        {
            Buffer.Add(0);
        }

        var views = (JsonArray)Json["bufferViews"]!;
        // The offset is the buffer's length after padding but before the new bytes go in, so this
        // has to stay ahead of AddRange. On a fresh instance the first added view starts at 44 and
        // gets index 2.
        views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = Buffer.Count, ["byteLength"] = bytes.Length });
        Buffer.AddRange(bytes);
        return views.Count - 1;
    }

    /// <summary>
    /// The accessor must not already sit in another JSON tree, because a JsonNode can have only one
    /// parent.
    /// </summary>
    public int AddAccessor(JsonObject accessor)
    {
        var accessors = (JsonArray)Json["accessors"]!;
        accessors.Add(accessor);
        return accessors.Count - 1;
    }

    /// <summary>The file as JSON with its buffer embedded.</summary>
    public byte[] ToGltf()
    {
        var json = (JsonObject)Json.DeepClone();
        // The embedded data is the real buffer even when DeclaredBufferLength claims another size,
        // so the two can disagree.
        json["buffers"] = new JsonArray(new JsonObject
        {
            ["byteLength"] = DeclaredBufferLength ?? Buffer.Count,
            ["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String([.. Buffer]),
        });
        return Encoding.UTF8.GetBytes(json.ToJsonString());
    }

    /// <summary>The file as a binary container with its buffer as the data chunk.</summary>
    public byte[] ToGlb()
    {
        var json = (JsonObject)Json.DeepClone();
        json["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = DeclaredBufferLength ?? Buffer.Count });
        var text = Encoding.UTF8.GetBytes(json.ToJsonString());
        // Spaces after the JSON text keep it parseable, which zero bytes would not.
        var jsonChunk = Pad(text, (byte)' ');
        var binChunk = Pad([.. Buffer], 0);
        var output = new List<byte>();
        output.AddRange(BitConverter.GetBytes(0x46546C67u));
        output.AddRange(BitConverter.GetBytes(2u));
        // The total covers the 12-byte header, two 8-byte chunk headers and both chunks at their
        // padded lengths, so padding has to come first.
        output.AddRange(BitConverter.GetBytes((uint)(12 + 8 + jsonChunk.Length + 8 + binChunk.Length)));
        output.AddRange(BitConverter.GetBytes((uint)jsonChunk.Length));
        output.AddRange(BitConverter.GetBytes(0x4E4F534Au));
        output.AddRange(jsonChunk);
        output.AddRange(BitConverter.GetBytes((uint)binChunk.Length));
        output.AddRange(BitConverter.GetBytes(0x004E4942u));
        output.AddRange(binChunk);
        return [.. output];
    }

    /// <summary>
    /// Rounds the length up to a multiple of four and leaves the filler in the tail: 5 bytes become
    /// 8, while 8 stay 8 and 0 stay 0.
    /// </summary>
    private static byte[] Pad(byte[] bytes, byte filler)
    {
        var padded = new byte[(bytes.Length + 3) & ~3];
        Array.Fill(padded, filler);
        bytes.CopyTo(padded, 0);
        return padded;
    }
}
