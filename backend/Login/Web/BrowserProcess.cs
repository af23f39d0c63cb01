using System.Diagnostics;
using System.Text.RegularExpressions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Login;

/// <summary>
/// The browser program behind the sign-in pages, run as our child in a process group of its own with a profile folder
/// of its own, so that it can be ended as a whole: asked to end, and killed after a short grace. The browser leaves
/// its helpers to end after it; on Linux this process takes them in and reaps them, so that none outlives the
/// ending, not even as a zombie. Its calls may run on any thread.
/// </summary>
internal sealed partial class BrowserProcess
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(10);
    private static readonly TimeSpan LastWait = TimeSpan.FromMilliseconds(500);
    private const int LastWords = 5;

    private readonly Process _process;
    private readonly string _profile;
    private readonly bool _ownGroup;
    private int _ended;

    private BrowserProcess(Process process, string profile, bool ownGroup)
    {
        _process = process;
        _profile = profile;
        _ownGroup = ownGroup;
    }

    /// <summary>The address of the browser's remote-debugging socket.</summary>
    public string DebuggerAddress { get; private set; } = string.Empty;

    public int Id => _process.Id;

    /// <summary>
    /// Starts the program with the flags given (and its own profile and a debugging port the browser picks), and
    /// completes once the browser says where its debugging socket listens.
    /// </summary>
    public static async Task<BrowserProcess> StartAsync(string program, IEnumerable<string> flags, TimeSpan patience)
    {
        var profile = Directory.CreateTempSubdirectory("novara-browser-").FullName;
        var setsid = OperatingSystem.IsWindows() ? null : BrowserLocator.OnPath("setsid");
        var start = new ProcessStartInfo(setsid ?? program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };

        // The browser leads a session and a group of its own: it is ended as a whole, and a Ctrl+C in our terminal
        // reaches us alone, which then ends it in order.
        if (setsid is not null)
        {
            start.ArgumentList.Add(program);
        }

        foreach (var flag in flags)
        {
            start.ArgumentList.Add(flag);
        }

        start.ArgumentList.Add("--user-data-dir=" + profile);
        start.ArgumentList.Add("--remote-debugging-port=0");
        start.ArgumentList.Add("about:blank");

        UnixProcesses.AdoptOrphans();
        var ready = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var said = new Queue<string>();
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.ErrorDataReceived += (_, line) => OnErrorLine(line.Data, ready, said);
        process.OutputDataReceived += (_, _) => { };
        process.Exited += (_, _) =>
        {
            lock (said)
            {
                ready.TrySetException(new BrowserStartException(program, said));
            }
        };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();

        var browser = new BrowserProcess(process, profile, setsid is not null);
        try
        {
            browser.DebuggerAddress = await ready.Task.WaitAsync(patience).ConfigureAwait(false);
            return browser;
        }
        catch (Exception)
        {
            browser.EndNow();
            throw;
        }
    }

    /// <summary>
    /// Asks every process of the browser to end, kills those left after <paramref name="grace"/>, and completes once
    /// none is left or <paramref name="cancellationToken"/> gives up the wait.
    /// </summary>
    public async Task EndAsync(TimeSpan grace, CancellationToken cancellationToken)
    {
        if (Interlocked.Exchange(ref _ended, 1) != 0)
        {
            return;
        }

        var clock = Stopwatch.StartNew();
        var helpers = Helpers();
        Signal(helpers, UnixProcesses.Terminate);
        using var timer = new PeriodicTimer(Poll);
        var killed = !_ownGroup;
        try
        {
            while (!ReapAndCheckGone(helpers))
            {
                if (!killed && clock.Elapsed >= grace)
                {
                    Log.Warning($"BrowserProcess::End() - the browser did not end within {grace.TotalSeconds:0.0#} s and is killed");
                    Signal(helpers, UnixProcesses.Kill);
                    killed = true;
                }

                // A killed process that is not ours to reap is the system's to collect; the wait does not go on for it.
                if (clock.Elapsed >= grace + LastWait)
                {
                    Log.Warning("BrowserProcess::End() - processes of the browser are still listed after it was killed");
                    return;
                }

                await timer.WaitForNextTickAsync(cancellationToken).ConfigureAwait(false);
            }

            Log.Info($"BrowserProcess::End() - the browser and its {helpers.Count} helpers ended in {clock.Elapsed.TotalSeconds:0.00} s");
        }
        finally
        {
            DeleteProfile();
        }
    }

    /// <summary>Kills every process of the browser at once, for the last moment of the process, and waits a little for them.</summary>
    public void EndNow()
    {
        if (Interlocked.Exchange(ref _ended, 1) != 0)
        {
            return;
        }

        var helpers = Helpers();
        Signal(helpers, UnixProcesses.Kill);
        var clock = Stopwatch.StartNew();
        while (!ReapAndCheckGone(helpers) && clock.Elapsed < LastWait)
        {
            _process.WaitForExit(Poll);
        }

        DeleteProfile();
    }

    // The browser's helpers: the processes of its group and those of its own program folder that left the group (its
    // crash reporter leads a session of its own). Taken while they run, since an ended process no longer names its program.
    private HashSet<int> Helpers()
    {
        var helpers = new HashSet<int>();
        if (!_ownGroup)
        {
            return helpers;
        }

        var folder = UnixProcesses.ProgramFolderOf(Id);
        foreach (var entry in UnixProcesses.All())
        {
            if (entry.Id != Id && (entry.Group == Id || (folder is not null && entry.Parent == Environment.ProcessId && UnixProcesses.ProgramFolderOf(entry.Id) == folder)))
            {
                helpers.Add(entry.Id);
            }
        }

        return helpers;
    }

    private void Signal(HashSet<int> helpers, int signal)
    {
        if (!_ownGroup)
        {
            KillTree();
            return;
        }

        UnixProcesses.SignalGroup(Id, signal);
        if (signal == UnixProcesses.Kill)
        {
            foreach (var helper in helpers)
            {
                UnixProcesses.Signal(helper, signal);
            }
        }
    }

    // The leader is our own child, which .NET reaps; the helpers that came to us are reaped here. Only the browser's
    // processes are waited for, so no other child of ours is ever touched.
    private bool ReapAndCheckGone(HashSet<int> helpers)
    {
        var leaderGone = _process.HasExited;
        if (!_ownGroup)
        {
            return leaderGone;
        }

        var left = false;
        foreach (var entry in UnixProcesses.All())
        {
            var isHelper = entry.Id != Id && (entry.Group == Id || helpers.Contains(entry.Id));
            if (isHelper && !(entry.Parent == Environment.ProcessId && UnixProcesses.Reap(entry.Id)))
            {
                left = true;
            }
        }

        return leaderGone && !left;
    }

    private void KillTree()
    {
        try
        {
            _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It has ended already.
        }
    }

    private void DeleteProfile()
    {
        try
        {
            Directory.Delete(_profile, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("BrowserProcess::End() - the browser's profile folder stays: " + exception.Message);
        }
    }

    private static void OnErrorLine(string? line, TaskCompletionSource<string> ready, Queue<string> said)
    {
        if (line is null || ready.Task.IsCompleted)
        {
            return;
        }

        var found = DebuggerLine().Match(line);
        if (found.Success)
        {
            ready.TrySetResult(found.Groups[1].Value);
            return;
        }

        // The last words of a browser that ends before it is ready say why.
        lock (said)
        {
            said.Enqueue(line);
            if (said.Count > LastWords)
            {
                said.Dequeue();
            }
        }
    }

    [GeneratedRegex(@"DevTools listening on (ws://\S+)")]
    private static partial Regex DebuggerLine();
}

/// <summary>The browser program ended, or said nothing of use, before it was ready for a page.</summary>
public sealed class BrowserStartException(string program, IEnumerable<string> said)
    : Exception($"The web browser '{program}' did not start: {string.Join(" / ", said)}");
