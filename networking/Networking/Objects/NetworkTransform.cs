using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Networking.Objects;

/// <summary>
/// Shares a scene node's local position, rotation and scale from the controller of a network view to every other
/// peer. The controller writes a flagged block (a part goes only when it changed, or when a full update was asked
/// for); readers ease their node toward the last values received. Base of the networked objects, players and
/// spectators, which write and read their own values after this block. Main thread only.
/// </summary>
public class NetworkTransform : NodeComponent, IObservedComponent
{
    /// <summary>Readers of an object with physics follow it this closely, in seconds.</summary>
    public const float PhysicsSmoothTime = 0.05f;

    /// <summary>Readers of every other object follow it this closely, in seconds.</summary>
    public const float SmoothTime = 0.2f;

    private const float PositionThresholdSquared = 1e-10f;
    private const float RotationThresholdDot = 0.999999f;

    // Closer than this to the received pose, a reader's node counts as there: far below anything a viewer sees.
    private const float RestDistanceSquared = 1e-12f;
    private const float RestRotationDot = 0.9999999f;

    private Vector3 _positionVelocity;
    private Vector3 _scaleVelocity;

    /// <summary>The network view this behaviour streams through; set when the view's node is made.</summary>
    public NetworkView? View { get; private set; }

    /// <summary>The node whose local transform is shared; while it is absent nothing is smoothed or sent.</summary>
    public Node? TargetTransform { get; set; }

    /// <summary>On the controller the values last sent; on other peers the values last received. Parent space.</summary>
    public Vector3 NetworkPosition { get; set; }

    public Quaternion NetworkRotation { get; set; } = Quaternion.Identity;

    public Vector3 NetworkScale { get; set; } = Vector3.One;

    /// <summary>Selects the shorter smoothing time of <see cref="PhysicsSmoothTime"/>.</summary>
    public bool HasPhysics { get; set; }

    /// <summary>Makes the next write send position, rotation and scale whether or not they changed.</summary>
    public bool IsDirty { get; set; }

    /// <summary>True where this peer writes the view's stream.</summary>
    public bool IsController => View?.IsMine == true;

    /// <summary>Links the behaviour to its view and adds it to the view's observed components.</summary>
    public void AttachView(NetworkView view)
    {
        View = view;
        view.AddComponent(this);
    }

    public void SetDirty() => IsDirty = true;

    /// <summary>The view's stream at one tick: written on the controller, read everywhere else.</summary>
    public virtual void OnSerializeView(ObservedStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            WriteStream(stream, info);
        }
        else
        {
            ReadStream(stream, info);
        }
    }

    protected override void OnUpdate()
    {
        if (TargetTransform is not { IsDestroyed: false } target)
        {
            return;
        }

        if (IsController)
        {
            _positionVelocity = Vector3.Zero;
            _scaleVelocity = Vector3.Zero;
            return;
        }

        // A copy that has arrived stays untouched: setting its pose re-marks its whole subtree every frame.
        if (AtRest(target))
        {
            _positionVelocity = Vector3.Zero;
            _scaleVelocity = Vector3.Zero;
            return;
        }

        var delta = World.Time.Delta;
        var smoothTime = HasPhysics ? PhysicsSmoothTime : SmoothTime;
        var position = Smoothing.Damp(target.LocalPosition, NetworkPosition, ref _positionVelocity, smoothTime, delta);
        var rotation = Quaternion.Slerp(target.LocalRotation, NetworkRotation, Math.Clamp(delta / smoothTime, 0f, 1f));
        var scale = Smoothing.Damp(target.LocalScale, NetworkScale, ref _scaleVelocity, smoothTime, delta);
        target.SetLocalPose(position, rotation, scale);
    }

    private bool AtRest(Node target) =>
        Vector3.DistanceSquared(target.LocalPosition, NetworkPosition) <= RestDistanceSquared
        && Vector3.DistanceSquared(target.LocalScale, NetworkScale) <= RestDistanceSquared
        && MathF.Abs(Quaternion.Dot(target.LocalRotation, NetworkRotation)) >= RestRotationDot;

    /// <summary>Writes the transform block; subclasses write their own values after calling this.</summary>
    protected virtual void WriteStream(ObservedStream stream, MessageInfo info)
    {
        var writer = stream.Writer;
        if (TargetTransform is not { IsDestroyed: false } target)
        {
            writer.Write(false);
            writer.Write(false);
            writer.Write(false);
            return;
        }

        var position = target.LocalPosition;
        if (!IsDirty && Vector3.DistanceSquared(NetworkPosition, position) < PositionThresholdSquared)
        {
            writer.Write(false);
        }
        else
        {
            NetworkPosition = position;
            writer.Write(true);
            writer.Write(position);
        }

        var rotation = target.LocalRotation;
        if (!IsDirty && Quaternion.Dot(NetworkRotation, rotation) > RotationThresholdDot)
        {
            writer.Write(false);
        }
        else
        {
            NetworkRotation = rotation;
            writer.Write(true);
            writer.Write(rotation);
        }

        var scale = target.LocalScale;
        if (!IsDirty && Vector3.DistanceSquared(NetworkScale, scale) < PositionThresholdSquared)
        {
            writer.Write(false);
        }
        else
        {
            NetworkScale = scale;
            writer.Write(true);
            writer.Write(scale);
        }

        IsDirty = false;
    }

    /// <summary>Reads the transform block; subclasses read their own values after calling this.</summary>
    protected virtual void ReadStream(ObservedStream stream, MessageInfo info)
    {
        var reader = stream.Reader;
        if (reader.ReadBool())
        {
            NetworkPosition = reader.ReadVector3();
        }

        if (reader.ReadBool())
        {
            NetworkRotation = reader.ReadQuaternion();
        }

        if (reader.ReadBool())
        {
            NetworkScale = reader.ReadVector3();
        }
    }
}
