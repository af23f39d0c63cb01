/*
 * Checks that the XR manager's start and stop leave the simulated runtime in the right state, both
 * for a completed start and for one stopped halfway. The host's frames drive the asynchronous
 * start.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Shell.Cameras;

namespace Corvane.Novara.Shell.Tests.Headset;

public sealed class XrManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public XrManagerTests() => _host.World.MakeCurrent();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Choosing_another_mode_while_the_headset_starts_leaves_it_stopped()
    {
        var runtime = new SimulatedXrRuntime { StartFrames = 5 };
        var manager = new NovaraXRManager(new CameraManager((Camera?)null), runtime);

        var start = manager.StartXRAsync();
        // Two of the five start frames pass, so the stop arrives in the middle of the start; the
        // task must still complete, and the runtime must not be running afterwards.
        _host.RunFrames(2);
        manager.StopXR();
        _host.RunUntilComplete(start, "the interrupted start");

        Assert.False(runtime.IsRunning);
    }

    [Fact]
    public void A_started_headset_runs_until_stopped()
    {
        var runtime = new SimulatedXrRuntime();
        var manager = new NovaraXRManager(new CameraManager((Camera?)null), runtime);

        _host.RunUntilComplete(manager.StartXRAsync(), "the start");
        Assert.True(runtime.IsRunning);

        manager.StopXR();
        Assert.False(runtime.IsRunning);
    }
}
