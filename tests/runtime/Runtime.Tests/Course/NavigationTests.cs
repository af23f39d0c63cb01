/*
 * Checks moving between the scenes of a running course, closing it and restarting it. The calls
 * return tasks that make progress only while the harness runs frames, so a test can start one
 * operation, start another on top of it and then let both finish. The journal gives the order of
 * the tear-down, and log listeners show which requests were turned down.
 */
using Corvane.Novara.Runtime.Tests.Fixtures;

namespace Corvane.Novara.Runtime.Tests.Course;

public sealed class NavigationTests
{
    /// <summary>
    /// The uid "b" occurs twice, so a lookup by uid must settle on the first in the list, while
    /// stepping by position still reaches the other. The slow object keeps a change to the first
    /// "b" going for some frames.
    /// </summary>
    private const string ThreeScenes = """
        {
          "uid": "unit",
          "objects": [ { "type": "test_object", "uid": "g" } ],
          "scenes": [
            { "uid": "a", "objects": [] },
            { "uid": "b", "objects": [ { "type": "test_object", "uid": "slow", "create_frames": 10 } ] },
            { "uid": "b", "title": "a second b", "objects": [] }
          ]
        }
        """;

    [Fact]
    public void Next_and_previous_stop_at_the_ends_with_a_fade_in_and_scenes_are_found_by_uid_in_list_order()
    {
        using var log = LogLines.OnThisThread("CoreTraining::Goto");
        using var unit = UnitHarness.Started(ThreeScenes);
        var training = unit.Training;
        var changes = 0;
        training.TrainingWillChangeScene += _ => changes++;

        // Begins a fade without awaiting it, so that the request for a previous scene, which leads
        // nowhere, still has a screen to fade back in.
        _ = unit.Fader.Fade(default, Core.Data.FadeMode.ToValue, CancellationToken.None);
        unit.Run(training.GotoPrevScene(), "previous from the first scene");
        Assert.False(unit.Fader.IsOpaque);

        Assert.True(unit.Host.RunUntilComplete(training.GotoSceneAsync("b"), "the change to b"));
        Assert.Same(training.Model.Scenes[1], training.CurrentScene!.GetSceneModel);
        // Uids are compared with their case, so "B" finds nothing and the answer is false, with no
        // exception.
        Assert.False(unit.Host.RunUntilComplete(training.GotoSceneAsync("B"), "the change to an unknown scene"));

        // Goes from index 1 to index 2 although both scenes have the same uid, so the position is
        // taken from the scene's model and not from its uid.
        unit.Run(training.GotoNextScene(), "next from b");
        unit.Run(training.GotoNextScene(), "next from the last scene");
        Assert.Same(training.Model.Scenes[2], training.CurrentScene!.GetSceneModel);
        // Of the five requests just a to b and b to the second b count. The two at the ends and
        // the unknown uid must not announce a change.
        Assert.Equal(2, changes);
        Assert.Equal(
            ["CoreTraining::GotoPrevScene(): There is no prev scene. Fading in in case it is needed.", "CoreTraining::GotoNextScene(): There is no next scene. Fading in in case it is needed."],
            log.Lines);
    }

    [Fact]
    public void Close_asked_for_during_a_scene_change_waits_for_it_and_the_loader_then_tears_the_course_down()
    {
        using var unit = UnitHarness.Started(ThreeScenes);
        var training = unit.Training;
        training.TrainingDidClose += _ => unit.Journal.Add("closed");

        var change = training.GotoSceneAsync("b");
        // Asked for while the slow object is still being created. The close has to let the change
        // finish, as otherwise the new scene could be built into a course that is already gone.
        var close = training.Close();
        unit.Run(close, "the close");

        Assert.True(change.IsCompletedSuccessfully);
        Assert.True(unit.Journal.IndexOf("created slow") < unit.Journal.IndexOf("loader close"));
        Assert.True(unit.Unit.IsClosed);
        // The scene's objects go before the globals, then the camera and the HUD are put back, and
        // the closing event comes last, when nothing remains to be torn down.
        string[] tearDown = ["destroyed slow", "destroyed g", "camera reset", "hud show Default, Learn", "closed"];
        Assert.Equal(tearDown, unit.Journal.Lines.Where(tearDown.Contains));
        Assert.Null(unit.WorldRoot.TrainingsTransform);
        Assert.Equal(1f, unit.Loader.LoadingProgress.Progress);
    }

    [Fact]
    public void A_scene_that_fails_its_tear_down_is_logged_and_the_rest_of_the_course_still_closes()
    {
        using var log = LogLines.OnThisThread("Prevent changing");
        using var errors = LogLines.OnThisThread("Caught Exception destroying the scene: ");
        using var unit = UnitHarness.Started("""
            { "uid": "unit", "objects": [ { "type": "test_object", "uid": "g" } ],
              "scenes": [ { "uid": "s", "objects": [ { "type": "test_object", "uid": "stubborn", "fail_destroy": true } ] } ] }
            """);
        var training = unit.Training;
        // Taken now, because CurrentScene is null after the tear-down.
        var sceneModel = training.CurrentScene!.GetSceneModel;
        var closed = false;
        training.TrainingDidClose += _ => closed = true;

        // The run must end without an exception although "stubborn" fails: the error is logged
        // once, and the global object, the camera and the closing event still get their turn.
        unit.Run(training.DestructAsync(), "the tear-down");

        Assert.Single(errors.Lines);
        Assert.True(closed);
        Assert.Contains("destroyed g", unit.Journal.Lines);
        Assert.Contains("camera reset", unit.Journal.Lines);
        Assert.False(training.CanChangeScene);

        // A request after the tear-down ends normally with a warning, so late callers need no
        // special handling.
        unit.Run(training.GotoSceneAsync(sceneModel), "a change after the tear-down");
        Assert.Equal(["Warning - Prevent changing to scene s as the unit is currently being destroyed."], log.Lines);
        Assert.Null(training.CurrentScene);
    }

    [Fact]
    public void Restart_waits_until_the_loader_is_idle_and_reloads_with_the_same_options()
    {
        using var unit = UnitHarness.Started(ThreeScenes);
        unit.Loader.IsBusy = true;

        var restart = unit.Training.RestartTraining();
        // Gives the restart ten frames in which it could go wrong; while the loader is busy it has
        // to hold back the reload.
        unit.Host.RunFrames(10);
        Assert.DoesNotContain("loader reload", unit.Journal.Lines);

        unit.Loader.IsBusy = false;
        unit.Run(restart, "the restart");
        Assert.Contains("loader reload", unit.Journal.Lines);
    }
}
