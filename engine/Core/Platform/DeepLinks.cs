namespace Corvane.Novara.Engine.Platform;

/// <summary>
/// Addresses of the application's own URL scheme that activate it: the one it was started with, and those that a
/// second start passes on through a named pipe. They reach <see cref="Activated"/> on the world's main thread.
/// </summary>
public sealed class DeepLinks : IDisposable
{
    private readonly string _scheme;
    private readonly SynchronizationContext _mainThread;
    private readonly CancellationTokenSource _stop = new();

    public DeepLinks(string scheme, World world)
    {
        _scheme = scheme;
        _mainThread = world.Context;
    }

    /// <summary>The address the application was started with, if any.</summary>
    public Uri? StartAddress { get; private set; }

    public event Action<Uri>? Activated;

    /// <summary>Picks the first argument that is an address of this scheme.</summary>
    public Uri? ReadStartArguments(IEnumerable<string> arguments)
    {
        StartAddress = arguments.Select(Parse).FirstOrDefault(uri => uri is not null);
        return StartAddress;
    }

    /// <summary>Hands an address to the main thread; addresses of other schemes are ignored with a warning.</summary>
    public void Deliver(string text)
    {
        var uri = Parse(text);
        if (uri is null)
        {
            Log.Warning($"DeepLinks::Deliver(): ignored \"{text}\", which is not a {_scheme}: address");
            return;
        }

        _mainThread.Post(_ => Activated?.Invoke(uri), null);
    }

    /// <summary>Receives addresses from later starts on <paramref name="pipeName"/> until disposed; one line per connection.</summary>
    public Task ListenAsync(string pipeName) => Task.Run(async () =>
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                await using var server = NamedPipes.CreateInboundServer(pipeName);
                await server.WaitForConnectionAsync(_stop.Token).ConfigureAwait(false);
                using var reader = new StreamReader(server);
                var line = await reader.ReadLineAsync(_stop.Token).ConfigureAwait(false);
                if (line is not null)
                {
                    Deliver(line);
                }
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (IOException exception)
            {
                Log.Warning($"DeepLinks::ListenAsync(): {exception.Message}");
                return;
            }
        }
    });

    /// <summary>Passes an address to a running instance; false when none listens.</summary>
    public static async Task<bool> ForwardAsync(string pipeName, string address, TimeSpan timeout)
    {
        try
        {
            await using var client = await NamedPipes.ConnectOutboundAsync(pipeName, timeout).ConfigureAwait(false);
            await using var writer = new StreamWriter(client);
            await writer.WriteLineAsync(address).ConfigureAwait(false);
            return true;
        }
        catch (Exception exception) when (exception is TimeoutException or IOException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _stop.Dispose();
    }

    private Uri? Parse(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && uri.Scheme.Equals(_scheme, StringComparison.OrdinalIgnoreCase) ? uri : null;
}
