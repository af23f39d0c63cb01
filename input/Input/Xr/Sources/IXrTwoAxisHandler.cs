using System.Numerics;

namespace Corvane.Novara.Input;

/// <summary>Hears the sticks and touchpads of every source move: globally, on the top modal node or as a fallback.</summary>
public interface IXrTwoAxisHandler
{
    void OnInputChanged(XrTwoAxisEventData eventData);
}

/// <summary>A stick or touchpad position of one source, each axis in [−1, 1]; reused for every event of its system.</summary>
public sealed class XrTwoAxisEventData : IUsableEventData
{
    public InputSource? Source { get; private set; }

    public Handedness Handedness { get; private set; }

    public XrInputAction Action { get; private set; } = XrInputAction.None;

    public Vector2 Value { get; private set; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Begin(InputSource source, Handedness handedness, XrInputAction action, Vector2 value)
    {
        Source = source;
        Handedness = handedness;
        Action = action;
        Value = value;
        Used = false;
    }
}
