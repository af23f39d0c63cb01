using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>One input action going down or up, on its way through the handlers; reused for every event of its system.</summary>
public sealed class XrInputEventData : IUsableEventData
{
    public XrInputAction Action { get; private set; } = XrInputAction.None;

    /// <summary>The pointer whose focus the event goes to, if any.</summary>
    public InteractionPointer? Pointer { get; private set; }

    public Handedness Handedness { get; private set; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Begin(XrInputAction action, InteractionPointer? pointer, Handedness handedness)
    {
        Action = action;
        Pointer = pointer;
        Handedness = handedness;
        Used = false;
    }
}

/// <summary>Hears input actions go down and up: globally, on the node a pointer focuses or above it, or as a fallback.</summary>
public interface IXrInputHandler
{
    void OnInputDown(XrInputEventData eventData);

    void OnInputUp(XrInputEventData eventData);
}

/// <summary>
/// A device of the input layer that the layer drives: enabled when registered, updated once a frame in the update
/// phase, disabled and destroyed when the layer goes.
/// </summary>
public interface IInputDataProvider
{
    void Enable();

    void Update();

    void Disable();

    void Destroy();
}
