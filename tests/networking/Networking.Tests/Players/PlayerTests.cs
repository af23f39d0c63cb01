using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Players;
using Corvane.Novara.Networking.Sessions;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Networking.Tests.Players;

/// <summary>Players over the in-memory service: their presences, avatars and plates, host control and muting.</summary>
[Collection(OnlineSessions.Name)]
public sealed class PlayerTests(LocalServer server) : IClassFixture<LocalServer>
{
    private readonly FakeMultiplayerService _service = new();

    [Fact]
    public void Each_machine_shows_the_other_player_with_avatar_and_plate_and_its_own_presence_bare()
    {
        using var pair = Pair();
        var (a, b) = (pair.A, pair.B);

        var hostOnB = Presence(b, "Player (Lena Marsh) IsNotMine");
        var ownOnB = Presence(b, "Player (Arno Quist) IsMine");
        var peerOnA = Presence(a, "Player (Arno Quist) IsNotMine");

        Assert.True(hostOnB.Avatar.Exists());
        Assert.Equal(new Vector3(0, -0.65f, 0), hostOnB.Avatar.Node.LocalPosition);
        Assert.Equal(Avatar.Style.Active, hostOnB.Avatar.CurrentStyle);
        Assert.Equal(Avatar.Style.Inactive, peerOnA.Avatar!.CurrentStyle);
        Assert.Equal("Lena Marsh", hostOnB.NetworkInfoPlate!.textField.Text);
        Assert.Equal(NetworkInfoPlate.PlatePosition, hostOnB.NetworkInfoPlate.Node.LocalPosition);
        Assert.True(hostOnB.NetworkInfoPlate.Node.ActiveInHierarchy);
        Assert.True(hostOnB.NetworkInfoPlate.IsHost);
        Assert.Same(b.Session.LocalPlayer, hostOnB.NetworkInfoPlate.UserToLookAt);

        // The plate's icons stand beside the name at the plate's own scale, not at their pictures' size.
        var icons = hostOnB.NetworkInfoPlate.Node.GetComponentsInChildren<Engine.SpriteRenderer>(includeInactive: true);
        Assert.NotEmpty(icons);
        Assert.All(icons, icon => Assert.True(icon.LocalBounds.Size.X <= 0.06f && icon.LocalBounds.Size.Y <= 0.06f, $"{icon.Node.Name} is {icon.LocalBounds.Size}"));
        Assert.Same(ownOnB.Node, hostOnB.NetworkInfoPlate.billboard.Target);
        Assert.Null(ownOnB.Avatar);
        Assert.Null(ownOnB.NetworkInfoPlate);
        Assert.Same(hostOnB, ((NovaraPlayer)b.Session.GetPlayerById(a.Session.LocalPlayer!.ActorId)!).NovaraNetworkPlayer);
    }

    [Fact]
    public void A_request_accepted_makes_the_requester_host_and_one_denied_says_so()
    {
        using var pair = Pair();
        var (a, b) = (pair.A, pair.B);

        b.On(() => ((IPlayer)b.Session.LocalPlayer!).RequestControl());
        var dialog = Dialog(pair, a);
        Assert.Equal(("Control Request", "<noparse>Arno Quist</noparse> wants to take control."), (dialog.Headline, dialog.Message));
        Assert.Equal(["Deny", "Accept"], dialog.Buttons!.Select(x => x.Label));
        SessionPeer.Until("B to be requesting", () => Presence(a, "Player (Arno Quist) IsNotMine").IsRequestingControl, a, b);
        Assert.Equal(Avatar.Style.Requesting, Presence(a, "Player (Arno Quist) IsNotMine").Avatar!.CurrentStyle);

        a.On(() => dialog.Buttons![0].OnClick!());
        SessionPeer.Until("B to hear the denial", () => Snacks(b).Contains("Request denied"), a, b);
        Assert.True(a.Session.LocalPlayer!.IsHost);
        SessionPeer.Until("B to see A free again", () => !((IPlayer)b.Session.Host!).IsBusy, a, b);

        b.On(() => ((IPlayer)b.Session.LocalPlayer!).RequestControl());
        a.On(() => Dialog(pair, a).Buttons![1].OnClick!());
        SessionPeer.Until("B to be host", () => b.Session.LocalPlayer!.IsHost && Snacks(b).Contains("You are in control"), a, b);
        SessionPeer.Until("A's dialog to close", () => Own(a).OpenDialog is null, a, b);
        Assert.False(Own(a).IsBusy);
    }

    [Fact]
    public void A_hand_over_is_answered_by_its_target_and_a_forged_acceptance_changes_nothing()
    {
        using var pair = Pair();
        var (a, b) = (pair.A, pair.B);
        var bOnA = a.Session.Players.Single(p => !p.IsLocal);

        // A forged acceptance with no hand-over pending, sent by B for itself.
        using (var log = new LogLines())
        {
            b.On(() => Presence(b, "Player (Lena Marsh) IsNotMine").View!.Rpc(NetworkPlayer.RPCAcceptHandoverControl, RpcTarget.MasterClient, b.Session.LocalPlayer!.ActorId));
            SessionPeer.Frames(10, a, b);
            Assert.True(a.Session.LocalPlayer!.IsHost);
            Assert.Contains(log.Lines, l => l.Contains("was ignored: no such hand-over is pending"));
        }

        a.On(() => ((IPlayer)a.Session.LocalPlayer!).HandoverControl(bOnA));
        var offer = Dialog(pair, b);
        Assert.Equal(("Handover Control", "<noparse>Lena Marsh</noparse> wants to handover control to you."), (offer.Headline, offer.Message));
        b.On(() => offer.Buttons![0].OnClick!());
        SessionPeer.Until("A to hear the refusal", () => Snacks(a).Contains("Control refused"), a, b);
        Assert.False(Own(a).IsBusy);

        a.On(() => ((IPlayer)a.Session.LocalPlayer!).HandoverControl(bOnA));
        b.On(() => Dialog(pair, b).Buttons![1].OnClick!());
        SessionPeer.Until("B to be host", () => b.Session.LocalPlayer!.IsHost, a, b);
        Assert.Contains("Control accepted", Snacks(a));
    }

    [Fact]
    public void A_request_whose_requester_is_not_linked_on_the_host_leaves_the_host_free()
    {
        using var pair = Pair();
        var (a, b) = (pair.A, pair.B);
        var bOnA = (NovaraPlayer)a.Session.Players.Single(p => !p.IsLocal);
        bOnA.NovaraNetworkPlayer = null;

        using var log = new LogLines();
        b.On(() => ((IPlayer)b.Session.LocalPlayer!).RequestControl());
        SessionPeer.Until("the host to refuse the unlinked request", () => log.Lines.Any(l => l.Contains("Requester is not of type NovaraPlayer", StringComparison.Ordinal)), a, b);
        SessionPeer.Frames(5, a, b);

        Assert.False(Own(a).IsBusy);
        Assert.Null(Own(a).OpenDialog);
        Assert.True(a.Session.LocalPlayer!.IsHost);
    }

    [Fact]
    public void Muting_another_player_switches_its_recorder_and_tells_it_while_muting_oneself_is_silent()
    {
        using var pair = Pair();
        var (a, b) = (pair.A, pair.B);
        var bOnA = a.Session.Players.Single(p => !p.IsLocal);

        a.On(bOnA.Mute);
        SessionPeer.Until("B to be muted", () => !b.App.Client.Voice.IsTransmitting && bOnA.IsMuted, a, b);
        Assert.Equal(["You have been muted"], Snacks(b));
        Assert.True(Presence(a, "Player (Arno Quist) IsNotMine").NetworkInfoPlate!.IsMuted);

        a.On(a.Session.LocalPlayer!.Mute);
        Assert.False(a.App.Client.Voice.IsTransmitting);
        a.On(bOnA.Unmute);
        SessionPeer.Until("B to be unmuted", () => b.App.Client.Voice.IsTransmitting, a, b);
        Assert.DoesNotContain("You have been muted", Snacks(a));
        Assert.Single(Snacks(b), "You have been muted");
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/figure.glb")]
    [InlineData("")]
    public void A_peer_avatar_address_that_is_not_a_web_address_gives_the_default_avatar_without_a_download(string address)
    {
        using var pair = Pair(avatar: address);
        var hostOnB = Presence(pair.B, "Player (Lena Marsh) IsNotMine");

        Assert.Equal("DefaultAvatar", hostOnB.Avatar!.Node.Name);
        Assert.Null(hostOnB.AvatarLoaderEntry);
        Assert.Empty(pair.Downloads.Started);
    }

    [Fact]
    public void A_web_avatar_address_is_downloaded_and_its_failure_falls_back_to_the_default_avatar()
    {
        using var pair = Pair(avatar: "https://avatars.example/lena.glb");
        Assert.Equal(["https://avatars.example/lena.glb"], pair.Downloads.Started);

        pair.B.On(() => pair.Downloads.Failed[0]("the server answered 404"));
        var hostOnB = Presence(pair.B, "Player (Lena Marsh) IsNotMine");
        Assert.Equal("DefaultAvatar", hostOnB.Avatar!.Node.Name);
        Assert.Contains("Avatar could not be loaded", Snacks(pair.B));
    }

    [Fact]
    public void A_desktop_users_right_hand_follows_the_pointer_ray_on_the_other_machine_and_grabs_while_pressed()
    {
        var pointer = new DesktopPointer { ForwardDirection = Vector3.UnitZ, IsVisible = true };
        using var pair = Pair(pointer: pointer);
        var (a, b) = (pair.A, pair.B);
        var handOnA = Presence(a, "Player (Arno Quist) IsNotMine").HandRight!;
        var ownHand = Own(b).HandRight!;

        SessionPeer.Until("B's right hand to show on A", () => handOnA.IsShown, a, b);
        Assert.False(Presence(a, "Player (Arno Quist) IsNotMine").HandLeft!.IsShown, "no left controller: the left hand stays hidden");
        Assert.Equal(new Vector3(0, -0.32f, 0.5f), ownHand.TargetTransform!.Position);
        Assert.Equal(Vector3.Zero, ownHand.TargetTransform.LocalScale);
        SessionPeer.Until("the pose to arrive", () => Vector3.Distance(handOnA.NetworkPosition, ownHand.TargetTransform.LocalPosition) < 1e-4f, a, b);

        pointer.IsPointerPressed = true;
        SessionPeer.Until("the grab to arrive", () => handOnA.NetworkIsGrabbing, a, b);
        pointer.IsPointerPressed = false;
        pointer.IsVisible = false;
        SessionPeer.Until("the hand to hide on A", () => !handOnA.IsShown, a, b);
    }

    private static NetworkPlayer Presence(SessionPeer peer, string name) =>
        peer.Session.Players.OfType<NovaraPlayer>().Select(p => p.NovaraNetworkPlayer).OfType<NetworkPlayer>().Single(p => p.Node.Name == name);

    private static NetworkPlayer Own(SessionPeer peer) => ((NovaraPlayer)peer.Session.LocalPlayer!).NovaraNetworkPlayer!;

    private static Core.Data.PanelData Dialog(PlayerPair pair, SessionPeer on)
    {
        Core.Data.PanelData? dialog = null;
        SessionPeer.Until("a dialog on " + on.App.Client.NickName, () => (dialog = on.Session.Players.OfType<NovaraPlayer>().Select(p => p.NovaraNetworkPlayer?.OpenDialog).FirstOrDefault(d => d is not null)) is not null, pair.A, pair.B);
        return dialog!;
    }

    private static List<string> Snacks(SessionPeer peer) => [.. peer.Snackbar.Pushed.OfType<SnackbarMessage>().Select(m => m.Message)];

    private PlayerPair Pair(string? avatar = null, DesktopPointer? pointer = null)
    {
        var downloads = new RecordedDownloads();
        void Install(Engine.Container.DiContainer container) => container.BindInstance(new AvatarLoaderQueue(downloads));
        var a = new SessionPeer(server.Address, _service, NetworkedApp.Learner, install: Install);
        var b = new SessionPeer(server.Address, _service, NetworkedApp.Author, install: container =>
        {
            Install(container);
            if (pointer is not null)
            {
                container.BindInstance<Input.INovaraDesktopPointer>(pointer);
            }
        });
        b.App.Config.CurrentPlatform = Abstractions.Configuration.NovaraPlatform.WindowsDesktop;
        if (avatar is not null)
        {
            a.App.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [Rooms.NetworkUserParameterKey.AvatarUrl] = avatar });
        }

        a.CreateRoom(b);
        a.Open();
        b.JoinListedRoom(a);
        b.Open(a);
        using (var log = new LogLines())
        {
            try
            {
                SessionPeer.Until("both presences to be linked on both machines", () => Linked(a) && Linked(b), a, b);
            }
            catch (TimeoutException)
            {
                var state = string.Join("; ", new[] { a, b }.SelectMany(p => p.Session.Players.OfType<NovaraPlayer>().Select(r => $"{r.Name}: {r.NovaraNetworkPlayer?.Node.Name} {r.NovaraNetworkPlayer?.NeedsInjection}")));
                throw new TimeoutException(state + " | " + string.Join(" | ", log.Lines.Distinct().Take(15)));
            }
        }
        SessionPeer.Frames(5, a, b);
        return new PlayerPair(a, b, downloads);

        static bool Linked(SessionPeer peer) => peer.Session.Players.Count == 2 && peer.Session.Players.All(p => ((NovaraPlayer)p).NovaraNetworkPlayer is { NeedsInjection: false });
    }

    private sealed record PlayerPair(SessionPeer A, SessionPeer B, RecordedDownloads Downloads) : IDisposable
    {
        public void Dispose()
        {
            B.Dispose();
            A.Dispose();
        }
    }

    private sealed class DesktopPointer : Input.INovaraDesktopPointer
    {
        public Vector3 ForwardDirection { get; set; }

        public bool IsVisible { get; set; }

        public bool IsPointerPressed { get; set; }

        public Vector2 CursorPositionOnScreen => Vector2.Zero;
    }

    private sealed class RecordedDownloads : IAvatarDownloads
    {
        public List<string> Started { get; } = [];

        public List<Action<string>> Failed { get; } = [];

        public void Start(string address, TimeSpan timeout, CancellationToken cancellation, Action<Node> completed, Action<string> failed)
        {
            Started.Add(address);
            Failed.Add(failed);
        }
    }
}
