/*
 * Tests the camera stack of CameraManager, its list of known cameras, its field of view limits and
 * how it finds the main camera. The manager starts with the main camera on the stack, and pushing
 * or popping decides which camera is on top and therefore enabled. Each test makes its host's
 * world current first and then creates its cameras in that world's active scene.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Shell.Cameras;

namespace Corvane.Novara.Shell.Tests.Cameras;

public sealed class CameraManagerTests
{
    [Fact]
    public void Only_the_top_of_the_stack_renders_and_each_change_of_the_top_is_announced_once()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var main = NewCamera(host, "Main");
        var manager = new CameraManager(main);
        var announced = new List<Camera>();
        // Attached after construction, so the list holds only changes made by the calls below.
        manager.ActiveCameraChanged += announced.Add;
        var spectator = NewCamera(host, "Spectator");

        // The position -1 means the top and 0 the bottom; CameraStack lists the cameras from
        // bottom to top.
        manager.PushCamera(spectator, -1);
        Assert.Same(spectator, manager.CurrentCamera);
        Assert.False(main.Enabled);

        // Pushing the camera that is already on top adds no second entry and no second
        // announcement.
        manager.PushCamera(spectator, -1);
        Assert.Equal([main, spectator], manager.CameraStack);

        manager.PopCamera(spectator);
        Assert.Same(main, manager.CurrentCamera);
        Assert.False(spectator.Enabled);
        // Popping takes the camera off the stack only; it stays among the known ones.
        Assert.Contains(spectator, manager.AllKnownCameras);
        Assert.Equal([spectator, main], announced);
    }

    [Fact]
    public void A_camera_pushed_to_the_bottom_stays_off_while_the_main_camera_stays_on_top()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var main = NewCamera(host, "Main");
        var manager = new CameraManager(main);
        var below = NewCamera(host, "Below");

        manager.PushCamera(below, 0);

        Assert.Equal([below, main], manager.CameraStack);
        Assert.True(main.Enabled);
        Assert.False(below.Enabled);
    }

    [Fact]
    public void Registering_twice_and_unregistering_once_leaves_one_entry()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var manager = new CameraManager(NewCamera(host, "Main"));
        var extra = NewCamera(host, "Extra");

        manager.RegisterCamera(extra);
        manager.RegisterCamera(extra);
        manager.UnregisterCamera(extra);

        // Two registrations less one leave one entry. Merging both registrations into one would
        // leave none here.
        Assert.Single(manager.AllKnownCameras, camera => camera == extra);
    }

    /// <summary>
    /// Both bounds belong to the range. A value outside is not clamped to the nearer bound: 120.5
    /// leaves 60, not 120.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 60f)]
    [InlineData(10f, 10f)]
    [InlineData(120f, 120f)]
    [InlineData(120.5f, 60f)]
    public void The_field_of_view_takes_values_from_10_to_120_degrees_only(float written, float expected)
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var manager = new CameraManager(NewCamera(host, "Main"));

        manager.FieldOfView = written;

        Assert.Equal(expected, manager.FieldOfView);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_even_when_another_base_camera_comes_first()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        NewCamera(host, "First");
        var tagged = NewCamera(host, "Tagged");
        // Set before the manager is built, because its constructor looks for the main camera. The
        // untagged camera was created first, so going by order alone would pick the wrong one.
        tagged.Node.Tag = CameraManager.MainCameraTag;

        Assert.Same(tagged, new CameraManager(host.World).Main);
    }

    private static Camera NewCamera(HeadlessHost host, string name) => new Node(name, host.World.Scenes.ActiveScene).AddComponent<Camera>();
}
