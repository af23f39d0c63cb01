using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

namespace Corvane.Novara.Courses;

/// <summary>
/// One learning unit as the cache knows it: the server's record, its revisions newest first, and its unit file with
/// a folder of revision files beside it in its store's folder. It keeps at most the latest and the latest released revision.
/// </summary>
public sealed class Unit : IUnit
{
    private readonly List<IUnitRevision> _revisions = [];

    public Unit(IUnitModel unitModel, IUnitRepository repository, DiContainer container)
    {
        UnitModel = unitModel;
        Repository = repository;
        Container = container;
        FolderPath = Path.Combine(repository.FolderPath, PathUtil.RequireSafeFileName(unitModel.UniqueIdentifier, "unit uid"));
    }

    public event Action<IUnit>? StartsDownload;

    public event Action<IUnit>? SavedToDisk;

    public event Action<IUnit>? RevisionsChanged;

    public IUnitRepository Repository { get; }

    public DiContainer Container { get; }

    public IUnitModel UnitModel { get; private set; }

    public string FolderPath { get; }

    public bool HasChanges { get; private set; } = true;

    /// <summary>When false, saving, removing and copying do nothing.</summary>
    public bool CanUseFileSystem { get; set; } = true;

    public ICourse? Course => (Repository as CourseUnitRepository)?.Course;

    public string UniqueIdentifier => UnitModel.UniqueIdentifier;

    public DateTime LastUpdate => UnitModel?.LastModified ?? DateTime.MinValue;

    public string PreviewFolder => Repository.PreviewFolder;

    public string? SourceReference => UnitModel?.SourceReference;

    public IReadOnlyList<IUnitRevision> Revisions => _revisions;

    public IUnitRevision? LatestRevision => RevisionWithId(UnitModel.LatestRevisionUid);

    public IUnitRevision? LatestPublishedRevision => RevisionWithId(UnitModel.LatestReleasedRevisionUid);

    private string UnitFilePath(string folder) => Path.Combine(folder, UniqueIdentifier + ".unit");

    /// <summary>
    /// The unit's identifier and those of its revisions name its files and folder in the store, so each must be one
    /// plain file name: a record that breaks this fails whole with an argument error, before anything is made of it.
    /// </summary>
    public static void RequirePlainIdentifiers(IUnitModel model)
    {
        PathUtil.RequireSafeFileName(model.UniqueIdentifier, "unit uid");
        foreach (var revision in model.Revisions ?? [])
        {
            PathUtil.RequireSafeFileName(revision.UniqueIdentifier, "revision uid");
        }
    }

    /// <summary>
    /// Whether a record from the server can be a unit of <paramref name="store"/>. One whose identifiers are not plain
    /// file names is a missing unit: it is logged as left out, and nothing is made or written for it.
    /// </summary>
    public static bool CanBeKept(IUnitModel model, string store)
    {
        try
        {
            RequirePlainIdentifiers(model);
            return true;
        }
        catch (ArgumentException refused)
        {
            Log.Error($"{store} left out the unit \"{model.UniqueIdentifier}\" of the server: {refused.Message}");
            return false;
        }
    }

    public static Unit FromData(IUnitModel model, IUnitRepository repository, DiContainer container)
    {
        RequirePlainIdentifiers(model);
        var unit = container.Instantiate<Unit>(model, repository);
        foreach (var revision in model.Revisions ?? [])
        {
            unit.AddRevision(UnitRevision.FromData(unit, revision, container));
        }

        return unit;
    }

    public static async Task<Unit> LoadFromFileAsync(string path, IUnitRepository repository, DiContainer container, JsonSerializerSettings settings)
    {
        var text = await File.ReadAllTextAsync(path);
        var model = await AsyncJsonConvert.DeserializeObjectAsync<IUnitModel>(text, settings)
            ?? throw new InvalidDataException($"\"{path}\" holds no unit.");
        var unit = FromData(model, repository, container);
        if (Directory.Exists(unit.FolderPath))
        {
            foreach (var urb in Directory.EnumerateFiles(unit.FolderPath, "*.urb", SearchOption.TopDirectoryOnly))
            {
                unit.AddRevision(await UnitRevision.FromLocalFileAsync(unit, urb, container, settings));
            }
        }

        unit.HasChanges = false;
        return unit;
    }

    public bool TryGetRevisionForId(string revisionId, out IUnitRevision? revision)
    {
        revision = RevisionWithId(revisionId);
        return revision is not null;
    }

    public bool CanBeEditedByUser(INovaraUser user)
    {
        if (user?.Tenant is not { } tenant || !string.Equals(tenant.UniqueIdentifier, UnitModel.OwnedByTenant, StringComparison.Ordinal))
        {
            return false;
        }

        return UnitModel.Policy switch
        {
            TrainingPolicy.Standard => user.HasPermission(Permission.AuthoringAccess),
            TrainingPolicy.Sample => user.HasPermission(Permission.UnitsAccessPolicySample),
            TrainingPolicy.Template => user.HasPermission(Permission.UnitsAccessPolicyTemplate),
            _ => false,
        };
    }

    /// <summary>
    /// Whether a learner of this unit's team may open it: a standard unit with a released revision, for a user whose
    /// role learns released units. The server decides this for its own pages; offline the device has to.
    /// </summary>
    public bool CanBeLearnedByUser(INovaraUser user) =>
        user?.Tenant is { } tenant
        && string.Equals(tenant.UniqueIdentifier, UnitModel.OwnedByTenant, StringComparison.Ordinal)
        && UnitModel.Policy == TrainingPolicy.Standard
        && LatestPublishedRevision is not null
        && user.HasPermission(Permission.UnitsReadLmsLaunch);

    public bool IsTemplateAndCanBeViewedByUser(INovaraUser user) =>
        LatestPublishedRevision is not null && UnitModel.Policy == TrainingPolicy.Template && user?.HasPermission(Permission.UnitsReadGlobalReleasedTemplates) == true;

    public void UpdateWithData(IUnitModel model)
    {
        RequirePlainIdentifiers(model);
        if (model.LastModified > UnitModel.LastModified)
        {
            UnitModel = model;
            HasChanges = true;
        }

        foreach (var record in model.Revisions ?? [])
        {
            if (TryGetRevisionForId(record.UniqueIdentifier, out var known) && known is not null)
            {
                known.UpdateBasicModel(record);
            }
            else
            {
                AddRevision(UnitRevision.FromData(this, record, Container));
            }
        }
    }

    public async Task SaveToDiskAsync()
    {
        if (!CanUseFileSystem)
        {
            return;
        }

        RemoveAndDeleteObsoleteRevisions();
        foreach (var revision in _revisions.ToList())
        {
            await revision.SaveToDiskAsync();
        }

        if (!HasChanges)
        {
            return;
        }

        await FileUtil.SaveTextAsync(JsonConvert.SerializeObject(UnitModel, Formatting.Indented, Repository.JsonSettings), UnitFilePath(Repository.FolderPath));
        HasChanges = false;
        SavedToDisk?.Invoke(this);
    }

    public void RemoveFromDisk()
    {
        if (!CanUseFileSystem)
        {
            return;
        }

        _revisions.Clear();
        FileUtil.DeleteFolder(FolderPath);
        FileUtil.DeleteFile(UnitFilePath(Repository.FolderPath));
    }

    public async Task SaveToFolderAsync(string folder)
    {
        if (!CanUseFileSystem)
        {
            return;
        }

        PathUtil.EnsureFolderExists(folder);
        await FileUtil.SaveTextAsync(JsonConvert.SerializeObject(UnitModel, Formatting.Indented, Repository.JsonSettings), UnitFilePath(folder));
        foreach (var revision in _revisions.ToList())
        {
            await revision.SaveToFolderAsync(Path.Combine(folder, UniqueIdentifier));
        }
    }

    public async Task DownloadRevisionsAsync(IReadOnlyList<IUnitRevision>? revisions)
    {
        var wanted = revisions ?? _revisions.ToList();
        StartsDownload?.Invoke(this);
        await Task.WhenAll(wanted.Where(revision => !revision.IsDownloaded).Select(revision => revision.DownloadAsync()));
        await SaveToDiskAsync();
    }

    private IUnitRevision? RevisionWithId(string? id) =>
        id is null ? null : _revisions.FirstOrDefault(revision => string.Equals(revision.UniqueIdentifier, id, StringComparison.Ordinal));

    private void AddRevision(IUnitRevision revision)
    {
        _revisions.Add(revision);
        _revisions.Sort((a, b) => b.LastModifiedAt.CompareTo(a.LastModifiedAt));
        RevisionsChanged?.Invoke(this);
    }

    private void RemoveAndDeleteObsoleteRevisions()
    {
        var removed = false;
        for (var i = _revisions.Count - 1; i >= 0; i--)
        {
            var id = _revisions[i].UniqueIdentifier;
            if (id != UnitModel.LatestRevisionUid && id != UnitModel.LatestReleasedRevisionUid)
            {
                _revisions[i].DeleteRevisionDataFiles();
                _revisions.RemoveAt(i);
                removed = true;
            }
        }

        if (removed)
        {
            RevisionsChanged?.Invoke(this);
        }
    }
}
