using System.Net.Http.Headers;

namespace Corvane.Novara.Engine.Models;

/// <summary>
/// Downloads a figure model by its web address and imports it: one completion with the model's root node, or one
/// failure with a message that says why, never both and never neither. Only absolute http and https addresses are
/// fetched; a download that takes longer than its time-out, or is cancelled, fails; so does a file that is not a
/// model or is larger than <see cref="MostBytes"/>. Start it on the world's main thread; both callbacks come there.
/// </summary>
public sealed class AvatarLoader
{
    /// <summary>The largest figure that is downloaded; a larger one fails before it is read whole.</summary>
    public const long MostBytes = 64L * 1024 * 1024;

    private static readonly HttpClient Http = new(new SocketsHttpHandler { MaxAutomaticRedirections = 3 }) { Timeout = Timeout.InfiniteTimeSpan };

    private readonly Action<Node> _completed;
    private readonly Action<string> _failed;

    private AvatarLoader(Action<Node> completed, Action<string> failed)
    {
        _completed = completed;
        _failed = failed;
    }

    /// <summary>Whether the completion or the failure has been reported.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Starts a download and import under <paramref name="parent"/>; the callbacks report how it ended.</summary>
    public static AvatarLoader Start(
        string address, TimeSpan timeout, CancellationToken cancellation, Action<Node> completed, Action<string> failed,
        Node? parent = null, GltfImportSettings? settings = null)
    {
        var loader = new AvatarLoader(completed, failed);
        loader.RunAsync(address, timeout, cancellation, parent, settings).Forget();
        return loader;
    }

    private async Task RunAsync(string address, TimeSpan timeout, CancellationToken cancellation, Node? parent, GltfImportSettings? settings)
    {
        // The callbacks never run within Start, so that a caller has finished setting up before either comes.
        await Task.Yield();
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Fail($"The avatar address '{address}' is not an absolute http or https address.");
            return;
        }

        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(timeout);
        byte[] bytes;
        try
        {
            bytes = await DownloadAsync(uri, limit.Token);
        }
        catch (OperationCanceledException)
        {
            Fail(cancellation.IsCancellationRequested
                ? "The avatar download was cancelled."
                : $"The avatar download took longer than {timeout.TotalSeconds:0.#} s.");
            return;
        }
        catch (Exception exception) when (exception is HttpRequestException or InvalidDataException or IOException)
        {
            Fail($"The avatar could not be downloaded from {uri}: {exception.Message}");
            return;
        }

        try
        {
            var root = await GltfImporter.ImportAsync(bytes, Path.GetFileName(uri.AbsolutePath) is { Length: > 0 } name ? name : "avatar.glb", parent, settings, limit.Token);
            if (limit.IsCancellationRequested)
            {
                root.Destroy();
                Fail(cancellation.IsCancellationRequested ? "The avatar download was cancelled." : $"The avatar download took longer than {timeout.TotalSeconds:0.#} s.");
                return;
            }

            IsDone = true;
            _completed(root);
        }
        catch (OperationCanceledException)
        {
            Fail(cancellation.IsCancellationRequested ? "The avatar download was cancelled." : $"The avatar download took longer than {timeout.TotalSeconds:0.#} s.");
        }
        catch (GltfImportException exception)
        {
            Fail($"The avatar from {uri} is not a model that can be shown: {exception.Message}");
        }
    }

    private static async Task<byte[]> DownloadAsync(Uri uri, CancellationToken cancellation)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("model/gltf-binary"));
        using var reply = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation);
        if (!reply.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"the server answered {(int)reply.StatusCode} {reply.ReasonPhrase}");
        }

        if (reply.Content.Headers.ContentLength > MostBytes)
        {
            throw new InvalidDataException($"the file is larger than {MostBytes / (1024 * 1024)} MiB");
        }

        await using var body = await reply.Content.ReadAsStreamAsync(cancellation);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(chunk, cancellation)) > 0)
        {
            if (buffer.Length + read > MostBytes)
            {
                throw new InvalidDataException($"the file is larger than {MostBytes / (1024 * 1024)} MiB");
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private void Fail(string message)
    {
        IsDone = true;
        _failed(message);
    }
}
