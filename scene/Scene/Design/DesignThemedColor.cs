using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Design;

/// <summary>
/// Gives the renderer on its node the unit's themed materials of <see cref="ColorType"/>, once, when the node
/// starts; a later change of the theme does not reach it.
/// </summary>
public sealed class DesignThemedColor : NodeComponent
{
    /// <summary>The opacity that means "keep the theme's".</summary>
    public const int NoOpacityOverride = 255;

    [Inject]
    public TrainingMaterials TrainingMaterials { get; set; } = null!;

    public ColorType ColorType { get; set; }

    /// <summary>0 to 255; <see cref="NoOpacityOverride"/> keeps the theme's opacity.</summary>
    public int OpacityOverride { get; set; } = NoOpacityOverride;

    public Renderer? AssignedRenderer { get; private set; }

    protected override void OnStart()
    {
        AssignedRenderer = Node.GetComponent<Renderer>();
        if (AssignedRenderer is null)
        {
            return;
        }

        if (AssignedRenderer is LineRenderer line)
        {
            ConnectionLines.ConnectionLine.UseMaterial(line, TrainingMaterials.GetCachedLineRendererMaterial(ColorType));
            return;
        }

        // A new list: the renderer frees its own copies when it is given one.
        var own = AssignedRenderer.Materials;
        var themed = new Material?[own.Length];
        for (var i = 0; i < own.Length; i++)
        {
            if (own[i] is not { } material)
            {
                continue;
            }

            themed[i] = OpacityOverride == NoOpacityOverride
                ? TrainingMaterials.GetCachedMaterial(ColorType, material)
                : TrainingMaterials.GetCachedMaterial(ColorType, material, OpacityOverride);
        }

        AssignedRenderer.SharedMaterials = themed;
    }
}
