using System.IO.Pipes;

namespace Corvane.Novara.Engine.Platform;

/// <summary>
/// Named pipes between processes of one machine. Pipe names may contain '/', as "quorvex/auth" does; where the
/// system refuses that (everywhere but Windows), the name is mapped so that both ends still meet.
/// </summary>
public static class NamedPipes
{
    public static string MapName(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A pipe needs a name.", nameof(name));
        }

        return OperatingSystem.IsWindows() ? name : name.Replace('/', '.').Replace('\\', '.');
    }

    /// <summary>The receiving end: inbound only, one instance, bytes, asynchronous.</summary>
    public static NamedPipeServerStream CreateInboundServer(string name) =>
        new(MapName(name), PipeDirection.In, 1, PipeTransmissionMode.Byte, PipeOptions.Asynchronous);

    /// <summary>Connects a sending end, failing with <see cref="TimeoutException"/> when no server answers in time.</summary>
    public static async Task<NamedPipeClientStream> ConnectOutboundAsync(string name, TimeSpan timeout, CancellationToken cancellation = default)
    {
        var client = new NamedPipeClientStream(".", MapName(name), PipeDirection.Out, PipeOptions.Asynchronous);
        try
        {
            await client.ConnectAsync(timeout, cancellation).ConfigureAwait(false);
            return client;
        }
        catch
        {
            await client.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }
}
