using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>A map from the underscore case of "type" to record class, with a fallback class for what it lacks.</summary>
internal sealed class TypeRegistry(Dictionary<TypeKey, Type> map, Type fallback, string warning)
{
    public IReadOnlyDictionary<TypeKey, Type> Map => map;

    public Type ClassFor(string? type)
    {
        if (StringExtension.ToUnderscoreCase(type) is { } key && map.TryGetValue(new TypeKey(key), out var found))
        {
            return found;
        }

        Log.Warning(warning + type);
        return fallback;
    }

    public static TypeKey? KeyOf(string? type) => StringExtension.ToUnderscoreCase(type) is { } key ? new TypeKey(key) : null;
}
