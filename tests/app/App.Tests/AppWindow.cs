using System.Diagnostics;

namespace Corvane.Novara.App.Tests;

/// <summary>
/// The real application in its window on a display of its own, driven as a person drives it: it is started with its
/// screen report, so clicks go to where it says a text or a tooltip button stands, never to fixed coordinates.
/// Pictures of the display go to a folder named for the test, beside the test assembly, to look at afterwards.
/// </summary>
internal sealed class AppWindow : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>How long every process of the application may take to end once its window is closed.</summary>
    public static readonly TimeSpan ClosingLimit = TimeSpan.FromSeconds(2);

    private readonly VirtualDisplay _display;
    private readonly string _pictures;
    private int _pictureCount;

    private AppWindow(VirtualDisplay display, string pictures)
    {
        _display = display;
        _pictures = pictures;
        Screen = new ScreenPlaces(Output);
    }

    public AppOutput Output { get; } = new();

    public ScreenPlaces Screen { get; }

    public Process Process { get; private set; } = null!;

    public string DataFolder { get; private set; } = string.Empty;

    public string Window { get; private set; } = string.Empty;

    /// <summary>
    /// Starts the application against the server with the data folder given (which may already hold a stored login)
    /// and waits for its window.
    /// </summary>
    public static AppWindow Start(LocalServer server, string dataFolder, string pictures, params string[] arguments) =>
        Start(VirtualDisplay.Start(), server, dataFolder, pictures, arguments);

    /// <summary>As above, on a display of the caller's (one with a window manager); the window owns it from here on.</summary>
    public static AppWindow Start(VirtualDisplay display, LocalServer server, string dataFolder, string pictures, params string[] arguments)
    {
        var window = new AppWindow(display, Path.Combine(AppContext.BaseDirectory, "window-pictures", pictures));
        window.DataFolder = dataFolder;
        // Started as from a terminal: a test run that is itself a background job inherits SIGINT ignored, and a program
        // started with SIGINT ignored keeps ignoring it (so a test of Ctrl+C would wait for nothing).
        window.Process = display.Launch("env", ["--default-signal=INT", "dotnet", Path.Combine(AppContext.BaseDirectory, "Corvane.Novara.App.dll"), "--report-screen", .. arguments], window.Output, server.Environment(dataFolder));
        try
        {
            window.Window = display.WaitForWindow("Corvane Learning", Patience);
        }
        catch (TimeoutException timeout)
        {
            // Nobody else holds the display and the process yet: they end here, and the program's words go along.
            var exited = window.Process.HasExited ? $" The application ended with {window.Process.ExitCode}." : string.Empty;
            window.Dispose();
            throw new TimeoutException($"{timeout.Message}{exited} The program said:\n{window.Output.Recent()}", timeout);
        }

        return window;
    }

    public ScreenThing WaitFor(string text, string? kind = null) => Screen.WaitFor(text, Patience, kind);

    public ScreenThing WaitFor(string what, Func<ScreenThing, bool> match) => Screen.WaitFor(what, match, Patience);

    public string WaitForLine(string text) => Output.WaitFor(text, Patience);

    public AppWindow Click(string text) => Click(WaitFor(text, "text"));

    public AppWindow ClickTooltip(string tooltip) => Click(WaitFor(tooltip, "tooltip"));

    /// <summary>
    /// Clicks a text and waits for what it leads to. A click that the application did not take (the text still there,
    /// nothing new after a while) is given once more, and counted in <see cref="RepeatedClicks"/>.
    /// </summary>
    public ScreenThing Click(string text, string leadsTo)
    {
        Click(text);
        try
        {
            return Screen.WaitFor(leadsTo, TimeSpan.FromSeconds(10));
        }
        catch (TimeoutException) when (Screen.Shows(text))
        {
            RepeatedClicks.Add(text);
            Click(text);
            return WaitFor(leadsTo);
        }
    }

    /// <summary>Clicks a thing and waits for what it leads to; once more when nothing came of the first click.</summary>
    public ScreenThing ClickUntil(ScreenThing thing, string what, Func<ScreenThing, bool> outcome)
    {
        Click(thing);
        try
        {
            return Screen.WaitFor(what, outcome, TimeSpan.FromSeconds(10));
        }
        catch (TimeoutException)
        {
            RepeatedClicks.Add(thing.Text);
            Click(thing);
            return WaitFor(what, outcome);
        }
    }

    /// <summary>Clicks a text that the click takes away (a button that replaces its panel), once more if it stays.</summary>
    public AppWindow ClickAway(string text)
    {
        Click(text);
        try
        {
            Screen.WaitUntilGone(text, TimeSpan.FromSeconds(10));
        }
        catch (TimeoutException)
        {
            RepeatedClicks.Add(text);
            Click(text);
            Screen.WaitUntilGone(text, Patience);
        }

        return this;
    }

    /// <summary>The texts whose first click the application did not take.</summary>
    public List<string> RepeatedClicks { get; } = [];

    /// <summary>
    /// The pointer rests on the place before the press, as a hand would, so that hover states have come, and the button
    /// stays down for a moment, as a finger holds it: on a loaded machine a frame can last longer than a quick click.
    /// </summary>
    public AppWindow Click(ScreenThing thing)
    {
        _display.XDoTool("mousemove", "--window", Window, $"{thing.X}", $"{thing.Y}", "sleep", "0.3");
        _display.XDoTool("mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.3");
        return this;
    }

    /// <summary>Moves the pointer out of the way, to a corner where nothing is.</summary>
    public AppWindow RestPointer()
    {
        _display.XDoTool("mousemove", "--window", Window, "1270", "360", "sleep", "0.2");
        return this;
    }

    public AppWindow Type(string text)
    {
        _display.XDoTool("type", "--delay", "30", text);
        return this;
    }

    /// <summary>Presses keys one after the other, as xdotool names them ("Tab", "Return", "ctrl+a").</summary>
    public AppWindow Key(params string[] keys)
    {
        _display.XDoTool(["key", "--delay", "80", .. keys]);
        return this;
    }

    /// <summary>Holds <paramref name="held"/> while tapping <paramref name="tapped"/> a number of times.</summary>
    public AppWindow HoldAndTap(string held, string tapped, int times)
    {
        var arguments = new List<string> { "keydown", held, "sleep", "0.2" };
        for (var i = 0; i < times; i++)
        {
            arguments.AddRange(["key", tapped, "sleep", "0.2"]);
        }

        arguments.AddRange(["keyup", held, "sleep", "0.2"]);
        _display.XDoTool([.. arguments]);
        return this;
    }

    /// <summary>
    /// Left Ctrl with D three times switches the developer mode. On a loaded machine a frame can outlast the gesture's
    /// tap time and a tap is lost, so the gesture is made again until the application says that it switched.
    /// </summary>
    public AppWindow ToggleDeveloperMode()
    {
        const string Toggled = "Toggling Debug Mode now...";
        var before = Output.Count(Toggled);
        using var pause = new ManualResetEventSlim();
        for (var attempt = 0; attempt < 3; attempt++)
        {
            HoldAndTap("Control_L", "d", 3);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(15))
            {
                if (Output.Count(Toggled) > before)
                {
                    return this;
                }

                pause.Wait(TimeSpan.FromMilliseconds(200));
            }
        }

        throw new TimeoutException($"Three times Left Ctrl with D did not switch the developer mode. The program said:\n{Output.Recent()}");
    }

    /// <summary>Runs xdotool on the application's display, for gestures that have no step of their own here.</summary>
    public string XDoTool(params string[] arguments) => _display.XDoTool(arguments);

    /// <summary>The application's display, for what the window manager and the X tools tell of its window.</summary>
    public VirtualDisplay Display => _display;

    /// <summary>Real time passes; only where the application itself counts real time, as the mode screen's search does.</summary>
    public AppWindow Wait(double seconds)
    {
        _display.XDoTool("sleep", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>Saves the display as the next numbered picture; its path.</summary>
    public string Picture(string name)
    {
        var file = Path.Combine(_pictures, $"{++_pictureCount:00}-{name}.png");
        _display.Screenshot(file);
        return file;
    }

    /// <summary>The mean brightness of a saved picture, from 0 (black) to 1, within the window's 1280 × 720.</summary>
    public double Brightness(string picture)
    {
        var start = new ProcessStartInfo("convert") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { picture, "-crop", "1280x720+0+40", "-colorspace", "Gray", "-format", "%[fx:mean]", "info:" })
        {
            start.ArgumentList.Add(argument);
        }

        using var convert = System.Diagnostics.Process.Start(start)!;
        var mean = convert.StandardOutput.ReadToEnd();
        convert.WaitForExit();
        return double.Parse(mean, System.Globalization.CultureInfo.InvariantCulture);
    }

    public IReadOnlyList<ChildProcess> Children() => ProcessTree.Below(Process.Id);

    /// <summary>
    /// Closes the window as a window manager's close button does and waits until the application and every process it
    /// started have ended; the time that took.
    /// </summary>
    public TimeSpan Close() => EndBy(() => _display.RequestClose(Window));

    /// <summary>
    /// Sends the application a signal by its name ("TERM", "INT") and waits, as <see cref="Close"/> does, until it and
    /// every process it started have ended; the time that took.
    /// </summary>
    public TimeSpan Signal(string name) => EndBy(() =>
    {
        using var kill = System.Diagnostics.Process.Start("kill", ["-s", name, Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    });

    private TimeSpan EndBy(Action request)
    {
        var children = Children();

        // The clock starts once the request is out: starting the small program that sends it is the test's time.
        request();
        var clock = Stopwatch.StartNew();
        Assert.True(Process.WaitForExit(Patience), $"the application ends when its window is closed; it said:\n{Output.Recent()}");
        var ended = clock.Elapsed;
        var done = new ManualResetEventSlim();
        while (children.Any(c => c.IsAlive) && clock.Elapsed < Patience)
        {
            done.Wait(TimeSpan.FromMilliseconds(20));
        }

        var took = clock.Elapsed;
        Assert.True(took < ClosingLimit, $"the application took {ended.TotalSeconds:0.00} s to end and its {children.Count} processes {took.TotalSeconds:0.00} s: {string.Join("; ", children.Select(c => c.CommandLine.Split(' ')[0]))}\n{Output.Recent()}");
        Assert.Equal(0, Process.ExitCode);
        return took;
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            foreach (var child in Children())
            {
                TryKill(child.Id);
            }

            Process.Kill(entireProcessTree: true);
            Process.WaitForExit(5000);
        }

        Process.Dispose();
        _display.Dispose();
    }

    private static void TryKill(int id)
    {
        try
        {
            using var child = System.Diagnostics.Process.GetProcessById(id);
            child.Kill();
        }
        catch (ArgumentException)
        {
        }
        catch (InvalidOperationException)
        {
        }
    }
}
