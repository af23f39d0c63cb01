/*
 * Drives the user profile panel in a running shell with a backend: clearing downloaded data,
 * switching between teams and showing the managed device row. A test calls StartShell, which ends
 * signed in as the user with two teams, and gets an opened panel from Panel. It then calls the
 * panel's handlers or button callbacks directly and checks the panel's content, the SDK's current
 * user or the files on disk. Work that runs over several frames is waited for with Run, RunUntil
 * or RunSeconds before its result is read.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.ManagedDevice;
using Corvane.Novara.Sdk.Persistence;
using Corvane.Novara.Sdk.Tests;
using Corvane.Novara.Shell.Profile;
using Corvane.Novara.Shell.Synchronization;
using Corvane.Novara.Shell.Tests.Fixtures;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Shell.Tests.Profile;

public sealed class ProfilePanelTests
{
    [Fact]
    public void Clear_Now_asks_first_then_deletes_the_downloads_but_keeps_the_login_and_the_records_not_yet_sent()
    {
        using var shell = StartShell();
        var data = shell.Backend.DataFolder;
        // The record lies under Records and must outlive the clearing, while the cached unit and
        // the library bundle are downloads and must go.
        var record = Write(data, "Servers", "127.0.0.1", "Records", "tenant", "unit", "statement.json");
        var cachedUnit = Write(data, "Servers", "127.0.0.1", "Units", "unit.json");
        var library = Write(data, "Library", "BundledAssets", "bundle.zip");
        var login = Path.Combine(data, SessionDataStorage.FileName);
        // The login file comes from the sign-in in StartShell. Without this check, a file that was
        // missing from the start would look as if the clearing had deleted it.
        Assert.True(File.Exists(login));
        var panel = Panel(shell);

        panel.OnUserWantsClearData();
        var dialog = Assert.IsType<DefaultModal>(panel.CurrentContent);
        Assert.Equal(ModalContentResources.ClearData.Headline, dialog.ModalData.Headline);
        // Opening the dialog must delete nothing yet; the deletion hangs on the Confirm button's
        // callback.
        Assert.True(File.Exists(cachedUnit));

        dialog.ModalData.Buttons.Single(b => b.Label == "Confirm").OnClick!();
        // No frame runs between the callback and these checks, so the deletion has to be finished
        // when OnClick returns.
        Assert.False(File.Exists(cachedUnit));
        Assert.False(File.Exists(library));
        Assert.True(File.Exists(record));
        Assert.True(File.Exists(login));
        Assert.False(panel.PreventInteraction);
    }

    [Fact]
    public void Teams_are_told_apart_by_their_identifier_so_a_namesake_can_be_chosen()
    {
        // Editing a copy gives both teams the same name and leaves the sample content as it is.
        var content = Backend.CopyOfSampleContent();
        var accounts = Path.Combine(content, "accounts.json");
        File.WriteAllText(accounts, File.ReadAllText(accounts).Replace("\"Northfield Plant\"", "\"Harbour Works\"", StringComparison.Ordinal));
        using var shell = StartShell(content);
        var panel = Panel(shell);
        var current = shell.Sdk.CurrentUser!.Tenant!.UniqueIdentifier;

        panel.OnUserWantsSwitchTenant();
        var list = Assert.IsType<ListPanelContent>(panel.CurrentContent);
        Assert.Equal(["Harbour Works", "Harbour Works"], list.ListEntries.Select(e => e.Data.Text));
        // The names no longer tell the entries apart, so the index is found by identifier in
        // UserTenants. This relies on the list showing the teams in that same order.
        var own = shell.Sdk.UserTenants!.ToList().FindIndex(t => t.UniqueIdentifier == current);

        list.ListEntries[own].Data.OnClick!();
        // Choosing the current team should change nothing, so there is no event to wait for; the
        // 0.2 seconds give a wrong switch time to show.
        shell.RunSeconds(0.2);
        Assert.Equal(current, shell.Sdk.CurrentUser!.Tenant!.UniqueIdentifier);

        panel.OnUserWantsSwitchTenant();
        list = Assert.IsType<ListPanelContent>(panel.CurrentContent);
        // With exactly two entries, 1 - own is the other one: 0 gives 1 and 1 gives 0.
        list.ListEntries[1 - own].Data.OnClick!();
        shell.RunUntil("the other team", () => shell.Sdk.CurrentUser!.Tenant!.UniqueIdentifier != current && !panel.PreventInteraction);
        var profile = Assert.IsType<UserProfilePanelContent>(panel.CurrentContent);
        Assert.StartsWith("Tomas Reyes (", profile.UserNameTextfield.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_managed_device_row_shows_only_for_a_team_with_managed_sessions_and_a_user_allowed_to_enter_them()
    {
        using var shell = StartShell();
        var panel = Panel(shell);
        // The same content object is kept through all the sign-ins below, so it has to update
        // itself.
        var content = panel.Content;
        // Tomas is a learner where the team has managed sessions and an author where it has none.
        Assert.False(content.ManagedDeviceEntry.Node.ActiveSelf);
        Assert.Equal(432, content.DefaultContentBodySize.Y);
        Assert.EndsWith(") – Field trial", content.VersionLabel.Text, StringComparison.Ordinal);
        // The panel's height without the row. The row adds 116, the difference between the body
        // heights 548 and 432, and hiding it must bring this height back.
        var shortPanel = panel.Size.Y;

        // Another sign-in goes through the content's login event: the author may enter managed mode in a team that has it.
        shell.Run(shell.Sdk.LogoutAsync(), "signing out");
        shell.Run(shell.Sdk.LoginAsync("author@corvane.example", AuthorPassword), "signing the author in");
        Assert.True(content.ManagedDeviceEntry.Node.ActiveSelf);
        Assert.Equal(548, content.DefaultContentBodySize.Y);
        Assert.Equal(shortPanel + 116, panel.Size.Y);
        Assert.Equal("Managed Device", content.ManagedDeviceEntry.Node.GetComponentsInChildren<UIObjectTextfield>().First().Text);
        // The identity can arrive some frames after the row appears, so the text is matched only
        // once it has changed.
        shell.RunUntil("the device identity is shown", () => content.ManagedDeviceIdLabel.Text != ManagedDeviceProfileEntry.UnknownDeviceId);
        Assert.Matches("^Device ID: [A-Z0-9]{4}$", content.ManagedDeviceIdLabel.Text);
        Assert.Same(panel, content.ManagedDeviceEntry.Host);

        // The learner's team has the feature, but the learner lacks the permission.
        shell.Run(shell.Sdk.LogoutAsync(), "signing out");
        shell.Run(shell.Sdk.LoginAsync(Backend.Learner, Backend.LearnerPassword), "signing the learner in");
        Assert.False(content.ManagedDeviceEntry.Node.ActiveSelf);
        Assert.Equal(shortPanel, panel.Size.Y);
    }

    private const string AuthorPassword = "write-units";

    private static SignedInShell StartShell(string? content = null)
    {
        var shell = SignedInShell.Start(
            scene =>
            {
                scene.BindInstance<INavigationController>(new RecordingNavigation());
                scene.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).FromInstance(new RecordingPresenter());
                scene.Bind<ISynchronizer>().To<Synchronizer>().AsSingle();
                scene.BindInstance<Login.IBuildInformation>(new Shell.Startup.BuildInfo { BuildName = "Field trial" });
            },
            content);
        // The shell starts with the learner signed in. Each Run finishes before the next begins,
        // so the new login never overlaps the logout.
        shell.Run(shell.Sdk.LogoutAsync(), "signing the learner out");
        shell.Run(shell.Sdk.LoginAsync(Backend.TwoTeams, Backend.TwoTeamsPassword), "signing in with two teams");
        return shell;
    }

    /// <summary>The panel as the profile button leaves it: made and opened.</summary>
    private static UserProfilePanel Panel(SignedInShell shell)
    {
        var panel = UserProfilePanel.CreateUserProfilePanel(shell.Scene, shell.Resolve<INavigationController>(), shell.Config, shell.Resolve<INovaraVersion>(), shell.Resolve<ISynchronizer>(), shell.Sdk);
        panel.Open();
        // Open only begins the opening, so the wait keeps callers from using a panel that is still
        // on its way.
        shell.RunUntil("the panel is open", () => panel.CurrentState == ContentPanel.PanelState.Open);
        return panel;
    }

    /// <summary>
    /// Joins the parts to a path, creates missing folders and writes an empty JSON object. The test
    /// looks only at whether the file exists, so its content does not matter.
    /// </summary>
    private static string Write(params string[] parts)
    {
        var path = Path.Combine(parts);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{}");
        return path;
    }
}
