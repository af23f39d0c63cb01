using System.Runtime.CompilerServices;

namespace Corvane.Novara.Engine;

/// <summary>
/// Awaits a tween's end on the main thread, in the tweens phase in which it ends. The result is true when the
/// tween played to its end (or was completed), false when it was killed; a tween killed through its
/// cancellation token throws <see cref="OperationCanceledException"/> instead.
/// </summary>
public readonly struct TweenAwaiter(Tween tween) : ICriticalNotifyCompletion
{
    public bool IsCompleted => tween.IsReleased;

    public void OnCompleted(Action continuation)
    {
        var context = ExecutionContext.Capture();
        if (context is null)
        {
            tween.AddContinuation(continuation);
            return;
        }

        tween.AddContinuation(() => ExecutionContext.Run(context, static action => ((Action)action!)(), continuation));
    }

    public void UnsafeOnCompleted(Action continuation) => tween.AddContinuation(continuation);

    public bool GetResult() => tween.TakeOutcome();
}
