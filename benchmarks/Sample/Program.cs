using System.Diagnostics;
using System.Globalization;
using Corvane.Novara.Benchmarks.Sample;

// The workshop of the sample course in the real application off screen at 1280 × 720: from the fade-in on through its
// intro, the outline of what the mouse is on and the fire, then with the fire burning one full turn of the view. Each
// run is a process of its own, so that each pays for its first fire, outline and overlay; the yardstick is the frame
// benchmark's bare loop, measured in the same process. Prints "name value" lines. With --profile, one run in this
// process tells instead where the frames' time goes.
const int Runs = 3;

if (args.Length > 0 && args[0] == WorkshopRun.RunArgument)
{
    return await WorkshopRun.RunAsync();
}

if (args.Length > 0 && args[0] == WorkshopRun.ProfileArgument)
{
    return await WorkshopRun.RunAsync(profile: true);
}

var runs = new List<Dictionary<string, double>>();
for (var run = 0; run < Runs; run++)
{
    runs.Add(await Child());
}

double Median(string figure)
{
    var values = runs.Select(run => run[figure]).Order().ToList();
    return values[values.Count / 2];
}

Print("frame.bare_ms", Median("frame.bare_ms"));
Print("sample.median_ms", Median("sample.median_ms"));
Print("sample.worst_ms", runs.Min(run => run["sample.worst_ms"]));
Print("sample.ratio", Median("sample.ratio"));
Print("sample.worst_ratio", runs.Min(run => run["sample.worst_ratio"]));
Print("sample.worst_ratio_runs", runs.Count);
return 0;

static void Print(string name, double value) => Console.WriteLine(name + " " + value.ToString("0.###", CultureInfo.InvariantCulture));

static async Task<Dictionary<string, double>> Child()
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
    start.ArgumentList.Add(typeof(WorkshopRun).Assembly.Location);
    start.ArgumentList.Add(WorkshopRun.RunArgument);
    using var process = Process.Start(start)!;
    var output = await process.StandardOutput.ReadToEndAsync();
    await process.WaitForExitAsync();
    if (process.ExitCode != 0)
    {
        throw new InvalidOperationException($"A run of the workshop ended with {process.ExitCode}:\n{output}");
    }

    return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Select(line => line.Split(' '))
        .Where(parts => parts.Length == 2 && parts[0].Contains('.', StringComparison.Ordinal))
        .ToDictionary(parts => parts[0], parts => double.Parse(parts[1], CultureInfo.InvariantCulture));
}
