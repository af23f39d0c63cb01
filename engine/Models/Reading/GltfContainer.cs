/*
 * Tells a binary model from a plain JSON one by its first four bytes and returns both as one
 * immutable pair of JSON and optional data chunk. Parse is the way in: it hands binary files to
 * ParseBinary, which walks the chunks, and both routes end in ParseJson. Malformed input throws
 * InvalidDataException, whose message GltfImporter passes on.
 */
using System.Buffers.Binary;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Engine.Models.Reading;

/// <summary>
/// A model file taken apart: its JSON, and for a binary file the data chunk that follows it. Nothing here
/// trusts a declared length: every one is checked against the bytes that are really there.
/// </summary>
internal sealed class GltfContainer
{
    private const uint Magic = 0x46546C67;
    private const uint JsonChunk = 0x4E4F534A;
    private const uint BinaryChunk = 0x004E4942;
    private const int HeaderSize = 12;
    private const int ChunkHeaderSize = 8;

    private GltfContainer(JsonObject json, ArraySegment<byte>? binary)
    {
        Json = json;
        Binary = binary;
    }

    public JsonObject Json { get; }

    /// <summary>The binary file's data chunk, which its first buffer without a URI refers to.</summary>
    public ArraySegment<byte>? Binary { get; }

    /// <summary>
    /// Input of fewer than four bytes also goes to the JSON parser, which reports what is wrong
    /// with it.
    /// </summary>
    public static GltfContainer Parse(byte[] bytes)
    {
        if (bytes.Length >= 4 && BinaryPrimitives.ReadUInt32LittleEndian(bytes) == Magic)
        {
            return ParseBinary(bytes);
        }

        return new GltfContainer(ParseJson(bytes), null);
    }

    private static GltfContainer ParseBinary(byte[] bytes)
    {
        if (bytes.Length < HeaderSize + ChunkHeaderSize)
        {
            throw new InvalidDataException($"the binary file is truncated: {bytes.Length} bytes hold no JSON chunk");
        }

        var version = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4));
        if (version != 2)
        {
            throw new InvalidDataException($"the binary file has version {version}; only version 2 is read");
        }

        // The declared length, not the array's, bounds the walk below, so bytes after it are
        // ignored.
        var declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(8));
        if (declared > bytes.Length)
        {
            throw new InvalidDataException($"the binary file is truncated: its header declares {declared} bytes, but it has {bytes.Length}");
        }

        JsonObject? json = null;
        ArraySegment<byte>? binary = null;
        var offset = HeaderSize;
        // A chunk at 12 with length 5 has its data at 20 and the next header at 28, as 5 rounds up
        // to 8. Fewer than 8 bytes left over end the loop.
        while (offset + ChunkHeaderSize <= declared)
        {
            var length = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(offset));
            var type = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(offset + 4));
            var start = offset + ChunkHeaderSize;
            if (length > declared - start)
            {
                throw new InvalidDataException($"the binary file is truncated: a chunk at byte {offset} declares {length} bytes, but only {declared - start} follow");
            }

            // A view into the file's array, not a copy, so that array must stay unchanged while
            // the container is in use.
            var chunk = new ArraySegment<byte>(bytes, start, (int)length);
            // The first chunk of each kind counts; later ones and unknown types are skipped.
            if (type == JsonChunk && json is null)
            {
                json = ParseJson(chunk);
            }
            else if (type == BinaryChunk && binary is null)
            {
                binary = chunk;
            }

            // Chunks are padded to four bytes.
            offset = start + (int)((length + 3) & ~3u);
        }

        return new GltfContainer(json ?? throw new InvalidDataException("the binary file has no JSON chunk"), binary);
    }

    private static JsonObject ParseJson(ReadOnlySpan<byte> utf8)
    {
        // The JSON parser refuses a UTF-8 byte order mark, so it is cut off first.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }

        try
        {
            // A literal null or an array parses but is no object, so both throw here; nesting
            // deeper than 64 raises JsonException and is reported as malformed.
            return JsonNode.Parse(utf8, documentOptions: new JsonDocumentOptions { MaxDepth = 64 }) as JsonObject
                ?? throw new InvalidDataException("the JSON is not an object");
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"the JSON is malformed ({exception.Message})", exception);
        }
    }
}
