using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvane.Novara.Benchmarks.Shared;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Multiplayer;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Runtime.Tests.Fixtures;

// A host and three peers share one unit over the real multiplayer service, all headless: the host moves ten objects
// and fires a trigger a second. Prints each peer's traffic, a peer's frame time over the same unit opened alone in
// the same loop, and how long a late joiner takes from its join to its last object initialized.
//   tools/bench shared [--seconds N]
var seconds = 60.0;
for (var i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--seconds")
    {
        seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
    }
}

const int Objects = 12;
const int Moved = 10;
var objects = string.Join(",\n", Enumerable.Range(0, Objects).Select(n => n == 0
    ? """{ "type": "test_object", "uid": "o0", "title": "Bell", "triggers": [ { "event": "on_click", "uid": "click", "commands": [ { "type": "probe", "label": "ring" } ] } ] }"""
    : $$"""{ "type": "test_object", "uid": "o{{n}}", "title": "Part {{n}}" }"""));
var document = $$"""{ "uid": "unit", "objects": [], "scenes": [ { "uid": "first", "title": "Workshop", "objects": [ {{objects}} ] } ] }""";

var state = Directory.CreateTempSubdirectory("novara-shared-bench-").FullName;
using var relay = new CountingRelay();
using var server = await LocalServerProcess.StartAsync(Path.Combine(RepositoryRoot(), "samples", "server"), state, relay.Address);
var service = await MultiplayerService.StartAsync(new MultiplayerOptions
{
    Urls = "http://127.0.0.1:0",
    Backend = server.BaseAddress,
    Quiet = true,
});
relay.Target = service.BaseAddress;

var all = new List<SessionPeer>();
var spans = new List<(int First, int End)>();
SessionPeer Sign(string email)
{
    var first = relay.Opened;
    var peer = new SessionPeer(server.BaseAddress, null, email, document: document, install: WithNetworkingKinds);
    spans.Add((first, relay.Opened));
    all.Add(peer);
    return peer;
}

UnitHarness? alone = null;
try
{
    var host = Sign(NetworkedApp.Learner);
    var peers = new[] { Sign(NetworkedApp.Author), Sign(NetworkedApp.Author), Sign(NetworkedApp.Author) };
    var everyone = all.ToArray();
    host.CreateRoom(everyone);
    host.Open();
    foreach (var peer in peers)
    {
        peer.JoinListedRoom(everyone);
        peer.Open(everyone);
    }

    SessionPeer.Until("every peer to hold every object initialized", () => peers.All(AllInitialized), everyone);

    alone = new UnitHarness(document, install: WithNetworkingKinds);
    alone.Start();

    var click = (ClickTriggerInvoker)host.Unit.Trigger("o0", "click").Invoker!;
    var moved = Enumerable.Range(1, Moved).Select(n => host.Unit.Object("o" + n).GameObject).ToArray();
    var before = peers.Select((_, i) => relay.Bytes(spans[i + 1].First, spans[i + 1].End)).ToArray();
    var clock = Stopwatch.StartNew();
    var last = TimeSpan.Zero;
    var nextClick = 1.0;
    using var pace = new ManualResetEventSlim();
    long peerTicks = 0, aloneTicks = 0, frames = 0;
    while (clock.Elapsed.TotalSeconds < seconds)
    {
        var now = clock.Elapsed;
        var dt = (now - last).TotalSeconds;
        last = now;
        var t = (float)now.TotalSeconds;
        host.On(() =>
        {
            for (var n = 0; n < moved.Length; n++)
            {
                moved[n].LocalPosition = new Vector3(MathF.Sin(t + n), 0.5f * MathF.Cos(t * 0.7f + n), n);
            }

            if (t >= nextClick)
            {
                click.InvokeClick();
                nextClick += 1;
            }
        });
        host.Unit.Host.Step(dt);
        var start = Stopwatch.GetTimestamp();
        peers[0].Unit.Host.Step(dt);
        peerTicks += Stopwatch.GetTimestamp() - start;
        peers[1].Unit.Host.Step(dt);
        peers[2].Unit.Host.Step(dt);
        start = Stopwatch.GetTimestamp();
        alone.Host.Step(dt);
        aloneTicks += Stopwatch.GetTimestamp() - start;
        frames++;

        // Frames at the display's pace, as a peer's application runs them.
        var wait = TimeSpan.FromSeconds(frames / 60.0) - clock.Elapsed;
        if (wait > TimeSpan.Zero)
        {
            pace.Wait(wait);
        }
    }

    var elapsed = clock.Elapsed.TotalSeconds;
    var perPeer = peers.Select((_, i) => (relay.Bytes(spans[i + 1].First, spans[i + 1].End) - before[i]) / elapsed).ToArray();
    var rings = peers.Min(p => p.Unit.Journal.Starting("ring@").Count());

    var late = Sign(NetworkedApp.Author);
    everyone = all.ToArray();
    var joining = Stopwatch.StartNew();
    late.JoinListedRoom(everyone);
    late.Open(everyone);
    SessionPeer.Until("the late joiner to hold every object initialized", () => AllInitialized(late), everyone);
    var catchUp = joining.Elapsed.TotalMilliseconds;

    Print("shared.bytes_per_second", perPeer.Average());
    Print("shared.frame_ratio", (double)peerTicks / aloneTicks);
    Print("shared.catch_up_ms", catchUp);
    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{frames} frames in {elapsed:0.0} s; peers' bytes/s {string.Join(", ", perPeer.Select(b => b.ToString("0", CultureInfo.InvariantCulture)))}; "
        + $"peer frame {peerTicks * 1000.0 / Stopwatch.Frequency / frames:0.000} ms, alone {aloneTicks * 1000.0 / Stopwatch.Frequency / frames:0.000} ms; fewest rings on a peer {rings}"));
}
finally
{
    foreach (var peer in Enumerable.Reverse(all))
    {
        peer.Dispose();
    }

    alone?.Dispose();
    await service.DisposeAsync();
    Directory.Delete(state, recursive: true);
}

return 0;

static bool AllInitialized(SessionPeer peer)
{
    var held = peer.App.Client.NetworkViews.Select(v => (v.Instance as Node)?.GetComponent<NetworkObject>()).Where(n => n?.NovaraObjectId is not null).ToList();
    return Enumerable.Range(0, Objects).All(n => held.Any(o => o!.NovaraObjectId == "o" + n && o.IsInitialized));
}

static void WithNetworkingKinds(Corvane.Novara.Engine.Container.DiContainer container) => container.BindInstance<IFeatureAssemblies>(new NetworkingKinds());

static void Print(string name, double value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###}"));

static string RepositoryRoot()
{
    var folder = new DirectoryInfo(AppContext.BaseDirectory);
    while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
    {
        folder = folder.Parent;
    }

    return folder?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
}

/// <summary>The networking package's own entity kinds join the unit's factories, as the networking tests add them.</summary>
internal sealed class NetworkingKinds : IFeatureAssemblies
{
    public IReadOnlyList<System.Reflection.Assembly> AdditionalAssemblies { get; } = [typeof(NetworkObject).Assembly];
}
