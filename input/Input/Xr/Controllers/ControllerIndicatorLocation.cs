using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>What a controller hint points at.</summary>
public enum ControllerInteractionVariant
{
    Undefined = 0,
    Click = 1,
}

/// <summary>
/// A place on a controller model where a hint shows (its child nodes), for example a glow on the trigger while the
/// ray hovers something clickable. A requested hint shows after <see cref="IndicatorShowDelay"/> seconds, and every
/// later one of the same place waits a second longer than the last.
/// </summary>
public sealed class ControllerIndicatorLocation : NodeComponent
{
    private CancellationTokenSource? _pending;

    public ControllerInteractionVariant IndicatorLocationType { get; set; }

    public float IndicatorShowDelay { get; set; } = 0.6f;

    public bool IsPending => _pending is not null;

    protected override void OnWake() => DisableIndicator();

    protected override void OnDestroy() => _pending?.Cancel();

    public void RequestIndicator()
    {
        if (_pending is not null)
        {
            return;
        }

        _pending = new CancellationTokenSource();
        ShowDelayedAsync(_pending.Token).Forget();
    }

    public void ReleaseIndicatorRequest()
    {
        if (_pending is not null)
        {
            _pending.Cancel();
            _pending.Dispose();
            _pending = null;
        }

        DisableIndicator();
    }

    public void DisableIndicator()
    {
        foreach (var child in Node.Children)
        {
            child.SetActive(false);
        }
    }

    private async Task ShowDelayedAsync(CancellationToken cancellationToken)
    {
        try
        {
            await Frames.Delay(IndicatorShowDelay, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!Node.Exists())
        {
            return;
        }

        foreach (var child in Node.Children)
        {
            child.SetActive(true);
        }

        // The handle stays: further requests wait for a release first.
        IndicatorShowDelay += 1f;
    }
}
