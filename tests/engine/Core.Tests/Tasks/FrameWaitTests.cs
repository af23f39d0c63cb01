/*
 * Tests the awaitable frame waits: where in a frame they resume, on which thread, and how they end
 * by cancellation, failure or the end of the world. A test starts local async methods, which run
 * up to their first wait at once, and then steps `_host` so that the waits resume on the test
 * thread. `_story` collects what happened, tagged with the frame number, so one comparison checks
 * both order and timing. The first stepped frame has number 1.
 */
namespace Corvane.Novara.Engine.Tests.Tasks;

public sealed class FrameWaitTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _story = [];

    public void Dispose() => _host.Dispose();

    private long Frame => _host.World.Time.Frame;

    [Fact]
    public void Next_frame_resumes_after_the_updates_of_the_next_frame_and_end_of_frame_in_the_same_frame()
    {
        var recorder = new Node("recorder").AddComponent(new PhaseRecorder(_story));
        // The waiting task starts inside the update of frame 1, so its position relative to the
        // component callbacks can be read from the story.
        recorder.OnFirstUpdate = () => WaitThroughAFrame().Forget();

        _host.RunFrames(3);

        // `EndOfFrame` resumes in the frame that asked for it, after the end callbacks.
        // `NextFrame` resumes one frame later, between the updates and the late updates.
        Assert.Equal(
            [
                "update 1", "late 1", "end 1", "task end of frame 1",
                "update 2", "task next frame 2", "late 2", "end 2",
                "update 3", "late 3", "end 3",
            ],
            _story);

        async Task WaitThroughAFrame()
        {
            await Frames.EndOfFrame();
            _story.Add($"task end of frame {Frame}");
            await Frames.NextFrame();
            _story.Add($"task next frame {Frame}");
        }
    }

    [Fact]
    public void Game_delays_follow_the_time_scale_and_realtime_delays_do_not()
    {
        // At scale 0.5 a 0.25 s frame adds 0.125 s of game time, so the 1.0 s game delay needs
        // eight frames. These values are exact in binary, so rounding cannot shift the count by a
        // frame.
        _host.World.Time.Scale = 0.5f;
        var game = DelayAsync(() => Frames.Delay(1.0), "game");
        var real = DelayAsync(() => Frames.RealtimeDelay(TimeSpan.FromSeconds(1)), "real");

        // Frames of 0.25 s: four make a second of real time but only half a second of game time.
        _host.RunUntil("the realtime delay", () => real.IsCompleted, maxFrames: 10, seconds: 0.25);
        Assert.Equal(["real 4"], _story);
        Assert.False(game.IsCompleted);

        _host.RunUntil("the game-time delay", () => game.IsCompleted, maxFrames: 10, seconds: 0.25);
        Assert.Equal(["real 4", "game 8"], _story);

        async Task DelayAsync(Func<FrameWait> wait, string name)
        {
            await wait();
            _story.Add($"{name} {Frame}");
        }
    }

    [Fact]
    public void A_condition_is_tested_at_once_then_once_a_frame_and_a_throwing_one_fails_the_wait()
    {
        var tests = 0;
        var open = false;
        // The condition is tested once when the wait starts and once in each of the three frames,
        // which makes the four tests expected below.
        var untilOpen = WaitAsync(() => Frames.WaitUntil(() => { tests++; return open; }));
        var whileShut = WaitAsync(() => Frames.WaitWhile(() => !open));
        var alreadyTrue = WaitAsync(() => Frames.WaitUntil(() => true));
        // The exception ends up in the task and does not escape to this line, because it is thrown
        // within the async `WaitAsync`.
        var broken = WaitAsync(() => Frames.WaitUntil(() => throw new InvalidOperationException("sensor broke")));

        Assert.True(alreadyTrue.IsCompletedSuccessfully);
        _host.RunFrames(3);
        Assert.Equal(4, tests);
        Assert.False(untilOpen.IsCompleted || whileShut.IsCompleted);

        open = true;
        _host.Step();

        Assert.True(untilOpen.IsCompletedSuccessfully);
        Assert.True(whileShut.IsCompletedSuccessfully);
        // `GetResult` on the awaiter rethrows the stored exception itself, where `Wait` would wrap
        // it in an `AggregateException`.
        Assert.Equal("sensor broke", Assert.Throws<InvalidOperationException>(() => broken.GetAwaiter().GetResult()).Message);

        static async Task WaitAsync(Func<FrameWait> wait) => await wait();
    }

    [Fact]
    public void Work_moves_to_the_thread_pool_and_comes_back_to_the_main_thread()
    {
        var main = Environment.CurrentManagedThreadId;
        Assert.Equal(_host.World.MainThreadId, main);
        // A plain list is enough although several threads add to it: every hop is awaited before
        // the next add, so no two adds overlap.
        var threads = new List<int>();
        var answer = 0;

        var task = HopAsync();
        RunUntilDone(task, "the trip to the thread pool and back");

        // Entries 0, 2 and 4 are the start and the two returns to the main thread. Entries 1 and 3
        // were written on the pool, after `ToThreadPool` and inside `RunOnThreadPool`.
        Assert.Equal([main, main, main], [threads[0], threads[2], threads[4]]);
        Assert.NotEqual(main, threads[1]);
        Assert.NotEqual(main, threads[3]);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(42, answer);

        async Task HopAsync()
        {
            threads.Add(Environment.CurrentManagedThreadId);
            // The await hands back the world, which `ToMainThread` takes to know whose main thread
            // to return to.
            var world = await Frames.ToThreadPool();
            threads.Add(Environment.CurrentManagedThreadId);
            await Frames.ToMainThread(world);
            threads.Add(Environment.CurrentManagedThreadId);
            answer = await Frames.RunOnThreadPool(() =>
            {
                threads.Add(Environment.CurrentManagedThreadId);
                return 42;
            });
            threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    /// <summary>
    /// Each name picks an arm of the switch in `WaitAsync`. "until" falls to the default arm, so a
    /// new name without an arm of its own would silently test `WaitUntil` again.
    /// </summary>
    public static TheoryData<string> WaitKinds => ["next frame", "end of frame", "delay", "realtime delay", "until"];

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void Cancelling_a_wait_throws_at_the_await_on_the_main_thread(string kind)
    {
        using var source = new CancellationTokenSource();
        var threadAtCatch = 0;
        var task = WaitAsync(source.Token);
        _host.RunFrames(2);
        Assert.False(task.IsCompleted);

        // Cancelling alone is not expected to finish the task here; the following step lets the
        // exception surface on the main thread. `Pending` must then be zero, or a cancelled wait
        // would still be held by the scheduler.
        source.Cancel();
        _host.Step();

        Assert.True(task.IsCanceled);
        Assert.Equal(_host.World.MainThreadId, threadAtCatch);
        Assert.Equal(0, FrameScheduler.Of(_host.World).Pending);

        async Task WaitAsync(CancellationToken token)
        {
            try
            {
                // Looping keeps the short waits alive past the two frames run before the
                // cancellation. Without it, "next frame" would have completed by then.
                while (true)
                {
                    await (kind switch
                    {
                        "next frame" => Frames.NextFrame(token),
                        "end of frame" => Frames.EndOfFrame(token),
                        "delay" => Frames.Delay(60, token),
                        "realtime delay" => Frames.RealtimeDelay(60, token),
                        _ => Frames.WaitUntil(() => false, token),
                    });
                }
            }
            catch (OperationCanceledException)
            {
                threadAtCatch = Environment.CurrentManagedThreadId;
                // Rethrowing is what makes the task end as cancelled; swallowing the exception
                // would let it complete successfully.
                throw;
            }
        }
    }

    [Fact]
    public void A_token_cancelled_before_the_wait_throws_without_waiting_a_frame()
    {
        using var source = new CancellationTokenSource();
        source.Cancel();

        var task = WaitAsync();

        // No frame has been stepped, so the cancellation must have come from the await itself.
        Assert.True(task.IsCanceled);

        async Task WaitAsync() => await Frames.NextFrame(source.Token);
    }

    [Fact]
    public void A_continuation_may_cancel_and_destroy_what_another_one_waits_for()
    {
        // A trigger changes the scene: the scene change cancels the trigger that asked for it and removes its node.
        using var trigger = new CancellationTokenSource();
        var triggerNode = new Node("trigger");
        // Started before the trigger, so it resumes first in frame 1 and cancels a wait that is
        // due in the same frame. The trigger must then not go on, although its frame has come.
        var sceneChange = ChangeSceneAsync();
        var triggerTask = RunTriggerAsync(trigger.Token);

        _host.RunFrames(2);

        Assert.True(sceneChange.IsCompletedSuccessfully);
        Assert.True(triggerTask.IsCanceled);
        Assert.False(triggerNode.Exists());
        Assert.Equal(["scene change in 1", "next scene in 2"], _story);

        async Task ChangeSceneAsync()
        {
            await Frames.NextFrame();
            _story.Add($"scene change in {Frame}");
            trigger.Cancel();
            triggerNode.Destroy();
            // This wait is added while the waits of frame 1 are being resumed. It must count from
            // there and resume in frame 2, not in the round still running.
            NextSceneAsync().Forget();
        }

        async Task NextSceneAsync()
        {
            await Frames.NextFrame();
            _story.Add($"next scene in {Frame}");
        }

        async Task RunTriggerAsync(CancellationToken token)
        {
            await Frames.NextFrame(token);
            _story.Add("trigger went on");
        }
    }

    [Fact]
    public void Waiting_frame_after_frame_allocates_nothing()
    {
        using var stop = new CancellationTokenSource();
        var tasks = new[]
        {
            LoopAsync(() => Frames.NextFrame(stop.Token)),
            LoopAsync(() => Frames.EndOfFrame(stop.Token)),
            LoopAsync(() => Frames.Delay(0.001, stop.Token)),
            LoopAsync(() => Frames.WaitUntil(() => false, stop.Token)),
        };
        // Warms up first, so that one-time allocations, such as growing buffers, fall outside the
        // measurement.
        _host.RunFrames(10);

        // Counts only allocations of the calling thread, which is enough because the loops resume
        // on it. Nothing between the two readings may allocate, or the test fails for its own
        // sake.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        stop.Cancel();
        _host.Step();
        Assert.All(tasks, task => Assert.True(task.IsCanceled));

        static async Task LoopAsync(Func<FrameWait> wait)
        {
            while (true)
            {
                await wait();
            }
        }
    }

    [Fact]
    public void Ending_the_world_cancels_the_waits_it_holds()
    {
        var task = WaitAsync();

        // No frame follows, so disposing the world must itself cancel the wait and run the
        // continuation.
        _host.World.Dispose();

        Assert.True(task.IsCanceled);

        static async Task WaitAsync() => await Frames.Delay(10);
    }

    /// <summary>
    /// Steps frames while waiting, because a task that returns to the main thread continues only
    /// when a frame is run. Blocking on the task here would never let it finish.
    /// </summary>
    private void RunUntilDone(Task task, string what)
    {
        // The thread pool runs on real time, so this wait is bounded in real time too.
        var limit = TimeSpan.FromSeconds(10);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            if (clock.Elapsed > limit)
            {
                throw new TimeoutException($"Waited {limit.TotalSeconds} s for {what}.");
            }

            _host.Step();
        }
    }

    private sealed class PhaseRecorder(List<string> story) : NodeComponent
    {
        public Action? OnFirstUpdate { get; set; }

        protected internal override void OnUpdate()
        {
            story.Add($"update {World.Time.Frame}");
            // Runs after the "update" entry is written, so that entry precedes whatever the
            // callback does. Clearing it afterwards keeps it to the first update.
            OnFirstUpdate?.Invoke();
            OnFirstUpdate = null;
        }

        protected internal override void OnLateUpdate() => story.Add($"late {World.Time.Frame}");

        protected internal override void OnEndOfFrame() => story.Add($"end {World.Time.Frame}");
    }
}
