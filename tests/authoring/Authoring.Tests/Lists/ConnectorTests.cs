using System.Numerics;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Authoring.UI;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Connections;

namespace Corvane.Novara.Authoring.Tests.Lists;

public sealed class ConnectorTests
{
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

        Assert.Equal(["Connector 2"], added);
        Assert.Equal(new Vector3(0.5f, 1.2f, 0f), point.Data.Position);
        Assert.Same(point.Data, connectable.Model.ConnectionPoints[^1]);
        Assert.True(point.IsEditable);
        Assert.True(point.Node.ActiveSelf);

        // Moved while editable, the point's record follows; no longer editable, it hides again.
        point.Node.LocalPosition = new Vector3(0.6f, 1.1f, 0f);
        scene.Frames();
        Assert.Equal(new Vector3(0.6f, 1.1f, 0f), point.Data.Position);
        point.SetEditable(false);
        Assert.False(point.Node.ActiveSelf);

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
        Assert.Equal(["Panel"], page.ListEntries.Select(row => row.Data.Text));
        Assert.False(page.AllowsSelection);
        Assert.False(scene.Selection.SelectionIsEnabled);

        page.ListEntries[0].Data.OnClick!();
        var points = Assert.IsType<AssetListConnectorsDetailContent>(scene.Session.AssetListPanel.CurrentContent);
        Assert.Equal(["Start/End Point", "Connector"], points.ListEntries.Select(row => row.Data.Text));
        Assert.All(connectable!.Connectors, connector => Assert.True(connector.IsEditable));

        points.AddPoint(isStartOrEndPoint: true);
        Assert.Equal(["Start/End Point", "Connector", "Start/End Point"], points.ListEntries.Select(row => row.Data.Text));
        points.ListEntries[1].Data.ButtonList.Single().OnRelease!(null!);
        Assert.Equal(["Start/End Point", "Start/End Point"], points.ListEntries.Select(row => row.Data.Text));

        scene.Session.AssetListPanel.UnregisterContent(points);
        scene.Session.AssetListPanel.UnregisterContent(page);
        scene.Frames(2);
        Assert.False(points.Node.Exists());
        Assert.Equal(2, connectable.Connectors.Count);
        Assert.Empty(points.ConnectorEntries);
        Assert.All(connectable.Connectors, connector => Assert.False(connector.IsEditable));
        Assert.True(scene.Selection.SelectionIsEnabled);
    }
}
