using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Courses;

/// <summary>
/// Fetches one revision's complete record and every file it names, one transfer after another. A file of an asset
/// that does not arrive whole (the connection dropped, the server refused it) fails the download, so that a revision
/// is never handed back with a file missing.
/// </summary>
public sealed class UnitRevisionDownload : IDownload<ICompleteUnitRevisionModel>
{
    public UnitRevisionDownload(ITransferServiceProvider transferService, IServerRepository serverRepository, DependencyHandler dependencies)
    {
        TransferService = transferService;
        ServerRepository = serverRepository;
        Dependencies = dependencies;
        InnerProgress.OnProgressChanged += _ => OnProgressChanged?.Invoke(this);
    }

    public event Action<IProgress>? OnProgressChanged;

    public CumulativeProgress InnerProgress { get; } = new();

    public ITransferServiceProvider TransferService { get; }

    public IServerRepository ServerRepository { get; }

    public DependencyHandler Dependencies { get; }

    public IUnit? Unit { get; set; }

    public string? RevisionToDownload { get; set; }

    public float Progress => InnerProgress.Progress;

    public void Reset() => InnerProgress.Reset();

    public void SetCompleted() => InnerProgress.SetCompleted();

    public void SetupDownload(IUnit unit, string revision)
    {
        Unit = unit;
        RevisionToDownload = revision;
    }

    public async Task<ICompleteUnitRevisionModel> Download(CancellationToken cancellationToken)
    {
        var unit = Unit ?? throw new InvalidOperationException("Unit is not set");
        var revision = string.IsNullOrEmpty(RevisionToDownload) ? throw new InvalidOperationException("RevisionToDownload is not set") : RevisionToDownload;

        ICompleteUnitRevisionModel record;
        try
        {
            record = await unit.Repository.GetCompleteUnitRevisionFromServer(unit, revision);
        }
        catch (Exception error)
        {
            Log.Error("UnitRevisionDownload: Caught Exception fetching unitRevision: " + error);
            throw;
        }

        var planned = PlanTransfers(record);
        foreach (var transfer in planned)
        {
            InnerProgress.AddProgressWithWeight(transfer.Transfer, 1f);
        }

        foreach (var transfer in planned)
        {
            if (cancellationToken.IsCancellationRequested)
            {
                Log.Error("UnitRevisionDownload: Download was cancelled...");
                cancellationToken.ThrowIfCancellationRequested();
            }

            await RunAsync(transfer);
        }

        Log.Info("UnitRevisionDownload: Download of unit '" + record.Title + "' with Uid '" + record.UniqueIdentifier + "' successful");
        return record;
    }

    /// <summary>The revision's preview, then each asset's preview and files that are not here yet, then the dependencies.</summary>
    private List<PlannedTransfer> PlanTransfers(ICompleteUnitRevisionModel record)
    {
        var planned = new List<PlannedTransfer>();
        if (!string.IsNullOrEmpty(record.Preview) && PathUtil.PreviewFileName(record.Preview) is { } preview)
        {
            // The revision's own picture only decorates its tile: one that does not come fails nothing.
            planned.Add(new PlannedTransfer(TransferService.FileStreamDownload(record.Preview, Path.Combine(ServerRepository.PreviewFolder ?? PathUtil.TempFolder, preview)), null));
        }

        foreach (var asset in record.Assets?.Values ?? Enumerable.Empty<AssetModel>())
        {
            planned.AddRange(TransfersForAsset(asset));
        }

        planned.AddRange(Dependencies.LoadDependenciesForUnit(record).Select(transfer => new PlannedTransfer(transfer, null)));
        return planned;
    }

    private IEnumerable<PlannedTransfer> TransfersForAsset(AssetModel asset)
    {
        if (!string.IsNullOrEmpty(asset.Preview) && AssetFiles.PreviewPath(asset) is { } previewPath && !File.Exists(previewPath))
        {
            yield return new PlannedTransfer(TransferService.FileStreamDownload(asset.Preview, previewPath), new ExpectedFile(previewPath, Length: null));
        }

        foreach (var file in asset.GetAllFileModels())
        {
            if (file is null || string.IsNullOrEmpty(file.Url))
            {
                continue;
            }

            var target = PathUtil.AbsolutePathForAssetFile(file.UidFileName);
            if (File.Exists(target))
            {
                if (AssetFiles.IsWhole(file) && AssetFiles.HasKeptHash(file))
                {
                    continue;
                }

                Log.Info("UnitRevisionDownload: File already exists, but has been updated since or has no hash kept. Adding file to download queue: " + file.FileName);
            }

            yield return new PlannedTransfer(TransferService.FileStreamDownload(file.Url, target), new ExpectedFile(target, file.FileSize));
        }
    }

    private static async Task RunAsync(PlannedTransfer planned)
    {
        try
        {
            await planned.Transfer.TransferAsync();
        }
        catch (IOException)
        {
            Log.Info("UnitRevisionDownload: Waiting because of Sharing File Violation...");
            throw;
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Error("UnitRevisionDownload: Asset download failed... " + error.Message);
            throw new TransferException(TransferExceptionType.Default);
        }

        // A transfer logs a refused or broken request and ends; only the file itself tells whether it came whole.
        if (planned.Expected is { } expected && !expected.IsHere())
        {
            Log.Error("UnitRevisionDownload: Asset download failed... " + expected.Describe());
            throw new TransferException(TransferExceptionType.Default, expected.Describe());
        }

        // An asset's file keeps the hash of the bytes it came with, which the unit's next opening checks.
        if (planned.Expected is { Length: not null } file)
        {
            await AssetFiles.KeepHashAsync(file.Path);
        }
    }

    /// <summary>One transfer of the download, and the file it must leave behind when it is one of an asset's.</summary>
    private sealed record PlannedTransfer(ITransfer Transfer, ExpectedFile? Expected);

    /// <summary>A file that must exist afterwards, at exactly its length when that is known.</summary>
    private sealed record ExpectedFile(string Path, long? Length)
    {
        public bool IsHere() => File.Exists(Path) && (Length is not { } length || new FileInfo(Path).Length == length);

        public string Describe() =>
            !File.Exists(Path) ? $"\"{Path}\" did not arrive." : $"\"{Path}\" arrived with {new FileInfo(Path).Length} of its {Length} bytes.";
    }
}
