using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>One drag of a pointer that casts for itself, on its way through the handlers; reused for every drag of its system.</summary>
public sealed class XrPointerEventData : IUsableEventData
{
    /// <summary>The pointer that dragged.</summary>
    public object? Pointer { get; private set; }

    public XrInputAction Action { get; private set; } = XrInputAction.None;

    public Handedness Handedness { get; private set; }

    /// <summary>What the pointer rests on, if anything.</summary>
    public Node? Target { get; private set; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Begin(object pointer, XrInputAction action, Handedness handedness, Node? target)
    {
        Pointer = pointer;
        Action = action;
        Handedness = handedness;
        Target = target;
        Used = false;
    }
}
