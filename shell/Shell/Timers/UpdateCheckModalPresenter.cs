using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.UI.Dialogs;

namespace Corvane.Novara.Shell.Timers;

/// <summary>
/// Tells the user once that a newer release is available. After each synchronization: with no newer release known
/// the prompt is re-armed; with one known and the prompt armed it is shown and disarmed. The armed state lives in
/// the configuration file, so a prompt once shown stays silent across restarts until the app is found up to date.
/// </summary>
public sealed class UpdateCheckModalPresenter
{
    public UpdateCheckModalPresenter(AppConfig config, INovaraVersion version, INavigationController navigation, ISynchronizer synchronizer)
    {
        Config = config;
        Version = version;
        Navigation = navigation;
        synchronizer.OnSynchronizeFinished += OnSynchronizeFinished;
    }

    public AppConfig Config { get; }

    public INovaraVersion Version { get; }

    public INavigationController Navigation { get; }

    private void OnSynchronizeFinished(bool succeeded)
    {
        if (!Version.ServerHasNewerVersion())
        {
            Config.PresentModalTheNextTimeAnUpdateIsAvailable(true);
            return;
        }

        if (!Config.ShouldPresentUpdateModal)
        {
            return;
        }

        ShowUpdateAvailableModal();
        Config.PresentModalTheNextTimeAnUpdateIsAvailable(false);
    }

    private void ShowUpdateAvailableModal() => Navigation.ShowInformationPanel(new PanelData
    {
        Headline = ModalContentResources.UpdateAvailable.Headline,
        Message = ModalContentResources.UpdateAvailable.MessageForPlatform(Config, Version),
        Buttons = [new ButtonData { Label = ModalContentResources.Common.ButtonOk }],
    });
}
