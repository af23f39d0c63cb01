/*
 * Measures the multiplayer service under load and prints latency and processor-time figures as
 * lines of a name and a value. It starts a backend in this process, signs in for tokens, launches
 * nodes, a bare hub and Redis as child processes, and hands the addresses to Run, which drives the
 * clients and returns Figures. The children go into one shared list as they start, so that the
 * finally block can kill them however the run ends. With --bare-hub the same program becomes the
 * hub child instead.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Numerics;
using Corvane.Novara.Benchmarks.Room;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Server;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

// Rooms of 8 players, each player streaming 10 objects at 20 Hz and calling one remote procedure a second, against a
// node of the multiplayer service in a process of its own. One-way latency is taken from the sender's write to the
// reader's callback (all clients share this process's clock). The same traffic through a bare SignalR hub gives the
// yardstick; the node's processor time at 16 and 128 players gives the growth; two nodes and Redis the cluster figure.
if (args is ["--bare-hub", var barePort])
{
    await BareHub.RunAsync(int.Parse(barePort, CultureInfo.InvariantCulture));
    return 0;
}

var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 30;
// A default run of 30 s gives 10 s for each growth run; with 9 s the floor of 5 s applies instead
// of 3.
var growthSeconds = Math.Max(5, seconds / 3);
var work = Path.Combine(Path.GetTempPath(), $"novara-room-bench-{Guid.NewGuid():N}");
var children = new List<Process>();
try
{
    await using var backend = await NovaraServer.StartAsync(new ServerOptions
    {
        Urls = "http://127.0.0.1:0",
        ContentFolder = Path.Combine(Root(), "samples", "server"),
        StateFolder = work,
        Quiet = true,
    });
    var tokens = await SignInAsync(backend.BaseAddress);

    var node = StartNode(children, backend.BaseAddress, null, "alone");
    var one = Run.Rooms(node.Address, tokens, rooms: 8, seconds, node.Process);
    var bare = StartChild(children, "--bare-hub");
    var yardstick = Run.Bare(bare.Address, rooms: 8, seconds);
    // Both growth runs use the node that served the first run; Rooms subtracts the processor time
    // read after the warm-up, so earlier load does not count.
    var small = Run.Rooms(node.Address, tokens, rooms: 2, growthSeconds, node.Process);
    var large = Run.Rooms(node.Address, tokens, rooms: 16, growthSeconds, node.Process);

    var redis = FreePort();
    children.Add(Process.Start(new ProcessStartInfo("redis-server", ["--port", redis.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"]) { RedirectStandardOutput = true })!);
    WaitFor(redis, children[^1]);
    var first = StartNode(children, backend.BaseAddress, redis, "first");
    var second = StartNode(children, backend.BaseAddress, redis, "second");
    // Passing no process leaves Cpu at zero, so only this run's latencies are of use.
    var cluster = Run.Rooms(first.Address, tokens, rooms: 8, seconds, null, second.Address);

    Print("room.median_ms", one.Median);
    Print("room.p99_ms", one.P99);
    Print("room.latency_ratio", one.Median / yardstick.Median);
    // Sixteen rooms against two is eight times the traffic over the same seconds, so about 8 means
    // that the cost per room stayed level.
    Print("room.growth", large.Cpu.TotalSeconds / small.Cpu.TotalSeconds);
    Print("room.cluster_ratio", cluster.Median / one.Median);
    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"(bare median {yardstick.Median:0.###} ms over {yardstick.Samples} samples; one node {one.Samples} samples, {one.Cpu.TotalSeconds:0.##} s of processor time; 16 players {small.Cpu.TotalSeconds:0.###} s, 128 players {large.Cpu.TotalSeconds:0.###} s; cluster median {cluster.Median:0.###} ms, p99 {cluster.P99:0.###} ms)"));
    return 0;
}
finally
{
    foreach (var child in children)
    {
        if (!child.HasExited)
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit(5000);
        }
    }

    // The backend is declared inside the try, so it has been disposed before its state folder is
    // deleted here.
    if (Directory.Exists(work))
    {
        Directory.Delete(work, recursive: true);
    }
}

static void Print(string name, double value) => Console.WriteLine($"{name} {value.ToString("0.###", CultureInfo.InvariantCulture)}");

static async Task<string[]> SignInAsync(Uri backend)
{
    using var http = new HttpClient { BaseAddress = backend };
    var tokens = new List<string>();
    foreach (var (user, password) in new[] { ("learner@corvane.example", "learn-safely"), ("author@corvane.example", "write-units"), ("two.teams@corvane.example", "two-teams") })
    {
        using var reply = await http.PostAsync("api/login", new FormUrlEncodedContent([new("user", user), new("password", password)]));
        var body = await reply.Content.ReadFromJsonAsync<Dictionary<string, object>>();
        // The values come back as JsonElement, whose ToString gives a string's text without
        // quotes.
        tokens.Add(body!["access_token"].ToString()!);
    }

    return [.. tokens];
}

static (Process Process, Uri Address) StartNode(List<Process> children, Uri backend, int? redis, string name)
{
    var port = FreePort();
    var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "Corvane.Novara.Multiplayer.dll"), "--port", port.ToString(CultureInfo.InvariantCulture), "--backend", backend.ToString(), "--node", name, "--quiet" };
    if (redis is { } r)
    {
        args.AddRange(["--redis", $"127.0.0.1:{r}"]);
    }

    var process = Process.Start(new ProcessStartInfo("dotnet", args) { RedirectStandardOutput = true })!;
    // Listed before the wait, so that a node that never listens is still killed by the finally
    // block.
    children.Add(process);
    WaitFor(port, process);
    return (process, new Uri($"http://127.0.0.1:{port}/"));
}

static (Process Process, Uri Address) StartChild(List<Process> children, string mode)
{
    var port = FreePort();
    // Runs this same program again with the mode as its first argument; the redirected output
    // stays out of the figures printed here.
    var process = Process.Start(new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Corvane.Novara.Benchmarks.Room.dll"), mode, port.ToString(CultureInfo.InvariantCulture)]) { RedirectStandardOutput = true })!;
    children.Add(process);
    WaitFor(port, process);
    return (process, new Uri($"http://127.0.0.1:{port}/"));
}

static void WaitFor(int port, Process process)
{
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed < TimeSpan.FromSeconds(30))
    {
        // A child that ended at start fails the run at once instead of using up the 30 s.
        if (process.HasExited)
        {
            throw new InvalidOperationException($"A child process ended before it listened on {port}.");
        }

        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return;
        }
        catch (SocketException)
        {
            // The condition is never true, so this is a pause of 100 ms between attempts.
            SpinWait.SpinUntil(() => false, 100);
        }
    }

    throw new TimeoutException($"Nothing listened on {port} within 30 s.");
}

static int FreePort()
{
    // Port 0 makes the system pick a free port; the listener is stopped before returning so that
    // the child can bind it.
    var listener = new TcpListener(IPAddress.Loopback, 0);
    listener.Start();
    var port = ((IPEndPoint)listener.LocalEndpoint).Port;
    listener.Stop();
    return port;
}

static string Root()
{
    var folder = new DirectoryInfo(AppContext.BaseDirectory);
    // Climbs from the build output to the folder that holds the solution file; above the topmost
    // folder Parent is null and the search ends in the exception.
    while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
    {
        folder = folder.Parent;
    }

    return folder?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
}
