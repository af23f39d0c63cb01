/*
 * Checks the placeholder shown for a broken model and the bounding box rig placed around a target.
 * Both come from toolkit templates, which the constructor registers after making the host's world
 * current. The placeholder is animated, so its test runs set numbers of frames and looks at the
 * pose in between. The rig measures its target as soon as SetTarget is called, which the Rig
 * helper does, and follows it in later host steps; handle drags are fed straight into OnDrag
 * without a pointer.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Placeholder;
using Corvane.Novara.UI.Templates;

namespace Corvane.Novara.UI.Tests.Scene;

public sealed class PlaceholderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly NodeTemplates _templates;
    private readonly Camera _camera;

    public PlaceholderTests()
    {
        _host.World.MakeCurrent();
        _templates = NodeTemplates.Of(_host.World);
        ToolkitTemplates.Register(_templates);
        _camera = new Node("Camera") { Position = new Vector3(0, 1.6f, -2f) }.AddComponent<Camera>();
    }

    [Fact]
    public void The_error_placeholder_hops_and_turns_its_question_mark_and_turns_its_text_to_the_user()
    {
        var model = new Node("Forklift") { Position = new Vector3(1, 0, 0) };
        var placeholder = _templates.Instantiate(NovaraResources.Prefabs.ErrorPlaceholderObject, model).GetComponent<ErrorPlaceholderObject>()!;
        placeholder.CameraManager = new OneCamera(_camera);
        placeholder.SetErrorText("Forklift\nThe file is broken.");
        var mark = placeholder.QuestionMark!;

        // After 45 frames the mark is off the ground and about 45 degrees round; after 90 it is
        // back at its starting height.
        _host.RunFrames(45);

        Assert.Equal("Forklift\nThe file is broken.", placeholder.ErrorText!.Text);
        Assert.True(mark.LocalPosition.Y > 0.01f, $"the mark stands at {mark.LocalPosition} in mid-hop");
        Assert.InRange(Euler.FromRotation(mark.LocalRotation).Y, 40f, 50f);
        // From the camera at (0, 1.6, -2) to the model at (1, 0, 0) the way is (1, 0, 2) once
        // height is left out. The text's forward points away from the viewer along it and stays
        // level.
        var away = Vector3.Normalize(new Vector3(1, 0, 2));
        Assert.True(Vector3.Dot(placeholder.TextPivot!.Forward, away) > 0.9999f, $"the text looks along {placeholder.TextPivot.Forward}");

        _host.RunFrames(45);
        Assert.InRange(mark.LocalPosition.Y, -1e-3f, 1e-3f);

        placeholder.Node.Destroy();
        _host.Step();
        // Destroying the placeholder must also end the mark's tween, or it would go on driving a
        // node that is gone.
        Assert.False(Tweens.IsTweening(mark));
    }

    [Fact]
    public void A_target_without_meshes_gets_a_zero_box_at_its_own_position()
    {
        var target = new Node("Empty") { Position = new Vector3(2, 1, 3) };
        var rig = Rig(target);

        // No step has run, so SetTarget alone has produced this result. With nothing to measure,
        // the box shrinks to a point at the target instead of failing.
        Assert.Equal(new Bounds(new Vector3(2, 1, 3), Vector3.Zero), rig.TargetBounds);
        Assert.Equal(Vector3.Zero, rig.Col!.Size);
        Assert.Equal(Vector3.Zero, rig.BoundingBoxRig!.LocalScale);
    }

    [Fact]
    public void A_turned_target_gets_the_box_of_its_own_axes_and_the_rig_turns_with_it()
    {
        // The unturned crate gives the size to compare with. Measured along the world's axes, the
        // crate turned by 45 degrees would come out about (0.4 + 0.3) * 0.707 = 0.495 wide instead
        // of 0.4.
        var straight = Rig(Crate(0)).TargetBounds.Size;
        var turned = Crate(45);
        var rig = Rig(turned);

        _host.Step();
        // Cleared after the first step, so only the rig's work in the second one could set it
        // again.
        turned.PoseChanged = false;
        _host.Step();

        Assert.False(turned.PoseChanged, "measuring the target counted as moving it");
        Assert.True(MathX.Approximately(straight, rig.TargetBounds.Size), $"{rig.TargetBounds.Size} is not {straight}");
        Assert.True(MathX.Approximately(new Vector3(0.4f, 0.2f, 0.3f), straight));
        // The centre is relative to the rig, which stands at the crate's origin: half the height
        // of 0.2 up.
        Assert.True(MathX.Approximately(new Vector3(0, 0.1f, 0), rig.Col!.Center));
        Assert.True(MathX.Approximately(rig.Col.Size, rig.BoundingBoxRig!.LocalScale));
        Assert.True(MathX.Approximately(turned.Rotation, rig.Node.Rotation));

        // The first corner is the box's minimum along the target's own axes, turned with it.
        var gizmos = rig.GizmoPosition!;
        // The minimum has Y = 0 because the body's middle is 0.1 up and its half height is also
        // 0.1.
        var expected = turned.TransformPoint(new Vector3(-0.2f, 0, -0.15f));
        Assert.True(MathX.Approximately(expected, gizmos.ScaleHandles![0].Position), $"{gizmos.ScaleHandles[0].Position} is not {expected}");
        Assert.Equal(CalculateBoundingBoxGizmoPositions.RotationHandleCount, gizmos.RotationHandles!.Count);
        // This handle sits at half height on the vertical edge at +X and +Z.
        var handle = turned.TransformPoint(new Vector3(0.2f, 0.1f, 0.15f));
        Assert.True(MathX.Approximately(handle, gizmos.RotationHandles[2].Position), $"{gizmos.RotationHandles[2].Position} is not {handle}");

        rig.Hide();
        Assert.All(gizmos.ScaleHandles.Concat(gizmos.RotationHandles).Append(rig.BoundingBoxRig), n => Assert.False(n.ActiveSelf));
        rig.Show();
        Assert.All(gizmos.ScaleHandles.Concat(gizmos.RotationHandles).Append(rig.BoundingBoxRig), n => Assert.True(n.ActiveSelf));

        static Node Crate(float yaw)
        {
            // The crate stands on its node's origin, its mesh on a child half its height up.
            var node = new Node("Crate") { Position = new Vector3(1, 0, 2), Rotation = Euler.ToRotation(0, yaw, 0) };
            var renderer = new Node("Body", node) { LocalPosition = new Vector3(0, 0.1f, 0) }.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMeshes.Box(new Vector3(0.4f, 0.2f, 0.3f));
            return node;
        }
    }

    /// <summary>
    /// A drag along the camera's right turns by -100 degrees per unit: 0.01 gives -1 and -0.05
    /// gives 5. The handle's name decides, so the same drag on a scale handle turns nothing.
    /// </summary>
    [Theory]
    [InlineData("rotationHandle", 0.01f, -1f)]
    [InlineData("rotationHandle", -0.05f, 5f)]
    [InlineData("scaleHandle 0", 0.01f, 0f)]
    public void Dragging_a_rotation_handle_sideways_turns_the_target_about_world_up_through_its_pivot(string handle, float right, float degrees)
    {
        // The camera looks along world +X, so its right is world -Z.
        _camera.Node.Rotation = Euler.ToRotation(0, 90, 0);
        var target = new Node("Lever") { Position = new Vector3(1, 0, 0) };
        var pivot = new Node("Pivot") { Position = Vector3.Zero };
        var rig = Rig(target, pivot);
        rig.CameraManager = new OneCamera(_camera);

        rig.OnDrag(new DragEventData(new Node("Laser"), new Node(handle), _camera.Node.Right * right, Quaternion.Identity));

        // Yaw may be read as 0 to 360, so values above 180 are brought below zero: 359 becomes -1.
        Assert.Equal(degrees, Euler.FromRotation(target.Rotation).Y is var yaw && yaw > 180 ? yaw - 360 : yaw, 3);
        // The pivot is at the origin and the target one unit along X, so the target has to travel
        // round the pivot by the same angle. Turning on the spot would leave it at (1, 0, 0).
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(degrees)).Rotate(Vector3.UnitX);
        Assert.True(MathX.Approximately(turned, target.Position), $"{target.Position} is not {turned}");
    }

    /// <summary>
    /// Builds a fresh rig for each call, already measured when it is returned. Without a pivot the
    /// target reports null for it.
    /// </summary>
    private CalculateBoundingBoxTargetBounds Rig(Node target, Node? pivot = null)
    {
        var rig = _templates.Instantiate(NovaraResources.Prefabs.BoundingBox).GetComponent<CalculateBoundingBoxTargetBounds>()!;
        rig.SetTarget(new Framed(target, pivot));
        return rig;
    }

    public void Dispose() => _host.Dispose();

    private sealed class Framed(Node node, Node? pivot) : IBoundingBoxTarget
    {
        public Node Node { get; } = node;

        public Node? Pivot { get; } = pivot;
    }
}
