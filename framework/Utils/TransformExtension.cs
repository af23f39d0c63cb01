using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Utils;

/// <summary>Moving, turning and scaling nodes in their own parent's space or in a root object's space, and finding by name.</summary>
public static class TransformExtension
{
    /// <summary>Re-parents, keeping the world pose or the local one, then gives the node and everything below it the new parent's layer.</summary>
    public static void SetParentAndInheritLayer(this Node transform, Node newParent, bool worldPositionStays)
    {
        transform.SetParent(newParent, worldPositionStays);
        foreach (var node in transform.SelfAndDescendants())
        {
            node.Layer = newParent.Layer;
        }
    }

    public static void Place(this Node parent, Node child) => child.SetParentAndInheritLayer(parent, worldPositionStays: false);

    /// <summary>A direct child of that exact name first; only then the children's subtrees, in child order.</summary>
    public static Node? FindChildInHierarchy(this Node hierarchy, string nameToFind)
    {
        foreach (var child in hierarchy.Children)
        {
            if (child.Name == nameToFind && !child.IsDestroyed)
            {
                return child;
            }
        }

        foreach (var child in hierarchy.Children)
        {
            if (child.FindChildInHierarchy(nameToFind) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public static void MoveToLocal(this Node node, Vector3 position) => node.LocalPosition = position;

    public static void MoveByLocal(this Node node, Vector3 delta) => node.LocalPosition += delta;

    public static void RotateToLocal(this Node node, Quaternion rotation) => node.LocalRotation = rotation;

    /// <summary>Applies the delta in the node's own frame.</summary>
    public static void RotateByLocal(this Node node, Quaternion delta) => node.LocalRotation *= delta;

    public static void ScaleToLocal(this Node node, Vector3 scale) => node.LocalScale = scale;

    /// <summary>Adds the delta to the local scale: a sum, not a product.</summary>
    public static void ScaleByLocal(this Node node, Vector3 delta) => node.LocalScale += delta;

    /// <summary>Puts the node at a point given in the root's space (its position, rotation and scale).</summary>
    public static void MoveTo(this Node node, Vector3 position, Node root) => node.Position = root.TransformPoint(position);

    /// <summary>Moves the node by a vector given in the root's space (turned and scaled by the root).</summary>
    public static void MoveBy(this Node node, Vector3 delta, Node root) => node.Position += root.TransformVector(delta);

    public static void RotateTo(this Node node, Quaternion rotation, Node root) => node.Rotation = root.Rotation * rotation;

    public static void RotateBy(this Node node, Quaternion delta, Node root)
    {
        var rootRotation = root.Rotation;
        node.Rotation = rootRotation * delta * Quaternion.Inverse(rootRotation) * node.Rotation;
    }

    /// <summary>The lengths of the rows of the node's matrix in the root's space: its scale as the root sees it.</summary>
    public static Vector3 GetScaleInRootSpace(this Node t, Node root)
    {
        var m = t.LocalToWorld * root.WorldToLocal;

        // Row-vector matrices: the first three rows hold the scaled axes.
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }
}
