using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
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
/// The password login: e-mail and password, Tab between the fields, Enter in the last one signs in. A name without
/// "@" is completed with the domain of the deployment's own accounts.
/// </summary>
public sealed class UserLoginContent : PanelContent, ILoginContent
{
    private static readonly Vector2 SubHeadlineSize = new(688, 32);
    private static readonly Vector2 ErrorLabelSize = new(452, 48);

    public event Action<PanelContent, IReadOnlyList<INovaraTenant>>? UserLoggedIn;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public INovaraSdk Sdk { get; set; } = null!;

    [Inject]
    public INovaraVersion Version { get; set; } = null!;

    [Inject]
    public IKeyInputModel Keyboard { get; set; } = null!;

    [Inject(Optional = true)]
    public ControlSchemeManager? ControlScheme { get; set; }

    [Inject(Optional = true)]
    public IBuildInformation? Build { get; set; }

    public CorvaneInputField EmailInputField { get; private set; } = null!;

    public CorvaneInputField PasswordInputField { get; private set; } = null!;

    public List<CorvaneInputField> InputFields { get; } = [];

    public UIObjectTextfield ErrorLabel { get; private set; } = null!;

    public CorvaneLabel VersionInfoLabel { get; private set; } = null!;

    public UIObjectButtonBar ButtonBar { get; private set; } = null!;

    public bool PreventInteraction { get; private set; }

    /// <summary>The domain of the deployment's own accounts: its backend domain without the leading dot.</summary>
    public string DefaultEmailDomain => Config.Settings.DomainSuffix.TrimStart('.');

    public override Vector2 DefaultContentBodySize => LoginScreenLayout.BodySize;

    public override bool ShowCloseButton => false;

    public override void OnCreate()
    {
        base.OnCreate();
        var column = LoginScreenLayout.BuildFrame(this);
        LoginScreenLayout.Text(column, "SubHeadline", PanelContentResources.UserLogin.SubHeadline, SubHeadlineSize, new TextfieldSettings());
        EmailInputField = CreateField(column, PanelContentResources.UserLogin.EmailPlaceholder, NovaraResources.Sprites.Icons.UserOutline, password: false);
        PasswordInputField = CreateField(column, PanelContentResources.UserLogin.PasswordPlaceholder, NovaraResources.Sprites.Icons.LockOutline, password: true);
        ErrorLabel = LoginScreenLayout.ErrorLabel(column, ErrorLabelSize);

        ButtonBar = LoginScreenLayout.ButtonBar(this);
        ButtonBar.AddButton(PanelButton.Create(new PanelButtonData
        {
            Label = PanelContentResources.UserLogin.ButtonGoBack,
            Style = ButtonStyle.Secondary,
            IsInteractiveObserver = () => !PreventInteraction,
            OnRelease = _ => ChangeServer(),
        }));
        ButtonBar.AddButton(PanelButton.Create(new PanelButtonData
        {
            Label = PanelContentResources.UserLogin.ButtonLogin,
            Style = ButtonStyle.Primary,
            IsInteractiveObserver = () => !PreventInteraction,
            OnRelease = _ => LoginWithUserAndPasswordAsync().Forget(),
        }));

        VersionInfoLabel = LoginScreenLayout.VersionLabel(this, Version, Build);

        if (ControlScheme is not null)
        {
            ControlScheme.EnterButtonPressed += OnEnter;
            ControlScheme.TabButtonPressed += GoToNextInputField;
        }

        Keyboard.KeyboardEnterPressed += OnEnter;
    }

    /// <summary>Tab: the keyboard moves to the other field, from the password back to the e-mail.</summary>
    public void GoToNextInputField()
    {
        if (!LoginScreenLayout.Shows(this) || Keyboard.ActiveInputField is not { } active)
        {
            return;
        }

        var index = InputFields.FindIndex(field => ReferenceEquals(field, active));
        Keyboard.UseInputField(index < 0 ? null : InputFields[(index + 1) % InputFields.Count]);
    }

    /// <summary>Signs in with the two fields; a second press while one runs does nothing.</summary>
    public async Task LoginWithUserAndPasswordAsync()
    {
        if (PreventInteraction)
        {
            return;
        }

        // The server answers a form without both fields as unprocessable, which would read as a broken connection.
        if (string.IsNullOrWhiteSpace(EmailInputField.Text) || PasswordInputField.Text.Length == 0)
        {
            ShowError(PanelContentResources.CredentialsRefused);
            ErrorLabel.Node.SetActive(true);
            return;
        }

        SetFieldsEnabled(false);
        PreventInteraction = true;
        try
        {
            var email = EmailInputField.Text;
            if (!email.Contains('@', StringComparison.Ordinal))
            {
                email += "@" + DefaultEmailDomain;
            }

            INovaraUser? user = null;
            try
            {
                user = await Sdk.LoginAsync(email, PasswordInputField.Text);
            }
            catch (NovaraSdkException error)
            {
                ShowError(PanelContentResources.ErrorTextForException(error));
            }
            catch (Exception error) when (error is not OperationCanceledException)
            {
                ShowError(PanelContentResources.ErrorTextForException(null));
                Log.Error("Caught exception while logging in user: " + error.Message);
            }

            if (!this.Exists())
            {
                return;
            }

            if (user is null)
            {
                ErrorLabel.Node.SetActive(true);
                return;
            }

            var tenants = Sdk.UserTenants ?? [];
            var panel = Panel;
            panel?.UnregisterContent(this);
            UserLoggedIn?.Invoke(this, tenants);
        }
        finally
        {
            if (this.Exists())
            {
                SetFieldsEnabled(true);
                PreventInteraction = false;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ControlScheme is not null)
        {
            ControlScheme.EnterButtonPressed -= OnEnter;
            ControlScheme.TabButtonPressed -= GoToNextInputField;
        }

        if (Keyboard is not null)
        {
            Keyboard.KeyboardEnterPressed -= OnEnter;
        }
    }

    private CorvaneInputField CreateField(UIObject column, string placeholder, string icon, bool password)
    {
        var field = CorvaneInputField.Create(
            new CorvaneInputFieldModel
            {
                Width = 452,
                Height = 64,
                FontSize = 24,
                PlaceholderText = placeholder,
                Icon = icon,
                IsPasswordInput = password,
                UseSystemKeyboard = Config.CurrentPlatform.IsTablet(),
            },
            Keyboard);
        column.Place(field);
        field.TextChanged += _ => ClearError();
        InputFields.Add(field);
        return field;
    }

    private void OnEnter()
    {
        if (!LoginScreenLayout.Shows(this))
        {
            return;
        }

        if (Keyboard.ActiveInputField is { } active && !ReferenceEquals(active, InputFields[^1]))
        {
            GoToNextInputField();
            return;
        }

        LoginWithUserAndPasswordAsync().Forget();
    }

    private void ChangeServer()
    {
        if (PreventInteraction)
        {
            return;
        }

        PreventInteraction = true;
        Panel?.UnregisterContent(this);
        PreventInteraction = false;
    }

    private void SetFieldsEnabled(bool enabled)
    {
        foreach (var field in InputFields)
        {
            field.Enabled = enabled;
        }
    }

    private void ShowError(string text)
    {
        if (!this.Exists())
        {
            return;
        }

        ErrorLabel.Text = text;
        foreach (var field in InputFields)
        {
            field.ShowError = true;
        }
    }

    private void ClearError()
    {
        ErrorLabel.Node.SetActive(false);
        foreach (var field in InputFields)
        {
            field.ShowError = false;
        }
    }
}
