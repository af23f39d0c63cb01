namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// One play-through of a clip: a read position that advances by the clip's rate times the pitch for every
/// output frame, read with linear interpolation. Main thread only.
/// </summary>
internal sealed class AudioVoice(AudioClip clip, float volumeScale)
{
    public AudioClip Clip { get; } = clip;

    public float VolumeScale { get; } = volumeScale;

    /// <summary>Read position in the clip's frames, with the fraction between two of them.</summary>
    public double Position { get; set; }

    public bool Loop { get; set; }

    public bool Ended { get; private set; }

    /// <summary>
    /// Adds <paramref name="frames"/> frames of this voice, times <paramref name="gain"/>, to the interleaved stereo
    /// <paramref name="destination"/>. Returns false once the clip has played to its end without looping.
    /// </summary>
    public bool MixInto(Span<float> destination, int frames, double step, float gain)
    {
        var samples = Clip.SampleArray;
        var frameCount = Clip.FrameCount;
        if (Ended || frameCount == 0)
        {
            Ended = true;
            return false;
        }

        var channels = Clip.Channels;
        var right = channels > 1 ? 1 : 0;
        var position = Position;
        for (var i = 0; i < frames; i++)
        {
            if (position >= frameCount)
            {
                if (!Loop)
                {
                    Ended = true;
                    break;
                }

                position %= frameCount;
            }

            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1;
            if (next >= frameCount)
            {
                // Past the last frame a loop continues with the first; a single play fades into silence.
                next = Loop ? 0 : -1;
            }

            var a = index * channels;
            var leftNow = samples[a];
            var rightNow = samples[a + right];
            var leftNext = next < 0 ? 0f : samples[(next * channels)];
            var rightNext = next < 0 ? 0f : samples[(next * channels) + right];
            destination[2 * i] += (leftNow + ((leftNext - leftNow) * fraction)) * gain;
            destination[(2 * i) + 1] += (rightNow + ((rightNext - rightNow) * fraction)) * gain;
            position += step;
        }

        Position = position;
        return !Ended;
    }
}
