/*
 * Runs a signed-in HoloLens 2 start with simulated bare hands and checks the portal's distance and
 * the wrist button that opens and closes the menu bar. The constructor waits for the portal, puts
 * the head at standing eye height and lets two seconds pass. The test then poses palms and a
 * fingertip through the shared runtime. Palm only sets a pose and needs frames to follow it,
 * whereas Fingertip steps one frame itself.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Shell.Buttons;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Navigation;
using Corvane.Novara.Shell.Toolbars;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Toolbars;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Tests.Headset;

/// <summary>The real start on a see-through headset with bare hands: the portal further away, and the wrist button under the menu bar.</summary>
public sealed class HoloLensWristTests : IDisposable
{
    private static readonly Vector3 Eyes = new(0, SimulatedXrRuntime.StandingEyeHeight, 0);

    private readonly StartedApplication _app = StartedApplication.As(NovaraPlatform.Hololens2, signedInBefore: true);
    private readonly SimulatedXrRuntime _runtime;

    public HoloLensWristTests()
    {
        _runtime = (SimulatedXrRuntime)_app.Xr.Runtime;
        _app.WaitForStart();
        var navigation = _app.WaitForPortal();
        _runtime.SetHead(new XrPose(Eyes, Quaternion.Identity));
        Seconds(2);
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_portal_stands_further_off_and_a_fingertip_on_the_upturned_wrist_toggles_the_menu_bar()
    {
        var hud = Assert.IsType<Hud>(_app.Scene.Resolve<IHud>());
        var head = XrTeleportSystem.Current!.PlaySpace!.Head!;
        // Both heights are set to zero so that only the distance along the floor counts, not how
        // far the portal stands above or below the eyes.
        Assert.InRange(Vector3.Distance(hud.Node.Position with { Y = 0 }, head.Position with { Y = 0 }), 1.2f, 1.3f);
        Assert.IsType<ARToolbarPresentation>(_app.Scene.Resolve<IToolbarPresentation>());
        Assert.Single(_app.World.Scenes.Loaded.SelectMany(scene => scene.Roots).SelectMany(root => root.SelfAndDescendants()), node => node.Name == "ToolbarCanvas");
        var toolbar = _app.Scene.Resolve<ToolbarWidget>();
        var wrist = _app.Scene.Resolve<NovaraWristButton>();

        // The left wrist carries the button and the right hand presses it, so the right palm is
        // turned down to leave one upturned wrist.
        Palm(XrHand.Left, up: true);
        Palm(XrHand.Right, up: false);
        Seconds(0.5);
        Assert.True(wrist.ButtonVisual!.Node.ActiveInHierarchy, "the button shows on the upturned wrist");
        Assert.False(toolbar.IsHidden);

        var slab = wrist.ButtonVisual.Interactable.Node;
        // The front face of the slab in its local space, half its depth from the middle; the
        // transform applies the slab's scale and rotation.
        var face = slab.TransformPoint(new Vector3(0, 0, -0.5f));
        // A press needs movement through the face: one frame with the tip 3 cm in front of it, the
        // next with the tip 2 mm behind it.
        Fingertip(face - (slab.Forward * 0.03f));
        Fingertip(face + (slab.Forward * 0.002f));
        // A press counted twice would toggle the bar back open, and any other reason to hide would
        // fail the check as well.
        Assert.True(toolbar.IsOnlyHiddenByFlag(ToolbarWidget.HideFlags.DeactivatedByUser), "one press closes the bar once");

        Palm(XrHand.Left, up: false);
        Seconds(0.2);
        Assert.False(wrist.ButtonVisual.Node.ActiveInHierarchy, "the button goes with the palm");
        // No hand was lost here: turning the left palm away is enough to set this flag.
        Assert.True(toolbar.IsFlagSet(ToolbarWidget.HideFlags.ControllerOrHandMissing));
    }

    private void Palm(XrHand hand, bool up)
    {
        var side = hand == XrHand.Left ? -0.15f : 0.15f;
        // Upturned is a tilt of -0.5 radians about X, some 29 degrees; turned down is a half turn
        // about the same axis.
        var palm = new XrPose(new Vector3(side, 1.1f, 0.3f), up ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f) : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        // Tracking starts with the first pose of a hand; later calls only move the grip, so the
        // hand stays the same tracked source.
        if (!_runtime.ScriptedController(hand).IsTracked)
        {
            _runtime.Track(hand, XrSourceKind.Hand, palm);
        }

        _runtime.SetGrip(hand, palm);
    }

    private void Fingertip(Vector3 at)
    {
        _runtime.SetIndexTip(XrHand.Right, new XrPose(at, Quaternion.Identity));
        _app.World.Step();
    }

    private void Seconds(double seconds)
    {
        // The whole counter runs against a fractional limit, so a part of a frame counts as a full
        // one: a quotient of 12.5 gives 13 steps.
        for (var frame = 0; frame < seconds / HeadlessHost.DefaultFrameSeconds; frame++)
        {
            _app.World.Step();
        }
    }
}
