using Corvane.Novara.Engine;
using Corvane.Novara.Shell.Logging;

namespace Corvane.Novara.Shell.Tests.Logging;

public sealed class NOVARALoggerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "novara-logs-" + Guid.NewGuid().ToString("N"));
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 18, 10, 20, 30, 125));

    public NOVARALoggerTests() => _host.World.MakeCurrent();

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
        Assert.False(File.Exists(LogFile(logger)));

        _host.Step();

        var lines = File.ReadAllLines(LogFile(logger));
        var type = typeof(NOVARALoggerTests).FullName;
        Assert.Equal(2, lines.Length);
        Assert.Matches($@"^\[2026-12-18 10:20:30\.125\] Log {type}::Entries_of_one_frame_reach_the_file_together_at_the_next_frame_each_with_its_caller\(Line:[1-9]\d*\): first$", lines[0]);
        Assert.Matches(@"^\[2026-12-18 10:20:30\.125\] Warning .*\): second$", lines[1]);
        Assert.DoesNotContain("a tag", lines[1], StringComparison.Ordinal);
        Assert.Equal("novara_261218-102030.txt", logger.LogFileName);
    }

    [Fact]
    public void A_filter_shows_only_its_kinds_and_writes_nothing_again()
    {
        var logger = NewLogger();
        logger.Log("plain");
        logger.LogWarning(string.Empty, "careful");
        logger.LogError(string.Empty, "broken");
        _host.Step();

        logger.FilterLogType = LogType.Error;
        Assert.Equal("Filtering logs: Error\n<color=red>broken</color>\n", logger.ScreenText);
        logger.FilterLogType = LogType.Warning;
        Assert.Equal("Filtering logs: Warning\n<color=orange>careful</color>\n<color=red>broken</color>\n", logger.ScreenText);
        logger.FilterLogType = LogType.Log;
        Assert.Equal("plain\n<color=orange>careful</color>\n<color=red>broken</color>\n", logger.ScreenText);

        Assert.Equal(3, File.ReadAllLines(LogFile(logger)).Length);
    }

    [Fact]
    public void The_clear_command_empties_the_screen_but_not_the_file_and_other_commands_log_nothing()
    {
        var logger = NewLogger();
        logger.Log("kept in the file");
        _host.Step();

        logger.Log(LogType.Warning, "ignored");
        logger.Log(LogType.Assert, NOVARALogger.ClearLogCommand);
        _host.Step();

        Assert.Equal(string.Empty, logger.ScreenText);
        Assert.Empty(logger.LogMessages);
        Assert.Single(File.ReadAllLines(LogFile(logger)));
    }

    [Fact]
    public void The_screen_keeps_the_last_5000_characters_and_no_file_is_made_when_writing_is_off()
    {
        var logger = NewLogger();
        logger.WriteToFile = false;
        for (var i = 0; i < 60; i++)
        {
            logger.Log(new string((char)('a' + (i % 26)), 99));
        }

        _host.Step();

        Assert.Equal(NOVARALogger.MaxScreenCharacters, logger.ScreenText.Length);
        Assert.EndsWith(new string('h', 99) + "\n", logger.ScreenText, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_folder) && Directory.EnumerateFiles(_folder).Any());
    }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private NOVARALogger NewLogger()
    {
        var logger = new Node("Logger", _host.World.Scenes.ActiveScene).AddComponent<NOVARALogger>();
        logger.LogFolder = _folder;
        logger.Clock = _clock;
        return logger;
    }

    private string LogFile(NOVARALogger logger) => Path.Combine(_folder, logger.LogFileName);

    private sealed class FixedClock(DateTime local) : TimeProvider
    {
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(local, DateTimeKind.Utc));
    }
}
