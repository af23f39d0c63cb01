namespace Corvane.Novara.Multiplayer.Wire;

/// <summary>
/// The tagged value encoding of property values, stream payloads and call arguments: each value is a tag byte and
/// its little-endian body. The service never reads the values; it only checks that a byte string is a run of
/// well-formed values of the known types, so that a reader is never handed something it cannot take apart.
/// </summary>
public static class Values
{
    public const byte Null = 0;
    public const byte Bool = 1;
    public const byte Int = 2;
    public const byte Byte = 3;
    public const byte Float = 4;
    public const byte String = 5;
    public const byte Vector3 = 6;
    public const byte Quaternion = 7;
    public const byte Double = 8;
    public const byte Long = 9;

    /// <summary>Longest string a value may carry, in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 4096;

    /// <summary>Null when <paramref name="data"/> is a run of well-formed values (exactly one when asked), else why not.</summary>
    public static string? Check(ReadOnlySpan<byte> data, bool single = false)
    {
        var count = 0;
        var at = 0;
        while (at < data.Length)
        {
            var tag = data[at++];
            int size;
            switch (tag)
            {
                case Null:
                    size = 0;
                    break;
                case Bool:
                    if (at < data.Length && data[at] > 1)
                    {
                        return $"a bool at byte {at} holds {data[at]}";
                    }

                    size = 1;
                    break;
                case Byte:
                    size = 1;
                    break;
                case Int:
                case Float:
                    size = 4;
                    break;
                case Double:
                case Long:
                    size = 8;
                    break;
                case Vector3:
                    size = 12;
                    break;
                case Quaternion:
                    size = 16;
                    break;
                case String:
                    if (!TryReadLength(data, ref at, out size))
                    {
                        return $"a string at byte {at} has no length";
                    }

                    if (size > MaxStringBytes)
                    {
                        return $"a string of {size} bytes is longer than {MaxStringBytes}";
                    }

                    break;
                default:
                    return $"unknown value type {tag} at byte {at - 1}";
            }

            if (data.Length - at < size)
            {
                return $"the value of type {tag} at byte {at - 1} is cut short";
            }

            if (tag == String && !IsUtf8(data.Slice(at, size)))
            {
                return $"the string at byte {at} is not UTF-8";
            }

            at += size;
            count++;
        }

        return single && count != 1 ? $"{count} values where one was expected" : null;
    }

    private static bool TryReadLength(ReadOnlySpan<byte> data, ref int at, out int length)
    {
        length = 0;
        for (var shift = 0; shift < 32; shift += 7)
        {
            if (at >= data.Length)
            {
                return false;
            }

            var b = data[at++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return length >= 0;
            }
        }

        return false;
    }

    private static bool IsUtf8(ReadOnlySpan<byte> text) => System.Text.Unicode.Utf8.IsValid(text);
}
