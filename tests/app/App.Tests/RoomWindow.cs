using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvane.Novara.Input;

namespace Corvane.Novara.App.Tests;

/// <summary>
/// The room unit in a real window, reached as a desktop author reaches it (mode screen, server check, sign-in against
/// the local server, the room's course, "LEARN ALONE") and driven with xdotool as a person would drive it. The
/// application runs with its user trace on, so that where the user's eyes are, where they look and where the room's
/// things show in the window can be read from what it prints. Places are in the 1280 × 720 window, from its top left.
/// Pictures go to "window-pictures/room" beside the test assembly.
/// </summary>
internal sealed class RoomWindow : IDisposable
{
    public const string Author = "author@corvane.example";
    public const string AuthorPassword = "write-units";

    public static readonly TimeSpan Patience = AppWindow.Patience;

    private const string Resting = UserTrace.RestingPrefix;
    private const string Moving = UserTrace.MovingPrefix;
    private const string Place = UserTrace.PlacePrefix;

    private readonly string _folder;
    private readonly LocalServer _server;
    private int _rests;

    private RoomWindow(string folder, LocalServer server, AppWindow app)
    {
        _folder = folder;
        _server = server;
        App = app;
    }

    public AppWindow App { get; }

    public AppOutput Output => App.Output;

    /// <summary>Where the user stood when the room had settled after it opened.</summary>
    public Pose Start { get; private set; }

    /// <summary>The login screen, nothing typed yet.</summary>
    public static RoomWindow AtTheLogin() => Opened(room =>
    {
        room.App.ChooseDesktop();
        room.App.WaitFor("Is This Correct?");
        room.App.Click("Yes");
        room.App.WaitFor("Enter your login details:");

        // The lobby behind the login stands still: its last rest is where the user is.
        room.NextRest();
        room._rests = room.Output.Count(Resting);
    });

    /// <summary>Signed in as the author, in the room, eyes settled.</summary>
    public static RoomWindow InTheRoom() => Opened(room =>
    {
        room.App.ChooseDesktop().SignIn(Author, AuthorPassword);
        room.EnterTheRoom();
    });

    /// <summary>From the portal: opens the room from its course and waits until the user stands in it.</summary>
    public void EnterTheRoom()
    {
        // The server lists the room in a course of its own.
        App.Click("Courses", leadsTo: "Local units");
        App.Click("Local units", leadsTo: "Room");
        App.PickUnit("Room").StartUnit();

        // The room's first rest comes with the places of its things.
        var cube = $"{Place}\"Cube\"";
        WaitForLine(cube, 0, "the room to report its things");
        var lines = Output.Lines;
        var announced = lines.Select((line, index) => (line, index)).First(l => l.line.Contains(cube, StringComparison.Ordinal)).index;
        var rests = lines.Take(announced).Where(line => line.Contains(Resting, StringComparison.Ordinal)).ToList();
        _rests = rests.Count;
        Start = Pose.Parse(rests[^1], Resting);
    }

    /// <summary>Where a thing of the room (by its title) showed in the window when the user last came to rest.</summary>
    public (int X, int Y) PlaceOf(string thing)
    {
        // The places follow their rest line in the same frame, but may reach the test a moment after it.
        var wanted = $"{Place}\"{thing}\"";
        string? line = null;
        App.Until($"the place of the {thing} at the last rest", () =>
        {
            var lines = Output.Lines;
            var rest = lines.Select((text, index) => (text, index)).Where(l => l.text.Contains(Resting, StringComparison.Ordinal)).ElementAt(_rests - 1).index;
            line = lines.Skip(rest + 1).TakeWhile(l => !l.Contains(Resting, StringComparison.Ordinal)).FirstOrDefault(l => l.Contains(wanted, StringComparison.Ordinal));
            return line is not null;
        });
        var place = line![(line!.LastIndexOf(' ') + 1)..].Split(',');
        return (int.Parse(place[0], CultureInfo.InvariantCulture), int.Parse(place[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Moves the mouse there and lets a frame notice it before anything is pressed.</summary>
    public RoomWindow Point((int X, int Y) place)
    {
        App.XDoTool("mousemove", "--window", App.Window, $"{place.X}", $"{place.Y}", "sleep", "0.4");
        return this;
    }

    public RoomWindow Click((int X, int Y) place)
    {
        Point(place);
        App.XDoTool("click", "1", "sleep", "0.3");
        return this;
    }

    public RoomWindow DoubleClick((int X, int Y) place)
    {
        // Two runs of xdotool, so that the X server has taken the first click before the second is sent: a stalled
        // server would stamp both presses with one millisecond, and the second would count as a device's duplicate.
        Point(place);
        App.XDoTool("click", "1");
        App.XDoTool("sleep", "0.06", "click", "1");
        return this;
    }

    /// <summary>Holds a key down for <paramref name="seconds"/> of real time.</summary>
    public RoomWindow Hold(string key, double seconds)
    {
        // The key goes down before the time starts, as with the double click.
        App.XDoTool("keydown", key);
        App.XDoTool("sleep", seconds.ToString(CultureInfo.InvariantCulture), "keyup", key);
        return this;
    }

    public RoomWindow Tap(string key)
    {
        App.XDoTool("key", key, "sleep", "0.4");
        return this;
    }

    /// <summary>Moves the mouse by (<paramref name="dx"/>, <paramref name="dy"/>) in <paramref name="steps"/> steps, 0.1 s apart.</summary>
    public RoomWindow MoveBy(int dx, int dy, int steps = 10)
    {
        var arguments = new List<string>();
        for (var i = 0; i < steps; i++)
        {
            arguments.AddRange(["mousemove_relative", "--", $"{dx / steps}", $"{dy / steps}", "sleep", "0.1"]);
        }

        App.XDoTool([.. arguments]);
        return this;
    }

    /// <summary>A left drag from <paramref name="from"/> by (<paramref name="dx"/>, <paramref name="dy"/>).</summary>
    public RoomWindow Drag((int X, int Y) from, int dx, int dy)
    {
        Point(from);
        App.XDoTool("mousedown", "1", "sleep", "0.3");
        MoveBy(dx, dy);
        App.XDoTool("sleep", "0.2", "mouseup", "1");
        return this;
    }

    /// <summary>Saves what the display shows as the next numbered picture; its path.</summary>
    public string Picture(string name) => App.Picture(name);

    /// <summary>The colour of one pixel of a saved picture at a place in the window, which stands 40 pixels down the display.</summary>
    public static (int R, int G, int B) ColourAt(string picture, (int X, int Y) place)
    {
        var start = new ProcessStartInfo("convert") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { picture, "-crop", $"1x1+{place.X}+{place.Y + 40}", "-format", "%[fx:int(255*r)],%[fx:int(255*g)],%[fx:int(255*b)]", "info:" })
        {
            start.ArgumentList.Add(argument);
        }

        using var convert = Process.Start(start)!;
        var rgb = convert.StandardOutput.ReadToEnd().Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        convert.WaitForExit();
        return (rgb[0], rgb[1], rgb[2]);
    }

    /// <summary>Waits until the user has come to rest after what was done since the last rest.</summary>
    public Pose NextRest()
    {
        var line = WaitForLine(Resting, _rests, "the user to come to rest");
        _rests++;
        return Pose.Parse(line, Resting);
    }

    /// <summary>Every frame's pose between the last two rests.</summary>
    public IReadOnlyList<Pose> Movement()
    {
        var lines = Output.Lines;
        var rests = lines.Select((line, index) => (line, index)).Where(l => l.line.Contains(Resting, StringComparison.Ordinal)).Select(l => l.index).ToList();
        var from = rests[_rests - 2];
        var to = rests[_rests - 1];
        return [.. lines.Skip(from + 1).Take(to - from - 1).Where(l => l.Contains(Moving, StringComparison.Ordinal)).Select(l => Pose.Parse(l, Moving))];
    }

    /// <summary>How many frames so far moved the view.</summary>
    public int Moves => Output.Count(Moving);

    public void Close() => App.Close();

    public void Dispose()
    {
        App.Dispose();
        _server.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static RoomWindow Opened(Action<RoomWindow> road)
    {
        var folder = Path.Combine(Path.GetTempPath(), "novara-room-" + Guid.NewGuid().ToString("N"));
        var server = new LocalServer(units: RoomUnit.WriteInto(folder));
        RoomWindow? room = null;
        try
        {
            room = new RoomWindow(folder, server, AppWindow.Start(server, Path.Combine(folder, "data"), "room", "--trace-user"));
            road(room);
            return room;
        }
        catch
        {
            if (room is null)
            {
                server.Dispose();
                Directory.Delete(folder, recursive: true);
            }

            room?.Dispose();
            throw;
        }
    }

    private string WaitForLine(string text, int skip, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            var found = Output.Lines.Where(line => line.Contains(text, StringComparison.Ordinal)).Skip(skip).FirstOrDefault();
            if (found is not null)
            {
                return found;
            }

            Thread.Yield();
        }

        throw new TimeoutException($"Waited {Patience.TotalSeconds:0} s for {what}. The program said:\n{Output.Recent()}");
    }
}

/// <summary>The user's eyes, where they look (degrees; positive pitch looks down) and when, in game time.</summary>
internal readonly record struct Pose(Vector3 Eyes, float Yaw, float Pitch, double Time)
{
    public static Pose Parse(string line, string prefix)
    {
        // "<prefix>x,y,z yaw Y pitch P at T s"
        var words = line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split(' ');
        var xyz = words[0].Split(',').Select(n => float.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        return new Pose(
            new Vector3(xyz[0], xyz[1], xyz[2]),
            float.Parse(words[2], CultureInfo.InvariantCulture),
            float.Parse(words[4], CultureInfo.InvariantCulture),
            double.Parse(words[6], CultureInfo.InvariantCulture));
    }
}
