/*
 * Runs whole sessions of two players, some with a spectator, and checks what each machine shows of
 * the others. Most tests get a PeerGroup from Pair, act on one peer through On and wait with
 * SessionPeer.Until, which is given the peers of the session, because a change made on one side
 * reaches the other only after some frames. Results are read from presences, found by a name that
 * holds the player's name and whether it is the machine's own, and from the snackbar and dialogs.
 * The last test uses real sound and therefore real time.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Networking.Players;
using Corvane.Novara.Networking.Sessions;
using Corvane.Novara.Networking.Tests.Fixtures;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.Utils;
using static Corvane.Novara.Networking.Tests.Fixtures.PeerGroup;

namespace Corvane.Novara.Networking.Tests.Players;

/// <summary>
/// Players and spectators over the in-memory service: presences, avatars and plates, host control, muting, hands,
/// and observers who follow one player after another.
/// </summary>
[Collection(OnlineSessions.Name)]
public sealed class PlayerTests(LocalServer server) : IClassFixture<LocalServer>
{
    /// <summary>
    /// Records avatar downloads instead of fetching anything. xUnit makes a new instance of the
    /// class for each test case, so the record starts empty every time.
    /// </summary>
    private readonly RecordedDownloads _downloads = new();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_machine_shows_the_other_player_with_avatar_and_plate_and_its_own_presence_bare(bool real)
    {
        using var pair = Pair(real: real);
        var (a, b) = (pair.A, pair.B);

        // Each machine has its own presence object for each player. The suffix IsMine or IsNotMine
        // is seen from that machine, so the same player has different names on A and on B.
        var hostOnB = Presence(b, "Player (Lena Marsh) IsNotMine");
        var ownOnB = Presence(b, "Player (Arno Quist) IsMine");
        var peerOnA = Presence(a, "Player (Arno Quist) IsNotMine");

        Assert.True(hostOnB.Avatar.Exists());
        Assert.Equal(new Vector3(0, -0.65f, 0), hostOnB.Avatar.Node.LocalPosition);
        // The style tells who is in control: the host's avatar is Active, the other player's is
        // Inactive.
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
        // The plate turns towards the local viewer, so on B the target of the host's plate is B's
        // own presence.
        Assert.Same(ownOnB.Node, hostOnB.NetworkInfoPlate.billboard.Target);
        // A player's own presence has neither avatar nor plate.
        Assert.Null(ownOnB.Avatar);
        Assert.Null(ownOnB.NetworkInfoPlate);
        // The session's player object must link to the presence found by name, since other code
        // reaches the presence through it.
        Assert.Same(hostOnB, ((NovaraPlayer)b.Session.GetPlayerById(a.Session.LocalPlayer!.ActorId)!).NovaraNetworkPlayer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_accepted_makes_the_requester_host_and_one_denied_says_so(bool real)
    {
        using var pair = Pair(real: real);
        var (a, b) = (pair.A, pair.B);

        b.On(() => ((IPlayer)b.Session.LocalPlayer!).RequestControl());
        var dialog = pair.Dialog(a);
        // The name stands inside noparse tags, so markup in a player's name shows as plain text in
        // the message.
        Assert.Equal(("Control Request", "<noparse>Arno Quist</noparse> wants to take control."), (dialog.Headline, dialog.Message));
        Assert.Equal(["Deny", "Accept"], dialog.Buttons!.Select(x => x.Label));
        // The requesting flag reaches A separately from the dialog, so it is awaited before the
        // avatar's style is read.
        SessionPeer.Until("B to be requesting", () => Presence(a, "Player (Arno Quist) IsNotMine").IsRequestingControl, a, b);
        Assert.Equal(Avatar.Style.Requesting, Presence(a, "Player (Arno Quist) IsNotMine").Avatar!.CurrentStyle);

        // Button 0 is Deny and button 1 is Accept, as the labels above establish.
        a.On(() => dialog.Buttons![0].OnClick!());
        SessionPeer.Until("B to hear the denial", () => Snacks(b).Contains("Request denied"), a, b);
        Assert.True(a.Session.LocalPlayer!.IsHost);
        // A may close the dialog before its busy flag ever reached B: the next request waits until A is free itself.
        SessionPeer.Until("A to be free again, on A and on B", () => !OwnPlayer(a).IsBusy && !ShowsDialog(a) && !((IPlayer)b.Session.Host!).IsBusy, a, b);

        b.On(() => ((IPlayer)b.Session.LocalPlayer!).RequestControl());
        a.On(() => pair.Dialog(a).Buttons![1].OnClick!());
        SessionPeer.Until("B to be host", () => b.Session.LocalPlayer!.IsHost && Snacks(b).Contains("You are in control"), a, b);
        // B can become host before A has put its own dialog away, so the closing is awaited
        // separately and the busy flag read only afterwards.
        SessionPeer.Until("A's dialog to close", () => OwnPlayer(a).OpenDialog is null, a, b);
        Assert.False(OwnPlayer(a).IsBusy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hand_over_is_answered_by_its_target_and_a_forged_acceptance_changes_nothing(bool real)
    {
        using var pair = Pair(real: real);
        var (a, b) = (pair.A, pair.B);
        var bOnA = a.Session.Players.Single(p => !p.IsLocal);

        // A forged acceptance with no hand-over pending, sent by B for itself.
        using (var log = new LogLines())
        {
            // B sends the acceptance through the host's presence and names itself as the new host.
            // Nothing was offered, so A has to stay host and log that it ignored the call.
            b.On(() => Presence(b, "Player (Lena Marsh) IsNotMine").View!.Rpc(NetworkPlayer.RPCAcceptHandoverControl, RpcTarget.MasterClient, b.Session.LocalPlayer!.ActorId));
            SessionPeer.Frames(10, a, b);
            Assert.True(a.Session.LocalPlayer!.IsHost);
            Assert.Contains(log.Lines, l => l.Contains("was ignored: no such hand-over is pending"));
        }

        a.On(() => ((IPlayer)a.Session.LocalPlayer!).HandoverControl(bOnA));
        var offer = pair.Dialog(b);
        Assert.Equal(("Handover Control", "<noparse>Lena Marsh</noparse> wants to handover control to you."), (offer.Headline, offer.Message));
        b.On(() => offer.Buttons![0].OnClick!());
        // B's first offer must be gone as well as the refusal heard, or the second Dialog(b) could
        // pick up the old offer.
        SessionPeer.Until("A to hear the refusal and B's offer to close", () => Snacks(a).Contains("Control refused") && !ShowsDialog(b), a, b);
        Assert.False(OwnPlayer(a).IsBusy);

        a.On(() => ((IPlayer)a.Session.LocalPlayer!).HandoverControl(bOnA));
        b.On(() => pair.Dialog(b).Buttons![1].OnClick!());
        SessionPeer.Until("B to be host", () => b.Session.LocalPlayer!.IsHost, a, b);
        Assert.Contains("Control accepted", Snacks(a));
    }

    [Fact]
    public void A_request_that_reaches_a_busy_host_is_refused_without_an_error_and_the_open_dialog_stays()
    {
        using var pair = Pair();
        var (a, b) = (pair.A, pair.B);
        // The request is left unanswered on purpose: the open dialog is what keeps the host busy
        // for the second one.
        b.On(() => ((IPlayer)b.Session.LocalPlayer!).RequestControl());
        var dialog = pair.Dialog(a);

        // Sent past the requester's own check of the streamed busy flag, as a request in flight would arrive.
        using var log = new LogLines();
        b.On(() => OwnPlayer(b).View!.Rpc(NetworkPlayer.RPCRequestControl, ((NovaraPlayer)b.Session.Host!).ServicePlayer));
        SessionPeer.Until("B to hear the refusal", () => Snacks(b).Contains("Request denied"), a, b);

        Assert.Contains(log.Lines, l => l.Contains("was refused: I am busy! Please try again later", StringComparison.Ordinal));
        Assert.True(OwnPlayer(a).IsBusy);
        // The refused request must neither replace nor close the dialog of the first. Accepting it
        // afterwards still hands over control, which shows that the first request is still
        // pending.
        Assert.Same(dialog, pair.Dialog(a));
        a.On(() => dialog.Buttons![1].OnClick!());
        SessionPeer.Until("B to be host", () => b.Session.LocalPlayer!.IsHost, a, b);
    }

    [Fact]
    public void A_request_whose_requester_is_not_linked_on_the_host_leaves_the_host_free()
    {
        using var pair = Pair();
        var (a, b) = (pair.A, pair.B);
        var bOnA = (NovaraPlayer)a.Session.Players.Single(p => !p.IsLocal);
        // Cuts the link from B's player to its presence on the host only, so the request arrives
        // from somebody the host cannot match to a presence.
        bOnA.NovaraNetworkPlayer = null;

        using var log = new LogLines();
        b.On(() => ((IPlayer)b.Session.LocalPlayer!).RequestControl());
        // The host shows nothing for such a request, so the log line is the only sign that it has
        // arrived. The frames after it give a dialog or a busy flag time to appear if one were
        // coming.
        SessionPeer.Until("the host to refuse the unlinked request", () => log.Lines.Any(l => l.Contains("Requester is not of type NovaraPlayer", StringComparison.Ordinal)), a, b);
        SessionPeer.Frames(5, a, b);

        Assert.False(OwnPlayer(a).IsBusy);
        Assert.Null(OwnPlayer(a).OpenDialog);
        Assert.True(a.Session.LocalPlayer!.IsHost);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Muting_another_player_switches_its_recorder_and_tells_it_while_muting_oneself_is_silent(bool real)
    {
        using var pair = Pair(real: real);
        var (a, b) = (pair.A, pair.B);
        var bOnA = a.Session.Players.Single(p => !p.IsLocal);

        a.On(bOnA.Mute);
        // Two effects are awaited: the recorder stops on B's machine, and the muted state comes
        // back to A, where the plate reads it.
        SessionPeer.Until("B to be muted", () => !b.App.Client.Voice.IsTransmitting && bOnA.IsMuted, a, b);
        Assert.Equal(["You have been muted"], Snacks(b));
        Assert.True(Presence(a, "Player (Arno Quist) IsNotMine").NetworkInfoPlate!.IsMuted);

        // A mutes itself on its own machine, so the recorder must be off at once, without running
        // a frame.
        a.On(a.Session.LocalPlayer!.Mute);
        Assert.False(a.App.Client.Voice.IsTransmitting);
        a.On(bOnA.Unmute);
        SessionPeer.Until("B to be unmuted", () => b.App.Client.Voice.IsTransmitting, a, b);
        Assert.DoesNotContain("You have been muted", Snacks(a));
        // Unmuting must not add a second notice, so B's message from the first mute is still the
        // only one of its kind.
        Assert.Single(Snacks(b), "You have been muted");
    }

    /// <summary>
    /// Two addresses have a scheme that is not a web one and the last is empty. All must end before
    /// the queue: no entry is created and no download starts.
    /// </summary>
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
        Assert.Empty(_downloads.Started);
    }

    [Fact]
    public void A_web_avatar_address_is_downloaded_and_its_failure_falls_back_to_the_default_avatar()
    {
        using var pair = Pair(avatar: "https://avatars.example/lena.glb");
        // One start in total: the host's own presence shows no avatar, so only B fetches the
        // address.
        Assert.Equal(["https://avatars.example/lena.glb"], _downloads.Started);

        // The failure is reported by hand on B. The default avatar must stand in right after the
        // callback, and B is told with a message.
        pair.B.On(() => _downloads.Failed[0]("the server answered 404"));
        var hostOnB = Presence(pair.B, "Player (Lena Marsh) IsNotMine");
        Assert.Equal("DefaultAvatar", hostOnB.Avatar!.Node.Name);
        Assert.Contains("Avatar could not be loaded", Snacks(pair.B));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_desktop_users_right_hand_follows_the_pointer_ray_on_the_other_machine_and_grabs_while_pressed(bool real)
    {
        // The test keeps this pointer and changes its properties later, which is how it moves,
        // presses and hides B's right hand.
        var pointer = new DesktopPointer { ForwardDirection = Vector3.UnitZ, IsVisible = true };
        using var pair = Pair(pointer: pointer, real: real);
        var (a, b) = (pair.A, pair.B);
        var handOnA = Presence(a, "Player (Arno Quist) IsNotMine").HandRight!;
        var ownHand = OwnPlayer(b).HandRight!;

        SessionPeer.Until("B's right hand to show on A", () => handOnA.IsShown, a, b);
        Assert.False(Presence(a, "Player (Arno Quist) IsNotMine").HandLeft!.IsShown, "no left controller: the left hand stays hidden");
        // The pointer looks along Z, and the hand's target stands 0.5 ahead and 0.32 below the
        // origin. Its scale of zero gives it no visible size on B's own machine.
        Assert.Equal(new Vector3(0, -0.32f, 0.5f), ownHand.TargetTransform!.Position);
        Assert.Equal(Vector3.Zero, ownHand.TargetTransform.LocalScale);
        SessionPeer.Until("the pose to arrive", () => Vector3.Distance(handOnA.NetworkPosition, ownHand.TargetTransform.LocalPosition) < 1e-4f, a, b);

        // The copy's hand is the built-in hand figure, posed by its own clips.
        SessionPeer.RealUntil("the hand figure on A to stand with its clips", () => handOnA.Animator is { } animator && animator.Node != handOnA.Node && animator.HasState(0, "Grab"), [a, b]);
        var finger = handOnA.Animator!.Node.FindChildInHierarchy("RightHandIndex2")!;
        // Keeps the open pose of one finger joint, so the grab can be proved by the bone itself
        // and not just by the name of the animator's state.
        var open = finger.LocalRotation;
        Assert.True(handOnA.Animator.GetCurrentStateInfo(0).IsName("Open"));
        pointer.IsPointerPressed = true;
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // below 0.9 means the finger has turned by more than about 52 degrees. The absolute value
        // is needed because a quaternion and its negative are the same rotation.
        SessionPeer.Until("the grab pose on A", () => handOnA.NetworkIsGrabbing && handOnA.Animator.GetCurrentStateInfo(0).IsName("Grab")
            && Math.Abs(Quaternion.Dot(finger.LocalRotation, open)) < 0.9f, a, b);
        pointer.IsPointerPressed = false;
        SessionPeer.Until("the hand to open again", () => handOnA.Animator.GetCurrentStateInfo(0).IsName("Open"), a, b);
        // Hiding the pointer is the only change here, and it alone must hide the hand on A.
        pointer.IsVisible = false;
        SessionPeer.Until("the hand to hide on A", () => !handOnA.IsShown, a, b);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spectator_joins_muted_observes_the_host_then_a_picked_player_and_each_is_told(bool real)
    {
        // The condition is sampled for each message, so the test can later ask whether the scene
        // was still changing when a given message was pushed.
        using var group = new PeerGroup(server.Address, real, spectator: true, prepare: peer => peer.Snackbar.Condition = () => peer.Training.IsChangingScene);
        var (a, b, s) = (group.A, group.B, group.S!);
        // Nobody picks the host here: a spectator who joins observes the host from the start.
        // OwnSpectator may still be null in the first frames.
        SessionPeer.Until("the spectator to observe the host", () => OwnSpectator(s)?.PlayerToObserve?.IsHost == true, a, b, s);
        SessionPeer.Until("A to be told", () => Snacks(a).Any(m => m.StartsWith("You are now being observed by", StringComparison.Ordinal)), a, b, s);
        SessionPeer.Until("the spectator to be told", () => Snacks(s).Contains("You are now observing <noparse>Lena Marsh</noparse>"), a, b, s);

        // Observing starts while the unit is still being built; the message waits until it has been.
        Assert.False(s.Snackbar.When[Snacks(s).IndexOf("You are now observing <noparse>Lena Marsh</noparse>")]);
        Assert.False(s.App.Client.Voice.IsTransmitting);
        Assert.Equal("Lena Marsh", OwnSpectator(s)!.Indicator!.Textfield!.Text);
        var spectatorOnA = a.Session.Spectators.Single();
        Assert.False(spectatorOnA.IsLocal);
        Assert.Contains(Snacks(a), m => m.Contains("joined as observer", StringComparison.Ordinal));

        var bOnS = s.Session.Players.Single(p => p.Name == "Arno Quist");
        // Picking B ends the observation of A, so three machines change: B is told that it is
        // observed, A that it no longer is, and the spectator's own state moves.
        s.On(() => ((ISpectator)s.Session.LocalPlayer!).SpectateUser(bOnS));
        SessionPeer.Until("B to be told", () => Snacks(b).Any(m => m.StartsWith("You are now being observed by", StringComparison.Ordinal)), a, b, s);
        SessionPeer.Until("A to be told it is no longer observed", () => Snacks(a).Any(m => m.StartsWith("You are no longer being observed by", StringComparison.Ordinal)), a, b, s);
        Assert.True(((ISpectator)s.Session.LocalPlayer!).IsSpectatingUser(bOnS));
        // Read on A, so this shows that the new target has reached the other machines and not only
        // the spectator's own.
        Assert.Equal(bOnS.ActorId, ((NovaraSpectator)spectatorOnA).NovaraNetworkSpectator!.ObservedPlayerId);

        // Picking the observed player again changes nothing and says nothing.
        var count = Snacks(s).Count;
        s.On(() => ((ISpectator)s.Session.LocalPlayer!).SpectateUser(bOnS));
        Assert.Equal(count, Snacks(s).Count);
    }

    [Fact]
    public void The_observed_player_camera_draws_the_screen_canvases_that_the_main_camera_drew()
    {
        // The peers are built by hand because only the spectator gets cameras installed. Both must
        // be given the same service object to meet in one room.
        var service = new FakeMultiplayerService();
        Engine.Camera? main = null;
        Engine.Camera? menu = null;
        using var a = new SessionPeer(server.Address, service, NetworkedApp.Learner);
        using var s = new SessionPeer(server.Address, service, NetworkedApp.Author, spectator: true, install: container =>
        {
            // The menu camera is an overlay of the main camera before the spectator joins, so it
            // must be carried over when the observed player's camera is pushed.
            main = new Engine.Node("MainCamera").AddComponent<Engine.Camera>();
            var cameras = new Shell.Cameras.CameraManager(main);
            menu = new Engine.Node("Menu (canvas camera)").AddComponent<Engine.Camera>();
            menu.IsOverlay = true;
            main.Overlays.Add(menu);
            container.BindInstance<ICameraManager>(cameras);
        });
        a.CreateRoom(s);
        a.Open();
        s.JoinListedRoom(a);
        s.Open(a);
        SessionPeer.Until("the spectator to look through the host's camera", () => OwnSpectator(s)?.PushedCamera is not null, a, s);

        // The pushed camera has to draw exactly the main camera's overlays, in their order.
        Assert.Equal([menu!], OwnSpectator(s)!.PushedCamera!.Overlays);

        // A canvas that comes later joins the main camera; the observed camera draws it from the next frame.
        var snackbar = s.On(() => new Engine.Node("Snackbar (canvas camera)").AddComponent<Engine.Camera>());
        main!.Overlays.Add(snackbar);
        SessionPeer.Frames(1, a, s);
        Assert.Equal([menu!, snackbar], OwnSpectator(s)!.PushedCamera!.Overlays);
    }

    [Fact]
    public void Over_the_real_service_B_speaking_into_the_disk_microphone_is_heard_from_its_avatar_on_A_with_moving_lips_and_muted_not_at_all()
    {
        using var microphone = new DiskMicrophone();
        // Counts the prepared peers so that only the second one gets the microphone. The test
        // relies on that being B, whose voice it listens for on A.
        var peers = 0;
        using var pair = new PeerGroup(server.Address, real: true, prepare: peer =>
        {
            var world = peer.Unit.Host.World;
            AudioMixer.Of(world);
            if (peers++ == 1)
            {
                microphone.InstallOn(world, seconds: 30);
            }

            var voice = new Node("NetworkVoiceClient").AddComponent<NetworkVoiceClient>();
            voice.Client = peer.App.Client;
            voice.Connect();
            peer.Unit.Unit.Container.BindInstance(voice);
        });
        var (a, b) = (pair.A, pair.B);
        var bOnA = Presence(a, "Player (Arno Quist) IsNotMine");
        var heard = new Loudness();
        // Listens on A to the audio source of B's avatar, so only sound that has come through the
        // service and been mixed there counts.
        bOnA.Node.GetComponent<AudioSource>()!.SamplesMixed += (_, block) => heard.Take(block);
        SessionPeer.RealUntil("B's avatar on A to have a mouth", () => bOnA.LipSyncContext is VisemeLipSync, [a, b]);
        var lips = (VisemeLipSync)bOnA.LipSyncContext!;

        var opened = 0f;
        // The lips open and close while B speaks, so the widest opening is kept across polls.
        // Loudness and lips then need not peak at the same moment.
        pair.Until("A to hear B from B's avatar and B's lips to move", () =>
        {
            opened = Math.Max(opened, lips.Openness);
            return heard.Peak > 0.05f && opened > 0.2f;
        });
        Assert.True(b.App.Client.Voice.IsTransmitting);

        b.On(b.Session.LocalPlayer!.Mute);
        pair.Until("B's mute to reach A", () => bOnA.IsMuted);
        // Sound sent before the mute may still be on its way, so 60 frames pass before both
        // measures are reset. Without that, the tail of B's speech would count as sound from a
        // muted player.
        SessionPeer.Frames(60, a, b);
        heard.Reset();
        opened = 0f;
        // Silence is measured by the clock and not by frames, since the sound runs in real time.
        // The condition only becomes true after a full second, and each poll before it samples the
        // lips.
        var quiet = System.Diagnostics.Stopwatch.StartNew();
        pair.Until("a second of B's silence", () =>
        {
            opened = Math.Max(opened, lips.Openness);
            return quiet.Elapsed > TimeSpan.FromSeconds(1);
        });
        // The limits for silence lie well below those for speech: 0.01 against 0.05 for the sound
        // and 0.05 against 0.2 for the lips.
        Assert.True(heard.Peak < 0.01f, $"A heard a muted B at {heard.Peak}");
        Assert.True(opened < 0.05f, $"a muted B's lips opened to {opened}");
    }

    /// <summary>The loudest sample an audio source has mixed since the last reset.</summary>
    private sealed class Loudness
    {
        /// <summary>
        /// Guards the peak, which the mixing callback writes while the test reads and resets it.
        /// </summary>
        private readonly Lock _gate = new();
        private float _peak;

        public float Peak
        {
            get
            {
                lock (_gate)
                {
                    return _peak;
                }
            }
        }

        /// <summary>
        /// The block's peak is found outside the lock, which is then held only for the comparison.
        /// A block of 0.02, -0.3 and 0.1 has the peak 0.3, which replaces a stored 0.2 but not a
        /// stored 0.5. An empty block leaves the stored peak alone.
        /// </summary>
        public void Take(ReadOnlySpan<float> block)
        {
            var peak = 0f;
            foreach (var sample in block)
            {
                peak = Math.Max(peak, Math.Abs(sample));
            }

            lock (_gate)
            {
                _peak = Math.Max(_peak, peak);
            }
        }

        public void Reset()
        {
            lock (_gate)
            {
                _peak = 0f;
            }
        }
    }

    /// <summary>
    /// The avatar queue is bound over the recorded downloads, so nothing is fetched. A pointer is
    /// installed on B alone, and without one B gets no extra binding.
    /// </summary>
    private PeerGroup Pair(string? avatar = null, DesktopPointer? pointer = null, bool real = false) => new(
        server.Address,
        real,
        avatar: avatar,
        install: container => container.BindInstance(new AvatarLoaderQueue(_downloads)),
        installB: pointer is null ? null : container => container.BindInstance<Input.INovaraDesktopPointer>(pointer));

    private sealed class DesktopPointer : Input.INovaraDesktopPointer
    {
        public Vector3 ForwardDirection { get; set; }

        public bool IsVisible { get; set; }

        public bool IsPointerPressed { get; set; }

        public Vector2 CursorPositionOnScreen => Vector2.Zero;
    }

    /// <summary>
    /// Keeps the failure callback and drops the one for success, so a test can end a download here
    /// only by failing it. An item of Failed belongs to the address at the same index in Started.
    /// </summary>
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
