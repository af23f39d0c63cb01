namespace Corvane.Novara.Engine.Rendering;

/// <summary>The switches a shader is compiled with; each combination is a variant of its own.</summary>
[Flags]
internal enum ShaderFeatures : ulong
{
    None = 0,
    HasBaseMap = 1 << 0,
    HasMetalRoughMap = 1 << 1,
    HasNormalMap = 1 << 2,
    HasOcclusionMap = 1 << 3,
    HasEmissiveMap = 1 << 4,
    HasTangents = 1 << 5,
    VertexColors = 1 << 6,
    AlphaMask = 1 << 7,
    Skinned = 1 << 8,
    Morph = 1 << 9,
    Outline = 1 << 10,

    /// <summary>The scene's ambient light is one flat colour: the lit shader samples no sky.</summary>
    FlatAmbient = 1 << 11,

    /// <summary>Back faces are drawn too, lit from their own side.</summary>
    DoubleSided = 1 << 12,

    /// <summary>One of the material's textures is turned on its UVs.</summary>
    TextureRotation = 1 << 13,

    /// <summary>The main light casts a shadow this frame.</summary>
    MainShadow = 1 << 14,

    /// <summary>Lights besides the main one shine this frame.</summary>
    ExtraLights = 1 << 15,

    /// <summary>One of the material's textures reads the mesh's second UV set; without it no pixel chooses a set.</summary>
    SecondUvSet = 1 << 16,

    /// <summary>What the scene's lighting decides for every lit draw of a frame.</summary>
    LightingFeatures = FlatAmbient | MainShadow | ExtraLights,

    /// <summary>What the drawn mesh and the scene decide rather than the material.</summary>
    MeshFeatures = Skinned | Morph | HasTangents | LightingFeatures,
}

internal static class ShaderFeatureNames
{
    public static readonly (ShaderFeatures Feature, string Define)[] All =
    [
        (ShaderFeatures.HasBaseMap, "HAS_BASE_MAP"),
        (ShaderFeatures.HasMetalRoughMap, "HAS_METAL_ROUGH_MAP"),
        (ShaderFeatures.HasNormalMap, "HAS_NORMAL_MAP"),
        (ShaderFeatures.HasOcclusionMap, "HAS_OCCLUSION_MAP"),
        (ShaderFeatures.HasEmissiveMap, "HAS_EMISSIVE_MAP"),
        (ShaderFeatures.HasTangents, "HAS_TANGENTS"),
        (ShaderFeatures.VertexColors, LitProperties.VertexColorsKeyword),
        (ShaderFeatures.AlphaMask, LitProperties.AlphaMaskKeyword),
        (ShaderFeatures.Skinned, "SKINNED"),
        (ShaderFeatures.Morph, "MORPH"),
        (ShaderFeatures.Outline, "OUTLINE"),
        (ShaderFeatures.FlatAmbient, "FLAT_AMBIENT"),
        (ShaderFeatures.DoubleSided, "DOUBLE_SIDED"),
        (ShaderFeatures.TextureRotation, "TEXTURE_ROTATION"),
        (ShaderFeatures.MainShadow, "MAIN_SHADOW"),
        (ShaderFeatures.ExtraLights, "EXTRA_LIGHTS"),
        (ShaderFeatures.SecondUvSet, "SECOND_UV_SET"),
    ];

    /// <summary>Material keywords that map onto a feature bit; other keywords become plain defines.</summary>
    public static ShaderFeatures FromKeyword(string keyword)
    {
        foreach (var (feature, define) in All)
        {
            if (define == keyword)
            {
                return feature;
            }
        }

        return ShaderFeatures.None;
    }
}
