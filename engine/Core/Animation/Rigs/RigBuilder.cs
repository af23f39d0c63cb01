namespace Corvane.Novara.Engine;

/// <summary>
/// Runs a figure's rigs every frame, after its animator has written the pose and raised its inverse-kinematics
/// pass, and before the look-at pass and skinning. Layers run in order; an inactive layer leaves its joints as
/// the animation put them. Layers can be added, switched and rebuilt at any time.
/// </summary>
public sealed class RigBuilder : NodeComponent
{
    private bool _built;

    public List<RigLayer> Layers { get; } = [];

    /// <summary>Collects every rig's constraints and checks their joints; runs by itself before the first solve.</summary>
    public void Build()
    {
        foreach (var layer in Layers)
        {
            if (layer.Rig.Exists())
            {
                layer.Rig.Build();
            }
        }

        _built = true;
    }

    protected override void OnEnable() => AnimationSystem.For(World).Register(this);

    protected override void OnDisable() => AnimationSystem.For(World).Unregister(this);

    internal void Solve()
    {
        if (!_built)
        {
            Build();
        }

        foreach (var layer in Layers)
        {
            if (layer.Rig.Exists() && layer.Rig.IsActiveAndEnabled)
            {
                layer.Rig.Solve(layer.Active ? 1f : 0f);
            }
        }
    }
}
