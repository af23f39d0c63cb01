/*
 * Checks what happens when a tap meets several selectable objects at once: a cluster is formed, a
 * menu offers its items, and the selection waits for a pick. Most tests tap through EditedScene
 * and then call the delegates of the menu's rows or the cluster itself, comparing item states with
 * the manager's selection. They also cover clusters that have been dropped, a tap made from inside
 * an object's bounds, and the length of the capsule that gathers the candidates.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Authoring.Manipulation;
using Corvane.Novara.Authoring.Selection;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Hotspots;
using Corvane.Novara.Scene.Objects;

namespace Corvane.Novara.Authoring.Tests.Selection;

public sealed class ClusterTests
{
    private static readonly Vector3 BellPlace = new(0, 0, 3);

    /// <summary>
    /// The bell lies in the group at the group's own place, so a tap there meets both. The horn
    /// stands 1.5 to the side and serves as an object outside the cluster.
    /// </summary>
    private const string Gate =
        "{'title': 'Gate', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
        "{'uid': 'gate', 'type': 'group', 'subtype': 'generic', 'title': 'Gate', 'transform': {'position': {'x': 0, 'y': 0, 'z': 3}}, 'objects': [" +
        "{'uid': 'bell', 'type': 'hotspot', 'title': 'Bell', 'style': 'generic'}]}, " +
        "{'uid': 'horn', 'type': 'hotspot', 'title': 'Horn', 'style': 'generic', 'transform': {'position': {'x': 1.5, 'y': 0, 'z': 3}}}]}]}";

    [Fact]
    public void A_tap_on_a_grouped_hotspot_offers_the_group_first_and_hovering_and_picking_drive_the_states()
    {
        using var scene = EditedScene.Open(Gate);
        var manager = scene.Selection;
        var group = scene.Object<GroupObject>("gate");
        var bell = (AuthoringManipulation)scene.Object<HotspotObject>("bell").AuthoringHandle!;
        // Starts recording before the tap, so the list shows that opening the menu changes no
        // selection and that the later pick reports the group exactly once.
        var changes = SelectionTests.Record(manager);

        scene.Tap(BellPlace);

        var (menu, location) = scene.Menus.Shown.Single();
        Assert.Equal(["<b>Group:</b> Gate", "Bell"], menu.ContextPanelData!.ListEntries.Select(row => row.Text));
        Assert.Equal(284f, menu.ColumnWidth);
        Assert.True(Vector3.Distance(location, BellPlace) < 0.3f, $"the menu opens at the hit, {location}");
        Assert.NotNull(manager.Cluster);
        Assert.Empty(changes);
        Assert.Equal(AuthoringSelectionState.Listed, group.CurrentState);
        Assert.Equal(AuthoringSelectionState.Listed, bell.CurrentState);

        menu.ContextPanelData.ListEntries[1].OnHoverEnter!();
        Assert.Equal(AuthoringSelectionState.ListedAndHighlighted, bell.CurrentState);
        Assert.Equal(AuthoringSelectionState.Listed, group.CurrentState);
        // No OnHoverExit is called for the bell's row, so focusing the group must itself put the
        // bell back to Listed.
        menu.ContextPanelData.ListEntries[0].OnHoverEnter!();
        Assert.Equal(AuthoringSelectionState.ListedAndHighlighted, group.CurrentState);
        Assert.Equal(AuthoringSelectionState.Listed, bell.CurrentState);

        // The group wears a handle while it is offered, with the gizmo once selected.
        Assert.NotNull(group.AuthoringHandle);
        menu.ContextPanelData.ListEntries[0].OnClick!();
        scene.Frames();
        Assert.False(menu.Node.Exists());
        Assert.Null(manager.Cluster);
        Assert.Same(group, manager.SelectedObject);
        Assert.Equal([group], changes);
        var handle = (AuthoringManipulation)group.AuthoringHandle!;
        Assert.Equal(AuthoringManipulation.GizmoName, handle.Gizmo!.Name);

        // ShowGizmo is static and would carry over into other tests, so the finally block restores
        // it even when an assertion fails. The handle follows the switch in both directions
        // without being selected again.
        AuthoringManipulation.ShowGizmo = false;
        try
        {
            Assert.Null(handle.Gizmo);
            AuthoringManipulation.ShowGizmo = true;
            Assert.NotNull(handle.Gizmo);
        }
        finally
        {
            AuthoringManipulation.ShowGizmo = true;
        }

        // The group has its handle only while it is offered or selected, so deselecting takes the
        // handle away.
        manager.Deselect();
        Assert.Null(group.AuthoringHandle);
    }

    [Fact]
    public void Dismissing_the_menu_deselects_and_a_dropped_cluster_closes_its_menu_and_is_no_longer_heard()
    {
        using var scene = EditedScene.Open(Gate);
        var manager = scene.Selection;
        var horn = scene.Object<HotspotObject>("horn").AuthoringHandle!;

        scene.Tap(BellPlace);
        var first = scene.Menus.Last!;
        first.Cancel();
        Assert.Null(manager.Cluster);
        Assert.All(manager.Selectables, item => Assert.Equal(AuthoringSelectionState.Selectable, item.CurrentState));

        // A pick from the asset list while a menu is open drops that menu's cluster.
        scene.Tap(BellPlace);
        var second = scene.Menus.Last!;
        // Keeps hold of the cluster before Select(horn) makes the manager drop it, so it can be
        // called afterwards.
        var stale = manager.Cluster!;
        manager.Select(horn);
        scene.Frames();
        Assert.False(second.Node.Exists());
        // Cancelling a live cluster deselects, and selecting in it picks an item; from a dropped
        // one neither may reach the manager, so the horn stays selected both times.
        stale.CancelSelection();
        Assert.Same(horn, manager.SelectedObject);
        stale.Select(stale.SelectableItems[1]);
        Assert.Same(horn, manager.SelectedObject);

        // The horn was never among this cluster's items. Only the start of the message is
        // compared, because ArgumentException appends the parameter name when it is given one.
        var outsider = Assert.Throws<ArgumentException>(() => stale.Focus(horn));
        Assert.StartsWith("Item to focus is not SelectableItems list", outsider.Message, StringComparison.Ordinal);
        Assert.StartsWith("Item to select is not SelectableItems list", Assert.Throws<ArgumentException>(() => stale.Select(horn)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_object_whose_bounds_enclose_the_camera_is_not_met_by_every_tap()
    {
        // A room-sized object around the author: its padded box holds the camera and every point the author taps.
        const string hall =
            "{'title': 'Hall', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
            "{'uid': 'hall', 'type': 'hotspot', 'title': 'Hall', 'style': 'transparent_generic', 'transform': {'position': {'x': 0, 'y': 0, 'z': 0}, 'scale': {'x': 40, 'y': 40, 'z': 40}}}, " +
            "{'uid': 'horn', 'type': 'hotspot', 'title': 'Horn', 'style': 'generic', 'transform': {'position': {'x': 1.5, 'y': 0, 'z': 3}}}]}]}";
        using var scene = EditedScene.Open(hall);
        var manager = scene.Selection;
        var horn = scene.Object<HotspotObject>("horn").AuthoringHandle!;
        var enclosing = scene.Object<HotspotObject>("hall").AuthoringHandle!;
        // Shows that the hall can be selected in principle, so its absence from the tap's result
        // comes from how the tap is tested and not from a missing handle.
        Assert.Contains(enclosing, manager.Selectables);

        scene.Tap(new Vector3(1.5f, 0, 3));

        // Had the hall been met as well, there would be two candidates and a menu; the horn alone
        // is selected at once.
        Assert.Empty(scene.Menus.Shown);
        Assert.Same(horn, manager.SelectedObject);
    }

    /// <summary>
    /// The capsule's length is the smaller of 0.1 and the distance from the origin to the hit: an
    /// origin 1.0 away gives 0.1, while one only 0.06 away gives 0.06, so the capsule does not
    /// reach back past the origin.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.1f)]
    [InlineData(0.06f, 0.06f)]
    public void The_capsule_reaches_at_most_a_tenth_of_a_metre_back_from_the_hit(float originDistance, float expectedLength)
    {
        using var scene = EditedScene.Open(Gate);
        var selector = scene.Container.Resolve<ClusterSelector>();
        var hit = new Vector3(5, 5, 5);

        // The origin lies straight back along Z, at (5, 5, 4) in the first case, which makes
        // originDistance the exact length of the line.
        selector.CapsuleSelectionAtEndOfLine(hit - (Vector3.UnitZ * originDistance), hit, []);

        Assert.Equal(hit, selector.CapsuleEnd);
        Assert.Equal(expectedLength, Vector3.Distance(selector.CapsuleStart, selector.CapsuleEnd), 4);
    }
}
