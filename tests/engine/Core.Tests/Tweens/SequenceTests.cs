/*
 * Checks how sequences place tweens on a timeline and play them forwards, backwards, in loops, or
 * to an early end. Each test builds its parts on nodes or `Swatch` components, puts them into a
 * sequence before the first step, and then advances time in chosen frame lengths. The expected
 * values follow from adding up delays, durations and intervals. Where a test does not fix the
 * easing, it checks only that a value lies between start and end.
 */
using System.Numerics;
using Corvane.Novara.Engine.Tests.Tasks;

namespace Corvane.Novara.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Putting_a_tween_into_a_sequence_takes_it_out_of_its_own_play()
    {
        var node = new Node("panel");
        var grow = node.ScaleTo(2, 0.5f).WithEase(Ease.Linear);
        var slide = node.LocalMoveTo(new Vector3(4, 0, 0), 0.5f);
        var sequence = Tweens.Sequence().Append(grow).Append(slide);

        _host.Step(0.25);
        // Only the sequence counts as active; its parts no longer play by themselves. At 0.25 s
        // the linear growth from 1 to 2 is half done, and the slide has not begun.
        Assert.Equal(1, Tweens.Runner.ActiveCount);
        Assert.Equal(new Vector3(1.5f), node.LocalScale);
        Assert.Equal(Vector3.Zero, node.LocalPosition);

        _host.RunFrames(3, 0.25);
        Assert.Equal(new Vector3(4, 0, 0), node.LocalPosition);
        Assert.Equal(TweenState.Completed, sequence.State);

        // Once a tween has played a frame it can no longer become a part, and a completed sequence
        // takes no more parts. Both attempts throw.
        var started = node.ScaleTo(1, 1);
        _host.Step();
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(started));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(node.ScaleTo(3, 1)));
    }

    [Fact]
    public void Each_part_reads_its_start_value_when_the_sequence_reaches_it()
    {
        var node = new Node("lift");
        var up = node.LocalMoveTo(new Vector3(0, 5, 0), 0.5f);
        var further = node.LocalMoveBy(new Vector3(0, 1, 0), 1);
        Tweens.Sequence().Append(up).AppendInterval(0.5f).Append(further);

        _host.RunFrames(3, 0.25);
        // At 0.75 s the sequence is in its interval, between the two moves. The relative move
        // starts at 1.0 s and must read (2, 5, 0) then, ending at (2, 6, 0); a start read at
        // creation would lead to (0, 1, 0).
        node.LocalPosition = new Vector3(2, node.LocalPosition.Y, 0);
        _host.RunFrames(5, 0.25);

        Assert.Equal(new Vector3(2, 6, 0), node.LocalPosition);
    }

    [Fact]
    public void A_press_animation_inserts_parts_at_time_zero_and_cleans_up_with_a_callback()
    {
        using var log = new LogLines();
        var ring = new Node("AnimatedRing").AddComponent(new Swatch { Color = Color.White.WithAlpha(0.75f) });
        var circle = new Node("AnimatedCircle") { LocalScale = new Vector3(0.5f) }.AddComponent(new Swatch());
        // The first part and the three inserted at 0 run side by side for 0.4 s. The callback at
        // 0.4 destroys both nodes in the step that also finishes the tweens.
        Tweens.Sequence()
            .Append(ring.Node.ScaleTo(1.4f, 0.4f))
            .Insert(0, ring.FadeTo(0, 0.4f))
            .Insert(0, circle.Node.ScaleTo(1.4f, 0.4f))
            .Insert(0, circle.FadeTo(0, 0.4f))
            .InsertCallback(0.4, () =>
            {
                ring.Node.Destroy();
                circle.Node.Destroy();
            });

        _host.Step(0.2);
        Assert.True(ring.Color.A is > 0 and < 0.75f);
        Assert.True(circle.Node.LocalScale.X is > 0.5f and < 1.4f);

        _host.Step(0.2);
        // The node is already destroyed but its scale can still be read, which shows that the end
        // values were written before the callback ran.
        Assert.Equal(new Vector3(1.4f), ring.Node.LocalScale);
        Assert.Equal(0f, circle.Color.A);
        Assert.False(ring.Exists() || circle.Exists());
        Assert.Equal(0, Tweens.Runner.ActiveCount);
        // Destroying the targets from inside the sequence must not be reported as a tween error.
        Assert.DoesNotContain(log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("tween", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void One_big_step_runs_every_part_and_callback_it_passes_in_timeline_order()
    {
        var ring = new Node("ring").AddComponent(new Swatch());
        var calls = new List<string>();
        // The timeline is: fill to 0.1 s, callback, colour to 0.15, pause to 0.2, fade to 0.25,
        // then an instant reset and the last callback. The single 0.3 s step passes all of it.
        Tweens.Sequence()
            .Append(ring.FillTo(1, 0.1f))
            .AppendCallback(() => calls.Add($"full {ring.FillAmount}"))
            .Append(ring.ColorTo(Color.Green, 0.05f))
            .AppendInterval(0.05f)
            .Append(ring.FadeTo(0, 0.05f))
            .Append(ring.FillTo(0, 0))
            .AppendCallback(() => calls.Add($"reset {ring.FillAmount}"));

        _host.Step(0.3);

        // The first callback must see the fill at 1, although the same step later resets it to 0.
        // This fails if tweens are advanced first and callbacks run afterwards.
        Assert.Equal(["full 1", "reset 0"], calls);
        Assert.Equal(new Color(0, 1, 0, 0), ring.Color);
        Assert.Equal(0f, ring.FillAmount);
    }

    [Fact]
    public void A_flipped_sequence_plays_back_to_its_start_at_its_time_scale_without_rerunning_callbacks()
    {
        // The gaze indicator: the ring fills while the user looks, and runs back quickly when the gaze leaves.
        var ring = new Node("ring").AddComponent(new Swatch());
        var calls = 0;
        var gaze = Tweens.Sequence()
            .Append(ring.FillTo(1, 1).WithDelay(0.2f).WithEase(Ease.InOutQuint))
            .InsertCallback(0.1, () => calls++)
            .Append(ring.ColorTo(Color.Green, 0.3f));

        _host.RunFrames(3, 0.25);
        var filled = ring.FillAmount;
        Assert.True(filled is > 0 and < 1);

        // At scale 2 a 0.25 s frame runs back 0.5 s: from 0.75 to 0.25, then to the start in the
        // next frame. Passing 0.1 backwards must not run the callback again, so the count stays at
        // 1.
        gaze.WithTimeScale(2).Flip();
        _host.Step(0.25);
        Assert.True(ring.FillAmount < filled);
        _host.RunFrames(2, 0.25);

        Assert.Equal(0f, ring.FillAmount);
        Assert.Equal(Color.White, ring.Color);
        Assert.Equal(1, calls);
        Assert.Equal(TweenState.Completed, gaze.State);
    }

    /// <summary>
    /// Restart plays three forward passes, ending full with three callbacks. Yoyo plays one forward
    /// and one back, ending empty with a single callback, since the backward pass runs none.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1f, 3)]
    [InlineData(LoopType.Yoyo, 0f, 1)]
    public void A_looping_sequence_replays_its_parts_and_runs_callbacks_going_forwards(LoopType type, float finalFill, int callbacks)
    {
        var ring = new Node("ring").AddComponent(new Swatch());
        var calls = 0;
        Tweens.Sequence()
            .Append(ring.FillTo(1, 0.5f))
            .AppendCallback(() => calls++)
            .WithLoops(type == LoopType.Restart ? 3 : 2, type);

        _host.Step(0.25);
        // This step crosses the loop boundary at 0.5 s and stops at 0.75 s, halfway through the
        // second pass, so the time left over must carry into the new loop.
        _host.Step(0.5);
        Assert.True(ring.FillAmount is > 0 and < 1);
        _host.RunFrames(10, 0.25);

        Assert.Equal(finalFill, ring.FillAmount);
        Assert.Equal(callbacks, calls);
    }

    [Fact]
    public void Completing_or_killing_a_sequence_by_its_target_reaches_all_its_parts()
    {
        var indicator = new Node("indicator");
        var completedRing = new Node("completed").AddComponent(new Swatch());
        var killedRing = new Node("killed").AddComponent(new Swatch());
        var cleared = 0;
        var completing = Tweens.Sequence().WithTarget(indicator)
            .Append(completedRing.FillTo(1, 1).WithDelay(0.5f))
            .Append(completedRing.FadeTo(0, 0.3f))
            .AppendCallback(() => cleared++);
        var killedPart = killedRing.FillTo(1, 2).WithEase(Ease.Linear);
        // The task is taken while the tween is still on its own and must still finish once the
        // tween is a part and its sequence is killed.
        var killedPartEnded = killedPart.AsTask();
        Tweens.Sequence().WithTarget(killedRing).Append(killedPart);

        _host.Step(0.25);
        _host.Step(0.25);
        // At 0.5 s the first fill is only at the end of its delay. Completing must still bring
        // every part to its end value and run the callback once, while the return value counts the
        // sequence as one.
        Assert.Equal(1, Tweens.Complete(indicator));
        Assert.Equal(1, Tweens.Kill(killedRing));
        _host.RunFrames(10, 0.25);

        Assert.Equal(TweenState.Completed, completing.State);
        Assert.Equal(1f, completedRing.FillAmount);
        Assert.Equal(0f, completedRing.Color.A);
        Assert.Equal(1, cleared);
        // Killing leaves the value where it stood: 0.5 s of a linear 2 s fill is 0.25, and the
        // later frames do not move it. The task of the part ends successfully, not as cancelled.
        Assert.Equal(0.25f, killedRing.FillAmount, 5);
        Assert.True(killedPartEnded.IsCompletedSuccessfully);
        Assert.Equal(TweenState.Killed, killedPart.State);
    }

    [Fact]
    public void A_part_whose_target_dies_drops_out_and_the_sequence_plays_on()
    {
        var doomed = new Node("doomed");
        var survivor = new Node("survivor");
        var finished = false;
        Tweens.Sequence()
            .Append(doomed.ScaleTo(2, 1))
            .Join(survivor.ScaleTo(3, 1))
            .AppendCallback(() => finished = true);

        _host.Step(0.25);
        doomed.Destroy();
        _host.RunFrames(5, 0.25);

        Assert.True(finished);
        Assert.Equal(new Vector3(3), survivor.LocalScale);
    }
}
