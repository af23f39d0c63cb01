/*
 * Builds a list row from a data record and keeps its look in step with three conditions: disabled,
 * selected and hovered. Create makes the node and calls BuildListEntryWithData, which assembles
 * the parts through ListEntryBuilder and then binds the conditions to callbacks. The pointer
 * handlers record hover, tint the background during a press and raise the click. State changes end
 * in ResetState, which picks one look and applies it to label and background together.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Tooltips;
using Corvane.Novara.Utils;

namespace Corvane.Novara.UI.Lists;

/// <summary>
/// One row of a list panel or a context menu: icon, one-line label and inline buttons on a background that shows the
/// row's state. The select action clicks it; other actions pass through. Richer rows derive from it and add their
/// children after <see cref="BuildListEntryWithData"/>.
/// </summary>
public class ListEntry : UIObject, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The width of a small inline button, which the label leaves free for each one.</summary>
    public const float InlineButtonWidth = 72;

    /// <summary>
    /// Hover is kept in two flags, one for the row and one for its inline buttons, so the row stays
    /// hovered when the pointer leaves its surface for a button on it.
    /// </summary>
    private bool _isHoveringListEntry;
    private bool _isHoveringChildButton;

    public event Action? OnClick;

    public event Action? OnHoverEnter;

    public event Action? OnHoverExit;

    /// <summary>
    /// Null until BuildListEntryWithData has run, like Button, Background and Textfield; a row made
    /// without Create must be built before use.
    /// </summary>
    public ListEntryData Data { get; private set; } = null!;

    /// <summary>
    /// The inner rect that holds icon, label and inline buttons, and carries the background image;
    /// it is not a button component.
    /// </summary>
    public CanvasRect Button { get; private set; } = null!;

    public Image Background { get; private set; } = null!;

    public UIObjectImage? Icon { get; private set; }

    public UIObjectTextfield Textfield { get; private set; } = null!;

    /// <summary>The inline buttons; null for a row without them.</summary>
    public List<IButton>? ButtonList { get; private set; }

    public Sprite? BackgroundSprite { get; private set; }

    public Sprite? HoverSprite { get; private set; }

    public bool IsHovered => _isHoveringListEntry || _isHoveringChildButton;

    public bool IsSelected { get; private set; }

    public bool IsDisabled { get; private set; }

    /// <summary>A new row on a node of its own, built from the record and as wide as asked.</summary>
    public static T Create<T>(ListEntryData data, float entryWidth)
        where T : ListEntry, new()
    {
        var entry = Create<T>("ListEntry");
        // A virtual call, so a derived row builds its additional children here too.
        entry.BuildListEntryWithData(data, entryWidth);
        return entry;
    }

    public static ListEntry Create(ListEntryData data, float entryWidth) => Create<ListEntry>(data, entryWidth);

    public virtual void BuildListEntryWithData(ListEntryData data, float entryWidth)
    {
        Data = data;
        Size = new Vector2(entryWidth, ListEntryBuilder.Height);
        BackgroundSprite = ListEntryBuilder.Background;
        HoverSprite = ListEntryBuilder.Hover;
        // Assigned, not added: handlers subscribed before the build are lost, so subscribe
        // afterwards.
        OnClick = data.OnClick;
        OnHoverEnter = data.OnHoverEnter;
        OnHoverExit = data.OnHoverExit;

        var hasButtons = data.ButtonList.Count > 0;
        // Inline buttons sit closer to the right edge, at 8 pixels instead of 16.
        Button = ListEntryBuilder.CreateInteractableButtonComponent(entryWidth, decreasePaddingLeft: false, decreasePaddingRight: hasButtons);
        Place(Button);
        Background = Button.Node.GetComponent<Image>()!;
        Background.Sprite = BackgroundSprite;
        Background.Type = ImageType.Sliced;

        if (!string.IsNullOrEmpty(data.Icon))
        {
            Icon = ListEntryBuilder.CreateIcon(data.Icon, Button, data.IconColor);
        }

        // A row 600 wide with two inline buttons leaves 600 − 16 − 144 = 440 for the label.
        var labelWidth = entryWidth - (2 * ListEntryBuilder.Padding) - (InlineButtonWidth * data.ButtonList.Count);
        Textfield = ListEntryBuilder.CreateTextField(labelWidth, data.Text, Button);

        if (hasButtons)
        {
            ButtonList = ListEntryBuilder.CreateButtonList(data.ButtonList, Button);
            // Only NovaraButton offers the hover events used here; another kind of button would
            // not keep the row hovered.
            foreach (var button in ButtonList.OfType<NovaraButton>())
            {
                button.OnHoverEnter += _ => _isHoveringChildButton = true;
                button.OnHoverExit += _ => _isHoveringChildButton = false;
            }
        }

        if (!string.IsNullOrEmpty(data.TooltipText))
        {
            this.AddTooltipInteraction(data.TooltipText);
        }

        // Bound last, because the callbacks end in ApplyLook, which needs Data, Textfield and
        // Background in place.
        BindBoolean(OnSelectedChanged, data.IsSelectedObserver);
        BindBoolean(OnDisabledChanged, data.IsDisabledObserver);
        BindBoolean(OnHoverChanged, () => IsHovered);
    }

    /// <summary>Shows the look of the current state: disabled before selected before hovered.</summary>
    public void ResetState()
    {
        // The first match wins: a row both disabled and selected gets the disabled look, without
        // bold text.
        if (IsDisabled)
        {
            ApplyLook(ToolkitLook.Anthracite40, bold: false, BackgroundSprite, ToolkitLook.White);
        }
        else if (IsSelected)
        {
            ApplyLook(ToolkitLook.Cyan, bold: true, BackgroundSprite, ToolkitLook.Anthracite05);
        }
        else if (IsHovered)
        {
            ApplyLook(ToolkitLook.Anthracite, bold: false, HoverSprite, ToolkitLook.CyanHover);
        }
        else
        {
            ApplyLook(ToolkitLook.Anthracite, bold: false, BackgroundSprite, ToolkitLook.White);
        }
    }

    /// <summary>Forgets the hover; the look and the hover action follow at the next poll.</summary>
    public void ClearHoverState()
    {
        _isHoveringListEntry = false;
        _isHoveringChildButton = false;
    }

    public void OnPointerEnter(PointerEventData pointer)
    {
        _isHoveringListEntry = true;
        pointer.Use();
    }

    public void OnPointerExit(PointerEventData pointer)
    {
        _isHoveringListEntry = false;
        pointer.Use();
    }

    public void OnPointerDown(PointerEventData pointer)
    {
        // Returning before Use leaves the event unconsumed, which is how other actions pass
        // through.
        if (pointer.Button != ButtonInteraction.SelectAction)
        {
            return;
        }

        if (!IsSelected && !IsDisabled)
        {
            // The press is only a tint, not a state. The next ResetState paints over it, for
            // example when the pointer leaves the row while the button is held.
            Background.Color = ToolkitLook.CyanPressed;
        }

        pointer.Use();
    }

    public void OnPointerUp(PointerEventData pointer)
    {
        if (pointer.Button != ButtonInteraction.SelectAction)
        {
            return;
        }

        // A selected or disabled row raises no click but still consumes the event below.
        if (!IsSelected && !IsDisabled)
        {
            // Set before the click is raised, so that a look applied by the handler is not
            // overwritten.
            Background.Color = ToolkitLook.CyanHover;
            OnClick?.Invoke();
        }

        pointer.Use();
    }

    private void OnSelectedChanged(bool selected)
    {
        IsSelected = selected;
        ResetState();
    }

    private void OnDisabledChanged(bool disabled)
    {
        IsDisabled = disabled;
        ResetState();
    }

    private void OnHoverChanged(bool hovered)
    {
        // Runs when the combined hover value changes, so moving between the row and its buttons
        // raises no event as long as one flag holds.
        if (hovered)
        {
            OnHoverEnter?.Invoke();
        }
        else
        {
            OnHoverExit?.Invoke();
        }

        ResetState();
    }

    private void ApplyLook(Color labelColor, bool bold, Sprite? sprite, Color tint)
    {
        // The label is rebuilt from Data on each state change because bold is written into the
        // text as tags; text set directly on Textfield lasts only until then.
        var text = Data.Text ?? string.Empty;
        Textfield.Text = bold ? "<b>" + text + "</b>" : text;
        Textfield.Color = labelColor;
        Background.Sprite = sprite;
        Background.Color = tint;
    }
}
