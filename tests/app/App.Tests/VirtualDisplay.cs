using System.Diagnostics;
using System.Globalization;

namespace Corvane.Novara.App.Tests;

/// <summary>
/// An X server of our own, for driving the real window as a person would: xdotool moves the mouse and types; a close
/// request goes out as a window manager's close button would send it. There is no window manager unless one is asked
/// for: then a small one frames, places, maximizes and fills the screen with windows as a desktop's would.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    /// <summary>Tests that drive a real window run one at a time: the software renderer shares the machine's cores.</summary>
    public const string Collection = "One real window at a time";

    /// <summary>The size of every display's one screen.</summary>
    public const int ScreenWidth = 1280;

    public const int ScreenHeight = 800;

    private const string WindowManager = "openbox";

    private readonly Process _server;
    private Process? _windowManager;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    /// <summary>
    /// Starts a display, with the window manager when <paramref name="withWindowManager"/> is set, or skips the test
    /// when Xvfb, xdotool or the window manager is missing. Its screen is <see cref="ScreenWidth"/> ×
    /// <see cref="ScreenHeight"/> unless a test asks for a larger one.
    /// </summary>
    public static VirtualDisplay Start(bool withWindowManager = false, int width = ScreenWidth, int height = ScreenHeight)
    {
        if (!OnPath("Xvfb") || !OnPath("xdotool"))
        {
            Assert.Skip("Xvfb and xdotool are needed to drive a real window.");
        }

        if (withWindowManager && !new[] { WindowManager, "xprop", "xwininfo", "wmctrl" }.All(OnPath))
        {
            Assert.Skip($"{WindowManager}, xprop, xwininfo and wmctrl are needed to drive a real window under a window manager.");
        }

        var display = StartServer(width, height);
        if (withWindowManager)
        {
            display.StartWindowManager();
        }

        return display;
    }

    private static VirtualDisplay StartServer(int width, int height)
    {
        for (var attempt = 0; attempt < 40; attempt++)
        {
            var number = Random.Shared.Next(100, 900);
            if (InUse(number))
            {
                continue;
            }

            // Without -noreset the server starts over whenever its last client leaves, and a client that connects
            // meanwhile (the window manager, while xprop comes and goes) is refused the display.
            var server = Start("Xvfb", [$":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"]);
            var limit = Stopwatch.StartNew();
            while (limit.Elapsed < TimeSpan.FromSeconds(10) && !server.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                {
                    return new VirtualDisplay(server, $":{number}");
                }

                Thread.Yield();
            }

            server.Kill();
            server.Dispose();
        }

        throw new InvalidOperationException("No virtual display could be started.");
    }

    /// <summary>
    /// A display is taken while the process named in its lock file lives. A socket alone proves nothing: a server
    /// that was killed leaves its socket behind, and a new server on that number clears it.
    /// </summary>
    private static bool InUse(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile))
        {
            return false;
        }

        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var owner) || Directory.Exists($"/proc/{owner}");
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string XDoTool(params string[] arguments) => Run("xdotool", arguments);

    /// <summary>Runs one of the X tools (xprop, xwininfo, wmctrl) on this display and returns what it printed.</summary>
    public string XTool(string program, params string[] arguments) => Run(program, arguments);

    /// <summary>Waits for a window whose title contains <paramref name="title"/>; its id.</summary>
    public string WaitForWindow(string title, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            var found = Run("xdotool", ["search", "--name", title]).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0)
            {
                return found[0].Trim();
            }

            Thread.Yield();
        }

        throw new TimeoutException($"Waited {limit.TotalSeconds:0} s for a window titled \"{title}\".");
    }

    public void RequestClose(string window) =>
        Run("python3", [Path.Combine(AppContext.BaseDirectory, "close-window.py"), window]);

    /// <summary>Starts a program on this display; what it prints goes to <paramref name="output"/>, a line at a time.</summary>
    public Process Launch(string program, IEnumerable<string> arguments, AppOutput? output = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = Name;
        start.Environment.Remove("SDL_VIDEO_DRIVER");
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment["MESA_GL_VERSION_OVERRIDE"] = "3.3";
        start.Environment["MESA_GLSL_VERSION_OVERRIDE"] = "330";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, line) => output?.Add(line.Data);
        process.ErrorDataReceived += (_, line) => output?.Add(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Saves the whole display as a PNG, to look at what the user saw at a step.</summary>
    public void Screenshot(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        Run("sh", ["-c", "xwd -root -silent | convert xwd:- \"$0\"", file]);
    }

    public void Dispose()
    {
        if (_windowManager is { HasExited: false })
        {
            _windowManager.Kill();
            _windowManager.WaitForExit(5000);
        }

        _windowManager?.Dispose();
        if (!_server.HasExited)
        {
            // Asked to end, the server removes its socket and lock file; killed, it would leave them for good.
            using (var terminate = Process.Start("kill", ["-s", "TERM", _server.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                terminate.WaitForExit();
            }

            if (!_server.WaitForExit(3000))
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }

        _server.Dispose();
    }

    /// <summary>
    /// Starts the window manager once the server answers, and waits until it has taken the screen over (it names
    /// itself on the root window). A manager that could not reach the server yet is started again.
    /// </summary>
    private void StartWindowManager()
    {
        var said = new AppOutput();
        var limit = Stopwatch.StartNew();
        using var pause = new ManualResetEventSlim();
        while (limit.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (Run("xprop", ["-root"]).Length == 0)
            {
                pause.Wait(TimeSpan.FromMilliseconds(50));
                continue;
            }

            if (_windowManager is null || _windowManager.HasExited)
            {
                _windowManager?.Dispose();
                _windowManager = StartWindowManagerProcess(said);
            }

            if (Run("xprop", ["-root", "_NET_SUPPORTING_WM_CHECK"]).Contains("window id", StringComparison.Ordinal))
            {
                return;
            }

            pause.Wait(TimeSpan.FromMilliseconds(50));
        }

        Dispose();
        throw new InvalidOperationException($"The window manager did not take the display over within 10 s. It said:\n{said.Recent()}");
    }

    private Process StartWindowManagerProcess(AppOutput said)
    {
        var start = new ProcessStartInfo(WindowManager) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = Name;
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, line) => said.Add(line.Data);
        process.ErrorDataReceived += (_, line) => said.Add(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private string Run(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = Name;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private static Process Start(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(folder => File.Exists(Path.Combine(folder, program)));
}

/// <summary>The lines a program printed, for tests that wait for what it says.</summary>
internal sealed class AppOutput
{
    private readonly List<string> _lines = [];

    /// <summary>Raised for each line as it comes, on the thread that read it.</summary>
    public event Action<string>? LineAdded;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public void Add(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add(line);
        }

        LineAdded?.Invoke(line);
    }

    /// <summary>The last lines worth reading when something did not come: no blank lines, no packages that are not there yet.</summary>
    public string Recent() =>
        string.Join('\n', Lines.Where(line => line.Length > 0 && !line.Contains("loading package", StringComparison.Ordinal)).TakeLast(40));

    public int Count(string text) => Lines.Count(line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits for a line that contains <paramref name="text"/> and returns it.</summary>
    public string WaitFor(string text, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            var found = Lines.FirstOrDefault(line => line.Contains(text, StringComparison.Ordinal));
            if (found is not null)
            {
                return found;
            }

            Thread.Yield();
        }

        throw new TimeoutException($"Waited {limit.TotalSeconds:0} s for the line \"{text}\". The program said:\n{Recent()}");
    }
}
