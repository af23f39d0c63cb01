using System.Reflection;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>
/// Finds the record classes of one family in the core assembly and then in the feature packages, and builds
/// the map from discriminator key to class that a registry answers from. Runs once per registry.
/// </summary>
internal static class ModelTypeScan
{
    public static IEnumerable<Assembly> CoreThen(IFeatureAssemblies? features, params Assembly[] core) =>
        core.Concat(features?.AdditionalAssemblies ?? []).Distinct();

    /// <summary>The concrete classes of the assemblies, in order, that implement <typeparamref name="TContract"/>.</summary>
    public static IEnumerable<Type> ClassesOf<TContract>(IEnumerable<Assembly> assemblies) =>
        assemblies.SelectMany(LoadableTypes)
            .Where(type => type is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false } && typeof(TContract).IsAssignableFrom(type));

    /// <summary>
    /// Maps each class to the key its default instance gives; classes without a key or without a
    /// parameterless constructor are left out. Two classes with one key are a configuration error.
    /// </summary>
    public static Dictionary<TKey, Type> Map<TContract, TKey>(IEnumerable<Type> classes, Func<TContract, TKey?> keyOf)
        where TKey : struct
    {
        var map = new Dictionary<TKey, Type>();
        foreach (var type in classes)
        {
            if (type.GetConstructor(Type.EmptyTypes) is null)
            {
                continue;
            }

            var key = keyOf((TContract)Activator.CreateInstance(type)!);
            if (key is not { } found)
            {
                continue;
            }

            if (!map.TryAdd(found, type))
            {
                throw new InvalidOperationException($"The record classes {map[found].FullName} and {type.FullName} share the key {found}.");
            }
        }

        return map;
    }

    /// <summary>The text of a discriminator: none when the key is missing or null.</summary>
    public static string? TextOf(JObject node, string key) => node.TryGetValue(key, out var token) ? TextOf(token) : null;

    public static string? TextOf(JToken? token) => token switch
    {
        null => null,
        { Type: JTokenType.Null or JTokenType.Undefined } => null,
        JValue { Type: JTokenType.String } value => (string?)value.Value,
        JValue value => Convert.ToString(value.Value, System.Globalization.CultureInfo.InvariantCulture),
        _ => token.ToString(Newtonsoft.Json.Formatting.None),
    };

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.OfType<Type>();
        }
    }
}
