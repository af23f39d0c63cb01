/*
 * Launches the server's assembly under dotnet and returns an instance only once it answers over
 * HTTP. StartAsync picks the port, passes it on the command line, drains the child's output and
 * then polls the base address until a reply comes, the child exits or a minute of failed requests
 * is over. The instance owns the child from then on, and Dispose ends it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Corvane.Novara.Benchmarks.Shared;

/// <summary>
/// The local server in a process of its own on a free loopback port, sending its clients to the given multiplayer
/// address; ended by its own process when disposed.
/// </summary>
internal sealed class LocalServerProcess : IDisposable
{
    private readonly Process _process;

    private LocalServerProcess(Process process, Uri address)
    {
        _process = process;
        BaseAddress = address;
    }

    public Uri BaseAddress { get; }

    public static async Task<LocalServerProcess> StartAsync(string content, string state, Uri multiplayer)
    {
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Corvane.Novara.Server.dll"), "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--content", content, "--state", state, "--multiplayer", multiplayer.ToString(), "--quiet",
        })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The local server did not start.");
        // The output is thrown away but must still be read: a full redirected pipe would block the
        // child on its next write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            // A null marks the end of the stream, not an empty line.
            if (e.Data is not null)
            {
                Console.Error.WriteLine("server: " + e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new LocalServerProcess(process, new Uri($"http://127.0.0.1:{port}/"));
        using var http = new HttpClient();
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // Checked before each request, so a child that fails at startup is reported with its
            // exit code instead of using up the minute.
            if (process.HasExited)
            {
                throw new InvalidOperationException($"The local server ended with {process.ExitCode}.");
            }

            try
            {
                // A reply of any status counts as ready, since GetAsync does not throw for a 404
                // or a 500.
                await http.GetAsync(server.BaseAddress);
                return server;
            }
            catch (HttpRequestException) when (clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                // A pause of up to 100 ms that ends early if the child exits.
                process.WaitForExit(100);
            }
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // Kill only requests the end, so the wait is what ensures the process is gone on
            // return.
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose; the listener is released on return so that the child can
        // bind the number.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
