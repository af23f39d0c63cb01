/*
 * Starts the whole application on a simulated headset and works the passthrough button as a wearer
 * would. The constructor waits until the portal is up; the test then poses head and controllers
 * and clicks the button twice. Each switch is awaited through the message shown on a label, then
 * checked on the runtime and on the lobby's hide state. Click and Settled step the world
 * themselves, so they also move the application on.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input;
using Corvane.Novara.Passthrough;
using Corvane.Novara.Shell.Lobby;
using Corvane.Novara.Shell.Navigation;
using Corvane.Novara.Tests.Shared;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Tests.Headset;

/// <summary>The real start as a Quest, signed in: the menu bar's passthrough button, pressed with the controller's ray, switches to the real world and back.</summary>
public sealed class HeadsetPassthroughTests : IDisposable
{
    private static readonly Vector3 LeftHand = new(-0.2f, 1.3f, 0.35f);
    /// <summary>
    /// In play-space coordinates: the runtime takes it as it is, while Click converts it to the
    /// world to work out the aim.
    /// </summary>
    private static readonly Vector3 RightHand = new(0.2f, 1.25f, 0.25f);

    private readonly StartedApplication _app = StartedApplication.As(NovaraPlatform.Quest, signedInBefore: true);
    private readonly SimulatedXrRuntime _runtime;

    public HeadsetPassthroughTests()
    {
        _runtime = (SimulatedXrRuntime)_app.Xr.Runtime;
        _app.WaitForStart();
        var navigation = _app.WaitForPortal();
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_ray_on_the_passthrough_button_shows_the_real_world_without_the_lobby_and_again_brings_both_back()
    {
        // The menu bar rides on the left controller, raised before the chest; the right one points.
        _runtime.Track(XrHand.Left, XrSourceKind.Controller, new XrPose(LeftHand, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f)));
        _runtime.Track(XrHand.Right, XrSourceKind.Controller, new XrPose(RightHand, Quaternion.Identity));
        // Tilts the gaze down by 0.45 rad, about 26 degrees, towards the raised left hand.
        _runtime.SetHead(new XrPose(new Vector3(0, SimulatedXrRuntime.StandingEyeHeight, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f)));
        var toolbar = _app.Scene.Resolve<ToolbarWidget>();
        var passthrough = _app.Scene.Resolve<PassthroughToolbarButton>();
        var lobby = _app.Scene.ResolveAll<IAppStartupTask>().OfType<LobbyLoader>().Single();
        // A visible bar may still be moving to its place, so its button must also have come to
        // rest before the ray is aimed.
        _app.RunUntil("the menu bar beside the hand", () => !toolbar.IsHidden && Settled(passthrough.PassthroughButton!.Node));

        Click(passthrough.PassthroughButton!.Node);
        _app.RunUntil("the real world", () => Shows("Passthrough enabled"));
        Assert.True(_runtime.IsPassthroughOn);
        Assert.True(lobby.HideState.HasFlag(LobbyLoader.HideFlags.Passthrough));

        // Waits afresh, since the bar may have been hidden or moved by the switch.
        _app.RunUntil("the menu bar back in place", () => !toolbar.IsHidden && Settled(passthrough.PassthroughButton.Node));
        Click(passthrough.PassthroughButton.Node);
        _app.RunUntil("the virtual world", () => Shows("VR / Immersive enabled"));
        Assert.False(_runtime.IsPassthroughOn);
        Assert.Equal(LobbyLoader.HideFlags.None, lobby.HideState);
    }

    /// <summary>
    /// Looks through the active labels of all loaded scenes for an exact match, so it does not
    /// matter which panel shows the message.
    /// </summary>
    private bool Shows(string text) =>
        _app.World.Scenes.Loaded.SelectMany(scene => scene.Roots)
            .SelectMany(root => root.GetComponentsInChildren<Label>())
            .Any(label => label.Node.ActiveInHierarchy && label.Text == text);

    private bool Settled(Node node)
    {
        var before = node.Position;
        _app.World.Step();
        // The squared limit of 1e-8 means less than 0.1 mm of movement in one frame. The step
        // above makes each check cost a frame.
        return Vector3.DistanceSquared(before, node.Position) < 1e-8f;
    }

    /// <summary>Keeps the right controller pointed at a node until its ray rests on it, then pulls and lets go of the trigger.</summary>
    private void Click(Node target)
    {
        var ray = Engine.Interaction.PointerSystem.Current!.Pointers.OfType<XrHandRayPointer>().Single(p => p.Controller.ControllerHandedness == Handedness.Right);
        // Aimed anew at each check, because the target or play space may move. The direction is
        // found in the world and turned back by the play space's rotation, as the runtime expects
        // a local pose. Focus may rest on a child of the target, such as its label.
        _app.RunUntil("the ray on " + target.Name, () =>
        {
            var play = XrTeleportSystem.Current!.PlaySpace!.Node;
            var hand = play.TransformPoint(RightHand);
            var aim = Quaternion.Inverse(play.Rotation) * MathX.LookRotation(Centre(target) - hand, Vector3.UnitY);
            _runtime.Aim(XrHand.Right, new XrPose(RightHand, aim));
            return ray.Focus is { } focus && (focus == target || focus.IsChildOf(target));
        });
        _runtime.Press(XrHand.Right, XrButtons.Trigger);
        // Press and release each get a frame of their own, so the trigger is seen going down and
        // then up.
        _app.World.Step();
        _runtime.Release(XrHand.Right, XrButtons.Trigger);
        _app.World.Step();
    }

    private static Vector3 Centre(Node node)
    {
        var corners = new Vector3[4];
        node.GetComponent<CanvasRect>()!.GetWorldCorners(corners);
        return (corners[0] + corners[1] + corners[2] + corners[3]) / 4;
    }
}
