namespace Corvane.Novara.Abstractions;

/// <summary>Something with a current state that others may change.</summary>
public interface IStateHandler<T>
{
    T CurrentState { get; }

    void ChangeState(T state);
}
