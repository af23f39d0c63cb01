using System.Collections.Concurrent;
using System.Net;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Tests.Shared;
using WebRequest = Corvane.Novara.Engine.Net.WebRequest;

namespace Corvane.Novara.Scene.Tests.Fixtures;

/// <summary>
/// Files served over loopback on a free port, as the backend's asset host would serve them; any other path is 404.
/// Remembers the authorization header of every request.
/// </summary>
internal sealed class LoopbackFiles : IDisposable
{
    public const string Token = "Bearer learner-token";

    private readonly HttpListener _server;
    private readonly string _address;

    public LoopbackFiles(IReadOnlyDictionary<string, byte[]> files)
    {
        _server = LoopbackListener.Start(out _address);
        _ = Task.Run(async () =>
        {
            while (_server.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _server.GetContextAsync();
                }
                catch (Exception) when (!_server.IsListening)
                {
                    return;
                }

                Authorizations.Enqueue(context.Request.Headers["Authorization"]);
                if (files.TryGetValue(context.Request.Url!.AbsolutePath.TrimStart('/'), out var body))
                {
                    await context.Response.OutputStream.WriteAsync(body);
                }
                else
                {
                    context.Response.StatusCode = 404;
                }

                context.Response.Close();
            }
        });
    }

    public ConcurrentQueue<string?> Authorizations { get; } = new();

    /// <summary>What the backend's authorizers would do to an asset download: add the user's token.</summary>
    public static RequestAuthorization Authorization { get; } = new([new TokenAuthorizer()]);

    public string Url(string name) => _address + name;

    public void Dispose() => _server.Close();

    private sealed class TokenAuthorizer : IRequestAuthorizer
    {
        public WebRequest AuthorizeRequest(WebRequest request, HeaderFlags flags)
        {
            request.SetRequestHeader("Authorization", Token);
            return request;
        }
    }
}
