/*
 * Checks how a content distributes widgets over pages, moves between those pages and drops the
 * empty ones, and then how the header, text and image entries size themselves. Paging is tested on
 * a bare PanelContent built from the scene's container, with no panel around it. ContentWithPages
 * prepares a content with a known number of pages and is also used by the navigation bar tests.
 * Page indexes are zero-based, and -1 stands for no page.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.UI.Tests.Panels;

public sealed class PagingTests
{
    [Fact]
    public void Widgets_flow_into_a_new_page_when_the_next_would_not_fit_and_only_the_first_page_shows()
    {
        using var scene = new PanelScene();
        var content = PanelContent.BuildPanelContent<PanelContent>(scene.Container);
        var pagesRaised = 0;
        content.UpdatedPages += _ => pagesRaised++;

        // 4 x 100 + 3 x 16 = 448 fits into 480; a fifth needs 564.
        var blocks = Enumerable.Range(0, 5).Select(i => PanelScene.Block(100, $"Block{i}")).ToList();
        for (var i = 0; i < 4; i++)
        {
            content.AddChildElement(blocks[i]);
        }

        Assert.Single(content.Pages);
        Assert.False(content.ShowPaging);
        content.AddChildElement(blocks[4]);

        Assert.Equal(2, content.Pages.Count);
        // One raise for each page created, not one for each widget added.
        Assert.Equal(2, pagesRaised);
        Assert.True(content.ShowPaging);
        Assert.Equal(blocks[..4], content.Pages[0].ChildEntries);
        Assert.Equal([blocks[4]], content.Pages[1].ChildEntries);
        // The asterisk in the node name marks the current page; the other pages are hidden through
        // an alpha of 0.
        Assert.Equal("ContentPage*", content.Pages[0].Node.Name);
        Assert.Equal("ContentPage", content.Pages[1].Node.Name);
        Assert.Equal(0, content.Pages[1].CanvasGroup.Alpha);
    }

    [Fact]
    public void A_widget_taller_than_a_page_gets_a_page_of_its_own()
    {
        using var scene = new PanelScene();
        var content = PanelContent.BuildPanelContent<PanelContent>(scene.Container);

        content.AddChildElement(PanelScene.Block(100));
        // 600 exceeds the page height, yet the widget is accepted. It leaves no room beside it, so
        // the block after it starts a third page.
        content.AddChildElement(PanelScene.Block(600));
        content.AddChildElement(PanelScene.Block(100));

        Assert.Equal([1, 1, 1], content.Pages.Select(p => p.ChildEntries.Count));
    }

    [Fact]
    public void Paging_stops_at_both_ends_and_a_forced_reload_passes_through_no_page()
    {
        using var scene = new PanelScene();
        var content = ContentWithPages(scene, 3);
        var changes = new List<int>();
        // Subscribed after the content is built, so the first page becoming current is not
        // recorded.
        content.DidChangePage += (_, index) => changes.Add(index);

        // With the first of three pages current, valid indexes are 0 to 2. Stepping back, 3 and -1
        // are all ignored, and forcing does not lift the range check.
        content.GoToPreviousPage();
        content.ShowPage(3, forceReload: false);
        content.ShowPage(-1, forceReload: true);
        Assert.Empty(changes);

        content.GoToNextPage();
        content.GoToNextPage();
        content.GoToNextPage();
        content.ShowPage(2, forceReload: true);
        content.ReloadPage();

        // The first two steps forward give 1 and 2, and the third stops at the end. The forced
        // ShowPage and ReloadPage together add -1, 2, 2.
        Assert.Equal([1, 2, -1, 2, 2], changes);
        Assert.Equal(["ContentPage", "ContentPage", "ContentPage*"], content.Pages.Select(p => p.Node.Name));
    }

    [Fact]
    public void Removing_widgets_destroys_only_the_pages_they_leave_empty()
    {
        using var scene = new PanelScene();
        var content = ContentWithPages(scene, 3);
        var lastOfMiddle = content.Pages[1].ChildEntries[^1];
        var onlyOfLast = content.Pages[2].ChildEntries.Single();
        content.ShowPage(2, forceReload: false);

        content.RemoveChildElement(lastOfMiddle);
        Assert.Equal(3, content.Pages.Count);
        // The middle page now has room for the block on the last page, but removal does not
        // re-flow, so both pages keep their own widgets.
        Assert.Equal(3, content.Pages[1].ChildEntries.Count);

        content.RemoveChildElement(onlyOfLast);
        Assert.Equal(2, content.Pages.Count);
        // The destroyed page was the current one, so the page before it takes over.
        Assert.Same(content.Pages[1], content.CurrentPage);
        // Removing a widget does not destroy it; it stays with the caller.
        Assert.True(onlyOfLast.Node.Exists());
    }

    [Fact]
    public void Headers_show_what_their_data_holds()
    {
        using var scene = new PanelScene();
        var header = ContentHeader.BuildContentHeader(scene.Container);

        header.UpdateWithData(showBackButton: false, null);
        Assert.False(header.Node.ActiveSelf);

        header.UpdateWithData(showBackButton: false, new ContentHeaderData(null, "Asset Attributions"));
        Assert.True(header.Node.ActiveSelf);
        Assert.Equal(32, header.Headline.Size.Y);
        // A null headline creates no text object, while the subtitle alone is enough to keep the
        // header visible.
        Assert.Null(header.Headline.HeadlineText);
        Assert.True(header.HeadlineSpacer.Node.ActiveSelf);

        header.UpdateWithData(showBackButton: true, new ContentHeaderData("Credits", "Asset Attributions"));
        Assert.Equal(80, header.Size.Y);
        Assert.Equal("Credits", header.Headline.HeadlineText!.Text);
        Assert.False(header.HeadlineSpacer.Node.ActiveSelf);
        Assert.Equal(0, header.BackButton.Node.SiblingIndex);

        // The back button keeps the header at full height even without data.
        header.UpdateWithData(showBackButton: true, null);
        Assert.Equal(80, header.Size.Y);
    }

    [Fact]
    public void A_text_entry_is_as_high_as_its_wrapped_text()
    {
        using var scene = new PanelScene();
        var oneLine = ContentBodyTextEntry.Create("Short", 400);
        var wrapped = ContentBodyTextEntry.Create(string.Join(' ', Enumerable.Repeat("several words in a row", 12)), 400);

        Assert.Equal(Vector2.Zero, ContentBodyTextEntry.Create(null, 400).Size);
        Assert.Equal(400, oneLine.Size.X);
        // A range rather than an exact height, so the test does not hang on precise font metrics.
        Assert.InRange(oneLine.Size.Y, 22, 40);
        Assert.True(wrapped.Size.Y > 3 * oneLine.Size.Y, $"wrapped height {wrapped.Size.Y}");
    }

    [Fact]
    public void An_image_entry_keeps_the_aspect_ratio_and_shows_the_picture_or_an_error_icon()
    {
        using var scene = new PanelScene();
        // The completion sources let the test look at the entries before loading ends, and then
        // choose success or failure for each.
        var picture = new TaskCompletionSource<Texture2D?>();
        var failing = new TaskCompletionSource<Texture2D?>();
        var shown = ContentBodyImageEntry.Create(400, picture.Task, new Vector2(1600, 900));
        var broken = ContentBodyImageEntry.Create(400, failing.Task, new Vector2(1600, 900));

        // 400 * 900 / 1600 = 225: the height comes from the stated picture size, before the
        // picture has arrived.
        Assert.Equal(new Vector2(400, 225), shown.Size);
        Assert.NotNull(shown.LoadingIndicator);

        picture.SetResult(new Texture2D(16, 9));
        failing.SetException(new IOException("connection reset"));
        // Loaded must complete for the failed picture too, because the entry turns the exception
        // into an error icon.
        scene.Ui.Host.RunUntil("both entries are built", () => shown.Loaded.IsCompleted && broken.Loaded.IsCompleted, maxFrames: 10);

        Assert.Equal(Color.White, shown.MediaFile.Color);
        Assert.Equal(16, shown.MediaFile.Sprite!.Texture.Width);
        Assert.Null(shown.LoadingIndicator);
        Assert.Null(broken.LoadingIndicator);
        Assert.NotNull(broken.ErrorIcon);
        Assert.Null(broken.MediaFile.Sprite);
    }

    /// <summary>A content whose pages hold 4, 4 and 1 blocks of 100 px.</summary>
    internal static PanelContent ContentWithPages(PanelScene scene, int pages)
    {
        var content = PanelContent.BuildPanelContent<PanelContent>(scene.Container);
        // Three pages need (3 - 1) * 4 + 1 = 9 blocks: the full pages take four each and a single
        // block opens the last.
        for (var i = 0; i < ((pages - 1) * 4) + 1; i++)
        {
            content.AddChildElement(PanelScene.Block(100, $"Block{i}"));
        }

        // Checked here so that a changed page height or spacing fails at the setup and not in a
        // caller's assertions.
        Assert.Equal(pages, content.Pages.Count);
        return content;
    }
}
