using System.Numerics;

namespace Corvane.Novara.Engine;

public enum BlendMode
{
    Opaque,
    Alpha,
    Premultiplied,
    Additive,
}

public enum CullMode
{
    Back,
    Front,
    Off,
}

/// <summary>Offset, scale and rotation (radians) applied to a texture's coordinates, and the UV set it reads.</summary>
public readonly record struct TextureTransform(Vector2 Offset, Vector2 Scale, float Rotation = 0f, int TexCoord = 0)
{
    public static readonly TextureTransform Identity = new(Vector2.Zero, Vector2.One);
}

/// <summary>
/// How a surface is shaded: a shader found by name and its named properties. Renderers share a material
/// unless they ask for their own copy.
/// </summary>
public sealed class Material : GraphicsAsset
{
    public const int QueueBackground = 1000;
    public const int QueueGeometry = 2000;
    public const int QueueAlphaTest = 2450;
    public const int QueueTransparent = 3000;
    public const int QueueOverlay = 4000;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Texture2D? Texture, TextureTransform Transform)> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private string _shader;

    public Material(string shader, string name = "Material")
        : base(name)
    {
        _shader = shader;
    }

    /// <summary>A copy with the same shader, state and properties.</summary>
    public Material(Material source)
        : base(source.Name)
    {
        _shader = source._shader;
        RenderQueue = source.RenderQueue;
        Blend = source.Blend;
        Cull = source.Cull;
        DepthTest = source.DepthTest;
        DepthWrite = source.DepthWrite;
        foreach (var pair in source._floats)
        {
            _floats[pair.Key] = pair.Value;
        }

        foreach (var pair in source._vectors)
        {
            _vectors[pair.Key] = pair.Value;
        }

        foreach (var pair in source._textures)
        {
            _textures[pair.Key] = pair.Value;
        }

        _keywords.UnionWith(source._keywords);
    }

    /// <summary>The shader's name, as the renderer knows it (see <see cref="ShaderNames"/>).</summary>
    public string Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            MarkChanged();
        }
    }

    public int RenderQueue { get; set; } = QueueGeometry;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    public CullMode Cull { get; set; } = CullMode.Back;

    public bool DepthTest { get; set; } = true;

    public bool DepthWrite { get; set; } = true;

    public bool IsTransparent => Blend != BlendMode.Opaque;

    public IReadOnlyCollection<string> Keywords => _keywords;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public IReadOnlyDictionary<string, (Texture2D? Texture, TextureTransform Transform)> Textures => _textures;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var value) ? value : fallback;

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name, Vector4 fallback = default) => _vectors.TryGetValue(name, out var value) ? value : fallback;

    /// <summary>Colours are stored linear.</summary>
    public void SetColor(string name, Color value) => _vectors[name] = value.ToVector4();

    public Color GetColor(string name, Color fallback) => _vectors.TryGetValue(name, out var value) ? Color.FromVector4(value) : fallback;

    public void SetTexture(string name, Texture2D? texture) => SetTexture(name, texture, TextureTransform.Identity);

    public void SetTexture(string name, Texture2D? texture, TextureTransform transform) => _textures[name] = (texture, transform);

    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var entry) ? entry.Texture : null;

    public TextureTransform GetTextureTransform(string name) =>
        _textures.TryGetValue(name, out var entry) ? entry.Transform : TextureTransform.Identity;

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
        {
            MarkChanged();
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            MarkChanged();
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
}

/// <summary>The built-in shaders.</summary>
public static class ShaderNames
{
    /// <summary>Metal-rough physically based shading, lit by the main light, the scene's lights and the sky.</summary>
    public const string Lit = "Lit";

    /// <summary>Base colour only.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Base colour only, on the surface pushed out along its normals by <see cref="LitProperties.OutlineWidth"/>.</summary>
    public const string Outline = "Outline";

    /// <summary>Base colour over the whole screen, for custom passes.</summary>
    public const string Solid = "Solid";

    /// <summary>Camera-facing particle quads: base map and vertex colours, unlit.</summary>
    public const string Particle = "Particle";

    /// <summary>A video picture from its brightness and colour planes.</summary>
    public const string VideoYuv = "VideoYuv";
}

/// <summary>Property and keyword names of the built-in lit and unlit shaders.</summary>
public static class LitProperties
{
    public const string BaseColor = "_BaseColor";
    public const string BaseMap = "_BaseMap";
    public const string Metallic = "_Metallic";
    public const string Roughness = "_Roughness";
    public const string MetallicRoughnessMap = "_MetallicRoughnessMap";
    public const string NormalMap = "_NormalMap";
    public const string NormalScale = "_NormalScale";
    public const string OcclusionMap = "_OcclusionMap";
    public const string OcclusionStrength = "_OcclusionStrength";
    public const string EmissiveColor = "_EmissiveColor";
    public const string EmissiveMap = "_EmissiveMap";
    public const string AlphaCutoff = "_AlphaCutoff";

    /// <summary>Metres by which the outline shader pushes the surface out.</summary>
    public const string OutlineWidth = "_OutlineWidth";

    /// <summary>A shift of an outline draw on screen, in clip units (x, y); the outline pass widens silhouettes with it.</summary>
    public const string OutlineOffset = "_OutlineOffset";

    /// <summary>Discard fragments whose alpha is below <see cref="AlphaCutoff"/>.</summary>
    public const string AlphaMaskKeyword = "ALPHA_MASK";

    /// <summary>Multiply the base colour by the mesh's vertex colours.</summary>
    public const string VertexColorsKeyword = "VERTEX_COLORS";
}
