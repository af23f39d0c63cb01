using System.Numerics;

namespace Corvane.Novara.Engine.XR;

/// <summary>
/// A headset that exists only in software: it is always found, starts after <see cref="StartFrames"/> frames, and
/// reports whatever its state was last set to. Tests script it through the setters; in the window,
/// <see cref="FollowMouseAndKeys"/> lets a person drive it (<see cref="SimulatedXrMouseAndKeys"/>).
/// </summary>
public sealed class SimulatedXrRuntime : IXrRuntime
{
    /// <summary>Where the simulated head sits above the floor when nobody has moved it.</summary>
    public const float StandingEyeHeight = 1.6f;

    /// <summary>Half the side of the square play area that the simulated boundary encloses.</summary>
    public const float PlayAreaHalfSize = 1.5f;

    private readonly XrControllerState[] _controllers = [XrControllerState.Untracked, XrControllerState.Untracked];
    private SimulatedXrMouseAndKeys? _mouseAndKeys;
    private int _startVersion;

    public bool IsHeadsetPresent => true;

    public string HeadsetName => "Simulated Headset";

    public bool IsRunning { get; private set; }

    /// <summary>How many frames a start takes before it completes; starting is never instant on a real device either.</summary>
    public int StartFrames { get; set; } = 1;

    public XrPose Head { get; private set; } = new(new Vector3(0, StandingEyeHeight, 0), Quaternion.Identity);

    public IReadOnlyList<Vector2> Boundary { get; set; } =
    [
        new(-PlayAreaHalfSize, -PlayAreaHalfSize), new(-PlayAreaHalfSize, PlayAreaHalfSize),
        new(PlayAreaHalfSize, PlayAreaHalfSize), new(PlayAreaHalfSize, -PlayAreaHalfSize),
    ];

    public bool SupportsPassthrough { get; set; } = true;

    public bool IsPassthroughOn { get; private set; }

    /// <summary>The floor that floor finding reports, or none while it has found nothing.</summary>
    public float? FoundFloorHeight { get; set; } = 0;

    /// <summary>
    /// While a person drives the headset from the desk: what lies under the mouse in the head's view, given the mouse's
    /// place in the window (0 to 1 from the lower left), as a point in the play area, or null when it cannot be told.
    /// The active hand then points at that point, so that its ray ends where the person points; without it the hand
    /// turns with the mouse by angle alone, and its ray, starting below and beside the eyes, passes under what the
    /// mouse is on.
    /// </summary>
    public Func<Vector2, Vector3?>? MouseTarget { get; set; }

    /// <summary>Whether the mouse and keyboard drive the head and hands each frame (off for scripted tests).</summary>
    public bool FollowMouseAndKeys
    {
        get => _mouseAndKeys is not null;
        set => _mouseAndKeys = value ? _mouseAndKeys ?? new SimulatedXrMouseAndKeys(this) : null;
    }

    public async Task<bool> StartAsync(CancellationToken cancellationToken)
    {
        var version = ++_startVersion;
        for (var i = 0; i < StartFrames; i++)
        {
            await Frames.NextFrame(cancellationToken);
        }

        if (version != _startVersion)
        {
            // A stop (or another start) came while this one was under way: it no longer stands.
            return IsRunning;
        }

        IsRunning = true;
        Log.Info("SimulatedXrRuntime::StartAsync(): The simulated headset runs.");
        return true;
    }

    public void Stop()
    {
        _startVersion++;
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        IsPassthroughOn = false;
        Log.Info("SimulatedXrRuntime::Stop(): The simulated headset stopped.");
    }

    public void Update(FrameTime time) => _mouseAndKeys?.Update(time);

    /// <summary>A hand as set; a bare hand whose fingertip nobody set points its index finger straight ahead of the palm.</summary>
    public XrControllerState Controller(XrHand hand)
    {
        if (!IsRunning)
        {
            return XrControllerState.Untracked;
        }

        var state = _controllers[(int)hand];
        return state is { Kind: XrSourceKind.Hand, IndexTip: null }
            ? state with { IndexTip = new XrPose(state.Grip.Position + (state.Grip.Forward * XrHandGeometry.IndexTipReach), state.Grip.Rotation) }
            : state;
    }

    /// <summary>The state last set for a hand, whether or not the runtime runs.</summary>
    public XrControllerState ScriptedController(XrHand hand) => _controllers[(int)hand];

    public void SetHead(XrPose pose) => Head = pose;

    public void SetController(XrHand hand, XrControllerState state) => _controllers[(int)hand] = state;

    /// <summary>Tracks a hand as a controller or a bare hand, held at <paramref name="aim"/>, its buttons released.</summary>
    public void Track(XrHand hand, XrSourceKind kind, XrPose aim) => _controllers[(int)hand] = new XrControllerState(kind, aim, aim);

    public void Lose(XrHand hand) => _controllers[(int)hand] = XrControllerState.Untracked;

    public void Press(XrHand hand, XrButtons buttons) => Change(hand, s => s with
    {
        Buttons = s.Buttons | buttons,
        Trigger = (buttons & XrButtons.Trigger) != 0 ? 1 : s.Trigger,
        GripValue = (buttons & XrButtons.Grip) != 0 ? 1 : s.GripValue,
    });

    public void Release(XrHand hand, XrButtons buttons) => Change(hand, s => s with
    {
        Buttons = s.Buttons & ~buttons,
        Trigger = (buttons & XrButtons.Trigger) != 0 ? 0 : s.Trigger,
        GripValue = (buttons & XrButtons.Grip) != 0 ? 0 : s.GripValue,
    });

    public void SetStick(XrHand hand, Vector2 stick) => Change(hand, s => s with { Stick = stick });

    public void Aim(XrHand hand, XrPose aim) => Change(hand, s => s with { Aim = aim, Grip = s.Kind == XrSourceKind.Hand ? s.Grip : aim });

    public void SetGrip(XrHand hand, XrPose grip) => Change(hand, s => s with { Grip = grip });

    /// <summary>Puts a bare hand's index fingertip at <paramref name="tip"/>; none lets it follow the palm again.</summary>
    public void SetIndexTip(XrHand hand, XrPose? tip) => Change(hand, s => s with { IndexTip = tip });

    public void SetPassthrough(bool on) => IsPassthroughOn = on && SupportsPassthrough && IsRunning;

    public bool TryFindFloor(out float height)
    {
        height = FoundFloorHeight ?? 0;
        return IsRunning && FoundFloorHeight is not null;
    }

    private void Change(XrHand hand, Func<XrControllerState, XrControllerState> change) =>
        _controllers[(int)hand] = change(_controllers[(int)hand]);
}
