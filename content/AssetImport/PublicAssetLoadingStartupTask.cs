/*
 * Fills the prefab index and the system texts when the application starts, from the asset host if
 * possible and from disk otherwise. ExecuteStartupTaskAsync drives it: leftovers are cleared, then
 * the index is loaded, then the texts. On the server path the version list is read first, then the
 * index of each supported version, and a complete result is sorted and saved. Between the methods,
 * null means that a source gave nothing and the next one is to be tried. The steps share the field
 * _someIndexFailed, so two index loads must not overlap on one instance.
 */
using System.Globalization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Utils;
using Newtonsoft.Json;
using Semver;

namespace Corvane.Novara.AssetImport;

/// <summary>
/// Loads, at every start, the public template index of every supported version for this platform from the asset
/// host, keeps a copy for starts without network, and then the system texts.
/// </summary>
public sealed class PublicAssetLoadingStartupTask(IPrefabIndex prefabIndex, AppConfig config, DiContainer container, LoadingInfo loadingInfo) : IAppStartupTask
{
    public const string SupportedPrefabVersions = ">=1.0 <5.0";

    /// <summary>
    /// Without this setting Json.NET turns strings that look like dates into date values, and a
    /// text or version label could come back in another form than it was sent.
    /// </summary>
    private static readonly JsonSerializerSettings Verbatim = new() { DateParseHandling = DateParseHandling.None };
    /// <summary>
    /// Tells a failed download or parse from a version that was skipped on purpose, since
    /// LoadIndexForVersionAsync returns null for both.
    /// </summary>
    private bool _someIndexFailed;

    public IPrefabIndex PrefabIndex { get; } = prefabIndex;

    public AppConfig Config { get; } = config;

    public DiContainer Container { get; } = container;

    public LoadingInfo LoadingInfo { get; } = loadingInfo;

    public string CachedIndexPath => Path.Combine(PathUtil.BundledAssetsFolder, "cached-index.json");

    public string CachedSystemTextsPath => Path.Combine(PathUtil.BundledAssetsFolder, "texts.json");

    /// <summary>
    /// Switches off disk access: on the web platform saves complete at once, cached reads give null
    /// and no leftovers are cleared.
    /// </summary>
    private bool IsWeb => Config.CurrentPlatform.HasAnyFlag(NovaraPlatform.Web);

    public async Task ExecuteStartupTaskAsync()
    {
        LoadingInfo.ChangeState(LoadingState.LoadPublicAssets);
        ClearUnfinishedCopies();
        // The cached copy is read only when the server path gave null. An empty list from the
        // server is a valid answer and is used as it is; index stays null when neither source has
        // one.
        var index = await LoadIndexFromServerAsync() ?? await LoadCachedSafely<List<BundledPrefabIndex>>(CachedIndexPath);
        if (PrefabIndex is PrefabIndex prefabs)
        {
            prefabs.LoadIndex(index);
        }

        var texts = await LoadSystemTextsFromServerAsync()
            ?? await LoadCachedSafely<SystemTextDefinitions>(CachedSystemTextsPath)
            ?? LoadFallbackSystemTexts();
        // The old binding goes first, so that the loaded texts take its place and do not join it.
        // The texts cannot be null here, because the last fallback ends in an empty table.
        Container.Unbind<ITextDefinitions>();
        Container.Bind<ITextDefinitions>().FromInstance(texts);
    }

    /// <summary>One file of the asset host by the day's address; none after a failure, which is logged.</summary>
    public async Task<string?> LoadJsonAsync(string path)
    {
        // Host "h/" and path "texts.json" give "h/texts.json?v=" and the eight digits of the UTC
        // day. The address changes at midnight UTC, so a cache that goes by the full address stops
        // serving yesterday's file.
        var address = Config.Settings.AssetHost.TrimEnd('/') + "/" + path + "?v=" + DateTime.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        using var request = WebRequest.Get(address).Send();
        // Waits frame by frame instead of blocking, so the application keeps running during the
        // download.
        while (!request.IsDone)
        {
            await Frames.NextFrame();
        }

        if (request.Result == WebRequestResult.Success)
        {
            return request.Text;
        }

        Log.Error("Failed to load file '" + path + "' from cdn: " + request.Error);
        return null;
    }

    public Task WriteJsonToDiskAsync(string text, string path) => IsWeb ? Task.CompletedTask : FileUtil.SaveTextAsync(text, path);

    public async Task<T?> LoadCachedJsonObjectAsync<T>(string path)
        where T : class
    {
        // A missing file is an ordinary first start and gives null without a log entry. Read and
        // parse errors are thrown on to the caller; LoadCachedSafely turns them into null.
        if (IsWeb || !File.Exists(path))
        {
            return null;
        }

        return JsonConvert.DeserializeObject<T>(await File.ReadAllTextAsync(path), Verbatim);
    }

    public async Task<List<BundledPrefabIndex>?> LoadIndexFromServerAsync()
    {
        try
        {
            var text = await LoadJsonAsync("version-list.json") ?? throw new InvalidDataException("The version list could not be fetched.");
            var list = JsonConvert.DeserializeObject<VersionList>(text, Verbatim);
            // A list without versions counts as no answer, so it cannot overwrite the cached index
            // with an empty one.
            if (list?.AvailableVersions is not { Count: > 0 } versions)
            {
                return null;
            }

            // Must be reset before the loop, or a failure of an earlier call would discard this
            // result too.
            _someIndexFailed = false;
            var loaded = await LoadIndexesForVersionsAsync(versions);
            if (_someIndexFailed)
            {
                // A copy made from a partial answer would replace a complete one; the cached index serves instead.
                return null;
            }

            // Puts the newest version first, comparing numerically: 4.10.0 comes before 4.2.0.
            // Precedence ignores build metadata, so 1.0.0+a and 1.0.0+b are equal and keep the
            // order of the version list.
            var sorted = loaded.Select((index, order) => (index, order, version: ParseVersion(index.Version)))
                .OrderByDescending(x => x.version, SemVersion.PrecedenceComparer).ThenBy(x => x.order)
                .Select(x => x.index).ToList();
            await WriteJsonToDiskAsync(JsonConvert.SerializeObject(sorted, Formatting.Indented), CachedIndexPath);
            return sorted;
        }
        catch (Exception error) when (error is JsonException or InvalidDataException or FormatException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Error loading index from server: " + error.Message);
            return null;
        }
    }

    public async Task<List<BundledPrefabIndex>> LoadIndexesForVersionsAsync(IReadOnlyList<VersionEntry> versions)
    {
        var platform = PlatformNameExtensions.FromPlatform(Config.CurrentPlatform);
        var loaded = new List<BundledPrefabIndex>();
        // Indexes are fetched one after another, which keeps the result in list order. A failed
        // version does not end the loop; the caller learns of it from _someIndexFailed.
        foreach (var version in versions)
        {
            if (await LoadIndexForVersionAsync(version, platform) is { } index)
            {
                loaded.Add(index);
            }
        }

        return loaded;
    }

    public async Task<BundledPrefabIndex?> LoadIndexForVersionAsync(VersionEntry entry, PlatformName platform)
    {
        // A malformed version is thrown past this method and ends the whole server load in
        // LoadIndexFromServerAsync, which then returns null.
        var version = ParseVersion(entry.Version);
        // 4.9.3 is in the range and 5.0.0 is not. By npm rules a prerelease such as 4.2.0-beta is
        // outside as well. Skipping a version here is no failure and leaves the flag alone.
        if (!SemVersionRange.ParseNpm(SupportedPrefabVersions).Contains(version))
        {
            return null;
        }

        // A version that was not published for this platform is skipped, also without setting the
        // flag.
        if (entry.Platforms.FirstOrDefault(p => p.Platform == platform)?.IndexUrl is not { } path)
        {
            return null;
        }

        var address = Config.Settings.AssetHost.TrimEnd('/') + "/" + path + "?v=" + DateTime.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        using var request = WebRequest.Get(address).Send();
        while (!request.IsDone)
        {
            await Frames.NextFrame();
        }

        if (request.Result != WebRequestResult.Success)
        {
            Log.Warning("Failed to load index for version " + version + ": " + request.Error);
            // From here on the result is partial, so LoadIndexFromServerAsync will drop all of it
            // in favour of the cached index.
            _someIndexFailed = true;
            return null;
        }

        try
        {
            return JsonConvert.DeserializeObject<BundledPrefabIndex>(request.Text, Verbatim);
        }
        catch (JsonException error)
        {
            Log.Error("Failed to parse index JSON for version " + version + ": " + error.Message);
            _someIndexFailed = true;
            return null;
        }
    }

    public async Task<SystemTextDefinitions?> LoadSystemTextsFromServerAsync()
    {
        try
        {
            var text = await LoadJsonAsync("texts.json");
            if (string.IsNullOrEmpty(text) || JsonConvert.DeserializeObject<SystemTextDefinitions>(text, Verbatim) is not { } texts)
            {
                return null;
            }

            // The save comes after the parse, so a text that does not parse throws first and
            // leaves the previous copy in place. The received text is stored unchanged.
            await WriteJsonToDiskAsync(text, CachedSystemTextsPath);
            return texts;
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Error while loading texts from server: " + error.Message);
            return null;
        }
    }

    public static SystemTextDefinitions LoadFallbackSystemTexts() =>
        JsonConvert.DeserializeObject<SystemTextDefinitions>(ResourceLoader.GetResource<TextAsset>(NovaraResources.Text.FallbackTexts)?.Text ?? "{}", Verbatim)
        ?? new SystemTextDefinitions();

    /// <summary>"4.2" is read as 4.2.0; anything else must be a strict semantic version.</summary>
    internal static SemVersion ParseVersion(string? text)
    {
        var value = text ?? throw new FormatException("An index has no version.");
        // Counts dots, so just one form is completed: "4.2" becomes "4.2.0", while "4.2.1" and "4"
        // pass unchanged and the strict parse then refuses "4".
        if (value.Count(c => c == '.') == 1)
        {
            value += ".0";
        }

        return SemVersion.Parse(value, SemVersionStyles.Strict);
    }

    /// <summary>
    /// A start that ended while it wrote its copies leaves their working files beside them, which no later save would
    /// take away. Nothing else writes into the folder this early in the start.
    /// </summary>
    private void ClearUnfinishedCopies()
    {
        if (IsWeb)
        {
            return;
        }

        var cleared = FileUtil.ClearUnfinishedWrites(PathUtil.BundledAssetsFolder);
        if (cleared > 0)
        {
            Log.Info($"PublicAssetLoadingStartupTask: {cleared} working file(s) of an unfinished save cleared.");
        }
    }

    /// <summary>A cached copy that cannot be read counts as none, so that a damaged file never stops a start.</summary>
    private async Task<T?> LoadCachedSafely<T>(string path)
        where T : class
    {
        try
        {
            // The await is needed inside the try: if the task were returned directly, its
            // exceptions would surface outside this catch.
            return await LoadCachedJsonObjectAsync<T>(path);
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The cached copy \"{Path.GetFileName(path)}\" could not be read: {error.Message}");
            return null;
        }
    }
}
