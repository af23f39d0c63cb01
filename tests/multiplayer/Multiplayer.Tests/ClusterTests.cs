/*
 * Checks that a room spans two nodes of the service and outlives the loss of one. Processes starts
 * a Redis and two nodes as real operating system processes, so one can be killed outright, and
 * ends what is left on Dispose. The order matters: Redis must listen before the nodes start, and a
 * node before clients connect, so the start methods return after a successful probe of the port.
 * The test then follows the guest on the second node while the first one dies. It needs
 * redis-server and dotnet to be startable by name.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Multiplayer.Tests;

/// <summary>Processes a test starts and ends itself, by their ids: a Redis and nodes of the service.</summary>
public sealed class Processes : IDisposable
{
    /// <summary>
    /// Dispose reaches just the processes listed here, so a process has to be started through Start
    /// to be cleaned up.
    /// </summary>
    private readonly List<Process> _started = [];

    /// <summary>
    /// Binding to port 0 makes the system pick a free port. The listener is stopped before
    /// returning so that the started program can bind the port itself; use the number at once.
    /// </summary>
    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public Process Start(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            // ArgumentList passes each argument separately, so a path with spaces arrives whole.
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        // Output is redirected and must therefore be drained: a child that fills its pipe would
        // block on its next write. The empty handlers throw the text away.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _started.Add(process);
        return process;
    }

    /// <summary>A Redis of its own on a free port, keeping nothing on disk.</summary>
    public int StartRedis(Table table)
    {
        var port = FreePort();
        Start("redis-server", "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no");
        // Start returns as soon as the process exists, which is earlier than the moment it accepts
        // connections.
        table.Until("Redis to listen", () => Listening(port));
        return port;
    }

    /// <summary>A node of the service in a process of its own.</summary>
    public (Process Process, Uri Address) StartNode(Table table, Uri backend, int redis, string name)
    {
        var port = FreePort();
        // The service's assembly is expected beside the test assembly and is run through dotnet.
        var program = Path.Combine(AppContext.BaseDirectory, "Corvane.Novara.Multiplayer.dll");
        var process = Start("dotnet", program, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--redis", $"127.0.0.1:{redis}", "--backend", backend.ToString(), "--node", name, "--quiet");
        // An early exit also ends the wait, so a node that fails to start is reported by the
        // assertion below instead of after 30 seconds.
        table.Until($"node {name} to listen", () => Listening(port) || process.HasExited, TimeSpan.FromSeconds(30));
        Assert.False(process.HasExited, $"node {name} ended at once");
        return (process, new Uri($"http://127.0.0.1:{port}/"));
    }

    /// <summary>
    /// Probes by connecting: a refused connection throws SocketException and counts as not
    /// listening yet. The waits call it repeatedly, so it closes its client each time.
    /// </summary>
    public static bool Listening(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        foreach (var process in _started)
        {
            // A test may have killed a process already, as the cluster test does with its first
            // node. Disposing a Process frees the handle without ending the program, hence the
            // explicit kill and a wait of up to five seconds.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }

            process.Dispose();
        }
    }
}

public sealed class ClusterTests
{
    [Fact]
    public async Task Players_on_two_nodes_share_a_room_and_a_lost_node_takes_only_its_own_players()
    {
        await using var backend = new Backend();
        await backend.InitializeAsync();
        using var table = new Table();
        // Disposal runs in reverse order of declaration: the processes end first, then the
        // clients, and the backend last.
        using var processes = new Processes();
        var redis = processes.StartRedis(table);
        var (first, firstAddress) = processes.StartNode(table, backend.Address, redis, "first");
        var (_, secondAddress) = processes.StartNode(table, backend.Address, redis, "second");

        // Three seconds of silence is enough for a client to give up, which fits inside the six
        // seconds allowed after the kill.
        var settings = new MultiplayerSettings { ServerTimeout = TimeSpan.FromSeconds(3) };
        var host = table.Connected(firstAddress, backend.Token(Backend.Learner), Backend.HarbourWorks, "Lena", settings);
        var guest = table.Connected(secondAddress, backend.Token(Backend.Author), Backend.HarbourWorks, "Arno", settings);
        var neighbour = table.Connected(firstAddress, backend.Token(Backend.TwoTeams), Backend.HarbourWorks, "Tomas", settings);
        // Proves that the players really sit on different nodes; the names are those passed with
        // --node.
        Assert.Equal(["first", "second", "first"], new[] { host, guest, neighbour }.Select(p => p.Client.Node));

        var name = Guid.NewGuid().ToString();
        guest.Client.JoinLobby();
        table.Until("the guest's lobby", () => guest.Client.InLobby);
        host.Client.CreateRoom(name, new RoomOptions { CustomRoomProperties = new() { ["na"] = "Welding" }, CustomRoomPropertiesForLobby = ["na"] });
        // The guest watches the lobby from the second node, so the entry has to cross from the
        // first.
        table.Until("the room to show in the other node's lobby", () => guest.Lobby.ContainsKey(name));
        guest.Client.JoinRoom(name);
        neighbour.Client.JoinRoom(name);
        table.Until("all three in the room", () => guest.Client.InRoom && neighbour.Client.InRoom && host.Client.CurrentRoom?.PlayerCount == 3);
        // A room object belongs to the room and not to its creator, so it must still exist after
        // the host is gone.
        var room = host.Client.Instantiate("NetworkPrefabs/NetworkObject", default, System.Numerics.Quaternion.Identity, data: ["uid"], roomObject: true);
        table.Until("the room object on the other node", () => guest.Client.FindView(room.ViewId) is not null);
        // The call travels from the second node to the master on the first, and the property
        // change below travels the other way.
        guest.Client.FindView(room.ViewId)!.Rpc("ToMaster", RpcTarget.MasterClient, 1);
        host.Client.SetRoomProperties(new Dictionary<string, object?> { ["sc"] = "scene-1" });
        table.Until("the call and the property across nodes", () => host.Calls.Any(c => c.Method == "ToMaster" && c.Sender == guest.Actor) && guest.RoomChanges.Count == 1);

        // The first node dies with the master and one more player on it.
        var (hostActor, neighbourActor) = (host.Actor, neighbour.Actor);
        // Marks where the guest's events stand now, so that Skip(before) leaves just what it heard
        // after the kill.
        var before = guest.Events.Count;
        first.Kill(entireProcessTree: true);
        table.Until("the first node's players to be told", () => host.Cause is not null && neighbour.Cause is not null, TimeSpan.FromSeconds(6));
        // Either cause is right: the client may notice the broken connection or run into its
        // server time-out first.
        Assert.All(new[] { host.Cause, neighbour.Cause }, cause => Assert.Contains(cause, new DisconnectCause?[] { DisconnectCause.Exception, DisconnectCause.ServerTimeout }));
        table.Until("the guest to hear both leave", () => guest.Has($"player left {hostActor}") && guest.Has($"player left {neighbourActor}"), TimeSpan.FromSeconds(10));
        var heard = guest.Events.Skip(before).ToList();
        // The new master must be announced before either player is reported as left, so it has to
        // be the first event after the kill.
        Assert.Equal($"master {guest.Actor}", heard[0]);
        Assert.Null(guest.Cause);
        Assert.True(guest.Client.IsMasterClient);
        Assert.Equal(guest.Actor, guest.Client.FindView(room.ViewId)!.ControllerActorNr);

        // The guest goes on in the room, alone, on the node that lives.
        guest.Client.SetRoomProperties(new Dictionary<string, object?> { ["sc"] = "scene-2" });
        // Two changes by now: scene-1 from the host and scene-2 from the guest.
        table.Until("the guest's own change", () => guest.RoomChanges.Count == 2);
        var late = table.Connected(secondAddress, backend.Token(Backend.Learner), Backend.HarbourWorks, "Lena", settings);
        late.Client.JoinRoom(name);
        table.Until("a newcomer to join the surviving room", () => late.Client.InRoom);
        // Of the three players two were lost with their node, and the newcomer joins the guest,
        // which makes two.
        Assert.Equal(2, late.Client.CurrentRoom!.PlayerCount);
        Assert.Equal("scene-2", late.Client.CurrentRoom.CustomProperties["sc"]);
    }
}
