using System.Diagnostics;
using System.Globalization;
using Corvane.Novara.App;
using Corvane.Novara.Benchmarks.Start;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Shell.Startup;

// How long the application takes from its process's start to the first frame of the mode screen, against a bare
// window of the same kind to its first clear. Both run as fresh processes of this program, so that the runtime's own
// start counts the same for both; each is timed a few times and the median kept. With --profile, one start in this
// process tells instead how long each of its frames after "Desktop" took.
const int Runs = 3;
const string BareLine = "Bare window: first clear";
var patience = TimeSpan.FromSeconds(120);

if (args.Length > 0 && args[0] == "--bare")
{
    using var host = new WindowHost("Bare", 1280, 720);
    host.RunFrame();
    Console.WriteLine(BareLine);
    while (host.RunFrame())
    {
    }

    return 0;
}

if (args.Length > 0 && args[0] == "--app")
{
    return NovaraApplication.Run(args[1..]);
}

if (args.Length > 0 && args[0] == StartFrames.Argument)
{
    return StartFrames.Run();
}

try
{
    var data = Path.Combine(Path.GetTempPath(), "novara-start-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
    var bare = await Median(Runs, () => TimeToLine("--bare", BareLine, data));
    var app = await Median(Runs, () => TimeToLine("--app", NovaraWindowsPlatformSelection.FirstFrameLine, data));
    if (Directory.Exists(data))
    {
        Directory.Delete(data, recursive: true);
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start.ratio {app / bare:0.00}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start.app_seconds {app:0.000}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start.bare_window_seconds {bare:0.000}"));
    return 0;
}
catch (TimeoutException exception)
{
    Console.Error.WriteLine("bench start: " + exception.Message);
    return 3;
}

async Task<double> TimeToLine(string mode, string line, string data)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    start.ArgumentList.Add(typeof(NovaraApplication).Assembly.Location.Replace("Corvane.Novara.App.dll", "Corvane.Novara.Benchmarks.Start.dll", StringComparison.Ordinal));
    start.ArgumentList.Add(mode);
    start.Environment["NOVARA_DATA"] = data;
    var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(start)!;
    process.OutputDataReceived += (_, received) =>
    {
        if (received.Data?.Contains(line, StringComparison.Ordinal) == true)
        {
            seen.TrySetResult(clock.Elapsed.TotalSeconds);
        }
    };
    process.ErrorDataReceived += (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    try
    {
        try
        {
            return await seen.Task.WaitAsync(patience);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"\"{line}\" did not come within {patience.TotalSeconds:0} s of starting {mode}.");
        }
    }
    finally
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }
}

static async Task<double> Median(int runs, Func<Task<double>> measure)
{
    var times = new List<double>();
    for (var i = 0; i < runs; i++)
    {
        times.Add(await measure());
    }

    times.Sort();
    return times[times.Count / 2];
}
