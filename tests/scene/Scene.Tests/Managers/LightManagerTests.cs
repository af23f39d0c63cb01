/*
 * Follows the app's main light through the scenes of one unit: brightened for a shiny scene, back
 * to normal for a plain one, switched off once the unit brings its own light, and restored on
 * closing. The test adds lights to the running unit and then changes the scene, because the main
 * light is checked after each change.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Managers;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Managers;

public sealed class LightManagerTests
{
    /// <summary>
    /// The first scene holds the object titled SHINY, so the unit already starts with the
    /// brightened light of intensity 2 and shadow strength 0.5.
    /// </summary>
    private const string Unit = """
        {'title': 'Lights',
         'scenes': [{'uid': 's1', 'title': 'Polished', 'objects': [{'uid': 'o1', 'type': 'generic', 'title': 'SHINY'}]},
                    {'uid': 's2', 'title': 'Plain', 'objects': [{'uid': 'o2', 'type': 'generic', 'title': 'Crate'}]},
                    {'uid': 's3', 'title': 'Lit', 'objects': []}]}
        """;

    [Fact]
    public void A_shiny_scene_brightens_the_main_light_the_units_own_lights_replace_it_and_closing_restores_it()
    {
        Light mainLight = null!;
        using var unit = SceneUnit.Started(Unit, installApp: app =>
        {
            // Created inside the callback so that it is bound before the light manager is
            // resolved, and kept outside it for the checks.
            mainLight = new Node("Main light").AddComponent<Light>();
            app.Bind<Light>().WithId(LightManager.DefaultLightId).FromInstance(mainLight);
        });
        var manager = unit.Unit.Container.Resolve<LightManager>();
        Assert.Equal((2f, 0.5f, true), (mainLight.Intensity, mainLight.ShadowStrength, mainLight.Enabled));

        // A light that only adds to the main one leaves it on.
        var extra = new Node("Extra", unit.Training.GameObject) { Tag = LightManager.AdditionalLightTag };
        extra.AddComponent<Light>();
        GoTo(unit, "s2");
        Assert.Equal((1f, 1f, true), (mainLight.Intensity, mainLight.ShadowStrength, mainLight.Enabled));

        // An enabled light counts even on a switched-off node.
        var own = new Node("Own", unit.Training.GameObject);
        own.AddComponent<Light>();
        // Only the node is switched off; the light component itself stays enabled, and that is
        // what counts.
        own.SetActive(false);
        Assert.True(manager.TrainingContainsAnyLight());
        GoTo(unit, "s3");
        Assert.False(mainLight.Enabled);

        unit.Close();
        Assert.Equal((1f, 1f, true), (mainLight.Intensity, mainLight.ShadowStrength, mainLight.Enabled));
    }

    private static void GoTo(SceneUnit unit, string scene) => unit.Run(unit.Training.GotoSceneAsync(scene), "the change to " + scene);
}
