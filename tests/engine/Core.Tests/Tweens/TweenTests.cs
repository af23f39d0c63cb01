/*
 * Runs tweens inside a headless world whose clock the tests advance by hand, so the value expected
 * after each step can be worked out exactly. A test starts tweens on a float, node, swatch or
 * material, moves time on with Step or RunFrames, then checks the value, the tween's state and its
 * callbacks. Tweens register with the static Tweens.Runner, whose ActiveCount shows whether ended
 * ones were let go. Awaited tweens resume from the same loop, so a test must run enough frames
 * before it reads a task's result through ResultOf.
 */
using System.Numerics;
using Corvane.Novara.Engine.Tests.Tasks;

namespace Corvane.Novara.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case inherits another's
    /// clock or nodes, and Dispose ends the world afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Built from the enum itself, so an ease added to it is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_tween_plays_by_itself_and_lands_exactly_on_its_end_value(Ease ease)
    {
        // From 1/3 to 0.001, start + (end - start) is not quite the end in single precision.
        var value = 1f / 3f;
        // Z runs between the same awkward pair as the float tween, so the vector path meets the
        // same rounding.
        var node = new Node("n") { LocalPosition = new Vector3(0.3f, -2.2f, 1f / 3f) };
        var end = new Vector3(7.77f, 0.1f, 0.001f);
        Tweens.To(() => value, v => value = v, 0.001f, 0.7f).WithEase(ease);
        node.LocalMoveTo(end, 0.7f).WithEase(ease);

        // The frames end at 0.13, 0.24 and so on to 0.68, 0.79 and 0.90 s: none falls on 0.7, so
        // the last update overshoots and has to be clamped.
        _host.Step(0.13);
        Assert.NotEqual(0.001f, value);
        _host.RunFrames(7, 0.11);

        // Compared without a tolerance: the last update has to write the end value itself, not an
        // interpolated one.
        Assert.Equal(0.001f, value);
        Assert.Equal(end, node.LocalPosition);
        Assert.Equal(0, Tweens.Runner.ActiveCount);
    }

    [Fact]
    public void Out_quad_is_the_default_ease()
    {
        var value = 0f;
        Tweens.Float(0, 1, 1, v => value = v);

        // Two steps bring the tween to t = 0.5, where out-quad gives 1 - (1 - 0.5)² = 0.75; a
        // linear ease would give 0.5.
        _host.Step(0.25);
        _host.Step(0.25);

        Assert.Equal(0.75f, value, 5);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_its_delay_is_over()
    {
        var node = new Node("cart");
        var tween = node.LocalMoveTo(new Vector3(10, 0, 0), 1).WithDelay(0.5f).WithEase(Ease.Linear);

        _host.Step(0.25);
        // Moved halfway through the delay. A start value captured when the tween was created would
        // be 0 instead of 4.
        node.LocalPosition = new Vector3(4, 0, 0);
        _host.Step(0.25);
        Assert.True(tween.HasStarted);
        Assert.Equal(new Vector3(4, 0, 0), tween.StartValue);

        // Half of the one-second move has now played: 4 + (10 - 4) × 0.5 = 7.
        _host.Step(0.25);
        _host.Step(0.25);
        Assert.Equal(7f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void A_duration_of_zero_lands_at_once_on_its_first_update_and_completes_once()
    {
        var swatch = new Node("swatch").AddComponent(new Swatch());
        var completions = 0;
        var tween = swatch.FillTo(1, 0).OnComplete(() => completions++);
        var awaited = tween.AsTask();

        // Starting the tween writes nothing, even with no duration; the value changes in the
        // runner's first update.
        Assert.Equal(0f, swatch.FillAmount);
        _host.Step();
        // The extra frames would raise the count if a completed tween were updated again.
        _host.RunFrames(3);

        Assert.Equal(1f, swatch.FillAmount);
        Assert.Equal(1, completions);
        Assert.True(awaited.IsCompletedSuccessfully);
        Assert.Equal(TweenState.Completed, tween.State);
    }

    [Fact]
    public void A_tween_dies_silently_with_its_target()
    {
        using var log = new LogLines();
        var node = new Node("crate");
        var swatch = new Node("lamp").AddComponent(new Swatch());
        var completed = 0;
        var move = node.LocalMoveTo(Vector3.One, 1).OnComplete(() => completed++);
        var fade = swatch.FadeTo(0, 1).OnComplete(() => completed++);
        var moveEnded = move.AsTask();

        _host.Step(0.25);
        // One tween targets a node and the other a component, so both ways of losing a target are
        // covered, a quarter of the way through.
        node.Destroy();
        swatch.Node.Destroy();
        _host.RunFrames(10, 0.25);

        Assert.Equal(TweenState.Killed, move.State);
        Assert.Equal(TweenState.Killed, fade.State);
        Assert.Equal(0, completed);
        // The task ends normally with false, neither faulted nor cancelled, so code that awaits
        // the tween still resumes.
        Assert.True(moveEnded.IsCompletedSuccessfully);
        Assert.False(ResultOf(moveEnded));
        // Looks only for errors that mention tweens, so an unrelated log line does not fail the
        // test.
        Assert.DoesNotContain(log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("tween", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Killing_by_target_stops_where_it_stands_and_completing_lands_on_the_end()
    {
        var killed = new Node("killed");
        var completed = new Node("completed");
        var calls = new List<string>();
        foreach (var node in new[] { killed, completed })
        {
            node.LocalMoveTo(new Vector3(2, 0, 0), 1).WithEase(Ease.Linear).OnComplete(() => calls.Add($"{node.Name} moved"));
            node.ScaleTo(3, 1).OnComplete(() => calls.Add($"{node.Name} scaled"));
        }

        _host.Step(0.25);
        // Both calls return how many tweens they ended: the move and the scale of that node.
        Assert.Equal(2, Tweens.Kill(killed));
        Assert.Equal(2, Tweens.Complete(completed));
        // Two more seconds, twice the tweens' length, so a tween that survived the kill would show
        // in the position or the calls.
        _host.RunFrames(8, 0.25);

        // A quarter second of a linear move from 0 to 2 leaves the killed node at 0.5, with no
        // jump to either end.
        Assert.Equal(0.5f, killed.LocalPosition.X, 5);
        Assert.Equal(new Vector3(2, 0, 0), completed.LocalPosition);
        Assert.Equal(new Vector3(3), completed.LocalScale);
        // Completing runs the callbacks in the order the tweens were started; killing runs none.
        Assert.Equal(["completed moved", "completed scaled"], calls);
        Assert.False(Tweens.IsTweening(killed) || Tweens.IsTweening(completed));
    }

    /// <summary>
    /// At 1.25 s a one-second loop is a quarter into its second pass: Restart shows 0.25, while
    /// Yoyo is on its way back and shows 0.75. Three yoyo passes finish at 1, two finish back at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.25, 0.25, 1f)]
    [InlineData(LoopType.Yoyo, 3, 1.25, 0.75, 1f)]
    [InlineData(LoopType.Yoyo, 2, 1.25, 0.75, 0f)]
    public void Loops_restart_or_go_back_and_forth_and_land_exactly(LoopType type, int loops, double at, float valueThen, float final)
    {
        var value = 0f;
        Tweens.Float(0, 1, 1, v => value = v).WithEase(Ease.Linear).WithLoops(loops, type);

        _host.RunFrames((int)(at / 0.25), 0.25);
        Assert.Equal(valueThen, value, 5);

        // Five more seconds outlast the longest case, three passes of one second.
        _host.RunFrames(20, 0.25);
        Assert.Equal(final, value);
        Assert.Equal(0, Tweens.Runner.ActiveCount);
    }

    [Fact]
    public void An_infinite_loop_plays_until_it_is_killed()
    {
        var spinner = new Node("spinner");
        var tween = spinner.LocalRotateTo(new Vector3(0, 90, 0), 0.5f).WithLoops(-1, LoopType.Yoyo);

        _host.RunFrames(300);
        Assert.True(tween.IsPlaying);

        tween.Kill();
        // The count is read after one more step, so the test does not demand that Kill empties the
        // runner at once.
        _host.Step();
        Assert.Equal(0, Tweens.Runner.ActiveCount);
    }

    [Fact]
    public void Unscaled_tweens_play_while_the_game_is_paused()
    {
        // With a scale of 0 the world's scaled time stands still, while the three frames still
        // give unscaled tweens 0.75 s, enough for their 0.5 s.
        _host.World.Time.Scale = 0;
        var paused = new Node("world");
        var menu = new Node("menu");
        paused.ScaleTo(2, 0.5f);
        menu.ScaleTo(2, 0.5f).Unscaled();

        _host.RunFrames(3, 0.25);

        Assert.Equal(Vector3.One, paused.LocalScale);
        Assert.Equal(new Vector3(2), menu.LocalScale);
    }

    [Fact]
    public void A_flipped_tween_plays_back_to_its_start_at_its_time_scale()
    {
        var value = 0f;
        var tween = Tweens.Float(0.2f, 1, 1, v => value = v);

        _host.Step(0.25);
        _host.Step(0.25);
        // Flipped at the halfway point, the tween has 0.5 s to play back; at double speed that
        // takes 0.25 s, the two steps of 0.125 below.
        tween.WithTimeScale(2).Flip();
        _host.Step(0.125);
        Assert.True(value is > 0.2f and < 1f);
        _host.Step(0.125);

        // Arriving back at the start counts as completing, and the start value is hit exactly, as
        // the end is when playing forwards.
        Assert.Equal(0.2f, value);
        Assert.Equal(TweenState.Completed, tween.State);
    }

    [Fact]
    public void Awaiting_a_tween_resumes_when_it_ends_and_says_whether_it_completed()
    {
        var node = new Node("door");
        using var closing = new CancellationTokenSource();
        var story = new List<string>();
        // An async method runs up to its first await when called, so all three tweens are under
        // way before the first frame.
        var opening = OpenAsync();
        var killedTween = node.ScaleTo(0, 5);
        var killed = killedTween.AsTask();
        var cancelled = CloseAsync();

        _host.RunFrames(2, 0.25);
        killedTween.Kill();
        closing.Cancel();
        _host.RunFrames(2, 0.25);

        // Two frames of 0.25 s finish the 0.5 s rotation, and the awaiting code resumes within
        // that second frame, not one later.
        Assert.Equal(["opened True at frame 2"], story);
        Assert.True(opening.IsCompletedSuccessfully);
        Assert.True(killed.IsCompletedSuccessfully);
        Assert.False(ResultOf(killed));
        // A cancelled token cancels the task, whereas Kill lets it end with false.
        Assert.True(cancelled.IsCanceled);

        async Task OpenAsync()
        {
            var done = await node.LocalRotateTo(new Vector3(0, 90, 0), 0.5f);
            story.Add($"opened {done} at frame {_host.World.Time.Frame}");
        }

        async Task CloseAsync() => await Tweens.Float(0, 1, 5, _ => { }).WithCancellation(closing.Token);
    }

    [Fact]
    public void Node_tweens_work_in_world_or_local_space()
    {
        // Under a parent at x = 10 with scale 2, world x 12 is local (12 - 10) / 2 = 1, world
        // scale 4 is local 2, and local x 1 is world 12.
        var parent = new Node("parent") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2) };
        var child = new Node("child", parent);
        var local = new Node("local", parent);
        child.MoveTo(new Vector3(12, 0, 0), 0.5f);
        child.RotateTo(new Vector3(0, 90, 0), 0.5f);
        child.WorldScaleTo(new Vector3(4), 0.5f);
        local.LocalMoveTo(new Vector3(1, 0, 0), 0.5f);

        _host.RunFrames(3, 0.25);

        Assert.True(MathX.Approximately(new Vector3(1, 0, 0), child.LocalPosition));
        Assert.True(MathX.Approximately(Vector3.UnitX, child.Forward));
        Assert.True(MathX.Approximately(new Vector3(2), child.LocalScale));
        Assert.True(MathX.Approximately(new Vector3(12, 0, 0), local.Position));
    }

    [Fact]
    public void A_jump_arcs_up_and_lands_exactly_and_blended_moves_add_up()
    {
        var frog = new Node("frog");
        var jumpEnd = new Vector3(3, 0, 0);
        frog.JumpTo(jumpEnd, 1, 1, 1).WithEase(Ease.Linear);
        var tooltip = new Node("tooltip");
        // Both tweens move the same property at once; blended, each adds its own change, giving
        // (5, 12, 0).
        tooltip.LocalMoveBy(new Vector3(0, 12, 0), 0.5f, blend: true);
        tooltip.LocalMoveBy(new Vector3(5, 0, 0), 0.5f, blend: true);
        var box = new Node("box") { LocalPosition = new Vector3(1, 1, 1) };
        box.MoveBy(new Vector3(0, 0, 2), 0.5f);

        // Halfway through the linear jump the frog is at the top of its arc, at height 1 and x = 3
        // × 0.5 = 1.5.
        _host.RunFrames(2, 0.25);
        Assert.Equal(1f, frog.Position.Y, 4);
        Assert.Equal(1.5f, frog.Position.X, 4);
        _host.RunFrames(2, 0.25);

        Assert.Equal(jumpEnd, frog.Position);
        Assert.True(MathX.Approximately(new Vector3(5, 12, 0), tooltip.LocalPosition));
        Assert.Equal(new Vector3(1, 1, 3), box.LocalPosition);
    }

    [Fact]
    public void Colour_and_alpha_tweens_share_a_target_and_materials_tween_too()
    {
        var swatch = new Node("ring").AddComponent(new Swatch());
        var material = new Material(ShaderNames.Lit);
        // This colour ends with alpha 1, yet the swatch must end with alpha 0: the fade decides
        // the alpha and the colour tween the rest.
        swatch.ColorTo(new Color(1, 0, 0, 1), 0.5f);
        swatch.FadeTo(0, 0.5f);
        material.ColorTo(Color.Blue, 0.5f);
        material.FadeTo(0.25f, 0.5f);

        _host.RunFrames(3, 0.25);

        Assert.Equal(new Color(1, 0, 0, 0), swatch.Color);
        Assert.Equal(new Color(0, 0, 1, 0.25f), material.GetColor(LitProperties.BaseColor, Color.White));
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var swatch = new Node("swatch").AddComponent(new Swatch());
        for (var i = 0; i < 10; i++)
        {
            var node = new Node($"n{i}");
            node.LocalMoveTo(new Vector3(i), 5).WithLoops(-1, LoopType.Yoyo);
            node.LocalRotateTo(new Vector3(0, 10 * i, 0), 3);
        }

        Tweens.Sequence()
            .Append(swatch.FillTo(1, 2))
            .Join(swatch.ColorTo(Color.Red, 1))
            .AppendCallback(() => swatch.FillAmount = 0.5f)
            .WithLoops(-1);
        // Warm-up frames, so that what is allocated once on first use falls before the
        // measurement.
        _host.RunFrames(10);

        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>The result of a task that has ended; the tests run the loop until it has.</summary>
    private static bool ResultOf(Task<bool> task) => task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : throw new InvalidOperationException("The task has not ended.");
}
