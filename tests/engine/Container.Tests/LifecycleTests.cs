/*
 * Follows the objects a container makes from creation through initialisation and ticking to
 * disposal. Services write each step into one journal list that all containers of a test share, so
 * a test can compare the exact order across parent and child. The host supplies frames, which
 * drive ticking and the destruction of nodes.
 */
namespace Corvane.Novara.Engine.Container.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Wraps the list in a class of its own so that it can be bound and injected without binding a
    /// bare list of strings.
    /// </summary>
    public sealed class Journal(List<string> lines)
    {
        public void Write(string line) => lines.Add(line);
    }

    public sealed class Service : IInitializable, ITickable, IDisposable
    {
        private readonly Journal _journal;
        private readonly string _name;

        public Service(Journal journal, string name)
        {
            _journal = journal;
            _name = name;
            // Written during construction, so the journal shows when the container made the
            // service, apart from when it initialised it.
            journal.Write($"make {name}");
        }

        public int Ticks { get; private set; }

        public void Initialize() => _journal.Write($"initialize {_name}");

        public void Tick() => Ticks++;

        public void Dispose() => _journal.Write($"dispose {_name}");
    }

    /// <summary>
    /// Creates a child if a parent is given and a root container otherwise. Each level binds its
    /// own Journal object, but they all write to the same list.
    /// </summary>
    private DiContainer NewContainer(DiContainer? parent = null, Node? node = null)
    {
        var container = parent?.CreateChild(node) ?? new DiContainer(node);
        container.BindInstance(new Journal(_journal));
        return container;
    }

    [Fact]
    public void Initialise_runs_once_all_eager_singles_exist_for_what_was_made_before_and_at_once_after()
    {
        var container = NewContainer();
        container.Bind<Service>().WithArguments("early").AsSingle();
        // Bound only as IDisposable, yet "initialize eager" is expected: the container looks at
        // the made object and not at the contract it was bound under.
        container.Bind<IDisposable>().To<Service>().WithArguments("eager").AsSingle().NonLazy();
        // Makes the service before the build; its initialisation has to wait until Build has also
        // made the eager one.
        container.Resolve<Service>();

        container.Build();
        container.Instantiate<Service>("late");

        Assert.Equal(["make early", "make eager", "initialize early", "initialize eager", "make late", "initialize late"], _journal);
    }

    [Fact]
    public void Tickables_tick_in_the_update_phase_until_their_container_is_disposed()
    {
        var container = NewContainer();
        container.Build();
        // Instantiated without a binding, which is enough for the container to tick it: three
        // frames count, and the two after disposal do not.
        var service = container.Instantiate<Service>("ticking");

        _host.RunFrames(3);
        container.Dispose();
        _host.RunFrames(2);

        Assert.Equal(3, service.Ticks);
    }

    [Fact]
    public void Disposing_disposes_children_first_then_what_the_container_made_in_reverse_order()
    {
        var scene = NewContainer();
        scene.Bind<Service>().WithArguments("bound").AsSingle().NonLazy();
        scene.Build();
        var unit = NewContainer(scene);
        unit.Instantiate<Service>("unit");
        scene.Instantiate<Service>("made later");
        var given = new Service(new Journal(_journal), "given");
        // The container did not make this instance, so it leaves it alone: "dispose given" must
        // not appear in the journal.
        scene.Bind<IDisposable>().FromInstance(given);
        // Drops the lines about making and initialising so that only disposal is compared.
        _journal.Clear();

        scene.Dispose();
        // The second call must add nothing to the journal.
        scene.Dispose();

        Assert.Equal(["dispose unit", "dispose made later", "dispose bound"], _journal);
        Assert.True(unit.IsDisposed);
        Assert.Throws<ContainerException>(() => scene.Resolve<Journal>());
    }

    [Fact]
    public void A_child_container_tied_to_a_node_dies_with_it_and_takes_its_nodes_along()
    {
        var scene = NewContainer();
        var unitRoot = new Node("unit");
        var elsewhere = new Node("world");
        var unit = NewContainer(scene, unitRoot);
        unit.DisposeWith(unitRoot);
        unit.Instantiate<Service>("unit service");
        // Placed under a node outside unitRoot, so destroying unitRoot alone would not remove it;
        // it goes because its container does.
        var outside = unit.CreateNode("placed outside", elsewhere);
        _journal.Clear();

        unitRoot.Destroy();
        _host.Step();

        Assert.True(unit.IsDisposed);
        Assert.Equal(["dispose unit service"], _journal);
        Assert.False(outside.Exists());
        Assert.False(scene.IsDisposed);
    }

    /// <summary>
    /// Covers a node that never woke, where cleanup that relied on a waking component would be
    /// missed. The container is disposed as soon as Destroy returns, without a further step.
    /// </summary>
    [Fact]
    public void A_container_on_a_node_that_never_became_active_still_dies_with_it()
    {
        var unitRoot = new Node("hidden unit");
        unitRoot.SetActive(false);
        var unit = NewContainer(node: unitRoot);
        unit.DisposeWith(unitRoot);

        unitRoot.Destroy();

        Assert.True(unit.IsDisposed);
    }
}
