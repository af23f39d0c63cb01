using System.Text;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Platform;

namespace Corvane.Novara.Sdk.OAuth;

/// <summary>The application's deep-link entry: links of the build's own scheme, on the main thread.</summary>
public interface IDeepLinkHandler
{
    event Action<Uri>? DeeplinkRegistered;
}

/// <summary>Completes with the next deep link the application receives; there is no time-out.</summary>
public sealed class DefaultDeeplinkRedirectReceiver(IDeepLinkHandler handler) : IRedirectReceiver
{
    public Task<Uri> WaitForRedirect(CancellationToken cancellationToken)
    {
        var source = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnLink(Uri uri)
        {
            handler.DeeplinkRegistered -= OnLink;
            source.TrySetResult(uri);
        }

        handler.DeeplinkRegistered += OnLink;
        cancellationToken.Register(() =>
        {
            handler.DeeplinkRegistered -= OnLink;
            source.TrySetCanceled(cancellationToken);
        });
        return source.Task;
    }
}

/// <summary>
/// Waits on the pipe "quorvex/auth" for the one line that the program registered for the URL scheme writes.
/// The whole wait runs on the thread pool; cancelling connects to the pipe itself to end the blocked wait.
/// </summary>
public sealed class SynchronousNamedPipeRedirectReceiver : IRedirectReceiver
{
    public const string PipeName = "quorvex/auth";

    public Task<Uri> WaitForRedirect(CancellationToken cancellationToken) => Task.Run(
        async () =>
        {
            using var server = NamedPipes.CreateInboundServer(PipeName);
            var connection = server.WaitForConnectionAsync(CancellationToken.None);
            var cancelledSource = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            await using var registration = cancellationToken.Register(() => cancelledSource.TrySetResult());
            var cancelled = cancelledSource.Task;
            if (await Task.WhenAny(connection, cancelled).ConfigureAwait(false) != connection)
            {
                await using (await NamedPipes.ConnectOutboundAsync(PipeName, TimeSpan.FromMilliseconds(100)).ConfigureAwait(false))
                {
                }

                await connection.ConfigureAwait(false);
                Log.Error("Operation was canceled.");
                throw new OperationCanceledException(cancellationToken);
            }

            using var reader = new StreamReader(server, Encoding.UTF8);
            var line = await reader.ReadLineAsync(CancellationToken.None).ConfigureAwait(false) ?? throw new UriFormatException("The pipe closed without a redirect address.");
            return new Uri(line, UriKind.Absolute);
        },
        cancellationToken);
}
