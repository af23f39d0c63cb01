/*
 * Checks the goal that HelperPositionOnlySolver computes for a body position seen from fixed eyes.
 * Each case gives the solver the distance limit and vertical band of HelperAvatar, calls Solve
 * once, and compares the goal with an exact point or with bounds. No frames are run, so the result
 * is the goal itself and not a movement towards it.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Helper.Avatar;

namespace Corvane.Novara.Helper.Tests;

/// <summary>The follow placement with the helper's settings, the learner's eyes at (0, 1.6, 0) looking along +Z.</summary>
public sealed class PlacementTests
{
    private static readonly Vector3 Eyes = new(0, 1.6f, 0);

    /// <summary>Where the body is; where its goal should be (null: it stays).</summary>
    public static TheoryData<string, Vector3, Vector3?> Cases => new()
    {
        { "3 m away, 50° to the right, at eye height: pulled in to 1.5 m at 30°", Eyes + (3 * Direction(50)), Eyes + (1.5f * Direction(30)) },
        { "inside the cone and the band: stays", Eyes + (1.2f * Direction(20)), null },
        { "1 m below the eyes: raised to 0.5 m below", Eyes + new Vector3(0, -1f, 1.2f), null },
        { "right above the eyes with the angle left free, no level offset: keeps x and z", Eyes + new Vector3(0, 2f, 0), null },
    };

    /// <summary>
    /// The situation text does more than name the case: "angle left free" switches the angle clamp
    /// off, and the opening words "inside" and "1 m below" pick the checks when no exact goal is
    /// given. Rewording a case can therefore change what is tested.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_body_is_kept_within_reach_and_view(string situation, Vector3 body, Vector3? expected)
    {
        using var host = new HeadlessHost();
        var eyes = new Node("Eyes") { Position = Eyes };
        var solver = new Node("Body").AddComponent<HelperPositionOnlySolver>();
        solver.MaxDistance = HelperAvatar.FollowMaxDistance;
        solver.UseClampedVerticalPosition = true;
        solver.MaxClampedVerticalPositionOffset = HelperAvatar.FollowVerticalBand;
        solver.IgnoreAngleClamp = situation.Contains("angle left free", StringComparison.Ordinal);

        var goal = solver.Solve(body, eyes);

        // Works relative to the eyes, and measures level distance in x and z alone, so height is
        // judged separately. For the body 1 m below, the start is (0, -1, 1.2), about 1.56 m away
        // and 40° down, outside all the limits.
        var offset = goal - Eyes;
        var level = new Vector2(offset.X, offset.Z).Length();
        // The vertical band holds for every case, whichever branch follows; the small addition
        // only absorbs float rounding.
        Assert.True(MathF.Abs(offset.Y) <= 0.5f + 1e-4f, $"{situation}: {offset.Y} m from the eyes' height.");
        if (expected is { } exact)
        {
            Assert.True(MathX.Approximately(exact, goal), $"{situation}: the goal was {goal}, not {exact}.");
        }
        else if (situation.StartsWith("inside", StringComparison.Ordinal))
        {
            Assert.Equal(body, goal);
        }
        else if (situation.StartsWith("1 m below", StringComparison.Ordinal))
        {
            // The height is exact, at 1.6 - 0.5 = 1.1, but the level distance may lie anywhere
            // from 1 to 1.5 m. At 1 m the body is about 26.6° below the line of sight, so it is
            // inside the 30° cone.
            Assert.Equal(Eyes.Y - 0.5f, goal.Y, 4);
            Assert.InRange(level, 1f - 1e-4f, 1.5f + 1e-4f);
            Assert.InRange(MathF.Atan2(offset.Y, offset.Z) * MathX.Rad2Deg, -30.1f, 0f);
        }
        else
        {
            // With x and z equal to the eyes' there is no level direction to push the body along,
            // so only the height changes, from 2 m above to 0.5 m above.
            Assert.Equal((body.X, body.Z), (goal.X, goal.Z));
            Assert.Equal(Eyes.Y + 0.5f, goal.Y, 4);
        }
    }

    /// <summary>
    /// Unit vector in the level plane, with 0° along +Z and 90° along +X. For 30° it is about (0.5,
    /// 0, 0.87), so 1.5 m in that direction is (0.75, 0, 1.3) from the eyes.
    /// </summary>
    private static Vector3 Direction(float degreesRight) =>
        new(MathF.Sin(degreesRight * MathX.Deg2Rad), 0, MathF.Cos(degreesRight * MathX.Deg2Rad));
}
