namespace Corvane.Novara.Courses;

/// <summary>Lets one revision download at a time on the whole device; a logout cancels all that are pending.</summary>
public sealed class RevisionDownloadQueue
{
    private readonly SemaphoreSlim _slot = new(1, 1);
    private CancellationTokenSource _cancellation = new();

    public bool IsDownloading => _slot.CurrentCount == 0;

    public async Task<T> EnqueueDownload<T>(IDownload<T> download)
    {
        var token = _cancellation.Token;
        await _slot.WaitAsync(token);
        try
        {
            token.ThrowIfCancellationRequested();
            return await download.Download(token);
        }
        finally
        {
            _slot.Release();
        }
    }

    public void CancelAndCreateNewToken()
    {
        var old = _cancellation;
        _cancellation = new CancellationTokenSource();
        old.Cancel();
        old.Dispose();
    }
}
