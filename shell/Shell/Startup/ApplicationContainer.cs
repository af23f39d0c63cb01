using System.Runtime.CompilerServices;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Shell.Startup;

/// <summary>
/// The outermost container of a world, built on its first access from <see cref="GlobalDependencyInstaller"/>
/// after what the executable binds first (its settings, window and XR runtime). It lives as long as the world.
/// </summary>
public static class ApplicationContainer
{
    private static readonly ConditionalWeakTable<World, DiContainer> Containers = [];

    /// <summary>Ends the world's application container, and every container below it, at the end of a run.</summary>
    public static void DisposeOf(World world)
    {
        if (Containers.TryGetValue(world, out var container))
        {
            Containers.Remove(world);
            container.Dispose();
        }
    }

    public static bool IsBuilt(World world) => Containers.TryGetValue(world, out _);

    /// <summary>The world's application container; the first call builds it, after <paramref name="prebind"/> has bound the executable's own services.</summary>
    public static DiContainer For(World world, Action<DiContainer>? prebind = null)
    {
        if (Containers.TryGetValue(world, out var existing))
        {
            return existing;
        }

        var container = new DiContainer();
        Containers.Add(world, container);
        try
        {
            container.BindInstance(world);
            prebind?.Invoke(container);
            GlobalDependencyInstaller.Install(container);
            container.Build();
        }
        catch
        {
            Containers.Remove(world);
            container.Dispose();
            throw;
        }

        return container;
    }
}
