using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>The local axis along which a capsule stands.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>
/// A capsule around <see cref="Center"/> in the node's space. <see cref="Height"/> is the whole length, caps
/// included; a height below twice the radius gives a sphere. The node's scale along the axis scales the height,
/// the larger of the two other axes the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public Vector3 Center
    {
        get => _center;
        set => SetShapeField(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetShapeField(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShapeField(ref _height, value);
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set => SetShapeField(ref _axis, value);
    }
}
