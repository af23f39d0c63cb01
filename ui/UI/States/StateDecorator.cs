namespace Corvane.Novara.UI.States;

/// <summary>
/// A state made of layers: each does its own small thing and then hands on to the state it wraps, so in a chain
/// the outermost acts first, on entering as on leaving.
/// </summary>
public class StateDecorator(IState? decoratedState) : IState
{
    public IState? DecoratedState { get; } = decoratedState;

    public virtual void Enter() => DecoratedState?.Enter();

    public virtual void Execute() => DecoratedState?.Execute();

    public virtual void Exit() => DecoratedState?.Exit();
}
