namespace Corvane.Novara.Engine.Models;

/// <summary>
/// The points at which a caller can shape the nodes of an imported model. Derive and override; every hook runs on
/// the main thread, while the model's nodes are still inactive.
/// </summary>
public class GltfSceneHooks
{
    public static readonly GltfSceneHooks Default = new();

    /// <summary>
    /// Called once for every node created, in file order of the scene's hierarchy, parents first, with the node's
    /// index in the file and its name there (null when it has none). The default takes the file's name, or
    /// "Node" and the index.
    /// </summary>
    public virtual void NameNode(Node node, int nodeIndex, string? name) =>
        node.Name = string.IsNullOrEmpty(name) ? $"Node{nodeIndex}" : name;

    /// <summary>
    /// Called once when all nodes, components and clips exist, with the top nodes of the scene (under the model's
    /// root). They are inactive until this hook runs; the default activates them all.
    /// </summary>
    public virtual void EndScene(IReadOnlyList<Node> roots)
    {
        foreach (var root in roots)
        {
            root.SetActive(true);
        }
    }
}
