namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// A sound in memory: interleaved float samples in -1..1 at its own sample rate. The mixer resamples it and
/// reads its first two channels (a mono clip is heard on both sides). A clip never changes once made, so a
/// loader may build it on any thread and hand it to the main thread; the one exception is a microphone's
/// recording, which writes into its clip on the main thread.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private float[] _samples;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"A clip needs a positive sample rate, not {sampleRate}.");
        }

        if (channels <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"A clip needs at least one channel, not {channels}.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not split into whole frames of {channels} channels.", nameof(samples));
        }

        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
        FrameCount = samples.Length / channels;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples for each channel: the clip's length in sample frames.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>The interleaved samples, frame by frame. Empty once the clip is destroyed.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[] SampleArray => _samples;

    protected override void OnDestroying()
    {
        _samples = [];
        FrameCount = 0;
    }
}
