/*
 * Drives SpeechRecognizer against a speech server shared by the whole class, from written audio to
 * results and events. Recognition proceeds off the loop while its events come in frames, so a test
 * starts a session, writes samples and then lets Await or RunUntil run frames on the headless host
 * until the outcome is there. Record lists the events and checks the thread and frame phase of
 * each. The last tests feed synthesised speech back in and compare it by WordErrors, since it is
 * not heard word for word.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Corvane.Novara.Server.Speech;
using Corvane.Novara.Testing;

namespace Corvane.Novara.Engine.Speech.Tests;

/// <summary>
/// The fixture is one server for all tests, while xUnit makes a new instance of the class, with its
/// own host and phase marker, for each test.
/// </summary>
public sealed class SpeechRecognizerTests(SpeechServer server) : IClassFixture<SpeechServer>, IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);
    private readonly HeadlessHost _host = new();
    private readonly PhaseMarker _phase = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Runs frames until the task ends, for work that proceeds off the loop, and gives its result.</summary>
    private T Await<T>(Task<T> task, string what)
    {
        // Waiting on the task directly would stop the frames that its completion may depend on, so
        // frames run until it has ended and only then is the result taken.
        _host.RunUntil(what, () => task.IsCompleted, Limit);
        // Throws the task's own exception if it failed or was cancelled, not an AggregateException
        // around it.
        return task.GetAwaiter().GetResult();
    }

    private void Await(Task task, string what)
    {
        _host.RunUntil(what, () => task.IsCompleted, Limit);
        task.GetAwaiter().GetResult();
    }

    private static short[] Join(params short[][] parts) => [.. parts.SelectMany(p => p)];

    /// <summary>Names the frame phase under way, so that a handler can tell where it was called.</summary>
    private sealed class PhaseMarker
    {
        public string Current { get; private set; } = "outside a frame";

        public void Attach(World world)
        {
            world.Loop.Add(FramePhase.Input, new Step(() => Current = "input"));
            // The lowest order puts the mark ahead of the phase's other steps, so handlers called
            // by any of them already see "network".
            world.Loop.Add(FramePhase.Network, new Step(() => Current = "network"), order: int.MinValue);
            world.Loop.Add(FramePhase.Update, new Step(() => Current = "update"));
            // The highest order keeps the mark until the end of the frame's last marked phase;
            // from there to the next input step a call counts as outside a frame.
            world.Loop.Add(FramePhase.Destruction, new Step(() => Current = "outside a frame"), order: int.MaxValue);
        }

        private sealed class Step(Action run) : IFrameStep
        {
            public void Run(FrameTime time) => run();
        }
    }

    /// <summary>
    /// Subscribes to the recognizer and returns a live list that grows as frames run. Call it
    /// before starting a session, or early events are missed, and once per test, as it adds the
    /// marker's steps to the loop. The thread calling it is taken as the main thread.
    /// </summary>
    private List<string> Record(SpeechRecognizer recognizer)
    {
        _phase.Attach(_host.World);
        var events = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;
        void Add(string name)
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            Assert.Equal("network", _phase.Current);
            events.Add(name);
        }

        recognizer.SessionStarted += () => Add("session started");
        recognizer.SpeechStartDetected += _ => Add("speech start");
        recognizer.Recognizing += r => Add("recognizing");
        recognizer.Recognized += r => Add("recognized: " + r.Text);
        recognizer.NoMatch += r => Add("no match: " + r.NoMatchReason);
        recognizer.Canceled += d => Add("canceled: " + d.Code);
        recognizer.SpeechEndDetected += _ => Add("speech end");
        recognizer.SessionStopped += () => Add("session stopped");
        return events;
    }

    [Fact]
    public void One_utterance_is_heard_and_its_events_arrive_on_the_main_thread_in_the_network_phase()
    {
        using var recognizer = new SpeechRecognizer(server.Options());
        var events = Record(recognizer);

        var heard = recognizer.RecognizeOnceAsync();
        // Written before any frame has run, so the recognizer has to hold the audio until its
        // session is ready. The quiet at the end lets the service notice that the utterance is
        // over.
        recognizer.Write(Join(Festival.Quiet(TimeSpan.FromSeconds(0.3)), Festival.Speak("How do I shut off the main valve?"), Festival.Quiet(TimeSpan.FromSeconds(1))));
        var result = Await(heard, "the utterance");
        // The result can be there before the last event, so the list is complete only after this
        // wait.
        _host.RunUntil("the session to stop", () => events.Contains("session stopped"), Limit);

        Assert.Equal(RecognitionReason.RecognizedSpeech, result.Reason);
        Assert.Equal("how do i shut off the main valve", result.Text);
        // Covers the speech alone; the quiet around it would add another 1.3 s.
        Assert.InRange(result.Duration.TotalSeconds, 1, 3);
        // Interim results are left out, because how many arrive is not fixed.
        Assert.Equal(["session started", "speech start", "speech end", "recognized: how do i shut off the main valve", "session stopped"], events.Where(e => e != "recognizing"));
        Assert.False(recognizer.IsListening);
    }

    [Fact]
    public void Continuous_recognition_hears_each_utterance_until_stopped_and_one_session_runs_at_a_time()
    {
        // The 1.5 s pauses written below are longer than this 0.8 s, so each ends an utterance; a
        // longer setting would join the two sentences.
        using var recognizer = new SpeechRecognizer(server.Options(segmentation: TimeSpan.FromSeconds(0.8)));
        var events = Record(recognizer);

        Await(recognizer.StartContinuousRecognitionAsync(), "the session to start");
        // The refusal comes before any task is made: a second session never starts.
        var refused = false;
        try
        {
            // Must throw from the call itself. A refusal inside the returned task would go unseen
            // here and leave refused false.
            _ = recognizer.RecognizeOnceAsync();
        }
        catch (InvalidOperationException)
        {
            refused = true;
        }

        Assert.True(refused, "a second session is refused while one runs");
        recognizer.Write(Join(Festival.Speak("Keep the walkway clear."), Festival.Quiet(TimeSpan.FromSeconds(1.5)), Festival.Speak("Put on your gloves."), Festival.Quiet(TimeSpan.FromSeconds(1.5))));
        // The prefix matches final results only, as interim ones are recorded as "recognizing".
        _host.RunUntil("two utterances", () => events.Count(e => e.StartsWith("recognized", StringComparison.Ordinal)) == 2, Limit);
        Await(recognizer.StopContinuousRecognitionAsync(), "the session to stop");

        Assert.Equal(["recognized: keep the walkway clear", "recognized: put on your gloves"], events.Where(e => e.StartsWith("recognized", StringComparison.Ordinal)));
        Assert.Equal("session stopped", events[^1]);
        // The connection may outlast the "session stopped" event, so IsListening is waited for,
        // not asserted at once.
        _host.RunUntil("the connection to end", () => !recognizer.IsListening, Limit);
    }

    [Fact]
    public void Silence_a_refused_token_and_audio_that_ends_early_come_back_as_results()
    {
        using var recognizer = new SpeechRecognizer(server.Options(initial: TimeSpan.FromSeconds(1)));
        var events = Record(recognizer);

        var silent = recognizer.RecognizeOnceAsync();
        // Half a second more quiet than the initial silence allowed, so the service gives up
        // without hearing speech.
        recognizer.Write(Festival.Quiet(TimeSpan.FromSeconds(1.5)));
        var none = Await(silent, "the initial silence");

        // Options can be replaced between sessions, and the next one uses them. The refusal must
        // come back as a result: a failed task would throw in Await.
        recognizer.Options = server.Options() with { Token = "stale" };
        var refused = Await(recognizer.RecognizeOnceAsync(), "the refusal");

        recognizer.Options = server.Options();
        var shortened = recognizer.RecognizeOnceAsync();
        recognizer.Write(Festival.Quiet(TimeSpan.FromSeconds(0.5)));
        // Says that no more audio will come; the half second written is too short to end the
        // session by silence.
        recognizer.CompleteAudio();
        var ended = Await(shortened, "the end of the audio");

        Assert.Equal((RecognitionReason.NoMatch, "initial_silence_timeout"), (none.Reason, none.NoMatchReason));
        Assert.Equal((RecognitionReason.Canceled, "unauthorized"), (refused.Reason, refused.Cancellation!.Code));
        // The end of the audio is told by the cancellation's Reason, the refused token above by
        // its Code.
        Assert.Equal((RecognitionReason.Canceled, "end_of_stream"), (ended.Reason, ended.Cancellation!.Reason));
        Assert.Contains("canceled: unauthorized", events);
    }

    [Fact]
    public void Cancelling_an_utterance_stops_its_session_at_once_and_the_next_one_can_start()
    {
        using var recognizer = new SpeechRecognizer(server.Options());
        var events = Record(recognizer);
        using var cancel = new CancellationTokenSource();

        var cancelled = recognizer.RecognizeOnceAsync(cancel.Token);
        recognizer.Write(Festival.Speak("Where do I put the used batteries?"));
        // Cancelling earlier might hit a session that had not yet heard anything, which would
        // prove less.
        _host.RunUntil("speech to begin", () => events.Contains("speech start"), Limit);
        cancel.Cancel();

        // No frame runs after Cancel, so the task and IsListening must both have changed within
        // that call.
        Assert.True(cancelled.IsCanceled);
        Assert.False(recognizer.IsListening);
        var next = recognizer.RecognizeOnceAsync();
        recognizer.Write(Join(Festival.Speak("Put on your gloves."), Festival.Quiet(TimeSpan.FromSeconds(1))));
        Assert.Equal("put on your gloves", Await(next, "the next utterance").Text);
        // Neither audio nor results of the cancelled session may leak into the next one.
        Assert.DoesNotContain(events, e => e.Contains("batteries", StringComparison.Ordinal));
    }

    [Fact]
    public void Releasing_returns_at_once_even_when_the_service_never_answers()
    {
        // Accepts connections but never answers, so the recognizer hangs while opening its
        // session. Port 0 lets the system pick a free one.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        var recognizer = new SpeechRecognizer(new SpeechRecognizerOptions(new Uri($"http://127.0.0.1:{port}"), "token"));
        var pending = recognizer.RecognizeOnceAsync();
        // Makes sure the connection is under way before the release, and holds it open until the
        // test ends.
        using var accepted = Await(silent.AcceptTcpClientAsync(), "the connection to the silent service");
        _host.RunFrames(3);

        var clock = Stopwatch.StartNew();
        recognizer.Dispose();
        var returned = clock.Elapsed;
        _host.RunFrames(3);
        // Called after Dispose, this gives a task for the release still going on in the
        // background, which may take up to ReleaseTimeout.
        var released = recognizer.DisposeAsync().AsTask();
        _host.RunUntil("the background release", () => released.IsCompleted, Limit);

        Assert.True(returned < TimeSpan.FromMilliseconds(50), $"Dispose returned after {returned.TotalMilliseconds:0} ms");
        Assert.True(pending.IsCanceled);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, SpeechRecognizer.ReleaseTimeout.TotalSeconds + 1);
    }

    [Fact]
    public void Synthesised_speech_is_read_back_by_the_recognizer()
    {
        const string Answer = "Close the main valve and then check the pressure gauge.";
        var spoken = Await(server.SynthesizeAsync("en-US-TonyNeural", Answer), "the synthesis");
        // Brings the synthesised 24 kHz samples to the rate the recognizer takes. Finish must
        // follow Process, which the left-to-right order of the arguments below ensures.
        var resampler = new Resampler(24_000, SpeechRecognizerOptions.SampleRate);
        var audio = Join(Festival.Quiet(TimeSpan.FromSeconds(0.3)), resampler.Process(spoken), resampler.Finish(), Festival.Quiet(TimeSpan.FromSeconds(1)));
        using var recognizer = new SpeechRecognizer(server.Options());

        var heard = recognizer.RecognizeOnceAsync();
        recognizer.Write(audio);
        var result = Await(heard, "the synthesised answer to be recognised");

        // A formant voice is much harder to read than a human one: the decoder gets about three words in ten
        // wrong here, against well under one in ten of festival's voice. A broken path reads back nothing like it.
        var said = Answer.ToLowerInvariant().TrimEnd('.').Split(' ');
        var heardWords = result.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Three errors in the sentence's ten words are let through.
        Assert.True(WordErrors(said, heardWords) <= 3, $"said \"{Answer}\", heard \"{result.Text}\"");
    }

    [Fact]
    public void A_spoken_question_is_answered_from_the_briefing_and_the_spoken_answer_reads_back_as_the_answer()
    {
        // Holds the answer as a whole sentence beside an unrelated fact, so the exact comparison
        // below shows that the right one was picked.
        const string Briefing =
            "You are Ben, the safety officer of the workshop. Answer in short sentences. " +
            "The first aid kit is kept in the office next to the kettle. " +
            "The main valve is shut off by turning the red wheel clockwise.";
        using var recognizer = new SpeechRecognizer(server.Options());
        var question = Join(Festival.Quiet(TimeSpan.FromSeconds(0.3)), Festival.Speak("how do I shut off the main valve"), Festival.Quiet(TimeSpan.FromSeconds(1)));

        var asked = recognizer.RecognizeOnceAsync();
        recognizer.Write(question);
        // Passed on as heard; a badly misheard question shows up as a wrong answer.
        var words = Await(asked, "the spoken question to be recognised").Text;
        var answer = Await(server.AskAsync(Briefing, words), "the chat stand-in's answer");
        var spoken = Await(server.SynthesizeAsync("en-US-TonyNeural", answer), "the synthesis of the answer");
        var resampler = new Resampler(24_000, SpeechRecognizerOptions.SampleRate);
        // The same recognizer is used again, which works because its first session has given its
        // result.
        var heard = recognizer.RecognizeOnceAsync();
        recognizer.Write(Join(Festival.Quiet(TimeSpan.FromSeconds(0.3)), resampler.Process(spoken), resampler.Finish(), Festival.Quiet(TimeSpan.FromSeconds(1))));
        var readBack = Await(heard, "the spoken answer to be recognised").Text;

        Assert.Equal("The main valve is shut off by turning the red wheel clockwise.", answer);
        var said = answer.ToLowerInvariant().TrimEnd('.').Split(' ');
        Assert.True(WordErrors(said, readBack.Split(' ', StringSplitOptions.RemoveEmptyEntries)) <= 3, $"the answer \"{answer}\" to \"{words}\" was heard back as \"{readBack}\"");
    }

    /// <summary>
    /// Counts the fewest words to add, drop or replace to turn one sentence into the other
    /// (Levenshtein distance), keeping one row of the table. "put on your gloves" heard as "put
    /// your gloves" gives 1. If nothing was heard, the result is the number of words said.
    /// </summary>
    private static int WordErrors(string[] said, string[] heard)
    {
        // Against no said words, each heard word is one too many: 0, 1, 2 and so on.
        var row = Enumerable.Range(0, heard.Length + 1).ToArray();
        for (var i = 1; i <= said.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= heard.Length; j++)
            {
                // Saved before it is overwritten, as the next column needs the previous row's
                // value as its diagonal.
                var above = row[j];
                row[j] = Math.Min(Math.Min(above + 1, row[j - 1] + 1), diagonal + (said[i - 1] == heard[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }

        return row[heard.Length];
    }
}
