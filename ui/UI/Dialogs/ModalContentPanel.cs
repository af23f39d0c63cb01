using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.UI.Dialogs;

/// <summary>
/// A content panel that can take all pointer input while it is open: with <see cref="ForceInputsToBeHandledByThisPanel"/>
/// its node stands on the pointers' modal stack from the start of its opening until it is closed, and presses on
/// its empty parts go no further.
/// </summary>
public sealed class ModalContentPanel : ContentPanel, IPointerDownHandler, IPointerUpHandler
{
    private PanelState _state = PanelState.Closed;
    private bool _isOpen;
    private bool _pushed;

    public bool ForceInputsToBeHandledByThisPanel { get; set; }

    /// <summary>Opening, open and closing all count as open.</summary>
    public bool IsOpen
    {
        get => _isOpen;
        private set
        {
            if (_isOpen == value)
            {
                return;
            }

            _isOpen = value;
            if (ForceInputsToBeHandledByThisPanel)
            {
                UpdateModalInput(value);
            }
        }
    }

    public override PanelState CurrentState
    {
        get => _state;
        set
        {
            if (_state == value)
            {
                return;
            }

            _state = value;
            IsOpen = value != PanelState.Closed;
        }
    }

    public void OnPointerDown(PointerEventData pointer) => pointer.Use();

    public void OnPointerUp(PointerEventData pointer) => pointer.Use();

    private void UpdateModalInput(bool open)
    {
        var stack = PointerSystem.Current?.ModalStack;
        if (open && !_pushed)
        {
            stack?.Push(Node);
            _pushed = stack is not null;
        }
        else if (!open && _pushed)
        {
            stack?.Remove(Node);
            _pushed = false;
        }
    }
}
