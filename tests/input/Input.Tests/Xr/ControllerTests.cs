/*
 * Checks what the rig's Controllers object offers for each hand: the model shown, the ray line,
 * the visualizer, the input style and the click hints. The tests act on a simulated rig by
 * tracking or losing hands, pressing buttons, aiming and requesting cursors, and they run frames
 * with Frame or Wait where a change needs them. The field initialiser gives each test a rig with
 * both controllers present. Tests about a training unit go through OpenUnit, which supplies the
 * unit's input configuration.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.XR;
using C = Corvane.Novara.Media.ResourceHandling.NovaraResources.Prefabs.Controllers;

namespace Corvane.Novara.Input.Tests.Xr;

public sealed class ControllerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the platform tests dispose this rig and put another in its place;
    /// Dispose then closes whichever is held.
    /// </summary>
    private XrRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Both_hands_get_a_controller_with_the_platforms_model_tags_and_pose()
    {
        var right = _rig.Controllers.RightController!;
        var left = _rig.Controllers.LeftController!;

        Assert.Equal("ViveController_Right", right.CurrentControllerObject!.Name);
        Assert.Equal("ViveController_Left", left.CurrentControllerObject!.Name);
        // Compared in order: the tag of the hand itself comes before the one for either hand.
        Assert.Equal(["hand right", "hand any"], right.Tags);
        Assert.Equal("NovaraController: Left", left.TaggableName);
        // Single also asserts that the hand has exactly one ray pointer; the line exposed must be
        // that pointer's own object, not an equal one.
        Assert.Same(_rig.Devices.Controller(Handedness.Right)!.Pointers.OfType<XrHandRayPointer>().Single().Line, _rig.Controllers.RightControllerLine);
        Assert.True(Vector3.Distance(XrRig.RightHandPose.Position, right.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(NovaraPlatform.Quest, "QuestProController")]
    [InlineData(NovaraPlatform.Pico, "Pico4Controller")]
    [InlineData(NovaraPlatform.ViveFocus, "Focus3")]
    [InlineData(NovaraPlatform.WindowsVR, "ViveController")]
    [InlineData(NovaraPlatform.VisionOS, "ViveController")]
    public void Each_platform_shows_its_own_controller_models(NovaraPlatform platform, string model)
    {
        // The default rig is given up before the one for this platform is built, and the field
        // takes the new one so that Dispose closes it.
        _rig.Dispose();
        _rig = new XrRig(platform);

        Assert.Equal($"{model}_Left", _rig.Controllers.LeftController!.CurrentControllerObject!.Name);
        Assert.Equal($"{model}_Right", _rig.Controllers.RightController!.CurrentControllerObject!.Name);
    }

    [Fact]
    public void A_model_that_cannot_be_chosen_is_logged_and_the_old_one_stays()
    {
        var right = _rig.Controllers.RightController!;
        var shown = right.CurrentControllerObject;

        // C# does not check a cast to an enum, so 7 reaches SetStyle as it is. The call has to
        // return normally, with the failure going to the log.
        right.SetStyle((InputStyle)7, Handedness.Right);

        Assert.Same(shown, right.CurrentControllerObject);
        // Matches the start of the message only, leaving the exception's own text free.
        Assert.Contains(_rig.Logged, e => e.Message.StartsWith("Cannot change to inputStyle(7) of hand(Right) due to exception: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_unit_with_hands_and_no_movement_shows_hands_that_close_on_grip_and_leaving_restores_both()
    {
        var context = OpenUnit(TrainingMode.DEFAULT, InputStyle.Hands, movement: false);
        var right = _rig.Controllers.RightController!;
        Assert.Equal("Hand_Right", right.CurrentControllerObject!.Name);
        Assert.Equal("Hand_Left", _rig.Controllers.LeftController!.CurrentControllerObject!.Name);

        _rig.Press(XrHand.Right, XrButtons.Grip);
        // The press alone sets the animator's parameter, while the hand pose takes time: Closed
        // must have reached exactly 1 after half a second.
        var animator = right.CurrentControllerObject.GetComponentInChildren<Animator>()!;
        Assert.True(animator.GetBool(NovaraControllerInput.IsGrabbingParameter));
        _rig.Wait(0.5);
        Assert.Equal(1f, right.CurrentControllerObject.GetComponentInChildren<HandGrabPose>()!.Closed);
        _rig.Release(XrHand.Right, XrButtons.Grip);
        Assert.False(animator.GetBool(NovaraControllerInput.IsGrabbingParameter));

        // A flick to the side would turn the user and a flick down would step back half a metre.
        // With movement off in the unit's configuration, neither may move the play space.
        _rig.Flick(XrHand.Right, new Vector2(1, 0));
        _rig.Flick(XrHand.Right, new Vector2(0, -1));
        Assert.Equal(Quaternion.Identity, _rig.Play.Node.Rotation);
        Assert.Equal(Vector3.Zero, _rig.Play.Node.Position);

        // Closing the unit must undo both settings: a frame later the controller model is back,
        // and the same downward flick now moves the play space to z -0.5.
        context.Close();
        _rig.Frame();
        Assert.Equal("ViveController_Right", right.CurrentControllerObject!.Name);
        _rig.Flick(XrHand.Right, new Vector2(0, -1));
        Assert.Equal(-0.5f, _rig.Play.Node.Position.Z, 3);
    }

    [Fact]
    public void A_unit_opened_for_authoring_keeps_the_style_and_teleporting()
    {
        // The same configuration that switches style and movement in DEFAULT mode must have no
        // effect in AUTHORING mode.
        OpenUnit(TrainingMode.AUTHORING, InputStyle.Hands, movement: false);

        Assert.Equal(InputStyle.Controllers, _rig.Controllers.InputStyle);
        Assert.True(_rig.Controllers.TeleportEnabled);
        Assert.Equal("ViveController_Right", _rig.Controllers.RightController!.CurrentControllerObject!.Name);
    }

    [Fact]
    public void A_hand_detected_while_a_unit_wants_hands_shows_a_hand_at_once()
    {
        OpenUnit(TrainingMode.DEFAULT, InputStyle.Hands, movement: true);
        // The hand is lost after the unit has opened, so the wish for hands has to outlast the
        // controller it was first applied to.
        _rig.Runtime.Lose(XrHand.Right);
        _rig.Frame();
        Assert.Null(_rig.Controllers.RightController);

        // The source is tracked as a controller, yet a hand model must show after one frame,
        // because the style comes from the open unit and not from the kind of source.
        _rig.Runtime.Track(XrHand.Right, XrSourceKind.Controller, XrRig.RightHandPose);
        _rig.Frame();

        Assert.Equal("Hand_Right", _rig.Controllers.RightController!.CurrentControllerObject!.Name);
    }

    [Fact]
    public void Losing_the_left_hand_clears_only_the_left()
    {
        // The loss shows after the next frame: controller, line and visualizer go together on the
        // left, while the right keeps its own.
        _rig.Runtime.Lose(XrHand.Left);
        _rig.Frame();

        Assert.Null(_rig.Controllers.LeftController);
        Assert.Null(_rig.Controllers.LeftControllerLine);
        Assert.Null(_rig.Controllers.LeftControllerVisualizer);
        Assert.NotNull(_rig.Controllers.RightController);
        Assert.NotNull(_rig.Controllers.RightControllerLine);
    }

    [Fact]
    public void On_hololens_the_rays_are_tracked_but_no_controller_is_added()
    {
        // Replaces the default rig with one whose sources are hands; here there is a ray line
        // although the controller is null.
        _rig.Dispose();
        _rig = new XrRig(NovaraPlatform.Hololens2, XrSourceKind.Hand);

        Assert.Null(_rig.Controllers.RightController);
        Assert.NotNull(_rig.Controllers.RightControllerLine);
        // With no controller to restyle, the call must still record the style.
        _rig.Controllers.SetControllerStyle(InputStyle.Hands);
        Assert.Equal(InputStyle.Hands, _rig.Controllers.InputStyle);

        _rig.Runtime.Lose(XrHand.Right);
        _rig.Frame();
        Assert.Null(_rig.Controllers.RightControllerLine);
        // Unlike the loss on a rig with controllers, the visualizer stays here although the line
        // is cleared.
        Assert.NotNull(_rig.Controllers.RightControllerVisualizer);
    }

    [Fact]
    public void Any_held_button_counts_as_grabbing()
    {
        var right = _rig.Controllers.RightController!;

        // The trigger is used rather than the grip, to show that grabbing does not depend on one
        // button; the left controller must not pick up the right hand's press.
        _rig.Press(XrHand.Right, XrButtons.Trigger);
        Assert.True(right.IsGrabbing);
        Assert.False(_rig.Controllers.LeftController!.IsGrabbing);

        _rig.Release(XrHand.Right, XrButtons.Trigger);
        Assert.False(right.IsGrabbing);
    }

    [Fact]
    public void Hovering_something_clickable_shows_the_click_hints_later_each_time()
    {
        // The delay is pinned from both sides. The first hover is still dark after 0.5 s and lit
        // after 0.7 s; the second is still dark after 1.5 s and lit after 1.7 s. The hint's first
        // child is the part that is switched on and off.
        var hint = ClickHint(_rig.Controllers.RightController!);
        _rig.Cursor.RequestCursor(CursorType.InteractableHover, this);
        _rig.Wait(0.5);
        Assert.False(hint.Node.Children[0].ActiveSelf);
        _rig.Wait(0.2);
        Assert.True(hint.Node.Children[0].ActiveSelf);

        // The test object is the key of the request, so the release must pass the same one. The
        // hint goes dark at once, without a frame in between.
        _rig.Cursor.ReleaseCursorRequest(this);
        Assert.False(hint.Node.Children[0].ActiveSelf);
        _rig.Cursor.RequestCursor(CursorType.InteractableHover, this);
        _rig.Wait(1.5);
        Assert.False(hint.Node.Children[0].ActiveSelf);
        _rig.Wait(0.2);
        Assert.True(hint.Node.Children[0].ActiveSelf);
    }

    [Fact]
    public void A_controller_that_comes_back_after_being_lost_hears_the_cursor_again()
    {
        // The same controller object returns after the loss, so whatever it let go of when lost
        // has to be taken up again when it is tracked. A cursor request that lights the hint
        // proves that it listens once more.
        var first = _rig.Controllers.RightController!;
        _rig.Runtime.Lose(XrHand.Right);
        _rig.Frame();
        _rig.Runtime.Track(XrHand.Right, XrSourceKind.Controller, XrRig.RightHandPose);
        _rig.Frame();
        var again = _rig.Controllers.RightController!;
        Assert.Same(first, again);

        _rig.Cursor.RequestCursor(CursorType.InteractableHover, this);
        // Long enough for the delay of a first hover, which ends between 0.5 and 0.7 s.
        _rig.Wait(0.7);

        Assert.True(ClickHint(again).Node.Children[0].ActiveSelf);
    }

    [Fact]
    public void The_ray_lights_the_click_hint_over_a_button_and_the_trigger_clicks_it()
    {
        // Placed straight ahead of the right hand, so the ray meets it without being aimed first.
        var button = RoomWorld.Box("Button", new Vector3(0.2f, 1.2f, 2f), new Vector3(0.3f, 0.3f, 0.05f)).AddComponent<ClickCounter>();
        _rig.Frame();
        var hint = ClickHint(_rig.Controllers.RightController!);

        _rig.Wait(0.7);
        Assert.True(hint.Node.Children[0].ActiveSelf);
        // The box is 0.05 deep around z 2, so its near face lies at 2 - 0.025 = 1.975, and the
        // last point of the line must be there.
        Assert.True(Vector3.Distance(new Vector3(0.2f, 1.2f, 1.975f), _rig.Controllers.RightControllerLine!.Points[^1]) < 1e-4f, "the ray ends on the button");

        _rig.Press(XrHand.Right, XrButtons.Trigger);
        _rig.Release(XrHand.Right, XrButtons.Trigger);
        Assert.Equal(1, button.Clicks);

        // Tilts the hand down and off the button; the hint must be dark again within two frames.
        _rig.Aim(XrHand.Right, pitchDegrees: -60);
        _rig.Frame();
        _rig.Frame();
        Assert.False(hint.Node.Children[0].ActiveSelf);
    }

    [Fact]
    public void A_grip_pressed_in_the_frame_the_ray_turns_onto_an_object_goes_to_that_object()
    {
        var heard = RoomWorld.Box("Crate", new Vector3(0.2f, 1.2f, 2f), new Vector3(0.3f, 0.3f, 0.3f)).AddComponent<ActionHeard>();
        // Starts with the ray off the crate and lets that settle, so the crate is not already the
        // target when the grip comes.
        _rig.Aim(XrHand.Right, pitchDegrees: -60);
        _rig.Frame();
        _rig.Frame();

        // No frame is run between the aim and the press. The press must therefore go by where the
        // ray points now, not by the target of the frame before.
        _rig.Aim(XrHand.Right, pitchDegrees: 0);
        _rig.Press(XrHand.Right, XrButtons.Grip);
        _rig.Release(XrHand.Right, XrButtons.Grip);

        Assert.Equal(["down Grip Press", "up Grip Press"], heard.Entries);
    }

    [Theory]
    [InlineData(-0.3f, 1.8f, 0.9f)]
    [InlineData(0.6f, 1.0f, 2.5f)]
    public void From_the_desk_the_hand_points_at_what_lies_under_the_mouse_in_the_heads_view(float x, float y, float z)
    {
        // A panel above and beside the eyes, or low and far: turning the hand by the mouse's angle alone misses it.
        var target = new Vector3(x, y, z);
        RoomWorld.Box("Panel", target, new Vector3(0.2f, 0.15f, 0.02f));
        _rig.Runtime.FollowMouseAndKeys = true;
        // The panel is 0.02 deep, so its near face is 0.01 closer than its centre: for z 0.9 the
        // point is at 0.89. That point is projected through the head's camera to find where the
        // mouse must stand.
        var onScreen = _rig.Head.WorldToScreenPoint(target with { Z = z - 0.01f });
        _rig.Inject.MoveMouse(new Vector2(onScreen.X, onScreen.Y));
        // Gives the simulated hand a few frames to follow the mouse before the ray's end is read.
        for (var frame = 0; frame < 4; frame++)
        {
            _rig.Frame();
        }

        var end = _rig.Controllers.RightControllerLine!.Points[^1];
        Assert.True(Vector3.Distance(target with { Z = z - 0.01f }, end) < 0.01f, $"the ray ends at {end}, the mouse is on {target}");
    }

    /// <summary>
    /// Added to the node under test, so its entries show that the input was sent to that node.
    /// Downs and ups share one list, which keeps their order.
    /// </summary>
    private sealed class ActionHeard : NodeComponent, IXrInputHandler
    {
        public List<string> Entries { get; } = [];

        public void OnInputDown(XrInputEventData eventData) => Entries.Add($"down {eventData.Action.Description}");

        public void OnInputUp(XrInputEventData eventData) => Entries.Add($"up {eventData.Action.Description}");
    }

    /// <summary>
    /// Counts the clicks that reach its own node, so a test can tell one click from none or two.
    /// </summary>
    private sealed class ClickCounter : NodeComponent, Engine.Interaction.IPointerHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClicked(Engine.Interaction.PointerEvent e) => Clicks++;
    }

    /// <summary>
    /// Inactive nodes are included because a hint can be hidden when it is looked up. Single throws
    /// unless the controller has exactly one location of the Click kind.
    /// </summary>
    private static ControllerIndicatorLocation ClickHint(NovaraController controller) =>
        controller.Node.GetComponentsInChildren<ControllerIndicatorLocation>(includeInactive: true).Single(l => l.IndicatorLocationType == ControllerInteractionVariant.Click);

    /// <summary>
    /// Opens and starts a unit with the given input settings. The configuration is put on the model
    /// before the loader opens it, and the closing frame lets the controllers react before the test
    /// looks. Keep the returned context if the test has to close the unit.
    /// </summary>
    private FakeTrainingContext OpenUnit(TrainingMode mode, InputStyle style, bool movement)
    {
        var model = new TrainingModel();
        model.Configuration.InputConfiguration = new InputConfiguration { InputStyle = style, ControllerMovement = movement };
        var training = InterfaceFake<ITraining>.Create().With(nameof(ITraining.GetTrainingModel), model);
        var context = _rig.Loader.Open(mode, training: training.Proxy);
        context.StartTraining();
        _rig.Frame();
        return context;
    }
}
