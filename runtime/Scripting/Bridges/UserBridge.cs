/*
 * Lets scripts read the user's name and roles, and read or change where the user stands, where
 * they look and how high the view is. Scripts speak in the frame of the course's root, nodes in
 * world space, so each getter and setter converts between the two. IsDesktop chooses the path for
 * moving and turning; in a headset, Rotation and LookAt both reduce to a horizontal angle that
 * TurnRig applies. The camera, desktop service, user and configuration may be missing: getters
 * then give fallback values and setters do nothing.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Input;

namespace Corvane.Novara.Scripting.Bridges;

/// <summary>
/// "context.user": the signed-in user and their view. "The camera" is the camera manager's current camera,
/// "the rig" its parent node; on the desktop the rig is moved and the camera turned, in a headset the rig is
/// turned about the vertical through the camera, since the head's own turn belongs to the user.
/// </summary>
public sealed class UserBridge
{
    /// <summary>
    /// A direction no longer than this counts as zero, since normalizing a zero vector would give
    /// NaN.
    /// </summary>
    private const float LeastLength = 0.00001f;
    /// <summary>
    /// SetHeight clamps scripted heights to these bounds: 0 becomes 0.1 and 9 becomes 5.
    /// </summary>
    private const float MinPoseHeight = 0.1f;
    private const float MaxPoseHeight = 5f;

    internal UserBridge(ITraining training, INovaraUser? user, ICameraManager? cameraManager, DesktopService? desktopService, AppConfig? config)
    {
        Training = training;
        User = user;
        CameraManager = cameraManager;
        DesktopService = desktopService;
        Config = config;
    }

    /// <summary>
    /// Null parts join as empty text and the trim removes the spare space, so a missing user gives
    /// an empty name and a missing last name leaves no trailing space.
    /// </summary>
    public string Name => (User?.FirstName + " " + User?.LastName).Trim();

    public string? ServerRole => User?.Role;

    /// <summary>
    /// The word "null", not a null reference, when the user, the role or its name is missing.
    /// </summary>
    public string TenantRole => User?.TenantRole?.Name ?? "null";

    public VectorBridge Position
    {
        get => new(Camera is { } camera ? Root.InverseTransformPoint(camera.Position) : Vector3.Zero);
        set
        {
            if (Camera is not { } camera || camera.Parent is not { } rig)
            {
                return;
            }

            var target = Root.TransformPoint(value.Value);
            // In a headset the camera stands away from the rig's origin, so that offset is taken
            // off to bring the camera itself to the target. With the rig at (0, 0, 0), the camera
            // at (1, 1.7, 0) and the target (5, 1.7, 0), the rig goes to (4, 0, 0).
            rig.Position = IsDesktop ? target : target - (camera.Position - rig.Position);
        }
    }

    public QuaternionBridge Rotation
    {
        get => new(Camera is { } camera ? Quaternion.Inverse(Root.Rotation) * camera.Rotation : Quaternion.Identity);
        set
        {
            if (Camera is not { } camera)
            {
                return;
            }

            var wanted = Root.Rotation * value.Value;
            if (IsDesktop)
            {
                var euler = Euler.FromRotation(wanted);
                // Roll is dropped to keep the horizon level; pitch and yaw stay.
                camera.Rotation = Euler.ToRotation(euler.X, euler.Y, 0f);
                return;
            }

            // Forward is +Z, so turning that axis by the wanted rotation gives the wanted view
            // direction. Only its horizontal part counts; pitch and roll are ignored.
            TurnRig(camera, SignedHorizontalAngle(camera.Forward, wanted.Rotate(Vector3.UnitZ)));
        }
    }

    public VectorBridge Forward
    {
        get
        {
            var forward = Camera is { } camera ? Root.InverseTransformDirection(camera.Forward) : Vector3.Zero;
            return new(forward.Length() <= LeastLength ? Vector3.Zero : Vector3.Normalize(forward));
        }
    }

    public string[] AvailablePoses => DesktopService is null ? [] : [.. Enum.GetNames<UserPose.UserPoseType>().Select(name => name.ToLowerInvariant())];

    public string Pose
    {
        get => DesktopService?.Pose.CurrentPose.ToString().ToLowerInvariant() ?? "invalid";
        set
        {
            if (DesktopService is null)
            {
                return;
            }

            // TryParse also accepts numbers as text, even ones that no pose has, so IsDefined must
            // confirm the result.
            if (!Enum.TryParse<UserPose.UserPoseType>(value, ignoreCase: true, out var pose) || !Enum.IsDefined(pose))
            {
                throw new ArgumentException("Did not find a pose with name '" + value + "'");
            }

            DesktopService.Pose.SwitchToPose(pose);
        }
    }

    public double FieldOfView
    {
        get => ScriptNumber.Shown(CameraManager?.FieldOfView ?? 0f);
        set
        {
            if (CameraManager is not null)
            {
                CameraManager.FieldOfView = (float)value;
            }
        }
    }

    public double StandingHeight
    {
        get => ScriptNumber.Shown(HeightOf(UserPose.UserPoseType.Standing));
        set => SetHeight(UserPose.UserPoseType.Standing, (float)value);
    }

    public double LoweredHeight
    {
        get => ScriptNumber.Shown(HeightOf(UserPose.UserPoseType.Lowered));
        set => SetHeight(UserPose.UserPoseType.Lowered, (float)value);
    }

    internal ITraining Training { get; }

    internal INovaraUser? User { get; }

    internal ICameraManager? CameraManager { get; }

    internal DesktopService? DesktopService { get; }

    internal AppConfig? Config { get; }

    /// <summary>
    /// Fetched anew at each use, so callers keep it in a local for the length of one operation.
    /// </summary>
    private Node? Camera => CameraManager?.CurrentCamera?.Node;

    private Node Root => Training.GameObject;

    /// <summary>
    /// A missing configuration counts as desktop.
    /// </summary>
    private bool IsDesktop => Config?.IsDesktopMode ?? true;

    public void TogglePose() => DesktopService?.Pose.SwitchToNextPose();

    public void LookAt(VectorBridge point)
    {
        if (Camera is not { } camera)
        {
            return;
        }

        var target = Root.TransformPoint(point.Value);
        if (IsDesktop)
        {
            camera.LookAt(target);
            return;
        }

        // A point straight above or below the camera has no horizontal direction and causes no
        // turn.
        TurnRig(camera, SignedHorizontalAngle(camera.Forward, target - camera.Position));
    }

    public override string ToString()
    {
        var form = new TextForm();
        form.Line(0, "User (");
        form.Line(0, "    Name: " + Name);
        form.Line(0, "    ServerRole: " + ServerRole);
        form.Line(0, "    TenantRole: " + TenantRole);
        form.Line(0, "    Position: " + Position);
        form.Line(0, "    Rotation: " + Rotation);
        form.Line(0, "    Forward: " + Forward);
        form.Line(0, ")");
        return form.ToString();
    }

    /// <summary>The signed angle in degrees about the vertical from <paramref name="current"/> to <paramref name="desired"/>.</summary>
    internal static float SignedHorizontalAngle(Vector3 current, Vector3 desired)
    {
        var lengths = MathF.Sqrt((current.X * current.X) + (current.Z * current.Z)) * MathF.Sqrt((desired.X * desired.X) + (desired.Z * desired.Z));
        // If either vector is vertical or zero, there is no horizontal angle and the division
        // below would fail.
        if (lengths < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the quotient just past 1, for which Acos gives NaN.
        var cosine = Math.Clamp(((current.X * desired.X) + (current.Z * desired.Z)) / lengths, -1f, 1f);
        var angle = MathF.Acos(cosine) * MathX.Rad2Deg;
        // Acos gives only the size; this cross term gives the side. From +Z to +X it is 1, so the
        // angle is 90; from +Z to -X it is -1, so the angle is -90. The sign matches a turn about
        // +Y in TurnRig.
        return (current.Z * desired.X) - (current.X * desired.Z) < 0 ? -angle : angle;
    }

    private static void TurnRig(Node camera, float degrees)
    {
        if (camera.Parent is not { } rig)
        {
            return;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);
        // Must be read before the rig moves, because the camera moves with its parent.
        var pivot = camera.Position;
        // Swinging the rig around the camera and then turning it by the same angle leaves the
        // camera in place. With the rig at (0, 0, 0) and the camera at (1, 1.7, 0), a turn of 90
        // degrees puts the rig at (1, 0, 1).
        rig.Position = pivot + turn.Rotate(rig.Position - pivot);
        rig.Rotation = turn * rig.Rotation;
    }

    /// <summary>
    /// A height of -1 tells scripts that there is no desktop service.
    /// </summary>
    private float HeightOf(UserPose.UserPoseType pose) => DesktopService?.Pose.HeightForPose(pose) ?? -1f;

    private void SetHeight(UserPose.UserPoseType pose, float height) =>
        DesktopService?.Pose.SetCustomHeightForPose(pose, Math.Clamp(height, MinPoseHeight, MaxPoseHeight));
}
