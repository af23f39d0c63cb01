using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Platform;
using Corvane.Novara.Sdk;
using Corvane.Novara.Sdk.Api;
using Corvane.Novara.Utils;

namespace Corvane.Novara.LearningRecords;

/// <summary>Hands statements to the backend and keeps those the backend could not take.</summary>
public interface ILearningRecordsManager
{
    List<LearningRecord> Records { get; set; }

    Task SendLearningRecord(LearningRecord learningRecord, int retryAttempts);
}

/// <summary>
/// The one way statements reach the backend. A statement refused as invalid is dropped, one that cannot reach the
/// server is kept, others are sent again up to three times and then kept. Kept statements are written under the
/// server and team they were made for, and sent again at every synchronization.
/// </summary>
public sealed class LearningRecordsManager : ILearningRecordsManager, IDisposable
{
    public const int MaxRetryAttempts = 3;

    /// <summary>How long statements still on their way at the end of a run are given to arrive before they are kept.</summary>
    public static readonly TimeSpan QuitPatience = TimeSpan.FromSeconds(0.5);

    private readonly Dictionary<LearningRecord, (string Server, string? Tenant)> _filedUnder = [];
    private readonly HashSet<LearningRecord> _sending = new(ReferenceEqualityComparer.Instance);
    private readonly ServerReachability? _reachability;
    private QuitNotice? _quit;
    private Task? _upload;

    public LearningRecordsManager(ITrainingLoader loader, DiContainer container, AppConfig config, INovaraSdk novaraSdk, IServerRepository serverRepository, ISynchronizer synchronizer)
    {
        Loader = loader;
        Container = container;
        Config = config;
        NovaraSdk = novaraSdk;
        ServerRepository = serverRepository;
        Synchronizer = synchronizer;
        if (config.CurrentPlatform.IsWebPlatform())
        {
            return;
        }

        FileUtil.DeleteFolder(Path.Combine(PathUtil.CachedApplicationPersistentDataPath, "LearningRecords"));
        loader.ContextClose += OnLearningUnitEnded;
        synchronizer.AdditionalSynchronization += UploadSavedRecords;
        novaraSdk.OnLogout += SaveBeforeLogout;
        if (novaraSdk.Api?.RouteController.Reachability is { } reachability)
        {
            _reachability = reachability;
            reachability.Returned += OnServerReturned;
        }
    }

    public ITrainingLoader Loader { get; }

    public DiContainer Container { get; }

    public AppConfig Config { get; }

    public INovaraSdk NovaraSdk { get; }

    public IServerRepository ServerRepository { get; }

    public ISynchronizer Synchronizer { get; }

    public List<LearningRecord> Records { get; set; } = [];

    /// <summary>When the application is told it will end, kept statements are written before it does.</summary>
    [Inject(Optional = true)]
    public QuitNotice? QuitNotice
    {
        get => _quit;
        set
        {
            _quit?.Remove(SaveBeforeQuit);
            _quit = value;
            if (!Config.CurrentPlatform.IsWebPlatform())
            {
                _quit?.Add(SaveBeforeQuit);
            }
        }
    }

    /// <summary>Where statements that could not be sent wait, one folder per team and unit, under the current server's cache.</summary>
    public string? RecordsFolder => ServerRepository.InstanceFolder is { } server ? RecordsFolderOf(server) : null;

    private string? PathForCurrentTenant =>
        RecordsFolder is { } records && NovaraSdk.CurrentUser?.Tenant?.UniqueIdentifier is { } tenant
            ? Path.Combine(records, tenant)
            : null;

    private static string RecordsFolderOf(string serverFolder) => Path.Combine(serverFolder, "Records");

    public async Task SendLearningRecord(LearningRecord learningRecord, int retryAttempts)
    {
        // Resends run inside the first attempt: the statement is on its way until the first attempt has ended.
        var firstAttempt = _sending.Add(learningRecord);
        try
        {
            await SendOrKeep(learningRecord, retryAttempts);
        }
        finally
        {
            if (firstAttempt)
            {
                _sending.Remove(learningRecord);
            }
        }
    }

    private async Task SendOrKeep(LearningRecord learningRecord, int retryAttempts)
    {
        try
        {
            await NovaraSdk.Api!.SendLearningRecord(learningRecord.ToStatementText(), learningRecord.UnitUid);
        }
        catch (UnprocessableContentNovaraSdkException refused)
        {
            Log.Error("Invalid learning record. API responded with reason: '" + refused.Message + "'");
        }
        catch (UnreachableNovaraSdkException)
        {
            AddLearningRecord(learningRecord);
        }
        catch (Exception error) when (error is NovaraSdkException or InvalidOperationException)
        {
            Log.Warning("Caught an exception while trying to upload a learning record for unit: " + learningRecord.UnitUid + " -> " + error);
            if (retryAttempts <= MaxRetryAttempts - 1)
            {
                await SendLearningRecord(learningRecord, retryAttempts + 1);
            }
            else
            {
                AddLearningRecord(learningRecord);
            }
        }
    }

    /// <summary>Writes every kept statement to disk, under the server and team it was made for; what cannot be written stays.</summary>
    public async Task SaveRecords()
    {
        // Two saves may overlap (a unit's close and the server's return): each walks its own snapshot, last first.
        foreach (var record in Enumerable.Reverse(Records.ToList()))
        {
            if (!Records.Contains(record) || !_filedUnder.TryGetValue(record, out var home) || home.Tenant is null || !PathUtil.IsSafeFileName(record.UnitUid))
            {
                continue;
            }

            var folder = Path.Combine(RecordsFolderOf(home.Server), home.Tenant, record.UnitUid);
            if (await TrySavingRecordToDisk(Path.Combine(folder, record.Uid + ".json"), record.ToStatementText()))
            {
                Log.Info("Successfully saved learningRecord with id: " + record.Uid);
                Records.Remove(record);
                _filedUnder.Remove(record);
            }
        }
    }

    /// <summary>Sends the stored statements of the current team; while an upload runs, a second call waits for it instead.</summary>
    public Task UploadSavedRecords() => _upload is { IsCompleted: false } running ? running : _upload = UploadOnceAsync();

    private async Task UploadOnceAsync()
    {
        try
        {
            if (PathForCurrentTenant is { } tenantFolder)
            {
                await UploadRecordsForTenant(tenantFolder);
            }
        }
        catch (UnreachableNovaraSdkException unreachable)
        {
            // Expected while the device is offline: nothing is lost, the statements wait on disk for the server.
            Log.Warning("LearningRecordsManager::UploadSavedRecords() -> the server could not be reached (" + unreachable.ErrorMessage + "); the stored statements wait for it.");
        }
        catch (Exception error)
        {
            Log.Error("LearningRecordsManager::UploadSavedRecords() -> " + error);
        }
    }

    public Task OnLearningUnitEnded(ITrainingLoader loader, ITrainingContext context) =>
        loader.IsReloading ? Task.CompletedTask : SaveRecords();

    public void Dispose()
    {
        if (!Config.CurrentPlatform.IsWebPlatform())
        {
            Loader.ContextClose -= OnLearningUnitEnded;
            Synchronizer.AdditionalSynchronization -= UploadSavedRecords;
            NovaraSdk.OnLogout -= SaveBeforeLogout;
            _quit?.Remove(SaveBeforeQuit);
            if (_reachability is not null)
            {
                _reachability.Returned -= OnServerReturned;
            }
        }
    }

    /// <summary>
    /// The server answers again: what was kept while it was away, on disk or still in memory (a unit's last statements
    /// fail only after its close has saved the others), goes out now rather than at some later close and synchronization.
    /// </summary>
    private void OnServerReturned() => SendKeptAsync().Forget();

    private async Task SendKeptAsync()
    {
        await SaveRecords();
        await UploadSavedRecords();
    }

    private void AddLearningRecord(LearningRecord record)
    {
        Records.Add(record);
        if (ServerRepository.InstanceFolder is { } server)
        {
            _filedUnder[record] = (server, NovaraSdk.CurrentUser?.Tenant?.UniqueIdentifier);
        }
    }

    private Task SaveBeforeLogout(INovaraSdk session) => SaveRecords();

    /// <summary>
    /// A statement still on its way when the run ends would be lost with the process: it is given a moment to arrive and
    /// is then kept with the others. Should it have arrived after all, the server gets it once more, under the same id.
    /// </summary>
    private async Task SaveBeforeQuit(CancellationToken cancellation)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        patience.CancelAfter(QuitPatience);
        await AsyncHelper.WaitUntil(() => _sending.Count == 0, patience.Token, frequency: 0);
        foreach (var underway in _sending.Where(record => !Records.Contains(record)).ToList())
        {
            AddLearningRecord(underway);
        }

        await SaveRecords();
    }

    private static async Task<bool> TrySavingRecordToDisk(string path, string statement)
    {
        try
        {
            PathUtil.EnsureFolderExists(Path.GetDirectoryName(path)!);
            await FileUtil.SaveTextAsync(statement, path);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private async Task UploadRecordsForTenant(string tenantFolder)
    {
        if (!Directory.Exists(tenantFolder))
        {
            return;
        }

        foreach (var unitFolder in Directory.EnumerateDirectories(tenantFolder).ToList())
        {
            await UploadRecordsForUnit(unitFolder, Path.GetFileName(unitFolder));
        }

        if (!Directory.EnumerateDirectories(tenantFolder).Any())
        {
            FileUtil.DeleteFolder(tenantFolder);
        }
    }

    private async Task UploadRecordsForUnit(string unitFolder, string unitIdentifier)
    {
        if (!Directory.Exists(unitFolder))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(unitFolder).ToList())
        {
            var statement = await File.ReadAllTextAsync(file);
            try
            {
                await NovaraSdk.Api!.SendLearningRecord(statement, unitIdentifier);
                File.Delete(file);
            }
            catch (UnprocessableContentNovaraSdkException refused)
            {
                Log.Error("Deleting invalid learning record. API responded with reason: '" + refused.Message + "'");
                File.Delete(file);
            }
            catch (UnreachableNovaraSdkException)
            {
                throw;
            }
            catch (NovaraSdkException error)
            {
                Log.Warning("Caught an exception while trying to upload a learning record for unit: " + unitIdentifier + " -> " + error);
            }
        }

        if (!Directory.EnumerateFileSystemEntries(unitFolder).Any())
        {
            FileUtil.DeleteFolder(unitFolder);
        }
    }
}
