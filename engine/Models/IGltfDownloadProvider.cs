namespace Corvane.Novara.Engine.Models;

/// <summary>
/// Fetches the files a model refers to: its buffers and images, by the URI written in the model (still
/// percent-encoded). Called on the main thread; the task may complete on any thread.
/// </summary>
public interface IGltfDownloadProvider
{
    Task<byte[]> FetchAsync(string uri, CancellationToken cancellation);
}
