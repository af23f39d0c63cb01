using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Scene.Design;

/// <summary>
/// Turns the unit's colour theme into materials: tinted copies of template materials, kept so that equal requests
/// share one material. One per unit; the cache only grows and goes with the unit.
/// </summary>
public sealed class TrainingMaterials
{
    public const string LineMaterialName = "NovaraConnectionMaterial";

    private const string SurfaceProperty = "_Surface";
    private const float SameColor = 1e-10f;

    private static readonly string[] UsableProperties = ["_BaseColor", "_TintColor", "_Color"];

    private readonly List<Material> _materials = [];

    [Inject(Optional = true)]
    public ITrainingModel? TrainingModel { get; set; }

    public ColorConfiguration ColorConfig => TrainingModel?.Configuration.ColorConfiguration ?? new ColorConfiguration();

    /// <summary>Every material handed out, in the order made.</summary>
    public IReadOnlyList<Material> Materials => _materials;

    public Material GetCachedMaterial(ColorType type, Material template) => GetCachedMaterial(ColorConfig.ThemedColor(type), template);

    public Material GetCachedMaterial(ColorType type, Material template, int opacity) =>
        GetCachedMaterial(ColorConfig.ThemedColor(type) with { A = Math.Clamp(opacity, 0, 255) / 255f }, template);

    /// <summary>A cached material of the template's shader already in that colour, else a new tinted copy.</summary>
    public Material GetCachedMaterial(Color color, Material template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Material? match = null;
        foreach (var candidate in _materials)
        {
            if (candidate.Shader != template.Shader)
            {
                continue;
            }

            foreach (var property in UsableProperties)
            {
                // A see-through colour can only be shown by a transparent surface.
                if (candidate.HasProperty(property)
                    && IsSame(candidate.GetColor(property, Color.White), color)
                    && (color.A == 1f || candidate.GetFloat(SurfaceProperty) == 1f))
                {
                    match = candidate;
                }
            }
        }

        return match ?? GenerateNewMaterialFromTemplate(color, template);
    }

    public Material GenerateNewMaterialFromTemplate(Color color, Material template)
    {
        var copy = new Material(template);
        foreach (var property in UsableProperties)
        {
            if (copy.HasProperty(property))
            {
                copy.SetColor(property, color);
            }
        }

        _materials.Add(copy);
        return copy;
    }

    /// <summary>The themed line material: the built-in one recoloured first, copies of it for further colours.</summary>
    public Material GetCachedLineRendererMaterial(ColorType type)
    {
        var color = ColorConfig.ThemedColor(type);
        var cached = _materials.FirstOrDefault(material => material.Name == LineMaterialName);
        Material material;
        if (cached is not null)
        {
            if (IsSame(cached.GetColor(LitProperties.BaseColor, Color.White), color))
            {
                return cached;
            }

            material = new Material(cached);
        }
        else
        {
            material = ResourceLoader.GetResource(NovaraResources.Materials.LineRenderer) ?? new Material(ShaderNames.Unlit, LineMaterialName);
        }

        material.SetColor(LitProperties.BaseColor, color);
        _materials.Add(material);
        return material;
    }

    private static bool IsSame(Color a, Color b)
    {
        var d = a.ToVector4() - b.ToVector4();
        return d.LengthSquared() < SameColor;
    }
}
