/*
 * Runs small scripts that read and write context.user, then compares the console lines and the
 * state left in the engine objects. Each test binds a different service before the unit starts:
 * none, a DesktopService or a camera manager. A script that throws leaves an "Error: " line in the
 * same console, so one list shows both output and failure.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Input;
using Corvane.Novara.Runtime.Tests.Units;

namespace Corvane.Novara.Runtime.Tests.Scripting;

public sealed class UserBridgeTests
{
    [Fact]
    public void Without_desktop_input_poses_and_heights_are_absent_and_writes_change_nothing()
    {
        using var unit = ScriptUnit.Start("""
            context.user.pose = 'lowered';
            context.user.standingHeight = 3;
            console.log(context.user.standingHeight, context.user.pose, context.user.availablePoses.length);
            """);

        unit.Run();

        // A height reads as -1, the pose as "invalid" and the pose list as empty. The two writes
        // came first and added no error line, so they are ignored rather than refused.
        Assert.Equal(["-1 invalid 0"], unit.Console.Lines);
    }

    [Fact]
    public void On_the_desktop_poses_switch_by_name_and_heights_are_clamped()
    {
        var desktop = new DesktopService();
        using var unit = ScriptUnit.Start(container => container.BindInstance(desktop), """
            context.user.standingHeight = 10;
            context.user.pose = 'LOWERED';
            console.log(context.user.standingHeight, context.user.loweredHeight, context.user.pose, context.user.availablePoses.join(','));
            context.user.togglePose();
            context.user.pose = 'kneeling';
            """);

        unit.Run();

        // The written 10 reads back as 5, and 'LOWERED' matches despite its case. The unknown pose
        // throws only after the log call, so both lines appear.
        Assert.Equal(["5 1.1 lowered standing,lowered", "Error: Encountered Exception: Did not find a pose with name 'kneeling'"], unit.Console.Lines);
        // Lowered was toggled to standing, and the failed switch to 'kneeling' left that in place.
        Assert.Equal(UserPose.UserPoseType.Standing, desktop.Pose.CurrentPose);
    }

    [Fact]
    public void On_the_desktop_moving_the_user_moves_the_rig_to_the_point_in_the_frame_of_the_course()
    {
        var cameras = new TestCameras();
        using var unit = ScriptUnit.Start(container => container.BindInstance<ICameraManager>(cameras), """
            context.user.position = Vector.fromValues(2, 0, 3);
            const p = context.user.position;
            console.log(p.x, p.y, p.z, context.user.forward.z);
            """);
        // The script runs only in Run, so the rig can still be built after the start.
        var root = unit.Unit.Training.GameObject;
        root.LocalPosition = new Vector3(0, 0, 10);
        var rig = new Node("Rig", root);
        var eyes = new Node("Eyes", rig) { LocalPosition = new Vector3(0, 1.5f, 0) };
        cameras.CurrentCamera = eyes.AddComponent<Camera>();

        unit.Run();

        // Height 1.5 is that of the eyes, while the rig itself stays at 0. With the root at z =
        // 10, course z = 3 becomes world z = 13.
        Assert.Equal(["2 1.5 3 1"], unit.Console.Lines);
        Assert.Equal(new Vector3(2, 0, 13), rig.Position);
    }

    private sealed class TestCameras : ICameraManager
    {
        public event CameraManagerEvent? ActiveCameraChanged;

        public Camera? CurrentCamera { get; set; }

        public Camera? Main => CurrentCamera;

        public float FieldOfView { get; set; } = 60f;

        public void RegisterCamera(Camera camera) => ActiveCameraChanged?.Invoke(camera);

        public void UnregisterCamera(Camera camera)
        {
        }

        public void PushCamera(Camera camera, int index)
        {
        }

        public void PopCamera(Camera camera)
        {
        }
    }
}
