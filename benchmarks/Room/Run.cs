/*
 * Drives two comparable loads and reduces each to a median, a 99th percentile and a sample count.
 * Rooms plays its clients on one engine host: it connects them, fills the rooms, instantiates the
 * objects and steps the host while calls fall due, and Pool's Streamed components take the
 * latencies. Bare sends similar messages through hub connections on a timer, and its handlers take
 * them. Both fill a list through Record, clear it after the warm-up and pass it to Summarise.
 * Stamps are raw Stopwatch ticks, so sender and reader have to share one clock.
 */
using System.Diagnostics;
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Corvane.Novara.Benchmarks.Room;

/// <summary>What one load run measured: one-way latencies in milliseconds and the node's processor time.</summary>
internal sealed record Figures(double Median, double P99, int Samples, TimeSpan Cpu);

internal static class Run
{
    public const int PlayersPerRoom = 8;
    public const int ObjectsPerPlayer = 10;
    /// <summary>
    /// Paces Bare's sends; Rooms does not read it. Bare also casts it to int to spread the calls,
    /// so it has to stay a whole number.
    /// </summary>
    public const double StreamRate = 20;
    private const string Team = "5d0c9a62-1f7e-4b8a-9c34-2e6f8d1a7b01";
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    /// <summary>The room load through the service and the engine's client, measured at the readers' callbacks.</summary>
    public static Figures Rooms(Uri node, string[] tokens, int rooms, double seconds, Process? service, Uri? secondNode = null)
    {
        using var host = new HeadlessHost();
        var latencies = new List<double>();
        var clients = new List<MultiplayerClient>();
        var count = rooms * PlayersPerRoom;
        for (var i = 0; i < count; i++)
        {
            // With a second node the odd clients go there, so each room of 8 has four players on
            // either node.
            var address = secondNode is not null && i % 2 == 1 ? secondNode : node;
            var client = new MultiplayerClient(host.World, new MultiplayerSettings { UseNameServer = false, ServerAddress = address.ToString() })
            {
                AuthToken = tokens[i % tokens.Length],
                Team = Team,
                NickName = $"player {i}",
                Pool = new Pool(latencies),
            };
            clients.Add(client);
            client.Connect();
        }

        var clock = Stopwatch.StartNew();
        // Steps the host by the real time elapsed until the condition holds. The condition is
        // checked before the limit and once per step, and the floor of 1e-6 s keeps the first step
        // above zero.
        void Spin(string what, Func<bool> done, TimeSpan limit)
        {
            var started = clock.Elapsed;
            var last = clock.Elapsed;
            while (!done())
            {
                if (clock.Elapsed - started > limit)
                {
                    throw new TimeoutException($"Waited {limit.TotalSeconds} s for {what}.");
                }

                var now = clock.Elapsed;
                host.Step(Math.Max(1e-6, (now - last).TotalSeconds));
                last = now;
            }
        }

        Spin("every client to connect", () => clients.All(c => c.IsConnectedAndReady), TimeSpan.FromSeconds(60));
        // Fresh names keep these rooms apart from those of earlier runs against the same node.
        var names = Enumerable.Range(0, rooms).Select(r => $"bench-{Guid.NewGuid():N}").ToArray();
        for (var r = 0; r < rooms; r++)
        {
            clients[r * PlayersPerRoom].CreateRoom(names[r], new RoomOptions { MaxPlayers = PlayersPerRoom });
        }

        // Each room has to exist before the other seven players ask to join it.
        Spin("the rooms", () => Enumerable.Range(0, rooms).All(r => clients[r * PlayersPerRoom].InRoom), TimeSpan.FromSeconds(30));
        for (var i = 0; i < count; i++)
        {
            if (i % PlayersPerRoom != 0)
            {
                // Client 13 joins room 1, which client 8 created.
                clients[i].JoinRoom(names[i / PlayersPerRoom]);
            }
        }

        Spin("every player in its room", () => clients.All(c => c.InRoom && c.CurrentRoom!.PlayerCount == PlayersPerRoom), TimeSpan.FromSeconds(60));
        // Filled in client order, so firsts[i], nextCall[i] and clients[i] belong to the same
        // player.
        var firsts = new List<NetworkView>();
        foreach (var client in clients)
        {
            for (var o = 0; o < ObjectsPerPlayer; o++)
            {
                var view = client.Instantiate("Bench", new Vector3(o, 0, 0), Quaternion.Identity);
                if (o == 0)
                {
                    firsts.Add(view);
                }
            }
        }

        Spin("every object everywhere", () => clients.All(c => c.NetworkViews.Count() == PlayersPerRoom * ObjectsPerPlayer), TimeSpan.FromSeconds(60));

        // One call a second from each player, spread over the second.
        var nextCall = Enumerable.Range(0, count).Select(i => clock.Elapsed.TotalSeconds + (double)i / count).ToArray();
        TimeSpan cpuStart = default;
        var measuring = false;
        var end = clock.Elapsed + WarmUp + TimeSpan.FromSeconds(seconds);
        // The condition doubles as the load: Spin calls it before each step, and it sends the
        // calls that are due.
        Spin("the run", () =>
        {
            var now = clock.Elapsed;
            // For a run of 30 s the end lies 33 s ahead, so measuring starts at 3 s and what the
            // warm-up recorded is dropped.
            if (!measuring && now >= end - TimeSpan.FromSeconds(seconds))
            {
                measuring = true;
                latencies.Clear();
                // Refresh drops the cached process figures, so that the processor time is read
                // anew.
                service?.Refresh();
                cpuStart = service?.TotalProcessorTime ?? default;
            }

            for (var i = 0; i < count; i++)
            {
                if (now.TotalSeconds >= nextCall[i])
                {
                    // Adding to the due time rather than to now keeps the rate at one a second
                    // when a step comes late.
                    nextCall[i] += 1;
                    firsts[i].Rpc("Ping", RpcTarget.Others, Stopwatch.GetTimestamp());
                }
            }

            return now >= end;
        }, TimeSpan.FromSeconds(seconds) + WarmUp + TimeSpan.FromSeconds(30));
        service?.Refresh();
        // Read before the clients disconnect, so that leaving the rooms is not charged to the run.
        var cpu = (service?.TotalProcessorTime ?? default) - cpuStart;
        var figures = Summarise(latencies, cpu);
        foreach (var client in clients)
        {
            client.Disconnect();
        }

        Spin("every client to go", () => clients.All(c => c.State == ClientState.Disconnected), TimeSpan.FromSeconds(30));
        foreach (var client in clients)
        {
            client.Dispose();
        }

        return figures;
    }

    /// <summary>The same traffic through a bare SignalR hub that only passes messages on, measured in its handlers.</summary>
    public static Figures Bare(Uri hub, int rooms, double seconds)
    {
        var latencies = new List<double>();
        var count = rooms * PlayersPerRoom;
        var connections = new List<(HubConnection Hub, string Group)>();
        foreach (var i in Enumerable.Range(0, count))
        {
            var connection = new HubConnectionBuilder().WithUrl(new Uri(hub, "echo"), o => o.Transports = Microsoft.AspNetCore.Http.Connections.HttpTransportType.WebSockets).AddMessagePackProtocol().Build();
            connection.On<long, byte[][]>("States", (stamp, _) => Record(latencies, stamp));
            connection.On<long, byte[]>("Call", (stamp, _) => Record(latencies, stamp));
            connection.StartAsync().GetAwaiter().GetResult();
            var group = $"room-{i / PlayersPerRoom}";
            // Waits for the hub's answer, so the connection is in its group before any sending
            // begins.
            connection.InvokeAsync("Join", group).GetAwaiter().GetResult();
            connections.Add((connection, group));
        }

        // The payload of one object's stream as the room load writes it: a stamp, a position and a rotation.
        var payload = Pool.Payload(0, Vector3.One, Quaternion.Identity);
        // All ten entries travel in one message, which gives one sample at each of the seven
        // readers.
        var entries = Enumerable.Repeat(payload, ObjectsPerPlayer).ToArray();
        var clock = Stopwatch.StartNew();
        var end = WarmUp + TimeSpan.FromSeconds(seconds);
        var measuring = false;
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1 / StreamRate));
        var tick = 0;
        while (clock.Elapsed < end)
        {
            if (!measuring && clock.Elapsed >= WarmUp)
            {
                measuring = true;
                lock (latencies)
                {
                    latencies.Clear();
                }
            }

            foreach (var (connection, group) in connections)
            {
                // Not awaited, so the loop goes on to the next connection at once; the stamp is
                // taken just before each send.
                _ = connection.SendAsync("States", group, Stopwatch.GetTimestamp(), entries);
            }

            // Each player calls once in 20 ticks, which is a second: of 64 players, tick 0 takes
            // 0, 20, 40 and 60, and tick 13 takes 13, 33 and 53.
            for (var i = tick % (int)StreamRate; i < count; i += (int)StreamRate)
            {
                _ = connections[i].Hub.SendAsync("Call", connections[i].Group, Stopwatch.GetTimestamp(), payload);
            }

            tick++;
            timer.WaitForNextTickAsync().AsTask().GetAwaiter().GetResult();
        }

        Figures figures;
        // Handlers may still be adding samples while the figures are taken.
        lock (latencies)
        {
            figures = Summarise(latencies, default);
        }

        foreach (var (connection, _) in connections)
        {
            connection.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        return figures;
    }

    private static void Record(List<double> latencies, long stamp)
    {
        // At a frequency of 10,000,000 a difference of 25,000 ticks is 2.5 ms.
        var ms = (Stopwatch.GetTimestamp() - stamp) * 1000.0 / Stopwatch.Frequency;
        lock (latencies)
        {
            latencies.Add(ms);
        }
    }

    private static Figures Summarise(List<double> latencies, TimeSpan cpu)
    {
        if (latencies.Count == 0)
        {
            throw new InvalidOperationException("Nothing arrived.");
        }

        // Of 200 samples the median is at index 100, the upper of the middle two, and the 99th
        // percentile at index 198.
        var sorted = latencies.Order().ToArray();
        return new Figures(sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], sorted.Length, cpu);
    }

    /// <summary>Gives every object a writer and a reader of its stream and a taker of its calls.</summary>
    private sealed class Pool(List<double> latencies) : INetworkObjectPool
    {
        public static byte[] Payload(long stamp, Vector3 position, Quaternion rotation) => ValueCodec.EncodeAll([stamp, position, rotation]);

        public void Instantiate(NetworkView view) => view.AddComponent(new Streamed(latencies));

        public void Destroy(NetworkView view)
        {
        }

        private sealed class Streamed(List<double> latencies) : IObservedComponent, IRpcReceiver
        {
            public void OnSerializeView(ObservedStream stream, MessageInfo info)
            {
                if (stream.IsWriting)
                {
                    // The stamp goes first, and the reading side below has to take the three
                    // values in this same order.
                    stream.Writer.Write(Stopwatch.GetTimestamp());
                    stream.Writer.Write(info.View!.Position);
                    stream.Writer.Write(Quaternion.Identity);
                    return;
                }

                // Recorded before the position and rotation are decoded; those two are read only
                // to be dropped.
                Record(latencies, stream.Reader.ReadLong());
                stream.Reader.ReadVector3();
                stream.Reader.ReadQuaternion();
            }

            public bool OnRpc(string method, object?[] args, MessageInfo info)
            {
                // Unboxing needs exactly a long, which is what the timestamp passed to Rpc is.
                Record(latencies, (long)args[0]!);
                return true;
            }
        }
    }
}
