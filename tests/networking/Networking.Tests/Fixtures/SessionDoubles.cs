/*
 * Lets tests play out a session's membership without a network. Add puts users in place silently,
 * while Join, Leave and MakeHost change the lists or host flags first and raise the events
 * afterwards, so handlers already see the new state. The users are PlayerDouble or
 * SpectatorDouble, whose common base keeps requests such as Mute as text in Calls, in the order
 * made, for the test to compare.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Networking.Tests.Fixtures;

/// <summary>A session whose users the test makes, joins, removes and promotes; raises the session's events as a real one.</summary>
internal sealed class SessionDouble : ISession
{
    public List<IPlayer> PlayerList { get; } = [];

    public List<ISpectator> SpectatorList { get; } = [];

    public INetworkUser? LocalPlayer { get; set; }

    public IReadOnlyList<IPlayer>? Players => PlayerList;

    public IReadOnlyList<ISpectator>? Spectators => SpectatorList;

    /// <summary>
    /// Players are searched before spectators; null while no user carries the flag.
    /// </summary>
    public INetworkUser? Host => (INetworkUser?)PlayerList.FirstOrDefault(p => p.IsHost) ?? SpectatorList.FirstOrDefault(s => s.IsHost);

    public bool IsOffline { get; set; }

    public event SessionEvent? PlayerJoined;

    public event SessionEvent? PlayerLeft;

    public event SessionEvent? HostChanged;

    public event SessionEvent? ControlReceived;

    /// <summary>
    /// Lets a test check that its subject has unsubscribed. Two handlers on PlayerJoined and one on
    /// HostChanged give 3; handlers of ControlReceived are not counted.
    /// </summary>
    public int HandlerCount => (PlayerJoined?.GetInvocationList().Length ?? 0) + (PlayerLeft?.GetInvocationList().Length ?? 0) + (HostChanged?.GetInvocationList().Length ?? 0);

    public IPlayer? GetPlayerById(int actorId) => PlayerList.FirstOrDefault(p => p.ActorId == actorId);

    /// <summary>
    /// Raises no event, so it suits users present from the start. The host flag is set on the new
    /// user alone and other flags stay as they are; a local user replaces LocalPlayer.
    /// </summary>
    public UserDouble Add(string name, bool local = false, bool host = false, bool spectator = false)
    {
        var actor = PlayerList.Count + SpectatorList.Count + 1;
        UserDouble user = spectator ? new SpectatorDouble(actor, name, local) : new PlayerDouble(actor, name, local);
        user.IsHost = host;
        if (user is SpectatorDouble watcher)
        {
            SpectatorList.Add(watcher);
        }
        else
        {
            PlayerList.Add((PlayerDouble)user);
        }

        if (local)
        {
            LocalPlayer = user;
        }

        return user;
    }

    /// <summary>
    /// The newcomer is neither local nor host, and a spectator is announced through PlayerJoined as
    /// well.
    /// </summary>
    public UserDouble Join(string name, bool spectator = false)
    {
        var user = Add(name, spectator: spectator);
        PlayerJoined?.Invoke(this, user);
        return user;
    }

    /// <summary>
    /// Passes on no host role: when the host leaves, Host is null until MakeHost is called, unless
    /// another user is flagged.
    /// </summary>
    public void Leave(UserDouble user)
    {
        // For the kind of user that a list does not hold, the cast gives null, and Remove finds
        // nothing to take out.
        PlayerList.Remove((user as IPlayer)!);
        SpectatorList.Remove((user as ISpectator)!);
        PlayerLeft?.Invoke(this, user);
    }

    public void MakeHost(UserDouble user)
    {
        // Clears the flag on the others in the same pass, so one host at most is left when the
        // events are raised, HostChanged before ControlReceived.
        foreach (var other in PlayerList.Concat<INetworkUser>(SpectatorList).OfType<UserDouble>())
        {
            other.IsHost = other == user;
        }

        HostChanged?.Invoke(this, user);
        ControlReceived?.Invoke(this, user);
    }
}

/// <summary>A user that notes what was asked of it.</summary>
internal abstract class UserDouble(int actorId, string name, bool local) : INetworkUser
{
    public int ActorId => actorId;

    public string Name => name;

    public bool IsLocal => local;

    public bool IsHost { get; set; }

    public bool IsMuted { get; set; }

    public Node? PlayerTransform => null;

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Noted as well as applied; setting IsMuted directly leaves no entry in Calls.
    /// </summary>
    public void Mute()
    {
        Calls.Add("Mute");
        IsMuted = true;
    }

    public void Unmute()
    {
        Calls.Add("Unmute");
        IsMuted = false;
    }

    public override string ToString() => name;
}

internal sealed class PlayerDouble(int actorId, string name, bool local) : UserDouble(actorId, name, local), IPlayer
{
    public bool IsBusy => false;

    public Camera? PlayerCamera { get; set; }

    public string? AvatarUrl => null;

    public void RequestControl() => Calls.Add("RequestControl");

    /// <summary>
    /// The new controller's name is part of the entry, as in "HandoverControl Ben", so a test can
    /// check who was chosen.
    /// </summary>
    public void HandoverControl(IPlayer newController) => Calls.Add("HandoverControl " + newController.Name);

    /// <summary>
    /// Only notes the request; the role moves when the test calls MakeHost on the session.
    /// </summary>
    public void MakeHost() => Calls.Add("MakeHost");

    public void UpdateAvatar() => Calls.Add("UpdateAvatar");
}

internal sealed class SpectatorDouble(int actorId, string name, bool local) : UserDouble(actorId, name, local), ISpectator
{
    public IPlayer? Observed { get; private set; }

    public void ExitTraining() => Calls.Add("ExitTraining");

    /// <summary>
    /// Keeps only the latest player and adds nothing to Calls, so tests read Observed instead.
    /// </summary>
    public void SpectateUser(IPlayer player) => Observed = player;

    public bool IsSpectatingUser(IPlayer player) => Observed == player;
}
