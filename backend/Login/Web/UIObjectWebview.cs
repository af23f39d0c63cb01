using System.Collections.Concurrent;
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Platform;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk.OAuth;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.Utils;
using Alignment = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.Login;

/// <summary>
/// A web page inside a panel: the headless browser draws it, the widget shows each new picture, and pointer presses
/// and typing go to the page. It opens the authorization page of a sign-in and notices the redirect to the
/// application's own scheme. Everything the browser reports is moved onto the main thread before it is acted on.
/// </summary>
public sealed class UIObjectWebview : UIObject, IBrowser, IRedirectReceiver, IKeyboardTarget, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private static readonly Vector2 SpinnerSize = new(48, 48);
    private const float ScrollStep = 0.25f;

    private readonly ConcurrentQueue<Action> _fromBrowser = new();
    private PageFrame? _pendingFrame;
    private Texture2D? _texture;
    private (int Width, int Height, double Scale) _viewport;
    private string _browserSetting = "chromium";
    private string _redirectPrefix = "quorvex://";

    public event Action<string>? UrlChanged;

    public bool IsLoading { get; private set; }

    public IKeyInputModel? Keyboard { get; private set; }

    /// <summary>The node that shows the page's pictures.</summary>
    public UIObjectImage? WebViewPrefab { get; private set; }

    public UIObjectImage? OverlayAndPointerInput { get; private set; }

    public UIObjectLoadingIndicator? LoadingIndicator { get; private set; }

    public bool IsFocused { get; private set; }

    public bool IsAlphanumericInput => false;

    public Node ReferenceTransform => Node.Root;

    public float ResolutionFactor { get; private set; } = 1;

    /// <summary>Picture pixels to each CSS pixel of the page.</summary>
    public int PixelDensity { get; private set; } = 1;

    /// <summary>The latest picture of the page, or none before the first.</summary>
    public Texture2D? PageTexture => _texture;

    internal WebPage? WebView { get; private set; }

    /// <summary>A new widget of that size whose page is ready once the task ends.</summary>
    public static async Task<UIObjectWebview> CreateAsync(Vector2 size, IKeyInputModel? keyboard, NovaraSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var widget = Create<UIObjectWebview>("UIObjectWebview");
        widget.Size = size;
        widget.Keyboard = keyboard;
        widget._browserSetting = settings.BrowserPath;
        widget._redirectPrefix = settings.UrlScheme + "://";
        await widget.LoadWebViewAsync();
        return widget;
    }

    /// <summary>Forgets what every page stored: cookies, caches and site data.</summary>
    public static Task ClearData() => WebBrowserHost.ClearDataAsync();

    /// <summary>Ends the browser behind every page, and all its processes, among the application's quit handlers.</summary>
    public static void EndBrowserOnQuit(QuitNotice quit) => WebBrowserHost.EndOnQuit(quit);

    public void OpenUrl(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        WebView?.Navigate(url.AbsoluteUri);
    }

    /// <summary>
    /// The first address of the application's scheme that the page is sent to. The wait has no time-out of its own;
    /// a cancelled token ends it.
    /// </summary>
    public Task<Uri> WaitForRedirect(CancellationToken cancellationToken)
    {
        var source = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnUrl(string url)
        {
            if (!url.StartsWith(_redirectPrefix, StringComparison.OrdinalIgnoreCase) || !source.TrySetResult(new Uri(url)))
            {
                return;
            }

            UrlChanged -= OnUrl;

            // The page now stands on an error for the unknown scheme: a fresh one takes its place.
            WebView?.Renew(_browserSetting, _viewport.Width, _viewport.Height, _viewport.Scale);
        }

        UrlChanged += OnUrl;
        cancellationToken.Register(() =>
        {
            UrlChanged -= OnUrl;
            source.TrySetCanceled(cancellationToken);
        });
        return source.Task;
    }

    /// <summary>Draws the page at <paramref name="factor"/> of the widget's pixels and magnifies it back.</summary>
    public void ChangeResolutionFactor(float factor)
    {
        ResolutionFactor = factor;
        PixelDensity = (int)Math.Round(1 / factor, MidpointRounding.ToEven);
        UpdateViewport(force: true);
    }

    /// <summary>Scrolls a quarter of the view, down for a wheel turned towards the user.</summary>
    public void Scroll(Vector2 scrollVector)
    {
        if (WebView is null)
        {
            return;
        }

        var step = (scrollVector.Y < 0 ? ScrollStep : -ScrollStep) * _viewport.Height;
        WebView.Wheel(_viewport.Width * 0.5, _viewport.Height * 0.5, step);
    }

    public void OnPointerDown(PointerEventData pointer)
    {
        if (PagePoint(pointer) is { } point)
        {
            WebView?.MouseDown(point.X, point.Y);
        }

        pointer.Use();
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (PagePoint(pointer) is { } point)
        {
            WebView?.MouseMove(point.X, point.Y);
        }

        pointer.Use();
    }

    public void OnPointerUp(PointerEventData pointer)
    {
        if (PagePoint(pointer) is { } point)
        {
            WebView?.MouseUp(point.X, point.Y);
        }

        pointer.Use();
    }

    /// <summary>Takes the keyboard: the page keeps its own focus, so that a click can move into a field again.</summary>
    public void Activate()
    {
        IsFocused = true;
        WebView?.Focus(true);
    }

    public void Deactivate() => IsFocused = false;

    public void GotoEndOfInputField()
    {
    }

    /// <summary>Each character becomes a key press of the page.</summary>
    public void TextInput(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
        {
            var character = rune.ToString();
            if (rune.Value is >= 0x20 and < 0x7F)
            {
                WebView?.PressKey(character);
            }
            else
            {
                WebView?.SendCharacter(character);
            }
        }
    }

    public void SpecialKeyInput(KeyboardKey key)
    {
        var name = key switch
        {
            KeyboardKey.Delete => "Backspace",
            KeyboardKey.Space => " ",
            KeyboardKey.Enter => "Enter",
            KeyboardKey.ArrowLeft => "ArrowLeft",
            KeyboardKey.ArrowRight => "ArrowRight",
            _ => null,
        };
        if (name is not null)
        {
            WebView?.PressKey(name);
        }
    }

    /// <summary>Typing on a hardware keyboard while the widget has the pointer's focus.</summary>
    public void OnTextInput(string text) => TextInput(text);

    public void OnKey(EditKey key, bool shift)
    {
        var name = key switch
        {
            EditKey.Backspace => "Backspace",
            EditKey.Delete => "Delete",
            EditKey.Left => "ArrowLeft",
            EditKey.Right => "ArrowRight",
            EditKey.Home => "Home",
            EditKey.End => "End",
            EditKey.Enter => "Enter",
            EditKey.Escape => "Escape",
            _ => null,
        };
        if (name is not null)
        {
            WebView?.PressKey(name);
        }
    }

    /// <summary>Runs a script in the page; for checks of what it shows.</summary>
    internal Task<System.Text.Json.JsonElement> EvaluateAsync(string expression) =>
        WebView?.EvaluateAsync(expression) ?? Task.FromException<System.Text.Json.JsonElement>(new InvalidOperationException("The page is not open."));

    /// <summary>Where a point of the widget lies on the page, in CSS pixels from its top left corner.</summary>
    internal Vector2 PagePointOf(Vector2 local)
    {
        var rect = Transform.Rect;
        var x = (local.X - rect.X) / MathF.Max(rect.Width, 1) * _viewport.Width;
        var y = (rect.Y + rect.Height - local.Y) / MathF.Max(rect.Height, 1) * _viewport.Height;
        return new Vector2(x, y);
    }

    /// <summary>The widget's point over a point of the page; the inverse of <see cref="PagePointOf"/>.</summary>
    internal Vector2 LocalPointOf(Vector2 page)
    {
        var rect = Transform.Rect;
        return new Vector2(rect.X + (page.X / Math.Max(_viewport.Width, 1) * rect.Width), rect.Y + rect.Height - (page.Y / Math.Max(_viewport.Height, 1) * rect.Height));
    }

    protected override void OnUpdate()
    {
        while (_fromBrowser.TryDequeue(out var action))
        {
            action();
        }

        if (Interlocked.Exchange(ref _pendingFrame, null) is { } frame)
        {
            ShowFrame(frame);
        }

        UpdateViewport(force: false);
    }

    protected override void OnDestroy()
    {
        if (WebView is { } page)
        {
            WebView = null;
            page.DisposeAsync().AsTask().Forget();
        }

        if (WebViewPrefab.Exists())
        {
            WebViewPrefab.Destroy();
        }

        WebViewPrefab = null;
        if (Keyboard is { } keyboard && ReferenceEquals(keyboard.ActiveInputField, this))
        {
            keyboard.UseInputField(null);
        }
    }

    private async Task LoadWebViewAsync()
    {
        IsLoading = true;
        WebViewPrefab = UIObjectImage.Create(null, Vector2.One, new ImageSettings { Color = CorvaneColors.White });
        WebViewPrefab.Node.Name = "WebViewCanvas";
        WebViewPrefab.Image.RaycastTarget = false;
        PlaceScalingWithInsets(WebViewPrefab, Vector4.Zero);

        OverlayAndPointerInput = UIObjectImage.Create(null, Vector2.One, new ImageSettings { Color = CorvaneColors.Transparent });
        OverlayAndPointerInput.Node.Name = "OverlayAndInput";
        OverlayAndPointerInput.Image.RaycastTarget = true;
        PlaceScalingWithInsets(OverlayAndPointerInput, Vector4.Zero);

        LoadingIndicator = UIObjectLoadingIndicator.Create(SpinnerSize, SpinnerType.Full);
        PlaceAligned(LoadingIndicator, Alignment.MiddleCenter, Vector2.Zero);
        LoadingIndicator.IsActiveWhen(() => IsLoading);

        _viewport = ViewportForSize();
        var page = await WebPage.OpenAsync(_browserSetting, _viewport.Width, _viewport.Height, _viewport.Scale);
        if (!this.Exists())
        {
            await page.DisposeAsync();
            return;
        }

        WebView = page;
        page.FrameArrived += frame => Interlocked.Exchange(ref _pendingFrame, frame);
        page.UrlRequested += url => _fromBrowser.Enqueue(() => UrlChanged?.Invoke(url));
        page.LoadingChanged += loading => _fromBrowser.Enqueue(() => OnLoadingChanged(loading));
        page.EditableFocusChanged += editable => _fromBrowser.Enqueue(() => OnEditableFocusChanged(editable));
        IsLoading = false;
    }

    private void OnLoadingChanged(bool loading)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Load progress changed: {0}, {1}", loading ? "Started" : "Finished", loading ? 0 : 1));
        IsLoading = loading;
        if (!loading)
        {
            Log.Info("The page finished loading");
        }
    }

    private void OnEditableFocusChanged(bool editable)
    {
        IsFocused = true;
        Keyboard?.UseInputField(editable ? this : null);
    }

    private void ShowFrame(PageFrame frame)
    {
        if (WebViewPrefab is not { } view)
        {
            return;
        }

        if (_texture is null || _texture.Width != frame.Width || _texture.Height != frame.Height)
        {
            _texture = new Texture2D(frame.Width, frame.Height, TextureFormat.Rgba8, srgb: true, mipmaps: false, name: "Web page")
            {
                Filter = TextureFilter.Bilinear,
                WrapU = TextureWrap.Clamp,
                WrapV = TextureWrap.Clamp,
            };
            view.Sprite = Sprite.Whole(_texture);
        }

        frame.Pixels.AsSpan(0, Math.Min(frame.Pixels.Length, _texture.Data.Length)).CopyTo(_texture.Data);
        _texture.MarkChanged();
    }

    private void UpdateViewport(bool force)
    {
        var wanted = ViewportForSize();
        if (!force && wanted == _viewport)
        {
            return;
        }

        _viewport = wanted;
        WebView?.Resize(wanted.Width, wanted.Height, wanted.Scale);
    }

    private (int Width, int Height, double Scale) ViewportForSize()
    {
        var size = Transform.Rect.Size;
        var width = Math.Max(1, (int)MathF.Round(size.X * ResolutionFactor));
        var height = Math.Max(1, (int)MathF.Round(size.Y * ResolutionFactor));
        return (width, height, PixelDensity);
    }

    private Vector2? PagePoint(PointerEventData pointer)
    {
        if ((pointer.Hit ?? pointer.PressHit) is not { } hit || hit.Canvas.ScreenToLocal(Transform, pointer.Position, pointer.Camera) is not { } local)
        {
            return null;
        }

        return PagePointOf(local);
    }
}
