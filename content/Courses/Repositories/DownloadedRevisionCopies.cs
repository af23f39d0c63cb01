using Corvane.Novara.Abstractions;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

namespace Corvane.Novara.Courses;

/// <summary>
/// A course keeps copies of its units of its own, beside those of the server's unit store: the same revision fetched
/// under "Units" is taken over by the course's copy from what already lies on this device, so that it is ready inside
/// its course without the server and without fetching it twice. The asset files are shared by both; only the complete
/// record is copied, and only for the very same state of the revision. (The other way round, the store copies the
/// course's unit whole: <see cref="ReworkedUnitRepository.KeepCopyOfAsync"/>.)
/// </summary>
internal static class DownloadedRevisionCopies
{
    /// <summary>Gives each revision of <paramref name="unit"/> that lacks its complete record the one a downloaded copy holds.</summary>
    public static async Task TakeOverAsync(IUnit unit, IEnumerable<IUnit> copies, JsonSerializerSettings settings)
    {
        var sameUnit = copies.Where(copy => copy != unit && string.Equals(copy.UniqueIdentifier, unit.UniqueIdentifier, StringComparison.Ordinal)).ToList();
        if (sameUnit.Count == 0)
        {
            return;
        }

        foreach (var revision in unit.Revisions.OfType<UnitRevision>().Where(revision => revision.CompleteModel is null))
        {
            // The copy must not share the record: the running unit works on documents made from it.
            if (DownloadedTwin(revision, sameUnit) is { CompleteModel: { } complete }
                && await AsyncJsonConvert.DeepCopyOfObjectAsync(complete, settings) is { } record)
            {
                revision.UpdateCompleteModel(record);
            }
        }
    }

    private static UnitRevision? DownloadedTwin(UnitRevision revision, IEnumerable<IUnit> copies) =>
        copies
            .Select(copy => copy.TryGetRevisionForId(revision.UniqueIdentifier, out var twin) ? twin as UnitRevision : null)
            .FirstOrDefault(twin => twin is { IsDownloaded: true } && twin.LastModifiedAt == revision.LastModifiedAt);
}
