using System.Numerics;

namespace Corvane.Novara.Engine.XR;

/// <summary>
/// The headset beneath the application: whether there is one, starting and stopping its display, and, while it runs,
/// the head, both hands, the play area's boundary, passthrough and the floor it has found. Poses are relative to the
/// tracking origin. The application polls it once a frame through <see cref="XrSystem"/>; main thread only.
/// </summary>
public interface IXrRuntime
{
    /// <summary>Whether a headset is connected, so that immersive mode can be offered at all.</summary>
    bool IsHeadsetPresent { get; }

    /// <summary>The headset's name for people ("Simulated Headset"), or empty without one.</summary>
    string HeadsetName { get; }

    bool IsRunning { get; }

    /// <summary>Starts the headset's display and tracking; false when there is no headset or it refuses.</summary>
    Task<bool> StartAsync(CancellationToken cancellationToken);

    /// <summary>Stops display and tracking; nothing happens when it is not running.</summary>
    void Stop();

    /// <summary>Reads the devices for this frame; called once a frame, early in the input phase, while running.</summary>
    void Update(FrameTime time);

    XrPose Head { get; }

    XrControllerState Controller(XrHand hand);

    /// <summary>The edge of the play area on the floor, as points around it (x, z); empty when the runtime knows none.</summary>
    IReadOnlyList<Vector2> Boundary { get; }

    bool SupportsPassthrough { get; }

    bool IsPassthroughOn { get; }

    /// <summary>Shows the cameras' view of the real world behind everything drawn transparent; ignored without support.</summary>
    void SetPassthrough(bool on);

    /// <summary>The height of the real floor relative to the tracking origin, once the runtime has found it.</summary>
    bool TryFindFloor(out float height);
}
