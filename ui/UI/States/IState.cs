namespace Corvane.Novara.UI;

/// <summary>One look of a widget: entered, run once a frame while current, and left.</summary>
public interface IState
{
    void Enter();

    void Execute();

    void Exit();
}
