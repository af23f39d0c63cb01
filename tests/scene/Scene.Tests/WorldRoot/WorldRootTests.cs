/*
 * Drives a world root component inside a headless host and checks where its node ends up as frames
 * pass. The constructor builds a world node with a course node beneath it and a camera at a fixed
 * place; each test adds a boundary, an anchor or a camera mode manager and then steps the host,
 * since the world follows its boundary and plays its tweens as frames run. The monoscopic tests
 * compare the camera's eye with the course node, and the nested boundary lets a test move the play
 * area between two frames.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Scene.Cameras;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Scene.WorldRoot;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Scene.Tests.WorldRoot;

/// <summary>
/// xUnit creates a new instance for each test case, so host, nodes and camera start afresh and no
/// case sees the positions left by another.
/// </summary>
public sealed class WorldRootTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The floor move test relies on these numbers: the world must end at x = 2 and z = -1, below
    /// the eye, while the eye height of 1.7 must not reach the result.
    /// </summary>
    private readonly OneCamera _cameras = OneCamera.At(new Vector3(2, 1.7f, -1));
    private readonly NOVARAWorld _world;
    private readonly Node _course;

    /// <summary>
    /// The host's world is made current before the first node is created, because the nodes are
    /// given no world of their own and the frames that the tests run are those of this host.
    /// </summary>
    public WorldRootTests()
    {
        _host.World.MakeCurrent();
        var node = new Node("World");
        _world = node.AddComponent<NOVARAWorld>();
        _world.CameraManager = _cameras;
        _course = new Node("Course", node);
        _world.TrainingsTransform = _course;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_world_follows_the_boundary_keeping_its_offset_and_turning_with_its_first_edge()
    {
        var boundary = new TestBoundary(new Vector3(2, 0, 0), new Vector3(3, 0, 0));
        _world.Boundaries.Add(boundary);
        _host.RunFrames(1);
        Assert.Equal(new Vector3(2, 0, 0), _world.Node.Position);

        // Moving the world by hand leaves it 1 along x from the first boundary point. The frame
        // after it lets the component take this in as the new offset before the boundary changes.
        _world.Node.Position = new Vector3(3, 0, 0);
        _host.RunFrames(1);

        // The room turns a quarter about the vertical through the origin: x goes to -z.
        boundary.Set(new Vector3(0, 0, -2), new Vector3(0, 0, -3));
        // The offset (1, 0, 0) turns with the edge into (0, 0, -1), and added to the new first
        // point (0, 0, -2) it gives (0, 0, -3).
        _host.RunFrames(1);
        AssertNear(new Vector3(0, 0, -3), _world.Node.Position);
        AssertNear(new Vector3(0, 0, -1), _world.Node.Right);

        // The edge keeps its direction here, so the world is only shifted: the first point (5, 0,
        // -2) plus the offset (0, 0, -1) gives (5, 0, -3).
        boundary.Set(new Vector3(5, 0, -2), new Vector3(5, 0, -3));
        _host.RunFrames(1);
        AssertNear(new Vector3(5, 0, -3), _world.Node.Position);
    }

    /// <summary>
    /// One point gives a position but no edge to turn with, so it has to count as no boundary. The
    /// point lies at a height of -1, which would show up in the floor height if it were used.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Without_a_boundary_of_two_points_the_world_stays_and_the_floor_is_at_zero(int points)
    {
        _world.Boundaries.Add(new TestBoundary([.. Enumerable.Repeat(new Vector3(3, -1, 3), points)]));
        _world.Node.Position = new Vector3(0.5f, 0, 0);
        _host.RunFrames(3);

        Assert.Equal(new Vector3(0.5f, 0, 0), _world.Node.Position);
        Assert.Equal(0f, _world.CalculateFloorHeight());
    }

    [Fact]
    public void Moving_to_the_user_ends_with_the_tween_even_when_something_else_moves_the_world()
    {
        _world.Boundaries.Add(new TestBoundary(new Vector3(0, -0.4f, 0), new Vector3(1, -0.2f, 0)));
        // A quarter turn about the vertical takes +Z to +X, which is the forward direction
        // expected of the world after the move.
        _cameras.Eye.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var move = _world.MoveAnchorToUserPositionAtFloorLevel();

        // The cast rounds down, so at most half a second of frames has run and the move must still
        // be going. The next wait allows one more second, which bounds the tween between the two.
        _host.RunFrames((int)(0.5 / HeadlessHost.DefaultFrameSeconds));
        Assert.False(move.IsCompleted);
        _host.RunUntil("the end of the floor move", () => move.IsCompleted, TimeSpan.FromSeconds(1));
        AssertNear(new Vector3(2, -0.4f, -1), _world.Node.Position);
        AssertNear(Vector3.UnitX, _world.Node.Forward);

        // Something else holds the world elsewhere while the next move runs: it still ends.
        var again = _world.MoveAnchorToUserPositionAtFloorLevel();
        _host.RunFrames(2);
        // With its tween killed, the move cannot finish by arriving at its target, so the returned
        // task must end by some other way than the world's position.
        Tweens.Kill(_world.Node);
        _world.Node.Position = new Vector3(9, 9, 9);
        _host.RunUntil("the end of the disturbed move", () => again.IsCompleted, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void Placing_by_hand_and_the_tap_based_floor_move_lift_the_anchor_and_pin_it_again()
    {
        // The random part of the name keeps test runs from reading each other's saved anchors.
        var store = new WorldAnchorStore(Path.Combine(Path.GetTempPath(), "anchors-" + Guid.NewGuid().ToString("N") + ".json"));
        var anchor = _world.Node.AddComponent<WorldAnchor>();
        anchor.AnchorName = "Room";
        anchor.Store = store;
        var handle = new Node("Handle", _world.Node);
        handle.SetActive(false);
        _world.MoveableWorldAnchor = handle;
        _world.WorldAnchorManager = anchor;
        var events = new List<string>();
        _world.OnPlacementStarted += _ => events.Add("started");
        _world.OnPlacementEnded += _ => events.Add("ended");
        _host.RunFrames(1);

        _world.StartPlacement();
        Assert.True(handle.ActiveSelf && _world.IsCurrentlyPlacing && !anchor.IsPinned);
        _world.EndPlacement();
        Assert.True(!handle.ActiveSelf && !_world.IsCurrentlyPlacing && anchor.IsPinned);
        Assert.Equal(["started", "ended"], events);

        var move = _world.CalculateFloorHeightBasedOnClickPosition(-0.3f);
        _host.RunFrames(2);
        // The tap-based move unpins the anchor while the world is under way and pins it again at
        // the end, so both states are checked on either side of the wait.
        Assert.False(anchor.IsPinned);
        _host.RunUntil("the end of the tap-based floor move", () => move.IsCompleted, TimeSpan.FromSeconds(1));
        Assert.True(anchor.IsPinned);
        Assert.Equal(-0.3f, _world.Node.Position.Y, 3);
    }

    [Fact]
    public void Monoscopic_scenes_centre_the_course_on_the_camera_and_scale_the_camera_keeping_its_children()
    {
        // The child sits 1 from the eye. Scaling the camera down would pull it in, so its local
        // offset and scale must grow by the inverse factor: 100 times 0.01 is 1 again.
        var child = new Node("Hand", _cameras.Eye) { LocalPosition = new Vector3(1, 0, 0) };
        var modes = new CameraModeManager { World = _world, CameraMgr = _cameras };
        modes.Initialize();

        modes.ChangeCameraMode(true);
        _host.RunFrames(1);

        Assert.Equal(new Vector3(CameraModeManager.MonoscopicScale), _cameras.Eye.LocalScale);
        AssertNear(new Vector3(100, 0, 0), child.LocalPosition);
        AssertNear(new Vector3(100), child.LocalScale);
        AssertNear(_cameras.Eye.Position, _course.Position);

        // The course must keep following the eye in later frames, not just take its position once
        // when the mode changes.
        _cameras.Eye.Position += new Vector3(0, 0, 3);
        _host.RunFrames(1);
        AssertNear(_cameras.Eye.Position, _course.Position);

        modes.Reset();
        Assert.False(_world.CenteredOnCamera);
        Assert.Equal(Vector3.One, _cameras.Eye.LocalScale);
        AssertNear(new Vector3(1, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Returning_from_a_monoscopic_scene_restores_the_users_place_relative_to_the_course()
    {
        var modes = new CameraModeManager { World = _world, CameraMgr = _cameras };
        modes.Initialize();
        _course.Position = new Vector3(1, 0, 1);
        // The user stands at (2, 1.7, -1) and the course at (1, 0, 1), so the place to be restored
        // is the difference (1, 1.7, -2).
        modes.AdjustLocation(isNewSceneMonoscopic: false, switchingFromMonoscopic: false, doNotSaveCurrentLocation: true);

        modes.ChangeCameraMode(true);
        modes.AdjustLocation(isNewSceneMonoscopic: true, switchingFromMonoscopic: false, doNotSaveCurrentLocation: false);
        _host.RunFrames(2);
        // Walking about in the monoscopic scene must not alter the remembered place. The final
        // check compares differences, so it holds whichever of eye and course is moved back.
        _cameras.Eye.Position = new Vector3(-4, 1.7f, 6);

        modes.ChangeCameraMode(false);
        modes.AdjustLocation(isNewSceneMonoscopic: false, switchingFromMonoscopic: true, doNotSaveCurrentLocation: false);
        _host.RunFrames(1);

        AssertNear(new Vector3(2, 1.7f, -1) - new Vector3(1, 0, 1), _cameras.Eye.Position - _course.Position);
    }

    /// <summary>
    /// Rotations and tweens leave rounding errors, so a distance below a thousandth counts as
    /// equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");

    /// <summary>A play area whose points a test moves.</summary>
    private sealed class TestBoundary(params Vector3[] points) : IPlayAreaBoundary
    {
        private Vector3[] _points = points;

        public void Set(params Vector3[] points) => _points = points;

        /// <summary>
        /// Adds to the caller's list and reports true from one point on, so with a single point it
        /// is the world itself that has to ask for a second.
        /// </summary>
        public bool TryGetBoundaryPoints(List<Vector3> points)
        {
            points.AddRange(_points);
            return _points.Length > 0;
        }

        public void UseFloorTrackingOrigin()
        {
        }
    }
}
