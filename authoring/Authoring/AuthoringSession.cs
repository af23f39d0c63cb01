using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Authoring.Repository;
using Corvane.Novara.Authoring.UI;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;
using Corvane.Novara.Utils;
using ButtonData = Corvane.Novara.UI.Buttons.ButtonData;
using PanelButton = Corvane.Novara.Core.Data.ButtonData;

namespace Corvane.Novara.Authoring;

/// <summary>
/// The controller of one unit opened for editing: its toolbar buttons (scene list, asset list, camera height on a
/// desktop, preview, save), the hidden HUD, the preview as a learner, the saves, the exit dialog, and the events a
/// hosting web page hears. One busy flag orders the author's requests: while a preview, a save or an exit choice is
/// under way, the others are refused. Main thread.
/// </summary>
public sealed class AuthoringSession : IAuthoringSession, IInitializable, IDisposable
{
    public const string SaveFailedText = "Could not save training.\nPlease check your network connection and try it again.";
    public const string SaveExceptionPrefix = "Exception during training save: ";

    private bool _disposed;

    public bool IsBusy { get; private set; }

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public INavigationController Navigation { get; set; } = null!;

    [Inject]
    public ITrainingLoader Loader { get; set; } = null!;

    [Inject]
    public RepositoryItemSynchronizationHandler SynchronizationHandler { get; set; } = null!;

    [Inject(Optional = true)]
    public IWebAppJavaScriptEventHandler? JavaScriptEventHandler { get; set; }

    [Inject(Optional = true)]
    public NovaraDesktopUserInputService? UserInputService { get; set; }

    [Inject]
    public Toolbar Toolbar { get; set; } = null!;

    [Inject]
    public IHud Hud { get; set; } = null!;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    public List<INovaraButton> RegisteredButtons { get; } = [];

    public ContentPanel? SceneListPanel { get; private set; }

    public ContentPanel? AssetListPanel { get; private set; }

    /// <summary>The text of the save-failed dialog for a repository error.</summary>
    public static string MessageFor(LearningUnitRepositoryItemException error)
    {
        if (error.ExceptionType == LearningUnitRepositoryItemExceptionType.SaveFailed)
        {
            return string.IsNullOrEmpty(error.AdditionalInfo) ? error.Message ?? string.Empty : "Could not save training.\n\n(" + error.AdditionalInfo + ")";
        }

        return "Could not save training.\n\n(" + error.Message + ")";
    }

    public void Initialize()
    {
        if (JavaScriptEventHandler is not null)
        {
            JavaScriptEventHandler.OnBeforeUnloadEvent += OnBeforeUnload;
        }

        var parent = Toolbar.Node.Parent;
        SceneListPanel = BuildPanel<ContentPanel>(parent);
        SceneListPanel.RegisterContent(PanelContent.BuildPanelContent<AuthoringSceneListContent>(Container));
        Register(Toolbar.RegisterToggleButtonForContentPanel(NovaraResources.Sprites.Icons.Scene, TooltipMessage.Toolbar.Authoring.SceneList, SceneListPanel, SortingPriority.Default));

        AssetListPanel = BuildPanel<AssetPanel>(parent);
        Register(Toolbar.RegisterToggleButtonForContentPanel(NovaraResources.Sprites.Icons.AssetLibrary, TooltipMessage.Toolbar.Authoring.OpenAssetList, AssetListPanel, SortingPriority.Default));

        if (Config.IsDesktopMode)
        {
            RegisterPlainButton(NovaraResources.Sprites.Icons.EyeLevel, TooltipMessage.Toolbar.Authoring.CameraHeight, SetCameraToFirstPersonHeight);
        }

        RegisterPlainButton(NovaraResources.Sprites.Icons.Play.ResourcePath, TooltipMessage.Toolbar.Authoring.PlayInPreview, () => _ = StartPreviewAsync());
        RegisterPlainButton(NovaraResources.Sprites.Icons.Save, TooltipMessage.Toolbar.Authoring.SaveChanges, TrySave);
        Hud.RequestHide(HudHideFlags.AuthoringForNonWidgets);
    }

    public void TrySave() => _ = SaveAsync();

    public void TryExit() => _ = ExitAsync();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (JavaScriptEventHandler is not null)
        {
            JavaScriptEventHandler.OnBeforeUnloadEvent -= OnBeforeUnload;
        }

        foreach (var button in RegisteredButtons)
        {
            Toolbar.UnregisterButton(button);
            if (button.Transform.Node.Exists())
            {
                button.Transform.Node.Destroy();
            }
        }

        RegisteredButtons.Clear();
        DestroyPanel(SceneListPanel);
        DestroyPanel(AssetListPanel);
        SceneListPanel = null;
        AssetListPanel = null;
        Hud.RequestShow(HudHideFlags.AuthoringForNonWidgets);
    }

    /// <summary>Puts a desktop author's camera at the height of a standing learner, when it looks down from above.</summary>
    public void SetCameraToFirstPersonHeight()
    {
        if (UserInputService?.MovementMethod is DesktopMovementBirdView birdView)
        {
            birdView.MoveToUserHeight();
        }
    }

    /// <summary>
    /// Reopens the unit for a learner at the scene that is open now, with the unit's control mode and the unsaved
    /// edits (the loader keeps a preview copy). Without a current scene the preview starts at the first.
    /// </summary>
    public async Task StartPreviewAsync()
    {
        if (IsBusy)
        {
            return;
        }

        IsBusy = true;
        try
        {
            var training = Loader.TrainingContext?.Training;
            var startScene = 0;
            if (training?.CurrentScene?.GetSceneModel is { } current)
            {
                startScene = training.IndexOfScene(current);
            }
            else
            {
                Log.Error("AuthoringSession: the unit has no current scene; the preview starts at its first scene.");
            }

            var controlMode = training?.GetTrainingModel?.Configuration?.NetworkConfiguration?.ControlMode ?? LearningUnitControlMode.SingleUser;
            var config = new TrainingConfig
            {
                StartScene = Math.Max(startScene, 0),
                ControlMode = controlMode,
                TrainingMode = TrainingMode.DEFAULT,
                IsAuthoringPreview = true,
            };
            await Loader.ReloadCurrentTrainingAsync(config);
        }
        finally
        {
            IsBusy = false;
        }
    }

    /// <summary>Saves unless busy; the outcome is told in feedback, a dialog and the web page's events, never thrown.</summary>
    public async Task SaveAsync()
    {
        if (IsBusy)
        {
            return;
        }

        IsBusy = true;
        Dispatch(WebAppEventName.WEBAPP_SAVING);
        try
        {
            await SynchronizationHandler.Save(preventTrainingReload: false);
            Dispatch(WebAppEventName.WEBAPP_SAVING_SUCCESS);
        }
        catch (LearningUnitRepositoryItemException error)
        {
            Dispatch(WebAppEventName.WEBAPP_SAVING_ERROR);
            Log.Error(SaveExceptionPrefix + error);
            ShowSaveFailed(MessageFor(error));
        }
        catch (Exception)
        {
            Dispatch(WebAppEventName.WEBAPP_SAVING_ERROR);
            ShowSaveFailed(SaveFailedText);
        }
        finally
        {
            IsBusy = false;
        }
    }

    /// <summary>
    /// Asks whether to save before leaving. The flag is clear while the question waits (its close button keeps the
    /// unit open and sends nothing); a choice takes the flag for as long as it acts, so nothing else starts during an
    /// exit's save, and gives it back only when a failed save keeps the unit open. Only the first choice acts.
    /// </summary>
    public Task ExitAsync()
    {
        if (IsBusy)
        {
            return Task.CompletedTask;
        }

        IsBusy = true;
        Dispatch(WebAppEventName.WEBAPP_AUTHORING_EXIT_CONFIRM);
        var chosen = false;
        var data = new PanelData
        {
            Headline = ModalContentResources.UnsavedChanges.Headline,
            Message = ModalContentResources.UnsavedChanges.Message,
            ShowCloseButton = true,
            Buttons =
            [
                new PanelButton { Label = ModalContentResources.UnsavedChanges.ButtonDontSave, Style = ButtonStyle.Secondary, OnClick = () => Choose(ref chosen, LeaveWithoutSavingAsync) },
                new PanelButton { Label = ModalContentResources.UnsavedChanges.ButtonSave, Style = ButtonStyle.Primary, OnClick = () => Choose(ref chosen, SaveAndLeaveAsync) },
            ],
        };
        try
        {
            Navigation.ShowInformationPanel(data);
        }
        finally
        {
            IsBusy = false;
        }

        return Task.CompletedTask;
    }

    private void Choose(ref bool chosen, Func<Task> choice)
    {
        if (chosen)
        {
            return;
        }

        chosen = true;
        _ = ActAsync(choice);
    }

    /// <summary>Waits for a request under way (a save started meanwhile), then holds the flag while the choice acts.</summary>
    private async Task ActAsync(Func<Task> choice)
    {
        await AsyncHelper.WaitWhile(() => IsBusy);
        IsBusy = true;
        await choice();
    }

    private async Task LeaveWithoutSavingAsync()
    {
        Dispatch(WebAppEventName.WEBAPP_AUTHORING_EXIT_COMPLETED);
        await Loader.CloseTrainingAsync();
    }

    private async Task SaveAndLeaveAsync()
    {
        try
        {
            await SynchronizationHandler.Save(preventTrainingReload: true);
        }
        catch (Exception error)
        {
            Log.Error(SaveExceptionPrefix + error);
            ShowSaveFailed(error is LearningUnitRepositoryItemException repository ? MessageFor(repository) : SaveFailedText);
            IsBusy = false;
            throw;
        }

        Dispatch(WebAppEventName.WEBAPP_AUTHORING_EXIT_COMPLETED);
        await Loader.CloseTrainingAsync();
    }

    private void ShowSaveFailed(string text)
    {
        Log.Error("Received error: " + text);
        Navigation.ShowInformationPanel(new PanelData
        {
            Headline = ModalContentResources.SavingFailed.Headline,
            Message = text,
            ShowCloseButton = false,
            Buttons = [new PanelButton { Label = ModalContentResources.Common.ButtonOk, Style = ButtonStyle.Primary }],
        });
    }

    private Task OnBeforeUnload()
    {
        TryExit();
        return Task.CompletedTask;
    }

    private void Dispatch(WebAppEventName name) => JavaScriptEventHandler?.DispatchEvent(name);

    private T BuildPanel<T>(Node? parent)
        where T : ContentPanel
    {
        var panel = parent is null ? ContentPanel.BuildContentPanel<T>(Container) : ContentPanel.BuildContentPanel<T>(Container, parent);
        panel.Close(closeImmediately: true);
        return panel;
    }

    private void Register(INovaraButton button) => RegisteredButtons.Add(button);

    private void RegisterPlainButton(string icon, string tooltip, Action onRelease)
    {
        var button = NovaraButton.Create(new ButtonData
        {
            Icon = ResourceLoader.GetResource(new SpriteResource(icon)),
            TooltipText = tooltip,
            OnRelease = _ => onRelease(),
        });
        button.Priority = SortingPriority.Default;
        Toolbar.RegisterButton(button);
        Register(button);
    }

    private static void DestroyPanel(ContentPanel? panel)
    {
        if (panel is not null && panel.Node.Exists())
        {
            panel.Destroy();
        }
    }
}
