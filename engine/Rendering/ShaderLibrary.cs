namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// Shaders by name and their compiled variants. Variants compile on first use, or up front through the renderer's
/// <see cref="WorldRenderer.Warmup"/> while a loading screen shows, so that no frame stalls on a compile.
/// </summary>
public sealed class ShaderLibrary
{
    internal const string Depth = "Depth";
    internal const string Sky = "Sky";
    internal const string Bloom = "Bloom";
    internal const string Post = "Post";

    private readonly GpuDevice _device;
    private readonly ShaderCatalog? _catalog;
    private readonly Dictionary<string, (string Vertex, string Fragment)> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Name, ShaderFeatures Features, string Defines), ShaderProgram> _variants = [];
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly List<string> _defines = [];

    internal ShaderLibrary(GpuDevice device, ShaderCatalog? catalog = null)
    {
        _device = device;
        _catalog = catalog;
        var scene = ShaderSources.Get("Scene.vert");
        var fullScreen = ShaderSources.Get("FullScreen.vert");
        _sources[ShaderNames.Lit] = (scene, ShaderSources.Get("Lit.frag"));
        _sources[ShaderNames.Unlit] = (scene, ShaderSources.Get("Unlit.frag"));
        _sources[ShaderNames.Outline] = (scene, ShaderSources.Get("Unlit.frag"));
        _sources[LineRenderer.ShaderName] = (ShaderSources.Get("Line.vert"), ShaderSources.Get("Unlit.frag"));
        _sources[ShaderNames.Particle] = (ShaderSources.Get("Particle.vert"), ShaderSources.Get("Unlit.frag"));
        _sources[ShaderNames.VideoYuv] = (scene, ShaderSources.Get("VideoYuv.frag"));
        _sources[ShaderNames.Solid] = (fullScreen, ShaderSources.Get("Solid.frag"));
        _sources[Depth] = (ShaderSources.Get("Depth.vert"), ShaderSources.Get("Depth.frag"));
        _sources[Sky] = (ShaderSources.Get("Sky.vert"), ShaderSources.Get("Sky.frag"));
        _sources[Bloom] = (fullScreen, ShaderSources.Get("Bloom.frag"));
        _sources[Post] = (fullScreen, ShaderSources.Get("Post.frag"));
    }

    /// <summary>How many variants are compiled.</summary>
    public int VariantCount => _variants.Count;

    /// <summary>
    /// Adds a shader under a name that materials can use. The sources are GLSL 3.30 bodies: the version line, the
    /// defines of the variant and the frame's uniform block are put in front of them.
    /// </summary>
    public void Register(string name, string vertexSource, string fragmentSource) => _sources[name] = (vertexSource, fragmentSource);

    public bool Contains(string name) => _sources.ContainsKey(name);

    /// <summary>Compiles the renderer's own passes and the plain lit and unlit variants.</summary>
    public void WarmupBuiltIns()
    {
        Get(Sky, ShaderFeatures.None, null);
        Get(Post, ShaderFeatures.None, null);
        Get(Bloom, ShaderFeatures.None, null);
        Get(Depth, ShaderFeatures.None, null);
        Get(Depth, ShaderFeatures.Skinned, null);
        Get(ShaderNames.Lit, ShaderFeatures.None, null);
        Get(ShaderNames.Lit, ShaderFeatures.HasBaseMap, null);
        Get(ShaderNames.Unlit, ShaderFeatures.None, null);
        Get(ShaderNames.Unlit, ShaderFeatures.HasBaseMap | ShaderFeatures.VertexColors, null);
    }

    /// <summary>The feature bits that a material's textures and keywords ask for.</summary>
    internal static ShaderFeatures MaterialFeatures(Material material)
    {
        // Asked once a frame for every material: look keywords up rather than walk them, which would allocate.
        var features = ShaderFeatures.None;
        if (material.IsKeywordEnabled(LitProperties.AlphaMaskKeyword))
        {
            features |= ShaderFeatures.AlphaMask;
        }

        if (material.IsKeywordEnabled(LitProperties.VertexColorsKeyword))
        {
            features |= ShaderFeatures.VertexColors;
        }

        if (material.GetTexture(LitProperties.BaseMap).Exists())
        {
            features |= ShaderFeatures.HasBaseMap;
        }

        if (MaterialBinder.ReadsSecondUvSet(material))
        {
            features |= ShaderFeatures.SecondUvSet;
        }

        if (MaterialBinder.RotatesTextures(material))
        {
            features |= ShaderFeatures.TextureRotation;
        }

        if (material.Shader != ShaderNames.Lit)
        {
            return features;
        }

        if (material.GetTexture(LitProperties.MetallicRoughnessMap).Exists())
        {
            features |= ShaderFeatures.HasMetalRoughMap;
        }

        if (material.GetTexture(LitProperties.NormalMap).Exists())
        {
            features |= ShaderFeatures.HasNormalMap;
        }

        if (material.GetTexture(LitProperties.OcclusionMap).Exists())
        {
            features |= ShaderFeatures.HasOcclusionMap;
        }

        if (material.GetTexture(LitProperties.EmissiveMap).Exists())
        {
            features |= ShaderFeatures.HasEmissiveMap;
        }

        // What the material's settings decide is compiled in, so that no pixel asks for it.
        if (material.Cull == CullMode.Off)
        {
            features |= ShaderFeatures.DoubleSided;
        }

        return features;
    }

    /// <summary>The variant of a shader; falls back to the unlit shader, once reported, when the name is unknown or does not compile.</summary>
    internal ShaderProgram Get(string name, ShaderFeatures features, Material? material)
    {
        if (name == ShaderNames.Outline)
        {
            features |= ShaderFeatures.Outline;
        }

        var defines = material is null ? string.Empty : ExtraDefines(material);
        if (_variants.TryGetValue((name, features, defines), out var program))
        {
            return program;
        }

        if (!_sources.TryGetValue(name, out var source) && _catalog?.TryGet(name, out source) == true)
        {
            _sources[name] = source;
        }
        else if (!_sources.ContainsKey(name))
        {
            if (_reportedMissing.Add(name))
            {
                Log.Error($"There is no shader named '{name}'; drawing with the unlit shader instead.");
            }

            return Get(ShaderNames.Unlit, features & ~ShaderFeatures.Outline, null);
        }

        try
        {
            _defines.Clear();
            if (defines.Length > 0)
            {
                _defines.AddRange(defines.Split(' '));
            }

            program = new ShaderProgram(_device, name, features, source.Vertex, source.Fragment, _defines);
        }
        catch (InvalidOperationException exception) when (name != ShaderNames.Unlit)
        {
            Log.Exception(exception, $"Shader '{name}' failed; drawing with the unlit shader instead");
            _sources.Remove(name);
            return Get(ShaderNames.Unlit, features & ~ShaderFeatures.Outline, null);
        }

        _variants[(name, features, defines)] = program;
        return program;
    }

    internal void Release()
    {
        foreach (var program in _variants.Values)
        {
            program.Release();
        }

        _variants.Clear();
    }

    /// <summary>Keywords that are not built-in features become defines of their own, in a stable order.</summary>
    private static string ExtraDefines(Material material)
    {
        var any = false;
        foreach (var keyword in material.Keywords)
        {
            if (ShaderFeatureNames.FromKeyword(keyword) == ShaderFeatures.None)
            {
                any = true;
                break;
            }
        }

        if (!any)
        {
            return string.Empty;
        }

        var extra = material.Keywords.Where(k => ShaderFeatureNames.FromKeyword(k) == ShaderFeatures.None && IsIdentifier(k)).Order(StringComparer.Ordinal);
        return string.Join(' ', extra);
    }

    private static bool IsIdentifier(string keyword) =>
        keyword.Length > 0 && (char.IsAsciiLetter(keyword[0]) || keyword[0] == '_') && keyword.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
