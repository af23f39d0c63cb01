namespace Corvane.Novara.Engine;

/// <summary>
/// A constraint of a <see cref="Rig"/>: a component below the rig's node that moves joints of the figure after its
/// animation. It checks its joints when the rig builder builds, or after a joint was changed, and reports a problem
/// once; a constraint that cannot work leaves the pose alone.
/// </summary>
public abstract class RigConstraint : NodeComponent
{
    private string? _reported;

    /// <summary>How much of the constraint's result counts, 0 to 1, under the rig's and the layer's weights.</summary>
    public float Weight
    {
        get;
        set => field = float.IsFinite(value) ? MathX.Clamp01(value) : 0f;
    } = 1f;

    /// <summary>Whether the constraint's joints were checked since they last changed, and found usable.</summary>
    public bool IsValid { get; private set; }

    private protected bool NeedsCheck { get; set; } = true;

    /// <summary>Checks the joints again: the next solve uses what was changed.</summary>
    public void Rebuild() => NeedsCheck = true;

    internal void Solve(float weight)
    {
        if (NeedsCheck)
        {
            NeedsCheck = false;
            var problem = Check();
            IsValid = problem is null;
            if (problem is not null && problem != _reported)
            {
                _reported = problem;
                Log.Warning($"Rig constraint '{Node.Name}': {problem}");
            }
        }

        var total = weight * Weight;
        if (IsValid)
        {
            Apply(total);
        }
    }

    /// <summary>What keeps the constraint from working, in a sentence, or null when it can.</summary>
    private protected abstract string? Check();

    /// <summary>Moves the joints, blended by <paramref name="weight"/> with the pose the animation gave; 0 puts that pose back.</summary>
    private protected abstract void Apply(float weight);

    /// <summary>Reports a problem found while solving, once until it changes.</summary>
    private protected void ReportOnce(string problem)
    {
        if (problem != _reported)
        {
            _reported = problem;
            Log.Warning($"Rig constraint '{Node.Name}': {problem}");
        }
    }
}
