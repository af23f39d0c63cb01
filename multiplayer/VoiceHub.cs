/*
 * Relays voice frames between the players of a room over a SignalR connection separate from the
 * room hub's. A connection is registered as a Peer when it opens, gains a room and an actor number
 * by handing in a ticket through JoinVoice, and may then send frames to the room's voice group.
 * The Peer holds that state between calls, since SignalR makes a new hub object for each call.
 */
using Corvane.Novara.Multiplayer.Connections;
using Corvane.Novara.Multiplayer.Identity;
using Corvane.Novara.Multiplayer.Rooms;
using Corvane.Novara.Multiplayer.Wire;
using Microsoft.AspNetCore.SignalR;

namespace Corvane.Novara.Multiplayer;

/// <summary>
/// The voice side, a connection of its own under a voice application id: it joins a room's voice with a ticket of
/// the player's realtime connection, and relays encoded frames to the others there, stamped with that player's actor.
/// </summary>
public sealed class VoiceHub(Peers peers, IRoomStore store, Fanout fanout, ILogger<VoiceHub> log) : Hub<IVoiceClient>
{
    /// <summary>Much more than a 20 ms frame at any sensible bit rate.</summary>
    public const int MaxFrameBytes = 1024;

    /// <summary>
    /// Without a Caller in the request's items the connection is aborted before it is registered,
    /// so OnDisconnectedAsync finds no peer for it and has nothing to undo.
    /// </summary>
    public override async Task OnConnectedAsync()
    {
        var http = Context.GetHttpContext();
        if (http?.Items[Gate.CallerItem] is not Caller caller)
        {
            Context.Abort();
            return;
        }

        var peer = new Peer(Context.ConnectionId, caller, Context, isVoice: true);
        if (http.Items[Gate.LabelItem] is ConnectionLabel label)
        {
            label.Text = peer.Label;
        }

        peers.Add(peer);
        await base.OnConnectedAsync();
    }

    /// <summary>
    /// The voice group is not left by hand: SignalR drops a closed connection from its groups. A
    /// close without an exception is ordinary and is not logged.
    /// </summary>
    public override Task OnDisconnectedAsync(Exception? exception)
    {
        if (peers.Find(Context.ConnectionId) is { } peer)
        {
            if (exception is not null)
            {
                log.LogWarning("Voice connection {Connection} dropped: {Error}", peer.Label, exception.Message);
            }

            peers.Remove(peer.ConnectionId);
        }

        return base.OnDisconnectedAsync(exception);
    }

    public double Ping() => ServiceClock.Now;

    public async Task<bool> JoinVoice(string ticket)
    {
        var peer = Me();
        var admitted = await store.TakeTicketAsync(ticket);
        // A room key reads app/team/name, so the second part of "a1/blue/Lab" is the team, "blue",
        // which must match the caller's.
        if (admitted is null || admitted.UserId != peer.Caller.UserId || admitted.Room.Split('/')[1] != peer.Caller.Team)
        {
            log.LogWarning("Voice connection {Connection}: \"JoinVoice\" refused: the ticket is unknown, used or not this user's", peer.Label);
            return false;
        }

        // Done only after the ticket is accepted, so a refused one leaves the current voice room
        // as it was. Leaving first keeps the connection in one voice group at most.
        await LeaveVoice();
        peer.Room = admitted.Room;
        peer.Actor = admitted.Actor;
        await Groups.AddToGroupAsync(peer.ConnectionId, RoomKeys.VoiceGroup(admitted.Room));
        return true;
    }

    public async Task LeaveVoice()
    {
        var peer = Me();
        if (peer.Room is { } room)
        {
            // Cleared before the wait, so SendVoice sees no room from here on and a second
            // LeaveVoice does nothing.
            peer.Room = null;
            await Groups.RemoveFromGroupAsync(peer.ConnectionId, RoomKeys.VoiceGroup(room));
        }
    }

    /// <summary>
    /// Does not wait for delivery; the send task is handed to the fanout. Frames sent before
    /// joining are dropped without a word, and 1024 bytes pass where 1025 are refused.
    /// </summary>
    public void SendVoice(uint sequence, byte[] frame)
    {
        var peer = Me();
        if (peer.Room is not { } room)
        {
            return;
        }

        if (frame.Length > MaxFrameBytes)
        {
            log.LogWarning("Voice connection {Connection}: a frame of {Bytes} bytes refused", peer.Label, frame.Length);
            return;
        }

        var hub = Clients.GroupExcept(RoomKeys.VoiceGroup(room), peer.ConnectionId);
        // The actor number comes from the ticket, not from the sender's arguments.
        fanout.Observe(hub.VoiceFrame(peer.Actor, sequence, frame));
    }

    private Peer Me() => peers.Find(Context.ConnectionId) ?? throw new HubException("This connection is not known.");
}
