using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Networking.Objects;

/// <summary>Told once its node and components exist, with the view that the service made them for.</summary>
public interface INetworkInstantiationCallback
{
    void OnInstantiated(NetworkView view);
}

/// <summary>
/// Makes the scene node of each networked object from its template name. Every peer registers the same templates
/// under the same names; a template fills a new node with its components and links them to the view. The service's
/// dispatch calls it in the frame's network phase.
/// </summary>
public sealed class NetworkObjectPool : INetworkObjectPool
{
    private readonly Dictionary<string, Action<Node, NetworkView>> _templates = [];
    private readonly HashSet<string> _reportedUnknown = [];

    public IReadOnlyCollection<string> Templates => _templates.Keys;

    /// <summary>Registers (or replaces) what a template puts on its node.</summary>
    public void Register(string template, Action<Node, NetworkView> build) => _templates[template] = build;

    public bool IsRegistered(string template) => _templates.ContainsKey(template);

    public void Instantiate(NetworkView view)
    {
        if (!_templates.TryGetValue(view.Template, out var build))
        {
            if (_reportedUnknown.Add(view.Template))
            {
                Log.Warning($"NetworkObjectPool: no template \"{view.Template}\" is registered; {view} has no scene node here.");
            }

            return;
        }

        var node = new Node(view.Template[(view.Template.LastIndexOf('/') + 1)..]);
        node.SetLocalPose(view.Position, view.Rotation);
        view.Instance = node;
        build(node, view);
        foreach (var callback in node.GetComponents<INetworkInstantiationCallback>())
        {
            callback.OnInstantiated(view);
        }
    }

    public void Destroy(NetworkView view)
    {
        if (view.Instance is Node { IsDestroying: false } node)
        {
            node.Destroy();
        }

        view.Instance = null;
    }
}
