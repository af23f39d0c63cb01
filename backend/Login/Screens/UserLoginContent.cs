/*
 * Signs a user in with e-mail and password from a form in a panel. CreateField puts each field
 * into InputFields as BuildForm creates it, and Tab, Enter, error display and locking all work
 * from that list. The login button, or Enter in the last field, leads to
 * LoginWithUserAndPasswordAsync, which raises UserLoggedIn only after the server returned a user
 * and the content left its panel. PreventInteraction is the shared lock: it is set while a login
 * runs, and both buttons watch it.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.InputFields;
using Corvane.Novara.UI.Panels;
using ButtonStyle = Corvane.Novara.Core.Data.ButtonStyle;

namespace Corvane.Novara.Login;

/// <summary>
/// The password login: e-mail and password, Tab between the fields, Enter in the last one signs in. A name without
/// "@" is completed with the domain of the deployment's own accounts.
/// </summary>
public sealed class UserLoginContent : LoginFormContent, ILoginContent
{
    private static readonly Vector2 SubHeadlineSize = new(688, 32);
    private static readonly Vector2 FieldErrorLabelSize = new(452, 48);

    /// <summary>
    /// The teams come from the SDK after the login; the list is empty, never null, when the SDK
    /// holds none.
    /// </summary>
    public event Action<PanelContent, IReadOnlyList<INovaraTenant>>? UserLoggedIn;

    /// <summary>
    /// Null until BuildForm has run, despite the non-nullable type; the same holds for
    /// PasswordInputField.
    /// </summary>
    public CorvaneInputField EmailInputField { get; private set; } = null!;

    public CorvaneInputField PasswordInputField { get; private set; } = null!;

    /// <summary>
    /// The order is the contract: e-mail at 0, password at 1. Tab steps through it and Enter signs
    /// in from the last entry, so a field created later becomes the submitting one.
    /// </summary>
    public List<CorvaneInputField> InputFields { get; } = [];

    /// <summary>The domain of the deployment's own accounts: its backend domain without the leading dot.</summary>
    public string DefaultEmailDomain => Config.Settings.DomainSuffix.TrimStart('.');

    protected override IEnumerable<CorvaneInputField> ErrorFields => InputFields;

    protected override Vector2 ErrorLabelSize => FieldErrorLabelSize;

    public override void OnCreate()
    {
        base.OnCreate();
        if (ControlScheme is not null)
        {
            ControlScheme.TabButtonPressed += GoToNextInputField;
        }
    }

    /// <summary>Tab: the keyboard moves to the other field, from the password back to the e-mail.</summary>
    public void GoToNextInputField()
    {
        // Tab does nothing while this content is not the one shown or while no field holds the
        // keyboard.
        if (!LoginScreenLayout.Shows(this) || Keyboard.ActiveInputField is not { } active)
        {
            return;
        }

        var index = InputFields.FindIndex(field => ReferenceEquals(field, active));
        // The remainder wraps the end to the start: from the password, (1 + 1) % 2 gives 0, the
        // e-mail. An active field that is not in the list gives index -1 and releases the
        // keyboard.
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
            return;
        }

        SetFieldsEnabled(false);
        // Set before the await, so that a second press during the request returns at the check
        // above.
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
                // The user stays null after either catch, which ends the login below with the
                // message left on screen. A cancellation is not caught here and reaches the caller
                // once the finally block has run.
                ShowError(PanelContentResources.ErrorTextForException(error));
            }
            catch (Exception error) when (error is not OperationCanceledException)
            {
                ShowError(PanelContentResources.ErrorTextForException(null));
                Log.Error("Caught exception while logging in user: " + error.Message);
            }

            // The content may have been destroyed during the await, so its existence is checked
            // before the panel or the event is used.
            if (!this.Exists() || user is null)
            {
                return;
            }

            var tenants = Sdk.UserTenants ?? [];
            var panel = Panel;
            panel?.UnregisterContent(this);
            UserLoggedIn?.Invoke(this, tenants);
        }
        finally
        {
            // Runs on success, failure and early return alike; the fields of a destroyed content
            // are left alone.
            if (this.Exists())
            {
                SetFieldsEnabled(true);
                PreventInteraction = false;
            }
        }
    }

    protected override void BuildForm(UIObject column)
    {
        LoginScreenLayout.Text(column, "SubHeadline", PanelContentResources.UserLogin.SubHeadline, SubHeadlineSize, new TextfieldSettings());
        EmailInputField = CreateField(column, PanelContentResources.UserLogin.EmailPlaceholder, NovaraResources.Sprites.Icons.UserOutline, password: false);
        PasswordInputField = CreateField(column, PanelContentResources.UserLogin.PasswordPlaceholder, NovaraResources.Sprites.Icons.LockOutline, password: true);
    }

    protected override void AddButtons(UIObjectButtonBar bar)
    {
        bar.AddButton(PanelButton.Create(new PanelButtonData
        {
            Label = PanelContentResources.UserLogin.ButtonGoBack,
            Style = ButtonStyle.Secondary,
            IsInteractiveObserver = () => !PreventInteraction,
            OnRelease = _ => ChangeServer(),
        }));
        bar.AddButton(PanelButton.Create(new PanelButtonData
        {
            Label = PanelContentResources.UserLogin.ButtonLogin,
            Style = ButtonStyle.Primary,
            IsInteractiveObserver = () => !PreventInteraction,
            OnRelease = _ => LoginWithUserAndPasswordAsync().Forget(),
        }));
    }

    /// <summary>Enter in the e-mail field moves on to the password; in the password field, or in none, it signs in.</summary>
    protected override void OnEnter()
    {
        // With no active field the pattern fails, so Enter falls through to the login.
        if (Keyboard.ActiveInputField is { } active && !ReferenceEquals(active, InputFields[^1]))
        {
            GoToNextInputField();
            return;
        }

        LoginWithUserAndPasswordAsync().Forget();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ControlScheme is not null)
        {
            // Undoes the subscription of OnCreate, so that Tab no longer calls into a destroyed
            // content.
            ControlScheme.TabButtonPressed -= GoToNextInputField;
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
        // An edit in either field removes the error shown for the previous attempt.
        field.TextChanged += _ => ClearError();
        InputFields.Add(field);
        return field;
    }

    private void ChangeServer()
    {
        if (PreventInteraction)
        {
            return;
        }

        // Held while the content is unregistered, so a press arriving within that call is ignored.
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
}
