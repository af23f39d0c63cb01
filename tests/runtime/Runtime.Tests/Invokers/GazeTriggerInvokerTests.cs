/*
 * Checks what the gaze camera sees and when gaze triggers run as the user's camera is turned
 * towards points in the scene. Most tests fetch the gaze camera before starting a scene, aim with
 * LookAt, which also lets enough time pass for a whole look, and then ask CanSee or read run
 * counts. The container must get the scene services before it is built, and both fetching the
 * camera and starting a scene build it.
 */
extern alias SceneObjects;

using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Runtime.Tests.Invokers.Fixtures;
using SceneObjects::Corvane.Novara.Scene;
using static Corvane.Novara.Runtime.Tests.Invokers.Fixtures.Documents;

namespace Corvane.Novara.Runtime.Tests.Invokers;

/// <summary>
/// The gaze camera follows the user's camera at the origin; the scene's gaze manager fires what the user keeps
/// looking at, once a look: every look here lasts past the wait and the dwell of a default gaze trigger.
/// </summary>
public sealed class GazeTriggerInvokerTests : IDisposable
{
    /// <summary>The manager's wait of 0.5 s, the default dwell of 1.5 s and a margin.</summary>
    private const double LookSeconds = 2.2;

    private static readonly string OnGaze = Trigger("gaze", "on_gaze");

    private readonly InvokerUnit _unit = new();
    private GazeTriggerCamera? _camera;

    /// <summary>
    /// The bindings go in here because the container is built by the first call to Camera or
    /// StartScene, whichever a test makes first.
    /// </summary>
    public GazeTriggerInvokerTests() => SceneUnitInstaller.BindRuntimeServices(_unit.Container);

    public void Dispose() => _unit.Dispose();

    /// <summary>The unit's gaze camera, made from its template as the unit installer makes it, before the first scene.</summary>
    private GazeTriggerCamera Camera()
    {
        if (_camera is null)
        {
            // Does nothing when a scene has already built the container; otherwise the camera
            // could not be resolved yet.
            _unit.BuildContainer();
            _camera = _unit.Container.Resolve<GazeTriggerCamera>();
        }

        return _camera;
    }

    /// <summary>
    /// Holding the view for the full time makes one call one complete look. To fire the same
    /// trigger again, a test has to look elsewhere in between.
    /// </summary>
    private void LookAt(Vector3 point)
    {
        _unit.Camera.Node.LookAt(point, Vector3.UnitY);
        _unit.Wait(LookSeconds);
    }

    private GazeTriggerInvoker InvokerOf(string uid) => (GazeTriggerInvoker)_unit.TriggerOf(uid).Invoker!;

    /// <summary>
    /// The box lies straight ahead but has only a click trigger, so the gaze camera must stay as it
    /// was made.
    /// </summary>
    [Fact]
    public void A_unit_without_gaze_triggers_never_sets_the_gaze_camera_up()
    {
        var camera = Camera();
        _unit.StartScene(Scene("scene", Hotspot("box", new Vector3(0, 0, 5), Trigger("click", "on_click"))));
        _unit.Wait(0.2);

        Assert.False(camera.IsInitialized);
        Assert.Equal(0.1f, camera.Cam!.NearClip);
    }

    [Fact]
    public void The_beam_sees_what_lies_straight_ahead_and_nothing_beside_it_or_held()
    {
        var camera = Camera();
        _unit.StartScene(Scene("scene", Hotspot("box", new Vector3(0, 0, 5), OnGaze), Hotspot("far box", new Vector3(0, 0, 60), OnGaze)));
        LookAt(new Vector3(0, 0, 5));

        Assert.True(camera.IsInitialized);
        Assert.Equal(GazeTriggerCamera.BeamHalfHeight, camera.Cam!.OrthographicSize);
        Assert.True(camera.CanSee(InvokerOf("box")));
        Assert.Equal(1, _unit.TriggerOf("box").TriggeredCount);

        // The line of sight passes the box at x = 0.63 by its front face (z = 4.5) and at 0.77 by
        // its back, outside its half width of 0.5.
        LookAt(new Vector3(0.7f, 0, 5));
        Assert.False(camera.CanSee(InvokerOf("box")));

        LookAt(new Vector3(0, 0, 5));
        // The second look has already fired by now, which is why the count below is 2. Holding the
        // box hides it from the beam, and the far box on the same line, 60 m away, is not seen
        // either.
        _unit.Object<TestHotspot>("box").IsPickedUp = true;
        _unit.Wait(0.1);
        Assert.False(camera.CanSee(InvokerOf("box")));
        Assert.False(camera.CanSee(InvokerOf("far box")));
        Assert.Equal(2, _unit.TriggerOf("box").TriggeredCount);
    }

    /// <summary>
    /// The sign is 2048 units wide, thus one metre, and centred at x = 2, so it spans 1.5 to 2.5:
    /// 2.4 hits it and 2.6 misses.
    /// </summary>
    [Theory]
    [InlineData(2.4f, true)]
    [InlineData(2.6f, false)]
    public void An_image_is_seen_as_its_flat_rectangle_at_2048_units_a_metre(float lookX, bool seen)
    {
        var camera = Camera();
        _unit.StartScene(Scene("scene", Hotspot("board", new Vector3(0, 0, 5), OnGaze, """ "tags": ["sign"] """)));

        LookAt(new Vector3(lookX, 0, 5));

        Assert.Equal(seen, camera.CanSee(InvokerOf("board")));
    }

    /// <summary>
    /// The inner place is relative to the outer one, which puts it at (3, 0, 5). The outer box ends
    /// at x = 0.5, far from that line of sight, so it can be seen only through its child.
    /// </summary>
    [Fact]
    public void Looking_at_an_inner_object_sees_the_outer_one_too()
    {
        var inner = Hotspot("inner", new Vector3(3, 0, 0), OnGaze);
        var camera = Camera();
        _unit.StartScene(Scene("scene", Hotspot("outer", new Vector3(0, 0, 5), OnGaze, $""" "objects": [ {inner} ] """)));

        LookAt(new Vector3(3, 0, 5));

        Assert.True(camera.CanSee(InvokerOf("inner")));
        Assert.True(camera.CanSee(InvokerOf("outer")));
    }

    /// <summary>
    /// The named part is 0.3 m wide around x = 1, the renderer sits at x = 0. With the tag "plain"
    /// the figure names no parts, and its renderer counts again.
    /// </summary>
    [Theory]
    [InlineData("[]", 1f, true)]
    [InlineData("[]", 0f, false)]
    [InlineData("""["plain"]""", 1f, false)]
    [InlineData("""["plain"]""", 0f, true)]
    public void An_owner_that_names_gaze_parts_is_seen_through_those_only(string tags, float lookX, bool seen)
    {
        var camera = Camera();
        // Written out by hand because the Hotspot and Group helpers fix the type, and this owner
        // has to be a text asset.
        var figure = $$"""
            { "uid": "guide", "type": "asset", "subtype": "text", "title": "guide", "tags": {{tags}},
              "transform": { "position": {{Vector(new Vector3(0, 0, 5))}} }, "triggers": [ {{OnGaze}} ] }
            """;
        _unit.StartScene(Scene("scene", figure));

        LookAt(new Vector3(lookX, 0, 5));

        Assert.Equal(seen, camera.CanSee(InvokerOf("guide")));
    }

    [Fact]
    public void A_global_gaze_trigger_still_works_after_a_scene_change_and_the_new_scene_sets_the_beam_up_again()
    {
        var camera = Camera();
        _unit.StartGlobal(Hotspot("sign", new Vector3(0, 0, 5), OnGaze));
        var first = _unit.StartScene(Scene("first", Hotspot("old box", new Vector3(0, 3, 5), OnGaze)));
        // Kept from before the scene change, to show below that the very same invoker is still
        // registered.
        var sign = InvokerOf("sign");
        LookAt(new Vector3(0, 0, 5));
        Assert.Equal(1, _unit.TriggerOf("sign").TriggeredCount);

        _unit.EndScene(first);
        // Ending the scene drops the old box's invoker and resets the camera, but the global
        // object's invoker stays.
        Assert.False(camera.IsInitialized);
        Assert.Equal([sign], camera.AllGazeTriggers);

        _unit.StartScene(Scene("second", Hotspot("new box", new Vector3(0, -3, 5), OnGaze)));
        // Looking aside first ends the earlier look, so that coming back to the sign counts as a
        // new one and brings it to 2.
        LookAt(new Vector3(2, 0, 5));
        LookAt(new Vector3(0, 0, 5));

        Assert.True(camera.IsInitialized);
        Assert.Equal(2, camera.AllGazeTriggers.Count);
        Assert.Equal(2, _unit.TriggerOf("sign").TriggeredCount);
        LookAt(new Vector3(0, -3, 5));
        Assert.Equal(1, _unit.TriggerOf("new box").TriggeredCount);
    }

    [Fact]
    public void The_gaze_camera_goes_with_the_unit()
    {
        var camera = Camera();
        _unit.StartScene(Scene("scene", Hotspot("box", new Vector3(0, 0, 5), OnGaze)));

        _unit.Course.RaiseTrainingDidClose();
        // Gives the world some frames in which to carry out the removal.
        _unit.Wait(0.1);

        Assert.False(camera.Exists());
    }

    /// <summary>
    /// Focus is called on the invoker directly, so neither the gaze camera nor any waiting is
    /// involved. Each call has to reach both the outline component and the owner, in order.
    /// </summary>
    [Fact]
    public void Focus_sets_and_clears_the_gaze_outline_and_the_owner_focus()
    {
        _unit.StartScene(Scene("scene", Hotspot("box", new Vector3(0, 0, 5), OnGaze, """ "components": [ { "uid": "outline", "type": "outline" } ] """)));
        var box = _unit.Object<TestHotspot>("box");
        var outline = (TestOutline)box.Components.First(component => component is TestOutline);

        InvokerOf("box").Focus(true);
        Assert.Equal(OutlineFlags.Gaze, outline.Flags);
        InvokerOf("box").Focus(false);

        Assert.Equal(OutlineFlags.None, outline.Flags);
        Assert.Equal([true, false], box.FocusChanges);
    }
}
