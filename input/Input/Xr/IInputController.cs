namespace Corvane.Novara.Input;

/// <summary>A controller of the input layer: the device side of an <see cref="InputSource"/>.</summary>
public interface IInputController
{
    Handedness ControllerHandedness { get; }

    /// <summary>The source whose pointers the controller drives; none when the layer was missing at its making.</summary>
    InputSource? InputSource { get; }
}
