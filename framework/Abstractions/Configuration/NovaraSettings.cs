namespace Corvane.Novara.Abstractions.Configuration;

/// <summary>
/// What a deployment supplies: read once at start from "settings.json" beside the executable, each entry
/// overridable by the environment variable NOVARA_ plus its key in capitals ("data" → NOVARA_DATA).
/// Every floor may read it; nothing writes it back.
/// </summary>
public sealed record NovaraSettings
{
    public const string ApplicationVersion = "7.4.2";

    /// <summary>The persistent data folder; by default the user's application-data folder.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The platform name as the engine reports it; "windows" on desktop systems.</summary>
    public string PlatformName { get; init; } = "windows";

    /// <summary>A platform flag named outright, for platforms that have no name of their own; empty when unused.</summary>
    public string PlatformMember { get; init; } = string.Empty;

    public XrRuntimeKind XrRuntime { get; init; } = XrRuntimeKind.None;

    /// <summary>The suffix of backend domains, beginning with a dot.</summary>
    public string DomainSuffix { get; init; } = ".corvane.example";

    /// <summary>
    /// The server location offered first, as "TYPE:DOMAIN" (for example "url:http://127.0.0.1:5000");
    /// empty means the domain "app" under <see cref="DomainSuffix"/>.
    /// </summary>
    public string ServerLocation { get; init; } = string.Empty;

    public string AssetHost { get; init; } = "https://assets.corvane.example";

    public string UrlScheme { get; init; } = "quorvex";

    public string OAuthClientId { get; init; } = "3b7f2d90-4c1a-4e58-b6d2-9f0e7a1c5b34";

    /// <summary>The base address of learning-record verbs.</summary>
    public string VerbBase { get; init; } = "https://corvane.example/xapi";

    public string HelpCentreUrl { get; init; } = "https://help.corvane.example/api";

    /// <summary>The help centre's access token; none is built in.</summary>
    public string HelpCentreToken { get; init; } = string.Empty;

    public string LegalUrl { get; init; } = "https://corvane.example/legal";

    public string TrialUrl { get; init; } = "https://corvane.example/trial";

    /// <summary>The AES-256 key for data at rest: 32 bytes.</summary>
    public required byte[] CipherKey { get; init; }

    /// <summary>The AES initialisation vector: 16 bytes.</summary>
    public required byte[] CipherVector { get; init; }

    /// <summary>The ffmpeg program; a bare name is looked up on PATH.</summary>
    public string FfmpegPath { get; init; } = "ffmpeg";

    /// <summary>The web browser used for sign-in pages; a bare name is looked up on PATH.</summary>
    public string BrowserPath { get; init; } = "chromium";

    /// <summary>
    /// The multiplayer service's name server, used when the backend's network settings name no server of their own.
    /// </summary>
    public string MultiplayerNameServer { get; init; } = "https://multiplayer.corvane.example/";

    /// <summary>The realtime application id the multiplayer service knows this build by, unless the backend names another.</summary>
    public string MultiplayerAppId { get; init; } = "c2d94f17-5a60-4b8e-a1c3-7e5f02d9b6a8";

    /// <summary>The voice application id, likewise.</summary>
    public string MultiplayerVoiceAppId { get; init; } = "e9a13b75-0f2c-4d6e-b847-7d2e4f0a1c96";

    /// <summary>
    /// Whether what native libraries write to standard error as they start reaches the terminal as it is ("native_output"
    /// "terminal"), rather than the run's log file only, as debug lines ("log", the default).
    /// </summary>
    public bool NativeOutputInTerminal { get; init; }

    /// <summary>
    /// The chat service's domain, after the resource name; a full "http://host:port" base is used as it stands,
    /// such as the local server's stand-in.
    /// </summary>
    public string AiChatDomain { get; init; } = "chat.corvane.example";

    /// <summary>The speech synthesis host after the region; a full "http://host:port" base is used as it stands.</summary>
    public string AiSynthesisHost { get; init; } = ".tts.speech.corvane.example";

    /// <summary>The host under which the speech service's SSML extension namespace is named.</summary>
    public string AiSpeechNamespaceHost { get; init; } = "speech.corvane.example";

    /// <summary>The base address of the sky-picture service that the skybox object asks for panoramas.</summary>
    public string SkyHost { get; init; } = "https://sky.corvane.example";

    /// <summary>The sky-picture service's API key; none is built in, and without one the skybox cannot list its styles.</summary>
    public string SkyKey { get; init; } = string.Empty;
}

public enum XrRuntimeKind
{
    /// <summary>No XR runtime: no headset is ever found.</summary>
    None,

    /// <summary>A simulated headset and controllers, for development and tests.</summary>
    Simulated,
}
