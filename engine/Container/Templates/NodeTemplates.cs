namespace Corvane.Novara.Engine.Container;

/// <summary>
/// The object templates of a world, by path ("Prefabs/UI/Button"). A module registers a builder that makes
/// the template's nodes and components under the parent it is given and returns the template's root.
/// Instantiating goes through a hidden holder, so that a container can inject every component before any
/// of them wakes.
/// </summary>
public sealed class NodeTemplates
{
    private const string HolderName = "(template under construction)";

    private readonly Dictionary<string, Func<Node, Node>> _builders = new(StringComparer.Ordinal);

    /// <summary>The registry of <paramref name="world"/>, made on first use.</summary>
    public static NodeTemplates Of(World world)
    {
        var templates = world.GetSubsystem<NodeTemplates>();
        if (templates is null)
        {
            templates = new NodeTemplates();
            world.AddSubsystem(templates);
        }

        return templates;
    }

    public IEnumerable<string> Paths => _builders.Keys;

    /// <summary>Registers, or replaces, the builder of <paramref name="path"/>.</summary>
    public void Register(string path, Func<Node, Node> builder) => _builders[path] = builder;

    public bool Contains(string path) => _builders.ContainsKey(path);

    /// <summary>Builds an instance under <paramref name="parent"/> (a scene root when null), without injection.</summary>
    public Node Instantiate(string path, Node? parent = null)
    {
        var (root, holder) = BuildHeld(path, parent, active: true);
        Release(root, holder, parent);
        return root;
    }

    /// <summary>
    /// Builds an instance under a holder node beneath <paramref name="parent"/>; with <paramref name="active"/>
    /// false the holder is inactive, so nothing in the instance wakes until <see cref="Release"/>.
    /// </summary>
    internal (Node Root, Node Holder) BuildHeld(string path, Node? parent, bool active)
    {
        if (!_builders.TryGetValue(path, out var builder))
        {
            throw new ContainerException($"No template is registered under \"{path}\".");
        }

        var holder = new Node(HolderName, parent);
        holder.SetActive(active);
        try
        {
            var root = builder(holder);
            if (!root.Exists() || ReferenceEquals(root, holder))
            {
                throw new ContainerException($"The template \"{path}\" returned no root node of its own.");
            }

            return (root, holder);
        }
        catch
        {
            holder.DestroyImmediate();
            throw;
        }
    }

    /// <summary>Moves the instance to its parent, which wakes it when that parent is active, and drops the holder.</summary>
    internal static void Release(Node root, Node holder, Node? parent)
    {
        root.SetParent(parent, keepWorldPose: false);
        holder.DestroyImmediate();
    }

    /// <summary>Drops an instance whose injection failed: nothing in it has woken.</summary>
    internal static void Abandon(Node root, Node holder)
    {
        root.DestroyImmediate();
        holder.DestroyImmediate();
    }
}
