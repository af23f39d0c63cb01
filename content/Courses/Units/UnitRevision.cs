/*
 * Pairs a basic record, stored in a .urb file, with a complete one, stored beside it in a .unitrev
 * file, and derives a download state from the complete record and the files it needs. FromData and
 * FromLocalFileAsync create a revision; UpdateBasicModel and UpdateCompleteModel then take in
 * later records, compared by LastModified. DownloadAsync queues a download, passes its record to
 * UpdateCompleteModel and then saves. HasChanges links the updates to SaveToDiskAsync, which
 * writes only while it is set.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

namespace Corvane.Novara.Courses;

/// <summary>
/// One saved state of a unit: the record the server lists, and once downloaded the complete record with the unit
/// document and its assets. It knows whether all its files are on this device and runs its own download.
/// </summary>
public sealed class UnitRevision : IUnitRevision
{
    private IUnitRevisionModel _basic;
    private RevisionDownloadState _state = RevisionDownloadState.NeedsDownload;

    public UnitRevision(IUnit unit, IUnitRevisionModel basicModel, JsonSerializerSettings jsonSettings, DiContainer container, AppConfig config, INovaraVersion version, RevisionDownloadQueue downloadQueue, DependencyHandler dependencies)
    {
        Unit = unit;
        JsonSettings = jsonSettings;
        Container = container;
        Config = config;
        Version = version;
        DownloadQueue = downloadQueue;
        Dependencies = dependencies;
        // The identifier becomes the file name in UrbPath and UnitrevPath, so it is checked before
        // the revision takes the model.
        PathUtil.RequireSafeFileName(basicModel.UniqueIdentifier, "revision uid");
        _basic = basicModel;
        UnitDataVersionIsValid = version.IsCompatibleWithUnitDataVersion(basicModel.Version);
    }

    public event Action<IUnitRevision, RevisionDownloadState>? DownloadStateChanged;

    public IUnit Unit { get; }

    public INovaraVersion Version { get; }

    public AppConfig Config { get; }

    public DiContainer Container { get; }

    public JsonSerializerSettings JsonSettings { get; }

    public RevisionDownloadQueue DownloadQueue { get; }

    public DependencyHandler Dependencies { get; }

    public bool UnitDataVersionIsValid { get; private set; }

    public float DownloadProgress { get; private set; }

    /// <summary>
    /// Starts true, so a revision built from a server record is written by its first
    /// SaveToDiskAsync; FromLocalFileAsync clears it because the disk already holds the same data.
    /// </summary>
    public bool HasChanges { get; private set; } = true;

    public IUnitRevisionModel BasicModel => _basic;

    public ICompleteUnitRevisionModel? CompleteModel { get; private set; }

    public string UniqueIdentifier => _basic.UniqueIdentifier;

    public string? Title => _basic.Title;

    public string? Description => _basic.Description;

    public DateTime LastModifiedAt => _basic.LastModified;

    public string? Preview => _basic.Preview;

    public string? PreviewThumbnail => _basic.PreviewThumbnail;

    public string? UnitDataVersion => _basic.Version;

    public bool IsPublished => _basic.ReleaseDate is not null;

    /// <summary>
    /// The state alone is not enough: UpdateBasicModel drops the complete record without touching
    /// the state, and files can vanish after it was set. Each read therefore looks at the files
    /// again.
    /// </summary>
    public bool IsDownloaded => _state == RevisionDownloadState.ReadyToPlay && CheckIfAllFilesExist();

    public RevisionDownloadState DownloadState
    {
        get => _state;
        private set
        {
            if (value != _state)
            {
                // The field is set before the event is raised, so a handler that reads
                // DownloadState sees the new value. Setting the same value again raises nothing.
                _state = value;
                DownloadStateChanged?.Invoke(this, value);
            }
        }
    }

    /// <summary>The runnable document, with the revision's assets, previews, version and owner written into it.</summary>
    public ITrainingModel? TrainingModel
    {
        // Each read writes these values into the UnitData object of CompleteModel and returns that
        // same object, so changes a caller makes to it are changes to the revision. Null without a
        // complete record or its document.
        get
        {
            if (CompleteModel?.UnitData is not { } document)
            {
                return null;
            }

            document.Assets = CompleteModel.Assets;
            document.Preview = CompleteModel.Preview;
            document.Thumbnail = CompleteModel.PreviewThumbnail;
            document.Version = CompleteModel.Version;
            document.OwnedByUser = CompleteModel.OwnedBy;
            return document;
        }
    }

    private string UrbPath(string folder) => Path.Combine(folder, UniqueIdentifier + ".urb");

    private string UnitrevPath(string folder) => Path.Combine(folder, UniqueIdentifier + ".unitrev");

    /// <summary>
    /// Only the unit and the model are passed here; the container supplies the other constructor
    /// arguments.
    /// </summary>
    public static UnitRevision FromData(IUnit unit, IUnitRevisionModel model, DiContainer container) =>
        container.Instantiate<UnitRevision>(unit, model);

    public static async Task<UnitRevision> FromLocalFileAsync(IUnit unit, string urbPath, DiContainer container, JsonSerializerSettings settings)
    {
        var basic = await AsyncJsonConvert.DeserializeObjectAsync<IUnitRevisionModel>(await File.ReadAllTextAsync(urbPath), settings)
            ?? throw new InvalidDataException($"\"{urbPath}\" holds no revision.");
        var revision = FromData(unit, basic, container);
        var complete = Path.ChangeExtension(urbPath, ".unitrev");
        if (File.Exists(complete))
        {
            // Read outside the try: a file that cannot be read raises its error to the caller and
            // is not deleted, while one that reads but does not parse is.
            var text = await File.ReadAllTextAsync(complete);
            try
            {
                var record = await AsyncJsonConvert.DeserializeObjectAsync<ICompleteUnitRevisionModel>(text, settings)
                    ?? throw new InvalidDataException("The file holds no revision.");
                revision.UpdateCompleteModel(record);
            }
            catch (Exception error) when (error is JsonException or InvalidDataException or ArgumentException)
            {
                Log.Error($"Encountered an issue while parsing unitRevision: {error}");
                Log.Error("Will now delete the file at location: '" + complete + "'");
                // Only the complete record goes. The revision lives on with its basic record and
                // the state NeedsDownload, so a download can fetch the rest again.
                File.Delete(complete);
            }
        }

        // UpdateCompleteModel has just set the flag for data that came from disk; without this
        // reset the next save would rewrite both files unchanged.
        revision.HasChanges = false;
        return revision;
    }

    public Sprite? GetPreviewImage() =>
        PathUtil.PreviewFileName(PreviewThumbnail) is { } name && !string.IsNullOrEmpty(Unit.PreviewFolder)
            ? SpriteUtil.LoadSpriteFromFile(Path.Combine(Unit.PreviewFolder, name))
            : null;

    public void UpdateBasicModel(IUnitRevisionModel model)
    {
        // A record with an equal date counts as known and is ignored, so listing the same revision
        // again does not throw away its downloaded record.
        if (model.LastModified <= _basic.LastModified)
        {
            return;
        }

        _basic = model;
        UnitDataVersionIsValid = Version.IsCompatibleWithUnitDataVersion(model.Version);
        // The complete record belongs to the older basic one. Clearing it makes
        // CheckIfAllFilesExist false until a new one arrives, and the next save deletes the
        // .unitrev file.
        CompleteModel = null;
        HasChanges = true;
    }

    public void UpdateCompleteModel(ICompleteUnitRevisionModel model)
    {
        if (CompleteModel is null || model.LastModified > CompleteModel.LastModified)
        {
            CompleteModel = model;
            HasChanges = true;
        }

        // Runs even when the model was not newer, since asset files may have arrived in the
        // meantime; this also ends DownloadInProgress after a repeated download of the same
        // record.
        UpdateDownloadState();
    }

    public async Task SaveToDiskAsync()
    {
        if (HasChanges)
        {
            await SaveToFolderAsync(Unit.FolderPath);
            // Cleared only after the save has returned, so an exception from it leaves the flag
            // set and a later call tries again.
            HasChanges = false;
        }
    }

    public async Task SaveToFolderAsync(string folder)
    {
        PathUtil.EnsureFolderExists(folder);
        await FileUtil.SaveTextAsync(JsonConvert.SerializeObject(_basic, Formatting.Indented, JsonSettings), UrbPath(folder));
        var complete = UnitrevPath(folder);
        if (CompleteModel is null)
        {
            // A .unitrev file left from an earlier state would otherwise be loaded together with
            // the newer .urb file.
            FileUtil.DeleteFile(complete);
            return;
        }

        string text;
        try
        {
            // The text is built in full before the file is touched, so a serialization error
            // leaves an existing .unitrev file as it was.
            text = JsonConvert.SerializeObject(CompleteModel, Formatting.Indented, JsonSettings);
        }
        catch (JsonException error)
        {
            Log.Error("Exception: " + error);
            return;
        }

        await FileUtil.SaveTextAsync(text, complete);
    }

    public async Task DownloadAsync()
    {
        // Files without kept hashes are fetched again even when they are all present.
        if (CheckIfAllFilesExist() && AllFilesHaveKeptHashes())
        {
            DownloadState = RevisionDownloadState.ReadyToPlay;
            return;
        }

        try
        {
            DownloadState = RevisionDownloadState.DownloadInProgress;
            DownloadProgress = 0f;
            var download = Container.Instantiate<UnitRevisionDownload>();
            download.Unit = Unit;
            download.RevisionToDownload = UniqueIdentifier;
            download.OnProgressChanged += progress => DownloadProgress = progress.Progress;
            var record = await DownloadQueue.EnqueueDownload(download);
            // The model comes first because SaveToDiskAsync writes what CompleteModel holds at
            // that moment.
            UpdateCompleteModel(record);
            await SaveToDiskAsync();
        }
        catch (Exception error)
        {
            // Files that were here whole before stay (a download replaces a file only with one that came whole), so a
            // revision that only fetched files again for want of their hashes is still ready.
            Log.Error("Download of Revision failed: " + error);
            // The error ends here and is not passed on, so callers learn the outcome from
            // DownloadState.
            UpdateDownloadState();
        }
    }

    /// <summary>
    /// Removes the two record files only; asset files and the models in memory stay.
    /// </summary>
    public void DeleteRevisionDataFiles()
    {
        FileUtil.DeleteFile(UrbPath(Unit.FolderPath));
        FileUtil.DeleteFile(UnitrevPath(Unit.FolderPath));
    }

    public bool CanBeEditedByUser(INovaraUser user) => user is not null && !Config.IsSpectatorMode && Unit.CanBeEditedByUser(user);

    /// <summary>
    /// The user plays no part in the answer; only spectator mode refuses.
    /// </summary>
    public bool CanBeStartedByUser(INovaraUser user) => !Config.IsSpectatorMode;

    /// <summary>The complete record, every dependency the content needs, and every asset file at its full length.</summary>
    public bool CheckIfAllFilesExist()
    {
        if (CompleteModel is not { } complete)
        {
            return false;
        }

        // A null asset table means there is nothing to fetch, and dependencies are then not asked.
        // An empty table still goes through the dependency check below.
        if (complete.Assets is null)
        {
            return true;
        }

        if (Dependencies.DependenciesForUnit(complete).Any(dependency => !dependency.IsAvailableForUnit(complete)))
        {
            return false;
        }

        return complete.Assets.Values.All(AssetFiles.AllFilesExist);
    }

    /// <summary>Every asset file keeps the hash of its download beside it (see <see cref="AssetFiles.HasKeptHash"/>).</summary>
    private bool AllFilesHaveKeptHashes() =>
        CompleteModel?.Assets is not { } assets || assets.Values.SelectMany(asset => asset.GetAllFileModels()).All(file => file is null || AssetFiles.HasKeptHash(file));

    private void UpdateDownloadState() =>
        DownloadState = CheckIfAllFilesExist() ? RevisionDownloadState.ReadyToPlay : RevisionDownloadState.NeedsDownload;
}
