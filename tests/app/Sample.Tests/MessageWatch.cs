using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.App;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Shell.Presenters;

namespace Corvane.Novara.Sample.Tests;

/// <summary>
/// Watches the unit's messages through a play-through, after every frame's picture: when each was pushed and when it
/// came on screen, and whether one on screen lay over a button of the overlay page standing at the time. A learner who
/// acts briskly should read each message while it is still about what they just did, and reach every button.
/// With NOVARA_SNAPSHOT_DIR set, a picture of each message in full view and the list of them are saved there.
/// </summary>
internal sealed class MessageWatch : NodeComponent
{
    /// <summary>How long a message may wait behind others before it comes on screen, in seconds.</summary>
    public const double MostWaited = 1.5;

    private readonly Dictionary<SnackbarMessage, double> _pushedAt = [];
    private readonly List<SeenMessage> _seen = [];
    private readonly List<string> _coveredButtons = [];
    private SnackbarPresenter _snackbar = null!;
    private OverlayPresenter _overlay = null!;
    private OffscreenLearner _app = null!;
    private string? _pictures;
    private SnackbarMessage? _onScreen;

    public IReadOnlyList<SeenMessage> Seen => _seen;

    public static MessageWatch Start(OffscreenLearner app, string name)
    {
        var watch = new Node("Message watch").AddComponent<MessageWatch>();
        watch._app = app;
        watch._snackbar = (SnackbarPresenter)app.Scene.Resolve<IPresenter>(IPresenterDefinitions.Snackbar);
        watch._overlay = (OverlayPresenter)app.Scene.Resolve<IPresenter>(IPresenterDefinitions.Overlay);
        if (Environment.GetEnvironmentVariable("NOVARA_SNAPSHOT_DIR") is { Length: > 0 } folder)
        {
            watch._pictures = Path.Combine(folder, name);
            Directory.CreateDirectory(watch._pictures);
        }

        return watch;
    }

    /// <summary>Every message came on screen soon after it was said, none covered an overlay's button, and none is left waiting.</summary>
    public void AssertTimely()
    {
        if (_pictures is not null)
        {
            File.WriteAllLines(Path.Combine(_pictures, "messages.txt"), _seen.Select(seen => seen.ToString()));
        }

        var late = _seen.Where(seen => seen.Waited > MostWaited).ToList();
        Assert.True(late.Count == 0, "Messages that waited behind others: " + string.Join("; ", late));
        Assert.True(_coveredButtons.Count == 0, "Messages over an overlay's buttons: " + string.Join("; ", _coveredButtons.Distinct()));
        var waiting = _snackbar.CurrentStack.OfType<SnackbarMessage>().Skip(1).Select(message => '"' + message.Message + '"').ToList();
        Assert.True(waiting.Count == 0, "Messages still waiting at the end: " + string.Join(", ", waiting));
    }

    protected override void OnEndOfFrame()
    {
        var now = Node.World.Time.Time;
        foreach (var queued in _snackbar.CurrentStack.OfType<SnackbarMessage>())
        {
            _pushedAt.TryAdd(queued, now);
        }

        var visualizer = (SnackbarVisualizer)_snackbar.Visualizer;
        var shown = visualizer.CurrentContent as SnackbarMessage;
        if (!ReferenceEquals(shown, _onScreen) && shown is not null)
        {
            var pushedAt = _pushedAt.Remove(shown, out var at) ? at : now;
            _seen.Add(new SeenMessage(shown.Message, pushedAt, now));
        }

        _onScreen = shown;
        if (shown is null)
        {
            return;
        }

        var seen = _seen[^1];
        if (_pictures is not null && !seen.Pictured && now - seen.ShownAt > SnackbarVisualizer.AnimationSeconds + 0.1)
        {
            seen.Pictured = true;
            _app.Host.SavePng(Path.Combine(_pictures, $"{_seen.Count:00}-at-{now:000.0}s.png"));
        }

        CheckOverlayButtons(visualizer, shown);
    }

    private void CheckOverlayButtons(SnackbarVisualizer visualizer, SnackbarMessage shown)
    {
        if (!_overlay.IsShowingContent || _overlay.Visualizer is not OverlayVisualizer { PresentedObject: { } page }
            || visualizer.SnackbarMessagePanel is not { } panel || panel.Color.A < 0.1f)
        {
            return;
        }

        var message = ScreenRect(panel.Node.GetComponent<CanvasRect>()!);
        foreach (var button in page.GetComponentsInChildren<Button>())
        {
            if (Overlap(message, ScreenRect(button.Node.GetComponent<CanvasRect>()!)))
            {
                var label = button.Node.GetComponentInChildren<Label>()?.Text ?? button.Node.Name;
                _coveredButtons.Add($"\"{shown.Message}\" over \"{label}\"");
            }
        }
    }

    private (Vector2 Min, Vector2 Max) ScreenRect(CanvasRect rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var screen = _app.Eyes.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }

        return (min, max);
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}

/// <summary>One display of a message: when it was pushed and when it came on screen, in seconds of game time.</summary>
internal sealed record SeenMessage(string Text, double PushedAt, double ShownAt)
{
    public double Waited => ShownAt - PushedAt;

    public bool Pictured { get; set; }

    public override string ToString() => $"\"{Text}\" pushed at {PushedAt:0.0} s, shown {Waited:0.0} s later";
}
