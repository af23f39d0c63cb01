using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Corvane.Novara.App.Tests;

/// <summary>
/// The demo room in a real window on a display of its own, driven with xdotool as a person would drive it. The
/// application is started with its user trace on, so that where the user's eyes are and where they look can be
/// read from what it prints. The window is driven at half its size, so that frames stay short on a software
/// renderer that shares the machine; places and mouse movements are given as in the full 1280 × 720 window.
/// </summary>
internal sealed class RoomWindow : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The room must come as a test unit opened through the portal, and the application must report the user's eyes
    /// ("--trace-user") and where the unit's things show in the window; neither report exists in the start yet.
    /// </summary>
    public const string WaitsForTheUnitLoader = "the room is to come as a test unit, and the application does not report the user's eyes or the places of the unit's things yet";

    private const string Resting = "Room: the user stands with eyes at ";
    private const string Moving = "Room: eyes at ";
    private const int Shrink = 2;

    private readonly VirtualDisplay _display;
    private readonly Process _app;
    private int _rests;

    public RoomWindow()
    {
        _display = VirtualDisplay.Start();
        _app = _display.Launch("dotnet", [Path.Combine(AppContext.BaseDirectory, "Corvane.Novara.App.dll"), "--trace-user"], Output);
        Window = _display.WaitForWindow("Corvane Learning", Patience);
        Output.WaitFor("Demo: the platform is at ", Patience);
        Start = NextRest();
        _display.XDoTool("windowsize", Window, $"{1280 / Shrink}", $"{720 / Shrink}", "sleep", "0.5");

        // The desktop user's pointer comes with the first sign of a mouse; nothing can be clicked before it.
        Point((640, 360));
        Output.WaitFor("Room: the mouse points", Patience);
    }

    public AppOutput Output { get; } = new();

    public string Window { get; }

    /// <summary>Where the user stood when the room had settled after its start.</summary>
    public Pose Start { get; }

    /// <summary>Where one of the things the application reports (cube, rug, platform, fire button) shows in the window.</summary>
    public (int X, int Y) PlaceOf(string thing)
    {
        var line = Output.WaitFor($"Demo: the {thing} is at ", Patience);
        var place = line[(line.LastIndexOf(' ') + 1)..].Split(',');
        return (int.Parse(place[0], CultureInfo.InvariantCulture), int.Parse(place[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Moves the mouse there and lets a frame notice it before anything is pressed.</summary>
    public RoomWindow Point((int X, int Y) place)
    {
        _display.XDoTool("mousemove", "--window", Window, $"{place.X / Shrink}", $"{place.Y / Shrink}", "sleep", "0.4");
        return this;
    }

    public RoomWindow Click((int X, int Y) place)
    {
        Point(place);
        _display.XDoTool("click", "1");
        return this;
    }

    public RoomWindow DoubleClick((int X, int Y) place)
    {
        Point(place);
        _display.XDoTool("click", "--repeat", "2", "--delay", "60", "1");
        return this;
    }

    /// <summary>Holds a key down for <paramref name="seconds"/> of real time.</summary>
    public RoomWindow Hold(string key, double seconds)
    {
        _display.XDoTool("keydown", key, "sleep", seconds.ToString(CultureInfo.InvariantCulture), "keyup", key);
        return this;
    }

    public RoomWindow Tap(string key)
    {
        _display.XDoTool("key", key, "sleep", "0.4");
        return this;
    }

    /// <summary>Moves the mouse by (<paramref name="dx"/>, <paramref name="dy"/>) in <paramref name="steps"/> steps, 0.1 s apart.</summary>
    public RoomWindow MoveBy(int dx, int dy, int steps = 10)
    {
        var arguments = new List<string>();
        for (var i = 0; i < steps; i++)
        {
            arguments.AddRange(["mousemove_relative", "--", $"{dx / steps / Shrink}", $"{dy / steps / Shrink}", "sleep", "0.1"]);
        }

        _display.XDoTool([.. arguments]);
        return this;
    }

    /// <summary>A left drag from <paramref name="from"/> by (<paramref name="dx"/>, <paramref name="dy"/>).</summary>
    public RoomWindow Drag((int X, int Y) from, int dx, int dy)
    {
        Point(from);
        _display.XDoTool("mousedown", "1", "sleep", "0.3");
        MoveBy(dx, dy);
        _display.XDoTool("sleep", "0.2", "mouseup", "1");
        return this;
    }

    /// <summary>Waits until the user has come to rest after what was done since the last rest.</summary>
    public Pose NextRest()
    {
        var line = WaitForLine(Resting, _rests);
        _rests++;
        return Pose.Parse(line, Resting);
    }

    /// <summary>Every frame's pose between the last two rests.</summary>
    public IReadOnlyList<Pose> Movement()
    {
        var lines = Output.Lines;
        var rests = lines.Select((line, index) => (line, index)).Where(l => l.line.StartsWith(Resting, StringComparison.Ordinal)).Select(l => l.index).ToList();
        var from = rests[_rests - 2];
        var to = rests[_rests - 1];
        return [.. lines.Skip(from + 1).Take(to - from - 1).Where(l => l.StartsWith(Moving, StringComparison.Ordinal)).Select(l => Pose.Parse(l, Moving))];
    }

    public void Close()
    {
        _display.RequestClose(Window);
        Assert.True(_app.WaitForExit((int)Patience.TotalMilliseconds), "the application ends when its window is closed");
        Assert.Equal(0, _app.ExitCode);
    }

    public void Dispose()
    {
        if (!_app.HasExited)
        {
            _app.Kill(entireProcessTree: true);
        }

        _app.Dispose();
        _display.Dispose();
    }

    private string WaitForLine(string prefix, int skip)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            var found = Output.Lines.Where(line => line.StartsWith(prefix, StringComparison.Ordinal)).Skip(skip).FirstOrDefault();
            if (found is not null)
            {
                return found;
            }

            Thread.Yield();
        }

        throw new TimeoutException($"Waited {Patience.TotalSeconds:0} s for the user to come to rest. The program said:\n{Output.Recent()}");
    }
}

/// <summary>The user's eyes, where they look (degrees; positive pitch looks down) and when, in game time.</summary>
internal readonly record struct Pose(Vector3 Eyes, float Yaw, float Pitch, double Time)
{
    public static Pose Parse(string line, string prefix)
    {
        // "<prefix>x,y,z yaw Y pitch P at T s"
        var words = line[prefix.Length..].Split(' ');
        var xyz = words[0].Split(',').Select(n => float.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        return new Pose(
            new Vector3(xyz[0], xyz[1], xyz[2]),
            float.Parse(words[2], CultureInfo.InvariantCulture),
            float.Parse(words[4], CultureInfo.InvariantCulture),
            double.Parse(words[6], CultureInfo.InvariantCulture));
    }
}
