namespace Corvane.Novara.UI.States;

/// <summary>Holds the current state and switches by leaving the old one before entering the new.</summary>
public sealed class StateMachine
{
    public IState? CurrentState { get; private set; }

    public IState? PreviousState { get; private set; }

    /// <summary>Changing to the current state does nothing: no flicker, no second animation.</summary>
    public void ChangeState(IState? state)
    {
        if (ReferenceEquals(state, CurrentState))
        {
            return;
        }

        CurrentState?.Exit();
        PreviousState = CurrentState;
        CurrentState = state;
        state?.Enter();
    }

    public void ExecuteStateUpdate() => CurrentState?.Execute();

    public void SwitchToPreviousState() => ChangeState(PreviousState ?? throw new InvalidOperationException("There is no previous state to return to."));
}
