/*
 * Checks the rows of the authoring lists: how they refuse to be built incompletely, which page
 * they ask for, and how they follow handles and placement that change after the row exists. Each
 * test opens its own scene from JSON through EditedScene and works either on rows of the live
 * asset panel or on rows made directly with AssetListEntry.Create. Input is not simulated; the
 * tests call the delegates in a row's data, such as OnClick, OnHoverEnter and a button's
 * OnRelease. Whether selection is enabled in the scene serves as the sign that an editor page is
 * open or gone. Destroying a page, removing a handle or placing an object is followed by a frame
 * before the result is read.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Authoring.UI;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Hotspots;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Authoring.Tests.Lists;

public sealed class RowTests
{
    /// <summary>
    /// The two connection widgets differ only where it matters: 'wiring' lists 'panel' as a
    /// connectable, 'loose' lists nothing. A later test edits this text with string.Replace on the
    /// 'wiring' opening and its connectables, so those fragments must stay exactly as written; a
    /// pattern that no longer matches changes nothing and raises no error.
    /// </summary>
    private const string Yard =
        "{'title': 'Yard', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': [" +
        "{'uid': 'bell', 'type': 'hotspot', 'title': 'Bell', 'style': 'warning', 'transform': {'position': {'x': 0, 'y': 0, 'z': 3}}}, " +
        "{'uid': 'panel', 'type': 'generic', 'title': 'Panel', 'components': [{'type': 'connectable', 'connection_points': []}]}, " +
        "{'uid': 'wiring', 'type': 'widget', 'subtype': 'connection', 'title': 'Wiring', 'connectables': ['panel'], 'connections': []}, " +
        "{'uid': 'loose', 'type': 'widget', 'subtype': 'connection', 'title': 'Loose Ends', 'connectables': [], 'connections': []}]}]}";

    [Fact]
    public void A_row_is_built_only_by_its_own_build_and_only_with_what_it_stands_for()
    {
        using var scene = EditedScene.Open(Yard);
        var list = ((AssetPanel)scene.Session.AssetListPanel!).AssetList!;
        // Makes a row of any kind on a node that has only a CanvasRect, going round the row's own
        // Create method. Nothing has been assigned to it, so BuildEntry is called in just the
        // state it has to refuse.
        T Bare<T>()
            where T : AuthoringListEntry
        {
            var node = new Node("Row");
            node.AddComponent<CanvasRect>();
            return scene.Container.InstantiateComponent<T>(node);
        }

        (Action Build, string Refusal)[] cases =
        [
            (() => Bare<AssetListEntry>().BuildEntry(new ListEntryData(), 496), "No asset or object assigned"),
            (() => Bare<ConnectableListEntry>().BuildEntry(496), "No asset or object assigned"),
            (() => Bare<ConnectorListEntry>().BuildEntry(496), "No connector assigned"),
            (() => Bare<ConnectionPathListEntry>().BuildEntry("Connection Path 1", 496), "No connection path assigned"),
            (() => Bare<WaypointListEntry>().BuildEntry(496), "No asset or object assigned"),
            (() => ListEntry.Create<AssetListEntry>(new ListEntryData { Text = "Bell" }, 496), "Use BuildEntry(...) instead"),
            (() => list.CreateListItem<WaypointListEntry>(new ListEntryData { Text = "Gate" }), "Use BuildEntry(...) instead"),
        ];
        // The lambdas run only here, so the bare rows are also created inside Assert.Throws. It
        // accepts exactly InvalidOperationException, not a derived type, and the whole message has
        // to match.
        foreach (var (build, refusal) in cases)
        {
            Assert.Equal(refusal, Assert.Throws<InvalidOperationException>(build).Message);
        }
    }

    [Fact]
    public void An_object_s_row_asks_for_its_editor_tells_of_a_module_without_connectables_and_never_leaves_an_unshown_editor_open()
    {
        // Bound under the snackbar id while the scene is being set up, so messages raised by the
        // rows end up in snacks.Texts, where they can be counted.
        var snacks = new RecordingPresenter();
        using var scene = EditedScene.Open(Yard, install: container => container.BindInstance<IPresenter>(snacks).WithId(IPresenterDefinitions.Snackbar));
        var wiring = scene.Unit.Training.ObjectWithUid("wiring")!;
        var asked = new List<(IObject Item, AssetListDetailContent Page)>();
        var row = AssetListEntry.Create(wiring, 496, scene.Container);
        // The handler only records the request and shows nothing, which leaves the test holding
        // the page and having to destroy it below.
        row.RequestOpeningContent += (item, page) => asked.Add((item, page));

        row.Data.OnClick!();
        var (item, page) = Assert.Single(asked);
        Assert.Same(wiring, item);
        Assert.Same(wiring, Assert.IsType<AssetListConnectionModuleDetailContent>(page).ParentObject);
        // The page has been created but shown nowhere, and selection is already off; only its
        // destruction and a further frame bring it back.
        Assert.False(scene.Selection.SelectionIsEnabled);
        page.Destroy();
        scene.Frames();
        Assert.True(scene.Selection.SelectionIsEnabled);

        // With nobody to show the module's page it goes at once, and the scene can still be selected in.
        var alone = AssetListEntry.Create(wiring, 496, scene.Container);
        // The last button is expected to lead where a click on the row does. It gets null as event
        // data, so its handler must not depend on the argument.
        alone.Data.ButtonList[^1].OnRelease!(null!);
        scene.Frames();
        Assert.True(scene.Selection.SelectionIsEnabled);

        var loose = AssetListEntry.Create(scene.Unit.Training.ObjectWithUid("loose")!, 496, scene.Container);
        loose.RequestOpeningContent += (item, page) => asked.Add((item, page));
        loose.Data.OnClick!();
        loose.Data.ButtonList[^1].OnRelease!(null!);
        // The one entry is still the request from 'wiring', so neither the click nor the button on
        // 'loose' asked for a page. Each of the two raised the message once, hence two copies, and
        // the comparison of the full list also shows that 'wiring' raised none.
        Assert.Single(asked);
        Assert.Equal(Enumerable.Repeat(SnackbarMessage.ConnectionModuleHasNoConnectables.Message, 2), snacks.Texts);
    }

    [Fact]
    public void A_row_finds_a_handle_that_comes_after_it_and_lets_a_removed_one_go()
    {
        using var scene = EditedScene.Open(Yard);
        var bell = scene.Object<HotspotObject>("bell");
        // Taken from the panel's own list, which built the row when the scene opened, and not
        // created by the test.
        var row = Assert.IsType<AssetListEntry>(((AssetPanel)scene.Session.AssetListPanel!).AssetList!.ObjectEntries[bell]);
        var first = bell.AuthoringHandle!;
        Assert.Same(first, row.SelectionItem);

        // The row must give up the removed handle and report null, not keep pointing at it.
        first.Remove();
        scene.Frames();
        Assert.Null(row.SelectionItem);
        // Nothing tells the row about the new handle here; the row has to find it by itself, and
        // the click below must select this one and not the first.
        var second = scene.Container.Resolve<IAuthoringHandleFactory>().CreateHandle(bell);
        Assert.Same(second, row.SelectionItem);
        row.Data.OnClick!();
        Assert.Same(second, scene.Selection.SelectedObject);
    }

    [Fact]
    public void A_connectable_placed_only_later_keeps_its_place_first_title_but_opens_and_outlines_once_placed()
    {
        // The first replacement adds 'crate' to the module's connectables, the second puts the
        // object itself into the scene just before the module. The crate starts unplaced and
        // carries an outline, so the same row can be tried before and after placement.
        using var scene = EditedScene.Open(Yard.Replace(
            "'connectables': ['panel']",
            "'connectables': ['panel', 'crate']",
            StringComparison.Ordinal).Replace(
            "{'uid': 'wiring'",
            "{'uid': 'crate', 'type': 'hotspot', 'style': 'generic', 'title': 'Crate', 'components': [{'type': 'placeable', 'placed': false}, {'type': 'outline'}, {'type': 'connectable', 'connection_points': []}]}, {'uid': 'wiring'",
            StringComparison.Ordinal));
        var panel = (AssetPanel)scene.Session.AssetListPanel!;
        panel.AssetList!.ObjectEntries[scene.Unit.Training.ObjectWithUid("wiring")!].Data.OnClick!();
        var page = Assert.IsType<AssetListConnectionModuleDetailContent>(panel.CurrentContent);
        // The first row belongs to the module's connection paths; the connectables follow in the
        // order the module lists them.
        Assert.Equal(["Edit Connection Paths", "Panel", "Crate (Place First)"], page.ListEntries.Select(row => row.Data.Text));
        var crate = scene.Unit.Training.ObjectWithUid("crate")!;
        var row = Assert.IsType<ConnectableListEntry>(page.ObjectEntries[crate]).Data;
        var arrow = row.ButtonList.Single();
        Assert.True(crate.TryGetComponentOfType<OutlineComponent>(out var outline));

        // The observers are functions asked anew on each call, so the same row data can answer
        // differently once the crate is placed, without the row being rebuilt.
        Assert.True(row.IsDisabledObserver!());
        Assert.False(arrow.IsVisibleObserver!());
        // Hovering must leave the outline alone while the crate is unplaced; the same call after
        // placement sets the Authoring flag.
        row.OnHoverEnter!();
        Assert.False(outline!.OutlineState.HasFlag(OutlineFlags.Authoring));

        Assert.True(crate.TryGetComponentOfType<PlaceableComponent>(out var placeable));
        placeable!.PlaceVisibleInFrontOfUser();
        scene.Frames();
        Assert.False(row.IsDisabledObserver!());
        Assert.True(arrow.IsVisibleObserver!());
        // Unlike the observers, the text is a stored value, so it still carries the suffix it was
        // built with.
        Assert.Equal("Crate (Place First)", row.Text);
        row.OnHoverEnter!();
        Assert.True(outline.OutlineState.HasFlag(OutlineFlags.Authoring));
        row.OnHoverExit!();
        Assert.False(outline.OutlineState.HasFlag(OutlineFlags.Authoring));
        // The arrow replaces the panel's current page with the crate's connectors, so
        // CurrentContent has to be read again afterwards.
        arrow.OnRelease!(null!);
        Assert.Same(crate, Assert.IsType<AssetListConnectorsDetailContent>(panel.CurrentContent).ParentObject);
    }
}
