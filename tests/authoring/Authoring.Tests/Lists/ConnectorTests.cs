/*
 * Tests connection points and paths from the data model up to the pages of the asset list. Each
 * test opens its own scene from the Cabinet document, finds the panel's connectable or the wiring
 * module in it, and then acts through the same row clicks and buttons that an author would use.
 * The pages nest: the asset list opens the module's page, which opens either a connectable's
 * points or the connection paths. Tests that close pages take them off in the reverse order and
 * run frames before checking what is left.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Authoring.UI;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Connections;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Authoring.Tests.Lists;

public sealed class ConnectorTests
{
    /// <summary>
    /// The panel has one start/end point, A, and one plain point, Connector 1. The wiring also
    /// names 'ghost', a uid that no object here has. Other tests edit this text with Replace, which
    /// changes nothing when its search text is missing, so the spacing and order of these
    /// properties matter to them.
    /// </summary>
    private const string Cabinet =
        "{'title': 'Wire the Control Cabinet', 'scenes': [{'uid': 's1', 'title': 'Cabinet', 'objects': [" +
        "{'uid': 'panel', 'type': 'generic', 'title': 'Panel', 'transform': {'position': {'x': 1, 'y': 0, 'z': 2}}, 'components': [{'type': 'connectable', 'connection_points': [" +
        "{'name': 'A', 'position': {'x': 0, 'y': 1, 'z': 0}, 'startendpoint': true}, " +
        "{'name': 'Connector 1', 'position': {'x': 0.3, 'y': 1, 'z': 0}, 'startendpoint': false}]}]}, " +
        "{'uid': 'wiring', 'type': 'widget', 'subtype': 'connection', 'title': 'Wiring', 'connectables': ['panel', 'ghost'], 'connections': []}]}]}";

    [Fact]
    public void An_author_s_new_point_is_numbered_placed_in_the_object_s_space_shown_and_movable_and_a_deleted_one_is_told()
    {
        using var scene = EditedScene.Open(Cabinet);
        Assert.True(scene.Unit.Training.ObjectWithUid("panel")!.TryGetComponentOfType<ConnectableComponent>(out var found));
        var connectable = found!;
        var added = new List<string?>();
        var removed = new List<string?>();
        connectable.OnAddedConnector += (_, connector) => added.Add(connector.Data.Name);
        connectable.OnRemovedConnector += (_, connector) => removed.Add(connector.Data.Name);

        var point = connectable.AddConnector(new Vector3(1.5f, 1.2f, 2f), isStartOrEndPoint: false);

        // "Connector 1" is already taken by the document, so the new point gets the next number.
        Assert.Equal(["Connector 2"], added);
        // The argument was a world position and the record is local to the panel, which stands at
        // (1, 0, 2): (1.5, 1.2, 2) becomes (0.5, 1.2, 0).
        Assert.Equal(new Vector3(0.5f, 1.2f, 0f), point.Data.Position);
        Assert.Same(point.Data, connectable.Model.ConnectionPoints[^1]);
        Assert.True(point.IsEditable);
        Assert.True(point.Node.ActiveSelf);

        // Moved while editable, the point's record follows; no longer editable, it hides again.
        point.Node.LocalPosition = new Vector3(0.6f, 1.1f, 0f);
        // The record is compared only after frames have run, as moving the node is not itself a
        // call on the connectable.
        scene.Frames();
        Assert.Equal(new Vector3(0.6f, 1.1f, 0f), point.Data.Position);
        point.SetEditable(false);
        Assert.False(point.Node.ActiveSelf);

        // The points are now A, Connector 1 and Connector 2, so index 1 is the one from the
        // document. Its name becomes free again, and NextFreeName returns it rather than going on
        // to "Connector 3".
        connectable.DeleteConnector(connectable.Connectors[1]);
        Assert.Equal(["Connector 1"], removed);
        Assert.Equal("Connector 1", connectable.NextFreeName());
    }

    [Fact]
    public void The_module_s_page_lists_its_connectables_and_their_points_and_keeps_the_scene_from_selecting()
    {
        using var scene = EditedScene.Open(Cabinet);
        var list = ((AssetPanel)scene.Session.AssetListPanel!).AssetList!;
        var module = scene.Unit.Training.ObjectWithUid("wiring")!;
        Assert.True(scene.Unit.Training.ObjectWithUid("panel")!.TryGetComponentOfType<ConnectableComponent>(out var connectable));

        list.ObjectEntries[module].Data.OnClick!();
        var page = Assert.IsType<AssetListConnectionModuleDetailContent>(scene.Session.AssetListPanel!.CurrentContent);
        // The unresolved 'ghost' gets no row; the first row leads to the paths and the others are
        // connectables.
        Assert.Equal(["Edit Connection Paths", "Panel"], page.ListEntries.Select(row => row.Data.Text));
        Assert.False(page.AllowsSelection);
        Assert.False(scene.Selection.SelectionIsEnabled);

        // A placed connectable's arrow leads where its row does.
        var arrow = page.ListEntries[1].Data.ButtonList.Single();
        Assert.Equal(TooltipMessage.Toolbar.Authoring.ListEntry.OpenGroup, arrow.TooltipText);
        Assert.True(arrow.IsVisibleObserver!());
        arrow.OnRelease!(null!);
        var points = Assert.IsType<AssetListConnectorsDetailContent>(scene.Session.AssetListPanel.CurrentContent);
        // Rows show the kind of point, not its name: A is the start/end point and Connector 1 the
        // plain one.
        Assert.Equal(["Start/End Point", "Connector"], points.ListEntries.Select(row => row.Data.Text));
        Assert.All(connectable!.Connectors, connector => Assert.True(connector.IsEditable));

        points.AddPoint(isStartOrEndPoint: true);
        Assert.Equal(["Start/End Point", "Connector", "Start/End Point"], points.ListEntries.Select(row => row.Data.Text));
        // The single button on a point's row deletes it. Row 1 is Connector 1, so A and the point
        // just added remain.
        points.ListEntries[1].Data.ButtonList.Single().OnRelease!(null!);
        Assert.Equal(["Start/End Point", "Start/End Point"], points.ListEntries.Select(row => row.Data.Text));

        scene.Session.AssetListPanel.UnregisterContent(points);
        scene.Session.AssetListPanel.UnregisterContent(page);
        scene.Frames(2);
        Assert.False(points.Node.Exists());
        // Closing the page clears its rows but not the connectable's points: two at first, one
        // added and one deleted leaves two.
        Assert.Equal(2, connectable.Connectors.Count);
        Assert.Empty(points.ConnectorEntries);
        Assert.All(connectable.Connectors, connector => Assert.False(connector.IsEditable));
        Assert.True(scene.Selection.SelectionIsEnabled);
    }

    [Fact]
    public void Paths_drawn_on_the_paths_page_join_the_module_s_document_and_rows_light_delete_and_leave_the_module_locked()
    {
        // Adds B, a second start/end point, after Connector 1. The closing bracket in the search
        // text limits the match to the last point of the list.
        using var scene = EditedScene.Open(Cabinet.Replace(
            "'startendpoint': false}]",
            "'startendpoint': false}, {'name': 'B', 'position': {'x': 0.6, 'y': 1, 'z': 0}, 'startendpoint': true}]",
            StringComparison.Ordinal));
        var list = ((AssetPanel)scene.Session.AssetListPanel!).AssetList!;
        var widget = (ConnectionWidgetObject)scene.Unit.Training.ObjectWithUid("wiring")!;
        list.ObjectEntries[widget].Data.OnClick!();
        var page = Assert.IsType<AssetListConnectionModuleDetailContent>(scene.Session.AssetListPanel!.CurrentContent);
        var told = new List<bool>();
        // Notes whether selection is enabled at the very moment the page announces its end, which
        // a check made afterwards could not tell.
        page.WillBeDestroyed += _ => told.Add(scene.Selection.SelectionIsEnabled);

        page.ListEntries[0].Data.OnClick!();
        var paths = Assert.IsType<AssetListConnectionPathsDetailContent>(scene.Session.AssetListPanel.CurrentContent);
        Assert.Equal(ConnectionWidgetObject.EditMode.EditConnectionPaths, widget.CurrentState);
        Assert.Equal([AssetListConnectionPathsDetailContent.HintText], paths.ListEntries.Select(row => row.Data.Text));

        Connector Point(string name) => widget.ConnectorForName(name)!;
        // A start/end point opens a path, a plain point extends it and the next start/end point
        // closes it. A, Connector 1, B is therefore the first path, and the second B opens another
        // that A closes.
        widget.Connect(Point("A"));
        Assert.Equal(["Creating Connection Path..."], paths.ListEntries.Select(row => row.Data.Text));
        Assert.True(paths.IsEditing);
        widget.Connect(Point("Connector 1"));
        widget.Connect(Point("B"));
        widget.Connect(Point("B"));
        widget.Connect(Point("A"));
        Assert.False(paths.IsEditing);
        Assert.Equal(["Connection Path 1", "Connection Path 2"], paths.ListEntries.Select(row => row.Data.Text));
        Assert.Equal([["A", "Connector 1", "B"], ["B", "A"]], widget.Model.Connections.Select(path => path.Points.ToArray()));
        // What the next save uploads.
        var saved = JObject.Parse(JsonConvert.SerializeObject(widget.Model, DocumentSerializerSettings.Create(null)));
        Assert.Equal(["A", "Connector 1", "B"], saved["connections"]![0]!["points"]!.Values<string>());

        // Hovering a row shows its path alone; leaving it shows them all.
        var (first, second) = (widget.ConfiguredConnectionPaths[0], widget.ConfiguredConnectionPaths[1]);
        paths.ListEntries[0].Data.OnHoverEnter!();
        Assert.Equal((true, false), (first.Node.ActiveSelf, second.Node.ActiveSelf));
        paths.ListEntries[0].Data.OnHoverExit!();
        Assert.True(second.Node.ActiveSelf);

        paths.ListEntries[0].Data.ButtonList.Single().OnRelease!(null!);
        // Rows are numbered by position, so once the first path is gone the remaining B to A path
        // is listed as "Connection Path 1".
        Assert.Equal(["Connection Path 1"], paths.ListEntries.Select(row => row.Data.Text));
        Assert.Equal([["B", "A"]], widget.Model.Connections.Select(path => path.Points.ToArray()));

        scene.Session.AssetListPanel.UnregisterContent(paths);
        scene.Session.AssetListPanel.UnregisterContent(page);
        scene.Frames(2);
        Assert.Equal(ConnectionWidgetObject.EditMode.Locked, widget.CurrentState);
        // The opener hears of the module page's end before selection comes back.
        Assert.Equal([false], told);
        Assert.True(scene.Selection.SelectionIsEnabled);
    }

    [Fact]
    public void The_paths_page_needs_a_start_end_point_and_a_second_point()
    {
        // A becomes a plain point too. The panel still has two points, so it is the lack of a
        // start/end point that keeps the paths page from opening.
        using var scene = EditedScene.Open(Cabinet.Replace("'startendpoint': true", "'startendpoint': false", StringComparison.Ordinal));
        var list = ((AssetPanel)scene.Session.AssetListPanel!).AssetList!;
        list.ObjectEntries[scene.Unit.Training.ObjectWithUid("wiring")!].Data.OnClick!();
        var page = Assert.IsType<AssetListConnectionModuleDetailContent>(scene.Session.AssetListPanel!.CurrentContent);

        Assert.Null(page.OpenConnectionPaths());
        Assert.Same(page, scene.Session.AssetListPanel.CurrentContent);
    }
}
