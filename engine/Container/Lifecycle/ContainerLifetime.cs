namespace Corvane.Novara.Engine.Container;

/// <summary>
/// Ties a container to a node: when the node is destroyed, the container is disposed. It hooks the
/// destruction itself rather than the destroy callback, which a node that never became active never gets.
/// </summary>
internal sealed class ContainerLifetime(DiContainer container) : NodeComponent
{
    public DiContainer Container { get; } = container;

    protected override void OnDestroying()
    {
        base.OnDestroying();
        Container.Dispose();
    }
}
