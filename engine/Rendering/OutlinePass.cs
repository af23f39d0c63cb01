using System.Numerics;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// Marks the silhouettes of the outlined renderers in the stencil, then draws them again shifted on screen in a
/// circle of directions where the stencil is not marked: the shifted copies cover a ring of the wanted width in
/// pixels around each silhouette, at any distance and without gaps at sharp corners.
/// </summary>
internal sealed class OutlinePass : ICustomRenderPass
{
    /// <summary>After post-processing, before passes that want to draw on top of outlines.</summary>
    public const int PassOrder = 600;

    /// <summary>Directions of the shifted copies; enough that a ring a few pixels wide shows no steps.</summary>
    private const int Directions = 12;

    private readonly OutlineSettings _settings;
    private readonly Func<IReadOnlyList<Renderer>> _frameRenderers;
    private readonly List<Renderer> _marked = [];
    private readonly Material _maskMaterial = new(ShaderNames.Unlit, "OutlineMask") { DepthTest = false, DepthWrite = false, Cull = CullMode.Off };
    private readonly Material[] _outlineMaterials = new Material[Directions];

    public OutlinePass(OutlineSettings settings, Func<IReadOnlyList<Renderer>> frameRenderers)
    {
        _settings = settings;
        _frameRenderers = frameRenderers;
        for (var i = 0; i < Directions; i++)
        {
            _outlineMaterials[i] = new Material(ShaderNames.Outline, "Outline") { DepthTest = false, DepthWrite = false, Cull = CullMode.Off };
            _outlineMaterials[i].SetFloat(LitProperties.OutlineWidth, 0f);
        }
    }

    public int Order => PassOrder;

    /// <summary>The materials a marked renderer is drawn with here; the shifted copies all share one shader variant.</summary>
    public IEnumerable<Material> WarmupMaterials => [_maskMaterial, _outlineMaterials[0]];

    public bool IsActive(Camera camera)
    {
        if (camera.IsOverlay)
        {
            return false;
        }

        Collect(camera);
        return _marked.Count > 0;
    }

    public void Execute(ICustomPassContext context)
    {
        context.ClearStencil();
        context.DrawRenderers(_marked, _maskMaterial, StencilState.Mark());

        // One pixel is two clip units divided by the picture's size.
        var size = context.PixelSize;
        var reach = new Vector2(2f * _settings.WidthInPixels / MathF.Max(1, size.X), 2f * _settings.WidthInPixels / MathF.Max(1, size.Y));
        for (var i = 0; i < Directions; i++)
        {
            var angle = MathF.Tau * i / Directions;
            var material = _outlineMaterials[i];
            material.SetColor(LitProperties.BaseColor, _settings.Color);
            material.SetVector(LitProperties.OutlineOffset, new Vector4(MathF.Cos(angle) * reach.X, MathF.Sin(angle) * reach.Y, 0, 0));
            context.DrawRenderers(_marked, material, StencilState.Outside());
        }
    }

    private void Collect(Camera camera)
    {
        _marked.Clear();
        var renderers = _frameRenderers();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((renderer.RenderingLayerMask & RenderingLayers.Outline) != 0 && camera.CullingMask.Contains(renderer.Node.Layer))
            {
                _marked.Add(renderer);
            }
        }
    }
}
