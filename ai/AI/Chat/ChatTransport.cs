using System.Text;
using Corvane.Novara.Engine.Net;

namespace Corvane.Novara.AI;

/// <summary>The status and body of one answered HTTP request.</summary>
public sealed record HttpReply(long StatusCode, string Body)
{
    public bool IsSuccess => StatusCode is >= 200 and < 300;
}

/// <summary>What the chat client needs of HTTP: post one JSON body and read the answer.</summary>
public interface IChatTransport
{
    Task<HttpReply> PostJsonAsync(Uri address, IReadOnlyDictionary<string, string> headers, string json, CancellationToken cancellationToken);
}

/// <summary>
/// Posts through the engine's web requests, which keep their guard against a silent connection; the chat client
/// sets no time-out of its own, and cancellation aborts the request.
/// </summary>
public sealed class WebRequestChatTransport : IChatTransport
{
    public async Task<HttpReply> PostJsonAsync(Uri address, IReadOnlyDictionary<string, string> headers, string json, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(headers);
        cancellationToken.ThrowIfCancellationRequested();
        using var request = new WebRequest("POST", address);
        foreach (var (name, value) in headers)
        {
            request.SetRequestHeader(name, value);
        }

        request.SetBody(Encoding.UTF8.GetBytes(json), "application/json");
        using (cancellationToken.Register(request.Abort))
        {
            await request.Send().Completion.ConfigureAwait(false);
        }

        cancellationToken.ThrowIfCancellationRequested();
        if (request.ResponseCode == 0)
        {
            throw new HttpRequestException(request.Error ?? "Request was unsuccessful");
        }

        return new HttpReply(request.ResponseCode, request.Text);
    }
}

/// <summary>An HTTP request that the service answered with a failure status.</summary>
public sealed class ChatRequestFailedException(long statusCode, string body)
    : Exception($"The chat service answered {statusCode}: {body}")
{
    public long StatusCode { get; } = statusCode;

    public string Body { get; } = body;
}

/// <summary>The chat service refused the prompt by its content filter.</summary>
public sealed class ContentFilterException : Exception
{
    public ContentFilterException(Exception failure)
        : base("The chat service's content filter refused the prompt", failure)
    {
    }

    /// <summary>The failed request that carried the refusal.</summary>
    public ChatRequestFailedException? RestException => InnerException as ChatRequestFailedException;

    /// <summary>The refusal's body as indented JSON, or as it came when it is not JSON.</summary>
    public string ErrorMessage
    {
        get
        {
            var body = RestException?.Body ?? InnerException?.Message ?? string.Empty;
            try
            {
                return Newtonsoft.Json.Linq.JToken.Parse(body).ToString(Newtonsoft.Json.Formatting.Indented);
            }
            catch (Newtonsoft.Json.JsonException)
            {
                return body;
            }
        }
    }
}
