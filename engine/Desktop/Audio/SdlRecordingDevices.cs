using Corvane.Novara.Engine.Audio;
using SDL;
using static SDL.SDL3;

namespace Corvane.Novara.Engine.Desktop;

/// <summary>
/// The machine's recording devices through SDL's recording streams: SDL converts each device's own format into
/// mono float samples at the rate a recording asks for. When the audio system cannot start, it logs that once and
/// lists no device. A device that cannot be opened is warned about once, and tried again only after a pause that
/// doubles with each failure, so that a machine without a microphone is not asked for one every second; once a
/// device opens, a later failure warns again. Disposing it ends the recordings it opened. Main thread only.
/// </summary>
public sealed unsafe class SdlRecordingDevices : IRecordingDevices, IDisposable
{
    /// <summary>The pause after a device's first failure to open.</summary>
    public static readonly TimeSpan FirstRetryPause = TimeSpan.FromSeconds(1);

    /// <summary>The pause that the doubling stops at.</summary>
    public static readonly TimeSpan LongestRetryPause = TimeSpan.FromMinutes(1);

    private readonly bool _started;
    private readonly TimeProvider _time;
    private readonly List<SdlRecordingStream> _open = [];
    private readonly Dictionary<string, (DateTimeOffset Next, TimeSpan Pause)> _failing = [];
    private bool _disposed;

    public SdlRecordingDevices(TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        _started = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        if (!_started)
        {
            Log.Warning($"No microphone will be heard: the audio system could not start ({SDL_GetError()}). Everything else runs as usual.");
        }
    }

    public IReadOnlyList<string> List()
    {
        if (!_started || _disposed)
        {
            return [];
        }

        var names = new List<string>();
        foreach (var (_, name) in Enumerate())
        {
            names.Add(name);
        }

        return names;
    }

    public IRecordingStream? Open(string device, int sampleRate)
    {
        if (!_started || _disposed || Find(device) is not { } id)
        {
            return null;
        }

        var now = _time.GetUtcNow();
        var failing = _failing.TryGetValue(device, out var retry);
        if (failing && now < retry.Next)
        {
            return null;
        }

        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = sampleRate };
        var stream = SDL_OpenAudioDeviceStream(id, &spec, null, IntPtr.Zero);
        if (stream == null)
        {
            if (!failing)
            {
                Log.Warning($"The recording device '{device}' could not be opened: {SDL_GetError()}. It is tried again now and then.");
            }

            var pause = failing ? TimeSpan.FromTicks(Math.Min(retry.Pause.Ticks * 2, LongestRetryPause.Ticks)) : FirstRetryPause;
            _failing[device] = (now + pause, pause);
            return null;
        }

        _failing.Remove(device);

        SDL_ResumeAudioStreamDevice(stream);
        var recording = new SdlRecordingStream(stream, _open);
        _open.Add(recording);
        return recording;
    }

    /// <summary>
    /// The sample rate that the device itself records at, null for no such device. Opening a device may change it
    /// (SDL follows the first recording's request loosely): while one records, it is the rate of that recording,
    /// which is what a file behind SDL's disk driver must be written at.
    /// </summary>
    public int? DeviceRate(string device)
    {
        if (!_started || _disposed || Find(device) is not { } id)
        {
            return null;
        }

        SDL_AudioSpec spec;
        int frames;
        return SDL_GetAudioDeviceFormat(id, &spec, &frames) ? spec.freq : null;
    }

    private SDL_AudioDeviceID? Find(string device)
    {
        foreach (var (id, name) in Enumerate())
        {
            if (name == device)
            {
                return id;
            }
        }

        return null;
    }

    private static List<(SDL_AudioDeviceID Id, string Name)> Enumerate()
    {
        var found = new List<(SDL_AudioDeviceID, string)>();
        using var devices = SDL_GetAudioRecordingDevices();
        if (devices is null)
        {
            return found;
        }

        for (var i = 0; i < devices.Count; i++)
        {
            var id = devices[i];
            found.Add((id, SDL_GetAudioDeviceName(id) ?? $"Recording device {i + 1}"));
        }

        return found;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var recording in _open.ToArray())
        {
            recording.Dispose();
        }

        if (_started)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }

    private sealed class SdlRecordingStream(SDL_AudioStream* stream, List<SdlRecordingStream> open) : IRecordingStream
    {
        private SDL_AudioStream* _stream = stream;

        public int Read(Span<float> destination)
        {
            if (_stream == null || destination.IsEmpty)
            {
                return 0;
            }

            fixed (float* samples = destination)
            {
                var bytes = SDL_GetAudioStreamData(_stream, (IntPtr)samples, destination.Length * sizeof(float));
                return Math.Max(0, bytes) / sizeof(float);
            }
        }

        public void Dispose()
        {
            if (_stream == null)
            {
                return;
            }

            SDL_DestroyAudioStream(_stream);
            _stream = null;
            open.Remove(this);
        }
    }
}
