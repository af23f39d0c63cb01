using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// A controller's teleport pointer, steered by its trackpad or thumbstick. Top: aim a curve and teleport to where it
/// lands when the pad is released; right and left: turn the user by <see cref="RotationAmount"/> about the head;
/// bottom: step back by <see cref="StrafeAmount"/>, only onto floor. Surfaces say with <see cref="Teleportable"/>
/// whether they may be landed on; without one, a surface flat enough is floor. The curve is drawn only while a
/// teleport is being aimed; its colour and the cursor follow what it ends on. What it finds each frame is its focus,
/// which it hands to the teleport system for its cursor; while select is held it raises pointer drags on that focus.
/// Main thread only.
/// </summary>
public class NovaraTeleportPointer : NodeComponent, ICorvaneTrackPadInputHandler, IXrTeleportHandler, IXrTwoAxisHandler, IXrInputHandler
{
    /// <summary>The layer whose surfaces may never be landed on.</summary>
    public const int NoTeleportLayer = 2;

    /// <summary>How many points the curve has.</summary>
    public const int LineCastResolution = 24;

    /// <summary>How far a straight teleport line reaches.</summary>
    public const float StraightLineLength = 10f;

    private const float BackStepRayHeight = 0.75f;
    private const float BackStepRayLength = 1.5f;
    private const float LineWidth = 0.01f;

    private XrInputAction? _teleportAction;
    private float _inputThreshold = 0.5f;
    private float _cachedThreshold = float.NaN;
    private float _cachedThresholdSquared;
    private float _pointerOrientation;
    private bool _registered;

    /// <summary>The points of this frame's curve, in the world, from the pointer outwards.</summary>
    protected Vector3[] CurvePoints { get; } = new Vector3[LineCastResolution];

    /// <summary>The input action whose stick aims the pointer ("Teleport Direction").</summary>
    public XrInputAction TeleportInputAction
    {
        get => _teleportAction ??= MixedRealityInputActionHelper.TeleportDirectionAction;
        set => _teleportAction = value;
    }

    public bool TeleportHotSpotCursorVisibility { get; set; } = true;

    /// <summary>The dead zone of the aiming stick, 0 to 1.</summary>
    public float InputThreshold
    {
        get => _inputThreshold;
        set => _inputThreshold = Math.Clamp(value, 0f, 1f);
    }

    public float InputThresholdSquared
    {
        get
        {
            if (float.IsNaN(_cachedThreshold) || !MathX.Approximately(_cachedThreshold, _inputThreshold))
            {
                _cachedThreshold = _inputThreshold;
                _cachedThresholdSquared = _inputThreshold * _inputThreshold;
            }

            return _cachedThresholdSquared;
        }
    }

    /// <summary>One turn, in degrees.</summary>
    public float RotationAmount { get; set; } = 30f;

    /// <summary>One step back, in metres along the head's forward axis.</summary>
    public float StrafeAmount { get; set; } = 0.5f;

    /// <summary>A surface without <see cref="Teleportable"/> is floor when its normal's dot product with up exceeds this.</summary>
    public float UpDirectionThreshold { get; set; } = 0.2f;

    public Color LineColorNoTarget { get; set; } = new(1, 1, 1, 0.5f);

    public Color LineColorValid { get; set; } = new(0.2f, 0.85f, 1f);

    public Color LineColorInvalid { get; set; } = new(1f, 0.25f, 0.2f);

    public Color LineColorHotSpot { get; set; } = new(0.3f, 1f, 0.45f);

    public LayerMask ValidLayers { get; set; } = LayerMask.All.Without(NoTeleportLayer);

    public LayerMask InvalidLayers { get; set; } = new(1 << NoTeleportLayer);

    public GravityDistorter? GravityDistorter { get; set; }

    /// <summary>Plays the two teleport sounds, when set; none keeps the pointer silent.</summary>
    public AudioSource? PointerAudioSource { get; set; }

    /// <summary>Heard when the top of the pad is pressed and the arc appears.</summary>
    public AudioClip? TeleportRequestedClip { get; set; }

    /// <summary>Heard when a release lands the user.</summary>
    public AudioClip? TeleportCompletedClip { get; set; }

    /// <summary>Registers with the teleport and input systems at the first start rather than at the first enable.</summary>
    public bool LateRegisterTeleport { get; set; } = true;

    /// <summary>The controller the pointer belongs to; set by whoever builds the controller.</summary>
    public XrController? Controller { get; set; }

    public Handedness Handedness => Controller?.ControllerHandedness ?? Handedness.None;

    public InputSource? InputSource => Controller?.InputSource;

    public NovaraTeleportCursor? BaseCursor { get; internal set; }

    public LineRenderer Line { get; private set; } = null!;

    public bool IsTrackPadPressedForTeleport { get; private set; }

    public bool TeleportRequestRaised { get; private set; }

    public bool IsTeleportRequestActive { get; private set; }

    public bool CanTeleport { get; private set; }

    public TeleportSurfaceResult TeleportSurfaceResult { get; private set; }

    /// <summary>The hotspot the curve ends on, if any.</summary>
    public ITeleportHotspot? TeleportHotspot { get; set; }

    public Vector2 CurrentInputPosition { get; private set; }

    /// <summary>Whether this hand's select (its trigger or pinch) is held.</summary>
    public bool IsSelectPressed { get; private set; }

    /// <summary>What the curve ends on this frame, and where.</summary>
    public Node? ResultTarget { get; private set; }

    public Vector3 ResultPoint { get; private set; }

    public Vector3 ResultNormal { get; private set; }

    public bool IsInteractionEnabled =>
        !IsTeleportRequestActive && TeleportRequestRaised && XrTeleportSystem.Current is { IsEnabled: true };

    /// <summary>The yaw, in degrees, the user would face after the teleport.</summary>
    public float PointerOrientation
    {
        get
        {
            if (TeleportHotspot is { OverrideTargetOrientation: true } hotspot && TeleportSurfaceResult == TeleportSurfaceResult.HotSpot)
            {
                return hotspot.TargetOrientation;
            }

            var forward = Node.Forward;
            return _pointerOrientation + (MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg);
        }

        set => _pointerOrientation = value < 0 ? Math.Clamp(value, -360f, 0f) : Math.Clamp(value, 0f, 360f);
    }

    protected override void OnWake()
    {
        var lineNode = new Node("TeleportArc", Node) { Layer = Node.Layer };
        Line = lineNode.AddComponent(new LineRenderer { Width = LineWidth, UseWorldSpace = true });
        Line.SetPoints(CurvePoints);
        Line.Enabled = false;
    }

    protected override void OnEnable()
    {
        foreach (var renderer in Node.GetComponents<Renderer>())
        {
            renderer.Enabled = false;
        }

        GravityDistorter ??= Node.GetComponent<GravityDistorter>() ?? Node.AddComponent<GravityDistorter>();

        // The cursor asks after this pointer's focus each frame; while the pointer is off it has nothing to ask.
        BaseCursor?.Enabled = true;
        if (!LateRegisterTeleport)
        {
            Register();
        }
    }

    protected override void OnStart()
    {
        if (!LateRegisterTeleport)
        {
            return;
        }

        if (XrTeleportSystem.Current is not null)
        {
            LateRegisterTeleport = false;
            Register();
            return;
        }

        RegisterLateAsync().Forget();
    }

    protected override void OnDisable()
    {
        Unregister();
        IsSelectPressed = false;
        Line.Enabled = false;
        BaseCursor?.SetVisibility(false);
        BaseCursor?.Enabled = false;
    }

    protected override void OnDestroy() => Unregister();

    /// <summary>Forgets the focused hotspot, telling the teleport system that its teleport will not come.</summary>
    public void ResetPointer()
    {
        if (Node.Exists() && TeleportHotspot is { } hotspot)
        {
            XrTeleportSystem.Current?.RaiseTeleportCanceled(this, hotspot);
            TeleportHotspot = null;
        }
    }

    public void OnTrackpadPress(CorvaneTrackpadEventData eventData)
    {
        if (eventData.Handedness != Handedness)
        {
            return;
        }

        switch (eventData.TrackpadDirection)
        {
            case TrackpadDirection.Top:
                IsTrackPadPressedForTeleport = true;
                TeleportRequestRaised = true;
                XrTeleportSystem.Current?.RaiseTeleportRequest(this, TeleportHotspot);
                PlayOnce(TeleportRequestedClip);
                break;
            case TrackpadDirection.Right:
                RotateRight();
                break;
            case TrackpadDirection.Left:
                RotateLeft();
                break;
            case TrackpadDirection.Bottom:
                StepBack();
                break;
            case TrackpadDirection.Center:
                // The centre belongs to the HUD and the toolbar.
                break;
        }
    }

    public void OnTrackpadRelease(CorvaneTrackpadEventData eventData)
    {
        if (eventData.Handedness != Handedness || !IsTrackPadPressedForTeleport)
        {
            return;
        }

        IsTrackPadPressedForTeleport = false;
        if (!TeleportRequestRaised)
        {
            return;
        }

        var teleport = XrTeleportSystem.Current;
        CanTeleport = TeleportSurfaceResult is TeleportSurfaceResult.Valid or TeleportSurfaceResult.HotSpot;
        if (CanTeleport)
        {
            TeleportRequestRaised = false;
            teleport?.RaiseTeleportStarted(this, TeleportHotspot);
            PlayOnce(TeleportCompletedClip);
        }

        // Every handler's request state ends here, after a started teleport too.
        TeleportRequestRaised = false;
        teleport?.RaiseTeleportCanceled(this, TeleportHotspot);
    }

    public void OnInputChanged(XrTwoAxisEventData eventData)
    {
        if (IsTeleportRequestActive || XrTeleportSystem.Current is null || !IsTrackPadPressedForTeleport)
        {
            return;
        }

        if (eventData.Source == InputSource && eventData.Handedness == Handedness && eventData.Action == TeleportInputAction)
        {
            CurrentInputPosition = eventData.Value;
        }

        if (CurrentInputPosition.LengthSquared() > InputThresholdSquared && HeadNode() is { } head)
        {
            var forward = head.Forward;
            PointerOrientation = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        }
    }

    public void OnInputDown(XrInputEventData eventData)
    {
        if (IsOwnSelect(eventData))
        {
            IsSelectPressed = true;
        }
    }

    public void OnInputUp(XrInputEventData eventData)
    {
        if (IsOwnSelect(eventData))
        {
            IsSelectPressed = false;
        }
    }

    public void OnTeleportRequest(TeleportEventData eventData)
    {
        IsTeleportRequestActive = eventData.Pointer != this;
        BaseCursor?.SetVisibility(eventData.Pointer == this);
    }

    public void OnTeleportStarted(TeleportEventData eventData)
    {
        IsTeleportRequestActive = true;
        BaseCursor?.SetVisibility(false);
    }

    public void OnTeleportCompleted(TeleportEventData eventData)
    {
        IsTeleportRequestActive = false;
        BaseCursor?.SetVisibility(false);
    }

    public void OnTeleportCanceled(TeleportEventData eventData)
    {
        TeleportRequestRaised = false;
        IsTeleportRequestActive = false;
        BaseCursor?.SetVisibility(false);
    }

    public void RotateRight() => Turn(RotationAmount);

    public void RotateLeft() => Turn(-RotationAmount);

    public void StepBack()
    {
        var play = XrTeleportSystem.Current?.PlaySpace;
        if (!play.Exists() || HeadNode() is not { } head)
        {
            return;
        }

        var position = play!.Node.Position;
        var forward = head.Forward;
        var target = new Vector3(position.X - (forward.X * StrafeAmount), position.Y, position.Z - (forward.Z * StrafeAmount));
        if (CheckPossibleBackStep(target, position.Y, out var landing))
        {
            play.MoveTo(landing);
        }
    }

    /// <summary>Whether there is floor to step onto below <paramref name="target"/>, within 0.75 m above or below the user's floor.</summary>
    public bool CheckPossibleBackStep(Vector3 target, float floorHeight, out Vector3 landing)
    {
        landing = target;
        var physics = World.GetSubsystem<IPhysicsQueries>();
        var ray = new Ray(new Vector3(target.X, floorHeight + BackStepRayHeight, target.Z), -Vector3.UnitY);
        if (physics is null || !physics.Raycast(ray, BackStepRayLength, ValidLayers, out var hit))
        {
            return false;
        }

        landing = hit.Point;
        var teleportable = TryGetTeleportable(hit.Collider.Node);
        return teleportable is null || teleportable.IsTeleportable;
    }

    public static ITeleportable? TryGetTeleportable(Node node) => node.GetComponentInChildren<ITeleportable>(includeInactive: true);

    protected override void OnUpdate()
    {
        if (Controller?.Node is null)
        {
            return;
        }

        UpdateCurve(CurvePoints);
        GravityDistorter?.Enabled = false;
        var hit = CastAlongCurve(out var hitIndex);
        var focus = hit?.Collider.Node;
        XrTeleportSystem.Current?.SetFocusDetails(this, new TeleportFocusDetails(focus, hit?.Point ?? CurvePoints[^1], hit?.Normal ?? Vector3.UnitY));
        RaiseDrags(focus);
        ApplyResult(hit, hitIndex);
    }

    /// <summary>Holding select while the pointer rests on something drags it; so does a stick held off its centre.</summary>
    private void RaiseDrags(Node? focus)
    {
        if (XrInputSystem.Current is not { } input)
        {
            return;
        }

        if (IsSelectPressed)
        {
            input.RaisePointerDragged(this, XrInputAction.None, Handedness, focus);
        }

        if (CurrentInputPosition != Vector2.Zero && Controller is { } controller)
        {
            input.RaisePointerDragged(this, XrInputAction.None, controller.ControllerHandedness, focus);
        }
    }

    private bool IsOwnSelect(XrInputEventData eventData) =>
        eventData.Action == MixedRealityInputActionHelper.SelectAction && eventData.Source is { } source && source == InputSource;

    private void PlayOnce(AudioClip? clip)
    {
        if (PointerAudioSource.Exists() && clip.Exists())
        {
            PointerAudioSource.PlayOneShot(clip);
        }
    }

    /// <summary>Fills this frame's curve from the pointer's pose; the plain pointer's is a straight line.</summary>
    protected virtual void UpdateCurve(Vector3[] points)
    {
        var origin = Node.Position;
        var direction = MathX.SafeNormalize(Node.Forward);
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = origin + (direction * (StraightLineLength * i / (points.Length - 1)));
        }
    }

    private RaycastHit? CastAlongCurve(out int hitIndex)
    {
        hitIndex = CurvePoints.Length - 1;
        var physics = World.GetSubsystem<IPhysicsQueries>();
        if (physics is null)
        {
            return null;
        }

        var layers = new LayerMask(ValidLayers.Bits | InvalidLayers.Bits);
        for (var i = 1; i < CurvePoints.Length; i++)
        {
            var segment = CurvePoints[i] - CurvePoints[i - 1];
            var length = segment.Length();
            if (length < MathX.NormalizeEpsilon)
            {
                continue;
            }

            if (physics.Raycast(new Ray(CurvePoints[i - 1], segment / length), length, layers, out var hit))
            {
                hitIndex = i;
                CurvePoints[i] = hit.Point;
                return hit;
            }
        }

        return null;
    }

    private void ApplyResult(RaycastHit? hit, int hitIndex)
    {
        TeleportSurfaceResult = TeleportSurfaceResult.None;
        ResultTarget = hit?.Collider.Node;
        ResultPoint = hit?.Point ?? CurvePoints[^1];
        ResultNormal = hit?.Normal ?? Vector3.UnitY;
        TeleportHotspot = ResultTarget?.GetComponentInParent<ITeleportHotspot>();
        if (!IsInteractionEnabled)
        {
            Line.Enabled = false;
            BaseCursor?.SetVisibility(false);
            return;
        }

        Line.Enabled = true;
        if (ResultTarget is { } target)
        {
            if (ValidLayers.Contains(target.Layer))
            {
                if (TeleportHotspot is { IsActive: true } hotspot)
                {
                    TeleportSurfaceResult = TeleportSurfaceResult.HotSpot;
                    GravityDistorter?.CenterOfGravity = hotspot.Position;
                    GravityDistorter?.Enabled = true;
                }
                else if (TryGetTeleportable(target) is { } teleportable)
                {
                    TeleportSurfaceResult = teleportable.IsTeleportable ? TeleportSurfaceResult.Valid : TeleportSurfaceResult.Invalid;
                }
                else
                {
                    TeleportSurfaceResult = Vector3.Dot(ResultNormal, Vector3.UnitY) > UpDirectionThreshold ? TeleportSurfaceResult.Valid : TeleportSurfaceResult.Invalid;
                }
            }
            else
            {
                TeleportSurfaceResult = InvalidLayers.Contains(target.Layer) ? TeleportSurfaceResult.Invalid : TeleportSurfaceResult.None;
            }

            var cursorVisible = TeleportSurfaceResult == TeleportSurfaceResult.Valid
                || (TeleportHotSpotCursorVisibility && TeleportSurfaceResult == TeleportSurfaceResult.HotSpot);
            BaseCursor?.SetVisibility(cursorVisible);
        }
        else
        {
            BaseCursor?.SetVisibility(false);
        }

        // The line ends where the curve hit.
        for (var i = hitIndex + 1; i < CurvePoints.Length; i++)
        {
            CurvePoints[i] = CurvePoints[hitIndex];
        }

        GravityDistorter?.Distort(CurvePoints);
        Line.SetPoints(CurvePoints);
        var colour = LineColorFor(TeleportSurfaceResult);
        Line.StartColor = colour;
        Line.EndColor = colour;
    }

    public Color LineColorFor(TeleportSurfaceResult targetResult) => targetResult switch
    {
        TeleportSurfaceResult.None => LineColorNoTarget,
        TeleportSurfaceResult.Valid => LineColorValid,
        TeleportSurfaceResult.Invalid => LineColorInvalid,
        TeleportSurfaceResult.HotSpot => LineColorHotSpot,
        _ => throw new ArgumentOutOfRangeException(nameof(targetResult), targetResult, "No line colour for this surface result."),
    };

    private void Turn(float degrees)
    {
        var play = XrTeleportSystem.Current?.PlaySpace;
        if (play.Exists())
        {
            play!.Turn(degrees);
        }
    }

    private static Node? HeadNode()
    {
        var play = XrTeleportSystem.Current?.PlaySpace;
        return play.Exists() && play!.Head.Exists() ? play.Head : null;
    }

    private async Task RegisterLateAsync()
    {
        await Frames.WaitUntil(() => XrTeleportSystem.Current is not null);
        if (!Node.Exists() || IsDestroyed)
        {
            return;
        }

        if (Controller is null)
        {
            Node.Destroy();
            return;
        }

        LateRegisterTeleport = false;
        if (IsActiveAndEnabled)
        {
            Register();
        }
    }

    private void Register()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        XrTeleportSystem.Current?.Register(this);
        XrInputSystem.Current?.RegisterHandler(this);
    }

    private void Unregister()
    {
        if (!_registered)
        {
            return;
        }

        _registered = false;
        XrTeleportSystem.Current?.Unregister(this);
        XrInputSystem.Current?.UnregisterHandler(this);
    }
}
