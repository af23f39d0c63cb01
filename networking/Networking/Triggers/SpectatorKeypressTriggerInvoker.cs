using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Networking.Synchronizers;
using Corvane.Novara.Runtime.Invokers;

namespace Corvane.Novara.Networking.Triggers;

/// <summary>
/// The key-press invoker of "on_spectator_keypress" triggers: a spectator's key press goes to the host, which runs
/// the trigger and mirrors the run to every peer. A player's or the host's key press, or one outside an online
/// session, does nothing; the local trigger is never run from here.
/// </summary>
public class SpectatorKeypressTriggerInvoker : KeypressTriggerInvoker<SpectatorKeypressTriggerModel>
{
    [Inject(Optional = true)]
    public ISession? NetworkSession { get; set; }

    /// <summary>Attached once the trigger's object has its networked object.</summary>
    public SpectatorKeypressTriggerInvokerSynchronizable? Synchronizable { get; private set; }

    public void AttachSynchronizable(SpectatorKeypressTriggerInvokerSynchronizable synchronizable) => Synchronizable = synchronizable;

    protected override void CheckAndInvoke()
    {
        if (Synchronizable is { } synchronizable && NetworkSession?.LocalPlayer is ISpectator)
        {
            synchronizable.SendTriggerRequest();
        }
    }
}
