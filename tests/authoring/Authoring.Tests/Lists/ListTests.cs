using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Authoring.UI;
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Hotspots;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.Tests.Lists;

public sealed class ListTests
{
    private const string Tour =
        "{'title': 'Site Tour 360', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
        "{'uid': 'bell', 'type': 'hotspot', 'title': 'Bell', 'style': 'warning', 'transform': {'position': {'x': 0, 'y': 0, 'z': 3}}}, " +
        "{'uid': 'gate', 'type': 'group', 'subtype': 'generic', 'title': 'Gate', 'objects': [{'uid': 'latch', 'type': 'hotspot', 'title': 'Latch', 'style': 'generic'}]}]}, " +
        "{'uid': 's2', 'title': 'Machine hall', 'objects': []}, {'uid': 's3', 'title': 'Quay', 'objects': []}]}";

    [Theory]
    [InlineData(0, "Yard", "01 – Yard")]
    [InlineData(9, "Tenth", "10 – Tenth")]
    [InlineData(122, "Far", "123 – Far")]
    public void Scene_rows_are_numbered_with_two_digits_at_least(int index, string title, string text) =>
        Assert.Equal(text, AuthoringSceneListContent.RowText(index, title));

    [Fact]
    public void The_scene_list_marks_the_open_scene_and_switches_scenes()
    {
        using var scene = EditedScene.Open(Tour);
        var list = (AuthoringSceneListContent)scene.Session.SceneListPanel!.PanelContents.Single();

        // The session is made before the course starts: the rows come with the start.
        Assert.Equal(AuthoringSceneListContent.BodySize, list.DefaultContentBodySize);
        Assert.Equal("Scene List", list.HeaderData!.Headline);
        Assert.Equal(["01 – Yard", "02 – Machine hall", "03 – Quay"], list.ListEntries.Select(row => row.Data.Text));
        Assert.Equal([true, false, false], list.ListEntries.Select(row => row.Data.IsSelectedObserver!()));

        list.ListEntries[2].Data.OnClick!();
        scene.Unit.Host.RunUntil("the quay opens", () => !list.IsBusy, TimeSpan.FromSeconds(10));
        Assert.Equal("Quay", scene.Unit.Training.CurrentScene!.GetSceneModel.Title);
        Assert.Equal([false, false, true], list.ListEntries.Select(row => row.Data.IsSelectedObserver!()));
    }

    [Fact]
    public void The_asset_list_has_a_row_for_each_placeable_object_and_follows_the_selection()
    {
        using var scene = EditedScene.Open(Tour);
        var panel = (AssetPanel)scene.Session.AssetListPanel!;
        var list = panel.AssetList!;
        var bell = scene.Object<HotspotObject>("bell");
        var group = scene.Object<GroupObject>("gate");

        Assert.Equal(AssetList.BodySize, list.DefaultContentBodySize);
        Assert.Equal("Assets", list.HeaderData!.Headline);
        Assert.Equal(["All Global Objects", "Bell", "Gate"], list.ListEntries.Select(row => row.Data.Text));
        var bellRow = list.ObjectEntries[bell];
        Assert.Equal(NovaraResources.Sprites.Icons.AssetIcons.HotspotWarning, bellRow.Data.Icon);
        Assert.Equal(CorvaneColors.Yellow, bellRow.Data.IconColor);
        Assert.Equal(CorvaneColors.Anthracite20, list.ObjectEntries[group].Data.IconColor);

        // A row's click selects its object; a group's row selects the group.
        bellRow.Data.OnClick!();
        Assert.Same(bell, scene.Selection.SelectedObject!.ReferenceObject);
        Assert.True(bellRow.Data.IsSelectedObserver!());
        list.ObjectEntries[group].Data.OnClick!();
        Assert.Same(group, scene.Selection.SelectedObject);
        Assert.Equal(AuthoringSelectionState.Selected, group.CurrentState);

        // Rows leave with the scene's objects.
        scene.Unit.Run(scene.Unit.Training.GotoSceneAsync(scene.Unit.Model.Scenes[1]), "the change to the hall");
        Assert.Equal(["All Global Objects"], list.ListEntries.Select(row => row.Data.Text));
    }
}
