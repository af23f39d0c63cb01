namespace Corvane.Novara.Engine;

/// <summary>A set of constraints: the <see cref="RigConstraint"/> components on this node and below it, solved in hierarchy order.</summary>
public sealed class Rig : NodeComponent
{
    private readonly List<RigConstraint> _constraints = [];

    public float Weight
    {
        get;
        set => field = float.IsFinite(value) ? MathX.Clamp01(value) : 0f;
    } = 1f;

    public IReadOnlyList<RigConstraint> Constraints => _constraints;

    /// <summary>Collects the constraints again and has each check its joints.</summary>
    public void Build()
    {
        _constraints.Clear();
        Node.GetComponentsInChildren(_constraints, includeInactive: true);
        foreach (var constraint in _constraints)
        {
            constraint.Rebuild();
        }
    }

    internal void Solve(float weight)
    {
        var total = weight * Weight;
        foreach (var constraint in _constraints)
        {
            if (constraint.Exists() && constraint.IsActiveAndEnabled)
            {
                constraint.Solve(total);
            }
        }
    }
}

/// <summary>One rig in a <see cref="RigBuilder"/>, switched on or off as a whole.</summary>
public sealed class RigLayer(Rig rig, bool active = true)
{
    public Rig Rig { get; } = rig;

    public bool Active { get; set; } = active;
}
