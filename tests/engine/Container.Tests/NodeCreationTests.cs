/*
 * Verifies how a container creates nodes and components: where new nodes are placed, and that
 * injection comes before a component wakes. Probe components record what they held when they woke,
 * so the tests can check the order afterwards. The host provides the world in which nodes exist
 * and wake.
 */
namespace Corvane.Novara.Engine.Container.Tests;

public sealed class NodeCreationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives each test a container with the Clock that the probes need; a null parent leaves new
    /// nodes at the root.
    /// </summary>
    private static DiContainer ContainerUnder(Node? defaultParent)
    {
        var container = new DiContainer(defaultParent);
        container.Bind<Clock>().AsSingle();
        return container;
    }

    [Fact]
    public void What_the_container_creates_is_injected_before_it_wakes_and_its_inject_methods_see_the_node()
    {
        var container = ContainerUnder(null);
        var node = new Node("host");

        // The string is an extra argument for the probe, while the Clock comes from the binding.
        var probe = container.InstantiateComponent<ConstructedProbe>(node, "model");

        Assert.True(probe.Woken);
        Assert.True(probe.InjectedBeforeWake);
        Assert.Same(node, probe.NodeSeenByInjection);
        Assert.Same(container.Resolve<Clock>(), probe.FromConstructor);
        Assert.Equal("model", probe.Argument);
    }

    [Fact]
    public void A_new_node_binding_puts_its_component_under_the_default_parent_injected_before_wake()
    {
        var root = new Node("course root");
        var container = ContainerUnder(root);
        container.Bind<WakeProbe>().FromNewNode("Tooltip").AsSingle().NonLazy();
        // Has neither a name nor AsSingle: the node takes the class name, and each resolve makes
        // another node and component.
        container.Bind<ConstructedProbe>().FromNewNode();

        container.Build();
        var probe = container.Resolve<WakeProbe>();
        var constructed = container.Resolve<ConstructedProbe>();

        Assert.Equal("Tooltip", probe.Node.Name);
        Assert.Same(root, probe.Node.Parent);
        Assert.True(probe.InjectedBeforeWake);
        Assert.Equal(nameof(ConstructedProbe), constructed.Node.Name);
        Assert.NotSame(constructed, container.Resolve<ConstructedProbe>());
    }

    [Fact]
    public void Adding_and_injecting_work_on_inactive_nodes_and_wake_waits_for_activation()
    {
        var hidden = new Node("hidden");
        hidden.SetActive(false);
        var container = ContainerUnder(hidden);

        // A null parent means the container's default parent, here the hidden node, so the child
        // starts inactive and must be injected without waking.
        var probe = container.InstantiateOnNewNode<WakeProbe>("child", null);

        Assert.False(probe.Woken);
        Assert.NotNull(probe.Clock);
        // Activating the parent wakes the child, which by then already holds its Clock.
        hidden.SetActive(true);
        Assert.True(probe.Woken);
        Assert.True(probe.InjectedBeforeWake);
    }

    [Fact]
    public void A_component_whose_injection_fails_is_removed_unwoken()
    {
        // No Clock is bound, so injecting the probe fails after it was meant for the node; the
        // node must end up without components.
        var container = new DiContainer();
        var node = new Node("host");

        Assert.Throws<ContainerException>(() => container.InstantiateComponent<WakeProbe>(node));

        Assert.Empty(node.Components);
        Assert.Throws<ContainerException>(() => container.Instantiate<WakeProbe>());
    }

    [Fact]
    public void New_nodes_go_under_the_default_parent_of_the_nearest_level_that_has_one()
    {
        var root = new Node("scene root");
        var scene = new DiContainer(root);
        var unitRoot = new Node("unit root");
        var unit = scene.CreateChild(unitRoot);
        var plain = unit.CreateChild();

        // This container has no default parent of its own and takes the nearest one above it, the
        // unit root and not the scene root.
        Assert.Same(unitRoot, plain.CreateNode("object").Parent);
        Assert.Same(root, scene.CreateNode("other").Parent);
        Assert.Null(new DiContainer().CreateNode("loose").Parent);
    }
}
