/*
 * Runs several clients against one node and checks what they see of each other: lobby listings,
 * properties, objects, calls, ownership, streams, clocks and voice. SharedService starts the
 * backend and the node once for the test class, and each test connects its own peers through a
 * Table. Peers record what they hear in lists such as Events, Calls and RoomChanges. A test acts
 * on one client, waits with Until for the effect on another, and then compares those lists.
 * Streamer and OwnerThatGrants are the components put on networked objects to produce and check
 * stream data and to answer ownership requests.
 */
using System.Numerics;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Multiplayer.Tests;

/// <summary>The backend and one node of the service, shared by the tests of a class.</summary>
public sealed class SharedService : IAsyncLifetime
{
    public Backend Backend { get; } = new();

    /// <summary>
    /// Null until InitializeAsync has run. xUnit awaits that before it constructs a test class
    /// using the fixture, so field initialisers there may read it.
    /// </summary>
    public ServiceNode Node { get; private set; } = null!;

    public async ValueTask InitializeAsync()
    {
        // The backend has to be up first, because the node is started with its address.
        await Backend.InitializeAsync();
        Node = await ServiceNode.StartAsync(Backend.Address);
    }

    public async ValueTask DisposeAsync()
    {
        // Taken down in reverse order, so the node does not outlive the backend it was given.
        await Node.DisposeAsync();
        await Backend.DisposeAsync();
    }
}

public sealed class RoomTests(SharedService shared) : IClassFixture<SharedService>
{
    private readonly Backend _backend = shared.Backend;
    private readonly Uri _service = shared.Node.Address;

    [Fact]
    public void Players_of_one_team_meet_in_a_room_and_hear_each_other_stamped()
    {
        using var table = new Table();
        var host = table.Connected(_service, _backend.Token(Backend.Learner), Backend.HarbourWorks, "Lena");
        var guest = table.Connected(_service, _backend.Token(Backend.Author), Backend.HarbourWorks, "Arno");
        Assert.True(guest.Client.JoinLobby());
        table.Until("the guest to be in the lobby", () => guest.Client.InLobby);

        // Created closed, with one property the lobby does not show.
        var name = Guid.NewGuid().ToString();
        // Four properties are set but only three are named for the lobby; "sc" is the one that
        // must stay out of the listing.
        Assert.True(host.Client.CreateRoom(name, new RoomOptions
        {
            MaxPlayers = 4,
            IsOpen = false,
            CustomRoomProperties = new() { ["na"] = "Welding", ["lu"] = "unit-7", ["st"] = 12.5, ["sc"] = "hidden" },
            CustomRoomPropertiesForLobby = ["na", "lu", "st"],
        }));
        table.Until("the host to be in its room", () => host.Client.InRoom);
        // Compares the whole list, so an extra, missing or reordered callback fails here.
        Assert.Equal(["connected", "master", "created", "joined"], host.Events);
        Assert.True(host.Client.IsMasterClient);
        table.Until("the lobby to list the room", () => guest.Lobby.ContainsKey(name));
        var listed = guest.Lobby[name];
        Assert.False(listed.IsOpen);
        Assert.Equal(new Dictionary<string, object?> { ["na"] = "Welding", ["lu"] = "unit-7", ["st"] = 12.5 }, listed.CustomProperties);

        Assert.True(host.Client.SetRoomOpen(true));
        table.Until("the lobby to show the room open", () => guest.Lobby[name].IsOpen);
        // Set before joining, so the properties have to travel with the join; the host finds "sp"
        // on the new player without a change notice.
        Assert.True(guest.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { ["sp"] = false, ["au"] = "" }));
        Assert.True(guest.Client.JoinRoom(name));
        table.Until("the guest to join", () => guest.Client.InRoom && host.Has($"entered {guest.Actor}"));
        Assert.Equal(host.Actor, guest.Client.CurrentRoom!.MasterClientId);
        Assert.Equal(false, host.Client.CurrentRoom!.Players[guest.Actor].CustomProperties["sp"]);

        // Room and player properties reach both, with the keys that changed and their types.
        host.Client.SetRoomProperties(new Dictionary<string, object?> { ["sc"] = "scene-2", ["si"] = (byte)1, ["na"] = "Welding" });
        table.Until("both to hear of the scene", () => host.RoomChanges.Count == 1 && guest.RoomChanges.Count == 1);
        foreach (var peer in new[] { host, guest })
        {
            Assert.Equal(new Dictionary<string, object?> { ["sc"] = "scene-2", ["si"] = (byte)1 }, peer.RoomChanges[0]);
            // Looks at the stored property as well as the notice: a byte must not come back as an
            // int.
            Assert.IsType<byte>(peer.Client.CurrentRoom!.CustomProperties["si"]);
        }

        guest.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { ["sp"] = true });
        // A count of one also shows that the properties the guest set before joining were not
        // reported as a change.
        table.Until("both to hear of the guest's property", () => host.PlayerChanges.Count == 1 && guest.PlayerChanges.Count == 1);
        Assert.All(new[] { host, guest }, peer =>
        {
            Assert.Equal(guest.Actor, peer.PlayerChanges[0].Player.ActorNumber);
            Assert.Equal(new Dictionary<string, object?> { ["sp"] = true }, peer.PlayerChanges[0].Changed);
        });

        // A room object made with data, and the host's own object, reach a client that joins later.
        var roomObject = host.Client.Instantiate("NetworkPrefabs/NetworkObject", Vector3.Zero, Quaternion.Identity, data: ["object-uid-1"], roomObject: true);
        var own = host.Client.Instantiate("NetworkPrefabs/NetworkPlayer", new Vector3(1, 2, 3), Quaternion.Identity);
        table.Until("the guest to get both objects", () => guest.Client.FindView(roomObject.ViewId) is not null && guest.Client.FindView(own.ViewId) is not null);
        var late = table.Connected(_service, _backend.Token(Backend.TwoTeams), Backend.HarbourWorks, "Tomas");
        Assert.True(late.Client.JoinRoom(name));
        table.Until("the late one to join", () => late.Client.InRoom && guest.Has($"entered {late.Actor}"));
        // Looked up without a further wait, so the objects already in the room must be there by
        // the time the late client counts as joined.
        var copy = late.Client.FindView(roomObject.ViewId);
        Assert.NotNull(copy);
        Assert.Equal("NetworkPrefabs/NetworkObject", copy.Template);
        Assert.Equal(["object-uid-1"], copy.InstantiationData);
        Assert.True(copy.IsRoomObject);
        Assert.Equal(host.Actor, copy.ControllerActorNr);
        Assert.Equal(new Vector3(1, 2, 3), late.Client.FindView(own.ViewId)!.Position);

        // Calls to all others, to the master and to one actor arrive once each, stamped with their sender.
        var guestCopy = guest.Client.FindView(roomObject.ViewId)!;
        // Expected deliveries: the host gets ToOthers and ToMaster, the late one gets ToOthers and
        // ToOne, and the guest as sender gets none. That makes 2, 2 and 0.
        guestCopy.Rpc("ToOthers", RpcTarget.Others, 7, "x", true);
        guestCopy.Rpc("ToMaster", RpcTarget.MasterClient);
        guestCopy.Rpc("ToOne", guest.Client.CurrentRoom!.Players[late.Actor], 2.5f);
        table.Until("the calls to arrive", () => host.Calls.Count == 2 && late.Calls.Count == 2);
        // Until stops as soon as the counts reach two, so this pause gives a duplicate or stray
        // call time to arrive and break the checks below.
        table.For(TimeSpan.FromMilliseconds(200));
        Assert.Equal([("ToOthers", guest.Actor), ("ToMaster", guest.Actor)], host.Calls.Select(c => (c.Method, c.Sender)));
        Assert.Equal([("ToOthers", guest.Actor), ("ToOne", guest.Actor)], late.Calls.Select(c => (c.Method, c.Sender)));
        Assert.Equal([7, "x", true], host.Calls[0].Args);
        Assert.Equal([2.5f], late.Calls[1].Args);
        Assert.Empty(guest.Calls);

        // Ownership moves on request, by the owner's decision, and everyone hears of it.
        var handedOver = new List<string>();
        // Both copies carry the component and share one log, so the request is recorded whichever
        // side is asked; only the owner's side grants it.
        own.AddComponent(new OwnerThatGrants(handedOver));
        var ownOnGuest = guest.Client.FindView(own.ViewId)!;
        ownOnGuest.AddComponent(new OwnerThatGrants(handedOver));
        ownOnGuest.RequestOwnership();
        // Waits for both copies, since the old owner and the new one learn of the move separately.
        table.Until("ownership to reach the guest", () => own.OwnerActorNr == guest.Actor && ownOnGuest.OwnerActorNr == guest.Actor);
        Assert.True(ownOnGuest.IsMine);
        Assert.False(own.IsMine);
        Assert.Contains($"asked by {guest.Actor}", handedOver);

        // The master leaves: first the master switch, then the player-left callback; its own objects go with it.
        var hostActor = host.Actor;
        // Marks the end of the earlier events, so that the order check looks only at what the
        // leaving causes.
        var beforeLeave = late.Events.Count;
        Assert.True(host.Client.LeaveRoom());
        table.Until("the others to hear the host leave", () => late.Has($"player left {hostActor}") && guest.Has($"player left {hostActor}"));
        var heard = late.Events.Skip(beforeLeave).ToList();
        Assert.True(heard.IndexOf($"master {guest.Actor}") < heard.IndexOf($"player left {hostActor}"), string.Join(", ", heard));
        Assert.True(guest.Client.IsMasterClient);
        Assert.Equal(guest.Actor, late.Client.FindView(roomObject.ViewId)!.ControllerActorNr);
        // The host made this object but handed it to the guest above, so it must survive the
        // host's leaving.
        Assert.NotNull(late.Client.FindView(own.ViewId));
        // Leaving a room leads back to the master, so the same "master" event that followed the
        // first connection comes again, after "left".
        table.Until("the host to be back at the master", () => host.Events[^1] == "master");
        Assert.Equal(["left", "master"], host.Events[^2..]);
    }

    [Fact]
    public void Streams_of_every_type_arrive_in_order_at_the_send_rate_and_clocks_agree()
    {
        using var table = new Table();
        var writer = table.Connected(_service, _backend.Token(Backend.Learner), Backend.HarbourWorks, "Lena");
        var reader = table.Connected(_service, _backend.Token(Backend.Author), Backend.HarbourWorks, "Arno");
        var readings = new List<(int Counter, double At)>();
        writer.Components = _ => new Streamer(null);
        reader.Components = _ => new Streamer(readings);
        var name = Guid.NewGuid().ToString();
        writer.Client.CreateRoom(name, new RoomOptions());
        table.Until("the writer's room", () => writer.Client.InRoom);
        reader.Client.JoinRoom(name);
        table.Until("the reader to join", () => reader.Client.InRoom);
        writer.Client.Instantiate("Streamed", Vector3.Zero, Quaternion.Identity);
        table.Until("the first readings", () => readings.Count > 0);
        // Readings up to here are skipped, so start-up does not distort the rate measured over the
        // next two seconds.
        var start = readings.Count;
        table.For(TimeSpan.FromSeconds(2));
        var window = readings.Skip(start).ToList();
        // The range centres on 40 readings in two seconds, or 20 a second; 34 to 46 allows 17 to
        // 23 a second for timing jitter.
        Assert.InRange(window.Count, 34, 46);
        // Pairs each reading with its successor: 5, 6, 7 gives (5, 6) and (6, 7), and each second
        // counter must be one higher. A lost, repeated or swapped reading breaks a pair.
        Assert.True(window.Zip(window.Skip(1)).All(p => p.Second.Counter == p.First.Counter + 1), "the counters came out of order or with gaps");

        var differences = new List<double>();
        for (var i = 0; i < 30; i++)
        {
            table.Host.Step();
            // Both clocks are read back to back within one step, so the difference is between the
            // clocks and not the time that passed between readings.
            differences.Add(Math.Abs(writer.Client.ServerTime - reader.Client.ServerTime));
        }

        Assert.True(differences.Max() < 0.005, $"the clocks differ by {differences.Max() * 1000:0.0} ms");
        // Two clients could agree and still both be wrong, so one of them is also held against the
        // service's clock, to within 5 ms.
        Assert.InRange(writer.Client.ServerTime - ServiceClock.Now, -0.005, 0.005);
    }

    [Fact]
    public void Voice_frames_reach_the_others_of_the_room_stamped_with_the_speaker_and_a_muted_switch_sends_nothing()
    {
        using var table = new Table();
        var speaker = table.Connected(_service, _backend.Token(Backend.Learner), Backend.HarbourWorks, "Lena");
        var listener = table.Connected(_service, _backend.Token(Backend.Author), Backend.HarbourWorks, "Arno");
        var outsider = table.Connected(_service, _backend.Token(Backend.TwoTeams), Backend.HarbourWorks, "Tomas");
        var heard = new List<Engine.Audio.Voice.VoiceFrame>();
        var overheard = new List<Engine.Audio.Voice.VoiceFrame>();
        // Subscribed before any room exists, so no frame can come before its handler.
        listener.Client.Voice.VoiceFrameReceived += heard.Add;
        outsider.Client.Voice.VoiceFrameReceived += overheard.Add;
        var name = Guid.NewGuid().ToString();
        speaker.Client.CreateRoom(name, new RoomOptions());
        // The outsider is of the same team but in another room, which makes the room the only
        // thing keeping the voice from it.
        outsider.Client.CreateRoom(name + "-other", new RoomOptions());
        table.Until("the rooms", () => speaker.Client.InRoom && outsider.Client.InRoom);
        listener.Client.JoinRoom(name);
        // Voice reports its own joining, apart from the room's, so both are awaited before the
        // first frame is sent.
        table.Until("both voices to join", () => listener.Client.InRoom && speaker.Client.Voice.IsJoined && listener.Client.Voice.IsJoined && outsider.Client.Voice.IsJoined);

        for (uint i = 0; i < 10; i++)
        {
            // The first byte repeats the sequence number, so the payload can be matched to its
            // frame: frame 9 carries 9, 1, 2, 3.
            speaker.Client.Voice.SendVoiceFrame(i, new byte[] { (byte)i, 1, 2, 3 });
        }

        table.Until("ten frames", () => heard.Count == 10);
        Assert.All(heard, f => Assert.Equal(speaker.Actor, f.ActorNumber));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => (uint)i), heard.Select(f => f.Sequence));
        Assert.Equal(new byte[] { 9, 1, 2, 3 }, heard[9].Data.ToArray());

        speaker.Client.Voice.IsTransmitting = false;
        // Remembered after muting, so the attempt on the next line must leave the count unchanged.
        var sent = speaker.Client.Voice.FramesSent;
        speaker.Client.Voice.SendVoiceFrame(10, new byte[] { 10 });
        // A peer that is not muted sends as well, showing that the count does rise when a frame
        // goes out.
        listener.Client.Voice.SendVoiceFrame(0, new byte[] { 42 });
        table.Until("the listener's own frame to reach the speaker's side", () => heard.Count == 10 && listener.Client.Voice.FramesSent == 1);
        // Gives a frame that should not have been sent time to arrive before the lists are
        // checked.
        table.For(TimeSpan.FromMilliseconds(300));
        Assert.Equal(sent, speaker.Client.Voice.FramesSent);
        Assert.Equal(10, heard.Count);
        Assert.Empty(overheard);
    }

    /// <summary>Writes one value of each type, a counter running through them; a reader takes each back by its type.</summary>
    private sealed class Streamer(List<(int Counter, double At)>? readings) : IObservedComponent
    {
        private int _counter;

        /// <summary>
        /// Writing and reading must keep the same order of types, because each value is taken back
        /// by the read call in its place. For counter 3 the sequence is false, 3, 3, 1.5, "n3", (3,
        /// 1, 2) and (0, 0, 0, 3); everything can be recomputed from the counter.
        /// </summary>
        public void OnSerializeView(ObservedStream stream, MessageInfo info)
        {
            if (stream.IsWriting)
            {
                _counter++;
                var w = stream.Writer;
                w.Write(_counter % 2 == 0);
                w.Write(_counter);
                // Wraps every 256 readings, so counter 256 writes 0; the reader applies the same
                // remainder.
                w.Write((byte)(_counter % 256));
                w.Write(_counter * 0.5f);
                w.Write($"n{_counter}");
                w.Write(new Vector3(_counter, 1, 2));
                w.Write(new Quaternion(0, 0, 0, _counter));
                return;
            }

            var r = stream.Reader;
            var even = r.ReadBool();
            var counter = r.ReadInt();
            Assert.Equal(counter % 2 == 0, even);
            Assert.Equal((byte)(counter % 256), r.ReadByte());
            Assert.Equal(counter * 0.5f, r.ReadFloat());
            Assert.Equal($"n{counter}", r.ReadString());
            Assert.Equal(new Vector3(counter, 1, 2), r.ReadVector3());
            Assert.Equal(new Quaternion(0, 0, 0, counter), r.ReadQuaternion());
            // Reached only after the checks on every value have passed. The list is null on the
            // writing peer, which returns above.
            readings!.Add((counter, info.SentServerTime));
        }
    }

    private sealed class OwnerThatGrants(List<string> log) : IOwnershipCallbacks
    {
        /// <summary>
        /// Logs before testing ownership, so a request is recorded even where this copy may not
        /// grant it.
        /// </summary>
        public void OnOwnershipRequest(NetworkView view, Player requester)
        {
            log.Add($"asked by {requester.ActorNumber}");
            if (view.IsMine)
            {
                view.TransferOwnership(requester.ActorNumber);
            }
        }

        public void OnOwnershipTransferred(NetworkView view, Player? previousOwner) => log.Add($"moved from {previousOwner?.ActorNumber}");
    }
}
