using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Networking.Players;
using Corvane.Novara.Networking.Sessions;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Networking.Tests.Fixtures;

/// <summary>
/// Host A, desktop peer B and, when asked, spectator S in one room of a unit, each presence linked on every machine
/// before the test begins; over a fresh in-memory service, or the real one beside the local server.
/// </summary>
internal sealed class PeerGroup : IDisposable
{
    /// <param name="real">Over the real multiplayer service, whose answers come in real time.</param>
    /// <param name="avatar">A's avatar address, as its lobby properties carry it.</param>
    /// <param name="install">Bindings of every peer's unit container.</param>
    /// <param name="installB">Further bindings of B's unit container alone.</param>
    /// <param name="prepare">Runs on each peer, its world current, before the room is made (A first).</param>
    public PeerGroup(Uri server, bool real = false, bool spectator = false, string? avatar = null, Action<DiContainer>? install = null, Action<DiContainer>? installB = null, string? document = null, Action<SessionPeer>? prepare = null)
    {
        var service = real ? null : new FakeMultiplayerService();
        A = new SessionPeer(server, service, NetworkedApp.Learner, document: document, install: install);
        B = new SessionPeer(server, service, NetworkedApp.Author, document: document, install: container =>
        {
            install?.Invoke(container);
            installB?.Invoke(container);
        });
        B.App.Config.CurrentPlatform = Abstractions.Configuration.NovaraPlatform.WindowsDesktop;
        S = spectator ? new SessionPeer(server, service, NetworkedApp.Author, spectator: true, document: document, install: install) : null;
        if (avatar is not null)
        {
            A.App.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [Rooms.NetworkUserParameterKey.AvatarUrl] = avatar });
        }

        All = S is null ? [A, B] : [A, B, S];
        foreach (var peer in All)
        {
            peer.On(() => prepare?.Invoke(peer));
        }

        A.CreateRoom([.. All.Skip(1)]);
        A.Open();
        foreach (var peer in All.Skip(1))
        {
            var others = All.Where(p => p != peer).ToArray();
            peer.JoinListedRoom(others);
            peer.Open(others);
        }

        using var log = new LogLines();
        try
        {
            Until("every presence to be linked on every machine", () => All.All(Linked));
        }
        catch (TimeoutException)
        {
            var state = string.Join("; ", All.SelectMany(p => p.Session.Players.OfType<NovaraPlayer>().Select(r => $"{r.Name}: {r.NovaraNetworkPlayer?.Node.Name} {r.NovaraNetworkPlayer?.NeedsInjection}")));
            throw new TimeoutException(state + " | " + string.Join(" | ", log.Lines.Distinct().Take(15)));
        }

        SessionPeer.Frames(5, All);
    }

    public SessionPeer A { get; }

    public SessionPeer B { get; }

    public SessionPeer? S { get; }

    public SessionPeer[] All { get; }

    public static NetworkPlayer Presence(SessionPeer peer, string name) =>
        peer.Session.Players.OfType<NovaraPlayer>().Select(p => p.NovaraNetworkPlayer).OfType<NetworkPlayer>().Single(p => p.Node.Name == name);

    public static NetworkPlayer OwnPlayer(SessionPeer peer) => ((NovaraPlayer)peer.Session.LocalPlayer!).NovaraNetworkPlayer!;

    public static NetworkSpectator? OwnSpectator(SessionPeer peer) => (peer.Session.LocalPlayer as NovaraSpectator)?.NovaraNetworkSpectator;

    public static List<string> Snacks(SessionPeer peer) => [.. peer.Snackbar.Pushed.OfType<SnackbarMessage>().Select(m => m.Message)];

    public static bool ShowsDialog(SessionPeer peer) => peer.Session.Players.OfType<NovaraPlayer>().Any(p => p.NovaraNetworkPlayer?.OpenDialog is not null);

    /// <summary>The dialog that one of the peer's player objects shows, once it shows one.</summary>
    public Core.Data.PanelData Dialog(SessionPeer on)
    {
        Core.Data.PanelData? dialog = null;
        Until("a dialog on " + on.App.Client.NickName, () => (dialog = on.Session.Players.OfType<NovaraPlayer>().Select(p => p.NovaraNetworkPlayer?.OpenDialog).FirstOrDefault(d => d is not null)) is not null);
        return dialog!;
    }

    public void Until(string what, Func<bool> condition) => SessionPeer.Until(what, condition, All);

    public void Dispose()
    {
        foreach (var peer in All.Reverse())
        {
            peer.Dispose();
        }
    }

    private bool Linked(SessionPeer peer) =>
        peer.Session.Players.Count == 2 && peer.Session.Players.All(p => ((NovaraPlayer)p).NovaraNetworkPlayer is { NeedsInjection: false })
        && peer.Session.Spectators.Count == (S is null ? 0 : 1) && peer.Session.Spectators.All(s => ((NovaraSpectator)s).NovaraNetworkSpectator is { NeedsInjection: false });
}
