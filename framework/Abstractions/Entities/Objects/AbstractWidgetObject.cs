using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Entities.Objects;

/// <summary>
/// Base of the widgets, objects that are switched on and off as a whole. Outside authoring, from the early
/// initialization on, each change of the object's visibility runs the widget's activation or deactivation
/// and then tells the listeners.
/// </summary>
public abstract class AbstractWidgetObject<TModel> : AbstractObject<TModel>, IWidget
    where TModel : AbstractWidgetObjectModel
{
    public virtual WidgetEvent? WidgetActivated { get; set; }

    public virtual WidgetEvent? WidgetDeactivated { get; set; }

    public virtual void ActivateWidget()
    {
        if (TryGetComponentOfType<IVisibilityComponent>(out var visibility))
        {
            visibility!.ChangeVisibility(true);
        }
    }

    public virtual void DeactivateWidget()
    {
        if (TryGetComponentOfType<IVisibilityComponent>(out var visibility))
        {
            visibility!.ChangeVisibility(false);
        }
    }

    public override async Task DestructAsync()
    {
        ActiveStateChanged -= WidgetActiveStateChanged;
        await base.DestructAsync();
    }

    /// <summary>Runs before the listeners hear of the activation.</summary>
    protected abstract void OnActivation();

    protected abstract void OnDeactivation();

    protected override Task PerformCreateAsync()
    {
        EarlyInitializationAsync += WidgetEarlyInitialization;
        return base.PerformCreateAsync();
    }

    private Task WidgetEarlyInitialization(IObject sender)
    {
        // While authoring, widgets never react to visibility changes.
        if (TrainingConfig.TrainingMode != TrainingMode.AUTHORING)
        {
            ActiveStateChanged += WidgetActiveStateChanged;
        }

        return Task.CompletedTask;
    }

    private void WidgetActiveStateChanged(IObject sender, bool active)
    {
        if (active)
        {
            OnActivation();
            WidgetActivated?.Invoke(this);
            return;
        }

        OnDeactivation();
        WidgetDeactivated?.Invoke(this);
    }
}
