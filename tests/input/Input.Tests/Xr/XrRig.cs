/*
 * Wires a simulated XR runtime, the XR input layer, a play space and a controller manager onto the
 * host of InputWorld, so that tests can move hands and press buttons. The constructor installs the
 * world's systems first, then builds the rig and its container, starts the runtime, tracks the
 * hands and runs two frames. After that a test scripts the runtime through the helpers: the press
 * and release helpers run a frame themselves, while Aim leaves that to the caller.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Input.Tests.Xr;

/// <summary>
/// A headset user in a room: a 20 m floor whose top is at y = 0, the simulated headset running, the play space at
/// the origin with the head 1.6 m up, both controllers held in front, and the controller manager in its container.
/// The runtime is scripted: what is set takes effect in the next frame.
/// </summary>
internal sealed class XrRig : InputWorld
{
    /// <summary>
    /// Both hands rest 1.2 m up and 0.3 m along z, mirrored in x. Aim reuses these positions, so an
    /// aimed hand turns without moving.
    /// </summary>
    public static readonly XrPose LeftHandPose = new(new Vector3(-0.2f, 1.2f, 0.3f), Quaternion.Identity);
    public static readonly XrPose RightHandPose = new(new Vector3(0.2f, 1.2f, 0.3f), Quaternion.Identity);

    /// <summary>
    /// Passing None for the hands starts the headset with neither hand tracked.
    /// </summary>
    public XrRig(NovaraPlatform platform = NovaraPlatform.WindowsVR, XrSourceKind hands = XrSourceKind.Controller, XrRuntimeDeviceManager? devices = null)
    {
        Physics = PhysicsWorld.Install(Host.World);
        // The box is 1 m thick around y = -0.5, which puts its top at -0.5 + 0.5 = 0.
        Floor = RoomWorld.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        XrSystem.Install(Host.World, Runtime);
        Layer = XrInputSystem.Install(Host.World);
        var rig = new Node("Play Space");
        Play = rig.AddComponent<PlaySpace>();
        Head = new Node("Main Camera", rig).AddComponent<Camera>();
        Play.Head = Head.Node;
        Devices = XrControllerDeviceManager.Install(Host.World, Play, devices);
        // The new Guid in the file name keeps one rig's configuration file apart from that of
        // another rig.
        Config = new AppConfig(
            new NovaraSettings { DataFolder = Path.GetTempPath(), PlatformName = "windows", DomainSuffix = ".learning.example", CipherKey = new byte[32], CipherVector = new byte[16] },
            Path.Combine(Path.GetTempPath(), $"novara-xr-{Guid.NewGuid():N}.json"),
            _ => typeof(AppConfig).Assembly)
        {
            CurrentPlatform = platform,
        };
        Cursor = new CursorHandler(Input.Cursor, platform, new DrawnCursorImages(), null);
        Container = new DiContainer();
        Container.BindInstance(Config);
        Container.BindInstance(Cursor);
        Container.Bind<ITrainingLoader>().FromInstance(Loader).AsSingle();
        Container.Build();
        // Instantiated only after the container is built, because the manager gets its
        // dependencies from the bindings made above.
        Controllers = Container.Instantiate<NovaraControllerManager>();

        Host.RunUntilComplete(Runtime.StartAsync(CancellationToken.None), "the simulated headset's start");
        if (hands != XrSourceKind.None)
        {
            Runtime.Track(XrHand.Left, hands, LeftHandPose);
            Runtime.Track(XrHand.Right, hands, RightHandPose);
        }

        // Tracked hands take effect in a frame, so frames run here and a test finds the
        // controllers in place.
        Frame();
        Frame();
    }

    public SimulatedXrRuntime Runtime { get; } = new();

    public PhysicsWorld Physics { get; }

    public Node Floor { get; }

    public XrInputSystem Layer { get; }

    public PlaySpace Play { get; }

    public Camera Head { get; }

    public XrControllerDeviceManager Devices { get; }

    public AppConfig Config { get; }

    public CursorHandler Cursor { get; }

    public DiContainer Container { get; }

    public FakeTrainingLoader Loader { get; } = new();

    public NovaraControllerManager Controllers { get; }

    /// <summary>
    /// The hand must have a controller with exactly one teleport pointer; otherwise this throws and
    /// the test ends here.
    /// </summary>
    public NovaraTeleportPointer TeleportPointer(Handedness hand) =>
        Devices.Controller(hand)!.Pointers.OfType<NovaraTeleportPointer>().Single();

    public void Press(XrHand hand, XrButtons buttons)
    {
        // The button stays down after this frame, until Release is called for it.
        Runtime.Press(hand, buttons);
        Frame();
    }

    public void Release(XrHand hand, XrButtons buttons)
    {
        Runtime.Release(hand, buttons);
        Frame();
    }

    /// <summary>Pushes the hand's stick one way and presses it; <see cref="ReleaseStick"/> lets go.</summary>
    public void PressStick(XrHand hand, Vector2 direction)
    {
        // Direction and press are both set before the one frame, so they arrive together.
        Runtime.SetStick(hand, direction);
        Runtime.Press(hand, XrButtons.StickPress);
        Frame();
    }

    public void ReleaseStick(XrHand hand)
    {
        // The press and the direction are taken back within the same frame.
        Runtime.Release(hand, XrButtons.StickPress);
        Runtime.SetStick(hand, Vector2.Zero);
        Frame();
    }

    /// <summary>
    /// Takes two frames: the stick is pushed and pressed in the first, and centred and released in
    /// the second.
    /// </summary>
    public void Flick(XrHand hand, Vector2 direction)
    {
        PressStick(hand, direction);
        ReleaseStick(hand);
    }

    /// <summary>Points a hand from its place at <paramref name="pitchDegrees"/> (positive looks down) and <paramref name="yawDegrees"/>.</summary>
    public void Aim(XrHand hand, float pitchDegrees, float yawDegrees = 0)
    {
        var place = hand == XrHand.Left ? LeftHandPose.Position : RightHandPose.Position;
        // The quaternion factory takes yaw before pitch, the reverse of this method's parameters,
        // and wants radians: a pitch of 90 degrees goes in as about 1.57.
        Runtime.Aim(hand, new XrPose(place, Quaternion.CreateFromYawPitchRoll(yawDegrees * MathX.Deg2Rad, pitchDegrees * MathX.Deg2Rad, 0)));
    }
}
