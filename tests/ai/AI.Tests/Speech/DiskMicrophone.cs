using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;

namespace Corvane.Novara.AI.Tests.Speech;

/// <summary>
/// One recording device that plays given 16 kHz samples and then silence, as fast as the world's clock runs: by
/// each read it has heard everything up to the world's real time.
/// </summary>
internal sealed class DiskMicrophone(World world) : IRecordingDevices
{
    public const string Name = "Disk microphone";

    private short[] _sound = [];

    /// <summary>What the next recording hears, from its start.</summary>
    public void Play(short[] samples) => _sound = samples;

    public IReadOnlyList<string> List() => [Name];

    public IRecordingStream? Open(string device, int sampleRate) =>
        device == Name && sampleRate == 16_000 ? new Stream(world, _sound, world.Time.RealTime) : null;

    private sealed class Stream(World world, short[] sound, double start) : IRecordingStream
    {
        private long _taken;

        public int Read(Span<float> destination)
        {
            var heard = (long)((world.Time.RealTime - start) * 16_000);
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
