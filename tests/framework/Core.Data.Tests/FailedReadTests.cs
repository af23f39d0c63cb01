/*
 * Checks that unreadable documents fail with an exception and one logged error, and that the
 * borderline ones still read. Log lines are captured before each read, so that exception and log
 * can be judged together. Tables supply two kinds of bad input: well-formed JSON that breaks a
 * rule of the model, and text that is malformed or nested far too deep. Further tests cover
 * numbers beyond single precision, the path given in an error, and the deepest nesting that must
 * still work.
 */
using System.Text;
using Newtonsoft.Json;
using static Corvane.Novara.Core.Data.Tests.Documents;

namespace Corvane.Novara.Core.Data.Tests;

public sealed class FailedReadTests
{
    /// <summary>
    /// Marks the errors that the tests count; other error lines may be present without failing the
    /// tests that filter by it.
    /// </summary>
    private const string ErrorPrefix = "JSON Serializing Error: ";

    /// <summary>
    /// Each row pairs a description, used only in the failure message, with a document in single
    /// quotes that Q converts. The breaks cover missing required members, values outside their set,
    /// nulls where a value is needed, and file names that would leave the library. Type names are
    /// matched by exact letter case: 'Object_active' is unknown. Execution parameters are refused
    /// for a linear trigger, and also when the type is written 'STEPS'.
    /// </summary>
    public static TheoryData<string, string> BrokenDocuments => new()
    {
        { "condition of another letter case", "{'scenes': [{'objects': [{'type': 'hotspot', 'triggers': [{'event': 'on_click', 'commands': [{'type': 'condition', 'condition': {'type': 'Object_active'}}]}]}]}]}" },
        { "condition without type", "{'objects': [{'type': 'hotspot', 'triggers': [{'event': 'on_click', 'commands': [{'type': 'condition', 'condition': {'object': 'self'}}]}]}]}" },
        { "asset type not in the table", "{'assets': {'a1': {'type': 'pdf', 'uid': 'a1'}}}" },
        { "rotation without w", "{'scenes': [{'transform': {'rotation': {'x': 0, 'y': 0, 'z': 0}}}]}" },
        { "vector with a text", "{'objects': [{'type': 'hotspot', 'transform': {'position': {'x': 'left', 'y': 0, 'z': 0}}}]}" },
        { "policy outside its values", "{'policy': 7}" },
        { "enumeration string that is no wire name", "{'status': 'archived'}" },
        { "null uid", "{'uid': null}" },
        { "null uid deep down", "{'scenes': [{'objects': [{'type': 'group', 'subtype': 'generic', 'objects': [{'type': 'hotspot', 'uid': null}]}]}]}" },
        { "null assets", "{'assets': null}" },
        { "asset object without asset uid", "{'objects': [{'type': 'asset'}]}" },
        { "trigger without event", "{'objects': [{'type': 'hotspot', 'triggers': [{'uid': 't'}]}]}" },
        { "content without type", "{'objects': [{'type': 'widget', 'subtype': 'overlay', 'contents': [{'uid': 'c'}]}]}" },
        { "counter without value", "{'objects': [{'type': 'widget', 'subtype': 'overlay', 'contents': [{'type': 'objectives_counter'}]}]}" },
        { "parameters for a linear trigger", "{'objects': [{'type': 'hotspot', 'triggers': [{'event': 'on_click', 'execution_type': 'linear', 'execution_params': {'repeat': 'last'}}]}]}" },
        { "parameters for a trigger of upper-case steps", "{'objects': [{'type': 'hotspot', 'triggers': [{'event': 'on_click', 'execution_type': 'STEPS', 'execution_params': {}}]}]}" },
        { "file uid that climbs out of the library", "{'assets': {'a1': {'type': 'image', 'images': [{'uid': '../../x', 'fileextension': 'png'}]}}}" },
        { "file extension with a separator", "{'assets': {'a1': {'type': 'sound', 'sounds': [{'uid': 'f', 'fileextension': 'mp3/../../x'}]}}}" },
        { "a list where an object belongs", "{'objects': [[]]}" },
        { "text after the document", "{} {}" },
        { "a document of null", "null" },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void A_broken_document_fails_the_read_and_logs_one_error(string because, string json)
    {
        using var log = LogLines.OnThisThread();

        Assert.ThrowsAny<Exception>(() => Read(Q(json)));

        // Exactly one is required, so a failure deep inside nested records must not be logged
        // again at each level it passes on its way out.
        Assert.True(log.Errors.Count(e => e.StartsWith(ErrorPrefix, StringComparison.Ordinal)) == 1, because + ": " + string.Join(" | ", log.Errors));
    }

    [Fact]
    public void The_failure_names_what_the_author_has_to_fix()
    {
        using var log = LogLines.OnThisThread();

        var asset = Assert.ThrowsAny<Exception>(() => Read(Q("{'assets': {'a1': {'type': 'pdf'}}}")));
        var condition = Assert.ThrowsAny<Exception>(() => Read(Q("{'objects': [{'type': 'hotspot', 'triggers': [{'event': 'on_click', 'commands': [{'type': 'condition', 'condition': {'type': 'Object_active'}}]}]}]}")));

        // The exceptions reach the caller with their own types and are not wrapped in a JSON
        // exception, so callers can tell the two causes apart.
        Assert.IsType<ArgumentOutOfRangeException>(asset);
        Assert.Contains("Could not create AssetModel for type: pdf", asset.Message, StringComparison.Ordinal);
        Assert.IsType<NotSupportedException>(condition);
        Assert.Equal("Did not find a condition for type: Object_active", condition.Message);
        // An unknown condition is also logged as a warning with the same text, in addition to the
        // error for the failed read.
        Assert.Contains("Did not find a condition for type: Object_active", log.Warnings);
    }

    /// <summary>
    /// A number no position can hold is kept through the first read, so that the revision around it still
    /// downloads, and named there; the copy that a unit opens from refuses it, saying what is wrong.
    /// </summary>
    [Theory]
    [InlineData("{'scenes': [{'objects': [{'type': 'hotspot', 'transform': {'position': {'x': 0, 'y': 1e308, 'z': 0}}}]}]}", "'y'")]
    [InlineData("{'scenes': [{'transform': {'rotation': {'x': 0, 'y': 0, 'z': -4e38, 'w': 1}}}]}", "'z'")]
    [InlineData("{'scenes': [{'transform': {'scale': {'x': 1e400, 'y': 1, 'z': 1}}}]}", "'x'")]
    public void A_number_no_position_can_hold_is_named_at_its_first_read_and_refused_as_out_of_range_by_the_copy(string json, string key)
    {
        using var log = LogLines.OnThisThread();
        var unit = Read(Q(json));
        // The read itself succeeds and only warns. The cases lie beyond single precision, whose
        // limit is about 3.4e38: 1e308 still fits a double, -4e38 is just past the limit, and
        // 1e400 exceeds even a double.
        Assert.Contains(log.Warnings, warning => warning.Contains("under " + key, StringComparison.Ordinal) && warning.Contains("is out of range", StringComparison.Ordinal));

        // The copy must refuse the value with a JSON exception that names the same key as the
        // warning did.
        var error = Assert.ThrowsAny<JsonException>(() => Json.DocumentJson.DeepCopy(unit, Settings));

        Assert.Contains("under " + key, error.Message, StringComparison.Ordinal);
        Assert.Contains("is out of range", error.Message, StringComparison.Ordinal);
        Assert.Single(log.Errors, e => e.StartsWith(ErrorPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void The_largest_single_precision_number_reads_and_copies_without_a_word()
    {
        using var log = LogLines.OnThisThread();
        var unit = Read(Q("{'scenes': [{'transform': {'position': {'x': 3.4028234e38, 'y': -3.4028234e38, 'z': 0}}}]}"));

        var copy = Json.DocumentJson.DeepCopy(unit, Settings);

        // 3.4028234e38 lies slightly below the limit, and its nearest single-precision value is
        // float.MaxValue. The range check must therefore accept it and its negative.
        Assert.Equal(float.MaxValue, copy.Scenes[0].Transform.Position.X);
        Assert.Equal(-float.MaxValue, copy.Scenes[0].Transform.Position.Y);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void The_error_names_where_in_the_whole_document_it_arose()
    {
        using var log = LogLines.OnThisThread();

        // The first scene is empty so that the faulty object sits at index 1, which a path that
        // lost its outer position would not show.
        Assert.ThrowsAny<Exception>(() => Read(Q("{'scenes': [{}, {'objects': [{'type': 'group', 'subtype': 'generic', 'objects': [{'type': 'hotspot', 'uid': null}]}]}]}")));

        var error = Assert.Single(log.Errors);
        // The path must count from the root of the document, not from the nested object that was
        // being read when the null uid was met.
        Assert.True(error.Contains("Path 'scenes[1].objects[0].objects[0]'", StringComparison.Ordinal), error);
    }

    /// <summary>
    /// These texts are passed on as they are, without Q, since they already use double quotes. The
    /// two deep ones matter most: a stack overflow cannot be caught in .NET and would end the whole
    /// test process, so the reader has to stop at a depth limit instead.
    /// </summary>
    public static TheoryData<string, string> HostileTexts => new()
    {
        { "empty", "" },
        { "blank", "  \n " },
        { "cut off", "{\"scenes\": [{\"objects\": [{\"type\": \"hotspot\", \"tit" },
        { "not JSON", "<html>Bad gateway</html>" },
        { "an array", "[1, 2, 3]" },
        { "arrays 10,000 deep", new string('[', 10_000) + new string(']', 10_000) },
        { "objects 10,000 deep", Nested(10_000) },
    };

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void A_hostile_text_fails_with_a_logged_error_and_never_a_crash(string because, string text)
    {
        using var log = LogLines.OnThisThread();

        var error = Assert.ThrowsAny<Exception>(() => Read(text));

        // Unlike the broken documents above, these have to fail with a JsonException or a type
        // derived from it.
        Assert.IsAssignableFrom<JsonException>(error);
        Assert.True(log.Errors.Count(e => e.StartsWith(ErrorPrefix, StringComparison.Ordinal)) == 1, because);
    }

    [Fact]
    public async Task A_document_nested_just_within_the_bound_still_reads_on_a_worker_thread()
    {
        // Each group adds an object and an array, so 120 groups make 4 + 240 = 244 levels of JSON
        // nesting. The read runs on a pool thread because its recursion has to fit that thread's
        // stack as well.
        var unit = await Task.Run(() => Read(Nested(120)));

        var depth = 0;
        // Follows the first child from the scene downwards until a level has no children.
        for (IObjectModel? level = unit.Scenes[0]; level is not null; level = level.Objects.FirstOrDefault())
        {
            depth++;
        }

        // The scene itself counts as one level, followed by the 120 groups.
        Assert.Equal(121, depth);
    }

    /// <summary>A scene with groups inside groups, <paramref name="depth"/> levels deep.</summary>
    private static string Nested(int depth)
    {
        var text = new StringBuilder("{\"scenes\": [{\"objects\": [");
        for (var i = 0; i < depth; i++)
        {
            text.Append("{\"type\": \"group\", \"subtype\": \"generic\", \"objects\": [");
        }

        // Closes the groups opened above, one array and one object each. Nested(1) yields a scene
        // whose objects list holds a single group with an empty objects list.
        for (var i = 0; i < depth; i++)
        {
            text.Append("]}");
        }

        return text.Append("]}]}").ToString();
    }
}
