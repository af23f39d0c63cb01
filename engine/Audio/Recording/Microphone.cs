namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// The world's microphones: the list of recording devices, and for each device at most one recording into a
/// clip, filled at the start of every frame (in the input phase, so that the frame's code sees what arrived).
/// A device is named by its name from <see cref="Devices"/>; null or an empty name means the first one. With no
/// device, or no recording devices installed at all, the list is empty, nothing records and everything runs on.
/// Main thread only.
/// </summary>
public sealed class Microphone : IFrameStep, IDisposable
{
    private const int StepOrder = 1000;
    private const int MaxSeconds = 3600;

    private readonly World _world;
    private readonly Dictionary<string, MicrophoneRecording> _recordings = [];
    private readonly List<MicrophoneRecording> _pumping = [];
    private float[] _scratch = new float[AudioMixer.SampleRate / 10];
    private IRecordingDevices? _devices;
    private bool _reportedNone;

    private Microphone(World world)
    {
        _world = world;
        world.Loop.Add(FramePhase.Input, this, StepOrder);
    }

    /// <summary>The world's microphone, made and registered on first use; it has no devices until a host installs them.</summary>
    public static Microphone Of(World world)
    {
        var microphone = world.GetSubsystem<Microphone>();
        if (microphone is null)
        {
            microphone = new Microphone(world);
            world.AddSubsystem(microphone);
        }

        return microphone;
    }

    /// <summary>
    /// Gives the world's microphone the host's recording devices, which it then owns: they are disposed with the
    /// world, or when others are installed. Recordings already running end.
    /// </summary>
    public static Microphone Install(World world, IRecordingDevices devices)
    {
        ArgumentNullException.ThrowIfNull(devices);
        var microphone = Of(world);
        microphone.EndAll();
        if (!ReferenceEquals(microphone._devices, devices))
        {
            (microphone._devices as IDisposable)?.Dispose();
        }

        microphone._devices = devices;
        microphone._reportedNone = false;
        return microphone;
    }

    /// <summary>The names of the recording devices; empty when there are none.</summary>
    public IReadOnlyList<string> Devices => _devices?.List() ?? [];

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Starts recording from a device into a new clip of <paramref name="lengthSeconds"/> at
    /// <paramref name="sampleRate"/>, which fills from the front again when <paramref name="loop"/> is set. A device
    /// that is already recording starts over. Returns the clip, or null (logged once) when there is no such device
    /// or it cannot be opened.
    /// </summary>
    public AudioClip? Start(string? device, bool loop, int lengthSeconds, int sampleRate) =>
        StartRecording(device, loop, lengthSeconds, sampleRate)?.Clip;

    /// <inheritdoc cref="Start"/>
    public MicrophoneRecording? StartRecording(string? device, bool loop, int lengthSeconds, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSeconds, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(lengthSeconds, MaxSeconds);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        var name = Resolve(device);
        if (name is null || _devices is null)
        {
            ReportNone(device is { Length: > 0 } ? $"there is no recording device '{device}'" : "there is no recording device");
            return null;
        }

        End(name);
        var stream = _devices.Open(name, sampleRate);
        if (stream is null)
        {
            ReportNone($"the recording device '{name}' could not be opened");
            return null;
        }

        var recording = new MicrophoneRecording(name, stream, loop, sampleRate, new float[lengthSeconds * sampleRate]);
        _recordings[name] = recording;
        return recording;
    }

    /// <summary>True while the device records into its clip.</summary>
    public bool IsRecording(string? device) => Recording(device) is { IsRecording: true };

    /// <summary>Where the device's recording writes next, in samples from the start of its clip; 0 when it does not record.</summary>
    public int GetPosition(string? device) => Recording(device) is { IsRecording: true } recording ? recording.Position : 0;

    /// <summary>The device's current or last recording, or null when it never recorded.</summary>
    public MicrophoneRecording? Recording(string? device) =>
        Resolve(device) is { } name && _recordings.TryGetValue(name, out var recording) ? recording : null;

    /// <summary>Ends the device's recording; its clip keeps what it recorded.</summary>
    public void End(string? device)
    {
        if (Resolve(device) is { } name && _recordings.Remove(name, out var recording))
        {
            recording.End();
        }
    }

    void IFrameStep.Run(FrameTime time)
    {
        if (_recordings.Count == 0)
        {
            return;
        }

        _pumping.Clear();
        _pumping.AddRange(_recordings.Values);
        foreach (var recording in _pumping)
        {
            if (_scratch.Length < recording.SampleRate / 10)
            {
                _scratch = new float[recording.SampleRate / 10];
            }

            recording.Pump(_scratch);
        }
    }

    private string? Resolve(string? device)
    {
        if (device is { Length: > 0 })
        {
            return device;
        }

        var devices = Devices;
        return devices.Count > 0 ? devices[0] : null;
    }

    private void ReportNone(string cause)
    {
        if (_reportedNone)
        {
            return;
        }

        _reportedNone = true;
        Log.Info($"Nothing is recorded: {cause}. Everything else runs as usual.");
    }

    private void EndAll()
    {
        foreach (var recording in _recordings.Values)
        {
            recording.End();
        }

        _recordings.Clear();
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        _world.Loop.Remove(this);
        EndAll();
        (_devices as IDisposable)?.Dispose();
        _devices = null;
    }
}
