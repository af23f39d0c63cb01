/*
 * Tests the frame-driven waits of AsyncHelper and the JSON conversions of AsyncJsonConvert. The
 * constructor makes the world of a headless host current, and a wait that does not end at once
 * then moves on as the test runs frames, so its timing is simulated rather than real. xUnit builds
 * a new instance per test case, which gives each case its own host starting at frame 0. JSON work
 * leaves the main thread, so OffTheLoop bounds it by ten seconds instead of a number of frames.
 */
using Corvane.Novara.Engine;
using Newtonsoft.Json;

namespace Corvane.Novara.Utils.Tests;

public sealed class AsyncHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public AsyncHelperTests() => _host.World.MakeCurrent();

    public void Dispose() => _host.Dispose();

    private long Frame => _host.World.Time.Frame;

    [Fact]
    public void A_condition_that_decides_at_once_or_a_cancelled_token_end_the_wait_before_the_call_returns()
    {
        var calls = 0;
        var done = AsyncHelper.WaitUntil(() => ++calls > 0);
        Assert.True(done.IsCompletedSuccessfully);

        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        // The counter ends at 2, so the condition was tested once here although the token was
        // already cancelled. It returned true, which would keep WaitWhile waiting; the token ended
        // the wait, and as a success rather than a cancellation.
        var quiet = AsyncHelper.WaitWhile(() => ++calls > 0, cancelled.Token, timeoutInMilliseconds: 100);

        Assert.True(quiet.IsCompletedSuccessfully);
        Assert.Equal(2, calls);
        // No frame has run, so both waits finished inside their own calls.
        Assert.Equal(0, Frame);
    }

    /// <summary>
    /// The expected counts include the test made by the call itself. In the first row 24 frames
    /// give 24 / 3 = 8 tests, plus that one makes 9; an interval of 0 tests in each frame, 24 + 1 =
    /// 25.
    /// </summary>
    [Theory]
    [InlineData(25, 0.010, 9)]
    [InlineData(0, 0.010, 25)]
    [InlineData(25, 0.100, 25)]
    public void The_condition_is_tested_every_interval_of_frame_time_and_never_twice_a_frame(int frequency, double frameSeconds, int expectedCalls)
    {
        var calls = 0;
        var open = true;
        var wait = AsyncHelper.WaitWhile(() => { calls++; return open; }, frequency: frequency);

        // 24 frames after the first test: 25 ms on 10 ms frames comes round every third frame; at half speed
        // a 100 ms frame is 50 ms of game time, so the condition is tested in every frame but never twice.
        _host.World.Time.Scale = frameSeconds > 0.05 ? 0.5f : 1f;
        _host.RunFrames(24, frameSeconds);
        Assert.Equal(expectedCalls, calls);

        open = false;
        // The wait sees the change at its next test, which can be three frames away in the first
        // row, so one step would not be enough.
        _host.RunUntil("the wait to see the condition change", () => wait.IsCompleted, maxFrames: 10, frameSeconds);
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_time_out_fails_the_wait_but_the_poll_goes_on_until_the_token_is_cancelled()
    {
        var calls = 0;
        using var stop = new CancellationTokenSource();
        var wait = AsyncHelper.WaitUntil(() => { calls++; return false; }, stop.Token, timeoutInMilliseconds: 100);

        _host.RunUntil("the time-out", () => wait.IsCompleted, maxFrames: 20, seconds: 0.010);
        // Task.Exception wraps the failure in an AggregateException, so the real type is read from
        // InnerException.
        Assert.IsType<TimeoutException>(wait.Exception!.InnerException);
        // 100 ms on 10 ms frames is ten frames, and the range leaves one frame of slack.
        Assert.InRange(Frame, 10, 11);

        var atTimeout = calls;
        _host.RunFrames(10, 0.010);
        Assert.True(calls > atTimeout, "the poll stopped at the time-out");

        stop.Cancel();
        // The poll gets three frames to notice the token before its count is taken as final.
        _host.RunFrames(3, 0.010);
        var afterCancel = calls;
        _host.RunFrames(10, 0.010);
        Assert.Equal(afterCancel, calls);
    }

    [Fact]
    public void Cancelling_a_wait_that_has_a_time_out_ends_it_successfully_and_a_throwing_condition_fails_it()
    {
        using var stop = new CancellationTokenSource();
        var cancelled = AsyncHelper.WaitWhile(() => true, stop.Token, timeoutInMilliseconds: 1000);
        var throwing = 0;
        // With an interval of 0 the call makes the first test and the next two frames make the
        // second and third, so the exception is thrown within the five frames below.
        var failing = AsyncHelper.WaitUntil(() => ++throwing == 3 ? throw new InvalidOperationException("broken") : false, frequency: 0);

        _host.RunFrames(5);
        stop.Cancel();
        _host.RunUntil("the cancelled wait", () => cancelled.IsCompleted, maxFrames: 5);

        Assert.True(cancelled.IsCompletedSuccessfully);
        Assert.Equal("broken", Assert.IsType<InvalidOperationException>(failing.Exception!.InnerException).Message);
    }

    [Fact]
    public void Run_with_cancellation_gives_the_result_unless_the_token_fires_first()
    {
        Assert.Equal(7, _host.RunUntilComplete(AsyncHelper.RunWithCancellation(() => LaterAsync(7, 3), CancellationToken.None), "the method"));

        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        // A result that is already there wins over a token that is already cancelled.
        Assert.Equal(5, _host.RunUntilComplete(AsyncHelper.RunWithCancellation(() => Task.FromResult(5), cancelled.Token), "a finished method"));

        using var later = new CancellationTokenSource();
        var slow = AsyncHelper.RunWithCancellation(() => LaterAsync(9, 30), later.Token);
        _host.RunFrames(2);
        later.Cancel();
        _host.RunUntil("the cancellation", () => slow.IsCompleted, maxFrames: 5);
        // Both outcomes count as cancellation: a task in the cancelled state, or one that failed
        // with an OperationCanceledException.
        Assert.True(slow.IsCanceled || slow.Exception?.InnerException is OperationCanceledException);

        var failing = AsyncHelper.RunWithCancellation<int>(() => throw new InvalidDataException("own"), CancellationToken.None);
        // The delegate throws before it returns a task, yet the exception lands in the returned
        // task instead of escaping the call, and no frame is needed for that.
        Assert.IsType<InvalidDataException>(failing.Exception!.InnerException);

        static async Task<int> LaterAsync(int value, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                await Frames.NextFrame();
            }

            return value;
        }
    }

    [Fact]
    public void Json_conversion_runs_off_the_main_thread_and_a_deep_copy_shares_nothing()
    {
        var settings = new JsonSerializerSettings();
        var source = new Tree { Name = "root", Children = [new Tree { Name = "leaf" }] };
        var mainThread = Environment.CurrentManagedThreadId;

        var copy = OffTheLoop(AsyncJsonConvert.DeepCopyOfObjectAsync(source, settings), "the copy")!;
        // Changing a nested node, not the root, shows that the copy goes all the way down.
        copy.Children[0].Name = "changed";

        Assert.Equal("leaf", source.Children[0].Name);
        Assert.Equal("""{"Name":"root","Children":[{"Name":"leaf","Children":[]}]}""", OffTheLoop(AsyncJsonConvert.SerializeObjectAsync(source, settings), "the text"));
        var converter = new ThreadNoting();
        OffTheLoop(AsyncJsonConvert.DeserializeObjectAsync<Tree>("{}", new JsonSerializerSettings { Converters = [converter] }), "the read");
        Assert.NotEqual(mainThread, converter.Thread);
        var broken = AsyncJsonConvert.DeserializeObjectAsync<Tree>("{", settings);
        // OffTheLoop would rethrow the failure from GetResult, so the failed read is waited for
        // directly and then inspected.
        _host.RunUntil("the failed read", () => broken.IsCompleted, TimeSpan.FromSeconds(10));
        Assert.IsType<JsonSerializationException>(broken.Exception!.InnerException, exactMatch: false);
    }

    private T OffTheLoop<T>(Task<T> task, string what)
    {
        // Frames keep running until the other thread is done. GetResult then returns the value or
        // rethrows the original exception without an AggregateException around it.
        _host.RunUntil(what, () => task.IsCompleted, TimeSpan.FromSeconds(10));
        return task.GetAwaiter().GetResult();
    }

    private sealed class Tree
    {
        public string Name { get; set; } = string.Empty;

        public List<Tree> Children { get; set; } = [];
    }

    private sealed class ThreadNoting : JsonConverter
    {
        public int Thread { get; private set; }

        public override bool CanConvert(Type objectType)
        {
            // The serializer calls this on the thread that does the conversion, which makes it a
            // place to note that thread. Returning false declines the type, so the default
            // conversion goes on and the read and write methods below are not used.
            Thread = Environment.CurrentManagedThreadId;
            return false;
        }

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) => null;

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
        {
        }
    }
}
