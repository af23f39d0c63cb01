namespace Corvane.Novara.Input;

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
