namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// The recording devices of the machine, as the host's audio system offers them: the desktop host implements it
/// over its audio library, tests with samples of their own. Main thread only.
/// </summary>
public interface IRecordingDevices
{
    /// <summary>The names of the recording devices now present; empty when there are none.</summary>
    IReadOnlyList<string> List();

    /// <summary>
    /// Starts recording from the named device as mono samples at <paramref name="sampleRate"/>, whatever the
    /// device's own rate; null when the device cannot be opened.
    /// </summary>
    IRecordingStream? Open(string device, int sampleRate);
}

/// <summary>One device recording: the samples it took since the last read. Disposing it ends the recording.</summary>
public interface IRecordingStream : IDisposable
{
    /// <summary>Copies up to <paramref name="destination"/>'s length of the samples recorded so far; returns how many.</summary>
    int Read(Span<float> destination);
}
