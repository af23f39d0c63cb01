/*
 * Tests the XR input layer in a headless world: how actions are looked up by description, how a
 * trackpad position becomes a direction, and in which order trackpad, stick and drag events reach
 * their handlers. MixedRealityInputActionHelper keeps its lookups in static state, so the class
 * resets it before and after a test. The nested handlers write into a list that the test shares
 * among them, so one comparison covers who heard an event, what they heard and in which order.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input.Tests;

public sealed class XrActionLookupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public XrActionLookupTests()
    {
        _host.World.MakeCurrent();
        // Found actions, misses and the lookup count outlive a test, so without this reset a miss
        // remembered by an earlier test would make the assertions here fail.
        MixedRealityInputActionHelper.ResetForTests();
    }

    public void Dispose()
    {
        // Leaves no action of this world's profile behind for tests that run later.
        MixedRealityInputActionHelper.ResetForTests();
        _host.Dispose();
    }

    [Fact]
    public void An_action_is_found_by_its_exact_description_once_a_run()
    {
        // The profile is built for two kinds of miss: "hud toggle" is there but in lower case, and
        // a grip pose is not there at all.
        XrInputSystem.Install(_host.World, new XrInputActionsProfile([new(1, "Select", AxisConstraint.Digital), new(2, "hud toggle", AxisConstraint.Digital)]));

        Assert.Equal(1u, MixedRealityInputActionHelper.SelectAction.Id);
        Assert.Same(MixedRealityInputActionHelper.SelectAction, MixedRealityInputActionHelper.SelectAction);
        Assert.Same(XrInputAction.None, MixedRealityInputActionHelper.HudToggleAction);
        Assert.Same(XrInputAction.None, MixedRealityInputActionHelper.GripPoseAction);
        // Three different actions were asked for, so three lookups ran. Select was read three
        // times but counts once, and the two misses count as well.
        Assert.Equal(3, MixedRealityInputActionHelper.Lookups);
    }

    [Fact]
    public void A_lookup_before_the_profile_is_active_stays_a_miss_for_the_run()
    {
        // No input system is installed yet, so this lookup misses, and the miss is what gets
        // remembered.
        Assert.Same(XrInputAction.None, MixedRealityInputActionHelper.MenuAction);

        XrInputSystem.Install(_host.World);

        Assert.Same(XrInputAction.None, MixedRealityInputActionHelper.MenuAction);
        // Misses are remembered per action: Select is asked for here for the first time, after the
        // profile became active, and is found.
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

        // A description missing from the shipped profile would show up as None. The comparison of
        // ids below also catches two properties that lead to the same action.
        Assert.DoesNotContain(XrInputAction.None, actions);
        Assert.Equal(actions.Length, actions.Select(a => a.Id).Distinct().Count());
    }

    /// <summary>
    /// The first two rows fix the edge of the centre: 0.69 is still Center and 0.7 already counts
    /// as Top. The next three settle the diagonals: the upper right one goes to Top, while the
    /// lower ones go to Right and Left rather than to Bottom.
    /// </summary>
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
        // This handler sits on no node; registration alone makes it hear events, whatever node
        // they are aimed at.
        system.RegisterHandler(new Trackpad("global", heard));
        var node = new Node("Panel");
        node.AddComponent(new TrackpadComponent(heard));
        var data = new CorvaneTrackpadEventData { Handedness = Handedness.Right, TrackpadDirection = TrackpadDirection.Left };

        // The child has no handler of its own, so the press climbs to the panel above it. The
        // release below is aimed at the panel directly.
        system.RaiseTrackpad(data, new Node("Child", node), pressed: true);
        system.RaiseTrackpad(data, node, pressed: false);

        Assert.Equal(["global press Left", "panel press Left", "global release Left", "panel release Left"], heard);
        // A newly added Teleportable with nothing set on it reports false.
        Assert.False(new Node("Floor").AddComponent<Teleportable>().IsTeleportable);
    }

    [Fact]
    public void Trackpad_stick_and_drag_events_take_the_pointer_route_with_its_modal_node_and_fallbacks()
    {
        var system = XrInputSystem.Install(_host.World);
        var pointers = PointerSystem.Current!;
        var heard = new List<string>();
        var source = system.RequestNewGenericInputSource("Right hand", []);
        var data = new CorvaneTrackpadEventData { Handedness = Handedness.Right, TrackpadDirection = TrackpadDirection.Top };

        // A global handler that raises a stick event while it hears a press: the press still goes on afterwards.
        var stick = new Stick(heard, () => system.RaiseTwoAxisChanged(source, Handedness.Right, XrInputAction.None, new Vector2(0.5f, 0)));
        // One registration covers both interfaces of the handler, its trackpad events as well as
        // its stick events.
        system.RegisterHandler(stick);
        var panel = new Node("Panel");
        // The panel uses up what it hears, which ends the route there. The fallback below leaves
        // events unused.
        panel.AddComponent(new RouteRecorder("panel", heard, uses: true));
        var fallback = new Node("Fallback");
        fallback.AddComponent(new RouteRecorder("fallback", heard, uses: false));
        pointers.FallbackStack.Push(fallback);

        // The stick entry comes before the panel's, because the global handler raises its event
        // while the press is still being delivered.
        system.RaiseTrackpad(data, new Node("Child", panel), pressed: true);
        // The panel uses this drag, so the fallback never hears it. The next drag has no target
        // and goes to the fallback.
        system.RaisePointerDragged(this, XrInputAction.None, Handedness.Right, panel);
        system.RaisePointerDragged(this, XrInputAction.None, Handedness.Right, null);
        Assert.Equal(["stick (0.5, 0)", "panel press Top", "panel drag", "fallback drag"], heard);

        // A modal dialog takes what is aimed outside it, and the route ends there; inside it, the route goes on.
        heard.Clear();
        var dialog = new Node("Dialog");
        dialog.AddComponent(new RouteRecorder("dialog", heard, uses: false));
        pointers.ModalStack.Push(dialog);
        // The panel lies outside the dialog, so the dialog hears the release in its place. The
        // fallback gets nothing, although the dialog did not use the event.
        system.RaiseTrackpad(data, panel, pressed: false);
        // This drag is aimed at the dialog itself, so the normal route applies and the unused
        // event goes on to the fallback.
        system.RaisePointerDragged(this, XrInputAction.None, Handedness.Right, dialog);
        Assert.Equal(["dialog release Top", "dialog drag", "fallback drag"], heard);

        // Unregistered, the stick handler hears no more.
        heard.Clear();
        pointers.ModalStack.Remove(dialog);
        // Shows that the handler is still registered at this point, so the silence after
        // unregistering is not just a handler that had stopped hearing.
        system.RaiseTwoAxisChanged(source, Handedness.Left, XrInputAction.None, Vector2.One);
        system.UnregisterHandler(stick);
        system.RaiseTwoAxisChanged(source, Handedness.Left, XrInputAction.None, Vector2.Zero);
        Assert.Equal(["stick (1, 1)"], heard);
    }

    /// <summary>
    /// A plain object rather than a component, for use as a global handler.
    /// </summary>
    private sealed class Trackpad(string name, List<string> heard) : ICorvaneTrackPadInputHandler
    {
        public void OnTrackpadPress(CorvaneTrackpadEventData eventData) => heard.Add($"{name} press {eventData.TrackpadDirection}");

        public void OnTrackpadRelease(CorvaneTrackpadEventData eventData) => heard.Add($"{name} release {eventData.TrackpadDirection}");
    }

    /// <summary>
    /// Hears events through the node it is attached to, without being registered.
    /// </summary>
    private sealed class TrackpadComponent(List<string> heard) : NodeComponent, ICorvaneTrackPadInputHandler
    {
        public void OnTrackpadPress(CorvaneTrackpadEventData eventData) => heard.Add($"panel press {eventData.TrackpadDirection}");

        public void OnTrackpadRelease(CorvaneTrackpadEventData eventData) => heard.Add($"panel release {eventData.TrackpadDirection}");
    }

    /// <summary>
    /// Runs the given action on a trackpad press, which lets a test raise a second event in the
    /// middle of the first one's delivery.
    /// </summary>
    private sealed class Stick(List<string> heard, Action onPress) : IXrTwoAxisHandler, ICorvaneTrackPadInputHandler
    {
        public void OnInputChanged(XrTwoAxisEventData eventData) => heard.Add($"stick ({eventData.Value.X}, {eventData.Value.Y})");

        public void OnTrackpadPress(CorvaneTrackpadEventData eventData) => onPress();

        public void OnTrackpadRelease(CorvaneTrackpadEventData eventData)
        {
        }
    }

    /// <summary>Writes the trackpad and drag events that reach its node, and uses them when told to.</summary>
    private sealed class RouteRecorder(string name, List<string> heard, bool uses) : NodeComponent, ICorvaneTrackPadInputHandler, IXrPointerDragHandler
    {
        public void OnTrackpadPress(CorvaneTrackpadEventData eventData) => Note($"press {eventData.TrackpadDirection}", eventData);

        public void OnTrackpadRelease(CorvaneTrackpadEventData eventData) => Note($"release {eventData.TrackpadDirection}", eventData);

        public void OnPointerDragged(XrPointerEventData eventData) => Note("drag", eventData);

        private void Note(string what, IUsableEventData eventData)
        {
            // Written before the event is used, so the list names the node whether or not the
            // route ends there.
            heard.Add($"{name} {what}");
            if (uses)
            {
                eventData.Use();
            }
        }
    }
}
