namespace Corvane.Novara.Utils;

/// <summary>
/// Progress made of weighted children: their weighted mean, not clamped. It watches its children and recomputes on
/// every change of any of them.
/// </summary>
public sealed class CumulativeProgress : IProgress
{
    private readonly List<(IProgress Child, float Weight)> _children = [];

    public event Action<IProgress>? OnProgressChanged;

    public float Progress { get; private set; }

    public void AddProgressWithWeight(IProgress progress, float weight)
    {
        ArgumentNullException.ThrowIfNull(progress);
        _children.Add((progress, weight));
        progress.OnProgressChanged += OnChildChanged;
        Recompute();
    }

    /// <summary>Lets go of every child.</summary>
    public void Reset()
    {
        foreach (var (child, _) in _children)
        {
            child.OnProgressChanged -= OnChildChanged;
        }

        _children.Clear();
        Recompute();
    }

    /// <summary>Reports 1 until a child next changes; the children are left as they are.</summary>
    public void SetCompleted()
    {
        Progress = 1f;
        OnProgressChanged?.Invoke(this);
    }

    private void OnChildChanged(IProgress child) => Recompute();

    private void Recompute()
    {
        var weights = 0f;
        var sum = 0f;
        foreach (var (child, weight) in _children)
        {
            weights += weight;
            sum += child.Progress * weight;
        }

        Progress = weights == 0f ? 0f : sum / weights;
        OnProgressChanged?.Invoke(this);
    }
}
