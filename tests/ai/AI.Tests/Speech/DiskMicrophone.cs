using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;

namespace Corvane.Novara.AI.Tests.Speech;

/// <summary>
/// One recording device that plays given 16 kHz samples and then silence at the pace of the wall clock, as a real
/// microphone does: by each read it has heard everything since it was opened. (Paced by the world's clock, which
/// tests step far faster than real time, it would bury the speech under more silence than the recogniser keeps while
/// its connection opens.)
/// </summary>
internal sealed class DiskMicrophone : IRecordingDevices
{
    public const string Name = "Disk microphone";

    private short[] _sound = [];

    /// <summary>What the next recording hears, from its start.</summary>
    public void Play(short[] samples) => _sound = samples;

    public IReadOnlyList<string> List() => [Name];

    public IRecordingStream? Open(string device, int sampleRate) =>
        device == Name && sampleRate == 16_000 ? new Stream(_sound) : null;

    private sealed class Stream(short[] sound) : IRecordingStream
    {
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
        private long _taken;

        public int Read(Span<float> destination)
        {
            var heard = (long)(_clock.Elapsed.TotalSeconds * 16_000);
            var count = (int)Math.Clamp(heard - _taken, 0, destination.Length);
            for (var i = 0; i < count; i++)
            {
                var at = _taken + i;
                destination[i] = at < sound.Length ? sound[at] / 32768f : 0f;
            }

            _taken += count;
            return count;
        }

        public void Dispose()
        {
        }
    }
}
