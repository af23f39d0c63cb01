namespace Corvane.Novara.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what the layout sources on its node ask for, such as a text or a group.</summary>
public sealed class ContentSizeFitter : NodeComponent, ILayoutController
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    public void ApplyLayout(int axis)
    {
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained)
        {
            return;
        }

        var rect = Node.GetOrAddComponent<CanvasRect>();
        var size = fit == FitMode.MinSize ? LayoutSizes.Min(rect, axis) : LayoutSizes.Preferred(rect, axis);
        rect.SetSize(axis, size);
    }

    protected override void OnEnable() => Canvas.MarkDirtyAbove(Node);
}
