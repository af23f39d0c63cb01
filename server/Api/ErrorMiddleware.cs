namespace Corvane.Novara.Server.Api;

/// <summary>Turns a failure inside a route into 500 with a JSON message, and logs it without the request's details.</summary>
internal sealed class ErrorMiddleware(RequestDelegate next, ILogger<ErrorMiddleware> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (Exception error) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            log.LogError("{Method} {Path} failed: {Error}", context.Request.Method, context.Request.Path, error.GetType().Name + ": " + error.Message);
            context.Response.Clear();
            await Replies.Message(StatusCodes.Status500InternalServerError, "Server Error").ExecuteAsync(context);
        }
    }
}
