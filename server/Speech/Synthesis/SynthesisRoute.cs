using System.Text;
using System.Text.Json.Nodes;
using Corvane.Novara.Server.Accounts;
using Corvane.Novara.Server.Api;

namespace Corvane.Novara.Server.Speech.Synthesis;

/// <summary>
/// POST /cognitiveservices/v1: SSML in, headerless 16-bit mono PCM at 24 kHz out, streamed while espeak speaks.
/// GET /cognitiveservices/voices/list: the voices it knows, in the catalogue's format.
/// </summary>
internal static class SynthesisRoute
{
    public const string Path = "/cognitiveservices/v1";
    public const string VoicesPath = "/cognitiveservices/voices/list";

    /// <summary>Far more than the longest text allowed, in markup; a larger body is refused unread.</summary>
    public const int MostBodyBytes = 64 * 1024;

    public static void Map(WebApplication app, ServerServices services, EspeakWorker worker)
    {
        app.MapPost(Path, (Delegate)((HttpContext context) => SynthesizeAsync(context, services, worker)));
        app.MapGet(VoicesPath, (HttpContext context) =>
            services.ServiceTokens.Admits(ServiceKind.Speech, ServiceTokens.BearerOf(context.Request))
                ? Replies.Body(new JsonArray([.. VoiceCatalogue.All.Select(v => v.ToJson())]))
                : Replies.Unauthenticated());
    }

    private static async Task<IResult> SynthesizeAsync(HttpContext context, ServerServices services, EspeakWorker worker)
    {
        if (!services.ServiceTokens.Admits(ServiceKind.Speech, ServiceTokens.BearerOf(context.Request)))
        {
            return Replies.Unauthenticated();
        }

        var ssml = await ReadBodyAsync(context.Request, context.RequestAborted);
        if (ssml is null)
        {
            return Replies.Message(StatusCodes.Status413PayloadTooLarge, $"The SSML may be at most {MostBodyBytes / 1024} KiB.");
        }

        IReadOnlyList<SpeechSegment> segments;
        try
        {
            segments = SsmlReader.Read(ssml);
        }
        catch (SsmlException error)
        {
            return Replies.Message(StatusCodes.Status400BadRequest, error.Message);
        }

        var job = new SynthesisJob(segments, context.RequestAborted);
        if (!worker.TryEnqueue(job))
        {
            context.Response.Headers.RetryAfter = "1";
            return Replies.Message(StatusCodes.Status429TooManyRequests, "The synthesis is busy; try again shortly.");
        }

        // Wait for the first piece of audio before answering, so that a failure can still be told by its status.
        try
        {
            await job.Audio.WaitToReadAsync(context.RequestAborted);
        }
        catch (SsmlException error)
        {
            return Replies.Message(StatusCodes.Status400BadRequest, error.Message);
        }
        catch (OperationCanceledException)
        {
            return Results.Empty;
        }
        catch (InvalidOperationException error)
        {
            return Replies.Message(StatusCodes.Status503ServiceUnavailable, error.Message);
        }

        return new AudioStream(job);
    }

    /// <summary>The body as text, or null when it is longer than <see cref="MostBodyBytes"/>.</summary>
    private static async Task<string?> ReadBodyAsync(HttpRequest request, CancellationToken cancellation)
    {
        if (request.ContentLength > MostBodyBytes)
        {
            return null;
        }

        var buffer = new byte[MostBodyBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = await request.Body.ReadAsync(buffer.AsMemory(length), cancellation)) > 0)
        {
            length += read;
        }

        return length > MostBodyBytes ? null : Encoding.UTF8.GetString(buffer, 0, length);
    }

    /// <summary>Writes the job's audio as it comes; a failure after the first bytes can only cut the answer short.</summary>
    private sealed class AudioStream(SynthesisJob job) : IResult
    {
        public async Task ExecuteAsync(HttpContext context)
        {
            context.Response.StatusCode = StatusCodes.Status200OK;
            context.Response.ContentType = "application/octet-stream";
            try
            {
                await foreach (var piece in job.Audio.ReadAllAsync(context.RequestAborted))
                {
                    await context.Response.Body.WriteAsync(piece, context.RequestAborted);
                    await context.Response.Body.FlushAsync(context.RequestAborted);
                }
            }
            catch (Exception error) when (error is SsmlException or InvalidOperationException)
            {
                context.Abort();
            }
            catch (OperationCanceledException)
            {
                // The client went away; the worker stops at its next piece.
            }
        }
    }
}
