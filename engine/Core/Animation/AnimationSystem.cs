namespace Corvane.Novara.Engine;

/// <summary>
/// Samples every active <see cref="ClipPlayer"/> of a world once a frame, in the animation phase, after the
/// updates and tweens and before late update and drawing. <see cref="PoseSampled"/> follows, so that later work
/// on the pose (inverse kinematics, look-at, a state machine's corrections) runs before skinning draws it.
/// </summary>
public sealed class AnimationSystem : IFrameStep
{
    private readonly List<ClipPlayer> _players = [];
    private readonly List<ClipPlayer> _frame = [];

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

    public void Run(FrameTime time)
    {
        // Players may start or stop others from their events: walk a copy.
        _frame.Clear();
        _frame.AddRange(_players);
        var delta = time.Delta;
        foreach (var player in _frame)
        {
            if (!player.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                player.Sample(delta);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Animating '{player.Node.Name}' failed");
            }
        }

        PoseSampled?.Invoke(time);
    }
}
