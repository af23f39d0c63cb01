using System.Collections.Concurrent;
using System.Reflection;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>
/// The packages the factories search, in order: the core assembly's projects, then the loaded feature
/// packages. The classes of an assembly are read once per process, since every unit asks again.
/// </summary>
internal static class EntityClassSearch
{
    private static readonly ConcurrentDictionary<Assembly, Type[]> ClassesByAssembly = new();

    public static IReadOnlyList<Assembly> PackagesFor(CoreAssemblies? core, IFeatureAssemblies? features, AppConfig? config)
    {
        var packages = new List<Assembly>();
        foreach (var assembly in (core ?? CoreAssemblies.RuntimeOnly).Assemblies.Concat((features ?? config)?.AdditionalAssemblies ?? []))
        {
            if (!packages.Contains(assembly))
            {
                packages.Add(assembly);
            }
        }

        return packages;
    }

    public static Type[] ClassesOf(Assembly assembly) => ClassesByAssembly.GetOrAdd(assembly, static package =>
    {
        try
        {
            return [.. package.GetTypes().Where(type => type.IsClass)];
        }
        catch (ReflectionTypeLoadException partial)
        {
            return [.. partial.Types.OfType<Type>().Where(type => type.IsClass)];
        }
    });
}
