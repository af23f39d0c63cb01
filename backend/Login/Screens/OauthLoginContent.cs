/*
 * Signs the user in through a web page shown inside the panel. OnCreate lays out a container for
 * the page above a footer, then starts an asynchronous flow that creates the web view, hands it to
 * the SDK and waits for the login to end. Success raises UserLoggedIn, a missing team opens a
 * dialog, and other failures are only logged; after each of these the screen takes itself off the
 * panel. If no browser is found, the screen stays and shows the message instead. The user can
 * leave during any wait, so the flow checks that the screen still exists before touching it again.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Platform;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.OAuth;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Login;

/// <summary>
/// The sign-in of servers that offer the authorization code grant: the server's own sign-in page in a web view
/// inside the panel, which the backend client opens and whose redirect ends the sign-in.
/// </summary>
public sealed class OauthLoginContent : PanelContent, ILoginContent
{
    public const float WebviewWidth = 1000;
    public const float BodyHeight = 808;
    public const float WebviewResolutionFactor = 0.5f;

    private const float FooterHeight = 40;

    /// <summary>
    /// Raised while the screen is still registered on its panel; the list is empty, not null, when
    /// the SDK holds no teams.
    /// </summary>
    public event Action<PanelContent, IReadOnlyList<INovaraTenant>>? UserLoggedIn;

    [Inject]
    public IKeyInputModel Keyboard { get; set; } = null!;

    [Inject]
    public INovaraVersion Version { get; set; } = null!;

    [Inject]
    public INovaraSdk Sdk { get; set; } = null!;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject(Optional = true)]
    public ControlSchemeManager? ControlScheme { get; set; }

    [Inject(Optional = true)]
    public IBuildInformation? Build { get; set; }

    /// <summary>The application's notice that it will end, which the browser behind the page ends with.</summary>
    [Inject(Optional = true)]
    public QuitNotice? Quit { get; set; }

    public CorvaneLabel VersionInfoLabel { get; private set; } = null!;

    public UIObject WebviewContainer { get; private set; } = null!;

    /// <summary>
    /// Null until the browser has been created, and it stays null if none was found, so readers
    /// must check it.
    /// </summary>
    public UIObjectWebview? Webview { get; private set; }

    /// <summary>The running sign-in, from the creation of the web view to the end of the login; for those who wait on it.</summary>
    public Task? SignIn { get; private set; }

    /// <summary>
    /// Padding is added once for each side, so the page keeps its full width: with a padding of 16
    /// the body is 1032 wide.
    /// </summary>
    public override Vector2 DefaultContentBodySize => new(WebviewWidth + (2 * Padding), BodyHeight);

    public override bool ShowCloseButton => false;

    public override void OnCreate()
    {
        base.OnCreate();
        var layout = UIObjectUtility.ApplyLayout<VerticalLayoutGroup>(Transform, Engine.UI.Alignment.UpperLeft, (int)Spacing, 0, (int)Padding);
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ChildForceExpandWidth = true;

        WebviewContainer = UIObject.Create("WebviewContainer");
        // The container takes all the height the footer leaves, because the footer has a flexible
        // height of 0.
        WebviewContainer.Node.AddComponent<LayoutElement>().FlexibleHeight = 1;
        Place(WebviewContainer);
        BuildFooter();
        // Started last because the flow fills WebviewContainer, which must exist by then. The task
        // is kept in SignIn for those who wait on it, and Forget lets OnCreate return without
        // awaiting it.
        SignIn = CreateWebviewAndSignInAsync();
        SignIn.Forget();
    }

    public override void RemoveFromPanel()
    {
        // The scroll handler is attached only once Webview is set, so a null web view means there
        // is nothing to detach. Without the detach, the scheme manager would keep calling into the
        // web view of a removed screen.
        if (ControlScheme is not null && Webview is not null)
        {
            ControlScheme.ScrollVectorChange -= Webview.Scroll;
        }

        base.RemoveFromPanel();
    }

    private void BuildFooter()
    {
        var footer = UIObject.Create("Footer");
        var element = footer.Node.AddComponent<LayoutElement>();
        element.MinHeight = FooterHeight;
        element.FlexibleHeight = 0;
        Place(footer);
        var row = UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(footer.Transform, Engine.UI.Alignment.MiddleLeft, 16, 0, 0);
        row.ControlChildWidth = true;
        row.ControlChildHeight = false;

        VersionInfoLabel = LoginScreenLayout.CreateVersionLabel(Version, Build);
        footer.Place(VersionInfoLabel);
        // The spacer separates the version label at the left from the server name and the back
        // button.
        footer.Place(CreateHorizontalSpacer());

        // With no server URL the host is null and only the "Server:" caption remains.
        var server = UIObjectTextfield.Create("<b>Server:</b> " + Sdk.ServerUrl?.Host, new Vector2(300, FooterHeight), new TextfieldSettings
        {
            FontSize = 16,
            FontType = CorvaneFontTypes.CondDemibold,
            HorizontalAlignment = TextHorizontalAlignment.Right,
            VerticalAlignment = TextVerticalAlignment.Middle,
            OverflowMode = TextOverflow.Ellipsis,
            WordWrapping = false,
        });
        server.Node.Name = "ServerInfo";
        // The row controls the widths of its children, so the measured text width is handed to it
        // as the preferred one.
        server.Node.AddComponent<LayoutElement>().PreferredWidth = server.PreferredWidth;
        footer.Place(server);

        footer.Place(TextButton.Create(new TextButtonData
        {
            Text = PanelContentResources.UserLogin.ButtonGoBack,
            FontSize = 22,
            FontType = CorvaneFontTypes.CondDemibold,
            OnRelease = _ => Panel?.UnregisterContent(this),
        }));
    }

    private async Task CreateWebviewAndSignInAsync()
    {
        UIObjectWebview webview;
        if (Quit is not null)
        {
            // Registered before the browser is started, so that a quit during its creation is
            // already covered.
            UIObjectWebview.EndBrowserOnQuit(Quit);
        }

        try
        {
            // The size of one by one is only a start value; the placement in the container below
            // stretches the web view to fit.
            webview = await UIObjectWebview.CreateAsync(Vector2.One, Keyboard, Config.Settings);
        }
        catch (BrowserNotFoundException error)
        {
            Log.Error("Caught exception while creating the web view: " + error.Message);
            // Returns without unregistering, so the user can read the message and use the footer's
            // button to go back.
            ShowWithoutBrowser(error.Message);
            return;
        }

        // The user may have gone back while the browser started. The web view is not yet placed in
        // the container, so it has to be destroyed here explicitly.
        if (!this.Exists())
        {
            webview.Destroy();
            return;
        }

        // Set before the scroll handler is attached, because RemoveFromPanel needs this reference
        // to detach it.
        Webview = webview;
        WebviewContainer.PlaceScalingWithInsets(webview, Vector4.Zero);
        if (ControlScheme is not null)
        {
            ControlScheme.ScrollVectorChange += webview.Scroll;
        }

        webview.ChangeResolutionFactor(WebviewResolutionFactor);
        // Kept in a local because the dialog and the clean-up need the panel after the wait, when
        // the screen may have left it.
        var panel = Panel;
        using var cancellation = new CancellationTokenSource();
        try
        {
            // The one web view fills two parameters of the login call. The wait lasts until the
            // sign-in succeeds or throws.
            await Sdk.LoginOAuthAsync(webview, webview, cancellation.Token);
            UserLoggedIn?.Invoke(this, Sdk.UserTenants ?? []);
        }
        catch (MissingTenantNovaraSdkException)
        {
            // Runs before the finally block, so the dialog is already registered on the panel when
            // this screen is taken off.
            ShowNoTeamModal(panel);
        }
        catch (NovaraSdkException error)
        {
            Log.Error("Caught exception while logging in user: " + error.Message);
        }
        catch (OperationCanceledException)
        {
            Log.Error("Login was cancelled by the user");
        }
        catch (Exception error)
        {
            // Also catches what a UserLoggedIn handler throws, so that it is logged and the screen
            // is still removed.
            Log.Error("Caught exception while logging in user: " + error.Message);
        }
        finally
        {
            // The back button or a UserLoggedIn handler may already have removed the screen.
            if (this.Exists())
            {
                panel?.UnregisterContent(this);
            }
        }
    }

    private void ShowNoTeamModal(ContentPanel? panel)
    {
        if (panel is null || !panel.Exists())
        {
            return;
        }

        // Declared ahead of the data because the button's handler captures it; it is assigned
        // below, before the dialog is registered and can be clicked.
        DefaultModal? modal = null;
        var data = new PanelData
        {
            Headline = ModalContentResources.NoTeamInfo.Headline,
            Message = ModalContentResources.NoTeamInfo.Message,
            Buttons = [new Core.Data.ButtonData { Label = ModalContentResources.Common.ButtonLogout, Style = ButtonStyle.Primary, OnClick = () => panel.UnregisterContent(modal!) }],
        };
        modal = ModalContent.Create<DefaultModal>(Container ?? throw new InvalidOperationException("The screen was made without a container."), "NoTeam.ErrorModal", data, m =>
        {
            m.ShowCloseButton = false;
            // The button's own handler unregisters the dialog, so the automatic closing is turned
            // off.
            m.ClosePanelAfterButtonClick = false;
        });
        panel.RegisterContent(modal);
    }

    /// <summary>Without a browser the page cannot be drawn: the screen says so where the page would stand.</summary>
    private void ShowWithoutBrowser(string message)
    {
        // The screen may have been closed while the browser was being looked for.
        if (!this.Exists())
        {
            return;
        }

        var text = UIObjectTextfield.Create(message, Vector2.One, new TextfieldSettings { HorizontalAlignment = TextHorizontalAlignment.Center, Color = Media.ResourceHandling.CorvaneColors.Red });
        text.Node.Name = "NoBrowser";
        WebviewContainer.PlaceScalingWithInsets(text, new Vector4(Padding));
    }
}
