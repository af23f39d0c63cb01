using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Messaging;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Authoring.Repository;

/// <summary>
/// Keeps the unit being edited and its copy on the server in step: saves the edited document, notices changes that
/// reached the server from elsewhere (every 60 s of game time, and before each save), asks the author how to go on
/// when both exist, discards and fetches the latest revision, and reopens the unit when that is asked for. Its busy
/// flag orders the saves against the check passes: neither interrupts the other. Main thread.
/// </summary>
public sealed class RepositoryItemSynchronizationHandler : IInitializable, IDisposable
{
    public static readonly Vector2 ProgressSize = new(480, 164);

    /// <summary>How long the check waits between passes, in seconds of game time.</summary>
    public const double CheckInterval = 60;

    private bool _disposed;

    [Inject]
    public ILearningUnitRepositoryItem RepositoryItem { get; set; } = null!;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public ITrainingLoader Loader { get; set; } = null!;

    [Inject(Id = "overlay_presentation")]
    public IContentPanelPresentation ContentPanelPresentation { get; set; } = null!;

    public CancellationTokenSource UpdateCheckCancellation { get; } = new();

    public bool IsBusy { get; private set; }

    /// <summary>The check loop, while it runs.</summary>
    internal Task? CheckLoop { get; private set; }

    /// <summary>The panel of the pass under way, if any.</summary>
    internal ContentPanel? CurrentPanel { get; private set; }

    public void Initialize() => CheckLoop = CheckForExternalUpdateAsync(UpdateCheckCancellation.Token);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        UpdateCheckCancellation.Cancel();
    }

    /// <summary>
    /// Saves, or resolves a conflict with changes on the server as the author decides. With
    /// <paramref name="preventTrainingReload"/> the unit is not reopened whatever was chosen (its caller closes it).
    /// Ends with the error of the upload or discard after cleaning up; a conflict dialog that ended because the unit
    /// went ends with a cancellation, having uploaded nothing.
    /// </summary>
    public async Task Save(bool preventTrainingReload)
    {
        await AsyncHelper.WaitWhile(() => IsBusy);
        IsBusy = true;
        var options = SaveOptions.None;
        ContentPanel? panel = null;
        Exception? failure = null;
        try
        {
            panel = await ShowPanelWithLoadingMessage(ModalContentResources.Authoring.Saving);
            options = await DetermineSaveOptions(panel);
            if (preventTrainingReload)
            {
                options &= ~SaveOptions.Reload;
            }

            await ExecuteSaveOptions(options, panel);
        }
        catch (Exception error)
        {
            failure = error;
        }

        try
        {
            ClosePanel(panel);
            await ReloadTrainingIfNeeded(options);
        }
        finally
        {
            IsBusy = false;
        }

        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    /// <summary>Whether the server holds a newer state of the unit; a failed check counts as no.</summary>
    internal async Task<bool> ServerHasUpdate()
    {
        try
        {
            return await RepositoryItem.ServerHasUpdateForTraining();
        }
        catch (LearningUnitRepositoryItemException error)
        {
            Log.Error("Caught LearningUnitRepositoryItemException: " + error.Message);
        }
        catch (Exception error)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Caught Exception: {0}", error));
        }

        return false;
    }

    internal async Task<SaveOptions> DetermineSaveOptions(ContentPanel panel) =>
        await ServerHasUpdate() ? await AskUserHowToProceedWithSaveConflict(panel) : SaveOptions.Save;

    internal Task<SaveOptions> AskUserHowToProceedWithSaveConflict(ContentPanel panel) => Ask(
        panel,
        ModalContentResources.ChangeConflicts.Headline,
        ModalContentResources.ChangeConflicts.Message,
        (ModalContentResources.ChangeConflicts.ButtonLoadChanges, SaveOptions.Discard | SaveOptions.Reload),
        (ModalContentResources.ChangeConflicts.ButtonSave, SaveOptions.Save));

    internal Task<SaveOptions> AskUserHowToProceedWithWebChanges(ContentPanel panel) => Ask(
        panel,
        ModalContentResources.ExternalChanges.Headline,
        ModalContentResources.ExternalChanges.Message,
        (ModalContentResources.ExternalChanges.ButtonKeep, SaveOptions.Save),
        (ModalContentResources.ExternalChanges.ButtonLoadNew, SaveOptions.Discard | SaveOptions.Reload));

    internal async Task ExecuteSaveOptions(SaveOptions options, ContentPanel panel)
    {
        var saving = options.HasFlag(SaveOptions.Save);
        ShowPendingMessageInPanel(saving ? ModalContentResources.Authoring.Saving : ModalContentResources.Authoring.LoadChanges, panel);
        if (saving)
        {
            try
            {
                await RepositoryItem.UploadTrainingDataAsync();
                _ = GlobalEvents.Feedback.Success.Trigger();
            }
            catch (LearningUnitRepositoryItemException)
            {
                throw;
            }
            catch (Exception error)
            {
                _ = GlobalEvents.Feedback.Fail.Trigger();
                throw new LearningUnitRepositoryItemException(LearningUnitRepositoryItemExceptionType.SaveFailed, error.Message);
            }
        }

        if (options.HasFlag(SaveOptions.Discard))
        {
            await RepositoryItem.DiscardLocalAndGetLatestFromServerAsync();
        }
    }

    /// <summary>Reopens the unit when asked to; the reload ends this handler with the unit's container.</summary>
    internal async Task ReloadTrainingIfNeeded(SaveOptions options)
    {
        if (!options.HasFlag(SaveOptions.Reload))
        {
            return;
        }

        RepositoryItem.UnloadData();
        await Loader.ReloadCurrentTrainingAsync(null);
    }

    /// <summary>
    /// A progress panel that destroys itself once closed, showing the text, presented as an overlay. The overlay shows
    /// one panel at a time: while another dialog holds it, this waits for it to go and presents the panel then. When
    /// the unit goes meanwhile the panel is dropped and the wait ends with a cancellation.
    /// </summary>
    internal async Task<ContentPanel> ShowPanelWithLoadingMessage(string text)
    {
        var panel = CreatePanel();
        ShowPendingMessageInPanel(text, panel);
        var token = UpdateCheckCancellation.Token;
        var presented = false;
        await AsyncHelper.WaitWhile(() => panel.Node.Exists() && !(presented = ContentPanelPresentation.PresentContentPanel(panel)), token);
        if (!presented)
        {
            if (panel.Node.Exists())
            {
                panel.Node.Destroy();
            }

            throw new OperationCanceledException("The progress panel was never shown: the unit went while another dialog was up.");
        }

        CurrentPanel = panel;
        return panel;
    }

    internal ContentPanel CreatePanel()
    {
        var panel = ContentPanel.Build(Container);
        panel.ContentsAreStackable = false;
        panel.ContentPanelDidClose += closed =>
        {
            if (closed.Node.Exists())
            {
                closed.Node.Destroy();
            }
        };
        return panel;
    }

    /// <summary>Replaces the text of a shown progress message, or shows a new one; harmless on a closing or gone panel.</summary>
    internal static void ShowPendingMessageInPanel(string text, ContentPanel panel)
    {
        if (!panel.Node.Exists())
        {
            return;
        }

        if (panel.CurrentContent is LoadingMessagePanelContent loading)
        {
            loading.UpdateText(text);
            return;
        }

        panel.RegisterContent(LoadingMessagePanelContent.Create(ProgressSize, text));
    }

    internal DefaultModal CreateContent(PanelData data) =>
        ModalContent.Create<DefaultModal>(Container, nameof(DefaultModal), data, made => made.ShowCloseButton = data.ShowCloseButton);

    /// <summary>
    /// Shows a two-button question in the panel and waits for the answer. The wait also ends when the unit goes
    /// (the check's cancellation) or the panel is gone; the question then ends with a cancellation.
    /// </summary>
    private async Task<SaveOptions> Ask(ContentPanel panel, string headline, string message, (string Label, SaveOptions Options) first, (string Label, SaveOptions Options) second)
    {
        var chosen = SaveOptions.None;
        var waiting = true;
        var data = new PanelData
        {
            Headline = headline,
            Message = message,
            ShowCloseButton = false,
            Buttons =
            [
                new ButtonData { Label = first.Label, Style = ButtonStyle.Secondary, OnClick = () => (chosen, waiting) = (first.Options, false) },
                new ButtonData { Label = second.Label, Style = ButtonStyle.Primary, OnClick = () => (chosen, waiting) = (second.Options, false) },
            ],
        };
        var dialog = CreateContent(data);
        panel.RegisterContent(dialog);
        var token = UpdateCheckCancellation.Token;
        await AsyncHelper.WaitWhile(() => waiting && !token.IsCancellationRequested && panel.Node.Exists(), token);
        if (panel.Node.Exists() && dialog.Node.Exists())
        {
            panel.UnregisterContent(dialog);
        }

        if (waiting)
        {
            throw new OperationCanceledException("The question was left unanswered: the unit or its panel went.");
        }

        return chosen;
    }

    private static void ClosePanel(ContentPanel? panel)
    {
        if (panel is not null && panel.Node.Exists())
        {
            panel.Close(closeImmediately: false);
        }
    }

    private async Task CheckForExternalUpdateAsync(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                await AsyncHelper.WaitWhile(() => IsBusy, token);
                await Frames.Delay(CheckInterval, token);
                if (token.IsCancellationRequested)
                {
                    return;
                }

                if (IsBusy)
                {
                    continue;
                }

                await RunCheckPass(token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The unit went: the loop ends quietly.
        }
    }

    private async Task RunCheckPass(CancellationToken token)
    {
        IsBusy = true;
        try
        {
            bool hasUpdate;
            try
            {
                hasUpdate = await ServerHasUpdate();
            }
            catch (Exception error)
            {
                Log.Error("Encountered Error while checking for update on server: " + error);
                hasUpdate = false;
            }

            if (token.IsCancellationRequested || !hasUpdate)
            {
                return;
            }

            var panel = await ShowPanelWithLoadingMessage(ModalContentResources.Authoring.LoadChanges);
            SaveOptions options;
            try
            {
                options = await AskUserHowToProceedWithWebChanges(panel);
                await ExecuteSaveOptions(options, panel);
            }
            finally
            {
                ClosePanel(panel);
            }

            await ReloadTrainingIfNeeded(options);
        }
        catch (Exception error) when (!token.IsCancellationRequested)
        {
            // A failed upload, discard or reload ends the loop; the author learns of it by the failure feedback.
            Log.Error("RepositoryItemSynchronizationHandler: the check for changes on the server failed and stops: " + error);
            _ = GlobalEvents.Feedback.Fail.Trigger();
            throw;
        }
        finally
        {
            IsBusy = false;
        }
    }
}
