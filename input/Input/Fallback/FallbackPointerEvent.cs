using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// A pointer event that nothing in focus took, as the fallback handlers see it; using it uses the pointer event.
/// The fallback handler keeps one and points it at each event in turn.
/// </summary>
public sealed class FallbackPointerEvent : IUsableEventData
{
    private PointerEvent? _event;

    public PointerEvent Event => _event ?? throw new InvalidOperationException("No pointer event is on its way.");

    public InteractionPointer Pointer => Event.Pointer;

    public bool Used => Event.Used;

    public void Use() => Event.Use();

    internal FallbackPointerEvent For(PointerEvent e)
    {
        _event = e;
        return this;
    }
}
