using System.Text.Json;
using Corvane.Novara.Engine;
using PuppeteerSharp;
using SkiaSharp;

namespace Corvane.Novara.Login;

/// <summary>
/// One page of the shared headless browser, seen as pictures and driven by mouse and key presses. The browser reports
/// on its own threads: every event here is raised off the main thread, and the owner moves it over. Input and
/// navigation go out one after another, in the order asked for.
/// </summary>
internal sealed class WebPage : IAsyncDisposable
{
    // Keeps the page's own scrollbars out of the picture and tells us whether a text entry holds the focus.
    private const string PageScript = """
        (() => {
          const install = () => {
            const style = document.createElement('style');
            style.textContent = '*::-webkit-scrollbar { display: none; } * { scrollbar-width: none; -ms-overflow-style: none; }';
            (document.head || document.documentElement).appendChild(style);
          };
          if (document.readyState === 'loading') { document.addEventListener('DOMContentLoaded', install); } else { install(); }
          const editable = () => {
            const e = document.activeElement;
            return !!e && (e.isContentEditable || e.tagName === 'TEXTAREA' || (e.tagName === 'INPUT' && !['button', 'submit', 'checkbox', 'radio', 'reset', 'image', 'hidden'].includes(e.type)));
          };
          const report = () => { if (window.__novaraFocus) { window.__novaraFocus(editable()); } };
          document.addEventListener('focusin', report, true);
          document.addEventListener('focusout', () => setTimeout(report, 0), true);
          window.addEventListener('load', report);
        })();
        """;

    private const int JpegQuality = 85;

    private readonly SemaphoreSlim _queue = new(1, 1);
    private IPage _page;

    private WebPage(IPage page) => _page = page;

    /// <summary>A new picture of the page.</summary>
    public event Action<PageFrame>? FrameArrived;

    /// <summary>The address of every document the page asks for, redirects included.</summary>
    public event Action<string>? UrlRequested;

    /// <summary>True when a page starts loading, false when it has loaded.</summary>
    public event Action<bool>? LoadingChanged;

    /// <summary>Whether a text entry of the page holds the focus, told whenever the focus moves.</summary>
    public event Action<bool>? EditableFocusChanged;

    public static async Task<WebPage> OpenAsync(string browserSetting, int width, int height, double scale)
    {
        var page = await WebBrowserHost.NewPageAsync(browserSetting).ConfigureAwait(false);
        var web = new WebPage(page);
        await web.PrepareAsync(width, height, scale).ConfigureAwait(false);
        return web;
    }

    public void Navigate(string url) => Enqueue(page => page.Client.SendAsync("Page.navigate", new Dictionary<string, object> { ["url"] = url }));

    /// <summary>The page's viewport in CSS pixels and the number of picture pixels to each.</summary>
    public void Resize(int width, int height, double scale) => Enqueue(page => page.SetViewportAsync(new ViewPortOptions { Width = width, Height = height, DeviceScaleFactor = scale }));

    public void MouseMove(double x, double y) => Enqueue(page => page.Mouse.MoveAsync((decimal)x, (decimal)y));

    public void MouseDown(double x, double y) => Enqueue(async page =>
    {
        await page.Mouse.MoveAsync((decimal)x, (decimal)y).ConfigureAwait(false);
        await page.Mouse.DownAsync().ConfigureAwait(false);
    });

    public void MouseUp(double x, double y) => Enqueue(async page =>
    {
        await page.Mouse.MoveAsync((decimal)x, (decimal)y).ConfigureAwait(false);
        await page.Mouse.UpAsync().ConfigureAwait(false);
    });

    public void Wheel(double x, double y, double deltaY) => Enqueue(async page =>
    {
        await page.Mouse.MoveAsync((decimal)x, (decimal)y).ConfigureAwait(false);
        await page.Mouse.WheelAsync(0, (decimal)deltaY).ConfigureAwait(false);
    });

    /// <summary>Presses one key by its name ("a", "Backspace", "Enter").</summary>
    public void PressKey(string key) => Enqueue(page => page.Keyboard.PressAsync(key));

    /// <summary>Types a character that has no key of its own, as a text entry would receive it.</summary>
    public void SendCharacter(string character) => Enqueue(page => page.Keyboard.SendCharacterAsync(character));

    public void Focus(bool focused) => Enqueue(page => page.Client.SendAsync("Emulation.setFocusEmulationEnabled", new Dictionary<string, object> { ["enabled"] = focused }));

    /// <summary>
    /// Leaves the current page for a fresh one of the same size: a page sent to the application's own scheme stands on
    /// an error and is no longer of use.
    /// </summary>
    public void Renew(string browserSetting, int width, int height, double scale) => Enqueue(async old =>
    {
        var fresh = await WebBrowserHost.NewPageAsync(browserSetting).ConfigureAwait(false);
        _page = fresh;
        await PrepareAsync(width, height, scale).ConfigureAwait(false);
        await ClosePageAsync(old).ConfigureAwait(false);
    });

    /// <summary>Runs a script in the page and gives its value as JSON; for checks of what the page shows.</summary>
    public async Task<JsonElement> EvaluateAsync(string expression)
    {
        await _queue.WaitAsync().ConfigureAwait(false);
        try
        {
            return await _page.EvaluateExpressionAsync<JsonElement>(expression).ConfigureAwait(false);
        }
        finally
        {
            _queue.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _queue.WaitAsync().ConfigureAwait(false);
        try
        {
            await ClosePageAsync(_page).ConfigureAwait(false);
        }
        finally
        {
            _queue.Release();
        }
    }

    private async Task PrepareAsync(int width, int height, double scale)
    {
        var page = _page;
        var agent = await page.Browser.GetUserAgentAsync().ConfigureAwait(false);
        await page.SetUserAgentAsync(agent.Replace("HeadlessChrome", "Chrome", StringComparison.Ordinal)).ConfigureAwait(false);
        await page.SetViewportAsync(new ViewPortOptions { Width = width, Height = height, DeviceScaleFactor = scale }).ConfigureAwait(false);
        await page.ExposeFunctionAsync<bool, bool>("__novaraFocus", editable =>
        {
            if (ReferenceEquals(page, _page))
            {
                EditableFocusChanged?.Invoke(editable);
            }

            return editable;
        }).ConfigureAwait(false);
        await page.EvaluateExpressionOnNewDocumentAsync(PageScript).ConfigureAwait(false);
        page.Client.MessageReceived += (_, message) => OnMessage(page, message);
        await page.Client.SendAsync("Network.enable").ConfigureAwait(false);
        await page.Client.SendAsync("Emulation.setFocusEmulationEnabled", new Dictionary<string, object> { ["enabled"] = true }).ConfigureAwait(false);
        await page.Client.SendAsync("Page.startScreencast", new Dictionary<string, object> { ["format"] = "jpeg", ["quality"] = JpegQuality, ["everyNthFrame"] = 1 }).ConfigureAwait(false);
    }

    private void OnMessage(IPage page, MessageEventArgs message)
    {
        if (!ReferenceEquals(page, _page))
        {
            return;
        }

        try
        {
            switch (message.MessageID)
            {
                case "Page.screencastFrame":
                    OnFrame(page, message.MessageData);
                    break;
                case "Network.requestWillBeSent":
                    OnRequest(message.MessageData);
                    break;
                case "Page.frameStartedLoading":
                    LoadingChanged?.Invoke(true);
                    break;
                case "Page.loadEventFired":
                    LoadingChanged?.Invoke(false);
                    break;
            }
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Warning("WebPage::OnMessage() - could not read '" + message.MessageID + "': " + error.Message);
        }
    }

    private void OnRequest(JsonElement data)
    {
        if (data.TryGetProperty("type", out var type) && type.GetString() != "Document")
        {
            return;
        }

        var url = data.GetProperty("request").GetProperty("url").GetString();
        if (!string.IsNullOrEmpty(url))
        {
            UrlRequested?.Invoke(url);
        }
    }

    private void OnFrame(IPage page, JsonElement data)
    {
        var session = data.GetProperty("sessionId").GetInt32();
        var bytes = Convert.FromBase64String(data.GetProperty("data").GetString() ?? string.Empty);
        page.Client.SendAsync("Page.screencastFrameAck", new Dictionary<string, object> { ["sessionId"] = session }).ContinueWith(
            ack => Log.Warning("WebPage::OnFrame() - the frame was not acknowledged: " + ack.Exception?.GetBaseException().Message),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
        if (Decode(bytes) is { } frame)
        {
            FrameArrived?.Invoke(frame);
        }
    }

    private static PageFrame? Decode(byte[] bytes)
    {
        using var decoded = SKBitmap.Decode(bytes);
        if (decoded is null)
        {
            return null;
        }

        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixels = new SKBitmap(info);
        if (!decoded.CopyTo(pixels, SKColorType.Rgba8888))
        {
            return null;
        }

        var data = pixels.GetPixelSpan().ToArray();
        Texture2D.FlipRows(data, info.Width, info.Height, 4);
        return new PageFrame(info.Width, info.Height, data);
    }

    private void Enqueue(Func<IPage, Task> step) => RunInTurnAsync(step).ContinueWith(
        failed => Log.Warning("WebPage - a page command failed: " + failed.Exception?.GetBaseException().Message),
        CancellationToken.None,
        TaskContinuationOptions.OnlyOnFaulted,
        TaskScheduler.Default);

    private async Task RunInTurnAsync(Func<IPage, Task> step)
    {
        await _queue.WaitAsync().ConfigureAwait(false);
        try
        {
            if (!_page.IsClosed)
            {
                await step(_page).ConfigureAwait(false);
            }
        }
        finally
        {
            _queue.Release();
        }
    }

    private static async Task ClosePageAsync(IPage page)
    {
        if (page.IsClosed)
        {
            return;
        }

        try
        {
            await page.CloseAsync().ConfigureAwait(false);
        }
        catch (PuppeteerException error)
        {
            Log.Warning("WebPage::Close() - " + error.Message);
        }
    }
}
