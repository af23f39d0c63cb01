/*
 * Walks the buffers and then the accessors of the parsed JSON, and throws InvalidDataException at
 * the first figure that cannot hold. Check drives it: Number reads each declared figure, and
 * ElementSize gives the bytes of one element, so that an accessor's reach can be compared with its
 * view's length. Nothing is stored or changed. GltfImporter runs it right after parsing, before
 * the model's files are fetched and the plan is built.
 */
using System.Text.Json.Nodes;

namespace Corvane.Novara.Engine.Models.Reading;

/// <summary>
/// Checks the sizes and counts a file declares before anything is allocated for them: a buffer larger than can
/// be held, a binary buffer longer than its chunk, an accessor that reaches past its buffer view.
/// </summary>
internal static class DeclaredSizes
{
    public static void Check(GltfContainer container)
    {
        var json = container.Json;
        var buffers = json["buffers"] as JsonArray ?? [];
        for (var i = 0; i < buffers.Count; i++)
        {
            var length = Number(buffers[i]?["byteLength"], $"buffer {i}: byte length");
            if (length > int.MaxValue)
            {
                throw new InvalidDataException($"buffer {i} declares {length} bytes, more than one buffer may hold");
            }

            // Buffer 0 is backed by the binary chunk when it has no URI. The chunk may be longer
            // than the buffer, since chunks are padded, so just the opposite is refused.
            if (i == 0 && buffers[i]?["uri"] is null && container.Binary is { } binary && length > binary.Count)
            {
                throw new InvalidDataException($"buffer 0 declares {length} bytes, but the binary chunk holds {binary.Count}");
            }
        }

        var views = json["bufferViews"] as JsonArray ?? [];
        var accessors = json["accessors"] as JsonArray ?? [];
        for (var i = 0; i < accessors.Count; i++)
        {
            if (accessors[i] is not JsonObject accessor)
            {
                continue;
            }

            var count = Number(accessor["count"], $"accessor {i}: count");
            if (count is < 1 or > int.MaxValue)
            {
                throw new InvalidDataException($"accessor {i} declares {count} elements");
            }

            // Without a view, or with a type ElementSize does not know, there is no reach to
            // compute; such an accessor has only its count checked.
            if (accessor["bufferView"] is not { } viewNode || ElementSize(accessor) is not { } element)
            {
                continue;
            }

            var viewIndex = Number(viewNode, $"accessor {i}: buffer view");
            if (viewIndex >= views.Count)
            {
                throw new InvalidDataException($"accessor {i} refers to buffer view {viewIndex} of {views.Count}");
            }

            var view = views[(int)viewIndex];
            var viewLength = Number(view?["byteLength"], $"buffer view {viewIndex}: byte length");
            var stride = view?["byteStride"] is { } s ? Number(s, $"buffer view {viewIndex}: stride") : element;
            var offset = accessor["byteOffset"] is { } o ? Number(o, $"accessor {i}: offset") : 0;
            // The last element needs its own bytes but not a full stride: three elements of 12
            // bytes at stride 16 and offset 4 need 4 + 16 * 2 + 12 = 48. A stride below the
            // element size counts as the element size.
            var needed = offset + (Math.Max(stride, element) * (count - 1)) + element;
            if (needed > viewLength)
            {
                throw new InvalidDataException($"accessor {i} declares {count} elements, which need {needed} bytes, but its buffer view has {viewLength}");
            }
        }
    }

    private static long? ElementSize(JsonObject accessor)
    {
        var component = accessor["componentType"] is JsonValue c && c.TryGetValue<int>(out var type) ? type switch
        {
            5120 or 5121 => 1,
            5122 or 5123 => 2,
            5125 or 5126 => 4,
            _ => 0,
        } : 0;
        var components = accessor["type"] is JsonValue t && t.TryGetValue<string>(out var name) ? name switch
        {
            "SCALAR" => 1,
            "VEC2" => 2,
            "VEC3" => 3,
            "VEC4" => 4,
            "MAT2" => 4,
            "MAT3" => 9,
            "MAT4" => 16,
            _ => 0,
        } : 0;

        // Matrix columns are padded to four bytes, which only matters for the narrow types; the parser checks those.
        return component == 0 || components == 0 ? null : (long)component * components;
    }

    /// <summary>
    /// Reads through double, so 3.0 passes as 3, while 2.5, -1, a string or a missing node throws
    /// with the place named by what.
    /// </summary>
    private static long Number(JsonNode? node, string what)
    {
        if (node is JsonValue value && value.TryGetValue<double>(out var number) && number >= 0 && number <= long.MaxValue && Math.Floor(number) == number)
        {
            return (long)number;
        }

        throw new InvalidDataException($"{what} is {node?.ToJsonString() ?? "missing"}, not a whole number of at least 0");
    }
}
