using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.UI.Hints;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.Scene.Managers;

/// <summary>
/// Decides which idle hint may appear: one at a time, each at most its own number of times, and none while an
/// assistant or character is visible to or talking with the learner, or while a message or an overlay page is on the
/// screen: a hint floats in front of the scene and would be drawn across that content. The
/// move-around hint is made only where the learner can move, and rests in monoscopic scenes.
/// </summary>
public sealed class UserInteractionTooltipManager : ITickable, IDisposable
{
    /// <summary>The platforms that show idle hints.</summary>
    public const NovaraPlatform HintPlatforms = NovaraPlatform.WindowsDesktop | NovaraPlatform.Web | NovaraPlatform.AnyAndroidVR;

    private readonly List<IUserInteractionTooltip> _tooltips = [];
    private readonly List<IUserInteractionObserver> _observers = [];
    private ITraining? _training;

    public WorldSpaceTooltipPresenter Presenter { get; private set; } = null!;

    public DiContainer Container { get; private set; } = null!;

    public AppConfig? Config { get; private set; }

    public IReadOnlyList<IUserInteractionTooltip> Tooltips => _tooltips;

    public IReadOnlyList<IUserInteractionObserver> ObserverComponents => _observers;

    /// <summary>The unit's messages; a hint would stand over them at the foot of the view.</summary>
    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? Messages { get; set; }

    /// <summary>The unit's overlay pages; a hint would stand across the page and its buttons.</summary>
    [Inject(Id = IPresenterDefinitions.Overlay, Optional = true)]
    public IPresenter? Overlays { get; set; }

    public void Tick()
    {
        if (_tooltips.Count == 0)
        {
            return;
        }

        var engaged = _observers.Exists(observer => observer.IsInteractingWithUser || observer.IsVisibleToUser);
        var reading = Messages?.IsShowingContent == true || Overlays?.IsShowingContent == true;
        foreach (var tooltip in _tooltips.ToArray())
        {
            tooltip.SuppressTooltip = engaged || reading;
            if (tooltip.IsActive && (engaged || reading))
            {
                HideTooltip(tooltip);
                if (!engaged)
                {
                    // A message or page cut the hint short: it has not had its showing, and may come again once read.
                    tooltip.PresentCounter--;
                }
            }
        }
    }

    public void ShowTooltip(IUserInteractionTooltip tooltip)
    {
        if (_tooltips.Exists(candidate => candidate.IsActive))
        {
            return;
        }

        if (tooltip.PresentCounter >= tooltip.MaxPresentCount)
        {
            if (tooltip is NodeComponent component && component.Node.Exists())
            {
                component.Node.SetActive(false);
            }

            _tooltips.Remove(tooltip);
            if (_tooltips.Count == 0)
            {
                _observers.Clear();
            }

            return;
        }

        if (tooltip.SuppressTooltip || tooltip.IsActive || tooltip.IsPaused)
        {
            return;
        }

        foreach (var other in _tooltips)
        {
            other.IsPaused = true;
        }

        tooltip.PresentCounter++;
        tooltip.IsPaused = false;
        Presenter.RequestShow(tooltip);
        tooltip.IsActive = true;
    }

    public void HideTooltip(IUserInteractionTooltip tooltip)
    {
        Presenter.RequestHide(tooltip);
        tooltip.IsActive = false;
        foreach (var other in _tooltips)
        {
            other.IsPaused = false;
        }
    }

    public void Dispose()
    {
        if (_training is null)
        {
            return;
        }

        _training.ObjectCreated -= ObjectCreated;
        _training.ObjectDestroyed -= ObjectDestroyed;
        _training.WillInitializeScene -= SceneWillInitialize;
        _training.TrainingDidStart -= TrainingDidStart;
        _training = null;
    }

    [Inject]
    private void OnCreate(
        DiContainer container,
        [Inject(Optional = true)] WorldSpaceTooltipPresenter? presenter,
        [Inject(Optional = true)] AppConfig? config,
        ITraining training, ITrainingConfig trainingConfig)
    {
        var platform = config?.CurrentPlatform ?? NovaraPlatform.None;
        if (presenter is null || trainingConfig.TrainingMode == TrainingMode.AUTHORING || !platform.HasAnyFlag(HintPlatforms))
        {
            return;
        }

        Presenter = presenter;
        Container = container;
        Config = config;
        _training = training;
        training.ObjectCreated += ObjectCreated;
        training.ObjectDestroyed += ObjectDestroyed;
        training.WillInitializeScene += SceneWillInitialize;
        training.TrainingDidStart += TrainingDidStart;
        Add(container.InstantiateOnNewNode<LookAroundTooltip>(nameof(LookAroundTooltip), null));
    }

    private void TrainingDidStart(ITraining training)
    {
        // On a desktop a double click reaches any floor that is flat enough, whatever the unit's objects say.
        var platform = Config?.CurrentPlatform ?? NovaraPlatform.None;
        var teleporting = platform.IsDesktopPlatform() || IsTeleportAvailable(training);
        if (!teleporting && !platform.IsDesktopPlatform())
        {
            return;
        }

        var move = Container.InstantiateOnNewNode<MoveAroundTooltip>(nameof(MoveAroundTooltip), null);
        move.TeleportEnabled = teleporting;
        Add(move);
        if (training.CurrentScene is { IsMonoscopic: true } scene)
        {
            ApplyMonoscopic(scene.IsMonoscopic);
        }
    }

    /// <summary>An environment without its own teleport behaviour is walkable; else some enabled teleportable object must be there.</summary>
    private static bool IsTeleportAvailable(ITraining training)
    {
        var objects = AllObjects(training).ToList();
        if (objects.OfType<EnvironmentModel3dObject>().Any(environment => !environment.Behaviours.OfType<TeleportableBehaviour>().Any()))
        {
            return true;
        }

        return objects.Any(owner => owner.Behaviours.OfType<TeleportableBehaviour>().Any(behaviour => behaviour.Enabled));
    }

    private static IEnumerable<IObject> AllObjects(IObject parent)
    {
        foreach (var child in parent.Objects)
        {
            yield return child;
            foreach (var descendant in AllObjects(child))
            {
                yield return descendant;
            }
        }
    }

    private Task SceneWillInitialize(ITraining training, IScene scene)
    {
        ApplyMonoscopic(scene.IsMonoscopic);
        return Task.CompletedTask;
    }

    private void ApplyMonoscopic(bool monoscopic)
    {
        foreach (var move in _tooltips.OfType<MoveAroundTooltip>())
        {
            move.IsPaused = monoscopic;
            move.Node.SetActive(!monoscopic);
        }
    }

    /// <summary>Watches an assistant or character while there are hints to hold back.</summary>
    internal void TrackObserver(IUserInteractionObserver observer)
    {
        if (_tooltips.Count > 0 && !_observers.Contains(observer))
        {
            _observers.Add(observer);
        }
    }

    private void ObjectCreated(ITraining training, IObject element)
    {
        if (element is IUserInteractionObserver observer)
        {
            TrackObserver(observer);
        }
    }

    private void ObjectDestroyed(ITraining training, IObject element)
    {
        if (element is IUserInteractionObserver observer)
        {
            _observers.Remove(observer);
        }
    }

    private void Add(IUserInteractionTooltip tooltip)
    {
        tooltip.OnShowTooltip += ShowTooltip;
        tooltip.OnHideTooltip += HideTooltip;
        _tooltips.Add(tooltip);
    }
}
