namespace Corvane.Novara.Engine;

/// <summary>
/// A named piece of motion: curves for node poses and blend-shape weights, and events at times. Clips hold no
/// state of their own, so several players may play one clip at once.
/// </summary>
public sealed class AnimationClip(string name)
{
    private readonly List<NodeCurve> _curves = [];
    private readonly List<ClipEvent> _events = [];
    private float? _length;

    public string Name { get; set; } = name;

    /// <summary>Seconds; by default the time of the last key of any curve.</summary>
    public float Length
    {
        get => _length ?? EndOfCurves();
        set => _length = Math.Max(0f, value);
    }

    public IReadOnlyList<NodeCurve> Curves => _curves;

    /// <summary>Events ordered by time.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Grows with every change, so that players know to bind the clip again.</summary>
    internal int Version { get; private set; }

    public void AddCurve(NodeCurve curve)
    {
        _curves.Add(curve);
        Version++;
    }

    public void AddEvent(ClipEvent clipEvent)
    {
        var index = _events.FindLastIndex(e => e.Time <= clipEvent.Time) + 1;
        _events.Insert(index, clipEvent);
    }

    private float EndOfCurves()
    {
        var end = 0f;
        foreach (var curve in _curves)
        {
            end = Math.Max(end, curve.EndTime);
        }

        return end;
    }
}
