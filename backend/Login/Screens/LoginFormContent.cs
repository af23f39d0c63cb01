using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI;
using Corvane.Novara.UI.InputFields;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Login;

/// <summary>
/// What the server and password screens share: their collaborators, the frame with the logo and the form's column,
/// the red error line over the fields' error look, the button bar at the bottom right, the version label at the
/// bottom left, and Enter from the keyboard and from the virtual keyboard, which acts only while the screen shows.
/// </summary>
public abstract class LoginFormContent : PanelContent
{
    private static readonly Vector2 DefaultErrorLabelSize = new(0, 48);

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

    public UIObjectTextfield ErrorLabel { get; private set; } = null!;

    public CorvaneLabel VersionInfoLabel { get; private set; } = null!;

    public UIObjectButtonBar ButtonBar { get; private set; } = null!;

    /// <summary>True while the screen's own request runs; its buttons and Enter do nothing meanwhile.</summary>
    public bool PreventInteraction { get; protected set; }

    public override Vector2 DefaultContentBodySize => LoginScreenLayout.BodySize;

    public override bool ShowCloseButton => false;

    /// <summary>The fields that take the error look with the error line.</summary>
    protected abstract IEnumerable<CorvaneInputField> ErrorFields { get; }

    /// <summary>The error line's size; a width of 0 takes the column's.</summary>
    protected virtual Vector2 ErrorLabelSize => DefaultErrorLabelSize;

    /// <summary>Builds the screen: the form down the column, the error line, the buttons, the version label, then listens for Enter.</summary>
    public override void OnCreate()
    {
        base.OnCreate();
        var column = LoginScreenLayout.BuildFrame(this);
        BuildForm(column);
        ErrorLabel = LoginScreenLayout.ErrorLabel(column, ErrorLabelSize);
        ButtonBar = LoginScreenLayout.ButtonBar(this);
        AddButtons(ButtonBar);
        VersionInfoLabel = LoginScreenLayout.VersionLabel(this, Version, Build);

        if (ControlScheme is not null)
        {
            ControlScheme.EnterButtonPressed += OnEnterPressed;
        }

        Keyboard.KeyboardEnterPressed += OnEnterPressed;
    }

    /// <summary>Places the headlines and the fields in the form's column, from the top.</summary>
    protected abstract void BuildForm(UIObject column);

    protected abstract void AddButtons(UIObjectButtonBar bar);

    /// <summary>Enter while the screen shows.</summary>
    protected abstract void OnEnter();

    /// <summary>Shows the error line with the text and gives the fields their error look.</summary>
    protected void ShowError(string text)
    {
        if (!this.Exists())
        {
            return;
        }

        ErrorLabel.Text = text;
        ErrorLabel.Node.SetActive(true);
        SetErrorLook(true);
    }

    /// <summary>Hides the error line and takes the error look off the fields; typing in a field does this.</summary>
    protected void ClearError()
    {
        ErrorLabel.Node.SetActive(false);
        SetErrorLook(false);
    }

    protected override void OnDestroy()
    {
        if (ControlScheme is not null)
        {
            ControlScheme.EnterButtonPressed -= OnEnterPressed;
        }

        if (Keyboard is not null)
        {
            Keyboard.KeyboardEnterPressed -= OnEnterPressed;
        }
    }

    private void OnEnterPressed()
    {
        // Hidden screens stay on the panel's stack; a key meant for the screen that shows must not reach them.
        if (LoginScreenLayout.Shows(this))
        {
            OnEnter();
        }
    }

    private void SetErrorLook(bool shown)
    {
        foreach (var field in ErrorFields)
        {
            field.ShowError = shown;
        }
    }
}
