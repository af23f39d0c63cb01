namespace Corvane.Novara.Engine.Container;

/// <summary>
/// Gives its node a container: built on request from the node's installers, in component order, as a child
/// of a given container. Once built, every other component on the node and below it is injected from it,
/// and the container is disposed when the node is destroyed.
/// </summary>
public sealed class ContainerContext : NodeComponent
{
    public DiContainer? Container { get; private set; }

    public bool IsBuilt => Container is not null;

    /// <summary>Builds the container; the extra arguments reach the installers and the injected components by type.</summary>
    public DiContainer Build(DiContainer? parent, params object?[] extraArgs)
    {
        if (Container is not null)
        {
            throw new ContainerException($"The container of '{Node.Name}' is built already.");
        }

        var container = parent is null ? new DiContainer(Node) : parent.CreateChild(Node);
        Container = container;
        container.DisposeWith(Node);
        foreach (var installer in Node.GetComponents<NodeInstaller>())
        {
            container.Install(installer, extraArgs);
        }

        container.Build();
        container.InjectTree(Node, extraArgs);
        return container;
    }
}
