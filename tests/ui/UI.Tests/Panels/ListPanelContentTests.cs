/*
 * Drives list contents through a real panel and canvas to check how rows spread over pages, how
 * the paging element follows them, and how rows look when shown again. Each test owns a
 * PanelScene, which must outlive the panel it builds. Rows come from the Rows helper, or from
 * TallEntry where a page should fill sooner. Tests that need clicks or hovering open the panel
 * fully first.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.UI.Tests.Panels;

public sealed class ListPanelContentTests
{
    [Fact]
    public void Thirteen_rows_under_a_headline_page_six_six_one_and_the_arrows_grey_out_at_the_ends()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var list = panel.RegisterContent<ListPanelContent>();
        list.HeaderData = new ContentHeaderData("Select Your Team");
        list.BuildListEntries(Rows(13));
        scene.OpenFully(panel);
        var paging = panel.NavBar!.PagingElement;

        Assert.Equal(new Vector2(448, 576), panel.Size);
        Assert.Equal([6, 6, 1], list.Pages.Select(p => p.ChildEntries.Count));
        Assert.Equal("1", paging.PageCounter.Text);
        Assert.True(paging.PageUpButton.IsDisabled);

        scene.ClickButton(paging.PageDownButton);
        // The counter and the disabled states are read one frame after the click.
        scene.Ui.Step();
        Assert.Equal("2", paging.PageCounter.Text);
        Assert.False(paging.PageUpButton.IsDisabled);
        scene.ClickButton(paging.PageDownButton);
        scene.Ui.Step();
        Assert.Equal("3", paging.PageCounter.Text);
        Assert.True(paging.PageDownButton.IsDisabled);

        // Registering a second content puts it on top of the list. Going back must destroy the
        // newcomer and return the same list instance, not a rebuilt one.
        var second = panel.RegisterContent<ListPanelContent>();
        second.BuildListEntries(Rows(2));
        scene.ClickButton(panel.HeadlineContainer!.BackButton);
        Assert.False(second.Node.Exists());
        Assert.Same(list, panel.CurrentContent);
    }

    [Fact]
    public void Removing_a_row_and_re_flowing_moves_the_later_rows_up_and_drops_the_emptied_pages()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var list = panel.RegisterContent<ListPanelContent>();
        // Four rows of 100 fill a page, so the fifth opens a second one and brings up the paging
        // element.
        for (var i = 0; i < 5; i++)
        {
            list.CreateListItem<TallEntry>(new ListEntryData { Text = $"Row {i + 1}" });
        }

        Assert.Equal([4, 1], list.Pages.Select(p => p.ChildEntries.Count));
        Assert.True(panel.NavBar!.PagingElement.Node.ActiveSelf);

        var removed = list.ListEntries[1];
        list.RemoveChildElement(removed);
        // Removal only takes the row out of the list; its node has to be destroyed separately.
        removed.Destroy();
        list.ReorderEntriesInPages();

        Assert.Single(list.Pages);
        Assert.Equal(["Row 1", "Row 3", "Row 4", "Row 5"], list.Pages[0].ChildEntries.Select(e => ((ListEntry)e).Textfield.Text));
        Assert.False(panel.NavBar.PagingElement.Node.ActiveSelf);
    }

    [Fact]
    public void Re_flowing_destroys_every_page_left_empty()
    {
        using var scene = new PanelScene();
        var list = PanelContent.BuildPanelContent<ListPanelContent>(scene.Container);
        list.BuildListEntries(Rows(14));
        Assert.Equal(3, list.Pages.Count);

        // ToList takes a snapshot, so the loop does not depend on ListEntries staying unchanged
        // while entries are destroyed.
        foreach (var entry in list.ListEntries.Skip(4).ToList())
        {
            // Rows are taken from the pages directly, and a page that lacks the entry must ignore
            // the call. The emptied pages must stay in place until the re-flow, or the indexes 1
            // and 2 would fail.
            list.Pages[0].RemoveChildEntry(entry);
            list.Pages[1].RemoveChildEntry(entry);
            list.Pages[2].RemoveChildEntry(entry);
            entry.Destroy();
        }

        list.ReorderEntriesInPages();

        Assert.Equal([4], list.Pages.Select(p => p.ChildEntries.Count));
        Assert.Same(list.Pages[0], list.CurrentPage);
    }

    [Fact]
    public void A_list_shown_again_shows_no_row_in_its_hover_look()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var list = panel.RegisterContent<ListPanelContent>();
        list.BuildListEntries(Rows(3));
        scene.OpenFully(panel);
        var row = list.ListEntries[0];
        scene.Ui.Pointer.Move(scene.Ui.CentreOf(row));
        scene.Ui.Step();
        Assert.True(row.IsHovered);
        Assert.Same(row.HoverSprite, row.Background.Sprite);

        // The pointer still rests on the row here, so closing happens in the middle of a hover.
        panel.Close(closeImmediately: true);
        scene.OpenFully(panel);

        Assert.False(row.IsHovered);
        Assert.Same(row.BackgroundSprite, row.Background.Sprite);
    }

    [Fact]
    public void No_records_make_no_page()
    {
        using var scene = new PanelScene();
        var list = PanelContent.BuildPanelContent<ListPanelContent>(scene.Container);

        list.BuildListEntries([]);

        Assert.Empty(list.Pages);
        Assert.Null(list.CurrentPage);
    }

    private static List<ListEntryData> Rows(int count) =>
        [.. Enumerable.Range(1, count).Select(i => new ListEntryData { Text = $"Team {i}" })];

    private sealed class TallEntry : ListEntry
    {
        public override void BuildListEntryWithData(ListEntryData data, float entryWidth)
        {
            base.BuildListEntryWithData(data, entryWidth);
            // Set after the base call so that this height replaces the one the base build gives.
            Size = new Vector2(entryWidth, 100);
        }
    }
}
