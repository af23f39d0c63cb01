/*
 * Runs the whole life of a snackbar message inside one call to Present: build the node, slide in,
 * hold, slide out, clean up. The field _presentation carries the state: it is set just before the
 * first slide, its token can end the slides and the hold early, and its return to null marks the
 * end. Hide and OnDestroy only cancel that token. Taking the message down is left to the finally
 * block in Present, and Hide polls until that has happened.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Shell.Presenters;

/// <summary>
/// Shows one snackbar message at a time: it slides up into view, stays for a time that grows with its length and
/// slides away again. Hiding the message on display ends its presentation early and waits until it is cleaned up.
/// Lives on the snackbar canvas; main thread only.
/// </summary>
public sealed class SnackbarVisualizer : NodeComponent, IVisualizer
{
    public const float AnimationSeconds = 0.4f;
    public const int MessageWidth = 860;
    public const int MessageHeight = 128;

    /// <summary>
    /// Gap between two checks of a wait, so the end of a slide or of a clean-up may be noticed
    /// about 25 ms late.
    /// </summary>
    private const int PollMilliseconds = 25;
    /// <summary>
    /// Both limits are inclusive: a text of 50 characters stays 2 seconds, one of 51 to 75 stays 4,
    /// and one of 76 or more stays 5.
    /// </summary>
    private const int ShortMessageLength = 50;
    private const int MediumMessageLength = 75;

    /// <summary>Where a message starts and ends its slide, in canvas pixels.</summary>
    public static readonly Vector3 MessageSpawnPosition = new(0, -250, 0);

    private CancellationTokenSource? _presentation;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    public Node TargetForPresentation => Node;

    public Node? PresentedObject { get; private set; }

    public IPresentableContent? CurrentContent { get; private set; }

    public IPresenter? Presenter { get; private set; }

    public Label? SnackbarMessageText { get; private set; }

    public Image? SnackbarMessagePanel { get; private set; }

    /// <summary>True from the start of a presentation until its clean-up.</summary>
    public bool IsPresenting => _presentation is not null;

    /// <summary>How long a message stays in full view: longer texts stay longer.</summary>
    public static TimeSpan HoldTimeFor(string text) => text.Length switch
    {
        <= ShortMessageLength => TimeSpan.FromMilliseconds(2000),
        <= MediumMessageLength => TimeSpan.FromMilliseconds(4000),
        _ => TimeSpan.FromMilliseconds(5000),
    };

    public void RegisterPresenter(IPresenter presenter) => Presenter = presenter;

    // The strip shows itself with each message and hides when it ends; nobody switches it from outside.
    public void SetVisible() => throw new NotSupportedException("The snackbar strip shows only with a message.");

    public void SetInvisible() => throw new NotSupportedException("The snackbar strip hides when its message ends.");

    /// <summary>
    /// The task completes only after the clean-up, so a message of 40 characters takes about 0.4 +
    /// 2 + 0.4 = 2.8 seconds. A cancellation ends the task normally; other exceptions reach the
    /// caller once CleanUp has run.
    /// </summary>
    public async Task Present(IPresentableContent content)
    {
        // A repeated call with the content on display returns at once and leaves the running
        // presentation and its timing alone.
        if (content is not null && ReferenceEquals(content, CurrentContent))
        {
            return;
        }

        if (_presentation is not null)
        {
            Log.Error("SnackbarVisualizer:: A snackbar gets shown while another did not finish hiding yet?");
        }

        if (content is null)
        {
            Log.Info("SnackbarVisualizer::Present() but content is null!");
            CleanUp();
            return;
        }

        try
        {
            CurrentContent = content;
            if (!PresentedObject.Exists())
            {
                BuildMessageNode(content);
            }

            // Created after the node is built, so a failure while building does not turn
            // IsPresenting true.
            _presentation = new CancellationTokenSource();
            await ShowMessage(_presentation.Token);
        }
        catch (OperationCanceledException)
        {
            // An early end: the message is taken down at once, without its slide-out.
        }
        finally
        {
            CleanUp();
        }
    }

    /// <summary>
    /// Contents are compared by reference, so a late call for an earlier message cannot cut short
    /// the one now on display.
    /// </summary>
    public async Task Hide(IPresentableContent content)
    {
        if (_presentation is not { } presentation || !ReferenceEquals(content, CurrentContent))
        {
            return;
        }

        if (presentation.IsCancellationRequested)
        {
            Log.Error("SnackbarVisualizer:: How did this get 'hidden' twice?");
        }

        // Cancelling may resume Present on the spot, so the field can already be null when the
        // wait starts. The wait takes CancellationToken.None because the presentation's own token
        // is cancelled by now.
        presentation.Cancel();
        await AsyncHelper.WaitUntil(() => _presentation is null, CancellationToken.None, PollMilliseconds);
    }

    protected override void OnDestroy()
    {
        _presentation?.Cancel();
        base.OnDestroy();
    }

    /// <summary>
    /// The node is put at the spawn position first, which gives the slide-in its distance to cover.
    /// The label and the panel image may be missing from what the content builds, so the code that
    /// uses them checks for that.
    /// </summary>
    private void BuildMessageNode(IPresentableContent content)
    {
        var node = content.BuildPresentableContent(new PresenterConfiguration(VisualizationType.Snackbar, MessageWidth, MessageHeight, TargetForPresentation));
        node.LocalPosition = MessageSpawnPosition;
        PresentedObject = node;
        SnackbarMessageText = node.GetComponentInChildren<Label>();
        SnackbarMessagePanel = node.GetComponentInChildren<Image>();
        AdaptColorsToPlatform();
    }

    private async Task ShowMessage(CancellationToken token)
    {
        await Slide(Vector3.Zero, Ease.OutExpo, 0f, 1f, token);
        // Should Slide return quietly after a cancellation, this turns it into an exception, so
        // that the hold is skipped and Present goes straight to its clean-up.
        token.ThrowIfCancellationRequested();

        try
        {
            // Without a label the text counts as empty, and its length of 0 gives the shortest
            // hold of 2 seconds.
            await Frames.Delay(HoldTimeFor(SnackbarMessageText?.Text ?? string.Empty), token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception failure)
        {
            // A failed hold is only logged, so the message still slides out. This also takes an
            // OperationCanceledException that arrives while our token is not cancelled, because
            // the filter above lets it pass.
            Log.Error("SnackbarVisualizer::ShowMessage(): Received Exception: " + failure);
        }

        if (PresentedObject.Exists() && !token.IsCancellationRequested)
        {
            await Slide(MessageSpawnPosition, Ease.InExpo, 1f, 0f, token);
        }
    }

    /// <summary>Moves the message and fades panel and text together; a cancellation stops both where they are.</summary>
    private async Task Slide(Vector3 target, Ease moveEase, float fromAlpha, float toAlpha, CancellationToken token)
    {
        if (PresentedObject is not { } node)
        {
            return;
        }

        // Both tweens carry the node as their target, which lets CleanUp stop them through
        // Tweens.Kill even if the wait below throws.
        var move = node.LocalMoveTo(target, AnimationSeconds).WithEase(moveEase).WithTarget(node);
        // Set at once, so that the message does not show with its old alpha until the fade takes
        // its first step.
        SetAlpha(fromAlpha);
        var fade = Tweens.Float(fromAlpha, toAlpha, AnimationSeconds, SetAlpha).WithEase(Ease.InOutCubic).WithTarget(node);
        // Waiting for the move is enough, since the fade has the same length.
        await AsyncHelper.WaitUntil(() => !move.IsActive || token.IsCancellationRequested, token, PollMilliseconds);
        if (token.IsCancellationRequested)
        {
            move.Kill();
            fade.Kill();
        }
    }

    /// <summary>
    /// Serves as the setter of the fade, hence the check that the node still exists. Only the alpha
    /// changes; the colours chosen in AdaptColorsToPlatform stay.
    /// </summary>
    private void SetAlpha(float alpha)
    {
        if (!PresentedObject.Exists())
        {
            return;
        }

        if (SnackbarMessagePanel.Exists())
        {
            SnackbarMessagePanel.Color = SnackbarMessagePanel.Color with { A = alpha };
        }

        if (SnackbarMessageText.Exists())
        {
            SnackbarMessageText.Color = SnackbarMessageText.Color with { A = alpha };
        }
    }

    private void AdaptColorsToPlatform()
    {
        var onHololens = Config.CurrentPlatform.IsHoloLensPlatform();
        if (SnackbarMessagePanel.Exists())
        {
            SnackbarMessagePanel.Color = onHololens ? CorvaneColors.White : new Color(0, 0, 0, 1);
        }

        if (SnackbarMessageText.Exists())
        {
            SnackbarMessageText.Color = onHololens ? CorvaneColors.Anthracite : CorvaneColors.White;
        }
    }

    /// <summary>
    /// Copes with a message that was never built. Tweens are stopped before their node is
    /// destroyed, and clearing CurrentContent lets the same content be presented again later.
    /// </summary>
    private void CleanUp()
    {
        if (PresentedObject.Exists())
        {
            Tweens.Kill(PresentedObject);
            PresentedObject.Destroy();
        }

        PresentedObject = null;
        SnackbarMessageText = null;
        SnackbarMessagePanel = null;
        _presentation?.Dispose();
        _presentation = null;
        CurrentContent = null;
    }
}
