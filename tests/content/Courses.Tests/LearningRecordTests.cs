/*
 * Exercises what happens to learning statements when the server is cut off, stalls, answers with
 * errors or the run ends early. Each test takes a signed-in cache, builds a manager on it, makes
 * the backend fail through Arm or StopServer, sends, and then looks in up to three places: the
 * manager's Records in memory, the files under Records/tenant/unit in the server folder, and
 * records.jsonl in the backend's state folder, which lists what the server received. FirstUnit
 * asks the server for a unit, so it has to run before the server is stopped.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Platform;
using Corvane.Novara.LearningRecords;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Courses.Tests;

public sealed class LearningRecordTests
{
    /// <summary>
    /// A part of a second counts as a whole one: 0.2 gives 1 and 64.3 gives 65, which is 1 minute 5
    /// seconds. 90061 is 86400 + 3600 + 60 + 1, one of each unit. Zero still writes a seconds part,
    /// because a bare PT is not a valid duration.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "PT1S")]
    [InlineData(64.3f, "PT1M5S")]
    [InlineData(3600f, "PT1H")]
    [InlineData(90061f, "P1DT1H1M1S")]
    [InlineData(0f, "PT0S")]
    public void Durations_are_written_in_whole_seconds_rounded_up(float seconds, string text) =>
        Assert.Equal(text, DurationJToken.FromSeconds(seconds)["duration"]!.ToString());

    [Fact]
    public void A_statement_is_compact_with_its_keys_in_order_and_its_time_in_utc()
    {
        // Actor stays unset and is missing from the expected text, so an unset member must be left
        // out and not written as null. UnitUid is set but is not part of the statement either.
        var record = new LearningRecord { UnitUid = "u", Timestamp = new DateTime(2026, 12, 28, 21, 0, 5, DateTimeKind.Utc), Verb = new JObject { ["id"] = "v" } };

        var text = record.ToStatementText();

        // Comparing the whole string pins the key order and the absence of white space, which
        // comparing parsed JSON would not.
        Assert.Equal("{\"id\":\"" + record.Uid + "\",\"timestamp\":\"2026-12-28T21:00:05Z\",\"verb\":{\"id\":\"v\"}}", text);
    }

    [Fact]
    public void A_statement_that_cannot_reach_the_server_is_kept_filed_under_its_team_and_sent_at_the_next_synchronization()
    {
        using var cache = Cache.SignedIn();
        var (manager, synchronizer, loader) = Manager(cache);
        var unit = FirstUnit(cache);

        var kept = SendWhileCutOff(cache, manager, unit);
        // Closing the unit takes the statement out of the manager's memory, so from here on only
        // the file holds it.
        cache.Run(manager.OnLearningUnitEnded(loader, null!), "closing the unit");

        var tenant = cache.Backend.Sdk.CurrentUser!.Tenant!.UniqueIdentifier;
        var file = Path.Combine(cache.ServerFolder, "Records", tenant, unit, kept.Uid + ".json");
        Assert.True(File.Exists(file));
        Assert.Empty(manager.Records);

        cache.Run(synchronizer.SynchronizeAsync(), "synchronizing");

        // The whole tenant folder must be gone, not just the file, so a synchronization also
        // removes the folders it has emptied.
        Assert.False(Directory.Exists(Path.Combine(cache.ServerFolder, "Records", tenant)));
        Assert.Contains(kept.Uid, File.ReadAllText(Path.Combine(cache.Backend.StateFolder, "records.jsonl")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_synchronization_without_the_server_keeps_the_stored_statements_and_says_so_in_one_warning()
    {
        using var cache = Cache.SignedIn();
        var (manager, synchronizer, loader) = Manager(cache);
        var unit = FirstUnit(cache);
        SendWhileCutOff(cache, manager, unit);
        cache.Run(manager.OnLearningUnitEnded(loader, null!), "closing the unit");
        // Listed before the server stops, so that the last assertion can show the failed
        // synchronization neither removed nor added a statement file.
        var stored = Directory.GetFiles(Path.Combine(cache.ServerFolder, "Records"), "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(stored);

        cache.Backend.StopServer();
        using var log = new LogLines("UploadSavedRecords");
        cache.Run(synchronizer.SynchronizeAsync(), "synchronizing without the server");

        // One entry however many statements wait, and no line break in it, so a stack trace
        // written into the message would fail here.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.DoesNotContain('\n', line.Message);
        Assert.Equal(stored, Directory.GetFiles(Path.Combine(cache.ServerFolder, "Records"), "*.json", SearchOption.AllDirectories));
    }

    [Fact]
    public void Statements_kept_in_memory_and_on_disk_go_out_as_soon_as_a_request_reaches_the_server_again()
    {
        using var cache = Cache.SignedIn();
        var (manager, _, loader) = Manager(cache);
        var unit = FirstUnit(cache);
        // Stopped only after FirstUnit has fetched its page, which needs a server that answers.
        cache.Backend.StopServer();
        var onDisk = Statement(unit, "stored");
        cache.Run(manager.SendLearningRecord(onDisk, 0), "sending without the server");
        cache.Run(manager.OnLearningUnitEnded(loader, null!), "closing the unit");
        var inMemory = Statement(unit, "last");
        // Sent after the close, so nothing moves this one out of memory. That gives one statement
        // in each state: the first on disk only, this one still in Records.
        cache.Run(manager.SendLearningRecord(inMemory, 0), "the unit's last statement, after its close");
        Assert.Equal([inMemory], manager.Records);

        cache.Backend.StartServerAgain();
        // This is the request that reaches the server again. The test never calls the
        // synchronizer, so the resending has to follow from the reload alone.
        cache.Reload();

        // The resending runs on after the reload returns, so the test polls. The file is checked
        // for first because reading it before the server has written any statement would throw.
        var received = Path.Combine(cache.Backend.StateFolder, "records.jsonl");
        cache.Backend.Host.RunUntil("both statements at the server", () => File.Exists(received) && File.ReadAllText(received) is var text
            && text.Contains(onDisk.Uid, StringComparison.Ordinal) && text.Contains(inMemory.Uid, StringComparison.Ordinal), TimeSpan.FromSeconds(30));
        Assert.Empty(manager.Records);
    }

    [Fact]
    public void A_statement_still_on_its_way_when_the_run_ends_is_kept_on_disk_and_sent_at_the_next_synchronization()
    {
        using var cache = Cache.SignedIn();
        var (manager, synchronizer, _) = Manager(cache);
        var quit = new QuitNotice();
        // The manager hears of the end of the run through this notice, so it is set before the
        // send that the end is to interrupt.
        manager.QuitNotice = quit;
        var unit = FirstUnit(cache);
        // Only the first request stalls, so the synchronization at the end of the test gets a
        // normal answer.
        cache.Backend.Arm("api/units/*/experiences", """ "behaviour":"stall","times":1 """);
        var underway = Statement(unit, "underway");
        var sending = manager.SendLearningRecord(underway, 0);

        Assert.True(cache.Run(quit.NotifyAsync(QuitNotice.DefaultBound), "the end of the run"), "the quit handler ended within its bound");

        // The send is still pending after the quit handler has finished, so the statement was
        // saved without waiting for the server's answer.
        Assert.False(sending.IsCompleted);
        var tenant = cache.Backend.Sdk.CurrentUser!.Tenant!.UniqueIdentifier;
        Assert.True(File.Exists(Path.Combine(cache.ServerFolder, "Records", tenant, unit, underway.Uid + ".json")));
        cache.Run(synchronizer.SynchronizeAsync(), "synchronizing");
        Assert.Contains(underway.Uid, File.ReadAllText(Path.Combine(cache.Backend.StateFolder, "records.jsonl")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_killed_before_its_unit_closes_loses_neither_a_statement_that_failed_nor_one_still_on_its_way()
    {
        using var cache = Cache.SignedIn();
        var (manager, _, _) = Manager(cache);
        var unit = FirstUnit(cache);
        var failed = SendWhileCutOff(cache, manager, unit);
        cache.Backend.Arm("api/units/*/experiences", """ "behaviour":"stall","times":1 """);
        var underway = Statement(unit, "underway");
        var sending = manager.SendLearningRecord(underway, 0);
        // A few frames let the send get under way. The assertion below makes sure it has not
        // already ended, since otherwise the test would not cover a statement in transit.
        cache.Backend.Host.RunFrames(5);
        Assert.False(sending.IsCompleted);

        // Killed: no close of the unit, no notice of the end. The next start synchronizes.
        cache.Restart();
        cache.Reload();
        // A new manager starts with nothing in memory, so whatever the server receives from here
        // on must have come from the disk.
        var (_, synchronizer, _) = Manager(cache);
        cache.Run(synchronizer.SynchronizeAsync(), "the first synchronization of the next run");

        var received = File.ReadAllText(Path.Combine(cache.Backend.StateFolder, "records.jsonl"));
        Assert.Contains(failed.Uid, received, StringComparison.Ordinal);
        Assert.Contains(underway.Uid, received, StringComparison.Ordinal);
        // Matches every file and not just *.json, so a working file left behind by a save would
        // also fail the test.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(cache.ServerFolder, "Records"), "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_statement_is_on_disk_from_before_it_goes_out_until_the_server_has_it()
    {
        using var cache = Cache.SignedIn();
        var (manager, synchronizer, _) = Manager(cache);
        var unit = FirstUnit(cache);
        var folder = Path.Combine(cache.ServerFolder, "Records", cache.Backend.Sdk.CurrentUser!.Tenant!.UniqueIdentifier, unit);
        // The stall lasts half a second and then the connection drops: long enough to see the file
        // while the send is pending, short enough for the send to end as a failure.
        cache.Backend.Arm("api/units/*/experiences", """ "behaviour":"stall","seconds":0.5,"times":1 """);
        var dropped = Statement(unit, "dropped");
        var file = Path.Combine(folder, dropped.Uid + ".json");

        var sending = manager.SendLearningRecord(dropped, 0);
        cache.Backend.Host.RunUntil("the statement on disk while it is on its way", () => File.Exists(file), TimeSpan.FromSeconds(10));
        Assert.False(sending.IsCompleted);
        // The stored file is exactly the text of the statement, with nothing wrapped around it.
        Assert.Equal(dropped.ToStatementText(), File.ReadAllText(file));
        cache.Run(sending, "the send whose connection drops");
        // After the failure the statement is held twice, in memory and on disk. The
        // synchronization below has to clear both.
        Assert.Equal([dropped], manager.Records);
        Assert.True(File.Exists(file));

        var delivered = Statement(unit, "delivered");
        cache.Run(manager.SendLearningRecord(delivered, 0), "a statement the server takes");
        // A delivered statement leaves no file. If it did, the next synchronization would send it
        // a second time.
        Assert.False(File.Exists(Path.Combine(folder, delivered.Uid + ".json")));

        cache.Run(synchronizer.SynchronizeAsync(), "synchronizing");
        Assert.Contains(dropped.Uid, File.ReadAllText(Path.Combine(cache.Backend.StateFolder, "records.jsonl")), StringComparison.Ordinal);
        Assert.False(Directory.Exists(folder));
        Assert.Empty(manager.Records);
    }

    [Fact]
    public void A_refused_statement_is_dropped_and_one_that_keeps_failing_is_kept_after_three_resends()
    {
        using var cache = Cache.SignedIn();
        var (manager, _, _) = Manager(cache);
        var unit = FirstUnit(cache);

        // The server refuses a statement without a verb. Sending the same text again could not
        // succeed, so it is not kept.
        cache.Run(manager.SendLearningRecord(new LearningRecord { UnitUid = unit, Actor = new JObject { ["name"] = "x" } }, 0), "a statement without a verb");
        Assert.Empty(manager.Records);

        // Four failures are the first attempt plus three resends. With "times" at 3 the last
        // resend would get through and nothing would be kept.
        cache.Backend.Arm("api/units/*/experiences", """ "behaviour":"status","status":500,"times":4 """);
        cache.Run(manager.SendLearningRecord(Statement(unit, "failing"), 0), "a statement the server keeps failing");
        Assert.Single(manager.Records);

        // A single failure leaves resends to spare, so this statement gets through and the number
        // kept must not rise above the one already there.
        cache.Backend.Arm("api/units/*/experiences", """ "behaviour":"status","status":500,"times":1 """);
        cache.Run(manager.SendLearningRecord(Statement(unit, "once"), 0), "a statement that fails once");
        Assert.Single(manager.Records);
    }

    /// <summary>
    /// The synchronizer returned is the one given to the manager, so calling SynchronizeAsync on it
    /// drives this manager's upload. A second call on the same cache gives a manager with empty
    /// memory over the same folders, which is how the next run is imitated.
    /// </summary>
    private static (LearningRecordsManager Manager, SynchronizerDouble Synchronizer, LoaderDouble Loader) Manager(Cache cache)
    {
        var loader = new LoaderDouble();
        var synchronizer = new SynchronizerDouble();
        var manager = new LearningRecordsManager(loader, cache.Container, cache.Backend.Config, cache.Backend.Sdk, cache.Server, synchronizer);
        return (manager, synchronizer, loader);
    }

    /// <summary>Sends a statement while the connection to the server is cut; the one statement the manager keeps.</summary>
    private static LearningRecord SendWhileCutOff(Cache cache, LearningRecordsManager manager, string unit)
    {
        // One cut is enough for the statement to be kept, so a lost connection is not retried
        // within the same send, unlike a status of 500.
        cache.Backend.Arm("api/units/*/experiences", """ "behaviour":"cut","times":1 """);
        cache.Run(manager.SendLearningRecord(Statement(unit, "kept"), 0), "sending while cut off");
        // Holds only if the manager kept nothing before the call, so use this helper ahead of
        // other failing sends.
        return Assert.Single(manager.Records);
    }

    private static string FirstUnit(Cache cache)
    {
        // The reload comes first because the unit repository is read right after it. The server
        // must list at least one unit, or taking the first element throws.
        cache.Reload();
        return cache.Run(cache.Server.UnitRepository!.UnitsForPage(new PagingOptions()), "the first page")[0].UniqueIdentifier;
    }

    /// <summary>
    /// Has an actor and a verb, so the server accepts it when nothing is armed. The second argument
    /// only sets the end of the verb's identifier.
    /// </summary>
    private static LearningRecord Statement(string unit, string what) => new()
    {
        UnitUid = unit,
        Actor = new JObject { ["name"] = "Learner" },
        Verb = new JObject { ["id"] = "https://corvane.example/xapi/verbs/" + what },
    };
}
