using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Helper.Glow;

/// <summary>
/// The glow's template and its material. The material is a soft, see-through, unlit shell whose colour is the glow
/// colour and whose strength follows the voice value: the lower the value, the stronger the glow.
/// </summary>
public static class GlowSphereTemplate
{
    /// <summary>The sphere's radius before the voice's scale (3.6 at rest) is laid on it.</summary>
    public const float SphereRadius = 0.1f;

    private const float RestingAlpha = 0.16f;
    private const float LoudAlpha = 0.4f;

    public static void RegisterTemplate(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NovaraResources.NOVARAEntities.Helper.HelperGlow, Build);
    }

    /// <summary>Writes the colour the renderer draws from the glow colour and the voice value.</summary>
    public static void ApplyStrength(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var voice = material.GetFloat(GlowEffect.VoiceFeedbackProperty, GlowEffect.VoiceFeedbackShaderBaseValue);
        var loudness = MathX.Clamp01((GlowEffect.VoiceFeedbackShaderBaseValue - voice) / -GlowEffect.VoiceFeedbackShaderAmplitude);
        var color = material.GetColor(GlowEffect.GlowColorProperty, Color.White);
        material.SetColor(LitProperties.BaseColor, color with { A = MathX.Lerp(RestingAlpha, LoudAlpha, loudness) * color.A });
    }

    private static Node Build(Node parent)
    {
        var root = new Node("GlowSphere", parent);
        root.SetActive(false);
        var body = new Node("body", root);
        var material = new Material(ShaderNames.Unlit, "HelperGlowMaterial")
        {
            Cull = CullMode.Back,
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = Material.QueueTransparent,
        };
        material.SetFloat(GlowEffect.VoiceFeedbackProperty, GlowEffect.VoiceFeedbackShaderBaseValue);
        material.SetColor(GlowEffect.GlowColorProperty, Color.White);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Sphere(SphereRadius, 32, 16, "GlowSphere");
        renderer.SharedMaterial = material;
        var glow = root.AddComponent<GlowEffect>();
        glow.Body = body;
        glow.Material = material;
        root.SetActive(true);
        return root;
    }
}
