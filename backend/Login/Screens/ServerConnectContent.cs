using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.InputFields;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.UI.Panels;
using ButtonStyle = Corvane.Novara.Core.Data.ButtonStyle;

namespace Corvane.Novara.Login;

/// <summary>
/// The first login screen, "Is This Correct?": the user confirms or changes the server and the backend client connects
/// to it. A bare name is a subdomain of the configured domain; "url:" and a full address name any server.
/// </summary>
public sealed class ServerConnectContent : PanelContent
{
    private static readonly Vector2 HeadlineSize = new(177, 40);
    private static readonly Vector2 SubHeadlineSize = new(688, 64);
    private const float FieldRowHeight = 64;
    private const float ErrorLabelHeight = 48;
    private const string DefaultSubdomain = "app";

    public event Action<ServerConnectContent, bool>? ConnectedToServer;

    public event Action<ServerConnectContent>? UserWantsToLoginLater;

    [Inject]
    public INovaraSdk Sdk { get; set; } = null!;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public INovaraVersion Version { get; set; } = null!;

    [Inject]
    public IKeyInputModel Keyboard { get; set; } = null!;

    [Inject(Optional = true)]
    public ControlSchemeManager? ControlScheme { get; set; }

    [Inject(Optional = true)]
    public IBuildInformation? Build { get; set; }

    public CorvaneInputField InputField { get; private set; } = null!;

    public CorvaneInputFieldServerUrlValidation ServerUrlValidation { get; } = new();

    public UIObjectTextfield ErrorLabel { get; private set; } = null!;

    public CorvaneLabel VersionInfoLabel { get; private set; } = null!;

    public UIObjectButtonBar ButtonBar { get; private set; } = null!;

    public bool PreventInteraction { get; private set; }

    public override Vector2 DefaultContentBodySize => LoginScreenLayout.BodySize;

    public override bool ShowCloseButton => false;

    public override void OnCreate()
    {
        base.OnCreate();
        var column = LoginScreenLayout.BuildFrame(this);
        LoginScreenLayout.Text(column, "Headline", PanelContentResources.ServerConnect.Headline, HeadlineSize, new TextfieldSettings { FontSize = 40, FontType = CorvaneFontTypes.CondDemibold });
        LoginScreenLayout.Text(column, "SubHeadline", PanelContentResources.ServerConnect.SubHeadline, SubHeadlineSize, new TextfieldSettings { VerticalAlignment = TextVerticalAlignment.Top });

        var row = UIObject.Create("InputFieldContainer");
        row.Size = new Vector2(0, FieldRowHeight);
        column.Place(row);
        var rowLayout = UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(row.Transform, Engine.UI.Alignment.MiddleLeft, 4, 0, 0);
        rowLayout.ControlChildWidth = true;
        rowLayout.ControlChildHeight = true;
        var suffix = PanelContentResources.ServerConnect.DomainSuffix(Config);
        InputField = CorvaneInputField.Create(
            new CorvaneInputFieldModel
            {
                Width = 452,
                Height = FieldRowHeight,
                FontSize = 24,
                PlaceholderText = PanelContentResources.ServerConnect.SubdomainPlaceholder,
                Icon = NovaraResources.Sprites.Icons.ServerOutline,
                UseSystemKeyboard = Config.CurrentPlatform.IsTablet(),
                Validation = ServerUrlValidation,
                InputFieldTextSuffix = suffix,
                ExtraButtons =
                [
                    new TextButtonData
                    {
                        Text = PanelContentResources.ServerConnect.WhatIsThisButton,
                        FontSize = 16,
                        FontType = CorvaneFontTypes.CondDemibold,
                        MinimumWidth = 0,
                        TooltipText = TooltipMessage.ServerConnect.WhatIsThis(DefaultSubdomain + suffix),
                    },
                ],
            },
            Keyboard);
        row.Place(InputField);
        InputField.TextChanged += text =>
        {
            ClearError();
            ShowSuffixFor(text);
        };

        ErrorLabel = LoginScreenLayout.ErrorLabel(column, new Vector2(0, ErrorLabelHeight));

        ButtonBar = LoginScreenLayout.ButtonBar(this);
        if (Config.HasLobby)
        {
            ButtonBar.AddButton(TextButton.Create(new TextButtonData
            {
                Text = PanelContentResources.ServerConnect.ButtonNotNow,
                FontSize = 22,
                FontType = CorvaneFontTypes.CondDemibold,
                OnRelease = _ => OnLoginLater(),
            }));
        }

        ButtonBar.AddButton(PanelButton.Create(new PanelButtonData
        {
            Label = PanelContentResources.ServerConnect.ButtonContinue,
            Style = ButtonStyle.Primary,
            IsInteractiveObserver = () => !PreventInteraction,
            DisabledStateObserver = () => !ServerUrlValidation.FinalStringIsValid(InputField.Text),
            OnRelease = _ => StartConnection(),
        }));

        UseServerLocation(Config.ServerLocation);
        VersionInfoLabel = LoginScreenLayout.VersionLabel(this, Version, Build);

        if (ControlScheme is not null)
        {
            ControlScheme.EnterButtonPressed += OnEnter;
        }

        Keyboard.KeyboardEnterPressed += OnEnter;
    }

    /// <summary>Puts the stored server into the field; a location kept as "url" plus an address reads back as the typed "url:" form.</summary>
    public void UseServerLocation(ServerLocation? location)
    {
        if (location is null)
        {
            return;
        }

        var text = location.Domain;
        if (string.Equals(location.LocationType, "url", StringComparison.Ordinal) && !CustomUrlBuilder.UrlIsACustomUrl(text))
        {
            text = CustomUrlBuilder.UrlPrefix + text;
        }

        InputField.Text = text;
        ShowSuffixFor(text);
    }

    public IUrlBuilder UrlBuilderForInput(string input) =>
        CustomUrlBuilder.UrlIsACustomUrl(input) ? new CustomUrlBuilder() : new CorvaneUrlBuilder(PanelContentResources.ServerConnect.DomainSuffix(Config));

    protected override void OnDestroy()
    {
        if (ControlScheme is not null)
        {
            ControlScheme.EnterButtonPressed -= OnEnter;
        }

        if (Keyboard is not null)
        {
            Keyboard.KeyboardEnterPressed -= OnEnter;
        }
    }

    private void OnEnter()
    {
        if (LoginScreenLayout.Shows(this))
        {
            StartConnection();
        }
    }

    private void OnLoginLater()
    {
        if (!PreventInteraction)
        {
            UserWantsToLoginLater?.Invoke(this);
        }
    }

    private void StartConnection()
    {
        if (PreventInteraction || !ServerUrlValidation.FinalStringIsValid(InputField.Text))
        {
            return;
        }

        ConnectAsync(InputField.Text).Forget();
    }

    private async Task ConnectAsync(string input)
    {
        InputField.Enabled = false;
        PreventInteraction = true;
        try
        {
            var builder = UrlBuilderForInput(input);
            Config.ServerLocation = new ServerLocation { Domain = input, LocationType = builder.LocationType };
            if (await ConnectToServerAsync(builder.GetUrl(input)) && this.Exists())
            {
                ConnectedToServer?.Invoke(this, Version.ServerHasNewerVersion() && Config.ShouldPresentUpdateModal);
            }
        }
        finally
        {
            if (this.Exists())
            {
                InputField.Enabled = true;
                PreventInteraction = false;
            }
        }
    }

    private async Task<bool> ConnectToServerAsync(string address)
    {
        try
        {
            await Sdk.ConnectToServerAsync(new Uri(address, UriKind.Absolute));
            return true;
        }
        catch (NovaraSdkException error)
        {
            ShowError(PanelContentResources.ErrorTextForException(error), error);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            ShowError(PanelContentResources.ErrorTextForException(null), error);
        }

        return false;
    }

    private void ShowError(string text, Exception error)
    {
        Log.Error("Caught exception while connecting to server: " + error.Message);
        if (!this.Exists())
        {
            return;
        }

        ErrorLabel.Text = text;
        ErrorLabel.Node.SetActive(true);
        InputField.ShowError = true;
    }

    /// <summary>A full address after "url:" takes no domain suffix, so none is shown behind it.</summary>
    private void ShowSuffixFor(string text) => InputField.FixedSuffix?.Node.SetActive(!CustomUrlBuilder.UrlIsACustomUrl(text));

    private void ClearError()
    {
        ErrorLabel.Node.SetActive(false);
        InputField.ShowError = false;
    }
}
