/*
 * Exercises factories that build objects from runtime arguments: directly, through an installer in
 * a child container, or from a registered node template. Arguments given to Create are injected
 * into the new object or its installer, and an installer binds them again so that the rest of the
 * child container can ask for them. The last test stacks application, scene and unit containers
 * and follows the unit's lifetime down to the destruction of its node.
 */
namespace Corvane.Novara.Engine.Container.Tests;

public sealed class FactoryTests : IDisposable
{
    /// <summary>
    /// Registration and the factory binding must use the same path, since it is the key by which
    /// the template is found.
    /// </summary>
    private const string ContextPath = "Contexts/Unit";

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed record Model(string Name);

    public sealed record Config(bool Preview);

    public interface ICommand
    {
        Model Model { get; }
    }

    /// <summary>
    /// The model comes from the argument of Create, the clock from the container's bindings.
    /// </summary>
    public sealed class Command(Model model, Clock clock) : ICommand
    {
        public Model Model { get; } = model;

        public Clock Clock { get; } = clock;
    }

    /// <summary>
    /// Adds nothing to its base; it gives this factory a type of its own to resolve by, beside
    /// IFactory.
    /// </summary>
    public sealed class CommandFactory : Factory<Model, ICommand>;

    public interface IUnit
    {
        Model Model { get; }

        DiContainer Container { get; }
    }

    public sealed class Unit(Model model, Config config, DiContainer container) : IUnit
    {
        public Model Model { get; } = model;

        public Config Config { get; } = config;

        public DiContainer Container { get; } = container;
    }

    /// <summary>
    /// Its properties must be injected before InstallBindings runs, since that method binds both
    /// values as they are at that moment.
    /// </summary>
    public sealed class UnitInstaller : Installer
    {
        [Inject]
        public Model? Model { get; set; }

        [Inject]
        public Config? Config { get; set; }

        public override void InstallBindings()
        {
            Container.BindInstance(Model!);
            Container.BindInstance(Config!);
            Container.Bind<IUnit>().To<Unit>().AsSingle();
        }
    }

    /// <summary>The component of a unit's root: it is the unit, and the container it lives in is the unit's own.</summary>
    public sealed class UnitContext : NodeComponent, IUnit
    {
        [Inject]
        public Model Model { get; private set; } = null!;

        [Inject]
        public DiContainer Container { get; private set; } = null!;

        public bool InjectedBeforeWake { get; private set; }

        /// <summary>
        /// Model starts as null, so the flag becomes true only if injection came before waking.
        /// </summary>
        protected override void OnWake() => InjectedBeforeWake = Model is not null;
    }

    public sealed class UnitContextInstaller : NodeInstaller
    {
        [Inject]
        public Model? Model { get; set; }

        public override void InstallBindings()
        {
            Container.BindInstance(Model!);
            // Binds the component already on the template's root instead of making a unit, so the
            // factory returns that very component.
            Container.Bind<IUnit>().FromInstance(Node.GetComponent<UnitContext>()!);
            // Eager, so the probe exists without anyone asking for it; its new node ends up under
            // the unit's node.
            Container.Bind<WakeProbe>().FromNewNode().AsSingle().NonLazy();
        }
    }

    [Fact]
    public void A_factory_makes_a_new_object_per_call_with_its_arguments_and_the_bindings()
    {
        var container = new DiContainer();
        container.Bind<Clock>().AsSingle();
        container.BindFactory<Model, ICommand, CommandFactory>().To<Command>();

        var factory = container.Resolve<CommandFactory>();
        var first = (Command)factory.Create(new Model("a"));
        var second = container.Resolve<IFactory<Model, ICommand>>().Create(new Model("b"));

        // Both contracts lead to one factory object; only the products are new with each call.
        Assert.Same(factory, container.Resolve<IFactory<Model, ICommand>>());
        Assert.Equal("a", first.Model.Name);
        Assert.Equal("b", second.Model.Name);
        Assert.Same(container.Resolve<Clock>(), first.Clock);
    }

    [Fact]
    public void A_factory_of_a_child_container_fills_a_new_child_per_call_from_its_installer()
    {
        var scene = new DiContainer();
        scene.BindFactory<Model, Config, IUnit, Factory<Model, Config, IUnit>>().FromChildContainer<UnitInstaller>();

        var factory = scene.Resolve<IFactory<Model, Config, IUnit>>();
        var first = (Unit)factory.Create(new Model("one"), new Config(Preview: true));
        var second = factory.Create(new Model("two"), new Config(Preview: false));

        // Each call opens its own child of the scene, so the two units have different containers
        // with a common parent.
        Assert.Same(scene, first.Container.Parent);
        Assert.NotSame(first.Container, second.Container);
        Assert.True(first.Config.Preview);
        Assert.Equal("two", second.Model.Name);
        // The installer binds IUnit in the child only, so nothing leaks up into the scene.
        Assert.False(scene.HasBinding<IUnit>());
    }

    [Fact]
    public void Three_levels_compose_and_a_unit_container_built_from_a_template_dies_with_its_node()
    {
        // The callback builds a fresh tree per call. The installer looks up UnitContext on its own
        // node, so both components have to sit on the root.
        NodeTemplates.Of(_host.World).Register(ContextPath, parent =>
        {
            var root = new Node("Unit", parent);
            root.AddComponent(new UnitContext());
            root.AddComponent(new UnitContextInstaller());
            return root;
        });
        var application = new DiContainer();
        application.Bind<Clock>().AsSingle();
        application.Build();
        var world = new Node("world");
        var sceneNode = new Node("scene");
        // Passing the application container makes it the parent of the scene's.
        var scene = sceneNode.AddComponent(new ContainerContext()).Build(application);
        scene.BindFactory<Model, IUnit, Factory<Model, IUnit>>().FromChildContainerTemplate(ContextPath).UnderNode(world);

        var unit = (UnitContext)scene.Resolve<Factory<Model, IUnit>>().Create(new Model("workshop"));

        Assert.Same(world, unit.Node.Parent);
        Assert.True(unit.InjectedBeforeWake);
        Assert.Equal("workshop", unit.Model.Name);
        Assert.Same(scene, unit.Container.Parent);
        Assert.Same(application, scene.Parent);
        var probe = unit.Container.Resolve<WakeProbe>();
        Assert.Same(unit.Node, probe.Node.Parent);
        Assert.True(probe.InjectedBeforeWake);
        // The clock is bound two levels up, so the request climbs from unit to scene to
        // application and gets the shared single.
        Assert.Same(application.Resolve<Clock>(), probe.Clock);

        // Destroying the node disposes the unit's container and takes the probe below it along,
        // while the parent scene container lives on.
        unit.Node.Destroy();

        Assert.True(unit.Container.IsDisposed);
        Assert.False(scene.IsDisposed);
        Assert.False(probe.Exists());
    }
}
