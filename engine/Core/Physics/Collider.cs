namespace Corvane.Novara.Engine;

/// <summary>
/// Base of the shapes that physics sees. A trigger collider reports overlaps instead of colliding; physics
/// reports them to the nodes of both colliders, once when an overlap begins and once when it ends.
/// </summary>
public abstract class Collider : NodeComponent
{
    public bool IsTrigger { get; set; }
}
