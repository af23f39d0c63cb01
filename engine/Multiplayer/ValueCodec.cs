/*
 * Converts a closed set of .NET values to self-describing bytes and back. ValueCodec creates a
 * fresh ValueWriter or ValueReader for each conversion; the writer dispatches on runtime type and
 * reserves space through Tag, while the reader dispatches on the next tag byte and checks it
 * before taking the body. The tag constants join the two sides, so a new type needs a constant, a
 * case in Write, an arm in Read and a name for error messages. Nothing records how many values
 * follow, so they must be read in the order written. Writer and reader each keep a moving
 * position, so an instance must not be used by two threads at once.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Corvane.Novara.Engine.Multiplayer;

/// <summary>
/// Writes and reads the typed values that properties, streams, call arguments and instantiation data carry: a tag
/// byte and a little-endian body each, so that a byte arrives as a byte and a float as a float.
/// </summary>
public static class ValueCodec
{
    /// <summary>
    /// These numbers are part of the wire format; renumbering one makes bytes from a peer with the
    /// old numbers decode as another type.
    /// </summary>
    internal const byte NullTag = 0;
    internal const byte BoolTag = 1;
    internal const byte IntTag = 2;
    internal const byte ByteTag = 3;
    internal const byte FloatTag = 4;
    internal const byte StringTag = 5;
    internal const byte Vector3Tag = 6;
    internal const byte QuaternionTag = 7;
    internal const byte DoubleTag = 8;
    internal const byte LongTag = 9;

    /// <summary>
    /// Encode(5) gives the five bytes 02 05 00 00 00: the int tag, then the value with its low byte
    /// first.
    /// </summary>
    public static byte[] Encode(object? value)
    {
        var writer = new ValueWriter();
        writer.Write(value);
        return writer.ToArray();
    }

    /// <summary>
    /// Values are laid end to end without count or separator: true followed by null gives 01 01 00.
    /// An empty sequence gives an empty array.
    /// </summary>
    public static byte[] EncodeAll(IEnumerable<object?> values)
    {
        var writer = new ValueWriter();
        foreach (var value in values)
        {
            writer.Write(value);
        }

        return writer.ToArray();
    }

    /// <summary>
    /// Reads just the first value and does not look at bytes after it; an empty array throws
    /// FormatException, since even null takes one byte.
    /// </summary>
    public static object? Decode(byte[] bytes) => new ValueReader(bytes).Read();

    /// <summary>
    /// Ends because each Read either moves forward by at least the tag byte or throws.
    /// </summary>
    public static object?[] DecodeAll(byte[] bytes)
    {
        var reader = new ValueReader(bytes);
        var values = new List<object?>();
        while (!reader.AtEnd)
        {
            values.Add(reader.Read());
        }

        return [.. values];
    }

    /// <summary>
    /// Each value gets its own array, so one property can be decoded or replaced without touching
    /// the others.
    /// </summary>
    internal static Dictionary<string, byte[]> EncodeProperties(IReadOnlyDictionary<string, object?> properties) =>
        properties.ToDictionary(p => p.Key, p => Encode(p.Value));

    internal static Dictionary<string, object?> DecodeProperties(Dictionary<string, byte[]> properties) =>
        properties.ToDictionary(p => p.Key, p => Decode(p.Value));
}

/// <summary>Appends typed values to a growing buffer.</summary>
public sealed class ValueWriter
{
    /// <summary>
    /// Only the first _length bytes are meaningful; the rest may hold leftovers from before a
    /// Clear.
    /// </summary>
    private byte[] _buffer = new byte[64];
    private int _length;

    public int Length => _length;

    public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

    /// <summary>
    /// Keeps the grown buffer for reuse. Arrays already handed out by ToArray are copies and stay
    /// unchanged.
    /// </summary>
    public void Clear() => _length = 0;

    public void Write(object? value)
    {
        switch (value)
        {
            case null:
                Tag(ValueCodec.NullTag, 0);
                break;
            // The pattern variable's static type selects the typed overload; passing value itself
            // would call this method again without end.
            case bool b:
                Write(b);
                break;
            case int i:
                Write(i);
                break;
            case byte b:
                Write(b);
                break;
            case float f:
                Write(f);
                break;
            case string s:
                Write(s);
                break;
            case Vector3 v:
                Write(v);
                break;
            case Quaternion q:
                Write(q);
                break;
            case double d:
                Write(d);
                break;
            case long l:
                Write(l);
                break;
            // A boxed enum does not match the int case, so it needs its own. It is sent as an int
            // and reads back as an int, not as the enum; a value outside the int range throws
            // OverflowException.
            case Enum e:
                Write(Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                // Thrown before anything is appended, so the values already in the buffer stay
                // intact.
                throw new ArgumentException($"A value of type {value.GetType().Name} cannot be sent: only bool, int, byte, float, double, long, string, Vector3, Quaternion and null can.", nameof(value));
        }
    }

    public void Write(bool value) => Tag(ValueCodec.BoolTag, 1)[0] = value ? (byte)1 : (byte)0;

    public void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(Tag(ValueCodec.IntTag, 4), value);

    public void Write(byte value) => Tag(ValueCodec.ByteTag, 1)[0] = value;

    public void Write(float value) => BinaryPrimitives.WriteSingleLittleEndian(Tag(ValueCodec.FloatTag, 4), value);

    public void Write(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Tag(ValueCodec.DoubleTag, 8), value);

    public void Write(long value) => BinaryPrimitives.WriteInt64LittleEndian(Tag(ValueCodec.LongTag, 8), value);

    public void Write(Vector3 value)
    {
        var body = Tag(ValueCodec.Vector3Tag, 12);
        BinaryPrimitives.WriteSingleLittleEndian(body, value.X);
        BinaryPrimitives.WriteSingleLittleEndian(body[4..], value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(body[8..], value.Z);
    }

    public void Write(Quaternion value)
    {
        var body = Tag(ValueCodec.QuaternionTag, 16);
        BinaryPrimitives.WriteSingleLittleEndian(body, value.X);
        BinaryPrimitives.WriteSingleLittleEndian(body[4..], value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(body[8..], value.Z);
        BinaryPrimitives.WriteSingleLittleEndian(body[12..], value.W);
    }

    public void Write(string? value)
    {
        // A null string is written exactly like a null object, and ReadString accepts that tag, so
        // null and "" stay distinct.
        if (value is null)
        {
            Tag(ValueCodec.NullTag, 0);
            return;
        }

        // The prefix counts UTF-8 bytes, not characters; five bytes suffice for it, as a 32-bit
        // number splits into at most five groups of seven bits.
        var count = Encoding.UTF8.GetByteCount(value);
        Span<byte> length = stackalloc byte[5];
        var used = 0;
        var rest = (uint)count;
        // Low seven bits go first, and the high bit marks that more follow: 300 becomes AC 02.
        // Testing at the end makes a zero length still write one byte.
        do
        {
            var b = (byte)(rest & 0x7F);
            rest >>= 7;
            length[used++] = rest != 0 ? (byte)(b | 0x80) : b;
        }
        while (rest != 0);
        var body = Tag(ValueCodec.StringTag, used + count);
        length[..used].CopyTo(body);
        Encoding.UTF8.GetBytes(value, body[used..]);
    }

    /// <summary>
    /// Reserves the tag and body and returns the body for the caller to fill. It must be filled
    /// completely, as it may hold old bytes, and before the next call, as growing replaces the
    /// array.
    /// </summary>
    private Span<byte> Tag(byte tag, int size)
    {
        if (_length + 1 + size > _buffer.Length)
        {
            // Doubling keeps repeated appends cheap; the maximum covers a value larger than that.
            // With 10 bytes used of 64, a 200-byte body needs 211, more than 128.
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + 1 + size));
        }

        _buffer[_length] = tag;
        var body = _buffer.AsSpan(_length + 1, size);
        _length += 1 + size;
        return body;
    }
}

/// <summary>Reads typed values back in the order they were written; asking for another type than the next value has is an error.</summary>
public sealed class ValueReader(byte[] data)
{
    /// <summary>
    /// Between successful reads this is the index of the next value's tag, or the end of the data.
    /// </summary>
    private int _at;

    public bool AtEnd => _at >= data.Length;

    public object? Read()
    {
        // Looks without moving, because the typed readers check the tag again themselves.
        var tag = Peek();
        return tag switch
        {
            ValueCodec.NullTag => Skip<object?>(null),
            ValueCodec.BoolTag => ReadBool(),
            ValueCodec.IntTag => ReadInt(),
            ValueCodec.ByteTag => ReadByte(),
            ValueCodec.FloatTag => ReadFloat(),
            ValueCodec.StringTag => ReadString(),
            ValueCodec.Vector3Tag => ReadVector3(),
            ValueCodec.QuaternionTag => ReadQuaternion(),
            ValueCodec.DoubleTag => ReadDouble(),
            ValueCodec.LongTag => ReadLong(),
            _ => throw new FormatException($"Unknown value type {tag}."),
        };
    }

    public bool ReadBool() => Body(ValueCodec.BoolTag, 1)[0] != 0;

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Body(ValueCodec.IntTag, 4));

    public byte ReadByte() => Body(ValueCodec.ByteTag, 1)[0];

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Body(ValueCodec.FloatTag, 4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Body(ValueCodec.DoubleTag, 8));

    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Body(ValueCodec.LongTag, 8));

    public Vector3 ReadVector3()
    {
        var body = Body(ValueCodec.Vector3Tag, 12);
        return new Vector3(F(body), F(body[4..]), F(body[8..]));
    }

    public Quaternion ReadQuaternion()
    {
        var body = Body(ValueCodec.QuaternionTag, 16);
        return new Quaternion(F(body), F(body[4..]), F(body[8..]), F(body[12..]));
    }

    public string? ReadString()
    {
        // Must come before Expect, which would reject the null tag that the writer uses for a null
        // string.
        if (Peek() == ValueCodec.NullTag)
        {
            _at++;
            return null;
        }

        Expect(ValueCodec.StringTag);
        _at++;
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            // Shifts 0, 7, 14, 21 and 28 allow five length bytes, the most the writer produces; a
            // sixth is refused.
            if (_at >= data.Length || shift > 28)
            {
                throw new FormatException("A string's length is cut short.");
            }

            var b = data[_at++];
            // Reverses the writer's grouping: AC gives 44, then 02 adds 2 << 7 = 256, making 300.
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                break;
            }
        }

        if (data.Length - _at < length)
        {
            throw new FormatException("A string is cut short.");
        }

        var text = Encoding.UTF8.GetString(data, _at, length);
        _at += length;
        return text;
    }

    private static float F(ReadOnlySpan<byte> bytes) => BinaryPrimitives.ReadSingleLittleEndian(bytes);

    private byte Peek() => _at < data.Length ? data[_at] : throw new FormatException("No more values to read.");

    private void Expect(byte tag)
    {
        var found = Peek();
        if (found != tag)
        {
            throw new FormatException($"The next value is of type {Name(found)}, not {Name(tag)}.");
        }
    }

    /// <summary>
    /// Checks tag and size before moving, so after a failure the position is unchanged and another
    /// type can be tried. An int needs five bytes left, one for the tag and four for the body. The
    /// span views the input array rather than copying it.
    /// </summary>
    private ReadOnlySpan<byte> Body(byte tag, int size)
    {
        Expect(tag);
        if (data.Length - _at - 1 < size)
        {
            throw new FormatException($"A value of type {Name(tag)} is cut short.");
        }

        var body = data.AsSpan(_at + 1, size);
        _at += 1 + size;
        return body;
    }

    /// <summary>
    /// Steps over a tag that has no body; returning the value lets this serve as a switch arm.
    /// </summary>
    private T Skip<T>(T value)
    {
        _at++;
        return value;
    }

    /// <summary>
    /// Used only for error text; an unknown tag shows as its number, such as #12, instead of
    /// throwing here.
    /// </summary>
    private static string Name(byte tag) => tag switch
    {
        ValueCodec.NullTag => "null",
        ValueCodec.BoolTag => "bool",
        ValueCodec.IntTag => "int",
        ValueCodec.ByteTag => "byte",
        ValueCodec.FloatTag => "float",
        ValueCodec.StringTag => "string",
        ValueCodec.Vector3Tag => "Vector3",
        ValueCodec.QuaternionTag => "Quaternion",
        ValueCodec.DoubleTag => "double",
        ValueCodec.LongTag => "long",
        _ => $"#{tag}",
    };
}
