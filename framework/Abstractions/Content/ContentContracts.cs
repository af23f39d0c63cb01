/*
 * Declares how courses, units and revisions are described by models, held as live objects, cached
 * on disk and downloaded. IServerRepository is the entry point: it leads to the course and unit
 * repositories, a course has a unit repository of its own, and a unit lists its revisions. The
 * model interfaces carry data, and the live objects take it in through their update methods.
 * ILearningUnitContext holds the current selection, while the user, transfer and connection
 * contracts at the end serve the code around it.
 */
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

namespace Corvane.Novara.Abstractions;

// The content repository: courses, units, revisions and their local cache.

public interface ICourse
{
    /// <summary>
    /// This is a different property from IServerRepository.UnitRepository.
    /// CreateUnitRepositoryForCourse takes a course and returns a repository of this type.
    /// </summary>
    IUnitRepository UnitRepository { get; }

    string UniqueIdentifier { get; }

    DateTime LastModified { get; }

    string FolderPath { get; }

    string? Title { get; }

    string? Description { get; }

    string? PreviewThumbnail { get; }

    CoursePolicy Policy { get; }

    int UnitCount { get; }

    Sprite? GetPreviewImage();

    int IndexOfUnit(IUnit unit);

    Task UpdateUnits();

    Task UpdateWithModel(ICourseModel model);

    Task SaveToDiskAsync();

    /// <summary>
    /// Synchronous, while saving returns a task: await a save in progress before removing, or the
    /// two may overlap on the same files.
    /// </summary>
    void RemoveFromDisk();
}

/// <summary>
/// The data side of a course, handed to CreateCourse or UpdateWithModel. Units are given both as
/// identifiers and as models, in two separate lists.
/// </summary>
public interface ICourseModel : IUniqueEntity, IMetadata, IOwnedByTenant, IOwnedByUser
{
    CoursePolicy Policy { get; }

    string? Title { get; }

    string? Description { get; }

    string? Preview { get; }

    string? PreviewThumbnail { get; }

    List<string> ReferencedUnitUids { get; }

    List<IUnitModel> Units { get; }
}

public interface ICourseRepository
{
    string FolderPath { get; }

    string PreviewFolder { get; }

    JsonSerializerSettings JsonSettings { get; }

    string LatestCourseListFilePath { get; }

    IReadOnlyList<ICourse> Courses { get; }

    /// <summary>
    /// Passes the repository along with the list, so one handler can serve several repositories.
    /// </summary>
    event Action<ICourseRepository, IReadOnlyList<ICourse>>? CoursesChanged;

    ICourse CreateCourse(ICourseModel model);

    /// <summary>
    /// Check the result before using the course; the out value is nullable and the compiler does
    /// not tie it to the return value.
    /// </summary>
    bool TryGetCourseForUid(string uid, out ICourse? course);

    Task ReloadAsync();

    void DeleteSavedCourseList();

    void Clear();
}

/// <summary>
/// The heavy form of a revision: beyond the fields it shares with IUnitRevisionModel, it brings the
/// training data and the assets. It has no Duration.
/// </summary>
public interface ICompleteUnitRevisionModel : IUniqueEntity, IMetadata
{
    string? Title { get; }

    string? Description { get; }

    string? Version { get; }

    NovaraTrainingType TrainingType { get; }

    DateTime? ReleaseDate { get; }

    string? Preview { get; }

    string? PreviewThumbnail { get; }

    string? OwnedBy { get; }

    /// <summary>
    /// The one property here with a setter, so the training data can be attached or replaced after
    /// the model exists.
    /// </summary>
    ITrainingModel? UnitData { get; set; }

    Dictionary<string, AssetModel> Assets { get; }

    List<string> AssetUids { get; }
}

/// <summary>
/// Course, Unit and UnitRevision each have a change event, whose argument is null when the
/// selection is cleared. EditRevision and LearnRevision can be set too but have no event here, so
/// code that depends on them must read them.
/// </summary>
public interface ILearningUnitContext
{
    event Action<ILearningUnitContext, ICourse?>? DidChangeCourse;

    event Action<ILearningUnitContext, IUnit?>? DidChangeUnit;

    event Action<ILearningUnitContext, IUnitRevision?>? DidChangeUnitRevision;

    ICourse? Course { get; set; }

    IUnit? Unit { get; set; }

    IUnitRevision? UnitRevision { get; set; }

    IUnitRevision? EditRevision { get; set; }

    IUnitRevision? LearnRevision { get; set; }

    ILearningUnitRepositoryItem? UnitRevisionAsRepositoryItem();

    Task StartLearningUnit(ITrainingConfig config);
}

/// <summary>The cache of one server.</summary>
public interface IServerRepository
{
    bool ServerUsesCoursesAndUnits { get; }

    /// <summary>None while signed out.</summary>
    string? InstanceFolder { get; }

    string? PreviewFolder { get; }

    string? InstanceName { get; }

    bool IsDownloading { get; }

    JsonSerializerSettings JsonSettings { get; }

    /// <summary>None while signed out, and on servers that have no courses and units.</summary>
    ICourseRepository? CourseRepository { get; }

    /// <summary>
    /// Nullable like the course repository, so check it even on servers without courses.
    /// </summary>
    IUnitRepository? UnitRepository { get; }

    void Clear();

    Task ReloadCoursesAndUnitsAsync();

    IUnitRepository CreateUnitRepositoryForCourse(ICourse course);
}

public interface IUnit
{
    IUnitRepository Repository { get; }

    /// <summary>
    /// Null for a unit that is not held by a course.
    /// </summary>
    ICourse? Course { get; }

    string UniqueIdentifier { get; }

    DateTime LastUpdate { get; }

    string FolderPath { get; }

    string PreviewFolder { get; }

    string? SourceReference { get; }

    IReadOnlyList<IUnitRevision> Revisions { get; }

    IUnitRevision? LatestRevision { get; }

    /// <summary>
    /// May differ from LatestRevision: with revision 1 published and revision 2 still a draft, this
    /// is 1 and the other is 2. Null when nothing is published.
    /// </summary>
    IUnitRevision? LatestPublishedRevision { get; }

    bool TryGetRevisionForId(string revisionId, out IUnitRevision? revision);

    bool CanBeEditedByUser(INovaraUser user);

    bool IsTemplateAndCanBeViewedByUser(INovaraUser user);

    void UpdateWithData(IUnitModel model);

    Task SaveToDiskAsync();

    void RemoveFromDisk();

    Task SaveToFolderAsync(string folder);

    /// <summary>Downloads the given revisions, or all of them when none are given.</summary>
    Task DownloadRevisionsAsync(IReadOnlyList<IUnitRevision>? revisions);

    /// <summary>
    /// Says only that a download begins. Progress and outcome are followed on each revision,
    /// through DownloadProgress and DownloadStateChanged.
    /// </summary>
    event Action<IUnit>? StartsDownload;

    event Action<IUnit>? SavedToDisk;

    event Action<IUnit>? RevisionsChanged;
}

public interface IUnitModel : IUniqueEntity, IMetadata, IOwnedByTenant, IOwnedByUser
{
    string? LatestRevisionUid { get; }

    string? LatestReleasedRevisionUid { get; }

    TrainingPolicy Policy { get; }

    List<IUnitRevisionModel> Revisions { get; }

    string? SourceReference { get; }
}

public interface IUnitRepository
{
    string FolderPath { get; }

    string PreviewFolder { get; }

    JsonSerializerSettings JsonSettings { get; }

    IReadOnlyList<IUnit> Units { get; }

    event Action<IUnitRepository, IReadOnlyList<IUnit>>? UnitsChanged;

    /// <summary>
    /// The number is the new total, not the size of a page. Serving a page raises it only if the
    /// request's AnnounceTotalCountChange is true.
    /// </summary>
    event Action<IUnitRepository, int>? AvailableUnitCountChanged;

    bool TryGetUnitForUid(string uid, out IUnit? unit);

    IUnit CreateUnit(IUnitModel model);

    Task ReloadAsync();

    void DeleteSavedUnitsList();

    void Clear();

    /// <summary>
    /// Pages count from 1: Page 2 with PerPage 6 has PageIndex 1 and covers the seventh to twelfth
    /// units. ShowTemplates switches the list from editable units to viewable templates.
    /// </summary>
    Task<IReadOnlyList<IUnit>> UnitsForPage(PagingOptions options);

    /// <summary>Whether the last page came from the units on this device because the server could not be reached.</summary>
    bool LastPageWasOffline => false;

    Task<IUnit> FetchUnitWithLatestData(string unitId);

    /// <summary>
    /// The result fits IUnitRevision.UpdateCompleteModel, which is how a revision known only by its
    /// basic data gets the rest.
    /// </summary>
    Task<ICompleteUnitRevisionModel> GetCompleteUnitRevisionFromServer(IUnit unit, string revisionId);
}

/// <summary>
/// Filled in two stages: UpdateBasicModel takes the light listing data, UpdateCompleteModel the
/// training data and assets. TrainingModel is therefore nullable and must be checked before use.
/// </summary>
public interface IUnitRevision
{
    IUnit Unit { get; }

    string UniqueIdentifier { get; }

    string? Title { get; }

    string? Description { get; }

    DateTime LastModifiedAt { get; }

    string? Preview { get; }

    string? PreviewThumbnail { get; }

    string? UnitDataVersion { get; }

    ITrainingModel? TrainingModel { get; }

    bool UnitDataVersionIsValid { get; }

    bool IsPublished { get; }

    bool IsDownloaded { get; }

    /// <summary>From 0 to 1.</summary>
    float DownloadProgress { get; }

    RevisionDownloadState DownloadState { get; }

    event Action<IUnitRevision, RevisionDownloadState>? DownloadStateChanged;

    Sprite? GetPreviewImage();

    void UpdateBasicModel(IUnitRevisionModel model);

    void UpdateCompleteModel(ICompleteUnitRevisionModel model);

    Task SaveToDiskAsync();

    Task DownloadAsync();

    void DeleteRevisionDataFiles();

    Task SaveToFolderAsync(string folder);

    bool CanBeEditedByUser(INovaraUser user);

    bool CanBeStartedByUser(INovaraUser user);
}

public interface IUnitRevisionModel : IUniqueEntity, IMetadata
{
    string? Title { get; }

    string? Description { get; }

    string? Version { get; }

    NovaraTrainingType TrainingType { get; }

    DateTime? ReleaseDate { get; }

    string? Preview { get; }

    string? PreviewThumbnail { get; }

    int? Duration { get; }
}

/// <summary>
/// Names a revision by a pair of identifiers, neither of them null, without holding the objects.
/// </summary>
public interface IUnitRevisionReferenceModel
{
    string Unit { get; }

    string Revision { get; }
}

/// <summary>May take over the selection of a unit in the portal; the first that returns true has handled it.</summary>
public interface IUnitSelectionDelegate
{
    bool ConsumeUnitSelectionEvent(ILearningUnitContext context, IUnit unit);
}

// Backend user records.

public interface INovaraUser
{
    string UniqueIdentifier { get; }

    string? FirstName { get; }

    string? LastName { get; }

    string? Email { get; }

    string? Role { get; }

    /// <summary>
    /// Tenant and role are nullable, as are the name fields, so display code needs a fallback for
    /// each.
    /// </summary>
    INovaraTenant? Tenant { get; }

    INovaraTenantRole? TenantRole { get; }

    string? AvatarUrl { get; }

    bool HasPermission(Permission permission);
}

public interface INovaraTenant
{
    string UniqueIdentifier { get; }

    string? Name { get; }

    string? Logo { get; }

    string? LogoThumbnail { get; }
}

public interface INovaraTenantRole
{
    string UniqueIdentifier { get; }

    string? Name { get; }
}

// Transfers.

/// <summary>A download whose progress is that of the transfer.</summary>
public interface ITransfer : IProgress
{
    /// <summary>
    /// Call it once per object when the transfer derives from OneTimeTransfer, whose Reset throws;
    /// fetching again takes a new transfer.
    /// </summary>
    Task TransferAsync();
}

public interface ITransferServiceProvider
{
    /// <summary>A transfer that streams the URL into the file.</summary>
    ITransfer FileStreamDownload(string url, string filePath);
}

/// <summary>Further downloads that a feature package declares for a unit revision.</summary>
public interface IAssetDependency
{
    /// <summary>
    /// All three methods take the complete model, so it must be fetched first. Transfers are of use
    /// where the unit requires the dependency and it is not yet available.
    /// </summary>
    bool IsRequiredForUnit(ICompleteUnitRevisionModel unit);

    bool IsAvailableForUnit(ICompleteUnitRevisionModel unit);

    IEnumerable<ITransfer> CreateTransfers(ICompleteUnitRevisionModel unit);
}

// The connection module's drawing and input.

public interface IConnectionRenderer
{
    void RenderConnection(System.Numerics.Vector3 start, System.Numerics.Vector3 end);

    /// <summary>
    /// Takes a path of any number of points, where the other overload takes just two ends.
    /// </summary>
    void RenderConnection(System.Numerics.Vector3[] points);

    void SetConnectionMaterial(Material material);
}

public interface IConnectionInputHandler
{
    void Initialize(bool editable, Node source, Node target);
}
