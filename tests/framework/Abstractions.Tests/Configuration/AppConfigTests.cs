/*
 * Checks how AppConfig loads, saves and falls back to defaults, and how a platform name leads to a
 * platform, a device type and a list of packages. Each test gets a temporary folder for its
 * configuration file, and the class registers itself as a log sink so that warnings and errors can
 * be counted. Settings builds the deployment settings, a test loads or constructs an AppConfig
 * from them, and Logged searches what was written meanwhile. Dispose removes the sink and then the
 * folder.
 */
using System.Collections.Concurrent;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Abstractions.Tests.Configuration;

public sealed class AppConfigTests : IDisposable, ILogSink
{
    private readonly string _folder = Directory.CreateTempSubdirectory("novara-appconfig-").FullName;
    /// <summary>
    /// The sink hangs on the static Log, so entries from other code running at the same time can
    /// land here too, perhaps from other threads. Hence the concurrent queue, and the lookup by
    /// level and text instead of by position.
    /// </summary>
    private readonly ConcurrentQueue<LogEntry> _log = new();

    public AppConfigTests() => Log.AddSink(this);

    private string ConfigFile => Path.Combine(_folder, AppConfig.FileName);

    public void Dispose()
    {
        Log.RemoveSink(this);
        Directory.Delete(_folder, recursive: true);
    }

    void ILogSink.Write(in LogEntry entry) => _log.Enqueue(entry);

    /// <summary>
    /// With an empty member the platform follows from the platform name alone. The domain suffix
    /// comes back as the default LocationType of the server location.
    /// </summary>
    private NovaraSettings Settings(string platform = "windows", string member = "") => new()
    {
        DataFolder = _folder,
        PlatformName = platform,
        PlatformMember = member,
        DomainSuffix = ".learning.example",
        CipherKey = new byte[32],
        CipherVector = new byte[16],
    };

    private IEnumerable<string> Logged(LogLevel level, string containing) =>
        _log.Where(e => e.Level == level && e.Message.Contains(containing, StringComparison.Ordinal)).Select(e => e.Message);

    [Fact]
    public void A_fresh_device_uses_the_defaults_writes_nothing_and_saves_only_the_four_default_keys()
    {
        var config = AppConfig.Load(Settings());

        // Loading must not create the file; only Save does.
        Assert.False(File.Exists(ConfigFile));
        Assert.Equal(("app", ".learning.example"), (config.ServerLocation.Domain, config.ServerLocation.LocationType));
        Assert.Null(config.ServerURL);
        Assert.Equal(string.Empty, config.HelpCentreToken);
        Assert.True(config.IsFxSoundEnabled && config.ShouldPresentUpdateModal);
        // A null server URL appears in this log text as an empty value, not as the word null.
        Assert.Contains(Logged(LogLevel.Info, "Loaded AppConfig: "), m => m.Contains("- server_location: app (.learning.example)\n- server_url: \n- api_platform: windows\n- packages: []\n- device_type: VR\n", StringComparison.Ordinal));

        config.Save();
        var written = JObject.Parse(File.ReadAllText(ConfigFile));
        // Settings that still have their default are left out, apart from these four keys. The
        // server URL is among the four, so it is written as an explicit null.
        Assert.Equal(["server_location", "server_url", "packages", "last_used_version"], written.Properties().Select(p => p.Name));
        Assert.Equal(JTokenType.Null, written["server_url"]!.Type);

        // Sound is on by default, so its key appears only once it is switched off. A file without
        // the key therefore reads back as on.
        config.IsFxSoundEnabled = false;
        config.Save();
        written = JObject.Parse(File.ReadAllText(ConfigFile));
        Assert.Equal(["server_location", "server_url", "packages", "last_used_version", "fx_sound_enabled"], written.Properties().Select(p => p.Name));
        Assert.False(written.Value<bool>("fx_sound_enabled"));
    }

    [Fact]
    public void Every_setting_survives_a_save_and_a_load_and_absent_keys_keep_their_defaults()
    {
        var config = new AppConfig(Settings(), ConfigFile)
        {
            ServerURL = "https://tenant.learning.example",
            HelpCentreToken = "user-token",
            Packages = ["Extra.Package"],
            LastUsedVersion = "7.4.2",
            LastServerCompatibility = new Core.Data.ServerVersionCompatibility { ApiRange = "1.0 - 2.0" },
            ShouldPresentUpdateModal = false,
            WriteAiLogs = true,
            IsFxSoundEnabled = false,
            ManagedDeviceMode = true,
        };
        config.ServerLocation.Domain = "tenant";
        config.Save();

        var read = AppConfig.Load(Settings());
        // Serialising the loaded object again must give exactly the text of the file. This catches
        // a setting lost on the way without comparing each property by hand.
        Assert.Equal(File.ReadAllText(ConfigFile), Newtonsoft.Json.JsonConvert.SerializeObject(read, Newtonsoft.Json.Formatting.Indented));
        Assert.Equal("user-token", read.HelpCentreToken);
        Assert.Equal("1.0 - 2.0", read.LastServerCompatibility!.ApiRange);

        // ClearLoginInfo stores its change by itself: nothing here calls Save, yet a fresh load no
        // longer finds the server compatibility.
        read.ClearLoginInfo();
        Assert.Null(AppConfig.Load(Settings()).LastServerCompatibility);

        // Defaults are merged inside nested objects too. The file gives only the domain, so the
        // location type keeps its suffix, and the missing last version reads as an empty string.
        File.WriteAllText(ConfigFile, """{ "server_location": { "domain": "other" }, "packages": ["A"] }""");
        var partial = AppConfig.Load(Settings());
        Assert.Equal(("other", ".learning.example"), (partial.ServerLocation.Domain, partial.ServerLocation.LocationType));
        Assert.Equal(["A"], partial.Packages!);
        Assert.Equal(string.Empty, partial.LastUsedVersion);

        // An explicit null counts like an absent key: the server location falls back to its
        // default and the packages add nothing, even though an earlier file had listed one.
        File.WriteAllText(ConfigFile, """{ "server_location": null, "packages": null }""");
        var nulls = AppConfig.Load(Settings());
        Assert.Equal("app", nulls.ServerLocation.Domain);
        Assert.DoesNotContain("Extra.Package", nulls.PackageNames);
    }

    /// <summary>
    /// The rows are JSON cut off in the middle, plain text, valid JSON that is no object, and an
    /// empty file. All four must take the same path.
    /// </summary>
    [Theory]
    [InlineData("{ \"server_url\": ")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_broken_file_is_logged_kept_aside_and_the_start_goes_on_with_defaults(string text)
    {
        File.WriteAllText(ConfigFile, text);

        var config = AppConfig.Load(Settings());

        Assert.Null(config.ServerURL);
        Assert.Single(Logged(LogLevel.Error, "AppConfig::Load(): \"" + ConfigFile + "\" cannot be read"));
        // The unreadable file is moved, not copied: its text survives under the suffixed name and
        // the normal path is free, so a later load does not meet the same fault again.
        Assert.Equal(text, File.ReadAllText(ConfigFile + AppConfig.BrokenFileSuffix));
        Assert.False(File.Exists(ConfigFile));
    }

    [Fact]
    public void A_failed_save_leaves_the_old_file()
    {
        // A name so long that the file beside it, where a save writes first, cannot be made.
        var path = Path.Combine(_folder, new string('c', 230) + ".json");
        // The name has 235 characters and so fits the usual limit of 255 for one file name. A
        // neighbour whose name adds more than 20 characters does not.
        File.WriteAllText(path, """{ "server_url": "https://old.example" }""");
        var config = AppConfig.Load(Settings(), path);
        config.ServerURL = "https://new.example";

        // A failed save is both logged and thrown, so the caller learns of it, and the old content
        // stays because the target has not been touched yet.
        Assert.ThrowsAny<IOException>(config.Save);

        Assert.Equal("""{ "server_url": "https://old.example" }""", File.ReadAllText(path));
        Assert.Single(Logged(LogLevel.Error, "AppConfig::Save()"));
    }

    [Fact]
    public void Windows_is_any_windows_until_the_mode_choice_and_absent_packages_only_warn_once()
    {
        // One case of each kind: a package the platform list already has, an assembly that can be
        // loaded, and a name that exists nowhere.
        File.WriteAllText(ConfigFile, """{ "packages": ["Corvane.NOVARA.UI", "Corvane.Novara.Utils", "Not.There"] }""");
        var config = AppConfig.Load(Settings());

        Assert.Equal(NovaraPlatform.AnyWindows, config.CurrentPlatform);
        // 13 names come ahead of the platform's own, as the web test also expects, and Windows
        // adds 7. The comparison is by case, so Corvane.Novara.Utils is not counted.
        Assert.Equal(13 + 7, config.PackageNames.Count(n => n.StartsWith("Corvane.NOVARA.", StringComparison.Ordinal)));
        // The UI package is both in the built-in list and in the file, yet it is listed once. The
        // file's other names follow at the end, in their order.
        Assert.Single(config.PackageNames, "Corvane.NOVARA.UI");
        Assert.Equal(["Corvane.Novara.Utils", "Not.There"], config.PackageNames.TakeLast(2));
        Assert.Equal(["Corvane.Novara.Utils"], config.AdditionalAssemblies.Select(a => a.GetName().Name));
        Assert.Single(Logged(LogLevel.Warning, "Caught exception loading package Not.There: "));

        // The platform's own packages that this build does not carry, the configured UI among them, are skipped
        // quietly; only the one that the configuration adds to the list warns.
        Assert.Single(Logged(LogLevel.Warning, "Caught exception loading package "));
        Assert.Single(Logged(LogLevel.Debug, "Package Corvane.NOVARA.Lobby is not part of this build"));
        Assert.True(config.HasLobby);

        // Choosing the spectator mode narrows the platform. It counts as desktop as well as
        // spectator, and the lobby package leaves the list.
        config.CurrentPlatform = NovaraPlatform.WindowsSpectator;
        Assert.True(config.IsSpectatorMode && config.IsDesktopMode);
        Assert.False(config.HasLobby);
        Assert.DoesNotContain("Corvane.NOVARA.Lobby", config.PackageNames);
        Assert.Equal(["Corvane.Novara.Utils"], config.AdditionalAssemblies.Select(a => a.GetName().Name));

        // The mode choice sets the platform again: a package that was missing is not tried, nor warned about, again.
        Assert.Single(Logged(LogLevel.Warning, "Caught exception loading package Not.There: "));
        Assert.Single(Logged(LogLevel.Debug, "Package Corvane.NOVARA.Lobby is not part of this build"));
    }

    [Fact]
    public void A_package_of_the_list_that_is_there_but_broken_still_warns()
    {
        // The third argument replaces the loading of assemblies. One package is found but damaged
        // and the others are absent; only the damaged one may warn, since a missing built-in
        // package is expected in some builds.
        var config = new AppConfig(Settings(), ConfigFile, name => name == "Corvane.NOVARA.AI"
            ? throw new BadImageFormatException("not a managed assembly")
            : throw new FileNotFoundException("absent", name));

        Assert.Empty(config.AdditionalAssemblies);
        Assert.Equal(["Caught exception loading package Corvane.NOVARA.AI: not a managed assembly"], Logged(LogLevel.Warning, "Caught exception loading package "));
    }

    [Fact]
    public void The_web_build_loads_its_own_packages_and_none_of_the_native_ones()
    {
        var config = new AppConfig(Settings("WebGLPlayer"), ConfigFile);

        Assert.Equal("webgl", config.ApiPlatform);
        Assert.Equal(NovaraPlatform.Web, config.CurrentPlatform);
        // The first 13 names are skipped to leave the platform's own packages, which for the web
        // are just these two.
        Assert.Equal(
            ["Corvane.NOVARA.Web", "Corvane.NOVARA.AI.AzureSpeechWeb"],
            config.PackageNames.Skip(13));
        Assert.True(config.UseAmplitudeLipSync);
        Assert.False(config.HasLobby);
    }

    /// <summary>
    /// Two rows share the name android: with an empty member it means Pico, while the member Quest
    /// takes precedence over the name.
    /// </summary>
    [Theory]
    [InlineData("android", "", NovaraPlatform.Pico, NovaraDeviceType.VR)]
    [InlineData("WSAPlayerARM", "", NovaraPlatform.Hololens2, NovaraDeviceType.AR)]
    [InlineData("android", "Quest", NovaraPlatform.Quest, NovaraDeviceType.VR)]
    [InlineData("OSXPlayer", "", NovaraPlatform.Mac, NovaraDeviceType.VR)]
    public void The_platform_comes_from_the_deployment_name_or_its_named_member(string name, string member, NovaraPlatform platform, NovaraDeviceType device)
    {
        var config = new AppConfig(Settings(name, member), ConfigFile);

        Assert.Equal(platform, config.CurrentPlatform);
        Assert.Equal(device, config.DeviceType);
        // The override wins over the type that follows from the platform. The Hololens row is AR
        // already, so the other rows are the ones that show the change.
        config.OverrideDeviceType = NovaraDeviceType.AR;
        Assert.Equal(NovaraDeviceType.AR, config.DeviceType);
    }

    [Fact]
    public void An_unknown_platform_name_fails_at_the_first_read()
    {
        // Constructing with an unknown name succeeds. The name is resolved only when the platform
        // is read, and that is where the exception comes from.
        var config = new AppConfig(Settings("amiga"), ConfigFile);

        var error = Assert.Throws<ArgumentException>(() => config.CurrentPlatform);
        Assert.StartsWith("Unknown platform name: amiga", error.Message, StringComparison.Ordinal);
    }
}
