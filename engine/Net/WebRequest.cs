/*
 * Performs a single HTTP exchange on a background task and exposes its state for another thread to
 * poll. A caller builds the request through the constructor or a factory, adjusts it, and calls
 * Send once, which starts RunAsync. That builds the message, streams the answer to memory or to a
 * temporary file, and ends in Finish, which publishes the outcome. Failures are turned into a
 * result and an error text instead of being thrown at the caller. Connections are pooled in one
 * client shared by all requests, so time limits are kept per request with cancellation tokens.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Corvane.Novara.Engine.Net;

/// <summary>
/// One HTTP request. It is set up (and may be changed, for example authorised) before <see cref="Send"/>, then
/// runs off the main thread while the main loop polls <see cref="IsDone"/> and the progress once a frame.
/// A request that receives nothing for <see cref="ReceiveTimeout"/> ends with the connection error "Request timeout".
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>
    /// Used both for this class's own deadlines and for a socket that timed out, so Error holds the
    /// same text in either case.
    /// </summary>
    public const string TimeoutError = "Request timeout";

    /// <summary>
    /// Sharing one client lets requests reuse open connections; the limited connection lifetime
    /// makes later ones resolve the host name again.
    /// </summary>
    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        // The client's own limit of 100 seconds would cut off long downloads, so it is off and
        // RunAsync sets the deadlines.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Guards the response headers and the expected size, which the request task writes while other
    /// threads read them.
    /// </summary>
    private readonly Lock _gate = new();
    /// <summary>
    /// Names ignore case, so setting "content-type" after "Content-Type" replaces the value instead
    /// of adding a second entry.
    /// </summary>
    private readonly Dictionary<string, string> _requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly CancellationTokenSource _abort = new();
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private byte[]? _body;
    private string? _contentType;
    private byte[] _received = [];
    private long _receivedBytes;
    /// <summary>
    /// Null when the answer declares no length, in which case the progress stays 0 until the
    /// request is done.
    /// </summary>
    private long? _expectedBytes;
    private bool _sent;
    /// <summary>
    /// Volatile and written last in Finish: a thread that reads true also sees the result, error
    /// and bytes stored before it.
    /// </summary>
    private volatile bool _done;

    public WebRequest(string method, Uri uri)
    {
        // The absolute check must come first, because reading Scheme on a relative Uri throws.
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"Only absolute http and https addresses can be requested, not \"{uri}\".", nameof(uri));
        }

        Method = method;
        Uri = uri;
    }

    public static WebRequest Get(Uri uri) => new("GET", uri);

    public static WebRequest Get(string uri) => new("GET", new Uri(uri));

    public static WebRequest PostJson(Uri uri, string? json)
    {
        var request = new WebRequest("POST", uri);
        // Null or empty JSON means no body, but the header set next makes BuildMessage attach
        // empty content that carries the type.
        request.SetBody(string.IsNullOrEmpty(json) ? null : Encoding.UTF8.GetBytes(json), "application/json");
        request.SetRequestHeader("Content-Type", "application/json");
        return request;
    }

    public static WebRequest PostForm(Uri uri, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var request = new WebRequest("POST", uri);
        // Escaping keys and values keeps separators inside them apart from the real ones and
        // leaves only ASCII: q with "a b&c" becomes "q=a%20b%26c".
        var text = string.Join('&', fields.Select(f => $"{Uri.EscapeDataString(f.Key)}={Uri.EscapeDataString(f.Value)}"));
        request.SetBody(Encoding.ASCII.GetBytes(text), "application/x-www-form-urlencoded");
        return request;
    }

    public string Method { get; set; }

    public Uri Uri { get; set; }

    /// <summary>Nothing received for this long ends the request; 60 s by default.</summary>
    public TimeSpan ReceiveTimeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>The whole request may take no longer than this; none by default.</summary>
    public TimeSpan? Timeout { get; set; }

    /// <summary>When set, the answer is written to this file instead of being kept in memory.</summary>
    public string? DownloadPath { get; set; }

    public IReadOnlyDictionary<string, string> RequestHeaders => _requestHeaders;

    public bool IsDone => _done;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The error in words; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    public IReadOnlyDictionary<string, string> ResponseHeaders
    {
        get
        {
            lock (_gate)
            {
                // The dictionary is filled before it is published and then replaced whole, never
                // edited, so the caller can go on reading it outside the lock.
                return _responseHeaders;
            }
        }
    }

    /// <summary>0 to 1; 0 until the size of the answer is known, 1 once done.</summary>
    public float DownloadProgress
    {
        get
        {
            if (_done)
            {
                return 1f;
            }

            lock (_gate)
            {
                // An unknown or zero size gives 0 and avoids a division by zero; 20480 of 81920
                // bytes gives 0.25.
                return _expectedBytes is > 0 ? Math.Clamp((float)_receivedBytes / _expectedBytes.Value, 0f, 1f) : 0f;
            }
        }
    }

    public long DownloadedBytes => Interlocked.Read(ref _receivedBytes);

    /// <summary>The answer's bytes; empty until done, and when it went to a file.</summary>
    public byte[] Bytes => _done ? _received : [];

    /// <summary>The answer as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes);

    public string? GetResponseHeader(string name) => ResponseHeaders.TryGetValue(name, out var value) ? value : null;

    public void SetRequestHeader(string name, string value)
    {
        ThrowIfSent();
        _requestHeaders[name] = value;
    }

    public void SetBody(byte[]? body, string? contentType)
    {
        ThrowIfSent();
        _body = body;
        _contentType = contentType;
    }

    /// <summary>Starts the request; its end is seen by polling <see cref="IsDone"/> or awaiting <see cref="Completion"/>.</summary>
    public WebRequest Send()
    {
        ThrowIfSent();
        _sent = true;
        // Task.Run keeps even the building of the message off the calling thread. Before this,
        // Completion is an already completed task, so awaiting it earlier returns at once.
        Completion = Task.Run(RunAsync);
        return this;
    }

    /// <summary>Completes when the request is done; never faults.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    /// <summary>Stops a running request; it ends as a connection error "Request aborted".</summary>
    public void Abort() => _abort.Cancel();

    public void Dispose()
    {
        // Disposing a token source does not cancel it, so a running request is stopped first.
        _abort.Cancel();
        _abort.Dispose();
    }

    private async Task RunAsync()
    {
        using var inactivity = new CancellationTokenSource();
        using var overall = new CancellationTokenSource();
        // Any of the three sources stops the I/O through one token, while keeping them separate
        // lets the catch blocks tell an abort from a timeout.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token, inactivity.Token, overall.Token);
        var token = linked.Token;
        // Each call restarts the countdown, so with a 60 s limit a download that delivers a chunk
        // every 50 s can run on indefinitely unless Timeout is set.
        void Touch() => inactivity.CancelAfter(ReceiveTimeout);
        try
        {
            if (Timeout is { } total)
            {
                overall.CancelAfter(total);
            }

            Touch();
            using var message = BuildMessage();
            // Returns once the headers are in, so the body can be streamed with progress instead
            // of being buffered whole by the client.
            using var response = await SharedClient.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            Touch();
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            // .NET keeps content headers such as Content-Type apart from the rest; both sets are
            // merged here, and repeated values are joined with commas.
            foreach (var header in response.Headers.Concat(response.Content.Headers))
            {
                headers[header.Key] = string.Join(", ", header.Value);
            }

            lock (_gate)
            {
                _responseHeaders = headers;
                _expectedBytes = response.Content.Headers.ContentLength;
            }

            ResponseCode = (long)response.StatusCode;
            await using var source = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            if (DownloadPath is { } path)
            {
                if (!await CopyToFileAsync(source, path, Touch, token).ConfigureAwait(false))
                {
                    // CopyToFileAsync has already called Finish with the write error, which a
                    // second call would overwrite.
                    return;
                }
            }
            else
            {
                using var memory = new MemoryStream();
                await CopyAsync(source, memory, Touch, token).ConfigureAwait(false);
                _received = memory.ToArray();
            }

            // The status is judged only after the body is read, so an error answer kept in memory
            // is still available through Bytes and Text.
            if (response.IsSuccessStatusCode)
            {
                Finish(WebRequestResult.Success, null);
            }
            else
            {
                // Gives, for example, "HTTP/1.1 404 Not Found"; the trim drops the space left over
                // when there is no reason phrase.
                Finish(WebRequestResult.ProtocolError, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd());
            }
        }
        catch (OperationCanceledException) when (!_abort.IsCancellationRequested)
        {
            // Reached for the inactivity limit and the overall limit alike; if an abort was also
            // requested, the filter lets the abort win.
            Finish(WebRequestResult.ConnectionError, TimeoutError);
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.ConnectionError, "Request aborted");
        }
        catch (HttpRequestException exception)
        {
            Finish(WebRequestResult.ConnectionError, ConnectionErrorText(exception));
        }
        catch (IOException exception)
        {
            Finish(WebRequestResult.ConnectionError, ConnectionErrorText(exception));
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"WebRequest::Send(): {Method} {Uri}");
            // Even an unexpected failure, such as a malformed content type, must reach Finish, or
            // a caller polling IsDone would wait forever.
            Finish(WebRequestResult.DataProcessingError, exception.Message);
        }
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), Uri);
        if (_body is not null)
        {
            message.Content = new ByteArrayContent(_body);
        }

        foreach (var (name, value) in _requestHeaders)
        {
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                // A content type without a body still goes out, as some servers expect it.
                message.Content ??= new ByteArrayContent([]);
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                continue;
            }

            // .NET refuses content headers such as Content-Language on the message itself, so a
            // refused header goes on the content, which is created empty if need be.
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content ??= new ByteArrayContent([]);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        // An explicit Content-Type header wins; the type given to SetBody only fills the gap when
        // there is content without one.
        if (message.Content is not null && message.Content.Headers.ContentType is null && _contentType is not null)
        {
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(_contentType);
        }

        return message;
    }

    /// <summary>
    /// Returns false only when the target could not be opened, with the request already finished;
    /// errors during the copy propagate to RunAsync.
    /// </summary>
    private async Task<bool> CopyToFileAsync(Stream source, string path, Action touch, CancellationToken token)
    {
        FileStream target;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Create truncates a partial file left by an earlier attempt, so the download starts
            // from zero bytes.
            target = new FileStream(path + ".part", FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Finish(WebRequestResult.DataProcessingError, $"Cannot write {path}: {exception.Message}");
            return false;
        }

        // The stream must be flushed and closed before the move below, since it was opened without
        // sharing.
        await using (target)
        {
            await CopyAsync(source, target, touch, token).ConfigureAwait(false);
        }

        // The file appears complete or not at all.
        File.Move(path + ".part", path, overwrite: true);
        return true;
    }

    private async Task CopyAsync(Stream source, Stream target, Action touch, CancellationToken token)
    {
        var buffer = new byte[81920];
        int read;
        // A read of zero bytes marks the end of the stream.
        while ((read = await source.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            touch();
            await target.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            Interlocked.Add(ref _receivedBytes, read);
        }
    }

    private static string ConnectionErrorText(Exception exception)
    {
        // The socket error usually sits beneath an HttpRequestException, so the chain is walked
        // down to the first one; a refused connection then reads "Cannot connect to destination
        // host".
        for (var inner = exception; inner is not null; inner = inner.InnerException)
        {
            if (inner is SocketException socket)
            {
                return socket.SocketErrorCode switch
                {
                    SocketError.ConnectionRefused => "Cannot connect to destination host",
                    SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "Cannot resolve destination host",
                    SocketError.TimedOut => TimeoutError,
                    _ => socket.Message,
                };
            }
        }

        return exception.InnerException?.Message ?? exception.Message;
    }

    private void Finish(WebRequestResult result, string? error)
    {
        Result = result;
        Error = error;
        // Runs after CopyToFileAsync has closed the partial file, so a failed or aborted download
        // leaves no fragment behind.
        if (result != WebRequestResult.Success && DownloadPath is { } path && File.Exists(path + ".part"))
        {
            File.Delete(path + ".part");
        }

        // Must stay the last step: pollers take the outcome as final as soon as this is true.
        _done = true;
    }

    private void ThrowIfSent()
    {
        // The flag is never reset, so an instance serves one Send; a repeat needs a new request.
        if (_sent)
        {
            throw new InvalidOperationException("A request cannot be changed once it has been sent.");
        }
    }
}
