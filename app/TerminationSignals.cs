using System.Runtime.InteropServices;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;

namespace Corvane.Novara.App;

/// <summary>
/// SIGTERM and SIGINT (the terminal's Ctrl+C) end the application as closing its window does: the frame loop stops
/// and the usual ending follows, with statements kept and the browser and decoders ended. A second signal while that
/// ending runs is not held back and ends the process at once.
/// </summary>
internal sealed class TerminationSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    private TerminationSignals(WindowHost host)
    {
        _registrations = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT }.Select(signal => PosixSignalRegistration.Create(signal, context => OnSignal(host, context)))];
    }

    public static TerminationSignals Listen(WindowHost host) => new(host);

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    // Runs on a thread of the runtime's own, not the main thread.
    private void OnSignal(WindowHost host, PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            return;
        }

        context.Cancel = true;
        Log.Info($"NovaraApplication: {context.Signal} received, the application ends as if its window was closed");
        host.RequestClose();
    }
}
