namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// Puts the viseme weights of a <see cref="VisemeLipSync"/> (its own node's, unless <see cref="LipSync"/> names
/// another) on a face's blend shapes through a <see cref="VisemeMapping"/>, every frame after the animation. A shape
/// that the mapping names but the mesh lacks is reported once and moves nothing.
/// </summary>
public sealed class VisemeBlendShapes : NodeComponent
{
    private int[] _indices = [];
    private float[] _values = [];
    private Mesh? _resolvedMesh;
    private VisemeMapping? _resolvedMapping;

    public VisemeLipSync? LipSync { get; set; }

    public SkinnedMeshRenderer? Renderer { get; set; }

    public VisemeMapping Mapping { get; set; } = VisemeMapping.Default;

    /// <summary>Scales every shape's movement; 1 as mapped.</summary>
    public float Strength { get; set; } = 1f;

    protected internal override void OnLateUpdate()
    {
        var lipSync = LipSync ?? Node.GetComponent<VisemeLipSync>();
        if (!Renderer.Exists() || Renderer!.Mesh is not { } mesh || lipSync is null)
        {
            return;
        }

        if (!ReferenceEquals(mesh, _resolvedMesh) || !ReferenceEquals(Mapping, _resolvedMapping))
        {
            Resolve(mesh);
        }

        var weights = lipSync.Weights;
        var strength = float.IsFinite(Strength) ? Strength : 0f;
        for (var i = 0; i < _indices.Length; i++)
        {
            if (_indices[i] >= 0)
            {
                _values[_indices[i]] = 0f;
            }
        }

        for (var i = 0; i < _indices.Length; i++)
        {
            if (_indices[i] >= 0)
            {
                var shape = Mapping.Shapes[i];
                _values[_indices[i]] += weights[(int)shape.Viseme] * shape.Amount * strength;
            }
        }

        for (var i = 0; i < _indices.Length; i++)
        {
            var index = _indices[i];
            if (index >= 0 && index < Renderer.BlendShapeCount)
            {
                Renderer.SetBlendShapeWeight(index, Math.Clamp(_values[index], 0f, 1f));
            }
        }
    }

    private void Resolve(Mesh mesh)
    {
        _resolvedMesh = mesh;
        _resolvedMapping = Mapping;
        _indices = new int[Mapping.Shapes.Count];
        _values = new float[mesh.MorphTargets.Count];
        var missing = new List<string>();
        for (var i = 0; i < _indices.Length; i++)
        {
            _indices[i] = mesh.MorphTargetIndex(Mapping.Shapes[i].BlendShape);
            if (_indices[i] < 0)
            {
                missing.Add(Mapping.Shapes[i].BlendShape);
            }
        }

        if (missing.Count > 0)
        {
            Log.Warning($"Lip sync on '{Node.Name}': the face '{Renderer!.Node.Name}' has no blend shape {string.Join(", ", missing.Select(m => $"'{m}'"))}; those visemes move nothing.");
        }
    }
}
