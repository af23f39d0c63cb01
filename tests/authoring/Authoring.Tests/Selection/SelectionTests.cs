/*
 * Drives authoring selection from end to end: a test opens a small two-scene unit in an
 * EditedScene, then steers the simulated pointer or calls the SelectionManager directly, and
 * checks which hotspot is selected and which state the items show. Pointer input takes effect only
 * as frames run, so the order is aim, press, frames, release, frames, assert. Handle gives the
 * selection item behind a hotspot, and Record keeps the sequence of selection changes, so a test
 * can prove that an event did not happen as well as that it did.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Authoring.Manipulation;
using Corvane.Novara.Authoring.Selection;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Scene.Hotspots;
using Corvane.Novara.Scene.Objects;

namespace Corvane.Novara.Authoring.Tests.Selection;

public sealed class SelectionTests
{
    /// <summary>
    /// Both places repeat the positions written in Yard, so a tap aimed at them meets the markers.
    /// Move a hotspot there and its constant has to follow.
    /// </summary>
    private static readonly Vector3 BellPlace = new(0, 0, 3);
    private static readonly Vector3 HornPlace = new(1.5f, 0, 3);

    /// <summary>
    /// The extra text lands directly behind the last object of scene s1, so it has to begin with a
    /// comma to keep the list valid. The spare hotspot has a placeable that is not placed, which
    /// makes it an object without making it selectable, and s2 is empty so that a change to it
    /// leaves nothing to select.
    /// </summary>
    private static string Yard(string extra = "") =>
        "{'title': 'Yard', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
        "{'uid': 'bell', 'type': 'hotspot', 'title': 'Bell', 'style': 'generic', 'transform': {'position': {'x': 0, 'y': 0, 'z': 3}}}, " +
        "{'uid': 'horn', 'type': 'hotspot', 'title': 'Horn', 'style': 'generic', 'transform': {'position': {'x': 1.5, 'y': 0, 'z': 3}}}, " +
        "{'uid': 'spare', 'type': 'hotspot', 'title': 'Spare', 'style': 'generic', 'components': [{'uid': 'p', 'type': 'placeable', 'placed': false}]}" +
        extra + "]}, {'uid': 's2', 'title': 'Hall', 'objects': []}]}";

    [Fact]
    public void An_edited_unit_has_one_manager_and_selector_and_its_placed_hotspots_are_selectable()
    {
        using var scene = EditedScene.Open(Yard());
        var manager = scene.Selection;
        var bell = Handle(scene, "bell");
        var spare = Handle(scene, "spare");

        Assert.Equal(nameof(SelectionManager), manager.Node.Name);
        Assert.Equal(nameof(ClusterSelector), scene.Container.Resolve<ClusterSelector>().Node.Name);
        Assert.Equal([bell, Handle(scene, "horn")], manager.Selectables);
        Assert.Equal(AuthoringSelectionState.Selectable, bell.CurrentState);
        Assert.DoesNotContain(spare, manager.Selectables);

        // Placing registers, retracting unregisters and clears the selection.
        Assert.True(scene.Object<HotspotObject>("spare").TryGetComponentOfType<Abstractions.Entities.Components.IPlaceableComponent>(out var placeable));
        placeable!.Place();
        Assert.Contains(spare, manager.Selectables);
        // Recording starts after the placing, so the list holds just two changes: spare from
        // Select, then null from the retraction.
        var changes = Record(manager);
        manager.Select(spare);
        placeable.Retract();
        Assert.DoesNotContain(spare, manager.Selectables);
        Assert.Null(manager.SelectedObject);
        Assert.Equal([spare, null], changes);
    }

    [Theory]
    [InlineData(TrainingMode.DEFAULT)]
    public void A_unit_opened_for_learning_has_neither_manager_nor_handles(TrainingMode mode)
    {
        // The bell is the same placed hotspot that gets a handle when edited, so the missing
        // handle below comes from the mode alone.
        using var scene = EditedScene.Open(Yard(), mode);

        Assert.False(scene.Container.HasBinding<SelectionManager>());
        Assert.False(scene.Container.HasBinding<ClusterSelector>());
        Assert.Null(scene.Object<HotspotObject>("bell").AuthoringHandle);
    }

    [Fact]
    public void A_tap_selects_a_hotspot_and_a_click_on_nothing_deselects_unless_the_press_wandered()
    {
        using var scene = EditedScene.Open(Yard());
        var manager = scene.Selection;
        var bell = Handle(scene, "bell");
        var horn = Handle(scene, "horn");
        var changes = Record(manager);

        scene.Tap(BellPlace);

        Assert.Equal([bell], changes);
        Assert.Same(bell, manager.SelectedObject);
        Assert.Equal(AuthoringSelectionState.Selected, bell.CurrentState);
        // Selecting the bell changes the horn as well: it goes from Selectable to Disabled and its
        // manipulator stays off, so only the bell can be moved.
        Assert.Equal(AuthoringSelectionState.Disabled, horn.CurrentState);
        Assert.True(bell.ObjectManipulator!.Enabled);
        Assert.False(horn.ObjectManipulator!.Enabled);
        Assert.Same(scene.Object<HotspotObject>("bell"), bell.ReferenceObject);
        Assert.Same(SelectionLooks.Hotspot, scene.Object<HotspotObject>("bell").SelectionStates);
        Assert.Equal(SelectionLooks.Hotspot.ConfigurationFor(AuthoringSelectionState.Selected)!.Look, bell.CurrentBounds!.Look);
        Assert.True(bell.CurrentBounds.IsShown);

        // A disabled item's colliders are off: a tap on it reaches nothing but the fallback and only deselects.
        Assert.False(horn.SelectionCollider!.Enabled);

        // A press dragged 100 px before its click keeps the selection.
        scene.AimAt(new Vector3(0, 2, 3), new Vector2(400, 300));
        scene.Pointer.Press();
        scene.Frames();
        // Only the screen position changes, from x 400 to x 500, and frames run on both sides of
        // the move so that the drag is seen while the button is down.
        scene.Pointer.Screen = new Vector2(500, 300);
        scene.Frames();
        scene.Pointer.Release();
        scene.Frames(2);
        Assert.Same(bell, manager.SelectedObject);

        // The same empty spot, now tapped without a drag, does deselect. The list then reads bell,
        // null, which also shows that the dragged press raised no change of its own.
        scene.Tap(new Vector3(0, 2, 3));
        Assert.Equal([bell, null], changes);
        Assert.Null(manager.SelectedObject);
        Assert.All(manager.Selectables, item => Assert.Equal(AuthoringSelectionState.Selectable, item.CurrentState));
    }

    /// <summary>
    /// Each row spoils the tap in one way: 60 frames without any movement, or only 2 frames with a
    /// 90 px excursion.
    /// </summary>
    [Theory]
    [InlineData(60, 0f)]
    [InlineData(2, 90f)]
    public void A_press_held_too_long_or_dragged_too_far_selects_nothing(int heldFrames, float wander)
    {
        using var scene = EditedScene.Open(Yard());
        scene.AimAt(BellPlace, new Vector2(300, 300));
        scene.Pointer.Press();
        scene.Frames();
        scene.Pointer.Screen += new Vector2(wander, 0);
        scene.Frames(heldFrames);
        // The pointer returns before the release, for example 300 to 390 and back to 300, so press
        // and release points are equal. Comparing just those two would take this for a tap; the
        // movement in between has to count.
        scene.Pointer.Screen -= new Vector2(wander, 0);
        scene.Pointer.Release();
        scene.Frames(2);

        Assert.Null(scene.Selection.SelectedObject);
    }

    [Fact]
    public void Dragging_a_selected_marker_moves_it_upright_and_the_model_carries_the_move()
    {
        using var scene = EditedScene.Open(Yard());
        var bell = scene.Object<HotspotObject>("bell");
        // The tap comes first because selecting the marker is what enables its manipulator.
        scene.Tap(BellPlace);
        var scale = bell.Node.LocalScale;

        // Beside the middle of the front face, where the bounds keep a translation handle of their own.
        var grab = BellPlace + new Vector3(0.08f, -0.06f, 0);
        scene.AimAt(grab);
        scene.Pointer.Press();
        scene.Frames();
        // Rules out a missed aim: without this check a press beside the marker would show up only
        // later, as a marker that did not move.
        Assert.True(scene.Pointer.PressTarget is { } pressed && (pressed == bell.Node || pressed.IsChildOf(bell.Node)), "the press is on the marker");
        for (var i = 1; i <= 10; i++)
        {
            // A ray that sweeps sideways and up turns the pointer's frame; the marker must stay upright all the same.
            scene.Pointer.AimAt(scene.Camera.Node.Position, grab + new Vector3(0.1f * i, 0.05f * i, 0), new Vector2(20 * i, 10 * i));
            scene.Frames();
            // Only pitch and roll are held to zero. Yaw is left free, so the marker may turn about
            // the vertical while it is dragged.
            var angles = Euler.FromRotation(bell.Node.Rotation);
            Assert.True(Near0(angles.X) && Near0(angles.Z), $"pitch {angles.X} and roll {angles.Z} at step {i}");
        }

        scene.Pointer.Release();
        scene.Frames(2);
        // The last ray passes through x = 0.08 + 10 × 0.1 = 1.08 at the marker's depth. Asking for
        // more than 0.8 demands a real move without fixing the exact end point.
        Assert.True(bell.Node.Position.X > 0.8f, $"moved to {bell.Node.Position}");
        Assert.Equal(scale, bell.Node.LocalScale);
        // The model stores the local position, so it is compared with LocalPosition and not with
        // the world position, to three decimals.
        Assert.Equal(bell.Node.LocalPosition.X, bell.Model.Transform!.Position.X, 3);
        Assert.False(bell.AuthoringHandle!.GetOrCreateManipulator().TwoPointerScale);
    }

    [Fact]
    public void Scene_change_clears_the_selection_before_the_scene_goes()
    {
        using var scene = EditedScene.Open(Yard());
        var manager = scene.Selection;
        var bell = Handle(scene, "bell");
        manager.Select(bell);
        // Starts as the bell, not null, so the null asserted below can only come from the handler
        // having run and found the selection already cleared.
        IAuthoringSelectionItem? selectedAtTearDown = bell;
        scene.Unit.Training.WillDestroyScene += (_, _) =>
        {
            selectedAtTearDown = manager.SelectedObject;
            return Task.CompletedTask;
        };

        scene.Unit.Run(scene.Unit.Training.GotoSceneAsync(scene.Unit.Model.Scenes[1]), "the change to the hall");

        Assert.Null(selectedAtTearDown);
        Assert.Empty(manager.Selectables);
    }

    [Fact]
    public void Disabled_selection_shows_every_item_disabled_and_taps_select_nothing_until_enabled()
    {
        using var scene = EditedScene.Open(Yard());
        var manager = scene.Selection;
        manager.Select(Handle(scene, "bell"));

        manager.DisableSelection();
        Assert.Null(manager.SelectedObject);
        Assert.All(manager.Selectables, item => Assert.Equal(AuthoringSelectionState.Disabled, item.CurrentState));
        // The bell would be selected by this tap in an enabled manager; the same tap is repeated
        // after EnableSelection to show that the aim was good.
        scene.Tap(BellPlace);
        Assert.Null(manager.SelectedObject);

        manager.EnableSelection();
        Assert.All(manager.Selectables, item => Assert.Equal(AuthoringSelectionState.Selectable, item.CurrentState));
        scene.Tap(BellPlace);
        Assert.Same(Handle(scene, "bell"), manager.SelectedObject);
    }

    /// <summary>
    /// Meant for edited units: in a unit opened for learning the handle is null, and the cast
    /// passes that null on without an exception.
    /// </summary>
    internal static AuthoringManipulation Handle(EditedScene scene, string uid) =>
        (AuthoringManipulation)scene.Object<HotspotObject>(uid).AuthoringHandle!;

    /// <summary>
    /// Returns a live list that grows with each later change, with null for a deselection. Call it
    /// after the set-up whose changes should not be counted.
    /// </summary>
    internal static List<IAuthoringSelectionItem?> Record(SelectionManager manager)
    {
        var changes = new List<IAuthoringSelectionItem?>();
        manager.SelectionChanged += changes.Add;
        return changes;
    }

    /// <summary>
    /// Angles may come out just below a full turn, so the distance to 360 counts too: 359.995 is
    /// 0.005 away and passes, 359.9 is 0.1 away and fails.
    /// </summary>
    private static bool Near0(float degrees) => MathF.Min(MathF.Abs(degrees), MathF.Abs(360f - degrees)) < 0.01f;

    [Fact]
    public void On_a_monoscopic_desktop_a_handled_marker_stays_within_reach_once_manipulated()
    {
        using var scene = EditedScene.Open(Yard(), install: container =>
        {
            container.Bind<Scene.WorldRoot.NOVARAWorld>().FromNewNode("NOVARAWorld").AsSingle();
            // The mode is switched in OnInstantiated, as part of creating the manager, so whoever
            // resolves it finds the camera mode already changed.
            container.Bind<Scene.Cameras.CameraModeManager>().AsSingle()
                .OnInstantiated<Scene.Cameras.CameraModeManager>((_, cameras) => cameras.ChangeCameraMode(true));
        });
        var bell = scene.Object<HotspotObject>("bell");
        Assert.NotNull(Handle(scene, "bell").DistanceRestrictor);
        scene.Tap(BellPlace);

        var grab = BellPlace + new Vector3(0.08f, -0.06f, 0);
        scene.AimAt(grab);
        scene.Pointer.Press();
        scene.Frames();
        for (var i = 1; i <= 5; i++)
        {
            scene.Pointer.AimAt(scene.Camera.Node.Position, grab + new Vector3(0.05f * i, 0, 0), new Vector2(10 * i, 0));
            scene.Frames();
        }

        scene.Pointer.Release();
        scene.Frames(3);
        var distance = Vector3.Distance(scene.Camera.Node.Position, bell.Node.Position);
        // The marker starts at depth 3 and is only dragged sideways, by 0.25 at most. The extra
        // thousandth on the upper limit absorbs float rounding for a marker held exactly at 2.95.
        Assert.InRange(distance, 2.5f, 2.95f + 1e-3f);
    }
}
