namespace Corvane.Novara.Engine;

/// <summary>
/// A collider made from a mesh's triangles, in the node's space. A concave one collides only with the front of
/// its triangles (clockwise seen from the front) unless <see cref="DoubleSided"/> is set; it suits floors and
/// walls that do not move on their own. A <see cref="Convex"/> one takes the hull around the vertices and may move
/// with a dynamic body. Degenerate triangles are left out; a flat hull is given a thin thickness.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private bool _convex;
    private bool _doubleSided;

    public Mesh? Mesh
    {
        get => _mesh;
        set => SetShapeField(ref _mesh, value);
    }

    public bool Convex
    {
        get => _convex;
        set => SetShapeField(ref _convex, value);
    }

    /// <summary>Collides with both faces of every triangle; costs twice the triangles.</summary>
    public bool DoubleSided
    {
        get => _doubleSided;
        set => SetShapeField(ref _doubleSided, value);
    }

    /// <summary>Rebuilds the shape after the mesh's vertices or indices were changed in place.</summary>
    public void MeshChanged() => MarkShapeChanged();
}
