/*
 * Answers the headset contract with constants and holds no state; as IsRunning stays false,
 * XrSystem skips Update and never raises RunningChanged.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.XR;

/// <summary>The runtime of a machine without a headset: it finds none, never starts and tracks nothing.</summary>
public sealed class NoXrRuntime : IXrRuntime
{
    public bool IsHeadsetPresent => false;

    public string HeadsetName => string.Empty;

    public bool IsRunning => false;

    public XrPose Head => XrPose.Identity;

    public IReadOnlyList<Vector2> Boundary => [];

    public bool SupportsPassthrough => false;

    public bool IsPassthroughOn => false;

    /// <summary>
    /// Completes at once without reading the token, so even a cancelled one yields false.
    /// </summary>
    public Task<bool> StartAsync(CancellationToken cancellationToken)
    {
        Log.Warning("No headset was found: XR does not start.");
        return Task.FromResult(false);
    }

    public void Stop()
    {
    }

    public void Update(FrameTime time)
    {
    }

    /// <summary>
    /// XrSystem asks for both hands even while nothing runs; Kind None keeps it from adding
    /// controller devices.
    /// </summary>
    public XrControllerState Controller(XrHand hand) => XrControllerState.Untracked;

    public void SetPassthrough(bool on)
    {
    }

    public bool TryFindFloor(out float height)
    {
        // Only satisfies the out parameter; the false result says no floor is known.
        height = 0;
        return false;
    }
}
