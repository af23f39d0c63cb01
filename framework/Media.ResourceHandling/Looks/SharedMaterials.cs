using Corvane.Novara.Engine;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>The catalogue's materials, made at first use.</summary>
internal static class SharedMaterials
{
    private static readonly Dictionary<string, Func<Material>> Table = new(StringComparer.Ordinal)
    {
        [NovaraResources.Materials.LineRenderer.ResourcePath] = ConnectionLine,
        [NovaraResources.Materials.HelperImagePlate.ResourcePath] = HelperImage,
        [NovaraResources.Materials.SkyboxPanorama.ResourcePath] = SkyboxPanorama,
    };

    public static IEnumerable<string> Paths => Table.Keys;

    public static bool Contains(string path) => Table.ContainsKey(path);

    public static Material Make(string path) => Table[path]();

    /// <summary>The lines between connected objects: unlit brand cyan, seen from both sides, tinted by vertex colours.</summary>
    private static Material ConnectionLine()
    {
        var material = new Material(ShaderNames.Unlit, "NovaraConnectionMaterial") { Cull = CullMode.Off };
        material.SetColor(LitProperties.BaseColor, CorvaneColors.Cyan);
        material.EnableKeyword(LitProperties.VertexColorsKeyword);
        return material;
    }

    /// <summary>The picture plate of the help companion: unlit, see-through where the picture is, both sides drawn.</summary>
    private static Material HelperImage()
    {
        var material = new Material(ShaderNames.Unlit, "HelperImageMaterial")
        {
            Cull = CullMode.Off,
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = Material.QueueTransparent,
        };
        material.SetColor(LitProperties.BaseColor, Color.White);
        return material;
    }

    /// <summary>
    /// The sky around a scene: the main texture unlit, behind everything else, on the inside of its sphere, casting
    /// nothing. Every skybox shares it, so the last picture shown is the one all of them show.
    /// </summary>
    private static Material SkyboxPanorama()
    {
        var material = new Material(ShaderNames.Unlit, "SkyboxPanoramaMaterial") { RenderQueue = Material.QueueBackground };
        material.SetColor(LitProperties.BaseColor, Color.White);
        return material;
    }
}
