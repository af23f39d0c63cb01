/*
 * Runs an ISynchronizer in a signed-in shell against a backend that the test can stall, stop or
 * make answer with an error, and checks which events it raises and in what order. Watch turns the
 * started, failed and finished events into strings in a journal, which is then compared as a
 * whole, so a missing, extra or misplaced event fails the test. Steps added to
 * AdditionalSynchronization give a test control over how long a run lasts and whether it fails.
 * Watch has to be attached before the first SynchronizeAsync, or the "started" entry would be
 * lost.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Shell.Synchronization;
using Corvane.Novara.Shell.Tests.Fixtures;

namespace Corvane.Novara.Shell.Tests.Synchronization;

public sealed class SynchronizerTests
{
    [Fact]
    public void A_second_call_waits_for_the_running_synchronization_instead_of_starting_another()
    {
        using var shell = SignedInShell.Start(Install);
        var synchronizer = shell.Resolve<ISynchronizer>();
        var journal = Watch(synchronizer);
        var steps = 0;
        synchronizer.AdditionalSynchronization += async () =>
        {
            steps++;
            await Frames.Delay(0.2);
        };

        // Neither call is awaited here, so the second is made while the first still has its 0.2
        // second step outstanding.
        var first = synchronizer.SynchronizeAsync();
        var second = synchronizer.SynchronizeAsync();
        Assert.True(synchronizer.IsSynchronizing);
        shell.Run(Task.WhenAll(first, second), "both synchronizations");

        // Two completed tasks but one pair of events and one executed step show that the second
        // call joined the first run.
        Assert.Equal(["started", "finished True"], journal);
        Assert.Equal(1, steps);
        Assert.False(synchronizer.IsSynchronizing);
    }

    [Fact]
    public void A_failing_step_is_logged_and_reported_once_the_other_steps_have_ended()
    {
        using var shell = SignedInShell.Start(Install);
        using var log = new LogLines("Caught exception!!!");
        var synchronizer = shell.Resolve<ISynchronizer>();
        var journal = Watch(synchronizer);
        var slowStepEnded = false;
        // This step throws after one frame while the next one needs 0.3 seconds. If the failure
        // ended the run at once, slowStepEnded would still be false when the finish is reported.
        synchronizer.AdditionalSynchronization += async () =>
        {
            await Frames.NextFrame();
            throw new InvalidOperationException("the records could not be sent");
        };
        synchronizer.AdditionalSynchronization += async () =>
        {
            await Frames.Delay(0.3);
            slowStepEnded = true;
        };
        // Added after the handlers of Watch, so its entry follows "finished False" in the journal.
        // It also pins down that IsSynchronizing is already false when the finished handlers run.
        synchronizer.OnSynchronizeFinished += _ => journal.Add($"synchronizing {synchronizer.IsSynchronizing}, slow step ended {slowStepEnded}");

        shell.Run(synchronizer.SynchronizeAsync(), "the synchronization");

        Assert.Equal(["started", "failed False", "finished False", "synchronizing False, slow step ended True"], journal);
        Assert.Contains(log.Errors, line => line.Contains("the records could not be sent", StringComparison.Ordinal));
    }

    [Fact]
    public void A_session_that_is_no_longer_authorized_fails_without_a_log_line()
    {
        using var shell = SignedInShell.Start(Install);
        using var log = new LogLines("Caught exception!!!");
        var synchronizer = shell.Resolve<ISynchronizer>();
        var journal = Watch(synchronizer);
        shell.Backend.Arm("api/features", """ "behaviour":"status","status":401 """);

        shell.Run(synchronizer.SynchronizeAsync(), "the synchronization");

        // The 401 arrives as the argument true of OnSynchronizeFailed, whereas the ordinary
        // exception in the test above gives "failed False". Only that other kind is expected in
        // the log.
        Assert.Equal(["started", "failed True", "finished False"], journal);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void When_the_server_answers_again_after_it_was_away_a_synchronization_runs_without_being_asked()
    {
        using var shell = SignedInShell.Start(Install);
        var synchronizer = shell.Resolve<ISynchronizer>();
        var journal = Watch(synchronizer);
        var steps = 0;
        synchronizer.AdditionalSynchronization += () =>
        {
            steps++;
            return Task.CompletedTask;
        };

        shell.Backend.StopServer();
        shell.Run(synchronizer.SynchronizeAsync(), "a synchronization without the server");
        // Two probe intervals without a server must not start another run, so the count stays at
        // the 1 from the explicit call.
        shell.RunSeconds(ServerReturnWatch.DefaultProbeInterval.TotalSeconds * 2);
        Assert.Equal(1, steps);

        shell.Backend.StartServerAgain();
        shell.RunUntil("a synchronization once the server is back", () => steps == 2 && !synchronizer.IsSynchronizing);

        // The run made without the server also ends in "finished True": an absent server is not
        // reported as a failure.
        Assert.Equal(["started", "finished True", "started", "finished True"], journal);
        // Two further intervals show that the return of the server triggers one run, not one for
        // each probe that succeeds.
        shell.RunSeconds(ServerReturnWatch.DefaultProbeInterval.TotalSeconds * 2);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void While_the_content_reloads_a_call_only_asks_the_user_to_wait()
    {
        var presenter = new RecordingPresenter();
        using var shell = SignedInShell.Start(scene => Install(scene, presenter));
        var synchronizer = shell.Resolve<ISynchronizer>();
        var journal = Watch(synchronizer);
        var repository = shell.Resolve<IServerRepository>();
        // The stalled answer keeps the reload in progress, which the IsDownloading assertion
        // confirms before the synchronizer is called.
        shell.Backend.Arm("api/**", """ "behaviour":"stall","seconds":1,"times":1 """);
        var reload = repository.ReloadCoursesAndUnitsAsync();
        Assert.True(repository.IsDownloading);

        shell.Run(synchronizer.SynchronizeAsync(), "the refused synchronization");
        shell.Run(reload, "the reload");

        // The refused call still completes its task, but its only trace is the snackbar message;
        // none of the three watched events is raised.
        Assert.Equal([SnackbarMessage.SynchronizeDuringDownloadFailed], presenter.Pushed);
        Assert.Empty(journal);
    }

    private static void Install(Engine.Container.DiContainer scene) => Install(scene, new RecordingPresenter());

    /// <summary>
    /// The presenter is bound under the snackbar id, so messages sent there end up in the recording
    /// that a test can inspect.
    /// </summary>
    private static void Install(Engine.Container.DiContainer scene, RecordingPresenter presenter)
    {
        scene.BindInstance<IPresenter>(presenter).WithId(IPresenterDefinitions.Snackbar);
        scene.Bind<ISynchronizer>().To<Synchronizer>().AsSingle();
    }

    private static List<string> Watch(ISynchronizer synchronizer)
    {
        var journal = new List<string>();
        synchronizer.OnSynchronizeStarted += _ => journal.Add("started");
        synchronizer.OnSynchronizeFailed += unauthorized => journal.Add($"failed {unauthorized}");
        synchronizer.OnSynchronizeFinished += succeeded => journal.Add($"finished {succeeded}");
        return journal;
    }
}
