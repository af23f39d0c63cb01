using System.Diagnostics;
using System.Security.Cryptography;

namespace Corvane.Novara.Samples.Generator;

/// <summary>
/// The application's figures, made by Blender run headless on our script (samples/Figures/figure.py), one process a
/// figure, side by side. A figure is a GLB with its animator controller beside it as JSON. The realistic characters go
/// into the content's "characters" folder, which the asset host packs into bundles; the others into "figures". The
/// script's hash is kept beside the files, so a build makes them again only when the script changes or a file is gone.
/// </summary>
internal static class Figures
{
    /// <summary>The realistic characters, which the asset host streams as bundles by these identifiers.</summary>
    public static readonly string[] Characters = ["M_Ben", "F_Anna"];

    /// <summary>The stylized characters, the helper companion, the default avatar and the two network hands.</summary>
    public static readonly string[] Others = ["Stylized_Masculine", "Stylized_Feminine", "DefaultAvatar", "Helper", "NetworkHand_Left", "NetworkHand_Right"];

    public const string ControllerExtension = ".controller.json";
    private const string HashFile = ".script-hash";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    /// <summary>Makes what is missing or stale; false when Blender is there but failed. Without Blender it says so and goes on.</summary>
    public static bool Make(string content)
    {
        var script = Path.GetFullPath(Path.Combine(content, "..", "Figures", "figure.py"));
        var hash = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(script)));
        var jobs = Characters.Select(n => (Name: n, Folder: Path.Combine(content, "characters")))
            .Concat(Others.Select(n => (Name: n, Folder: Path.Combine(content, "figures"))))
            .Where(job => !IsCurrent(job.Folder, job.Name, hash))
            .ToList();
        if (jobs.Count == 0)
        {
            return true;
        }

        Console.WriteLine($"Figures: making {string.Join(", ", jobs.Select(j => j.Name))} with Blender.");
        var clock = Stopwatch.StartNew();
        var runs = new List<(string Name, string Folder, Process Process, Task<string> Errors)>();
        try
        {
            foreach (var (name, folder) in jobs)
            {
                Directory.CreateDirectory(folder);
                File.Delete(Path.Combine(folder, name + HashFile));
                var start = new ProcessStartInfo("blender")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                foreach (var argument in new[] { "-b", "--factory-startup", "-noaudio", "--python-exit-code", "1", "-P", script, "--", name, Path.Combine(folder, name + ".glb") })
                {
                    start.ArgumentList.Add(argument);
                }

                var process = Process.Start(start)!;
                runs.Add((name, folder, process, Log(process)));
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("Blender is not installed (tools/lib/prerequisites.sh installs it): the figures are not made.");
            return true;
        }

        var ok = true;
        foreach (var (name, folder, process, errors) in runs)
        {
            var left = Limit - clock.Elapsed;
            if (!process.WaitForExit(left > TimeSpan.Zero ? left : TimeSpan.Zero))
            {
                process.Kill(entireProcessTree: true);
                Console.Error.WriteLine($"Figures: Blender took longer than {Limit.TotalMinutes} minutes for {name}; stopped.");
                ok = false;
                continue;
            }

            var log = errors.GetAwaiter().GetResult();
            if (process.ExitCode != 0 || !File.Exists(Path.Combine(folder, name + ".glb")) || !File.Exists(Path.Combine(folder, name + ControllerExtension)))
            {
                Console.Error.WriteLine($"Figures: Blender could not make {name} (exit code {process.ExitCode}):");
                Console.Error.WriteLine(string.Join("\n", log.Split('\n').Where(l => l.Contains("Error", StringComparison.Ordinal) || l.StartsWith("  ", StringComparison.Ordinal)).TakeLast(20)));
                ok = false;
                continue;
            }

            File.WriteAllText(Path.Combine(folder, name + HashFile), hash);
            process.Dispose();
        }

        Console.WriteLine($"Figures: {runs.Count} made in {clock.Elapsed.TotalSeconds:0} s.");
        return ok;
    }

    /// <summary>Both streams of a run, read to the end as it goes so that a full pipe never stalls it.</summary>
    private static async Task<string> Log(Process process)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        return await output.ConfigureAwait(false) + "\n" + await errors.ConfigureAwait(false);
    }

    private static bool IsCurrent(string folder, string name, string hash)
    {
        var stamp = Path.Combine(folder, name + HashFile);
        return File.Exists(stamp) && File.ReadAllText(stamp) == hash &&
               File.Exists(Path.Combine(folder, name + ".glb")) && File.Exists(Path.Combine(folder, name + ControllerExtension));
    }
}
