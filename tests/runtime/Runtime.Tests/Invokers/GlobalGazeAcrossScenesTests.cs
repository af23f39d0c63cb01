/*
 * Checks that a gaze trigger on an object outside the scenes keeps firing after a course command
 * has moved the unit to its next scene. The document puts "sign" among the unit's own objects and
 * one hotspot in each of two scenes. The test binds a camera, starts the unit, aims the camera
 * with Look and compares the trigger counts before and after the change.
 */
extern alias SceneObjects;

using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Runtime.Tests.Invokers.Fixtures;
using SceneObjects::Corvane.Novara.Scene;
using SceneObjects::Corvane.Novara.Scene.Managers;
using static Corvane.Novara.Runtime.Tests.Invokers.Fixtures.Documents;

namespace Corvane.Novara.Runtime.Tests.Invokers;

/// <summary>The course runtime itself changes the scene, through a "scene_change" command of a global object.</summary>
public sealed class GlobalGazeAcrossScenesTests
{
    /// <summary>
    /// Seen from the origin, the scene hotspots sit 3 up or down at depth 5, about 31 degrees from
    /// "sign", so looking at one means looking away from the other.
    /// </summary>
    private static readonly string Unit = $$"""
        {
          "uid": "unit",
          "objects": [
            {{Hotspot("sign", new Vector3(0, 0, 5), Trigger("gaze", "on_gaze"))}},
            {{Group("mover", Vector3.Zero, Trigger("next", "on_cue", string.Empty, """{ "uid": "go", "type": "scene_change", "value": "next" }"""))}}
          ],
          "scenes": [
            { "uid": "first", "title": "First", "objects": [ {{Hotspot("old", new Vector3(0, 3, 5), Trigger("gaze", "on_gaze"))}} ] },
            { "uid": "second", "title": "Second", "objects": [ {{Hotspot("new", new Vector3(0, -3, 5), Trigger("gaze", "on_gaze"))}} ] }
          ]
        }
        """;

    [Fact]
    public void A_global_gaze_trigger_still_fires_after_scene_change_next()
    {
        Camera eyes = null!;
        using var unit = new UnitHarness(Unit, install: app =>
        {
            // The harness has made its world current by now.
            eyes = new Node("User Camera").AddComponent<Camera>();
            app.BindInstance<ICameraManager>(new TestCameraManager { Main = eyes, CurrentCamera = eyes });
        });
        // Has to come before Start, as the gaze service resolved at the end of the test is
        // expected from this container.
        SceneUnitInstaller.BindRuntimeServices(unit.Unit.Container);
        unit.Start();

        Look(unit, eyes, new Vector3(0, 0, 5));
        Assert.Equal(1, unit.Trigger("sign", "gaze").TriggeredCount);

        unit.Run(unit.Trigger("mover", "next").Invoke(null), "the change to the next scene");
        Assert.Equal("second", unit.Training.CurrentScene!.UniqueIdentifier);

        // Looking at "new" first takes the gaze off "sign". Without this step the second look at
        // "sign" would be no fresh entry, and its count could not be expected to go from 1 to 2.
        Look(unit, eyes, new Vector3(0, -3, 5));
        Look(unit, eyes, new Vector3(0, 0, 5));
        Assert.Equal(2, unit.Trigger("sign", "gaze").TriggeredCount);
        Assert.Equal(1, unit.Trigger("new", "gaze").TriggeredCount);
        Assert.IsType<GazeTriggerManager>(unit.Unit.Container.Resolve<IGazeTriggerManager>());
    }

    private static void Look(UnitHarness unit, Camera eyes, Vector3 point)
    {
        // Past the gaze manager's wait of 0.5 s and the default dwell of 1.5 s.
        eyes.Node.LookAt(point, Vector3.UnitY);
        unit.RunSeconds(2.2);
    }
}
