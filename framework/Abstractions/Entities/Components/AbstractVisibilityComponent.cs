using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Abstractions.Entities.Components;

/// <summary>
/// What both visibility components share: the change itself, which respects the object's placement, and the
/// author's extra switch. Only a real change of the visibility is reported to the owner.
/// </summary>
public abstract class AbstractVisibilityComponent<TModel> : AbstractComponent<TModel>, IVisibilityComponent
    where TModel : IComponentModel
{
    private bool _authoringVisibility = true;
    private IPlaceableComponent? _followedPlaceable;
    private Action? _onPlace;
    private Action? _onRetract;

    [Inject]
    public ITrainingConfig TrainingConfig { get; set; } = null!;

    public bool CurrentVisibility { get; private set; }

    public bool AuthoringVisibility
    {
        get => _authoringVisibility;
        set
        {
            _authoringVisibility = value;
            Owner?.ApplyVisibility(CurrentVisibility && value);
        }
    }

    protected bool IsAuthoring => TrainingConfig.TrainingMode == TrainingMode.AUTHORING;

    public abstract bool IsConfiguredAsBeingVisibleInScene(IScene? scene);

    public void ChangeVisibility(bool visible)
    {
        if (Owner is not { } owner)
        {
            return;
        }

        var effective = visible;
        if (owner.TryGetComponentOfType<IPlaceableComponent>(out var placeable))
        {
            effective = visible && placeable!.IsPlaced;
        }

        // Applied on every call, so that a node switched by someone else is put right.
        owner.ApplyVisibility(effective && AuthoringVisibility);
        if (effective == CurrentVisibility)
        {
            return;
        }

        CurrentVisibility = effective;
        owner.ActiveStateChanged?.Invoke(owner, effective);
    }

    public override void Create()
    {
        base.Create();
        if (Owner is { } owner)
        {
            owner.FinalizeInitialization += FinalizeInitialize;
        }
    }

    public override Task DestructAsync()
    {
        if (Owner is { } owner)
        {
            owner.FinalizeInitialization -= FinalizeInitialize;
        }

        if (_followedPlaceable is { } placeable)
        {
            placeable.OnPlace -= _onPlace;
            placeable.OnRetract -= _onRetract;
            _followedPlaceable = null;
        }

        return base.DestructAsync();
    }

    /// <summary>Runs when the owner finalizes its initialization.</summary>
    protected abstract void FinalizeInitialize(IObject sender);

    /// <summary>While authoring, the object follows its placement: placing shows it, retracting hides it.</summary>
    protected void FollowPlacement(Func<bool> visibleWhenPlaced)
    {
        if (Owner is null || !Owner.TryGetComponentOfType<IPlaceableComponent>(out var placeable))
        {
            return;
        }

        _followedPlaceable = placeable;
        _onPlace = () => ChangeVisibility(visibleWhenPlaced());
        _onRetract = () => ChangeVisibility(false);
        placeable!.OnPlace += _onPlace;
        placeable.OnRetract += _onRetract;
    }
}
