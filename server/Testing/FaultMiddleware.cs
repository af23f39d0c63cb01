/*
 * Asks the injector for a fault before the rest of the pipeline runs, and passes the request on
 * when there is none. Status, Cut, Html and a plain stall are played out here without calling the
 * route; a stall with a byte count calls it with a StallingBody in place of the response stream.
 * Both kinds of stall wait in StallAsync, and the connection is aborted once that wait is over.
 */
using System.Text;
using Corvane.Novara.Server.Api;
using Microsoft.AspNetCore.Http.Features;

namespace Corvane.Novara.Server.Testing;

/// <summary>Answers a request that an armed fault matches with that fault instead of its route.</summary>
internal sealed class FaultMiddleware(RequestDelegate next, FaultInjector faults)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        // Control routes are exempt, so a fault on "**" can still be cleared, and calls to them
        // use up none of its count.
        var fault = path.StartsWith(TestRoutes.Prefix, StringComparison.Ordinal) ? null : faults.Take(context.Request.Method, path);
        if (fault is null)
        {
            await next(context);
            return;
        }

        switch (fault.Behaviour)
        {
            case FaultBehaviour.Status:
                foreach (var (name, value) in fault.Headers ?? [])
                {
                    context.Response.Headers[name] = value;
                }

                var body = fault.Body ?? new System.Text.Json.Nodes.JsonObject { ["message"] = $"Injected fault with status {fault.Status}." };
                await Replies.Body(body, fault.Status).ExecuteAsync(context);
                break;

            // This guarded case must stay above the plain one, which would otherwise take every
            // stall. A count of 0 also lands here: the route runs, but none of its body gets out.
            case FaultBehaviour.Stall when fault.Bytes is { } bytes:
                await StallMidBodyAsync(context, fault, bytes);
                break;

            case FaultBehaviour.Stall:
                var stopping = context.RequestServices.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
                await StallAsync(fault, context.RequestAborted, stopping);
                context.Abort();
                break;

            case FaultBehaviour.Cut:
                var part = Encoding.UTF8.GetBytes("{\"data\":[{\"uid\":\"");
                context.Response.StatusCode = StatusCodes.Status200OK;
                context.Response.ContentType = "application/json";
                // The promised length is 4096 bytes but only the 17 of the fragment are sent, so
                // the client can tell that the body is incomplete. The flush pushes them out
                // before the abort.
                context.Response.ContentLength = 4096;
                await context.Response.Body.WriteAsync(part);
                await context.Response.Body.FlushAsync();
                context.Features.Get<IHttpResponseBodyFeature>()?.DisableBuffering();
                context.Abort();
                break;

            case FaultBehaviour.Html:
                await Results.Content("<!DOCTYPE html><html><head><title>Service unavailable</title></head><body><h1>Maintenance</h1></body></html>", "text/html; charset=utf-8").ExecuteAsync(context);
                break;
        }
    }

    /// <summary>Lets the route answer, but only the first <paramref name="bytes"/> of its body get out before the stall.</summary>
    private async Task StallMidBodyAsync(HttpContext context, Fault fault, long bytes)
    {
        var stopping = context.RequestServices.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
        var original = context.Features.Get<IHttpResponseBodyFeature>()!;
        var body = new StallingBody(original.Stream, bytes, () => StallAsync(fault, context.RequestAborted, stopping));
        // Whatever the route writes from here on passes through the counting stream; the finally
        // block puts the original feature back even when the route throws.
        context.Features.Set<IHttpResponseBodyFeature>(new StreamResponseBodyFeature(body, original));
        try
        {
            await next(context);
        }
        catch (OperationCanceledException) when (body.Stalled)
        {
            // The route's write was refused after the stall; the client gets nothing more.
        }
        finally
        {
            context.Features.Set(original);
        }

        // Checked outside the catch, so the connection drops even if the route swallowed the
        // exception. A body that fits within the byte count never stalls and ends normally.
        if (body.Stalled)
        {
            context.Abort();
        }
    }

    /// <summary>Waits for the stall to pass, for the client to hang up or for the server to stop, whichever comes first.</summary>
    private static async Task StallAsync(Fault fault, CancellationToken aborted, CancellationToken stopping)
    {
        // Without "seconds" this source never fires, leaving only the client or the server's
        // shutdown to end the wait.
        using var timer = fault.Seconds is { } seconds ? new CancellationTokenSource(TimeSpan.FromSeconds(seconds)) : new CancellationTokenSource();
        using var either = CancellationTokenSource.CreateLinkedTokenSource(aborted, stopping, timer.Token);
        // Completing a task from the token's callback ends the wait normally instead of with a
        // cancellation exception. A token that is already cancelled runs the callback at once, so
        // nothing hangs.
        var ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var registration = either.Token.Register(() => ended.TrySetResult());
        await ended.Task;
    }
}
