/*
 * Covers how a hotspot turns its style into a visible template and how it answers the pointer. One
 * test asks the static style lookup directly; the others start a unit from JSON and inspect the
 * hotspots it built. Those units register the scene object templates and an asset provider in
 * their install callback, since the hotspots take their nodes from there.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Hotspots;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Hotspots;

public sealed class HotspotObjectTests
{
    /// <summary>
    /// The last two rows show the fallback: "Info", with a capital, and null both give the same
    /// plain template as "generic", so a caller may pass a missing style without checking it first.
    /// </summary>
    [Theory]
    [InlineData("generic", "NOVARAEntities/Hotspot/Hotspot_Default")]
    [InlineData("small", "NOVARAEntities/Hotspot/Hotspot_Miniature")]
    [InlineData("transparent", "NOVARAEntities/Hotspot/Hotspot_Transparent")]
    [InlineData("transparent_rect_door", "NOVARAEntities/Hotspot/Transparent_Door")]
    [InlineData("Info", "NOVARAEntities/Hotspot/Hotspot_Default")]
    [InlineData(null, "NOVARAEntities/Hotspot/Hotspot_Default")]
    public void A_style_names_its_template_exactly_and_anything_else_is_the_plain_marker(string? style, string template) =>
        Assert.Equal(template, HotspotObject.PrefabPathForStyleName(style));

    [Fact]
    public void A_visible_marker_grows_under_the_pointer_and_an_invisible_area_keeps_its_size()
    {
        using var unit = SceneUnit.Started(
            "{'title': 'Hotspots', 'scenes': [{'uid': 's1', 'title': 'Hall', 'objects': [" +
            "{'uid': 'sign', 'type': 'hotspot', 'title': 'Sign', 'style': 'warning'}, {'uid': 'door', 'type': 'hotspot', 'title': 'Door', 'style': 'transparent_rect_door'}]}]}",
            install: container =>
            {
                // Registered while the unit is being installed, so the templates are in the
                // current world by the time the unit's hotspots ask for them.
                SceneObjectTemplates.Register(NodeTemplates.Of(World.Current));
                container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
            });
        var sign = unit.Object<HotspotObject>("sign");
        var door = unit.Object<HotspotObject>("door");

        sign.Focus(true);
        door.Focus(true);
        // The size changes over time, so the marker gets 0.3 seconds to reach 1.2 times its size.
        // The door had the same focus for as long and must still stand at 1.
        unit.RunSeconds(0.3);
        Assert.Equal(1.2f, sign.Prefab.PrefabObject!.LocalScale.X, 3);
        Assert.Equal(1f, door.Prefab.PrefabObject!.LocalScale.X, 3);

        sign.Focus(false);
        unit.RunSeconds(0.3);
        Assert.Equal(1f, sign.Prefab.PrefabObject!.LocalScale.X, 3);
    }

    [Fact]
    public void Every_style_shows_its_own_template_with_colliders_and_a_disabled_teleport()
    {
        // Each uid carries the style's index in Styles ("h0", "h1" and so on), so the loop below
        // and the door lookup can find the hotspot for a style by its position.
        var objects = string.Join(", ", HotspotObject.Styles.Select((style, i) => $"{{'uid': 'h{i}', 'type': 'hotspot', 'title': '{style}', 'style': '{style}'}}"));
        using var unit = SceneUnit.Started(
            $"{{'title': 'Hotspots', 'scenes': [{{'uid': 's1', 'title': 'Hall', 'objects': [{objects}, {{'uid': 'odd', 'type': 'hotspot', 'title': 'Odd', 'style': 'sparkly'}}]}}]}}",
            install: container =>
            {
                SceneObjectTemplates.Register(NodeTemplates.Of(World.Current));
                container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
            });

        // Collects the names of the prefab nodes. A name seen twice does not raise the count, so
        // the 11 expected after the loop proves 11 distinct templates; a new style with its own
        // template changes that number.
        var shown = new HashSet<string>();
        for (var i = 0; i < HotspotObject.Styles.Count; i++)
        {
            var hotspot = unit.Object<HotspotObject>("h" + i);
            Assert.NotNull(hotspot.Prefab.PrefabObject);
            shown.Add(hotspot.Prefab.PrefabObject!.Name);
            Assert.True(hotspot.TryGetComponentOfType<ColliderComponent>(out var colliders));
            Assert.NotEmpty(colliders!.Colliders);
            Assert.True(hotspot.Bounds.Size.X > 0.02f, $"{hotspot.Model.Style} has a box");
            Assert.True(hotspot.TryGetBehaviourOfType<TeleportableBehaviour>(out var teleport));
            Assert.False(teleport!.Model.Enabled);
            // The hotspot does show a prefab, but the component behind it must not turn up in the
            // model's own component list.
            Assert.DoesNotContain(hotspot.Model.Components, model => model is Core.Data.PrefabComponentModel);
        }

        Assert.Equal(11, shown.Count);
        // "sparkly" is no known style, so the hotspot falls back to the default template instead
        // of failing to load.
        Assert.Equal(NovaraResources.NOVARAEntities.Hotspot.Default, unit.Object<HotspotObject>("odd").Prefab.Model.PrefabPath);

        // The click areas are laid over the environment: nothing of them is drawn.
        var door = unit.Object<HotspotObject>("h" + HotspotObject.Styles.ToList().IndexOf("transparent_rect_door"));
        Assert.All(door.Prefab.PrefabObject!.GetComponentsInChildren<MeshRenderer>(), renderer => Assert.False(renderer.Enabled));
        // The height still reads 2.1 with every renderer off, so the bounds do not depend on
        // anything being drawn.
        Assert.Equal(2.1f, door.Bounds.Size.Y, 3);
    }
}
