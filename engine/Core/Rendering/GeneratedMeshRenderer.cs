namespace Corvane.Novara.Engine;

/// <summary>
/// Base of renderers that build their own mesh from settings (lines, sprites): a change to a setting marks the mesh
/// for rebuilding and the bounds as changed; the mesh, and the material the renderer made for itself, go with it.
/// </summary>
public abstract class GeneratedMeshRenderer : Renderer, IGeneratedMesh
{
    private Material? _ownMaterial;

    protected GeneratedMeshRenderer(string meshName) => Mesh = new Mesh(meshName);

    /// <summary>The mesh this renderer builds and draws.</summary>
    protected Mesh Mesh { get; }

    /// <summary>True while the mesh no longer matches the settings.</summary>
    protected bool IsDirty { get; private set; } = true;

    public abstract Mesh? GetMesh();

    /// <summary>Sets a setting; a new value marks the mesh for rebuilding.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        MarkDirty();
    }

    protected void MarkDirty()
    {
        IsDirty = true;
        LocalBoundsVersion++;
    }

    /// <summary>Rebuilds the mesh if a setting changed since the last build.</summary>
    protected void RebuildIfDirty()
    {
        if (!IsDirty)
        {
            return;
        }

        IsDirty = false;
        Rebuild();
    }

    protected abstract void Rebuild();

    /// <summary>
    /// The material made for this renderer when it was given none, or null when it draws with one of the caller's.
    /// <paramref name="create"/> makes it the first time.
    /// </summary>
    protected Material? OwnMaterial(Func<Material> create)
    {
        if (SharedMaterials.Length != 0 && !ReferenceEquals(SharedMaterial, _ownMaterial))
        {
            return null;
        }

        if (_ownMaterial is null)
        {
            _ownMaterial = create();
            SharedMaterials = [_ownMaterial];
        }
        else if (SharedMaterials.Length == 0)
        {
            SharedMaterials = [_ownMaterial];
        }

        return _ownMaterial;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _ownMaterial?.DestroyImmediate();
        Mesh.DestroyImmediate();
    }
}
