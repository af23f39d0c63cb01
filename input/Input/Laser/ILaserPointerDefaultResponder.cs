namespace Corvane.Novara.Input;

/// <summary>Marks the scene component that takes laser presses that hit nothing.</summary>
public interface ILaserPointerDefaultResponder
{
}
