/*
 * Drives ObjectManipulator and BoundsControl with test pointers and compares the node's pose and
 * scale with values worked out from the geometry. A test puts a unit crate at Start, adds the
 * component, and then changes a pointer's ray or its Down flag. Nothing happens until the host is
 * stepped, so each change is followed by a step, and a ray must rest on the crate or a handle
 * before Down can grab it.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Interaction.Tests;

public sealed class ManipulationTests
{
    /// <summary>
    /// The crate is one unit wide, so its front face, where rays from the origin meet it, is at z =
    /// 4.5.
    /// </summary>
    private static readonly Vector3 Start = new(0, 0, 5);

    /// <summary>
    /// The first value holds the axes the node may move along, the second those it may turn about,
    /// from all free to all locked.
    /// </summary>
    public static TheoryData<AxisFlags, AxisFlags> OnePointerConstraints => new()
    {
        { AxisFlags.All, AxisFlags.All },
        { AxisFlags.Y, AxisFlags.All },
        { AxisFlags.X | AxisFlags.Z, AxisFlags.Y },
        { AxisFlags.None, AxisFlags.None },
    };

    [Theory]
    [MemberData(nameof(OnePointerConstraints))]
    public void One_pointer_carries_the_node_along_its_ray_within_the_allowed_axes(AxisFlags move, AxisFlags rotate)
    {
        using var scene = new InteractionScene();
        var crate = scene.Box("crate", Start);
        var constraints = new ManipulationConstraints { MoveAxes = move, RotationAxes = rotate };
        var manipulator = crate.Node.AddComponent(new ObjectManipulator { Constraints = constraints });
        // Sits on the fallback stack to show whether a press leaks past the manipulator; no event
        // may carry its name.
        var fallback = scene.Record(new Node("look around"));
        scene.Pointers.FallbackStack.Push(fallback.Node);
        var hand = scene.Pointers.Add(new TestPointer(1));
        scene.Host.Step();

        hand.Down = true;
        scene.Host.Step();
        Assert.True(manipulator.IsManipulating);

        // Swing the ray up and to the right about its origin: free, the node goes round with it.
        var aim = Vector3.Normalize(new Vector3(2, 1, 4.5f));
        hand.Aim = new Ray(Vector3.Zero, aim);
        scene.Host.Step();
        var carried = crate.Node.Position;
        // The grabbed point stays 4.5 along the ray and the centre lies 0.5 behind it in the
        // node's constrained rotation. With every axis free that adds up to aim × 5.
        var free = (aim * 4.5f) + constraints.ConstrainRotation(MathX.LookRotation(aim)).Rotate(new Vector3(0, 0, 0.5f));

        // A locked axis keeps its starting value: 0 for X and Y, 5 for Z.
        Assert.Equal(move.HasFlag(AxisFlags.X) ? free.X : 0f, carried.X, 3);
        Assert.Equal(move.HasFlag(AxisFlags.Y) ? free.Y : 0f, carried.Y, 3);
        Assert.Equal(move.HasFlag(AxisFlags.Z) ? free.Z : Start.Z, carried.Z, 3);
        var angles = Euler.FromRotation(crate.Node.Rotation);
        // The sine is compared, not the angle, so 0, 180 and 360 degrees all count as unturned.
        Assert.True(rotate.HasFlag(AxisFlags.Z) || MathF.Abs(MathF.Sin(angles.Z * MathX.Deg2Rad)) < 1e-3f, $"roll {angles.Z} is locked");
        Assert.True(rotate.HasFlag(AxisFlags.X) || MathF.Abs(MathF.Sin(angles.X * MathX.Deg2Rad)) < 1e-3f, $"pitch {angles.X} is locked");
        // Checked both ways: a free yaw must really turn. The aim's yaw is atan(2 / 4.5), about 24
        // degrees, with a sine of about 0.4.
        Assert.Equal(rotate.HasFlag(AxisFlags.Y), MathF.Abs(MathF.Sin(angles.Y * MathX.Deg2Rad)) > 0.1f);

        hand.Down = false;
        scene.Host.Step();
        Assert.False(manipulator.IsManipulating);
        Assert.DoesNotContain(scene.Events, e => e.EndsWith("look around", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rays part from 0.6 to 1.2, which asks for scale 2. The grabbed front stays at z = 4.5
    /// and the centre sits half a scaled box behind it: 4.5 + 0.5 × 2 = 5.5, or 4.5 + 0.5 × 1.5 =
    /// 5.25 when the scale is capped at 1.5. With movement locked, z stays 5.
    /// </summary>
    [Theory]
    [InlineData(100f, AxisFlags.All, 2f, 5.5f)]
    [InlineData(1.5f, AxisFlags.All, 1.5f, 5.25f)]
    [InlineData(100f, AxisFlags.None, 2f, 5f)]
    public void Two_pointers_scale_the_node_as_they_part_within_the_scale_bounds(float maxScale, AxisFlags move, float scale, float z)
    {
        using var scene = new InteractionScene();
        var crate = scene.Box("crate", Start);
        crate.Node.AddComponent(new ObjectManipulator { Constraints = new ManipulationConstraints { MoveAxes = move, MaxScale = maxScale } });
        var left = scene.Pointers.Add(new TestPointer(1).AimFrom(new Vector3(-0.3f, 0, 0)));
        var right = scene.Pointers.Add(new TestPointer(2).AimFrom(new Vector3(0.3f, 0, 0)));
        scene.Host.Step();
        left.Down = right.Down = true;
        scene.Host.Step();

        left.AimFrom(new Vector3(-0.6f, 0, 0));
        right.AimFrom(new Vector3(0.6f, 0, 0));
        scene.Host.Step();

        Assert.Equal(new Vector3(scale), crate.Node.LocalScale);
        Assert.Equal(z, crate.Node.Position.Z, 4);
        Assert.True(MathX.Approximately(Quaternion.Identity, crate.Node.Rotation));

        // Letting one go leaves the other carrying it from where it is.
        right.Down = false;
        scene.Host.Step();
        // Raising the remaining ray by 1 lifts the node by 1 if it may move. The scale must hold,
        // as a single pointer has no distance to another.
        left.AimFrom(new Vector3(-0.6f, 1, 0));
        scene.Host.Step();
        Assert.Equal(new Vector3(scale), crate.Node.LocalScale);
        Assert.Equal(move == AxisFlags.All ? 1f : 0f, crate.Node.Position.Y, 4);
    }

    [Fact]
    public void Bounds_show_their_handles_on_focus_and_a_dragged_corner_scales_the_node_within_its_bounds()
    {
        using var scene = new InteractionScene();
        var crate = scene.Box("crate", Start);
        crate.Node.AddComponent(new MeshRenderer { Mesh = PrimitiveMeshes.Box(Vector3.One) });
        var bounds = crate.Node.AddComponent(new BoundsControl { Constraints = new ManipulationConstraints { MaxScale = 3 } });
        // Passes 3 units above the centre and misses the crate, so the handles start hidden.
        var hand = scene.Pointers.Add(new TestPointer(1).AimFrom(new Vector3(0, 3, 0)));
        scene.Host.Step();

        // The second value is half the size, 0.5 for a unit box.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(0.5f)), bounds.LocalBounds);
        Assert.False(bounds.HandlesShown);
        hand.AimFrom(Vector3.Zero);
        scene.Host.Step();
        Assert.True(bounds.HandlesShown);

        // Corner 1 is the lower right front one; pulling it out along its diagonal doubles the node about its centre.
        var corner = bounds.ScaleHandles[1].Node;
        Assert.Equal(new Vector3(0.5f, -0.5f, 4.5f), corner.Position);
        hand.AimFrom(new Vector3(0.5f, -0.5f, 0));
        scene.Host.Step();
        Assert.Same(corner, hand.Focus);
        hand.Down = true;
        scene.Host.Step();
        hand.AimFrom(new Vector3(1f, -1f, 0));
        scene.Host.Step();
        var grown = crate.Node.LocalScale.X;
        // X and Y of the pull double but depth does not. From the centre, (1, -1, -0.5) measured
        // along the corner's diagonal (0.5, -0.5, -0.5) gives 1.25 / 0.75, about 1.67, hence a
        // range below 2.
        Assert.InRange(grown, 1.5f, 1.8f);
        Assert.Equal(new Vector3(grown), crate.Node.LocalScale);
        Assert.Equal(Start, crate.Node.Position);
        // The handle has to follow the corner it stands for as the node grows.
        Assert.True(MathX.Approximately(crate.Node.TransformPoint(bounds.LocalCorner(1)), corner.Position));

        // Far more than the limit allows, so the scale stops at MaxScale.
        hand.AimFrom(new Vector3(5f, -5f, 0));
        scene.Host.Step();
        Assert.Equal(new Vector3(3), crate.Node.LocalScale);
        hand.Down = false;
        hand.AimFrom(new Vector3(0, 9, 0));
        scene.Host.Step();
        Assert.False(bounds.HandlesShown);
    }

    [Fact]
    public void A_dragged_rotation_handle_turns_the_node_about_the_vertical_through_its_centre()
    {
        using var scene = new InteractionScene();
        var crate = scene.Box("crate", Start);
        crate.Node.AddComponent(new MeshRenderer { Mesh = PrimitiveMeshes.Box(Vector3.One) });
        // Keeps the handles up without focus, so the ray can land on one straight away.
        var bounds = crate.Node.AddComponent(new BoundsControl { AlwaysShow = true });
        var hand = scene.Pointers.Add(new TestPointer(1).AimFrom(new Vector3(-0.5f, 0, 0)));
        scene.Host.RunFrames(2);
        Assert.Same(bounds.RotationHandles[0].Node, hand.Focus);

        hand.Down = true;
        scene.Host.Step();
        hand.AimFrom(new Vector3(0, 0, 0));
        scene.Host.Step();

        // From the handle's corner to straight ahead of the centre, seen from above: a turn to the left.
        var grabbed = new Vector3(-0.5f, 0, -0.5f - (0.06f / 2));
        var ahead = grabbed with { X = 0 };
        // The angle between (-0.5, -0.53) and (0, -0.53) on the ground plane is atan(0.5 / 0.53),
        // about 43.3 degrees, negative for a turn to the left. It is wrapped before it is compared
        // with the node's yaw.
        var expected = -MathF.Acos(Vector3.Dot(Vector3.Normalize(grabbed), Vector3.Normalize(ahead))) * MathX.Rad2Deg;
        Assert.True(MathX.Approximately(Vector3.UnitY, crate.Node.Up), $"up stays up, not {crate.Node.Up}");
        Assert.Equal(MathX.WrapDegrees(expected), crate.Node.EulerAngles.Y, 1);
        Assert.Equal(Start, crate.Node.Position);
    }
}
