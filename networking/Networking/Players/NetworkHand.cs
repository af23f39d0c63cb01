/*
 * Initialize picks the node to move and the animator for the side; after that the player calls
 * UpdateAsOwner or UpdateAsClient per frame, and WriteRecord or ReadRecord per stream message.
 * NetworkPosition and NetworkRotation have two roles: for the writer they are the pose last sent,
 * for the reader the pose to ease towards. WriteRecord and ReadRecord must keep the same field
 * order: visible, moved, position, turned, rotation, grabbing.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Input;
using Corvane.Novara.Networking.Objects;

namespace Corvane.Novara.Networking.Players;

/// <summary>
/// One hand of a network player. On the owner's machine it measures the user's hand (a controller, or the desktop
/// pointer for the right hand) and writes a record into the player's stream, the pose only when it changed; on other
/// machines it reads the record and eases the avatar's hand bone there, hidden while the owner's hand is. The owner's
/// own hands are never shown. Main thread only.
/// </summary>
public sealed class NetworkHand : NodeComponent
{
    public enum Sides
    {
        Left = 0,
        Right = 1,
    }

    public const string GrabParameter = "IsGrabbing";
    public const float SmoothTime = 0.2f;

    /// <summary>
    /// Squared, so 1e-10 stands for a move of 0.00001 units.
    /// </summary>
    private const float PositionThresholdSquared = 1e-10f;
    /// <summary>
    /// The dot product is the cosine of half the angle, so 0.999999 is a turn of about 0.16
    /// degrees.
    /// </summary>
    private const float RotationThresholdDot = 0.999999f;

    private static readonly Vector3 LeftRotationOffset = new(180, -90, -90);
    private static readonly Vector3 RightRotationOffset = new(180, 90, 90);

    /// <summary>
    /// Spring state that Smoothing.Damp needs back on the next frame; UpdateAsClient is its user.
    /// </summary>
    private Vector3 _velocity;
    private NovaraNetworkingDesktopUserPointer? _desktopPointer;

    [Inject(Optional = true)]
    public NovaraControllerManager? ControllerManager { get; set; }

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    [Inject(Optional = true)]
    public DiContainer? Container { get; set; }

    public Animator? Animator { get; private set; }

    public Node? TargetTransform { get; set; }

    public bool IsGrabbing { get; private set; }

    public Vector3 NetworkPosition { get; private set; }

    public Quaternion NetworkRotation { get; private set; } = Quaternion.Identity;

    public bool VisibleInNetwork { get; private set; }

    public bool NetworkIsGrabbing { get; private set; }

    /// <summary>
    /// Makes WriteRecord send position and rotation whatever the thresholds say; WriteRecord clears
    /// it again.
    /// </summary>
    public bool IsDirty { get; set; }

    public bool IsInitialized { get; private set; }

    public Vector3 RotationOffset { get; private set; }

    /// <summary>
    /// Added by the reader to the easing target; the streamed position does not contain it.
    /// </summary>
    public Vector3 HandOffset { get; } = new(0, 0.32f, 0);

    public Sides side { get; set; }

    /// <summary>Whether the reading copy currently shows the hand.</summary>
    public bool IsShown => TargetTransform.Exists() && TargetTransform.LocalScale != Vector3.Zero;

    public void Initialize()
    {
        // A target set beforehand, such as the avatar's hand bone, is kept; otherwise the hand
        // moves its own node.
        TargetTransform ??= Node;
        Animator = TargetTransform.GetOrAddComponent<Animator>();
        Animator.Controller = HandAnimatorControllers.For(side);
        RotationOffset = side == Sides.Left ? LeftRotationOffset : RightRotationOffset;
        // A reading copy stays hidden until ReadRecord meets a visible record.
        Hide();
        IsInitialized = true;
    }

    /// <summary>
    /// Gives a reading copy the built-in hand figure, once its model stands below the target: the figure's own
    /// animator, which holds the open and grab clips, takes the hand's controller in place of the bare one.
    /// </summary>
    public void UseFigure(Node model)
    {
        // The bare animator goes, unless it already sits on the model, where the next step finds
        // and reuses it.
        if (Animator.Exists() && Animator.Node != model)
        {
            Animator.Destroy();
        }

        Animator = model.GetOrAddComponent<Animator>();
        Animator.Controller = HandAnimatorControllers.ForFigure(side);
    }

    public void Show()
    {
        if (TargetTransform.Exists())
        {
            // Scale is the visibility switch that IsShown reads back. The pose is not touched, so
            // a hidden hand goes on easing.
            TargetTransform.LocalScale = Vector3.One;
        }
    }

    public void Hide()
    {
        if (TargetTransform.Exists())
        {
            TargetTransform.LocalScale = Vector3.Zero;
        }
    }

    public void UpdateAsOwner()
    {
        if (!TargetTransform.Exists())
        {
            return;
        }

        if (Pointer() is not { } pointer)
        {
            // The last pose and grab flag stay as they are; with this flag false the record
            // shrinks to a single value.
            VisibleInNetwork = false;
            return;
        }

        TargetTransform.SetPositionAndRotation(pointer.Position, pointer.Rotation);
        IsGrabbing = pointer.IsGrabbing;
        VisibleInNetwork = pointer.IsVisible;
    }

    public void UpdateAsClient()
    {
        if (!TargetTransform.Exists())
        {
            return;
        }

        var delta = World.Time.Delta;
        var position = Smoothing.Damp(TargetTransform.LocalPosition, NetworkPosition + HandOffset, ref _velocity, SmoothTime, delta);
        // The turn covers a share of the remaining angle: a frame of 0.02 s gives 0.02 / 0.2 =
        // 0.1, a tenth. The clamp stops a frame longer than 0.2 s from turning past the target.
        var rotation = Quaternion.Slerp(TargetTransform.LocalRotation, NetworkRotation * Euler.ToRotation(RotationOffset), Math.Clamp(delta / SmoothTime, 0f, 1f));
        // The scale is passed through unchanged, or easing would undo Hide.
        TargetTransform.SetLocalPose(position, rotation, TargetTransform.LocalScale);
        if (Animator?.Controller is not null)
        {
            Animator.SetBool(GrabParameter, NetworkIsGrabbing);
        }
    }

    public void WriteRecord(ValueWriter writer)
    {
        writer.Write(VisibleInNetwork);
        if (!VisibleInNetwork)
        {
            IsDirty = false;
            return;
        }

        if (!TargetTransform.Exists())
        {
            // Not moved, not turned, not grabbing: the three flags ReadRecord expects after a
            // visible one, so the data behind this record stays aligned.
            writer.Write(false);
            writer.Write(false);
            writer.Write(false);
            IsDirty = false;
            return;
        }

        var position = TargetTransform.LocalPosition;
        // Compared with the pose last sent, not with the last frame, so a slow drift adds up until
        // it crosses the threshold and is sent.
        var moved = IsDirty || Vector3.DistanceSquared(position, NetworkPosition) >= PositionThresholdSquared;
        writer.Write(moved);
        if (moved)
        {
            NetworkPosition = position;
            writer.Write(position);
        }

        var rotation = TargetTransform.LocalRotation;
        var turned = IsDirty || Quaternion.Dot(rotation, NetworkRotation) <= RotationThresholdDot;
        writer.Write(turned);
        if (turned)
        {
            NetworkRotation = rotation;
            writer.Write(rotation);
        }

        NetworkIsGrabbing = IsGrabbing;
        writer.Write(IsGrabbing);
        IsDirty = false;
    }

    public void ReadRecord(ValueReader reader)
    {
        if (!reader.ReadBool())
        {
            Hide();
            return;
        }

        Show();
        if (reader.ReadBool())
        {
            // A part that was not sent keeps its earlier value, and easing continues towards that.
            NetworkPosition = reader.ReadVector3();
        }

        if (reader.ReadBool())
        {
            NetworkRotation = reader.ReadQuaternion();
        }

        NetworkIsGrabbing = reader.ReadBool();
    }

    private INovaraPointer? Pointer()
    {
        if (Config is null)
        {
            return null;
        }

        if (Config.IsDesktopMode && !Config.CurrentPlatform.IsTablet())
        {
            // On a desktop the left hand still comes from a controller, if there is one; the
            // pointer drives the right hand.
            if (side != Sides.Right)
            {
                return ControllerManager?.LeftController;
            }

            // Looked up again on each call until the container yields a pointer, then kept; until
            // then the right hand has none and counts as hidden.
            if (_desktopPointer is null && Container?.TryResolve<INovaraDesktopPointer>() is { } desktop)
            {
                _desktopPointer = new NovaraNetworkingDesktopUserPointer(desktop);
            }

            return _desktopPointer;
        }

        return side == Sides.Left ? ControllerManager?.LeftController : ControllerManager?.RightController;
    }
}
