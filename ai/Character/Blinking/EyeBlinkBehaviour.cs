using Corvane.Novara.Engine;

namespace Corvane.Novara.Character.Blinking;

/// <summary>
/// Makes a figure blink through two blend shapes of its head mesh: at once when blinking starts, then every 2.5 to
/// 3.5 seconds, each blink 0.1 seconds long. It sits on the figure's root; the loop runs while that node is enabled and
/// is cancelled when it is disabled or destroyed. A blink cut short leaves the eyes as they are, closed; the next
/// start blinks at once and opens them again.
/// </summary>
public sealed class EyeBlinkBehaviour : NodeComponent
{
    private const float BlinkInterval = 3f;
    private const float BlinkIntervalSpread = 0.5f;
    private const float Closed = 1f;
    private const float Open = 0f;

    private readonly float _blinkDuration = 0.1f;
    private CancellationTokenSource? _ctxSource;

    /// <summary>The mesh that carries the blink shapes.</summary>
    public SkinnedMeshRenderer? HeadMesh { get; set; }

    public int EyeBlinkLeftBlendShapeIndex { get; set; } = -1;

    public int EyeBlinkRightBlendShapeIndex { get; set; } = -1;

    /// <summary>Whether a blink loop is running now.</summary>
    internal bool IsBlinking => _ctxSource is { IsCancellationRequested: false };

    /// <summary>How many loops have been started; only one of them runs at a time.</summary>
    internal int LoopsStarted { get; private set; }

    /// <summary>
    /// Puts a blink component on <paramref name="node"/> (or reuses the one there), bound to the blink shapes that
    /// <paramref name="settings"/> names on the skinned mesh of <paramref name="head"/>, and starts blinking.
    /// </summary>
    /// <exception cref="InvalidOperationException">The head has no skinned mesh, or the mesh lacks either shape.</exception>
    public static EyeBlinkBehaviour EyeBlinkBehaviourForHead(Node node, Node? head, EyeBlinkSettings settings)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(settings);
        var renderer = head?.GetComponent<SkinnedMeshRenderer>();
        if (renderer?.Mesh is not { } mesh)
        {
            throw new InvalidOperationException("No meshRenderer found");
        }

        var left = settings.EyeBlinkLeftBlendShapeName is { } leftName ? mesh.MorphTargetIndex(leftName) : -1;
        var right = settings.EyeBlinkRightBlendShapeName is { } rightName ? mesh.MorphTargetIndex(rightName) : -1;
        if (left < 0 || right < 0)
        {
            throw new InvalidOperationException("No blendshapes for eye blink found");
        }

        var blink = node.GetOrAddComponent<EyeBlinkBehaviour>();
        blink.HeadMesh = renderer;
        blink.EyeBlinkLeftBlendShapeIndex = left;
        blink.EyeBlinkRightBlendShapeIndex = right;
        blink.StartBlinking();
        return blink;
    }

    /// <summary>Cancels the running loop, if any, and starts a new one, whose first blink comes at once.</summary>
    public void StartBlinking()
    {
        Stop();
        _ctxSource = new CancellationTokenSource();
        LoopsStarted++;
        _ = BlinkLoopAsync(_ctxSource.Token);
    }

    protected override void OnEnable() => StartBlinking();

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void Stop()
    {
        if (_ctxSource is null)
        {
            return;
        }

        _ctxSource.Cancel();
        _ctxSource.Dispose();
        _ctxSource = null;
    }

    private async Task BlinkLoopAsync(CancellationToken token)
    {
        // Added before the head is known, the component starts a loop that has nothing to blink; it is started again once filled in.
        if (HeadMesh is null || EyeBlinkLeftBlendShapeIndex < 0 || EyeBlinkRightBlendShapeIndex < 0)
        {
            return;
        }

        while (!token.IsCancellationRequested)
        {
            await BlinkAsync(token);
            var interval = BlinkInterval + ((Random.Shared.NextSingle() * 2f) - 1f) * BlinkIntervalSpread;
            await WaitAsync(interval, token);
        }
    }

    private async Task BlinkAsync(CancellationToken token)
    {
        SetEyes(Closed);
        await WaitAsync(_blinkDuration, token);
        if (!token.IsCancellationRequested)
        {
            SetEyes(Open);
        }
    }

    /// <summary>Waits frame by frame until the time has passed or the token is cancelled; never throws for the cancellation.</summary>
    private async Task WaitAsync(float seconds, CancellationToken token)
    {
        var time = World.Time;
        var end = time.Time + seconds;
        while (!token.IsCancellationRequested && time.Time < end)
        {
            await Frames.NextFrame(CancellationToken.None);
        }
    }

    private void SetEyes(float weight)
    {
        if (HeadMesh is not { } mesh || !mesh.Exists())
        {
            return;
        }

        mesh.SetBlendShapeWeight(EyeBlinkLeftBlendShapeIndex, weight);
        mesh.SetBlendShapeWeight(EyeBlinkRightBlendShapeIndex, weight);
    }
}
