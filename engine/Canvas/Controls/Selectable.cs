namespace Corvane.Novara.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// Base of the controls: interactable unless it or a group above says otherwise, and tinting its target graphic
/// by its state (normal, highlighted under the pointer, pressed, disabled).
/// </summary>
public abstract class Selectable : NodeComponent, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private Graphic? _target;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the state; by default the first graphic on this node.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            _target = value;
            BaseColor = value?.Color ?? Color.White;
            ApplyTint();
        }
    }

    /// <summary>The target graphic's own colour, which the state's tint multiplies; taken from the graphic when it is set.</summary>
    public Color BaseColor { get; set; } = Color.White;

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = Color.FromSrgb(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = Color.FromSrgb(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = Color.FromSrgb(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable itself, and not inside a group that turned interaction off.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!_interactable)
            {
                return false;
            }

            for (var node = Node; node is not null; node = node.Parent)
            {
                if (node.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false })
                {
                    return false;
                }
            }

            return true;
        }
    }

    public SelectionState State => !IsInteractable ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    public void OnPointerEnter(PointerEventData pointer)
    {
        _hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData pointer)
    {
        _hovered = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData pointer)
    {
        _pressed = IsInteractable;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData pointer)
    {
        _pressed = false;
        ApplyTint();
    }

    protected override void OnWake()
    {
        TargetGraphic ??= Node.GetComponent<Graphic>();
        ApplyTint();
    }

    protected override void OnEnable() => ApplyTint();

    /// <summary>Sets the target graphic's colour for the current state.</summary>
    protected void ApplyTint()
    {
        if (_target.Exists())
        {
            _target.Color = BaseColor * State switch
            {
                SelectionState.Disabled => DisabledColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Highlighted => HighlightedColor,
                _ => NormalColor,
            };
        }
    }
}
