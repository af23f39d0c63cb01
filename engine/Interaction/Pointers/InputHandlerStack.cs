namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// A last-in-first-out stack of nodes whose pointer handlers hear events: the modal stack and the fallback stack of
/// a <see cref="PointerSystem"/>. Users pop what they pushed, in reverse order; a destroyed node counts as absent.
/// </summary>
public sealed class InputHandlerStack
{
    private readonly List<Node> _nodes = [];

    public int Count => _nodes.Count;

    /// <summary>The live nodes, top first.</summary>
    public IEnumerable<Node> TopFirst
    {
        get
        {
            for (var i = _nodes.Count - 1; i >= 0; i--)
            {
                if (i < _nodes.Count && _nodes[i].Exists())
                {
                    yield return _nodes[i];
                }
            }
        }
    }

    public void Push(Node node) => _nodes.Add(node);

    /// <summary>Removes the top node, whoever pushed it.</summary>
    public Node Pop()
    {
        if (_nodes.Count == 0)
        {
            throw new InvalidOperationException("The input handler stack is empty: pop only what was pushed.");
        }

        var top = _nodes[^1];
        _nodes.RemoveAt(_nodes.Count - 1);
        return top;
    }

    /// <summary>Removes the uppermost entry of this node, wherever it lies; returns whether there was one.</summary>
    public bool Remove(Node node)
    {
        var index = _nodes.LastIndexOf(node);
        if (index < 0)
        {
            return false;
        }

        _nodes.RemoveAt(index);
        return true;
    }

    public bool Contains(Node node) => _nodes.Contains(node);
}
