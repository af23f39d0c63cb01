namespace Corvane.Novara.Server.Api;

/// <summary>
/// Turns a request that cannot be read into its 4xx with a message, and a failure inside a route into 500 with a JSON
/// message; logs the failure without the request's details.
/// </summary>
internal sealed class ErrorMiddleware(RequestDelegate next, ILogger<ErrorMiddleware> log)
{
    /// <summary>The largest request body read; a unit document is the largest that any client sends.</summary>
    public const long MaxBodyBytes = 25L * 1024 * 1024;

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (RefusedRequestException refused) when (!context.Response.HasStarted)
        {
            context.Response.Clear();
            await refused.Reply().ExecuteAsync(context);
        }
        catch (BadHttpRequestException bad) when (!context.Response.HasStarted)
        {
            context.Response.Clear();
            var message = bad.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? $"The request body is too large: at most {MaxBodyBytes / 1024 / 1024} MB are taken."
                : "The request cannot be read.";
            await Replies.Message(bad.StatusCode, message).ExecuteAsync(context);
        }
        catch (Exception error) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            log.LogError("{Method} {Path} failed: {Error}", context.Request.Method, context.Request.Path, error.GetType().Name + ": " + error.Message);
            context.Response.Clear();
            await Replies.Message(StatusCodes.Status500InternalServerError, "Server Error").ExecuteAsync(context);
        }
    }
}
