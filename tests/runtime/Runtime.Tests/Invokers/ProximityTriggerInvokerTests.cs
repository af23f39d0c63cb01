/*
 * Checks how distance triggers choose what they watch and when they count an entry or a departure.
 * Nearly all tests build a scene around "post", which has one enter and one leave trigger, then
 * move, hide, pick up or destroy something and let simulated time pass. They then read the two
 * counts through Counts and, where it matters, the sets kept by the enter trigger's invoker. A
 * change shows in the counts only after a Wait, because the invokers sample as time runs.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Runtime.Tests.Invokers.Fixtures;
using static Corvane.Novara.Runtime.Tests.Invokers.Fixtures.Documents;

namespace Corvane.Novara.Runtime.Tests.Invokers;

/// <summary>The user's eyes stand at the origin; the owner ("post") stands one metre ahead and watches two metres around it.</summary>
public sealed class ProximityTriggerInvokerTests : IDisposable
{
    private static readonly Vector3 PostPlace = new(0, 0, 1);

    private readonly InvokerUnit _unit = new();

    public void Dispose() => _unit.Dispose();

    /// <summary>
    /// Enter is listed before leave, and both use the same tags and radius. Counts and EnterInvoker
    /// depend on this order.
    /// </summary>
    private static string Post(string tags = "[]", bool visible = true) => Group(
        "post",
        PostPlace,
        Trigger("enter", "on_enter", $""" "subtype": "distance", "tags": {tags}, "distance": 2 """)
            + ", " + Trigger("leave", "on_leave", $""" "subtype": "distance", "tags": {tags}, "distance": 2 """),
        $""" "visible": {(visible ? "true" : "false")} """);

    private static string Tagged(string uid, Vector3 place, string tags) => Group(uid, place, extra: $""" "tags": {tags} """);

    /// <summary>
    /// Gives the pair [enter, leave] in document order: [2, 1] means two entries and one departure
    /// since the start.
    /// </summary>
    private int[] Counts() => [.. _unit.Object<IObject>("post").Triggers.Select(trigger => trigger.TriggeredCount)];

    /// <summary>
    /// The cast holds only while TriggerOf gives the enter trigger of "post"; if the triggers in
    /// Post were swapped, it would throw.
    /// </summary>
    private ProximityTriggerInvoker<Core.Data.DistanceEnterTriggerModel> EnterInvoker() =>
        (ProximityTriggerInvoker<Core.Data.DistanceEnterTriggerModel>)_unit.TriggerOf("post").Invoker!;

    /// <summary>
    /// An empty list stands for the user. The "lamp" object carries both "lamp" and "tool" but is
    /// expected once, "LAMP" matches "lamp" regardless of case, and "hand any" expands to both
    /// hands. The chair has no requested tag and must not show up.
    /// </summary>
    [Theory]
    [InlineData("[]", "User")]
    [InlineData("""["user", "Lamp"]""", "User Lamp Lamp")]
    [InlineData("""["lamp", "tool"]""", "Lamp Lamp")]
    [InlineData("""["hand any"]""", "Left Right")]
    [InlineData("""["hand right", "LAMP"]""", "Right Lamp Lamp")]
    public void The_tags_name_the_user_the_hands_and_every_tagged_object_once(string tags, string expected)
    {
        _unit.StartScene(Scene(
            "scene",
            Post(tags),
            Tagged("lamp", new Vector3(5, 0, 0), """["lamp", "tool"]"""),
            Tagged("lantern", new Vector3(-5, 0, 0), """["LAMP"]"""),
            Tagged("chair", new Vector3(0, 0, 5), """["chair"]""")));

        // Any checker that is neither user nor hand is written as "Lamp", so the expected text
        // counts tagged objects without telling them apart.
        var kinds = EnterInvoker().MatchingProximityObjects.Select(checker => checker switch
        {
            UserProximityChecker => "User",
            HandProximityChecker hand => hand.Handedness.ToString(),
            _ => "Lamp",
        });

        Assert.Equal(expected, string.Join(' ', kinds));
    }

    [Fact]
    public void The_user_inside_fires_enter_when_the_owner_first_shows_and_leave_when_walking_out()
    {
        // The eyes are 1 m from the post, well inside its 2 m, yet nothing may be counted while
        // the owner is hidden. Showing it then counts the user as entering, although nobody moved.
        _unit.StartScene(Scene("scene", Post(visible: false)));
        _unit.Wait(0.2);
        Assert.Equal([0, 0], Counts());

        Show("post", true);
        _unit.Wait(0.1);
        Assert.Equal([1, 0], Counts());

        // Puts the eyes 6 m from the post, which stands at z = 1.
        _unit.Camera.Node.Position = new Vector3(0, 0, -5);
        _unit.Wait(0.1);
        Assert.Equal([1, 1], Counts());
    }

    [Fact]
    public void Transitions_of_an_inactive_target_are_recorded_but_fire_nothing_then_or_later()
    {
        // The lamp starts 9 m from the post and is hidden before the first sampling. It reaches
        // the post while hidden, so showing it later finds no new transition to fire for, though
        // the invoker does list it as within distance.
        _unit.StartScene(Scene("scene", Post("""["lamp"]"""), Tagged("lamp", new Vector3(0, 0, 10), """["lamp"]""")));
        Show("lamp", false);
        _unit.Wait(0.1);

        _unit.Object<IObject>("lamp").GameObject.Position = PostPlace;
        _unit.Wait(0.1);
        Show("lamp", true);
        _unit.Wait(0.1);

        Assert.Equal([0, 0], Counts());
        Assert.Single(EnterInvoker().ProximityObjectsWithinDistance);
    }

    [Fact]
    public void A_picked_up_object_counts_as_gone_and_a_destroyed_one_leaves_without_a_report()
    {
        _unit.StartScene(Scene(
            "scene",
            Post("""["tool"]"""),
            Tagged("hammer", PostPlace + new Vector3(1, 0, 0), """["tool"]"""),
            Tagged("saw", PostPlace + new Vector3(-1, 0, 0), """["tool"]""")));
        // Both tools stand exactly 1 m from the post, so the first sampling counts two entries.
        _unit.Wait(0.1);
        Assert.Equal([2, 0], Counts());

        // The hammer keeps its place; the flag alone makes it count as having left.
        _unit.Object<IObject>("hammer").IsPickedUp = true;
        _unit.Wait(0.1);
        Assert.Equal([2, 1], Counts());

        var saw = _unit.Object<IObject>("saw");
        // The tear-down has to complete before the next sampling. The leave count then stays at 1,
        // which the hammer caused, and the hammer is the one object still matched.
        _unit.Host.RunUntilComplete(saw.DestructAsync(), "the tear-down of the saw");
        _unit.Wait(0.1);
        Assert.Equal([2, 1], Counts());
        Assert.Single(EnterInvoker().MatchingProximityObjects);
    }

    [Fact]
    public void A_run_that_destroys_a_watched_object_during_the_sampling_leaves_the_rest_of_the_frame_intact()
    {
        _unit.StartScene(Scene(
            "scene",
            Post("""["tool"]"""),
            Tagged("hammer", PostPlace + new Vector3(1, 0, 0), """["tool"]"""),
            Tagged("saw", PostPlace + new Vector3(-1, 0, 0), """["tool"]"""),
            Tagged("drill", PostPlace + new Vector3(0, 1, 0), """["tool"]""")));
        var saw = _unit.Object<IObject>("saw");
        var post = _unit.Object<IObject>("post");
        // The handler runs in the middle of the sampling, while the invoker is going through the
        // watched objects. That is why the destruction is started and not awaited.
        post.OnTriggerInvoked += (_, _) =>
        {
            // The drill's entry raises the event again; the check keeps a saw that is already gone
            // from being destroyed a second time.
            if (saw.IsPresent())
            {
                saw.DestructAsync().Forget();
            }
        };

        _unit.Wait(0.1);

        // The hammer's entry destroyed the saw before its turn; the drill still came in.
        Assert.Equal([2, 0], Counts());
        // These are the hammer and the drill; the saw must not linger in the set after its
        // destruction.
        Assert.Equal(2, EnterInvoker().ProximityObjectsWithinDistance.Count);
    }

    [Fact]
    public void A_hidden_hand_counts_as_far_away()
    {
        // The hand starts at the very place of the post, so after hiding it only visibility can
        // explain the departure.
        var hand = new TestController(new Node("Left hand") { Position = PostPlace });
        _unit.Controllers.Left = hand;
        _unit.StartScene(Scene("scene", Post("""["hand left"]""")));
        _unit.Wait(0.1);
        Assert.Equal([1, 0], Counts());

        hand.IsVisible = false;
        _unit.Wait(0.1);

        Assert.Equal([1, 1], Counts());
    }

    [Fact]
    public void On_a_flat_screen_direction_from_the_camera_counts_and_the_user_never_enters()
    {
        // Switches to the flat screen before the scene starts. At (10, 0, 20) the hammer is about
        // 27 degrees off the line from the camera to the post, so it is not in. The user, 1 m
        // away, does not count either.
        _unit.CameraMode.ChangeCameraMode(true);
        _unit.StartScene(Scene("scene", Post("""["user", "tool"]"""), Tagged("hammer", new Vector3(10, 0, 20), """["tool"]""")));
        _unit.Wait(0.1);
        Assert.Equal([0, 0], Counts());

        // Twenty metres farther, but within a few degrees of the post as the camera sees it.
        _unit.Object<IObject>("hammer").GameObject.Position = new Vector3(0.5f, 0, 20);
        _unit.Wait(0.1);

        Assert.Equal([1, 0], Counts());
        // The single entry must belong to the hammer; a user checker here would mean that the eyes
        // were still measured by distance.
        Assert.IsType<ObjectProximityChecker>(Assert.Single(EnterInvoker().ProximityObjectsWithinDistance));
    }

    /// <summary>
    /// The comparison with the radius of 2 includes the limit: 2.0 is inside, 2.001 is not.
    /// </summary>
    [Theory]
    [InlineData(1.999f, true)]
    [InlineData(2.0f, true)]
    [InlineData(2.001f, false)]
    public void The_radius_itself_counts_as_inside(float distance, bool inside)
    {
        // The checker is tested without a unit. The eyes lie on the z axis and the range is asked
        // from zero, so their z value is the distance itself.
        var cameras = new TestCameraManager { Main = new Node("Eyes") { Position = new Vector3(0, 0, distance) }.AddComponent<Camera>() };
        var checker = new UserProximityChecker(2f, cameras, new TestCameraMode(new Journal()));

        Assert.Equal(inside, checker.IsInRange(Vector3.Zero));
    }

    [Fact]
    public void Objects_created_later_with_a_watched_tag_are_watched_too()
    {
        _unit.StartScene(Scene("scene", Post("""["tool"]""")));
        _unit.Wait(0.1);

        // The recorder is attached before the drill exists, so the one cause it holds can only
        // come from the later object. The drill's "Tool" also matches the watched "tool" despite
        // the capital.
        var causes = CauseRecorder.On(_unit.TriggerOf("post"));
        _unit.StartGlobal(Tagged("drill", PostPlace, """["Tool"]"""));
        _unit.Wait(0.1);

        Assert.Equal([1, 0], Counts());
        Assert.Equal(["drill"], causes.Causes);
    }

    /// <summary>
    /// Goes through the visibility component as the course would. The target must have one, or the
    /// call on null throws.
    /// </summary>
    private void Show(string uid, bool visible)
    {
        var target = _unit.Object<IObject>(uid);
        target.TryGetComponentOfType<IVisibilityComponent>(out var visibility);
        visibility!.ChangeVisibility(visible);
    }
}
