namespace Corvane.Novara.Abstractions.Configuration;

/// <summary>Tests on flag enumerations, on their 64-bit values.</summary>
public static class EnumExtension
{
    public static bool HasAnyFlag<T>(this T value, T flags)
        where T : struct, Enum
    {
        RequireFlags<T>();
        return (Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) & Convert.ToInt64(flags, System.Globalization.CultureInfo.InvariantCulture)) != 0;
    }

    public static T Without<T>(this T flags, T remove)
        where T : struct, Enum
    {
        RequireFlags<T>();
        var bits = Convert.ToInt64(flags, System.Globalization.CultureInfo.InvariantCulture) & ~Convert.ToInt64(remove, System.Globalization.CultureInfo.InvariantCulture);
        return (T)Enum.ToObject(typeof(T), bits);
    }

    private static void RequireFlags<T>()
        where T : struct, Enum
    {
        if (!typeof(T).IsDefined(typeof(FlagsAttribute), inherit: false))
        {
            throw new ArgumentException("The enum type " + typeof(T).Name + " must have the [Flags] attribute.");
        }
    }
}
