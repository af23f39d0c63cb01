using System.Runtime.CompilerServices;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Platform;
using PuppeteerSharp;

namespace Corvane.Novara.Login;

/// <summary>
/// The one headless browser of the process, started at the first sign-in page and kept, so that the authorization
/// server's cookies last until the data is cleared. It ends when the application is told it will end, with the other
/// quit handlers, and at the latest as the process exits. Thread-safe; its calls may run on the thread pool.
/// </summary>
internal static class WebBrowserHost
{
    /// <summary>How long the browser is given to end by itself before it is killed.</summary>
    public static readonly TimeSpan EndingGrace = TimeSpan.FromSeconds(0.4);

    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(30);
    private static readonly SemaphoreSlim Gate = new(1, 1);
    private static readonly ConditionalWeakTable<QuitNotice, object> Notices = [];
    private static IBrowser? _browser;
    private static BrowserProcess? _process;
    private static string? _browserPath;

    // A process that ends without a quit notice (an unhandled error, a test host) still takes the browser along.
    static WebBrowserHost() => AppDomain.CurrentDomain.ProcessExit += (_, _) => Volatile.Read(ref _process)?.EndNow();

    /// <summary>The process id of the running browser, which leads the group of all its processes; none while none runs.</summary>
    public static int? ProcessId => Volatile.Read(ref _process)?.Id;

    /// <summary>Ends the browser, if one runs, when the application is told it will end. Once for each notice.</summary>
    public static void EndOnQuit(QuitNotice quit)
    {
        ArgumentNullException.ThrowIfNull(quit);
        // On the thread pool: reading the process table can keep each step of the wait busy, and the other quit
        // handlers move on the main thread's frames meanwhile.
        if (Notices.TryAdd(quit, quit))
        {
            quit.Add(token => Task.Run(() => EndAsync(token), token));
        }
    }

    /// <summary>
    /// Ends the browser and every process of it: asked first, killed after <see cref="EndingGrace"/>. The next page
    /// starts a new one. Nothing to do when none runs.
    /// </summary>
    public static async Task EndAsync(CancellationToken cancellationToken)
    {
        await Gate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            await EndRunningAsync(cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            Gate.Release();
        }
    }

    /// <summary>A new page of the shared browser; fails with <see cref="BrowserNotFoundException"/> when no browser is installed.</summary>
    public static async Task<IPage> NewPageAsync(string browserSetting)
    {
        var browser = await BrowserAsync(browserSetting).ConfigureAwait(false);
        return await browser.NewPageAsync().ConfigureAwait(false);
    }

    /// <summary>Forgets every cookie, cache entry and stored site data of the shared browser; nothing to do when none runs.</summary>
    public static async Task ClearDataAsync()
    {
        await Gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_browser is not { IsClosed: false } browser)
            {
                return;
            }

            var page = await browser.NewPageAsync().ConfigureAwait(false);
            try
            {
                await page.Client.SendAsync("Network.clearBrowserCookies").ConfigureAwait(false);
                await page.Client.SendAsync("Network.clearBrowserCache").ConfigureAwait(false);
                await page.Client.SendAsync("Storage.clearDataForOrigin", new Dictionary<string, object> { ["origin"] = "*", ["storageTypes"] = "all" }).ConfigureAwait(false);
            }
            finally
            {
                await page.CloseAsync().ConfigureAwait(false);
            }
        }
        finally
        {
            Gate.Release();
        }
    }

    private static async Task<IBrowser> BrowserAsync(string browserSetting)
    {
        var path = BrowserLocator.Find(browserSetting) ?? throw new BrowserNotFoundException(browserSetting);
        await Gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_browser is { IsClosed: false } running && _browserPath == path)
            {
                return running;
            }

            // Another program was asked for, or the browser ended by itself: what is left of it goes first.
            await EndRunningAsync(CancellationToken.None).ConfigureAwait(false);
            Log.Info("WebBrowserHost::StartBrowser() - starting " + path);
            var process = await BrowserProcess.StartAsync(path, Flags(), StartPatience).ConfigureAwait(false);
            Volatile.Write(ref _process, process);
            _browser = await Puppeteer.ConnectAsync(new ConnectOptions { BrowserWSEndpoint = process.DebuggerAddress, DefaultViewport = null }).ConfigureAwait(false);
            _browserPath = path;
            return _browser;
        }
        finally
        {
            Gate.Release();
        }
    }

    // Called with the gate held.
    private static async Task EndRunningAsync(CancellationToken cancellationToken)
    {
        var browser = _browser;
        var process = Volatile.Read(ref _process);
        _browser = null;
        _browserPath = null;
        if (browser is not null)
        {
            try
            {
                browser.Disconnect();
            }
            catch (PuppeteerException error)
            {
                Log.Warning("WebBrowserHost::End() - " + error.Message);
            }
        }

        if (process is not null)
        {
            await process.EndAsync(EndingGrace, cancellationToken).ConfigureAwait(false);
            Interlocked.CompareExchange(ref _process, null, process);
        }
    }

    // The driver's usual flags for a headless browser and ours; no sandbox for root on Unix, where it refuses to start.
    private static List<string> Flags()
    {
        var flags = Puppeteer.GetDefaultArgs(new LaunchOptions { Headless = true }).ToList();
        flags.RemoveAll(flag => flag == "about:blank" || flag.StartsWith("--user-data-dir", StringComparison.Ordinal) || flag.StartsWith("--remote-debugging", StringComparison.Ordinal));
        flags.AddRange(["--disable-gpu", "--hide-scrollbars", "--mute-audio", "--no-first-run", "--disable-dev-shm-usage"]);
        if (!OperatingSystem.IsWindows() && Environment.IsPrivilegedProcess)
        {
            flags.Add("--no-sandbox");
        }

        return flags;
    }
}

/// <summary>No browser program was found to draw the sign-in page.</summary>
public sealed class BrowserNotFoundException(string setting)
    : Exception("No web browser was found (looked for '" + setting + "'). Install Chromium or name a browser in the settings.");
