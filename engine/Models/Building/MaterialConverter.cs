/*
 * Builds engine materials, with their textures, from the materials of one glTF model. DecodeImages
 * has to run first: it fills the image cache that GetTexture reads, and a texture whose image is
 * not there comes out as null. Get is then called per material index, converts on the first
 * request and answers later ones from its cache. Convert copies factors and sends the maps through
 * SetTexture, which pairs a cached or new texture with its UV transform. New textures and
 * materials are also appended to the asset list handed in by the caller.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using GltfMaterial = SharpGLTF.Schema2.Material;
using Material = Corvane.Novara.Engine.Material;

namespace Corvane.Novara.Engine.Models.Building;

/// <summary>
/// Makes engine materials and textures of glTF ones. Images are decoded once each, in parallel, before any
/// material is made; a texture is made for each way it is used (colour or data). Runs on the thread pool.
/// </summary>
internal sealed class MaterialConverter
{
    private readonly ModelRoot _model;
    private readonly GltfImportSettings _settings;
    private readonly List<GraphicsAsset> _assets;
    /// <summary>
    /// Keyed by the image's logical index, so several textures that show one image share its
    /// pixels.
    /// </summary>
    private readonly Dictionary<int, ImageDecoder.Pixels> _images = [];
    /// <summary>
    /// The colour space is part of the key because it is fixed when a texture is constructed: one
    /// glTF texture used as base colour and as roughness gives two engine textures.
    /// </summary>
    private readonly Dictionary<(int Texture, bool Srgb), Texture2D> _textures = [];
    /// <summary>
    /// A null material index is the key of the default material.
    /// </summary>
    private readonly Dictionary<(int? Material, bool VertexColors), Material> _materials = [];

    public MaterialConverter(ModelRoot model, GltfImportSettings settings, List<GraphicsAsset> assets)
    {
        _model = model;
        _settings = settings;
        _assets = assets;
    }

    /// <summary>Decodes every image that some material's texture shows.</summary>
    public void DecodeImages(CancellationToken cancellation)
    {
        // Starts from the materials' channels, so an image that no material shows is not decoded
        // and cannot fail the import.
        var used = _model.LogicalMaterials
            .SelectMany(m => m.Channels)
            .Select(c => c.Texture?.PrimaryImage)
            .Where(i => i is not null)
            .Select(i => i!)
            .DistinctBy(i => i.LogicalIndex)
            .ToList();
        // Each parallel iteration writes just its own slot; the dictionary is filled afterwards on
        // the calling thread, because Dictionary does not allow concurrent writes.
        var decoded = new ImageDecoder.Pixels[used.Count];
        // A failed decode leaves this call wrapped in an AggregateException, while cancellation
        // leaves as OperationCanceledException.
        Parallel.For(0, used.Count, new ParallelOptions { CancellationToken = cancellation }, i =>
        {
            var image = used[i];
            var name = string.IsNullOrEmpty(image.Name) ? $"image {image.LogicalIndex}" : $"image {image.LogicalIndex} ('{image.Name}')";
            decoded[i] = ImageDecoder.Decode(image.Content.Content, _settings.MaxImageSize, name);
        });
        for (var i = 0; i < used.Count; i++)
        {
            _images[used[i].LogicalIndex] = decoded[i];
        }
    }

    /// <summary>
    /// Vertex colours are a keyword on the material, so material 3 used by one mesh with colours
    /// and one without gives two separate materials, cached as (3, true) and (3, false).
    /// </summary>
    public Material Get(int? materialIndex, bool vertexColors)
    {
        if (_materials.TryGetValue((materialIndex, vertexColors), out var material))
        {
            return material;
        }

        material = materialIndex is { } index ? Convert(_model.LogicalMaterials[index]) : new Material(ShaderNames.Lit, "Default");
        if (vertexColors)
        {
            material.EnableKeyword(LitProperties.VertexColorsKeyword);
        }

        // Reached just on a cache miss, which keeps a material from being listed twice. Its
        // textures are already in the list, since Convert ran before.
        _assets.Add(material);
        _materials[(materialIndex, vertexColors)] = material;
        return material;
    }

    private Material Convert(GltfMaterial source)
    {
        var name = string.IsNullOrEmpty(source.Name) ? $"Material{source.LogicalIndex}" : source.Name;
        var material = new Material(source.Unlit ? ShaderNames.Unlit : ShaderNames.Lit, name);
        if (source.FindChannel("BaseColor") is { } baseColor)
        {
            material.SetColor(LitProperties.BaseColor, Color.FromVector4(baseColor.Color));
            SetTexture(material, LitProperties.BaseMap, baseColor, srgb: true);
        }

        if (source.FindChannel("MetallicRoughness") is { } metalRough)
        {
            material.SetFloat(LitProperties.Metallic, metalRough.GetFactor("MetallicFactor"));
            material.SetFloat(LitProperties.Roughness, metalRough.GetFactor("RoughnessFactor"));
            SetTexture(material, LitProperties.MetallicRoughnessMap, metalRough, srgb: false);
        }

        // The scale means nothing without a map, so a normal channel without a texture is skipped
        // whole, as is occlusion below; base colour, metallic-roughness and emissive keep their
        // factors even without one.
        if (source.FindChannel("Normal") is { Texture: not null } normal)
        {
            material.SetFloat(LitProperties.NormalScale, normal.GetFactor("NormalScale"));
            SetTexture(material, LitProperties.NormalMap, normal, srgb: false);
        }

        if (source.FindChannel("Occlusion") is { Texture: not null } occlusion)
        {
            material.SetFloat(LitProperties.OcclusionStrength, occlusion.GetFactor("OcclusionStrength"));
            SetTexture(material, LitProperties.OcclusionMap, occlusion, srgb: false);
        }

        if (source.FindChannel("Emissive") is { } emissive)
        {
            // The strength parameter is present just for materials that carry it, so it is looked
            // for before being read and counts as 1 otherwise. A colour of (1, 0.5, 0) with
            // strength 4 becomes (4, 2, 0), above 1 on purpose of the multiplication.
            var strength = emissive.Parameters.Any(p => p.Name == "EmissiveStrength") ? emissive.GetFactor("EmissiveStrength") : 1f;
            var color = emissive.Color;
            material.SetColor(LitProperties.EmissiveColor, new Color(color.X * strength, color.Y * strength, color.Z * strength));
            SetTexture(material, LitProperties.EmissiveMap, emissive, srgb: true);
        }

        ApplyAlpha(material, source);
        material.Cull = source.DoubleSided ? CullMode.Off : CullMode.Back;
        return material;
    }

    /// <summary>
    /// Sets keyword, blending, depth writing and queue together, as they must agree: masked
    /// surfaces are cut at the cutoff and keep the material's own blend and depth settings, while
    /// blended ones stop writing depth so that they do not hide what is drawn behind them later.
    /// </summary>
    private static void ApplyAlpha(Material material, GltfMaterial source)
    {
        switch (source.Alpha)
        {
            case AlphaMode.MASK:
                material.EnableKeyword(LitProperties.AlphaMaskKeyword);
                material.SetFloat(LitProperties.AlphaCutoff, source.AlphaCutoff);
                material.RenderQueue = Material.QueueAlphaTest;
                break;
            case AlphaMode.BLEND:
                material.Blend = BlendMode.Alpha;
                material.DepthWrite = false;
                material.RenderQueue = Material.QueueTransparent;
                break;
            default:
                material.RenderQueue = Material.QueueGeometry;
                break;
        }
    }

    private void SetTexture(Material material, string property, MaterialChannel channel, bool srgb)
    {
        if (channel.Texture is not { } texture)
        {
            return;
        }

        // A texture transform may name its own UV set, which then wins over the channel's. Without
        // a transform the identity is used, but the channel's UV set still has to be carried over.
        var transform = channel.TextureTransform is { } t
            ? Handedness.TextureTransform(t.Matrix, t.TextureCoordinateOverride ?? channel.TextureCoordinate)
            : Engine.TextureTransform.Identity with { TexCoord = channel.TextureCoordinate };
        material.SetTexture(property, GetTexture(texture, srgb), transform);
    }

    private Texture2D? GetTexture(Texture source, bool srgb)
    {
        if (_textures.TryGetValue((source.LogicalIndex, srgb), out var texture))
        {
            return texture;
        }

        // Null covers both a texture without a primary image and an image that DecodeImages did
        // not cache; nothing is stored in that case.
        if (source.PrimaryImage is not { } image || !_images.TryGetValue(image.LogicalIndex, out var pixels))
        {
            return null;
        }

        var sampler = source.Sampler;
        var name = string.IsNullOrEmpty(image.Name) ? $"Texture{source.LogicalIndex}" : image.Name;
        // Mipmaps need both the import setting and a sampler that reads them.
        texture = new Texture2D(pixels.Width, pixels.Height, TextureFormat.Rgba8, srgb, _settings.Mipmaps && UsesMipmaps(sampler), name)
        {
            WrapU = Wrap(sampler?.WrapS ?? TextureWrapMode.REPEAT),
            WrapV = Wrap(sampler?.WrapT ?? TextureWrapMode.REPEAT),
            Filter = Filter(sampler),
        };
        // Files store the top row first while Handedness.Uv has flipped V, so the rows must be
        // reversed too or the picture would stand on its head.
        ImageDecoder.CopyFlipped(pixels, texture);
        _assets.Add(texture);
        _textures[(source.LogicalIndex, srgb)] = texture;
        return texture;
    }

    private static TextureWrap Wrap(TextureWrapMode mode) => mode switch
    {
        TextureWrapMode.CLAMP_TO_EDGE => TextureWrap.Clamp,
        TextureWrapMode.MIRRORED_REPEAT => TextureWrap.Mirror,
        _ => TextureWrap.Repeat,
    };

    /// <summary>
    /// NEAREST and LINEAR are the two minification filters that read the base level alone; an unset
    /// filter or a missing sampler counts as wanting mipmaps.
    /// </summary>
    private static bool UsesMipmaps(TextureSampler? sampler) =>
        sampler is null || sampler.MinFilter is not (TextureMipMapFilter.NEAREST or TextureMipMapFilter.LINEAR);

    private static TextureFilter Filter(TextureSampler? sampler)
    {
        if (sampler is null)
        {
            return TextureFilter.Trilinear;
        }

        // Point needs nearest sampling both ways. Magnification NEAREST with minification
        // LINEAR_MIPMAP_LINEAR fails this test and ends as Trilinear below.
        if (sampler.MagFilter == TextureInterpolationFilter.NEAREST &&
            sampler.MinFilter is TextureMipMapFilter.NEAREST or TextureMipMapFilter.NEAREST_MIPMAP_NEAREST or TextureMipMapFilter.DEFAULT)
        {
            return TextureFilter.Point;
        }

        // Trilinear is for filters that blend between mip levels, and for an unset one. LINEAR and
        // LINEAR_MIPMAP_NEAREST, for example, give Bilinear.
        return sampler.MinFilter is TextureMipMapFilter.LINEAR_MIPMAP_LINEAR or TextureMipMapFilter.NEAREST_MIPMAP_LINEAR or TextureMipMapFilter.DEFAULT
            ? TextureFilter.Trilinear
            : TextureFilter.Bilinear;
    }
}
