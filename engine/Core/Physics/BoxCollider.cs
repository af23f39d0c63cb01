using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>A box around <see cref="Center"/> in the node's space; a size of zero on an axis makes it a thin plate.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => SetShapeField(ref _center, value);
    }

    public Vector3 Size
    {
        get => _size;
        set => SetShapeField(ref _size, value);
    }
}
