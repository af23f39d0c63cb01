using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.WorldRoot;

namespace Corvane.Novara.Scene.StartPoint;

/// <summary>
/// Where, relative to the course root, the user should stand when the scene starts. Applying it turns the course
/// root so that the start point faces where the user looks and, unless the scene is monoscopic, moves it so that
/// the start point lies under the user. Only its yaw counts; an authored pitch or roll is kept but ignored.
/// </summary>
public sealed class StartPointComponent : AbstractComponent<StartPointComponentModel>, IStartPointComponent
{
    public override StartPointComponentModel Model { get; set; } = null!;

    [Inject(Optional = true)]
    public NOVARAWorld? WorldRoot { get; set; }

    [Inject(Optional = true)]
    public ICameraManager? CameraMgr { get; set; }

    [Inject]
    public ITraining Training { get; set; } = null!;

    public override void Create()
    {
        base.Create();
        Log.Info(string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "{0} (pos: {1}; rot: {2}",
            Model.Title,
            Model.Transform.Position,
            Model.Transform.Rotation));
    }

    public void Apply(bool changePosition)
    {
        if (CameraMgr?.Main?.Node is not { } camera)
        {
            return;
        }

        var root = Training.GameObject;
        var worldRotation = WorldRoot?.Node.Rotation ?? Quaternion.Identity;
        if (changePosition)
        {
            root.LocalPosition = WorldRoot is null ? camera.Position : WorldRoot.Node.InverseTransformPoint(camera.Position);
        }

        var userYaw = Yaw(Quaternion.Inverse(worldRotation).Rotate(camera.Forward));
        var startYaw = Yaw(Model.Transform.Rotation.Rotate(Vector3.UnitZ));
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, userYaw - startYaw);

        if (changePosition)
        {
            root.Position = root.TransformPoint(-Model.Transform.Position);
            var local = root.LocalPosition;
            root.LocalPosition = new Vector3(local.X, 0, local.Z);
        }
    }

    /// <summary>Records a world pose, given by a node, as the start point; it is saved with the unit.</summary>
    public void SetStartPointFromTransform(Node pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        var root = Training.GameObject;
        var position = root.InverseTransformPoint(pose.Position);
        var rotation = Quaternion.Concatenate(pose.Rotation, Quaternion.Inverse(root.Rotation));
        ChangeStartPoint(position, rotation);
    }

    public void ChangeStartPoint(Vector3 position, Quaternion rotation)
    {
        Log.Info("Changing startPoint to : " + position + "; " + rotation);
        Model.Transform.Position = position;
        Model.Transform.Rotation = rotation;
    }

    /// <summary>The heading of a direction about the vertical axis, in radians; pitch and roll drop out.</summary>
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);
}
