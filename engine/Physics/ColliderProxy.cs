using Jitter2.Collision.Shapes;

namespace Corvane.Novara.Engine.Physics;

/// <summary>A collider's shapes in the library, and what they were built from, so that they are rebuilt only on change.</summary>
internal sealed class ColliderProxy(Collider collider, int id)
{
    private int _shapeVersion = -1;
    private int _poseVersion = -1;
    private ShapePlacement _placement;

    public Collider Collider { get; } = collider;

    /// <summary>Stable for the proxy's life; orders trigger pairs.</summary>
    public int Id { get; } = id;

    public BodyProxy? Body { get; set; }

    public List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>The trigger flag the shapes were built with; the collision filter reads it during the step.</summary>
    public bool IsTrigger { get; private set; }

    /// <summary>Forgets what the shapes were built from, so that the next refresh builds them again (after a change of body).</summary>
    public void Invalidate()
    {
        _shapeVersion = -1;
        _poseVersion = -1;
    }

    /// <summary>Whether the shape settings or the node's place in its body changed since the shapes were built.</summary>
    public bool NeedsRebuild(Node bodyNode)
    {
        var node = Collider.Node;
        if (_shapeVersion != Collider.ShapeVersion)
        {
            return true;
        }

        // A move of the body's node moves this node too, so its version covers both.
        if (node.PoseVersion == _poseVersion)
        {
            return false;
        }

        _poseVersion = node.PoseVersion;
        return !ShapePlacement.Of(node, bodyNode).Approximately(_placement);
    }

    /// <summary>Builds the shapes anew; the caller swaps them on the body.</summary>
    public void Rebuild(Node bodyNode)
    {
        var node = Collider.Node;
        _shapeVersion = Collider.ShapeVersion;
        _poseVersion = node.PoseVersion;
        _placement = ShapePlacement.Of(node, bodyNode);
        IsTrigger = Collider.IsTrigger;
        Shapes.Clear();
        ShapeFactory.Build(Collider, _placement, Shapes);
    }
}
