/*
 * Opens the login page in the browser and waits for the address that comes back, by one of two
 * ways. SystemDeepLinkRedirectReceiver listens to an event of the running application;
 * NamedPipeRedirectReceiver serves a pipe to which another process connects. Each wait yields one
 * address and then gives up its subscription or pipe.
 */
using System.Text;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Platform;

namespace Corvane.Novara.Sdk.OAuth;

/// <summary>Opens pages in the operating system's default browser.</summary>
public sealed class SystemBrowser : IBrowser
{
    public void OpenUrl(Uri url) => Engine.Platform.SystemBrowser.Open(url);
}

/// <summary>Completes with the first deep link that reaches the running application after the call.</summary>
public sealed class SystemDeepLinkRedirectReceiver(DeepLinks deepLinks) : IRedirectReceiver
{
    public Task<Uri> WaitForRedirect(CancellationToken cancellationToken)
    {
        var source = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnActivated(Uri uri)
        {
            // Unsubscribing first makes the handler serve one link; later links belong to later
            // waits.
            deepLinks.Activated -= OnActivated;
            source.TrySetResult(uri);
        }

        // Registered before subscribing: with a token that is already cancelled the callback runs
        // at once, the task is complete, and the check below keeps the handler from being attached
        // for good.
        cancellationToken.Register(() =>
        {
            deepLinks.Activated -= OnActivated;
            source.TrySetCanceled(cancellationToken);
        });
        if (!source.Task.IsCompleted)
        {
            deepLinks.Activated += OnActivated;
        }

        return source.Task;
    }
}

/// <summary>Completes with the one line that another process writes into a named pipe.</summary>
public sealed class NamedPipeRedirectReceiver(string pipeName) : IRedirectReceiver
{
    public string PipeName { get; } = pipeName;

    public Action<string> Logger { get; set; } = message => Log.Info(message);

    public async Task<Uri> WaitForRedirect(CancellationToken cancellationToken)
    {
        Logger("[NamedPipeRedirectReceiver] starting pipe server to receive redirect url...");
        await using var server = NamedPipes.CreateInboundServer(PipeName);
        Logger("[NamedPipeRedirectReceiver] waiting for connection...");
        // The token ends the wait for a connection; once a process has connected, the line is read
        // to its end regardless of it.
        await server.WaitForConnectionAsync(cancellationToken);
        Logger("[NamedPipeRedirectReceiver] reading message...");
        using var reader = new StreamReader(server, Encoding.UTF8);
        // Null means that the writer closed the pipe without sending anything.
        var line = await reader.ReadLineAsync(CancellationToken.None) ?? throw new UriFormatException("The pipe closed without a redirect address.");
        Logger("[NamedPipeRedirectReceiver] message received");
        // A relative or malformed line throws UriFormatException here.
        return new Uri(line, UriKind.Absolute);
    }
}
