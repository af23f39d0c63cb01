using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Desktop;
using SDL;
using static SDL.SDL3;

namespace Corvane.Novara.Networking.Tests.Fixtures;

/// <summary>
/// The microphone of SDL's disk driver, which hears a raw file in real time as if someone spoke into it: here a voiced
/// sound of a few syllables a second at the rate the device reports, then silence.
/// </summary>
internal sealed class DiskMicrophone : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"novara-net-microphone-{Guid.NewGuid():N}.raw");

    public DiskMicrophone()
    {
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "disk", SDL_HintPriority.SDL_HINT_OVERRIDE);
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_INPUT_FILE, _file, SDL_HintPriority.SDL_HINT_OVERRIDE);
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DISK_TIMESCALE, "1", SDL_HintPriority.SDL_HINT_OVERRIDE);
    }

    /// <summary>Gives <paramref name="world"/> the disk device, speaking for <paramref name="seconds"/> from its first recording on.</summary>
    public void InstallOn(World world, double seconds)
    {
        var devices = new SdlRecordingDevices();
        var microphone = Microphone.Install(world, devices);
        var device = Assert.Single(devices.List());
        Write(new float[AudioMixer.SampleRate]);
        Assert.NotNull(microphone.Start(device, loop: true, lengthSeconds: 1, AudioMixer.SampleRate));
        var rate = devices.DeviceRate(device)!.Value;
        microphone.End(device);
        Write(Speech(rate, seconds));
    }

    public void Dispose()
    {
        SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        SDL_ResetHint(SDL_HINT_AUDIO_DISK_INPUT_FILE);
        SDL_ResetHint(SDL_HINT_AUDIO_DISK_TIMESCALE);
        File.Delete(_file);
    }

    // A 140 Hz voice with its harmonics, opened and closed four times a second.
    private static float[] Speech(int rate, double seconds)
    {
        var samples = new float[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / rate;
            var voice = 0.0;
            for (var harmonic = 1; harmonic <= 12; harmonic++)
            {
                voice += Math.Sin(2 * Math.PI * 140 * harmonic * t) / harmonic;
            }

            var syllable = Math.Max(0, Math.Sin(2 * Math.PI * 4 * t));
            samples[i] = (float)(0.3 * syllable * voice);
        }

        return samples;
    }

    // The device is opened for mono float samples, and the disk driver reads its file in the format it was opened with.
    private void Write(float[] samples)
    {
        var bytes = new byte[samples.Length * sizeof(float)];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        File.WriteAllBytes(_file, bytes);
    }
}
