using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.Utils;
using ChildAlignment = Corvane.Novara.Engine.UI.Alignment;

namespace Corvane.Novara.UI.InputFields;

/// <summary>
/// The single-line text input of the login, server and device screens: a filled box with an optional icon, an outline
/// that shows the pointer, the focus and errors, an optional suffix right behind the text, and clear, show-password and
/// extra buttons. Typing arrives from a hardware keyboard through the canvas control and from the virtual keyboard;
/// the field's rule prepares and checks every character on both roads. Selecting the field makes it the keyboard's
/// active target.
/// </summary>
public sealed class CorvaneInputField : UIObject, IKeyboardTarget, IFocusHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float IconContainerSize = 48;
    public const float IconSize = 32;
    public const int LayoutPadding = 8;
    public const float ButtonBarHeight = 64;

    public static readonly Color TextColorDefault = ToolkitLook.Anthracite;
    public static readonly Color TextColorDisabled = ToolkitLook.Anthracite40;

    // Before a suffix the text keeps only room for the caret at its start, so that the suffix follows the last glyph.
    private static readonly Padding SuffixTextMargins = new(CorvaneInputFieldModel.CaretWidth / 2f, 0, 0, 0);

    private bool _built;
    private bool _showError;
    private bool _pointerOnFrame;
    private bool _lookHovered;
    private InputFieldColors _colors = InputFieldColors.Default;

    public event Action<string>? TextChanged;

    public CorvaneInputFieldModel Model { get; private set; } = null!;

    public IKeyInputModel? Keyboard { get; set; }

    /// <summary>The canvas control that holds the text, the caret and the selection.</summary>
    public InputField Control { get; private set; } = null!;

    public Image Background { get; private set; } = null!;

    public UIObjectImage? Icon { get; private set; }

    public Image HoverImage { get; private set; } = null!;

    public Label TextComponent { get; private set; } = null!;

    public Label? Placeholder { get; private set; }

    public Label? FixedSuffix { get; private set; }

    public UIObject TextArea { get; private set; } = null!;

    public UIObjectButtonBar ButtonBar { get; private set; } = null!;

    public List<IButton> ButtonList { get; } = [];

    public bool IsActiveInputField { get; private set; }

    public string Text
    {
        get => Control.Text;
        set => Control.Text = value;
    }

    /// <summary>The error look; it lasts until the screen that set it clears it, usually at the next edit.</summary>
    public bool ShowError
    {
        get => _showError;
        set
        {
            if (_showError == value)
            {
                return;
            }

            _showError = value;
            _colors = value ? InputFieldColors.Error : InputFieldColors.Default;
            UpdateOutlineColor();
        }
    }

    public InputFieldColors Colors => _colors;

    public bool IsFocused => _built && Control.IsFocused && Control.IsInteractable;

    public bool IsAlphanumericInput => Model.IsAlphanumericInput;

    /// <summary>The panel the field stands in: the keyboard hangs below it.</summary>
    public Node ReferenceTransform => Node.Root;

    /// <summary>While a suffix follows the text, the text area grows with the text instead of scrolling it.</summary>
    public bool IgnorePositionAdjustment => !string.IsNullOrEmpty(Model.InputFieldTextSuffix);

    public static CorvaneInputField Create(CorvaneInputFieldModel model, IKeyInputModel? keyboard)
    {
        var field = Create<CorvaneInputField>("InputField");
        field.Keyboard = keyboard;
        field.SetupWithModel(model);
        return field;
    }

    public void SetupWithModel(CorvaneInputFieldModel model)
    {
        Model = model;
        _colors = InputFieldColors.Default;
        var wasActive = Node.ActiveSelf;
        Node.SetActive(false);

        Size = new Vector2(model.Width, model.Height);
        var element = Node.GetOrAddComponent<LayoutElement>();
        element.PreferredWidth = model.Width;
        element.PreferredHeight = model.Height;
        element.FlexibleHeight = 0;

        var layout = UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(Transform, ChildAlignment.MiddleLeft, 0, LayoutPadding, LayoutPadding);
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ChildForceExpandHeight = true;

        Background = Node.GetOrAddComponent<Image>();
        Background.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled16);
        Background.Type = ImageType.Sliced;
        Background.Color = ToolkitLook.White;

        if (!string.IsNullOrEmpty(model.Icon))
        {
            CreateIcon(model.Icon);
        }

        CreateOutline();
        if (IgnorePositionAdjustment)
        {
            CreateTextAreaWithSuffix();
        }
        else
        {
            CreateTextArea();
        }

        ConfigureControl();
        Control.Text = model.Text;
        CreateButtonBar();

        _built = true;
        Node.SetActive(wasActive);
        ApplyEnabled(Enabled);
        UpdateOutlineColor();
    }

    /// <summary>Whether the clear and password buttons show: while there is text or the field has the focus.</summary>
    public bool ButtonsAreVisible() => Control.Text.Length > 0 || IsFocused;

    /// <summary>The outline shows the state: the selected colour while typing or in error, else the pointer's.</summary>
    public void UpdateOutlineColor()
    {
        if (!_built)
        {
            return;
        }

        HoverImage.Color = !Control.IsInteractable ? _colors.Disabled
            : ShowError || IsActiveInputField ? _colors.Selected
            : _lookHovered ? _colors.Highlighted
            : _colors.Normal;
    }

    public void ClearInputText()
    {
        Activate();
        Control.Text = string.Empty;
    }

    public void TogglePasswordInput()
    {
        Activate();
        Control.Password = !Control.Password;

        // Setting the same text draws the label again, masked or plain.
        Control.Text = Control.Text;
    }

    public void Activate()
    {
        IsActiveInputField = true;
        Control.OnFocus();
        UpdateOutlineColor();
    }

    public void Deactivate()
    {
        IsActiveInputField = false;
        Control.OnBlur();
        UpdateOutlineColor();
    }

    public void GotoEndOfInputField() => Control.CaretPosition = Control.Text.Length;

    /// <summary>Text from the virtual keyboard: inserted at the caret as it comes, without the rule's preparation.</summary>
    public void TextInput(string text)
    {
        var caret = Control.CaretPosition;
        var candidate = Control.Text.Insert(caret, text);
        if (Model.Validation is { } rule && !rule.ValidateCharacters(candidate))
        {
            Activate();
            return;
        }

        Control.Text = candidate;
        FocusOnPosition(caret + text.Length);
    }

    public void SpecialKeyInput(KeyboardKey key)
    {
        var caret = Control.CaretPosition;
        switch (key)
        {
            case KeyboardKey.Delete when caret > 0 && Control.Text.Length > 0:
                Control.Text = Control.Text.Remove(caret - 1, 1);
                FocusOnPosition(caret - 1);
                break;
            case KeyboardKey.Space:
                TextInput(" ");
                break;
            case KeyboardKey.ArrowLeft when caret > 0:
                FocusOnPosition(caret - 1);
                break;
            case KeyboardKey.ArrowRight when caret < Control.Text.Length:
                FocusOnPosition(caret + 1);
                break;
        }
    }

    public void FocusOnPosition(int position)
    {
        Control.CaretPosition = position;
        Activate();
    }

    /// <summary>Hardware typing that reached the field's frame or the keyboard service goes into the control.</summary>
    public void OnTextInput(string text) => Control.OnTextInput(text);

    public void OnKey(EditKey key, bool shift) => Control.OnKey(key, shift);

    /// <summary>A press on the frame around the text gives the control the focus as a press on the text would.</summary>
    public void OnFocus()
    {
        Control.OnFocus();
        OnSelected();
    }

    public void OnBlur() => Control.OnBlur();

    public void OnPointerEnter(PointerEventData pointer) => _pointerOnFrame = true;

    public void OnPointerExit(PointerEventData pointer) => _pointerOnFrame = false;

    /// <summary>The library control's check of each typed character: the rule prepares it, then judges the text with it.</summary>
    internal char ValidateInput(string text, int index, char c)
    {
        if (Model.Validation is not { } rule)
        {
            return c;
        }

        var prepared = rule.PrepareChar(c);
        return rule.ValidateCharacters(text.Insert(index, prepared.ToString())) ? prepared : '\0';
    }

    /// <summary>The control took the focus: the virtual keyboard follows it.</summary>
    internal void OnSelected() => Keyboard?.UseInputField(this);

    protected override void OnEnable() => ApplyEnabled(true);

    protected override void OnDisable()
    {
        ApplyEnabled(false);
        if (_built && ReferenceEquals(Keyboard?.ActiveInputField, this))
        {
            Keyboard!.UseInputField(null);
        }
    }

    protected override void OnUpdate()
    {
        if (!_built)
        {
            return;
        }

        var hovered = _pointerOnFrame || Control.State is SelectionState.Highlighted or SelectionState.Pressed;
        if (hovered != _lookHovered)
        {
            _lookHovered = hovered;
            UpdateOutlineColor();
        }
    }

    private void ApplyEnabled(bool enabled)
    {
        if (!_built)
        {
            return;
        }

        var color = enabled ? TextColorDefault : TextColorDisabled;
        TextComponent.Color = color;
        if (Icon is not null)
        {
            Icon.Color = color;
        }

        if (FixedSuffix is not null)
        {
            FixedSuffix.Color = color;
        }

        Control.Interactable = enabled;
        foreach (var button in ButtonList)
        {
            if (enabled)
            {
                button.Enable();
            }
            else
            {
                button.Disable();
            }
        }

        UpdateOutlineColor();
    }

    private void CreateIcon(string path)
    {
        var container = Create("Icon_Container");
        var element = container.Node.AddComponent<LayoutElement>();
        element.PreferredWidth = IconContainerSize;
        element.PreferredHeight = IconContainerSize;
        Place(container);
        Icon = UIObjectImage.Create(ResourceLoader.GetResource(new SpriteResource(path)), new Vector2(IconSize), new ImageSettings { Color = ToolkitLook.Anthracite });
        Icon.Node.Name = "Icon";
        Icon.Image.PreserveAspect = true;
        container.PlaceAligned(Icon, Alignment.MiddleCenter, Vector2.Zero);
    }

    private void CreateOutline()
    {
        var outline = Create("InputFieldHover");
        outline.Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        PlaceScalingWithInsets(outline, Vector4.Zero);
        HoverImage = outline.Node.AddComponent<Image>();
        HoverImage.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Outline16);
        HoverImage.Type = ImageType.Sliced;
        HoverImage.RaycastTarget = false;
    }

    private void CreateTextArea()
    {
        TextArea = Create("Text Area");
        TextArea.Node.AddComponent<LayoutElement>().FlexibleWidth = 1;
        Place(TextArea);
        TextComponent = CreateLabel(TextArea, "Text", Model.Text, TextColorDefault);
        TextArea.PlaceScalingWithInsets(TextComponent.Node.GetComponent<CanvasRect>()!, Vector4.Zero);
        Placeholder = CreateLabel(TextArea, "Placeholder", Model.PlaceholderText ?? string.Empty, ToolkitLook.Anthracite40);
        TextArea.PlaceScalingWithInsets(Placeholder.Node.GetComponent<CanvasRect>()!, Vector4.Zero);
    }

    /// <summary>
    /// The text area is exactly as wide as its text (or its placeholder while empty), so that the suffix after it stands
    /// right behind the last character; a spacer takes the rest of the field.
    /// </summary>
    private void CreateTextAreaWithSuffix()
    {
        var container = Create("ContainerForText");
        Place(container);
        var row = UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(container.Transform, ChildAlignment.MiddleLeft, 0, 0, 0);
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandHeight = true;

        var spacer = Create("FixedSpacer");
        spacer.Node.AddComponent<LayoutElement>().PreferredWidth = LayoutPadding;
        container.Place(spacer);

        TextArea = Create("Text Area");
        var areaElement = TextArea.Node.AddComponent<LayoutElement>();
        container.Place(TextArea);

        var suffix = Create("FixedSuffix");
        container.Place(suffix);
        FixedSuffix = suffix.Node.AddComponent<Label>();
        // The text area keeps room for the caret after the last character; the suffix reaches back over it.
        FixedSuffix.Settings = LabelSettings(FixedSuffix.Settings) with { Margins = new Padding(-CorvaneInputFieldModel.CaretWidth, 0, 0, 0) };
        FixedSuffix.Color = TextColorDefault;
        FixedSuffix.RaycastTarget = false;
        FixedSuffix.Text = Model.InputFieldTextSuffix;
        container.Place(CreateHorizontalSpacer());

        TextComponent = CreateLabel(TextArea, "Text", Model.Text, TextColorDefault);
        TextComponent.Settings = TextComponent.Settings with { Margins = SuffixTextMargins };
        TextArea.PlaceAligned(TextComponent.Node.GetComponent<CanvasRect>()!, new Alignment(VerticalAlignment.Scaling, HorizontalAlignment.Left), Vector2.Zero, Vector4.Zero);
        if (!string.IsNullOrEmpty(Model.PlaceholderText))
        {
            Placeholder = CreateLabel(TextArea, "Placeholder", Model.PlaceholderText, ToolkitLook.Anthracite40);
            Placeholder.Settings = Placeholder.Settings with { Margins = SuffixTextMargins };
            TextArea.PlaceAligned(Placeholder.Node.GetComponent<CanvasRect>()!, new Alignment(VerticalAlignment.Scaling, HorizontalAlignment.Left), Vector2.Zero, Vector4.Zero);
        }

        var width = Node.AddComponent<FloatStateObserver>();
        width.Changed += value =>
        {
            // Room for the caret behind the last character keeps the control from scrolling the text.
            areaElement.PreferredWidth = value + CorvaneInputFieldModel.CaretWidth;
            if (Placeholder is not null)
            {
                Placeholder.Rect.SizeDelta = new Vector2(value, Placeholder.Rect.SizeDelta.Y);
            }
        };
        width.Observe(() => Placeholder is { Enabled: true } placeholder && placeholder.Node.ActiveInHierarchy ? placeholder.PreferredSize(0) : TextComponent.PreferredSize(0));
        Place(CreateHorizontalSpacer());
    }

    private void ConfigureControl()
    {
        TextArea.Node.AddComponent<RectMask>();
        Control = TextArea.Node.AddComponent<InputField>();
        Control.TextLabel = TextComponent;
        Control.Placeholder = Placeholder;
        Control.CaretWidth = CorvaneInputFieldModel.CaretWidth;
        Control.CaretColor = ToolkitLook.Anthracite;
        Control.Validate = ValidateInput;
        Control.ValueChanged += text => TextChanged?.Invoke(text);
        TextArea.Node.AddComponent<FocusRelay>().Field = this;
    }

    private void CreateButtonBar()
    {
        var records = new List<BaseButtonData>(Model.ExtraButtons ?? []);
        if (Model.IsPasswordInput)
        {
            Control.Password = true;
            records.Add(new ButtonData
            {
                Icon = IconSprite(NovaraResources.Sprites.Icons.HideOutline),
                ToggleIcon = IconSprite(NovaraResources.Sprites.Icons.ShowOutline),
                Size = ButtonSize.Tiny,
                OnRelease = _ => TogglePasswordInput(),
                ToggleIconObserver = () => Control.Password,
                IsVisibleObserver = ButtonsAreVisible,
            });
        }

        records.Add(new ButtonData
        {
            Icon = IconSprite(NovaraResources.Sprites.Icons.ClearOutline),
            Size = ButtonSize.Tiny,
            OnRelease = _ => ClearInputText(),
            IsVisibleObserver = ButtonsAreVisible,
        });

        ButtonBar = UIObjectButtonBar.Create(new ButtonBarSettings { Spacing = 0, Height = (int)ButtonBarHeight, ExpandButtonsToHeight = true });
        Place(ButtonBar);
        foreach (var record in records)
        {
            IButton button = record switch
            {
                ButtonData data => NovaraButton.Create(data),
                TextButtonData data => TextButton.Create(data),
                _ => throw new NotSupportedException("No support yet for button of Type: " + record.GetType().Name),
            };
            ButtonBar.AddButton(button);
            ButtonList.Add(button);
        }
    }

    private Label CreateLabel(UIObject parent, string name, string text, Color color)
    {
        var holder = Create(name);
        parent.Place(holder);
        var label = holder.Node.AddComponent<Label>();
        label.Settings = LabelSettings(label.Settings);
        label.Color = color;
        label.Text = text;
        return label;
    }

    private TextSettings LabelSettings(TextSettings settings) => settings with
    {
        Size = Model.FontSize,
        Font = ToolkitLook.FontFor(CorvaneFontTypes.Condensed),
        Alignment = ChildAlignment.MiddleLeft,
        Wrap = false,
        RichText = false,
        Overflow = TextOverflow.Overflow,
        Margins = new Padding(LayoutPadding, LayoutPadding, 0, 0),
    };

    private static Sprite? IconSprite(string path) => ResourceLoader.GetResource(new SpriteResource(path));

    /// <summary>Tells the field when the canvas pointer focuses its text control directly.</summary>
    private sealed class FocusRelay : NodeComponent, IFocusHandler
    {
        public CorvaneInputField? Field { get; set; }

        public void OnFocus() => Field?.OnSelected();

        public void OnBlur()
        {
        }
    }
}
