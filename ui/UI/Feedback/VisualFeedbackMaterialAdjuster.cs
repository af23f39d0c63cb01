using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Feedback;

/// <summary>
/// Gives a mark of the feedback its own unlit material in the mark colour that is drawn after, and over, all other
/// geometry, so the sign is never hidden inside a wall or a model. The mark's picture, if it has one, is kept.
/// </summary>
public sealed class VisualFeedbackMaterialAdjuster : NodeComponent
{
    private bool _applied;

    public Color MarkColor { get; set; } = Color.White;

    /// <summary>Replaces the renderer's material, once; the feedback calls it before it starts to fade its marks.</summary>
    public void Apply()
    {
        if (_applied || Node.GetComponent<Renderer>() is not { } renderer)
        {
            return;
        }

        _applied = true;
        var material = new Material(ShaderNames.Unlit, "FeedbackMark")
        {
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            DepthTest = false,
            RenderQueue = Material.QueueOverlay,
        };
        material.SetColor(LitProperties.BaseColor, MarkColor);
        if (renderer.SharedMaterial?.GetTexture(LitProperties.BaseMap) is { } picture)
        {
            material.SetTexture(LitProperties.BaseMap, picture);
        }

        renderer.Material = material;
    }

    protected override void OnStart() => Apply();
}
