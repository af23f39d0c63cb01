/*
 * Checks installers, which group bindings, both when run directly on a container and when placed
 * as components on a node. The direct tests show that bindings take effect at once, so a later
 * installer can resolve them before Build. The context test collects the installers on a scene
 * node into a child container of the application and injects the components below that node.
 */
namespace Corvane.Novara.Engine.Container.Tests;

public sealed class InstallerTests : IDisposable
{
    /// <summary>
    /// Supplies the engine world that the nodes of the context test live in.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class Settings
    {
        public string Scheme { get; set; } = "novara";
    }

    public sealed class Client(Settings settings)
    {
        public Settings Settings { get; } = settings;
    }

    public sealed class SettingsInstaller : Installer<SettingsInstaller>
    {
        public override void InstallBindings() => Container.Bind<Settings>().AsSingle();
    }

    /// <summary>Resolves, while installing, what the installer before it bound.</summary>
    public sealed class ClientInstaller : Installer<ClientInstaller>
    {
        public string? SchemeSeen { get; private set; }

        public override void InstallBindings()
        {
            // Resolving here creates the single before the container is built, so this installer
            // must run after the one that binds Settings.
            var settings = Container.Resolve<Settings>();
            SchemeSeen = settings.Scheme;
            Container.BindInstance(new Client(settings));
        }
    }

    public sealed class ArgumentInstaller : Installer
    {
        /// <summary>
        /// Filled by injection before InstallBindings runs, which is why that method can use it
        /// without a null check.
        /// </summary>
        [Inject]
        public Settings? Given { get; set; }

        public override void InstallBindings() => Container.BindInstance(Given!);
    }

    public sealed class SceneInstaller : NodeInstaller
    {
        public override void InstallBindings() => Container.Bind<Settings>().AsSingle();
    }

    public sealed class SceneClientInstaller : NodeInstaller
    {
        /// <summary>
        /// Client needs the Settings bound by the other installer on the node; being non-lazy, it
        /// is made during the build without anyone asking for it.
        /// </summary>
        public override void InstallBindings() => Container.Bind<Client>().AsSingle().NonLazy();
    }

    public sealed class UsesClient : NodeComponent
    {
        [Inject]
        public Client? Client { get; set; }
    }

    [Fact]
    public void Installers_resolve_while_installing_what_an_earlier_one_bound()
    {
        var container = new DiContainer();

        SettingsInstaller.Install(container);
        // Changes the instance between the two installers; the client sees "changed" only if it
        // receives this same object and not a fresh one.
        container.Resolve<Settings>().Scheme = "changed";
        ClientInstaller.Install(container);
        container.Build();

        Assert.Equal("changed", container.Resolve<Client>().Settings.Scheme);
    }

    [Fact]
    public void Installers_are_injected_with_the_extra_arguments()
    {
        var container = new DiContainer();
        var given = new Settings();

        container.Install<ArgumentInstaller>(given);

        Assert.Same(given, container.Resolve<Settings>());
    }

    [Fact]
    public void A_context_builds_its_node_container_from_the_installers_on_it_and_injects_the_node()
    {
        var application = new DiContainer();
        var sceneNode = new Node("scene");
        sceneNode.AddComponent(new SceneInstaller());
        sceneNode.AddComponent(new SceneClientInstaller());
        // The component sits on a child node and is added before the build, so a filled Client
        // shows that injection reaches below the context's own node.
        var user = new Node("user", sceneNode).AddComponent(new UsesClient());
        var context = sceneNode.AddComponent(new ContainerContext());

        var scene = context.Build(application);

        Assert.Same(application, scene.Parent);
        Assert.Same(sceneNode, scene.DefaultParent);
        Assert.Same(scene.Resolve<Client>(), user.Client);
        // A context builds once; a second call throws instead of replacing the container.
        Assert.Throws<ContainerException>(() => context.Build(application));
    }
}
