/*
 * Checks where new waypoints are put and how a helper's waypoint pages keep in step with its
 * waypoints. The main test registers a recording waypoint component on a hotspot, opens the helper
 * from the asset list, and goes from the page of scopes to the page of global waypoints. From
 * there it hovers, adds, selects and deletes through the rows, comparing the recorded waypoints,
 * the rows and the count in the scope's title after each step. The steps build on one another, so
 * the expected counts and positions depend on their order.
 */
using System.Numerics;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Authoring.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Hotspots;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.Tests.Lists;

public sealed class WaypointListTests
{
    private const string Yard =
        "{'title': 'Yard', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
        "{'uid': 'guide', 'type': 'hotspot', 'title': 'Guide', 'style': 'generic'}]}]}";

    /// <summary>
    /// The first case adds the forward vector to the camera: (0, 1.6, 0) + (0, 0, 1) = (0, 1.6, 1).
    /// In the second the camera looks straight down from 1.2, which would give a height of 0.2, so
    /// the height is raised to 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.6f, 0f, 0f, 0f, 1f, 0f, 1.6f, 1f)]
    [InlineData(0f, 1.2f, 0f, 0f, -1f, 0f, 0f, 0.5f, 0f)]
    public void A_new_waypoint_goes_a_metre_ahead_of_the_camera_and_never_below_half_a_metre(float px, float py, float pz, float fx, float fy, float fz, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), AssetListHelperWaypointDetailContent.PointAhead(new Vector3(px, py, pz), new Vector3(fx, fy, fz)));

    [Fact]
    public void The_helper_s_scopes_count_their_waypoints_and_their_lists_create_select_and_delete_them()
    {
        using var scene = EditedScene.Open(Yard);
        var helper = scene.Object<HotspotObject>("guide");
        // Two global waypoints and one local one are in place before the helper is opened, which
        // gives the titles (2) and (1) below.
        var waypoints = new RecordedWaypoints();
        waypoints.Add("Gate", isGlobal: true);
        waypoints.Add("Quay", isGlobal: true);
        waypoints.Add("Bench", isGlobal: false);
        helper.RegisterComponent(waypoints, addModel: false);
        var panel = scene.Session.AssetListPanel!;
        var manager = scene.Selection;

        var list = Assert.IsType<AssetList>(panel.PanelContents[0]);
        // Opening the helper also records the page as the list's open detail, which is what lets
        // the list close it later, and turns selection in the scene off.
        var scopes = list.OpenHelper(helper)!;
        Assert.Same(scopes, list.CurrentlyOpenedDetailContent);
        Assert.Equal(["Global Waypoints (2)", "Local Waypoints (1)"], scopes.ListEntries.Select(row => row.Textfield.Text));
        Assert.Equal([CorvaneColors.Cyan, CorvaneColors.Yellow], scopes.ListEntries.Select(row => row.Data.IconColor));
        Assert.False(manager.SelectionIsEnabled);

        // A scope's arrow leads where its row does.
        Assert.Equal(["Edit Global Waypoints", "Edit Local Waypoints"], scopes.ListEntries.Select(row => row.Data.ButtonList.Single().TooltipText));
        scopes.ListEntries[0].Data.ButtonList.Single().OnRelease!(null!);
        // The newest page is the last in PanelContents, while the list stays at index 0 beneath
        // it.
        var globals = Assert.IsType<AssetListHelperWaypointDetailContent>(panel.PanelContents[^1]);
        Assert.Same(globals, scopes.CurrentlyOpenedDetailContent);
        Assert.Equal("Global Waypoints", globals.HeaderData!.Headline);
        Assert.Equal(["Gate", "Quay"], globals.ListEntries.Select(row => row.Data.Text));
        globals.ListEntries[0].Data.OnHoverEnter!();
        Assert.True(waypoints.Waypoints[0].Highlighted);
        globals.ListEntries[0].Data.OnHoverExit!();
        Assert.False(waypoints.Waypoints[0].Highlighted);

        var added = globals.AddWaypoint()!;
        Assert.Equal(["Gate", "Quay", added.Title], globals.ListEntries.Select(row => row.Data.Text));
        // The recording holds both scopes in the order of creation: Gate, Quay, Bench and then the
        // new one. Hence the fourth is selected, although its row is the third on the global page.
        Assert.Equal([false, false, false, true], waypoints.Waypoints.Select(point => point.Selected));
        Assert.Equal("Global Waypoints (3)", scopes.ListEntries[0].Textfield.Text);
        // The new count outlives the row's next change of look.
        scopes.ListEntries[0].ResetState();
        Assert.Equal("Global Waypoints (3)", scopes.ListEntries[0].Textfield.Text);

        globals.ListEntries[0].Data.OnClick!();
        Assert.Equal([true, false, false, false], waypoints.Waypoints.Select(point => point.Selected));
        // Gate was selected by the click just before, so deleting it must drop the selection as
        // well as the row, and take the count from 3 back to 2.
        globals.ListEntries[0].Data.ButtonList.Single().OnRelease!(null!);
        Assert.Equal(["Quay", added.Title], globals.ListEntries.Select(row => row.Data.Text));
        Assert.DoesNotContain(waypoints.Waypoints, point => point.Selected);
        Assert.Equal("Global Waypoints (2)", scopes.ListEntries[0].Textfield.Text);

        // The list closes both pages as it closes any it opened, no waypoint stays selected, and the scene may be
        // selected in again.
        globals.ListEntries[0].Data.OnClick!();
        list.CloseAllSubcontentsRecursively();
        scene.Frames(2);
        Assert.DoesNotContain(waypoints.Waypoints, point => point.Selected);
        // A waypoint made once the pages have gone reaches none of their rows.
        waypoints.CreateNewWaypoint(Vector3.Zero, isGlobal: true);
        Assert.Same(list, panel.PanelContents[^1]);
        Assert.Null(list.CurrentlyOpenedDetailContent);
        Assert.True(manager.SelectionIsEnabled);
    }
}
