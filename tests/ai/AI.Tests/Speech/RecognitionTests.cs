/*
 * Runs the speech provider against a local speech server, with a fake microphone that plays
 * prepared samples at the pace of the wall clock. The server is shared by the tests of the class,
 * while the host, microphone and provider are new for each. A listening only gets on while the
 * world's frames run, so the tests step the host until the task has ended and then take its
 * result. A second class checks the time-limited disposal of sessions, without a world.
 */
using Corvane.Novara.AI.AzureSpeechSDK;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Speech.Tests;
using Corvane.Novara.Testing;

namespace Corvane.Novara.AI.Tests.Speech;

public sealed class RecognitionTests : IClassFixture<SpeechServer>, IDisposable
{
    /// <summary>
    /// An upper bound for each wait, so that a listening that never ends fails the test instead of
    /// hanging it.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly SpeechServer _server;
    private readonly HeadlessHost _host = new();
    private readonly DiskMicrophone _microphone;
    private readonly AzureSpeechProvider _provider;

    public RecognitionTests(SpeechServer server)
    {
        _server = server;
        _microphone = new DiskMicrophone();
        Microphone.Install(_host.World, _microphone);
        _provider = new AzureSpeechProvider(server.BaseAddress);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs frames until the task is done, then unwraps it. GetResult on a finished task does not
    /// block, and it throws the task's own exception rather than an AggregateException.
    /// </summary>
    private T Await<T>(Task<T> task, string what)
    {
        _host.RunUntil(what, () => task.IsCompleted, Limit, seconds: 0.05);
        return task.GetAwaiter().GetResult();
    }

    [Theory]
    [InlineData(3f, "3000")]
    [InlineData(0.75f, "750")]
    [InlineData(0.5f, "500")]
    public void The_session_is_configured_from_language_detection_and_token(float detection, string segmentation)
    {
        // The detection time in seconds becomes the segmentation silence as a text in
        // milliseconds, 0.75 giving "750", while the initial silence stays at 12000 whatever the
        // detection time.
        var config = _provider.ProvideListeningSpeechConfig("en-US", detection, "T");

        Assert.Equal((segmentation, "12000", "en-US", "T", "westeurope"), (config.SegmentationSilenceTimeoutMs, config.InitialSilenceTimeoutMs, config.Options.Language, config.Options.Token, config.Region));
        Assert.False(_provider.NeedsEndOfInputConfirmation);
        Assert.Throws<NotImplementedException>(_provider.ConfirmEndOfInput);
    }

    [Fact]
    public void A_spoken_question_comes_back_as_its_words_and_stopping_releases_the_session()
    {
        // The microphone goes on with silence after the last sample, and it is this silence,
        // longer than the 0.5 seconds of detection, that ends the utterance.
        _microphone.Play([.. Festival.Quiet(TimeSpan.FromSeconds(0.3)), .. Festival.Speak("How do I shut off the main valve?")]);

        var heard = Await(_provider.ListenAsync("en-US", 0.5f, _server.Token, TestContext.Current.CancellationToken), "the utterance");

        Assert.Equal("how do i shut off the main valve", heard);
        Assert.NotNull(_provider.SpeechToText);
        var stop = _provider.StopListening();
        // Stopping needs frames to finish as well, so the host is stepped rather than the task
        // blocked on.
        _host.RunUntil("the stop", () => stop.IsCompleted, Limit);
        stop.GetAwaiter().GetResult();
        Assert.Null(_provider.SpeechToText);
        Assert.False(Microphone.Of(_host.World).IsRecording(null));
        // With no session left, a second stop has nothing to release and is complete at once.
        Assert.True(_provider.StopListening().IsCompletedSuccessfully);
    }

    [Fact]
    public void Silence_fails_with_no_match_and_a_stale_token_with_the_services_cancellation()
    {
        // With no samples the microphone hears only zeros, so the listening lasts until the
        // initial silence of 12 seconds runs out, well within the limit.
        _microphone.Play([]);
        var silent = _provider.ListenAsync("en-US", 0.5f, _server.Token, TestContext.Current.CancellationToken);
        _host.RunUntil("the initial silence", () => silent.IsCompleted, Limit, seconds: 0.2);
        Assert.Equal("NOMATCH: Speech could not be recognized.", Assert.Throws<InvalidOperationException>(() => silent.GetAwaiter().GetResult()).Message);

        var refused = _provider.ListenAsync("en-US", 0.5f, "stale", TestContext.Current.CancellationToken);
        _host.RunUntil("the refusal", () => refused.IsCompleted, Limit);
        // Only the start is compared, since the details after it come from the service.
        Assert.StartsWith("CANCELED: Reason=error ErrorDetails=", Assert.Throws<InvalidOperationException>(() => refused.GetAwaiter().GetResult()).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cancelled_listening_returns_no_text_and_releases_the_session()
    {
        _microphone.Play(Festival.Speak("Keep the walkway clear."));
        using var cancel = new CancellationTokenSource();
        // The long detection time of three seconds keeps the utterance from being closed by a
        // short pause before the cancellation arrives.
        var listening = _provider.ListenAsync("en-US", 3f, _server.Token, cancel.Token);
        _host.RunFrames(5, 0.05);

        cancel.Cancel();
        var heard = Await(listening, "the cancelled listening");

        // Cancelling ends the task normally with null: had it thrown, Await would have passed the
        // exception on.
        Assert.Null(heard);
        Assert.Null(_provider.SpeechToText);
        Assert.False(Microphone.Of(_host.World).IsRecording(null));
    }
}

/// <summary>Without a world of frames: the release's waits run on worker threads.</summary>
public sealed class AsyncDisposerTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Its disposal ends exactly as the given task does: never, or with an error. The logged
    /// messages quote the class name, so renaming it breaks the expected texts.
    /// </summary>
    private sealed class Release(Task done) : IAsyncDisposable
    {
        public ValueTask DisposeAsync() => new(done);
    }

    [Fact]
    public async Task A_bounded_release_never_makes_the_caller_wait_and_logs_what_went_wrong()
    {
        var warnings = new List<string>();
        using var sink = new WarningSink(warnings);
        var hanging = new TaskCompletionSource();

        // The release hangs until the end of the test, so only the bound of 50 ms can complete
        // this task.
        var released = AsyncDisposer.DisposeAsync(new Release(hanging.Task), 50);
        Assert.False(released.IsCompleted);
        await released.WaitAsync(Limit, TestContext.Current.CancellationToken);
        // The failure of the release goes to the log; the awaited task itself must not throw.
        await AsyncDisposer.DisposeAsync(new Release(Task.FromException(new InvalidOperationException("broken"))), 2000).WaitAsync(Limit, TestContext.Current.CancellationToken);
        await AsyncDisposer.DisposeAsync(null, 2000);

        Assert.Contains("Tried disposing an instance of class 'Release', but timed out after 50ms", warnings);
        Assert.Contains(warnings, w => w.StartsWith("Tried disposing an instance of class 'Release', but caught an exception: System.InvalidOperationException: broken", StringComparison.Ordinal));
        hanging.SetResult();
    }

    private sealed class WarningSink : ILogSink, IDisposable
    {
        private readonly List<string> _warnings;

        public WarningSink(List<string> warnings)
        {
            _warnings = warnings;
            // Registers with the shared log, so it also receives warnings from elsewhere; the test
            // therefore looks for its messages among them and does not count. Dispose must take
            // the sink out again.
            Log.AddSink(this);
        }

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Warning)
            {
                // Warnings can arrive from several worker threads at once, and a List does not
                // bear concurrent adds.
                lock (_warnings)
                {
                    _warnings.Add(entry.Message);
                }
            }
        }

        public void Dispose() => Log.RemoveSink(this);
    }
}
