namespace Corvane.Novara.Engine;

/// <summary>
/// Plays a world's tweens in the tweens phase of each frame, in the order they were made. A tween made during
/// the phase plays from the next frame on. Kill and complete by target reach the tweens that play by themselves
/// (a sequence's own target counts, its parts' targets do not). One per world, made on first use; main thread only.
/// </summary>
public sealed class TweenRunner : IFrameStep, IDisposable
{
    private readonly World _world;
    private readonly List<Tween> _tweens = [];

    private TweenRunner(World world)
    {
        _world = world;
        world.Loop.Add(FramePhase.Tweens, this);
    }

    /// <summary>How many tweens play by themselves (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (IsOwn(tween))
                {
                    count++;
                }
            }

            return count;
        }
    }

    public static TweenRunner Of(World world)
    {
        var runner = world.GetSubsystem<TweenRunner>();
        if (runner is null)
        {
            runner = new TweenRunner(world);
            world.AddSubsystem(runner);
        }

        return runner;
    }

    /// <summary>Starts <paramref name="tween"/> playing by itself.</summary>
    public T Play<T>(T tween)
        where T : Tween
    {
        if (tween.Runner is not null || tween.Sequence is not null || !tween.IsActive)
        {
            throw new InvalidOperationException("This tween plays already, or has ended.");
        }

        tween.Runner = this;
        _tweens.Add(tween);
        return tween;
    }

    public void Run(FrameTime time)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (IsOwn(tween))
            {
                tween.Advance(tween.IsUnscaled ? time.UnscaledDelta : time.Delta);
            }
        }

        Compact();
    }

    /// <summary>Kills, or completes, every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var found = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (IsOwn(tween) && Equals(tween.Target, target))
            {
                found++;
                if (complete)
                {
                    tween.Complete();
                }
                else
                {
                    tween.Kill();
                }
            }
        }

        return found;
    }

    public int Complete(object target) => Kill(target, complete: true);

    public bool IsTweening(object target)
    {
        foreach (var tween in _tweens)
        {
            if (IsOwn(tween) && Equals(tween.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsOwn(tween))
            {
                continue;
            }

            if (complete)
            {
                tween.Complete();
            }
            else
            {
                tween.Kill();
            }
        }
    }

    public void Dispose()
    {
        KillAll();
        _tweens.Clear();
        _world.Loop.Remove(this);
    }

    private bool IsOwn(Tween tween) => tween.IsActive && ReferenceEquals(tween.Runner, this);

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (IsOwn(tween))
            {
                _tweens[kept++] = tween;
            }
            else if (ReferenceEquals(tween.Runner, this))
            {
                tween.Runner = null;
            }
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
