/*
 * Steps the sessions and the solo unit by hand in one loop, so the frame times it compares come
 * from the same moments and time steps. Setup follows the addresses: the server needs the relay's,
 * the service needs the server's, and the relay gets the service's before anyone signs in. Sign
 * notes which relay connections belong to a session, and those spans turn the relay's counters
 * into bytes per peer. The loop starts once the peers hold the host's networked objects, and the
 * late joiner comes after it, outside the traffic and frame figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Benchmarks.Shared;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Multiplayer;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Scene.Tests.Samples;
using Corvane.Novara.Tests.Shared;

// A host and three peers share the sample workshop over the real multiplayer service, all headless, every object
// networked: the host moves ten of its models and clicks one a second. Prints each peer's traffic, a peer's frame time over the same unit opened alone in
// the same loop, and how long a late joiner takes from its join to its last object initialized.
//   tools/bench shared [--seconds N]
var seconds = 60.0;
// Stops one short of the end so that a value can follow the option; a trailing --seconds is
// ignored, and the last of several wins.
for (var i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--seconds")
    {
        seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
    }
}

const string Workshop = "workshop-fire-safety";
const int Moved = 10;
var document = SampleUnits.Document(Workshop);
var (moving, bell) = Pick(document);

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
    // The relay lists connections in the order it accepts them, so those opened while this peer is
    // built form the range from first up to, not including, the later count. Sign-ins must
    // therefore run one after another.
    var first = relay.Opened;
    var unit = WorkshopUnit.Open(document, snackbar: null);
    var peer = new SessionPeer(server.BaseAddress, email, unit.Host, unit.Unit, unit);
    spans.Add((first, relay.Opened));
    all.Add(peer);
    return peer;
}

SceneUnit? alone = null;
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

    // Networked is lazy, so ToHashSet inside the callback makes the enumeration happen there. The
    // set is taken once and is what both the peers and the late joiner must reach.
    var networked = host.On(() => Networked(host).Select(o => o.NovaraObjectId!).ToHashSet());
    SessionPeer.Until("every peer to hold every object initialized", () => peers.All(p => AllInitialized(p, networked)), everyone);

    alone = WorkshopUnit.Open(document, snackbar: new RecordingPresenter());
    alone.Run(alone.Unit.StartAsync(), "the start of the unit alone");

    var click = (ClickTriggerInvoker)host.Course.Training.ObjectWithUid(bell.Object)!.TriggerWithUid(bell.Trigger)!.Invoker!;
    var moved = moving.Select(uid => host.Course.Training.ObjectWithUid(uid)!.GameObject).ToArray();
    // Spans start with the host, so peer i is at i + 1. These starting counts are subtracted later
    // to keep joining and loading out of the traffic figure.
    var before = peers.Select((_, i) => relay.Bytes(spans[i + 1].First, spans[i + 1].End)).ToArray();
    var clock = Stopwatch.StartNew();
    var last = TimeSpan.Zero;
    var nextClick = 1.0;
    using var pace = new ManualResetEventSlim();
    long peerTicks = 0, aloneTicks = 0, frames = 0;
    while (clock.Elapsed.TotalSeconds < seconds)
    {
        var now = clock.Elapsed;
        // The real time since the last frame, given alike to the sessions and the solo unit.
        var dt = (now - last).TotalSeconds;
        last = now;
        var t = (float)now.TotalSeconds;
        host.On(() =>
        {
            for (var n = 0; n < moved.Length; n++)
            {
                // The index shifts the phase and sets the depth, so the models move out of step:
                // at t = 0 model 0 is at (0, 0.5, 0) and model 1 at about (0.84, 0.27, 1).
                moved[n].LocalPosition = new Vector3(MathF.Sin(t + n), 0.5f * MathF.Cos(t * 0.7f + n), n);
            }

            if (t >= nextClick)
            {
                click.InvokeClick();
                // Counts from the due time, not from t, so clicks do not drift: one fired at 1.01
                // s leaves the next due at 2. After a stall, the missed clicks go out one per
                // frame.
                nextClick += 1;
            }
        });
        host.Host.Step(dt);
        // Only the first peer is timed, against the solo unit; the other two are stepped outside
        // both measurements.
        var start = Stopwatch.GetTimestamp();
        peers[0].Host.Step(dt);
        peerTicks += Stopwatch.GetTimestamp() - start;
        peers[1].Host.Step(dt);
        peers[2].Host.Step(dt);
        start = Stopwatch.GetTimestamp();
        alone.Host.Step(dt);
        aloneTicks += Stopwatch.GetTimestamp() - start;
        frames++;

        // Frames at the display's pace, as a peer's application runs them.
        var wait = TimeSpan.FromSeconds(frames / 60.0) - clock.Elapsed;
        // Due times count from the start, so a late frame is made up for: frame 60 is due at 1 s,
        // and if the clock already reads 1.02 s the next one starts at once.
        if (wait > TimeSpan.Zero)
        {
            // Nothing sets this event, so the wait is a plain sleep.
            pace.Wait(wait);
        }
    }

    var elapsed = clock.Elapsed.TotalSeconds;
    // Divides by the time really spent, since the last frame can run past the requested seconds.
    var perPeer = peers.Select((_, i) => (relay.Bytes(spans[i + 1].First, spans[i + 1].End) - before[i]) / elapsed).ToArray();

    var late = Sign(NetworkedApp.Author);
    // The earlier array holds only the first four sessions, so it is taken again to include the
    // late joiner.
    everyone = all.ToArray();
    // Started after Sign, so opening the unit and signing in are not part of the catch-up time.
    var joining = Stopwatch.StartNew();
    late.JoinListedRoom(everyone);
    late.Open(everyone);
    SessionPeer.Until("the late joiner to hold every object initialized", () => AllInitialized(late, networked), everyone);
    var catchUp = joining.Elapsed.TotalMilliseconds;

    Print("shared.bytes_per_second", perPeer.Average());
    Print("shared.frame_ratio", (double)peerTicks / aloneTicks);
    Print("shared.catch_up_ms", catchUp);
    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{frames} frames in {elapsed:0.0} s; peers' bytes/s {string.Join(", ", perPeer.Select(b => b.ToString("0", CultureInfo.InvariantCulture)))}; "
        + $"peer frame {peerTicks * 1000.0 / Stopwatch.Frequency / frames:0.000} ms, alone {aloneTicks * 1000.0 / Stopwatch.Frequency / frames:0.000} ms; {networked.Count} networked objects, {moved.Length} moved"));
}
finally
{
    // The latest session goes first and the host last, all before the service they are connected
    // to. After a failure the list holds just the sessions that were fully built.
    foreach (var peer in Enumerable.Reverse(all))
    {
        peer.Dispose();
    }

    alone?.Dispose();
    await service.DisposeAsync();
    Directory.Delete(state, recursive: true);
}

return 0;

// OfType drops the nulls left by views whose instance is not a node or has no NetworkObject.
static IEnumerable<NetworkObject> Networked(SessionPeer peer) =>
    peer.App.Client.NetworkViews.Select(v => (v.Instance as Node)?.GetComponent<NetworkObject>()).OfType<NetworkObject>().Where(o => o.NovaraObjectId is not null);

static bool AllInitialized(SessionPeer peer, HashSet<string> expected)
{
    // Extra objects do no harm; one expected id that is missing or not yet initialized makes the
    // answer false.
    var held = Networked(peer).Where(o => o.IsInitialized).Select(o => o.NovaraObjectId!).ToHashSet();
    return expected.IsSubsetOf(held);
}

/// <summary>The first ten models of the workshop's scene, which the host moves, and the first clicked trigger, which it fires.</summary>
static (string[] Moving, (string Object, string Trigger) Bell) Pick(string document)
{
    var scene = JsonNode.Parse(document)!["scenes"]![0]!["objects"]!.AsArray().OfType<JsonObject>().ToList();
    var models = scene.Where(o => (string?)o["type"] == "asset").Select(o => (string)o["uid"]!).Take(Moved).ToArray();
    // Objects without triggers add nothing to the search; First throws if the scene has no
    // on_click trigger.
    var bell = scene.SelectMany(o => (o["triggers"] as JsonArray ?? []).OfType<JsonObject>().Select(t => (Object: (string)o["uid"]!, Trigger: t)))
        .First(t => (string?)t.Trigger["event"] == "on_click");
    return (models, (bell.Object, (string)bell.Trigger["uid"]!));
}

static void Print(string name, double value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###}"));

static string RepositoryRoot()
{
    var folder = new DirectoryInfo(AppContext.BaseDirectory);
    // Climbs from the program's folder to the one with the solution file, so the benchmark has to
    // run from inside the repository.
    while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
    {
        folder = folder.Parent;
    }

    return folder?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
}

