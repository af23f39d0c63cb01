/*
 * Checks how a unit read from JSON is started: the order of the course events, the phases its
 * objects go through together, the choice of the first scene and what remains after a failed
 * start. Tests that listen to events construct the harness without starting it, attach their
 * handlers and then call Start, because the events are raised during that call. Handlers and test
 * objects write into one shared journal, and the order of its lines serves as the proof of the
 * order of the phases.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Tests.Fixtures;

namespace Corvane.Novara.Runtime.Tests.Course;

public sealed class CourseStartTests
{
    /// <summary>
    /// "slow" needs 20 frames to be created while "quick" has no such delay, which makes waiting
    /// between phases visible. "stranger" has a type without an object class, and the second scene
    /// gives start indexes something to choose from.
    /// </summary>
    private const string TwoGlobalsAndTwoScenes = """
        {
          "uid": "unit",
          "objects": [
            { "type": "test_object", "uid": "slow", "title": "Slow", "create_frames": 20 },
            { "type": "test_object", "uid": "quick", "title": "Quick" },
            { "type": "nobody_knows_this", "uid": "stranger" }
          ],
          "scenes": [
            { "uid": "first", "title": "First", "objects": [ { "type": "test_object", "uid": "inside", "title": "Inside" } ] },
            { "uid": "second", "title": "Second", "objects": [] }
          ]
        }
        """;

    [Fact]
    public void A_unit_read_from_json_raises_the_course_events_in_order_and_a_slow_object_holds_back_the_next_phase_for_all()
    {
        using var unit = new UnitHarness(TwoGlobalsAndTwoScenes);
        var training = unit.Training;
        training.TrainingWillStart += _ => unit.Journal.Add("TrainingWillStart");
        training.TrainingWillChangeScene += _ => unit.Journal.Add("TrainingWillChangeScene");
        // This event and the next two expect handlers that return a Task, so they go through
        // Record; the others take plain actions.
        training.WillCreateScene += (_, scene) => Record(unit, "WillCreateScene " + scene.UniqueIdentifier);
        training.WillInitializeScene += (_, _) => Record(unit, "WillInitializeScene");
        training.SwitchedToScene += (_, scene) => Record(unit, "SwitchedToScene " + scene.UniqueIdentifier);
        training.TrainingDidChangeScene += _ => unit.Journal.Add("TrainingDidChangeScene");
        training.TrainingDidStart += _ => unit.Journal.Add("TrainingDidStart");
        var loadingTexts = new List<string?>();
        unit.LoadingInfo.StateChange += loadingTexts.Add;

        unit.Start();

        string[] courseEvents = ["TrainingWillStart", "TrainingWillChangeScene", "WillCreateScene first", "WillInitializeScene", "SwitchedToScene first", "TrainingDidChangeScene", "TrainingDidStart"];
        // The filter keeps journal order and repetitions, so an event raised twice fails here just
        // like one raised too early.
        Assert.Equal(courseEvents, unit.Journal.Lines.Where(courseEvents.Contains));

        // Nobody starts its early initialization before the slow object has been created.
        var lines = unit.Journal.Lines;
        var slowCreated = unit.Journal.IndexOf("created slow");
        Assert.True(unit.Journal.IndexOf("created quick") < slowCreated);
        Assert.All(unit.Journal.Starting("early "), line => Assert.True(unit.Journal.IndexOf(line) > slowCreated, line));
        Assert.True(unit.Journal.IndexOf("loader initialization") < unit.Journal.IndexOf("finalize slow"));
        // The objects of the scene are finalized before the switch to it is announced, so a
        // handler of SwitchedToScene can count on them.
        Assert.True(unit.Journal.IndexOf("finalize inside") < unit.Journal.IndexOf("SwitchedToScene first"));
        Assert.Contains("hud hide Default", lines);

        // The unknown kind is read as a fallback record for which no object class exists: it is skipped.
        Assert.Equal(["slow", "quick", "first"], training.Objects.Select(entity => entity.UniqueIdentifier));
        Assert.Same(training.Root(), unit.WorldRoot.TrainingsTransform);
        Assert.NotNull(training.FinalizeTime);
        Assert.False(training.IsChangingScene);
        Assert.True(training.Objects.All(entity => entity.IsFinalized));
        Assert.Equal(1f, unit.Loader.LoadingProgress.Progress);
        Assert.Equal("Scene (uid: first)", training.CurrentScene!.GameObject.Name);
        // The total grows as more objects become known, from 1 in the first text to 4 in the last
        // count, and a final null takes the text away. A display must therefore not treat the
        // first total as fixed.
        Assert.Equal("Preparing items: 0 / 1", loadingTexts[0]);
        Assert.Contains("Preparing items: 4 / 4", loadingTexts);
        Assert.Null(loadingTexts[^1]);
        Assert.Equal(4, training.Progress.ExistingObjects.Count);
    }

    /// <summary>
    /// There are two scenes, so the valid indexes are 0 and 1: 7 is brought down to 1, the second
    /// scene, and -3 up to 0, the first.
    /// </summary>
    [Theory]
    [InlineData(7, "second")]
    [InlineData(-3, "first")]
    public void The_start_scene_is_clamped_to_the_scenes_of_the_unit(int startScene, string expected)
    {
        using var unit = new UnitHarness(TwoGlobalsAndTwoScenes, startScene: startScene);
        unit.Start();
        Assert.Equal(expected, unit.Training.CurrentScene!.UniqueIdentifier);
    }

    [Fact]
    public void A_scene_provider_that_answers_none_falls_back_to_the_start_scene()
    {
        // Starts at index 1 on purpose: a fallback to the first scene in place of the configured
        // one would otherwise go unnoticed.
        using var unit = new UnitHarness(TwoGlobalsAndTwoScenes, startScene: 1);
        unit.Training.CustomSceneToStartWith += _ => null;
        unit.Start();
        Assert.Equal("second", unit.Training.CurrentScene!.UniqueIdentifier);
    }

    [Fact]
    public void A_unit_without_scenes_builds_its_globals_then_fails_and_still_clears_the_changing_scene_flag()
    {
        using var unit = new UnitHarness("""{ "uid": "empty", "objects": [ { "type": "test_object", "uid": "lonely" } ], "scenes": [] }""");
        var didStart = false;
        var didChange = false;
        unit.Training.TrainingDidStart += _ => didStart = true;
        unit.Training.TrainingDidChangeScene += _ => didChange = true;

        // The error comes out of Start itself, after the global object has been built, so the
        // checks below look at a half-started course.
        var failure = Assert.Throws<InvalidOperationException>(unit.Start);

        Assert.Equal("Can not load a unit without a Scene.", failure.Message);
        Assert.Equal(["lonely"], unit.Training.Objects.Select(entity => entity.UniqueIdentifier));
        // The end of the scene change is announced even though it failed, whereas the course never
        // counts as started and gets no finalize time. Listeners that only pair the two change
        // events are thus not left hanging.
        Assert.True(didChange);
        Assert.False(didStart);
        Assert.Null(unit.Training.FinalizeTime);
        Assert.False(unit.Training.IsChangingScene);
        // The progress is complete because the one global object was loaded before the missing
        // scene stopped the start.
        Assert.Equal(1f, unit.Training.Progress.ObjectLoadingProgress.Progress);
    }

    [Fact]
    public void The_course_refuses_the_object_phases_it_drives_for_others()
    {
        using var unit = new UnitHarness(TwoGlobalsAndTwoScenes);
        // The course is itself an IObject but runs these phases for other objects. Code that walks
        // over objects must not ask it to build, to register a trigger or even for IsFinalized,
        // which throws instead of giving false.
        IObject course = unit.Training;
        Assert.Throws<NotSupportedException>(course.Build);
        Assert.Throws<NotSupportedException>(() => course.IsFinalized);
        Assert.Throws<NotSupportedException>(() => course.RegisterTrigger(null, addModel: false));
        Assert.True(course.IsActive);
        Assert.Null(course.GetModel);
        Assert.False(course.TryGetBehaviourOfType<IMovableBehaviour>(out _));
    }

    /// <summary>
    /// Completes at once, so the journal line is written in the order of the event and the course
    /// is not held up by the handler.
    /// </summary>
    private static Task Record(UnitHarness unit, string line)
    {
        unit.Journal.Add(line);
        return Task.CompletedTask;
    }
}

internal static class CourseTestExtensions
{
    public static Corvane.Novara.Engine.Node Root(this CoreTraining training) => training.GameObject;
}
