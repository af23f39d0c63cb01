/*
 * Builds a small form with a text field and two buttons, and turns the user's choice into one of
 * two events. OnCreate makes the field and the buttons, so the members that read or fill the text
 * work only after it has run; AddToPanel and RemoveFromPanel attach and detach the Enter handlers.
 * OK and Enter both end in DeviceIdChanged with the text as typed, and the content neither closes
 * itself nor saves anything. ManagedDeviceProfileEntry prefills the current name, subscribes to
 * both events and takes the dialog out of its host panel when either is raised.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Login;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.InputFields;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.UI.Panels;
using ButtonStyle = Corvane.Novara.Core.Data.ButtonStyle;

namespace Corvane.Novara.ManagedDevice;

/// <summary>
/// "Change Device ID": the user types the short name by which trainers know this device, 4 to 8 capital letters or
/// digits. The content only checks the text and hands a valid one to its owner, which renames the device on the
/// server and keeps the new name. Enter works like "OK" while the content is in a panel.
/// </summary>
public sealed class ChangeManagedDeviceIdPanelContent : PanelContent
{
    public const string CancelLabel = "Cancel";
    public const string OkLabel = "OK";

    private static readonly Vector2 BodySize = new(720, 340);
    private static readonly Vector2 FieldSize = new(360, 64);
    /// <summary>
    /// True while the Enter handlers are attached. It keeps them attached at most once, because a
    /// second subscription would raise DeviceIdChanged twice for one key press.
    /// </summary>
    private bool _listening;

    public event Action<string>? DeviceIdChanged;

    public event Action? DeviceIdChangeCanceled;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject]
    public IKeyInputModel Keyboard { get; set; } = null!;

    /// <summary>
    /// Stays null where the container has no binding for it; Enter then arrives only through
    /// Keyboard.
    /// </summary>
    [Inject(Optional = true)]
    public ControlSchemeManager? ControlSchemeManager { get; set; }

    /// <summary>
    /// One instance serves both the input field and TextIsValid, so typing and the final check
    /// follow the same rules.
    /// </summary>
    public CorvaneInputFieldDeviceIdValidation DeviceIdValidation { get; } = new();

    public CorvaneInputField TextInput { get; private set; } = null!;

    public PanelButton OkButton { get; private set; } = null!;

    public PanelButton CancelButton { get; private set; } = null!;

    public override Vector2 DefaultContentBodySize => BodySize;

    public override ContentHeaderData? HeaderData => new(PanelContentResources.ChangeDeviceId.Headline);

    public bool TextIsValid => DeviceIdValidation.FinalStringIsValid(TextInput.Text);

    /// <summary>
    /// Needs the field that OnCreate makes; before that TextInput is null and this throws.
    /// </summary>
    public void PrefillText(string text) => TextInput.Text = text;

    public override void OnCreate()
    {
        base.OnCreate();
        var column = UIObject.Create("MainContainer");
        PlaceScalingWithInsets(column, new Vector4(16, 16, 16, 16));
        var layout = UIObjectUtility.ApplyLayout<VerticalLayoutGroup>(column.Transform, Engine.UI.Alignment.UpperLeft, 16, 0, 0);
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        // Rows are not stretched to fill the column; the spacer below takes the spare height
        // instead.
        layout.ChildForceExpandHeight = false;

        var rule = UIObjectTextfield.Create(PanelContentResources.ChangeDeviceId.SubHeadline, new Vector2(360, 64), new TextfieldSettings { VerticalAlignment = TextVerticalAlignment.Top });
        rule.Node.Name = "SubHeadline";
        column.Place(rule);

        TextInput = CorvaneInputField.Create(
            new CorvaneInputFieldModel
            {
                Width = FieldSize.X,
                Height = FieldSize.Y,
                FontSize = 24,
                PlaceholderText = PanelContentResources.ChangeDeviceId.PlaceHolder,
                UseSystemKeyboard = Config.CurrentPlatform.IsTablet(),
                Validation = DeviceIdValidation,
            },
            Keyboard);
        column.Place(TextInput);
        // The error mark set by a refused Enter goes away with the next change of the text.
        TextInput.TextChanged += _ => TextInput.ShowError = false;

        var spacer = UIObject.Create("Spacer");
        spacer.Node.GetOrAddComponent<LayoutElement>().FlexibleHeight = 1;
        column.Place(spacer);

        var buttons = UIObjectButtonBar.Create(new ButtonBarSettings { ExpandButtonsToHeight = true });
        buttons.Node.Name = "ButtonContainer";
        PlaceAligned(buttons, Utils.Alignment.BottomRight, new Vector2(-16, 16));
        CancelButton = PanelButton.Create(new PanelButtonData
        {
            Label = CancelLabel,
            Style = ButtonStyle.Secondary,
            OnRelease = _ => DeviceIdChangeCanceled?.Invoke(),
        });
        // The observers are lambdas that read the field whenever they are called, so they answer
        // for the present text and not for the one at creation.
        OkButton = PanelButton.Create(new PanelButtonData
        {
            Label = OkLabel,
            Style = ButtonStyle.Primary,
            IsInteractiveObserver = () => TextInput.Text.Length > 0,
            DisabledStateObserver = () => !TextIsValid,
            OnRelease = _ => DeviceIdChanged?.Invoke(TextInput.Text),
        });
        buttons.AddButton(CancelButton);
        buttons.AddButton(OkButton);
    }

    public override void AddToPanel(ContentPanel panel)
    {
        base.AddToPanel(panel);
        // Adding the content again without a removal in between must not subscribe a second time.
        if (_listening)
        {
            return;
        }

        Keyboard.KeyboardEnterPressed += OnEnterButtonPressed;
        if (ControlSchemeManager is not null)
        {
            ControlSchemeManager.EnterButtonPressed += OnEnterButtonPressed;
        }

        _listening = true;
    }

    public override void RemoveFromPanel()
    {
        // Undoes exactly what AddToPanel attached. Without it the injected input objects would
        // keep a reference to this content and go on raising its events after it has left the
        // panel.
        if (_listening)
        {
            Keyboard.KeyboardEnterPressed -= OnEnterButtonPressed;
            if (ControlSchemeManager is not null)
            {
                ControlSchemeManager.EnterButtonPressed -= OnEnterButtonPressed;
            }

            _listening = false;
        }

        base.RemoveFromPanel();
    }

    public void OnEnterButtonPressed()
    {
        // Comes before the check, so it happens for a refused text too.
        Keyboard.UseInputField(null);
        // Enter does not pass through the OK button and its observers, so the text is checked
        // here: under the length rule "AB1" only shows the error, while "AB12" is handed on.
        if (!TextIsValid)
        {
            TextInput.ShowError = true;
            return;
        }

        DeviceIdChanged?.Invoke(TextInput.Text);
    }
}
