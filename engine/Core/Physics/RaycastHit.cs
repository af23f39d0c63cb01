using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>Where a ray or a swept sphere first touched a collider: the point, the surface normal there and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Node Node => Collider.Node;

    public RigidBody? Body => Collider.AttachedBody;
}
