using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// Watches the things a distance trigger names by tag — the user ("user" or no tags), the hands ("hand left",
/// "hand right", "hand any") and every tagged object — and reports each one that comes within range of the owner
/// or leaves it again. It samples once a frame from the owner's finalize until its tear-down, and not before the
/// owner has been active once. A transition while the owner or the watched thing is inactive is recorded but
/// fires nothing, then or later. Main thread only.
/// </summary>
public abstract class ProximityTriggerInvoker<TModel> : AbstractTriggerInvoker<TModel>, IDestructable, IProximitySampled
    where TModel : ITriggerModel, IProximityTriggerModel
{
    public const string UserTag = "user";
    public const string AnyHandTag = "hand any";
    public const string LeftHandTag = "hand left";
    public const string RightHandTag = "hand right";

    private readonly List<IProximityChecker> _matching = [];
    private readonly List<IProximityChecker> _within = [];
    private ProximitySampler? _sampler;
    private ITraining? _subscribed;

    [Inject(Optional = true)]
    public ITraining? Training { get; set; }

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    [Inject(Optional = true)]
    public ICameraModeManager? CameraModeManager { get; set; }

    [Inject(Optional = true)]
    public INovaraControllerManager? ControllerManager { get; set; }

    public bool PreventTriggerUntilActiveForTheFirstTime { get; private set; } = true;

    public IReadOnlyList<IProximityChecker> MatchingProximityObjects => _matching;

    public IReadOnlyList<IProximityChecker> ProximityObjectsWithinDistance => _within;

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        PopulateMatchingObjectDictionary();
        owner.FinalizeInitialization += OnFinalizeInitialization;
    }

    public virtual Task DestructAsync()
    {
        if (_subscribed is { } training)
        {
            training.ObjectCreated -= OnTrainingObjectCreated;
            _subscribed = null;
        }

        foreach (var checker in _matching)
        {
            if (checker is ObjectProximityChecker { TargetObject: { } target })
            {
                target.Destroyed -= OnTargetDestroyed;
            }
        }

        if (Owner is { } owner)
        {
            owner.FinalizeInitialization -= OnFinalizeInitialization;
        }

        _sampler?.Unregister(this);
        _sampler = null;
        return Task.CompletedTask;
    }

    /// <summary>Compares every watched thing with the last frame and reports the changes.</summary>
    public virtual void Tick()
    {
        if (!this.Exists())
        {
            // Gone with its node, without a tear-down of its own.
            _sampler?.Unregister(this);
            return;
        }

        if (Owner is not { } owner)
        {
            return;
        }

        if (PreventTriggerUntilActiveForTheFirstTime)
        {
            if (!owner.IsActive)
            {
                return;
            }

            PreventTriggerUntilActiveForTheFirstTime = false;
        }

        var reference = Node.Position;
        // A report may destroy objects, whose checkers then leave the list.
        foreach (var checker in _matching.ToArray())
        {
            if (!_matching.Contains(checker))
            {
                continue;
            }

            var inRange = checker.IsInRange(reference);
            var wasInRange = _within.Contains(checker);
            if (inRange == wasInRange)
            {
                continue;
            }

            if (inRange)
            {
                _within.Add(checker);
            }
            else
            {
                _within.Remove(checker);
            }

            if (!owner.IsActive || !checker.ProximityObjectIsActive)
            {
                continue;
            }

            if (inRange)
            {
                ObjectEnteredProximity(checker);
            }
            else
            {
                ObjectLeftProximity(checker);
            }
        }
    }

    public abstract void ObjectEnteredProximity(IProximityChecker checker);

    public abstract void ObjectLeftProximity(IProximityChecker checker);

    /// <summary>Fires the trigger for a transition, naming the object that caused it.</summary>
    protected void FireFor(IProximityChecker checker)
    {
        if (Trigger is not { CanBeInvoked: true } trigger)
        {
            return;
        }

        TriggerInfo? info = checker is ObjectProximityChecker objectChecker
            ? new TriggerInfo { Details = new ObjectTriggerInfoDetails(objectChecker.TargetObject) }
            : null;
        trigger.TryInvocationFromUserInteraction(info).Forget();
    }

    private void PopulateMatchingObjectDictionary()
    {
        _matching.Clear();
        var tags = Model.Tags;
        var distance = Model.Distance;
        if (tags.Count == 0 || HasTag(tags, UserTag))
        {
            _matching.Add(new UserProximityChecker(distance, CameraManager, CameraModeManager));
        }

        PopulateControllerProximityCheckers(tags, distance);

        if (RootOf(Owner) is not { } root)
        {
            return;
        }

        foreach (var tag in tags)
        {
            foreach (var tagged in root.ObjectsWithTag(tag) ?? [])
            {
                if (tagged.GameObject == Node || HasCheckerFor(tagged))
                {
                    continue;
                }

                Watch(tagged);
            }
        }
    }

    private void PopulateControllerProximityCheckers(List<string> tags, float distance)
    {
        var any = HasTag(tags, AnyHandTag);
        if (any || HasTag(tags, LeftHandTag))
        {
            _matching.Add(new HandProximityChecker(Handedness.Left, distance, CameraManager, CameraModeManager, ControllerManager));
        }

        if (any || HasTag(tags, RightHandTag))
        {
            _matching.Add(new HandProximityChecker(Handedness.Right, distance, CameraManager, CameraModeManager, ControllerManager));
        }
    }

    /// <summary>
    /// Starts the sampling. Only a trigger with tags can watch objects made later, so only such a trigger listens
    /// to the course's creations: a unit of many distance triggers without tags pays nothing for them.
    /// </summary>
    private void OnFinalizeInitialization(IObject sender)
    {
        if (_subscribed is null && Model.Tags.Count > 0 && (Training ?? RootOf(Owner) as ITraining) is { } training)
        {
            training.ObjectCreated += OnTrainingObjectCreated;
            _subscribed = training;
        }

        _sampler = ProximitySampler.Of(World);
        _sampler.Register(this);
    }

    private void OnTrainingObjectCreated(ITraining training, IObject created)
    {
        if (created.GetModel is not { } model || HasCheckerFor(created))
        {
            return;
        }

        foreach (var tag in Model.Tags)
        {
            if (HasTag(model.Tags, tag))
            {
                Watch(created);
                return;
            }
        }
    }

    /// <summary>Each watched object tells of its own end, so that a tear-down of the unit costs each invoker only its own objects.</summary>
    private void Watch(IObject target)
    {
        _matching.Add(new ObjectProximityChecker(target, Model.Distance, CameraManager, CameraModeManager));
        target.Destroyed += OnTargetDestroyed;
    }

    /// <summary>A destroyed object goes from both lists without a report.</summary>
    private void OnTargetDestroyed(IObject destroyed)
    {
        destroyed.Destroyed -= OnTargetDestroyed;
        _matching.RemoveAll(checker => IsCheckerFor(checker, destroyed));
        _within.RemoveAll(checker => IsCheckerFor(checker, destroyed));
    }

    private bool HasCheckerFor(IObject target) => _matching.Exists(checker => IsCheckerFor(checker, target));

    private static bool IsCheckerFor(IProximityChecker checker, IObject target) =>
        checker is ObjectProximityChecker objectChecker && ReferenceEquals(objectChecker.TargetObject, target);

    private static bool HasTag(IEnumerable<string> tags, string tag)
    {
        foreach (var candidate in tags)
        {
            if (string.Equals(candidate, tag, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static IObject? RootOf(IObject? owner) => owner?.GetRootObject();
}
