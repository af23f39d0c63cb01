namespace Corvane.Novara.Engine;

/// <summary>How a tween repeats: from its start again, or back and forth.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}

public enum TweenState
{
    Playing,
    Paused,
    Completed,
    Killed,
}

/// <summary>
/// Something that changes over time in the tweens phase of each frame: a value, a node's pose, a sequence of
/// tweens. It plays by itself from its creation until it ends; put into a <see cref="Sequence"/> it plays as part
/// of that instead. It reads its start value when it starts (after its delay), lands exactly on its end value, and
/// is killed silently when its target no longer exists. Main thread only.
/// </summary>
public abstract class Tween
{
    private double _time;
    private double _lastActive = double.NaN;
    private bool _wasAtEnd;
    private bool _released;
    private bool _killedByToken;
    private Action? _continuations;
    private float _delay;
    private int _loops = 1;

    private protected Tween(float duration)
    {
        if (!(duration >= 0) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration is a finite number of seconds, 0 or more.");
        }

        Duration = duration;
    }

    /// <summary>Seconds of one loop, delay not counted.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds before the tween starts; it reads its start value then.</summary>
    public float Delay
    {
        get => _delay;
        set
        {
            ThrowIfStarted();
            _delay = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A delay cannot be negative.");
        }
    }

    /// <summary>How many times the tween plays; -1 plays for ever. A duration of 0 plays once.</summary>
    public int Loops
    {
        get => _loops;
        set
        {
            ThrowIfStarted();
            _loops = value is > 0 or -1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Loops are 1 or more, or -1 for ever.");
        }
    }

    public LoopType LoopType { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Multiplies the time that reaches this tween; 2 plays at double speed.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Plays on real time, which the world's time scale does not touch.</summary>
    public bool IsUnscaled { get; set; }

    /// <summary>What the tween works on: killing or completing by target finds it, and it dies when this engine object no longer exists.</summary>
    public object? Target { get; set; }

    public TweenState State { get; private set; }

    /// <summary>Playing or paused: not yet completed or killed.</summary>
    public bool IsActive => State is TweenState.Playing or TweenState.Paused;

    public bool IsPlaying => State == TweenState.Playing;

    /// <summary>Its delay is over and it read its start value.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Plays towards its start, after <see cref="Flip"/>.</summary>
    public bool IsBackwards { get; private set; }

    public Sequence? Sequence { get; private set; }

    /// <summary>Seconds into the tween, delay included.</summary>
    public double Elapsed => Math.Max(0, _time);

    /// <summary>Delay plus all loops; infinite when it loops for ever.</summary>
    public double TotalDuration => Duration <= 0 ? Delay : Loops < 0 ? double.PositiveInfinity : Delay + ((double)Duration * Loops);

    internal TweenRunner? Runner { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    internal CancellationToken Cancellation { get; set; }

    internal bool IsReleased => _released;

    private protected bool IsTargetGone => Target is EngineObject engineObject && !engineObject.Exists();

    public void Pause()
    {
        if (State == TweenState.Playing)
        {
            State = TweenState.Paused;
        }
    }

    public void Play()
    {
        if (State == TweenState.Paused)
        {
            State = TweenState.Playing;
        }
    }

    /// <summary>Reverses the direction of play from where the tween stands; played backwards it ends at its start.</summary>
    public void Flip() => IsBackwards = !IsBackwards;

    /// <summary>Stops the tween where it stands. It does not complete; awaiting it gives false.</summary>
    public void Kill()
    {
        if (!IsActive)
        {
            return;
        }

        State = TweenState.Killed;
        OnKilled();
        Invoke(KillCallback, "kill");
        Release();
    }

    /// <summary>Jumps to the end (of the current loop when it loops for ever), runs what it passes, and ends.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        var end = TotalDuration;
        if (double.IsPositiveInfinity(end))
        {
            var loop = Math.Floor(Math.Max(0, _time - Delay) / Duration);
            end = Delay + ((loop + 1) * Duration);
        }

        Goto(end);
        if (IsActive && Sequence is null)
        {
            End();
        }
    }

    public TweenAwaiter GetAwaiter() => new(this);

    /// <summary>A task that ends with the tween: true when it played to its end, false when it was killed.</summary>
    public async Task<bool> AsTask() => await this;

    /// <summary>Reads the start values, once, when the tween starts.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the tween at <paramref name="fraction"/> (0 to 1, not eased) of loop <paramref name="loop"/>; yoyo is already applied.</summary>
    private protected abstract void Render(long loop, float fraction);

    private protected virtual void OnKilled()
    {
    }

    private protected virtual void OnEnded()
    {
    }

    private protected void ThrowIfStarted()
    {
        if (HasStarted || _time > 0)
        {
            throw new InvalidOperationException("A tween cannot change this once it has begun to play.");
        }
    }

    /// <summary>Advances a tween that plays by itself; called by its runner in the tweens phase.</summary>
    internal void Advance(float delta)
    {
        if (State != TweenState.Playing)
        {
            return;
        }

        if (IsTargetGone)
        {
            KillSilently();
            return;
        }

        if (Cancellation.IsCancellationRequested)
        {
            _killedByToken = true;
            Kill();
            return;
        }

        var step = (double)delta * TimeScale;
        Goto(IsBackwards ? _time - step : _time + step);
        if (!IsActive || Sequence is not null)
        {
            return;
        }

        if (IsBackwards ? _time <= 0 : _time >= TotalDuration)
        {
            End();
        }
    }

    /// <summary>Moves the playhead to <paramref name="time"/> and shows the tween there. In a sequence the time may lie before the tween.</summary>
    internal void Goto(double time)
    {
        if (!IsActive)
        {
            return;
        }

        if (IsTargetGone)
        {
            KillSilently();
            return;
        }

        var total = TotalDuration;
        if (time > total)
        {
            time = total;
        }

        var forward = time >= _time;
        _time = time;
        var active = time - Delay;
        if (!HasStarted)
        {
            if (active < 0)
            {
                return;
            }

            HasStarted = true;
            Begin();
            Invoke(StartCallback, "start");
            if (!IsActive)
            {
                return;
            }
        }

        // Every moment before the tween shows the same: its start.
        var key = active < 0 ? -1 : active;
        if (key == _lastActive)
        {
            return;
        }

        _lastActive = key;
        Locate(key, out var loop, out var fraction);
        Render(loop, fraction);
        Invoke(UpdateCallback, "update");

        var atEnd = key >= total - Delay;
        if (atEnd && !_wasAtEnd && forward && IsActive)
        {
            _wasAtEnd = true;
            Invoke(CompleteCallback, "complete");
            if (Sequence is not null)
            {
                Release();
            }
        }
        else if (!atEnd)
        {
            _wasAtEnd = false;
        }
    }

    internal void KillSilently()
    {
        if (!IsActive)
        {
            return;
        }

        State = TweenState.Killed;
        OnKilled();
        Release();
    }

    internal void JoinSequence(Sequence sequence)
    {
        if (Sequence is not null)
        {
            throw new InvalidOperationException("This tween is in a sequence already.");
        }

        if (!IsActive || HasStarted)
        {
            throw new InvalidOperationException("Only a tween that has not started can go into a sequence.");
        }

        if (Duration > 0 && Loops < 0)
        {
            throw new ArgumentException("A tween that loops for ever cannot go into a sequence.", nameof(sequence));
        }

        // From now on the sequence plays it; its runner drops it.
        Runner = null;
        Sequence = sequence;
        _time = 0;
    }

    /// <summary>Ends a tween that played to its end, in either direction.</summary>
    internal void End()
    {
        if (!IsActive)
        {
            return;
        }

        State = TweenState.Completed;
        OnEnded();
        Release();
    }

    internal void AddContinuation(Action continuation)
    {
        if (_released)
        {
            continuation();
            return;
        }

        _continuations += continuation;
    }

    internal bool TakeOutcome()
    {
        if (_killedByToken)
        {
            throw new OperationCanceledException(Cancellation);
        }

        return State != TweenState.Killed;
    }

    private void Locate(double key, out long loop, out float fraction)
    {
        loop = 0;
        if (key < 0)
        {
            fraction = 0f;
            return;
        }

        if (Duration <= 0)
        {
            fraction = 1f;
            return;
        }

        if (Loops > 0 && key >= (double)Duration * Loops)
        {
            loop = Loops - 1;
            fraction = 1f;
        }
        else
        {
            loop = (long)(key / Duration);
            fraction = (float)((key - (loop * (double)Duration)) / Duration);
        }

        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            fraction = 1f - fraction;
        }
    }

    private void Release()
    {
        if (_released)
        {
            return;
        }

        _released = true;
        var continuations = _continuations;
        _continuations = null;
        Invoke(continuations, "awaiter");
    }

    private void Invoke(Action? callback, string what)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"A tween's {what} callback failed");
        }
    }
}
