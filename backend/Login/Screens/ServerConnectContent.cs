/*
 * Lets the user confirm or type a server and connects the SDK to it. The base class builds the
 * screen and calls BuildForm and AddButtons here; after that the stored location is put into the
 * field. The continue button and Enter both go through StartConnection, which checks the input and
 * starts ConnectAsync. That method locks the screen, stores the location, connects, and either
 * raises ConnectedToServer or leaves an error line under the field. PreventInteraction is the
 * shared flag that keeps a second request or a switch to the lobby from starting meanwhile.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.InputFields;
using ButtonStyle = Corvane.Novara.Core.Data.ButtonStyle;

namespace Corvane.Novara.Login;

/// <summary>
/// The first login screen, "Is This Correct?": the user confirms or changes the server and the backend client connects
/// to it. A bare name is a subdomain of the configured domain; "url:" and a full address name any server.
/// </summary>
public sealed class ServerConnectContent : LoginFormContent
{
    private static readonly Vector2 HeadlineSize = new(177, 40);
    private static readonly Vector2 SubHeadlineSize = new(688, 64);
    private const float FieldRowHeight = 64;
    /// <summary>
    /// Used only for the example address in the tooltip: with a suffix of ".example.com" it reads
    /// "app.example.com".
    /// </summary>
    private const string DefaultSubdomain = "app";

    /// <summary>
    /// The flag is true only if the server has a newer version and the configuration also wants the
    /// update dialog shown.
    /// </summary>
    public event Action<ServerConnectContent, bool>? ConnectedToServer;

    public event Action<ServerConnectContent>? UserWantsToLoginLater;

    public CorvaneInputField InputField { get; private set; } = null!;

    /// <summary>
    /// One instance serves both the field and the checks before connecting, so typing and
    /// submitting follow the same rules.
    /// </summary>
    public CorvaneInputFieldServerUrlValidation ServerUrlValidation { get; } = new();

    protected override IEnumerable<CorvaneInputField> ErrorFields => [InputField];

    public override void OnCreate()
    {
        // The base call creates InputField through BuildForm, so the stored server can only be
        // filled in afterwards.
        base.OnCreate();
        UseServerLocation(Config.ServerLocation);
    }

    /// <summary>Puts the stored server into the field; a location kept as "url" plus an address reads back as the typed "url:" form.</summary>
    public void UseServerLocation(ServerLocation? location)
    {
        // Without a stored server the field stays as it is.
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
        // Set directly, so the suffix is right whether or not assigning the text raises
        // TextChanged.
        ShowSuffixFor(text);
    }

    /// <summary>
    /// Uses the same prefix test as ShowSuffixFor, so the suffix is visible exactly when the
    /// builder that receives it is chosen.
    /// </summary>
    public IUrlBuilder UrlBuilderForInput(string input) =>
        CustomUrlBuilder.UrlIsACustomUrl(input) ? new CustomUrlBuilder() : new CorvaneUrlBuilder(PanelContentResources.ServerConnect.DomainSuffix(Config));

    /// <summary>
    /// Runs inside the base OnCreate before ErrorLabel exists. The TextChanged handler hides that
    /// label, so the field's text must not be changed in here.
    /// </summary>
    protected override void BuildForm(UIObject column)
    {
        LoginScreenLayout.Text(column, "Headline", PanelContentResources.ServerConnect.Headline, HeadlineSize, new TextfieldSettings { FontSize = 40, FontType = CorvaneFontTypes.CondDemibold });
        LoginScreenLayout.Text(column, "SubHeadline", PanelContentResources.ServerConnect.SubHeadline, SubHeadlineSize, new TextfieldSettings { VerticalAlignment = TextVerticalAlignment.Top });

        var row = UIObject.Create("InputFieldContainer");
        // The width of 0 is not final: the column controls the width of its children and stretches
        // the row.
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
        // An error belongs to the text that was sent, so any edit clears it. The suffix follows as
        // soon as the "url:" prefix is typed or deleted.
        InputField.TextChanged += text =>
        {
            ClearError();
            ShowSuffixFor(text);
        };
    }

    protected override void AddButtons(UIObjectButtonBar bar)
    {
        // Signing in later is offered only where there is a lobby to go to.
        if (Config.HasLobby)
        {
            bar.AddButton(TextButton.Create(new TextButtonData
            {
                Text = PanelContentResources.ServerConnect.ButtonNotNow,
                FontSize = 22,
                FontType = CorvaneFontTypes.CondDemibold,
                OnRelease = _ => OnLoginLater(),
            }));
        }

        // The two observers stand for different states: the button does not react while a request
        // runs, and it looks disabled while the text is not a complete valid server.
        bar.AddButton(PanelButton.Create(new PanelButtonData
        {
            Label = PanelContentResources.ServerConnect.ButtonContinue,
            Style = ButtonStyle.Primary,
            IsInteractiveObserver = () => !PreventInteraction,
            DisabledStateObserver = () => !ServerUrlValidation.FinalStringIsValid(InputField.Text),
            OnRelease = _ => StartConnection(),
        }));
    }

    protected override void OnEnter() => StartConnection();

    private void OnLoginLater()
    {
        // Leaving is ignored while a connection attempt runs.
        if (!PreventInteraction)
        {
            UserWantsToLoginLater?.Invoke(this);
        }
    }

    private void StartConnection()
    {
        // Enter does not pass through the button, so both of its conditions are checked again
        // here.
        if (PreventInteraction || !ServerUrlValidation.FinalStringIsValid(InputField.Text))
        {
            return;
        }

        ConnectAsync(InputField.Text).Forget();
    }

    private async Task ConnectAsync(string input)
    {
        InputField.Enabled = false;
        // Set before the first await, so a second Enter is already turned away while the first
        // request runs.
        PreventInteraction = true;
        try
        {
            var builder = UrlBuilderForInput(input);
            // Stored before the attempt, so a server that could not be reached is also kept and
            // stands in the field when the screen is next created.
            Config.ServerLocation = new ServerLocation { Domain = input, LocationType = builder.LocationType };
            // The screen may be gone when the connection completes; then no event is raised.
            if (await ConnectToServerAsync(builder.GetUrl(input)) && this.Exists())
            {
                // Handlers run before the finally block, so the screen is still locked while they
                // switch to the next one.
                ConnectedToServer?.Invoke(this, Version.ServerHasNewerVersion() && Config.ShouldPresentUpdateModal);
            }
        }
        finally
        {
            // A handler may have removed the screen, in which case there is nothing left to
            // unlock.
            if (this.Exists())
            {
                InputField.Enabled = true;
                PreventInteraction = false;
            }
        }
    }

    /// <summary>
    /// Returns true once connected and false after showing a failure. A cancellation is not caught
    /// here: it passes through ConnectAsync, which still unlocks the screen.
    /// </summary>
    private async Task<bool> ConnectToServerAsync(string address)
    {
        try
        {
            // An address that is not a valid absolute URI throws here and ends in the general
            // catch below, so the user sees an error line.
            await Sdk.ConnectToServerAsync(new Uri(address, UriKind.Absolute));
            return true;
        }
        catch (NovaraSdkException error)
        {
            ShowFailure(PanelContentResources.ErrorTextForException(error), error);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            // Passing null selects the general connection text, since the type of this error has
            // no text of its own.
            ShowFailure(PanelContentResources.ErrorTextForException(null), error);
        }

        return false;
    }

    private void ShowFailure(string text, Exception error)
    {
        // The exception's own message goes only to the log; the user sees the prepared text.
        // ShowError itself checks that the screen still exists.
        Log.Error("Caught exception while connecting to server: " + error.Message);
        ShowError(text);
    }

    /// <summary>A full address after "url:" takes no domain suffix, so none is shown behind it.</summary>
    private void ShowSuffixFor(string text) => InputField.FixedSuffix?.Node.SetActive(!CustomUrlBuilder.UrlIsACustomUrl(text));
}
