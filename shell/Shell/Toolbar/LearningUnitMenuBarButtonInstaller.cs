/*
 * Follows the training loader's events to fit the menu bar and HUD to the open unit and to offer
 * the ways out of it. InstallBindings subscribes to the loader; opening a context then adds the
 * exit button and subscribes to that context, whose start may add the world-anchor button and
 * panel. Closing the training removes the anchor parts, and closing the context removes the
 * remaining buttons and subscriptions. The exit dialog, the gamepad's Start button and the error
 * dialog all leave through Exit, which chooses between closing the unit and returning to
 * authoring.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.WorldRoot;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Toolbars;

/// <summary>
/// The menu bar while a unit is open: the exit button, which asks before leaving, the closed bar and hidden HUD of a
/// unit being learnt, the world-anchor button of a started unit that offers anchoring or a start position, and the
/// error dialog of a unit that cannot start, whose confirmation leaves it.
/// </summary>
public sealed class LearningUnitMenuBarButtonInstaller : Installer<LearningUnitMenuBarButtonInstaller>
{
    public const string CouldNotOpen = "The unit could not be opened.";
    public const string BundlesFailed = "The unit could not be opened. Failed to load AssetBundles.";
    public const string SupportAddress = "support@corvane.example";

    public static readonly string WebBundlesFailed =
        "The unit could not be opened. This course appears to be designed for VR/AR devices.\nPlease open the unit on your headset or desktop app, or contact your administrator for assistance."
        + "\n\nNote for authors: asset bundles do not work in the web app; use GLB files only. Questions: " + SupportAddress;

    /// <summary>
    /// Platforms that, like tablets, keep the bar as it is when a unit opens in the default mode.
    /// </summary>
    private const NovaraPlatform DesktopPreviewPlatforms = NovaraPlatform.VisionOS | NovaraPlatform.WindowsEditor;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public ToolbarWidget Toolbar { get; set; } = null!;

    [Inject]
    public ITrainingLoader Loader { get; set; } = null!;

    [Inject]
    public INavigationController Navigation { get; set; } = null!;

    [Inject(Optional = true)]
    public ControlSchemeManager? ControlSchemeManager { get; set; }

    [Inject]
    public IHud Hud { get; set; } = null!;

    [Inject(Optional = true)]
    public IManagedMode? ManagedMode { get; set; }

    [Inject(Id = "overlay_presentation")]
    public IContentPanelPresentation ContentPanelPresentation { get; set; } = null!;

    /// <summary>
    /// Set when a context opens and null again once it closes, so the exit code must cope with
    /// null.
    /// </summary>
    public ITrainingContext? CurrentContext { get; private set; }

    /// <summary>The buttons registered for the open unit.</summary>
    public List<NovaraButton> Buttons { get; } = [];

    /// <summary>The button that toggles <see cref="WorldAnchorPanel"/>, from the unit's start to its close.</summary>
    public NovaraButton? WorldAnchorButton { get; private set; }

    /// <summary>
    /// Null unless the started unit has anchor options; its node is destroyed when the training
    /// closes.
    /// </summary>
    public ContentPanel? WorldAnchorPanel { get; private set; }

    /// <summary>
    /// Binds nothing into the container: it only subscribes, and the buttons are made later, as
    /// units open.
    /// </summary>
    public override void InstallBindings()
    {
        Loader.ContextOpen += OnContextOpen;
        Loader.ContextFailedToOpen += OnContextFailedToOpen;
        Loader.ContextClose += OnContextClose;
    }

    /// <summary>The exit button's action: ask whether to leave, unless an authoring session decides.</summary>
    public void OnExitButtonPressed()
    {
        // While the loader is busy the press is logged and dropped, so no question is shown.
        if (Loader.IsBusy)
        {
            Log.Error("Loader is still busy, do not show exit panel.");
            return;
        }

        // An authoring session takes over the whole exit; neither the question nor Exit follows
        // from here.
        if (CurrentContext?.AuthoringSession is { } session)
        {
            session.TryExit();
            return;
        }

        Navigation.ShowInformationPanel(new PanelData
        {
            Headline = ModalContentResources.ExitUnit.Headline,
            Message = ModalContentResources.ExitUnit.Message,
            Buttons =
            [
                new Core.Data.ButtonData { Label = ModalContentResources.Common.ButtonNo, Style = ButtonStyle.Secondary },
                new Core.Data.ButtonData { Label = ModalContentResources.Common.ButtonYes, Style = ButtonStyle.Primary, OnClick = () => _ = Exit() },
            ],
        });
    }

    /// <summary>Leaves the unit: back to the editor from an authoring preview, else closed.</summary>
    public Task Exit()
    {
        // Lifts the hide request that opening a default-mode unit placed on the HUD, before either
        // way out is taken.
        Hud.RequestShow(HudHideFlags.Learn);
        if (CurrentContext?.Config is { IsAuthoringPreview: true } config)
        {
            return GoBackToAuthoring(config);
        }

        return Loader.CloseTrainingAsync();
    }

    private async Task GoBackToAuthoring(ITrainingConfig preview)
    {
        // Callers of Exit discard its task, so a failed reload is logged here or it would go
        // unnoticed.
        try
        {
            // Only the mode changes to authoring; start scene and control mode are carried over
            // from the preview.
            await Loader.ReloadCurrentTrainingAsync(new TrainingConfig
            {
                TrainingMode = TrainingMode.AUTHORING,
                StartScene = preview.StartScene,
                ControlMode = preview.ControlMode,
            });
        }
        catch (Exception exception)
        {
            Log.Error("Caught exception: " + exception);
        }
    }

    private Task OnContextOpen(ITrainingLoader loader, ITrainingContext context)
    {
        CurrentContext = context;
        // A mode other than these two leaves the bar and the HUD as they are.
        switch (context.Config.TrainingMode)
        {
            case TrainingMode.AUTHORING:
                Toolbar.RequestShow(ToolbarWidget.HideFlags.DeactivatedByUser);
                break;
            case TrainingMode.DEFAULT:
                // On a Windows headset build, for example, the bar is closed; in the Windows
                // editor it is left alone. The HUD is hidden in both cases.
                if (!Config.CurrentPlatform.IsTablet() && !Config.CurrentPlatform.HasAnyFlag(DesktopPreviewPlatforms))
                {
                    Toolbar.RequestHide(ToolbarWidget.HideFlags.DeactivatedByUser);
                }

                Hud.RequestHide(HudHideFlags.Learn);
                break;
        }

        // An unbound managed mode counts as not managed. In managed mode the unit gets neither the
        // exit button nor the gamepad's Start shortcut.
        if (ManagedMode is not { IsInManagedMode: true })
        {
            var tooltip = context.Config.IsAuthoringPreview ? TooltipMessage.Toolbar.BackToAuthoring : TooltipMessage.Toolbar.ExitTraining;
            var exit = NovaraButton.Create(new UI.Buttons.ButtonData
            {
                Icon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.Exit)),
                TooltipText = tooltip,
                OnRelease = _ => OnExitButtonPressed(),
            });
            exit.Priority = SortingPriority.First;
            Buttons.Add(exit);
            Toolbar.RegisterButton(exit);
            if (ControlSchemeManager is not null)
            {
                ControlSchemeManager.StartButtonRelease += OnStartButtonRelease;
            }
        }

        // These three subscriptions are undone in OnContextClose; keep the two lists matched.
        context.OnTrainingFailedToStart += OnTrainingFailedToStart;
        context.OnTrainingDidStart += OnTrainingDidStart;
        context.OnTrainingDidClose += OnTrainingDidClose;
        return Task.CompletedTask;
    }

    private Task OnTrainingDidStart(ITrainingContext context)
    {
        // Without anchor options no panel or button is made, and both properties stay null.
        if (!WorldAnchorContent.HasAvailableOptionsForTraining(context))
        {
            return Task.CompletedTask;
        }

        // The panel starts closed, so the button's first press opens it.
        var panel = Toolbar.Node.Parent is { } parent ? ContentPanel.BuildContentPanel<ContentPanel>(Container, parent) : ContentPanel.Build(Container);
        panel.Close(closeImmediately: false);
        panel.RegisterContent(WorldAnchorContent.Create(Container, context));
        WorldAnchorPanel = panel;
        WorldAnchorButton = Toolbar.RegisterToggleButtonForContentPanel(NovaraResources.Sprites.Icons.Anchor, WorldAnchorContent.TooltipForContext(context), panel, SortingPriority.Default);
        // Listed with the others so that OnContextClose still removes it if the training's close
        // was not reported first.
        Buttons.Add(WorldAnchorButton);
        return Task.CompletedTask;
    }

    private Task OnTrainingDidClose(ITrainingContext context)
    {
        if (WorldAnchorButton is { } button)
        {
            // Taken off the list before it is destroyed, so that OnContextClose does not
            // unregister and destroy it a second time.
            Buttons.Remove(button);
            Toolbar.UnregisterButton(button);
            button.Destroy();
            WorldAnchorButton = null;
        }

        if (WorldAnchorPanel is { } panel)
        {
            panel.Node.Destroy();
            WorldAnchorPanel = null;
        }

        return Task.CompletedTask;
    }

    private Task OnContextClose(ITrainingLoader loader, ITrainingContext context)
    {
        context.OnTrainingFailedToStart -= OnTrainingFailedToStart;
        context.OnTrainingDidStart -= OnTrainingDidStart;
        context.OnTrainingDidClose -= OnTrainingDidClose;
        foreach (var button in Buttons)
        {
            Toolbar.UnregisterButton(button);
            button.Destroy();
        }

        // The list is reused for the next unit, so it must not keep the destroyed buttons.
        Buttons.Clear();
        CurrentContext = null;
        // Requested whatever the mode was, so a bar closed for learning, or by the user, is no
        // longer held back by this flag after the unit.
        Toolbar.RequestShow(ToolbarWidget.HideFlags.DeactivatedByUser);
        if (ControlSchemeManager is not null)
        {
            // Removing a handler that was never added does nothing, so managed mode needs no check
            // here.
            ControlSchemeManager.StartButtonRelease -= OnStartButtonRelease;
        }

        return Task.CompletedTask;
    }

    private Task OnContextFailedToOpen(ITrainingLoader loader, ITrainingContext context, Exception exception)
    {
        ShowErrorPanelAndExit(CouldNotOpen);
        return Task.CompletedTask;
    }

    private Task OnTrainingFailedToStart(LearningUnitStartException exception)
    {
        // The arms are tried in order, so the web case must stand before the general bundle case.
        // A bundle failure on the web gives WebBundlesFailed, the same failure elsewhere
        // BundlesFailed, and any other start failure CouldNotOpen.
        var message = exception switch
        {
            AssetBundleLearningUnitStartException when Config.CurrentPlatform == NovaraPlatform.Web => WebBundlesFailed,
            AssetBundleLearningUnitStartException => BundlesFailed,
            _ => CouldNotOpen,
        };
        ShowErrorPanelAndExit(message);
        return Task.CompletedTask;
    }

    // The gamepad's Start button leaves at once, without the question.
    private void OnStartButtonRelease() => _ = Exit();

    private void ShowErrorPanelAndExit(string message)
    {
        var panel = ContentPanel.Build(Container);
        // Confirming the error leaves the unit through Exit, without the question that the exit
        // button asks.
        var modal = ModalContent.Create<ErrorModal>(Container, "ErrorModal", message, m => m.OnConfirmation = () => _ = Exit());
        panel.RegisterContent(modal);
        modal.RemovedFromPanel += (content, _) => panel.UnregisterContent(content);
        // The panel is built anew for each error, so its node is destroyed once it has closed.
        panel.ContentPanelDidClose += closed => closed.Node.Destroy();
        ContentPanelPresentation.PresentContentPanel(panel);
    }
}
