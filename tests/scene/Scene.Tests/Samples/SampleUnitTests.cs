/*
 * Plays three sample units from start to finish as a learner would. SampleUnits.Start hands back a
 * running SceneUnit; Click and Connect then act on its current scene, and the tests judge by the
 * scene's title, the active objects and what the two presenters recorded. The tests advance the
 * unit's time themselves by running frames or seconds, so the waits between the steps belong to
 * the script.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Runtime.Triggers;
using Corvane.Novara.Scene.Connections;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Samples;

public sealed class SampleUnitTests
{
    /// <summary>
    /// Both presenters are new for each test, so their records hold only what that test's unit
    /// showed.
    /// </summary>
    private readonly StackPresenter _overlays = new();

    private readonly RecordingPresenter _snackbar = new();

    [Theory]
    [InlineData("site-tour", 3)]
    [InlineData("control-cabinet", 1)]
    [InlineData("waiting-room", 1)]
    public void Each_unit_starts_with_its_scenes_and_its_models_loaded(string name, int scenes)
    {
        using var unit = SampleUnits.Start(name, _overlays, _snackbar);

        Assert.Equal(scenes, unit.Model.Scenes.Count);
        // A placeholder left under a model's node means that its model has not arrived. Only the
        // scene the unit starts in is looked at.
        Assert.All(unit.Training.CurrentScene!.Objects.OfType<Model3dObject>(), model => Assert.Null(model.Node.FindChild(SceneUnit.PlaceholderName)));
    }

    /// <summary>The welcome is said once: coming back to the yard does not greet the learner again.</summary>
    [Fact]
    public void The_tour_walks_from_the_yard_through_the_hall_to_the_quay_by_its_hotspots_and_welcomes_only_once()
    {
        const string Welcome = "7d71b36f-d2d5-54cc-81d8-7dd56249a410";
        using var unit = SampleUnits.Start("site-tour", _overlays, _snackbar);
        unit.Host.RunFrames(2);
        Assert.Equal("Yard", unit.Training.CurrentScene!.GetModel!.Title);
        Assert.Equal([Welcome], _overlays.Shown);

        Click(unit, "To the machine hall");
        Assert.Equal("Machine hall", unit.Training.CurrentScene!.GetModel!.Title);
        Click(unit, "Back to the yard");
        // These frames give a second welcome the chance to appear; without them the unchanged list
        // below would prove little.
        unit.Host.RunFrames(2);
        Assert.Equal("Yard", unit.Training.CurrentScene!.GetModel!.Title);
        Assert.Equal([Welcome], _overlays.Shown);
        Click(unit, "To the quay");
        Assert.Equal("Quay", unit.Training.CurrentScene!.GetModel!.Title);
    }

    [Fact]
    public void The_cabinet_takes_both_right_wires_says_when_one_is_wrong_and_ends_with_the_outro()
    {
        using var unit = SampleUnits.Start("control-cabinet", _overlays, _snackbar);
        var module = unit.Training.CurrentScene!.Objects.OfType<ConnectionWidgetObject>().Single();
        var outro = unit.Training.CurrentScene!.Objects.Single(o => o.GetModel?.Title == "Done");
        Assert.False(outro.IsActive);

        Connect(module, "Isolator", "Breaker 3");
        unit.RunSeconds(0.5);
        Assert.Contains(_snackbar.Texts, text => text.StartsWith("Wrong wire", StringComparison.Ordinal));

        unit.RunSeconds(2.5);
        Connect(module, "Isolator", "Rail", "Breaker 1");
        unit.RunSeconds(2.5);
        Connect(module, "Breaker 3", "Contactor");
        unit.RunSeconds(0.5);
        Assert.Equal("Breaker 3 now protects the contactor.", _snackbar.Texts.Last());

        // The last path's message stays 2.8 s and has gone before the outro comes, which then says that all wires are in.
        unit.RunSeconds(2.2);
        // By now 0.5 + 2.2 = 2.7 s have passed since the last wire, just short of the message's
        // 2.8 s. The next two seconds carry the clock well past it.
        Assert.False(outro.IsActive);
        unit.RunSeconds(2);
        Assert.True(outro.IsActive);
        // The tally catches a message that was repeated or lost, which the checks on single texts
        // would miss.
        Assert.Equal(3, _snackbar.Texts.Count);
    }

    /// <summary>
    /// Finds the hotspot by title in the current scene, so the unit must already stand in the scene
    /// that holds it. A title that is missing throws with the list of those present; a title found
    /// twice, or a hotspot without exactly one trigger, throws as well.
    /// </summary>
    private static void Click(SceneUnit unit, string hotspot)
    {
        var objects = unit.Training.CurrentScene!.Objects;
        var spot = objects.SingleOrDefault(o => o.GetModel?.Title == hotspot)
            ?? throw new InvalidOperationException($"No {hotspot} among {string.Join(", ", objects.Select(o => o.GetModel?.Title))}.");
        unit.Run(spot.Triggers.Single().TryInvocationFromUserInteraction(null), "the click on " + hotspot);
        // The short run lets the change of scene begin. Waiting at once could find IsChangingScene
        // still false and return before anything had happened.
        unit.RunSeconds(0.1);
        unit.Host.RunUntil("the change of scene", () => !unit.Training.IsChangingScene, TimeSpan.FromSeconds(30));
    }

    /// <summary>
    /// Clicks the connectors in the order given, with no time run between them; a path such as
    /// Isolator, Rail, Breaker 1 is thus three clicks. An unknown name fails at its own click.
    /// </summary>
    private static void Connect(ConnectionWidgetObject module, params string[] points)
    {
        foreach (var point in points)
        {
            module.ConnectorForName(point)!.Click();
        }
    }
}
