/*
 * Tests the scene list and the asset list of an authoring session, including the pages for groups
 * and global objects that the asset list opens. Each test opens its own scene from the Tour
 * document and acts through the delegates in the row data, or through the scene's selection, to
 * check that list and selection follow each other. Rows expose their state as observer functions,
 * which are called again after each action to read the current value. Scene changes need the host
 * to run before the lists are checked.
 */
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
    /// <summary>
    /// Yard holds a hotspot and a group with one member, while the other two scenes are empty, so
    /// that leaving Yard must clear the object rows.
    /// </summary>
    private const string Tour =
        "{'title': 'Site Tour 360', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
        "{'uid': 'bell', 'type': 'hotspot', 'title': 'Bell', 'style': 'warning', 'transform': {'position': {'x': 0, 'y': 0, 'z': 3}}}, " +
        "{'uid': 'gate', 'type': 'group', 'subtype': 'generic', 'title': 'Gate', 'objects': [{'uid': 'latch', 'type': 'hotspot', 'title': 'Latch', 'style': 'generic'}]}]}, " +
        "{'uid': 's2', 'title': 'Machine hall', 'objects': []}, {'uid': 's3', 'title': 'Quay', 'objects': []}]}";

    /// <summary>
    /// The index counts from zero and the number shown from one: 0 gives "01", 9 gives "10", and
    /// 122 gives "123", since two digits are a minimum and not a limit.
    /// </summary>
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
        // The click only starts the change of scene, so the host has to run until the list is no
        // longer busy; the wait is limited to ten seconds.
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
        // Latch has no row here because it is a member of Gate. The row for global objects is
        // present although this document has none.
        Assert.Equal(["All Global Objects", "Bell", "Gate"], list.ListEntries.Select(row => row.Data.Text));
        var bellRow = list.ObjectEntries[bell];
        // Icon and colour come from the hotspot's 'warning' style in the document.
        Assert.Equal(NovaraResources.Sprites.Icons.AssetIcons.HotspotWarning, bellRow.Data.Icon);
        Assert.Equal(CorvaneColors.Yellow, bellRow.Data.IconColor);
        Assert.Equal(CorvaneColors.Anthracite20, list.ObjectEntries[group].Data.IconColor);

        // A row's click selects its object; a group's row selects the group.
        bellRow.Data.OnClick!();
        // A hotspot is selected through a separate handle, so the object is found in
        // ReferenceObject; a group is itself the selected item, as the check on the group below
        // shows.
        Assert.Same(bell, scene.Selection.SelectedObject!.ReferenceObject);
        Assert.True(bellRow.Data.IsSelectedObserver!());
        list.ObjectEntries[group].Data.OnClick!();
        Assert.Same(group, scene.Selection.SelectedObject);
        Assert.Equal(AuthoringSelectionState.Selected, group.CurrentState);

        // Rows leave with the scene's objects.
        scene.Unit.Run(scene.Unit.Training.GotoSceneAsync(scene.Unit.Model.Scenes[1]), "the change to the hall");
        Assert.Equal(["All Global Objects"], list.ListEntries.Select(row => row.Data.Text));
    }

    [Fact]
    public void Group_and_global_pages_open_from_their_rows_and_from_a_selection_in_the_scene_and_close_on_a_scene_change()
    {
        // Puts Sign in an object list of the training itself, outside the scenes, which makes it a
        // global object and keeps it out of the rows for the scene's objects.
        using var scene = EditedScene.Open(Tour.Replace(
            "{'title': 'Site Tour 360', ",
            "{'title': 'Site Tour 360', 'objects': [{'uid': 'sign', 'type': 'hotspot', 'title': 'Sign', 'style': 'info'}], ",
            StringComparison.Ordinal));
        var panel = (AssetPanel)scene.Session.AssetListPanel!;
        var list = panel.AssetList!;
        var group = scene.Object<GroupObject>("gate");
        var latch = scene.Object<HotspotObject>("latch");
        var sign = scene.Object<HotspotObject>("sign");
        Assert.DoesNotContain(sign, list.ObjectEntries.Keys);

        // The last button on a group's row opens its page, whereas a click on the row would just
        // select the group.
        list.ObjectEntries[group].Data.ButtonList[^1].OnRelease!(null!);
        var members = Assert.IsType<AssetListGroupDetailContent>(panel.CurrentContent);
        Assert.Equal("Gate", members.HeaderData!.Headline);
        Assert.Equal(["Latch"], members.ListEntries.Select(row => row.Data.Text));
        Assert.Same(members, list.CurrentlyOpenedDetailContent);

        // A selection elsewhere closes the page; one inside the group opens it again, and a global one its own page.
        scene.Selection.Select(scene.Object<HotspotObject>("bell").AuthoringHandle!);
        Assert.Equal([list], panel.PanelContents);
        Assert.Null(list.CurrentlyOpenedDetailContent);
        scene.Selection.Select(latch.AuthoringHandle!);
        Assert.Same(group, Assert.IsType<AssetListGroupDetailContent>(panel.PanelContents[^1]).ParentObject);
        scene.Selection.Select(sign.AuthoringHandle!);
        var globals = Assert.IsType<AssetListGlobalObjectsDetailContent>(panel.PanelContents[^1]);
        Assert.Equal("Global Objects", globals.HeaderData!.Headline);
        Assert.Equal(["Sign"], globals.ListEntries.Select(row => row.Data.Text));
        // The list and one page: the global page has taken the place of the group's page instead
        // of being stacked on it.
        Assert.Equal(2, panel.PanelContents.Count);

        // The change of scene closes the open page even though it shows global objects, which do
        // not belong to the scene being left.
        scene.Unit.Run(scene.Unit.Training.GotoSceneAsync(scene.Unit.Model.Scenes[1]), "the change to the hall");
        Assert.Equal([list], panel.PanelContents);
        Assert.Null(list.CurrentlyOpenedDetailContent);
    }

    [Fact]
    public void A_row_s_buttons_remove_hide_show_and_place_its_object_and_its_hover_lights_it()
    {
        using var scene = EditedScene.Open(Tour);
        var list = ((AssetPanel)scene.Session.AssetListPanel!).AssetList!;
        var bell = scene.Object<HotspotObject>("bell");
        var handle = bell.AuthoringHandle!;
        var row = list.ObjectEntries[bell].Data;
        var (remove, showHide, place) = (row.ButtonList[0], row.ButtonList[1], row.ButtonList[2]);
        // Asks each button's observer afresh on every call; the flags are in the order remove,
        // show or hide, place.
        bool[] Shown() => row.ButtonList.Select(button => button.IsVisibleObserver!()).ToArray();
        Assert.Equal(TooltipMessage.Toolbar.Authoring.ListEntry.RemoveAsset, remove.TooltipText);
        Assert.Equal([false, false, false], Shown());

        row.OnHoverEnter!();
        Assert.Equal(AuthoringSelectionState.ListedAndHighlighted, handle.CurrentState);
        // Hovering offers only the show or hide button; removing needs the object to be selected,
        // as the check after the click shows.
        Assert.Equal([false, true, false], Shown());
        row.OnHoverExit!();
        Assert.Equal(AuthoringSelectionState.Selectable, handle.CurrentState);

        row.OnClick!();
        Assert.Equal([true, true, false], Shown());
        // Hiding the selected object deselects it; the row looks disabled and keeps only its show button.
        showHide.OnRelease!(null!);
        Assert.Null(scene.Selection.SelectedObject);
        Assert.True(row.IsDisabledObserver!());
        Assert.Equal([false, true, false], Shown());
        showHide.OnRelease!(null!);
        Assert.False(row.IsDisabledObserver!());

        // Hiding cleared the selection and showing did not restore it, so the row is clicked again
        // to bring back the remove button.
        row.OnClick!();
        remove.OnRelease!(null!);
        Assert.Null(scene.Selection.SelectedObject);
        // The removed object keeps its row, now with the place button alone, and that is the way
        // to bring it back.
        Assert.Equal([false, false, true], Shown());
        row.OnHoverEnter!();
        // An object that is not placed must not light up when its row is hovered.
        Assert.NotEqual(AuthoringSelectionState.ListedAndHighlighted, handle.CurrentState);
        row.OnHoverExit!();

        place.OnRelease!(null!);
        // Placing also selects the object, so the buttons are again those of a selected row.
        Assert.Same(bell, scene.Selection.SelectedObject!.ReferenceObject);
        Assert.Equal([true, true, false], Shown());
    }
}
