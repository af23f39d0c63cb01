using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>One input action going down or up, on its way through the handlers; reused for every event of its system.</summary>
public sealed class XrInputEventData : IUsableEventData
{
    public XrInputAction Action { get; private set; } = XrInputAction.None;

    /// <summary>The pointer whose focus the event goes to, if any.</summary>
    public InteractionPointer? Pointer { get; private set; }

    public Handedness Handedness { get; private set; }

    /// <summary>The controller or hand that raised the event, when one did.</summary>
    public InputSource? Source { get; private set; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Begin(XrInputAction action, InteractionPointer? pointer, Handedness handedness, InputSource? source)
    {
        Action = action;
        Pointer = pointer;
        Handedness = handedness;
        Source = source;
        Used = false;
    }
}
