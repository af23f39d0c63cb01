using System.Diagnostics;
using System.Globalization;
using System.Text;
using Corvane.Novara.Server;

namespace Corvane.Novara.Sample.Tests;

/// <summary>
/// The application as a process of its own, off screen, signing in as the sample learner and learning the first unit
/// the server lists for a number of seconds: a process a test can kill without warning.
/// </summary>
internal sealed class ApplicationProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _errors = new();

    private ApplicationProcess(NovaraServer server, string data, string picture, int seconds)
    {
        SampleServer.PointAt(server, data);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { ApplicationPath(), "--snapshot-unit", picture, "--seconds", seconds.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in SampleServer.Environment(server, data))
        {
            start.Environment[name] = value;
        }

        start.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, line) =>
        {
            lock (_errors)
            {
                _errors.AppendLine(line.Data);
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static TimeSpan Patience { get; } = TimeSpan.FromSeconds(120);

    public int ExitCode => _process.ExitCode;

    /// <summary>What the application wrote to its error output so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    /// <summary>Starts the application against <paramref name="server"/> with its data in <paramref name="data"/>.</summary>
    public static ApplicationProcess LearnFirstUnit(NovaraServer server, string data, string picture, int seconds) => new(server, data, picture, seconds);

    public bool WaitForExit(TimeSpan patience) => _process.WaitForExit(patience);

    /// <summary>Waits for <paramref name="condition"/> while the application runs; it must not end meanwhile.</summary>
    public void WaitFor(string what, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, "Waited too long for " + what + ".");
            Assert.False(_process.WaitForExit(100), $"The application ended before {what}: {Errors}");
        }
    }

    /// <summary>Ends the process and its children at once, as a crash or a power cut would (SIGKILL).</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }

    /// <summary>The executable as the application's own build left it, beside its own dependency list.</summary>
    private static string ApplicationPath()
    {
        var build = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Parent!.Name;
        return Path.Combine(SampleServer.SampleContent, "..", "..", "app", "bin", build, "net10.0", "linux-x64", "Corvane.Novara.App.dll");
    }
}
