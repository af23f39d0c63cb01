namespace Corvane.Novara.Engine.Platform;

/// <summary>
/// Tells whoever asked that the application is about to end, and waits for their handlers, each with the same
/// bounded time, so that a stuck handler cannot keep the application open.
/// </summary>
public sealed class QuitNotice
{
    public static readonly TimeSpan DefaultBound = TimeSpan.FromSeconds(3);

    private readonly List<Func<CancellationToken, Task>> _handlers = [];

    public void Add(Func<CancellationToken, Task> handler) => _handlers.Add(handler);

    public void Remove(Func<CancellationToken, Task> handler) => _handlers.Remove(handler);

    /// <summary>Runs every handler at once and waits until all end or <paramref name="bound"/> passes; returns whether all ended.</summary>
    public async Task<bool> NotifyAsync(TimeSpan? bound = null)
    {
        using var limit = new CancellationTokenSource(bound ?? DefaultBound);
        var running = _handlers.ToArray().Select(handler => RunOne(handler, limit.Token)).ToArray();
        var all = Task.WhenAll(running);
        var first = await Task.WhenAny(all, WaitForCancellation(limit.Token)).ConfigureAwait(false);
        if (first == all)
        {
            return true;
        }

        Log.Warning($"QuitNotice::NotifyAsync(): {running.Count(t => !t.IsCompleted)} quit handler(s) did not end within {(bound ?? DefaultBound).TotalSeconds:0.#} s");
        return false;
    }

    private static async Task RunOne(Func<CancellationToken, Task> handler, CancellationToken token)
    {
        try
        {
            await handler(token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A quit handler failed");
        }
    }

    private static Task WaitForCancellation(CancellationToken token)
    {
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        token.Register(() => completion.TrySetResult());
        return completion.Task;
    }
}
