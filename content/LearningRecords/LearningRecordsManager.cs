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
/// server is kept, others are sent again up to three times and then kept. Each statement is written to disk, under the
/// server and team it was made for, before it is first sent, and its file goes once the server has it or has refused
/// it: a run that is killed at any moment leaves every statement the server may not have on disk, under its own id,
/// and the next synchronization sends it (the server takes a statement it already has as a success).
/// </summary>
public sealed class LearningRecordsManager : ILearningRecordsManager, IDisposable
{
    public const int MaxRetryAttempts = 3;

    /// <summary>How long statements still on their way at the end of a run are given to arrive before they are kept.</summary>
    public static readonly TimeSpan QuitPatience = TimeSpan.FromSeconds(0.5);

    private readonly Dictionary<LearningRecord, (string Server, string? Tenant)> _filedUnder = [];
    private readonly HashSet<LearningRecord> _sending = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<LearningRecord> _onDisk = new(ReferenceEqualityComparer.Instance);
    private readonly ServerReachability? _reachability;
    private QuitNotice? _quit;
    private int _writing;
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
            if (firstAttempt)
            {
                await KeepOnDiskAsync(learningRecord);
            }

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
            ForgetFromDisk(learningRecord);
        }
        catch (UnprocessableContentNovaraSdkException refused)
        {
            Log.Error("Invalid learning record. API responded with reason: '" + refused.Message + "'");
            ForgetFromDisk(learningRecord);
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
            if (!Records.Contains(record) || StatementFile(record) is not { } file)
            {
                continue;
            }

            // A statement is written before it is first sent; only one whose file could not be written then is written here.
            if ((_onDisk.Contains(record) && File.Exists(file)) || await TrySavingRecordToDisk(file, record.ToStatementText()))
            {
                Log.Info("Successfully saved learningRecord with id: " + record.Uid);
                Records.Remove(record);
                _filedUnder.Remove(record);
                _onDisk.Remove(record);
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
        FileUnderCurrentTeam(record);
    }

    /// <summary>Notes the server and team a statement is made for, once: the team may change before the statement is kept.</summary>
    private void FileUnderCurrentTeam(LearningRecord record)
    {
        if (!_filedUnder.ContainsKey(record) && ServerRepository.InstanceFolder is { } server)
        {
            _filedUnder[record] = (server, NovaraSdk.CurrentUser?.Tenant?.UniqueIdentifier);
        }
    }

    /// <summary>The file of a statement: the server's "Records", the team, the unit and the id; none without a team or when a name would not stay one plain segment.</summary>
    private string? StatementFile(LearningRecord record) =>
        _filedUnder.TryGetValue(record, out var home) && PathUtil.IsSafeFileName(home.Tenant) && PathUtil.IsSafeFileName(record.UnitUid)
            ? Path.Combine(RecordsFolderOf(home.Server), home.Tenant!, record.UnitUid, record.Uid + ".json")
            : null;

    /// <summary>
    /// Writes a new statement to disk before it goes out, so that no end of the run loses it. One that cannot be
    /// written still goes out; should it be kept, the next save tries again.
    /// </summary>
    private async Task KeepOnDiskAsync(LearningRecord record)
    {
        if (Config.CurrentPlatform.IsWebPlatform())
        {
            return;
        }

        FileUnderCurrentTeam(record);
        if (StatementFile(record) is { } file && await TrySavingRecordToDisk(file, record.ToStatementText()))
        {
            _onDisk.Add(record);
        }
    }

    /// <summary>The server has the statement, or refused it: its file goes, and nothing of it is kept.</summary>
    private void ForgetFromDisk(LearningRecord record)
    {
        if (_onDisk.Remove(record) && StatementFile(record) is { } file)
        {
            DeleteStatementFile(file);
        }

        if (!Records.Contains(record))
        {
            _filedUnder.Remove(record);
        }
    }

    /// <summary>A stored statement that the upload has delivered is no longer kept in memory either, so that no save writes it again.</summary>
    private void ForgetKept(string statementId)
    {
        foreach (var record in Records.Where(record => string.Equals(record.Uid, statementId, StringComparison.Ordinal)).ToList())
        {
            Records.Remove(record);
            _filedUnder.Remove(record);
            _onDisk.Remove(record);
        }
    }

    private static void DeleteStatementFile(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The server has the statement; should the file stay, the next upload sends it once more under its own id.
            Log.Warning("LearningRecordsManager: the file of a delivered statement could not be deleted: " + error.Message);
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

    private async Task<bool> TrySavingRecordToDisk(string path, string statement)
    {
        _writing++;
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
        finally
        {
            _writing--;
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

    /// <summary>
    /// A run that ended while it wrote a statement leaves the write's working file beside the statements; it is cleared
    /// only while this run writes none, since one being written now has its working file there too.
    /// </summary>
    private void ClearUnfinishedWrites(string unitFolder)
    {
        if (_writing == 0)
        {
            FileUtil.ClearUnfinishedWrites(unitFolder);
        }
    }

    private async Task UploadRecordsForUnit(string unitFolder, string unitIdentifier)
    {
        if (!Directory.Exists(unitFolder))
        {
            return;
        }

        ClearUnfinishedWrites(unitFolder);
        foreach (var file in Directory.EnumerateFiles(unitFolder, "*.json").ToList())
        {
            if (!File.Exists(file))
            {
                // Its statement arrived while an earlier file of the folder was on its way.
                continue;
            }

            var statement = await File.ReadAllTextAsync(file);
            try
            {
                await NovaraSdk.Api!.SendLearningRecord(statement, unitIdentifier);
                DeleteStatementFile(file);
                ForgetKept(Path.GetFileNameWithoutExtension(file));
            }
            catch (UnprocessableContentNovaraSdkException refused)
            {
                Log.Error("Deleting invalid learning record. API responded with reason: '" + refused.Message + "'");
                DeleteStatementFile(file);
                ForgetKept(Path.GetFileNameWithoutExtension(file));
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
