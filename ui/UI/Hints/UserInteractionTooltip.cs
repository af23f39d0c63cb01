using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.UI.Hints;

/// <summary>
/// What the idle hints share: they float 2 m ahead of the camera and 0.8 m below its line of sight, facing the learner,
/// and ask to be shown after a time without the watched change, and hidden after 30 s or once the change happened.
/// A hint keeps asking every frame while its condition holds, until the manager answers.
/// </summary>
public abstract class UserInteractionTooltip : NodeComponent, IUserInteractionTooltip
{
    public const float TimeSinceActivationThreshold = 30;

    private const float DistanceAhead = 2f;
    private const float DistanceBelow = 0.8f;
    private static readonly Vector3 BoundsSize = Vector3.One;

    public event Action<IUserInteractionTooltip>? OnShowTooltip;

    public event Action<IUserInteractionTooltip>? OnHideTooltip;

    // The hints are never suppressed from outside nor withdrawn; the events are there for the contract.
    public event EventHandler<TooltipSuppressEventArgs>? SuppressTooltipChanged
    {
        add { }
        remove { }
    }

    public event EventHandler<TooltipRequesterEventArgs>? AvailabilityChanged
    {
        add { }
        remove { }
    }

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    public bool IsActive { get; set; }

    public bool IsPaused { get; set; }

    public int PresentCounter { get; set; }

    public int MaxPresentCount => 1;

    /// <summary>Setting it only stores the value; a suppressed hint stops counting.</summary>
    public bool SuppressTooltip { get; set; }

    public float TimeSinceActivation { get; protected set; }

    public abstract string Text { get; }

    public Node Transform => Node;

    public Bounds Bounds => new(Node.Position, BoundsSize / 2);

    public bool ShowArrow => false;

    protected NovaraPlatform Platform => Config?.CurrentPlatform ?? NovaraPlatform.WindowsDesktop;

    protected Camera? CurrentCamera => CameraManager?.CurrentCamera;

    protected override void OnUpdate()
    {
        if (CurrentCamera is not { } camera || IsPaused || SuppressTooltip)
        {
            ResetIdleTime();
            return;
        }

        var view = camera.Node;
        var offset = (DistanceAhead * view.Forward) - (DistanceBelow * view.Up);
        Node.Position = view.Position + offset;

        // Upright in the view, also when the learner looks steeply down and the hint comes to lie behind the feet.
        Node.Rotation = MathX.LookRotation(offset, view.Up);

        var change = Watch(view);
        if (IsActive)
        {
            TimeSinceActivation += World.Time.Delta;
            if (TimeSinceActivation >= TimeSinceActivationThreshold)
            {
                ResetIdleTime();
                OnHideTooltip?.Invoke(this);
            }

            if (change > HideThreshold)
            {
                ResetIdleTime();
                OnHideTooltip?.Invoke(this);
            }

            return;
        }

        TimeSinceActivation = 0;
        Remember(view);
        if (change > IdleThreshold)
        {
            ResetIdleTime();
        }
        else
        {
            AddIdleTime(World.Time.Delta);
        }

        if (IdleTime >= ShowAfter)
        {
            OnShowTooltip?.Invoke(this);
        }
    }

    /// <summary>The change in a frame above which the learner is not idle.</summary>
    protected abstract float IdleThreshold { get; }

    /// <summary>The change since the hint appeared above which it asks to hide.</summary>
    protected abstract float HideThreshold { get; }

    /// <summary>Seconds of idleness after which the hint asks to be shown.</summary>
    protected abstract float ShowAfter { get; }

    protected abstract float IdleTime { get; }

    /// <summary>How far the view has changed since it was last remembered.</summary>
    protected abstract float Watch(Node view);

    /// <summary>Takes the view as the one to compare the next frame with; not done while shown.</summary>
    protected abstract void Remember(Node view);

    protected abstract void ResetIdleTime();

    protected abstract void AddIdleTime(float seconds);
}
