using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Factories;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Scene.Tests.Samples;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Placeholder;
using Corvane.Novara.Variables;

namespace Corvane.Novara.Benchmarks.Shared;

/// <summary>
/// The workshop as a learner's machine opens it, headless: its models from the sample's files, the particle styles
/// as bare templates, the overlays on a stack, and the networking package's kinds among the unit's factories.
/// </summary>
internal static class WorkshopUnit
{
    private static readonly FeaturePackages Packages = new(typeof(VariablesGlobalModuleInstaller).Assembly, typeof(NetworkObject).Assembly);

    /// <param name="snackbar">The unit's snackbar; null for a peer, whose session binds its own.</param>
    public static SceneUnit Open(string document, RecordingPresenter? snackbar) => new(document, install: container =>
    {
        var templates = NodeTemplates.Of(World.Current);
        SceneObjectTemplates.Register(templates);
        PlaceholderTemplates.Register(templates);
        container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
        container.BindInstance<INovaraUser>(new TestUser("Ada", "Byron", null, null));
        container.Bind<IPresenter>().WithId(IPresenterDefinitions.Overlay).FromInstance(new StackPresenter());
        if (snackbar is not null)
        {
            container.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).FromInstance(snackbar);
        }
    }, installApp: app =>
    {
        app.BindInstance<IPrefabIndex>(ParticleTemplates.Instance);
        app.BindInstance<IAssetBundleLoader>(ParticleTemplates.Instance);
        app.Rebind<IFeatureAssemblies>().FromInstance(Packages);
        // The kinds of the product alone: the doubles compiled into this program must not stand in for real ones.
        app.Rebind<CoreAssemblies>().FromInstance(CoreAssemblies.Of(typeof(VisibilityComponent).Assembly, typeof(CoreTraining).Assembly, typeof(Model3dObject).Assembly));
    });
}
