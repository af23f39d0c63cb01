/*
 * Merges named text values from a JSON file and from environment variables into one dictionary,
 * then turns them into typed settings. ReadForProcess collects the process's variables and passes
 * them to Read, which loads the file first so that a variable can overwrite its entry. The data
 * folder is resolved next, because the cipher key store's path is derived from it, and the
 * remaining values are laid over the defaults last. Wrong names, types or choices surface as
 * SettingsException.
 */
using System.Text.Json;

namespace Corvane.Novara.Abstractions.Configuration;

/// <summary>
/// Reads <see cref="NovaraSettings"/>: defaults, then "settings.json" beside the executable, then NOVARA_* variables.
/// A malformed file or value stops the start with a message that names the file or variable and the entry.
/// </summary>
public static class SettingsReader
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "NOVARA_";

    /// <summary>
    /// The only names that count: ReadFile refuses any other entry and other variables are not
    /// looked up. A new setting needs its name here and a matching assignment in Read. Matching is
    /// case-sensitive, so the file must use lower case.
    /// </summary>
    private static readonly string[] Keys =
    [
        "data", "platform", "platform_member", "xr_runtime", "domain_suffix", "server_location", "asset_host",
        "url_scheme", "oauth_client_id", "verb_base", "help_centre_url", "help_centre_token", "legal_url",
        "trial_url", "cipher_key", "cipher_vector", "ffmpeg", "browser", "native_output", "multiplayer_name_server",
        "multiplayer_app_id", "multiplayer_voice_app_id", "ai_chat_domain", "ai_synthesis_host", "ai_speech_namespace_host",
        "sky_host", "sky_key",
    ];

    /// <summary>Reads the settings of this process: the file beside the executable and the process environment.</summary>
    public static NovaraSettings ReadForProcess()
    {
        var environment = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var key in Keys)
        {
            // "xr_runtime" becomes NOVARA_XR_RUNTIME. Invariant casing keeps the name the same
            // under cultures such as Turkish, where "i" has another capital.
            var name = EnvironmentPrefix + key.ToUpperInvariant();
            environment[name] = Environment.GetEnvironmentVariable(name);
        }

        return Read(Path.Combine(AppContext.BaseDirectory, FileName), environment);
    }

    /// <summary>
    /// Takes the variables as an argument instead of asking the process, so a caller can supply its
    /// own set. The names must carry the prefix and be in capitals.
    /// </summary>
    public static NovaraSettings Read(string settingsFile, IReadOnlyDictionary<string, string?> environment)
    {
        var values = ReadFile(settingsFile);
        foreach (var key in Keys)
        {
            // An empty variable counts as unset and cannot blank out an entry: with "platform" set
            // in the file and NOVARA_PLATFORM empty, the file's value stays.
            if (environment.TryGetValue(EnvironmentPrefix + key.ToUpperInvariant(), out var value) && !string.IsNullOrEmpty(value))
            {
                values[key] = value;
            }
        }

        // A relative folder is resolved against the current working directory, not against the
        // executable's folder. The default folder is asked for only when no value is given.
        var dataFolder = Path.GetFullPath(Value(values, "data") ?? DefaultDataFolder());
        var (key32, vector16) = CipherSecrets(values, dataFolder);
        // These three have no fallback in the block below, so they are set here and carried over
        // by the copy.
        var defaults = new NovaraSettings { DataFolder = dataFolder, CipherKey = key32, CipherVector = vector16 };
        return defaults with
        {
            PlatformName = Value(values, "platform") ?? defaults.PlatformName,
            PlatformMember = Value(values, "platform_member") ?? defaults.PlatformMember,
            XrRuntime = ParseXrRuntime(Value(values, "xr_runtime")),
            DomainSuffix = Value(values, "domain_suffix") ?? defaults.DomainSuffix,
            ServerLocation = Value(values, "server_location") ?? defaults.ServerLocation,
            AssetHost = Value(values, "asset_host") ?? defaults.AssetHost,
            UrlScheme = Value(values, "url_scheme") ?? defaults.UrlScheme,
            OAuthClientId = Value(values, "oauth_client_id") ?? defaults.OAuthClientId,
            VerbBase = Value(values, "verb_base") ?? defaults.VerbBase,
            HelpCentreUrl = Value(values, "help_centre_url") ?? defaults.HelpCentreUrl,
            HelpCentreToken = Value(values, "help_centre_token") ?? defaults.HelpCentreToken,
            LegalUrl = Value(values, "legal_url") ?? defaults.LegalUrl,
            TrialUrl = Value(values, "trial_url") ?? defaults.TrialUrl,
            FfmpegPath = Value(values, "ffmpeg") ?? defaults.FfmpegPath,
            BrowserPath = Value(values, "browser") ?? defaults.BrowserPath,
            MultiplayerNameServer = Value(values, "multiplayer_name_server") ?? defaults.MultiplayerNameServer,
            MultiplayerAppId = Value(values, "multiplayer_app_id") ?? defaults.MultiplayerAppId,
            MultiplayerVoiceAppId = Value(values, "multiplayer_voice_app_id") ?? defaults.MultiplayerVoiceAppId,
            NativeOutputInTerminal = ParseNativeOutput(Value(values, "native_output")),
            AiChatDomain = Value(values, "ai_chat_domain") ?? defaults.AiChatDomain,
            AiSynthesisHost = Value(values, "ai_synthesis_host") ?? defaults.AiSynthesisHost,
            AiSpeechNamespaceHost = Value(values, "ai_speech_namespace_host") ?? defaults.AiSpeechNamespaceHost,
            SkyHost = Value(values, "sky_host") ?? defaults.SkyHost,
            SkyKey = Value(values, "sky_key") ?? defaults.SkyKey,
        };
    }

    /// <summary>
    /// The Create option makes the system's application data folder if it is missing; the two
    /// subfolders are only appended to the path.
    /// </summary>
    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Corvane", "Novara");

    private static Dictionary<string, string?> ReadFile(string path)
    {
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        // A missing file is a normal start and yields no values, so variables and defaults decide
        // everything.
        if (!File.Exists(path))
        {
            return values;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SettingsException($"{path}: the settings must be one JSON object.");
            }

            // A name that occurs twice is not refused; the later entry overwrites the earlier one.
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!Keys.Contains(property.Name))
                {
                    throw new SettingsException($"{path}: unknown setting \"{property.Name}\".");
                }

                // Numbers and booleans are refused even where they look natural: "native_output":
                // true stops the start. A JSON null is accepted and acts as if the entry were
                // absent.
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString(),
                    JsonValueKind.Null => null,
                    _ => throw new SettingsException($"{path}: the setting \"{property.Name}\" must be a string."),
                };
            }
        }
        catch (JsonException exception)
        {
            // Only parse errors are wrapped. The SettingsExceptions thrown above pass through
            // unchanged, and so do failures to open or read the file.
            throw new SettingsException($"{path}: not valid JSON ({exception.Message}).", exception);
        }

        return values;
    }

    /// <summary>
    /// Folds absent, null and empty into null so that callers can use ?? for the default. White
    /// space alone still counts as a value.
    /// </summary>
    private static string? Value(Dictionary<string, string?> values, string key) =>
        values.TryGetValue(key, out var value) && !string.IsNullOrEmpty(value) ? value : null;

    /// <summary>
    /// Case does not matter, so "Simulated" is accepted. An unset value means None here, whatever
    /// default NovaraSettings declares.
    /// </summary>
    private static XrRuntimeKind ParseXrRuntime(string? value) => value?.ToLowerInvariant() switch
    {
        null or "none" => XrRuntimeKind.None,
        "simulated" => XrRuntimeKind.Simulated,
        _ => throw new SettingsException($"The setting \"xr_runtime\" must be \"none\" or \"simulated\", not \"{value}\"."),
    };

    private static bool ParseNativeOutput(string? value) => value?.ToLowerInvariant() switch
    {
        null or "log" => false,
        "terminal" => true,
        _ => throw new SettingsException($"The setting \"native_output\" must be \"log\" or \"terminal\", not \"{value}\"."),
    };

    private static (byte[] Key, byte[] Vector) CipherSecrets(Dictionary<string, string?> values, string dataFolder)
    {
        var key = Value(values, "cipher_key");
        var vector = Value(values, "cipher_vector");
        // Empty strings count as absent here too. The pair may come from different sources, such
        // as the key from the file and the vector from a variable.
        if (key is null && vector is null)
        {
            return CipherKeyStore.LoadOrCreate(CipherKeyStore.PathFor(dataFolder));
        }

        // One half alone is refused instead of being combined with a stored or newly made other
        // half.
        if (key is null || vector is null)
        {
            throw new SettingsException("The settings \"cipher_key\" and \"cipher_vector\" come together: set both or neither.");
        }

        return (CipherKeyStore.ParseHex(key, CipherKeyStore.KeyLength, "cipher_key"), CipherKeyStore.ParseHex(vector, CipherKeyStore.VectorLength, "cipher_vector"));
    }
}

/// <summary>
/// Carries a message meant for whoever edits the settings; for malformed JSON the parser's
/// exception is kept as the inner one.
/// </summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string message)
        : base(message)
    {
    }

    public SettingsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
