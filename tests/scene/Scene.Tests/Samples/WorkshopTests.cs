/*
 * Plays the fire safety unit through its six objectives and checks its models, its messages and
 * the sign that repeats the task. The tests take trigger uids from the linear objective handler,
 * whose order is the order to click in. Click runs one trigger to its end, and RunSeconds then
 * lets the effects that follow show. Titled finds an object's model by title, and Visible asks the
 * running unit whether the object with that uid is active.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Scene.Objectives;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Samples;

public sealed class WorkshopTests
{
    private const string Unit = "workshop-fire-safety";

    private readonly StackPresenter _overlays = new();

    private readonly RecordingPresenter _snackbar = new();

    [Fact]
    public void The_workshop_opens_with_every_model_loaded_and_nothing_in_its_place_of_error()
    {
        using var unit = SampleUnits.Start(Unit, _overlays, _snackbar);
        var models = unit.Training.CurrentScene!.Objects.OfType<Model3dObject>().ToList();
        Assert.True(models.Count >= 10, $"{models.Count} models");
        // The chain gives null as soon as the placeholder, its error text or the component is
        // missing, which is the good case. Otherwise it gives what follows the first ": ", so "a:
        // b: c" becomes "b: c" and the failed assertion prints the reason itself.
        Assert.All(models, model => Assert.Null(model.Node.FindChild(SceneUnit.PlaceholderName)?.FindChild("ErrorText")?.GetComponent<Engine.UI.TextMesh3D>()?.Text?.Split(": ", 2).Last()));
    }

    [Fact]
    public void The_objectives_complete_in_order_with_the_fire_shown_and_put_out()
    {
        using var unit = SampleUnits.Start(Unit, _overlays, _snackbar);
        var manager = unit.Unit.Container.Resolve<ObjectiveManager>();
        var handler = Assert.IsType<LinearSceneObjectiveHandler>(unit.Training.CurrentScene!.SceneObjectiveHandler);
        // The uids are copied before any click, to serve both as the script and as the expected
        // result at the end.
        var order = handler.ObjectiveTriggers.Select(trigger => trigger.UniqueIdentifier).ToList();
        Assert.Equal(6, order.Count);

        // Out of order, a later step is refused and says what comes first.
        Click(unit, order[3]);
        Assert.Empty(manager.CompletedObjectives);

        Click(unit, order[0]);
        Click(unit, order[1]);
        // Two steps are done and the fire must still be hidden; it belongs to the third, whose
        // effects get 2.5 s to appear.
        Assert.False(Visible(unit, "Cabinet fire"));
        Click(unit, order[2]);
        unit.RunSeconds(2.5);
        Assert.True(Visible(unit, "Cabinet fire"));
        Assert.True(Visible(unit, "Smoke"));

        // The wrong extinguisher costs points and counts for nothing.
        Click(unit, Titled(unit, "Water extinguisher").Triggers.Single().UniqueIdentifier);
        Click(unit, order[3]);
        Click(unit, order[4]);
        unit.RunSeconds(2);
        Assert.False(Visible(unit, "Cabinet fire"));
        Assert.False(Visible(unit, "Smoke"));
        Click(unit, order[5]);
        unit.RunSeconds(2);

        // Equality covers order and number alike: the early click on the fourth step left no
        // entry, and neither did the water extinguisher.
        Assert.Equal(order, manager.CompletedObjectives.Select(done => done.UniqueIdentifier));
        Assert.False(handler.HasUncompletedObjectives);
        // The closing trigger must have run exactly once, although further time passes after the
        // last objective.
        Assert.Equal(1, handler.WhenAllCompletedTrigger!.SuccessfulExecutions);
        Assert.Contains(_snackbar.Texts, text => text.StartsWith("3 of 3", StringComparison.Ordinal));
        Assert.Contains(_snackbar.Texts, text => text.StartsWith("Water conducts", StringComparison.Ordinal));
        Assert.True(unit.Training.ObjectWithUid(Titled(unit, "Well done").UniqueIdentifier)!.IsActive);
    }

    [Fact]
    public void What_the_intro_asks_of_the_learner_stays_on_a_sign_facing_the_start_until_the_unit_ends()
    {
        using var unit = SampleUnits.Start(Unit, _overlays, _snackbar);
        var sign = unit.Training.CurrentScene!.Objects.OfType<TextObject>().Single(text => text.Model.Title == "Your task");
        // Headline and body are joined and put in lower case because the phrases below are in
        // lower case and compared ordinally.
        var reads = (sign.Panel.Headline.TextComponent.Text + " " + sign.Panel.Text.TextComponent.Text).ToLowerInvariant();

        // The intro's pages are gone after their last button; each step they name can still be read on the wall.
        string[] steps = ["three fire hazards", "click the first", "look closely at the second", "step up to the third", "extinguisher", "fire door"];
        Assert.All(steps, step => Assert.Contains(step, reads, StringComparison.Ordinal));
        Assert.True(sign.Node.ActiveInHierarchy);
        // The negated position, flattened, points from the sign to the origin. For a sign at (0,
        // 1.5, 3) with forward (0, 0, 1) that is (0, 0, -3) and the product is -3: forward points
        // away from the start, and the text is read from the side behind it.
        Assert.True(Vector3.Dot(sign.Node.Forward, -sign.Node.Position with { Y = 0 }) < 0, "the sign's face turns towards the start, not the wall");

        var handler = (LinearSceneObjectiveHandler)unit.Training.CurrentScene!.SceneObjectiveHandler!;
        // Three steps are enough to bring on the fire, so the sign is checked in the middle of the
        // unit, with objectives still open.
        foreach (var trigger in handler.ObjectiveTriggers.Take(3))
        {
            Click(unit, trigger.UniqueIdentifier);
        }

        unit.RunSeconds(6);
        Assert.True(Visible(unit, "Cabinet fire"));
        Assert.True(sign.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// A refused click returns normally, so callers must check the outcome themselves; only an
    /// unknown uid throws here.
    /// </summary>
    private static void Click(SceneUnit unit, string triggerUid)
    {
        var trigger = unit.Training.TriggerWithUid(triggerUid) ?? throw new InvalidOperationException("No trigger " + triggerUid + ".");
        unit.Run(trigger.TryInvocationFromUserInteraction(null), "the run of " + triggerUid);
    }

    /// <summary>
    /// Searches the unit's own objects and those of every scene. Single throws when a title is
    /// missing or used twice, so the titles the tests name must be unique in the whole unit.
    /// </summary>
    private static IObjectModel Titled(SceneUnit unit, string title) =>
        unit.Model.Objects.Concat(unit.Model.Scenes.SelectMany(scene => scene.Objects)).Single(model => model.Title == title);

    private static bool Visible(SceneUnit unit, string title) => unit.Training.ObjectWithUid(Titled(unit, title).UniqueIdentifier)!.IsActive;
}
