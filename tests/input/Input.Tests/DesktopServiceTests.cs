/*
 * Tests DesktopService on its own, without a pointer or a container: its interaction modes, its
 * moving flag and the user's pose. The constructor subscribes to the service's events and writes
 * each one into _events, so a test can check both what was raised and what stayed silent. The
 * InputWorld is there for its log, where a refused mode change is looked up.
 */
using Corvane.Novara.Engine;
using static Corvane.Novara.Input.UserPose;

namespace Corvane.Novara.Input.Tests;

public sealed class DesktopServiceTests : IDisposable
{
    private readonly InputWorld _world = new();
    private readonly DesktopService _desktop = new();
    private readonly List<string> _events = [];

    public DesktopServiceTests()
    {
        // Reads the current mode inside the handler, so the text "will Pointer from None" proves
        // that the event comes before the mode is switched.
        _desktop.WillChangeInteractionMode += mode => _events.Add($"will {mode} from {_desktop.CurrentInteractionMode}");
        _desktop.DidChangeInteractionMode += mode => _events.Add($"did {mode}");
        _desktop.DidChangeMovingState += moving => _events.Add($"moving {moving}");
        _desktop.Pose.PoseChanged += (_, pose) => _events.Add($"pose {pose}");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Modes_change_only_to_registered_ones_and_listeners_see_old_then_new()
    {
        _desktop.RegisterMode(InteractionMode.LookAround);
        _desktop.RegisterMode(InteractionMode.Pointer);
        // Registering a mode twice lists it once, and removing one that was never registered
        // changes nothing.
        _desktop.RegisterMode(InteractionMode.Pointer);
        _desktop.UnregisterMode(InteractionMode.None);
        Assert.Equal([InteractionMode.LookAround, InteractionMode.Pointer], _desktop.AvailableInteractionModes);

        _desktop.ChangeInteractionMode(InteractionMode.Pointer);
        // Changing to the current mode raises no event. The change to None after it is refused
        // with a log entry, and Pointer stays current.
        _desktop.ChangeInteractionMode(InteractionMode.Pointer);
        _desktop.ChangeInteractionMode(InteractionMode.None);

        Assert.Equal(["will Pointer from None", "did Pointer"], _events);
        Assert.Equal(InteractionMode.Pointer, _desktop.CurrentInteractionMode);
        Assert.Contains(_world.Logged, e => e.Message == "Tried to change to mode None but the new mode 'None' is not listed in the available modes.");
    }

    [Fact]
    public void Moving_state_is_raised_only_on_change()
    {
        // The flag starts out false, so this assignment raises nothing.
        _desktop.UserIsMoving = false;
        _desktop.UserIsMoving = true;
        _desktop.UserIsMoving = true;

        Assert.Equal(["moving True"], _events);
    }

    [Fact]
    public void The_pose_cycles_and_custom_heights_raise_only_for_the_current_pose()
    {
        var pose = _desktop.Pose;

        pose.SwitchToNextPose();
        Assert.Equal(LoweredHeight, pose.HeightForPose(pose.CurrentPose));
        // Lowered is the current pose here, so a custom height for Standing is stored without an
        // event.
        pose.SetCustomHeightForPose(UserPoseType.Standing, 1.9f);
        Assert.Equal(1.9f, pose.HeightForPose(UserPoseType.Standing));
        pose.SwitchToNextPose();
        pose.ClearCustomHeightForPose(UserPoseType.Lowered);
        // Standing is current again, so clearing its height raises the third event. Clearing
        // Lowered just before raised none.
        pose.ClearCustomHeightForPose(UserPoseType.Standing);

        Assert.Equal(StandingHeight, pose.HeightForPose(UserPoseType.Standing));
        Assert.Equal(["pose Lowered", "pose Standing", "pose Standing"], _events);
    }
}
