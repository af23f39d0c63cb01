namespace Corvane.Novara.Utils;

public static class ReflectionUtil
{
    /// <summary>The first class from <paramref name="toCheck"/> upwards that is <paramref name="ofGenericType"/> or made from it; none when none is.</summary>
    public static Type? GetGenericBaseType(Type ofGenericType, Type? toCheck)
    {
        for (var type = toCheck; type is not null && type != typeof(object); type = type.BaseType)
        {
            var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
            if (type == ofGenericType || definition == ofGenericType)
            {
                return type;
            }
        }

        return null;
    }
}
