/*
 * Checks how an edited unit travels from the editor to the server and back: saving, leaving,
 * conflicts with another session, a refused upload and the preview. A test starts its own
 * AuthorAtWork, opens the tour, triggers the session or a toolbar button, answers the dialogs and
 * then judges by the author's upload count and by node positions. Results arrive while the
 * application runs on, so Idle, UntilReopened or RunUntil has to come before the assertions that
 * depend on them. A Context taken beforehand tells whether the unit stayed open or was loaded
 * anew.
 */
using System.Numerics;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.Tests.Session;

/// <summary>
/// Editing "Site Tour 360" in the whole desktop application as the sample author, against the local server, with a
/// second signed-in session that changes the unit meanwhile.
/// </summary>
[Collection(nameof(GlobalFeedback))]
public sealed class ServerSavingTests
{
    private const string Tour = "Site Tour 360";

    // The "Site plan" hotspot of the yard and the "Question" hotspot of the machine hall.
    private const string SitePlan = "977c699b-98ff-5dd0-a4ee-c38db34f7405";
    private const string Question = "dc3ae953-bd81-5e24-9ba3-1655419fcfe2";

    private const string Save = "Save changes made to this unit";
    private const string Preview = "Start preview as a learner";

    /// <summary>
    /// Serves two opposite checks: all five must be there while editing, and none of them during
    /// the preview.
    /// </summary>
    private static readonly string[] AuthoringTooltips =
        ["Open / close the scene list", "Open asset list", "Move camera to first person view height", Preview, Save];

    [Fact]
    public void A_save_uploads_the_move_once_and_another_device_finds_it_and_the_exit_s_save_uploads_before_leaving()
    {
        using var author = AuthorAtWork.Start();
        author.Edit(Tour);
        var unit = author.Uid(Tour);
        var opened = author.Context;
        // The filter drops other tooltips but keeps their order, so a missing, repeated or
        // reordered authoring button fails the comparison.
        Assert.Equal(AuthoringTooltips, author.Tooltips.Where(AuthoringTooltips.Contains));
        var moved = new Vector3(0.4f, -0.3f, 2.4f);
        Move(author, SitePlan, moved);

        // The second save and the exit are requested while the first save is still pending. One
        // upload, one success and no exit question afterwards show that neither request was
        // carried out or queued.
        author.Press(Save);
        author.Session!.TrySave();
        author.Session.TryExit();
        var pending = Assert.Single(author.Shown<LoadingMessagePanelContent>());
        Assert.Equal(new Vector2(480, 164), pending.DefaultContentBodySize);
        Assert.Equal("Saving...", pending.Textfield.Text);
        Idle(author);

        Assert.Equal((1, 1, 0), (author.Uploads, author.Feedback.Successes, author.Feedback.Failures));
        Assert.Empty(author.Shown<LoadingMessagePanelContent>());
        Assert.False(author.Shows("Unsaved Changes"), "exit pressed during the save was taken");
        Assert.Same(opened, author.Context);
        // The author's own upload must not count as a foreign change, or the regular check would
        // offer the author their own work as news.
        Assert.False(author.App.Run(author.Context.RepositoryItem!.ServerHasUpdateForTraining(), "the next check"), "the next check found our own save a change");
        // A separate session reads the position from the server, so the assertion does not rest on
        // the author's local state.
        using var device = new OtherSession(author.Backend, AuthorAtWork.Author, AuthorAtWork.AuthorPassword);
        Assert.Equal(moved, device.Position(unit, SitePlan));

        // Differs from the first position, so the last assertion cannot be met by what the first
        // save stored.
        var movedAgain = new Vector3(-0.2f, -0.4f, 2.3f);
        Move(author, SitePlan, movedAgain);
        author.Session.TryExit();
        var question = author.Dialog("Unsaved Changes");
        Assert.Equal("Do you want to save any possible changes to the selected unit before continuing?", question.ModalData.Message);
        Assert.True(question.ShowCloseButton);
        Assert.Equal(["Don't Save", "Save"], question.ModalData.Buttons.Select(button => button.Label));
        author.Answer(question, "Save");
        // The unit closes only after the answer, so the count of 2 below proves that the exit's
        // save was uploaded and not dropped on the way out.
        author.App.RunUntil("the unit to close", () => !author.Loader.TrainingIsLoaded);

        Assert.Equal(2, author.Uploads);
        Assert.Equal(movedAgain, device.Position(unit, SitePlan));
    }

    [Fact]
    public void Changes_from_another_session_are_asked_about_when_saving_and_every_minute_and_kept_or_loaded()
    {
        using var author = AuthorAtWork.Start();
        author.Edit(Tour);
        var unit = author.Uid(Tour);
        using var other = new OtherSession(author.Backend, AuthorAtWork.Author, AuthorAtWork.AuthorPassword);
        // Taken before the other session moves the hotspot; "Save Anyway" must bring exactly this
        // value back to the server.
        var ours = author.Node(SitePlan).LocalPosition;

        other.Move(unit, SitePlan, new Vector3(1, -0.5f, 2));
        var opened = author.Context;
        author.Session!.TrySave();
        var conflict = author.Dialog("Warning: Changes Detected");
        Assert.Equal("Do you want to save anyway?\nThis will override the detected changes. You can also discard your state and load these changes.", conflict.ModalData.Message);
        Assert.Equal(["Load Changes", "Save Anyway"], conflict.ModalData.Buttons.Select(button => button.Label));
        Assert.False(conflict.ShowCloseButton);
        author.Answer(conflict, "Save Anyway");
        Idle(author);
        // Uploads leaves out the other session's move: two writes have reached the server by now,
        // but one is the author's.
        Assert.Equal(1, author.Uploads);
        Assert.Same(opened, author.Context);
        Assert.Equal(ours, other.Position(unit, SitePlan));

        var theirs = new Vector3(1.2f, -0.5f, 2.1f);
        other.Move(unit, SitePlan, theirs);
        author.Session.TrySave();
        author.Answer(author.Dialog("Warning: Changes Detected"), "Load Changes");
        // The context from before the save is passed in, because the reopened unit is recognised
        // by having a different one.
        author.UntilReopened(opened, "the unit to reopen with the other session's document");
        Assert.Equal(theirs, author.Node(SitePlan).LocalPosition);
        Assert.Equal(1, author.Uploads);

        // The check comes every minute, so 61 seconds take in one check with a second to spare.
        // The changes just loaded must not be reported again.
        author.RunSeconds(61);
        Assert.False(author.Shows("New Changes Detected"), "a check without a change asked");
        other.Move(unit, SitePlan, new Vector3(1.4f, -0.5f, 2.2f));
        author.RunSeconds(61);
        var news = author.Dialog("New Changes Detected");
        Assert.Equal("Do you want to load them?\nAll your current changes will be discarded.", news.ModalData.Message);
        Assert.Equal(["Keep Current", "Load New"], news.ModalData.Buttons.Select(button => button.Label));
        // "Load Changes" replaced the context, so the one held from the start is stale and would
        // fail the Assert.Same below.
        opened = author.Context;
        author.Answer(news, "Keep Current");
        // Keeping the current state also writes it back: the server goes from the other session's
        // (1.4, -0.5, 2.2) to the author's (1.2, -0.5, 2.1), and the count rises from 1 to 2
        // without a save being requested.
        author.App.RunUntil("the kept state to upload", () => author.Uploads == 2);
        Assert.Equal(theirs, other.Position(unit, SitePlan));
        Assert.Same(opened, author.Context);

        var latest = new Vector3(1.6f, -0.5f, 2.3f);
        other.Move(unit, SitePlan, latest);
        author.RunSeconds(61);
        author.Answer(author.Dialog("New Changes Detected"), "Load New");
        // The held context is still the current one here, since keeping the state did not reopen
        // the unit.
        author.UntilReopened(opened, "the unit to reopen with the newest document");
        Assert.Equal(latest, author.Node(SitePlan).LocalPosition);
        // Loading the newer document discards the author's state without an upload, so the count
        // stays at 2.
        Assert.Equal(2, author.Uploads);
    }

    [Fact]
    public void A_refused_upload_is_told_and_logged_the_next_save_works_and_the_exit_question_stays_or_leaves_unsaved()
    {
        using var author = AuthorAtWork.Start();
        author.Edit(Tour);
        var unit = author.Uid(Tour);
        // With "times" at 1 the fault uses itself up on the first PATCH of this unit; the second
        // save goes through without anything being disarmed.
        author.Backend.Arm($"api/units/{unit}", """ "method":"PATCH","behaviour":"status","status":500,"times":1 """);
        // Opened before the save so that the exception line falls into its span.
        using var log = LogLines.OnThisThread(AuthoringSession.SaveExceptionPrefix);

        author.Session!.TrySave();
        var failed = author.Dialog("Saving Failed");
        Assert.Equal("Could not save unit.\nPlease check your network connection and try it again.", failed.ModalData.Message);
        Assert.Equal(["OK"], failed.ModalData.Buttons.Select(button => button.Label));
        Assert.Single(log.Lines);
        // A refused upload is not counted, which is why the successful retry below brings the
        // count to 1 and not 2.
        Assert.Equal(0, author.Uploads);
        author.Answer(failed, "OK");
        Idle(author);
        author.Session.TrySave();
        Idle(author);
        Assert.Equal(1, author.Uploads);

        // The exit question comes although nothing was edited in this test and the last save
        // succeeded; its text speaks of "possible" changes.
        author.Session.TryExit();
        var question = author.Dialog("Unsaved Changes");
        // Closing the question by its own button is a third answer beside the two labelled ones:
        // it cancels the exit, and a later TryExit must ask again.
        author.App.Click(question.Panel!.NavBar!.ExitButton.Transform);
        author.App.RunUntil("the question to close", () => !author.Shows("Unsaved Changes"));
        Assert.True(author.Loader.TrainingIsLoaded, "the close button left the unit");
        author.Session.TryExit();
        author.Answer(author.Dialog("Unsaved Changes"), "Don't Save");
        author.App.RunUntil("the unit to close", () => !author.Loader.TrainingIsLoaded);
        // Still the one upload of the retry: "Don't Save" left without sending anything.
        Assert.Equal(1, author.Uploads);
    }

    [Fact]
    public void Play_in_the_second_scene_previews_the_unsaved_edit_there_for_a_learner_and_back_to_editing_returns()
    {
        using var author = AuthorAtWork.Start();
        author.Edit(Tour);
        // Index 1 is the second scene. The preview must start there (StartScene 1) and not at the
        // first scene, and editing must come back to it.
        var hall = author.Training.GetTrainingModel.Scenes[1];
        author.App.Run(author.Training.GotoSceneAsync(hall), "the machine hall");
        var moved = new Vector3(0.5f, -0.2f, 2.4f);
        Move(author, Question, moved);

        var editing = author.Context;
        author.Press(Preview);
        author.UntilReopened(editing, "the preview");
        Assert.Equal((TrainingMode.DEFAULT, true, 1), (author.Context.Config.TrainingMode, author.Context.Config.IsAuthoringPreview, author.Context.Config.StartScene));
        Assert.Equal("Machine hall", author.Training.CurrentScene!.GetModel!.Title);
        // Nothing has been saved, so the preview can have this position only from the editor's
        // unsaved document.
        Assert.Equal(moved, author.Node(Question).LocalPosition);
        Assert.Null(author.Session);
        Assert.DoesNotContain(author.Tooltips, AuthoringTooltips.Contains);

        // Taken anew, because the way back is recognised by the preview's context being replaced,
        // not the editor's.
        var preview = author.Context;
        author.Release("Back to editing");
        author.Answer(author.Dialog(ModalContentResources.ExitUnit.Headline), ModalContentResources.Common.ButtonYes);
        author.UntilReopened(preview, "the editor again");
        Assert.Equal(TrainingMode.AUTHORING, author.Context.Config.TrainingMode);
        Assert.NotNull(author.Session);
        Assert.Equal("Machine hall", author.Training.CurrentScene!.GetModel!.Title);
        // Covers the whole round trip: neither entering the preview nor leaving it uploaded the
        // edit.
        Assert.Equal(0, author.Uploads);
    }

    /// <summary>Puts the object's node where a drag of its handle would leave it, and waits for the record to follow.</summary>
    private static void Move(AuthorAtWork author, string uid, Vector3 to)
    {
        // Setting the node alone does not change the document at once. A save started before the
        // record holds the same value could send the old position, hence the wait, which compares
        // all three components exactly.
        author.Node(uid).LocalPosition = to;
        author.App.RunUntil("the move to reach the document", () => author.Recorded(uid) == to);
    }

    /// <summary>
    /// The pattern does not match while Session is null, as in the preview, so call this only while
    /// a unit is being edited. Both the session and its synchronization handler must be free.
    /// </summary>
    private static void Idle(AuthorAtWork author) =>
        author.App.RunUntil("the session to be free", () => author.Session is { IsBusy: false, SynchronizationHandler.IsBusy: false });
}
