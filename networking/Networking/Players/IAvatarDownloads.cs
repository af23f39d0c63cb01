using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Models;

namespace Corvane.Novara.Networking.Players;

/// <summary>
/// Starts one avatar download: it ends with exactly one of the two callbacks, on the main thread, a cancelled one
/// with the failure.
/// </summary>
public interface IAvatarDownloads
{
    void Start(string address, TimeSpan timeout, CancellationToken cancellation, Action<Node> completed, Action<string> failed);
}

/// <summary>Downloads and imports figures with the engine's avatar loader.</summary>
public sealed class AvatarDownloads : IAvatarDownloads
{
    public void Start(string address, TimeSpan timeout, CancellationToken cancellation, Action<Node> completed, Action<string> failed) =>
        AvatarLoader.Start(address, timeout, cancellation, completed, failed);
}
