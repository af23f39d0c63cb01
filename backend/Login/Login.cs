/*
 * Runs the login as a chain of event handlers around one current panel: a screen raises an event,
 * and its handler registers the screen that follows. Constructing the class already starts the
 * flow, since the constructor registers the toolbar button and opens the server screen. A
 * connection leads through ShowLoginPanel to OnUserLoggedIn, which reaches CompleteLogin directly
 * or by way of SelectTenant. "Look Around" leaves this path: it closes the panel and starts a
 * timed wait that ends in OpenPanel, just as a click on the toolbar button does.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;
using Corvane.Novara.Utils;
using UiButtonData = Corvane.Novara.UI.Buttons.ButtonData;

namespace Corvane.Novara.Login;

/// <summary>
/// Leads a signed-out user from the choice of a server to being signed in to one of their teams. The navigation
/// controller makes one each time it goes to the login and listens for <see cref="LoginCompleted"/>. It owns a login
/// button on the toolbar and one panel in which the server screen, a sign-in screen, the team choice and the wait for
/// the team follow each other; the server screen stays at the bottom of the panel's stack, so that removing a later
/// screen shows it again. Main thread only.
/// </summary>
public sealed class Login
{
    public const double TryLaterTimeout = 300;
    /// <summary>
    /// Servers below this version get the password screen; the bound itself is excluded, so 2.2.9
    /// uses a password and 2.3.0 does not.
    /// </summary>
    public const string PasswordLoginBelowApiVersion = "2.3.0";

    private static readonly Vector2 LoadingSize = new(480, 164);
    private const float TryLaterWidth = 568;

    private readonly DiContainer _container;
    private readonly AppConfig _config;
    private readonly INovaraSdk _sdk;
    private readonly INovaraVersion _version;
    private readonly IContentPanelPresentation _presentation;
    private readonly Toolbar _toolbar;
    /// <summary>
    /// Cancels the wait begun by TryLater. Null when there is no wait to stop; StopTryLater and the
    /// wait's own end both clear it.
    /// </summary>
    private CancellationTokenSource? _tryLater;
    /// <summary>
    /// True while SelectTenant awaits the backend, so that a second choice made meanwhile is
    /// dropped rather than queued.
    /// </summary>
    private bool _isSwitchingTenant;

    public Login(DiContainer container, AppConfig config, INovaraSdk sdk, INovaraVersion version, IContentPanelPresentation presentation, Toolbar toolbar)
    {
        _container = container;
        _config = config;
        _sdk = sdk;
        _version = version;
        _presentation = presentation;
        _toolbar = toolbar;
        ToolbarButton = NovaraButton.Create(new UiButtonData
        {
            Icon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.Login)),
            TooltipText = TooltipMessage.Toolbar.GoToLogin,
            OnRelease = _ => OpenPanel(),
        });
        ToolbarButton.Priority = SortingPriority.Third;
        _toolbar.RegisterButton(ToolbarButton);
        OpenPanel();
    }

    /// <summary>Raised once, when the user is signed in and the team is chosen (or the user has none).</summary>
    public event Action? LoginCompleted;

    public NovaraButton ToolbarButton { get; }

    /// <summary>
    /// The panel that the handlers add their screens to. It is null once the login has completed or
    /// the panel closed for "Look Around" has gone, which is why the handlers test it before use.
    /// </summary>
    public ContentPanel? Panel { get; private set; }

    /// <summary>The running wait after "Look Around", or none.</summary>
    public Task? TryLaterCoroutine { get; private set; }

    internal void OpenPanel()
    {
        // A wait left running would open a further panel over this one when its time ran out.
        StopTryLater();
        var panel = ContentPanel.Build(_container);
        panel.ContentsAreStackable = false;
        Panel = panel;
        var server = panel.RegisterContent<ServerConnectContent>();
        server.ConnectedToServer += OnConnectedToServer;
        server.UserWantsToLoginLater += OnUserWantsToLoginLater;
        _presentation.PresentContentPanel(panel);
    }

    private void OnConnectedToServer(ServerConnectContent screen, bool showUpdateModal)
    {
        // The server screen stays below on the stack: unregistering a later screen shows it again.
        screen.RemoveFromPanel();
        if (showUpdateModal)
        {
            ShowUpdateAvailableModal();
        }
        else
        {
            ShowLoginPanel();
        }
    }

    private void ShowUpdateAvailableModal()
    {
        // Declared ahead of the data because the two need each other: the button's closure refers
        // to the modal, and the modal is created from the data. The closure reads the variable
        // only on click, after it has been assigned.
        DefaultModal? modal = null;
        var data = new PanelData
        {
            Headline = ModalContentResources.UpdateAvailable.Headline,
            Message = ModalContentResources.UpdateAvailable.MessageForPlatform(_config, _version),
            Buttons =
            [
                new Core.Data.ButtonData
                {
                    Label = ModalContentResources.Common.ButtonOk,
                    Style = ButtonStyle.Primary,
                    OnClick = () =>
                    {
                        // The next screen goes on first, so that the panel never stands empty and closes.
                        ShowLoginPanel();
                        Panel?.UnregisterContent(modal!);
                    },
                },
            ],
        };
        modal = CreateModal("UpdateModal", data);
        Panel?.RegisterContent(modal);
        // Set as soon as the notice is registered, without waiting for the user to press OK.
        _config.PresentModalTheNextTimeAnUpdateIsAvailable(false);
    }

    private void ShowLoginPanel()
    {
        if (Panel is not { } panel)
        {
            return;
        }

        // The password screen is chosen when no API version is selected, when the version is below
        // the bound, or on HoloLens whatever the version. Only a known version of 2.3.0 or later
        // on another platform gets the OAuth screen.
        var usePassword = _sdk.SelectedApiVersion is not { } level
            || VersionStringUtil.IsVersionLowerThanVersion(level, PasswordLoginBelowApiVersion)
            || _config.CurrentPlatform.IsHoloLensPlatform();
        ILoginContent screen = usePassword ? panel.RegisterContent<UserLoginContent>() : panel.RegisterContent<OauthLoginContent>();
        screen.UserLoggedIn += (_, tenants) => OnUserLoggedIn(tenants).Forget();
    }

    private void OnUserWantsToLoginLater(ServerConnectContent screen)
    {
        DefaultModal? modal = null;
        var data = new PanelData
        {
            Headline = ModalContentResources.TryLater.Headline,
            Message = ModalContentResources.TryLater.Message,
            Buttons =
            [
                new Core.Data.ButtonData
                {
                    Label = ModalContentResources.TryLater.ButtonBackToLogin,
                    Style = ButtonStyle.Secondary,
                    OnClick = () => Panel?.UnregisterContent(modal!),
                },
                new Core.Data.ButtonData
                {
                    Label = ModalContentResources.TryLater.ButtonLookAround,
                    Style = ButtonStyle.Primary,
                    OnClick = () =>
                    {
                        // The modal is taken off before TryLater runs, because closing the panel
                        // ends with Panel set to null.
                        Panel?.UnregisterContent(modal!);
                        TryLater();
                    },
                },
            ],
        };
        modal = CreateModal("TryLater", data, TryLaterWidth);
        Panel?.RegisterContent(modal);
    }

    private void TryLater()
    {
        if (Panel is not { } panel)
        {
            return;
        }

        // Subscribed before Close, so that the signal is caught even if it is raised during that
        // call.
        panel.ContentPanelDidClose += OnTryLaterPanelClosed;
        panel.Close(closeImmediately: false);
        var stop = new CancellationTokenSource();
        _tryLater = stop;
        TryLaterCoroutine = CoroutineRunner.Instance.StartRoutine(async token =>
        {
            // The wait ends early on either token: the runner's own, or the one StopTryLater
            // cancels. In both cases the routine returns without opening a panel.
            using var both = CancellationTokenSource.CreateLinkedTokenSource(token, stop.Token);
            try
            {
                await Frames.Delay(TryLaterTimeout, both.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            // Cleared before OpenPanel, whose call to StopTryLater then finds no wait to cancel.
            _tryLater = null;
            TryLaterCoroutine = null;
            OpenPanel();
        });
    }

    private void OnTryLaterPanelClosed(ContentPanel closed)
    {
        closed.ContentPanelDidClose -= OnTryLaterPanelClosed;
        // The user may have opened a new panel from the toolbar while this one was closing; Panel
        // then refers to the new one and must be kept. The closed panel is destroyed either way.
        if (Panel == closed)
        {
            Panel = null;
        }

        closed.Destroy();
    }

    private void StopTryLater()
    {
        _tryLater?.Cancel();
        _tryLater?.Dispose();
        _tryLater = null;
        TryLaterCoroutine = null;
    }

    private async Task OnUserLoggedIn(IReadOnlyList<INovaraTenant> tenants)
    {
        // With two or more teams the user chooses, and a single team is taken without asking. With
        // none, the error is logged and the login still completes, without a tenant switch.
        switch (tenants.Count)
        {
            case >= 2:
                GoToTenantSelection(tenants);
                break;
            case 1:
                await SelectTenant(tenants[0]);
                break;
            default:
                Log.Error("No tenant for user.");
                CompleteLogin();
                break;
        }
    }

    private void GoToTenantSelection(IReadOnlyList<INovaraTenant> tenants)
    {
        var screen = PanelContent.BuildPanelContent<TeamSelectPanelContent>(_container);
        screen.CreateEntriesForTenants(tenants, tenant =>
        {
            Panel?.UnregisterContent(screen);
            SelectTenant(tenant).Forget();
        });
        Panel?.RegisterContent(screen);
    }

    private async Task SelectTenant(INovaraTenant tenant)
    {
        if (_isSwitchingTenant)
        {
            return;
        }

        var loading = LoadingMessagePanelContent.Create(LoadingSize, PanelContentResources.Loading.UserInformation);
        Panel?.RegisterContent(loading);
        _isSwitchingTenant = true;
        // Stays false when the switch throws, so a failure logs the user out and does not complete
        // the login. Completing after the try block also keeps an exception from a LoginCompleted
        // listener from being taken for a failed switch and causing a logout.
        var switched = false;
        try
        {
            await _sdk.SwitchToTenantAsync(tenant);
            switched = true;
        }
        catch (Exception)
        {
            // The backend client reports the failure itself; the user starts again from the server screen.
            await _sdk.LogoutAsync();
        }
        finally
        {
            _isSwitchingTenant = false;
            // Runs after success and failure alike, even if the logout throws, so the loading
            // screen does not stay behind.
            Panel?.UnregisterContent(loading);
        }

        if (switched)
        {
            CompleteLogin();
        }
    }

    private void CompleteLogin()
    {
        _toolbar.UnregisterButton(ToolbarButton);
        if (Panel is { } panel)
        {
            panel.Close(closeImmediately: true);
            panel.Destroy();
            Panel = null;
        }

        // Raised last, when the button is unregistered and Panel is already null, so listeners
        // find the login's own interface taken down.
        LoginCompleted?.Invoke();
    }

    /// <summary>
    /// Builds a modal that is left only through its buttons: it has no close button, and a click
    /// does not close the panel, so each OnClick must remove the modal itself. A given width
    /// replaces the default one and the height is kept.
    /// </summary>
    private DefaultModal CreateModal(string name, PanelData data, float? width = null) =>
        ModalContent.Create<DefaultModal>(_container, name, data, modal =>
        {
            modal.ShowCloseButton = false;
            modal.ClosePanelAfterButtonClick = false;
            if (width is { } wide)
            {
                modal.DefaultContentBodySize = new Vector2(wide, modal.DefaultContentBodySize.Y);
            }
        });
}
