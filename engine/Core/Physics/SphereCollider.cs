using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>A sphere around <see cref="Center"/> in the node's space; it takes the largest axis of the node's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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
}
