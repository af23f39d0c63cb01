/*
 * Checks when enter and leave triggers of the subtype "collider" run, on a physics world stepped
 * frame by frame. A test builds a scene with one trigger zone ahead of the origin, puts things in
 * or out of it, waits some frames so that contacts are noticed, and then reads the run counts of
 * the zone's triggers. What enters is either a crate, a unit object written in the scene document,
 * or a taggable node built by hand that belongs to no scene.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Runtime.Tests.Invokers.Fixtures;
using static Corvane.Novara.Runtime.Tests.Invokers.Fixtures.Documents;

namespace Corvane.Novara.Runtime.Tests.Invokers;

public sealed class CollisionTriggerInvokerTests : IDisposable
{
    /// <summary>
    /// The zone is a one-metre box at scale 2, so it covers z = 9 to 11, and a thing at z = 40 is
    /// well clear of it.
    /// </summary>
    private static readonly Vector3 ZonePlace = new(0, 0, 10);
    private static readonly Vector3 FarAway = new(0, 0, 40);

    private readonly InvokerUnit _unit = new();

    public void Dispose() => _unit.Dispose();

    private static string Zone(string triggers) => Hotspot("zone", ZonePlace, triggers, scale: 2f);

    /// <summary>
    /// At scale 0.5 a crate reaches 0.25 m each way from its place.
    /// </summary>
    private static string Crate(string uid, Vector3 place, string tags = """["crate"]""") =>
        Hotspot(uid, place, string.Empty, $""" "tags": {tags} """, scale: 0.5f);

    /// <summary>
    /// Both crates overlap the zone from the first frame: the second spans x = 0.05 to 0.55, inside
    /// the zone's -1 to 1. The invoker must hold both objects yet run its trigger a single time.
    /// </summary>
    [Fact]
    public void Objects_that_start_inside_fire_the_enter_trigger_once_after_the_finalize()
    {
        _unit.StartScene(Scene(
            "scene",
            Zone(Trigger("enter", "on_enter", """ "subtype": "collider", "tags": ["crate"] """)),
            Crate("first", ZonePlace),
            Crate("second", ZonePlace + new Vector3(0.3f, 0, 0))));
        var trigger = _unit.TriggerOf("zone");

        _unit.Wait(0.5);

        Assert.Equal(1, trigger.TriggeredCount);
        var invoker = (CollisionEnterTriggerInvoker)trigger.Invoker!;
        Assert.Equal(2, invoker.ObjectsInCollider.Count);
        Assert.NotNull(invoker.TriggerColliderComponent);
        // Neither the document nor TestHotspot asks for a rigid body, so finding one here shows
        // that starting the trigger put it there.
        Assert.True(_unit.Object<TestHotspot>("zone").Node.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void A_thing_with_two_colliders_enters_once_and_leaves_when_its_last_collider_is_out()
    {
        _unit.StartScene(Scene(
            "scene",
            Zone(Trigger("enter", "on_enter", """ "subtype": "collider" """) + ", " + Trigger("leave", "on_leave", """ "subtype": "collider" """))));
        var zone = _unit.Object<TestHotspot>("zone");
        // The two boxes sit 0.5 m either side of the thing's place and reach 0.2 m each way. At z
        // = 8.6 only the box spanning 8.9 to 9.3 touches the zone; at z = 11.4 only the one
        // spanning 10.7 to 11.1 does.
        var thing = Thing("trolley", ["cart"], FarAway);
        _unit.Wait(0.2);

        // The front collider alone, then both, then only the back one, then none.
        thing.Position = ZonePlace + new Vector3(0, 0, -1.4f);
        _unit.Wait(0.2);
        thing.Position = ZonePlace;
        _unit.Wait(0.2);
        thing.Position = ZonePlace + new Vector3(0, 0, 1.4f);
        _unit.Wait(0.2);
        // The second collider coming in adds no entry, and the first going out is no leave while
        // the other still touches.
        Assert.Equal([1, 0], zone.Triggers.Select(trigger => trigger.TriggeredCount));

        thing.Position = FarAway;
        _unit.Wait(0.2);
        Assert.Equal([1, 1], zone.Triggers.Select(trigger => trigger.TriggeredCount));
    }

    /// <summary>
    /// A trigger without tags counts tagged and untagged things alike. With tags, a thing needs a
    /// matching one, and case is ignored.
    /// </summary>
    [Theory]
    [InlineData("[]", "user", 1)]
    [InlineData("[]", "", 1)]
    [InlineData("""["User"]""", "user", 1)]
    [InlineData("""["User"]""", "USER", 1)]
    [InlineData("""["User"]""", "hand any", 0)]
    [InlineData("""["User"]""", "", 0)]
    public void The_tags_decide_which_things_count(string triggerTags, string thingTag, int expected)
    {
        _unit.StartScene(Scene("scene", Zone(Trigger("enter", "on_enter", $""" "subtype": "collider", "tags": {triggerTags} """))));
        var thing = Thing("visitor", thingTag.Length > 0 ? [thingTag] : [], FarAway);
        _unit.Wait(0.2);

        thing.Position = ZonePlace;
        _unit.Wait(0.2);

        Assert.Equal(expected, _unit.TriggerOf("zone").TriggeredCount);
    }

    [Fact]
    public void Objects_and_other_taggables_that_enter_later_fire_each_time()
    {
        _unit.StartScene(Scene(
            "scene",
            Zone(Trigger("enter", "on_enter", """ "subtype": "collider" """)),
            Crate("crate", FarAway)));
        var trigger = _unit.TriggerOf("zone");
        // The recorder replaces the trigger's container command, so it has to be in place before
        // anything enters.
        var causes = CauseRecorder.On(trigger);
        var invoker = (CollisionEnterTriggerInvoker)trigger.Invoker!;
        _unit.Wait(0.2);

        _unit.Object<TestHotspot>("crate").Node.Position = ZonePlace;
        _unit.Wait(0.2);
        // The crate is still inside, so this run shows that a zone already occupied fires again
        // for a newcomer.
        Thing("user", ["user"], ZonePlace);
        _unit.Wait(0.2);

        // A unit object is named as the cause of its run; the user is no object.
        Assert.Equal(["crate", "-"], causes.Causes);
        Assert.Contains(invoker.ObjectsInCollider.Keys, taggable => taggable is TestHotspot);
        Assert.Contains(invoker.ObjectsInCollider.Keys, taggable => taggable is Taggable);
    }

    /// <summary>A moving thing that is no unit object: a taggable root with a box in front and one behind.</summary>
    private static Node Thing(string name, IReadOnlyList<string> tags, Vector3 place)
    {
        var root = new Node(name);
        root.AddComponent(new Taggable(name, tags));
        // Kinematic and without gravity, the thing stays exactly where a test puts it.
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        foreach (var z in new[] { -0.5f, 0.5f })
        {
            var part = new Node(name + " part", root) { LocalPosition = new Vector3(0, 0, z) };
            part.AddComponent(new BoxCollider { Size = new Vector3(0.4f) });
        }

        root.Position = place;
        return root;
    }

    private sealed class Taggable(string name, IReadOnlyList<string> tags) : NodeComponent, ITaggable
    {
        public IReadOnlyList<string> Tags { get; } = tags;

        public string TaggableName { get; } = name;
    }
}
