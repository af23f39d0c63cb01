using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.UI;

namespace Corvane.Novara.Shell.Presenters;

/// <summary>
/// Draws exactly one overlay content at a time under its target node, on the "UI" layer. Contents are laid out in
/// canvas pixels, so they go onto a world canvas of the visualizer's own, at the scale of the backdrop behind them.
/// </summary>
public sealed class OverlayVisualizer : IVisualizer
{
    public const int ContentWidth = 700;
    public const int ContentHeight = 800;

    private readonly Node _canvas;

    public OverlayVisualizer(Node targetForPresentation)
    {
        TargetForPresentation = targetForPresentation;
        _canvas = StandardUIObjectUtil.CreateEmptyScalingCanvas("Overlay content").Node;
        _canvas.SetParent(targetForPresentation, keepWorldPose: false);
        _canvas.Layer = Layers.UI;
    }

    public Node TargetForPresentation { get; }

    public Node? PresentedObject { get; private set; }

    public static (int Width, int Height) SizeForContent(IPresentableContent content) => (ContentWidth, ContentHeight);

    public void SetVisible() => TargetForPresentation.SetActive(true);

    public void SetInvisible() => TargetForPresentation.SetActive(false);

    public Task Present(IPresentableContent content)
    {
        Clear();
        if (content is null)
        {
            return Task.CompletedTask;
        }

        var node = content.BuildPresentableContent(new PresenterConfiguration(VisualizationType.Overlay, ContentWidth, ContentHeight, _canvas));
        PresentedObject = node;
        foreach (var part in node.SelfAndDescendants())
        {
            part.Layer = Layers.UI;
        }

        return Task.CompletedTask;
    }

    public Task Hide(IPresentableContent content)
    {
        Clear();
        return Task.CompletedTask;
    }

    private void Clear()
    {
        if (PresentedObject.Exists())
        {
            PresentedObject.Destroy();
        }

        PresentedObject = null;
    }
}
