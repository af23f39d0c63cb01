/*
 * Checks what a networked connection path carries from one peer to another. The first test has
 * peer A draw a path and share it, steps both peers, and compares module, state and connector
 * names on B's copy. The second asks a session to link a path to a lamp and expects the request to
 * be settled without a module and with a bounded number of log lines.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Networking.Connections;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Scene.Connections;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Networking.Tests.Objects;

/// <summary>A drawn path's stream between its drawer and a reader, and a networked path whose module is missing.</summary>
public sealed class ConnectionPathStreamTests(LocalServer server) : IClassFixture<LocalServer>
{
    /// <summary>
    /// Of 3 names all arrive and no cut is logged; of 300 the first 255 arrive and one line reports
    /// the cut.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(300, 255)]
    public void A_reader_receives_the_state_and_connector_names_in_order_and_a_long_path_is_cut_at_255(int drawn, int received)
    {
        var peers = FakeRoomPeer.InRoom(new FakeMultiplayerService(), peer => NetworkTemplates.RegisterObjects(peer.Pool), "A", "B");
        var (a, b) = (peers[0], peers[1]);
        try
        {
            using var log = new LogLines();
            var view = a.On(() => a.Client.Instantiate(NetworkConnectionPath.Template, Vector3.Zero, Quaternion.Identity, 0, ["module"]));
            var drawer = ((Node)view.Instance!).GetComponent<NetworkConnectionPath>()!;
            var names = Enumerable.Range(0, drawn).Select(i => $"point {i}").ToList();
            a.On(() =>
            {
                var path = ConnectionPath.Create(new Node("module"), null!, new ConnectionPathModel());
                foreach (var name in names)
                {
                    path.AddConnector(Connector.Create(path.Node, new ConnectorData { Name = name }), addToData: true);
                }

                path.State = DisplayState.Editing;
                drawer.SharePath(path);
            });

            // Looks the view up afresh on each call, because B has no copy until frames have run.
            NetworkConnectionPath Reader() => ((Node)b.Client.FindView(view.ViewId)!.Instance!).GetComponent<NetworkConnectionPath>()!;
            // The instance is tested first, since Reader() would fail on a view B does not have
            // yet.
            FakeRoomPeer.Until("B to read the path", () => b.Client.FindView(view.ViewId)?.Instance is Node && Reader().NetworkConnectorCount > 0, a, b);
            // The wait ends as soon as a connector is there; the extra frames let later updates
            // show before the exact comparison.
            FakeRoomPeer.Frames(10, a, b);

            Assert.Equal("module", Reader().ModuleUid);
            Assert.Equal(DisplayState.Editing, Reader().NetworkState);
            Assert.Equal(names.Take(received), Reader().NetworkConnectorNames);
            Assert.Equal(drawn > received ? 1 : 0, log.Lines.Count(line => line.StartsWith("NetworkConnectionPath: a path of", StringComparison.Ordinal)));
        }
        finally
        {
            foreach (var peer in peers)
            {
                peer.Dispose();
            }
        }
    }

    [Fact]
    public void A_networked_path_linked_to_an_object_that_is_no_connection_module_stays_idle_and_says_so_once()
    {
        using var unit = new SharedUnit(server.Address);
        using var log = new LogLines();
        var view = unit.A.On(() => unit.A.App.Client.Instantiate(NetworkConnectionPath.Template, Vector3.Zero, Quaternion.Identity, 0, ["lamp"]));
        var shared = ((Node)view.Instance!).GetComponent<NetworkConnectionPath>()!;

        unit.A.On(() => unit.A.Session.RequestInjection(shared, "lamp"));
        unit.Frames(30);

        // The request counts as handled although no module was found, so the path is no longer
        // waiting for one.
        Assert.False(shared.NeedsInjection);
        Assert.Null(shared.ConnectionModule);
        // Once for the host's path, and once more for the peer's copy when the peer linked it too.
        Assert.InRange(log.Lines.Count(line => line.Contains("names no connection module", StringComparison.Ordinal)), 1, 2);
        Assert.DoesNotContain(log.Lines, line => line.StartsWith("NetworkConnectionPath.", StringComparison.Ordinal));
    }
}
