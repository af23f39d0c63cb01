/*
 * Tests and removes flags on enums of any width by reinterpreting the value as a 64-bit integer.
 * Both public methods first have RequireFlags refuse an enum without [Flags], then combine what
 * Bits returns; Without also narrows its result back through FromBits. The platform tests and the
 * choice of feature packages rest on these two methods.
 */
using System.Runtime.CompilerServices;

namespace Corvane.Novara.Abstractions.Configuration;

/// <summary>Tests on flag enumerations, on their 64-bit values. Read every frame, so they neither box nor reflect.</summary>
public static class EnumExtension
{
    /// <summary>
    /// One shared bit is enough, so 6 against 4 gives true; a zero on either side gives false.
    /// </summary>
    public static bool HasAnyFlag<T>(this T value, T flags)
        where T : struct, Enum
    {
        RequireFlags<T>();
        return (Bits(value) & Bits(flags)) != 0;
    }

    public static T Without<T>(this T flags, T remove)
        where T : struct, Enum
    {
        RequireFlags<T>();
        return FromBits<T>(Bits(flags) & ~Bits(remove));
    }

    private static void RequireFlags<T>()
        where T : struct, Enum
    {
        if (!FlagsType<T>.IsFlags)
        {
            throw new ArgumentException("The enum type " + typeof(T).Name + " must have the [Flags] attribute.");
        }
    }

    // Sign-extended as the underlying type would convert, so every width compares the same.
    private static long Bits<T>(T value)
        where T : struct, Enum => Unsafe.SizeOf<T>() switch
        {
            1 => Unsafe.As<T, sbyte>(ref value),
            2 => Unsafe.As<T, short>(ref value),
            4 => Unsafe.As<T, int>(ref value),
            _ => Unsafe.As<T, long>(ref value),
        };

    /// <summary>
    /// The cast drops the upper bits that sign extension added, so an int of -2049 comes back
    /// unchanged.
    /// </summary>
    private static T FromBits<T>(long bits)
        where T : struct, Enum
    {
        switch (Unsafe.SizeOf<T>())
        {
            case 1:
                var b = (sbyte)bits;
                return Unsafe.As<sbyte, T>(ref b);
            case 2:
                var s = (short)bits;
                return Unsafe.As<short, T>(ref s);
            case 4:
                var i = (int)bits;
                return Unsafe.As<int, T>(ref i);
            default:
                return Unsafe.As<long, T>(ref bits);
        }
    }

    private static class FlagsType<T>
        where T : struct, Enum
    {
        /// <summary>
        /// Each closed generic type has its own copy of this field, so the reflection runs once per
        /// enum type, not per call.
        /// </summary>
        public static readonly bool IsFlags = typeof(T).IsDefined(typeof(FlagsAttribute), inherit: false);
    }
}
