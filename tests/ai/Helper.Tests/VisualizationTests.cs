/*
 * Drives the helper's body through its visualization component while simulated time passes. Each
 * test usually waits until the body is shown, then starts an operation without awaiting it and
 * lets the unit run in steps, checking the state in between and the returned task at the end.
 * Animation requests go through one queue, and hiding, showing and moving act on the same
 * animator, so the tests look mostly at order, cancellation and what is left afterwards.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Helper.Tests.Fixtures;
using Corvane.Novara.Helper.Visualization;

namespace Corvane.Novara.Helper.Tests;

/// <summary>The helper's body through its animator: showing and hiding, requested and idle animations, moving and following.</summary>
public sealed class VisualizationTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so each starts with a
    /// unit of its own, and Dispose ends it.
    /// </summary>
    private readonly HelperUnit _unit = HelperUnit.Started(HelperCompanionTests.Unit());

    public void Dispose() => _unit.Dispose();

    private HelperWidgetObject Helper => _unit.Helper();

    /// <summary>
    /// Looked up anew at each use. The component exists only where the helper has a body, which
    /// holds for the unit started here.
    /// </summary>
    private HelperVisualizationComponent Visual => Helper.VisualComponent!;

    [Fact]
    public void The_body_appears_as_the_unit_starts_and_its_glow_grows_in_with_it()
    {
        _unit.RunUntilShown(Helper);

        Assert.True(Visual.IsCurrentlyVisible);
        Assert.False(Visual.AnimatorStateForHiding);
        Assert.Equal(Vector3.One, Helper.GlowComponent!.Glow.Node.LocalScale);

        // Hiding takes the glow along: its scale goes from one to zero by the time the task ends.
        _unit.Run(Visual.HideAsync(CancellationToken.None), "the body to hide");
        Assert.True(Visual.IsHiding);
        Assert.Equal(Vector3.Zero, Helper.GlowComponent.Glow.Node.LocalScale);
    }

    [Fact]
    public void Happy_plays_one_of_the_milder_happy_clips_and_two_requests_of_one_frame_play_in_their_order()
    {
        _unit.RunUntilShown(Helper);
        var played = new List<string>();
        var seen = (string?)null;
        // Notes a clip's name only when it differs from the last one seen, so a clip lasting many
        // frames counts once. The reference pose between clips is not recorded but still updates
        // seen, so the same clip played again after it would be counted again.
        void Watch()
        {
            var clip = Visual.HelperAnimator!.GetCurrentClip(0)?.Name;
            if (clip != seen && clip is not null and not HelperVisualizationComponent.RefPose)
            {
                played.Add(clip);
            }

            seen = clip;
        }

        // Both requests are made before the unit runs again, so they fall into one frame and only
        // the queue decides their order.
        var happy = Visual.RequestPlayAnimation("happy", CancellationToken.None);
        var look = Visual.RequestPlayAnimation("look_around", CancellationToken.None);
        _unit.RunUntil("the happy clip", () => { Watch(); return happy.IsCompleted; });
        // The second task must still be open when the first completes, which shows that the clips
        // play one after the other and that a task ends with its own clip.
        Assert.False(look.IsCompleted);
        _unit.RunUntil("the second clip", () => { Watch(); return look.IsCompleted; });

        Assert.Equal(2, played.Count);
        Assert.Contains("happy", played[0], StringComparison.Ordinal);
        Assert.DoesNotContain("very", played[0], StringComparison.Ordinal);
        Assert.Equal("idle_look_around", played[1]);
        // The name fits several clips, so a single lookup could miss a wrong one by luck; fifty
        // make that unlikely.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.DoesNotContain("very", Visual.GetClipForString("happy")!.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_cancelled_in_line_leaves_it_and_the_others_keep_their_order()
    {
        _unit.RunUntilShown(Helper);
        using var cancel = new CancellationTokenSource();
        var first = Visual.RequestPlayAnimation("happy_nod", CancellationToken.None);
        var second = Visual.RequestPlayAnimation("happy_wave", cancel.Token);
        var third = Visual.RequestPlayAnimation("idle_stretch", CancellationToken.None);
        // Long enough for the first request to leave the line and play, while the second and third
        // still wait.
        _unit.RunSeconds(0.2);
        cancel.Cancel();
        _unit.RunSeconds(0.1);

        Assert.True(second.IsCompleted);
        // Waiting leaves out the request that is playing, so after the cancellation only the third
        // is listed. The second ended without its turn ever coming.
        Assert.Equal(["idle_stretch"], Visual.AnimationQueue.Waiting.Select(t => t.Clip.Name));
        _unit.Run(third, "the third request");
        Assert.True(first.IsCompleted);
    }

    [Fact]
    public void A_clip_cut_short_by_its_caller_is_an_error_but_one_cut_short_by_the_world_ending_is_not()
    {
        using var log = LogLines.OnThisThread();
        _unit.RunUntilShown(Helper);
        using var cancel = new CancellationTokenSource();
        var cut = Visual.RequestPlayAnimation("happy_nod", cancel.Token);
        // The nod must really be playing: a request cancelled while still in line simply leaves
        // it, and no clip would be cut short.
        _unit.RunUntil("the nod to play", () => Playing("happy_nod"));
        cancel.Cancel();
        _unit.Run(cut, "the cut nod");
        Assert.Equal(["Cancelled clip early: happy_nod"], log.Errors);

        // Closing the window ends the world under the stretch that is playing.
        var stretch = Visual.RequestPlayAnimation("idle_stretch", CancellationToken.None);
        _unit.RunUntil("the stretch to play", () => Playing("idle_stretch"));
        // Disposing the world has to finish the open request by itself, since no further frame
        // will come to do it. The task is therefore checked directly, without another run.
        _unit.Host.World.Dispose();

        Assert.True(stretch.IsCompleted);
        // The list still holds just the earlier error; the ending by the world is logged as an
        // ordinary line instead.
        Assert.Equal(["Cancelled clip early: happy_nod"], log.Errors);
        Assert.Contains("Clip ended with the world: idle_stretch", log.Lines);

        // A missing clip gives null, which the comparison with true turns into false, so the wait
        // simply goes on.
        bool Playing(string clip) => Visual.HelperAnimator!.GetCurrentClip(0)?.Name.Contains(clip, StringComparison.Ordinal) == true;
    }

    [Fact]
    public void While_hidden_only_appear_may_be_asked_for_and_an_unknown_name_is_logged()
    {
        using var log = new LogLines("HelperVisualizationComponent::");
        _unit.Run(Visual.HideAsync(CancellationToken.None), "the body to hide");

        // The refusal completes the task at once, without queueing, so a caller that awaits it
        // while the body is hidden does not hang.
        var refused = Visual.RequestPlayAnimation("happy", CancellationToken.None);
        Assert.True(refused.IsCompleted);
        Assert.Contains("HelperVisualizationComponent::RequestPlayAnimation(): Wanted to play 'happy' but Helper is invisible and can only play 'appear' Animation. Returning...", log.Lines);

        // The body has to be visible again, or the unknown name would be refused for being hidden
        // before any clip was looked up.
        _unit.Run(Visual.ShowAsync(CancellationToken.None), "the body to show");
        Assert.True(Visual.RequestPlayAnimation("moonwalk", CancellationToken.None).IsCompleted);
        Assert.Contains("HelperVisualizationComponent::GetClipForString(): Found no animation clip for string 'moonwalk'", log.Errors);
    }

    [Fact]
    public void The_first_idle_clip_comes_five_seconds_after_the_queue_was_last_used_and_later_ones_three_to_seven_seconds_apart()
    {
        _unit.RunUntilShown(Helper);
        // Restarts the idle wait, so the five seconds are counted from a known moment and not from
        // whatever the appearing left behind.
        Visual.AnimationQueue.Touch();
        var touched = _unit.Host.World.Time.Time;
        _unit.RunUntil("the first idle clip", () => Visual.AnimationQueue.HasActiveTask, 10);
        // The wait ends on a frame, not at the exact moment, so up to 0.2 s more is accepted.
        Assert.InRange(_unit.Host.World.Time.Time - touched, 5, 5.2);
        Assert.Contains("idle", Visual.AnimationQueue.ActiveTask!.Clip.Name, StringComparison.Ordinal);
        // The wait for the next idle clip is already drawn while the first one plays, from 3 to 7
        // seconds.
        Assert.InRange(Visual.TimeToWaitForIdle, 3f, 7f);

        _unit.RunUntil("the first idle clip to end", () => !Visual.AnimationQueue.HasActiveTask, 10);
        var ended = _unit.Host.World.Time.Time;
        // Read only once the first clip has ended, because the pause runs from there. If it were 4
        // s, the second clip would have to start 4 to 4.2 s after the end.
        var wait = Visual.TimeToWaitForIdle;
        _unit.RunUntil("the second idle clip", () => Visual.AnimationQueue.HasActiveTask, 10);
        Assert.InRange(_unit.Host.World.Time.Time - ended, wait, wait + 0.2);
    }

    [Fact]
    public void Hiding_or_showing_ends_when_the_helper_is_switched_off_meanwhile()
    {
        _unit.RunUntilShown(Helper);
        // Left running on purpose: the helper is switched off while the hide is still under way,
        // and the task must end all the same.
        var hiding = Visual.HideAsync(CancellationToken.None);
        Helper.ApplyVisibility(false);
        _unit.RunSeconds(0.1);
        Assert.True(hiding.IsCompleted);
        Assert.False(Helper.IsActive);
        Assert.False(Visual.Avatar.Node.ActiveSelf);

        // Switched off, the body's animator stands still: waiting for it would never end.
        Assert.True(Visual.ShowAsync(CancellationToken.None).IsCompleted);
    }

    [Fact]
    public void A_move_turns_the_body_waits_a_second_disappears_and_reappears_at_the_place_facing_the_learner()
    {
        _unit.RunUntilShown(Helper);
        var place = new Vector3(1.5f, 1.2f, 2f);
        var move = Visual.MoveAvatarToPosition(place, CancellationToken.None);
        // Stops just short of the one second wait: the body has turned from the learner towards
        // its goal but has not begun to disappear.
        _unit.RunSeconds(0.9);
        Assert.False(Visual.HelperLookRotation.LookingAtActiveUser);
        Assert.False(Visual.AnimatorStateForHiding);
        // At 1.1 s in all, the wait is over and the disappearing has begun.
        _unit.RunSeconds(0.2);
        Assert.True(Visual.AnimatorStateForHiding);

        _unit.Run(move, "the move");
        Assert.True(MathX.Approximately(place, Visual.Avatar.Node.Position));
        // When the move's task ends, the reappearing has finished too: the body is back in its
        // reference pose, looks at the learner again and is in Static mode.
        Assert.True(Visual.IsShowingRefPose);
        Assert.True(Visual.HelperLookRotation.LookingAtActiveUser);
        Assert.Equal(Abstractions.Entities.Components.HelperMode.Static, Visual.CurrentMode);
    }

    [Fact]
    public void A_move_cancelled_while_turning_leaves_the_body_where_it_was_looking_at_the_learner()
    {
        _unit.RunUntilShown(Helper);
        var before = Visual.Avatar.Node.Position;
        using var cancel = new CancellationTokenSource();
        var move = Visual.MoveAvatarToPosition(new Vector3(3, 1, 3), cancel.Token);
        // Half a second falls within the one second wait, so the cancellation arrives before the
        // body disappears or changes place.
        _unit.RunSeconds(0.5);
        cancel.Cancel();
        _unit.Run(move, "the cancelled move");

        // Compared exactly, since a body that only turned must not have shifted at all. The look
        // back at the learner has to be restored on this path as well.
        Assert.Equal(before, Visual.Avatar.Node.Position);
        Assert.True(Visual.HelperLookRotation.LookingAtActiveUser);
        Assert.True(Visual.IsCurrentlyVisible);
    }
}
