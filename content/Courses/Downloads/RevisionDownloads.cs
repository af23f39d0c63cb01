/*
 * Downloads one unit revision to disk with a combined progress, and tells where an asset's files
 * lie and whether they are complete. A UnitRevisionDownload is given its unit and revision through
 * SetupDownload and can then be passed to RevisionDownloadQueue, which waits for its single slot
 * and runs it with a token that a logout can cancel. The download fetches the record, collects the
 * transfers for previews, asset files and dependencies, and runs them in order. An exception ends
 * the run but leaves finished files in place, so a later run skips asset files that already have
 * the right length.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Courses;

/// <summary>A download that reports its progress and yields its result.</summary>
public interface IDownload<T> : IProgress
{
    Task<T> Download(CancellationToken cancellationToken);
}

/// <summary>Lets one revision download at a time on the whole device; a logout cancels all that are pending.</summary>
public sealed class RevisionDownloadQueue
{
    private readonly SemaphoreSlim _slot = new(1, 1);
    private CancellationTokenSource _cancellation = new();

    /// <summary>
    /// True while a download holds the slot, from the end of its wait until its release.
    /// </summary>
    public bool IsDownloading => _slot.CurrentCount == 0;

    public async Task<T> EnqueueDownload<T>(IDownload<T> download)
    {
        // Taken before the wait, so that a download belongs to the token current when it was
        // enqueued: a cancel during the wait reaches it although the field holds a new source by
        // then.
        var token = _cancellation.Token;
        // Stands outside the try because a cancelled wait has not taken the slot and must not
        // release it.
        await _slot.WaitAsync(token);
        try
        {
            // The cancel may arrive just as the slot is taken; this stops the download before it
            // starts any work.
            token.ThrowIfCancellationRequested();
            return await download.Download(token);
        }
        finally
        {
            _slot.Release();
        }
    }

    public void CancelAndCreateNewToken()
    {
        var old = _cancellation;
        // The new source is in place before the old one is cancelled, so that a download enqueued
        // in reaction to the cancel gets a live token.
        _cancellation = new CancellationTokenSource();
        old.Cancel();
        old.Dispose();
    }
}

/// <summary>The extra downloads that some kinds of content need, as every bound dependency kind says.</summary>
public sealed class DependencyHandler(IAssetDependency[] assetDependencies)
{
    public IAssetDependency[] AssetDependencies { get; } = assetDependencies;

    public IReadOnlyList<IAssetDependency> DependenciesForUnit(ICompleteUnitRevisionModel unit) =>
        [.. AssetDependencies.Where(dependency => dependency.IsRequiredForUnit(unit))];

    /// <summary>
    /// Transfers keep the order of the bound dependencies, and a null from CreateTransfers counts
    /// as none.
    /// </summary>
    public IReadOnlyList<ITransfer> LoadDependenciesForUnit(ICompleteUnitRevisionModel unit) =>
        [.. DependenciesForUnit(unit).SelectMany(dependency => dependency.CreateTransfers(unit) ?? [])];
}

/// <summary>Fetches one revision's complete record and every file it names, one transfer after another.</summary>
public sealed class UnitRevisionDownload : IDownload<ICompleteUnitRevisionModel>
{
    public UnitRevisionDownload(ITransferServiceProvider transferService, IServerRepository serverRepository, DependencyHandler dependencies)
    {
        TransferService = transferService;
        ServerRepository = serverRepository;
        Dependencies = dependencies;
        // Passes inner changes on with this object as the sender, so listeners read the download's
        // own Progress.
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

    /// <summary>
    /// Has to run before Download, which throws InvalidOperationException when the unit is null or
    /// the revision is null or empty.
    /// </summary>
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
            // Logged here and rethrown unchanged, so the caller still sees the original exception.
            Log.Error("UnitRevisionDownload: Caught Exception fetching unitRevision: " + error);
            throw;
        }

        var transfers = new List<ITransfer>();
        // The revision's preview is queued even if its file exists, unlike asset previews. Without
        // a preview folder it goes to the temp folder.
        if (!string.IsNullOrEmpty(record.Preview) && PathUtil.PreviewFileName(record.Preview) is { } preview)
        {
            transfers.Add(TransferService.FileStreamDownload(record.Preview, Path.Combine(ServerRepository.PreviewFolder ?? PathUtil.TempFolder, preview)));
        }

        foreach (var asset in record.Assets?.Values ?? Enumerable.Empty<AssetModel>())
        {
            transfers.AddRange(TransfersForAsset(asset));
        }

        transfers.AddRange(Dependencies.LoadDependenciesForUnit(record));
        foreach (var transfer in transfers)
        {
            // The full list is registered before the first transfer starts, so the total is known
            // from the beginning. The weights are equal: a small picture counts as much as a large
            // video.
            InnerProgress.AddProgressWithWeight(transfer, 1f);
        }

        foreach (var transfer in transfers)
        {
            // Checked between transfers only; TransferAsync gets no token, so a running transfer
            // finishes first.
            if (cancellationToken.IsCancellationRequested)
            {
                Log.Error("UnitRevisionDownload: Download was cancelled...");
                cancellationToken.ThrowIfCancellationRequested();
            }

            try
            {
                await transfer.TransferAsync();
            }
            catch (IOException)
            {
                // The code does not wait here: the IOException goes on to the caller as it is, so
                // that disk trouble can be told from other failures.
                Log.Info("UnitRevisionDownload: Waiting because of Sharing File Violation...");
                throw;
            }
            catch (Exception error) when (error is not OperationCanceledException)
            {
                // Other failures reach the caller as one exception type, while the filter lets a
                // cancellation through as a cancellation.
                Log.Error("UnitRevisionDownload: Asset download failed...");
                throw new TransferException(TransferExceptionType.Default);
            }
        }

        // Getting here means that no transfer threw. DownloadFileStreamTransfer only logs a failed
        // request, so the files on disk tell whether the revision is complete.
        Log.Info("UnitRevisionDownload: Download of unit '" + record.Title + "' with Uid '" + record.UniqueIdentifier + "' successful");
        return record;
    }

    /// <summary>
    /// Runs lazily: the disk checks happen while Download fills its list, before the first transfer
    /// of the run.
    /// </summary>
    private IEnumerable<ITransfer> TransfersForAsset(AssetModel asset)
    {
        // An existing preview is enough here; its length and content are not compared.
        if (!string.IsNullOrEmpty(asset.Preview) && AssetFiles.PreviewPath(asset) is { } previewPath && !File.Exists(previewPath))
        {
            yield return TransferService.FileStreamDownload(asset.Preview, previewPath);
        }

        foreach (var file in asset.GetAllFileModels())
        {
            // A file without an address cannot be fetched and is passed over, yet AllFilesExist
            // still expects it on disk.
            if (file is null || string.IsNullOrEmpty(file.Url))
            {
                continue;
            }

            var target = PathUtil.AbsolutePathForAssetFile(file.UidFileName);
            if (File.Exists(target))
            {
                // Length alone decides: for a recorded size of 2048, a file of 2048 bytes is
                // skipped and one of 1000 bytes is fetched again.
                if (new FileInfo(target).Length == file.FileSize)
                {
                    continue;
                }

                Log.Info("UnitRevisionDownload: File already exists, but has been updated since. Adding file to download queue: " + file.FileName);
            }

            yield return TransferService.FileStreamDownload(file.Url, target);
        }
    }
}

/// <summary>Where the files of an asset live in the shared library.</summary>
public static class AssetFiles
{
    /// <summary>
    /// The asset's preview picture in "Library/preview": its uid with the extension of the preview address; none
    /// when the address has no extension or the name would not be one plain file name.
    /// </summary>
    public static string? PreviewPath(AssetModel asset)
    {
        if (PathUtil.PreviewFileName(asset.Preview) is not { } name)
        {
            return null;
        }

        // For the uid "a1", the preview name "cover.png" gives "a1.png"; a name without a dot
        // gives null.
        var dot = name.LastIndexOf('.');
        var fileName = dot < 0 ? null : asset.UniqueIdentifier + name[dot..];
        // The check also has to refuse a null name, since the path is built from it right after.
        // The preview folder is created on the way, even when the caller only asks for the path.
        return PathUtil.IsSafeFileName(fileName) ? Path.Combine(PathUtil.EnsureFolderExists(Path.Combine(PathUtil.LibraryFolder, "preview")), fileName!) : null;
    }

    /// <summary>Every preview picture exists and every file has exactly its expected length.</summary>
    public static bool AllFilesExist(AssetModel asset)
    {
        // An asset without a preview address passes; one whose address yields no path counts as
        // incomplete.
        if (!string.IsNullOrEmpty(asset.Preview) && (PreviewPath(asset) is not { } preview || !File.Exists(preview)))
        {
            return false;
        }

        foreach (var file in asset.GetAllFileModels())
        {
            if (file is null)
            {
                continue;
            }

            // Checked before the name becomes part of a path; one unsuitable name makes the asset
            // incomplete.
            if (!PathUtil.IsSafeFileName(file.UidFileName))
            {
                return false;
            }

            var path = PathUtil.AbsolutePathForAssetFile(file.UidFileName);
            // Existence is tested first because reading the length of a missing file throws.
            if (!File.Exists(path) || new FileInfo(path).Length != file.FileSize)
            {
                return false;
            }
        }

        // An asset with neither preview nor files also ends here and counts as complete.
        return true;
    }
}
