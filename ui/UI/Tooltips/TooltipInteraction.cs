using Corvane.Novara.Engine;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.UI.Tooltips;

/// <summary>
/// Shows a widget's tooltip once the pointer has rested on its hit area for <see cref="Delay"/> seconds and hides it
/// when the pointer leaves. It follows the hit area's focus, not the widget's state, so a greyed button still explains
/// itself. The wait counts real time, frame by frame.
/// </summary>
public sealed class TooltipInteraction : NodeComponent
{
    public const float Delay = 0.6f;

    private HoverInteraction? _hover;
    private DelayState _delay;
    private float _waited;

    private enum DelayState
    {
        None,
        Waiting,

        // The tooltip was shown; further focus enters start nothing until the focus leaves.
        Done,
    }

    public string TooltipText { get; private set; } = string.Empty;

    public UIObject TooltipTarget { get; private set; } = null!;

    public Tooltip Tooltip { get; private set; } = null!;

    public void BuildInteractionWithText(string tooltipText, UIObject target)
    {
        TooltipText = tooltipText;
        TooltipTarget = target;
        Tooltip = Tooltip.Create(tooltipText, target);
        _hover = Node.GetComponent<HoverInteraction>() ?? Node.AddComponent<HoverInteraction>();
        _hover.FocusEnter += OnFocusEnter;
        _hover.FocusExit += OnFocusExit;
    }

    public void OnFocusEnter()
    {
        if (_delay != DelayState.None)
        {
            return;
        }

        _delay = DelayState.Waiting;
        _waited = 0;
    }

    public void OnFocusExit()
    {
        _delay = DelayState.None;
        Tooltip.Hide();
    }

    protected override void OnUpdate()
    {
        if (_delay != DelayState.Waiting)
        {
            return;
        }

        _waited += World.Time.UnscaledDelta;
        if (_waited < Delay)
        {
            return;
        }

        _delay = DelayState.Done;
        Tooltip.ShowWithText(TooltipText);
    }

    protected override void OnDisable()
    {
        _delay = DelayState.None;
        if (Tooltip.Exists())
        {
            Tooltip.Hide();
        }
    }

    protected override void OnDestroy()
    {
        _delay = DelayState.None;
        if (_hover is not null)
        {
            _hover.FocusEnter -= OnFocusEnter;
            _hover.FocusExit -= OnFocusExit;
        }

        if (Tooltip.Exists())
        {
            Tooltip.Destroy();
        }
    }
}
