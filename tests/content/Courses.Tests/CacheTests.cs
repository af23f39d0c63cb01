/*
 * Runs the content cache of a signed-in session against a test server: listing, downloading,
 * restarting without the server, and recovering from broken or damaged files. Most tests sign in,
 * reload, download a unit, disturb the server or the files, and then look at the revision's state
 * and the folders on disk. Where a test restarts, the repositories are built anew over the same
 * data folder, so whatever is found afterwards came through the stored files or the server.
 * Starting a unit goes through a repository item and a loader double that only records the start.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Sdk;

namespace Corvane.Novara.Courses.Tests;

public sealed class CacheTests
{
    private const string Author = "author@corvane.example";
    private const string AuthorPassword = "write-units";

    [Fact]
    public void The_units_of_a_course_open_offline_after_a_restart()
    {
        using var cache = Cache.SignedIn();
        cache.Reload();
        var listed = cache.Server.CourseRepository!.Courses.Count;
        var course = cache.Server.CourseRepository!.Courses[0];
        var unit = course.UnitRepository.Units[0];
        cache.Run(unit.DownloadRevisionsAsync(null), "downloading a unit of the course");

        // The server stops before the restart, so resuming the login and reloading both have to
        // manage with what the device has stored.
        cache.Backend.StopServer();
        cache.Restart();
        cache.Reload();

        Assert.Equal(listed, cache.Server.CourseRepository!.Courses.Count);
        // The restart replaced the repositories, so the course and unit objects from before are
        // stale; their identifiers are what carries over.
        var again = cache.Server.CourseRepository.Courses.Single(c => c.UniqueIdentifier == course.UniqueIdentifier);
        var offline = again.UnitRepository.Units.Single(u => u.UniqueIdentifier == unit.UniqueIdentifier);
        Assert.True(offline.LatestRevision!.IsDownloaded);
        Assert.NotNull(offline.LatestRevision.TrainingModel);
    }

    [Fact]
    public void Offline_a_learner_finds_the_unit_fetched_under_units_both_there_and_ready_inside_its_course()
    {
        using var cache = Cache.SignedIn();
        cache.Reload();
        var workshop = Listed(cache, "Workshop Fire Safety");
        // Names the published revision explicitly, where the other tests pass null and let the
        // unit choose.
        cache.Run(workshop.DownloadRevisionsAsync([workshop.LatestPublishedRevision!]), "downloading the unit under units");

        cache.Backend.StopServer();
        cache.Restart();
        cache.Reload();

        // The learner may not edit the unit; offline the device still lists what the learner may open.
        using var log = new LogLines("Could not reach the server.");
        var offline = cache.Run(cache.Server.UnitRepository!.UnitsForPage(new PagingOptions()), "the page offline");
        var said = Assert.Single(log.Lines);
        Assert.DoesNotContain("Exception of type", said, StringComparison.Ordinal);
        // The prefix is measured with its trailing blank, 28 characters, so a line that ends right
        // after the full stop fails.
        Assert.True(said.Length > "Could not reach the server. ".Length, "The line gives the reason.");
        var again = Assert.Single(offline);
        Assert.Equal(workshop.UniqueIdentifier, again.UniqueIdentifier);
        Assert.True(again.LatestPublishedRevision!.IsDownloaded);

        // The course holds its own object for the unit. The download was made through the units
        // list, yet this copy must count as downloaded too.
        var inCourse = CourseCopyOf(cache, workshop);
        Assert.True(inCourse.LatestPublishedRevision!.IsDownloaded);
        Assert.Equal("Workshop Fire Safety", inCourse.LatestPublishedRevision.TrainingModel!.Title);
        // The record is expected in the folder of the course's copy, which shows that the copy is
        // ready on disk and not just by its state.
        Assert.True(File.Exists(Path.Combine(inCourse.FolderPath, inCourse.LatestPublishedRevision.UniqueIdentifier + ".unitrev")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_unit_fetched_inside_a_course_is_one_of_the_devices_units_and_listed_offline(bool listedBeforeTheNextReload)
    {
        using var cache = Cache.SignedIn();
        cache.Reload();
        var workshop = Listed(cache, "Workshop Fire Safety");
        var inCourse = CourseCopyOf(cache, workshop);
        cache.Run(inCourse.DownloadRevisionsAsync(null), "downloading the unit inside its course");

        // Two ways lead a unit fetched in a course to the device's units: listing the units again,
        // or reloading. Each case takes only one of them, so neither can hide a failure of the
        // other.
        if (listedBeforeTheNextReload)
        {
            Assert.True(Listed(cache, "Workshop Fire Safety").LatestPublishedRevision!.IsDownloaded);
        }
        else
        {
            cache.Reload();
        }

        // Checked while the server still runs and before the restart, so the unit's file must
        // already come from the listing or the reload above.
        Assert.True(File.Exists(Path.Combine(cache.ServerFolder, "Units", workshop.UniqueIdentifier + ".unit")));
        cache.Backend.StopServer();
        cache.Restart();
        cache.Reload();
        var offline = cache.Run(cache.Server.UnitRepository!.UnitsForPage(new PagingOptions()), "the page offline");
        var again = Assert.Single(offline);
        Assert.Equal(workshop.UniqueIdentifier, again.UniqueIdentifier);
        Assert.Equal("Workshop Fire Safety", again.LatestPublishedRevision!.TrainingModel!.Title);
    }

    [Fact]
    public void The_teams_courses_are_mirrored_into_files_and_listed_by_title()
    {
        using var cache = Cache.SignedIn();
        var changes = 0;
        cache.Reload();
        // Subscribed after the first reload, so the counter sees only the second one and must end
        // at exactly 1.
        cache.Server.CourseRepository!.CoursesChanged += (_, _) => changes++;

        cache.Reload();

        var courses = cache.Server.CourseRepository.Courses;
        Assert.Equal(1, changes);
        Assert.Equal(["Site Induction", "Workplace Safety in Practice"], courses.Select(c => c.Title));
        Assert.True(File.Exists(Path.Combine(cache.ServerFolder, "Courses", courses[0].UniqueIdentifier + ".course")));
        Assert.True(File.Exists(Path.Combine(cache.ServerFolder, "Courses", "latest_courses.courselist")));
        // The count the course states must match the units actually loaded for it.
        Assert.Equal(courses[0].UnitCount, courses[0].UnitRepository.Units.Count);
    }

    [Fact]
    public void A_downloaded_unit_leaves_its_files_and_is_listed_again_after_a_restart_without_the_server()
    {
        using var cache = Cache.SignedIn(Author, AuthorPassword);
        cache.Reload();
        var dock = cache.LoadingDock();

        cache.Run(dock.DownloadRevisionsAsync(null), "downloading the unit");

        var revision = dock.LatestRevision!;
        Assert.True(revision.IsDownloaded);
        Assert.Equal(RevisionDownloadState.ReadyToPlay, revision.DownloadState);
        Assert.True(File.Exists(Path.Combine(cache.ServerFolder, "Units", dock.UniqueIdentifier + ".unit")));
        Assert.True(File.Exists(Path.Combine(cache.ServerFolder, "Units", dock.UniqueIdentifier, revision.UniqueIdentifier + ".urb")));
        Assert.True(File.Exists(Path.Combine(cache.ServerFolder, "Units", dock.UniqueIdentifier, revision.UniqueIdentifier + ".unitrev")));
        var model = revision.TrainingModel!;
        var file = model.Assets.Values.SelectMany(asset => asset.GetAllFileModels()).First();
        // Compares the size the model declares with the bytes on disk, so a file cut short in the
        // library would fail here.
        Assert.Equal(file.FileSize, new FileInfo(Path.Combine(cache.Backend.DataFolder, "Library", file.UidFileName)).Length);

        cache.Backend.StopServer();
        cache.Restart();
        cache.Reload();
        var offline = cache.Run(cache.Server.UnitRepository!.UnitsForPage(new PagingOptions()), "the page offline");

        var again = Assert.Single(offline);
        Assert.Equal(dock.UniqueIdentifier, again.UniqueIdentifier);
        Assert.True(again.LatestRevision!.IsDownloaded);
        Assert.Equal("Loading Dock", again.LatestRevision.TrainingModel!.Title);
    }

    [Fact]
    public void A_damaged_unit_file_is_skipped_and_the_rest_still_loads()
    {
        using var cache = Cache.SignedIn();
        cache.Reload();
        var units = cache.Run(cache.Server.UnitRepository!.UnitsForPage(new PagingOptions()), "the first page");
        foreach (var unit in units.Take(2))
        {
            cache.Run(unit.DownloadRevisionsAsync(null), "downloading " + unit.UniqueIdentifier);
        }

        // The JSON breaks off after its first key, so the file exists under the right name but
        // cannot be parsed.
        File.WriteAllText(Path.Combine(cache.ServerFolder, "Units", units[0].UniqueIdentifier + ".unit"), "{ \"uid\": ");
        cache.Restart();
        cache.Reload();

        // The server is still running, so a page of units could be filled from it. The cast
        // reaches the list of downloaded units, where the damaged file has to show as a gap.
        var local = ((ReworkedUnitRepository)cache.Server.UnitRepository!).DownloadedUnits;
        Assert.Equal([units[1].UniqueIdentifier], local.Select(unit => unit.UniqueIdentifier));
    }

    [Theory]
    [InlineData("\"behaviour\":\"cut\"")]
    [InlineData("\"behaviour\":\"stall\",\"bytes\":700,\"seconds\":0.2")]
    [InlineData("\"behaviour\":\"status\",\"status\":404")]
    public void A_cut_off_asset_leaves_the_revision_needing_a_download_and_the_retry_completes_it(string fault)
    {
        using var cache = Cache.SignedIn();
        cache.Reload();
        var dock = cache.LoadingDock();
        // The same revision object is kept through both downloads, so its state must be updated in
        // place.
        var revision = dock.LatestRevision!;
        // The fault is armed for one time only, which lets the second download below get through.
        // The first case arms "behaviour":"cut","times":1.
        cache.Backend.Arm("assets/**", fault + ",\"times\":1");

        cache.Run(dock.DownloadRevisionsAsync(null), "the cut-off download");

        // Nothing of the broken download passes for whole: no record, no file at the asset's place, nothing half-written.
        Assert.Equal(RevisionDownloadState.NeedsDownload, revision.DownloadState);
        Assert.False(revision.IsDownloaded);
        Assert.Null(revision.TrainingModel);
        Assert.False(File.Exists(Path.Combine(cache.ServerFolder, "Units", dock.UniqueIdentifier, revision.UniqueIdentifier + ".unitrev")));
        // The star after .glb also catches names with something appended, such as a hash file
        // ending in .glb.sha256.
        Assert.Empty(Directory.GetFiles(Path.Combine(cache.Backend.DataFolder, "Library"), "*.glb*"));

        cache.Run(dock.DownloadRevisionsAsync(null), "the second download");
        Assert.True(revision.IsDownloaded);
        Assert.NotNull(revision.TrainingModel);
    }

    [Fact]
    public void A_unit_whose_download_breaks_off_is_not_started_and_the_next_start_downloads_and_opens_it()
    {
        using var cache = Cache.SignedIn();
        cache.Reload();
        var dock = cache.LoadingDock();
        var revision = dock.LatestRevision!;
        // Leaves the record of a complete download but no model file, so the start below has to
        // fetch the model and runs into the cut.
        cache.DownloadedWithoutItsModel(dock);
        cache.Backend.Arm("assets/**", """ "behaviour":"cut","times":1 """);
        var loader = new LoaderDouble();

        // The record of the first download is still there; the missing model alone must keep the unit closed.
        var refused = cache.Backend.Failure(Item(cache, dock, loader).StartTraining(new TrainingConfig()), "a start whose download breaks off");

        var error = Assert.IsType<LearningUnitRepositoryItemException>(refused);
        Assert.Equal(LearningUnitRepositoryItemExceptionType.NoData, error.ExceptionType);
        Assert.Empty(loader.Started);

        // A new item is made for the second start, but the loader is the same. One entry in its
        // list at the end therefore proves that the refused start added none and this one added
        // exactly one.
        cache.Run(Item(cache, dock, loader).StartTraining(new TrainingConfig()), "the next start");
        Assert.True(revision.IsDownloaded);
        Assert.Single(loader.Started);
    }

    [Fact]
    public void A_picture_the_server_refuses_keeps_the_good_copy_and_fails_nothing()
    {
        using var cache = Cache.SignedIn();
        cache.Reload();
        var dock = cache.LoadingDock();
        var revision = dock.LatestRevision!;

        // A missing model makes the next download run; the revision's picture is fetched again on every download.
        cache.DownloadedWithoutItsModel(dock);
        // The picture's name is read from the training model, which is there only once a download
        // has succeeded, so this must follow the first download.
        var picture = Path.Combine(cache.Server.PreviewFolder!, PathUtil.PreviewFileName(revision.TrainingModel!.Preview)!);
        var good = File.ReadAllBytes(picture);
        cache.Backend.Arm("previews/**", """ "behaviour":"status","status":404,"times":1 """);
        cache.Run(dock.DownloadRevisionsAsync(null), "the download with its picture refused");

        Assert.Equal(good, File.ReadAllBytes(picture));
        // The trailing star would also find a partial file named after the picture; the picture
        // itself must be the only match.
        Assert.Equal([Path.GetFileName(picture)], Directory.GetFiles(cache.Server.PreviewFolder!, Path.GetFileName(picture) + "*").Select(Path.GetFileName));
        Assert.True(revision.IsDownloaded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_library_file_of_the_right_size_with_damaged_bytes_is_fetched_again_when_its_unit_opens(bool hashKept)
    {
        using var cache = Cache.SignedIn();
        cache.Reload();
        var dock = cache.LoadingDock();
        cache.Run(dock.DownloadRevisionsAsync(null), "the download");
        var path = ModelFile(dock);
        var good = File.ReadAllBytes(path);
        // Damages a copy, because the untouched bytes are needed for the comparison at the end.
        var damaged = (byte[])good.Clone();
        // Flipping all bits of the middle byte is sure to change it (0x00 becomes 0xFF) and leaves
        // the length as it was, so a check of the size alone would not notice.
        damaged[damaged.Length / 2] ^= 0xFF;
        File.WriteAllBytes(path, damaged);
        if (!hashKept)
        {
            // As a version that kept no hashes left it.
            File.Delete(path + ".sha256");
        }

        var loader = new LoaderDouble();
        cache.Run(Item(cache, dock, loader).StartTraining(new TrainingConfig()), "opening the unit");

        // Equal bytes mean the file was fetched again. The hash file must be there afterwards in
        // both cases, also where it was deleted above.
        Assert.Equal(good, File.ReadAllBytes(path));
        Assert.True(File.Exists(path + ".sha256"));
        Assert.Single(loader.Started);
    }

    [Fact]
    public void Without_the_server_a_unit_whose_files_keep_no_hash_still_opens_from_them()
    {
        using var cache = Cache.SignedIn();
        cache.Reload();
        var dock = cache.LoadingDock();
        cache.Run(dock.DownloadRevisionsAsync(null), "the download");
        var path = ModelFile(dock);
        var kept = File.ReadAllBytes(path);
        // With neither a hash to check against nor a server to fetch from, the unit must open from
        // the file as it lies.
        File.Delete(path + ".sha256");
        cache.Backend.StopServer();

        var loader = new LoaderDouble();
        cache.Run(Item(cache, dock, loader).StartTraining(new TrainingConfig()), "opening the unit offline");

        Assert.Single(loader.Started);
        // The file must also come through the attempt unchanged: a failed check or fetch may not
        // delete or empty the only copy.
        Assert.Equal(kept, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Works only for a downloaded unit, since the training model is null before that, and throws
    /// unless the unit has exactly one model file.
    /// </summary>
    private static string ModelFile(IUnit unit) =>
        PathUtil.AbsolutePathForAssetFile(unit.LatestRevision!.TrainingModel!.Assets.Values.SelectMany(asset => asset.GetAllFileModels()).Single().UidFileName);

    /// <summary>
    /// Takes the unit's latest revision, which must exist, and the version and unit context from
    /// the container of the current cache. After a restart a new item is needed, because that
    /// container is replaced.
    /// </summary>
    private static LearningUnitRepositoryItem Item(Cache cache, IUnit unit, LoaderDouble loader) =>
        new(unit, unit.LatestRevision!, cache.Container.Resolve<INovaraVersion>(), cache.Backend.Sdk, cache.Backend.Config, cache.Container.Resolve<ILearningUnitContext>(), loader, cache.Settings);

    /// <summary>
    /// Asks for up to 100 units so that the samples fit on one page. Single throws if the title is
    /// missing or occurs twice, so a changed sample set fails here and not later.
    /// </summary>
    private static IUnit Listed(Cache cache, string title) =>
        cache.Run(cache.Server.UnitRepository!.UnitsForPage(new PagingOptions { PerPage = 100 }), "the units page")
            .Single(unit => unit.LatestRevision?.Title == title);

    /// <summary>
    /// Reads the courses already in memory, so a reload must come first. It throws if the unit is
    /// in no course or in more than one.
    /// </summary>
    private static IUnit CourseCopyOf(Cache cache, IUnit unit) =>
        cache.Server.CourseRepository!.Courses.SelectMany(course => course.UnitRepository.Units)
            .Single(copy => copy.UniqueIdentifier == unit.UniqueIdentifier);
}
