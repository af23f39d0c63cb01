using System.Diagnostics;
using System.Globalization;
using Corvane.Novara.AI;
using Corvane.Novara.AI.AzureSpeechSDK;
using Corvane.Novara.AI.Data.Components;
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
// median of ten is printed. Then three AI objects stand idle, and the bytes they allocate per frame are printed.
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

await using (var standIns = await StandIns.StartAsync("assistant"))
{
    var spoken = questions.Select(Festival.Speak).ToArray();

    // From here on this thread is the world's main thread.
    using var host = new HeadlessHost();
    AudioMixer.Of(host.World);
    var microphone = new PacedMicrophone();
    Microphone.Install(host.World, microphone);
    using var container = new DiContainer();
    container.Build();

    var provider = new Node("AiServiceProvider").AddComponent<AiServiceProvider>();
    provider.Credentials = new StandInCredentials(standIns);
    provider.ChatDomain = standIns.BaseAddress.ToString();
    provider.Synthesis = new TextToSpeechREST(standIns.BaseAddress.ToString(), "speech.corvane.example");
    provider.Attach(new AzureSpeechProvider(standIns.BaseAddress), null, null);

    var ben = Figure(container, provider, "Ben", Knowledge);
    ben.Ai.SetPauseDetection(0.5f);

    // A deployed service has its models loaded: one turn beforehand loads the decoder and the sentence model here.
    Turn(host, microphone, ben, spoken[0]);

    var times = new List<double>();
    for (var i = 0; i < questions.Length; i++)
    {
        var milliseconds = Turn(host, microphone, ben, spoken[i]);
        times.Add(milliseconds);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  \"{questions[i]}\" heard as \"{ben.Ai.Dialogue.LastEntryFilteredByRoles(ChatRole.User)}\": {milliseconds:0} ms"));
    }

    times.Sort();
    var median = (times[(times.Count - 1) / 2] + times[times.Count / 2]) / 2;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"assistant.turn_ms {median:0.0}"));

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

static SpeakingFigure Figure(DiContainer container, AiServiceProvider provider, string title, string knowledge)
{
    var node = new Node(title);
    var figure = node.AddComponent<SpeakingFigure>();
    figure.Ai = container.InstantiateComponent<AiComponent>(node, new AiComponentModel { AiSettings = new AiSettingsModel { Knowledge = knowledge } });
    figure.Ai.Create();
    figure.Ai.UseAiServiceProvider(provider);
    var bar = container.InstantiateComponent<AiFunctionBarComponent>(node, new AiFunctionBarComponentModel());
    bar.Create();
    figure.Ai.AttachAiFunctionBar(bar, node, figure);
    return figure;
}

// The question and the pause after it play in the microphone; the turn runs until the answer plays at the object.
static double Turn(HeadlessHost host, PacedMicrophone microphone, SpeakingFigure figure, short[] question)
{
    var lead = Festival.Quiet(TimeSpan.FromSeconds(0.3));
    var questionEnds = lead.Length + LastVoiced(question);
    microphone.Play([.. lead, .. question]);
    var turn = figure.Ai.TriggerTalkToAiAsync();
    var limit = Stopwatch.StartNew();
    while (!(figure.Ai.IsTalking && figure.Ai.AiSpeakAudioSource is { IsPlaying: true }))
    {
        if (limit.Elapsed > TimeSpan.FromSeconds(60) || (turn.IsCompleted && !figure.Ai.IsBusy && figure.Ai.ConversationCount == 0))
        {
            throw new InvalidOperationException("The turn ended without an answer playing.");
        }

        host.Step();
        Thread.Yield();
    }

    var answered = microphone.SinceOpened - TimeSpan.FromSeconds(questionEnds / (double)Festival.SampleRate);
    figure.Ai.StopInteraction();
    while (figure.Ai.IsBusy || figure.Ai.ConversationCount > 0)
    {
        host.Step();
        Thread.Yield();
    }

    return answered.TotalMilliseconds;
}

// Where the voice stops: past the last sample above a fiftieth of the loudest.
static int LastVoiced(short[] samples)
{
    var loudest = samples.Max(s => Math.Abs((int)s));
    var last = Array.FindLastIndex(samples, s => Math.Abs((int)s) > loudest / 50);
    return last < 0 ? samples.Length : last + 1;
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
