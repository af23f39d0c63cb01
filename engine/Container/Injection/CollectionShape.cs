using System.Collections.Concurrent;

namespace Corvane.Novara.Engine.Container;

/// <summary>
/// Recognises the collection types that a slot may ask for to get every binding of an element contract:
/// arrays, lists and the read-only and enumerable interfaces of both.
/// </summary>
internal static class CollectionShape
{
    private static readonly ConcurrentDictionary<Type, Type?> ElementTypes = new();

    private static readonly Type[] ArrayInterfaces =
    [
        typeof(IEnumerable<>), typeof(IReadOnlyList<>), typeof(IReadOnlyCollection<>), typeof(IList<>), typeof(ICollection<>),
    ];

    /// <summary>The element contract, or null when <paramref name="type"/> is no such collection.</summary>
    public static Type? ElementOf(Type type) => ElementTypes.GetOrAdd(type, static t => Find(t));

    /// <summary>Makes a collection of type <paramref name="type"/> from resolved elements.</summary>
    public static object Create(Type type, Type element, List<object> items)
    {
        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        return type.IsAssignableFrom(array.GetType()) ? array : Activator.CreateInstance(type, array)!;
    }

    private static Type? Find(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return type.GetElementType();
        }

        if (!type.IsGenericType)
        {
            return null;
        }

        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || Array.IndexOf(ArrayInterfaces, definition) >= 0 ? type.GetGenericArguments()[0] : null;
    }
}
