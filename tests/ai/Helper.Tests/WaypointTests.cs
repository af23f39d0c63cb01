/*
 * Checks the helper's waypoints from the stored record to the place where the body or a handle
 * ends up. The tests share one Document with waypoints for the unit and for scenes s1 and s2; the
 * component loads the unit's and those of the current scene. Its helper stands away from the
 * origin, so a position wrongly taken relative to the helper would come out shifted. Some tests
 * run the unit normally, and others in authoring mode, where handles take the place of the body.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Helper.Tests.Fixtures;
using Corvane.Novara.Helper.Waypoints;
using Corvane.Novara.Runtime.Course;

namespace Corvane.Novara.Helper.Tests;

/// <summary>The helper's waypoints: the unit's and the current scene's loaded, created by count, deleted, and found by uid.</summary>
public sealed class WaypointTests
{
    /// <summary>Two waypoints of the unit, one of scene s1 and one of s2; the helper stands away from the unit's origin.</summary>
    private static readonly string Document = HelperCompanionTests.Unit(
        """
        , 'transform': {'position': {'x': 2, 'y': 0.5, 'z': -1}},
          'waypoints': {'global': [{'uid': 'g1', 'title': 'Door', 'position': {'x': 1, 'y': 1, 'z': 3}},
                                   {'uid': 'g2', 'title': 'Desk', 'position': {'x': -1, 'y': 1, 'z': 2}}],
                        's1': [{'uid': 'l1', 'title': 'Valve', 'position': {'x': 0.5, 'y': 1.2, 'z': 1.5}}],
                        's2': [{'uid': 'l2', 'title': 'Panel', 'position': {'x': 0, 'y': 1, 'z': 4}}]}
        """,
        "{'uid': 's1', 'title': 'First', 'objects': []}, {'uid': 's2', 'title': 'Second', 'objects': []}");

    [Fact]
    public void New_waypoints_are_titled_by_count_a_scene_switch_swaps_the_scene_s_own_and_a_deletion_drops_the_record()
    {
        using var unit = HelperUnit.Started(Document);
        var waypoints = unit.Helper().WaypointComponent;
        // The unit's waypoints come first, followed by those of the current scene, each in
        // document order.
        Assert.Equal(["g1", "g2", "l1"], waypoints.Waypoints.Select(w => w.Data.UniqueIdentifier));
        Assert.False(waypoints.TryGetPositionInTrainingSpaceForWaypoint("l2", out _));

        // The number is one more than the waypoints of the same kind: two for the unit give
        // "Waypoint 3", one for the scene gives "Waypoint 2". Once Door is deleted below, two of
        // the unit's remain, and the next is "Waypoint 3" again.
        var global = waypoints.CreateNewWaypoint(new Vector3(0, 1, 1), isGlobal: true);
        var local = waypoints.CreateNewWaypoint(new Vector3(0, 1, 2), isGlobal: false);
        Assert.Equal(("Waypoint 3", "Waypoint 2"), (global.Title, local.Title));
        // The record goes into the model's list for the current scene at once, so it is part of
        // what gets saved.
        Assert.Contains(local.Data, unit.Helper().Model.Waypoints["s1"]);

        var destroyed = new List<string?>();
        var didDestroy = new List<string?>();
        // The two events differ in meaning: the first tells that a loaded waypoint goes away for
        // whatever reason, the second only that it was deleted.
        waypoints.OnWaypointDestroy += w => destroyed.Add(w.Title);
        waypoints.OnWaypointDidDestroy += w => didDestroy.Add(w.Title);
        unit.Run(unit.Training.GotoSceneAsync("s2"), "the switch to s2");
        // The scene's waypoints are taken down from the last to the first, so the new one goes
        // before Valve. Their records stay in the model, so OnWaypointDidDestroy stays silent.
        Assert.Equal(["Waypoint 2", "Valve"], destroyed);
        Assert.Empty(didDestroy);
        Assert.Equal(["g1", "g2", global.Data.UniqueIdentifier, "l2"], waypoints.Waypoints.Select(w => w.Data.UniqueIdentifier));
        Assert.True(waypoints.TryGetPositionInTrainingSpaceForWaypoint("l2", out var panel));
        // The stored position comes back unchanged, although the helper itself stands at (2, 0.5,
        // -1).
        Assert.Equal(new Vector3(0, 1, 4), panel);

        // Drops the titles left from the scene switch, so that the next check sees the deletion
        // alone.
        destroyed.Clear();
        ((IHelperWaypoints)waypoints).Waypoints.First(w => w.Title == "Door").Delete();
        Assert.Equal(["Door"], destroyed);
        Assert.Equal(["Door"], didDestroy);
        // Deleting removes the record from the model as well; otherwise the waypoint would return
        // on the next load.
        Assert.DoesNotContain("\"g1\"", DocumentJson.Write(unit.Model, HelperUnit.Settings), StringComparison.Ordinal);

        // Numbered by count again, so titles may repeat.
        Assert.Equal("Waypoint 3", waypoints.CreateNewWaypoint(Vector3.Zero, isGlobal: true).Title);
    }

    [Fact]
    public void A_waypoint_made_at_a_world_position_sends_the_helper_there_wherever_the_helper_itself_stands()
    {
        using var unit = HelperUnit.Started(Document);
        var helper = unit.Helper();
        unit.RunUntilShown(helper);
        // Away from both the origin and the helper, so mixing up their spaces cannot give the
        // right answer by chance. Taken relative to the helper, the result would be off by its
        // position.
        var target = new Vector3(-0.7f, 1.3f, 2.2f);
        var waypoint = helper.WaypointComponent.CreateNewWaypoint(target, isGlobal: false);

        // Asks for the position by uid and passes it on unchanged to the move, so creating,
        // looking up and moving must all agree on one space.
        Assert.True(helper.WaypointComponent.TryGetPositionInTrainingSpaceForWaypoint(waypoint.Data.UniqueIdentifier!, out var position));
        unit.Run(helper.VisualComponent!.MoveAvatarToPosition(position, CancellationToken.None), "the move to the new waypoint");

        Assert.True(MathX.Approximately(target, helper.VisualComponent.Avatar.Node.Position), $"The body stands at {helper.VisualComponent.Avatar.Node.Position}.");
    }

    [Fact]
    public void While_authoring_each_loaded_waypoint_has_a_handle_named_by_its_title_and_there_is_no_body()
    {
        // The assistant is asked for, yet AiComponent stays null, so the authoring mode outweighs
        // the flag.
        using var unit = HelperUnit.Started(Document, TrainingMode.AUTHORING, withAi: true);
        var helper = unit.Helper();
        unit.RunSeconds(0.1);

        Assert.Null(helper.VisualComponent);
        Assert.Null(helper.AiComponent);
        Assert.False(helper.IsActive);
        Assert.Equal(["Door", "Desk", "Valve"], helper.WaypointComponent.Handles.Values.Select(h => h.Node.Name));
        var door = helper.WaypointComponent.Handles.Values.First();
        // Stored positions are relative to the training's object, so the expected place is
        // converted through its transform before it is compared with the handle's position.
        Assert.True(MathX.Approximately(unit.Training.GameObject.TransformPoint(new Vector3(1, 1, 3)), door.Node.Position), $"The handle stands at {door.Node.Position}, active {door.Node.ActiveInHierarchy}, helper at {helper.Node.Position}.");
        // Same instead of Equal: the handle must use the shared material itself, not a copy, and
        // highlighting exchanges that reference back and forth.
        Assert.Same(door.GlobalMaterial, door.Body.SharedMaterial);

        door.Waypoint.Highlighted = true;
        Assert.Same(door.HighlightMaterial, door.Body.SharedMaterial);
        door.Waypoint.Highlighted = false;
        Assert.Same(door.GlobalMaterial, door.Body.SharedMaterial);

        // A press, which starts a conversation in a normal run, must pass without an error here
        // and must not create the component.
        helper.OnPointerDown(null!);
        Assert.Null(helper.AiComponent);
    }

    [Fact]
    public void On_the_desktop_a_dragged_handle_is_held_between_one_and_a_half_and_two_point_seven_metres_from_the_camera()
    {
        // Binds a camera manager that reports a monoscopic view, which stands for the desktop in
        // this test.
        using var unit = HelperUnit.Started(Document, TrainingMode.AUTHORING, install: container =>
            container.BindInstance<ICameraModeManager>(new MonoscopicCamera()));
        unit.RunSeconds(0.1);
        var handle = unit.Helper().WaypointComponent.Handles.Values.First();
        var restrictor = handle.Restrictor!;
        Assert.Equal((1.5f, 2.7f), (restrictor.MinDistance, restrictor.MaxDistance));

        // The handle is set 6 m straight ahead of the eyes and the check is called directly,
        // without waiting for a frame. The handle must come back to the upper limit of 2.7 m.
        restrictor.CameraManager = unit.Camera;
        handle.Node.Position = HelperUnit.Eyes + new Vector3(0, 0, 6);
        restrictor.CheckDistance();
        Assert.Equal(2.7f, Vector3.Distance(HelperUnit.Eyes, handle.Node.Position), 3);
    }

    /// <summary>The camera mode of a desktop scene, seen through a monoscopic camera.</summary>
    private sealed class MonoscopicCamera : ICameraModeManager
    {
        /// <summary>
        /// Constant, and ChangeCameraMode does nothing, so the mode cannot change during the test.
        /// </summary>
        public bool CurrentMonoscopicState => true;

        public void Initialize()
        {
        }

        /// <summary>
        /// No scene counts as needing another mode, so loading one gives no reason to switch the
        /// camera.
        /// </summary>
        public bool IsDifferentMonoscopicMode(ISceneModel sceneModel) => false;

        public void ChangeCameraMode(bool isMonoscopicMode)
        {
        }

        public void AdjustLocation(bool isNewSceneMonoscopic, bool switchingFromMonoscopic, bool doNotSaveCurrentLocation)
        {
        }

        public void Reset()
        {
        }
    }
}
