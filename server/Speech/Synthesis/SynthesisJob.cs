using System.Runtime.InteropServices;
using System.Threading.Channels;

namespace Corvane.Novara.Server.Speech.Synthesis;

/// <summary>
/// One request's synthesis: the worker writes the audio in 24 kHz pieces as espeak produces it, and the route
/// reads them out to the client while the rest is still being spoken.
/// </summary>
internal sealed class SynthesisJob(IReadOnlyList<SpeechSegment> segments, CancellationToken cancellation)
{
    /// <summary>Ten minutes of speech; a longer answer is cut there and ends as a failure.</summary>
    public const long MostSamples = 10L * 60 * SpeechFormats.SynthesisSampleRate;

    private readonly Channel<byte[]> _audio = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });
    private long _written;

    public IReadOnlyList<SpeechSegment> Segments => segments;

    public CancellationToken Cancellation => cancellation;

    public ChannelReader<byte[]> Audio => _audio.Reader;

    /// <summary>True once the audio has reached <see cref="MostSamples"/>; the worker stops speaking.</summary>
    public bool IsFull => Interlocked.Read(ref _written) >= MostSamples;

    public void Write(ReadOnlySpan<short> samples)
    {
        if (samples.IsEmpty)
        {
            return;
        }

        Interlocked.Add(ref _written, samples.Length);
        _audio.Writer.TryWrite(MemoryMarshal.AsBytes(samples).ToArray());
    }

    public void Complete(Exception? failure = null) =>
        _audio.Writer.TryComplete(failure ?? (IsFull ? new SsmlException("The speech would last longer than ten minutes.") : null));
}
