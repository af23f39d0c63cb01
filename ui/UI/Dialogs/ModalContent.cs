using System.Numerics;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.UI.Dialogs;

/// <summary>
/// A short message with a headline and a row of buttons, sized to its text when it is set up: 520 px wide (wider
/// when the headline needs it), as high as the wrapped message and the buttons, never lower than a minimum.
/// </summary>
public abstract class ModalContent : PanelContent
{
    public const float MessageFontSize = 24;
    public const float ButtonRowHeight = 64;
    public const float ExtraWidthForLongHeadline = 200;
    public const float MinimumHeight = 192;
    public const float MinimumHeightWhenWidened = 224;

    private const float InitialMessageHeight = 200;

    private Vector2 _bodySize = new(520, 75);
    private string _primaryButtonLabel = ModalContentResources.Common.ButtonOk;

    public string? Text { get; private set; }

    public UIObjectTextfield Textfield { get; private set; } = null!;

    /// <summary>The button row along the bottom, right-aligned.</summary>
    public UIObject Buttons { get; private set; } = null!;

    /// <summary>Runs after the primary button was pressed and the panel was asked to close.</summary>
    public Action? OnConfirmation { get; set; }

    public bool ClosePanelAfterButtonClick { get; set; } = true;

    public override Vector2 DefaultContentBodySize
    {
        get => _bodySize;
        set => _bodySize = value;
    }

    public abstract ContentHeaderData? ModalHeaderModel { get; }

    public abstract string? ModalText { get; }

    public virtual string PrimaryButtonLabel
    {
        get => _primaryButtonLabel;
        set => _primaryButtonLabel = value;
    }

    /// <summary>
    /// A dialog of type <typeparamref name="T"/> on a new node of that name, adjusted before it is set up, then
    /// injected with its record (the panel data, or an error message), which builds it.
    /// </summary>
    public static T Create<T>(DiContainer container, string name, object? record, Action<T>? adjust = null)
        where T : ModalContent, new()
    {
        ArgumentNullException.ThrowIfNull(container);
        var modal = Create<T>(name);
        modal.Node.SetActive(false);
        adjust?.Invoke(modal);
        container.Inject(modal, record);
        return modal;
    }

    public override void OnCreate()
    {
        HeaderData = ModalHeaderModel;
        Text = ModalText;
        Size = DefaultContentBodySize;

        var settings = new TextfieldSettings
        {
            FontSize = MessageFontSize,
            FontType = CorvaneFontTypes.Condensed,
            Color = ToolkitLook.Anthracite,
            OverflowMode = TextOverflow.Truncate,
            HorizontalAlignment = TextHorizontalAlignment.Left,
            VerticalAlignment = TextVerticalAlignment.Top,
        };
        Textfield = UIObjectTextfield.Create(Text ?? string.Empty, new Vector2(DefaultContentBodySize.X - (2 * Padding), InitialMessageHeight), settings);
        Textfield.Node.Name = "Message";
        PlaceAligned(Textfield, Alignment.TopLeft, new Vector2(Padding, 0));

        CreateButtons();
        SetHeight();
    }

    /// <summary>Closes the hosting panel when the dialog is set to; the button's own action runs after.</summary>
    public void UserClickedButton(IButton button)
    {
        if (ClosePanelAfterButtonClick)
        {
            Panel?.Close(closeImmediately: false);
        }
    }

    public virtual void InvokeConfirmation(IButton button)
    {
        UserClickedButton(button);
        OnConfirmation?.Invoke();
    }

    public IButton CreateButton(PanelButtonData data)
    {
        var button = PanelButton.Create(data);
        Buttons.Place(button);
        return button;
    }

    /// <summary>The row with the one primary button; kinds with buttons of their own replace it.</summary>
    public virtual void CreateButtons()
    {
        CreateButtonRow();
        CreateButton(new PanelButtonData { Label = PrimaryButtonLabel, Style = Novara.Core.Data.ButtonStyle.Primary, OnRelease = InvokeConfirmation });
    }

    protected void CreateButtonRow()
    {
        Buttons = CreateComponentOnNewNode<UIObject>("Buttons");
        UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(Buttons.Transform, Engine.UI.Alignment.LowerRight, (int)Spacing, 0, 0);
        PlaceAligned(Buttons, Alignment.BottomLeft, Vector2.Zero);
        Buttons.Size = new Vector2(DefaultContentBodySize.X - (2 * Padding), ButtonRowHeight);
        Buttons.Transform.AnchoredPosition = new Vector2(Padding, Padding);
    }

    /// <summary>Fits the body to the headline's width and the message's height, measured now.</summary>
    private void SetHeight()
    {
        var headlineWidth = MeasureHeadline(HeaderData?.Headline);
        var startHeight = Textfield.Size.Y + Buttons.Size.Y + (2 * Spacing) + Padding;
        var width = DefaultContentBodySize.X;
        var widened = width < headlineWidth;
        if (widened)
        {
            width += ExtraWidthForLongHeadline;
        }

        SetContentBodySize(new Vector2(width, startHeight));
        var inner = width - (2 * Padding);
        Textfield.Size = new Vector2(inner, startHeight);
        var messageHeight = MathF.Ceiling(Textfield.PreferredHeight);
        Buttons.Size = new Vector2(inner, ButtonRowHeight);
        Textfield.Size = new Vector2(inner, messageHeight);

        var height = messageHeight + ButtonRowHeight + (2 * Spacing) + Padding;
        SetContentBodySize(new Vector2(width, MathF.Max(height, widened ? MinimumHeightWhenWidened : MinimumHeight)));
    }

    private void SetContentBodySize(Vector2 size)
    {
        DefaultContentBodySize = size;
        Size = size;
        UpdateSize();
    }

    /// <summary>The headline's width in a plain text of default settings, measured on a node made for the purpose.</summary>
    private static float MeasureHeadline(string? headline)
    {
        if (string.IsNullOrEmpty(headline))
        {
            return 0;
        }

        var node = new Engine.Node("Temporary Headline Object");
        try
        {
            node.AddComponent<CanvasRect>();
            var label = node.AddComponent<Label>();
            label.Text = headline;
            return label.PreferredSize(0);
        }
        finally
        {
            node.Destroy();
        }
    }
}
