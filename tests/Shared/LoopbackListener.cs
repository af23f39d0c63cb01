using System.Net;
using System.Net.Sockets;

namespace Corvane.Novara.Tests.Shared;

/// <summary>An HTTP listener on a free loopback port, for tests that play a server.</summary>
internal static class LoopbackListener
{
    /// <summary>
    /// Starts a listener for <paramref name="path"/> on a free port and gives its address. A port found free by probing
    /// can be taken by another process before the listener binds it, so a few ports are tried.
    /// </summary>
    public static HttpListener Start(out string address, string path = "/")
    {
        for (var attempt = 1; ; attempt++)
        {
            int port;
            using (var probe = new TcpListener(IPAddress.Loopback, 0))
            {
                probe.Start();
                port = ((IPEndPoint)probe.LocalEndpoint).Port;
            }

            var listener = new HttpListener();
            address = $"http://127.0.0.1:{port}{path}";
            listener.Prefixes.Add(address);
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
    }
}
