namespace Corvane.Novara.Input;

/// <summary>
/// The desktop user's controller: it stands for the mouse and keyboard behind the desktop pointer and carries the
/// input source through which that pointer's events travel. It is not tracked and has no button mappings of its own.
/// </summary>
public sealed class NovaraDesktopInputController(Handedness handedness, InputSource? inputSource) : IInputController
{
    public Handedness ControllerHandedness { get; } = handedness;

    public InputSource? InputSource { get; } = inputSource;

    /// <summary>The mouse is not tracked in space.</summary>
    public bool IsTracked => false;
}
