using System.Collections.Concurrent;
using Corvane.Novara.Engine.Desktop;
using SDL;
using static SDL.SDL3;

namespace Corvane.Novara.Engine.Audio.Tests;

/// <summary>
/// Records through SDL's disk driver, which reads a raw file as if a microphone heard it, at the rate its device
/// reports and in real time.
/// </summary>
[Collection(SdlAudio.Collection)]
public sealed class MicrophoneTests : IDisposable
{
    private const int Rate = AudioMixer.SampleRate;
    private static readonly TimeSpan DeviceWait = TimeSpan.FromSeconds(10);

    private readonly string _file = Path.Combine(Path.GetTempPath(), $"novara-disk-microphone-{Guid.NewGuid():N}.raw");
    private readonly HeadlessHost _host = new();

    [Fact]
    public void A_looping_recording_fills_its_clip_with_what_the_device_hears_and_wraps_around()
    {
        var (microphone, device) = DiskMicrophone(Sine(440, seconds: 3));

        var clip = microphone.Start(null, loop: true, lengthSeconds: 1, Rate);
        Assert.NotNull(clip);
        Assert.True(microphone.IsRecording(device));
        var recording = microphone.Recording(device)!;
        _host.RunUntil("a second and a half of recorded sound", () => recording.FramesRecorded > Rate * 3 / 2, DeviceWait);

        Assert.Equal(Rate, clip.FrameCount);
        Assert.Equal(recording.FramesRecorded % Rate, microphone.GetPosition(device));
        var latest = new float[Rate / 5];
        var from = recording.FramesRecorded - latest.Length;
        Assert.Equal(latest.Length, recording.CopySince(ref from, latest));
        Assert.Equal(440, Signal.Frequency(latest, Rate), 2.0);
        Assert.Equal(0.5, Signal.Rms(latest) * Math.Sqrt(2), 0.02);

        microphone.End(device);
        var recorded = recording.FramesRecorded;
        _host.RunFrames(10);
        Assert.False(microphone.IsRecording(device));
        Assert.Equal(0, microphone.GetPosition(device));
        Assert.Equal(recorded, recording.FramesRecorded);
    }

    [Fact]
    public void A_recording_without_a_loop_ends_when_its_clip_is_full()
    {
        var (microphone, _) = DiskMicrophone(Sine(440, seconds: 3));

        var recording = microphone.StartRecording(null, loop: false, lengthSeconds: 1, Rate)!;
        _host.RunUntil("the clip to fill", () => !recording.IsRecording, DeviceWait);

        Assert.Equal(Rate, recording.FramesRecorded);
        Assert.Equal(440, Signal.Frequency(recording.Clip.Samples[(Rate / 2)..], Rate), 2.0);
    }

    public static TheoryData<string, bool> WithoutAMicrophone => new()
    {
        { "no audio system", false },
        { "a device whose input cannot be read", true },
    };

    [Theory]
    [MemberData(nameof(WithoutAMicrophone))]
    public void Without_a_microphone_nothing_records_and_the_frames_run_on(string situation, bool diskWithoutFile)
    {
        if (diskWithoutFile)
        {
            UseDiskDriver(_file);
        }
        else
        {
            SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "no-such-driver", SDL_HintPriority.SDL_HINT_OVERRIDE);
        }

        var microphone = Microphone.Install(_host.World, new SdlRecordingDevices());

        Assert.Null(microphone.Start(null, loop: true, lengthSeconds: 3, Rate));
        _host.RunFrames(30);

        Assert.False(microphone.IsRecording(null), situation);
        Assert.Equal(0, microphone.GetPosition(null));
        Assert.Null(microphone.Recording(null));
        Assert.Equal(30, _host.World.Time.Frame);
    }

    /// <summary>
    /// Without a readable input the disk device fails to open, as a missing microphone does: it is warned about once,
    /// and not asked again until a pause that doubles with each failure has passed, even when its input has meanwhile
    /// become readable; once it opened, the next failure warns again.
    /// </summary>
    [Fact]
    public void A_device_that_cannot_be_opened_warns_once_and_is_tried_again_after_a_growing_pause()
    {
        UseDiskDriver(_file);
        var time = new SteppedTime();
        using var devices = new SdlRecordingDevices(time);
        var device = Assert.Single(devices.List());
        var warnings = new Warnings(device);
        Log.AddSink(warnings);
        try
        {
            Assert.Null(devices.Open(device, Rate));
            time.Advance(TimeSpan.FromSeconds(1.1));
            Assert.Null(devices.Open(device, Rate));
            WriteFloats(_file, new float[Rate]);
            time.Advance(TimeSpan.FromSeconds(1.9));
            Assert.Null(devices.Open(device, Rate));
            Assert.Single(warnings.Lines);

            time.Advance(TimeSpan.FromSeconds(0.2));
            var stream = devices.Open(device, Rate);
            Assert.NotNull(stream);
            stream.Dispose();

            File.Delete(_file);
            Assert.Null(devices.Open(device, Rate));
            Assert.Equal(2, warnings.Lines.Count);
        }
        finally
        {
            Log.RemoveSink(warnings);
        }
    }

    [Fact]
    public void A_world_whose_host_installed_no_devices_lists_none()
    {
        var microphone = Microphone.Of(_host.World);

        Assert.Empty(microphone.Devices);
        Assert.Null(microphone.Start("Headset", loop: true, lengthSeconds: 3, Rate));
        _host.RunFrames(5);
        Assert.False(microphone.IsRecording("Headset"));
    }

    // The device records at the rate it reports once opened for the recording's rate; the file is written at that rate.
    private (Microphone Microphone, string Device) DiskMicrophone(Func<int, float[]> sound)
    {
        UseDiskDriver(_file);
        var devices = new SdlRecordingDevices();
        var microphone = Microphone.Install(_host.World, devices);
        var device = Assert.Single(devices.List());
        WriteFloats(_file, new float[Rate]);
        Assert.NotNull(microphone.Start(device, loop: true, lengthSeconds: 1, Rate));
        var deviceRate = devices.DeviceRate(device)!.Value;
        microphone.End(device);
        WriteFloats(_file, sound(deviceRate));
        return (microphone, device);
    }

    private static void UseDiskDriver(string file)
    {
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "disk", SDL_HintPriority.SDL_HINT_OVERRIDE);
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_INPUT_FILE, file, SDL_HintPriority.SDL_HINT_OVERRIDE);
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_TIMESCALE, "1", SDL_HintPriority.SDL_HINT_OVERRIDE);
    }

    private static Func<int, float[]> Sine(double frequency, double seconds) => sampleRate =>
    {
        var samples = new float[(int)(seconds * sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * (float)Math.Sin(2 * Math.PI * frequency * i / sampleRate);
        }

        return samples;
    };

    // The device is opened for mono float samples, and the disk driver reads its file in the format it was opened with.
    private static void WriteFloats(string path, float[] samples)
    {
        var bytes = new byte[samples.Length * sizeof(float)];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        File.WriteAllBytes(path, bytes);
    }

    private sealed class SteppedTime : TimeProvider
    {
        private DateTimeOffset _now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan step) => _now += step;
    }

    private sealed class Warnings(string device) : ILogSink
    {
        private readonly ConcurrentQueue<string> _lines = new();

        public IReadOnlyCollection<string> Lines => _lines;

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Warning && entry.Message.Contains(device, StringComparison.Ordinal))
            {
                _lines.Enqueue(entry.Message);
            }
        }
    }

    public void Dispose()
    {
        _host.Dispose();
        SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        SDL_ResetHint(SDL_HINT_AUDIO_DISK_INPUT_FILE);
        SDL_ResetHint(SDL_HINT_AUDIO_DISK_TIMESCALE);
        File.Delete(_file);
    }
}
