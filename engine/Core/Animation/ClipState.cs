namespace Corvane.Novara.Engine;

/// <summary>
/// One clip inside a <see cref="ClipPlayer"/>: where it is, how fast and how strongly it plays. Several states
/// can be enabled at once; their poses blend by <see cref="Weight"/>.
/// </summary>
public sealed class ClipState
{
    private const int MaxEventRepeatsPerFrame = 64;

    private float _time;
    private bool _enabled;

    internal ClipState(ClipPlayer player, string name, AnimationClip clip)
    {
        Player = player;
        Name = name;
        Clip = clip;
    }

    public ClipPlayer Player { get; }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Seconds into the clip. A looping or ping-pong clip wraps it; a clamped clip lets it run past the length.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = value;
            StartsFresh = true;
        }
    }

    /// <summary>Multiplies game time; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>How much this clip counts when it blends with others; 1 alone gives its full pose.</summary>
    public float Weight { get; set; } = 1f;

    public ClipWrapMode WrapMode { get; set; } = ClipWrapMode.Once;

    /// <summary>The player's layer this clip blends in; higher layers lie over lower ones (see <see cref="ClipPlayer.SetLayer"/>).</summary>
    public int Layer
    {
        get;
        set => field = Math.Max(0, value);
    }

    /// <summary>Whether the clip advances and contributes to the pose.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value && !_enabled)
            {
                StartsFresh = true;
            }

            _enabled = value;
        }
    }

    /// <summary>Played by an animator rather than listed among the player's own clips.</summary>
    internal bool IsDriven { get; init; }

    /// <summary>Where in the keys the pose of this frame is taken from.</summary>
    internal float SampleTime { get; private set; }

    /// <summary>Set by the frame in which a clip that plays once reaches its end: it gives that pose, then stops.</summary>
    internal bool Finishing { get; private set; }

    /// <summary>The first advance after a start includes its starting moment, so that an event at 0 fires.</summary>
    private bool StartsFresh { get; set; } = true;

    /// <summary>For each curve of the clip, the player's slot it drives, or -1.</summary>
    internal int[] Slots { get; set; } = [];

    internal int BoundVersion { get; set; } = -1;

    internal void Advance(float delta)
    {
        var length = Length;
        var previous = _time;
        var current = previous + (delta * Speed);
        FireEvents(previous, current, length);
        StartsFresh = false;
        _time = current;
        Finishing = false;
        switch (WrapMode)
        {
            case ClipWrapMode.Once:
                if ((Speed >= 0 && current >= length) || (Speed < 0 && current <= 0))
                {
                    SampleTime = Speed >= 0 ? length : 0f;
                    Finishing = true;
                }
                else
                {
                    SampleTime = current;
                }

                break;
            case ClipWrapMode.Loop:
                _time = length > 0 ? Repeat(current, length) : 0f;
                SampleTime = _time;
                break;
            case ClipWrapMode.PingPong:
                _time = length > 0 ? Repeat(current, 2 * length) : 0f;
                SampleTime = _time <= length ? _time : (2 * length) - _time;
                break;
            default:
                SampleTime = Math.Clamp(current, 0f, length);
                break;
        }
    }

    /// <summary>
    /// Fires the events that the next <paramref name="delta"/> seconds would cross, without moving: for a clip that
    /// stops before the player gets to advance it in this frame (an animator state that is left).
    /// </summary>
    internal void FireEventsOver(float delta)
    {
        if (_enabled)
        {
            FireEvents(_time, _time + (delta * Speed), Length);
            StartsFresh = false;
        }
    }

    /// <summary>Called after the pose of a finishing clip was applied.</summary>
    internal void Finish()
    {
        Finishing = false;
        _enabled = false;
        _time = 0f;
        StartsFresh = true;
    }

    private void FireEvents(float previous, float current, float length)
    {
        var events = Clip.Events;
        if (events.Count == 0 || previous == current && !StartsFresh)
        {
            return;
        }

        var low = Math.Min(previous, current);
        var high = Math.Max(previous, current);
        for (var i = 0; i < events.Count; i++)
        {
            var clipEvent = events[i];
            var at = Math.Clamp(clipEvent.Time, 0f, length);
            var times = WrapMode switch
            {
                ClipWrapMode.Loop => Crossings(low, high, at, length),
                ClipWrapMode.PingPong => Crossings(low, high, at, 2 * length) +
                    (at > 0 && at < length ? Crossings(low, high, (2 * length) - at, 2 * length) : 0),
                _ => Crossings(low, high, at, 0f),
            };
            for (var n = 0; n < Math.Min(times, MaxEventRepeatsPerFrame); n++)
            {
                Player.RaiseEvent(this, clipEvent);
            }
        }
    }

    /// <summary>How often a point that repeats every <paramref name="period"/> (never when 0) lies in the swept range.</summary>
    private int Crossings(float low, float high, float at, float period)
    {
        // The range includes the end the time moved to, and its start only on the first advance.
        var forward = Speed >= 0;
        if (period <= 0f)
        {
            var inside = forward ? at > low && at <= high : at >= low && at < high;
            return inside || (StartsFresh && at == (forward ? low : high)) ? 1 : 0;
        }

        var count = forward
            ? MathF.Floor((high - at) / period) - MathF.Floor((low - at) / period)
            : MathF.Ceiling((high - at) / period) - MathF.Ceiling((low - at) / period);
        var start = forward ? low : high;
        if (StartsFresh && Repeat(start - at, period) == 0f)
        {
            count++;
        }

        return (int)Math.Min(count, MaxEventRepeatsPerFrame);
    }

    private static float Repeat(float value, float period)
    {
        var r = value % period;
        return r < 0 ? r + period : r;
    }
}
