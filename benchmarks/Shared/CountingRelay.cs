using System.Net;
using System.Net.Sockets;

namespace Corvane.Novara.Benchmarks.Shared;

/// <summary>
/// A loopback relay in front of the multiplayer service that counts the bytes of each connection through it, both
/// ways, so a peer's traffic is what its own connections carried.
/// </summary>
internal sealed class CountingRelay : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<long[]> _connections = [];

    public CountingRelay()
    {
        _listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _ = AcceptAsync();
    }

    public Uri Address { get; }

    /// <summary>Where the relay forwards to; set once the service is up, before anyone connects.</summary>
    public Uri? Target { get; set; }

    /// <summary>How many connections were opened so far.</summary>
    public int Opened
    {
        get
        {
            lock (_connections)
            {
                return _connections.Count;
            }
        }
    }

    /// <summary>The bytes carried so far by connections <paramref name="first"/> up to, not including, <paramref name="end"/>.</summary>
    public long Bytes(int first, int end)
    {
        lock (_connections)
        {
            return _connections.Skip(first).Take(end - first).Sum(c => Interlocked.Read(ref c[0]));
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient incoming;
            try
            {
                incoming = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            var count = new long[1];
            lock (_connections)
            {
                _connections.Add(count);
            }

            _ = RelayAsync(incoming, count);
        }
    }

    private async Task RelayAsync(TcpClient incoming, long[] count)
    {
        using (incoming)
        using (var outgoing = new TcpClient())
        {
            try
            {
                var target = Target ?? throw new InvalidOperationException("The relay has no service to forward to.");
                await outgoing.ConnectAsync(target.Host, target.Port, _stop.Token);
                var a = incoming.GetStream();
                var b = outgoing.GetStream();
                await Task.WhenAny(PumpAsync(a, b, count), PumpAsync(b, a, count));
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
            }
        }
    }

    private async Task PumpAsync(Stream from, Stream to, long[] count)
    {
        var buffer = new byte[16384];
        while (true)
        {
            var read = await from.ReadAsync(buffer, _stop.Token);
            if (read == 0)
            {
                return;
            }

            Interlocked.Add(ref count[0], read);
            await to.WriteAsync(buffer.AsMemory(0, read), _stop.Token);
        }
    }
}
