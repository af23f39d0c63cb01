/*
 * Checks two limits on manipulated nodes: a minimum scale and a rotation held fixed in the world.
 * The scale rule is tested as plain arithmetic through the static Constrain and then through a
 * component initialised with a start pose. The rotation test runs frames, because the child is
 * read after the world has had a frame to correct it.
 */
using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input.Tests;

public sealed class ManipulationConstraintTests : IDisposable
{
    private readonly InputWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each row is proposed scale, limit and expected result. In the first, x needs 0.001 / 0.0005
    /// = 2, so all axes double; in the third, the zero limit on y demands nothing and x alone sets
    /// the factor 2.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Scales => new()
    {
        // Proportions kept: the worst axis ends at its limit, the others grow by the same factor.
        { new(0.0005f, 0.002f, 0.004f), new(0.001f), new(0.001f, 0.004f, 0.008f) },
        { new(0.001f, 0.5f, 2f), new(0.001f), new(0.001f, 0.5f, 2f) },
        { new(0.2f, 1f, 1f), new(0.4f, 0, 0.4f), new(0.4f, 2f, 2f) },

        // A flat or mirrored axis cannot be divided by: each axis is lifted to its limit on its own.
        { new(0f, 1f, 1f), new(0.4f), new(0.4f, 1f, 1f) },
        { new(-1f, 0.1f, 2f), new(0.4f), new(0.4f, 0.4f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void A_scale_below_the_minimum_grows_back_without_distortion(Vector3 proposed, Vector3 limit, Vector3 expected)
    {
        var result = MinScaleConstraint.Constrain(proposed, limit);

        Assert.True(MathX.Approximately(expected, result), $"{proposed} under {limit} gave {result}, not {expected}");
        // One NaN component makes the sum NaN, so a single check covers all three.
        Assert.False(float.IsNaN(result.X + result.Y + result.Z));
    }

    [Fact]
    public void The_minimum_is_relative_to_the_start_scale_by_default()
    {
        var constraint = new Node("box").AddComponent<MinScaleConstraint>();
        constraint.Initialize(new ManipulationPose(Vector3.Zero, Quaternion.Identity, new Vector3(2)));
        // The start scale is 2, so 0.4 means a default factor of 0.2.
        Assert.Equal(0.4f, constraint.ScaleMinimum, 5);

        constraint.ScaleMinimum = 0.5f;
        // The setter takes the factor and the getter returns it times the start scale: 0.5 × 2 =
        // 1.
        Assert.Equal(1f, constraint.ScaleMinimum, 5);

        var pose = new ManipulationPose(Vector3.One, Quaternion.Identity, new Vector3(0.5f, 1f, 4f));
        constraint.ApplyConstraint(ref pose);
        // Only x is under the minimum of 1; it needs a factor of 2, which y and z take too.
        Assert.Equal(new Vector3(1f, 2f, 8f), pose.Scale);
        Assert.Equal(Vector3.One, pose.Position);

        constraint.RelativeToInitialState = false;
        Assert.Equal(0.5f, constraint.ScaleMinimum);
    }

    [Fact]
    public void A_world_rotation_constraint_keeps_a_child_upright_under_a_turning_parent()
    {
        var parent = new Node("parent");
        var child = new Node("child", parent) { LocalPosition = new Vector3(0, 0, 1) };
        child.AddComponent<WorldRotationConstraint>();

        for (var degrees = 15; degrees <= 90; degrees += 15)
        {
            // Pitch follows at a third of the yaw, so the parent tilts as well as turns, reaching
            // 90° and 30°.
            parent.Rotation = Quaternion.CreateFromYawPitchRoll(MathX.Deg2Rad * degrees, MathX.Deg2Rad * degrees / 3, 0);
            _world.Frame();
            Assert.True(MathX.Approximately(Quaternion.Identity, child.Rotation), $"child turned with its parent at {degrees}°");
        }
    }
}
