using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Corvane.Novara.App.Tests;

/// <summary>
/// One text or tooltip button that the application reports in its window, with its place from the upper left, when
/// it came with this text and when it last moved.
/// </summary>
internal sealed record ScreenThing(int Number, string Kind, string Text, int X, int Y, TimeSpan Came, TimeSpan Since)
{
    public (int X, int Y) Place => (X, Y);

    public override string ToString() => $"{Kind} \"{Text}\" at {X},{Y}";
}

/// <summary>
/// What the application's screen report ("--report-screen") says is in its window now: every text and tooltip
/// button a click would reach, and where. Things that animate in are reported at each step, so a thing counts as
/// settled once it has stood still for a moment; clicks go to settled places only.
/// </summary>
internal sealed partial class ScreenPlaces
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(0.4);

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Dictionary<int, ScreenThing> _now = [];
    private readonly List<string> _everShown = [];
    private readonly List<(TimeSpan At, string Line)> _said = [];
    private readonly AutoResetEvent _changed = new(false);

    public ScreenPlaces(AppOutput output) => output.LineAdded += Read;

    /// <summary>Everything on the screen now, in the order it came.</summary>
    public IReadOnlyList<ScreenThing> Now
    {
        get
        {
            lock (_now)
            {
                return [.. _now.Values.OrderBy(t => t.Number)];
            }
        }
    }

    /// <summary>Whether a text was on the screen at any time so far, however briefly.</summary>
    public bool WasShown(string text)
    {
        lock (_now)
        {
            return _everShown.Contains(text);
        }
    }

    /// <summary>When the application first printed a line holding that text, on the clock of <see cref="ScreenThing.Came"/>.</summary>
    public TimeSpan? WhenSaid(string text)
    {
        lock (_now)
        {
            return _said.FirstOrDefault(s => s.Line.Contains(text, StringComparison.Ordinal)) is { Line: not null } found ? found.At : null;
        }
    }

    public bool Shows(string text) => Now.Any(t => t.Text == text);

    /// <summary>Waits until a thing with exactly this text stands still on the screen; with several, the first that came.</summary>
    public ScreenThing WaitFor(string text, TimeSpan limit, string? kind = null) =>
        WaitFor($"\"{text}\"", t => t.Text == text && (kind is null || t.Kind == kind), limit);

    public ScreenThing WaitFor(string what, Func<ScreenThing, bool> match, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            var found = Now.FirstOrDefault(t => match(t) && _clock.Elapsed - t.Since >= Settle);
            if (found is not null)
            {
                return found;
            }

            Pause();
        }

        throw new TimeoutException($"Waited {limit.TotalSeconds:0} s for {what} on the screen. It showed:\n{string.Join('\n', Now)}");
    }

    public void WaitUntilGone(string text, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (Shows(text))
        {
            if (clock.Elapsed > limit)
            {
                throw new TimeoutException($"Waited {limit.TotalSeconds:0} s for \"{text}\" to leave the screen.");
            }

            Pause();
        }
    }

    /// <summary>Until the screen changes, or a moment passes for things to settle.</summary>
    private void Pause() => _changed.WaitOne(TimeSpan.FromMilliseconds(50));

    private void Read(string line)
    {
        var report = Report().Match(line);
        if (!report.Success)
        {
            lock (_now)
            {
                _said.Add((_clock.Elapsed, line));
            }

            return;
        }

        var number = int.Parse(report.Groups["number"].Value, CultureInfo.InvariantCulture);
        lock (_now)
        {
            if (!report.Groups["kind"].Success)
            {
                _now.Remove(number);
            }
            else
            {
                Add(number, report);
            }
        }

        _changed.Set();
    }

    private void Add(int number, Match report)
    {
        var text = report.Groups["text"].Value;
        var now = _clock.Elapsed;
        var came = _now.TryGetValue(number, out var before) && before.Text == text ? before.Came : now;
        _now[number] = new ScreenThing(
            number,
            report.Groups["kind"].Value,
            text,
            int.Parse(report.Groups["x"].Value, CultureInfo.InvariantCulture),
            int.Parse(report.Groups["y"].Value, CultureInfo.InvariantCulture),
            came,
            now);
        _everShown.Add(text);
    }

    [GeneratedRegex("""^Screen: #(?<number>\d+) (?:gone|(?<kind>\w+) "(?<text>.*)" at (?<x>-?\d+),(?<y>-?\d+))$""")]
    private static partial Regex Report();
}
