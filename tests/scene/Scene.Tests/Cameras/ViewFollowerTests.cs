/*
 * Checks components that keep panels and followers in place relative to a camera or a hand. Each
 * test builds its nodes in a headless host, runs frames so that the components update, and then
 * reads the resulting pose or solver settings. Waiting times are turned into frame counts, so
 * nothing depends on the real clock.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Scene.Cameras;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Scene.Tests.Cameras;

public sealed class ViewFollowerTests
{
    [Fact]
    public void A_panel_at_the_edge_of_its_cone_is_recentred_and_its_cone_opens_again_a_second_later()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var cameras = OneCamera.At(Vector3.Zero);
        // The arc cosine of 0.845 is about 32.3 degrees, so the panel starts turned further than
        // the 30 degrees set below.
        var panel = new Node("Panel") { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Acos(0.845f)) };
        var solver = panel.AddComponent<RadialView>();
        solver.MaxViewDegrees = 30f;
        panel.AddComponent<RadialViewRecenter>().CameraManager = cameras;

        host.RunFrames(2);
        Assert.Equal(0f, solver.MaxViewDegrees);

        // The closed cone brings the panel to the middle of the view; meanwhile nothing else happens.
        host.RunFrames((int)(0.5 / HeadlessHost.DefaultFrameSeconds));
        // The test turns the panel to the middle itself, which shows that the cone stays closed
        // for its full time even once the panel is centred.
        panel.Rotation = Quaternion.Identity;
        // The checks bracket the second: after about 0.9 s the cone is still closed, after about
        // 1.1 s it is back at its former 30 degrees.
        host.RunFrames((int)(0.4 / HeadlessHost.DefaultFrameSeconds));
        Assert.Equal(0f, solver.MaxViewDegrees);
        host.RunFrames((int)(0.2 / HeadlessHost.DefaultFrameSeconds));
        Assert.Equal(30f, solver.MaxViewDegrees);
    }

    [Fact]
    public void A_follower_takes_the_current_cameras_pose_after_the_frames_updates()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var cameras = OneCamera.At(new Vector3(1, 1.6f, 2));
        cameras.Eye.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var follower = new Node("Snackbars").AddComponent<FollowCamera>();
        follower.CameraManager = cameras;

        host.RunFrames(1);

        Assert.Equal(cameras.Eye.Position, follower.Node.Position);
        // A dot product near 1 means nearly the same rotation, which leaves room for rounding that
        // an exact comparison would not.
        Assert.True(Quaternion.Dot(cameras.Eye.Rotation, follower.Node.Rotation) > 0.9999f);
    }

    [Theory]
    [InlineData(TrackedHandedness.Left, -1f)]
    [InlineData(TrackedHandedness.Right, 1f)]
    public void A_panel_on_a_hand_is_turned_to_that_hands_side_and_keeps_its_tilt(TrackedHandedness hand, float sideX)
    {
        using var host = new HeadlessHost();
        var rig = new Node("Rig").AddComponent<PlaySpace>();
        rig.LeftHand = new Node("Left", rig.Node);
        rig.RightHand = new Node("Right", rig.Node);
        var panel = new Node("HandMenu", rig.Node);
        var handler = panel.AddComponent(new SolverHandler
        {
            TrackedTargetType = TrackedObjectType.Hand,
            TrackedHandedness = hand,
            AdditionalRotation = new Vector3(10, 0, 0),
        });
        panel.AddComponent<OverlapTrackingController>();

        host.RunFrames(2);

        // The test never assigns SolverHandler, so the controller must have found the handler on
        // its own node.
        Assert.Same(handler, panel.GetComponent<OverlapTrackingController>()!.SolverHandler);
        Assert.Equal(new Vector3(10, 90 * sideX, 0), handler.AdditionalRotation);
        // The tilt of 10 degrees shortens the sideways part of Forward to about 0.985, hence the
        // rounding to one decimal before comparing with 1 or -1.
        Assert.Equal(sideX, MathF.Round(panel.Forward.X, 1));
    }
}
