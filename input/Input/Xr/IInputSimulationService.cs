namespace Corvane.Novara.Input;

/// <summary>A device of the input layer that plays tracked hands with the mouse and keyboard, for trying headset input at a desk.</summary>
public interface IInputSimulationService : IInputDataProvider
{
    bool IsSimulatingLeftController { get; }

    bool IsSimulatingRightController { get; }
}
