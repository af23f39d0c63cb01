using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Sdk;

namespace Corvane.Novara.AI;

/// <summary>
/// The application's one way to the cloud AI services: it keeps the credentials issued by the backend for at most
/// <see cref="TokenLifetimeSeconds"/>, builds the chat client from them, fills them into synthesis and recognition,
/// counts every AI operation under way in the application and asks every AI to stop. There is no timer: a check
/// before each scene and before each listening or prompting renews stale credentials. Called on the main thread
/// only; a chat exchange runs on a worker and its answer is taken up on the main thread.
/// </summary>
public class AiServiceProvider : NodeComponent
{
    public const float TokenLifetimeSeconds = 300;

    public const string Region = "westeurope";

    /// <summary>What the chat service hears as the learner's words where nothing can hear them.</summary>
    public const string NoSpeechProviderText =
        "Tell me that something went wrong because speech detection does not work on my device or platform.";

    private ITrainingLoader? _loader;
    private FeatureProvider? _features;
    private ITraining? _training;

    public IAiCredentialSource? Credentials { get; set; }

    public IPresenter? SnackPresenter { get; set; }

    /// <summary>The number of AI operations under way in the whole application.</summary>
    public int BusyCount { get; set; }

    /// <summary>Asks every AI interaction to stop.</summary>
    public event Action? AiInteractionShouldBeCanceled;

    public OpenAIService? OpenAI { get; private set; }

    public ISpeechProvider? SpeechProvider { get; private set; }

    public string? Token { get; private set; }

    /// <summary>Real time in seconds at which the last load ended, or was skipped for lack of a network.</summary>
    public float LastInitTime { get; private set; }

    /// <summary>The application's real-time clock in seconds; tests put their own.</summary>
    public Func<double> Clock { get; set; } = () => World.CurrentOrNull?.Time.RealTime ?? 0;

    /// <summary>Whether an address can be reached; tests put their own.</summary>
    public Func<Uri, bool> Reachable { get; set; } = Reachability.IsReachable;

    /// <summary>How the chat client posts; null for the engine's web requests.</summary>
    public IChatTransport? ChatTransport { get; set; }

    /// <summary>The chat service's domain, or a full base such as the local stand-in's.</summary>
    public string ChatDomain { get; set; } = "chat.corvane.example";

    public TextToSpeechREST Synthesis { get; set; } = new(".tts.speech.corvane.example", "speech.corvane.example");

    public bool IsBusy => BusyCount > 0;

    public bool HasValidTokens => Token is not null && OpenAI is not null;

    public bool NeedsEndOfInputConfirmation => SpeechProvider?.NeedsEndOfInputConfirmation ?? false;

    /// <summary>The address the chat requests go to, which decides whether the AI counts as online.</summary>
    public Uri ServiceAddress => IsFullBase(ChatDomain) ? new Uri(ChatDomain) : new Uri("https://" + ChatDomain.Trim('.'));

    /// <summary>Whether the services the AI uses can be reached now.</summary>
    public bool IsOnline => Reachable(ServiceAddress);

    /// <summary>The speech service's address for recognition: the synthesis host's base.</summary>
    public static Uri SpeechServiceAddress(string synthesisHost) =>
        IsFullBase(synthesisHost) ? new Uri(synthesisHost) : new Uri("https://" + Region + synthesisHost.TrimEnd('/'));

    [Inject]
    public void OnCreate(
        INovaraSdk sdk,
        [Inject(Optional = true)] FeatureProvider? features,
        [Inject(Optional = true)] ISpeechProvider? speechProvider,
        [Inject(Optional = true)] ITrainingLoader? loader,
        [Inject(Optional = true)] AppConfig? config,
        [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)] IPresenter? snackPresenter)
    {
        Credentials ??= new NovaraSdkCredentialSource(sdk);
        SnackPresenter = snackPresenter;
        if (config is not null)
        {
            ChatDomain = config.Settings.AiChatDomain;
            Synthesis = new TextToSpeechREST(config.Settings.AiSynthesisHost, config.Settings.AiSpeechNamespaceHost);
        }

        Attach(speechProvider, features, loader);
    }

    /// <summary>Takes the speech provider and follows the feature list and the unit loader.</summary>
    public void Attach(ISpeechProvider? speechProvider, FeatureProvider? features, ITrainingLoader? loader)
    {
        SpeechProvider = speechProvider;
        _features = features;
        if (features is not null)
        {
            features.FeaturesUpdated += OnFeaturesUpdated;
        }

        _loader = loader;
        if (loader is not null)
        {
            loader.ContextOpen += OnContextOpen;
            loader.ContextClose += OnContextClose;
        }
    }

    /// <summary>True when both credentials are set afterwards; loads them when missing or older than the lifetime.</summary>
    public async Task<bool> EnsureAuthTokenAsync()
    {
        var now = Clock();
        if (now - LastInitTime > TokenLifetimeSeconds)
        {
            InvalidateTokens();
        }
        else if (HasValidTokens)
        {
            return true;
        }

        await LoadTokensAsync();
        return HasValidTokens;
    }

    public void InvalidateTokens()
    {
        Token = null;
        OpenAI = null;
    }

    /// <summary>The texts of every answer choice, each followed by a line break.</summary>
    public async Task<string> PromptAsync(List<ChatMessage> messages, IToolProvider? toolProvider, Newtonsoft.Json.Linq.JObject? schema, CancellationToken cancellationToken)
    {
        var client = OpenAI ?? throw new InvalidOperationException("The chat service has no credentials.");

        // The tools are taken here, on the main thread; the exchange then runs on a worker, so that the request with
        // the tools' results leaves as soon as the first answer is in instead of a frame later. The AI's tools give
        // texts they already hold, which is safe from any thread.
        var tools = new TakenTools(toolProvider?.ProvideTools());
        var response = await Task.Run(() => client.AskChatGpt(messages, schema, tools, cancellationToken), cancellationToken);
        return OpenAIService.ChoiceTexts(response);
    }

    public Task<AudioClip> TextToSpeechAsync(SynthesizeOptions options, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.AuthToken = Token ?? string.Empty;
        options.Region = Region;
        return Synthesis.SynthesizeSpeechAsync(options, cancellationToken);
    }

    public async Task<string?> ListenAsync(string inputLanguage, float detection, CancellationToken cancellationToken)
    {
        if (SpeechProvider is null)
        {
            return NoSpeechProviderText;
        }

        return await SpeechProvider.ListenAsync(inputLanguage, detection, Token ?? string.Empty, cancellationToken);
    }

    /// <summary>Ends the current listening in the background; the recognizer then gives what it has heard.</summary>
    public void StopListening()
    {
        if (SpeechProvider is null)
        {
            return;
        }

        _ = StopInBackground(SpeechProvider);

        static async Task StopInBackground(ISpeechProvider provider)
        {
            try
            {
                await provider.StopListening();
            }
            catch (Exception failure)
            {
                Log.Error("AiServiceProvider: stopping the listening failed: " + failure);
            }
        }
    }

    public void ConfirmEndOfInput()
    {
        if (SpeechProvider?.NeedsEndOfInputConfirmation == true)
        {
            SpeechProvider.ConfirmEndOfInput();
        }
    }

    public void CancelInteractions() => AiInteractionShouldBeCanceled?.Invoke();

    protected override void OnDestroy()
    {
        if (_features is not null)
        {
            _features.FeaturesUpdated -= OnFeaturesUpdated;
        }

        if (_loader is not null)
        {
            _loader.ContextOpen -= OnContextOpen;
            _loader.ContextClose -= OnContextClose;
        }

        base.OnDestroy();
    }

    private async Task LoadTokensAsync()
    {
        var server = Credentials?.ServerUrl;
        if (!Reachable(server ?? ServiceAddress))
        {
            SnackPresenter?.Push(SnackbarMessage.AiComponent.NoConnection);
            LastInitTime = (float)Clock();
            return;
        }

        if (server is null || Credentials is null)
        {
            return;
        }

        await TryLoadTokensAsync(Credentials);
    }

    private async Task TryLoadTokensAsync(IAiCredentialSource credentials)
    {
        BusyCount++;
        try
        {
            var speech = credentials.GetSpeechTokenAsync();
            var service = credentials.GetChatServiceAsync();
            var chat = credentials.GetChatTokenAsync();
            await Task.WhenAll(speech, service, chat);

            // A reply without a token is a failed load: with it the client would refuse every prompt for the
            // whole lifetime of the credentials.
            var speechToken = await speech;
            var chatToken = await chat;
            if (string.IsNullOrWhiteSpace(speechToken) || string.IsNullOrWhiteSpace(chatToken))
            {
                throw new InvalidOperationException("The backend issued an empty AI service token.");
            }

            var record = await service ?? throw new InvalidOperationException("The backend named no chat service.");
            Token = speechToken;
            OpenAI = new OpenAIService(
                record.ResourceName ?? string.Empty, record.DeploymentId ?? string.Empty, record.ModelName, record.ApiVersion ?? string.Empty, chatToken, ChatDomain, ChatTransport);
        }
        catch (Exception failure)
        {
            Log.Warning("AiServiceProvider: the AI credentials could not be loaded: " + failure.Message);
            InvalidateTokens();
            SnackPresenter?.Push(SnackbarMessage.AiComponent.Default);
        }
        finally
        {
            LastInitTime = (float)Clock();
            BusyCount--;
        }
    }

    private void OnFeaturesUpdated(FeatureProvider features) => InvalidateTokens();

    private Task OnContextOpen(ITrainingLoader loader, ITrainingContext context)
    {
        context.OnTrainingWillStart += OnTrainingWillStart;
        context.OnTrainingDidClose += OnTrainingDidClose;
        return Task.CompletedTask;
    }

    private Task OnContextClose(ITrainingLoader loader, ITrainingContext context)
    {
        context.OnTrainingWillStart -= OnTrainingWillStart;
        context.OnTrainingDidClose -= OnTrainingDidClose;
        return Task.CompletedTask;
    }

    private Task OnTrainingWillStart(ITrainingContext context)
    {
        if (_training is not null)
        {
            _training.WillCreateScene -= OnWillCreateScene;
        }

        _training = context.Training;
        if (_training is not null)
        {
            _training.WillCreateScene += OnWillCreateScene;
        }

        return Task.CompletedTask;
    }

    private Task OnTrainingDidClose(ITrainingContext context)
    {
        if (_training is not null)
        {
            _training.WillCreateScene -= OnWillCreateScene;
            _training = null;
        }

        return Task.CompletedTask;
    }

    private async Task OnWillCreateScene(ITraining training, IScene scene) => await EnsureAuthTokenAsync();

    /// <summary>A tool list taken once on the main thread, offered as it was taken.</summary>
    private sealed class TakenTools(IReadOnlyList<ChatTool>? tools) : IToolProvider
    {
        public IReadOnlyList<ChatTool>? ProvideTools() => tools;
    }

    private static bool IsFullBase(string address) =>
        address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
}
