using System.Globalization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Courses;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

namespace Corvane.Novara.ManagedDevice;

/// <summary>
/// The waiting room of a managed device: the unit that the server's search finds for "WaitingRoom*", kept as a copy
/// in the waiting-room folder and shown in the lobby's place between units. Every synchronization compares the copy
/// with the server's and replaces it when a newer revision is out, or removes it when the server has none; when the
/// server cannot be asked, the copy stays and is shown. While a unit runs, a synchronization only refreshes the copy.
/// Every unit that closes brings the waiting room back from the copy. Main thread only.
/// </summary>
public sealed class WaitingRoomLoader(
    DiContainer container,
    JsonSerializerSettings jsonSettings,
    ISynchronizer synchronizer,
    ITrainingLoader trainingLoader,
    IServerRepository serverRepository,
    IFadeManager fadeManager,
    INovaraSdk novaraSdk) : IWaitingRoomLoader
{
    public const string SearchTerm = "WaitingRoom*";
    public const int LookupPageSize = 6;

    public WaitingRoomUnitRepository? Repository { get; private set; }

    public static string Folder => PathUtil.ManagedDeviceFolder;

    public async Task EnableWaitingRoomAsync()
    {
        Repository = new WaitingRoomUnitRepository(Folder, jsonSettings, container);
        await Repository.ReloadAsync();
        synchronizer.AdditionalSynchronization += SynchronizerOnAdditionalSynchronization;
        await SynchronizerOnAdditionalSynchronization();
        trainingLoader.ClosedTraining += LoaderOnClosedTraining;
    }

    public async Task DisableWaitingRoomAsync()
    {
        trainingLoader.ClosedTraining -= LoaderOnClosedTraining;
        synchronizer.AdditionalSynchronization -= SynchronizerOnAdditionalSynchronization;
        if (Repository is null)
        {
            return;
        }

        Repository = null;
        await CloseWaitingRoomAsync();
    }

    public async Task SynchronizerOnAdditionalSynchronization()
    {
        if (Repository is not { } repository)
        {
            return;
        }

        IUnit? found;
        try
        {
            found = await FindUnitFromName(SearchTerm);
        }
        catch (Exception failure)
        {
            // Without a clear answer nobody can say whether the copy is current: keep it, and show it unless a unit runs.
            Log.Warning($"WaitingRoomLoader: The server could not be asked for the waiting room; the copy stays. {failure.Message}");
            await LoadWaitingRoomUnit();
            return;
        }

        if (repository.Units.Count > 0 && !WaitingRoomIsUpToDate(repository.Units[0], found))
        {
            repository.Clear();
            FileUtil.DeleteFolder(Folder);
            await CloseWaitingRoomAsync();
        }

        if (found is not null)
        {
            await DownloadWaitingRoomAsync(found);
            await LoadWaitingRoomUnit();
        }
    }

    public static bool WaitingRoomIsUpToDate(IUnit current, IUnit? onServer) =>
        onServer?.LatestRevision is { } latest
        && string.Equals(current.UniqueIdentifier, onServer.UniqueIdentifier, StringComparison.Ordinal)
        && string.Equals(current.LatestRevision?.UniqueIdentifier, latest.UniqueIdentifier, StringComparison.Ordinal);

    /// <summary>
    /// The first unit with a revision that the server's search finds, among the units and then among the templates.
    /// The search goes to the server itself: an answer made up from the device's own list would not be a search, and
    /// an outage must fail here rather than look like "no waiting room".
    /// </summary>
    public async Task<IUnit?> FindUnitFromName(string name)
    {
        foreach (var templates in new[] { false, true })
        {
            var api = novaraSdk.Api ?? throw new UnreachableNovaraSdkException("There is no server connection.");
            var reply = await api.GetPagedUnitsAsync(Filters(name, templates), null, jsonSettings);
            var record = reply.ParsedResponse?.FirstOrDefault(u => u.LatestRevisionUid is not null);
            if (record is null)
            {
                continue;
            }

            var units = serverRepository.UnitRepository ?? throw new UnreachableNovaraSdkException("There is no unit list while signed out.");
            var unit = await units.FetchUnitWithLatestData(record.UniqueIdentifier);
            if (unit.LatestRevision is not null)
            {
                return unit;
            }
        }

        return null;
    }

    public async Task DownloadWaitingRoomAsync(IUnit unit)
    {
        if (unit.LatestRevision is { IsDownloaded: false } revision)
        {
            await revision.DownloadAsync();
            if (revision.DownloadState != RevisionDownloadState.ReadyToPlay)
            {
                // A copy without its files would be taken for current and never fetched again.
                Log.Warning($"WaitingRoomLoader: The waiting room '{revision.Title}' could not be downloaded; no copy is kept.");
                return;
            }
        }

        await unit.SaveToFolderAsync(Folder);
    }

    /// <summary>Reads the copy again and shows it, unless a unit runs now.</summary>
    public async Task LoadWaitingRoomUnit()
    {
        if (Repository is not { } repository)
        {
            return;
        }

        await repository.ReloadAsync();
        if (repository.Units.Count > 0 && !trainingLoader.TrainingIsLoaded)
        {
            await UseUnit(repository.Units[0]);
        }
    }

    public async Task UseUnit(IUnit unit)
    {
        if (trainingLoader.WaitingRoomIsLoaded || unit.LatestRevision is not { } revision)
        {
            return;
        }

        await fadeManager.Fade(Color.Black, FadeMode.ToValue, CancellationToken.None);
        try
        {
            // A unit may have started during the fade: the waiting room never opens over one.
            if (!trainingLoader.TrainingIsLoaded && !trainingLoader.WaitingRoomIsLoaded)
            {
                var item = container.Instantiate<LearningUnitRepositoryItem>([unit, revision]);
                await trainingLoader.OpenWaitingRoom(item, new WaitingRoomTrainingConfig());
            }
        }
        finally
        {
            await fadeManager.Fade(Color.Black, FadeMode.FromValue, CancellationToken.None);
        }
    }

    public async Task CloseWaitingRoomAsync()
    {
        if (!trainingLoader.WaitingRoomIsLoaded)
        {
            return;
        }

        await fadeManager.Fade(Color.Black, FadeMode.ToValue, CancellationToken.None);
        await trainingLoader.CloseWaitingRoomAsync();
        await fadeManager.Fade(Color.Black, FadeMode.FromValue, CancellationToken.None);
    }

    public Task LoaderOnClosedTraining(ITrainingLoader loader) => LoadWaitingRoomUnit();

    private static List<string> Filters(string name, bool templates) =>
    [
        string.Create(CultureInfo.InvariantCulture, $"page=1"),
        string.Create(CultureInfo.InvariantCulture, $"per_page={LookupPageSize}"),
        .. templates ? (string[])["filter[policy][]=template", "filter[policy][]=sample"] : ["filter[policy][]=standard"],
        "search=" + Uri.EscapeDataString(name),
    ];
}
