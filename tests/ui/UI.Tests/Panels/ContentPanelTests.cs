/*
 * Checks the life of a ContentPanel: opening and closing over time, its stack of contents, and the
 * size it takes from content, header and footer. Each test builds a panel in a PanelScene, which
 * also moves time on with Seconds. The panel goes from Closed through Opening, Open and Closing
 * back to Closed, and Record lists the four events it raises on the way. Contents are stacked with
 * the current one last, and expected sizes are written as sums so that each margin can be seen.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.UI.Panels;
using State = Corvane.Novara.UI.Panels.ContentPanel.PanelState;

namespace Corvane.Novara.UI.Tests.Panels;

public sealed class ContentPanelTests
{
    [Fact]
    public void A_new_panel_is_closed_and_invisible_and_grows_open_in_three_tenths_of_a_second()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var events = Record(panel);

        Assert.Equal(State.Closed, panel.CurrentState);
        // A closed panel is hidden by a scale of zero, while its size is already the default one.
        Assert.Equal(Vector3.Zero, panel.Node.LocalScale);
        Assert.Equal(new Vector2(416, 480), panel.Size);

        panel.Open();
        Assert.Equal(["WillOpen"], events);
        Assert.Equal(State.Opening, panel.CurrentState);
        // 0.2 s lies short of the 0.3 s the opening takes; the next 0.15 s bring the total to 0.35
        // s and past its end.
        scene.Seconds(0.2);
        Assert.Equal(State.Opening, panel.CurrentState);
        scene.Seconds(0.15);
        Assert.Equal(State.Open, panel.CurrentState);
        Assert.Equal(Vector3.One, panel.Node.LocalScale);
        Assert.Equal(["WillOpen", "DidOpen"], events);
    }

    [Fact]
    public void Closing_during_the_opening_never_reports_it_open_and_opening_during_the_closing_is_ignored()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var events = Record(panel);

        panel.Open();
        scene.Seconds(0.1);
        // Closing starts a third of the way into the opening, so DidOpen has not been raised and
        // must not follow later.
        panel.Close(closeImmediately: false);
        Assert.Equal(State.Closing, panel.CurrentState);
        scene.Seconds(0.1);
        // Open is ignored while the panel closes: no second WillOpen is raised, and the closing
        // runs on to its end.
        panel.Open();
        Assert.Equal(State.Closing, panel.CurrentState);
        scene.Seconds(0.3);

        Assert.Equal(State.Closed, panel.CurrentState);
        Assert.Equal(Vector3.Zero, panel.Node.LocalScale);
        Assert.Equal(["WillOpen", "WillClose", "DidClose"], events);
    }

    [Fact]
    public void Destroying_a_closing_panel_finishes_the_closing_once()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        scene.OpenFully(panel);
        // Recording starts after the panel is open, so the list holds the closing alone.
        var events = Record(panel);

        panel.Close(closeImmediately: false);
        panel.Destroy();
        // The wait outlasts the closing animation. DidClose has to come from the destruction, and
        // a second one from a leftover animation would show up here.
        scene.Seconds(0.5);

        Assert.Equal(["WillClose", "DidClose"], events);
        Assert.False(panel.Node.Exists());
    }

    [Fact]
    public void A_headline_over_a_default_body_gives_a_panel_of_448_by_576_and_a_footer_adds_its_row()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var content = panel.RegisterContent<PanelContent>();
        Assert.Same(content, panel.CurrentContent);
        // The body of 416 by 480 gets 32 px of side margins, 20 px above and 16 px below, which
        // makes 448 by 516.
        Assert.Equal(new Vector2(416 + 32, 480 + 20 + 16), panel.Size);
        content.HeaderData = new ContentHeaderData("Settings");

        // Pages redisplay the content: the header takes its 48 px and 32 px of margins.
        content.AddChildElement(PanelScene.Block(100));
        // With a headline, its 48 px and 32 px of margins stand in place of the 20 px above the
        // body: 480 + 80 + 16 = 576.
        Assert.Equal(new Vector2(448, 576), panel.Size);
        Assert.Equal(48, panel.HeadlineContainer!.Size.Y);

        content.FooterData = new ContentFooterData([Buttons.PanelButton.Create(new Buttons.PanelButtonData { Label = "Save" })]);
        content.ReloadPage();
        // The footer replaces the 16 px at the bottom with a row of 72, a further 12 and 16, so
        // the height grows from 576 to 660.
        Assert.Equal(new Vector2(448, 576 - 16 + 72 + 12 + 16), panel.Size);
    }

    [Fact]
    public void A_footer_kept_by_its_content_survives_page_changes_and_a_new_one_replaces_it()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var content = panel.RegisterContent(PagingTests.ContentWithPages(scene, 2));
        var save = Buttons.PanelButton.Create(new Buttons.PanelButtonData { Label = "Save" });
        content.FooterData = new ContentFooterData([save]);
        content.ReloadPage();

        content.GoToNextPage();
        // The check comes a frame later, so a button whose removal waited for the frame to run
        // would be caught too.
        scene.Ui.Step();
        Assert.True(save.Node.Exists());
        // The bar must hold the very same button, not a rebuilt copy, since callers may keep a
        // reference to it.
        Assert.Equal([save], panel.Footer!.ButtonBar.Buttons);

        var done = Buttons.PanelButton.Create(new Buttons.PanelButtonData { Label = "Done" });
        content.FooterData = new ContentFooterData([done]);
        // The page change is what applies the new footer data; the button of the old footer is
        // destroyed with it.
        content.GoToPreviousPage();
        scene.Ui.Step();
        Assert.False(save.Node.Exists());
        Assert.Equal([done], panel.Footer.ButtonBar.Buttons);
    }

    [Fact]
    public void The_back_button_shows_over_a_second_content_and_pops_it_when_pressed()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var first = panel.RegisterContent<PanelContent>();
        first.HeaderData = new ContentHeaderData("Courses");
        first.AddChildElement(PanelScene.Block(100));
        scene.OpenFully(panel);
        var back = panel.HeadlineContainer!.BackButton;
        // The back button exists from the start and is only switched off while there is a single
        // content.
        Assert.False(back.Node.ActiveSelf);

        var second = panel.RegisterContent<PanelContent>();
        second.HeaderData = new ContentHeaderData("Units");
        second.AddChildElement(PanelScene.Block(100));
        Assert.True(back.Node.ActiveSelf);
        // The covered content is switched off but kept, which is what lets the back button bring
        // it back.
        Assert.False(first.Node.ActiveSelf);

        scene.Click(back);
        // Going back destroys the upper content; it does not merely hide it.
        Assert.False(second.Node.Exists());
        Assert.Same(first, panel.CurrentContent);
        Assert.True(first.Node.ActiveSelf);
        Assert.False(back.Node.ActiveSelf);
        Assert.Equal([first], panel.PanelContents);
    }

    [Fact]
    public void Contents_that_are_not_stackable_never_show_a_back_button()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        // Set before the contents are registered, so the second one already meets the rule.
        panel.ContentsAreStackable = false;
        panel.RegisterContent<PanelContent>().AddChildElement(PanelScene.Block(10));
        panel.RegisterContent<PanelContent>().AddChildElement(PanelScene.Block(10));

        Assert.False(panel.HeadlineContainer!.BackButton.Node.ActiveSelf);
        // Neither content has header data, so with no back button to show the whole headline stays
        // switched off.
        Assert.False(panel.HeadlineContainer.Node.ActiveSelf);
    }

    [Fact]
    public void Popping_the_only_content_closes_the_panel_and_leaves_the_stack_empty()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var content = panel.RegisterContent<PanelContent>();
        scene.OpenFully(panel);

        // Taking away the last content closes the panel by itself; the test does not call Close.
        panel.UnregisterContent(content);
        Assert.Equal(State.Closing, panel.CurrentState);
        scene.Seconds(0.35);

        Assert.Equal(State.Closed, panel.CurrentState);
        Assert.Empty(panel.PanelContents);
        Assert.Null(panel.CurrentContent);
    }

    [Fact]
    public void Changing_to_a_content_of_the_stack_moves_it_to_the_top_and_null_leaves_no_content()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        var changes = new List<PanelContent?>();
        var first = panel.RegisterContent<PanelContent>();
        var second = panel.RegisterContent<PanelContent>();
        // Subscribed after both registrations, so these are not among the recorded changes.
        panel.ContentPanelChangedContent += (_, content) => changes.Add(content);

        // The second content is already on top, so asking for it again raises no event.
        panel.ChangeToContent(second);
        Assert.Empty(changes);

        panel.ChangeToContent(first);
        // The first content changes its place and is not added twice; the end of the list is the
        // top.
        Assert.Equal([second, first], panel.PanelContents);

        panel.ChangeToContent(null);
        Assert.Null(panel.CurrentContent);
        Assert.Equal([first, null], changes);
    }

    [Fact]
    public void A_panel_stretched_by_its_presentation_keeps_the_size_its_parent_gives()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();
        // Insets of zero stretch the panel over its parent, so from here on the parent decides its
        // size.
        scene.Ui.Root.PlaceScalingWithInsets(panel, Vector4.Zero);
        var content = panel.RegisterContent<PanelContent>();
        content.DefaultContentBodySize = new Vector2(100, 100);
        // UpdateSize would normally fit the panel to its content. Here the 100 by 100 body must
        // have no effect.
        content.UpdateSize();

        Assert.Equal(ToolkitScene.ScreenSize, panel.Size);
    }

    [Fact]
    public void Registering_nothing_is_refused_with_a_message()
    {
        using var scene = new PanelScene();
        var panel = scene.Panel();

        var error = Assert.Throws<ArgumentNullException>(() => panel.RegisterContent<PanelContent>(null!));
        // Only the start is compared, because ArgumentNullException adds the parameter's name to
        // its message.
        Assert.StartsWith("Content to register cannot be null.", error.Message, StringComparison.Ordinal);
        Assert.Empty(panel.PanelContents);
    }

    /// <summary>
    /// Lists the panel's events in the order they are raised, from this call on. Call it before the
    /// action under test; what happened earlier is not in the list.
    /// </summary>
    private static List<string> Record(ContentPanel panel)
    {
        var events = new List<string>();
        panel.ContentPanelWillOpen += _ => events.Add("WillOpen");
        panel.ContentPanelDidOpen += _ => events.Add("DidOpen");
        panel.ContentPanelWillClose += _ => events.Add("WillClose");
        panel.ContentPanelDidClose += _ => events.Add("DidClose");
        return events;
    }
}
