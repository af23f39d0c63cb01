/*
 * Ties the content cache to the sign-in state of the SDK session. The login handler derives the
 * instance name, the folders and both repositories from the server's host, and the logout handler
 * sets them back to null, so callers must expect null between sessions. A reload runs the units
 * and then the courses through one wrapper that turns a refused read into a flag, so a user who
 * may read only one of the two still gets that one.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;
using Corvane.Novara.Utils;
using Newtonsoft.Json;

namespace Corvane.Novara.Courses;

/// <summary>
/// The root of the content cache for the server the user is signed in to: its folders under "Servers" (named by
/// host alone) and its course and unit repositories, made anew at every login and dropped at logout.
/// </summary>
public sealed class NovaraServerRepository : IServerRepository
{
    /// <summary>
    /// A lower API version switches courses and units off: "0.41.0" does, "0.42.0" does not, and a
    /// session that states no version counts as new enough.
    /// </summary>
    private const string CoursesAndUnitsFrom = "0.42.0";

    public NovaraServerRepository(INovaraSdk novaraSdk, DiContainer container, JsonSerializerSettings jsonSettings, RevisionDownloadQueue downloadQueue)
    {
        Container = container;
        NovaraSdk = novaraSdk;
        DownloadQueue = downloadQueue;
        JsonSettings = jsonSettings;
        novaraSdk.OnLogin += OnLogin;
        novaraSdk.OnLogout += OnLogout;
        // A user who signed in before this object subscribed raises no event here, so the handler
        // is run once by hand. It completes synchronously, so no work is left behind in the
        // discarded task.
        _ = OnLogin(novaraSdk, novaraSdk.CurrentUser);
    }

    public DiContainer Container { get; }

    public INovaraSdk NovaraSdk { get; }

    public RevisionDownloadQueue DownloadQueue { get; }

    public bool IsReloading { get; private set; }

    public bool ServerUsesCoursesAndUnits { get; private set; } = true;

    public string? InstanceName { get; private set; }

    public string? InstanceFolder { get; private set; }

    public string? PreviewFolder { get; private set; }

    public JsonSerializerSettings JsonSettings { get; }

    public ICourseRepository? CourseRepository { get; private set; }

    public IUnitRepository? UnitRepository { get; private set; }

    public bool IsDownloading => IsReloading || DownloadQueue.IsDownloading;

    public void Clear()
    {
        CourseRepository?.Clear();
        UnitRepository?.Clear();
    }

    public async Task ReloadCoursesAndUnitsAsync()
    {
        if (IsReloading)
        {
            return;
        }

        var units = UnitRepository ?? throw new InvalidOperationException("No server with courses and units is signed in.");
        var courses = CourseRepository ?? throw new InvalidOperationException("No server with courses and units is signed in.");
        // The calls run one after the other. A refusal of the units still lets the courses load,
        // and only two refusals together become an exception.
        var unitsRefused = await ReloadRefusable(units.ReloadAsync);
        var coursesRefused = await ReloadRefusable(courses.ReloadAsync);
        if (unitsRefused && coursesRefused)
        {
            throw new UnauthorizedAccessException("Neither the units nor the courses of this server may be read.");
        }
    }

    public IUnitRepository CreateUnitRepositoryForCourse(ICourse course) => Container.Instantiate<CourseUnitRepository>(this, course);

    private async Task<bool> ReloadRefusable(Func<Task> reload)
    {
        IsReloading = true;
        try
        {
            await reload();
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            // Only a refused read becomes a result. Another failure passes through to the caller,
            // after the finally block has reset the flag.
            return true;
        }
        finally
        {
            IsReloading = false;
        }
    }

    private Task OnLogin(INovaraSdk session, INovaraUser? user)
    {
        if (user is null)
        {
            return Task.CompletedTask;
        }

        InstanceName = session.ServerUrl?.Host;
        ServerUsesCoursesAndUnits = session.SelectedApiVersion is not { } level || !VersionStringUtil.IsVersionLowerThanVersion(level, CoursesAndUnitsFrom);
        // The host becomes a folder name below, so it must be a plain file name; otherwise no
        // folder or repository is made.
        if (ServerUsesCoursesAndUnits && PathUtil.IsSafeFileName(InstanceName))
        {
            InstanceFolder = PathUtil.EnsureFolderExists(Path.Combine(PathUtil.ServersFolder, InstanceName!));
            PreviewFolder = PathUtil.EnsureFolderExists(Path.Combine(InstanceFolder, "Preview"));
            CourseRepository = Container.Instantiate<CourseRepository>(this, Path.Combine(InstanceFolder, "Courses"));
            UnitRepository = Container.Instantiate<ReworkedUnitRepository>(this, Path.Combine(InstanceFolder, "Units"));
        }

        return Task.CompletedTask;
    }

    private Task OnLogout(INovaraSdk session)
    {
        // Running downloads are cancelled before the repositories go. The saved lists are deleted
        // while the references still exist, and the unit store's own unit files stay on disk.
        DownloadQueue.CancelAndCreateNewToken();
        CourseRepository?.DeleteSavedCourseList();
        CourseRepository = null;
        UnitRepository?.DeleteSavedUnitsList();
        UnitRepository = null;
        InstanceName = null;
        InstanceFolder = null;
        PreviewFolder = null;
        return Task.CompletedTask;
    }
}
