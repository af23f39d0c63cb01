/*
 * Runs one session through online learning, a restart without the server, learning from the device
 * and the server's return. Each step builds on the one before: the offline run needs the earlier
 * download, and the final count of two is one end received before the stop plus one kept while the
 * server was away. The helpers wait for the portal to stop moving before it is read, clicked or
 * pictured, since a page caught halfway would give wrong tiles or a missed click.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.App;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Portal;

namespace Corvane.Novara.Sample.Tests;

/// <summary>
/// A learner downloads a unit, starts the application again while the server is gone, learns from what the device
/// holds, and sits in the portal while the server comes back. With NOVARA_SNAPSHOT_DIR set, each step's picture is
/// saved there.
/// </summary>
[Collection(LearnerSession.Collection)]
public sealed class OfflineRestartTests
{
    /// <summary>
    /// Serves as the name to find the unit by, the tile's title and the text to click, so it must
    /// match the published title exactly.
    /// </summary>
    private const string Workshop = "Workshop Fire Safety";
    private const string Course = "Workplace Safety in Practice";

    [Fact]
    public void Restarted_offline_the_learner_finds_and_learns_the_downloaded_unit_and_the_records_go_out_once_the_server_is_back()
    {
        using var session = LearnerSession.Start();
        var workshop = session.App.FindUnit(Workshop);
        session.App.Wait("the download that the unit's tile starts", workshop.DownloadRevisionsAsync([workshop.LatestPublishedRevision!]));
        session.App.Learn(workshop);
        session.App.Leave();

        session.StopServer();
        session.RestartApplication();
        // Taken only after the restart, so that every later step drives the restarted application.
        var app = session.App;
        var panel = Settled(app);
        Look(app, "offline-units");
        Assert.Equal(PortalContentPanel.Counter(1, 1, 1), panel.TrainingCountLabel.Text);
        Assert.Equal(UnitTile.Ready, Tile(panel, Workshop).StatusBarText.Text);

        ClickWhenSettled(app, PortalContentPanel.CoursesTab);
        ClickWhenSettled(app, Course);
        Settled(app);
        Look(app, "offline-course");
        Assert.Equal(UnitTile.Ready, Tile(panel, Workshop).StatusBarText.Text);

        ClickWhenSettled(app, Workshop);
        ClickWhenSettled(app, EnterUnitSelectionPanel.LearnAloneLabel);
        app.Until("the unit to run from the course's copy", () => app.Loader.TrainingContext?.Training?.CurrentScene is not null && !app.Loader.IsBusy);
        Assert.NotNull(app.Loader.TrainingContext!.RepositoryItem!.Revision.Unit.Course);
        app.Leave();
        // The offline run has ended too, but the server still holds just the end from before it
        // stopped.
        Assert.Equal(1, UnitEnds(session));

        // Nothing but the server's return moves the portal or the kept statements from here.
        Settled(app);
        panel.BackToPreviousCourseList();
        ClickWhenSettled(app, PortalContentPanel.UnitsTab);
        Settled(app);
        session.StartServerAgain();
        app.Until("the kept statements to arrive", () => UnitEnds(session) == 2);
        // The device alone offered one unit, so more than one tile can only come from the server's
        // list.
        app.Until("the server's list in place of the device's", () => panel.CurrentTilePageProvider!.TileCount > 1 && panel.LoadedTiles.Count > 1);
        Look(app, "server-back");
    }

    /// <summary>
    /// Waits until the HUD rests on the portal, the panel is idle on a valid page and each loaded
    /// tile has reached full scale. The condition assigns the panel as it is tested, so it is set
    /// once the wait succeeds. A page without tiles also counts as settled.
    /// </summary>
    private static PortalContentPanel Settled(OffscreenLearner app)
    {
        var hud = app.Scene.Resolve<Hud>();
        PortalContentPanel? panel = null;
        app.Until("the portal's page", () => hud.CurrentContent is PortalHudContent portal && !hud.IsAnimating
            && (panel = portal.ContentPanel).IsBusy == PortalContentPanel.BusyFlags.None && panel.CurrentPage >= 0
            && panel.LoadedTiles.All(tile => tile.Transform.LocalScale.X == 1));
        return panel!;
    }

    /// <summary>
    /// Searches the loaded tiles only, and throws if none or more than one bears the title.
    /// </summary>
    private static UnitTile Tile(PortalContentPanel panel, string title) =>
        panel.LoadedTiles.OfType<UnitTile>().Single(tile => tile.ViewModel?.RevisionToDisplayOnTile?.Title == title);

    /// <summary>Clicks a text of the HUD once it stands still, as a learner clicks what has stopped moving.</summary>
    private static void ClickWhenSettled(OffscreenLearner app, string text)
    {
        app.Until("the HUD to stand still", () => !app.Scene.Resolve<Hud>().IsAnimating);
        app.RunSeconds(0.5);
        app.ClickText(text);
    }

    /// <summary>
    /// Counts ended units among the received verbs. Scenes send "ended" as well, so those with
    /// ":scene:" are left out; otherwise one run would count several times.
    /// </summary>
    private static int UnitEnds(LearnerSession session) =>
        session.Verbs().Count(verb => verb.StartsWith("ended ", StringComparison.Ordinal) && !verb.Contains(":scene:", StringComparison.Ordinal));

    private static void Look(OffscreenLearner app, string name)
    {
        // Unset or empty means no picture, and the half second below is not spent either.
        if (Environment.GetEnvironmentVariable("NOVARA_SNAPSHOT_DIR") is not { Length: > 0 } folder)
        {
            return;
        }

        app.RunSeconds(0.5);
        Directory.CreateDirectory(folder);
        app.Host.SavePng(Path.Combine(folder, name + ".png"));
    }
}
