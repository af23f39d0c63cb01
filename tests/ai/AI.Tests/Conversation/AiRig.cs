using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.AI.Tests.Dialogue;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Speech.Tests;
using Corvane.Novara.Sdk.Models;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.AI.Tests.Conversation;

/// <summary>
/// One application's AI on a stepped clock: the provider with credentials from the local server, the chat
/// requests answered by a script (or passed to the stand-in), synthesis by the stand-in, and the learner's words
/// from a scripted speech provider. Figures made here carry an AI component and its bar.
/// </summary>
internal sealed class AiRig : IDisposable
{
    /// <summary>Wall time a step may take; generous, since the stand-ins share the machine with other runs.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public AiRig(SpeechServer server)
    {
        Host.World.MakeCurrent();
        AudioMixer.Of(Host.World);
        Server = server;
        Container.BindInstance<IPresenter>(Snacks).WithId(IPresenterDefinitions.Snackbar);
        Container.BindInstance<ITextDefinitions>(Texts);
        Container.BindInstance(Hints);
        Container.BindInstance<ICameraManager>(Novara.Tests.Shared.OneCamera.At(Vector3.Zero));
        Container.Build();
        var folder = Path.Combine(Path.GetTempPath(), "ai-rig-" + Guid.NewGuid().ToString("N"));
        var settings = new Abstractions.Configuration.NovaraSettings { DataFolder = folder, CipherKey = new byte[32], CipherVector = new byte[16] };
        Hints.Config = new Abstractions.Configuration.AppConfig(settings, Path.Combine(folder, "app.json"), _ => typeof(AiRig).Assembly)
        {
            CurrentPlatform = Abstractions.Configuration.NovaraPlatform.WindowsDesktop,
        };
        Provider = new Node("AiServiceProvider").AddComponent<AiServiceProvider>();
        Provider.Credentials = Credentials;
        Provider.SnackPresenter = Snacks;
        Provider.Clock = () => Clock;
        Provider.Reachable = _ => Online;
        Provider.ChatDomain = server.BaseAddress.ToString();
        Provider.ChatTransport = Chat;
        Provider.Synthesis = new TextToSpeechREST(server.BaseAddress.ToString(), "U");
        Provider.Attach(Speech, null, null);
        Credentials.SpeechToken = server.Token;
        Credentials.ChatToken = server.ChatToken;
    }

    public HeadlessHost Host { get; } = new();

    public DiContainer Container { get; } = new();

    public SpeechServer Server { get; }

    public AiServiceProvider Provider { get; }

    public RecordedSnacks Snacks { get; } = new();

    public FakeCredentials Credentials { get; } = new();

    public ScriptedChat Chat { get; } = new();

    public ScriptedSpeech Speech { get; } = new();

    public AiDialogueHintController Hints { get; } = new Node("Hints").AddComponent<AiDialogueHintController>();

    public TestTexts Texts { get; } = new();

    public double Clock { get; set; } = 1;

    public bool Online { get; set; } = true;

    public TestFigure Figure(string title, AiComponentModel? model = null)
    {
        var node = new Node(title) { Position = new Vector3(0, 0, 3) };
        var figure = node.AddComponent<TestFigure>();
        figure.Build(Container, Provider, title, model ?? new AiComponentModel { AiSettings = new AiSettingsModel { Knowledge = "You are " + title + "." } });
        return figure;
    }

    public void Run(Task task, string what) => Host.RunUntil(what, () => task.IsCompleted, Patience);

    /// <summary>Runs frames until the task has completed, and gives its result.</summary>
    public T Result<T>(Task<T> task, string what)
    {
        Run(task, what);
        return task.GetAwaiter().GetResult();
    }

    public void RunUntil(string what, Func<bool> condition) => Host.RunUntil(what, condition, Patience);

    /// <summary>
    /// Walks a figure through one turn whose answer waits until it is looked at: <paramref name="at"/> is called while
    /// it listens, thinks and speaks; the turn has ended when this returns.
    /// </summary>
    public void WalkOneTurn(TestFigure figure, Action<string> at)
    {
        Chat.Gate = new TaskCompletionSource();
        var turn = figure.Ai.TriggerTalkToAiAsync();
        RunUntil("listening", () => figure.Ai.IsListening);
        at("listening");
        Provider.StopListening();
        RunUntil("thinking", () => figure.Ai.IsThinking);
        at("thinking");
        Chat.Answer("""{"answer": "The exits are at both ends of the corridor."}""");
        Chat.Gate.SetResult();
        RunUntil("speaking", () => figure.Ai.IsTalking);
        at("speaking");
        figure.Ai.StopInteraction();
        Run(turn, "the end of the turn");
    }

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
    }
}

/// <summary>
/// A figure standing in for the characters and the helper: it carries an AI component made from code with the
/// rig's provider, and its bar over its head; speak commands play through its mouth.
/// </summary>
internal sealed class TestFigure : NodeComponent, ISpeakCommandTarget
{
    public AiComponent Ai { get; private set; } = null!;

    public AiFunctionBarComponent Bar { get; private set; } = null!;

    public IObject Object { get; private set; } = null!;

    public Node Head { get; private set; } = null!;

    public Node SpeakTarget { get; private set; } = null!;

    public CancellationTokenSource? CancellationTokenSource { get; set; }

    public bool IsUsedBySpeakCommand { get; set; }

    public bool ShouldStreamAudio => false;

    public void Build(DiContainer container, AiServiceProvider provider, string title, AiComponentModel model)
    {
        Object = StandIn.Object(Guid.NewGuid().ToString("D"), title);
        Head = new Node("Head", Node) { LocalPosition = new Vector3(0, 1.7f, 0) };
        SpeakTarget = new Node("Mouth", Head);
        Ai = container.InstantiateComponent<AiComponent>(Node, model);
        Ai.Owner = Object;
        Ai.Create();
        Ai.UseAiServiceProvider(provider);
        Bar = container.InstantiateComponent<AiFunctionBarComponent>(Node, new AiFunctionBarComponentModel { Offset = new Vector3(0, 0.3f, 0) });
        Bar.Create();
        Ai.AttachAiFunctionBar(Bar, Head, this);
    }

    /// <summary>The status line's text.</summary>
    public string Status => Bar.MenuItems.Node.Children.Select(child => child.GetComponent<UI.UIObjectTextfield>()).First(text => text is not null)!.Text;
}

internal sealed class RecordedSnacks : IPresenter
{
    public List<string> Messages { get; } = [];

    public bool IsShowingContent => false;

    public IVisualizer Visualizer => null!;

    public IPresentable[] CurrentStack => [];

    public IPresentable? CurrentPresentable => null;

    public void Push(IPresentable presentable) => Messages.Add((presentable as Scene.Messages.SnackbarMessage)?.Message ?? presentable.ToString()!);

    public void Pop(IPresentable presentable)
    {
    }

    public void MovePresentableToTop(IPresentable presentable)
    {
    }
}

internal sealed class FakeCredentials : IAiCredentialSource
{
    public Uri? ServerUrl { get; set; } = new("http://127.0.0.1:1/");

    public string? SpeechToken { get; set; }

    public string? ChatToken { get; set; }

    public Exception? Failure { get; set; }

    /// <summary>The requests in the order they were started.</summary>
    public List<string> Requests { get; } = [];

    /// <summary>The provider's busy count seen by each request.</summary>
    public List<int> BusyCounts { get; } = [];

    public AiServiceProvider? Provider { get; set; }

    public Task<string?> GetSpeechTokenAsync() => Answer("speech token", SpeechToken);

    public Task<CognitiveServicesOpenAIInfoModel?> GetChatServiceAsync() =>
        Answer<CognitiveServicesOpenAIInfoModel?>("chat service", new CognitiveServicesOpenAIInfoModel { ResourceName = "local", ApiVersion = "2024-10-21" });

    public Task<string?> GetChatTokenAsync() => Answer("chat token", ChatToken);

    private async Task<T> Answer<T>(string what, T value)
    {
        Requests.Add(what);
        BusyCounts.Add(Provider?.BusyCount ?? -1);
        await Frames.NextFrame();
        if (Failure is not null && what == "chat service")
        {
            throw Failure;
        }

        return value;
    }
}

/// <summary>Answers chat requests from a queue, or passes them to the stand-in when the queue is empty.</summary>
internal sealed class ScriptedChat : IChatTransport
{
    private readonly WebRequestChatTransport _standIn = new();

    public Queue<HttpReply> Replies { get; } = new();

    public List<JObject> Bodies { get; } = [];

    /// <summary>When set, each request waits until it is released or cancelled.</summary>
    public TaskCompletionSource? Gate { get; set; }

    public void Answer(string answerJson) => Replies.Enqueue(new HttpReply(200, new JObject
    {
        ["choices"] = new JArray(new JObject
        {
            ["message"] = new JObject { ["role"] = "assistant", ["content"] = answerJson },
            ["finish_reason"] = "stop",
        }),
    }.ToString()));

    public async Task<HttpReply> PostJsonAsync(Uri address, IReadOnlyDictionary<string, string> headers, string json, CancellationToken cancellationToken)
    {
        Bodies.Add(JObject.Parse(json));
        if (Gate is { } gate)
        {
            await gate.Task.WaitAsync(cancellationToken);
        }

        if (Replies.TryDequeue(out var reply))
        {
            // The exchange runs off the main thread, as a real request's does: a reply never comes back in the
            // same breath as its request.
            await Task.Yield();
            return reply;
        }

        return await _standIn.PostJsonAsync(address, headers, json, cancellationToken);
    }
}

/// <summary>Hears the queued utterances one per listening; with none queued it listens until stopped or cancelled.</summary>
internal sealed class ScriptedSpeech : ISpeechProvider
{
    private TaskCompletionSource<string?>? _open;

    public Queue<string> Utterances { get; } = new();

    public List<(string Language, float Detection, string Token)> Sessions { get; } = [];

    public bool NeedsEndOfInputConfirmation => false;

    public async Task<string?> ListenAsync(string expectedLanguage, float detection, string token, CancellationToken cancellationToken)
    {
        Sessions.Add((expectedLanguage, detection, token));
        _open = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var open = _open;
        await Frames.Delay(0.2, cancellationToken);
        if (!open.Task.IsCompleted && Utterances.TryDequeue(out var words))
        {
            return words;
        }

        return await open.Task.WaitAsync(cancellationToken);
    }

    public void ConfirmEndOfInput()
    {
    }

    public Task StopListening()
    {
        _open?.TrySetResult("What I said so far");
        return Task.CompletedTask;
    }
}

internal sealed class TestTexts : ITextDefinitions
{
    private readonly Dictionary<string, string?> _texts = new(StringComparer.Ordinal)
    {
        ["ai_briefing.locale"] = "Always answer in the language",
        ["ai_briefing.json_instruction"] = "Reply with one JSON object.",
        ["ai_briefing.structured_output.answer"] = "What you say",
        ["ai_briefing.structured_output.trigger"] = "The cue to fire, or null",
        ["ai_briefing.voice_parameters"] = "",
    };

    public string? this[string key]
    {
        get => _texts.GetValueOrDefault(key);
        set => _texts[key] = value;
    }
}
