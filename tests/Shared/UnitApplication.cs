using System.Reflection;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Factories;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Tests.Shared;

/// <summary>
/// The application's side of a unit that a test opens on a headless world as the shell would: a library folder of the
/// test process, and the application services the course runtime and the scene module ask for above the unit.
/// </summary>
internal static class UnitApplication
{
    private static readonly Lock Gate = new();
    private static string? _dataFolder;

    /// <summary>
    /// The persistent data folder of this test process, "{name}-{process id}" in the temporary folder; the first call
    /// points the application there, later ones give the same folder whatever name they bring.
    /// </summary>
    public static string DataFolder(string name)
    {
        lock (Gate)
        {
            if (_dataFolder is null)
            {
                _dataFolder = Path.Combine(Path.GetTempPath(), name + "-" + Environment.ProcessId);
                PathUtil.SetPersistentDataPath(_dataFolder);
            }

            return _dataFolder;
        }
    }

    /// <summary>
    /// Binds fades that end at once, the loading information, the feature packages and the core assemblies: the
    /// abstractions, the course runtime and the scene module, then <paramref name="moreCore"/>.
    /// </summary>
    public static void BindServices(DiContainer app, IFeatureAssemblies packages, params Assembly[] moreCore)
    {
        app.BindInstance<IFadeManager>(new QuietFader());
        app.BindInstance(new LoadingInfo());
        app.BindInstance(packages);
        app.BindInstance(CoreAssemblies.Of([typeof(VisibilityComponent).Assembly, typeof(CoreTraining).Assembly, typeof(Model3dObject).Assembly, .. moreCore]));
    }
}

/// <summary>The feature packages a test loads, as the shell hands them to the document readers and the factories.</summary>
internal sealed class FeaturePackages(params Assembly[] assemblies) : IFeatureAssemblies
{
    public IReadOnlyList<Assembly> AdditionalAssemblies { get; } = assemblies;
}
