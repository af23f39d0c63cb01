namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// Follows how loud speech is, as a mouth opening from 0 (shut) to 1 (wide): the level in 5 ms pieces, in decibels
/// between <see cref="FloorDecibels"/> and <see cref="CeilingDecibels"/>, rising fast and falling a little slower.
/// Allocates nothing; samples that are not finite count as silence, samples beyond full scale are clipped.
/// </summary>
public sealed class AmplitudeFollower(int sampleRate)
{
    private const float PieceSeconds = 0.005f;

    private readonly int _pieceLength = Math.Max(1, (int)(sampleRate * PieceSeconds));
    private float _energy;
    private int _count;

    public float AttackSeconds { get; set; } = 0.015f;

    public float ReleaseSeconds { get; set; } = 0.025f;

    public float FloorDecibels { get; set; } = -45f;

    public float CeilingDecibels { get; set; } = -12f;

    /// <summary>The opening now, 0 to 1.</summary>
    public float Value { get; private set; }

    public bool SawClipping { get; set; }

    public bool SawInvalid { get; set; }

    public void Process(ReadOnlySpan<float> samples, int channels)
    {
        channels = Math.Max(1, channels);
        var scale = 1f / channels;
        var (energy, count) = (_energy, _count);
        var clipped = false;
        var invalid = false;
        for (var i = 0; i + channels <= samples.Length; i += channels)
        {
            var mono = samples[i];
            for (var c = 1; c < channels; c++)
            {
                mono += samples[i + c];
            }

            mono *= scale;

            // NaN fails this test too.
            if (!(MathF.Abs(mono) <= 1f))
            {
                invalid |= !float.IsFinite(mono);
                clipped |= float.IsFinite(mono);
                mono = float.IsFinite(mono) ? Math.Clamp(mono, -1f, 1f) : 0f;
            }

            energy += mono * mono;
            if (++count >= _pieceLength)
            {
                Follow(MathF.Sqrt(energy / count), PieceSeconds);
                energy = 0f;
                count = 0;
            }
        }

        (_energy, _count) = (energy, count);
        SawClipping |= clipped;
        SawInvalid |= invalid;
    }

    /// <summary>Lets <paramref name="seconds"/> of silence pass, as when the source played nothing.</summary>
    public void ProcessSilence(float seconds) => Follow(0f, seconds);

    private void Follow(float level, float seconds)
    {
        var decibels = level > 0f ? 20f * MathF.Log10(level) : float.NegativeInfinity;
        var span = CeilingDecibels - FloorDecibels;
        var target = span > 0f ? Math.Clamp((decibels - FloorDecibels) / span, 0f, 1f) : 0f;
        var time = target > Value ? AttackSeconds : ReleaseSeconds;
        Value += (target - Value) * (time > 0f ? 1f - MathF.Exp(-seconds / time) : 1f);
    }
}
