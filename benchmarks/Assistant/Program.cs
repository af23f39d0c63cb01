using System.Diagnostics;
using System.Globalization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.AI;
using Corvane.Novara.AI.AzureSpeechSDK;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.AI.Data.Triggers;
using Corvane.Novara.Benchmarks;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk.Models;
using Corvane.Novara.Testing;

// One turn with an object's AI against the local stand-ins, ten times: a question spoken by festival's voice plays
// in a microphone at the wall clock's pace, the object's AI component hears it through the speech provider with a
// pause detection of 0.5 s, asks the chat stand-in with its knowledge and speaks the synthesized answer at the
// object. Measured from the end of the spoken question to the first sample of the answer playing at the object; the
// median of ten is printed. Then the safety officer of the sample workshop, set up as its unit sets him (the unit's
// briefing, its knowledge source offered as a tool, moods, the fire door's cue and a pause detection of 0.5 s), is
// asked ten questions, and the time from the end of the pause that ends each question to the first sample of his
// answer is printed, with where it went. Then three AI objects stand idle, and the bytes they allocate per frame are
// printed. "--frame-ms N" paces the frames at N ms, as a slow window would.
const string Knowledge =
    "You are Ben, the safety officer of the workshop. Answer in short, friendly sentences. " +
    "The fire extinguisher hangs beside the exit door of the workshop. " +
    "The main valve is shut off by turning the red wheel clockwise. " +
    "The first aid kit is kept in the office next to the kettle. " +
    "Oily rags go into the metal bin with the lid, never next to the heater. " +
    "The fire alarm is raised with the red button by the door. " +
    "The assembly point is the car park in front of the building. " +
    "Safety glasses are on the shelf by the workbench. " +
    "The emergency stop of the saw is the large red button on its left side. " +
    "Spilled oil is covered with the sand from the yellow bucket.";

string[] questions =
[
    "where is the fire extinguisher",
    "how do I shut off the main valve",
    "where is the first aid kit",
    "where do the oily rags go",
    "how do I raise the fire alarm",
    "where is the assembly point",
    "where are the safety glasses",
    "how do I stop the saw",
    "what do I do with spilled oil",
    "who are you",
];

string[] workshopQuestions =
[
    "where are the fire extinguishers",
    "how do I put out a fire at the electrical cabinet",
    "where is the fire door",
    "what do I do when the alarm sounds",
    "what are the hazards in the workshop",
    "where is the assembly point",
    "can I use water on an electrical fire",
    "where are the oily rags",
    "who are you",
    "please open the fire door",
];

if (args.Contains(WindowTrial.Argument))
{
    await WindowTrial.RunAsync(workshopQuestions);
    return;
}

var frameTime = TimeSpan.FromMilliseconds(FrameMilliseconds(args));

await using (var standIns = await StandIns.StartAsync("assistant"))
{
    var spoken = questions.Select(Festival.Speak).ToArray();
    var workshopSpoken = workshopQuestions.Select(Festival.Speak).ToArray();

    // From here on this thread is the world's main thread.
    using var host = new HeadlessHost();
    AudioMixer.Of(host.World);
    var microphone = new PacedMicrophone();
    Microphone.Install(host.World, microphone);
    using var container = new DiContainer();
    var officer = WorkshopOfficer.FromSampleUnit();
    container.BindInstance<IAssetManager>(officer.Assets);
    container.Build();

    var provider = new Node("AiServiceProvider").AddComponent<AiServiceProvider>();
    provider.Credentials = new StandInCredentials(standIns);
    provider.ChatDomain = standIns.BaseAddress.ToString();
    provider.Synthesis = new TextToSpeechREST(standIns.BaseAddress.ToString(), "speech.corvane.example");
    provider.Attach(new AzureSpeechProvider(standIns.BaseAddress), null, null);

    var ben = Figure(container, provider, "Ben", Knowledge);
    ben.Ai.SetPauseDetection(0.5f);

    // A deployed service has its models loaded: one turn beforehand loads the decoder and the sentence model here.
    Turn(host, microphone, ben, spoken[0], frameTime);

    var times = new List<double>();
    for (var i = 0; i < questions.Length; i++)
    {
        var turn = Turn(host, microphone, ben, spoken[i], frameTime);
        times.Add(turn.Answered);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  \"{questions[i]}\" heard as \"{ben.Ai.Dialogue.LastEntryFilteredByRoles(ChatRole.User)}\": {turn.Answered:0} ms"));
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"assistant.turn_ms {Median(times):0.0}"));

    // The workshop's officer, as his unit sets him up.
    var workshop = Figure(container, provider, "Safety officer", officer.Briefing, officer.Model);
    workshop.Ai.RegisterAiTrigger(new AiCueTriggerInvoker { Model = officer.Cue });
    workshop.Ai.SetPauseDetection(WorkshopOfficer.PauseDetection);
    Turn(host, microphone, workshop, workshopSpoken[0], frameTime);
    var fromPause = new List<double>();
    for (var i = 0; i < workshopQuestions.Length; i++)
    {
        var turn = Turn(host, microphone, workshop, workshopSpoken[i], frameTime);
        var pause = WorkshopOfficer.PauseDetection * 1000d;
        fromPause.Add(turn.Answered - pause);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  \"{workshopQuestions[i]}\" heard as \"{workshop.Ai.Dialogue.LastEntryFilteredByRoles(ChatRole.User)}\": {turn.Answered - pause:0} ms after the pause " +
            $"(heard {turn.Heard - pause:0}, thought {turn.Thought - turn.Heard:0}, synthesized and playing {turn.Answered - turn.Thought:0}); " +
            $"answer \"{workshop.Ai.Dialogue.LastEntryFilteredByRoles(ChatRole.Assistant)}\""));
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"assistant.pause_to_sound_ms {Median(fromPause):0.0}"));

    // Three objects with AI, their bars shown, waiting for the learner.
    Figure(container, provider, "Anna", Knowledge);
    Figure(container, provider, "Carl", Knowledge);
    host.RunFrames(120);
    const int Frames = 600;
    var before = GC.GetAllocatedBytesForCurrentThread();
    host.RunFrames(Frames);
    var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"assistant.idle_bytes_per_frame {bytes:0.0}"));
}

static double Median(List<double> values)
{
    values.Sort();
    return (values[(values.Count - 1) / 2] + values[values.Count / 2]) / 2;
}

static double FrameMilliseconds(string[] args)
{
    var at = Array.IndexOf(args, "--frame-ms");
    return at >= 0 && at + 1 < args.Length ? double.Parse(args[at + 1], CultureInfo.InvariantCulture) : 0;
}

static SpeakingFigure Figure(DiContainer container, AiServiceProvider provider, string title, string knowledge, AiComponentModel? model = null)
{
    var node = new Node(title);
    var figure = node.AddComponent<SpeakingFigure>();
    figure.Ai = container.InstantiateComponent<AiComponent>(node, model ?? new AiComponentModel { AiSettings = new AiSettingsModel { Knowledge = knowledge } });
    figure.Ai.Create();
    figure.Ai.UseAiServiceProvider(provider);
    var bar = container.InstantiateComponent<AiFunctionBarComponent>(node, new AiFunctionBarComponentModel());
    bar.Create();
    figure.Ai.AttachAiFunctionBar(bar, node, figure);
    return figure;
}

// The question and the pause after it play in the microphone; the turn runs until the answer plays at the object.
// Every time is in milliseconds after the end of the question: when the words were heard, when the chat answered, and
// when the answer began to play.
static (double Heard, double Thought, double Answered) Turn(HeadlessHost host, PacedMicrophone microphone, SpeakingFigure figure, short[] question, TimeSpan frameTime)
{
    var lead = Festival.Quiet(TimeSpan.FromSeconds(0.3));
    var questionEnds = TimeSpan.FromSeconds((lead.Length + Voicing.LastVoiced(question)) / (double)Festival.SampleRate);
    microphone.Play([.. lead, .. question]);
    double heard = 0, thought = 0;
    var delivered = new RecognitionStamp(microphone, questionEnds);
    Log.AddSink(delivered);
    void OnHeard(AiComponent _) => heard = (microphone.SinceOpened - questionEnds).TotalMilliseconds;
    void OnThought(AiComponent _) => thought = (microphone.SinceOpened - questionEnds).TotalMilliseconds;
    figure.Ai.StopListening += OnHeard;
    figure.Ai.StopThinking += OnThought;
    var turn = figure.Ai.TriggerTalkToAiAsync();
    var limit = Stopwatch.StartNew();
    var frame = Stopwatch.StartNew();
    while (true)
    {
        frame.Restart();
        host.Step();
        if (figure.Ai.IsTalking && figure.Ai.AiSpeakAudioSource is { IsPlaying: true })
        {
            break;
        }

        if (limit.Elapsed > TimeSpan.FromSeconds(60) || (turn.IsCompleted && !figure.Ai.IsBusy && figure.Ai.ConversationCount == 0))
        {
            throw new InvalidOperationException("The turn ended without an answer playing.");
        }

        WaitOut(frame, frameTime);
    }

    // Taken in the frame that started the answer, before the rest of that frame is waited out.
    var answered = (microphone.SinceOpened - questionEnds).TotalMilliseconds;
    WaitOut(frame, frameTime);
    Log.RemoveSink(delivered);
    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    recognized at {delivered.At:0} ms after the question, the AI stopped listening at {heard:0} ms"));
    figure.Ai.StopListening -= OnHeard;
    figure.Ai.StopThinking -= OnThought;
    figure.Ai.StopInteraction();
    while (figure.Ai.IsBusy || figure.Ai.ConversationCount > 0)
    {
        frame.Restart();
        host.Step();
        WaitOut(frame, frameTime);
    }

    return (heard, thought, answered);
}

// With a frame time, the rest of the frame is waited out, as a window's loop would spend it drawing.
static void WaitOut(Stopwatch frame, TimeSpan frameTime)
{
    do
    {
        Thread.Yield();
    }
    while (frame.Elapsed < frameTime);
}


/// <summary>When the recognizer's result was logged, in milliseconds after the end of the question.</summary>
internal sealed class RecognitionStamp(PacedMicrophone microphone, TimeSpan questionEnds) : ILogSink
{
    public double At { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Message.StartsWith("Recognized", StringComparison.Ordinal))
        {
            At = (microphone.SinceOpened - questionEnds).TotalMilliseconds;
        }
    }
}

/// <summary>The credentials the local server issued to the sample learner.</summary>
internal sealed class StandInCredentials(StandIns standIns) : IAiCredentialSource
{
    public Uri? ServerUrl => standIns.BaseAddress;

    public Task<string?> GetSpeechTokenAsync() => Task.FromResult<string?>(standIns.SpeechToken);

    public Task<CognitiveServicesOpenAIInfoModel?> GetChatServiceAsync() =>
        Task.FromResult<CognitiveServicesOpenAIInfoModel?>(new CognitiveServicesOpenAIInfoModel { ResourceName = "local", ApiVersion = "2024-10-21" });

    public Task<string?> GetChatTokenAsync() => Task.FromResult<string?>(standIns.ChatToken);
}

/// <summary>An object through which the AI speaks.</summary>
internal sealed class SpeakingFigure : NodeComponent, ISpeakCommandTarget
{
    public AiComponent Ai { get; set; } = null!;

    public Node SpeakTarget => Node;

    public CancellationTokenSource? CancellationTokenSource { get; set; }

    public bool IsUsedBySpeakCommand { get; set; }

    public bool ShouldStreamAudio => false;
}

/// <summary>
/// One recording device that plays the given 16 kHz samples and then silence at the pace of the wall clock, as a
/// real microphone does, and tells how long ago its current recording opened.
/// </summary>
internal sealed class PacedMicrophone : IRecordingDevices
{
    public const string Name = "Paced microphone";

    private short[] _sound = [];
    private Stopwatch _opened = new();

    public TimeSpan SinceOpened => _opened.Elapsed;

    public void Play(short[] samples) => _sound = samples;

    public IReadOnlyList<string> List() => [Name];

    public IRecordingStream? Open(string device, int sampleRate)
    {
        if (device != Name || sampleRate != Festival.SampleRate)
        {
            return null;
        }

        _opened = Stopwatch.StartNew();
        return new Stream(_sound, _opened);
    }

    private sealed class Stream(short[] sound, Stopwatch clock) : IRecordingStream
    {
        private long _taken;

        public int Read(Span<float> destination)
        {
            var heard = (long)(clock.Elapsed.TotalSeconds * Festival.SampleRate);
            var count = (int)Math.Clamp(heard - _taken, 0, destination.Length);
            for (var i = 0; i < count; i++)
            {
                var at = _taken + i;
                destination[i] = at < sound.Length ? sound[at] / 32768f : 0f;
            }

            _taken += count;
            return count;
        }

        public void Dispose()
        {
        }
    }
}
