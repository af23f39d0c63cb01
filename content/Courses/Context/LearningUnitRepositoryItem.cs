using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Sdk;
using Corvane.Novara.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Courses;

/// <summary>
/// One revision of one unit as the unit loader sees it: downloads it when needed (on the web build, where nothing is
/// stored, it fetches the revision's record instead), starts it, keeps the working copy
/// of its document that the running unit changes, and sends an edited document back.
/// </summary>
public sealed class LearningUnitRepositoryItem(
    IUnit unit,
    IUnitRevision revision,
    INovaraVersion version,
    INovaraSdk novaraSdk,
    AppConfig config,
    ILearningUnitContext context,
    ITrainingLoader loader,
    JsonSerializerSettings serializerSettings) : ILearningUnitRepositoryItem
{
    public const string NotDownloaded = "The unit could not be downloaded completely.";

    public event Action<ILearningUnitRepositoryItem>? DidUploadData;

    public AppConfig Config { get; } = config;

    public ITrainingLoader Loader { get; } = loader;

    public ILearningUnitContext Context { get; } = context;

    public INovaraVersion Version { get; } = version;

    public INovaraSdk NovaraSdk { get; } = novaraSdk;

    public JsonSerializerSettings SerializerSettings { get; } = serializerSettings;

    public ITrainingModel? RuntimeCopyOfTrainingModel { get; private set; }

    public ITrainingModel? PreviewCopy { get; private set; }

    public IUnit Unit { get; } = unit;

    public IUnitRevision Revision { get; private set; } = revision;

    public string CourseIdentifier => Unit.Course?.UniqueIdentifier!;

    public string UnitIdentifier => Unit.UniqueIdentifier;

    public string UnitRevisionIdentifier => Revision.UniqueIdentifier;

    [Obsolete("Do not use this any more. Try to use the GetTrainingDataAsync method instead")]
    public bool TryGetTrainingData(out ITrainingModel? unitModel)
    {
        var copy = GetTrainingDataAsync();
        unitModel = copy.IsCompletedSuccessfully ? copy.GetAwaiter().GetResult() : RuntimeCopyOfTrainingModel;
        return unitModel is not null;
    }

    public async Task<ITrainingModel> GetTrainingDataAsync()
    {
        if (RuntimeCopyOfTrainingModel is { } held)
        {
            return held;
        }

        if (Revision.TrainingModel is not { } document)
        {
            return null!;
        }

        RuntimeCopyOfTrainingModel = await AsyncJsonConvert.DeepCopyOfObjectAsync(document, SerializerSettings);
        return RuntimeCopyOfTrainingModel!;
    }

    public void UnloadData() => RuntimeCopyOfTrainingModel = null;

    public async Task StartTraining(ITrainingConfig config)
    {
        if (Config.CurrentPlatform.IsWebPlatform())
        {
            if (Revision.TrainingModel is null)
            {
                // The web build keeps no files: the revision's whole record, document and all, comes straight from the server.
                Revision.UpdateCompleteModel(await Unit.Repository.GetCompleteUnitRevisionFromServer(Unit, Revision.UniqueIdentifier));
            }
        }
        else
        {
            await EnsureDownloadedAsync();
        }

        var document = Revision.TrainingModel
            ?? throw new LearningUnitRepositoryItemException(LearningUnitRepositoryItemExceptionType.NoData, NotDownloaded);
        config.ControlMode = document.Configuration?.NetworkConfiguration?.ControlMode ?? LearningUnitControlMode.SingleUser;
        Loader.ContextClose += OnContextClose;
        await Loader.StartTrainingAsync(this, config);
    }

    /// <summary>
    /// Downloads the revision unless all its files are here, and refuses when they still are not. The download keeps
    /// its failures to itself and leaves the revision's state as its files found it, so the state tells the outcome: a
    /// download that failed part-way leaves files missing, perhaps beside a record from an earlier download, and a
    /// unit without all its files must not open as if it were whole.
    /// </summary>
    public async Task EnsureDownloadedAsync()
    {
        // A file of the right length may still hold damaged bytes: one that no longer gives the hash of its download
        // goes, and is fetched again below. A file without a kept hash is fetched again too, while the old one serves
        // until the new one has come whole.
        var assets = Revision.TrainingModel?.Assets?.Values.ToList() ?? [];
        await AssetFiles.DiscardDamagedAsync(assets);
        if (Revision.IsDownloaded && assets.SelectMany(asset => asset.GetAllFileModels()).All(file => file is null || AssetFiles.HasKeptHash(file)))
        {
            return;
        }

        await Revision.DownloadAsync();
        if (Revision.DownloadState != RevisionDownloadState.ReadyToPlay)
        {
            throw new LearningUnitRepositoryItemException(LearningUnitRepositoryItemExceptionType.NoData, NotDownloaded);
        }
    }

    public ITrainingModel? GetPreviewCopy() => PreviewCopy;

    public async Task SavePreviewCopyAsync()
    {
        var copy = await GetTrainingDataAsync() ?? throw new LearningUnitRepositoryItemException(LearningUnitRepositoryItemExceptionType.NoData);
        PreviewCopy = await AsyncJsonConvert.DeepCopyOfObjectAsync(copy, SerializerSettings);
    }

    public void ClearPreviewCopy() => PreviewCopy = null;

    public async Task<bool> ServerHasUpdateForTraining()
    {
        var local = Revision.Unit.LastUpdate;
        var server = await NovaraSdk.Api!.GetUnitUpdatedDateFromServerAsync(Revision.Unit);
        return server > local;
    }

    public async Task DiscardLocalAndGetLatestFromServerAsync()
    {
        await NovaraSdk.Api!.UpdateUnitAsync(Revision.Unit, SerializerSettings);
        RuntimeCopyOfTrainingModel = null;
        PreviewCopy = null;
        Revision = Revision.Unit.LatestRevision ?? Revision;
    }

    public async Task UploadTrainingDataAsync()
    {
        var document = await GetTrainingDataAsync() ?? throw new LearningUnitRepositoryItemException(LearningUnitRepositoryItemExceptionType.NoData);
        var supported = Version.SupportedUnitDataVersions;
        var stamp = NovaraSdk.PreferredUnitDataVersion is { } preferred && supported.Contains(preferred)
            ? preferred
            : supported.FirstOrDefault(NovaraSdk.ServerAcceptsUnitDataVersion)
                ?? throw new LearningUnitRepositoryItemException(LearningUnitRepositoryItemExceptionType.UnitDataVersionMismatch);
        document.Version = stamp;
        try
        {
            await NovaraSdk.Api!.PatchUnitAsync(Revision.Unit, document, SerializerSettings);
            DidUploadData?.Invoke(this);
        }
        catch (UnprocessableContentNovaraSdkException refused)
        {
            throw new LearningUnitRepositoryItemException(LearningUnitRepositoryItemExceptionType.SaveFailed, refused.Message);
        }
        catch (Exception error) when (error is not LearningUnitRepositoryItemException)
        {
            throw new LearningUnitRepositoryItemException(LearningUnitRepositoryItemExceptionType.SaveFailed);
        }
    }

    /// <summary>Everything a hosting page needs to open this revision itself, with the current access token.</summary>
    public string GetLaunchDataInfo() => new JObject
    {
        ["base_url"] = NovaraSdk.ServerUrl?.ToString(),
        ["unit_uid"] = UnitIdentifier,
        ["course_uid"] = Unit.Course?.UniqueIdentifier,
        ["unit_revision_uid"] = UnitRevisionIdentifier,
        ["tenant_uid"] = NovaraSdk.CurrentUser?.Tenant?.UniqueIdentifier,
        ["access_token"] = NovaraSdk.AccessToken,
    }.ToString(Formatting.Indented);

    private Task OnContextClose(ITrainingLoader loader, ITrainingContext closed)
    {
        if (!loader.IsReloading)
        {
            Context.Unit = null;
            loader.ContextClose -= OnContextClose;
        }

        return Task.CompletedTask;
    }
}
