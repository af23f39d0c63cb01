/*
 * Loads a glTF JSON file with its external buffer files and hands out what the decoder tests need
 * from the first primitive of the first mesh. Load reads all the files at once, and nothing
 * changes afterwards. ReadAccessor goes from accessor to buffer view to buffer and unpacks the
 * values, while DracoPrimitive takes its buffer view from the Draco extension. Both get their
 * bytes through BufferView. A required property that is missing surfaces as an exception from the
 * JSON calls.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Corvane.Novara.Engine.Models.Tests.Draco;

/// <summary>
/// Just enough of a glTF reader to feed the decoder and to read the uncompressed twin of a model:
/// buffer views, and accessors of float, byte, short and int components.
/// </summary>
internal sealed class GltfFile
{
    /// <summary>
    /// The componentType codes that ReadAccessor understands; it throws NotSupportedException on
    /// others.
    /// </summary>
    private const int FloatType = 5126;
    private const int UnsignedByteType = 5121;
    private const int UnsignedShortType = 5123;
    private const int UnsignedIntType = 5125;

    private readonly JsonElement _root;
    private readonly byte[][] _buffers;

    private GltfFile(JsonElement root, byte[][] buffers)
    {
        _root = root;
        _buffers = buffers;
    }

    public static GltfFile Load(string path)
    {
        // The root element reads from its JsonDocument, so the document must stay undisposed for
        // as long as this object is used.
        var root = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;
        string folder = Path.GetDirectoryName(path)!;
        // The order must be kept, since buffer views refer to buffers by position. Each buffer
        // needs a uri that names a file relative to the model's folder.
        var buffers = root.GetProperty("buffers").EnumerateArray()
            .Select(buffer => File.ReadAllBytes(Path.Combine(folder, buffer.GetProperty("uri").GetString()!)))
            .ToArray();
        return new GltfFile(root, buffers);
    }

    /// <summary>The first primitive of the first mesh.</summary>
    public JsonElement Primitive => _root.GetProperty("meshes")[0].GetProperty("primitives")[0];

    /// <summary>
    /// Counts the joints of the first skin only; a model without skins has 0.
    /// </summary>
    public int JointCount => _root.TryGetProperty("skins", out var skins) ? skins[0].GetProperty("joints").GetArrayLength() : 0;

    /// <summary>The compressed bytes of the first primitive and the Draco attribute id of each semantic.</summary>
    public (byte[] Compressed, Dictionary<string, int> AttributeIds) DracoPrimitive()
    {
        var extension = Primitive.GetProperty("extensions").GetProperty("KHR_draco_mesh_compression");
        var ids = extension.GetProperty("attributes").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        // Copied to an array because a span cannot be an element of a tuple.
        return (BufferView(extension.GetProperty("bufferView").GetInt32()).ToArray(), ids);
    }

    public int AccessorCount(int accessor) => _root.GetProperty("accessors")[accessor].GetProperty("count").GetInt32();

    public int AttributeAccessor(string semantic) => Primitive.GetProperty("attributes").GetProperty(semantic).GetInt32();

    /// <summary>
    /// The indices pass through float, which holds whole numbers exactly up to 2^24.
    /// </summary>
    public uint[] ReadIndices() => ReadAccessor(Primitive.GetProperty("indices").GetInt32()).Values.Select(v => (uint)v).ToArray();

    /// <summary>Reads an accessor's components as floats, as stored (no normalisation).</summary>
    public (float[] Values, int Components) ReadAccessor(int index)
    {
        var accessor = _root.GetProperty("accessors")[index];
        int components = accessor.GetProperty("type").GetString() switch
        {
            "SCALAR" => 1,
            "VEC2" => 2,
            "VEC3" => 3,
            "VEC4" => 4,
            var other => throw new NotSupportedException(other),
        };
        int componentType = accessor.GetProperty("componentType").GetInt32();
        int componentSize = componentType switch
        {
            FloatType or UnsignedIntType => 4,
            UnsignedShortType => 2,
            UnsignedByteType => 1,
            _ => throw new NotSupportedException(componentType.ToString()),
        };
        int count = accessor.GetProperty("count").GetInt32();
        int viewIndex = accessor.GetProperty("bufferView").GetInt32();
        var view = _root.GetProperty("bufferViews")[viewIndex];
        // Without a byteStride the elements are packed: three floats take 12 bytes. With a stride
        // of 24, component 1 of element 2 starts 2 * 24 + 4 = 52 bytes after the accessor's
        // offset.
        int stride = view.TryGetProperty("byteStride", out var s) ? s.GetInt32() : components * componentSize;
        // Relative to the buffer view, whose own offset BufferView has already applied.
        int offset = accessor.TryGetProperty("byteOffset", out var o) ? o.GetInt32() : 0;
        var bytes = BufferView(viewIndex);

        var values = new float[count * components];
        for (int i = 0; i < count; i++)
        {
            for (int c = 0; c < components; c++)
            {
                // The slice runs to the end of the view, and each reader takes just the bytes it
                // needs from the front. The last arm can only be an unsigned byte, as other types
                // were refused above.
                var at = bytes[(offset + i * stride + c * componentSize)..];
                values[i * components + c] = componentType switch
                {
                    FloatType => BinaryPrimitives.ReadSingleLittleEndian(at),
                    UnsignedIntType => BinaryPrimitives.ReadUInt32LittleEndian(at),
                    UnsignedShortType => BinaryPrimitives.ReadUInt16LittleEndian(at),
                    _ => at[0],
                };
            }
        }

        return (values, components);
    }

    /// <summary>
    /// A window onto the loaded buffer, not a copy; a range outside the buffer throws.
    /// </summary>
    private ReadOnlySpan<byte> BufferView(int index)
    {
        var view = _root.GetProperty("bufferViews")[index];
        int offset = view.TryGetProperty("byteOffset", out var o) ? o.GetInt32() : 0;
        return _buffers[view.GetProperty("buffer").GetInt32()].AsSpan(offset, view.GetProperty("byteLength").GetInt32());
    }
}
