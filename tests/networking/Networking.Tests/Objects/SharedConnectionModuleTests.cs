/*
 * Follows a path that B draws by clicking connectors, from its growing copy on host A to the
 * verdict that both sides show. The test clicks all points but the last, checking after each click
 * that A's copy has grown by one connector and is marked as edited by others. The last click
 * completes the path, A judges it, and the matching trigger must run once on each side. Shared
 * finds the networked path among a peer's views, and Copy reads the local path that A builds from
 * it.
 */
using Corvane.Novara.Networking.Connections;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Scene.Connections;

namespace Corvane.Novara.Networking.Tests.Objects;

/// <summary>A path that peer B draws in a connection module of a multi-user unit: shown growing on host A, judged there, and coloured by that verdict on B.</summary>
public sealed class SharedConnectionModuleTests(LocalServer server) : IClassFixture<LocalServer>
{
    // A panel with the start/end points A, B, C and M between; the module knows the path P1 = A, M, B.
    private const string Document = """
        { "uid": "unit", "objects": [], "scenes": [ { "uid": "first", "title": "First", "objects": [
          { "uid": "panel", "type": "test_object", "title": "Panel", "components": [ { "type": "connectable", "connection_points": [
            { "name": "A", "position": { "x": 0, "y": 1, "z": 1 }, "startendpoint": true },
            { "name": "M", "position": { "x": 0.3, "y": 1.2, "z": 1 }, "startendpoint": false },
            { "name": "B", "position": { "x": 0.6, "y": 1, "z": 1 }, "startendpoint": true },
            { "name": "C", "position": { "x": 0.9, "y": 1, "z": 1 }, "startendpoint": true } ] } ] },
          { "uid": "wiring", "type": "widget", "subtype": "connection", "title": "Wiring", "connectables": [ "panel" ],
            "connections": [ { "name": "P1", "points": [ "A", "M", "B" ] } ],
            "triggers": [
              { "uid": "done", "event": "on_connection_path_complete", "value": "P1", "repeat": true, "commands": [ { "type": "probe", "label": "done" } ] },
              { "uid": "wrong", "event": "on_connection_path_complete_unknown", "repeat": true, "commands": [ { "type": "probe", "label": "wrong" } ] } ] } ] } ] }
        """;

    /// <summary>
    /// The clicks "A M B" match the known path P1, so the verdict is Success and "done" fires. "A
    /// C" joins two start/end points without matching a known path, so it gives Error and "wrong".
    /// </summary>
    [Theory]
    [InlineData(false, "A M B", DisplayState.Success, "done")]
    [InlineData(true, "A M B", DisplayState.Success, "done")]
    [InlineData(true, "A C", DisplayState.Error, "wrong")]
    public void The_host_shows_the_peer_drawing_grow_judges_it_when_complete_and_the_peer_path_takes_the_verdict(bool real, string clicks, DisplayState verdict, string fired)
    {
        // MultiUser has to run before the units start, so that the synchronizers are set up with
        // it. The extra assembly lets the unit make the connection widget.
        using var unit = new SharedUnit(server.Address, document: Document, initialized: "wiring", real: real, prepare: SharedUnit.MultiUser, kinds: typeof(ConnectionWidgetObject).Assembly);
        var (moduleA, moduleB) = (Module(unit.A), Module(unit.B));
        var points = clicks.Split(' ');
        using var log = new LogLines();

        // Collects the connector count seen on A after each click but the last: "A M B" gives 1, 2
        // and "A C" gives 1. That is what Range(1, points.Length - 1) yields at the end.
        var grown = new List<int>();
        foreach (var point in points.SkipLast(1))
        {
            // A click while the last line still draws itself is ignored, as it is for a learner: click at a learner's pace.
            unit.Frames(30);
            unit.B.On(() => moduleB.ConnectorForName(point)!.Click());
            try
            {
                unit.Until($"A to show B's path through {point}", () => Copy(unit.A) is { } copy && copy.Connectors.Count == grown.Count + 1);
            }
            catch (TimeoutException timeout)
            {
                // A bare timeout would not tell which side stalled, so the counts of both sides
                // are added, with up to eight distinct log lines. Searching for "onnect" matches
                // both "Connect" and "connect".
                throw new TimeoutException(timeout.Message + " " + Progress(unit, moduleB) + " | " + string.Join(" | ", log.Lines.Where(l => l.Contains("onnect", StringComparison.Ordinal)).Distinct().Take(8)));
            }

            grown.Add(Copy(unit.A)!.Connectors.Count);
            Assert.Equal(DisplayState.EditedByOthers, Copy(unit.A)!.State);
        }

        // The reference is taken before the last click, so the wait below can read the state of
        // this very path whatever happens to the module's list afterwards.
        var drawn = Assert.Single(moduleB.RuntimeConnectionPaths);
        unit.Frames(30);
        unit.B.On(() => moduleB.ConnectorForName(points[^1])!.Click());
        unit.Until("A to judge B's path and B's path to take the verdict", () => Copy(unit.A)?.State == verdict && drawn.State == verdict);
        unit.Until($"the \"{fired}\" trigger to run on both", () => SharedUnit.Runs(unit.A, fired) == 1 && SharedUnit.Runs(unit.B, fired) == 1);
        // The wait ends at the first run on each side. Ten more frames let a repeated run show up
        // before the counts are compared with exactly one.
        unit.Frames(10);

        Assert.Equal(Enumerable.Range(1, points.Length - 1), grown);
        Assert.Equal(points, Copy(unit.A)!.Data.Points);
        Assert.Equal((1, 1), (SharedUnit.Runs(unit.A, fired), SharedUnit.Runs(unit.B, fired)));
        // The trigger of the opposite verdict must not have run on the host.
        Assert.Equal(0, SharedUnit.Runs(unit.A, fired == "done" ? "wrong" : "done"));
        Assert.True(Shared(unit.A)!.View!.IsMine, "the host did not take the finished path over");
    }

    /// <summary>
    /// Used only in the timeout message, so it has to work while A has no copy and B no active
    /// path: a missing value prints as nothing instead of throwing.
    /// </summary>
    private static string Progress(SharedUnit unit, ConnectionWidgetObject moduleB) =>
        $"B drew {string.Join(" ", moduleB.RuntimeConnectionPaths.Select(p => p.Connectors.Count))} (active {moduleB.ActiveConnectionPath?.Connectors.Count}, {moduleB.CurrentState}, can {moduleB.CanUseConnectors}), A read {Shared(unit.A)?.NetworkConnectorCount}, A shows {Copy(unit.A)?.Connectors.Count}";

    private static ConnectionWidgetObject Module(SessionPeer peer) => (ConnectionWidgetObject)peer.Unit.Object("wiring");

    /// <summary>
    /// Null until a view with a path component has reached the peer. Taking the first match is
    /// enough here, since the test draws a single path.
    /// </summary>
    private static NetworkConnectionPath? Shared(SessionPeer peer) =>
        peer.App.Client.NetworkViews.Select(v => (v.Instance as Engine.Node)?.GetComponent<NetworkConnectionPath>()).FirstOrDefault(p => p is not null);

    /// <summary>The host's copy of the path that the peer draws.</summary>
    private static ConnectionPath? Copy(SessionPeer peer) => Shared(peer)?.LocalCopyOfSharedPath;
}
