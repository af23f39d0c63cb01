/*
 * Holds one course's current record and reads title, policy and unit order from it, while the
 * units live in the store that the server repository creates for the course. A course enters
 * through FromData, still waiting to be saved, or through LoadFromFileAsync, already marked as
 * saved. UpdateWithModel takes in a newer record and sets HasChanges, and SaveToDiskAsync writes
 * only while that flag is set. CourseRepository.ReloadAsync saves each course first and then calls
 * UpdateUnits to pass the unit records on.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

namespace Corvane.Novara.Courses;

/// <summary>A server-defined, ordered collection of units, with its ".course" file and its own unit store.</summary>
public sealed class Course : ICourse
{
    public Course(ICourseModel courseModel, ICourseRepository courseRepository, DiContainer container, IServerRepository serverRepository)
    {
        CourseModel = courseModel;
        CourseRepository = courseRepository;
        Container = container;
        FolderPath = Path.Combine(courseRepository.FolderPath, PathUtil.RequireSafeFileName(courseModel.UniqueIdentifier, "course uid"));
        // Comes last because the store receives this half-built course, and the constructor of
        // CourseUnitRepository reads its FolderPath.
        UnitRepository = serverRepository.CreateUnitRepositoryForCourse(this);
    }

    public DiContainer Container { get; }

    public ICourseRepository CourseRepository { get; }

    public IUnitRepository UnitRepository { get; }

    public ICourseModel CourseModel { get; private set; }

    public bool HasChanges { get; set; } = true;

    public string UniqueIdentifier => CourseModel.UniqueIdentifier;

    public DateTime LastModified => CourseModel.LastModified;

    public string FolderPath { get; }

    public string? Title => CourseModel.Title;

    public string? Description => CourseModel.Description;

    public string? PreviewThumbnail => CourseModel.PreviewThumbnail;

    public CoursePolicy Policy => CourseModel.Policy;

    public int UnitCount => CourseModel.ReferencedUnitUids?.Count ?? 0;

    public static Course FromData(ICourseModel model, ICourseRepository repository, DiContainer container) =>
        container.Instantiate<Course>(model, repository);

    public static async Task<Course> LoadFromFileAsync(string path, ICourseRepository repository, DiContainer container, JsonSerializerSettings settings)
    {
        var model = await AsyncJsonConvert.DeserializeObjectAsync<ICourseModel>(await File.ReadAllTextAsync(path), settings)
            ?? throw new InvalidDataException($"\"{path}\" holds no course.");
        var course = FromData(model, repository, container);
        course.HasChanges = false;
        return course;
    }

    public Sprite? GetPreviewImage() =>
        PathUtil.PreviewFileName(PreviewThumbnail) is { } name ? SpriteUtil.LoadSpriteFromFile(Path.Combine(CourseRepository.PreviewFolder, name)) : null;

    /// <summary>
    /// Gives -1 for a unit the course does not list, which SortInCourseOrder relies on to place
    /// such units first.
    /// </summary>
    public int IndexOfUnit(IUnit unit) => CourseModel.ReferencedUnitUids?.IndexOf(unit.UniqueIdentifier) ?? -1;

    /// <summary>
    /// A null unit list is passed on as an empty one, and the store then drops the units it holds.
    /// </summary>
    public Task UpdateUnits() =>
        UnitRepository is CourseUnitRepository units ? units.UpdateWithUnitList(CourseModel.Units ?? []) : Task.CompletedTask;

    public Task UpdateWithModel(ICourseModel model)
    {
        // Only a strictly later date replaces the held record. UpdateUnits below runs either way,
        // with the units of whichever record is held by then.
        if (model.LastModified > CourseModel.LastModified)
        {
            CourseModel = model;
            HasChanges = true;
        }

        return UpdateUnits();
    }

    public async Task SaveToDiskAsync()
    {
        if (!HasChanges)
        {
            return;
        }

        // The file lies beside the course's folder, not in it: for "Courses/c7" it is
        // "Courses/c7.course", where LoadCourseFilesAsync looks for it.
        var file = Path.Combine(Path.GetDirectoryName(FolderPath)!, UniqueIdentifier + ".course");
        await FileUtil.SaveTextAsync(JsonConvert.SerializeObject(CourseModel, Formatting.Indented, CourseRepository.JsonSettings), file);
        // Cleared only after the write, so a save that throws is tried again next time.
        HasChanges = false;
    }

    public void RemoveFromDisk()
    {
        FileUtil.DeleteFolder(FolderPath);
        FileUtil.DeleteFile(Path.Combine(Path.GetDirectoryName(FolderPath)!, UniqueIdentifier + ".course"));
    }
}
