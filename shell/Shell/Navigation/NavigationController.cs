using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Portal;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;
using HudPanel = Corvane.Novara.Shell.Huds.Hud;
using LoginFlow = Corvane.Novara.Login.Login;
using MenuBar = Corvane.Novara.UI.Toolbars.Toolbar;
using Webview = Corvane.Novara.Login.UIObjectWebview;

namespace Corvane.Novara.Shell.Navigation;

/// <summary>
/// Moves the user between the application's two places, the login and the portal, and presents information
/// panels and list selections for anyone. The portal content is made once and kept until logout, so that a new
/// user gets a fresh one. Closing a unit always lands in the portal.
/// </summary>
public sealed class NavigationController : INavigationController
{
    public const string OverlayPresentation = "overlay_presentation";

    public NavigationController(ITrainingLoader loader, INovaraSdk novaraSdk)
    {
        Loader = loader;
        NovaraSdk = novaraSdk;
        Loader.ClosedTraining += LoaderOnClosedTraining;
        NovaraSdk.OnLogout += OnLogout;
    }

    public ITrainingLoader Loader { get; }

    public INovaraSdk NovaraSdk { get; }

    [Inject]
    public HudPanel Hud { get; set; } = null!;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public INovaraVersion Version { get; set; } = null!;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public MenuBar Toolbar { get; set; } = null!;

    [Inject(Id = OverlayPresentation)]
    public IContentPanelPresentation ContentPanelPresentation { get; set; } = null!;

    public PortalHudContent? PortalContent { get; private set; }

    /// <summary>The login flow under way, until it completes.</summary>
    public LoginFlow? Login { get; private set; }

    public void ShowInformationPanel(PanelData data) => PresentModal<DefaultModal>(data);

    public void ShowLargeInformationPanel(PanelData data) => PresentModal<LargeDefaultModal>(data);

    public async Task GotoLogin()
    {
        Hud.RequestHide(HudHideFlags.Login);
        try
        {
            await NovaraSdk.LogoutAsync();
        }
        catch (Exception failure)
        {
            // Whatever was left of the session, the user must not be left without a screen.
            Log.Error("NavigationController::GotoLogin(): the logout failed, the login is shown all the same: " + failure);
        }

        await Hud.ShowEmptyContent();
        Login = new LoginFlow(Container, Config, NovaraSdk, Version, ContentPanelPresentation, Toolbar);
        Login.LoginCompleted += OnLoginCompleted;
    }

    public void GotoPortal(bool resetPin)
    {
        if (Config.CurrentPlatform.IsWebPlatform())
        {
            ShowInformationPanel(new PanelData
            {
                Headline = ModalContentResources.EndedUnitWeb.Headline,
                Message = ModalContentResources.EndedUnitWeb.Message,
            });
            return;
        }

        Hud.RequestShow(HudHideFlags.Login);
        if (!PortalContent.Exists())
        {
            PortalContent = Container.InstantiateTemplate<PortalHudContent>(NovaraResources.Hud.Portal, null);
        }

        if (resetPin)
        {
            Hud.ChangePin(false);
        }

        Hud.ChangeContentAsync(PortalContent).Forget();
    }

    /// <summary>A list to choose from, in a modal panel without a close button.</summary>
    public void ShowListSelection<T>(List<ListEntryData> entries)
        where T : ListPanelContent, new()
    {
        var panel = ContentPanel.Build(Container);
        var content = PanelContent.BuildPanelContent<T>(Container);
        content.BuildListEntries(entries);
        content.ShowCloseButton = false;
        Present(panel, content);
    }

    private void PresentModal<T>(PanelData data)
        where T : ModalContent, new()
    {
        var panel = ContentPanel.Build(Container);
        var modal = ModalContent.Create<T>(Container, typeof(T).Name, data, made => made.ShowCloseButton = data.ShowCloseButton);
        Present(panel, modal);
    }

    private void Present(ContentPanel panel, PanelContent content)
    {
        panel.RegisterContent(content);
        content.RemovedFromPanel += (removed, _) => panel.UnregisterContent(removed);
        panel.ContentPanelDidClose += closed => closed.Node.Destroy();
        ContentPanelPresentation.PresentContentPanel(panel);
    }

    private void OnLoginCompleted()
    {
        if (Login is { } flow)
        {
            flow.LoginCompleted -= OnLoginCompleted;
        }

        Login = null;
        GotoPortal(true);
    }

    private Task LoaderOnClosedTraining(ITrainingLoader loader)
    {
        GotoPortal(true);
        return Task.CompletedTask;
    }

    private async Task OnLogout(INovaraSdk sdk)
    {
        var world = World.Current;
        await Webview.ClearData();

        // The web view's clean-up may end on another thread; the portal's node is the main thread's.
        await Frames.ToMainThread(world);
        if (PortalContent.Exists())
        {
            PortalContent.Node.Destroy();
        }

        PortalContent = null;
    }
}
