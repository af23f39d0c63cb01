namespace Corvane.Novara.Engine.Container;

/// <summary>An installer that lives on a node, so that a scene or a template carries its own bindings; the node's <see cref="ContainerContext"/> runs it.</summary>
public abstract class NodeInstaller : NodeComponent, IInstaller
{
    [Inject]
    public DiContainer Container { get; private set; } = null!;

    public abstract void InstallBindings();
}
