using Corvane.Novara.Engine;
using PuppeteerSharp;

namespace Corvane.Novara.Login;

/// <summary>
/// The one headless browser of the process, started at the first sign-in page and kept, so that the authorization
/// server's cookies last until the data is cleared. Thread-safe; its calls may run on the thread pool.
/// </summary>
internal static class WebBrowserHost
{
    private static readonly SemaphoreSlim Gate = new(1, 1);
    private static IBrowser? _browser;
    private static string? _browserPath;

    // The browser is a child process of ours: it ends with the application.
    static WebBrowserHost() => AppDomain.CurrentDomain.ProcessExit += (_, _) => _browser?.Dispose();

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

            if (_browser is { } other)
            {
                await other.CloseAsync().ConfigureAwait(false);
            }

            var arguments = new List<string> { "--disable-gpu", "--hide-scrollbars", "--mute-audio", "--no-first-run", "--disable-dev-shm-usage" };

            // The sandbox refuses to start for root on Unix; everywhere else the browser keeps it.
            if (!OperatingSystem.IsWindows() && Environment.IsPrivilegedProcess)
            {
                arguments.Add("--no-sandbox");
            }

            Log.Info("WebBrowserHost::StartBrowser() - starting " + path);
            _browser = await Puppeteer.LaunchAsync(new LaunchOptions
            {
                Headless = true,
                ExecutablePath = path,
                Args = [.. arguments],
                DefaultViewport = null,
            }).ConfigureAwait(false);
            _browserPath = path;
            return _browser;
        }
        finally
        {
            Gate.Release();
        }
    }
}

/// <summary>No browser program was found to draw the sign-in page.</summary>
public sealed class BrowserNotFoundException(string setting)
    : Exception("No web browser was found (looked for '" + setting + "'). Install Chromium or name a browser in the settings.");
