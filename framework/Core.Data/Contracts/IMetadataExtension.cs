/*
 * Compares change dates to tell which copy of a record is newer, with both record overloads ending
 * in one strict date comparison.
 */
namespace Corvane.Novara.Core.Data;

public static class IMetadataExtension
{
    public static bool WasModifiedMoreRecentlyThan(this IMetadata metadata, IMetadata other) =>
        IsMoreRecentThan(metadata.LastModified, other.LastModified);

    public static bool WasModifiedMoreRecentlyThan(this IMetadata metadata, DateTime date) =>
        IsMoreRecentThan(metadata.LastModified, date);

    /// <summary>
    /// Equal dates give false, so neither copy counts as newer; the zero date of an unknown change
    /// is never newer than anything.
    /// </summary>
    public static bool IsMoreRecentThan(this DateTime date, DateTime other) => date > other;
}
