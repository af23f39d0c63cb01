using System.Reflection;
using System.Text;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

namespace Corvane.Novara.Abstractions.Configuration;

/// <summary>
/// The device-wide settings of the application, kept in "appConfig.json" in the data folder: the backend,
/// what the user chose, what the last server connection taught, and which feature packages to load. One
/// instance lives for the whole run, bound in the application container; main thread only.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class AppConfig : IFeatureAssemblies
{
    public const string FileName = "appConfig.json";

    /// <summary>Where a file that cannot be read is kept, beside the file, for whoever wants to look at it.</summary>
    public const string BrokenFileSuffix = ".broken";

    private static readonly JsonSerializerSettings FileSettings = new();

    private readonly string _defaultHelpCentreUrl;
    private readonly string _defaultHelpCentreToken;
    private readonly string _platformMember;
    private readonly Func<string, Assembly> _loadPackage;

    // What loading each package name gave: the assembly, or nothing when it failed.
    private readonly Dictionary<string, Assembly?> _packageLoads = new(StringComparer.Ordinal);
    private NovaraPlatform _currentPlatform;
    private IReadOnlyList<string> _packageNames = [];
    private IReadOnlyList<Assembly> _additionalAssemblies = [];

    /// <summary>The defaults of a deployment, kept at "appConfig.json" in its data folder.</summary>
    public AppConfig(NovaraSettings settings)
        : this(settings, Path.Combine(settings.DataFolder, FileName))
    {
    }

    /// <param name="loadPackage">Loads a feature package by name; by default the runtime's assembly loading.</param>
    public AppConfig(NovaraSettings settings, string path, Func<string, Assembly>? loadPackage = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        AppConfigPath = path;
        ServerLocation = ServerLocation.DefaultFor(settings);
        _defaultHelpCentreUrl = settings.HelpCentreUrl;
        _defaultHelpCentreToken = settings.HelpCentreToken;
        HelpCentreUrl = settings.HelpCentreUrl;
        HelpCentreToken = settings.HelpCentreToken;
        _platformMember = settings.PlatformMember;
        _loadPackage = loadPackage ?? (name => Assembly.Load(new AssemblyName(name)));
        ApiPlatform = ApiPlatformName(settings.PlatformName);
    }

    /// <summary>The deployment's settings this configuration was made with.</summary>
    public NovaraSettings Settings { get; }

    [JsonProperty("server_location", Order = 0)]
    public ServerLocation ServerLocation { get; set; }

    /// <summary>The base address of the last backend connected to, without the trailing "/api/".</summary>
    [JsonProperty("server_url", Order = 1, NullValueHandling = NullValueHandling.Include)]
    public string? ServerURL { get; set; }

    /// <summary>The help centre's content address; written only when it differs from the deployment's.</summary>
    [JsonProperty("strapi_url", Order = 2)]
    public string HelpCentreUrl { get; set; }

    /// <summary>The help centre's access token; none is built in, and it is written only when the user's differs.</summary>
    [JsonProperty("strapi_token", Order = 3)]
    public string HelpCentreToken { get; set; }

    /// <summary>Feature packages to load besides those of the platform.</summary>
    [JsonProperty("packages", Order = 4, NullValueHandling = NullValueHandling.Ignore, ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public List<string>? Packages { get; set; } = [];

    /// <summary>The application version of the last start; empty on a fresh device.</summary>
    [JsonProperty("last_used_version", Order = 5, NullValueHandling = NullValueHandling.Ignore)]
    public string? LastUsedVersion { get; set; } = string.Empty;

    [JsonProperty("compatible_versions", Order = 6, NullValueHandling = NullValueHandling.Ignore)]
    public ServerVersionCompatibility? LastServerCompatibility { get; set; }

    [JsonProperty("show_update", Order = 7)]
    public bool ShouldPresentUpdateModal { get; set; } = true;

    [JsonProperty("write_ai_logs", Order = 8)]
    public bool WriteAiLogs { get; set; }

    [JsonProperty("fx_sound_enabled", Order = 9)]
    public bool IsFxSoundEnabled { get; set; } = true;

    [JsonProperty("managed_device_mode", Order = 10)]
    public bool ManagedDeviceMode { get; set; }

    public string AppConfigPath { get; }

    /// <summary>The platform name sent to the backend.</summary>
    public string ApiPlatform { get; }

    /// <summary>Set while passthrough shows the real world.</summary>
    public NovaraDeviceType? OverrideDeviceType { get; set; }

    public NovaraDeviceType DeviceType => OverrideDeviceType ?? (CurrentPlatform.IsHoloLensPlatform() ? NovaraDeviceType.AR : NovaraDeviceType.VR);

    /// <summary>
    /// The running platform. Read first, it comes from the deployment's platform (AnyWindows for "windows", until the
    /// start screen's mode choice sets it); each change loads the feature packages for the new value.
    /// </summary>
    public NovaraPlatform CurrentPlatform
    {
        get
        {
            if (_currentPlatform == NovaraPlatform.None)
            {
                CurrentPlatform = string.IsNullOrEmpty(_platformMember)
                    ? NovaraPlatformExtensions.FromPlatformName(ApiPlatform)
                    : Enum.Parse<NovaraPlatform>(_platformMember, ignoreCase: false);
            }

            return _currentPlatform;
        }

        set
        {
            _currentPlatform = value;
            var packages = NovaraPackages.ForPlatform(value, Packages ?? []);
            _packageNames = packages;
            _additionalAssemblies = LoadPackages(packages);
        }
    }

    /// <summary>The names of the packages asked for on <see cref="CurrentPlatform"/>, in loading order.</summary>
    public IReadOnlyList<string> PackageNames
    {
        get
        {
            _ = CurrentPlatform;
            return _packageNames;
        }
    }

    /// <summary>The feature packages that loaded for <see cref="CurrentPlatform"/>, in loading order.</summary>
    public IReadOnlyList<Assembly> AdditionalAssemblies
    {
        get
        {
            _ = CurrentPlatform;
            return _additionalAssemblies;
        }
    }

    public static NovaraPlatform PlatformsWithLobby => NovaraPackages.PlatformsWithLobby;

    public bool HasLobby => CurrentPlatform.HasAnyFlag(PlatformsWithLobby);

    public bool IsDesktopMode => CurrentPlatform.IsDesktopPlatform();

    public bool IsSpectatorMode => CurrentPlatform == NovaraPlatform.WindowsSpectator;

    public bool CurrentPlatformSupportsSpeechToText => CurrentPlatform.HasAnyFlag(NovaraPlatform.Any.Without(NovaraPlatform.iOS));

    /// <summary>Characters move their lips by the loudness of their speech rather than by visemes.</summary>
    public bool UseAmplitudeLipSync => CurrentPlatform.HasAnyFlag(NovaraPlatform.AnyHololens | NovaraPlatform.Web | NovaraPlatform.VisionOS);

    public bool UseVisemeLipSync => !UseAmplitudeLipSync;

    /// <summary>
    /// Reads the configuration at <paramref name="path"/> (the data folder's file when none is given) over the
    /// defaults. A missing file gives the defaults and writes nothing; a file that cannot be read is logged, kept
    /// aside under <see cref="BrokenFileSuffix"/> and replaced by the defaults, so that it never stops a start.
    /// </summary>
    public static AppConfig Load(NovaraSettings settings, string? path = null, Func<string, Assembly>? loadPackage = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        path ??= Path.Combine(settings.DataFolder, FileName);
        var config = new AppConfig(settings, path, loadPackage);
        if (File.Exists(path))
        {
            try
            {
                JsonConvert.PopulateObject(File.ReadAllText(path), config, FileSettings);
                config.ServerLocation ??= ServerLocation.DefaultFor(settings);
            }
            catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"AppConfig::Load(): \"{path}\" cannot be read ({exception.Message}); it is kept as \"{path}{BrokenFileSuffix}\" and the defaults are used.");
                config = new AppConfig(settings, path, loadPackage);
                KeepAside(path);
            }
        }

        Log.Info("Loaded AppConfig: " + config);
        return config;
    }

    /// <summary>
    /// Writes the whole configuration as indented JSON. The text goes beside the file first and then replaces it,
    /// so a failed or interrupted save leaves the previous file as it was; the failure is logged and thrown.
    /// </summary>
    public void Save()
    {
        var text = JsonConvert.SerializeObject(this, Formatting.Indented, FileSettings);
        try
        {
            FileUtil.SaveText(text, AppConfigPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"AppConfig::Save(): \"{AppConfigPath}\" could not be written; the previous file stays. {exception.Message}");
            throw;
        }
    }

    public void PresentModalTheNextTimeAnUpdateIsAvailable(bool present)
    {
        ShouldPresentUpdateModal = present;
        Save();
    }

    /// <summary>Forgets what the last server said, as a logout does.</summary>
    public void ClearLoginInfo()
    {
        LastServerCompatibility = null;
        ShouldPresentUpdateModal = true;
        Save();
    }

    public bool ShouldSerializeHelpCentreUrl() => !string.Equals(HelpCentreUrl, _defaultHelpCentreUrl, StringComparison.Ordinal);

    public bool ShouldSerializeHelpCentreToken() => !string.Equals(HelpCentreToken, _defaultHelpCentreToken, StringComparison.Ordinal);

    public bool ShouldSerializeShouldPresentUpdateModal() => !ShouldPresentUpdateModal;

    public bool ShouldSerializeWriteAiLogs() => WriteAiLogs;

    public bool ShouldSerializeIsFxSoundEnabled() => !IsFxSoundEnabled;

    public bool ShouldSerializeManagedDeviceMode() => ManagedDeviceMode;

    /// <summary>The text logged at load; reading the device type resolves the platform and loads its packages.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("- server_location: ").Append(ServerLocation.Domain).Append(" (").Append(ServerLocation.LocationType).Append(")\n");
        text.Append("- server_url: ").Append(ServerURL).Append('\n');
        text.Append("- api_platform: ").Append(ApiPlatform).Append('\n');
        text.Append("- packages: [").AppendJoin(", ", Packages ?? []).Append("]\n");
        text.Append("- device_type: ").Append(DeviceType).Append('\n');
        return text.ToString();
    }

    /// <summary>The name the backend knows for an engine platform name: "windows" for Windows players and editors.</summary>
    internal static string ApiPlatformName(string enginePlatform)
    {
        var name = enginePlatform.ToLowerInvariant();
        return name switch
        {
            _ when name.StartsWith("windows", StringComparison.Ordinal) => "windows",
            "osxplayer" or "macos" or "osx" => "mac",
            "wsaplayerarm" => "uwp_arm",
            "wsaplayerx86" => "uwp_x86",
            "visionos" => "vision_os",
            "webglplayer" => "webgl",
            "iphoneplayer" => "ios",
            _ => name,
        };
    }

    private static void KeepAside(string path)
    {
        try
        {
            File.Move(path, path + BrokenFileSuffix, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AppConfig::Load(): \"{path}\" could not be moved aside: {exception.Message}");
        }
    }

    /// <summary>
    /// Loads each package once: the platform is set again when the mode is chosen, and a package that was missing then
    /// is still missing, so its warning is not written a second time.
    /// </summary>
    private List<Assembly> LoadPackages(NovaraPackages names)
    {
        var loaded = new List<Assembly>(names.Count);
        foreach (var name in names)
        {
            if (!_packageLoads.TryGetValue(name, out var package))
            {
                package = TryLoadPackage(names, name);
                _packageLoads[name] = package;
            }

            if (package is not null)
            {
                loaded.Add(package);
            }
        }

        return loaded;
    }

    private Assembly? TryLoadPackage(NovaraPackages packages, string name)
    {
        try
        {
            return _loadPackage(name);
        }
        catch (FileNotFoundException) when (!packages.IsConfiguredExtra(name))
        {
            // The platform's list names every feature package there is; a build carries only some of them, so one of
            // the list that is not beside the executable is no fault. One that the configuration adds to it still is.
            Log.Debug("Package " + name + " is not part of this build; it is skipped.");
            return null;
        }
        catch (Exception exception)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Caught exception loading package {0}: {1}", name, exception.Message));
            return null;
        }
    }
}
