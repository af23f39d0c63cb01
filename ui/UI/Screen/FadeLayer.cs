using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Utils;

namespace Corvane.Novara.UI;

/// <summary>
/// The full-screen curtain through which the application fades while scenes load, with a line of loading
/// messages and a smaller progress line. At alpha 0 it is switched off and lets every ray through.
/// </summary>
public sealed class FadeLayer : UIObject
{
    public static readonly TimeSpan MessageInterval = TimeSpan.FromSeconds(7);

    private const float MessageFontSize = 32;
    private const float ProgressFontSize = 20;
    private const float LineSpacing = 64;
    private static readonly Vector2 MessageOffset = new(0, 120);
    private static readonly Vector2 ProgressOffset = new(0, -216);

    private CancellationTokenSource? _entertainment;

    public Image Image { get; private set; } = null!;

    public CanvasGroup CanvasGroup { get; private set; } = null!;

    public UIObjectTextfield Text { get; private set; } = null!;

    public UIObjectTextfield DebugText { get; private set; } = null!;

    /// <summary>The loading messages, a fresh array on every call; the shell gives the application's own.</summary>
    public Func<string[]> LoadingMessages { get; set; } = () => [];

    public bool IsShowingText => !string.IsNullOrEmpty(Text.Text);

    public bool IsEntertaining => _entertainment is not null;

    public void ChangeAlpha(float alpha)
    {
        CanvasGroup.Alpha = alpha;
        CanvasGroup.BlocksRaycasts = alpha > 0;
        Node.SetActive(alpha > 0);
    }

    public void ChangeColor(Color color) => Image.Color = color;

    /// <summary>Sets the colour at once, then moves the opacity to the target over the duration, landing exactly on it.</summary>
    public async Task FadeTo(Color color, float alpha, float duration)
    {
        ChangeColor(color);
        await FadeToAlpha(alpha, duration);
    }

    public void SetDebugText(string? text) => DebugText.Text = text ?? string.Empty;

    public void StartEntertainment()
    {
        if (_entertainment is not null)
        {
            return;
        }

        _entertainment = new CancellationTokenSource();
        RunEntertainmentAsync(_entertainment.Token).Forget();
    }

    public void StopEntertainment()
    {
        Text.Text = string.Empty;
        if (_entertainment is null)
        {
            return;
        }

        _entertainment.Cancel();
        _entertainment.Dispose();
        _entertainment = null;
    }

    protected override void OnWake()
    {
        Image = Node.GetOrAddComponent<Image>();
        Image.Color = Color.Black;
        CanvasGroup = Node.GetOrAddComponent<CanvasGroup>();
        Text = CreateLine("TextMessage", ToolkitLook.CyanHover, MessageFontSize, MessageOffset);
        DebugText = CreateLine("ProgressText", ToolkitLook.Anthracite20, ProgressFontSize, ProgressOffset);
        ChangeAlpha(0);
    }

    protected override void OnDestroy() => StopEntertainment();

    // Runs as a task of the frame loop rather than on this node, so that switching the node off at alpha 0 does not stop it.
    private async Task FadeToAlpha(float alpha, float duration)
    {
        if (duration <= 0)
        {
            return;
        }

        var start = CanvasGroup.Alpha;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            await Frames.NextFrame();
            elapsed += World.Time.Delta;
            ChangeAlpha(start + ((alpha - start) * Math.Clamp(elapsed / duration, 0f, 1f)));
        }
    }

    private async Task RunEntertainmentAsync(CancellationToken token)
    {
        var messages = LoadingMessages();
        if (messages.Length == 0)
        {
            return;
        }

        messages.Shuffle();
        try
        {
            for (var i = 0; !token.IsCancellationRequested; i = (i + 1) % messages.Length)
            {
                Text.Text = messages[i];
                await Frames.Delay(MessageInterval, token);
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped by its owner.
        }
    }

    private UIObjectTextfield CreateLine(string name, Color color, float fontSize, Vector2 offset)
    {
        var settings = new TextfieldSettings
        {
            HorizontalAlignment = TextHorizontalAlignment.Center,
            VerticalAlignment = TextVerticalAlignment.Top,
            Color = color,
            FontSize = fontSize,
            LineSpacing = LineSpacing,
        };
        var line = UIObjectTextfield.Create(string.Empty, new Vector2(0, fontSize * 3), settings);
        line.Node.Name = name;
        PlaceAligned(line, new Alignment(VerticalAlignment.Middle, HorizontalAlignment.Scaling), offset);
        line.Transform.SizeDelta = new Vector2(0, fontSize * 3);
        return line;
    }
}
