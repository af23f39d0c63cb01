using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Input;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// Fires a key-press trigger when its key is pressed while the owner is active: it listens to the keyboard manager
/// from each activation of the owner until the owner is hidden again, and stops for good at its tear-down.
/// </summary>
public class KeypressTriggerInvoker<TModel> : AbstractTriggerInvoker<TModel>, IKeyboardEventListener, IDestructable
    where TModel : KeypressTriggerModel
{
    public override TModel Model { get; set; } = default!;

    [Inject(Optional = true)]
    public KeyboardManager? KeyboardManager { get; set; }

    /// <summary>The model's key without blanks and without the numeric-pad marker; matched without case.</summary>
    public virtual string KeyName => Model.GetSanitizedKeyName();

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        owner.ActiveStateChanged += OnActiveStateChanged;
    }

    public virtual void OnKeyboardInput(object data) => CheckAndInvoke();

    public virtual Task DestructAsync()
    {
        if (Owner is { } owner)
        {
            owner.ActiveStateChanged -= OnActiveStateChanged;
        }

        KeyboardManager?.UnregisterListener(this);
        return Task.CompletedTask;
    }

    protected virtual void CheckAndInvoke()
    {
        if (Trigger is { CanBeInvoked: true } trigger)
        {
            trigger.TryInvocationFromUserInteraction(null).Forget();
        }
    }

    private void OnActiveStateChanged(IObject sender, bool active)
    {
        if (active)
        {
            KeyboardManager?.RegisterListener(this);
        }
        else
        {
            KeyboardManager?.UnregisterListener(this);
        }
    }
}

/// <summary>The key-press invoker of "on_keypress" triggers.</summary>
public class KeypressTriggerInvoker : KeypressTriggerInvoker<KeypressTriggerModel>
{
}
