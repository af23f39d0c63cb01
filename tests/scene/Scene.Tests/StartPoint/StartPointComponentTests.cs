/*
 * Checks how a scene's start point lines up the course with the user, and how a newly recorded
 * start point is stored. On scene start it is the course root that moves, not the camera: it turns
 * until the start point faces where the user looks and, in stereo, shifts until that point lies
 * under the user. Recording goes the other way, turning a world pose into coordinates relative to
 * the root and writing them to the model that is saved.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.StartPoint;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Scene.Tests.StartPoint;

public sealed class StartPointComponentTests
{
    // A start point one metre right and two ahead of the course origin, turned a quarter to the right and tipped down.
    private static string Unit(bool monoscopic) => $$$$"""
        {'title': 'Start', 'scenes': [{'uid': 's1', 'title': 'S', 'monoscopic': {{{{(monoscopic ? "true" : "false")}}}}, 'objects': [],
          'components': [{'type': 'start_point', 'title': 'Door',
            'transform': {'position': {'x': 1, 'y': 0, 'z': 2}, 'rotation': {'x': 0.1830127, 'y': 0.6830127, 'z': -0.1830127, 'w': 0.6830127}}}]}]}
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Starting_a_scene_turns_the_start_point_to_where_the_user_looks_and_in_stereo_puts_it_underfoot(bool monoscopic)
    {
        using var unit = SceneUnit.Started(Unit(monoscopic), installApp: app =>
        {
            // The user looks to +X and somewhat down; only the heading counts.
            var cameras = OneCamera.At(new Vector3(2, 1.7f, -1));
            // Concatenate applies the tilt first and the quarter turn second. Forward +Z tips to
            // about (0, -0.39, 0.92) and then turns to (0.92, -0.39, 0), a heading of +X.
            cameras.Eye.Rotation = Quaternion.Concatenate(
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
            app.BindInstance<ICameraManager>(cameras);
        });

        var root = unit.Training.GameObject;
        Assert.True(unit.Training.CurrentScene!.TryGetComponentOfType<StartPointComponent>(out var start));
        // The model's rotation is relative to the course, so the root's rotation is applied after
        // it to get a world direction.
        var forward = root.Rotation.Rotate(start!.Model.Transform.Rotation.Rotate(Vector3.UnitZ));
        // The start point is tipped by 30 degrees, so its flattened direction is shorter than 1
        // and must be normalized before comparing.
        AssertNear(Vector3.UnitX, Vector3.Normalize(new Vector3(forward.X, 0, forward.Z)));
        if (monoscopic)
        {
            Assert.Equal(Vector3.Zero, root.Position);
        }
        else
        {
            // Both headings are already +X, so the root needs no turn: it moves to (2, 0, -1) -
            // (1, 0, 2) = (1, 0, -3).
            AssertNear(new Vector3(2, 0, -1), root.TransformPoint(start.Model.Transform.Position));
            // The eye height of 1.7 must not lift the course off the floor.
            Assert.Equal(0f, root.LocalPosition.Y);
        }
    }

    [Fact]
    public void A_recorded_pose_is_stored_relative_to_the_course_root_and_saved_with_the_scene()
    {
        using var unit = SceneUnit.Started(Unit(false), installApp: app => app.BindInstance<ICameraManager>(OneCamera.At(new Vector3(0, 1.7f, 0))));
        Assert.True(unit.Training.CurrentScene!.TryGetComponentOfType<StartPointComponent>(out var start));
        var root = unit.Training.GameObject;
        // Moved and turned after the start, so that world and course coordinates clearly differ.
        root.SetPositionAndRotation(new Vector3(1, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));

        var pose = new Node("Pose") { Position = new Vector3(3, 0, 1), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) };
        start!.SetStartPointFromTransform(pose);

        // The pose is (2, 0, 1) away from the root, and undoing the root's half turn gives (-2, 0,
        // -1). Its heading +X becomes -X in the same way.
        AssertNear(new Vector3(-2, 0, -1), start.Model.Transform.Position);
        AssertNear(new Vector3(-1, 0, 0), start.Model.Transform.Rotation.Rotate(Vector3.UnitZ));
        var saved = Newtonsoft.Json.Linq.JObject.FromObject(unit.Model, Newtonsoft.Json.JsonSerializer.Create(SceneUnit.Settings));
        // The path leads to the component the document already had, so recording updates that
        // entry.
        Assert.Equal(-2f, (float)saved.SelectToken("scenes[0].components[0].transform.position.x")!, 3);
    }

    /// <summary>
    /// Quaternion arithmetic leaves small rounding errors, so points within a thousandth of a unit
    /// count as equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
}
