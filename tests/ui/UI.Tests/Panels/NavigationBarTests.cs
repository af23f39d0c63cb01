/*
 * Checks what the navigation bar shows for the panel's current content: close button, paging
 * element and buttons the content supplies itself. Contents are registered on a panel from
 * PanelScene, and the bar is read through panel.NavBar. Several tests never open the panel,
 * because registering a content or adding widgets is enough to update the bar. Two small nested
 * contents supply the cases without a close button and with extra buttons.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.UI.Tests.Panels;

public sealed class NavigationBarTests
{
    [Fact]
    public void A_one_page_content_shows_only_the_close_button_and_without_it_no_bar()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var content = panel.RegisterContent<PanelContent>();
        content.AddChildElement(PanelScene.Block(100));
        var bar = panel.NavBar!;

        Assert.True(bar.Node.ActiveSelf);
        Assert.True(bar.ExitButton.Node.ActiveSelf);
        Assert.False(bar.PagingElement.Node.ActiveSelf);
        // The bar gets its size from layout, so a rebuild has to run before the size is compared.
        scene.Ui.Root.Canvas.ForceRebuild();
        Assert.Equal(NavigationBar.DefaultNavBarSize, bar.Size);

        // This content has neither a close button nor a second page, which leaves the bar nothing
        // to show.
        panel.RegisterContent(UIObject.Create<PanelContentWithoutClose>("Plain"));
        Assert.False(bar.Node.ActiveSelf);
    }

    [Fact]
    public void The_counter_follows_the_pages_and_the_arrows_grey_out_at_the_ends()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var content = panel.RegisterContent(PagingTests.ContentWithPages(scene, 3));
        scene.OpenFully(panel);
        var paging = panel.NavBar!.PagingElement;

        Assert.True(paging.Node.ActiveSelf);
        Assert.Equal("1", paging.PageCounter.Text);
        Assert.True(paging.PageUpButton.IsDisabled);
        Assert.False(paging.PageDownButton.IsDisabled);

        scene.ClickButton(paging.PageDownButton);
        scene.ClickButton(paging.PageDownButton);
        scene.Ui.Step();

        Assert.Equal("3", paging.PageCounter.Text);
        Assert.Equal(2, content.IndexOfCurrentPage);
        Assert.True(paging.PageDownButton.IsDisabled);
        Assert.False(paging.PageUpButton.IsDisabled);

        // No Step follows this click, so the counter must already have changed when the click
        // returns.
        scene.ClickButton(paging.PageUpButton);
        Assert.Equal("2", paging.PageCounter.Text);
    }

    [Fact]
    public void A_second_page_brings_the_paging_element_at_once_and_a_lost_page_shows_zero()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var content = panel.RegisterContent(UIObject.Create<PanelContentWithoutClose>("Plain"));
        var bar = panel.NavBar!;
        content.AddChildElement(PanelScene.Block(400));
        Assert.False(bar.Node.ActiveSelf);

        // Two blocks of 400 cannot share a page. The second page alone brings the bar back,
        // although this content still has no close button.
        content.AddChildElement(PanelScene.Block(400));
        Assert.True(bar.Node.ActiveSelf);
        Assert.True(bar.PagingElement.Node.ActiveSelf);

        // The counter shows the page index plus one, so having no page, index -1, reads as 0.
        content.CurrentPage = null;
        Assert.Equal("0", bar.PagingElement.PageCounter.Text);
    }

    [Fact]
    public void Content_buttons_live_while_their_content_is_current_and_closing_takes_them_and_the_close_button()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var first = panel.RegisterContent<ContentWithButtons>();
        var bar = panel.NavBar!;
        // The list keeps hold of the buttons after the bar has dropped them, so their destruction
        // can be checked below.
        var buttons = bar.ContentSpecificButtons.Cast<NovaraButton>().ToList();
        Assert.Equal(2, buttons.Count);
        Assert.Equal(["CloseButton", "Paging Element", "Button", "Button"], bar.Node.Children.Select(c => c.Name));

        panel.RegisterContent<PanelContent>();
        Assert.Empty(bar.ContentSpecificButtons);
        Assert.All(buttons, b => Assert.False(b.Node.Exists()));

        // Returning to the first content builds its buttons again, since the earlier ones are
        // destroyed.
        panel.ChangeToContent(first);
        scene.OpenFully(panel);
        Assert.Equal(2, bar.ContentSpecificButtons.Count);
        panel.Close(closeImmediately: true);
        Assert.Empty(bar.ContentSpecificButtons);
        Assert.False(bar.ExitButton.Node.ActiveSelf);
    }

    [Fact]
    public void The_close_button_closes_the_panel()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        panel.RegisterContent<PanelContent>().AddChildElement(PanelScene.Block(50));
        scene.OpenFully(panel);

        scene.ClickButton(panel.NavBar!.ExitButton);
        // 0.35 s is 21 frames at 60 per second, which must cover the whole closing.
        scene.Seconds(0.35);

        Assert.Equal(ContentPanel.PanelState.Closed, panel.CurrentState);
    }

    private sealed class PanelContentWithoutClose : PanelContent
    {
        /// <summary>
        /// Hides only the close button; paging can still make the bar appear.
        /// </summary>
        public override bool ShowCloseButton => false;
    }

    private sealed class ContentWithButtons : PanelContent, INavigationBarButtonProvider
    {
        public IReadOnlyList<ButtonData> ProvideNavigationBarButtons() =>
            [new ButtonData { Size = ButtonSize.Small }, new ButtonData { Size = ButtonSize.Small }];
    }
}
