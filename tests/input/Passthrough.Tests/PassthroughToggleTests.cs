/*
 * Presses the passthrough toolbar button in a PassthroughWorld and checks what follows: the order
 * of fades, announcements and snackbars, the camera's background, and whether the button is on the
 * toolbar. Toggle only starts a switch, so a test calls RunUntilIdle before it looks at the
 * outcome. Sign-in, unit and managed mode events are raised by calling the handlers that the fakes
 * collected. Tests that need another set-up dispose the default world before they build their own.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input.Tests;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Messaging;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.Passthrough.Tests;

public sealed class PassthroughToggleTests : IDisposable
{
    /// <summary>
    /// The announcement falls between the two fades, while the picture is black, and the snackbar
    /// comes after the picture is back.
    /// </summary>
    private static readonly string[] EnableStory = ["to black", "enable", "from black", "snackbar \"Passthrough enabled\""];
    private static readonly string[] DisableStory = ["to black", "disable", "from black", "snackbar \"VR / Immersive enabled\""];

    /// <summary>
    /// Not readonly, because some tests replace it; Dispose then cleans up whichever world is
    /// current.
    /// </summary>
    private PassthroughWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_button_fades_to_the_real_world_and_back_with_a_snackbar_each_way()
    {
        Assert.True(_world.ButtonOnToolbar);
        Assert.Equal(SortingPriority.Last, _world.Button.PassthroughButton!.Priority);
        // The default world binds no handler, so the module picks its own and logs that it did.
        Assert.Contains(_world.Logged, e => e.Message == "No custom passthrough handler set. Will use default instead.");

        _world.Toggle();
        _world.RunUntilIdle();

        Assert.Equal(EnableStory, _world.Story);
        // While passthrough is on, the camera clears to a transparent colour and the device counts
        // as AR. The second toggle brings back the sky, the white background and VR.
        Assert.Equal(CameraClear.SolidColor, _world.Camera.Clear);
        Assert.Equal(CorvaneColors.Transparent, _world.Camera.Background);
        Assert.Equal(NovaraDeviceType.AR, _world.Config.DeviceType);
        Assert.True(_world.Button.ShouldUsePassthrough);

        _world.Story.Clear();
        _world.Toggle();
        _world.RunUntilIdle();

        Assert.Equal(DisableStory, _world.Story);
        Assert.Equal(CameraClear.Sky, _world.Camera.Clear);
        Assert.Equal(CorvaneColors.White, _world.Camera.Background);
        Assert.Equal(NovaraDeviceType.VR, _world.Config.DeviceType);
    }

    [Fact]
    public void A_second_press_during_the_fades_is_dropped_and_so_is_one_while_a_unit_loads()
    {
        _world.Toggle();
        // A fade takes three frames, so after one step the first switch is still under way when
        // the second press comes. Had that press counted, the story would hold more than one
        // enable sequence.
        _world.Host.Step();
        _world.Toggle();
        _world.RunUntilIdle();
        Assert.Equal(EnableStory, _world.Story);

        _world.Story.Clear();
        // A busy loader blocks the press before the first fade, so the story stays empty and
        // passthrough stays on.
        _world.Loader.With(nameof(ITrainingLoader.IsBusy), true);
        _world.Toggle();
        _world.RunUntilIdle();
        Assert.Empty(_world.Story);
        Assert.True(_world.Button.ShouldUsePassthrough);
    }

    [Fact]
    public void Signing_out_hides_the_button_and_switches_passthrough_off_and_signing_in_shows_it_again()
    {
        _world.Toggle();
        _world.RunUntilIdle();
        _world.Story.Clear();

        // Signing out starts a switch with fades of its own, which is why the world has to run
        // until idle before the story is complete.
        _world.Sdk.Handlers<AsyncEventHandler<INovaraSdk>>(nameof(INovaraSdk.OnLogout))!(_world.Sdk.Proxy);
        _world.RunUntilIdle();

        Assert.False(_world.ButtonOnToolbar);
        Assert.Equal(DisableStory, _world.Story);

        // Signing in brings back the button but not the passthrough that was on before. The
        // handler is given no user here and does not need one.
        _world.Sdk.Handlers<AsyncEventHandler<INovaraSdk, INovaraUser>>(nameof(INovaraSdk.OnLogin))!(_world.Sdk.Proxy, null!);
        Assert.True(_world.ButtonOnToolbar);
        Assert.False(_world.Button.ShouldUsePassthrough);
    }

    [Fact]
    public void Managed_mode_hides_the_button_and_runs_the_switch_off_and_leaving_it_shows_the_button()
    {
        var changed = _world.Managed.Handlers<Action<bool>>(nameof(IManagedMode.ManagedDeviceModeChanged))!;

        // Passthrough was not switched on in this test, and the whole disable story still runs:
        // entering managed mode does not depend on the current state.
        changed(true);
        _world.RunUntilIdle();
        Assert.False(_world.ButtonOnToolbar);
        Assert.Equal(DisableStory, _world.Story);

        changed(false);
        // The button is back as soon as the handler returns, with no frame in between.
        Assert.True(_world.ButtonOnToolbar);
    }

    [Fact]
    public void A_unit_hides_the_button_but_keeps_passthrough_and_closing_it_brings_the_button_back()
    {
        _world.Toggle();
        _world.RunUntilIdle();
        var context = InterfaceFake<ITrainingContext>.Create().Proxy;

        // Unlike signing out, opening a unit hides the button and leaves passthrough as it is.
        _world.Loader.Handlers<AsyncEventHandler<ITrainingLoader, ITrainingContext>>(nameof(ITrainingLoader.ContextOpen))!(_world.Loader.Proxy, context);
        Assert.False(_world.ButtonOnToolbar);
        Assert.True(_world.Button.ShouldUsePassthrough);

        _world.Loader.Handlers<AsyncEventHandler<ITrainingLoader, ITrainingContext>>(nameof(ITrainingLoader.ContextClose))!(_world.Loader.Proxy, context);
        Assert.True(_world.ButtonOnToolbar);
    }

    [Fact]
    public void A_failed_switch_is_logged_fades_back_in_and_lets_the_next_press_through()
    {
        // Only the next fade throws. It has written "to black" by then, so the story goes straight
        // on to the recovering "fade in", without an announcement or a snackbar.
        _world.Fades.FailNextFade = new InvalidOperationException("the fade broke");

        _world.Toggle();
        _world.RunUntilIdle();

        // The flag has to be cleared after a failure too, or the next press would be dropped as
        // one made during a switch.
        Assert.False(_world.Button.ToggleInProgress);
        Assert.False(_world.Button.ShouldUsePassthrough);
        Assert.Equal(["to black", "fade in"], _world.Story);
        Assert.Contains(_world.Logged, e => e.Level == LogLevel.Error && e.Message.Contains("Switching passthrough failed", StringComparison.Ordinal));

        _world.Story.Clear();
        _world.Toggle();
        _world.RunUntilIdle();
        Assert.Equal(EnableStory, _world.Story);
    }

    [Fact]
    public void A_handler_of_a_device_package_is_kept_and_one_that_cannot_show_the_world_leaves_the_module_inert()
    {
        // The old world goes first, because it listens to the static events and the log, which the
        // new one uses as well.
        _world.Dispose();
        _world = new PassthroughWorld(handler: new NoCameraHandler());

        Assert.DoesNotContain(_world.Logged, e => e.Message.StartsWith("No custom passthrough handler", StringComparison.Ordinal));
        // With a handler that reports it cannot show the world, the module creates no button, so
        // there is nothing on the toolbar to press.
        Assert.Null(_world.Button.PassthroughButton);
        Assert.Empty(_world.Toolbar.AllButtons);
    }

    [Fact]
    public void On_a_quest_the_headsets_own_passthrough_is_switched()
    {
        _world.Dispose();
        var headset = new SimulatedXrRuntime();
        _world = new PassthroughWorld(headset: headset);
        // The Quest module has bound its own handler by now, so the default is not chosen and its
        // message is missing.
        Assert.DoesNotContain(_world.Logged, e => e.Message.StartsWith("No custom passthrough handler", StringComparison.Ordinal));

        _world.Toggle();
        _world.RunUntilIdle();
        Assert.True(headset.IsPassthroughOn);

        _world.Toggle();
        _world.RunUntilIdle();
        Assert.False(headset.IsPassthroughOn);
    }

    [Fact]
    public void Without_a_user_the_button_waits_for_the_sign_in()
    {
        _world.Dispose();
        _world = new PassthroughWorld(signedIn: false);

        Assert.False(_world.ButtonOnToolbar);
        // The same event that restores the button after signing out also shows it for the first
        // time.
        _world.Sdk.Handlers<AsyncEventHandler<INovaraSdk, INovaraUser>>(nameof(INovaraSdk.OnLogin))!(_world.Sdk.Proxy, null!);
        Assert.True(_world.ButtonOnToolbar);
    }

    private sealed class NoCameraHandler : IPassthroughHandler
    {
        /// <summary>
        /// This answer is what the test is about; the remaining members only complete the
        /// interface.
        /// </summary>
        public bool CanUsePassthrough => false;

        public bool IsCurrentlyInPassthroughMode => false;

        public void EnablePassthrough()
        {
        }

        public void DisablePassthrough()
        {
        }
    }
}
