namespace Corvane.Novara.Engine.UI;

/// <summary>
/// Places the active children of its node in a row or a column. Along the row a child gets its minimum size when
/// space is short, its preferred size when there is enough and a share of the rest by its flexible weight. With
/// control off on an axis the child keeps its own size, which then counts as its minimum and preferred size.
/// </summary>
public abstract class LayoutGroup : NodeComponent, ILayoutSource, ILayoutController
{
    private readonly List<CanvasRect> _children = [];
    private readonly float[] _min = new float[2];
    private readonly float[] _preferred = new float[2];
    private readonly float[] _flexible = new float[2];

    public Padding Padding { get; set; }

    public float Spacing { get; set; }

    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    public bool ControlChildWidth { get; set; } = true;

    public bool ControlChildHeight { get; set; } = true;

    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>Column order runs from the top down; row order from the left.</summary>
    protected abstract int MainAxis { get; }

    public CanvasRect Rect => Node.GetOrAddComponent<CanvasRect>();

    public void ComputeLayout(int axis)
    {
        CollectChildren();
        var along = axis == MainAxis;
        var padding = Padding.Along(axis);
        float min = 0, preferred = 0, flexible = 0;
        foreach (var child in _children)
        {
            var (childMin, childPreferred, childFlexible) = ChildSizes(child, axis);
            if (along)
            {
                min += childMin;
                preferred += childPreferred;
                flexible += childFlexible;
            }
            else
            {
                min = MathF.Max(min, childMin);
                preferred = MathF.Max(preferred, childPreferred);
                flexible = MathF.Max(flexible, childFlexible);
            }
        }

        if (along && _children.Count > 1)
        {
            min += Spacing * (_children.Count - 1);
            preferred += Spacing * (_children.Count - 1);
        }

        _min[axis] = min + padding;
        _preferred[axis] = MathF.Max(preferred, min) + padding;
        _flexible[axis] = flexible;
    }

    public float MinSize(int axis) => _min[axis];

    public float PreferredSize(int axis) => _preferred[axis];

    public float FlexibleSize(int axis) => _flexible[axis];

    public void ApplyLayout(int axis)
    {
        CollectChildren();
        var size = Rect.Size[axis];
        var inner = size - Padding.Along(axis);
        var alignment = ChildAlignment.FromTopLeft()[axis];
        if (axis != MainAxis)
        {
            foreach (var child in _children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                var childSize = Controls(axis) ? Math.Clamp(inner, min, flexible > 0 ? MathF.Max(inner, min) : preferred) : child.Size[axis];
                Place(child, axis, Padding.Start(axis) + ((inner - childSize) * alignment), childSize);
            }

            return;
        }

        var totalMin = _min[axis] - Padding.Along(axis);
        var totalPreferred = _preferred[axis] - Padding.Along(axis);
        var totalFlexible = _flexible[axis];
        var lerp = totalPreferred > totalMin ? Math.Clamp((size - _min[axis]) / (totalPreferred - totalMin), 0f, 1f) : 1f;
        var surplus = MathF.Max(0f, inner - totalPreferred);
        var flexibleShare = totalFlexible > 0 ? surplus / totalFlexible : 0f;
        var position = Padding.Start(axis) + (totalFlexible > 0 ? 0f : surplus * alignment);
        foreach (var child in _children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            var childSize = float.Lerp(min, preferred, lerp) + (flexible * flexibleShare);
            if (!Controls(axis))
            {
                // The group still places a child whose size it leaves alone, and lets it take its share of space.
                var slot = childSize;
                childSize = child.Size[axis];
                Place(child, axis, position + ((slot - childSize) * alignment), childSize);
                position += slot + Spacing;
                continue;
            }

            Place(child, axis, position, childSize);
            position += childSize + Spacing;
        }
    }

    protected override void OnEnable() => Canvas.MarkDirtyAbove(Node);

    protected override void OnDisable() => Canvas.MarkDirtyAbove(Node);

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private (float Min, float Preferred, float Flexible) ChildSizes(CanvasRect child, int axis)
    {
        float min, preferred;
        if (Controls(axis))
        {
            min = LayoutSizes.Min(child, axis);
            preferred = LayoutSizes.Preferred(child, axis);
        }
        else
        {
            min = child.Size[axis];
            preferred = min;
        }

        var flexible = LayoutSizes.Flexible(child, axis);
        if (Expands(axis))
        {
            flexible = MathF.Max(flexible, 1f);
        }

        return (min, preferred, flexible);
    }

    /// <summary>Positions count from the left for x and from the top for y.</summary>
    private void Place(CanvasRect child, int axis, float start, float size)
    {
        if (axis == 0)
        {
            child.SetInsetAndSizeFromParentStart(0, start, size);
        }
        else
        {
            child.SetInsetAndSizeFromParentEnd(1, start, size);
        }
    }

    private void CollectChildren()
    {
        _children.Clear();
        foreach (var node in Node.Children)
        {
            if (!node.ActiveInHierarchy || node.GetComponent<CanvasRect>() is not { } rect || LayoutSizes.Ignores(rect))
            {
                continue;
            }

            _children.Add(rect);
        }
    }
}

/// <summary>Children side by side, from the left.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 0;
}

/// <summary>Children one below the other, from the top.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 1;
}
