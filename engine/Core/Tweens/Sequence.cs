namespace Corvane.Novara.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Parts are appended one after the other or inserted at a
/// time; the sequence plays them, and the parts no longer play by themselves. Played forwards, parts are shown
/// in the order of their start times, so the later of two parts on one value has the last word; played
/// backwards, the other way round. Callbacks run when the playhead passes them going forwards. Build a sequence
/// before it starts; it is linear unless given an ease.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(double Start, Tween Part)> _parts = [];
    private double _lastStart;
    private double _cursor;
    private long _lastLoop;

    internal Sequence()
        : base(0f)
    {
        Ease = Ease.Linear;
    }

    public int PartCount => _parts.Count;

    /// <summary>Puts <paramref name="part"/> at the end of the timeline.</summary>
    public Sequence Append(Tween part) => Insert(Duration, part);

    /// <summary>Puts <paramref name="part"/> at the start time of the part added last, so that both play together.</summary>
    public Sequence Join(Tween part) => Insert(_lastStart, part);

    /// <summary>Puts <paramref name="part"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(double time, Tween part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (time < 0 || double.IsNaN(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A part starts at 0 s or later.");
        }

        if (ReferenceEquals(part, this))
        {
            throw new ArgumentException("A sequence cannot contain itself.", nameof(part));
        }

        ThrowIfStarted();
        part.JoinSequence(this);

        // Keep the parts ordered by start time, in the order they were added among equals.
        var index = _parts.Count;
        while (index > 0 && _parts[index - 1].Start > time)
        {
            index--;
        }

        _parts.Insert(index, (time, part));
        _lastStart = time;
        Duration = Math.Max(Duration, (float)(time + part.TotalDuration));
        return this;
    }

    /// <summary>Leaves <paramref name="seconds"/> of nothing at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        Duration += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => Insert(Duration, new CallbackTween(callback));

    public Sequence InsertCallback(double time, Action callback) => Insert(time, new CallbackTween(callback));

    private protected override void Begin()
    {
    }

    private protected override void Render(long loop, float fraction)
    {
        var position = Eases.Evaluate(Ease, fraction) * (double)Duration;
        if (loop != _lastLoop)
        {
            CrossLoops(loop);
        }

        Seek(position);
    }

    private protected override void OnKilled()
    {
        foreach (var (_, part) in _parts)
        {
            part.KillSilently();
        }
    }

    private protected override void OnEnded()
    {
        foreach (var (_, part) in _parts)
        {
            part.End();
        }
    }

    private void CrossLoops(long loop)
    {
        // Finish the loop that is left, so that its callbacks run and its parts land, before the next one shows.
        var forward = loop > _lastLoop;
        if (LoopType == LoopType.Restart)
        {
            Seek(forward ? Duration : 0);
            Seek(forward ? 0 : Duration);
        }
        else
        {
            var boundaryLoop = forward ? _lastLoop : loop;
            Seek((boundaryLoop & 1) == 0 ? Duration : 0);
        }

        _lastLoop = loop;
    }

    private void Seek(double position)
    {
        if (position >= _cursor)
        {
            for (var i = 0; i < _parts.Count && IsActive; i++)
            {
                _parts[i].Part.Goto(position - _parts[i].Start);
            }
        }
        else
        {
            for (var i = _parts.Count - 1; i >= 0 && IsActive; i--)
            {
                _parts[i].Part.Goto(position - _parts[i].Start);
            }
        }

        _cursor = position;
    }
}
