namespace Corvane.Novara.Engine;

/// <summary>
/// Base of the shapes that physics sees. A collider follows its node: its pose and its scale (a node scaled to
/// zero takes its collider out of the world until it grows again). Its layer is the node's layer. A trigger
/// collider reports overlaps instead of colliding; physics reports them to the nodes of both colliders, once when
/// an overlap begins and once when it ends, also when the collider is disabled or destroyed meanwhile.
/// </summary>
/// <remarks>
/// A collider belongs to the nearest enabled <see cref="RigidBody"/> on its node or above it; without one it is
/// part of its node's static body, which code may still move by moving the node.
/// </remarks>
public abstract class Collider : NodeComponent
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetShapeField(ref _isTrigger, value);
    }

    /// <summary>Friction and bounce; shared between colliders, read by physics every step.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>Layers this collider touches even where the world's layer table says they do not.</summary>
    public LayerMask IncludeLayers { get; set; } = LayerMask.None;

    /// <summary>Layers this collider never touches, whatever the table and the other collider say; wins over <see cref="IncludeLayers"/>.</summary>
    public LayerMask ExcludeLayers { get; set; } = LayerMask.None;

    /// <summary>The layer of the node; see <see cref="Layers"/>.</summary>
    public int Layer => Node.Layer;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            if (!IsAttached)
            {
                return null;
            }

            for (var node = Node; node is not null; node = node.Parent)
            {
                var body = node.GetComponent<RigidBody>();
                if (body is not null && body.Enabled)
                {
                    return body;
                }
            }

            return null;
        }
    }

    /// <summary>Counts changes of the shape's own settings; physics rebuilds the shape when it moves on.</summary>
    internal int ShapeVersion { get; private set; }

    protected void SetShapeField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        ShapeVersion++;
    }

    /// <summary>Tells physics that the shape changed in a way the setters could not see.</summary>
    protected void MarkShapeChanged() => ShapeVersion++;

    protected override void OnEnable() => PhysicsRegistry.Of(World).Add(this);

    protected override void OnDisable() => PhysicsRegistry.Of(World).Remove(this);
}
