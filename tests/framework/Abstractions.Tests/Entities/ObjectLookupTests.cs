/*
 * Checks how an object tree answers lookups by root, scene, reference, title, tag, component, type
 * and trigger uid. The constructor describes the tree as models, has the fixture turn them into a
 * global object and a scene, and builds and creates both before a test reads them. xUnit makes a
 * new instance for each test case, so no case sees another's tree. The expected uid lists pin the
 * visiting order of a lookup as well as its matches.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Abstractions.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using static Corvane.Novara.Abstractions.Tests.Fixtures.UnitFixture;

namespace Corvane.Novara.Abstractions.Tests.Entities;

/// <summary>
/// One unit for all lookups: a global object G and a scene S holding P with the children A (with A1) and B.
/// A1, A, B and P carry the tag "tool" in various cases; B's title is "A1", the uid of another object.
/// </summary>
public sealed class ObjectLookupTests : IDisposable
{
    private readonly UnitFixture _unit = new();
    private readonly IObject _global;
    private readonly TestScene _scene;

    public ObjectLookupTests()
    {
        var a1 = Tagged(Model("A1"), "TOOL");
        var a = Tagged(Model("A", a1), "tool");
        var b = Tagged(Model("B"), "Tool");
        // Model copies the uid into the title, so this overwrite has to come after it; "A1" is now
        // the uid of one object and the title of two.
        b.Title = "A1";
        var p = Tagged(Model("P", a, b), "tool");
        _global = _unit.Global(Model("G", Model("G1")));
        _scene = _unit.Scene("S", p);
        _unit.BuildAndCreate(_global);
        _unit.BuildAndCreate(_scene);
    }

    private IObject P => _scene.Objects[0];

    private IObject A => P.Objects[0];

    private IObject A1 => A.Objects[0];

    private IObject B => P.Objects[1];

    [Fact]
    public void The_root_and_the_scene_of_an_object_are_found_by_walking_up()
    {
        Assert.Same(_unit.Course, A1.GetRootObject());
        Assert.Same(_unit.Course, _unit.Course.GetRootObject());
        Assert.Same(_scene, A1.GetSceneObject());
        Assert.Same(_scene, _scene.GetSceneObject());
        Assert.Null(_unit.Course.GetSceneObject());
        Assert.Null(_global.Objects[0].GetSceneObject());
        Assert.True(_global.Objects[0].IsGlobalObject());
        Assert.False(A1.IsGlobalObject());
    }

    /// <summary>
    /// Each lookup starts at A. "A1" yields the uid match although B bears it as its title, "G1" is
    /// reached in the other tree below the course, and "Self" fails because the keyword is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("self", "A")]
    [InlineData("Self", null)]
    [InlineData("A1", "A1")]
    [InlineData("G1", "G1")]
    [InlineData("missing", null)]
    [InlineData(null, null)]
    public void A_reference_is_self_or_a_uid_before_a_title_anywhere_in_the_unit(string? reference, string? expected)
    {
        Assert.Equal(expected, A.ObjectForReference(reference)?.UniqueIdentifier);
    }

    /// <summary>
    /// P's first branch holds A1, whose title matches before the walk gets to B; started at B, the
    /// search tests B itself first.
    /// </summary>
    [Fact]
    public void Titles_are_found_in_pre_order()
    {
        Assert.Same(A1, P.ObjectWithName("A1"));
        Assert.Same(B, B.ObjectWithName("A1"));
        Assert.Null(P.ObjectWithName(null));
    }

    [Fact]
    public void Collections_of_matches_give_the_children_first_and_ignore_the_case_of_tags()
    {
        // A1 leads because a parent is added after its children, whereas ObjectsWithType below
        // starts with P and goes down.
        Assert.Equal(["A1", "A", "B", "P"], P.ObjectsWithTag("tool")!.Select(found => found.UniqueIdentifier));
        Assert.Null(P.ObjectsWithTag(null));
        Assert.Equal(["A1", "A", "B", "P"], P.ObjectsWithComponent<VisibilityComponent>().Select(found => found.UniqueIdentifier));
        Assert.Equal(4, P.ComponentsInHierarchy<IComponent>().Count);
        Assert.Empty(P.ObjectsWithBehaviour<IBehaviour>());
        Assert.Equal(["P", "A", "A1", "B"], P.ObjectsWithType<TestObject>().Select(found => found.UniqueIdentifier));
        Assert.True(_unit.Course.HasObjectsOfType<TestScene>());
        Assert.False(P.HasObjectsOfType<TestScene>());
    }

    [Fact]
    public void A_trigger_uid_finds_the_objects_own_trigger_before_its_childrens()
    {
        using var unit = new UnitFixture();
        var parent = Model("P", Model("A"));
        parent.Triggers.Add(new ClickTriggerModel { UniqueIdentifier = "t" });
        parent.Objects[0].Triggers.Add(new ClickTriggerModel { UniqueIdentifier = "t" });
        parent.Objects[0].Triggers.Add(new ClickTriggerModel { UniqueIdentifier = "only-child" });
        // The fixture's factory throws without MakeTrigger, so it is set before the tree is built.
        // Each trigger remembers the object it was made for, which tells the two with uid "t"
        // apart.
        unit.MakeTrigger = (model, owner) => new NamedTrigger(model, owner);
        var scene = unit.Scene("S", parent);
        unit.BuildAndCreate(scene);
        var p = scene.Objects[0];

        Assert.Same(p, ((NamedTrigger)p.TriggerWithUid("t")!).MadeFor);
        Assert.Same(p.Objects[0], ((NamedTrigger)scene.TriggerWithUid("only-child")!).MadeFor);
        Assert.Null(scene.TriggerWithUid("T"));
        Assert.True(p.TryGetTriggerForUid("t", out _));
        // TryGetTriggerForUid stops at the object itself, so P does not report the trigger that
        // TriggerWithUid reaches from the scene.
        Assert.False(p.TryGetTriggerForUid("only-child", out _));
    }

    public void Dispose() => _unit.Dispose();

    private static DefaultObjectModel Tagged(DefaultObjectModel model, string tag)
    {
        model.Tags.Add(tag);
        return model;
    }
}
