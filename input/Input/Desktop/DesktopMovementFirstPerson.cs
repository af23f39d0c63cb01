/*
 * Moves a desktop user by driving a rig node that the constructor builds around the main camera
 * and Destroy takes apart again. Once a frame, Update turns the movement vector into a body
 * velocity, eases the rig's height towards the floor below and then fits the capsule. Teleports
 * arrive separately, as events from a pointer or a touch, and run as tweens on the same rig until
 * they complete or walking cancels them. CurrentUserHeight links the parts: pose changes tween it,
 * while floor following, the capsule and teleport goals read it.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>
/// Walking on the desktop: the user is a rig of fixed eye height that carries the main camera, a capsule and a
/// rigid body. The movement keys set the body's velocity along the floor, so that walls stop it; the height follows
/// a ray down to the floor, smoothed. The pose key crouches, and a double click on the floor teleports. The rig
/// moves in the physics step; <see cref="Update"/> reads where it ended and overwrites only its height.
/// Main thread only.
/// </summary>
public sealed class DesktopMovementFirstPerson : IDesktopMovement
{
    public const string RigName = "DesktopUserRig";
    public const float CapsuleRadius = 0.25f;
    /// <summary>
    /// The rig's origin is at the eyes, so the capsule hangs below it. With a height of 1.8 the
    /// centre lies at -0.72; taking Height as end to end, the capsule reaches from 0.18 above the
    /// eyes to 1.62 below, which leaves 0.18 free above the floor.
    /// </summary>
    public const float CapsuleCentreFactor = -0.4f;
    public const float FloorRayLength = 999f;
    public const float TeleportSpeed = 3f;
    public const float TeleportMarkerSeconds = 0.15f;
    public const float HeightChangeSeconds = 0.5f;
    public const float TouchTeleportRayLength = 100f;

    private readonly ControlSchemeManager _controls;
    private readonly NovaraDesktopUserInputProfile _profile;
    private readonly DesktopService _desktop;
    private readonly IUnitLifecycle? _loader;
    private readonly Camera _camera;
    private readonly World _world;
    /// <summary>
    /// The height tween animates a property rather than a node, so it needs a target of its own.
    /// This lets it be killed without ending a teleport glide, whose tween targets the rig.
    /// </summary>
    private readonly object _heightTweenKey = new();
    private Node? _rig;
    private RigidBody? _body;
    /// <summary>
    /// Vertical speed that SmoothDamp carries from one frame to the next; it is separate from the
    /// body's velocity.
    /// </summary>
    private float _velocity;

    public DesktopMovementFirstPerson(ControlSchemeManager controls, NovaraDesktopUserInputProfile profile, DesktopService desktop, IUnitLifecycle? loader, Camera mainCamera)
    {
        _controls = controls;
        _profile = profile;
        _desktop = desktop;
        _loader = loader;
        _camera = mainCamera;
        _world = World.Current;
        // Must stay last: it uses the camera, the controls, the desktop service and the loader
        // assigned above.
        Initialize();
    }

    /// <summary>
    /// Shared by the downward floor ray, the pointer's layer check and the touch ray, so a layer
    /// added here becomes both walkable and a teleport target.
    /// </summary>
    public static LayerMask ValidFloorLayers { get; } = new LayerMask(0).With(Layers.Default).With(Layers.Collidables).With(Layers.Interactables);

    public Node? UserRig => _rig;

    public CapsuleCollider? Collider { get; private set; }

    public Node DesktopTeleportCursor { get; private set; } = null!;

    public float CurrentUserHeight { get; private set; }

    public bool UserIsTeleporting { get; private set; }

    public bool IsMonoscopic { get; set; }

    public bool HasPoseSupport => !IsMonoscopic;

    public float DefaultStandingHeight => Pose.HeightForPose(UserPose.UserPoseType.Standing);

    private UserPose Pose => _desktop.Pose;

    public void Update()
    {
        Move(new Vector3(_controls.MovementVector.X, 0, _controls.MovementVector.Y));
        FitCapsule();
    }

    public void Destroy()
    {
        // Runs while the pose subscription is still alive, so it can start a height tween; that is
        // why the height tween is killed further down and not before this call.
        ResetUserPosition();
        if (_rig.Exists())
        {
            if (_body is not null)
            {
                _body.Velocity = Vector3.Zero;
            }

            // The camera is a child of the rig and has to be handed back before the rig is
            // destroyed.
            _camera.Node.SetParent(_rig.Parent, keepWorldPose: true);
            _rig.Destroy();
        }

        // With these cleared, a later Update does nothing: Move returns on the missing body and
        // FitCapsule on the missing collider.
        _rig = null;
        _body = null;
        Collider = null;
        Tweens.Kill(DesktopTeleportCursor);
        DesktopTeleportCursor.Destroy();
        Tweens.Kill(_heightTweenKey);
        Unsubscribe();
    }

    /// <summary>Glides the user to stand on <paramref name="target"/>, at 3 m/s, easing out.</summary>
    public void TeleportToPosition(Vector3 target)
    {
        UserIsTeleporting = true;
        var marker = DesktopTeleportCursor;
        marker.Position = target;
        Tweens.Kill(marker);
        marker.LocalScale = Vector3.Zero;
        marker.ScaleTo(1f, TeleportMarkerSeconds);

        if (!_rig.Exists())
        {
            return;
        }

        // Ends a glide still under way, so that two tweens do not pull the rig to different goals.
        Tweens.Kill(_rig);
        var goal = target + new Vector3(0, CurrentUserHeight, 0);
        // The distance runs from the eyes to the floor point, so eye height counts towards the
        // duration. At eye height 1.8, a target 2.4 m away gives a distance of 3 and a glide of 1
        // second.
        var seconds = Vector3.Distance(_rig.Position, target) / TeleportSpeed;
        _rig.MoveTo(goal, seconds).WithEase(Ease.OutQuad).OnComplete(() =>
        {
            marker.ScaleTo(0f, TeleportMarkerSeconds);
            UserIsTeleporting = false;
        });
    }

    public void StopTeleport()
    {
        Tweens.Kill(DesktopTeleportCursor);
        DesktopTeleportCursor.ScaleTo(0f, TeleportMarkerSeconds);
        if (_rig.Exists())
        {
            Tweens.Kill(_rig);
        }

        UserIsTeleporting = false;
    }

    public void ResetUserPosition()
    {
        var height = DefaultStandingHeight;
        Pose.SwitchToPose(UserPose.UserPoseType.Standing);
        if (!_rig.Exists())
        {
            return;
        }

        Tweens.Kill(_rig);
        _rig.Position = new Vector3(0, height, 0);
    }

    /// <summary>Changes the eye height over half a second; floor following and the capsule follow frame by frame.</summary>
    public void SetUserHeight(float height)
    {
        Tweens.Kill(_heightTweenKey);
        Tweens.To(() => CurrentUserHeight, value => CurrentUserHeight = value, height, HeightChangeSeconds).WithTarget(_heightTweenKey);
    }

    private void Initialize()
    {
        DesktopTeleportCursor = TeleportCursorMarker.Build();

        var height = DefaultStandingHeight;
        var rig = new Node(RigName, _camera.Node.Parent);
        // Parenting comes before the lift on the next line, so the camera is carried up with the
        // rig.
        _camera.Node.SetParent(rig, keepWorldPose: true);
        rig.LocalPosition = new Vector3(0, height, 0);
        Collider = rig.AddComponent(new CapsuleCollider
        {
            Height = height,
            Center = new Vector3(0, CapsuleCentreFactor * height, 0),
            Radius = CapsuleRadius,

            // A model that needs no interaction still carries a box of its bounds for pointing at; a hall or a room
            // model boxes the learner in, and the body would be thrust out through the floor instead of walking.
            ExcludeLayers = new LayerMask(0).With(Layers.NonInteractive),
            Material = new PhysicsMaterial { Name = "DesktopUser", DynamicFriction = 0, StaticFriction = 0, FrictionCombine = PhysicsCombine.Average },
        });
        _body = rig.AddComponent(new RigidBody
        {
            UseGravity = false,
            IsKinematic = true,
            FreezeRotation = true,
            AngularDamping = 0,
        });
        _rig = rig;
        CurrentUserHeight = height;
        Subscribe();
    }

    private void Subscribe()
    {
        if (_loader is not null)
        {
            _loader.ContextOpen += OnContextOpen;
            _loader.ContextClose += OnContextClose;
        }

        // The handler is bound to the pose object itself. Unsubscribe can remove it because
        // DesktopService.Pose returns the same instance throughout.
        _controls.UserPoseButtonRelease += Pose.SwitchToNextPose;
        Pose.PoseChanged += OnUserPoseChanged;
        _desktop.DidRequestTeleport += TryTeleportToPointer;
        _controls.TeleportTouchRequest += ControlSchemeManagerOnTeleportTouchRequest;
    }

    private void Unsubscribe()
    {
        if (_loader is not null)
        {
            _loader.ContextOpen -= OnContextOpen;
            _loader.ContextClose -= OnContextClose;
        }

        _controls.UserPoseButtonRelease -= Pose.SwitchToNextPose;
        Pose.PoseChanged -= OnUserPoseChanged;
        _desktop.DidRequestTeleport -= TryTeleportToPointer;
        _controls.TeleportTouchRequest -= ControlSchemeManagerOnTeleportTouchRequest;
    }

    private void Move(Vector3 axis)
    {
        if (_body is null || !_rig.Exists())
        {
            return;
        }

        // Returns before the floor ray, so height following pauses along with walking.
        if (IsMonoscopic)
        {
            if (_body.Velocity != Vector3.Zero)
            {
                _body.Velocity = Vector3.Zero;
            }

            return;
        }

        // Kinematic while there is no input, so contacts cannot push a standing user; dynamic
        // while walking, so that walls can stop the body.
        _body.IsKinematic = MathX.Approximately(axis, Vector3.Zero);
        var velocity = AlongTheFloor(axis * _profile.MovementSpeed);
        if (_body.Velocity != velocity)
        {
            _body.Velocity = velocity;
        }

        var position = _rig.Position;
        var time = _world.Time;
        var physics = _world.GetSubsystem<IPhysicsWorld>();
        if (physics is not null
            && physics.Raycast(new Ray(position, -Vector3.UnitY), FloorRayLength, ValidFloorLayers, out var floor))
        {
            // Gravity points down, so the minus sign makes the time positive, and it scales with
            // the frame: -9.81 at 0.02 s gives about 0.196 s.
            var smoothTime = -(physics.Gravity.Y * time.Delta);
            position.Y = Smoothing.SmoothDamp(position.Y, floor.Point.Y + CurrentUserHeight, ref _velocity, smoothTime, time.Delta);
        }

        // X and Z go back as they were read; only the height may differ, and without a floor hit
        // not even that.
        _rig.Position = position;
        _desktop.UserIsMoving = velocity != Vector3.Zero;
        if (_desktop.UserIsMoving && UserIsTeleporting)
        {
            StopTeleport();
        }
    }

    /// <summary>The camera-relative direction of <paramref name="input"/> on the floor, as long as the input: pitch changes nothing.</summary>
    private Vector3 AlongTheFloor(Vector3 input)
    {
        var turned = _camera.Node.Rotation.Rotate(input);
        // Flattening shortens a pitched vector, so it is normalised and given the input's length
        // again. Looking 60 degrees down at speed 3, the flat part is only 1.5 long, yet the
        // result is 3.
        var horizontal = MathX.SafeNormalize(turned with { Y = 0 });
        return horizontal * input.Length();
    }

    /// <summary>
    /// Follows CurrentUserHeight while a pose tween changes it, and writes to the collider only
    /// when a value really differs.
    /// </summary>
    private void FitCapsule()
    {
        if (Collider is null)
        {
            return;
        }

        if (!MathX.Approximately(Collider.Height, CurrentUserHeight))
        {
            Collider.Height = CurrentUserHeight;
        }

        var centre = CapsuleCentreFactor * CurrentUserHeight;
        if (!MathX.Approximately(Collider.Center.Y, centre))
        {
            Collider.Center = new Vector3(0, centre, 0);
        }
    }

    private void TryTeleportToPointer(ITeleportPointer pointer)
    {
        if (IsMonoscopic)
        {
            Log.Info("Teleport denied: Not allowed in monoscopic mode.");
            return;
        }

        var target = pointer.FocusTarget;
        if (!target.Exists())
        {
            Log.Warning("Teleport denied: No target.");
            return;
        }

        if (!ValidFloorLayers.Contains(target.Layer))
        {
            Log.Warning("Teleport denied: Invalid floor layer");
            return;
        }

        // The layer is judged on the focused node and the slope on the last hit's normal; the
        // destination is the cursor's position.
        if (TeleportRules.Accepts(target, pointer.HitNormal))
        {
            TeleportToPosition(pointer.CursorPosition);
        }
    }

    private void ControlSchemeManagerOnTeleportTouchRequest(InputActionContext context)
    {
        if (IsMonoscopic)
        {
            Log.Info("Teleport denied: Not allowed in monoscopic mode.");
            return;
        }

        if (context.Control?.Device is not Touchscreen screen)
        {
            return;
        }

        // First throws if the touchscreen has no control named "position".
        var touch = screen.Controls.First(c => c.Name == "position").Value;
        var window = screen.System?.WindowSize ?? _camera.PixelSize;
        // Moves the touch from window to camera pixels by its offset from the centre, without
        // scaling. With a 1920x1080 window and a 1280x720 camera, (1060, 540) becomes (740, 360).
        // Without a window size both halves cancel and the touch is used as it is.
        var point = touch - (window / 2) + (_camera.PixelSize / 2);
        var ray = _camera.ScreenPointToRay(point);
        var physics = _world.GetSubsystem<IPhysicsWorld>();
        if (physics is null || !physics.Raycast(ray, TouchTeleportRayLength, ValidFloorLayers, out var hit))
        {
            return;
        }

        if (TeleportRules.Accepts(hit.Node, hit.Normal))
        {
            TeleportToPosition(hit.Point);
        }
    }

    private void OnUserPoseChanged(UserPose pose, UserPose.UserPoseType type) => SetUserHeight(pose.HeightForPose(type));

    private void OnContextOpen() => ResetUserPosition();

    private void OnContextClose()
    {
        // Custom heights go first, because the reset below places the rig at the standing height
        // it reads from the pose.
        Pose.ClearCustomHeightForPose(UserPose.UserPoseType.Standing);
        Pose.ClearCustomHeightForPose(UserPose.UserPoseType.Lowered);
        Pose.SwitchToPose(UserPose.UserPoseType.Standing);
        ResetUserPosition();
    }
}
