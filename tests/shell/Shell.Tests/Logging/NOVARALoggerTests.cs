/*
 * Tests NOVARALogger from the call that logs an entry to the lines in its file and the text on its
 * screen. Entries come from the logger's own methods or from the engine log through an
 * EngineLogFeed, wait in a queue and are written when the host steps a frame, so a test logs,
 * steps and then reads. NewLogger sets the folder, clock and feed before the logger is enabled,
 * and the fixed clock makes names and timestamps predictable. The later tests cover the bounds on
 * screen, line, file and kept entries, and lines that arrive before or while the first logger is
 * attached.
 */
using System.Globalization;
using Corvane.Novara.Engine;
using Corvane.Novara.Shell.Logging;

namespace Corvane.Novara.Shell.Tests.Logging;

public sealed class NOVARALoggerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// A fresh name for each test instance keeps the files of tests apart. The folder is not
    /// created here, so a test that writes nothing may leave none.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "novara-logs-" + Guid.NewGuid().ToString("N"));
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 18, 10, 20, 30, 125));

    public NOVARALoggerTests() => _host.World.MakeCurrent();

    /// <summary>
    /// The date part is the year since 2000, month and day without a leading zero for the year:
    /// 2009-03-04 gives 90304 and 2026-12-18 gives 261218. The time part keeps its zeros, as in
    /// 050607.
    /// </summary>
    [Theory]
    [InlineData(2009, 3, 4, 5, 6, 7, "novara_90304-050607.txt")]
    [InlineData(2026, 12, 18, 10, 20, 30, "novara_261218-102030.txt")]
    [InlineData(2030, 1, 2, 23, 59, 58, "novara_300102-235958.txt")]
    public void The_file_is_named_by_the_local_time_of_its_first_entry(int year, int month, int day, int hour, int minute, int second, string name) =>
        Assert.Equal(name, LogFileFormat.FileNameFor(new DateTime(year, month, day, hour, minute, second)));

    [Fact]
    public void Entries_of_one_frame_reach_the_file_together_at_the_next_frame_each_with_its_caller()
    {
        var logger = NewLogger();
        logger.Log("first");
        logger.LogWarning("a tag", "second");
        // Logging alone touches no file; the entries wait for the next frame.
        Assert.False(File.Exists(LogFile(logger)));

        _host.Step();

        var lines = File.ReadAllLines(LogFile(logger));
        var type = typeof(NOVARALoggerTests).FullName;
        Assert.Equal(2, lines.Length);
        // The logger's own entries carry the full type name, the calling method and a line number
        // above zero.
        Assert.Matches($@"^\[2026-12-18 10:20:30\.125\] Log {type}::Entries_of_one_frame_reach_the_file_together_at_the_next_frame_each_with_its_caller\(Line:[1-9]\d*\): first$", lines[0]);
        Assert.Matches(@"^\[2026-12-18 10:20:30\.125\] Warning .*\): second$", lines[1]);
        // The tag given to LogWarning is not written to the file.
        Assert.DoesNotContain("a tag", lines[1], StringComparison.Ordinal);
        Assert.Equal("novara_261218-102030.txt", logger.LogFileName);
    }

    [Fact]
    public void Lines_of_the_engine_log_from_any_thread_reach_the_file_and_the_screen_in_logging_order_once_each()
    {
        var logger = NewLogger();
        using var terminal = new EngineLines();
        logger.Log("injected first");
        Log.Warning("engine second");
        var worker = new Thread(() => Log.Info("engine third, from another thread"));
        worker.Start();
        // Joining the worker before logging the next entry fixes the order of the five lines,
        // although they come from two threads.
        worker.Join();
        logger.LogError(string.Empty, "injected fourth");
        Log.Exception(new InvalidOperationException("broken"), "engine fifth");

        _host.Step();

        var lines = File.ReadAllLines(LogFile(logger));
        // Entries made through the logger name the caller by its full type, while engine lines
        // have just the source file's name without folder and extension. An exception's type and
        // message follow the text after a colon.
        Assert.Collection(
            lines,
            line => Assert.EndsWith("): injected first", line, StringComparison.Ordinal),
            line => Assert.Matches($@"^\[\d{{4}}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{{3}}\] Warning NOVARALoggerTests::{nameof(Lines_of_the_engine_log_from_any_thread_reach_the_file_and_the_screen_in_logging_order_once_each)}\(Line:[1-9]\d*\): engine second$", line),
            line => Assert.Matches(@"\] Log NOVARALoggerTests::.*\): engine third, from another thread$", line),
            line => Assert.Matches(@"\] Error Corvane\.Novara\.Shell\.Tests\.Logging\.NOVARALoggerTests::.*\): injected fourth$", line),
            line => Assert.Matches(@"\] Error NOVARALoggerTests::.*\): engine fifth: System\.InvalidOperationException: broken$", line));
        // The screen shows the text alone, without time or caller: warnings in orange, errors in
        // red, plain entries uncoloured.
        Assert.Equal(
            "injected first\n<color=orange>engine second</color>\nengine third, from another thread\n<color=red>injected fourth</color>\n<color=red>engine fifth: System.InvalidOperationException: broken</color>\n",
            logger.ScreenText);

        // The terminal hears the logger's own entries once, at the frame, and the engine's lines are not echoed back.
        Assert.Equal(1, terminal.Count("injected first"));
        // An echo of the engine's line back into the engine log would raise this count to two.
        Assert.Equal(1, terminal.Count("engine second"));
        Assert.Equal(5, logger.LogMessages.Count);
    }

    [Fact]
    public void Lines_queued_when_the_logger_goes_away_are_written_and_later_ones_are_not_taken_in()
    {
        var logger = NewLogger();
        Log.Info("said in the last frame");
        // The line above is still queued at this point; destroying the node must not lose it.
        logger.Node.Destroy();
        _host.Step();
        Log.Info("said after the logger went away");
        _host.Step();

        // A single line also shows that the logger has stopped listening to the engine log.
        var line = Assert.Single(File.ReadAllLines(LogFile(logger)));
        Assert.EndsWith("): said in the last frame", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_filter_shows_only_its_kinds_and_writes_nothing_again()
    {
        var logger = NewLogger();
        logger.Log("plain");
        logger.LogWarning(string.Empty, "careful");
        logger.LogError(string.Empty, "broken");
        _host.Step();

        // Setting the filter rebuilds the screen from the kept entries at once, with no frame in
        // between. A filter shows its own kind and the more severe ones, so Warning also shows
        // errors.
        logger.FilterLogType = LogType.Error;
        Assert.Equal("Filtering logs: Error\n<color=red>broken</color>\n", logger.ScreenText);
        logger.FilterLogType = LogType.Warning;
        Assert.Equal("Filtering logs: Warning\n<color=orange>careful</color>\n<color=red>broken</color>\n", logger.ScreenText);
        // Log lets all three entries through and is shown without the heading line.
        logger.FilterLogType = LogType.Log;
        Assert.Equal("plain\n<color=orange>careful</color>\n<color=red>broken</color>\n", logger.ScreenText);

        // Three entries were logged and three lines remain, so rebuilding the screen did not write
        // them again.
        Assert.Equal(3, File.ReadAllLines(LogFile(logger)).Length);
    }

    [Fact]
    public void The_clear_command_empties_the_screen_but_not_the_file_and_other_commands_log_nothing()
    {
        var logger = NewLogger();
        logger.Log("kept in the file");
        _host.Step();

        // This overload takes commands and not entries: text other than the clear command leaves
        // no trace on the screen or in the file.
        logger.Log(LogType.Warning, "ignored");
        logger.Log(LogType.Assert, NOVARALogger.ClearLogCommand);
        _host.Step();

        Assert.Equal(string.Empty, logger.ScreenText);
        Assert.Empty(logger.LogMessages);
        // The line written before the command is still there, and neither command has added one.
        Assert.Single(File.ReadAllLines(LogFile(logger)));
    }

    [Fact]
    public void The_screen_keeps_the_last_5000_characters_and_no_file_is_made_when_writing_is_off()
    {
        var logger = NewLogger();
        logger.WriteToFile = false;
        // Each entry takes 100 characters with its line break, so 60 of them make 6,000 and pass
        // the screen's limit of 5,000.
        for (var i = 0; i < 60; i++)
        {
            logger.Log(new string((char)('a' + (i % 26)), 99));
        }

        _host.Step();

        Assert.Equal(NOVARALogger.MaxScreenCharacters, logger.ScreenText.Length);
        // The last entry has i = 59, and 59 % 26 = 7 gives the letter h.
        Assert.EndsWith(new string('h', 99) + "\n", logger.ScreenText, StringComparison.Ordinal);
        // The folder may exist or not; what counts is that it holds no file.
        Assert.False(Directory.Exists(_folder) && Directory.EnumerateFiles(_folder).Any());
    }

    [Fact]
    public void A_long_line_is_cut_in_the_file_with_a_line_that_says_so_and_the_screen_keeps_its_end()
    {
        var logger = NewLogger();
        logger.Log("before");
        // The entry is three times the line limit plus the 3 characters of its ending, so the
        // file's cut and the screen's cut fall in different places.
        logger.Log(new string('x', 3 * LogFileWriter.MaxLineCharacters) + "end");
        logger.Log("after");

        _host.Step();

        var lines = File.ReadAllLines(LogFile(logger));
        // Three entries give four lines, because the notice about the cut takes a line of its own
        // straight after the shortened one.
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("): before", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("): " + new string('x', LogFileWriter.MaxLineCharacters), lines[1], StringComparison.Ordinal);
        Assert.EndsWith($"] Warning Corvane.Novara.Shell.Logging.LogFileWriter::Write(Line:0): The line above was cut to 16384 of its {(3 * LogFileWriter.MaxLineCharacters) + 3} characters.", lines[2], StringComparison.Ordinal);
        Assert.EndsWith("): after", lines[3], StringComparison.Ordinal);
        // The file keeps the beginning of the long entry, while the screen works from the full
        // text and keeps its end.
        Assert.EndsWith("xxxend\nafter\n", logger.ScreenText, StringComparison.Ordinal);
        Assert.Equal(NOVARALogger.MaxScreenCharacters, logger.ScreenText.Length);
    }

    [Fact]
    public void A_file_that_reaches_its_bound_goes_on_in_a_new_one_and_only_the_newest_older_files_are_kept()
    {
        var logger = NewLogger();
        // At 16,000 characters a line stays below the limit of 16,384, so no cut notices mix with
        // the entries. A file of 16 MiB holds at most 1,048 such lines, so the 5,500 logged here
        // need at least six files.
        var line = new string('y', 16_000);
        const int Frames = 5;
        const int LinesPerFrame = 1100;

        for (var frame = 0; frame < Frames; frame++)
        {
            for (var i = 0; i < LinesPerFrame; i++)
            {
                // The frame and the index lead the text so that the checks below can tell which
                // entry a line holds.
                logger.Log(frame + ":" + i + ":" + line);
            }

            _host.Step();
        }

        var name = logger.LogFileName;
        var files = Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        // Of the six or more files written, the current one and the three before it remain. The
        // current file keeps the logger's name, and the newest of the older ones has number 1.
        Assert.Equal([LogFileWriter.OldFileName(name, 1), LogFileWriter.OldFileName(name, 2), LogFileWriter.OldFileName(name, 3), name], files);
        Assert.All(files, file => Assert.InRange(new FileInfo(Path.Combine(_folder, file!)).Length, 1, LogFileWriter.MaxFileBytes));

        var current = File.ReadAllLines(LogFile(logger));
        // A continued file opens with a notice that names its predecessor, so its first entry is
        // the second line.
        Assert.EndsWith($"] Warning Corvane.Novara.Shell.Logging.LogFileWriter::Write(Line:0): The log file reached 16 MiB; the lines before this one are in {LogFileWriter.OldFileName(name, 1)}.", current[0], StringComparison.Ordinal);
        Assert.Contains($"): {Frames - 1}:{LinesPerFrame - 1}:", current[^1], StringComparison.Ordinal);

        // No line is lost between a file and the next.
        var newest = File.ReadAllLines(Path.Combine(_folder, LogFileWriter.OldFileName(name, 1)));
        // Takes the text after the caller's closing bracket and splits it into frame, index and
        // filler.
        var lastBefore = newest[^1][(newest[^1].IndexOf("): ", StringComparison.Ordinal) + 3)..].Split(':');
        var firstAfter = current[1][(current[1].IndexOf("): ", StringComparison.Ordinal) + 3)..].Split(':');
        // Frame × 1100 + index numbers the entries without gaps across frames: 0:1099 is 1099 and
        // 1:0 is 1100. The first entry of the current file must be one above the last of the file
        // before it.
        Assert.Equal((int.Parse(lastBefore[0], CultureInfo.InvariantCulture) * LinesPerFrame) + int.Parse(lastBefore[1], CultureInfo.InvariantCulture) + 1, (int.Parse(firstAfter[0], CultureInfo.InvariantCulture) * LinesPerFrame) + int.Parse(firstAfter[1], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Lines_of_the_engine_log_from_before_the_first_logger_begin_its_file_and_screen_once_each()
    {
        // Cut off from the real engine log, the feed receives just what the test writes to it, so
        // lines from elsewhere cannot disturb the exact comparison.
        var feed = new EngineLogFeed(hearsEngineLog: false);
        // Must come before the first line; it tells the feed to hold lines until a logger
        // attaches.
        feed.KeepEarlyLines();
        Write(feed, LogLevel.Info, "early first", "/src/app/NovaraApplication.cs", 47, "Run");
        var worker = new Thread(() => Write(feed, LogLevel.Warning, "early second, from another thread", "/src/shell/StartPreparation.cs", 31, "Begin"));
        worker.Start();
        worker.Join();

        // The logger queues an entry of its own before it is enabled; the early lines still come first.
        var logger = NewLogger(feed, enable: false);
        logger.Log("own first");
        // Enabling attaches the logger to the feed, which puts the early lines ahead of the entry
        // already in its queue.
        logger.Node.SetActive(true);
        var later = NewLogger(feed);
        // Both loggers have the same folder and clock and so the same file name; the second must
        // not write, or its lines would mix into the file checked below.
        later.WriteToFile = false;
        Write(feed, LogLevel.Error, "engine after", "/src/shell/CommonInstaller.cs", 120, "InstallBindings");
        _host.Step();

        var type = typeof(NOVARALoggerTests).FullName;
        Assert.Collection(
            File.ReadAllLines(LogFile(logger)),
            line => Assert.Equal("[2026-12-18 10:20:30.125] Log NovaraApplication::Run(Line:47): early first", line),
            line => Assert.Equal("[2026-12-18 10:20:30.125] Warning StartPreparation::Begin(Line:31): early second, from another thread", line),
            line => Assert.Matches($@"^\[2026-12-18 10:20:30\.125\] Log {type}::{nameof(Lines_of_the_engine_log_from_before_the_first_logger_begin_its_file_and_screen_once_each)}\(Line:[1-9]\d*\): own first$", line),
            line => Assert.Equal("[2026-12-18 10:20:30.125] Error CommonInstaller::InstallBindings(Line:120): engine after", line));
        Assert.Equal("early first\n<color=orange>early second, from another thread</color>\nown first\n<color=red>engine after</color>\n", logger.ScreenText);

        // Only the first logger gets them, and a logger that comes later has nothing kept for it.
        Assert.Equal("<color=red>engine after</color>\n", later.ScreenText);
        // Asking again once a logger has attached must not hold lines back; the next one still
        // reaches the loggers.
        feed.KeepEarlyLines();
        Write(feed, LogLevel.Info, "after the first logger", "/src/app/NovaraApplication.cs", 200, "EndRun");
        _host.Step();
        Assert.EndsWith("after the first logger\n", later.ScreenText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_written_on_another_thread_while_the_first_logger_comes_reaches_it_once()
    {
        var feed = new EngineLogFeed(hearsEngineLog: false);
        feed.KeepEarlyLines();
        // The worker publishes its progress here and the test answers through attached. Both are
        // read and written with Volatile, because they cross threads without a lock.
        var written = 0;
        var attached = false;
        var worker = new Thread(() =>
        {
            // The logger comes while these lines are written, at a pace that leaves it time to; past a point the
            // writer waits for it, so that the lines kept before it stay well under the feed's bound whatever the load.
            for (var i = 0; ; i++)
            {
                Write(feed, LogLevel.Info, "line " + i, "/src/Worker.cs", 1, "Run");
                Volatile.Write(ref written, i + 1);
                Thread.SpinWait(2000);
                if (i == 5000 && !SpinWait.SpinUntil(() => Volatile.Read(ref attached), TimeSpan.FromSeconds(30)))
                {
                    return;
                }

                if (i > 5000)
                {
                    return;
                }
            }
        })
        { IsBackground = true };
        worker.Start();
        // Waits for more than 100 lines, so that some are certainly kept before the logger
        // attaches.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref written) > 100, TimeSpan.FromSeconds(30)));
        var logger = NewLogger(feed);
        Volatile.Write(ref attached, true);
        // The worker must be done before the frame, or its last lines would miss the file.
        worker.Join();
        _host.Step();

        var numbers = File.ReadAllLines(LogFile(logger)).Select(line => int.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        // Comparing the whole sequence catches a lost line, a doubled one and one out of order, at
        // the moment of attaching too.
        Assert.Equal(Enumerable.Range(0, Volatile.Read(ref written)), numbers);
    }

    [Theory]
    [InlineData(LogType.Error)]
    [InlineData(LogType.Assert)]
    [InlineData(LogType.Warning)]
    [InlineData(LogType.Log)]
    [InlineData(LogType.Exception)]
    public void A_long_run_keeps_a_bounded_list_and_each_filter_shows_what_it_would_with_every_entry_kept(LogType filter)
    {
        var feed = new EngineLogFeed(hearsEngineLog: false);
        var logger = NewLogger(feed);
        logger.WriteToFile = false;
        var everything = new List<(LogType Type, string Text)>();
        // The fixed seed gives each run and each filter the same 20,000 entries.
        var random = new Random(7);
        var most = 0;
        for (var frame = 0; frame < 200; frame++)
        {
            for (var i = 0; i < 100; i++)
            {
                // Mostly plain lines, a warning in ten, an error in a hundred, now and then one longer than the screen.
                var roll = random.Next(1000);
                // A roll of 0 makes a text of 6,000 characters, longer than the screen. As rolls
                // below 10 are errors, these oversized entries are errors as well.
                var text = new string((char)('a' + random.Next(26)), roll == 0 ? 6000 : random.Next(20, 300));
                // Out of 1,000 rolls, 0 to 9 give an error, 10 to 99 a warning and the rest a
                // plain line.
                var (level, type) = roll < 10 ? (LogLevel.Error, LogType.Error) : roll < 100 ? (LogLevel.Warning, LogType.Warning) : (LogLevel.Info, LogType.Log);
                Write(feed, level, text, "/src/Unit.cs", i, "Play");
                everything.Add((type, text));
            }

            _host.Step();
            // Measured after each frame, so a list that grew in the middle of the run and was
            // trimmed later would still show.
            most = Math.Max(most, logger.LogMessages.Count);
        }

        // Each filter's view holds 5000 characters: a few hundred of these entries at most, whatever the run's length.
        Assert.InRange(most, 1, 1000);
        logger.FilterLogType = filter;
        // The expected text is built from all 20,000 entries, so an entry dropped too early for
        // this filter shows up as a difference.
        Assert.Equal(ScreenOfEverything(everything, filter), logger.ScreenText);
    }

    /// <summary>
    /// The host goes first, so that its world is gone before the log folder is deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Builds a logger on an inactive node, because enabling it attaches it to the feed, and by
    /// then folder, clock and feed must be in place. Without a feed argument it keeps its own. Pass
    /// enable as false to log entries before it attaches, then activate the node.
    /// </summary>
    private NOVARALogger NewLogger(EngineLogFeed? feed = null, bool enable = true)
    {
        var node = new Node("Logger", _host.World.Scenes.ActiveScene);
        node.SetActive(false);
        var logger = node.AddComponent<NOVARALogger>();
        logger.LogFolder = _folder;
        logger.Clock = _clock;
        logger.Feed = feed ?? logger.Feed;
        node.SetActive(enable);
        return logger;
    }

    /// <summary>A line as the engine log hands it to the feed, written at the test's clock.</summary>
    private void Write(EngineLogFeed feed, LogLevel level, string message, string file, int line, string member) =>
        ((ILogSink)feed).Write(new Engine.LogEntry(level, message, null, _clock.GetUtcNow().UtcDateTime, file, line, member));

    /// <summary>What re-filtering showed when every entry of the run was kept: the last 5000 characters of it all.</summary>
    private static string ScreenOfEverything(List<(LogType Type, string Text)> entries, LogType filter)
    {
        // The heading counts towards the 5,000 characters and is cut away first when the text is
        // longer.
        var screen = new System.Text.StringBuilder(filter == LogType.Log ? string.Empty : $"Filtering logs: {filter}\n");
        // Relies on the numeric order of LogType, where a more severe kind has the lower value: a
        // Warning filter takes warnings and errors.
        foreach (var (type, text) in entries.Where(entry => entry.Type <= filter))
        {
            screen.Append(type switch
            {
                LogType.Error or LogType.Exception => $"<color=red>{text}</color>\n",
                LogType.Warning => $"<color=orange>{text}</color>\n",
                _ => text + "\n",
            });
        }

        // Takes the tail: of 6,200 characters it skips 1,200 and returns 5,000, and of 300 it
        // returns all 300.
        return screen.ToString(Math.Max(0, screen.Length - NOVARALogger.MaxScreenCharacters), Math.Min(screen.Length, NOVARALogger.MaxScreenCharacters));
    }

    /// <summary>
    /// Gives the path of the current file, which need not exist before the first frame.
    /// </summary>
    private string LogFile(NOVARALogger logger) => Path.Combine(_folder, logger.LogFileName);

    /// <summary>Another reader of the engine log, as the terminal is.</summary>
    private sealed class EngineLines : ILogSink, IDisposable
    {
        /// <summary>
        /// Engine lines can arrive from other threads, so the collection must accept concurrent
        /// writes.
        /// </summary>
        private readonly System.Collections.Concurrent.ConcurrentQueue<string> _lines = new();

        public EngineLines() => Log.AddSink(this);

        public int Count(string message) => _lines.Count(line => line == message);

        public void Write(in Engine.LogEntry entry) => _lines.Enqueue(entry.Message);

        /// <summary>
        /// Without removal this sink would go on collecting the lines of later tests.
        /// </summary>
        public void Dispose() => Log.RemoveSink(this);
    }

    private sealed class FixedClock(DateTime local) : TimeProvider
    {
        /// <summary>
        /// With UTC as the local zone, local time equals the given time on a machine in any time
        /// zone.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        /// <summary>
        /// The kind must be set to Utc: a DateTime of unspecified kind would be converted with the
        /// machine's own offset and shift the expected timestamps.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(local, DateTimeKind.Utc));
    }
}
