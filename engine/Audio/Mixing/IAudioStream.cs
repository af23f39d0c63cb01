namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// Sound that arrives while it plays (a video's sound track, a voice): the mixer asks it for 48 kHz interleaved
/// stereo on the main thread, block by block.
/// </summary>
public interface IAudioStream
{
    /// <summary>Adds up to <paramref name="frames"/> frames, times <paramref name="gain"/>, into <paramref name="destination"/>; returns how many it had.</summary>
    int MixInto(Span<float> destination, int frames, float gain);
}
