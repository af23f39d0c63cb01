using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Tooltips;

/// <summary>
/// Decides which requester the unit's world-space tooltip is shown for: the first that asked and is not suppressed.
/// A new target gets the label after <see cref="Delay"/>; meanwhile the previous label stays where it was. Every click
/// on an object after the first makes later targets wait a second longer, for the rest of the unit. Main thread only.
/// </summary>
public sealed class WorldSpaceTooltipPresenter(WorldSpaceTooltip tooltip)
{
    public const float InitialDelay = 0.3f;
    public const float DelayPerClick = 1f;

    private readonly List<ITooltipRequester> _requesters = [];
    private int _clickTriggerPressedCount;
    private CancellationTokenSource? _pendingShow;
    private ITooltipRequester? _currentTarget;

    public WorldSpaceTooltip Tooltip { get; } = tooltip;

    /// <summary>The requesters in the order they asked; one that asked twice is in it twice.</summary>
    public IReadOnlyList<ITooltipRequester> TooltipRequesters => _requesters;

    public float Delay { get; private set; } = InitialDelay;

    public bool HasPendingShow => _pendingShow is not null;

    public int ClickTriggerPressedCount
    {
        get => _clickTriggerPressedCount;
        set
        {
            if (value != _clickTriggerPressedCount && value > 1)
            {
                Delay += DelayPerClick;
            }

            _clickTriggerPressedCount = value;
        }
    }

    public ITooltipRequester? CurrentTarget
    {
        get => _currentTarget;
        private set
        {
            if (ReferenceEquals(value, _currentTarget))
            {
                return;
            }

            _pendingShow?.Cancel();
            _pendingShow = null;
            _currentTarget = value;
            if (value is null)
            {
                _ = Tooltip.Hide(animated: true);
                return;
            }

            ShowAfterDelay(value);
        }
    }

    public void RequestShow(ITooltipRequester requester)
    {
        _requesters.Add(requester);
        requester.AvailabilityChanged += OnAvailabilityChanged;
        requester.SuppressTooltipChanged += OnSuppressTooltipChanged;
        UpdateTarget();
    }

    public void RequestHide(ITooltipRequester requester)
    {
        if (!_requesters.Remove(requester))
        {
            return;
        }

        requester.AvailabilityChanged -= OnAvailabilityChanged;
        requester.SuppressTooltipChanged -= OnSuppressTooltipChanged;
        UpdateTarget();
    }

    /// <summary>The learner clicked an object.</summary>
    public void ObjectInteracted() => ClickTriggerPressedCount++;

    private void UpdateTarget()
    {
        var candidate = _requesters.FirstOrDefault(r => !r.SuppressTooltip);
        if (!ReferenceEquals(candidate, _currentTarget))
        {
            CurrentTarget = candidate;
        }
    }

    private void OnAvailabilityChanged(object? sender, TooltipRequesterEventArgs e)
    {
        if (!e.RequesterAvailable)
        {
            RequestHide(e.Requester);
        }
    }

    private void OnSuppressTooltipChanged(object? sender, TooltipSuppressEventArgs e) => UpdateTarget();

    private void ShowAfterDelay(ITooltipRequester target)
    {
        var pending = new CancellationTokenSource();
        _pendingShow = pending;
        var delay = Delay;
        _ = CoroutineRunner.Instance.StartRoutine(async stop =>
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(stop, pending.Token);
            try
            {
                await Frames.Delay(delay, linked.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            finally
            {
                if (ReferenceEquals(_pendingShow, pending))
                {
                    _pendingShow = null;
                }

                pending.Dispose();
            }

            Tooltip.UpdateArrow(target.ShowArrow);
            Tooltip.AssignObject(target);
            _ = Tooltip.Show(animated: true);
        });
    }
}
