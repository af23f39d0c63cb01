using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Presenters;

/// <summary>Draws exactly one overlay content at a time under its target node, on the "UI" layer.</summary>
public sealed class OverlayVisualizer(Node targetForPresentation) : IVisualizer
{
    public const int ContentWidth = 700;
    public const int ContentHeight = 800;

    public Node TargetForPresentation { get; } = targetForPresentation;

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

        var node = content.BuildPresentableContent(new PresenterConfiguration(VisualizationType.Overlay, ContentWidth, ContentHeight, TargetForPresentation));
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
