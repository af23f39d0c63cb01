namespace Corvane.Novara.Engine.UI;

/// <summary>
/// Clips everything below its node to its rectangle, both what is drawn and what pointers hit. The canvas cuts
/// the geometry itself, so masks cost no extra draw; masks inside masks clip to their overlap.
/// </summary>
public sealed class RectMask : NodeComponent
{
    public CanvasRect Rect => Node.GetOrAddComponent<CanvasRect>();

    protected override void OnEnable() => Canvas.MarkDirtyAbove(Node);

    protected override void OnDisable() => Canvas.MarkDirtyAbove(Node);
}
