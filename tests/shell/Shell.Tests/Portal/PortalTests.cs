/*
 * Drives the shell's portal page as a user would, through a PortalRig that holds the shell, its
 * HUD, the portal and a backend whose answers can be spoilt. A test makes its rig, clicks nodes,
 * lets time run with Settle, Step or RunUntil, and then reads tiles, counter, arrows or the
 * current HUD content. Arm must come before the click whose request it is to spoil, and frames
 * must run between a click and the checks on what it loads. The private helpers at the end let
 * idle time pass, read the arrows, measure widgets and bring the first units page back.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Sdk.Tests;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Portal;
using Corvane.Novara.Shell.Tests.Fixtures;
using Corvane.Novara.Shell.Timers;

namespace Corvane.Novara.Shell.Tests.Portal;

/// <summary>
/// Each test makes its own rig and disposes it with using, so a fault armed in one test, a chosen
/// tab or a downloaded unit does not reach the next.
/// </summary>
public sealed class PortalTests
{
    /// <summary>
    /// Fourteen units at six a page give 1 - 6, 7 - 12 and 13 - 14. The test checks the first page,
    /// then turns twice and checks the short last one.
    /// </summary>
    [Fact]
    public void A_learner_gets_the_tabs_of_the_permissions_and_pages_through_fourteen_units_six_at_a_time()
    {
        using var rig = PortalRig.ForLearnerWithUnits(14);
        var panel = rig.Panel;
        // The sequences are compared in order, so this fixes the order of the tabs as well as
        // which ones a learner gets.
        Assert.Equal([PortalContentPanel.UnitsTab, PortalContentPanel.CoursesTab, PortalContentPanel.SamplesTab], panel.TabBarButtonList.Select(t => t.Label));
        Assert.Same(panel.TabBarButtonList[0], panel.SelectedTab);
        Assert.True(panel.TabBarButtonList[0].IsToggled);
        Assert.IsType<LearnOnlyUnitTilePageProvider>(panel.CurrentTilePageProvider);
        Assert.Equal("", panel.TilePageProviderDescription.Text);

        // Canvases are drawn far to near without writing depth: the card must come first, or it paints over the
        // tab row that lies near its top edge.
        var card = panel.Canvas.Canvas;
        // The card's own canvas is left out, since the strict comparison of sorting orders below
        // would fail on it.
        var onTheCard = panel.Node.SelfAndDescendants().SelectMany(n => n.Components.OfType<Engine.UI.Canvas>()).Where(c => c != card).ToList();
        // Assert.All passes on an empty list, so this first proves that the search did find the
        // canvas of a tab.
        Assert.Contains(onTheCard, c => c.Node.Parent == panel.TabBarButtonList[0].Node);
        Assert.All(onTheCard, c => Assert.True(c.SortingOrder > card.SortingOrder, c.Node.Name));

        Assert.Equal(6, panel.LoadedTiles.Count);
        Assert.Equal("1 - 6 out of 14", rig.Counter);
        Assert.False(panel.UpEnabled);
        Assert.True(panel.DownEnabled);
        Assert.Equal(1010, rig.Hud.NavBar.CurrentWidth);

        // Each turn settles before the next click, because the arrows are disabled while a page
        // loads. After two turns twelve units lie behind, which leaves 14 - 12 = 2 tiles and
        // nothing further down.
        rig.Click(panel.DownButton.Node);
        rig.Settle();
        rig.Click(panel.DownButton.Node);
        rig.Settle();
        Assert.Equal("13 - 14 out of 14", rig.Counter);
        Assert.Equal(2, panel.LoadedTiles.Count);
        Assert.False(panel.DownEnabled);
        Assert.True(panel.UpEnabled);
    }

    /// <summary>
    /// Takes the arrows through the first page, a load in progress, a failed load and a middle
    /// page. The pairs read (up, down), and true means greyed out.
    /// </summary>
    [Fact]
    public void The_page_arrows_grey_out_while_a_page_loads_at_either_end_and_after_a_page_that_did_not_come()
    {
        using var rig = PortalRig.ForLearnerWithUnits(14);
        var panel = rig.Panel;
        Assert.Equal((true, false), Disabled(panel));

        // Holds back one units request for half a second. With "times" at 1 the fault is used up
        // by the page turn, and the later loads get their normal answer.
        rig.Shell.Backend.Arm("api/units", """ "behaviour":"stall","seconds":0.5,"times":1 """);
        rig.Click(panel.DownButton.Node);
        // A single step, not Settle, so the checks below see the panel while the request is still
        // held: busy, without tiles and with both arrows off.
        rig.Shell.Backend.Host.Step();
        Assert.True(panel.IsBusy.HasFlag(PortalContentPanel.BusyFlags.ShowPage));
        Assert.Equal((true, true), Disabled(panel));
        Assert.Empty(panel.LoadedTiles);
        rig.Settle();

        ShowUnitsAgain(rig);
        Assert.Equal("1 - 6 out of 14", rig.Counter);
        // The turn fails on the way to the middle page, where both arrows would be enabled had it
        // come. With both disabled, the failure itself is what the last check here sees.
        rig.Shell.Backend.Arm("api/units", """ "behaviour":"status","status":500,"times":1 """);
        rig.Click(panel.DownButton.Node);
        rig.Settle();
        Assert.Empty(panel.LoadedTiles);
        Assert.Equal((true, true), Disabled(panel));

        ShowUnitsAgain(rig);
        // The fault is spent, so the same turn now succeeds. Units 7 - 12 have a page on either
        // side, hence both arrows are enabled.
        rig.Click(panel.DownButton.Node);
        rig.Settle();
        Assert.Equal("7 - 12 out of 14", rig.Counter);
        Assert.Equal((false, false), Disabled(panel));
    }

    /// <summary>
    /// Runs the opening twice, once for each way the refresh can overlap the first page. In both
    /// the log must stay free of the skip message and the first units page must stand complete.
    /// </summary>
    [Fact]
    public void A_portal_that_opens_loads_its_page_again_after_its_refresh_without_a_skipped_request()
    {
        // Without a synchronizer the refresh asks for the page at once, while the first one is still coming; with
        // one, the synchronization brings the lists while the portal shows.
        foreach (var start in new Func<PortalRig>[] { () => PortalRig.ForLearner(), PortalRig.ForLearnerWithSynchronizer })
        {
            // Listening starts before the rig does, because the message would be logged during the
            // opening. Made the other way round, the check for an empty log would prove nothing.
            using var skipped = new LogLines("Already Showing Page!");
            using var rig = start();

            Assert.Empty(skipped.Lines);
            Assert.Equal(PortalContentPanel.UnitsTab, rig.Panel.SelectedTab!.Label);
            Assert.Equal(6, rig.Panel.LoadedTiles.Count);
            Assert.All(rig.Panel.LoadedTiles, tile => Assert.IsType<UnitTile>(tile));
            Assert.StartsWith("1 - 6 out of ", rig.Counter, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Guards against a late answer: the units page is held up, the courses tab is chosen
    /// meanwhile, and the units must not turn up among the courses once their answer arrives.
    /// </summary>
    [Fact]
    public void A_tab_chosen_while_the_page_of_another_is_still_coming_shows_its_own_tiles()
    {
        using var rig = PortalRig.ForLearner();
        var panel = rig.Panel;
        rig.Shell.Backend.Arm("api/units", """ "behaviour":"stall","seconds":0.4,"times":1 """);
        // The task is dropped on purpose: waiting for it would let the page finish before the tab
        // is clicked. The next check makes sure that the load is indeed still running.
        _ = panel.ShowPage(0);
        Assert.True(panel.PageIsLoading);

        rig.ClickTab(PortalContentPanel.CoursesTab);
        rig.Settle();
        Assert.Equal(PortalContentPanel.CoursesTab, panel.SelectedTab!.Label);
        Assert.NotEmpty(panel.LoadedTiles);
        Assert.All(panel.LoadedTiles, tile => Assert.IsType<CourseTile>(tile));
        // The expected counter ends at the total, which is right only while the sample's courses
        // fit on one page of six.
        var courses = panel.CurrentTilePageProvider!.TileCount;
        Assert.Equal(PortalContentPanel.Counter(1, courses, courses), rig.Counter);
        // Searches the whole tree under the panel, not LoadedTiles, so a unit tile that was built
        // late and dropped from that list would be found too.
        Assert.DoesNotContain(panel.Node.SelfAndDescendants(), node => node.GetComponent<UnitTile>() is { } tile && tile.Exists());
    }

    /// <summary>
    /// Both halves start on the units tab and differ by the permissions of the user: the learner's
    /// tile leads to a panel that offers learning alone, the author's tab gets the edit provider
    /// and its description.
    /// </summary>
    [Fact]
    public void The_sample_learner_learns_from_the_units_tab_and_the_sample_author_edits_there()
    {
        // The block disposes the learner's rig before the author's is made, so the two shells do
        // not run side by side.
        using (var learner = PortalRig.ForLearner())
        {
            var unit = learner.Tile<UnitTile>(0);
            learner.Click(unit.Node);
            learner.Shell.RunUntil("the unit is downloaded", () => unit.StatusBarText.Text == UnitTile.Ready);
            learner.Click(unit.Node);
            // The wait also asks for the animation to be over, so that the panel's buttons are
            // read once the HUD has come to rest.
            learner.Shell.RunUntil("the unit start panel", () => learner.Hud.CurrentContent is EnterUnitSelectionPanel && !learner.Hud.IsAnimating);
            Assert.Equal([EnterUnitSelectionPanel.LearnAloneLabel], ((EnterUnitSelectionPanel)learner.Hud.CurrentContent!).ModeButtons.Select(b => b.Label.Text));
        }

        using var author = PortalRig.ForAuthor();
        Assert.IsType<EditOnlyUnitTilePageProvider>(author.Panel.CurrentTilePageProvider);
        Assert.Equal(PortalContentPanel.EditDescription, author.Panel.TilePageProviderDescription.Text);
    }

    /// <summary>
    /// Follows one course from its tile to the start panel. The two clicks on the unit tile do
    /// different things: the first only fetches the files, and the second, on a tile that is ready,
    /// selects the unit and leaves the portal.
    /// </summary>
    [Fact]
    public void A_course_tile_opens_its_units_and_a_new_unit_downloads_at_the_first_click_and_opens_the_start_panel_at_the_next()
    {
        using var rig = PortalRig.ForLearner();
        var panel = rig.Panel;
        rig.ClickTab(PortalContentPanel.CoursesTab);
        rig.Settle();
        var course = rig.Tile<CourseTile>(0);
        // These texts come from the sample data, so a change to its first course or to the number
        // of its units has to be carried over here and to the counter below.
        Assert.Equal("Site Induction", course.Title.Text);
        Assert.Equal("2 Units", course.StatusBarText.Text);

        rig.Click(course.Node);
        rig.Settle();
        // The course opens inside the same panel: the row of tabs is switched off and the header
        // with the course's title takes over.
        Assert.False(panel.Tabs.ActiveSelf);
        Assert.True(panel.CourseDetailHeader.ActiveSelf);
        Assert.Equal("Site Induction", panel.CourseDetailHeaderTitle.Text);
        Assert.Equal("1 - 2 out of 2", rig.Counter);

        var unit = rig.Tile<UnitTile>(0);
        Assert.Equal(UnitTile.NeedsDownload, unit.StatusBarText.Text);
        rig.Click(unit.Node);
        rig.Shell.RunUntil("the download starts", () => unit.StatusBarText.Text == UnitTile.Loading);
        // A download alone must not select the unit. Were the context set already, whatever
        // follows it would take the learner to be in a unit that is not there yet.
        Assert.Null(rig.Shell.Resolve<ILearningUnitContext>().Unit);
        rig.Shell.RunUntil("the unit is downloaded", () => unit.StatusBarText.Text == UnitTile.Ready);
        Assert.Equal(LoadingBarState.Downloaded, unit.LoadBar.CurrentLoadingBarState);
        // The end of the download opens nothing by itself. The portal stays until the second
        // click.
        Assert.Same(rig.Portal, rig.Hud.CurrentContent);

        rig.Click(unit.Node);
        rig.Shell.RunUntil("the unit start panel", () => rig.Hud.CurrentContent is EnterUnitSelectionPanel && !rig.Hud.IsAnimating);
        var start = (EnterUnitSelectionPanel)rig.Hud.CurrentContent!;
        Assert.Equal([EnterUnitSelectionPanel.LearnAloneLabel], start.ModeButtons.Select(b => b.Label.Text));
        Assert.Single(rig.Hud.NavBar.ContentButtons);
        // The portal is only switched off here, not destroyed, so the HUD can bring the same one
        // back.
        Assert.False(rig.Portal.Node.ActiveSelf);
    }

    /// <summary>
    /// The click leaves the mouse on the first tile, so that tile stays highlighted after its
    /// download. Moving to the second must put the first back to normal, although it was the last
    /// one clicked.
    /// </summary>
    [Fact]
    public void A_tile_is_highlighted_only_while_the_mouse_is_on_it()
    {
        using var rig = PortalRig.ForLearner();
        var first = rig.Tile<UnitTile>(0);
        var second = rig.Tile<UnitTile>(1);

        rig.Click(first.Node);
        rig.Shell.RunUntil("the unit is downloaded", () => first.StatusBarText.Text == UnitTile.Ready);
        rig.Settle();
        Assert.Equal(Engine.UI.SelectionState.Highlighted, first.Interactable.State);
        rig.Hover(second.Node);
        Assert.Equal(Engine.UI.SelectionState.Normal, first.Interactable.State);
        Assert.Equal(Engine.UI.SelectionState.Highlighted, second.Interactable.State);
    }

    [Fact]
    public void The_status_strip_shows_the_version_and_a_clock_that_writes_its_text_only_when_it_changes()
    {
        // Opened before the rig, so that errors logged while the status strip is being built are
        // caught.
        using var log = new LogLines();
        using var rig = PortalRig.ForLearner();
        Assert.DoesNotContain(log.Errors, error => error.Contains("StatusPanel", StringComparison.Ordinal));
        // Single fails on none and on two alike, so this also proves that the strip holds just one
        // version label.
        var version = rig.Panel.Node.SelfAndDescendants().Select(n => n.GetComponent<StatusPanelVersionLabel>()).Single(l => l is not null)!;
        Assert.Equal(StatusPanelVersionLabel.TextFor(rig.Shell.Resolve<INovaraVersion>()), version.Text!.Text);

        var clock = rig.Panel.Node.SelfAndDescendants().Select(n => n.GetComponent<StatusPanelDateDisplay>()).Single(d => d is not null)!;
        var now = new DateTime(2026, 12, 18, 14, 5, 30, 100, DateTimeKind.Local);
        // The delegate reads the local variable each time it is called. Assigning to now further
        // down therefore moves the clock without setting it again.
        clock.Clock = () => now;
        rig.Shell.RunSeconds(0.1);
        var text = clock.Node.GetComponent<UI.UIObjectTextfield>()!;
        var shown = text.Text;
        Assert.Equal(" 2:05 PM", shown);

        // Within the same half second the text is the very same string: no frame makes a new one.
        now = now.AddMilliseconds(300);
        rig.Shell.RunSeconds(0.1);
        // Compares references, not characters: an equal text made anew would fail. The time is now
        // 30.400 s, still in the first half of the second, as 30.100 s was.
        Assert.Same(shown, text.Text);
        // 30.400 s + 200 ms = 30.600 s, past the half second, so the colon is replaced by its
        // hidden form.
        now = now.AddMilliseconds(200);
        rig.Shell.RunSeconds(0.1);
        Assert.Equal(" 2" + StatusPanelDateDisplay.HiddenColon + "05 PM", text.Text);
    }

    /// <summary>
    /// Going back must restore the courses tab and not the first tab of the row, so the test checks
    /// the label as well as the kind of tile shown.
    /// </summary>
    [Fact]
    public void The_back_control_of_a_course_returns_to_the_tab_that_was_selected()
    {
        using var rig = PortalRig.ForLearner();
        var panel = rig.Panel;
        rig.ClickTab(PortalContentPanel.CoursesTab);
        rig.Settle();
        rig.Click(rig.Tile<CourseTile>(0).Node);
        rig.Settle();

        rig.Click(panel.BackToCoursesButton.Node);
        rig.Settle();
        Assert.True(panel.Tabs.ActiveSelf);
        Assert.False(panel.CourseDetailHeader.ActiveSelf);
        Assert.Equal(PortalContentPanel.CoursesTab, panel.SelectedTab!.Label);
        Assert.IsType<CourseTile>(panel.LoadedTiles[0]);
    }

    /// <summary>
    /// Rig.Loader keeps each start pending until the test completes its Done, which lets the test
    /// look at the panel while a start is under way and then refuse it.
    /// </summary>
    [Fact]
    public void LEARN_ALONE_opens_the_unit_once_however_often_it_is_clicked_and_a_refused_start_leaves_the_panel_usable()
    {
        using var rig = PortalRig.ForLearner();
        var start = rig.OpenStartPanel();
        var learn = start.ModeButtons.Single();

        // No frame is run by the test between the two clicks, so the second falls while the first
        // start is still on its way to the loader.
        rig.Click(learn.Node);
        rig.Click(learn.Node);
        rig.Shell.RunUntil("the start reaches the loader", () => rig.Loader.Starts.Count > 0);
        // A second start might come a few frames after the first. This gives it time to show up
        // before they are counted.
        rig.Shell.RunSeconds(0.1);
        Assert.Single(rig.Loader.Starts);
        Assert.Equal(TrainingMode.DEFAULT, rig.Loader.Starts[0].Config.TrainingMode);
        Assert.True(start.PreventUiInteraction);

        // Fails the task the panel is waiting for. The panel must take this as a refusal and
        // unlock itself, or the learner could not try again.
        rig.Loader.Starts[0].Done.SetException(new InvalidOperationException("Loader is still busy"));
        rig.Shell.RunUntil("the refused start", () => !start.PreventUiInteraction);
        rig.Click(learn.Node);
        // Exactly two: one from the double click and one from the click after the refusal.
        rig.Shell.RunUntil("a second start", () => rig.Loader.Starts.Count == 2);
    }

    /// <summary>
    /// The unit is downloaded when the panel opens, then its files are removed so that the start
    /// has to fetch them again, and that fetch breaks off. The second half proves that the way out
    /// works through to a start that reaches the loader.
    /// </summary>
    [Fact]
    public void A_start_whose_download_breaks_off_says_so_and_OK_returns_to_the_portal_where_the_unit_downloads_and_opens()
    {
        using var rig = PortalRig.ForLearner();
        var start = rig.OpenStartPanel();
        // Kept now because the context's unit is null after the return to the portal, and the tile
        // has to be found by its revision then.
        var revision = rig.Shell.Resolve<ILearningUnitContext>().LearnRevision!;
        foreach (var file in revision.TrainingModel!.Assets.Values.SelectMany(asset => asset.GetAllFileModels()))
        {
            File.Delete(PathUtil.AbsolutePathForAssetFile(file.UidFileName));
        }

        // Armed only after the start panel is open, or the first download would use it up. It
        // strikes one asset request, so the download from the portal later on goes through.
        rig.Shell.Backend.Arm("assets/**", """ "behaviour":"stall","bytes":512,"seconds":0.5,"times":1 """);
        var learn = start.ModeButtons.Single();
        rig.Click(learn.Node);
        rig.Shell.RunUntil("the button to tell the download", () => learn.Sublabel.Text.StartsWith("Downloading...", StringComparison.Ordinal));
        Assert.True(learn.SyncFeedback!.Node.ActiveInHierarchy);
        AssertAtTheRightEnd(learn, learn.SyncFeedback.Icon);
        rig.Shell.RunUntil("the failure is told", () => rig.Navigation.Panels.Count > 0);
        // Both signs of the download must go when it fails, or the button would go on announcing
        // one that has ended.
        Assert.False(learn.SyncFeedback.Node.ActiveInHierarchy);
        Assert.Equal("", learn.Sublabel.Text);

        var told = Assert.Single(rig.Navigation.Panels);
        Assert.Equal(("Sorry", EnterUnitSelectionPanel.DownloadFailed), (told.Headline, told.Message));
        // The failure is told before the loader is asked for anything, so a unit with missing
        // files never reaches it.
        Assert.Empty(rig.Loader.Starts);
        var ok = Assert.Single(told.Buttons!);
        Assert.Equal("OK", ok.Label);

        // The panel is only recorded by the rig's navigation, so OK is pressed by calling its
        // handler.
        ok.OnClick!();
        rig.Shell.RunUntil("the portal", () => rig.Hud.CurrentContent == rig.Portal && !rig.Hud.IsAnimating);
        rig.Settle();
        Assert.Null(rig.Shell.Resolve<ILearningUnitContext>().Unit);
        // Looks the tile up by revision and not by position, since the test needs the very unit
        // whose files were deleted.
        var tile = rig.Panel.LoadedTiles.OfType<UnitTile>().Single(t => t.ViewModel!.RevisionToDisplayOnTile == revision);
        Assert.Equal(UnitTile.NeedsDownload, tile.StatusBarText.Text);

        rig.Click(tile.Node);
        rig.Shell.RunUntil("the unit is downloaded", () => tile.StatusBarText.Text == UnitTile.Ready);
        rig.Click(tile.Node);
        rig.Shell.RunUntil("the unit start panel", () => rig.Hud.CurrentContent is EnterUnitSelectionPanel && !rig.Hud.IsAnimating);
        rig.Click(((EnterUnitSelectionPanel)rig.Hud.CurrentContent!).ModeButtons.Single().Node);
        rig.Shell.RunUntil("the start reaches the loader", () => rig.Loader.Starts.Count > 0);
    }

    /// <summary>
    /// Logout can destroy the portal without hiding it first, so the panel has to drop its hold on
    /// the learning context when it is destroyed as well.
    /// </summary>
    [Fact]
    public void A_portal_destroyed_at_logout_without_being_hidden_no_longer_follows_the_course_selection()
    {
        using var rig = PortalRig.ForLearner();
        var context = rig.Shell.Resolve<ILearningUnitContext>();
        var course = rig.Shell.Resolve<IServerRepository>().CourseRepository!.Courses[0];
        // ToList takes the tiles while the portal still lives. A lazy query would run after the
        // destruction, over whatever the list holds by then, and Assert.All would pass on an empty
        // one.
        var tiles = rig.Panel.LoadedTiles.Select(t => t.Transform).ToList();

        rig.Portal.Node.Destroy();
        rig.Shell.Backend.Host.Step();
        Assert.All(tiles, tile => Assert.False(tile.Exists()));

        // Starts listening only now, so that just the warnings caused by the change of course
        // count.
        using var log = new LogLines();
        // The change a living panel would answer by showing the course's units. Here it must cause
        // no warning and leave the panel without a provider.
        context.Course = course;
        rig.Shell.RunSeconds(0.2);
        Assert.DoesNotContain(log.Entries, e => e.Level >= Engine.LogLevel.Warning);
        Assert.Null(rig.Panel.CurrentTilePageProvider);
    }

    /// <summary>
    /// Moves the game clock in long idle stretches and counts the questions that reach the rig's
    /// navigation.
    /// </summary>
    [Fact]
    public void In_a_kiosk_a_portal_left_alone_for_300_seconds_asks_the_learner_once_whether_they_are_done_and_a_page_turn_counts_as_activity()
    {
        using var rig = PortalRig.ForKioskLearnerWithUnits(14);
        var host = rig.Shell.Backend.Host;
        var timer = rig.Shell.Resolve<InactiveTimer>();
        Assert.True(timer.ShouldShowMessage, "showing the portal arms the timer");

        // 200 s and 280 s make 480 s, well past the limit of 300, yet no question may come: the
        // page turn between them starts the count anew. The second stretch stays 20 s short to
        // leave room for the time Settle takes.
        Idle(host, 200);
        rig.Click(rig.Panel.DownButton.Node);
        rig.Settle();
        Idle(host, 280);
        Assert.Empty(rig.Navigation.Panels);

        // 280 s + 25 s = 305 s since the page turn, which passes the limit.
        Idle(host, 25);
        var question = Assert.Single(rig.Navigation.Panels);
        Assert.Equal("Are You Done Learning?", question.Headline);
        Assert.Equal(UI.Dialogs.ModalContentResources.InactivityInfo.Message("Lena", "Marsh"), question.Message);
        Assert.Equal([("Logout", ButtonStyle.Secondary), ("Continue", ButtonStyle.Primary)], question.Buttons.Select(b => (b.Label, b.Style)));
        // Continue carries no handler of its own; only Logout does something, counted below as one
        // login.
        Assert.Null(question.Buttons[1].OnClick);
        question.Buttons[0].OnClick!();
        Assert.Equal(1, rig.Navigation.Logins);

        // Asked once: the question waits for the next activity before it can come again.
        Idle(host, 400);
        Assert.Single(rig.Navigation.Panels);

        // A hidden portal no longer listens, whoever arms the timer.
        rig.Portal.Hide(animated: false);
        timer.ResetTimer();
        Idle(host, 310);
        Assert.Single(rig.Navigation.Panels);
    }

    /// <summary>Lets that many seconds of game time pass in quarter seconds, the longest frame the clock counts whole.</summary>
    private static void Idle(HeadlessHost host, int seconds) => host.RunFrames(seconds * 4, 0.25);

    /// <summary>
    /// Reads both arrows in one go, so that a failed comparison shows the pair.
    /// </summary>
    private static (bool Up, bool Down) Disabled(PortalContentPanel panel) => (panel.UpButton.IsDisabled, panel.DownButton.IsDisabled);

    /// <summary>The turning busy icon stands in the right quarter of its button, clear of the title and the line under it.</summary>
    private static void AssertAtTheRightEnd(DetailButton button, UI.UIObject icon)
    {
        // The layout has to be up to date before the corners are read, or they may still be those
        // from before the icon appeared.
        button.Node.GetComponentInParent<Engine.UI.Canvas>()!.ForceRebuild();
        var box = Corners(button);
        var (left, right) = (box.Min(corner => corner.X), box.Max(corner => corner.X));

        // The icon turns: what it draws lies within the circle its square would fill unturned.
        var turning = Corners(icon);
        // Corners 0 and 2 lie opposite each other, so their midpoint is the centre however far the
        // icon has turned.
        var centre = (turning[0] + turning[2]) / 2;
        // The distance from centre to corner is half the diagonal of the square; divided by the
        // root of two it is half the side. A side of 20 gives 14.14 / 1.414 = 10.
        var radius = System.Numerics.Vector3.Distance(turning[0], centre) / MathF.Sqrt(2);
        // On a button from 0 to 400 the icon's left edge must lie at 300 or beyond, and the next
        // line keeps its right edge within 400.
        Assert.InRange(centre.X - radius, left + (0.75f * (right - left)), right);
        Assert.InRange(centre.X + radius, left, right);
    }

    /// <summary>
    /// The four corners in world space, with the widget's position, rotation and scale taken in.
    /// Both widgets are measured this way, so their numbers can be compared.
    /// </summary>
    private static System.Numerics.Vector3[] Corners(UI.UIObject widget)
    {
        var corners = new System.Numerics.Vector3[4];
        widget.Transform.GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// Leaves the units tab and chooses it again, which loads its first page afresh whatever page
    /// or failure stood there before. Arm a fault for the units only after this call, or the load
    /// in here uses it up.
    /// </summary>
    private static void ShowUnitsAgain(PortalRig rig)
    {
        rig.ClickTab(PortalContentPanel.CoursesTab);
        rig.Settle();
        rig.ClickTab(PortalContentPanel.UnitsTab);
        rig.Settle();
    }
}
