namespace Corvane.Novara.Engine;

/// <summary>
/// The world's clocks. Game time is scaled by <see cref="Scale"/> and advances in frames; real time is what the
/// host measured. Inside a fixed step <see cref="Delta"/> is the fixed step's length.
/// </summary>
public sealed class FrameTime
{
    private float _frameDelta;

    /// <summary>Seconds of game time since the last frame (the fixed step's length inside one).</summary>
    public float Delta => InFixedStep ? FixedDelta : _frameDelta;

    /// <summary>Seconds of real time since the last frame, unscaled and not clamped.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Game time since the world started, in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since the world started, in seconds.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time that the fixed steps have reached.</summary>
    public double FixedTime { get; internal set; }

    public float Scale { get; set; } = 1f;

    public float FixedDelta { get; set; } = 1f / 50f;

    /// <summary>A slower frame advances game time by no more than this, so that a stall cannot explode physics.</summary>
    public float MaxDelta { get; set; } = 1f / 3f;

    public long Frame { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void Advance(double realSeconds)
    {
        Frame++;
        var real = (float)Math.Max(0, realSeconds);
        UnscaledDelta = real;
        RealTime += real;
        _frameDelta = Math.Min(real, MaxDelta) * Math.Max(0f, Scale);
        Time += _frameDelta;
    }
}
