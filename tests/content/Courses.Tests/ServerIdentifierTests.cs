/*
 * Feeds the cache course lists, unit pages and single units in which one identifier is a relative
 * or rooted path, then checks the disk, the repositories and the log. Course and Unit build the
 * JSON, and Arm makes the backend answer with it once, so it has to be called before the reload or
 * fetch that is to receive it. The bad record in a list sits beside good ones, to show that only
 * that record is left out.
 */
using System.Text.Json.Nodes;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Sdk.Tests;

namespace Corvane.Novara.Courses.Tests;

/// <summary>
/// Course, unit and revision identifiers come from the server and name files and folders of the cache: a server that
/// sends a path in their place must not get anything written, or deleted, outside the store it is meant for.
/// </summary>
public sealed class ServerIdentifierTests
{
    private const string Stamp = "2026-01-01T00:00:00Z";

    [Theory]
    [InlineData("course")]
    [InlineData("unit")]
    [InlineData("revision")]
    [InlineData("rooted unit")]
    public void A_course_list_naming_a_path_for_an_identifier_writes_nothing_outside_and_leaves_that_record_out(string where)
    {
        using var cache = Cache.SignedIn();
        // Lies beside the data folder, so a file there means something left the store. The random
        // part keeps other runs from disturbing the check.
        var escape = Path.Combine(Path.GetDirectoryName(cache.Backend.DataFolder)!, "escaped-" + Guid.NewGuid().ToString("N"));
        var courses = Path.Combine(cache.ServerFolder, "Courses");
        var goodCourse = Path.Combine(courses, "good-course");
        // Each relative path starts from the folder in which that identifier would be used as a
        // name, so joining the two leads exactly to the escape path. The rooted case needs no
        // climbing: Path.Combine drops everything before a rooted part.
        var hostile = where switch
        {
            "course" => Path.GetRelativePath(courses, escape),
            "unit" => Path.GetRelativePath(goodCourse, escape),
            "revision" => Path.GetRelativePath(Path.Combine(goodCourse, "third-unit"), escape),
            _ => escape,
        };
        JsonArray list =
        [
            Course("good-course", Unit("good-unit", "good-revision"), where switch
            {
                "revision" => Unit("third-unit", hostile),
                "course" => Unit("second-unit", "second-revision"),
                _ => Unit(hostile, "hostile-revision"),
            }),
        ];
        // In this case the path names a whole course, so it is added as a second course and
        // good-course keeps only ordinary units.
        if (where == "course")
        {
            list.Add(Course(hostile, Unit("fourth-unit", "fourth-revision")));
        }

        cache.Backend.Arm("api/courses", $$""" "behaviour":"status","status":200,"body":{"data":{{list.ToJsonString()}}},"times":1 """);
        using var log = new LogLines(hostile);
        cache.Reload();

        // The trailing wildcard also catches the path with an extension added, such as a .json
        // file, as well as a folder of that name.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(escape)!, Path.GetFileName(escape) + "*"));
        var course = Assert.Single(cache.Server.CourseRepository!.Courses);
        Assert.Equal("good-course", course.UniqueIdentifier);
        Assert.Contains("good-unit", course.UnitRepository.Units.Select(unit => unit.UniqueIdentifier));
        // Looks for the path at both levels, because in the revision case it would sit inside
        // third-unit and not among the units.
        Assert.DoesNotContain(course.UnitRepository.Units, unit => unit.UniqueIdentifier == hostile || unit.Revisions.Any(revision => revision.UniqueIdentifier == hostile));
        Assert.Contains(log.Errors, line => line.Contains("is not a plain file name", StringComparison.Ordinal));
    }

    [Fact]
    public void A_unit_page_or_a_fetched_unit_naming_a_path_is_a_missing_unit()
    {
        using var cache = Cache.SignedIn();
        cache.Reload();
        const string hostile = "../../../../outside";
        var page = new JsonObject
        {
            ["data"] = new JsonArray(Unit(hostile, "r1"), Unit("plain-unit", "r2")),
            ["meta"] = new JsonObject { ["current_page"] = 1, ["last_page"] = 1, ["from"] = 1, ["to"] = 2, ["total"] = 2 },
        };
        cache.Backend.Arm("api/units", $$""" "behaviour":"status","status":200,"body":{{page.ToJsonString()}},"times":1 """);
        // The unit is asked for by an ordinary name and only the answer carries the path, so
        // checking the requested name would not be enough.
        cache.Backend.Arm("api/units/named-unit", $$""" "behaviour":"status","status":200,"body":{"data":{{Unit(hostile, "r3").ToJsonString()}}},"times":1 """);
        using var log = new LogLines(hostile);

        var listed = cache.Run(cache.Server.UnitRepository!.UnitsForPage(new PagingOptions()), "the page");
        var fetched = cache.Backend.Failure(cache.Server.UnitRepository.FetchUnitWithLatestData("named-unit"), "the fetch");

        Assert.Equal(["plain-unit"], listed.Select(unit => unit.UniqueIdentifier));
        // The caller sees the same exception type as for a key that is not there, so it needs no
        // separate handling for a bad answer.
        Assert.IsType<KeyNotFoundException>(fetched);
        // One line for the unit left out of the page and one for the fetched unit.
        Assert.Equal(2, log.Errors.Count(line => line.StartsWith("UnitRepository left out the unit", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The identifiers are read out as strings because a JsonNode can have only one parent, and
    /// reusing the nodes inside the units would throw. For the same reason a unit object can go
    /// into one course only.
    /// </summary>
    private static JsonObject Course(string uid, params JsonObject[] units) => new()
    {
        ["uid"] = uid,
        ["updated_at"] = Stamp,
        ["title"] = "Course " + uid,
        ["unit_uids"] = new JsonArray([.. units.Select(unit => (JsonNode?)unit["uid"]!.GetValue<string>())]),
        ["units"] = new JsonArray(units),
    };

    /// <summary>
    /// The revision is named twice, as the latest and as the only entry of the list, so a path
    /// given here reaches both places.
    /// </summary>
    private static JsonObject Unit(string uid, string revision) => new()
    {
        ["uid"] = uid,
        ["updated_at"] = Stamp,
        ["policy"] = "standard",
        ["latest_revision_uid"] = revision,
        ["revisions"] = new JsonArray(new JsonObject { ["uid"] = revision, ["updated_at"] = Stamp, ["title"] = "Revision " + revision }),
    };
}
