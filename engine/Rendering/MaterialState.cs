namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// What the renderer worked out for a material: its shader variants for each kind of mesh, found again only when
/// the material's shader, keywords or set of textures change. Holds no GPU objects of its own.
/// </summary>
internal sealed class MaterialState : GpuAssetState
{
    private static int _nextId;

    private readonly ShaderProgram?[] _programs = new ShaderProgram?[64];
    private ShaderFeatures _features;
    private long _checkedFrame = -1;

    private MaterialState(GpuResidency residency, Material material)
        : base(residency, material)
    {
        Id = Interlocked.Increment(ref _nextId) & 0xFF;
    }

    /// <summary>A small number that groups draws of one material when sorting.</summary>
    public int Id { get; }

    public static MaterialState For(GpuResidency residency, Material material)
    {
        if (material.GpuState is not MaterialState state)
        {
            material.GpuState?.Dispose();
            state = new MaterialState(residency, material);
            material.GpuState = state;
        }

        return state;
    }

    /// <summary>The variant for a mesh with these features (skinned, morphed, with tangents) under the scene's lighting.</summary>
    public ShaderProgram Program(ShaderLibrary shaders, Material material, ShaderFeatures meshFeatures, long frame)
    {
        if (material.Shader != ShaderNames.Lit)
        {
            // Only the lit shader looks at the scene's lighting; the others keep one variant whatever the scene.
            meshFeatures &= ~ShaderFeatures.LightingFeatures;
        }

        if (_checkedFrame != frame)
        {
            // Textures can be set without a version change; look once a frame.
            _checkedFrame = frame;
            var features = ShaderLibrary.MaterialFeatures(material);
            if (features != _features || UploadedVersion != material.Version)
            {
                _features = features;
                UploadedVersion = material.Version;
                Array.Clear(_programs);
            }
        }

        var slot = ((meshFeatures & ShaderFeatures.Skinned) != 0 ? 1 : 0) |
                   ((meshFeatures & ShaderFeatures.Morph) != 0 ? 2 : 0) |
                   ((meshFeatures & ShaderFeatures.HasTangents) != 0 ? 4 : 0) |
                   ((meshFeatures & ShaderFeatures.FlatAmbient) != 0 ? 8 : 0) |
                   ((meshFeatures & ShaderFeatures.MainShadow) != 0 ? 16 : 0) |
                   ((meshFeatures & ShaderFeatures.ExtraLights) != 0 ? 32 : 0);
        return _programs[slot] ??= shaders.Get(material.Shader, _features | meshFeatures, material);
    }

    protected override void Release() => Array.Clear(_programs);
}
