using System.Diagnostics;
using Corvane.Novara.Engine.Audio;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// The one recording device of the feature sheets: each recording opened on it hears, at the pace of the wall clock as
/// a real microphone does, a moment of quiet room, then the samples given to <see cref="Say"/> (16 kHz), then the
/// quiet room again. Any rate may be asked for; the sound is stretched to it.
/// </summary>
internal sealed class SpokenMicrophone : IRecordingDevices
{
    public const string Name = "Snapshot microphone";

    public const int SampleRate = 16_000;

    private short[] _sound = [];

    public void Say(short[] samples) => _sound = samples;

    public IReadOnlyList<string> List() => [Name];

    public IRecordingStream? Open(string device, int sampleRate) =>
        device == Name && sampleRate > 0 ? new Stream(_sound, sampleRate) : null;

    private sealed class Stream(short[] sound, int rate) : IRecordingStream
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly Random _room = new(7);
        private long _taken;

        public int Read(Span<float> destination)
        {
            var heard = (long)(_clock.Elapsed.TotalSeconds * rate);
            var count = (int)Math.Clamp(heard - _taken, 0, destination.Length);
            for (var i = 0; i < count; i++)
            {
                var at = (_taken + i) * SampleRate / rate;
                var sample = at < sound.Length ? sound[at] : _room.Next(-6, 7);
                destination[i] = sample / 32768f;
            }

            _taken += count;
            return count;
        }

        public void Dispose()
        {
        }
    }
}
