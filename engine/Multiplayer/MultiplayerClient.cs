/*
 * Keeps one SignalR connection to the multiplayer service and mirrors the joined room locally: its
 * players, properties and networked objects. Hub messages and answers arrive on other threads and
 * are posted to _inbox; Run drains that queue in the network phase, so room state is changed there
 * without locks. Outgoing messages pass through Send or Call into the current Link's outbox, which
 * a single pump empties in order. Each Connect takes a new generation number, and posted actions
 * that carry an older one do nothing. State gates the calls: Connect first, then CreateRoom or
 * JoinRoom, then the calls that need a room.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Numerics;
using System.Threading.Channels;
using Corvane.Novara.Engine.Multiplayer.Protocol;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Corvane.Novara.Engine.Multiplayer;

/// <summary>
/// The application's connection to the multiplayer service. Everything the service says is queued as it arrives and
/// handed to the callback targets on the main thread, in the frame's network phase, in the order it came; the same
/// phase writes the streams of the objects this client controls at the serialization rate and sends them at the send
/// rate. Reconnecting is the caller's business: a lost connection is reported once, with its cause.
/// </summary>
public sealed class MultiplayerClient : IMultiplayerClient, IFrameStep, IDisposable
{
    /// <summary>
    /// Splits the id space by actor so that clients can number objects without asking the service.
    /// Actor 3 hands out 300001, 300002 and so on; ids of different actors stay distinct while one
    /// actor makes at most 100,000 objects during a stay in a room, since actor 4 begins at 400001.
    /// </summary>
    internal const int ViewsPerActor = 100_000;

    private readonly World _world;
    /// <summary>
    /// The crossing point between threads: any thread may enqueue through Post, and Run dequeues.
    /// The plain collections below have no lock, so code on other threads must post its changes
    /// here rather than make them directly.
    /// </summary>
    private readonly ConcurrentQueue<Action> _inbox = new();
    private readonly List<object> _targets = [];
    private readonly Dictionary<int, NetworkView> _views = [];
    /// <summary>
    /// The objects of the current room by view id, both this client's and the others'. An entry
    /// appears in Make and goes in Destroy, the ObjectsDestroyed handler or ClearRoom.
    /// </summary>
    private readonly List<Action> _early = [];
    /// <summary>
    /// Streams written but not yet sent. With a serialization rate of 20 and a send rate of 10,
    /// about two entries per object gather here between sends, and they go out together in the
    /// order written.
    /// </summary>
    private readonly List<StateEntry> _pendingStates = [];
    private readonly ValueWriter _streamWriter = new();
    private readonly Dictionary<string, object?> _localProperties = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// Guards _offset and the samples, because Sample runs on the link's pump while ServerTime may
    /// be read on the main thread.
    /// </summary>
    private readonly Lock _clockGate = new();
    private readonly (double Rtt, double Offset)[] _samples = new (double, double)[8];
    private int _sampleCount;
    /// <summary>
    /// Seconds to add to the local stopwatch to get the service's clock. Connected sets a first
    /// estimate and Sample refines it.
    /// </summary>
    private double _offset;
    /// <summary>
    /// The current attempt or connection; null before the first Connect, after Ended and after
    /// Dispose. Send and Call use null as the sign that there is nobody to talk to.
    /// </summary>
    private Link? _link;
    /// <summary>
    /// Goes up by one at each Connect. A posted action compares the number it was made with against
    /// this one, so late news of an earlier connection cannot touch the present one.
    /// </summary>
    private int _generation;
    /// <summary>
    /// Counts the objects this client has made in the current room. It restarts at 0 on entering a
    /// room and does not go down when an object is destroyed, so an id is not reused within the
    /// stay.
    /// </summary>
    private int _nextView;
    private double _nextSerialize;
    private double _nextSend;
    private string _nickName = "";
    /// <summary>
    /// The cause already known for the coming end of the connection, or -1 for none. Disconnect and
    /// the Closing handler set it before stopping the hub, and it then wins over whatever CauseOf
    /// would make of the resulting error. Volatile because the hub's threads and the main thread
    /// both use it.
    /// </summary>
    private volatile int _closingCause = -1;

    public MultiplayerClient(World world, MultiplayerSettings? settings = null)
    {
        _world = world;
        Settings = settings ?? new MultiplayerSettings();
        Voice = new VoiceConnection(this);
        // From here on the loop calls Run in the network phase, without which nothing queued would
        // be delivered; Dispose takes the client out again.
        world.Loop.Add(FramePhase.Network, this);
    }

    /// <summary>Used by the next <see cref="Connect"/>.</summary>
    public MultiplayerSettings Settings { get; set; }

    /// <summary>The user's backend access token, presented at every connect.</summary>
    public string? AuthToken { get; set; }

    /// <summary>The team the user acts for.</summary>
    public string? Team { get; set; }

    /// <summary>Makes what stands for networked objects; without one, views carry no instance.</summary>
    public INetworkObjectPool? Pool { get; set; }

    public ClientState State { get; private set; } = ClientState.Disconnected;

    /// <summary>
    /// True while joining, leaving and disconnecting too, so messages can still be queued in those
    /// states. Use IsConnectedAndReady to learn whether a create or join may be possible.
    /// </summary>
    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting);

    /// <summary>Connected, greeted, and not between rooms.</summary>
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.InRoom;

    public bool InLobby { get; private set; }

    /// <summary>
    /// Turns false as soon as LeaveRoom sets the state to Leaving, although CurrentRoom stays set
    /// until the answer arrives and ClearRoom runs.
    /// </summary>
    public bool InRoom => State == ClientState.InRoom && CurrentRoom is not null;

    public Room? CurrentRoom { get; private set; }

    public Player? LocalPlayer { get; private set; }

    /// <summary>
    /// Null outside a room, and also when the master's actor number is not among the players, as
    /// between the master's PlayerLeft message and the MasterChanged that names another.
    /// </summary>
    public Player? MasterClient => CurrentRoom?.Players.GetValueOrDefault(CurrentRoom.MasterClientId);

    public bool IsMasterClient => LocalPlayer is { IsMasterClient: true };

    /// <summary>The backend's user id, once connected.</summary>
    public string? UserId { get; private set; }

    /// <summary>Which node of the service this client is connected to.</summary>
    public string? Node { get; private set; }

    /// <summary>The address the client connected to (after the name server's answer).</summary>
    public Uri? ServiceAddress { get; private set; }

    public VoiceConnection Voice { get; }

    IVoiceLink IMultiplayerClient.Voice => Voice;

    /// <summary>The service's clock in seconds, as every client reads it alike.</summary>
    public double ServerTime
    {
        // Adds the offset to a stopwatch instead of using the system clock, so a change of the
        // computer's time does not move it. A new sample can shift the offset, so two readings may
        // differ by slightly more or less than the time between them.
        get
        {
            lock (_clockGate)
            {
                return _clock.Elapsed.TotalSeconds + _offset;
            }
        }
    }

    public string NickName
    {
        get => _nickName;
        set
        {
            // Kept even when not connected: Send drops the message then, and the stored name goes
            // with the greeting of the next connection. Null becomes the empty name.
            _nickName = value ?? "";
            if (LocalPlayer is not null)
            {
                LocalPlayer.NickName = _nickName;
            }

            Send(hub => hub.SendAsync("SetNickname", _nickName));
        }
    }

    /// <summary>The local player's properties; carried into every room it joins.</summary>
    public IReadOnlyDictionary<string, object?> LocalPlayerProperties => _localProperties;

    public IEnumerable<NetworkView> NetworkViews => _views.Values;

    /// <summary>For tests of the client time-out: stops the keep-alive calls while false.</summary>
    internal bool SendKeepAlive { get; set; } = true;

    public void AddCallbackTarget(object target)
    {
        if (!_targets.Contains(target))
        {
            _targets.Add(target);
        }
    }

    public void RemoveCallbackTarget(object target) => _targets.Remove(target);

    public NetworkView? FindView(int viewId) => _views.GetValueOrDefault(viewId);

    /// <summary>Starts connecting; false when already connected or connecting. The outcome comes as a callback.</summary>
    public bool Connect()
    {
        // The disconnecting state is refused as well; a caller that wants to reconnect waits for
        // OnDisconnected, by which time Ended has set the state back.
        if (State != ClientState.Disconnected)
        {
            return false;
        }

        var settings = Settings;
        Uri address;
        try
        {
            address = settings.UseNameServer ? settings.NameServer : DirectAddress(settings);
        }
        catch (UriFormatException)
        {
            // An address that does not parse is reported only by this false. The state has not
            // changed yet and no callback follows.
            return false;
        }

        // State, cause and generation are set before the link starts, because its outcome is
        // posted with this generation and is judged against these fields. The cause must be
        // cleared, or a new failure would be reported with the reason of the previous connection.
        State = ClientState.Connecting;
        _closingCause = -1;
        var generation = ++_generation;
        var link = new Link(this, generation);
        _link = link;
        _ = Task.Run(() => link.StartAsync(settings, address, AuthToken ?? "", Team ?? "", _nickName));
        return true;
    }

    /// <summary>Ends the connection; it is reported with <see cref="DisconnectCause.ClosedByClient"/>.</summary>
    public void Disconnect()
    {
        if (_link is not { } link || State is ClientState.Disconnected or ClientState.Disconnecting)
        {
            return;
        }

        // The client stays in this state until the link's end has been posted and Ended runs,
        // which raises OnDisconnected. The cause is stored before the stop begins, since a clean
        // stop closes the hub without an error and CauseOf would read that as a closing by the
        // server.
        State = ClientState.Disconnecting;
        _closingCause = (int)DisconnectCause.ClosedByClient;
        _ = Task.Run(link.StopAsync);
    }

    public bool JoinLobby()
    {
        if (!IsConnected || State == ClientState.Disconnecting)
        {
            return false;
        }

        // No failure action is given: when the call fails, a warning is logged, InLobby stays
        // false and no lobby callback is raised. On success the answer itself is the first room
        // list, so targets hear of the join and then of the rooms.
        Call(hub => hub.InvokeAsync<RoomEntry[]>("JoinLobby"), rooms =>
        {
            InLobby = true;
            Raise<ILobbyCallbacks>(t => t.OnJoinedLobby());
            Raise<ILobbyCallbacks>(t => t.OnRoomListUpdate(rooms.Select(Info).ToList()));
        });
        return true;
    }

    public bool LeaveLobby()
    {
        if (!InLobby)
        {
            return false;
        }

        // Takes effect locally without waiting for an answer. With InLobby false, room lists still
        // on their way are dropped by their handler.
        InLobby = false;
        Send(hub => hub.SendAsync("LeaveLobby"));
        Raise<ILobbyCallbacks>(t => t.OnLeftLobby());
        return true;
    }

    public bool CreateRoom(string name, RoomOptions options)
    {
        if (State != ClientState.ConnectedToMaster)
        {
            return false;
        }

        var request = new CreateRoomRequest
        {
            Name = name,
            MaxPlayers = options.MaxPlayers,
            IsOpen = options.IsOpen,
            IsVisible = options.IsVisible,
            Properties = ValueCodec.EncodeProperties(options.CustomRoomProperties),
            LobbyKeys = options.CustomRoomPropertiesForLobby,
            PlayerProperties = ValueCodec.EncodeProperties(_localProperties),
        };
        // Set before Call, since Entered acts only in this state and Call runs the failure action
        // at once when there is no link. It also makes InRoomMessage hold back room messages until
        // the answer is applied.
        State = ClientState.Joining;
        Call(hub => hub.InvokeAsync<JoinReply>("CreateRoom", request), reply => Entered(reply, created: true), () => Entered(null, created: true));
        return true;
    }

    public bool JoinRoom(string name)
    {
        if (State != ClientState.ConnectedToMaster)
        {
            return false;
        }

        // Encoded here on the main thread, so the request carries the properties as they are now,
        // whatever is set before the pump gets to it.
        var properties = ValueCodec.EncodeProperties(_localProperties);
        State = ClientState.Joining;
        Call(hub => hub.InvokeAsync<JoinReply>("JoinRoom", name, properties), reply => Entered(reply, created: false), () => Entered(null, created: false));
        return true;
    }

    /// <summary>
    /// Leaves the current room. The service keeps no inactive members, so <paramref name="becomeInactive"/> changes
    /// nothing. Once left, the client is back at the master and says so again (connected to master).
    /// </summary>
    public bool LeaveRoom(bool becomeInactive = false)
    {
        _ = becomeInactive;
        if (State != ClientState.InRoom)
        {
            return false;
        }

        // Set first so that InRoom is false at once: streams, remote calls and incoming room
        // messages stop while the answer is awaited.
        State = ClientState.Leaving;
        Voice.Leave();
        // The hub method returns nothing, and Call takes a null result as failure, so the lambda
        // supplies true. Success and failure both lead to Left: the client gives up the room
        // locally even when the service could not be told.
        Call(async hub =>
        {
            await hub.InvokeAsync("LeaveRoom");
            return true;
        }, _ => Left(), Left);
        return true;
    }

    public bool SetRoomProperties(IReadOnlyDictionary<string, object?> properties)
    {
        if (!InRoom)
        {
            return false;
        }

        // CurrentRoom is not changed here. The new values appear in it when the service sends
        // RoomPropertiesChanged, so a read straight after this call still gives the old ones. True
        // means the request was queued, not that the service accepted it.
        var encoded = ValueCodec.EncodeProperties(properties);
        Send(hub => hub.InvokeAsync<bool>("SetRoomProperties", encoded));
        return true;
    }

    public bool SetRoomOpen(bool open)
    {
        if (!InRoom)
        {
            return false;
        }

        // As with the properties, CurrentRoom.IsOpen changes only when RoomFlagsChanged arrives.
        Send(hub => hub.InvokeAsync<bool>("SetRoomOpen", open));
        return true;
    }

    /// <summary>Sets properties of the local player; in a room every player hears of it, out of one they go with the next join.</summary>
    public bool SetLocalPlayerProperties(IReadOnlyDictionary<string, object?> properties)
    {
        foreach (var (key, value) in properties)
        {
            // A null value removes the key. The local dictionary changes at once, while the
            // message below still carries the null so that receivers can remove the key too;
            // LocalPlayer.CustomProperties follows when PlayerPropertiesChanged comes back.
            if (value is null)
            {
                _localProperties.Remove(key);
            }
            else
            {
                _localProperties[key] = value;
            }
        }

        if (InRoom)
        {
            var encoded = ValueCodec.EncodeProperties(properties);
            Send(hub => hub.InvokeAsync<bool>("SetPlayerProperties", encoded));
        }

        return true;
    }

    /// <summary>The master hands the master role on; the switch comes back as a callback.</summary>
    public bool SetMasterClient(Player player)
    {
        if (!InRoom || !IsMasterClient)
        {
            return false;
        }

        Send(hub => hub.InvokeAsync<bool>("SetMaster", player.ActorNumber));
        return true;
    }

    /// <summary>Makes a networked object owned by the local player (or by the room) on every client of the room.</summary>
    public NetworkView Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null, bool roomObject = false)
    {
        // Throws where the other room calls return false or do nothing, because the caller is
        // promised a view.
        if (!InRoom || LocalPlayer is null)
        {
            throw new InvalidOperationException("Objects are instantiated in a room.");
        }

        data ??= [];
        var actor = LocalPlayer.ActorNumber;
        // For actor 3 making its fifth object in this room, ViewId is 300005. Owner 0 marks an
        // object of the room, controlled by whoever is master, while Creator still records who
        // made it.
        var entry = new ObjectEntry
        {
            ViewId = actor * ViewsPerActor + ++_nextView,
            Owner = roomObject ? 0 : actor,
            Creator = actor,
            Template = template,
            Position = [position.X, position.Y, position.Z],
            Rotation = [rotation.X, rotation.Y, rotation.Z, rotation.W],
            Group = group,
            Data = ValueCodec.EncodeAll(data),
        };
        // Made locally before the service is told, so the caller has a usable view in the same
        // frame. If the service names the object to this client as well, the ObjectInstantiated
        // handler finds the id present and makes no second one.
        var view = Make(entry);
        Send(hub => hub.SendAsync("Instantiate", entry));
        return view;
    }

    /// <summary>Destroys an object of this client (or, on the master, of the room) everywhere.</summary>
    public void Destroy(NetworkView view)
    {
        // The removal doubles as the check: an unknown view, or one destroyed before, ends here,
        // so the pool is not asked twice and nothing is sent.
        if (!_views.Remove(view.ViewId))
        {
            return;
        }

        Forget(view);
        var id = view.ViewId;
        Send(hub => hub.InvokeAsync<bool>("Destroy", id));
    }

    public void TransferOwnership(NetworkView view, int actor)
    {
        // OwnerActorNr is left alone until OwnershipChanged arrives, so IsMine answers for the old
        // owner until then.
        var id = view.ViewId;
        Send(hub => hub.InvokeAsync<bool>("TransferOwnership", id, actor));
    }

    public void RequestOwnership(NetworkView view)
    {
        var id = view.ViewId;
        Send(hub => hub.InvokeAsync<bool>("RequestOwnership", id));
    }

    /// <summary>Calls <paramref name="method"/> on the object's copies of the target; the service stamps this client as the sender.</summary>
    public void Rpc(NetworkView view, string method, RpcTarget target, int actor, params object?[] args)
    {
        if (!InRoom)
        {
            return;
        }

        // The arguments are encoded now, so an array or object the caller changes afterwards does
        // not alter a call waiting in the outbox.
        var call = new RpcCall { ViewId = view.ViewId, Method = method, Target = (int)target, Actor = actor, Args = ValueCodec.EncodeAll(args) };
        Send(hub => hub.SendAsync("SendRpc", call));
    }

    /// <summary>The network phase: what arrived since the last frame, then the streams that are due.</summary>
    public void Run(FrameTime time)
    {
        // The count is fixed beforehand so that an action which posts further actions cannot keep
        // the frame here. With five queued, a sixth posted meanwhile waits for the next frame.
        var count = _inbox.Count;
        for (var i = 0; i < count && _inbox.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception error)
            {
                // Logged and passed over, so that one failing action does not hold back those
                // queued behind it.
                Log.Exception(error, "A multiplayer callback failed");
            }
        }

        Voice.Deliver();
        if (!InRoom)
        {
            return;
        }

        // Serializing comes before sending, so that when both are due in the same frame the values
        // just written leave with it.
        var now = _clock.Elapsed.TotalSeconds;
        if (now >= _nextSerialize)
        {
            _nextSerialize = Next(_nextSerialize, now, Settings.SerializationRate);
            WriteStreams();
        }

        if (now >= _nextSend)
        {
            _nextSend = Next(_nextSend, now, Settings.SendRate);
            if (_pendingStates.Count > 0)
            {
                var entries = _pendingStates.ToArray();
                _pendingStates.Clear();
                Send(hub => hub.SendAsync("SendStates", entries));
            }
        }
    }

    public void Dispose()
    {
        // With Run no longer called, actions still queued are not executed, so disposing raises no
        // OnDisconnected. Clearing _link makes later sends do nothing.
        _world.Loop.Remove(this);
        if (_link is { } link)
        {
            _link = null;
            _ = Task.Run(link.StopAsync);
        }

        Voice.Close();
    }

    internal void Post(Action action) => _inbox.Enqueue(action);

    internal Link? CurrentLink => _link;

    /// <summary>The service's name for this connection, as its log gives it.</summary>
    internal string? CurrentLinkConnectionId => _link?.ConnectionId;

    private static double Next(double due, double now, int rate)
    {
        // Adds one step to the due time rather than to now, which keeps the average rate despite
        // uneven frames. At rate 20 the step is 0.05: due 10.00 at 10.02 gives 10.05. After a
        // stall, due 10.00 at 10.30 gives 10.35, so missed ticks are skipped instead of being made
        // up in a burst. A rate of zero or less counts as 1.
        var step = 1.0 / Math.Max(1, rate);
        due += step;
        return due < now ? now + step : due;
    }

    private void WriteStreams()
    {
        var info = new MessageInfo(LocalPlayer!.ActorNumber, LocalPlayer, ServerTime, null);
        foreach (var view in _views.Values)
        {
            if (!view.IsMine)
            {
                continue;
            }

            // One writer serves all views, so it must be emptied for each; the payload is taken
            // out before the next view begins. A view's components share one stream in list order
            // with nothing marking where each ends, so every client must attach them in the same
            // order.
            _streamWriter.Clear();
            var stream = new ObservedStream(_streamWriter);
            var any = false;
            foreach (var component in view.Components)
            {
                if (component is IObservedComponent observed)
                {
                    any = true;
                    observed.OnSerializeView(stream, info with { View = view });
                }
            }

            // Components that write nothing cost nothing: a view with an empty stream is left out
            // of the batch.
            if (any && _streamWriter.Length > 0)
            {
                _pendingStates.Add(new StateEntry { ViewId = view.ViewId, Payload = _streamWriter.ToArray() });
            }
        }
    }

    private void Send(Func<HubConnection, Task> send)
    {
        // Fire and forget: the message is dropped silently when there is no connection, and a
        // failure in sending is only logged by the pump.
        if (_link is { } link && IsConnected)
        {
            link.Send(send);
        }
    }

    /// <summary>
    /// Sends a request through the outbox and brings its outcome back to the main thread. One of
    /// done and failed is posted for an answer, an exception or a null result; without a link,
    /// failed runs at once, inside this call. When another Connect has happened meanwhile, neither
    /// runs.
    /// </summary>
    private void Call<T>(Func<HubConnection, Task<T>> call, Action<T> done, Action? failed = null)
    {
        var link = _link;
        if (link is null)
        {
            failed?.Invoke();
            return;
        }

        var generation = link.Generation;
        link.Send(async hub =>
        {
            try
            {
                var result = await call(hub);
                Post(() =>
                {
                    if (generation == _generation)
                    {
                        if (result is null)
                        {
                            failed?.Invoke();
                        }
                        else
                        {
                            done(result);
                        }
                    }
                });
            }
            catch (Exception error)
            {
                Log.Warning($"A call to the multiplayer service failed: {error.Message}");
                Post(() =>
                {
                    if (generation == _generation)
                    {
                        failed?.Invoke();
                    }
                });
            }
        });
    }

    private void Entered(JoinReply? reply, bool created)
    {
        // The answer may come after Disconnect or the end of the connection has moved the state
        // on; it must not put the client into a room then.
        if (State != ClientState.Joining)
        {
            return;
        }

        // A null reply means the request failed in Call; a nonzero Error is the service's refusal.
        // In both cases the client is back at the master before the callback, so a target can try
        // another room from inside it.
        if (reply is null || reply.Error != 0)
        {
            State = ClientState.ConnectedToMaster;
            _early.Clear();
            var error = reply is null ? JoinError.NotSent : (JoinError)reply.Error;
            var message = reply?.Message ?? "The request did not reach the service.";
            if (created)
            {
                Raise<IMatchmakingCallbacks>(t => t.OnCreateRoomFailed(error, message));
            }
            else
            {
                Raise<IMatchmakingCallbacks>(t => t.OnJoinRoomFailed(error, message));
            }

            return;
        }

        var room = new Room(reply.Name)
        {
            MaxPlayers = reply.MaxPlayers,
            IsOpen = reply.IsOpen,
            IsVisible = reply.IsVisible,
            PropertiesListedInLobby = reply.LobbyKeys,
            MasterClientId = reply.Master,
        };
        foreach (var (key, value) in ValueCodec.DecodeProperties(reply.Properties))
        {
            room.CustomProperties[key] = value;
        }

        foreach (var entry in reply.Players)
        {
            var player = new Player(entry.Actor, entry.Nickname, entry.UserId, entry.Actor == reply.Actor, ValueCodec.DecodeProperties(entry.Properties));
            if (player.IsLocal)
            {
                // The name may have been changed while the join was under way, so the client's own
                // value replaces the one in the answer.
                player.NickName = _nickName;
                LocalPlayer = player;
            }

            room.Players[player.ActorNumber] = player;
        }

        // Room, players and state are complete before any callback is raised, since targets read
        // them through the client.
        UpdateMaster(room);
        CurrentRoom = room;
        State = ClientState.InRoom;
        InLobby = false;
        _nextView = 0;
        // Makes both due immediately, so the first streams need not wait for times left from an
        // earlier room.
        _nextSerialize = _nextSend = _clock.Elapsed.TotalSeconds;
        if (created)
        {
            Raise<IMatchmakingCallbacks>(t => t.OnCreatedRoom());
        }

        // Raised before the room's existing objects are made: a target that looks for them with
        // FindView here does not find them yet, but will hear of each through the pool.
        Raise<IMatchmakingCallbacks>(t => t.OnJoinedRoom());
        foreach (var entry in reply.Objects)
        {
            if (!_views.ContainsKey(entry.ViewId))
            {
                Make(entry);
            }
        }

        // Replayed only now, because these messages may concern players or objects that the answer
        // brought in. An arrival already contained in the answer is recognised by its id and
        // skipped. The list is copied and cleared first, so actions run from a list that nothing
        // else changes.
        var early = _early.ToList();
        _early.Clear();
        foreach (var action in early)
        {
            action();
        }

        Voice.Join();
    }

    private void Left()
    {
        // Ignores an answer that comes after Disconnect or a lost connection; Ended does the
        // clearing in that case.
        if (State != ClientState.Leaving)
        {
            return;
        }

        ClearRoom();
        State = ClientState.ConnectedToMaster;
        Raise<IMatchmakingCallbacks>(t => t.OnLeftRoom());
        Raise<IConnectionCallbacks>(t => t.OnConnectedToMaster());
    }

    private void ClearRoom()
    {
        // Works on a copy because the pool is called for each view and may change the dictionary.
        // CurrentRoom and LocalPlayer are cleared last, so the pool can still ask a view for its
        // owner.
        foreach (var view in _views.Values.ToList())
        {
            Forget(view);
        }

        _views.Clear();
        _pendingStates.Clear();
        _early.Clear();
        CurrentRoom = null;
        LocalPlayer = null;
    }

    private NetworkView Make(ObjectEntry entry)
    {
        // Position holds x, y, z and Rotation x, y, z, w, the order in which Instantiate fills
        // them.
        var data = ValueCodec.DecodeAll(entry.Data);
        var view = new NetworkView(this, entry.ViewId, entry.Template, entry.Owner, entry.Creator, data, entry.Group,
            new Vector3(entry.Position[0], entry.Position[1], entry.Position[2]),
            new Quaternion(entry.Rotation[0], entry.Rotation[1], entry.Rotation[2], entry.Rotation[3]));
        // Registered before the pool is called, so that components attached there can already find
        // the view by id. If the pool throws, the view stays registered, so the client still knows
        // the id.
        _views[view.ViewId] = view;
        try
        {
            Pool?.Instantiate(view);
        }
        catch (Exception error)
        {
            Log.Exception(error, $"The object pool could not make {view}");
        }

        return view;
    }

    private void Forget(NetworkView view)
    {
        // Marked first, so code the pool runs can see that the object is going. This does not
        // remove the view from _views; the callers do.
        view.IsDestroyed = true;
        try
        {
            Pool?.Destroy(view);
        }
        catch (Exception error)
        {
            Log.Exception(error, $"The object pool could not take away {view}");
        }
    }

    private static void UpdateMaster(Room room)
    {
        // Goes through all players rather than just the new master, so that the former one loses
        // the flag in the same pass.
        foreach (var player in room.Players.Values)
        {
            player.IsMasterClient = player.ActorNumber == room.MasterClientId;
        }
    }

    private void Raise<T>(Action<T> call)
    {
        // Goes through a copy, since callbacks may add or remove targets. The second check skips a
        // target that an earlier callback has just removed; one just added is first called at the
        // next event. An exception is logged and the remaining targets are still called.
        foreach (var target in _targets.ToArray())
        {
            if (target is T typed && _targets.Contains(target))
            {
                try
                {
                    call(typed);
                }
                catch (Exception error)
                {
                    Log.Exception(error, $"A {typeof(T).Name} callback of {target.GetType().Name} failed");
                }
            }
        }
    }

    private static RoomInfo Info(RoomEntry entry) =>
        new(entry.Name, entry.PlayerCount, entry.MaxPlayers, entry.IsOpen, ValueCodec.DecodeProperties(entry.Properties), entry.Removed);

    private static Uri DirectAddress(MultiplayerSettings settings)
    {
        var text = settings.ServerAddress ?? throw new UriFormatException("No server address is set.");
        var uri = new Uri(text.Contains("://", StringComparison.Ordinal) ? text : "http://" + text);
        var builder = new UriBuilder(uri);
        if (settings.Port > 0)
        {
            builder.Port = settings.Port;
        }

        builder.Path = builder.Path.EndsWith('/') ? builder.Path : builder.Path + "/";
        return builder.Uri;
    }

    // What arrives, in the order it arrives. Room messages that come while a create or join is under way wait for its
    // answer, which carries the room as it was; those that the answer already holds change nothing.
    private void InRoomMessage(int generation, Action apply) => Post(() =>
    {
        // Generation and state are examined when the main thread runs the action, not when the
        // message arrives. In states other than joining and in a room, such as leaving, the
        // message is dropped.
        if (generation != _generation)
        {
            return;
        }

        if (State == ClientState.Joining)
        {
            _early.Add(apply);
        }
        else if (InRoom)
        {
            apply();
        }
    });

    /// <summary>
    /// Binds the service's messages to this client. The handlers run on the hub's threads, so those
    /// that touch client state wrap their work in Post or InRoomMessage; inside the latter
    /// CurrentRoom is set, which is what the null-forgiving marks rely on.
    /// </summary>
    private void Register(HubConnection hub, int generation)
    {
        hub.On<RoomEntry[]>("RoomListUpdated", rooms => Post(() =>
        {
            // A list that arrives before the answer to JoinLobby is dropped, as that answer brings
            // a list of its own.
            if (generation == _generation && InLobby)
            {
                Raise<ILobbyCallbacks>(t => t.OnRoomListUpdate(rooms.Select(Info).ToList()));
            }
        }));
        hub.On<PlayerEntry>("PlayerEntered", entry => InRoomMessage(generation, () =>
        {
            // The player may already have come with the answer to the join; adding them again
            // would replace the Player object others hold and raise a second callback.
            if (CurrentRoom!.Players.ContainsKey(entry.Actor))
            {
                return;
            }

            var player = new Player(entry.Actor, entry.Nickname, entry.UserId, false, ValueCodec.DecodeProperties(entry.Properties));
            CurrentRoom.Players[entry.Actor] = player;
            Raise<IInRoomCallbacks>(t => t.OnPlayerEnteredRoom(player));
        }));
        hub.On<int>("PlayerLeft", actor => InRoomMessage(generation, () =>
        {
            if (CurrentRoom!.Players.Remove(actor, out var player))
            {
                Raise<IInRoomCallbacks>(t => t.OnPlayerLeftRoom(player));
            }
        }));
        hub.On<int>("MasterChanged", actor => InRoomMessage(generation, () =>
        {
            var room = CurrentRoom!;
            // Nothing to do when the join answer already named this master, or when the actor is
            // not in the room.
            if (room.MasterClientId == actor || !room.Players.TryGetValue(actor, out var master))
            {
                return;
            }

            room.MasterClientId = actor;
            UpdateMaster(room);
            Raise<IInRoomCallbacks>(t => t.OnMasterClientSwitched(master));
        }));
        hub.On<Dictionary<string, byte[]>>("RoomPropertiesChanged", changed => InRoomMessage(generation, () =>
        {
            // Only the changed keys are sent, and null stands for a removed one. Targets get the
            // decoded changes with the nulls in them, so they can tell a removal from a new value.
            var decoded = ValueCodec.DecodeProperties(changed);
            foreach (var (key, value) in decoded)
            {
                if (value is null)
                {
                    CurrentRoom!.CustomProperties.Remove(key);
                }
                else
                {
                    CurrentRoom!.CustomProperties[key] = value;
                }
            }

            Raise<IInRoomCallbacks>(t => t.OnRoomPropertiesUpdate(decoded));
        }));
        hub.On<bool, bool, int>("RoomFlagsChanged", (open, visible, max) => InRoomMessage(generation, () =>
        {
            CurrentRoom!.IsOpen = open;
            CurrentRoom.IsVisible = visible;
            CurrentRoom.MaxPlayers = max;
        }));
        hub.On<int, Dictionary<string, byte[]>>("PlayerPropertiesChanged", (actor, changed) => InRoomMessage(generation, () =>
        {
            if (!CurrentRoom!.Players.TryGetValue(actor, out var player))
            {
                return;
            }

            var decoded = ValueCodec.DecodeProperties(changed);
            foreach (var (key, value) in decoded)
            {
                if (value is null)
                {
                    player.CustomProperties.Remove(key);
                }
                else
                {
                    player.CustomProperties[key] = value;
                }
            }

            Raise<IInRoomCallbacks>(t => t.OnPlayerPropertiesUpdate(player, decoded));
        }));
        hub.On<ObjectEntry>("ObjectInstantiated", entry => InRoomMessage(generation, () =>
        {
            if (!_views.ContainsKey(entry.ViewId))
            {
                Make(entry);
            }
        }));
        hub.On<int[]>("ObjectsDestroyed", ids => InRoomMessage(generation, () =>
        {
            foreach (var id in ids)
            {
                if (_views.Remove(id, out var view))
                {
                    Forget(view);
                }
            }
        }));
        hub.On<int, int>("OwnershipRequested", (id, requester) => InRoomMessage(generation, () =>
        {
            if (_views.TryGetValue(id, out var view) && CurrentRoom!.Players.TryGetValue(requester, out var player))
            {
                foreach (var component in view.Components.OfType<IOwnershipCallbacks>().ToList())
                {
                    component.OnOwnershipRequest(view, player);
                }
            }
        }));
        hub.On<int, int, int>("OwnershipChanged", (id, owner, previous) => InRoomMessage(generation, () =>
        {
            if (_views.TryGetValue(id, out var view))
            {
                // Changed before the components are told, so IsMine and Owner already answer for
                // the new owner in their callbacks. The previous owner is passed as null when it
                // was the room or has left. The components are copied because a callback may add
                // or remove some.
                view.OwnerActorNr = owner;
                var before = CurrentRoom!.Players.GetValueOrDefault(previous);
                foreach (var component in view.Components.OfType<IOwnershipCallbacks>().ToList())
                {
                    component.OnOwnershipTransferred(view, before);
                }
            }
        }));
        hub.On<int, StateEntry[]>("States", (sender, entries) => InRoomMessage(generation, () => ReadStates(sender, entries)));
        hub.On<RpcMessage>("Rpc", message => InRoomMessage(generation, () => Dispatch(message)));
        hub.On("Probe", () => { });
        hub.On<int, string>("Closing", (cause, message) =>
        {
            // Stored at once on the hub's thread, not posted, because it has to be in place before
            // the stop leads to the Closed event. The stop runs separately so that this handler
            // does not wait for it.
            _closingCause = cause;
            Log.Warning($"The multiplayer service is closing the connection (cause {cause}): {message}");
            _ = Task.Run(() => hub.StopAsync());
        });
    }

    private void ReadStates(int sender, StateEntry[] entries)
    {
        // Null when the sender is no longer in the room; the entries are then still checked
        // against each view's controller number.
        var player = CurrentRoom!.Players.GetValueOrDefault(sender);
        foreach (var entry in entries)
        {
            // The service says who sent it; only the object's controller writes its stream.
            if (!_views.TryGetValue(entry.ViewId, out var view) || view.ControllerActorNr != sender)
            {
                continue;
            }

            // The components read from one shared stream, each taking up where the one before
            // stopped. After a format error the position is unreliable, so the rest of this view's
            // stream is given up and the next entry is read.
            var stream = new ObservedStream(new ValueReader(entry.Payload));
            var info = new MessageInfo(sender, player, ServerTime, view);
            try
            {
                foreach (var component in view.Components)
                {
                    if (component is IObservedComponent observed)
                    {
                        observed.OnSerializeView(stream, info);
                    }
                }
            }
            catch (FormatException error)
            {
                Log.Warning($"The stream of {view} from actor {sender} could not be read: {error.Message}");
            }
        }
    }

    private void Dispatch(RpcMessage message)
    {
        if (!_views.TryGetValue(message.ViewId, out var view))
        {
            Log.Warning($"A call \"{message.Method}\" for view {message.ViewId}, which this client does not have, is ignored.");
            return;
        }

        object?[] args;
        try
        {
            args = ValueCodec.DecodeAll(message.Args);
        }
        catch (FormatException error)
        {
            Log.Warning($"The arguments of \"{message.Method}\" could not be read: {error.Message}");
            return;
        }

        var info = new MessageInfo(message.Sender, CurrentRoom!.Players.GetValueOrDefault(message.Sender), message.SentTime, view);
        // Components are asked in the order they were attached, and the first that returns true
        // ends the search, so a call reaches one handler per view. The copy lets a handler attach
        // or detach components.
        foreach (var component in view.Components.OfType<IRpcReceiver>().ToList())
        {
            if (component.OnRpc(message.Method, args, info))
            {
                return;
            }
        }

        Log.Warning($"No component of {view} takes the call \"{message.Method}\".");
    }

    private void Sample(double sentAt, double serverTime, double receivedAt)
    {
        // Assumes the answer took half the round trip. Sent at 100.0, answered with 500.0 and
        // received at 100.2, the round trip is 0.2 and the offset 500.0 + 0.1 - 100.2 = 399.9, so
        // ServerTime reads 500.1 on receipt.
        var rtt = receivedAt - sentAt;
        var offset = serverTime + rtt / 2 - receivedAt;
        lock (_clockGate)
        {
            // A ring of eight: the ninth sample overwrites the first. The sample with the shortest
            // round trip is used, as its halving leaves the least room for error. Only filled
            // slots are compared, since an empty one has a round trip of 0 and would win.
            _samples[_sampleCount++ % _samples.Length] = (rtt, offset);
            var best = _samples.Take(Math.Min(_sampleCount, _samples.Length)).MinBy(s => s.Rtt);
            _offset = best.Offset;
        }
    }

    /// <summary>
    /// Gives the cause when neither side has announced one. The arms are tried from the top, so
    /// particular HTTP statuses and an unknown host must stand above the general
    /// HttpRequestException: a 401 becomes InvalidAuthentication, while a refused connection falls
    /// through to ConnectFailed.
    /// </summary>
    private static DisconnectCause CauseOf(Exception? error) => error switch
    {
        null => DisconnectCause.ClosedByServerWithoutReason,
        TimeoutException => DisconnectCause.ServerTimeout,
        HttpRequestException { StatusCode: HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden } => DisconnectCause.InvalidAuthentication,
        HttpRequestException { StatusCode: HttpStatusCode.UnprocessableEntity } => DisconnectCause.InvalidApplicationId,
        HttpRequestException { StatusCode: HttpStatusCode.TooManyRequests } => DisconnectCause.CapacityReached,
        HttpRequestException { StatusCode: HttpStatusCode.ServiceUnavailable } => DisconnectCause.ServiceUnavailable,
        HttpRequestException { InnerException: SocketException { SocketErrorCode: SocketError.HostNotFound or SocketError.NoData } } => DisconnectCause.AddressInvalid,
        HttpRequestException or SocketException => DisconnectCause.ConnectFailed,
        UriFormatException => DisconnectCause.AddressInvalid,
        Microsoft.AspNetCore.SignalR.HubException => DisconnectCause.ClosedByServer,
        _ => DisconnectCause.Exception,
    };

    /// <summary>One connection attempt and, if it succeeds, the connection: its outbox and its keep-alive.</summary>
    internal sealed class Link(MultiplayerClient client, int generation)
    {
        /// <summary>
        /// Unbounded, so Send never waits on the main thread; TryWrite fails only once the channel
        /// is completed, and the message is then dropped. PumpAsync has to remain the only reader.
        /// </summary>
        private readonly Channel<Func<HubConnection, Task>> _outbox = Channel.CreateUnbounded<Func<HubConnection, Task>>(new UnboundedChannelOptions { SingleReader = true });
        /// <summary>
        /// Cancelled by StopAsync, by the Closed event and by a failed start; it breaks off a
        /// connection still being made and ends the keep-alive.
        /// </summary>
        private readonly CancellationTokenSource _stop = new();
        private HubConnection? _hub;

        public int Generation => generation;

        public Uri? BaseAddress { get; private set; }

        public string? ConnectionId => _hub?.ConnectionId;

        public void Send(Func<HubConnection, Task> send) => _outbox.Writer.TryWrite(send);

        /// <summary>
        /// Finds the address, builds the hub, greets the service and only then starts the pump and
        /// the keep-alive, so nothing from the outbox can precede the greeting. Its exceptions do
        /// not reach a caller; each outcome is posted as Connected or Failed.
        /// </summary>
        public async Task StartAsync(MultiplayerSettings settings, Uri address, string token, string team, string nickname)
        {
            HubConnection? hub = null;
            try
            {
                var baseAddress = settings.UseNameServer ? await AskNameServerAsync(address, settings) : address;
                BaseAddress = baseAddress;
                hub = Build(new Uri(baseAddress, $"realtime?app={Uri.EscapeDataString(settings.AppId)}&team={Uri.EscapeDataString(team)}"), token, settings);
                _hub = hub;
                // Registered before the start, so that no message can arrive without its handler.
                client.Register(hub, generation);
                hub.Closed += error =>
                {
                    // Ends both background loops: the cancellation stops the keep-alive timer and
                    // the completed outbox lets the pump finish.
                    _stop.Cancel();
                    _outbox.Writer.TryComplete();
                    client.Post(() => client.Closed(generation, error));
                    // Not from inside its own event: the connection is let go once the event has returned.
                    _ = Task.Run(() => _hub!.DisposeAsync().AsTask());
                    return Task.CompletedTask;
                };
                await hub.StartAsync(_stop.Token);
                var welcome = await hub.InvokeAsync<Welcome>("Hello", nickname, _stop.Token);
                client.Post(() => client.Connected(generation, welcome, baseAddress));
                _ = Task.Run(() => PumpAsync(hub));
                _ = Task.Run(() => KeepAliveAsync(hub, settings.KeepAlive));
            }
            catch (Exception error)
            {
                _stop.Cancel();
                if (hub is not null)
                {
                    await hub.DisposeAsync();
                }

                // If the connection drops during the greeting, both this and the Closed event post
                // an ending. Whichever runs first disconnects the client, and the other finds it
                // disconnected and does nothing, so the loss is reported once.
                var cause = client._closingCause >= 0 ? (DisconnectCause)client._closingCause : CauseOf(error);
                client.Post(() => client.Failed(generation, cause, error.Message));
            }
        }

        public async Task StopAsync()
        {
            // Cancelling comes first because the hub may not exist yet, as while the name server
            // is being asked. The start then fails with the cancelled token when it reaches the
            // hub, and Failed reports the end.
            _stop.Cancel();
            if (_hub is { } hub)
            {
                await hub.StopAsync();
            }
        }

        internal static HubConnection Build(Uri url, string token, MultiplayerSettings settings)
        {
            var builder = new HubConnectionBuilder()
                .WithUrl(url, options =>
                {
                    options.AccessTokenProvider = () => Task.FromResult<string?>(token);
                    options.Transports = HttpTransportType.WebSockets;
                })
                .AddMessagePackProtocol();
            builder.Services.Configure<HubConnectionOptions>(o =>
            {
                o.ServerTimeout = settings.ServerTimeout;
                o.KeepAliveInterval = settings.KeepAlive;
            });
            return builder.Build();
        }

        private static async Task<Uri> AskNameServerAsync(Uri nameServer, MultiplayerSettings settings)
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            var answer = await http.GetFromJsonAsync<Dictionary<string, object>>(new Uri(nameServer, $"nameserver?app={Uri.EscapeDataString(settings.AppId)}"));
            // The values are deserialized as JSON elements, whose ToString gives the text of a
            // string. A missing address is thrown as a format error so that CauseOf reports
            // AddressInvalid.
            var address = answer?.GetValueOrDefault("address")?.ToString() ?? throw new UriFormatException("The name server named no address.");
            return new Uri(address);
        }

        private async Task PumpAsync(HubConnection hub)
        {
            // Awaits each message before taking the next, which keeps the order of the calls. A
            // request that waits for an answer therefore also holds back everything queued after
            // it.
            await foreach (var send in _outbox.Reader.ReadAllAsync())
            {
                try
                {
                    await send(hub);
                }
                catch (Exception error) when (error is not OperationCanceledException)
                {
                    // Only this message is lost and the loop goes on; a cancelled one, by
                    // contrast, ends the pump.
                    Log.Warning($"A message to the multiplayer service could not be sent: {error.Message}");
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }

        private async Task KeepAliveAsync(HubConnection hub, TimeSpan interval)
        {
            using var timer = new PeriodicTimer(interval);
            try
            {
                // The first ping goes out at once rather than after an interval, so the clock
                // estimate from the greeting is soon improved.
                do
                {
                    if (client.SendKeepAlive)
                    {
                        Send(async h =>
                        {
                            // Read when the pump reaches the ping, not when it is queued, so time
                            // spent waiting in the outbox does not count as travel time.
                            var sent = client._clock.Elapsed.TotalSeconds;
                            var serverTime = await h.InvokeAsync<double>("Ping");
                            client.Sample(sent, serverTime, client._clock.Elapsed.TotalSeconds);
                        });
                    }
                }
                while (await timer.WaitForNextTickAsync(_stop.Token));
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    private void Connected(int generation, Welcome welcome, Uri address)
    {
        if (generation != _generation)
        {
            return;
        }

        // Disconnect was called before the greeting's answer was handled. The stop already under
        // way will post the ending, so this success is ignored.
        if (State == ClientState.Disconnecting)
        {
            return;
        }

        lock (_clockGate)
        {
            // A first estimate that leaves out the travel time of the answer; the ping samples
            // account for it.
            _offset = welcome.ServerTime - _clock.Elapsed.TotalSeconds;
        }

        UserId = welcome.UserId;
        Node = welcome.Node;
        ServiceAddress = address;
        State = ClientState.ConnectedToMaster;
        Raise<IConnectionCallbacks>(t => t.OnConnected());
        Raise<IConnectionCallbacks>(t => t.OnConnectedToMaster());
    }

    private void Failed(int generation, DisconnectCause cause, string message)
    {
        if (generation != _generation || State == ClientState.Disconnected)
        {
            return;
        }

        Log.Warning($"Could not connect to the multiplayer service (cause {(int)cause}): {message}");
        Ended(cause);
    }

    private void Closed(int generation, Exception? error)
    {
        if (generation != _generation || State == ClientState.Disconnected)
        {
            return;
        }

        // A cause announced by Disconnect or by the service comes before one derived from the
        // error.
        var cause = _closingCause >= 0 ? (DisconnectCause)_closingCause : CauseOf(error);
        Ended(cause);
    }

    private void Ended(DisconnectCause cause)
    {
        // The common end of a failed start and a lost connection. Everything is reset before the
        // callback, so a target may call Connect from inside OnDisconnected; clearing _link
        // afterwards would throw away the new link. The room goes without an OnLeftRoom, so
        // targets must treat the disconnection as leaving it.
        ClearRoom();
        InLobby = false;
        State = ClientState.Disconnected;
        _link = null;
        Voice.Close();
        Raise<IConnectionCallbacks>(t => t.OnDisconnected(cause));
    }
}
