using Corvane.Novara.Engine;

namespace Corvane.Novara.Input.Tests;

public sealed class XrActionLookupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public XrActionLookupTests()
    {
        _host.World.MakeCurrent();
        MixedRealityInputActionHelper.ResetForTests();
    }

    public void Dispose()
    {
        MixedRealityInputActionHelper.ResetForTests();
        _host.Dispose();
    }

    [Fact]
    public void An_action_is_found_by_its_exact_description_once_a_run()
    {
        XrInputSystem.Install(_host.World, new XrInputActionsProfile([new(1, "Select", AxisConstraint.Digital), new(2, "hud toggle", AxisConstraint.Digital)]));

        Assert.Equal(1u, MixedRealityInputActionHelper.SelectAction.Id);
        Assert.Same(MixedRealityInputActionHelper.SelectAction, MixedRealityInputActionHelper.SelectAction);
        Assert.Same(XrInputAction.None, MixedRealityInputActionHelper.HudToggleAction);
        Assert.Same(XrInputAction.None, MixedRealityInputActionHelper.GripPoseAction);
        Assert.Equal(3, MixedRealityInputActionHelper.Lookups);
    }

    [Fact]
    public void A_lookup_before_the_profile_is_active_stays_a_miss_for_the_run()
    {
        Assert.Same(XrInputAction.None, MixedRealityInputActionHelper.MenuAction);

        XrInputSystem.Install(_host.World);

        Assert.Same(XrInputAction.None, MixedRealityInputActionHelper.MenuAction);
        Assert.Equal("Select", MixedRealityInputActionHelper.SelectAction.Description);
    }

    [Fact]
    public void The_shipped_profile_holds_every_action_that_handlers_ask_for()
    {
        XrInputSystem.Install(_host.World);

        XrInputAction[] actions =
        [
            MixedRealityInputActionHelper.SelectAction, MixedRealityInputActionHelper.MenuAction, MixedRealityInputActionHelper.HudToggleAction,
            MixedRealityInputActionHelper.GripPressAction, MixedRealityInputActionHelper.TrackpadPressAction, MixedRealityInputActionHelper.TeleportDirectionAction,
            MixedRealityInputActionHelper.PointerPoseAction, MixedRealityInputActionHelper.GripPoseAction, MixedRealityInputActionHelper.LeaveManagedModeAction,
        ];

        Assert.DoesNotContain(XrInputAction.None, actions);
        Assert.Equal(actions.Length, actions.Select(a => a.Id).Distinct().Count());
    }

    [Theory]
    [InlineData(0f, 0.69f, TrackpadDirection.Center)]
    [InlineData(0f, 0.7f, TrackpadDirection.Top)]
    [InlineData(0.7f, 0.7f, TrackpadDirection.Top)]
    [InlineData(0.7f, -0.7f, TrackpadDirection.Right)]
    [InlineData(-0.7f, -0.7f, TrackpadDirection.Left)]
    [InlineData(0.1f, -0.99f, TrackpadDirection.Bottom)]
    [InlineData(-0.9f, 0.1f, TrackpadDirection.Left)]
    public void A_trackpad_press_gets_its_direction(float x, float y, TrackpadDirection expected) =>
        Assert.Equal(expected, TrackpadDirections.FromPosition(x, y));

    [Fact]
    public void Trackpad_events_reach_global_handlers_and_then_the_focused_node()
    {
        var system = XrInputSystem.Install(_host.World);
        var heard = new List<string>();
        system.RegisterHandler(new Trackpad("global", heard));
        var node = new Node("Panel");
        node.AddComponent(new TrackpadComponent(heard));
        var data = new CorvaneTrackpadEventData { Handedness = Handedness.Right, TrackpadDirection = TrackpadDirection.Left };

        system.RaiseTrackpad(data, new Node("Child", node), pressed: true);
        system.RaiseTrackpad(data, node, pressed: false);

        Assert.Equal(["global press Left", "panel press Left", "global release Left", "panel release Left"], heard);
        Assert.False(new Node("Floor").AddComponent<Teleportable>().IsTeleportable);
    }

    private sealed class Trackpad(string name, List<string> heard) : ICorvaneTrackPadInputHandler
    {
        public void OnTrackpadPress(CorvaneTrackpadEventData eventData) => heard.Add($"{name} press {eventData.TrackpadDirection}");

        public void OnTrackpadRelease(CorvaneTrackpadEventData eventData) => heard.Add($"{name} release {eventData.TrackpadDirection}");
    }

    private sealed class TrackpadComponent(List<string> heard) : NodeComponent, ICorvaneTrackPadInputHandler
    {
        public void OnTrackpadPress(CorvaneTrackpadEventData eventData) => heard.Add($"panel press {eventData.TrackpadDirection}");

        public void OnTrackpadRelease(CorvaneTrackpadEventData eventData) => heard.Add($"panel release {eventData.TrackpadDirection}");
    }
}
