namespace Corvane.Novara.Engine;

/// <summary>A named set of root nodes. Several are loaded at once; the active one gives the lighting.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<Node> Roots => _roots;

    public SceneLighting Lighting { get; } = new();

    internal void AddRoot(Node node) => _roots.Add(node);

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    internal int IndexOfRoot(Node node) => _roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        _roots.Remove(node);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), node);
    }

    /// <summary>Every node of the scene, parents before children.</summary>
    public IEnumerable<Node> AllNodes(bool includeInactive = true) =>
        _roots.ToArray().SelectMany(root => root.SelfAndDescendants(includeInactive));

    public override string ToString() => $"Scene '{Name}'";
}
