namespace Corvane.Novara.Engine;

/// <summary>
/// Poses every figure of a world once a frame, in the animation phase, after the updates and tweens and before late
/// update and drawing (where skinning reads the joints). In this order: every <see cref="Animator"/> moves its state
/// machines, every <see cref="ClipPlayer"/> writes its blended pose, the animators raise their inverse-kinematics
/// pass, every <see cref="RigBuilder"/> solves its rigs, the animators' look-at passes turn spines, heads and eyes,
/// and <see cref="PoseSampled"/> follows for any later work on the pose.
/// </summary>
public sealed class AnimationSystem : IFrameStep
{
    private readonly List<ClipPlayer> _players = [];
    private readonly List<ClipPlayer> _frame = [];
    private readonly List<Animator> _animators = [];
    private readonly List<Animator> _animatorFrame = [];
    private readonly List<RigBuilder> _rigs = [];
    private readonly List<RigBuilder> _rigFrame = [];

    private AnimationSystem()
    {
    }

    /// <summary>Raised once a frame after all players have written their poses.</summary>
    public event Action<FrameTime>? PoseSampled;

    public int PlayerCount => _players.Count;

    /// <summary>The world's animation system, made and added to its frame loop on first use.</summary>
    public static AnimationSystem For(World world)
    {
        var system = world.GetSubsystem<AnimationSystem>();
        if (system is not null)
        {
            return system;
        }

        system = new AnimationSystem();
        world.AddSubsystem(system);
        world.Loop.Add(FramePhase.Animation, system);
        return system;
    }

    internal void Register(ClipPlayer player)
    {
        if (!_players.Contains(player))
        {
            _players.Add(player);
        }
    }

    internal void Unregister(ClipPlayer player) => _players.Remove(player);

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    internal void Register(RigBuilder rigs)
    {
        if (!_rigs.Contains(rigs))
        {
            _rigs.Add(rigs);
        }
    }

    internal void Unregister(RigBuilder rigs) => _rigs.Remove(rigs);

    public void Run(FrameTime time)
    {
        // Components may start or stop others from their events: walk copies.
        var delta = time.Delta;
        _animatorFrame.Clear();
        _animatorFrame.AddRange(_animators);
        _rigFrame.Clear();
        _rigFrame.AddRange(_rigs);
        foreach (var animator in _animatorFrame)
        {
            Guard(animator, "Animating", static (a, d) => a.Evaluate(d), delta);
        }

        _frame.Clear();
        _frame.AddRange(_players);
        foreach (var player in _frame)
        {
            Guard(player, "Animating", static (p, d) => p.Sample(d), delta);
        }

        foreach (var animator in _animatorFrame)
        {
            Guard(animator, "The inverse-kinematics pass of", static (a, _) => a.RunIkPass(), delta);
        }

        foreach (var rigs in _rigFrame)
        {
            Guard(rigs, "Solving the rigs of", static (r, _) => r.Solve(), delta);
        }

        foreach (var animator in _animatorFrame)
        {
            Guard(animator, "Looking at a point with", static (a, d) => a.RunLookAt(d), delta);
        }

        PoseSampled?.Invoke(time);
    }

    private static void Guard<T>(T component, string what, Action<T, float> step, float delta)
        where T : NodeComponent
    {
        if (!component.IsActiveAndEnabled)
        {
            return;
        }

        try
        {
            step(component, delta);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{what} '{component.Node.Name}' failed");
        }
    }
}
