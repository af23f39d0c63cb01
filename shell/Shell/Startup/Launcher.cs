using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Containers;
using Corvane.Novara.Shell.Loading;

namespace Corvane.Novara.Shell.Startup;

/// <summary>
/// Takes a chosen platform configuration to a running application: binds the backend client's kind, loads the
/// start scene, builds the scene's container and runs the application loader. Lives for one launch.
/// </summary>
public sealed class Launcher(AppConfig config, DiContainer container, StartParameters parameters)
{
    public AppConfig Config { get; } = config;

    public DiContainer Container { get; } = container;

    public StartParameters Parameters { get; } = parameters;

    /// <summary>The scene container once it is built.</summary>
    public DiContainer? SceneContainer { get; private set; }

    /// <summary>The loader that runs, once it is chosen.</summary>
    public IAppLoader? AppLoader { get; private set; }

    /// <summary>Completes when the application loader's load has; its caller reports a failure.</summary>
    public async Task LaunchWithConfiguration(Configuration configuration)
    {
        // The backend client is made on its first resolve, which reads this; nothing resolves it before.
        Container.Bind<NovaraSdkType>().FromInstance(configuration.NovaraSdkType).AsSingle();
        var world = Container.World ?? World.Current;
        var scene = await world.Scenes.LoadAsync(configuration.StartScene);
        await OnStartSceneLoaded(scene, configuration);
    }

    /// <summary>The candidate loader classes: this assembly first, then the feature packages, each in its own type order.</summary>
    public List<Type> AppLoaderTypes()
    {
        var types = new List<Type>();
        FindAppLoaders(typeof(Launcher).Assembly, types);
        foreach (var assembly in Config.AdditionalAssemblies)
        {
            FindAppLoaders(assembly, types);
        }

        return types;
    }

    public static void FindAppLoaders(System.Reflection.Assembly assembly, List<Type> into)
    {
        foreach (var type in ModuleDiscovery.TypesOf(assembly))
        {
            if (typeof(IAppLoader).IsAssignableFrom(type) && type is { IsAbstract: false, IsInterface: false })
            {
                into.Add(type);
            }
        }
    }

    /// <summary>The loader whose class name contains the configuration's text, ignoring case; the default loader otherwise.</summary>
    public IAppLoader AppLoaderForConfiguration(Configuration configuration, DiContainer sceneContainer) =>
        (IAppLoader)sceneContainer.Instantiate(AppLoaderTypeFor(configuration));

    public Type AppLoaderTypeFor(Configuration configuration) =>
        string.IsNullOrEmpty(configuration.CustomAppLoader)
            ? typeof(DefaultAppLoader)
            : AppLoaderTypes().FirstOrDefault(t => t.Name.Contains(configuration.CustomAppLoader, StringComparison.OrdinalIgnoreCase)) ?? typeof(DefaultAppLoader);

    /// <summary>The scene's container: the first root node that carries one.</summary>
    public static ContainerContext? SceneContextOf(Engine.Scene scene) =>
        scene.Roots.Select(node => node.GetComponent<ContainerContext>()).FirstOrDefault(context => context is not null);

    private async Task OnStartSceneLoaded(Engine.Scene scene, Configuration configuration)
    {
        if (Parameters.IsFullscreenMode)
        {
            Container.TryResolve<IAppWindow>()?.SetFullScreenWindow();
        }

        var context = SceneContextOf(scene)
            ?? throw new StartupException($"The start scene \"{scene.Name}\" has no scene container on any of its root nodes.");
        SceneContainer = context.Build(Container);

        // Building the container takes a few tenths of a second: the curtain's spinner turns once before the tasks.
        await Frames.NextFrame();
        AppLoader = AppLoaderForConfiguration(configuration, SceneContainer);
        await AppLoader.Load();
    }
}
