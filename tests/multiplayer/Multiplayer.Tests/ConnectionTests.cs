/*
 * Checks how connections to the service start and end, and which DisconnectCause the client
 * reports for it. Tests take the backend and node from the SharedService class fixture, so rooms
 * and log lines of an earlier test may still be there; they use fresh room names and search the
 * log by connection id. Where a different time-out is needed from the service, the test starts a
 * node of its own. A Relay between client and node produces silence and broken connections.
 */
using System.Numerics;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Multiplayer.Tests;

public sealed class ConnectionTests(SharedService shared) : IClassFixture<SharedService>
{
    private readonly Backend _backend = shared.Backend;
    private readonly ServiceNode _node = shared.Node;

    /// <summary>
    /// Each row holds a text for the wait message, an account or a raw token, a team or an
    /// application id, and the expected cause. An entry with an @ is an account, and the prefix
    /// app: marks an application id.
    /// </summary>
    public static TheoryData<string, string, string, DisconnectCause> Refusals => new()
    {
        { "a token the backend does not know", "not-a-token", Backend.HarbourWorks, DisconnectCause.InvalidAuthentication },
        { "a team that is not the user's", Backend.Learner, Backend.NorthfieldPlant, DisconnectCause.InvalidAuthentication },
        { "an unknown application id", Backend.Learner, "app:7b1d0e52-0000-4000-8000-000000000000", DisconnectCause.InvalidApplicationId },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_connection_is_refused_with_its_cause(string what, string user, string team, DisconnectCause cause)
    {
        using var table = new Table();
        // Accounts are exchanged for their real token; a text without an @ is sent as the token
        // itself.
        var token = user.Contains('@', StringComparison.Ordinal) ? _backend.Token(user) : user;
        var settings = new MultiplayerSettings();
        if (team.StartsWith("app:", StringComparison.Ordinal))
        {
            // Cutting four characters removes the prefix app: and leaves the id. The team is then
            // set to a valid one, so the application id is the one thing wrong.
            settings = settings with { AppId = team[4..] };
            team = Backend.HarbourWorks;
        }

        // Add is used because Connected would fail the test when the connection is refused.
        var peer = table.Add(_node.Address, token, team, "Someone", settings);
        // True here means just that the attempt began; the refusal arrives later through the
        // callback.
        Assert.True(peer.Client.Connect());
        table.Until($"{what} to be refused", () => peer.Cause is not null);
        Assert.Equal(cause, peer.Cause);
        // Comparing the whole list also proves that no connected event came before the refusal.
        Assert.Equal(["disconnected " + (int)cause], peer.Events);
        Assert.False(peer.Client.IsConnected);
    }

    [Fact]
    public void A_client_finds_its_node_through_the_name_server()
    {
        using var table = new Table();
        var peer = table.Add(_node.Address, _backend.Token(Backend.Learner), Backend.HarbourWorks, "Lena");
        // Peer's constructor sets a direct address and turns the name server off, so both are
        // reversed before connecting. With ServerAddress null, the address asserted below has to
        // come from the name server.
        peer.Client.Settings = peer.Client.Settings with { UseNameServer = true, NameServer = _node.Address, ServerAddress = null };
        Assert.True(peer.Client.Connect());
        table.Until("the connection through the name server", () => peer.Client.IsConnectedAndReady || peer.Cause is not null);
        Assert.Equal(_node.Address, peer.Client.ServiceAddress);
        Assert.Equal(_node.Service.Options.Node, peer.Client.Node);
    }

    /// <summary>
    /// Goes through four endings in turn, each with a fresh client: its own disconnect, a close by
    /// the service, a silent node and a broken connection.
    /// </summary>
    [Fact]
    public void Each_end_of_a_connection_is_reported_with_its_cause()
    {
        using var table = new Table();
        var token = _backend.Token(Backend.Learner);

        // Closed by this client.
        var leaving = table.Connected(_node.Address, token, Backend.HarbourWorks, "Lena");
        leaving.Client.Disconnect();
        table.Until("the client's own disconnect", () => leaving.Cause is not null);
        Assert.Equal(DisconnectCause.ClosedByClient, leaving.Cause);

        // Closed by the service: a message larger than it takes.
        var oversized = table.Connected(_node.Address, token, Backend.HarbourWorks, "Lena");
        oversized.Client.CreateRoom(Guid.NewGuid().ToString(), new RoomOptions());
        table.Until("the room", () => oversized.Client.InRoom);
        var view = oversized.Client.Instantiate("Big", Vector3.Zero, Quaternion.Identity);
        // Taken before the call because the connection is gone by the time the log is searched for
        // it.
        var connection = oversized.Client.CurrentLinkConnectionId;
        // 20 strings of 4000 characters make 80,000 in one call, over what the node accepts;
        // BadInputTests sends 60,000 a call without its host being closed.
        view.Rpc("Huge", RpcTarget.Others, [.. Enumerable.Repeat<object?>(new string('x', 4000), 20)]);
        table.Until("the service to close the oversized sender", () => oversized.Cause is not null);
        Assert.Equal(DisconnectCause.ClosedByServer, oversized.Cause);
        Assert.True(_node.Log.Has(connection!, "dropped"), string.Join('\n', _node.Log.Lines));

        // A node that falls silent: the client's server time-out.
        using (var relay = new Relay(_node.Address))
        {
            var stranded = table.Connected(relay.Address, token, Backend.HarbourWorks, "Lena", new MultiplayerSettings { ServerTimeout = TimeSpan.FromSeconds(1.5) });
            // The relay is held, not disposed, until the cause is known: closing it would break
            // the connection and test the next case instead.
            relay.HoldUpstream = true;
            table.Until("the server time-out", () => stranded.Cause is not null, TimeSpan.FromSeconds(6));
            Assert.Equal(DisconnectCause.ServerTimeout, stranded.Cause);
        }

        // A connection that breaks under the client.
        var relay2 = new Relay(_node.Address);
        var broken = table.Connected(relay2.Address, token, Backend.HarbourWorks, "Lena");
        relay2.Dispose();
        table.Until("the broken connection", () => broken.Cause is not null);
        Assert.Equal(DisconnectCause.Exception, broken.Cause);
    }

    [Fact]
    public async Task A_client_that_goes_quiet_is_dropped_with_the_client_time_out()
    {
        // A node of its own gets the one-second time-out, so the shared node's clients are not
        // affected.
        await using var node = await ServiceNode.StartAsync(_backend.Address, o => o with { ClientTimeout = TimeSpan.FromSeconds(1) });
        using var table = new Table();
        var quiet = table.Connected(node.Address, _backend.Token(Backend.Learner), Backend.HarbourWorks, "Lena");
        var talking = table.Connected(node.Address, _backend.Token(Backend.Author), Backend.HarbourWorks, "Arno");
        // Turns off the sign of life for one client; the other, on the same node under the same
        // time-out, shows that being idle is not enough to be dropped.
        quiet.Client.SendKeepAlive = false;
        table.Until("the client time-out", () => quiet.Cause is not null, TimeSpan.FromSeconds(6));
        Assert.Equal(DisconnectCause.ClientTimeout, quiet.Cause);
        Assert.True(talking.Client.IsConnectedAndReady);
        Assert.Null(talking.Cause);

        // A voice connection that carries nothing for a while is kept: it says it is alive as the realtime one does.
        var heard = new List<Engine.Audio.Voice.VoiceFrame>();
        var listener = table.Connected(node.Address, _backend.Token(Backend.Learner), Backend.HarbourWorks, "Lena");
        listener.Client.Voice.VoiceFrameReceived += heard.Add;
        var name = Guid.NewGuid().ToString();
        talking.Client.CreateRoom(name, new RoomOptions());
        table.Until("the room", () => talking.Client.InRoom);
        listener.Client.JoinRoom(name);
        // Voice joins separately from the room, so InRoom alone does not mean that frames can be
        // sent or heard.
        table.Until("both voices", () => listener.Client.InRoom && talking.Client.Voice.IsJoined && listener.Client.Voice.IsJoined);
        // 2.5 seconds is more than twice the node's client time-out, so a voice connection without
        // keep-alives would be gone before the frame below.
        table.For(TimeSpan.FromSeconds(2.5));
        talking.Client.Voice.SendVoiceFrame(0, new byte[] { 1 });
        table.Until("a frame after the silence", () => heard.Count == 1);
        Assert.True(talking.Client.Voice.IsJoined && listener.Client.Voice.IsJoined);
    }
}
