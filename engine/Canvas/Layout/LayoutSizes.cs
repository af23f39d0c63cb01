namespace Corvane.Novara.Engine.UI;

/// <summary>Reads the minimum, preferred and flexible sizes of a rectangle from the layout sources on its node.</summary>
public static class LayoutSizes
{
    // Each thread has its own: worlds on different threads lay out at the same time.
    [ThreadStatic]
    private static List<ILayoutSource>? _sources;

    public static float Min(CanvasRect rect, int axis) => Read(rect, axis, 0, 0f);

    /// <summary>At least the minimum.</summary>
    public static float Preferred(CanvasRect rect, int axis) => MathF.Max(Min(rect, axis), Read(rect, axis, 1, 0f));

    public static float Flexible(CanvasRect rect, int axis) => Read(rect, axis, 2, 0f);

    /// <summary>Whether a layout group leaves this rectangle alone.</summary>
    public static bool Ignores(CanvasRect rect) => rect.Node.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };

    private static float Read(CanvasRect rect, int axis, int kind, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        var sources = _sources ??= [];
        sources.Clear();
        rect.Node.GetComponents(sources);
        foreach (var source in sources)
        {
            if (source is NodeComponent { IsActiveAndEnabled: false })
            {
                continue;
            }

            var value = kind switch
            {
                0 => source.MinSize(axis),
                1 => source.PreferredSize(axis),
                _ => source.FlexibleSize(axis),
            };
            if (value < 0)
            {
                continue;
            }

            var priority = source.LayoutPriority;
            if (priority > bestPriority)
            {
                best = value;
                bestPriority = priority;
            }
            else if (priority == bestPriority)
            {
                best = MathF.Max(best, value);
            }
        }

        return best;
    }
}
