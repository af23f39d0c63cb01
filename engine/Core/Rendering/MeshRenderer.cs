namespace Corvane.Novara.Engine;

/// <summary>Draws a mesh, one material per sub-mesh (the last material serves the rest).</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            LocalBoundsVersion++;
        }
    }

    public override Bounds LocalBounds => _mesh?.Bounds ?? default;

    /// <summary>Call after changing the mesh's bounds in place.</summary>
    public void BoundsChanged() => LocalBoundsVersion++;
}
