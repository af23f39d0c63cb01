namespace Corvane.Novara.UI.States;

/// <summary>One look of a widget: entered, run once a frame while current, and left.</summary>
public interface IState
{
    void Enter();

    void Execute();

    void Exit();
}
