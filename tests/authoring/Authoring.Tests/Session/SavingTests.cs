/*
 * Exercises the synchronization between the open unit and the repository, both for a save that is
 * asked for and for the check that repeats with game time. A save shows its panel, checks the
 * server, asks the author if something changed there, and then either uploads or discards and
 * reloads. Tests start Save without awaiting it, answer through the Dialog helper and run the unit
 * until the task ends. The repository's Journal proves the order of the steps, and IsBusy shows
 * that the handler was released, also after a failure or a cancellation.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Authoring.Repository;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.Tests.Session;

/// <summary>The feedback events are the application's one global bus: the tests that count them run one at a time.</summary>
[CollectionDefinition(nameof(GlobalFeedback), DisableParallelization = true)]
public sealed class GlobalFeedback;

[Collection(nameof(GlobalFeedback))]
public sealed class SavingTests
{
    private const string Yard = "{'title': 'Yard', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': []}]}";

    [Fact]
    public void A_save_with_no_change_on_the_server_checks_uploads_praises_once_and_closes_its_panel()
    {
        using var scene = EditedScene.Open(Yard);
        using var feedback = new FeedbackCount();

        var save = scene.Synchronization.Save(preventTrainingReload: false);
        // No time has run yet, so the panel has to be up as soon as Save returns its task.
        var panel = scene.Overlay.Presented.Single();
        var pending = Assert.IsType<LoadingMessagePanelContent>(panel.CurrentContent);
        Assert.Equal(RepositoryItemSynchronizationHandler.ProgressSize, pending.DefaultContentBodySize);
        Assert.Equal("Saving...", pending.Textfield.Text);
        scene.Unit.Run(save, "the save");
        // The extra half second gives the panel time to close, and would let a second success
        // event show up in the count.
        scene.Unit.RunSeconds(0.5);

        Assert.Equal(["check", "upload"], scene.Repository.Journal);
        Assert.Equal((1, 0), (feedback.Successes, feedback.Failures));
        Assert.False(panel.Node.Exists());
        Assert.Empty(scene.Loader.Calls);
        Assert.False(scene.Synchronization.IsBusy);
    }

    /// <summary>
    /// Both answers start from the same check. Saving anyway goes on to the upload; loading the
    /// changes discards the author's state, unloads and has the loader reload, with no upload.
    /// </summary>
    [Theory]
    [InlineData("Save Anyway", new[] { "check", "upload" }, false)]
    [InlineData("Load Changes", new[] { "check", "discard", "unload" }, true)]
    public void A_save_over_changes_on_the_server_asks_first(string answer, string[] journal, bool reloads)
    {
        using var scene = EditedScene.Open(Yard);
        scene.Repository.ServerChanged = true;

        var save = scene.Synchronization.Save(preventTrainingReload: false);
        var dialog = Dialog(scene, "the conflict question");
        Assert.Equal("Warning: Changes Detected", dialog.ModalData.Headline);
        Assert.Equal("Do you want to save anyway?\nThis will override the detected changes. You can also discard your state and load these changes.", dialog.ModalData.Message);
        Assert.Equal(["Load Changes", "Save Anyway"], dialog.ModalData.Buttons.Select(button => button.Label));
        Assert.False(dialog.ShowCloseButton);

        // The save is suspended on this answer, so the click has to come before the run that waits
        // for its end.
        dialog.ModalData.Buttons.Single(button => button.Label == answer).OnClick!();
        scene.Unit.Run(save, "the save");

        Assert.Equal(journal, scene.Repository.Journal);
        Assert.Equal(reloads ? ["reload"] : [], scene.Loader.Calls);
    }

    [Fact]
    public void Every_60_s_of_game_time_the_server_is_asked_and_changes_found_are_kept_or_loaded()
    {
        using var scene = EditedScene.Open(Yard);
        // Time counts from the opening: nothing at 59 s, and one check by 60.5 s, after the next
        // step of 1.5 s.
        scene.Unit.RunSeconds(59);
        Assert.Empty(scene.Repository.Journal);
        scene.Unit.RunSeconds(1.5);
        Assert.Equal(["check"], scene.Repository.Journal);
        Assert.Empty(scene.Overlay.Presented);

        scene.Repository.ServerChanged = true;
        scene.Unit.RunSeconds(60.5);
        var dialog = Dialog(scene, "the question about the changes");
        Assert.Equal("New Changes Detected", dialog.ModalData.Headline);
        Assert.Equal("Do you want to load them?\nAll your current changes will be discarded.", dialog.ModalData.Message);
        Assert.Equal(["Keep Current", "Load New"], dialog.ModalData.Buttons.Select(button => button.Label));
        // Index 0 is Keep Current, as the label check above fixes. Keeping means uploading the
        // author's state, so the journal gains an upload and the loader stays idle.
        dialog.ModalData.Buttons[0].OnClick!();
        scene.Unit.RunSeconds(0.5);
        Assert.Equal(["check", "check", "upload"], scene.Repository.Journal);
        Assert.Empty(scene.Loader.Calls);

        scene.Repository.ServerChanged = true;
        scene.Unit.RunSeconds(60.5);
        // Index 1 is Load New: the journal gains discard and unload, and the loader reloads the
        // unit.
        Dialog(scene, "the second question").ModalData.Buttons[1].OnClick!();
        scene.Unit.RunSeconds(0.5);
        Assert.Equal(["check", "check", "upload", "check", "discard", "unload"], scene.Repository.Journal);
        Assert.Equal(["reload"], scene.Loader.Calls);
    }

    [Fact]
    public void A_save_asked_for_while_another_dialog_holds_the_overlay_waits_for_it_and_ends_with_a_cancellation_if_the_unit_goes()
    {
        using var scene = EditedScene.Open(Yard);
        scene.Overlay.HeldByAnotherDialog = true;

        var save = scene.Synchronization.Save(preventTrainingReload: false);
        scene.Unit.RunSeconds(1);
        Assert.False(save.IsCompleted, "the save went on with its panel unshown");
        // Not even the check has run: the save waits for its panel before it touches the
        // repository.
        Assert.Empty(scene.Repository.Journal);

        scene.Overlay.HeldByAnotherDialog = false;
        scene.Unit.Host.RunUntil("the panel to show", () => scene.Overlay.Presented.Count > 0, TimeSpan.FromSeconds(5));
        var panel = scene.Overlay.Presented.Single();
        Assert.Equal("Saving...", Assert.IsType<LoadingMessagePanelContent>(panel.CurrentContent).Textfield.Text);
        scene.Unit.Run(save, "the save");
        Assert.Equal(["check", "upload"], scene.Repository.Journal);

        scene.Overlay.HeldByAnotherDialog = true;
        var late = scene.Synchronization.Save(preventTrainingReload: false);
        scene.Unit.RunSeconds(0.2);
        // Disposed while the second save still waits for the overlay, so the wait itself has to
        // end and not hang on a dialog that nobody will close.
        scene.Synchronization.Dispose();
        scene.Unit.RunSeconds(0.2);
        // Either ending counts as a cancellation: a task marked as cancelled, or a faulted one
        // that carries an OperationCanceledException.
        Assert.True(late.IsCanceled || late.Exception?.InnerException is OperationCanceledException, $"the save ended {late.Status}");
        Assert.Equal(["check", "upload"], scene.Repository.Journal);
        Assert.False(scene.Synchronization.IsBusy);
    }

    [Fact]
    public void A_question_left_open_when_the_unit_goes_ends_the_save_with_a_cancellation_and_uploads_nothing()
    {
        using var scene = EditedScene.Open(Yard);
        scene.Repository.ServerChanged = true;
        var save = scene.Synchronization.Save(preventTrainingReload: true);
        Dialog(scene, "the conflict question");

        scene.Synchronization.Dispose();
        scene.Unit.RunSeconds(0.2);

        Assert.True(save.IsCanceled || save.Exception?.InnerException is OperationCanceledException, $"the save ended {save.Status}");
        // Only the upload is ruled out, because the check that led to the question is rightly in
        // the journal.
        Assert.DoesNotContain("upload", scene.Repository.Journal);
        Assert.False(scene.Synchronization.IsBusy);
    }

    [Fact]
    public void A_failed_upload_in_a_check_pass_is_logged_and_felt()
    {
        using var scene = EditedScene.Open(Yard);
        using var log = LogLines.OnThisThread("the check for changes on the server failed");
        using var feedback = new FeedbackCount();
        scene.Repository.ServerChanged = true;
        scene.Repository.UploadFails = new InvalidOperationException("the network went");

        scene.Unit.RunSeconds(60.5);
        // Keep Current leads to the upload that is set to fail, so the error arises inside the
        // periodic pass and not in a save the author asked for.
        Dialog(scene, "the question about the changes").ModalData.Buttons[0].OnClick!();
        scene.Unit.RunSeconds(0.5);

        Assert.Single(log.Lines);
        Assert.True(feedback.Failures >= 1);
        Assert.False(scene.Synchronization.IsBusy);
        // IsCompleted is true for a faulted task as well, so this says that the loop has ended,
        // not how.
        Assert.True(scene.Synchronization.CheckLoop!.IsCompleted);
    }

    /// <summary>
    /// Runs the host until the panel presented last shows a DefaultModal. While it still shows the
    /// loading message the cast gives null and the wait goes on, for up to 5 s. Taking the last
    /// panel lets a second question be found after an earlier one.
    /// </summary>
    private static DefaultModal Dialog(EditedScene scene, string what)
    {
        DefaultModal? found = null;
        scene.Unit.Host.RunUntil(what, () => (found = scene.Overlay.Presented.LastOrDefault()?.CurrentContent as DefaultModal) is not null, TimeSpan.FromSeconds(5));
        return found!;
    }
}
