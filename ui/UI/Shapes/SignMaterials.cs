using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Shapes;

/// <summary>The materials of the solid signs and rigs of the scene's templates; each template instance owns its own.</summary>
internal static class SignMaterials
{
    /// <summary>A lit, slightly glossy plastic, as the signs in a room are.</summary>
    public static Material Lit(Color color, string name)
    {
        var material = new Material(ShaderNames.Lit, name);
        material.SetColor(LitProperties.BaseColor, color);
        material.SetFloat(LitProperties.Metallic, 0f);
        material.SetFloat(LitProperties.Roughness, 0.35f);
        return material;
    }

    /// <summary>An unlit colour that blends by its alpha, seen from both sides.</summary>
    public static Material SeeThrough(Color color, string name)
    {
        var material = new Material(ShaderNames.Unlit, name)
        {
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            Cull = CullMode.Off,
            RenderQueue = Material.QueueTransparent,
        };
        material.SetColor(LitProperties.BaseColor, color);
        return material;
    }
}
