namespace Corvane.Novara.Input;

/// <summary>The controller of one finger on the touch screen, carrying the finger's input source.</summary>
public sealed class NovaraTouchController(InputSource inputSource) : IInputController
{
    public Handedness ControllerHandedness => Handedness.Any;

    public InputSource? InputSource { get; } = inputSource;
}
