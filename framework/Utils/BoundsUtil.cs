using Corvane.Novara.Engine;

namespace Corvane.Novara.Utils;

public static class BoundsUtil
{
    /// <summary>
    /// The box around everything the node and its descendants draw, in the axes of <paramref name="alignmentSpace"/>
    /// (the node itself when none), centred relative to the node's position. The alignment space's pose is left as it was.
    /// </summary>
    public static Bounds LocalBoundsForTransform(Node transform, Node? alignmentSpace = null)
    {
        var space = alignmentSpace ?? transform;
        if (alignmentSpace is not null && !ReferenceEquals(transform, alignmentSpace) && !transform.IsChildOf(alignmentSpace))
        {
            throw new InvalidOperationException("alignmentSpace is not in transforms parenthierarchy");
        }

        var rotation = space.Rotation;
        var scale = space.LocalScale;
        space.Rotation = System.Numerics.Quaternion.Identity;
        space.LocalScale = System.Numerics.Vector3.One;
        try
        {
            Bounds? box = null;
            foreach (var renderer in transform.GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                box = box is { } b ? b.Encapsulate(renderer.WorldBounds) : renderer.WorldBounds;
            }

            if (box is not { } found)
            {
                throw new InvalidOperationException("Could not get bounds for transform: " + transform.Name);
            }

            return found with { Center = found.Center - transform.Position };
        }
        finally
        {
            space.Rotation = rotation;
            space.LocalScale = scale;
        }
    }
}
