using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Passthrough;

/// <summary>Passthrough through the headset's own runtime: available where the runtime offers it, switched by it.</summary>
public sealed class XrRuntimePassthroughHandler(IXrRuntime runtime) : IPassthroughHandler
{
    public bool CanUsePassthrough => runtime.SupportsPassthrough;

    public bool IsCurrentlyInPassthroughMode => runtime.IsPassthroughOn;

    public void EnablePassthrough() => runtime.SetPassthrough(true);

    public void DisablePassthrough() => runtime.SetPassthrough(false);
}
