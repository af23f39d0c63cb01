using System.Buffers;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.Options;

namespace Corvane.Novara.Multiplayer.Connections;

/// <summary>
/// The MessagePack protocol, the only one the service speaks, with one addition: a call it cannot bind (an unknown
/// name, arguments of the wrong types) is logged with the connection it came from before it is refused.
/// </summary>
public sealed class WatchedProtocol(ILogger<WatchedProtocol> log) : IHubProtocol
{
    private readonly MessagePackHubProtocol _inner = new(Options.Create(new MessagePackHubProtocolOptions()));

    public string Name => _inner.Name;

    public int Version => _inner.Version;

    public TransferFormat TransferFormat => _inner.TransferFormat;

    public bool IsVersionSupported(int version) => _inner.IsVersionSupported(version);

    public bool TryParseMessage(ref ReadOnlySequence<byte> input, IInvocationBinder binder, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out HubMessage? message)
    {
        if (!_inner.TryParseMessage(ref input, binder, out message))
        {
            return false;
        }

        if (message is InvocationBindingFailureMessage failure)
        {
            log.LogWarning("Connection {Connection}: call \"{Call}\" refused: {Why}", ConnectionLabel.Current.Value?.Text ?? "(unknown)", Clip(failure.Target), failure.BindingFailure.SourceException.Message);
        }

        return true;
    }

    public void WriteMessage(HubMessage message, IBufferWriter<byte> output) => _inner.WriteMessage(message, output);

    public ReadOnlyMemory<byte> GetMessageBytes(HubMessage message) => _inner.GetMessageBytes(message);

    private static string Clip(string name) => name.Length > 64 ? name[..64] + "…" : name;
}
