using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.States;

/// <summary>Shows a node while the state is current and gives it back the active flag it had before.</summary>
public sealed class ActiveStateDecorator(IState? decoratedState, Node node) : StateDecorator(decoratedState)
{
    public bool SavedActiveState { get; private set; }

    public override void Enter()
    {
        SavedActiveState = node.ActiveSelf;
        node.SetActive(true);
        base.Enter();
    }

    public override void Exit()
    {
        node.SetActive(SavedActiveState);
        base.Exit();
    }
}
