/*
 * Brings the held courses into line with the server's list. ReloadAsync reads the ".course" files
 * if that has not been done yet, fetches the server's list, removes courses that are no longer on
 * it together with their files, and adds new ones. It then saves each course and has it update its
 * own units, and finally sorts the list and raises CoursesChanged. LocalCoursesLoaded decides
 * whether the disk is read again, and Clear resets it.
 */
using System.Globalization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

namespace Corvane.Novara.Courses;

/// <summary>The courses of one server instance, in memory and in its "Courses" folder, merged with the server's list.</summary>
public sealed class CourseRepository : ICourseRepository
{
    public const string LatestCourseListFileName = "latest_courses.courselist";

    /// <summary>
    /// Lets one server merge run at a time. A semaphore serves here because the merge awaits the
    /// server while holding it, which a C# lock does not allow.
    /// </summary>
    private readonly SemaphoreSlim _merge = new(1, 1);
    private readonly List<ICourse> _courses = [];

    public CourseRepository(INovaraSdk novaraSdk, IServerRepository serverRepository, DiContainer container, ITransferServiceProvider transferService, string folderPath)
    {
        NovaraSdk = novaraSdk;
        ServerRepository = serverRepository;
        Container = container;
        TransferService = transferService;
        FolderPath = PathUtil.EnsureFolderExists(folderPath);
    }

    public event Action<ICourseRepository, IReadOnlyList<ICourse>>? CoursesChanged;

    public INovaraSdk NovaraSdk { get; }

    public IServerRepository ServerRepository { get; }

    public DiContainer Container { get; }

    public ITransferServiceProvider TransferService { get; }

    public bool LocalCoursesLoaded { get; private set; }

    public string FolderPath { get; }

    public string PreviewFolder => ServerRepository.PreviewFolder ?? "";

    public JsonSerializerSettings JsonSettings => ServerRepository.JsonSettings;

    public string LatestCourseListFilePath => Path.Combine(FolderPath, LatestCourseListFileName);

    public IReadOnlyList<ICourse> Courses => _courses;

    /// <summary>
    /// The new course joins the held list at once, so a second call with the same uid throws.
    /// </summary>
    public ICourse CreateCourse(ICourseModel model)
    {
        if (TryGetCourseForUid(model.UniqueIdentifier, out var held))
        {
            throw new InvalidOperationException("Found a duplicate for course " + held!.GetType().Name + ".");
        }

        var course = Course.FromData(model, this, Container);
        _courses.Add(course);
        return course;
    }

    public bool TryGetCourseForUid(string uid, out ICourse? course)
    {
        course = _courses.FirstOrDefault(c => string.Equals(c.UniqueIdentifier, uid, StringComparison.Ordinal));
        return course is not null;
    }

    public async Task ReloadAsync()
    {
        PathUtil.EnsureFolderExists(FolderPath);
        if (!LocalCoursesLoaded)
        {
            _courses.Clear();
            await LoadCourseFilesAsync();
            // Set only after the files are read: if reading throws, the next reload starts again
            // from an empty list.
            LocalCoursesLoaded = true;
        }

        await LoadCoursesFromServerAsync();
        // Loops over a copy, because the list may change during the awaits and a changed list
        // would break the enumeration.
        foreach (var course in _courses.ToList())
        {
            await course.SaveToDiskAsync();
            await course.UpdateUnits();
        }

        // Ignores case and follows the current culture; a course without a title sorts before the
        // titled ones.
        _courses.Sort((a, b) => string.Compare(a.Title, b.Title, CultureInfo.CurrentCulture, CompareOptions.IgnoreCase));
        CoursesChanged?.Invoke(this, _courses);
    }

    public void DeleteSavedCourseList() => FileUtil.DeleteFile(LatestCourseListFilePath);

    /// <summary>
    /// The ".course" files stay on disk, and the next ReloadAsync reads them again because
    /// LocalCoursesLoaded is false.
    /// </summary>
    public void Clear()
    {
        DeleteSavedCourseList();
        _courses.Clear();
        LocalCoursesLoaded = false;
        CoursesChanged?.Invoke(this, _courses);
    }

    /// <summary>A course file that cannot be read, or a second file of a course already held, is logged and left out.</summary>
    private async Task LoadCourseFilesAsync()
    {
        foreach (var file in Directory.EnumerateFiles(FolderPath, "*.course", SearchOption.TopDirectoryOnly))
        {
            try
            {
                var course = await Course.LoadFromFileAsync(file, this, Container, JsonSettings);
                if (TryGetCourseForUid(course.UniqueIdentifier, out var held))
                {
                    // Thrown inside the try so that the catch below logs it and the loop goes on
                    // to the next file; the course read first is the one kept.
                    throw new InvalidDataException("Found a duplicate for course " + held!.GetType().Name + ".");
                }

                _courses.Add(course);
            }
            catch (Exception error) when (error is IOException or JsonException or InvalidDataException or ArgumentException)
            {
                Log.Error($"CourseRepository skipped the course file \"{Path.GetFileName(file)}\": {error.Message}");
            }
        }
    }

    private async Task LoadCoursesFromServerAsync()
    {
        await _merge.WaitAsync();
        try
        {
            var listed = await NovaraSdk.Api!.GetCoursesAsync(this, TransferService, JsonSettings);
            // Runs backwards so that RemoveAt shifts only entries already checked.
            for (var i = _courses.Count - 1; i >= 0; i--)
            {
                // Compares instances, since Course defines no equality of its own: a held course
                // stays only if the server call returned that same object, not merely one with the
                // same uid.
                if (!listed.Contains(_courses[i]))
                {
                    _courses[i].RemoveFromDisk();
                    _courses.RemoveAt(i);
                }
            }

            // The filter is evaluated as the loop advances, so an instance that appears twice in
            // the list is added once.
            foreach (var course in listed.Where(course => !_courses.Contains(course)))
            {
                _courses.Add(course);
            }
        }
        catch (Exception error)
        {
            Log.Error("CourseRepository encountered Exception updating courses from the server: " + error);
            _courses.Clear();
            // A refused sign-in reaches the caller of ReloadAsync, which then skips saving,
            // sorting and CoursesChanged. Other exceptions do not leave this method.
            if (error is UnauthorizedAccessException or UnauthorizedNovaraSdkException)
            {
                throw;
            }
        }
        finally
        {
            _merge.Release();
        }
    }
}
