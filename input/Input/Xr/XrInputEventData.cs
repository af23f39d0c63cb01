using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>One input action going down or up: the input layer's reading of a pointer's button event on its route.</summary>
public sealed class XrInputEventData : IUsableEventData
{
    private readonly PointerEvent _event;

    internal XrInputEventData(PointerEvent e) => _event = e;

    public XrInputAction Action => _event.Button as XrInputAction ?? XrInputAction.None;

    /// <summary>The pointer whose focus the event goes to, if any.</summary>
    public InteractionPointer? Pointer => _event.FromPointer ? _event.Pointer : null;

    public Handedness Handedness => (Handedness)_event.Hand;

    /// <summary>The controller or hand that raised the event, when one did.</summary>
    public InputSource? Source => _event.Source as InputSource;

    public bool Used => _event.Used;

    public void Use() => _event.Use();
}

/// <summary>How devices of the input layer tell a pointer that one of their buttons changed.</summary>
public static class PointerButtonExtensions
{
    /// <summary>
    /// Tells the pointer that <paramref name="action"/> went down or up; the pointer system delivers it after this
    /// frame's cast. Without a pointer it goes to the global handlers and the fallbacks.
    /// </summary>
    public static void ChangeButton(this InteractionPointer? pointer, XrInputAction action, bool down, Handedness handedness = Handedness.Any, InputSource? source = null, bool primary = false)
    {
        var change = new PointerButtonChange(action, down, primary, (int)handedness, source);
        if (pointer?.System is not null)
        {
            pointer.ChangeButton(change);
        }
        else
        {
            PointerSystem.Current?.RaiseButton(change);
        }
    }
}
