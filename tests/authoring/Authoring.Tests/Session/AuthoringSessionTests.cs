/*
 * Covers what an author can ask of the session: toolbar buttons, saving, leaving with the question
 * about unsaved changes, and the preview. TrySave and TryExit return without a result, so a test
 * lets the unit's time run and then reads what was recorded: repository calls in Journal, loader
 * calls in Calls and Reloads, dialogs in Navigation, and page events in WebPage. HoldUpload keeps
 * a save pending, which is how overlapping requests are tested. The common rule is that one
 * running operation shuts out the others, and that the session is free again once it ends.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Authoring.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.Authoring.Tests.Session;

/// <summary>
/// Shares a collection with SavingTests, which counts events on a bus common to the whole process.
/// xUnit runs the classes of one collection one after another, so a save here cannot add to a count
/// there.
/// </summary>
[Collection(nameof(GlobalFeedback))]
public sealed class AuthoringSessionTests
{
    private const string Tour =
        "{'title': 'Site Tour 360', 'scenes': [{'uid': 's1', 'title': 'Yard', 'objects': []}, {'uid': 's2', 'title': 'Machine hall', 'objects': []}, {'uid': 's3', 'title': 'Quay', 'objects': []}]}";

    /// <summary>
    /// Expected from two ways out, TryExit and the page's unload hook, which must ask the same
    /// question.
    /// </summary>
    private const string UnsavedQuestion = "Do you want to save any possible changes to the selected unit before continuing?";

    /// <summary>
    /// The arrays give the toolbar order as well as its content, since sequences are compared
    /// position by position. The desktop has five buttons; Quest has four, without the one for the
    /// first person view height.
    /// </summary>
    [Theory]
    [InlineData(NovaraPlatform.WindowsDesktop, new[] { "Open / close the scene list", "Open asset list", "Move camera to first person view height", "Start preview as a learner", "Save changes made to this unit" })]
    [InlineData(NovaraPlatform.Quest, new[] { "Open / close the scene list", "Open asset list", "Start preview as a learner", "Save changes made to this unit" })]
    public void Editing_puts_the_authoring_buttons_on_the_toolbar_and_hides_the_hud_until_the_unit_goes(NovaraPlatform platform, string[] tooltips)
    {
        // Held without a using, because the test disposes the scene itself and then checks that
        // the toolbar and the HUD were given back.
        var scene = EditedScene.Open(Tour, platform: platform);
        var buttons = scene.Session.RegisteredButtons.Cast<NovaraButton>().ToList();

        Assert.Equal(tooltips, buttons.Select(button => button.Data.TooltipText));
        Assert.All(buttons, button => Assert.Equal(SortingPriority.Default, button.Priority));
        Assert.Equal(buttons, scene.Toolbar.AllButtons.Cast<NovaraButton>());
        Assert.Equal(HudHideFlags.AuthoringForNonWidgets, scene.Hud.Hidden);

        scene.Dispose();
        Assert.Empty(scene.Toolbar.AllButtons);
        Assert.Equal(HudHideFlags.None, scene.Hud.Hidden);
    }

    [Fact]
    public void A_learner_gets_no_session()
    {
        using var scene = EditedScene.Open(Tour, TrainingMode.DEFAULT);

        Assert.False(scene.Container.HasBinding<IAuthoringSession>());
        Assert.Empty(scene.Toolbar.AllButtons);
    }

    [Fact]
    public void Two_quick_saves_upload_once_and_exit_during_a_save_does_nothing()
    {
        using var scene = EditedScene.Open(Tour, inWebPage: true);
        // The upload stays unfinished until SetResult, so the second save and the exit both arrive
        // while the first save is running.
        scene.Repository.HoldUpload = new TaskCompletionSource();

        scene.Session.TrySave();
        scene.Session.TrySave();
        // Lets the first save get past its check and into the held upload before the exit is
        // tried.
        scene.Unit.RunSeconds(0.2);
        scene.Session.TryExit();
        scene.Repository.HoldUpload.SetResult();
        scene.Unit.RunSeconds(0.5);

        // One check and one upload after another half second: the second save was dropped, not
        // queued for later.
        Assert.Equal(["check", "upload"], scene.Repository.Journal);
        Assert.Empty(scene.Navigation.Shown);
        Assert.Equal([WebAppEventName.WEBAPP_SAVING, WebAppEventName.WEBAPP_SAVING_SUCCESS], scene.WebPage!.Events);
    }

    [Fact]
    public void A_refused_upload_shows_saving_failed_logs_it_and_the_next_save_works()
    {
        using var scene = EditedScene.Open(Tour);
        // Has to be listening before the save starts, or the line written by the failure would be
        // missed.
        using var log = LogLines.OnThisThread(AuthoringSession.SaveExceptionPrefix);
        scene.Repository.UploadFails = new LearningUnitRepositoryItemException(LearningUnitRepositoryItemExceptionType.SaveFailed);

        scene.Session.TrySave();
        scene.Unit.RunSeconds(0.5);

        var dialog = scene.Navigation.Last!;
        Assert.Equal("Saving Failed", dialog.Headline);
        Assert.Equal("Could not save unit.\nPlease check your network connection and try it again.", dialog.Message);
        Assert.Equal(["OK"], dialog.Buttons.Select(button => button.Label));
        Assert.False(dialog.ShowCloseButton);
        Assert.Single(log.Lines);

        scene.Repository.UploadFails = null;
        scene.Session.TrySave();
        scene.Unit.RunSeconds(0.5);
        // The refused attempt is in the journal too, since it got as far as the upload. The one
        // dialog still on record belongs to that attempt, so the second save reported no error.
        Assert.Equal(["check", "upload", "check", "upload"], scene.Repository.Journal);
        Assert.Single(scene.Navigation.Shown);
    }

    /// <summary>
    /// The rows cover the ways the reason in brackets is formed: SaveFailed shows the given info
    /// alone, NoData without info falls back to a text of its own, and UnitDataVersionMismatch
    /// joins its text and the info, as in "Version mismatch. - 7".
    /// </summary>
    [Theory]
    [InlineData(LearningUnitRepositoryItemExceptionType.SaveFailed, "the server said no", "Could not save training.\n\n(the server said no)")]
    [InlineData(LearningUnitRepositoryItemExceptionType.NoData, null, "Could not save training.\n\n(No data available.)")]
    [InlineData(LearningUnitRepositoryItemExceptionType.UnitDataVersionMismatch, "7", "Could not save training.\n\n(Version mismatch. - 7)")]
    public void Repository_errors_read_as_the_author_is_told_them(LearningUnitRepositoryItemExceptionType type, string? info, string text) =>
        Assert.Equal(text, AuthoringSession.MessageFor(new LearningUnitRepositoryItemException(type, info)));

    [Fact]
    public void The_exit_question_leaves_without_saving_or_saves_first_and_only_its_first_choice_acts()
    {
        using var scene = EditedScene.Open(Tour, inWebPage: true);

        scene.Session.TryExit();
        var question = scene.Navigation.Last!;
        Assert.Equal("Unsaved Changes", question.Headline);
        Assert.Equal(UnsavedQuestion, question.Message);
        Assert.True(question.ShowCloseButton);
        Assert.Equal(["Don't Save", "Save"], question.Buttons.Select(button => button.Label));

        scene.Navigation.Press("Don't Save");
        // Answers the same question a second time. Had this press counted, the journal would hold
        // a check and an upload instead of staying empty.
        scene.Navigation.Press("Save");
        scene.Unit.RunSeconds(0.3);
        Assert.Equal(["close"], scene.Loader.Calls);
        Assert.Empty(scene.Repository.Journal);
        Assert.Equal([WebAppEventName.WEBAPP_AUTHORING_EXIT_CONFIRM, WebAppEventName.WEBAPP_AUTHORING_EXIT_COMPLETED], scene.WebPage!.Events);
    }

    [Fact]
    public void Saving_from_the_exit_question_holds_off_other_requests_and_a_failure_keeps_the_unit_open()
    {
        using var scene = EditedScene.Open(Tour, inWebPage: true);
        scene.Repository.HoldUpload = new TaskCompletionSource();
        // Works together with the hold: the upload first hangs and fails only once it is released,
        // so one test sees both the waiting and the failure.
        scene.Repository.UploadFails = new InvalidOperationException("the network went");

        scene.Session.TryExit();
        scene.Navigation.Press("Save");
        scene.Unit.RunSeconds(0.2);
        scene.Session.TrySave();
        scene.Session.TryExit();
        // The task is discarded because the request should have no effect; the journal and the
        // empty loader calls below show that it had none.
        _ = scene.Session.StartPreviewAsync();
        scene.Unit.RunSeconds(0.2);
        Assert.Equal(["check", "upload"], scene.Repository.Journal);
        Assert.Empty(scene.Loader.Calls);

        scene.Repository.HoldUpload.SetResult();
        scene.Unit.RunSeconds(0.5);
        Assert.Equal("Saving Failed", scene.Navigation.Last!.Headline);
        // An empty call list means the loader was never told to close, so a failed save does not
        // cost the author the open unit.
        Assert.Empty(scene.Loader.Calls);
        Assert.DoesNotContain(WebAppEventName.WEBAPP_AUTHORING_EXIT_COMPLETED, scene.WebPage!.Events);

        // The unit stays open and the author can go on.
        scene.Repository.UploadFails = null;
        // Takes the hold away, so that the next save can run to its end within the half second
        // given below.
        scene.Repository.HoldUpload = null;
        scene.Session.TryExit();
        scene.Navigation.Press("Save");
        scene.Unit.RunSeconds(0.5);
        Assert.Equal(["check", "upload", "check", "upload"], scene.Repository.Journal);
        Assert.Equal(["close"], scene.Loader.Calls);
    }

    [Fact]
    public void The_page_s_before_unload_runs_the_exit_question()
    {
        using var scene = EditedScene.Open(Tour, inWebPage: true);

        Assert.True(scene.WebPage!.HasUnloadHook);
        // The returned task is complete at once: the page is not kept waiting for the author's
        // answer, the question is merely put up.
        Assert.True(scene.WebPage.Unload().IsCompleted);
        Assert.Equal(UnsavedQuestion, scene.Navigation.Last!.Message);

        // The using disposes the scene again at the end of the test, so EditedScene has to bear a
        // second Dispose.
        scene.Dispose();
        Assert.False(scene.WebPage.HasUnloadHook);
    }

    [Fact]
    public void The_preview_reopens_the_unit_for_a_learner_at_the_open_scene()
    {
        using var scene = EditedScene.Open(Tour);
        // The preview takes its start scene from the training in this context. After the change to
        // Scenes[1] the expected StartScene is therefore 1.
        scene.Loader.TrainingContext = new UnitContextOf(scene.Unit.Training);
        scene.Unit.Run(scene.Unit.Training.GotoSceneAsync(scene.Unit.Model.Scenes[1]), "the change to the hall");

        scene.Unit.Run(scene.Session.StartPreviewAsync(), "the preview");

        var config = scene.Loader.Reloads.Single()!;
        Assert.Equal((1, TrainingMode.DEFAULT, true), (config.StartScene, config.TrainingMode, config.IsAuthoringPreview));
        Assert.False(scene.Session.IsBusy);
    }

    [Fact]
    public void A_preview_without_a_current_scene_starts_at_the_first_and_leaves_the_session_free()
    {
        using var scene = EditedScene.Open(Tour);
        // With no context there is no current scene to look up, and the start falls back to index
        // 0.
        scene.Loader.TrainingContext = null;

        scene.Unit.Run(scene.Session.StartPreviewAsync(), "the preview");

        Assert.Equal(0, scene.Loader.Reloads.Single()!.StartScene);
        Assert.False(scene.Session.IsBusy);
    }

    /// <summary>
    /// A context in which only Training carries something real. Config, Logger and GameObject
    /// throw, so a preview that began to depend on them would fail visibly instead of working with
    /// an invented value.
    /// </summary>
    private sealed class UnitContextOf(Abstractions.Entities.ITraining training) : ITrainingContext
    {
        /// <summary>
        /// The empty accessors take a handler and forget it, as in the events below, so nothing
        /// that subscribes here is ever called back.
        /// </summary>
        public event Messaging.AsyncEventHandler<ITrainingContext>? OnTrainingWillStart
        {
            add { }
            remove { }
        }

        public event Messaging.AsyncEventHandler<ITrainingContext>? OnTrainingDidStart
        {
            add { }
            remove { }
        }

        public event Messaging.AsyncEventHandler<LearningUnitStartException>? OnTrainingFailedToStart
        {
            add { }
            remove { }
        }

        public event Messaging.AsyncEventHandler<ITrainingContext>? OnTrainingWillClose
        {
            add { }
            remove { }
        }

        public event Messaging.AsyncEventHandler<ITrainingContext>? OnTrainingDidClose
        {
            add { }
            remove { }
        }

        public IAuthoringSession? AuthoringSession => null;

        public Abstractions.Entities.ITraining? Training => training;

        public ITrainingConfig Config => throw new NotSupportedException();

        public ILearningUnitRepositoryItem? RepositoryItem => null;

        public ITrainingLogger Logger => throw new NotSupportedException();

        public Engine.Node GameObject => throw new NotSupportedException();

        public Task StartTraining() => Task.CompletedTask;

        public Task Close() => Task.CompletedTask;
    }
}
