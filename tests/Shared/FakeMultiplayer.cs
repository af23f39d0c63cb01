/*
 * Two layers of state stand behind the fake clients. The service's FakeRoom objects are shared by
 * the clients and change inside the call that a client makes, while each client's CurrentRoom,
 * LocalPlayer and views are its own copy. What a call causes is queued as actions in the inboxes
 * of the clients concerned, and Run empties an inbox when that client's world reaches its network
 * phase. A test must therefore step the world of each client before it looks for callbacks or
 * changed copies. The inbox is first in, first out, so a client sees events in the order in which
 * they happened to the shared room.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio.Voice;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Tests.Shared;

/// <summary>
/// The multiplayer service in memory, for tests of what builds on the client: a lobby per team, rooms with properties,
/// a master client and the order of its switch, objects with their data and owners, calls to others, the master or one
/// actor stamped with their sender, streams at the send rate, voice frames, a clock and disconnect causes. Whatever a
/// client does changes the rooms at once; what it causes reaches each client in that client's next network phase.
/// </summary>
internal sealed class FakeMultiplayerService
{
    /// <summary>
    /// Keyed by team and name, so two teams can each have a room of the same name. A room stays
    /// here from CreateRoom until its last member departs.
    /// </summary>
    private readonly Dictionary<(string Team, string Name), FakeRoom> _rooms = [];
    private readonly List<FakeMultiplayerClient> _clients = [];

    /// <summary>The service's clock in seconds; tests move it as they like.</summary>
    public double Clock { get; set; } = 1000;

    /// <summary>When set, the next connect is refused with this cause.</summary>
    public DisconnectCause? RefuseNext { get; set; }

    /// <summary>
    /// The new client is Disconnected but already in the world's loop; the test still has to call
    /// Connect and step that world before the client can do anything in rooms.
    /// </summary>
    public FakeMultiplayerClient AddClient(World world, string team, string userId, string nickname = "")
    {
        var client = new FakeMultiplayerClient(this, world, userId) { Team = team, NickName = nickname };
        _clients.Add(client);
        return client;
    }

    /// <summary>Ends a client's connection as the service or the network would, with <paramref name="cause"/>.</summary>
    public void Drop(FakeMultiplayerClient client, DisconnectCause cause) => client.Lost(cause);

    /// <summary>
    /// Evaluated lazily against the present state of the clients. A client counts from the moment
    /// of its JoinLobby call, before its OnJoinedLobby has run; updates queued meanwhile still come
    /// after its first room list.
    /// </summary>
    internal IEnumerable<FakeMultiplayerClient> Lobby(string team) => _clients.Where(c => c.InLobbyNow && c.Team == team);

    internal FakeRoom? Find(string team, string name) => _rooms.GetValueOrDefault((team, name));

    /// <summary>
    /// Replaces a room of the same key without a word, so CreateRoom looks with Find first.
    /// </summary>
    internal void Add(FakeRoom room) => _rooms[(room.Team, room.Name)] = room;

    internal void Remove(FakeRoom room) => _rooms.Remove((room.Team, room.Name));

    internal IEnumerable<FakeRoom> RoomsOf(string team) => _rooms.Values.Where(r => r.Team == team);
}

/// <summary>
/// The shared truth about one room, from which the members' own Room copies are filled.
/// </summary>
internal sealed class FakeRoom(string team, string name)
{
    public string Team { get; } = team;
    public string Name { get; } = name;
    public int MaxPlayers { get; set; }
    public bool IsOpen { get; set; }
    public bool IsVisible { get; set; }
    public Dictionary<string, object?> Properties { get; } = [];
    public string[] LobbyKeys { get; set; } = [];
    /// <summary>
    /// Actor number of the master; 0 until Enter sets it for the client that created the room.
    /// </summary>
    public int Master { get; set; }
    /// <summary>
    /// Only ever counts up, so a client that leaves and comes back gets a new number. Numbers start
    /// at 1, which leaves 0 free to mean an object without an owning actor.
    /// </summary>
    public int NextActor { get; set; } = 1;
    /// <summary>
    /// In order of entry, which is also ascending order of actor numbers.
    /// </summary>
    public List<(int Actor, FakeMultiplayerClient Client)> Members { get; } = [];
    public List<FakeObject> Objects { get; } = [];

    /// <summary>
    /// Takes the member count and the listed properties as they are now, in a new dictionary. A
    /// lobby key without a value is left out: with keys map and mode and only map set, the result
    /// holds map alone.
    /// </summary>
    public RoomInfo Info(bool removed = false) => new(Name, Members.Count, MaxPlayers, IsOpen,
        LobbyKeys.Where(Properties.ContainsKey).ToDictionary(k => k, k => Properties[k]), removed);
}

/// <summary>
/// The room's record of an object, kept so that clients who enter later can make it too. Position
/// and rotation stay as given to Instantiate, so a latecomer's view starts there and moves only
/// with the streams it reads.
/// </summary>
internal sealed record FakeObject(int ViewId, string Template, int Creator, Vector3 Position, Quaternion Rotation, byte Group, object?[] Data)
{
    /// <summary>
    /// Actor number of the owner, or 0 for a room object, which outlasts the departure of its
    /// creator and is controlled by the master.
    /// </summary>
    public int Owner { get; set; }
}

/// <summary>One client of the fake service; it behaves as the real client does towards its callers.</summary>
internal sealed class FakeMultiplayerClient : IMultiplayerClient, IFrameStep
{
    private readonly FakeMultiplayerService _service;
    /// <summary>
    /// Holds both the replies to this client's own calls and the events caused by others, so their
    /// relative order is kept.
    /// </summary>
    private readonly Queue<Action> _inbox = new();
    private readonly List<object> _targets = [];
    /// <summary>
    /// This client's own views by ID. Its own objects enter at once in Instantiate, those of others
    /// through the inbox.
    /// </summary>
    private readonly Dictionary<int, NetworkView> _views = [];
    /// <summary>
    /// Kept whether or not the client is in a room; Enter copies them for the other members.
    /// </summary>
    private readonly Dictionary<string, object?> _localProperties = [];
    private readonly string _userId;
    /// <summary>
    /// Membership as the service sees it: set in Enter and cleared in Depart at once, so it runs
    /// ahead of CurrentRoom and State until the inbox has been worked off.
    /// </summary>
    private FakeRoom? _room;
    /// <summary>
    /// Not set back between rooms, which helps to keep view IDs unique.
    /// </summary>
    private int _nextView;
    private double _nextTick;

    public FakeMultiplayerClient(FakeMultiplayerService service, World world, string userId)
    {
        _service = service;
        _userId = userId;
        Voice = new FakeVoice(this);
        world.Loop.Add(FramePhase.Network, this);
    }

    public MultiplayerSettings Settings { get; set; } = new();
    public string? AuthToken { get; set; }
    public string? Team { get; set; }
    public INetworkObjectPool? Pool { get; set; }
    public ClientState State { get; private set; } = ClientState.Disconnected;
    /// <summary>
    /// Also true while joining, leaving or disconnecting; IsConnectedAndReady is the narrower test
    /// for the two settled states.
    /// </summary>
    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting);
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.InRoom;
    public bool InLobby { get; private set; }
    public bool InRoom => State == ClientState.InRoom;
    public Room? CurrentRoom { get; private set; }
    public Player? LocalPlayer { get; private set; }
    public Player? MasterClient => CurrentRoom?.Players.GetValueOrDefault(CurrentRoom.MasterClientId);
    public bool IsMasterClient => LocalPlayer is { IsMasterClient: true };
    public double ServerTime => _service.Clock;
    public string NickName { get; set; } = "";
    public IReadOnlyDictionary<string, object?> LocalPlayerProperties => _localProperties;
    public IEnumerable<NetworkView> NetworkViews => _views.Values;
    public IVoiceLink Voice { get; }

    internal bool InLobbyNow => InLobby;

    public void AddCallbackTarget(object target)
    {
        if (!_targets.Contains(target))
        {
            _targets.Add(target);
        }
    }

    public void RemoveCallbackTarget(object target) => _targets.Remove(target);

    public NetworkView? FindView(int viewId) => _views.GetValueOrDefault(viewId);

    public bool Connect()
    {
        if (State != ClientState.Disconnected)
        {
            return false;
        }

        State = ClientState.Connecting;
        // The refusal is taken and cleared during the call, so it hits one connect only: if two
        // clients connect before either is stepped, the first is refused and the second gets
        // through.
        var refusal = _service.RefuseNext;
        _service.RefuseNext = null;
        Later(() =>
        {
            if (refusal is { } cause)
            {
                State = ClientState.Disconnected;
                Raise<IConnectionCallbacks>(t => t.OnDisconnected(cause));
                return;
            }

            State = ClientState.ConnectedToMaster;
            Raise<IConnectionCallbacks>(t => t.OnConnected());
            Raise<IConnectionCallbacks>(t => t.OnConnectedToMaster());
        });
        return true;
    }

    public void Disconnect()
    {
        if (State is not (ClientState.Disconnected or ClientState.Disconnecting))
        {
            // Holds until the queued part of Lost runs, so a second call in between does nothing
            // and OnDisconnected comes once.
            State = ClientState.Disconnecting;
            Lost(DisconnectCause.ClosedByClient);
        }
    }

    public bool JoinLobby()
    {
        if (!IsConnected)
        {
            return false;
        }

        InLobby = true;
        // The list is fixed at the time of the call. Rooms that change before it is delivered come
        // as further updates behind it, because InLobby is already set.
        var rooms = _service.RoomsOf(Team!).Where(r => r.IsVisible).Select(r => r.Info()).ToList();
        Later(() =>
        {
            Raise<ILobbyCallbacks>(t => t.OnJoinedLobby());
            Raise<ILobbyCallbacks>(t => t.OnRoomListUpdate(rooms));
        });
        return true;
    }

    public bool LeaveLobby()
    {
        if (!InLobby)
        {
            return false;
        }

        InLobby = false;
        Later(() => Raise<ILobbyCallbacks>(t => t.OnLeftLobby()));
        return true;
    }

    /// <summary>
    /// True means that the request was taken up, not that it succeeded: a name already in use still
    /// returns true and is reported through OnCreateRoomFailed.
    /// </summary>
    public bool CreateRoom(string name, RoomOptions options)
    {
        if (State != ClientState.ConnectedToMaster)
        {
            return false;
        }

        // Leaving ConnectedToMaster at once makes a second create or join return false until the
        // answer to this one has run.
        State = ClientState.Joining;
        if (_service.Find(Team!, name) is not null)
        {
            Later(() =>
            {
                State = ClientState.ConnectedToMaster;
                Raise<IMatchmakingCallbacks>(t => t.OnCreateRoomFailed(JoinError.RoomExists, $"A room {name} exists already."));
            });
            return true;
        }

        var room = new FakeRoom(Team!, name) { MaxPlayers = options.MaxPlayers, IsOpen = options.IsOpen, IsVisible = options.IsVisible, LobbyKeys = options.CustomRoomPropertiesForLobby };
        // Null stands for an absent property, as in SetRoomProperties, so such entries are not
        // stored.
        foreach (var (key, value) in options.CustomRoomProperties.Where(p => p.Value is not null))
        {
            room.Properties[key] = value;
        }

        // The name is taken from here on: another client that creates it now fails, and one that
        // joins it now gets in, even before this client's OnCreatedRoom.
        _service.Add(room);
        Enter(room, created: true);
        return true;
    }

    public bool JoinRoom(string name)
    {
        if (State != ClientState.ConnectedToMaster)
        {
            return false;
        }

        State = ClientState.Joining;
        var room = _service.Find(Team!, name);
        // The first reason that applies wins, so a room both closed and full reports RoomClosed. A
        // MaxPlayers of 0 means no limit; with 2, the third client gets RoomFull.
        var error = room is null ? JoinError.RoomNotFound : !room.IsOpen ? JoinError.RoomClosed
            : room.MaxPlayers > 0 && room.Members.Count >= room.MaxPlayers ? JoinError.RoomFull : JoinError.None;
        if (error != JoinError.None)
        {
            Later(() =>
            {
                State = ClientState.ConnectedToMaster;
                Raise<IMatchmakingCallbacks>(t => t.OnJoinRoomFailed(error, $"Cannot join {name}: {error}."));
            });
            return true;
        }

        Enter(room!, created: false);
        return true;
    }

    public bool LeaveRoom(bool becomeInactive = false)
    {
        if (State != ClientState.InRoom)
        {
            return false;
        }

        State = ClientState.Leaving;
        // The others are told and the seat is free at once, while this client keeps its views and
        // CurrentRoom until the queued Clear. Room events still in its inbox are dropped by Apply,
        // since the state is no longer InRoom.
        Depart();
        Later(() =>
        {
            Clear();
            State = ClientState.ConnectedToMaster;
            Raise<IMatchmakingCallbacks>(t => t.OnLeftRoom());
            Raise<IConnectionCallbacks>(t => t.OnConnectedToMaster());
        });
        return true;
    }

    public bool SetRoomProperties(IReadOnlyDictionary<string, object?> properties)
    {
        if (_room is not { } room)
        {
            return false;
        }

        var changed = new Dictionary<string, object?>();
        foreach (var (key, value) in properties)
        {
            // Null removes a key and counts as a change only if the key was there; another value
            // counts only if it is new or different. With a=1 and b=2 in the room, setting a=1,
            // b=null and c=3 gives the changes b=null and c=3.
            if (value is null ? room.Properties.Remove(key) : !(room.Properties.TryGetValue(key, out var old) && Equals(old, value)))
            {
                if (value is not null)
                {
                    room.Properties[key] = value;
                }

                changed[key] = value;
            }
        }

        // The caller is included, so its own CurrentRoom shows the new values only after its next
        // network phase.
        ToRoom(room, null, c => c.Apply(() =>
        {
            foreach (var (key, value) in changed)
            {
                if (value is null)
                {
                    c.CurrentRoom!.CustomProperties.Remove(key);
                }
                else
                {
                    c.CurrentRoom!.CustomProperties[key] = value;
                }
            }

            c.Raise<IInRoomCallbacks>(t => t.OnRoomPropertiesUpdate(changed));
        }));
        // The lobby sees listed properties only, so a change to others sends it nothing.
        if (changed.Keys.Any(room.LobbyKeys.Contains))
        {
            ToLobby(room);
        }

        return true;
    }

    public bool SetRoomOpen(bool open)
    {
        if (_room is not { } room)
        {
            return false;
        }

        room.IsOpen = open;
        ToRoom(room, null, c => c.Apply(() => c.CurrentRoom!.IsOpen = open));
        ToLobby(room);
        return true;
    }

    public bool SetLocalPlayerProperties(IReadOnlyDictionary<string, object?> properties)
    {
        foreach (var (key, value) in properties)
        {
            if (value is null)
            {
                _localProperties.Remove(key);
            }
            else
            {
                _localProperties[key] = value;
            }
        }

        // Outside a room the values are just stored and go out with the next Enter.
        if (_room is { } room)
        {
            var actor = LocalPlayer!.ActorNumber;
            // Copied because the actions run later, when the caller may have changed its
            // dictionary.
            var changed = properties.ToDictionary(p => p.Key, p => p.Value);
            ToRoom(room, null, c => c.Apply(() =>
            {
                if (c.CurrentRoom!.Players.TryGetValue(actor, out var player))
                {
                    foreach (var (key, value) in changed)
                    {
                        player.CustomProperties[key] = value;
                    }

                    c.Raise<IInRoomCallbacks>(t => t.OnPlayerPropertiesUpdate(player, changed));
                }
            }));
        }

        return true;
    }

    public bool SetMasterClient(Player player)
    {
        // Checked against the shared room, not the client's copy: only the present master may hand
        // over, and only to an actor who is still a member.
        if (_room is not { } room || room.Master != LocalPlayer!.ActorNumber || room.Members.All(m => m.Actor != player.ActorNumber))
        {
            return false;
        }

        SwitchMaster(room, player.ActorNumber);
        return true;
    }

    /// <summary>
    /// The caller gets its view at once, with the pool already called; the other members make
    /// theirs in their next network phase.
    /// </summary>
    public NetworkView Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null, bool roomObject = false)
    {
        if (_room is not { } room)
        {
            throw new InvalidOperationException("Objects are instantiated in a room.");
        }

        var actor = LocalPlayer!.ActorNumber;
        // Each actor has its own block of IDs: the first object of actor 2 is 200001, the next
        // 200002. A room object keeps its creator but has owner 0.
        var record = new FakeObject(actor * 100_000 + ++_nextView, template, actor, position, rotation, group, data ?? []) { Owner = roomObject ? 0 : actor };
        room.Objects.Add(record);
        var view = Make(record);
        ToRoom(room, this, c => c.Apply(() => c.Make(record)));
        return view;
    }

    public void Destroy(NetworkView view)
    {
        // Removing the view first makes a repeated Destroy, or one for an unknown view, do
        // nothing.
        if (_room is not { } room || !_views.Remove(view.ViewId))
        {
            return;
        }

        Forget(view);
        room.Objects.RemoveAll(o => o.ViewId == view.ViewId);
        ToRoom(room, this, c => c.Apply(() => c.Unmake(view.ViewId)));
    }

    public void TransferOwnership(NetworkView view, int actor)
    {
        if (_room?.Objects.Find(o => o.ViewId == view.ViewId) is not { } record)
        {
            return;
        }

        var previous = record.Owner;
        // The room's record changes now, but OwnerActorNr changes on each client's view, the
        // caller's included, only when its inbox runs.
        record.Owner = actor;
        ToRoom(_room, null, c => c.Apply(() =>
        {
            if (c._views.TryGetValue(record.ViewId, out var copy))
            {
                copy.OwnerActorNr = actor;
                // Null when the object had no owner or the previous owner is no longer among the
                // players.
                var before = c.CurrentRoom!.Players.GetValueOrDefault(previous);
                foreach (var component in copy.Components.OfType<IOwnershipCallbacks>().ToList())
                {
                    component.OnOwnershipTransferred(copy, before);
                }
            }
        }));
    }

    public void RequestOwnership(NetworkView view)
    {
        if (_room?.Objects.Find(o => o.ViewId == view.ViewId) is not { } record)
        {
            return;
        }

        // The request goes to whoever controls the object: the master for owner 0, otherwise the
        // owner.
        var controller = record.Owner == 0 ? _room.Master : record.Owner;
        var requester = LocalPlayer!.ActorNumber;
        // Without a matching member this is the default tuple, whose client is null, and the
        // request goes nowhere.
        var target = _room.Members.FirstOrDefault(m => m.Actor == controller).Client;
        target?.Apply(() =>
        {
            if (target._views.TryGetValue(record.ViewId, out var copy) && target.CurrentRoom!.Players.TryGetValue(requester, out var player))
            {
                foreach (var component in copy.Components.OfType<IOwnershipCallbacks>().ToList())
                {
                    component.OnOwnershipRequest(copy, player);
                }
            }
        });
    }

    public void Rpc(NetworkView view, string method, RpcTarget target, int actor, params object?[] args)
    {
        if (_room is not { } room)
        {
            return;
        }

        var sender = LocalPlayer!.ActorNumber;
        // Stamped when sent, so a receiver stepped after the clock has moved still sees the time
        // of the call.
        var sent = ServerTime;
        // The actor argument matters for RpcTarget.Actor only. Targets not named here reach all
        // members including the sender, whose own call also waits in its inbox and does not run
        // inside Rpc.
        var receivers = target switch
        {
            RpcTarget.Others => room.Members.Where(m => m.Client != this),
            RpcTarget.MasterClient => room.Members.Where(m => m.Actor == room.Master),
            RpcTarget.Actor => room.Members.Where(m => m.Actor == actor),
            _ => room.Members,
        };
        foreach (var (_, client) in receivers.ToList())
        {
            client.Apply(() => client.Dispatch(view.ViewId, method, args, sender, sent));
        }
    }

    public void Run(FrameTime time)
    {
        // Counted beforehand, so actions queued by callbacks wait for the next phase. With three
        // queued and the first adding one, three run now and one stays, and callbacks that answer
        // each other cannot loop forever in one frame.
        var count = _inbox.Count;
        for (var i = 0; i < count; i++)
        {
            _inbox.Dequeue()();
        }

        ((FakeVoice)Voice).Deliver();
        if (!InRoom || time.Time < _nextTick)
        {
            return;
        }

        // A send rate of 20 at time 3.0 puts the next send at 3.05; rates below 1 count as 1,
        // which also avoids division by zero.
        _nextTick = time.Time + 1.0 / Math.Max(1, Settings.SendRate);
        var sender = LocalPlayer!.ActorNumber;
        var writer = new ValueWriter();
        foreach (var view in _views.Values.Where(v => v.IsMine).ToList())
        {
            writer.Clear();
            var stream = new ObservedStream(writer);
            // Components write one after another with nothing in between, so Read must visit the
            // same components in the same order.
            foreach (var component in view.Components.OfType<IObservedComponent>())
            {
                component.OnSerializeView(stream, new MessageInfo(sender, LocalPlayer, ServerTime, view));
            }

            // Views whose components wrote nothing cause no message.
            if (writer.Length == 0)
            {
                continue;
            }

            // Copied because the writer is cleared for the next view before the receivers read.
            var payload = writer.ToArray();
            var id = view.ViewId;
            ToRoom(_room!, this, c => c.Apply(() => c.Read(id, sender, payload)));
        }
    }

    /// <summary>
    /// The common path of Disconnect and Drop. The room loses the client at once, whereas its own
    /// copies and State follow in its next network phase; Later is used because Apply would drop
    /// the action outside a room.
    /// </summary>
    internal void Lost(DisconnectCause cause)
    {
        Depart();
        Later(() =>
        {
            Clear();
            InLobby = false;
            State = ClientState.Disconnected;
            Raise<IConnectionCallbacks>(t => t.OnDisconnected(cause));
        });
    }

    /// <summary>
    /// The check is made when the action runs, not when it is queued. An event sent to a client
    /// whose join is still queued is therefore carried out after that join, and one for a client
    /// that has left meanwhile is dropped.
    /// </summary>
    internal void Apply(Action apply) => _inbox.Enqueue(() =>
    {
        if (InRoom)
        {
            apply();
        }
    });

    /// <summary>
    /// Goes past the inbox into the receivers' voice queues, which Run delivers after the inbox.
    /// </summary>
    internal void Frames(FakeRoom room, uint sequence, byte[] frame)
    {
        var actor = LocalPlayer!.ActorNumber;
        foreach (var (_, client) in room.Members.Where(m => m.Client != this))
        {
            ((FakeVoice)client.Voice).Arrive(new VoiceFrame(actor, sequence, frame));
        }
    }

    internal FakeRoom? Room => _room;

    /// <summary>
    /// Runs whatever the state, for replies and lobby news that must arrive outside a room.
    /// </summary>
    private void Later(Action action) => _inbox.Enqueue(action);

    /// <summary>
    /// Takes the seat in the shared room now and queues the building of this client's copy. The
    /// caller must have checked that the room may be entered.
    /// </summary>
    private void Enter(FakeRoom room, bool created)
    {
        var actor = room.NextActor++;
        if (created)
        {
            room.Master = actor;
        }

        var properties = _localProperties.ToDictionary(p => p.Key, p => p.Value);
        var others = room.Members.ToList();
        room.Members.Add((actor, this));
        _room = room;
        // The join shows the room as it was on entry. Later changes are queued behind it as
        // events, so reading the live room there would show them too early.
        var snapshot = room.Members.Select(m => (m.Actor, m.Client.NickName, m.Client._userId, Properties: m.Client._localProperties.ToDictionary(p => p.Key, p => p.Value))).ToList();
        var objects = room.Objects.ToList();
        var (max, open, visible, master) = (room.MaxPlayers, room.IsOpen, room.IsVisible, room.Master);
        var roomProperties = room.Properties.ToDictionary(p => p.Key, p => p.Value);
        Later(() =>
        {
            var current = new Room(room.Name) { MaxPlayers = max, IsOpen = open, IsVisible = visible, MasterClientId = master, PropertiesListedInLobby = room.LobbyKeys };
            foreach (var (key, value) in roomProperties)
            {
                current.CustomProperties[key] = value;
            }

            foreach (var member in snapshot)
            {
                var player = new Player(member.Actor, member.NickName, member._userId, member.Actor == actor, member.Properties) { IsMasterClient = member.Actor == master };
                current.Players[member.Actor] = player;
                if (player.IsLocal)
                {
                    LocalPlayer = player;
                }
            }

            CurrentRoom = current;
            State = ClientState.InRoom;
            InLobby = false;
            if (created)
            {
                Raise<IMatchmakingCallbacks>(t => t.OnCreatedRoom());
            }

            Raise<IMatchmakingCallbacks>(t => t.OnJoinedRoom());
            // Made after OnJoinedRoom, so callback targets hear of the room before the pool gets
            // its objects.
            foreach (var record in objects)
            {
                Make(record);
            }
        });
        foreach (var (_, client) in others)
        {
            var nickname = NickName;
            client.Apply(() =>
            {
                var player = new Player(actor, nickname, _userId, false, properties);
                client.CurrentRoom!.Players[actor] = player;
                client.Raise<IInRoomCallbacks>(t => t.OnPlayerEnteredRoom(player));
            });
        }

        ToLobby(room);
    }

    private void Depart()
    {
        if (_room is not { } room)
        {
            return;
        }

        // Cleared first, so a Drop after LeaveRoom does not take the client out twice.
        _room = null;
        var actor = room.Members.First(m => m.Client == this).Actor;
        room.Members.RemoveAll(m => m.Client == this);
        // Nobody is left to tell, so the room goes, objects included, and only the lobby hears of
        // it.
        if (room.Members.Count == 0)
        {
            _service.Remove(room);
            ToLobby(room, removed: true);
            return;
        }

        if (room.Master == actor)
        {
            // The next higher actor number takes over, or the lowest if there is none. Among 1, 3
            // and 5, master 3 is followed by 5, and master 5 by 1. Members hear of the switch
            // before OnPlayerLeftRoom.
            SwitchMaster(room, room.Members.Select(m => m.Actor).Where(a => a > actor).DefaultIfEmpty(room.Members.Min(m => m.Actor)).Min());
        }

        // Objects the leaver owns go with it, including ones transferred to it; those with owner 0
        // or another owner stay.
        var owned = room.Objects.Where(o => o.Owner == actor).Select(o => o.ViewId).ToList();
        room.Objects.RemoveAll(o => o.Owner == actor);
        ToRoom(room, null, c => c.Apply(() =>
        {
            owned.ForEach(c.Unmake);
            if (c.CurrentRoom!.Players.Remove(actor, out var player))
            {
                c.Raise<IInRoomCallbacks>(t => t.OnPlayerLeftRoom(player));
            }
        }));
        ToLobby(room);
    }

    private void SwitchMaster(FakeRoom room, int actor)
    {
        room.Master = actor;
        ToRoom(room, null, c => c.Apply(() =>
        {
            c.CurrentRoom!.MasterClientId = actor;
            foreach (var player in c.CurrentRoom.Players.Values)
            {
                player.IsMasterClient = player.ActorNumber == actor;
            }

            if (c.CurrentRoom.Players.TryGetValue(actor, out var master))
            {
                c.Raise<IInRoomCallbacks>(t => t.OnMasterClientSwitched(master));
            }
        }));
    }

    /// <summary>
    /// Calls send for each member but the excepted one, or for all when that is null. The callers'
    /// actions only queue work, so no client's callbacks run here.
    /// </summary>
    private static void ToRoom(FakeRoom room, FakeMultiplayerClient? except, Action<FakeMultiplayerClient> send)
    {
        foreach (var (_, client) in room.Members.Where(m => m.Client != except).ToList())
        {
            send(client);
        }
    }

    private void ToLobby(FakeRoom room, bool removed = false)
    {
        if (!room.IsVisible)
        {
            return;
        }

        // Taken once for all receivers, so they see the room as it is now, even if it changes
        // before they are stepped.
        var info = room.Info(removed);
        foreach (var client in _service.Lobby(room.Team).ToList())
        {
            client.Later(() => client.Raise<ILobbyCallbacks>(t => t.OnRoomListUpdate([info])));
        }
    }

    /// <summary>
    /// Gives one view per ID: a second call for the same record returns the known view and leaves
    /// the pool alone. The owner is read from the shared record now, so a transfer since the record
    /// was queued is already in it.
    /// </summary>
    private NetworkView Make(FakeObject record)
    {
        if (_views.TryGetValue(record.ViewId, out var known))
        {
            return known;
        }

        var view = new NetworkView(this, record.ViewId, record.Template, record.Owner, record.Creator, record.Data, record.Group, record.Position, record.Rotation);
        // Registered before the pool is called, so that FindView finds the view from there.
        _views[view.ViewId] = view;
        Pool?.Instantiate(view);
        return view;
    }

    private void Unmake(int viewId)
    {
        if (_views.Remove(viewId, out var view))
        {
            Forget(view);
        }
    }

    /// <summary>
    /// The caller takes the view out of the dictionary itself; the mark is set first, so the pool
    /// sees a view already destroyed.
    /// </summary>
    private void Forget(NetworkView view)
    {
        view.IsDestroyed = true;
        Pool?.Destroy(view);
    }

    private void Clear()
    {
        // Runs over a copy, since the pool may call back and change the views.
        foreach (var view in _views.Values.ToList())
        {
            Forget(view);
        }

        _views.Clear();
        CurrentRoom = null;
        LocalPlayer = null;
    }

    private void Read(int viewId, int sender, byte[] payload)
    {
        // A stream from an actor who no longer controls the view, for instance one sent just
        // before a transfer, is dropped so that it cannot overwrite the new controller's state.
        if (!_views.TryGetValue(viewId, out var view) || view.ControllerActorNr != sender)
        {
            return;
        }

        var stream = new ObservedStream(new ValueReader(payload));
        foreach (var component in view.Components.OfType<IObservedComponent>())
        {
            component.OnSerializeView(stream, new MessageInfo(sender, CurrentRoom!.Players.GetValueOrDefault(sender), ServerTime, view));
        }
    }

    private void Dispatch(int viewId, string method, object?[] args, int sender, double sent)
    {
        if (!_views.TryGetValue(viewId, out var view))
        {
            return;
        }

        var info = new MessageInfo(sender, CurrentRoom!.Players.GetValueOrDefault(sender), sent, view);
        // Receivers are asked in component order and the first to return true ends the search; a
        // call for an unknown view or one that nobody takes is lost silently.
        foreach (var component in view.Components.OfType<IRpcReceiver>().ToList())
        {
            if (component.OnRpc(method, args, info))
            {
                return;
            }
        }
    }

    private void Raise<T>(Action<T> call)
    {
        // A copy lets callbacks add or remove targets. One removed during the round is still
        // called in it, and one added waits for the next event.
        foreach (var target in _targets.ToArray())
        {
            if (target is T typed)
            {
                call(typed);
            }
        }
    }

    private sealed class FakeVoice(FakeMultiplayerClient client) : IVoiceLink
    {
        private readonly Queue<VoiceFrame> _arrived = new();

        public event Action<VoiceFrame>? VoiceFrameReceived;

        public bool IsTransmitting { get; set; } = true;

        public bool IsJoined => client.InRoom;

        public void SendVoiceFrame(uint sequence, ReadOnlyMemory<byte> frame)
        {
            if (IsTransmitting && client.Room is { } room)
            {
                // Copied because the frame is delivered later, when the caller may have reused its
                // buffer.
                client.Frames(room, sequence, frame.ToArray());
            }
        }

        public void Arrive(VoiceFrame frame) => _arrived.Enqueue(frame);

        public void Deliver()
        {
            // Unlike the inbox, this runs until the queue is empty. Frames that arrive while
            // nobody listens are taken out and lost, not kept for a later subscriber.
            while (_arrived.TryDequeue(out var frame))
            {
                VoiceFrameReceived?.Invoke(frame);
            }
        }
    }
}
