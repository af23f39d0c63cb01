/*
 * Takes a box in the collider's local space and carries it to world space through the node's
 * matrix; an unlisted collider kind, a mesh collider without a mesh or a detached collider yields
 * false and default bounds.
 */
using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>The world box around a collider's shape, for tests that need no exact contact.</summary>
internal static class ColliderBounds
{
    public static bool TryGetWorldBounds(Collider collider, out Bounds bounds)
    {
        // Bounds takes half extents: a capsule of radius 0.5 and height 2 gets a cube reaching 1
        // each way, whatever its axis.
        Bounds? local = collider switch
        {
            BoxCollider box => new Bounds(box.Center, box.Size * 0.5f),
            SphereCollider sphere => new Bounds(sphere.Center, new Vector3(sphere.Radius)),
            CapsuleCollider capsule => new Bounds(capsule.Center, new Vector3(MathF.Max(capsule.Radius, capsule.Height * 0.5f))),
            MeshCollider { Mesh: { } mesh } => mesh.Bounds,
            _ => null,
        };

        bounds = local is { } shape && collider.IsAttached ? shape.Transform(collider.Node.LocalToWorld) : default;
        return local is not null && collider.IsAttached;
    }
}
