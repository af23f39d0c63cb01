using Corvane.Novara.Engine;

namespace Corvane.Novara.AI.AzureSpeechSDK;

/// <summary>Releases in the background with a bounded wait; the caller never waits and never sees a failure.</summary>
public static class AsyncDisposer
{
    /// <summary>Starts the release; a release that takes longer than the limit is logged and left to finish on its own.</summary>
    public static Task DisposeAsync(IAsyncDisposable? disposable, int timeoutMilliseconds)
    {
        if (disposable is null)
        {
            return Task.CompletedTask;
        }

        var name = disposable.GetType().Name;
        var release = disposable.DisposeAsync().AsTask();
        return Task.Run(async () =>
        {
            try
            {
                await release.WaitAsync(TimeSpan.FromMilliseconds(timeoutMilliseconds)).ConfigureAwait(false);
            }
            catch (TimeoutException)
            {
                Log.Warning($"Tried disposing an instance of class '{name}', but timed out after {timeoutMilliseconds}ms");
            }
            catch (Exception exception)
            {
                Log.Warning($"Tried disposing an instance of class '{name}', but caught an exception: {exception}");
            }
        });
    }
}
