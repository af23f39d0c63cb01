using System.Net;
using System.Net.Sockets;

namespace Corvane.Novara.Multiplayer.Tests;

/// <summary>
/// A TCP relay on loopback between clients and a node; it can stop passing on what the node sends (a client that
/// stops reading) or everything (a node that falls silent).
/// </summary>
public sealed class Relay : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly int _target;
    private readonly List<TcpClient> _sockets = [];

    public Relay(Uri target)
    {
        _target = target.Port;
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");

    /// <summary>While set, nothing the node sends is read from it.</summary>
    public volatile bool HoldDownstream;

    /// <summary>While set, nothing the client sends is passed on either.</summary>
    public volatile bool HoldUpstream;

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_sockets)
        {
            foreach (var socket in _sockets)
            {
                socket.Dispose();
            }
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            var server = new TcpClient();
            // Small buffers, so that a reader who stops is felt soon.
            server.ReceiveBufferSize = 8192;
            client.SendBufferSize = 8192;
            await server.ConnectAsync(IPAddress.Loopback, _target);
            lock (_sockets)
            {
                _sockets.Add(client);
                _sockets.Add(server);
            }

            _ = Task.Run(() => PumpAsync(client.GetStream(), server.GetStream(), () => HoldUpstream));
            _ = Task.Run(() => PumpAsync(server.GetStream(), client.GetStream(), () => HoldDownstream || HoldUpstream));
        }
    }

    private async Task PumpAsync(NetworkStream from, NetworkStream to, Func<bool> hold)
    {
        var buffer = new byte[4096];
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                while (hold())
                {
                    await Task.Yield();
                    using var pause = new PeriodicTimer(TimeSpan.FromMilliseconds(20));
                    await pause.WaitForNextTickAsync(_stop.Token);
                }

                var read = await from.ReadAsync(buffer, _stop.Token);
                if (read == 0)
                {
                    to.Socket.Shutdown(SocketShutdown.Send);
                    return;
                }

                await to.WriteAsync(buffer.AsMemory(0, read), _stop.Token);
            }
        }
        catch (Exception)
        {
        }
    }
}
