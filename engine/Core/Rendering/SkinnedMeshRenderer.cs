namespace Corvane.Novara.Engine;

/// <summary>
/// Draws a mesh deformed by bones (ordinary nodes) and blend shapes. Blend-shape weights set by code stay until
/// code or an animation sets them again.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _mesh;
    private float[] _weights = [];
    private Bounds? _poseBounds;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            var count = value?.MorphTargets.Count ?? 0;
            if (_weights.Length != count)
            {
                Array.Resize(ref _weights, count);
            }

            LocalBoundsVersion++;
        }
    }

    /// <summary>The nodes whose poses deform the mesh, in the order of the mesh's bind poses.</summary>
    public Node[] Bones { get; set; } = [];

    /// <summary>The node the bounds are measured from; the renderer's own node when none.</summary>
    public Node? RootBone { get; set; }

    /// <summary>Blend-shape weights, 0 to 1, one for each morph target of the mesh.</summary>
    public ReadOnlySpan<float> BlendShapeWeights => _weights;

    public int BlendShapeCount => _weights.Length;

    /// <summary>The box in this node's space that holds the mesh in any pose its animations reach; set by whoever builds it.</summary>
    public Bounds? PoseBounds
    {
        get => _poseBounds;
        set
        {
            _poseBounds = value;
            LocalBoundsVersion++;
        }
    }

    public override Bounds LocalBounds => PoseBounds ?? _mesh?.Bounds ?? default;

    public float GetBlendShapeWeight(int index) => _weights[index];

    public void SetBlendShapeWeight(int index, float weight) => _weights[index] = weight;

    public bool SetBlendShapeWeight(string name, float weight)
    {
        var index = _mesh?.MorphTargetIndex(name) ?? -1;
        if (index < 0)
        {
            return false;
        }

        _weights[index] = weight;
        return true;
    }
}
