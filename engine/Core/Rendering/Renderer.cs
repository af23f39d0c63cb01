namespace Corvane.Novara.Engine;

/// <summary>
/// Base of everything drawn. Its world bounds follow its node at once, without waiting for a frame.
/// Materials are shared until <see cref="Material"/> or <see cref="Materials"/> is read, which gives the renderer
/// copies of its own (destroyed with it).
/// </summary>
public abstract class Renderer : NodeComponent
{
    private Material?[] _materials = [];
    private bool _ownsMaterials;
    private int _boundsPose = -1;
    private int _boundsLocalVersion = -1;
    private Bounds _worldBounds;
    private long _seenFrame = -2;

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    public Material?[] SharedMaterials
    {
        get => _materials;
        set
        {
            ReleaseOwnMaterials();
            _materials = value;
        }
    }

    /// <summary>This renderer's own copy of its first material.</summary>
    public Material? Material
    {
        get
        {
            MakeMaterialsOwn();
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    public Material?[] Materials
    {
        get
        {
            MakeMaterialsOwn();
            return _materials;
        }
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Which lights and passes see this renderer, one bit each.</summary>
    public uint RenderingLayerMask { get; set; } = 1;

    /// <summary>Drawn later (on top, among transparent things) with a higher order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Renderers of one sorting group are drawn together, by <see cref="SortingOrder"/>.</summary>
    public int SortingGroup { get; set; }

    /// <summary>The box around what this renderer draws, in its node's space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>Grows when <see cref="LocalBounds"/> changes, so that world bounds know to recompute.</summary>
    protected int LocalBoundsVersion { get; set; }

    public Bounds WorldBounds
    {
        get
        {
            var node = Node;
            if (_boundsPose != node.PoseVersion || _boundsLocalVersion != LocalBoundsVersion)
            {
                _worldBounds = LocalBounds.Transform(node.LocalToWorld);
                _boundsPose = node.PoseVersion;
                _boundsLocalVersion = LocalBoundsVersion;
            }

            return _worldBounds;
        }
    }

    /// <summary>Whether some camera drew this renderer in the last frame drawn.</summary>
    public bool IsVisible => _seenFrame >= World.Time.Frame - 1;

    /// <summary>Called by the renderer for every camera that draws this one.</summary>
    public void MarkSeen(long frame) => _seenFrame = frame;

    private void MakeMaterialsOwn()
    {
        if (_ownsMaterials)
        {
            return;
        }

        _materials = [.. _materials.Select(m => m is null ? null : new Material(m))];
        _ownsMaterials = true;
    }

    private void ReleaseOwnMaterials()
    {
        if (!_ownsMaterials)
        {
            return;
        }

        foreach (var material in _materials)
        {
            material?.DestroyImmediate();
        }

        _ownsMaterials = false;
    }

    protected override void OnDestroy() => ReleaseOwnMaterials();
}
