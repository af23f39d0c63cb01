/*
 * Carries out what the user asks for on the profile page. BuildContent stores the services,
 * creates the page and connects its events to the handlers here; the handlers then call the
 * navigation, the SDK, the configuration or the synchronizer. Lists, dialogs and the loading
 * message are registered as further contents of the same panel and unregistered when done.
 * PreventInteraction is the shared guard: logout, the team switch and the clearing of data hold it
 * while they work, and several handlers return at once while it is set.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Messaging;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Shell.Profile;

/// <summary>
/// "Profile &amp; Settings": the signed-in user's panel. Its content raises requests; the panel carries them out,
/// one guarded request at a time: logout, the team switch, the lobby sounds and clearing downloaded data.
/// </summary>
public sealed class UserProfilePanel : ContentPanel
{
    public const string TeamListHeadline = "Select Your Team";
    public const string LoadingMessage = "Almost there...";

    public DiContainer Scene { get; private set; } = null!;

    public INavigationController Navigation { get; private set; } = null!;

    public AppConfig Config { get; private set; } = null!;

    public INovaraVersion Version { get; private set; } = null!;

    public ISynchronizer Synchronizer { get; private set; } = null!;

    public INovaraSdk NovaraSdk { get; private set; } = null!;

    public UserProfilePanelContent Content { get; private set; } = null!;

    /// <summary>
    /// Null where no repository is bound. Clearing then skips the download check and the
    /// repository, but still deletes the folders.
    /// </summary>
    [Inject(Optional = true)]
    public IServerRepository? ServerRepository { get; set; }

    [Inject(Optional = true)]
    public IManagedMode? ManagedMode { get; set; }

    /// <summary>
    /// A plain flag, not a lock: it turns away a second click that arrives while an awaited request
    /// is still running.
    /// </summary>
    public bool PreventInteraction { get; private set; }

    /// <summary>
    /// The container is checked before anything is built from it. Stacking is switched off before
    /// BuildContent registers the first content.
    /// </summary>
    public static UserProfilePanel CreateUserProfilePanel(DiContainer container, INavigationController navigation, AppConfig config, INovaraVersion version, ISynchronizer synchronizer, INovaraSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(container);
        var panel = BuildContentPanel<UserProfilePanel>(container);
        panel.ContentsAreStackable = false;
        panel.BuildContent(container, navigation, config, version, synchronizer, sdk);
        return panel;
    }

    /// <summary>
    /// Call it once per panel: a second call would create, connect and register another page. The
    /// services are stored before the events are connected, because the handlers read them.
    /// </summary>
    public void BuildContent(DiContainer container, INavigationController navigation, AppConfig config, INovaraVersion version, ISynchronizer synchronizer, INovaraSdk sdk)
    {
        Scene = container;
        Navigation = navigation;
        Config = config;
        Version = version;
        Synchronizer = synchronizer;
        NovaraSdk = sdk;
        Content = PanelContent.BuildPanelContent<UserProfilePanelContent>(container);
        Content.UserWantsToLogout += OnUserWantsLogout;
        Content.UserWantsToSwitchTenant += OnUserWantsSwitchTenant;
        Content.UserWantsToToggleSound += OnUserWantsToggleSound;
        Content.UserWantsToClearData += OnUserWantsClearData;
        Content.UserWantsUpdateInfo += OnUserWantsUpdateInfo;
        Content.UserWantsLicenseInfo += OnUserWantsLicenseInfo;
        RegisterContent(Content);
    }

    /// <summary>
    /// An async void handler has no task through which a caller could see a failure, so exceptions
    /// are caught and logged here, and the guard is released either way.
    /// </summary>
    public async void OnUserWantsLogout()
    {
        if (PreventInteraction)
        {
            return;
        }

        PreventInteraction = true;
        try
        {
            await Navigation.GotoLogin();
        }
        catch (Exception error)
        {
            Log.Error("UserProfilePanel::OnUserWantsLogout() - " + error);
        }
        finally
        {
            PreventInteraction = false;
        }
    }

    /// <summary>
    /// Only opens the list of teams; the switch itself happens in OnTeamChosen. The guard covers
    /// just the building of the list and is free again while the user chooses, so OnTeamChosen
    /// checks it once more.
    /// </summary>
    public void OnUserWantsSwitchTenant()
    {
        if (PreventInteraction || NovaraSdk.UserTenants is not { } tenants)
        {
            return;
        }

        PreventInteraction = true;
        var list = PanelContent.BuildPanelContent<ListPanelContent>(Scene);
        list.HeaderData = new ContentHeaderData(TeamListHeadline);
        list.BuildListEntries(tenants.Select(tenant => new ListEntryData
        {
            Text = tenant.Name,
            OnClick = () => OnTeamChosen(list, tenant),
        }));
        RegisterContent(list);
        PreventInteraction = false;
    }

    /// <summary>
    /// Does not look at PreventInteraction, so it is handled even while another request runs.
    /// </summary>
    public void OnUserWantsToggleSound()
    {
        // The old value is read before the setting is flipped, as it selects the event: if the
        // sounds were on, the setting becomes false and Disable is triggered.
        var wasOn = Config.IsFxSoundEnabled;
        Config.IsFxSoundEnabled = !wasOn;
        _ = (wasOn ? GlobalEvents.FxSounds.Disable : GlobalEvents.FxSounds.Enable).Trigger();
        Config.Save();
    }

    public void OnUserWantsClearData()
    {
        // Nothing may be cleared during a download, so the question is not even asked then.
        if (ServerRepository is { IsDownloading: true })
        {
            return;
        }

        // Declared before it is assigned because the button handlers capture the variable; by the
        // time one is clicked it holds the dialog. The handlers unregister the dialog themselves,
        // which is why closing the panel on a click is switched off.
        ModalContent? dialog = null;
        dialog = ModalContent.Create<DefaultModal>(Scene, "ClearData", new PanelData
        {
            Headline = ModalContentResources.ClearData.Headline,
            Message = ModalContentResources.ClearData.Message,
            Buttons =
            [
                new ButtonData { Label = ModalContentResources.Common.ButtonNotNow, Style = ButtonStyle.Secondary, OnClick = () => UnregisterContent(dialog!) },
                new ButtonData
                {
                    Label = "Confirm",
                    Style = ButtonStyle.Primary,
                    OnClick = () =>
                    {
                        // The dialog goes first, since ClearAllData closes the panel it is
                        // registered in.
                        UnregisterContent(dialog!);
                        ClearAllData();
                    },
                },
            ],
        }, modal => modal.ClosePanelAfterButtonClick = false);
        RegisterContent(dialog);
    }

    /// <summary>Deletes the downloads, keeping the login and the records the server has not received.</summary>
    public void ClearAllData()
    {
        if (PreventInteraction)
        {
            return;
        }

        // The order matters: the synchronizer starts only after the deletion, so that it does not
        // write into folders that are about to go. DownloadedData.Clear removes Library, Avatars,
        // Temp and ManagedDevice, and empties each folder below Servers except for its Records
        // folder.
        PreventInteraction = true;
        Close(closeImmediately: false);
        ServerRepository?.Clear();
        DownloadedData.Clear();
        PreventInteraction = false;
        Synchronizer.Synchronize();
    }

    public void OnUserWantsUpdateInfo() => ShowInformation("UpdateInfo", ModalContentResources.UpdateAvailable.Headline, ModalContentResources.UpdateAvailable.MessageForPlatform(Config, Version));

    public void OnUserWantsLicenseInfo() => ShowInformation("LicenseInfo", ModalContentResources.Licenses.Headline, ModalContentResources.Licenses.Message);

    /// <summary>
    /// Checks the guard but does not take it, because an information dialog starts no work that
    /// others must wait for.
    /// </summary>
    private void ShowInformation(string name, string headline, string message)
    {
        if (PreventInteraction)
        {
            return;
        }

        ModalContent? dialog = null;
        dialog = ModalContent.Create<DefaultModal>(Scene, name, new PanelData
        {
            Headline = headline,
            Message = message,
            Buttons = [new ButtonData { Label = ModalContentResources.Common.ButtonOk, OnClick = () => UnregisterContent(dialog!) }],
        }, modal => modal.ClosePanelAfterButtonClick = false);
        RegisterContent(dialog);
    }

    /// <summary>
    /// The list closes whatever was chosen. Picking the current team ends there, without a call to
    /// the SDK.
    /// </summary>
    private async void OnTeamChosen(ListPanelContent list, INovaraTenant tenant)
    {
        UnregisterContent(list);
        // Teams are told apart by their identifier: two teams may well share a name.
        if (tenant.UniqueIdentifier == NovaraSdk.CurrentUser?.Tenant?.UniqueIdentifier || PreventInteraction)
        {
            return;
        }

        var loading = RegisterContent(LoadingMessagePanelContentFor(LoadingMessage));
        PreventInteraction = true;
        // Remembers the success until the finally block has run, so the page is refreshed only
        // after the guard is released and the loading message is gone.
        var switched = false;
        try
        {
            await NovaraSdk.SwitchToTenantAsync(tenant);
            switched = true;
        }
        catch (Exception error)
        {
            Log.Error("UserProfilePanel::SwitchTenantAsync() - " + error.Message);
            // After a failed switch the panel closes instead of refreshing its page, and a
            // synchronization is started as after a success.
            Close(closeImmediately: true);
            Synchronizer.Synchronize();
        }
        finally
        {
            PreventInteraction = false;
            UnregisterContent(loading);
        }

        if (switched)
        {
            Content.UpdateContent();
            Synchronizer.Synchronize();
        }
    }

    private static LoadingMessagePanelContent LoadingMessagePanelContentFor(string message) =>
        LoadingMessagePanelContent.Create(new System.Numerics.Vector2(480, 164), message);
}
