namespace Corvane.Novara.Input;

/// <summary>What movement needs of the unit loader: when a unit has opened and when it has closed.</summary>
public interface IUnitLifecycle
{
    event Action? ContextOpen;

    event Action? ContextClose;
}
