using System.Collections.Concurrent;
using System.Reflection;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Shell.Containers;

/// <summary>
/// Finds the module installers of an assembly, in the assembly's type order, and runs them through a container:
/// the global ones for the scene container, the per-unit ones, filtered by their condition, for a unit container.
/// An assembly's installer classes are looked up once for the process (every unit asks again for the same ones),
/// and can be looked up ahead, off the main thread, while the first screens show.
/// </summary>
public static class ModuleDiscovery
{
    public const string FailedModuleMessage = "Caught exception installing module: ";

    private static readonly ConcurrentDictionary<(Assembly Assembly, Type Base), Type[]> Installers = new();

    /// <summary>
    /// The types of an assembly in the order of their full names; the loadable ones only, should some fail to load.
    /// The compiler lays types out in the order it was handed the files, which differs between machines: the name
    /// order is the same everywhere, and puts the core's own composition (its "Containers") before its features.
    /// </summary>
    public static Type[] TypesOf(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            types = [.. exception.Types.OfType<Type>()];
        }

        Array.Sort(types, (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        return types;
    }

    /// <summary>Whether the type's chain of base classes holds a constructed instance of <paramref name="genericBase"/>.</summary>
    public static bool DerivesFromConstructed(Type type, Type genericBase)
    {
        for (var current = type; current is not null; current = current.BaseType)
        {
            if (current.IsGenericType && current.GetGenericTypeDefinition() == genericBase)
            {
                return !current.IsGenericTypeDefinition;
            }
        }

        return false;
    }

    /// <summary>
    /// The concrete classes of the assembly that derive from a constructed <paramref name="genericBase"/>, in type
    /// order. Reading every type of an assembly takes tens of milliseconds the first time; this is done once.
    /// </summary>
    public static IReadOnlyList<Type> InstallerTypes(Assembly assembly, Type genericBase) =>
        Installers.GetOrAdd((assembly, genericBase), static key =>
            [.. TypesOf(key.Assembly).Where(type => !type.IsAbstract && DerivesFromConstructed(type, key.Base))]);

    /// <summary>Looks up the global and per-unit installers of these assemblies, so that the containers find them ready; any thread.</summary>
    public static void Prepare(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            _ = InstallerTypes(assembly, typeof(GlobalModuleInstaller<>));
            _ = InstallerTypes(assembly, typeof(TrainingModuleInstaller<>));
        }
    }

    public static void InstallGlobalModules(Assembly assembly, DiContainer container)
    {
        foreach (var type in InstallerTypes(assembly, typeof(GlobalModuleInstaller<>)))
        {
            container.Install(type);
        }
    }

    /// <summary>Runs the unit installers whose mark, if any, admits the way the unit is opened.</summary>
    public static void InstallTrainingModules(Assembly assembly, DiContainer container, ITrainingConfig? config)
    {
        foreach (var type in InstallerTypes(assembly, typeof(TrainingModuleInstaller<>)))
        {
            var mark = type.GetCustomAttributes<ConditionalTrainingModuleInstallAttribute>(inherit: true).FirstOrDefault();
            if (mark is null || mark.ShouldInstallModuleForTrainingWithConfig(config))
            {
                container.Install(type);
            }
        }
    }

    /// <summary>
    /// The core assemblies first, where an error ends the build; then each feature package inside its own guard, so
    /// that a failing package is logged, its remaining installers are skipped and the others still install.
    /// </summary>
    public static void InstallAll(IEnumerable<Assembly> core, IEnumerable<Assembly> packages, Action<Assembly> install)
    {
        var coreList = core.ToList();
        foreach (var assembly in coreList)
        {
            install(assembly);
        }

        foreach (var assembly in packages)
        {
            if (coreList.Contains(assembly))
            {
                continue;
            }

            try
            {
                install(assembly);
            }
            catch (Exception exception)
            {
                Log.Error(FailedModuleMessage + exception);
            }
        }
    }
}
