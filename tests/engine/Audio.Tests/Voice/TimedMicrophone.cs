namespace Corvane.Novara.Engine.Audio.Tests;

/// <summary>
/// One recording device that hears a sound given as a function of time, sampled at whatever rate a recording asks
/// for: by each read it has heard everything up to the world's real time.
/// </summary>
internal sealed class TimedMicrophone(World world, Func<double, float> sound) : IRecordingDevices
{
    public const string Name = "Test microphone";

    public IReadOnlyList<string> List() => [Name];

    public IRecordingStream? Open(string device, int sampleRate) =>
        device == Name ? new Stream(world, sound, sampleRate, world.Time.RealTime) : null;

    private sealed class Stream(World world, Func<double, float> sound, int sampleRate, double start) : IRecordingStream
    {
        private long _taken;

        public int Read(Span<float> destination)
        {
            var heard = (long)((world.Time.RealTime - start) * sampleRate);
            var count = (int)Math.Min(destination.Length, heard - _taken);
            for (var i = 0; i < count; i++)
            {
                destination[i] = sound((double)(_taken + i) / sampleRate);
            }

            _taken += Math.Max(0, count);
            return Math.Max(0, count);
        }

        public void Dispose()
        {
        }
    }
}
