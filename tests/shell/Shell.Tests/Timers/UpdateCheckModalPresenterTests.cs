/*
 * Checks how often UpdateCheckModalPresenter prompts for a newer release, by running
 * synchronizations while the test changes the newest available version. The answer is kept in the
 * configuration, so it outlives a restart and is forgotten only once a synchronization finds no
 * newer version.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Synchronization;
using Corvane.Novara.Shell.Tests.Fixtures;
using Corvane.Novara.Shell.Timers;

namespace Corvane.Novara.Shell.Tests.Timers;

public sealed class UpdateCheckModalPresenterTests
{
    [Fact]
    public void The_prompt_is_shown_once_per_newer_release_until_the_app_is_found_up_to_date_again()
    {
        using var shell = SignedInShell.Start(scene => scene.BindInstance<IPresenter>(new RecordingPresenter()).WithId(IPresenterDefinitions.Snackbar));
        var synchronizer = shell.Scene.Instantiate<Synchronizer>();
        var version = new NovaraVersion(NovaraSettings.ApplicationVersion);
        var navigation = new RecordingNavigation();
        _ = new UpdateCheckModalPresenter(shell.Config, version, navigation, synchronizer);
        // The local function captures the variable, not its value, so it runs the new synchronizer
        // once that is assigned after the restart.
        void Synchronize() => shell.Run(synchronizer.SynchronizeAsync(), "a synchronization");

        version.NewestAvailableAppVersion = "7.5.0";
        Synchronize();
        Synchronize();
        var prompt = Assert.Single(navigation.Panels);
        Assert.Equal("Update Available", prompt.Headline);
        Assert.Contains("7.5.0", prompt.Message, StringComparison.Ordinal);
        Assert.Equal(["OK"], prompt.Buttons.Select(button => button.Label));

        // After a restart the stored answer still holds, even for a yet newer release.
        shell.Backend.Restart();
        synchronizer = shell.Scene.Instantiate<Synchronizer>();
        // The configuration is taken from the backend again after its restart, so only what was
        // stored can silence the prompt.
        _ = new UpdateCheckModalPresenter(shell.Backend.Config, version, navigation, synchronizer);
        version.NewestAvailableAppVersion = "7.6.0";
        Synchronize();
        Assert.Single(navigation.Panels);

        // Null means that no newer release is known. A synchronization has to see it before 7.6.0,
        // silent a moment ago, prompts again and brings the total to 2.
        version.NewestAvailableAppVersion = null;
        Synchronize();
        version.NewestAvailableAppVersion = "7.6.0";
        Synchronize();
        Assert.Equal(2, navigation.Panels.Count);
    }
}
