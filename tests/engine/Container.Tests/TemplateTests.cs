/*
 * Checks node templates, builder functions registered under a path in the world of the host. The
 * constructor registers a small button tree, and the tests build it through a container, through a
 * binding, or directly from the registry. The difference to observe is injection: the container
 * injects the whole tree before it wakes, while the registry only builds it.
 */
namespace Corvane.Novara.Engine.Container.Tests;

public sealed class TemplateTests : IDisposable
{
    private const string ButtonPath = "Prefabs/UI/Button";

    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The builder puts a probe on the root and another on a child node, so the tests can see
    /// whether injection reaches the whole tree.
    /// </summary>
    public TemplateTests() =>
        NodeTemplates.Of(_host.World).Register(ButtonPath, parent =>
        {
            var root = new Node("Button", parent);
            root.AddComponent(new WakeProbe());
            new Node("Label", root).AddComponent(new Label());
            return root;
        });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Derives from the probe, so searches for WakeProbe find both components while a binding can
    /// still ask for this one by its class.
    /// </summary>
    public sealed class Label : WakeProbe;

    [Fact]
    public void A_template_instance_is_built_inactive_injected_throughout_with_the_extra_arguments_then_woken()
    {
        var parent = new Node("panel");
        var container = new DiContainer();
        container.Bind<Clock>().AsSingle();

        var root = container.InstantiateTemplate(ButtonPath, parent, "caption");

        Assert.Same(parent, root.Parent);
        Assert.Equal(["Button"], parent.Children.Select(c => c.Name));
        var probes = root.GetComponentsInChildren<WakeProbe>();
        Assert.Equal(2, probes.Count);
        Assert.All(probes, probe =>
        {
            Assert.True(probe.Woken);
            Assert.True(probe.InjectedBeforeWake);
            // The one extra argument reaches both probes; the first does not use it up for the
            // second.
            Assert.Equal("caption", probe.Argument);
        });
    }

    [Fact]
    public void A_template_binding_gives_the_component_of_its_class_and_a_single_keeps_one_instance()
    {
        var container = new DiContainer();
        container.Bind<Clock>().AsSingle();
        container.Bind<Label>().FromTemplate(ButtonPath).AsSingle();

        var label = container.Resolve<Label>();

        // The component sits on the child and not on the template's root, so the binding has to
        // search the built tree.
        Assert.Equal("Label", label.Node.Name);
        Assert.True(label.InjectedBeforeWake);
        Assert.Same(label, container.Resolve<Label>());
        // The second resolve must not have built another tree, so exactly one button exists at the
        // root.
        Assert.Single(_host.World.Scenes.ActiveScene.Roots, n => n.Name == "Button");
    }

    [Fact]
    public void Plain_instantiation_builds_without_injection_and_unknown_paths_fail()
    {
        // Returns the registry that the constructor filled, as both ask for the one of the same
        // world.
        var templates = NodeTemplates.Of(_host.World);

        var root = templates.Instantiate(ButtonPath);

        Assert.Null(root.Parent);
        // No container takes part, so the Clock stays null although the probe wakes as usual.
        Assert.Null(root.GetComponent<WakeProbe>()!.Clock);
        Assert.True(root.GetComponent<WakeProbe>()!.Woken);
        Assert.Throws<ContainerException>(() => templates.Instantiate("Prefabs/Missing"));
        Assert.Throws<ContainerException>(() => new DiContainer().InstantiateTemplate<ConstructedProbe>(ButtonPath, null));
        Assert.DoesNotContain(_host.World.Scenes.ActiveScene.Roots, n => n.Name != "Button");
    }
}
