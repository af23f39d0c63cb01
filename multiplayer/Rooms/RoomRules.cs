/*
 * Decides changes of a room as plain functions over a RoomState. A rule checks the room and the
 * caller, edits the room in place when the change is allowed, and returns a Change that carries
 * the room together with an Outcome: the caller's result and the notices for others. A refusal
 * goes back through Keep with a quiet Outcome and leaves the room untouched. Nothing is sent from
 * here; a notice only holds a closure to run later, and the order of the list is the order of
 * events. Properties pass through Strip or Merge on their way in, so the room's dictionaries hold
 * no encoded null.
 */
using Corvane.Novara.Multiplayer.Wire;

namespace Corvane.Novara.Multiplayer.Rooms;

/// <summary>A message to send once a change has landed: to a group (but not to some of its members) or to one connection.</summary>
public sealed record Notice(string? Group, string? Connection, string[]? Except, Func<IRoomClient, Task> Send)
{
    /// <summary>
    /// An empty exception list is stored as null, so Except made here is either null or names at
    /// least one connection.
    /// </summary>
    public static Notice ToGroup(string group, Func<IRoomClient, Task> send, params string[] except) => new(group, null, except.Length > 0 ? except : null, send);

    public static Notice ToConnection(string connection, Func<IRoomClient, Task> send) => new(null, connection, null, send);
}

/// <summary>What a change of a room answers: the caller's result and what everyone else is to hear.</summary>
public sealed record Outcome<T>(T Result, List<Notice> Notices)
{
    /// <summary>
    /// Used by the refusals: the caller gets its answer and the notice list is empty, so no one
    /// else hears of an attempt that changed nothing.
    /// </summary>
    public static Outcome<T> Quiet(T result) => new(result, []);
}

/// <summary>
/// The rules of rooms. Each decides on a room as the store holds it, changes it, and says who hears of it. The
/// sender of everything is the actor number the service gave the connection; no rule takes one from a client.
/// </summary>
public static class RoomRules
{
    /// <summary>View ids carry their creator's actor number above this, so that a client can number its objects at once.</summary>
    public const int ViewsPerActor = 100_000;

    /// <summary>
    /// Needs a free name, seen as a null room. The player passed in is numbered, given its
    /// properties and stored in the new room itself, so the caller's object and the room's are the
    /// same one.
    /// </summary>
    public static Change<Outcome<JoinReply>> Create(RoomState? room, string app, string team, CreateRoomRequest request, PlayerState player)
    {
        if (room is not null)
        {
            return Change<Outcome<JoinReply>>.Keep(room, Outcome<JoinReply>.Quiet(Failure(JoinErrors.RoomExists, $"A room {request.Name} exists already.")));
        }

        // A negative MaxPlayers becomes 0, which Join reads as no limit: a request for -5 opens a
        // room without a cap.
        room = new RoomState
        {
            App = app,
            Team = team,
            Name = request.Name,
            MaxPlayers = Math.Max(0, request.MaxPlayers),
            IsOpen = request.IsOpen,
            IsVisible = request.IsVisible,
            Properties = Strip(request.Properties),
            LobbyKeys = request.LobbyKeys,
        };
        // NextActor starts at 1, so the creator becomes actor 1 and the next player 2. Create and
        // Join only count it up, so a number is not handed out again after its player leaves; view
        // ids are built on it and rely on that.
        player.Actor = room.NextActor++;
        player.Properties = Strip(request.PlayerProperties);
        room.Players.Add(player);
        room.Master = player.Actor;
        // The room group gets no notice, as the creator is alone and learns everything from the
        // reply. Only the lobby may hear.
        var notices = new List<Notice>();
        Lobby(notices, room);
        return new(room, new(Reply(room, player.Actor), notices));
    }

    public static Change<Outcome<JoinReply>> Join(RoomState? room, string name, PlayerState player, Dictionary<string, byte[]> properties)
    {
        // The order of the tests matters: the null test guards the later ones, and a room that is
        // both closed and full is reported as closed. A cap of 4 refuses the fifth player; a cap
        // of 0 skips the count.
        var error = room is null ? JoinErrors.RoomNotFound
            : !room.IsOpen ? JoinErrors.RoomClosed
            : room.MaxPlayers > 0 && room.Players.Count >= room.MaxPlayers ? JoinErrors.RoomFull
            : JoinErrors.None;
        if (error != JoinErrors.None)
        {
            var why = error switch
            {
                JoinErrors.RoomNotFound => $"There is no room {name}.",
                JoinErrors.RoomClosed => $"The room {name} is closed.",
                _ => $"The room {name} is full.",
            };
            return Change<Outcome<JoinReply>>.Keep(room, Outcome<JoinReply>.Quiet(Failure(error, why)));
        }

        // The error is None here, which rules out a null room.
        player.Actor = room!.NextActor++;
        player.Properties = Strip(properties);
        room.Players.Add(player);
        // Built after the actor number and properties are set, so that the others receive both.
        var entry = player.Entry();
        // The joiner is left out because its reply already lists all players, itself included.
        var notices = new List<Notice> { Notice.ToGroup(RoomKeys.RoomGroup(room.Key), c => c.PlayerEntered(entry), player.ConnectionId) };
        Lobby(notices, room);
        return new(room, new(Reply(room, player.Actor), notices));
    }

    /// <summary>Takes players out of a room: the master switch first, then their objects, then that they left.</summary>
    public static Change<Outcome<bool>> Leave(RoomState? room, Func<PlayerState, bool> leaving)
    {
        // Taken as a list before anything is removed, since the master switch and the object sweep
        // still need the actor numbers of those who left. A null room gives an empty list and ends
        // in the refusal below.
        var gone = room?.Players.Where(leaving).ToList() ?? [];
        if (room is null || gone.Count == 0)
        {
            return Change<Outcome<bool>>.Keep(room, Outcome<bool>.Quiet(false));
        }

        var notices = new List<Notice>();
        var group = RoomKeys.RoomGroup(room.Key);
        room.Players.RemoveAll(gone.Contains);
        // When nobody stays there is no one to tell and no master to choose, so the objects are
        // not swept either; the room goes as a whole.
        if (room.Players.Count > 0)
        {
            // One switch, to a player who stays, however many leave at once (a node that dies takes several).
            if (gone.Exists(p => p.Actor == room.Master))
            {
                var left = room.Master;
                // The next higher actor takes over, else the lowest one left. If 5 leaves a room
                // of 2, 5 and 7, the master becomes 7; if 7 leaves, no higher number exists and it
                // becomes 2. Min cannot meet an empty list, as players remain.
                var next = room.Players.Where(p => p.Actor > left).Select(p => p.Actor).DefaultIfEmpty(room.Players.Min(p => p.Actor)).Min();
                room.Master = next;
                notices.Add(Notice.ToGroup(group, c => c.MasterChanged(next)));
            }

            var actors = gone.Select(p => p.Actor).ToHashSet();
            // Goes by owner, not creator: an object handed to someone who stays survives, and so
            // do room objects, whose owner 0 is no player's number. The ids are copied out before
            // the removal that would lose them.
            var owned = room.Objects.Where(o => actors.Contains(o.Owner)).Select(o => o.ViewId).ToArray();
            if (owned.Length > 0)
            {
                room.Objects.RemoveAll(o => actors.Contains(o.Owner));
                notices.Add(Notice.ToGroup(group, c => c.ObjectsDestroyed(owned)));
            }

            foreach (var actor in actors)
            {
                notices.Add(Notice.ToGroup(group, c => c.PlayerLeft(actor)));
            }
        }

        var emptied = room.Players.Count == 0;
        // A removal is announced even for a hidden room, and the emptied room is answered as null.
        Lobby(notices, room, removed: emptied);
        return new(emptied ? null : room, new(true, notices));
    }

    /// <summary>
    /// Any player of the room may do this, not only the master. The caller is not left out of the
    /// notice, so it hears its own change back.
    /// </summary>
    public static Change<Outcome<bool>> SetRoomProperties(RoomState? room, int actor, Dictionary<string, byte[]> changes)
    {
        if (room?.Player(actor) is null)
        {
            return Change<Outcome<bool>>.Keep(room, Outcome<bool>.Quiet(false));
        }

        var changed = Merge(room.Properties, changes);
        var notices = new List<Notice> { Notice.ToGroup(RoomKeys.RoomGroup(room.Key), c => c.RoomPropertiesChanged(changed)) };
        // Lobby listeners are told only if a published key changed. With LobbyKeys of "map", a
        // change of "score" stays inside the room, while taking "map" away counts, since Merge
        // reports removals too.
        if (changed.Keys.Any(room.LobbyKeys.Contains))
        {
            Lobby(notices, room);
        }

        return new(room, new(true, notices));
    }

    /// <summary>
    /// Open to any player of the room. A closed room stays listed in the lobby, with IsOpen false.
    /// </summary>
    public static Change<Outcome<bool>> SetOpen(RoomState? room, int actor, bool open)
    {
        if (room?.Player(actor) is null)
        {
            return Change<Outcome<bool>>.Keep(room, Outcome<bool>.Quiet(false));
        }

        room.IsOpen = open;
        // Copied to locals so that the notice carries the flags as they are now, whenever it is
        // sent.
        var (visible, max) = (room.IsVisible, room.MaxPlayers);
        var notices = new List<Notice> { Notice.ToGroup(RoomKeys.RoomGroup(room.Key), c => c.RoomFlagsChanged(open, visible, max)) };
        Lobby(notices, room);
        return new(room, new(true, notices));
    }

    /// <summary>
    /// A player writes only its own properties, found by its actor number. The lobby is not told,
    /// because a lobby entry shows no player properties.
    /// </summary>
    public static Change<Outcome<bool>> SetPlayerProperties(RoomState? room, int actor, Dictionary<string, byte[]> changes)
    {
        var player = room?.Player(actor);
        if (player is null)
        {
            return Change<Outcome<bool>>.Keep(room, Outcome<bool>.Quiet(false));
        }

        var changed = Merge(player.Properties, changes);
        return new(room, new(true, [Notice.ToGroup(RoomKeys.RoomGroup(room!.Key), c => c.PlayerPropertiesChanged(actor, changed))]));
    }

    /// <summary>Only the master hands the master role on, and only to a player of the room.</summary>
    public static Change<Outcome<bool>> SetMaster(RoomState? room, int actor, int next)
    {
        // The lobby needs no update from this rule, as its entries do not name the master.
        if (room is null || room.Master != actor || room.Player(next) is null)
        {
            return Change<Outcome<bool>>.Keep(room, Outcome<bool>.Quiet(false));
        }

        room.Master = next;
        return new(room, new(true, [Notice.ToGroup(RoomKeys.RoomGroup(room.Key), c => c.MasterChanged(next))]));
    }

    /// <summary>
    /// The result is null on success and the reason for the refusal otherwise.
    /// </summary>
    public static Change<Outcome<string?>> Instantiate(RoomState? room, int actor, string connection, ObjectEntry entry)
    {
        // The first reason found wins, and the membership test comes first because the later ones
        // use the room. Actor 3 may use ids 300001 to 399999: 300000 fails on the zero remainder
        // and 400001 divides to 4. Owner may be 0, for a room object, or the caller. Values.Check
        // answers null for well-formed data, which lets the whole chain end in null.
        string? refusal = room?.Player(actor) is null ? "not in a room"
            : entry.ViewId / ViewsPerActor != actor || entry.ViewId % ViewsPerActor == 0 ? $"view id {entry.ViewId} is not one of actor {actor}'s"
            : room.Objects.Exists(o => o.ViewId == entry.ViewId) ? $"view id {entry.ViewId} is taken"
            : entry.Owner != 0 && entry.Owner != actor ? $"an object cannot be made for actor {entry.Owner}"
            : entry.Template.Length is 0 or > 256 ? "a template name must have 1 to 256 characters"
            : entry.Position.Length != 3 || entry.Rotation.Length != 4 ? "a position has 3 numbers and a rotation 4"
            : Values.Check(entry.Data);
        if (refusal is not null)
        {
            return Change<Outcome<string?>>.Keep(room, Outcome<string?>.Quiet(refusal));
        }

        // Overwrites whatever the client put there, so the creator is the actor that made the
        // call.
        entry.Creator = actor;
        room!.Objects.Add(entry);
        return new(room, new(null, [Notice.ToGroup(RoomKeys.RoomGroup(room.Key), c => c.ObjectInstantiated(entry), connection)]));
    }

    /// <summary>The owner destroys its object; the master destroys room objects.</summary>
    public static Change<Outcome<bool>> Destroy(RoomState? room, int actor, string connection, int viewId)
    {
        // The caller's connection is left out of the notice; the others drop the object on hearing
        // its id.
        var entry = room?.Objects.Find(o => o.ViewId == viewId);
        if (room is null || entry is null || !(entry.Owner == actor || (entry.Owner == 0 && room.Master == actor)))
        {
            return Change<Outcome<bool>>.Keep(room, Outcome<bool>.Quiet(false));
        }

        room.Objects.Remove(entry);
        return new(room, new(true, [Notice.ToGroup(RoomKeys.RoomGroup(room.Key), c => c.ObjectsDestroyed([viewId]), connection)]));
    }

    /// <summary>Ownership moves as the caller asks (its rules are the clients'), to a player of the room or to the room.</summary>
    public static Change<Outcome<bool>> TransferOwnership(RoomState? room, int actor, int viewId, int owner)
    {
        var entry = room?.Objects.Find(o => o.ViewId == viewId);
        if (room?.Player(actor) is null || entry is null || (owner != 0 && room.Player(owner) is null))
        {
            return Change<Outcome<bool>>.Keep(room, Outcome<bool>.Quiet(false));
        }

        // Read before the owner is overwritten, since the notice names both. An owner of 0 gives
        // the object to the room: the master may then destroy it, and it outlives the player who
        // had it.
        var previous = entry.Owner;
        entry.Owner = owner;
        return new(room, new(true, [Notice.ToGroup(RoomKeys.RoomGroup(room.Key), c => c.OwnershipChanged(viewId, owner, previous))]));
    }

    /// <summary>
    /// Call it after the room has been changed, because the entry is a picture of the room at this
    /// moment. Hidden rooms are skipped unless they are being removed.
    /// </summary>
    private static void Lobby(List<Notice> notices, RoomState room, bool removed = false)
    {
        if (!room.IsVisible && !removed)
        {
            return;
        }

        var entry = room.LobbyEntry(removed);
        notices.Add(Notice.ToGroup(RoomKeys.LobbyGroup(RoomKeys.Lobby(room.App, room.Team)), c => c.RoomListUpdated([entry])));
    }

    /// <summary>Writes the changes into the properties (a null value takes a key away) and returns those that changed.</summary>
    private static Dictionary<string, byte[]> Merge(Dictionary<string, byte[]> properties, Dictionary<string, byte[]> changes)
    {
        // Example: properties hold a=1 and the changes are a=1, b=2 and c=null. Equal bytes leave
        // a out, b is written and reported, and c is left out because there was nothing to remove.
        var changed = new Dictionary<string, byte[]>();
        foreach (var (key, value) in changes)
        {
            if (IsNull(value))
            {
                if (properties.Remove(key))
                {
                    // The encoded null stays in the answer, which is how clients learn that the
                    // key is gone.
                    changed[key] = value;
                }
            }
            else if (!properties.TryGetValue(key, out var old) || !old.AsSpan().SequenceEqual(value))
            {
                properties[key] = value;
                changed[key] = value;
            }
        }

        return changed;
    }

    /// <summary>
    /// In a fresh set of properties a null has nothing to take away, so such keys are dropped and
    /// the rest goes into a new dictionary.
    /// </summary>
    private static Dictionary<string, byte[]> Strip(Dictionary<string, byte[]> properties) =>
        properties.Where(p => !IsNull(p.Value)).ToDictionary(p => p.Key, p => p.Value);

    /// <summary>
    /// An encoded null is exactly one byte, the tag alone. An empty array is not null by this test
    /// and is stored as a value.
    /// </summary>
    private static bool IsNull(byte[] value) => value.Length == 1 && value[0] == Values.Null;

    private static JoinReply Failure(int error, string message) => new() { Error = error, Message = message };

    /// <summary>
    /// Call it once the player has been added, so that the caller finds itself among Players.
    /// </summary>
    private static JoinReply Reply(RoomState room, int actor) => new()
    {
        Name = room.Name,
        Actor = actor,
        MaxPlayers = room.MaxPlayers,
        IsOpen = room.IsOpen,
        IsVisible = room.IsVisible,
        Properties = room.Properties,
        LobbyKeys = room.LobbyKeys,
        Master = room.Master,
        Players = [.. room.Players.Select(p => p.Entry())],
        Objects = [.. room.Objects],
    };
}
