using System.Numerics;
using Corvane.Novara.Engine.Desktop;
using SDL;
using static SDL.SDL3;

namespace Corvane.Novara.Engine.Audio.Tests;

/// <summary>
/// Plays through SDL's disk driver, which writes what a speaker would get to a file, and checks that file:
/// the pitch, the side and the fall-off with distance must survive the trip through the device.
/// </summary>
[Collection(SdlAudio.Collection)]
public sealed class SdlAudioOutputTests : IDisposable
{
    private const int Rate = AudioMixer.SampleRate;
    private const int FramesPerPhase = 24;
    private static readonly TimeSpan DeviceWait = TimeSpan.FromSeconds(5);

    private readonly string _file = Path.Combine(Path.GetTempPath(), $"novara-disk-audio-{Guid.NewGuid():N}.raw");

    [Fact]
    public void The_device_receives_the_mix_with_its_pitch_pan_and_distance_fall_off()
    {
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "disk", SDL_HintPriority.SDL_HINT_OVERRIDE);
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, _file, SDL_HintPriority.SDL_HINT_OVERRIDE);
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_TIMESCALE, "1", SDL_HintPriority.SDL_HINT_OVERRIDE);
        using var rig = new MixerRig();
        var source = rig.Source(Signal.Sine(440, 1), new Vector3(1, 0, 0), spatialBlend: 1f);
        source.Loop = true;
        source.Pitch = 2f;

        var output = SdlAudioOutput.Open(rig.World, rig.Mixer.Output.Read);
        Assert.SkipUnless(output.IsOpen, $"SDL could not open its disk audio driver: {SDL_GetError()}");
        try
        {
            RunPacedByTheDevice(rig, output, FramesPerPhase);
            source.Node.Position = new Vector3(4, 0, 0);
            RunPacedByTheDevice(rig, output, FramesPerPhase);
            source.Stop();
            RunPacedByTheDevice(rig, output, 6);
            Assert.True(SpinWait.SpinUntil(() => output.QueuedBytes == 0, DeviceWait), "waited for the device to play everything queued");
        }
        finally
        {
            output.Dispose();
        }

        var written = ReadFloats(_file);
        var chunks = Chunks(written, Rate / 100).ToList();
        var loudest = chunks.Max(c => c.Right);
        var near = chunks.Where(c => c.Right > loudest * 0.8).ToList();
        var far = chunks.Where(c => c.Right > loudest * 0.15 && c.Right < loudest * 0.4).ToList();

        Assert.True(near.Count >= 15, $"the near phase should last about 0.4 s, found {near.Count} chunks of 10 ms");
        Assert.True(far.Count >= 15, $"the far phase should last about 0.4 s, found {far.Count} chunks of 10 ms");
        Assert.Equal(0.5 / Math.Sqrt(2), loudest, 0.02);
        Assert.Equal(0.25, Median(far.Select(c => c.Right)) / Median(near.Select(c => c.Right)), 0.02);
        Assert.All(near.Concat(far), c => Assert.True(c.Left < c.Right * 0.05, $"a source at +X should be on the right: left {c.Left}, right {c.Right}"));
        var longestNear = near.GroupBy(c => c.Index - near.IndexOf(c)).MaxBy(g => g.Count())!;
        var start = longestNear.First().Index * (Rate / 100);
        var right = Signal.Channel(written.AsSpan(start * 2, longestNear.Count() * (Rate / 100) * 2), 1);
        Assert.Equal(880, Signal.Frequency(right, Rate), 2.0);
    }

    [Fact]
    public void Without_a_device_the_output_says_so_once_and_the_mix_plays_on_unheard()
    {
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "no-such-driver", SDL_HintPriority.SDL_HINT_OVERRIDE);
        var log = new RecordingLog();
        Log.AddSink(log);
        try
        {
            using var rig = new MixerRig();
            var source = rig.Source(Signal.Sine(440, 2));

            using var first = SdlAudioOutput.Open(rig.World, rig.Mixer.Output.Read);
            using var second = SdlAudioOutput.Open(rig.World, rig.Mixer.Output.Read);
            rig.Step(30);

            Assert.False(first.IsOpen || second.IsOpen);
            Assert.Single(log.Warnings, w => w.Contains("No sound will be heard"));
            Assert.Equal(0.5, source.Time, 1e-6);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    private static void RunPacedByTheDevice(MixerRig rig, SdlAudioOutput output, int frames)
    {
        // The disk driver plays in real time; frames run no faster than it, as they would on screen.
        var comfortable = Rate * AudioMixer.Channels * sizeof(float) / 10;
        for (var i = 0; i < frames; i++)
        {
            Assert.True(SpinWait.SpinUntil(() => output.QueuedBytes < comfortable, DeviceWait), "waited for the device to take what was queued");
            rig.Step();
        }
    }

    private static float[] ReadFloats(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var floats = new float[bytes.Length / sizeof(float)];
        Buffer.BlockCopy(bytes, 0, floats, 0, floats.Length * sizeof(float));
        return floats;
    }

    private static IEnumerable<(int Index, double Left, double Right)> Chunks(float[] stereo, int frames)
    {
        for (var i = 0; (i + 1) * frames * 2 <= stereo.Length; i++)
        {
            var chunk = stereo.AsSpan(i * frames * 2, frames * 2);
            yield return (i, Signal.Rms(Signal.Channel(chunk, 0)), Signal.Rms(Signal.Channel(chunk, 1)));
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private sealed class RecordingLog : ILogSink
    {
        public List<string> Warnings { get; } = [];

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Warning)
            {
                lock (Warnings)
                {
                    Warnings.Add(entry.Message);
                }
            }
        }
    }

    public void Dispose()
    {
        SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        SDL_ResetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE);
        SDL_ResetHint(SDL_HINT_AUDIO_DISK_TIMESCALE);
        File.Delete(_file);
    }
}
