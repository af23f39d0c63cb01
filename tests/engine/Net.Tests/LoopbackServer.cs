/*
 * Accepts real TCP connections in the background and hands each one, once its request head is
 * read, to a delegate that writes whatever bytes the test wants, broken answers included. The
 * constructor starts listening before it returns, so Address is usable at once. Heads are recorded
 * for later checks, and Dispose ends the accept loop and signals running answers through the
 * shared token.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Corvane.Novara.Engine.Net.Tests;

/// <summary>A tiny HTTP server on loopback whose answer to each connection is chosen by the test.</summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Address reads the real one from the running
    /// listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, NetworkStream, CancellationToken, Task> _answer;

    public LoopbackServer(Func<string, NetworkStream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public Uri Address(string path = "/") => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}");

    public List<string> RequestHeads { get; } = [];

    /// <summary>
    /// Each line in extraHeaders must end with its own CRLF, because the blank line that closes the
    /// head follows directly. Content-Length counts UTF-8 bytes, not characters.
    /// </summary>
    public static Task Respond(NetworkStream stream, int status, string body, string extraHeaders = "")
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Status")}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n{extraHeaders}\r\n";
        return stream.WriteAsync(Encoding.ASCII.GetBytes(head).Concat(bytes).ToArray()).AsTask();
    }

    public void Dispose()
    {
        // Cancelling first means that an accept broken off by Stop already finds the token set and
        // ends quietly.
        _stop.Cancel();
        _listener.Stop();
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
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }

            // Each connection gets its own task, so an answer that stalls does not hold up the
            // next accept.
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    var stream = client.GetStream();
                    var head = await ReadHeadAsync(stream);
                    // The head is stored before the answer runs, so a client that has its answer
                    // can rely on the head being in the list.
                    lock (RequestHeads)
                    {
                        RequestHeads.Add(head);
                    }

                    try
                    {
                        await _answer(head, stream, _stop.Token);
                    }
                    catch (Exception) when (_stop.IsCancellationRequested)
                    {
                    }
                }
            });
        }
    }

    private static async Task<string> ReadHeadAsync(NetworkStream stream)
    {
        // Reading one byte at a time stops exactly after the blank line and leaves any body in the
        // stream. If the client closes early, the part read so far is returned.
        var buffer = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one) == 1)
        {
            buffer.Add(one[0]);
            if (buffer.Count >= 4 && buffer[^1] == '\n' && buffer[^2] == '\r' && buffer[^3] == '\n' && buffer[^4] == '\r')
            {
                break;
            }
        }

        return Encoding.ASCII.GetString([.. buffer]);
    }
}
