namespace Corvane.Novara.Engine.UI;

/// <summary>Overrides the sizes that layout groups read for its rectangle; -1 leaves a size to the other sources.</summary>
public sealed class LayoutElement : NodeComponent, ILayoutSource
{
    public float MinWidth { get; set; } = -1;

    public float MinHeight { get; set; } = -1;

    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    public float FlexibleWidth { get; set; } = -1;

    public float FlexibleHeight { get; set; } = -1;

    /// <summary>Layout groups neither place nor count this rectangle.</summary>
    public bool IgnoreLayout { get; set; }

    public int LayoutPriority => 1;

    public void ComputeLayout(int axis)
    {
    }

    public float MinSize(int axis) => axis == 0 ? MinWidth : MinHeight;

    public float PreferredSize(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    public float FlexibleSize(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;

    protected override void OnEnable() => Canvas.MarkDirtyAbove(Node);

    protected override void OnDisable() => Canvas.MarkDirtyAbove(Node);
}
