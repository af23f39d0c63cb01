/*
 * Brings several clients of one in-memory multiplayer service into one room on a single thread,
 * each client with a world of its own. InRoom starts the peers, runs the caller's preparation, has
 * the first peer create the room and the others join one after another, then steps the worlds
 * until the player counts agree. On makes a peer's world current before acting for it, since the
 * peers take turns.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Objects;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Networking.Tests.Fixtures;

/// <summary>One client of the in-memory service on its own stepped world, with an object pool of its own.</summary>
internal sealed class FakeRoomPeer(FakeMultiplayerService service, string name) : IDisposable
{
    public HeadlessHost Host { get; } = new();

    public NetworkObjectPool Pool { get; } = new();

    /// <summary>
    /// Unset until Start has run, so Actor cannot be read before that either.
    /// </summary>
    public FakeMultiplayerClient Client { get; private set; } = null!;

    public string Name { get; } = name;

    public int Actor => Client.LocalPlayer!.ActorNumber;

    public FakeRoomPeer Start()
    {
        Host.World.MakeCurrent();
        Client = service.AddClient(Host.World, SessionPeer.Team, Name, Name);
        Client.Pool = Pool;
        Client.Connect();
        Host.RunUntil($"{Name} to connect", () => Client.IsConnectedAndReady);
        return this;
    }

    public T On<T>(Func<T> action)
    {
        Host.World.MakeCurrent();
        return action();
    }

    public void On(Action action)
    {
        Host.World.MakeCurrent();
        action();
    }

    public void Dispose() => Host.World.Dispose();

    /// <summary>A host in a new open room and <paramref name="others"/> joined to it, all in the room.</summary>
    public static FakeRoomPeer[] InRoom(FakeMultiplayerService service, Action<FakeRoomPeer>? prepare, params string[] names)
    {
        var peers = names.Select(n => new FakeRoomPeer(service, n).Start()).ToArray();
        foreach (var peer in peers)
        {
            // Runs once every peer is connected but before the room exists, so what it sets up is
            // in place when the first room events come.
            prepare?.Invoke(peer);
        }

        peers[0].On(() => peers[0].Client.CreateRoom("room", new RoomOptions()));
        Until("the host to be in the room", () => peers[0].Client.InRoom, peers);
        foreach (var peer in peers.Skip(1))
        {
            peer.On(() => peer.Client.JoinRoom("room"));
            // Peers not yet in a room are passed over: while the second of three joins, only the
            // first must list it. Until the newcomer has a local player, -1 is looked up instead.
            Until($"{peer.Name} to be in the room", () => peers.All(p => !p.Client.InRoom || p.Client.CurrentRoom!.Players.ContainsKey(peer.Client.LocalPlayer?.ActorNumber ?? -1)) && peer.Client.InRoom, peers);
        }

        Until("everyone to see everyone", () => peers.All(p => p.Client.CurrentRoom?.PlayerCount == peers.Length), peers);
        return peers;
    }

    /// <summary>Steps every peer's world in turn until the condition holds, for at most 1200 frames.</summary>
    public static void Until(string what, Func<bool> condition, params FakeRoomPeer[] peers)
    {
        // The condition is tested before each round of steps, so one that already holds steps
        // nothing.
        for (var frame = 0; frame < 1200; frame++)
        {
            if (condition())
            {
                return;
            }

            foreach (var peer in peers)
            {
                peer.Host.Step();
            }
        }

        throw new TimeoutException($"Waited 1200 frames for {what}.");
    }

    /// <summary>
    /// Worlds advance interleaved: two peers and a count of 2 give first, second, first, second.
    /// </summary>
    public static void Frames(int count, params FakeRoomPeer[] peers)
    {
        for (var frame = 0; frame < count; frame++)
        {
            foreach (var peer in peers)
            {
                peer.Host.Step();
            }
        }
    }
}
