/*
 * Checks when a physics behaviour gives a model a rigid body and how its settings reach that body
 * and its material. The tests vary the unit type and the monoscopic flag of one document, start it
 * through Open with an in-memory model, and read the behaviour's body, material and colliders. The
 * body is simulated while the behaviour is enabled and the local user has control; otherwise it is
 * kinematic, and in other unit types or monoscopic scenes it does not exist.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;
using static Corvane.Novara.Abstractions.Entities.Components.IInteractionLevelRequirement;

namespace Corvane.Novara.Scene.Tests.Behaviours;

public sealed class PhysicsBehaviourTests
{
    /// <summary>
    /// Three dollar signs make triple braces the placeholders, so the single and double braces of
    /// the JSON stay literal. The flag is spelled out because a formatted C# bool would read True
    /// or False, which is not JSON.
    /// </summary>
    private static string Unit(string type = "vr", bool monoscopic = false) => $$$"""
        {'title': 'Physics', 'type': '{{{type}}}',
         'assets': {'m1': {'uid': 'm1', 'type': 'model3d', 'files': [{'uid': 'f1', 'fileextension': 'glb'}]}},
         'scenes': [{'uid': 's1', 'title': 'S', 'monoscopic': {{{(monoscopic ? "true" : "false")}}}, 'objects': [
           {'uid': 'crate', 'type': 'asset', 'subtype': 'model3d', 'title': 'Crate', 'asset_uid': 'm1',
            'behaviours': [{'type': 'physics', 'mass': 4, 'drag': 0.5, 'friction': 0.3, 'static_friction': 0.4, 'bounciness': 0.2}]}]}]}
        """;

    [Fact]
    public void A_physics_object_is_simulated_with_its_settings_only_while_its_user_has_control()
    {
        using var unit = Open(Unit());
        var crate = unit.Object<Model3dObject>("crate");
        Assert.True(crate.TryGetBehaviourOfType<PhysicsBehaviour>(out var physics));
        var body = physics!.PhysicsBody!;

        Assert.False(body.IsKinematic);
        Assert.True(body.ContinuousCollision);
        // The document sets no angular drag, so 0.05 is what the body has when that setting is
        // left out.
        Assert.Equal((4f, 0.5f, 0.05f), (body.Mass, body.LinearDamping, body.AngularDamping));
        Assert.Equal((0.3f, 0.4f, 0.2f), (physics.PhysicsMaterial!.DynamicFriction, physics.PhysicsMaterial.StaticFriction, physics.PhysicsMaterial.Bounciness));
        // The colliders share one material instance, so a later change to its friction or
        // bounciness reaches them without assigning it again.
        Assert.All(physics.ObjectColliders, collider => Assert.Same(physics.PhysicsMaterial, collider.Material));
        Assert.True(crate.TryGetComponentOfType<InteractionLevelComponent>(out var level));
        Assert.Equal(InteractionLevel.Collidable, level!.CurrentInteractionLevel);

        crate.LocalUserHasControl = false;
        Assert.True(body.IsKinematic);
        // Control is given back first, so that the kinematic body below can only come from the
        // disabled behaviour.
        crate.LocalUserHasControl = true;
        physics.Enabled = false;
        Assert.True(body.IsKinematic);
        Assert.Equal(InteractionLevel.NonInteractive, level.CurrentInteractionLevel);
    }

    [Fact]
    public void Property_changes_reach_the_body_and_material_at_once_and_leave_the_model_alone()
    {
        using var unit = Open(Unit());
        unit.Object<Model3dObject>("crate").TryGetBehaviourOfType<PhysicsBehaviour>(out var physics);

        // The values come as double, JSON integer, float, string and int on purpose: each must be
        // converted to a float, whatever its type.
        physics!.ChangeProperties(new Dictionary<string, object?>
        {
            ["mass"] = 9.0,
            ["drag"] = new Newtonsoft.Json.Linq.JValue(2),
            ["angular_drag"] = 1f,
            ["friction"] = 0.9f,
            ["static_friction"] = "0.8",
            ["bounciness"] = 1,
            ["enabled"] = false,
        });

        Assert.Equal((9f, 2f, 1f), (physics.PhysicsBody!.Mass, physics.PhysicsBody.LinearDamping, physics.PhysicsBody.AngularDamping));
        Assert.Equal((0.9f, 0.8f, 1f), (physics.PhysicsMaterial!.DynamicFriction, physics.PhysicsMaterial.StaticFriction, physics.PhysicsMaterial.Bounciness));
        Assert.False(physics.Enabled);
        Assert.True(physics.PhysicsBody.IsKinematic);
        // The change went to the body only; the model keeps the mass of 4 from the document.
        Assert.Equal(4f, physics.Model.Mass);
    }

    /// <summary>
    /// The first two rows change the unit type; the third keeps vr, so there the monoscopic scene
    /// alone rules out the body.
    /// </summary>
    [Theory]
    [InlineData("ar", false)]
    [InlineData("360", false)]
    [InlineData("vr", true)]
    public void Units_that_are_not_vr_and_monoscopic_scenes_get_no_rigid_body(string type, bool monoscopic)
    {
        using var unit = Open(Unit(type, monoscopic));
        var crate = unit.Object<Model3dObject>("crate");
        crate.TryGetBehaviourOfType<PhysicsBehaviour>(out var physics);

        Assert.Null(physics!.PhysicsBody);
        Assert.Null(crate.Node.GetComponent<RigidBody>());
        // A property change must cope with the missing body and must not create one afterwards.
        physics.ChangeProperties(new Dictionary<string, object?> { ["mass"] = 3f });
        Assert.Null(crate.Node.GetComponent<RigidBody>());
    }

    private static SceneUnit Open(string document) =>
        SceneUnit.Started(document, install: container =>
            container.BindInstance<IAssetProvider>(new ScriptedProvider(_ => Task.FromResult(Objects.Model3dObjectTests.Shape(Vector3.One)))));
}
